using System.Text.RegularExpressions;

namespace Game.Photos;

/// <summary>What a slot file's name says, as in "newA3_RZP.png".</summary>
/// <param name="IsNew">The player has not looked at the photo yet.</param>
internal readonly partial record struct PhotoSlot(bool IsNew, string Grade, int Number)
{
    public const string NewSign = "new";

    public const string Suffix = "_RZP.png";

    public string FileName => $"{(IsNew ? NewSign : "")}{Grade}{Number}{Suffix}";

    [GeneratedRegex(@"^(new)?([AB])([1-9][0-9]{0,8})_RZP\.png$")]
    private static partial Regex Name { get; }

    /// <summary>There are two grades. A file of any other could never be found again.</summary>
    public static PhotoSlot New(string grade, int number) => new(true, grade.Contains('A') ? "A" : "B", number);

    public static PhotoSlot? Parse(string fileName) => Name.Match(fileName) is { Success: true, Groups: var parts }
        ? new PhotoSlot(parts[1].Success, parts[2].Value, int.Parse(parts[3].Value))
        : null;
}
