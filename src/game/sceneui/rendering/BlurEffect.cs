using Kesto.Asset;
using Motor;

/// <summary>
/// Makes blurred pictures on request. Each request keeps its arguments as the settings, and gives null before the component
/// has started. A result that the component holds is good until the next one, or until <see cref="ClearUsedBuffer"/>.
/// </summary>
public sealed class BlurEffect : Vesk
{
    public const string ShaderName = "Hidden/Effects/GaussianBlur";

    private const int DownSamplePass = 0;
    private const int VerticalPass = 1;
    private const int HorizontalPass = 2;

    private static readonly int s_spacing = Shader.PropertyId("_DownSampleValue");

    private Material? _material;

    // The three settings of the component that started last.
    public static int ChangeValue { get; set; }

    public static float ChangeValue2 { get; set; }

    public static int ChangeValue3 { get; set; }

    /// <summary>How many times the picture is halved before it is blurred.</summary>
    public int DownSampleNum { get; set; } = 2;

    public float BlurSpreadSize { get; set; } = 3;

    public int BlurIterations { get; set; } = 2;

    public Shader? CurShader { get; set; }

    private Material? CurMaterial => CurShader.IsAlive() ? _material ??= new Material(CurShader) : null;

    private RenderTarget? CurBuffer { get; set => Replace(ref field, value); }

    private RenderTarget? UsedBuffer { get; set => Replace(ref field, value); }

    /// <summary>What the camera on this scene object sees. The component holds the result.</summary>
    public RenderTarget? DoScreenshot(int downSampleNum = 2, float blurSpreadSize = 3, int blurIterations = 2)
    {
        var camera = GetComponent<Camera>() ?? throw new InvalidOperationException($"'{Name}' has no camera.");
        var view = RenderTarget.Borrow(Screen.Width, Screen.Height, depth: true);
        var target = camera.Target;
        camera.Target = view;
        camera.Render();
        camera.Target = target;
        return Hold(Blur(view, downSampleNum, blurSpreadSize, blurIterations));
    }

    /// <summary>The source as if it filled the screen. The component holds the result.</summary>
    public RenderTarget? GetBlurTextureBySource(Texture source, int downSampleNum, float blurSpreadSize, int blurIterations) =>
        Hold(Blur(Copy(source, Screen.Width, Screen.Height), downSampleNum, blurSpreadSize, blurIterations));

    /// <summary>A new texture of the source's size, which the caller destroys.</summary>
    public RenderTarget? GetBlurTexture2DBySource(Texture source, int downSampleNum, float blurSpreadSize, int blurIterations)
    {
        if (Blur(Copy(source, source.Width, source.Height), downSampleNum, blurSpreadSize, blurIterations) is not { } blurred)
            return null;
        var result = new RenderTarget(source.Width, source.Height);
        Draw.Blit(blurred, result);
        RenderTarget.Return(blurred);
        return result;
    }

    public void ClearUsedBuffer() => UsedBuffer = null;

    protected override void OnStarted()
    {
        (ChangeValue, ChangeValue2, ChangeValue3) = (DownSampleNum, BlurSpreadSize, BlurIterations);
        CurShader = ResourcesMgr.FindShader(ShaderName);
    }

    protected override void OnRemoved()
    {
        (CurBuffer, UsedBuffer) = (null, null);
        _material?.DestroyNow();
    }

    private static void Replace(ref RenderTarget? held, RenderTarget? next)
    {
        RenderTarget.Return(held);
        held = next;
    }

    private static RenderTarget Copy(Texture source, int width, int height, Material? material = null, int pass = 0)
    {
        var copy = RenderTarget.Borrow(width, height);
        Draw.Blit(source, copy, material, pass);
        return copy;
    }

    /// <summary>Draws a borrowed picture into another, and gives the first back to the pool.</summary>
    private static RenderTarget Redraw(RenderTarget picture, Material material, int pass, int halvings = 0)
    {
        var next = Copy(picture, picture.Width >> halvings, picture.Height >> halvings, material, pass);
        RenderTarget.Return(picture);
        return next;
    }

    private RenderTarget? Hold(RenderTarget? result) => result is null ? null : UsedBuffer = result;

    /// <summary>Takes over a borrowed picture, and gives a borrowed one.</summary>
    private RenderTarget? Blur(RenderTarget picture, int downSampleNum, float blurSpreadSize, int blurIterations)
    {
        (DownSampleNum, BlurSpreadSize, BlurIterations) = (downSampleNum, blurSpreadSize, blurIterations);
        if (CurMaterial is not { } material)
        {
            RenderTarget.Return(picture);
            return null;
        }

        int halvings = Math.Clamp(downSampleNum, 0, 30);
        float spacing = blurSpreadSize / (1 << halvings);
        material.SetFloat(s_spacing, spacing);
        var small = CurBuffer = Redraw(picture, material, DownSamplePass, halvings);
        picture = Copy(small, small.Width, small.Height);
        for (int i = 0; i < blurIterations; i++)
        {
            material.SetFloat(s_spacing, spacing + i);
            picture = Redraw(Redraw(picture, material, VerticalPass), material, HorizontalPass);
        }

        return picture;
    }
}
