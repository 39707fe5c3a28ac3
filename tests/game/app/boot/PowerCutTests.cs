using KestoCore;
using Motor;
using TestSupport;

namespace Game.Tests;

/// <summary>
/// An update's file steps are recorded, and every state that a power cut could leave of them is laid in the data folder for
/// a start without the server: it must play one whole version, each file that its list names with that row's digest.
/// </summary>
public class PowerCutTests
{
    private const string RepairOffer = "Login.ResPurgeTip";

    [Fact]
    public void EveryStateThatAPowerCutLeavesOfAnUpdatePlaysOneWholeVersion()
    {
        using var boot = new TestBoot();
        var field = boot.Field;
        field.Game.Add("Datas/levels.csv", "1,easy\n").Add("notes.txt", "first");
        for (int i = 0; i < 3; i++)
            field.Game.Add($"Assets/{i}.bytes", new byte[1000 + i]);
        field.Install();
        boot.Start();
        Assert.Equal(TestBoot.Main, boot.State);

        field.Game.Add("Datas/levels.csv", "1,hard\n").Add("notes.txt", "second").Add("Other/name.txt", "new");
        field.Game.Add("Assets/1.bytes", new byte[2000]).Add("Assets/new.bytes", new byte[3000]);
        field.Publish(2);
        Preferences.Save();
        var before = CrashStates.Snapshot(field.Data, IsLog);
        CrashStates states;
        using (var recording = FileTrace.Start(field.Data))
        {
            boot.Start();
            Preferences.Save();
            states = new CrashStates(field.Data, before, recording.Operations);
        }

        Assert.Equal((TestBoot.Main, 2), (boot.State, TestBoot.StoredVersion));

        // The steps account for every file that the update changed.
        var after = CrashStates.Snapshot(field.Data, IsLog);
        Assert.Equal(Describe(after), Describe(states.Last));

        field.Server.On(ResourceNames.VersionReply, Replies.Status(503));
        var drawn = states.Draw(new Random(35), step => step.To?.EndsWith("/.update-switch", StringComparison.Ordinal) == true);
        List<string> broken = [];
        foreach (var state in drawn)
        {
            boot.Relaunch(() => CrashStates.Lay(field.Data, state.Files));
            boot.Start();

            // Only the dialog that the server cannot be reached is passed; a repair offer means that damage was found.
            for (int answers = 0; boot.Dialog is { } dialog && !dialog.StartsWith(RepairOffer) && answers < 3; answers++)
                boot.Confirm();
            string[] wrong = boot.State == TestBoot.Main ? field.NotAsRunningListNames() : [$"stopped at {boot.Dialog}"];
            if (wrong.Length > 0)
                broken.Add($"{state}{(state.AfterMark ? " (switched)" : "")}: {string.Join(", ", wrong)}");
        }

        Assert.True(drawn.Count(state => state.AfterMark) > 10, $"{drawn.Count} states, of {states.StepCount} steps");
        Assert.True(broken.Count == 0, $"{broken.Count} of {drawn.Count} states:\n{string.Join('\n', broken)}");
    }

    private static bool IsLog(string name) => name.EndsWith(".log", StringComparison.Ordinal);

    private static string[] Describe(Dictionary<string, byte[]> files) =>
        [.. files.OrderBy(pair => pair.Key, StringComparer.Ordinal).Select(pair => $"{pair.Key}: {Md5Tools.GetMd5(pair.Value)}")];
}
