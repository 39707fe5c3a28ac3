namespace Motor;

/// <summary>The shader keywords that are turned on.</summary>
internal sealed class KeywordSet : HashSet<string>
{
    public void Toggle(string keyword, bool on) => _ = on ? Add(keyword) : Remove(keyword);
}
