using Glint;
using KestoCore;
using Motor;

// One camera at a time can draw into a texture that the UI shows.
public static partial class UtilTool
{
    private const int TargetCameraLayer = 29;

    private static GlintTexture? s_targetTexture;

    /// <summary>The camera on the scene object of that name, which is made when there is none.</summary>
    /// <param name="isNeedSetting">Give it the stage camera's view, of layer 29 only.</param>
    public static Camera? GetTargetCamera(string cameraName, bool isNeedSetting = false)
    {
        var camera = Scenode.Find(cameraName) is { } found
            ? found.GetComponent<Camera>()
            : new Scenode(cameraName).AddComponent<Camera>();
        if (!isNeedSetting || camera is null || GlintRoot.Existing?.Camera is not { } stage)
            return camera;

        var (to, from) = (camera.Transform, stage.Transform);
        (to.Position, to.Rotation, to.LocalScale) = (from.Position, from.Rotation, from.LocalScale);
        (camera.CullingMask, camera.ClearsColor) = (1 << TargetCameraLayer, stage.ClearsColor);
        (camera.IsOrthographic, camera.OrthographicSize) = (stage.IsOrthographic, stage.OrthographicSize);
        (camera.Near, camera.Far) = (stage.Near, stage.Far);
        DebugLogger.Log("GetTargetCamera 设置摄像机的参数，对齐main camera。。。");
        return camera;
    }

    /// <summary>Points the camera at a new texture. Until that is cleared, every call gives it, whatever the arguments.</summary>
    public static GlintTexture? SetTargetCameraRenderTexture(string cameraName, float w, float h)
    {
        if (s_targetTexture is { Texture.IsDestroyed: false })
            return s_targetTexture;
        return Guard("SetTargetCameraRenderTexture", () => Scenode.Find(cameraName)?.GetComponent<Camera>() is { } camera
            ? s_targetTexture = new GlintTexture(camera.Target = new RenderTarget((int)w, (int)h, depth: true))
            : null);
    }

    /// <summary>Destroys the texture, and lets the camera draw on the screen again. A failure is only logged.</summary>
    public static void ClearTargetCameraRenderTexture(Camera? targetCamera)
    {
        if (!targetCamera.IsAlive() || s_targetTexture is null)
            return;
        Guard("ClearTargetCameraRenderTexture", () =>
        {
            targetCamera.Target = null;
            s_targetTexture.Dispose();
            s_targetTexture = null;
        });
    }

    /// <summary>Frees the graphics memory of the camera's texture until that is next used. A failure is only logged.</summary>
    public static void ClearTargetCameraRenderTextureData(Camera? targetCamera) =>
        Guard("ClearTargetCameraRenderTextureData", () => targetCamera.OrNull()?.Target.OrNull()?.Discard());

    private static void Guard(string operation, Action action) => Guard<object>(operation, () =>
    {
        action();
        return null;
    });

    /// <summary>Gives null for any error, which it logs.</summary>
    private static T? Guard<T>(string operation, Func<T?> action)
        where T : class
    {
        try
        {
            return action();
        }
        catch (Exception exception)
        {
            DebugLogger.Log(operation + " error=" + exception.Message);
            return null;
        }
    }

    /// <summary>A copy of the sprite's pixels, which the caller must destroy.</summary>
    public static PixelTexture? TextureFromSprite(Sprite? sprite)
    {
        if (!sprite.IsAlive())
            return null;
        if (sprite.Texture is not PixelTexture source)
            throw new ArgumentException("The pixels of the sprite's texture cannot be read.", nameof(sprite));

        var (left, bottom) = ((int)sprite.Rect.X, (int)sprite.Rect.Y);
        var copy = new PixelTexture((int)sprite.Rect.Width, (int)sprite.Rect.Height, source.Format);
        int pixelSize = source.Bytes.Length / (source.Width * source.Height), rowSize = copy.Width * pixelSize;
        for (int y = 0; y < copy.Height; y++)
            source.Bytes.Slice((((bottom + y) * source.Width) + left) * pixelSize, rowSize).CopyTo(copy.Bytes[(y * rowSize)..]);
        copy.Apply();
        return copy;
    }
}
