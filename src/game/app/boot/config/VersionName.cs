using KestoCore;

namespace Game;

/// <summary>The numbers of a version text such as "1.4.2".</summary>
internal readonly record struct VersionName(int Major, int Minor, int Maintenance, int Build)
{
    /// <summary>The version as one number, by which two are compared. The build does not count.</summary>
    public long Rank => (Major * 1_000_000L) + (Minor * 1000L) + Maintenance;

    /// <summary>A part that is missing or no number is 0, and so is all of a text without a dot.</summary>
    public static VersionName Parse(string text)
    {
        string[] parts = text.Split('.');
        return parts.Length < 2 ? default : new(Part(0), Part(1), Part(2), Part(3));

        int Part(int index) => ParseTools.GetInt(parts.ElementAtOrDefault(index));
    }
}
