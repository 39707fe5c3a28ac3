namespace Vidkit;

/// <summary>The surface that a picture is meant for.</summary>
public enum VideoMapping
{
    Unknown,
    Normal,
    EquiRectangular360,
    EquiRectangular180,
    CubeMap3x2,
}
