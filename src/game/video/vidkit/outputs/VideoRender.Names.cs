/*
 * Gathers the names by which the video code addresses its shaders: shader paths, keywords and
 * properties. The paths and keywords are plain strings that must match the shaders' own spelling
 * exactly, since the compiler cannot check them. The properties wrap their names in
 * LazyShaderProperty, which looks up the numeric id at the first read of Id and keeps it.
 */
namespace Vidkit;

public static partial class VideoRender
{
    /// <summary>
    /// Public constants are compiled into the assemblies that use them, so after a change those
    /// must be rebuilt too.
    /// </summary>
    public const string Shader_Resolve = "CinemoVideo/Internal/Resolve";
    public const string Shader_ResolveOES = "CinemoVideo/Internal/ResolveOES";
    public const string Shader_Preview = "CinemoVideo/Internal/Preview";
    public const string Shader_IMGUI = "CinemoVideo/Internal/IMGUI/Texture Transparent";

    public const string Keyword_AlphaPackTopBottom = "ALPHAPACK_TOP_BOTTOM";
    public const string Keyword_AlphaPackLeftRight = "ALPHAPACK_LEFT_RIGHT";
    public const string Keyword_AlphaPackNone = "ALPHAPACK_NONE";
    public const string Keyword_StereoTopBottom = "STEREO_TOP_BOTTOM";
    public const string Keyword_StereoLeftRight = "STEREO_LEFT_RIGHT";
    public const string Keyword_StereoCustomUV = "STEREO_CUSTOM_UV";
    public const string Keyword_StereoTwoTextures = "STEREO_TWOTEXTURES";
    /// <summary>
    /// Does not follow the STEREO_ pattern of its neighbours.
    /// </summary>
    public const string Keyword_StereoNone = "MONOSCOPIC";
    public const string Keyword_StereoDebug = "STEREO_DEBUG";
    public const string Keyword_LayoutEquirect180 = "LAYOUT_EQUIRECT180";
    public const string Keyword_LayoutNone = "LAYOUT_NONE";
    public const string Keyword_ForceEyeNone = "FORCEEYE_NONE";
    public const string Keyword_ForceEyeLeft = "FORCEEYE_LEFT";
    public const string Keyword_ForceEyeRight = "FORCEEYE_RIGHT";
    public const string Keyword_ApplyGamma = "APPLY_GAMMA";
    public const string Keyword_UseHSBC = "USE_HSBC";

    /// <summary>
    /// These fields must not become readonly: Id stores its result in the struct, and a readonly
    /// field would hand it a temporary copy, so the lookup would run again at each use. Copying a
    /// field to a local before reading Id loses the stored id in the same way.
    /// </summary>
    internal static LazyShaderProperty PropChromaTex = new("_ChromaTex");
    internal static LazyShaderProperty PropVertScale = new("_VertScale");
    internal static LazyShaderProperty PropApplyGamma = new("_ApplyGamma");
    /// <summary>
    /// This name and the next two have no leading underscore, unlike the others.
    /// </summary>
    internal static LazyShaderProperty PropStereo = new("Stereo");
    internal static LazyShaderProperty PropAlphaPack = new("AlphaPack");
    internal static LazyShaderProperty PropLayout = new("Layout");
    internal static LazyShaderProperty PropViewMatrix = new("_ViewMatrix");
    internal static LazyShaderProperty PropTextureMatrix = new("_TextureMatrix");
    internal static LazyShaderProperty PropHue = new("_Hue");
    internal static LazyShaderProperty PropSaturation = new("_Saturation");
    internal static LazyShaderProperty PropContrast = new("_Contrast");
    internal static LazyShaderProperty PropBrightness = new("_Brightness");
    internal static LazyShaderProperty PropInvGamma = new("_InvGamma");
}
