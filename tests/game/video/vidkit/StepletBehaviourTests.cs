using Motor;
using Vidkit;

namespace Game.Tests;

public sealed class StepletBehaviourTests
{
    [Fact]
    public void The_booted_game_can_run_clip_loads_in_any_scene()
    {
        using var boot = new TestBoot();
        boot.Field.Install();
        boot.Start();
        Scenes.Open("Other", SceneMode.Single, () => { });
        boot.Step();
        Assert.NotNull(StepletVeskMgr.Instance.StartSteplet(Array.Empty<object>().GetEnumerator()));
    }
}
