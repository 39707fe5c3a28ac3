/*
 * Checks that a moldat template is read strictly and copied completely. Mistakes that show in the
 * template's own text make the load return null with one error, while a value that fails later,
 * such as a missing asset or a setter that throws, is skipped and logged and the copy is still
 * made. The Dial component supplies the properties, and its creation hook shows what was set by
 * then.
 */
using System.Numerics;
using TestSupport;

namespace Motor.Tests;

public class MoldatTests
{
    [Fact]
    public void ACopyIsCompleteBeforeItsFirstHook()
    {
        using var test = new TestEngine();
        // Nothing holds this bundle here; being open is enough for the template to find its note,
        // even with other capitals.
        Bundles.Open(("notes/a.txt", "from another bundle"));
        // The comment and the trailing comma are deliberate, as templates written by hand may have
        // both.
        var load = Bundles.Open(("ui/panel.moldat", """
            {
              "rect": { "size": [400, 200] }, "layer": 5, // Children take the layer over.
              "Dial": {
                "steps": 3, "mode": "additive", "tint": "#ff0000", "marks": [[1, 2]], "area": { "width": 7 },
                "note": "asset:Notes/A.txt", "twin": "Inner/Knob",
              },
              "children": {
                "Inner": {
                  "rect": { "margins": [10, 20, 30, 40] },
                  "children": { "Knob": { "active": false, "Dial": { "caption": "knob", "twin": "/", "area": [1, 2, 3, 4] } } }
                }
              }
            }
            """)).LoadAsync("panel", typeof(Moldat));
        test.RunUntil(() => load.IsDone);
        var parent = new Scenode().Transform;

        var copy = ((Moldat)load.Result!).Instantiate(parent);

        var dial = copy.GetComponent<Dial>()!;
        Assert.Empty(test.Errors);
        // The caption was read in the hook of the outer Dial, so the inner one, a grandchild and
        // inactive, already had its values.
        Assert.Equal(("panel", parent, "knob"), (copy.Name, copy.Transform.Parent, dial.TwinCaptionWhenCreated));
        // The area names only its width, so the rest keeps the default Rect.Unit and gives (0, 0,
        // 7, 1).
        Assert.Equal(
            (3, SceneMode.Additive, new Color(1, 0, 0), new Rect(0, 0, 7, 1)), (dial.Steps, dial.Mode, dial.Tint, dial.Area));
        Assert.Equal([new Vector2(1, 2)], dial.Marks);
        Assert.Equal("from another bundle", dial.Note!.Text);
        // The margins come off the panel's 400 by 200: 400 - 10 - 30 = 360 and 200 - 20 - 40 =
        // 140.
        Assert.Equal(new Vector2(360, 140), ((Rectnode)copy.Transform.Find("Inner")!).Size);
        // The twin path "/" leads from the knob back to the root of the copy, so the two Dials
        // point at each other.
        Assert.True(dial.Twin is { Scenode: { Layer: 5, ActiveSelf: false }, Area.Height: 4 } && dial.Twin.Twin == dial);
    }

    /// <summary>
    /// Several rows sit just past a limit: 256 is one more than a byte holds, and "1" is refused
    /// though it could be parsed as an enum number.
    /// </summary>
    [Theory]
    [InlineData("{\n\"Dial\" {} }", "line 2: ")]
    [InlineData("""{ "name": "\ud800" }""", @"a \u escape is only half of a character")]
    [InlineData("""{ "System.IO.FileInfo": {} }""", "System.IO.FileInfo: this program has no such component")]
    [InlineData("""{ "Dial": { "foreign": {} } }""", "Dial.foreign: a FileInfo cannot be written in a template")]
    [InlineData("""{ "Dial": { "colour": "red" } }""", "Dial.colour: Dial has no such property")]
    [InlineData("""{ "Dial": { "isActive": true } }""", "Dial.isActive: this property cannot be set")]
    [InlineData("""{ "Dial": { "steps": 256 } }""", "Dial.steps: the number is out of range")]
    [InlineData("""{ "Dial": { "mode": "1" } }""", "Dial.mode: expected one of Single, Additive")]
    [InlineData("""{ "Dial": { "marks": [[1, 2], [3]] } }""", "Dial.marks[1]: expected [x, y]")]
    [InlineData("""{ "Dial": { "twin": "Nobody" } }""", "Dial.twin: there is no object 'Nobody'")]
    [InlineData("""{ "children": { "A": { "rect": { "szie": 1 } } } }""", "children.A.rect.szie: unknown property")]
    [InlineData("""{ "children": { "A": {}, "A": {} } }""", "children.A: written twice")]
    public void AMistakeNamesFileAndProperty(string json, string error)
    {
        using var test = new TestEngine();

        Assert.Null(Bundles.Open(("ui/bad.moldat", json)).Load<Moldat>("bad"));
        // Single also checks that one mistake gives one error and not a trail of others.
        Assert.StartsWith("ui/bad.moldat: " + error, Assert.Single(test.Errors));
    }

    /// <summary>
    /// These depend on other assets or on running a setter. The caption comes after the failing
    /// property, so it shows that the rest is still applied.
    /// </summary>
    [Theory]
    [InlineData(""" "note": "asset:gone.txt" """, "Dial.note: 'gone.txt' is in no open bundle")]
    [InlineData(""" "spawn": "asset:a.moldat" """, "Dial.spawn: 'a.moldat' has no Moldat")]
    [InlineData(""" "angle": 400 """, "Dial.angle: Too far.")]
    public void ACopyIsStillMadeWithoutAValueThatCannotBeHad(string property, string error)
    {
        using var test = new TestEngine();
        var load =
            Bundles.Open(("a.moldat", $$"""{ "Dial": { {{property}}, "caption": "set" } }""")).LoadAsync("a", typeof(Moldat));
        test.RunUntil(() => load.IsDone);

        Assert.Equal("set", ((Moldat)load.Result!).Instantiate().GetComponent<Dial>()!.Caption);
        Assert.Contains("a.moldat: " + error, test.Errors);
    }

    /// <summary>
    /// Every level refers to the next one twice, which makes 2 to the power of 50 ways to the last
    /// file. A load that followed each way would never end, so finishing at all is the proof.
    /// </summary>
    [Fact]
    public void AnAssetThatManyWaysLeadToIsVisitedOnce()
    {
        using var test = new TestEngine();
        var files = Enumerable.Range(0, 50).Select(level => ($"{level}.moldat", $$"""
            { "Dial": { "spawn": "asset:{{level + 1}}.moldat" },
              "children": { "Twin": { "Dial": { "spawn": "asset:{{level + 1}}.moldat" } } } }
            """));
        // Level 49 refers to 50.moldat, so an empty template ends the chain and no reference is
        // left open.
        var load = Bundles.Open([.. files, ("50.moldat", "{}")]).LoadAsync("0", typeof(Moldat));
        test.RunUntil(() => load.IsDone);

        Assert.NotNull(load.Result);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void BuiltInsComeFromAnyOfTheProgramsAssemblies()
    {
        using var test = new TestEngine();

        Assert.Equal("built in", BuiltIns.Load<Moldat>("tests/greeting")!.Instantiate().GetComponent<Dial>()!.Note!.Text);
        Assert.Equal(2, BuiltIns.LoadAll<MotorObject>("Tests").Length);
        // The bare name is not enough here, unlike in a bundle: a built-in is found by its path.
        Assert.Null(BuiltIns.Load<Moldat>("Greeting"));
    }
}
