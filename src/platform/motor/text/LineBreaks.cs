namespace Motor;

/// <summary>Where a line may end: after a space or hyphen, and by a Chinese character unless punctuation is stranded.</summary>
internal static class LineBreaks
{
    private const string NeverFirst = "，。、．！？：；）》〉」』】〕］｝”’…—～·％ー々,.!?:;)]}%";
    private const string NeverLast = "（《〈「『【〔［｛“‘￥([{$";

    public static bool IsWide(int character) =>
        character is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF)
            or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFF60) or (>= 0x20000 and <= 0x3FFFF);

    public static bool IsSpace(int character) => character is ' ' or '\t' or '\n' or 0x200B;

    public static bool IsAllowed(int before, int after)
    {
        if (IsSpace(after))
            return false;
        if (IsSpace(before))
            return true;
        if (IsAmong(NeverFirst, after) || IsAmong(NeverLast, before))
            return false;
        return IsWide(before) || IsWide(after) || (before == '-' && after is not (>= '0' and <= '9'));
    }

    private static bool IsAmong(string set, int character) => character <= char.MaxValue && set.Contains((char)character);
}
