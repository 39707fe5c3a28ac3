namespace Motor;

/// <summary>Decodes the body, a PNG or JPEG file, off the main thread. Any other body fails the call.</summary>
public sealed class TextureSink : MemorySink
{
    /// <summary>The picture, once the call has succeeded. It is the caller's to destroy.</summary>
    public PixelTexture? Texture { get; private set; }

    internal override void End()
    {
        base.End();
        Texture = PixelTexture.Decode(Bytes) ?? throw new InvalidDataException(
            PictureFacts.Refusal(Bytes) is { } refusal ? $"The picture cannot be shown: {refusal}." : "The body is not a PNG or JPEG picture.");
    }
}
