using Game;

namespace KestoCore;

/// <summary>
/// Finds and masks forbidden words, which are compared exactly, case included. The first query loads their list.
/// </summary>
public sealed class WordFilterMgr : Singleton<WordFilterMgr>
{
    private const string ListName = "mask_word.iex";
    private const char Mask = '*';

    private Node _root = new();
    private bool _hasList;

    private WordFilterMgr()
    {
    }

    /// <summary>Does nothing once the list has been taken.</summary>
    /// <param name="immediately">True replaces the words by those of the list. False goes without the list for good.</param>
    public void Init(bool immediately)
    {
        if (immediately && !_hasList)
            LoadList();
        _hasList = true;
    }

    public void AddKeyWord(string? word)
    {
        if (string.IsNullOrEmpty(word))
            return;
        var node = _root;
        foreach (char unit in word)
            node = node.Next(unit) ?? node.Add(unit);
        node.EndsWord = true;
    }

    /// <summary>The forbidden words in the order of the text. Of two that begin alike, the shorter is found.</summary>
    public List<string> FindKeyWord(string text, bool isFindAll = false)
    {
        Init(immediately: true);
        return [.. Matches(text).Take(isFindAll ? int.MaxValue : 1).Select(match => text[match.First..(match.Last + 1)])];
    }

    public bool HasKeyWord(string text) => FindKeyWord(text).Count > 0;

    /// <summary>
    /// Masks forbidden words and angle brackets with '*'. A Chinese or Latin word is also found, and masked whole, when
    /// characters of another kind are put between its own.
    /// </summary>
    /// <param name="replaceStr">Has no effect.</param>
    public string ReplaceKeyWord(string text, string? replaceStr = null)
    {
        Init(immediately: true);
        if (!text.ContainsAnyExcept(' '))
            return "";

        char[] masked = text.ToCharArray();
        MaskAmong(text, static unit => unit is >= '\u4E00' and <= '\u9FBB', masked);
        MaskAmong(text, char.IsAsciiLetter, masked);
        MaskAmong(new string(masked), static _ => true, masked);
        return new string(masked).Replace('<', Mask).Replace('>', Mask);
    }

    private void LoadList()
    {
        _root = new Node();
        foreach (string[] line in TabbedLines.Read(ListName) ?? [])
            AddKeyWord(line[0]);
    }

    /// <summary>Looks for words in the units that count, and masks each from its first unit to its last.</summary>
    private void MaskAmong(string text, Func<char, bool> counts, char[] masked)
    {
        int[] places = [.. Enumerable.Range(0, text.Length).Where(place => counts(text[place]))];
        foreach (var (first, last) in Matches(string.Concat(places.Select(place => text[place]))))
            masked.AsSpan(places[first]..(places[last] + 1)).Fill(Mask);
    }

    private IEnumerable<(int First, int Last)> Matches(string text)
    {
        for (int first = 0; first < text.Length; first++)
        {
            int last = first;
            var node = _root.Next(text[last]);
            while (node is { EndsWord: false } && ++last < text.Length)
                node = node.Next(text[last]);
            if (node is not { EndsWord: true })
                continue;
            yield return (first, last);
            first = last;
        }
    }

    /// <summary>A place in the tree of words: what has been read so far.</summary>
    private sealed class Node
    {
        private Dictionary<char, Node>? _children;

        public bool EndsWord { get; set; }

        public Node? Next(char unit) => _children?.GetValueOrDefault(unit);

        public Node Add(char unit) => (_children ??= [])[unit] = new Node();
    }
}
