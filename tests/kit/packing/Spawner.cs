using Motor;

namespace Kit.Tests;

/// <summary>A component that names another template, as a game's own may.</summary>
public sealed class Spawner : Vesk
{
    public Moldat? Next { get; set; }
}
