using System.Text.RegularExpressions;
using TestSupport;

namespace EndToEnd.Tests;

/// <summary>
/// The members that docs/lua-surface.txt lists, with what each does with its parameters, and a Lua call of each. Tests that
/// hold every member to a rule generate their calls here, so that a member added later is held to it too.
/// </summary>
internal sealed partial class ListedSurface
{
    private readonly string[] _lines = File.ReadAllLines($"{Repository.Root}/docs/lua-surface.txt");
    private readonly HashSet<string> _enums;

    public ListedSurface() =>
        _enums = [.. _lines.Where(line => line.StartsWith("enum ", StringComparison.Ordinal)).Select(line => line[5..])];

    /// <summary>The members that a script can call, in the order listed.</summary>
    public IEnumerable<ListedMember> Members()
    {
        string heading = "";
        foreach (string line in _lines)
        {
            if (!line.StartsWith(' '))
            {
                heading = line;
                continue;
            }

            // A script can make neither of these, so it cannot call the members that take one.
            if (line.Contains("CancellationToken", StringComparison.Ordinal) || line.Contains("ReadOnlyMemory"))
                continue;
            var shape = Shape().Match(line.Trim());
            if (!shape.Success)
                continue;
            string[] parameters = shape.Groups[3].Value.Length == 0 ? [] : shape.Groups[3].Value.Split(", ");
            var notes = Note().Matches(line).ToDictionary(note => int.Parse(note.Groups[2].Value), note => note.Groups[1].Value);
            yield return new(
                heading.Split(" : ")[0].Split(' ')[^1], heading, line.Trim(), shape.Groups[2].Value,
                shape.Groups[1].Value.Length > 0, parameters, notes);
        }
    }

    /// <summary>
    /// A Lua expression that calls the member. <paramref name="argument"/> gives the expression for a parameter, by its
    /// place from 1 and its type, or null for a plain value of the type.
    /// </summary>
    public string Call(ListedMember member, Func<int, string, string?> argument)
    {
        var arguments = new List<string>();
        for (int p = 0; p < member.Parameters.Length; p++)
        {
            string parameter = member.Parameters[p];
            if (!parameter.StartsWith("out ", StringComparison.Ordinal))
                arguments.Add(argument(p + 1, parameter) ?? Plain(parameter));
        }

        string host = $"Host.{member.Type}";
        bool isComponent = member.Heading.Contains("Motor.Component", StringComparison.Ordinal);
        string receiver = s_receivers.GetValueOrDefault(member.Type)
            ?? (isComponent ? $"Host.Motor.Scenode('probe'):AddComponent({host})" : $"{host}()");
        string list = string.Join(", ", arguments);
        return member.IsStatic ? $"{host}.{member.Name}({list})"
            : member.Name == "new" ? $"{host}({list})"
            : HasIns(member.Type) ? $"{host}.Ins:{member.Name}({list})"
            : $"{receiver}:{member.Name}({list})";
    }

    /// <summary>A plain value of a parameter's type: empty, zero, false or nil, or a thing of the type made anew.</summary>
    public string Plain(string parameter) => parameter switch
    {
        "System.String" or "System.Byte[]" => "'x'",
        "System.Int32" or "System.Int64" or "System.Single" or "System.Double" or "System.Byte" => "0",
        "System.Boolean" => "false",
        "System.String[]" or "System.Collections.Generic.IEnumerable`1<System.String>" => "{}",
        "Kesto.Asset.RefSet" => "Host.ResourcesMgr.GetGlobalRefSet()",
        "System.ReadOnlyMemory`1<System.Byte>" => "'x'",
        "System.IO.Stream" => "Host.Motor.Locations.OpenRead(data .. '/inside.txt')",
        "System.Action`1<System.String>" => "print",
        "KestoCore.Download.HttpClientArgument" => "Host.KestoCore.Download.HttpClientArgument()",
        "Vidkit.MediaPlayer" => s_receivers["Vidkit.MediaPlayer"],
        _ when parameter.StartsWith("System.Action", StringComparison.Ordinal)
            || parameter.StartsWith("System.Func", StringComparison.Ordinal) => "function() end",
        _ when _enums.Contains(parameter) => "0",
        _ => "nil",
    };

    private bool HasIns(string type)
    {
        int start = Array.FindIndex(
            _lines, line => !line.StartsWith(' ') && line.Split(" : ")[0].EndsWith(" " + type, StringComparison.Ordinal));
        return _lines.Skip(start + 1).TakeWhile(line => line.StartsWith(' '))
            .Any(line => line.StartsWith("  static Ins: ", StringComparison.Ordinal));
    }

    // Types that scripts add as subclasses.
    private static readonly Dictionary<string, string> s_receivers = new()
    {
        ["Game.Media.UIMediaPlayer"] = "Host.Motor.Scenode('probe'):AddComponent(Host.UICinemoMediaPlayer)",
        ["Vidkit.MediaPlayer"] = "Host.Motor.Scenode('probe'):AddComponent(Host.UICinemoMediaPlayer).CurMediaPlayer",
    };

    [GeneratedRegex(@"  (reads|writes|fetches|opens|stores) #(\d+)")]
    private static partial Regex Note();

    [GeneratedRegex(@"^(static )?(\w+)\((.*?)\)(?: -> | {2}|$)")]
    private static partial Regex Shape();
}

/// <summary>A listed member, and what it does with each parameter that is noted, by place from 1.</summary>
internal sealed record ListedMember(
    string Type, string Heading, string Line, string Name, bool IsStatic, string[] Parameters,
    IReadOnlyDictionary<int, string> Notes);
