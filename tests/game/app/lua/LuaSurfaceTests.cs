/*
 * Compares a text description of what scripts can reach with the list checked in under docs, so
 * that a change to the exports shows up as a failing test. With the environment switch set to 1,
 * the same test rewrites the list and passes instead of comparing.
 */
using Game.Lua;
using LuaBind;
using TestSupport;

namespace Game.Tests;

public class LuaSurfaceTests
{
    private const string WriteSwitch = "VELMORA_WRITE_SURFACE";

    private static string ListPath => $"{Repository.Root}/docs/lua-surface.txt";

    [Fact]
    public void WhatScriptsReachIsTheCheckedInList()
    {
        string surface = LuaSurface.Describe(LuaExports.Options);
        if (Environment.GetEnvironmentVariable(WriteSwitch) == "1")
        {
            File.WriteAllText(ListPath, surface);
            return;
        }

        string[] listed = File.Exists(ListPath) ? File.ReadAllLines(ListPath) : [];
        // The description ends in a newline, so Split leaves an empty last element, which
        // ReadAllLines does not give; dropping it lets the two arrays match.
        string[] now = surface.Split('\n')[..^1];
        if (listed.SequenceEqual(now))
            return;
        Assert.Fail(
            $"What scripts reach is not what docs/lua-surface.txt lists.\n{Difference(listed, now)}\n" +
            $"If the change is meant, rewrite the list with `{WriteSwitch}=1 ./test.sh --filter {nameof(LuaSurfaceTests)}` " +
            "and commit it with the change.");
    }

    private static string Difference(string[] listed, string[] now)
    {
        var (before, after) = (Placed(listed), Placed(now));
        var gone = before.Except(after).Take(10).Select(line => $"- {line}");
        var added = after.Except(before).Take(10).Select(line => $"+ {line}");
        return string.Join('\n', gone.Concat(added));
    }

    // A member's line with the type it stands under, which the list gives only once.
    private static List<string> Placed(string[] lines)
    {
        string type = "";
        var placed = new List<string>(lines.Length);
        foreach (string line in lines)
        {
            // An unindented line starts a type and the indented ones below belong to it: "Foo"
            // followed by "  Bar" becomes "Foo >  Bar". Without the prefix, equal member lines of
            // two types would cancel out in Except.
            if (!line.StartsWith(' '))
                type = line;
            placed.Add(line.StartsWith(' ') ? $"{type} >{line}" : line);
        }

        return placed;
    }
}
