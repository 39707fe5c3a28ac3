/*
 * Checks that a motion read from JSON plays on a scene and that mistakes in it are reported by
 * place. Both tests build their input with Entry, which wraps the text as an asset called
 * hop.motion in memory; one plays the result frame by frame, the other only inspects it.
 */
using System.Numerics;
using System.Text;
using TestSupport;

namespace Motor.Tests;

public class MotionTests
{
    [Fact]
    public void MotionPassesThroughItsKeysAndSendsEachMessageOnce()
    {
        using var test = new TestEngine();
        var probe = Probe.Add();
        var child = new Scenode("child", probe.Transform).Transform;
        var player = probe.Scenode.AddComponent<MotionPlayer>();
        player.Motions = [Motion.Read(Entry("""
            {
              "tracks": [
                { "path": "child", "property": "position", "keys": [[0.1, 1, 0, 0], [0.3, 3, 0, 0], [0.4, 3, 5, 0]] },
                { "path": "missing", "property": "alpha", "keys": [[0, 1]] }
              ],
              "messages": [{ "time": 0.4, "method": "Note", "argument": "!end" }, { "time": 0, "method": "Note", "argument": "!start" }]
            }
            """))];

        // The tuple runs left to right, so the refused name comes first and must not disturb the
        // start of "hop". The child then takes its first key's value at once, though that key lies
        // at 0.1.
        Assert.Equal((false, true), (player.Play("other"), player.Play("hop")));
        Assert.Equal(Vector3.UnitX, child.LocalPosition);
        // Two frames of 0.1 reach time 0.2, halfway between the keys at 0.1 and 0.3, so X is 1 + 2
        // * 0.5 = 2.
        test.Step(2, 0.1);
        Assert.Equal(2, child.LocalPosition.X, 1e-4f);
        test.Step(2, 0.3);

        Assert.Equal((new Vector3(3, 5, 0), false), (child.LocalPosition, player.IsPlaying));
        Assert.Equal(["!start", "!end"], probe.Calls.Where(call => call.StartsWith('!')));
    }

    [Theory]
    [InlineData("[]", "hop.motion: tracks[0]: a track needs a key")]
    [InlineData("[[1, 0], [1, 1]]", "hop.motion: tracks[0].keys[1]: a key must come after the one before")]
    public void MistakeNamesItsPlace(string keys, string error)
    {
        var entry = Entry($$"""{ "tracks": [{ "property": "alpha", "keys": {{keys}} }] }""");
        Assert.Equal(error, Assert.Throws<ContentException>(() => entry.Inspect()).Message);
    }

    private static AssetEntry Entry(string json) => new("hop.motion", AssetKind.Motion, Encoding.UTF8.GetBytes(json));
}
