using Game.Timer;

namespace Game.Tests;

public class FrameTimeTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(1000)]
    public void ATimerFiresOnTimeAtAnyFrameRate(int framesPerSecond)
    {
        using var boot = new TestBoot();
        boot.Field.Install();
        boot.Start();
        Assert.Equal(TestBoot.Main, boot.State);

        // A loop that sleeps to its rate has uneven frames: two short ones, then one that makes up for them.
        double frame = 1.0 / framesPerSecond;
        double[] frameTimes = [frame * 0.4, frame * 0.4, frame * 2.2];
        int frames = 0;
        int? firedAt = null;
        CTimerMgr.Ins.AddTimer(3000, 1, _ => firedAt = frames);
        while (firedAt is null && frames < 6 * framesPerSecond)
            boot.Step(1, frameTimes[frames++ % frameTimes.Length]);

        Assert.InRange(firedAt ?? int.MaxValue, (3 * framesPerSecond) - 3, (3 * framesPerSecond) + 3);
    }
}
