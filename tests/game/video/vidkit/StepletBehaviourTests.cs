/*
 * Boots the game, opens another scene in Single mode and checks that the steplet manager can still
 * start a steplet there.
 */
using Motor;
using Vidkit;

namespace Game.Tests;

public sealed class StepletBehaviourTests
{
    [Fact]
    public void TheBootedGameCanRunClipLoadsInAnyScene()
    {
        using var boot = new TestBoot();
        boot.Field.Install();
        boot.Start();
        Scenes.Open("Other", SceneMode.Single, () => { });
        boot.Step();
        Assert.NotNull(StepletVeskMgr.Instance.StartSteplet(Array.Empty<object>().GetEnumerator()));
    }
}
