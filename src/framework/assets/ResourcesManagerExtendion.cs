/*
 * Reads a finished request's asset as the kind that the caller expects, and offers short forms for
 * showing sprites and getting components. The casts do not throw: null stands both for an asset of
 * another kind and for no asset at all. The image shorthands check their image and then leave
 * loading and ownership to ResourcesMgr.
 */
using Motor;

namespace Kesto.Asset;

/// <summary>A finished request's asset as one kind, null when it is another; and shorthands on images and components.</summary>
public static class ResourcesManagerExtendion
{
    public static MotorObject? Object(this IAsyncAssetRequest request) => request.Asset;

    /// <summary>The template of a scene object.</summary>
    public static Moldat? Scenode(this IAsyncAssetRequest request) => request.Asset as Moldat;

    public static Sound? AudioClip(this IAsyncAssetRequest request) => request.Asset as Sound;

    public static Texture? Texture(this IAsyncAssetRequest request) => request.Asset as Texture;

    public static Sprite? Sprite(this IAsyncAssetRequest request) => request.Asset as Sprite;

    public static Atlas? SpriteAtlas(this IAsyncAssetRequest request) => request.Asset as Atlas;

    public static Material? Material(this IAsyncAssetRequest request) => request.Asset as Material;

    public static Motion? AnimationClip(this IAsyncAssetRequest request) => request.Asset as Motion;

    public static DataAsset? TextAsset(this IAsyncAssetRequest request) => request.Asset as DataAsset;

    public static Shader? Shader(this IAsyncAssetRequest request) => request.Asset as Shader;

    /// <summary>
    /// ResourcesMgr.SetImage passes over an image that is not alive; Checked throws first when
    /// OrNull gives null.
    /// </summary>
    public static void SetImage(this Image image, string spritePath) => ResourcesMgr.SetImage(Checked(image), spritePath);

    public static void SetImageAsync(this Image image, string spritePath) =>
        ResourcesMgr.SetImageAsync(Checked(image), spritePath);

    /// <summary>
    /// Goes by the component's scene object, so it equals the overload below called on that object.
    /// </summary>
    public static T GetOrNewComponent<T>(this Component component)
        where T : Component => component.Scenode.EnsureComponent<T>();

    public static T GetOrNewComponent<T>(this Scenode scenode)
        where T : Component => scenode.EnsureComponent<T>();

    private static Image Checked(Image image) => image.OrNull() ?? throw new ArgumentNullException(nameof(image));
}
