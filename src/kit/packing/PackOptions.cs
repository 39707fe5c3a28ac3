namespace Kit;

public sealed record PackOptions
{
    /// <summary>From 1 on. An app updates itself from a site whose version is higher than its own.</summary>
    public long ResVersion { get; init; } = 1;

    /// <summary>The address that the site will have, or null to keep the addresses that the source gives.</summary>
    public string? Url { get; init; }

    /// <summary>
    /// Leave the scripts and assets out of the package and give it version 1, so that its first start downloads them from
    /// the site.
    /// </summary>
    public bool ThinPackage { get; init; }
}
