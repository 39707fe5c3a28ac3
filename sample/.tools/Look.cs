using System.Numerics;

/// <summary>The colours of one hour of the day.</summary>
internal readonly record struct Palette(Vector3 Zenith, Vector3 Sky, Vector3 Horizon, Vector3 Cloud, Vector3 Land)
{
    public static Palette Of(int zenith, int sky, int horizon, int cloud, int land) =>
        new(Rgb(zenith), Rgb(sky), Rgb(horizon), Rgb(cloud), Rgb(land));

    public static Vector3 Rgb(int hex) => new Vector3(hex >> 16, (hex >> 8) & 255, hex & 255) / 255;

    public Palette Toward(Palette other, float amount) => new(
        Vector3.Lerp(Zenith, other.Zenith, amount), Vector3.Lerp(Sky, other.Sky, amount),
        Vector3.Lerp(Horizon, other.Horizon, amount), Vector3.Lerp(Cloud, other.Cloud, amount),
        Vector3.Lerp(Land, other.Land, amount));
}

/// <summary>The bay at one moment. Places are pixels from the horizon's middle, y down; amounts run from 0 to 1.</summary>
internal sealed record Look(Palette Palette)
{
    /// <summary>The camera: the place that it looks at, the picture's row that the horizon lies on, and its zoom.</summary>
    public (float X, float Horizon, float Zoom) Camera { get; init; } = (0, 470, 1);

    public Vector2? Sun { get; init; }
    public Vector2? Moon { get; init; }
    public float Stars { get; init; }
    public float Overcast { get; init; }
    public float Rain { get; init; }
    public float Lightning { get; init; }
    public float Swell { get; init; }
    public float Lamp { get; init; }
    public float Windows { get; init; }

    /// <summary>Seconds since the first lantern was let go.</summary>
    public float Lanterns { get; init; }

    /// <summary>The boat's place and size. A negative size turns it to the left.</summary>
    public (float X, float Y, float Size)? Boat { get; init; }

    public bool Gulls { get; init; }

    /// <summary>Where Wren and the cat stand on the dune in front.</summary>
    public float? Wren { get; init; }
}
