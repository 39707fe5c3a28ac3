using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Motor;

/// <summary>Reads one shader file: lines that begin with '@' are directives, and the rest is GLSL.</summary>
internal sealed partial class ShaderReader(string file)
{
    /// <summary>
    /// ShaderPass takes its keywords as a ulong with one bit for each, so a 65th would have no bit.
    /// </summary>
    private const int MaxKeywords = 64;

    private readonly List<ShaderProperty> _properties = [];
    /// <summary>
    /// The index of a keyword here is its bit in that mask.
    /// </summary>
    private readonly List<string> _keywords = [];
    private readonly List<ShaderPass> _passes = [];
    private readonly List<SourceLine> _common = [];
    private List<SourceLine>? _section;
    private string? _name;

    [GeneratedRegex("^[A-Za-z_][A-Za-z0-9_]*$")]
    private static partial Regex Identifier { get; }

    public Shader Read(string text)
    {
        ReadLines(text, file);
        if (_name is null)
            throw new ShaderException(file, 1, "the shader has no name; begin with '@shader NAME'");
        if (_passes.Count == 0)
            throw new ShaderException(file, 1, "the shader has no '@pass'");
        if (_passes.Find(pass => pass.Fragment.Count == 0) is { } empty)
            throw empty.Start.Mistake($"the pass '{empty.Name}' has no '@fragment'");
        return new Shader(_name, [.. _properties], [.. _keywords], [.. _passes]);
    }

    private void ReadLines(string text, string from)
    {
        int number = 0;
        foreach (string content in text.TrimStart('\uFEFF').ReplaceLineEndings("\n").Split('\n'))
        {
            var line = new SourceLine(from, ++number, content);
            // The comment is cut off only to classify the line; GLSL is stored whole. Blank and
            // comment-only lines are dropped but still counted, so later mistakes give the right
            // number.
            string code = content.Split("//", 2)[0].Trim();
            if (code.StartsWith('@'))
                ReadDirective(line, code.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries));
            else if (code.Length > 0)
                (_section ?? throw line.Mistake("GLSL belongs after '@common', '@vertex' or '@fragment'")).Add(line);
        }
    }

    private void ReadDirective(SourceLine line, string[] words)
    {
        switch (words)
        {
            case ["@shader", _, ..] when _name is null:
                _name = string.Join(' ', words[1..]);
                break;
            case ["@property", var kind, var name]:
                AddProperty(line, Choice<PropertyKind>(line, kind), name, []);
                break;
            // The '=' must be a word of its own: 'x=1' is read as a name, which CheckedName
            // refuses.
            case ["@property", var kind, var name, "=", _, ..]:
                AddProperty(line, Choice<PropertyKind>(line, kind), name, words[4..]);
                break;
            case ["@keywords", _, ..]:
                // Except also drops repeats within the line, so a keyword never takes two bits.
                _keywords.AddRange([.. words[1..].Select(word => CheckedName(line, word)).Except(_keywords)]);
                if (_keywords.Count > MaxKeywords)
                    throw line.Mistake($"a shader has at most {MaxKeywords} keywords");
                break;
            case ["@include", var name] when line.File == file:
                ReadLines(BuiltInShaders.FindInclude(name) ?? throw line.Mistake($"there is no built-in file '{name}'"), name);
                break;
            case ["@common"]:
                _section = _common;
                break;
            case ["@pass", var name]:
                if (_passes.Exists(pass => pass.Name == name))
                    throw line.Mistake($"there is already a pass '{name}'");
                _passes.Add(new ShaderPass(name, line, _common));
                _section = null;
                break;
            case ["@blend", var mode]:
                Pass().Blend = Choice<BlendMode>(line, mode);
                break;
            case ["@depth", var mode]:
                Pass().Depth = Choice<DepthMode>(line, mode);
                break;
            case ["@vertex"]:
                _section = Pass().Vertex;
                break;
            case ["@fragment"]:
                _section = Pass().Fragment;
                break;
            default:
                throw line.Mistake($"cannot read '{string.Join(' ', words)}'");
        }

        ShaderPass Pass() => _passes.Count > 0 ? _passes[^1] : throw line.Mistake($"'{words[0]}' belongs after '@pass'");
    }

    private void AddProperty(SourceLine line, PropertyKind kind, string name, string[] value)
    {
        if (_properties.Exists(property => property.Name == name))
            throw line.Mistake($"there is already a property '{name}'");
        // The order of the cases matters: a colour or texture without a value is white, and only
        // then does an empty value mean zero. 'black' gives (0, 0, 0, 1), and a float of 0.5 gives
        // (0.5, 0, 0, 0). A matrix with a value matches no case and is refused.
        var initial = (kind, value) switch
        {
            (PropertyKind.Color or PropertyKind.Texture, []) or (PropertyKind.Texture, ["white"]) => Vector4.One,
            (PropertyKind.Texture, ["black"]) => Vector4.UnitW,
            (_, []) => Vector4.Zero,
            (PropertyKind.Float, [var x]) => new Vector4(Number(x), 0, 0, 0),
            (PropertyKind.Vector or PropertyKind.Color, [var x, var y, var z, var w]) =>
                new Vector4(Number(x), Number(y), Number(z), Number(w)),
            _ => throw line.Mistake($"'{string.Join(' ', value)}' is no default for '{name}'"),
        };
        _properties.Add(new ShaderProperty(CheckedName(line, name), kind, initial));

        float Number(string word) => float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float number)
            ? number
            : throw line.Mistake($"'{word}' is not a number");
    }

    /// <summary>
    /// ShaderPass pastes these names into '#define' and 'uniform' lines, so they must be
    /// identifiers.
    /// </summary>
    private static string CheckedName(SourceLine line, string word) =>
        Identifier.IsMatch(word) ? word : throw line.Mistake($"'{word}' is not a GLSL name");

    /// <summary>
    /// Enum.TryParse also accepts numbers, even those of no member, hence the test for a letter
    /// first.
    /// </summary>
    private static T Choice<T>(SourceLine line, string word)
        where T : struct, Enum => char.IsLetter(word[0]) && Enum.TryParse(word, ignoreCase: true, out T choice)
        ? choice
        : throw line.Mistake($"'{word}' is not one of: {string.Join(", ", Enum.GetNames<T>()).ToLowerInvariant()}");
}
