using System.Text.RegularExpressions;
using TestSupport;

namespace Bench;

/// <summary>The sample's second start, when it has nothing to extract or to update.</summary>
internal sealed class StartBenchmark : IBenchmark
{
    public string Name => "start";

    public IEnumerable<Figure> Run()
    {
        using var field = new Deployment();
        field.Game.AddSample();

        // The game loads behind the logo, so subtracting the logo's frames would hide some. It is cut to one frame instead.
        field.Game.Add("Videos/v_8000.mp4", new TestClip { Frames = 1 }.Bytes);
        field.Install();
        field.PlayThrough();

        using var screen = new VirtualScreen();
        using var player = field.Play(screen);
        player.WaitForLine("Screen: Title");
        string frame = Regex.Match(player.WaitForLine(Deployment.MainState), @"frame=(\d+)").Groups[1].Value;
        return [new("to GameMain.Start(), with a logo of one frame", int.Parse(frame), "frames", Goal.AtMost(45))];
    }
}
