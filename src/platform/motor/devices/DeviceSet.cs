namespace Motor.Devices;

/// <summary>What the engine needs of a machine. The engine runs without any device that is left null.</summary>
/// <remarks>Whoever makes the devices disposes them, after the engine.</remarks>
public sealed record DeviceSet
{
    public IClock Clock { get; init; } = new SystemClock();

    public INetwork Network { get; init; } = new SystemNetwork();

    public IAudioOutput? AudioOutput { get; init; }

    public IMediaDecoder? Decoder { get; init; }

    public IWindow? Window { get; init; }

    public IGraphicsDevice? Graphics { get; init; }

    public IImageCodec? Images { get; init; }

    public IGlyphSource? Glyphs { get; init; }

    public IActivity? Activity { get; init; }
}
