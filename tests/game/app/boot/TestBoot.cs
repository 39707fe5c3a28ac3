using Game.FSM;
using Game.UI;
using KestoCore;
using Motor;
using TestSupport;

namespace Game.Tests;

/// <summary>
/// The whole app in this process, installed at version 1. Its game has no language tables, so texts are their keys.
/// </summary>
public sealed class TestBoot : TestCore
{
    public const string Main = nameof(GameMainState);

    /// <param name="onPhone">Whether the app is Android's, which reads its package from a zip: see <see cref="ZipPackage"/>.</param>
    /// <param name="dataFolder">Gives the data folder for the usual one.</param>
    public TestBoot(bool onPhone = false, Func<string, string>? dataFolder = null)
        : this(new FakeActivity { Answers = { ["GetSdkParam(version_code)"] = "1" } }, onPhone, dataFolder ?? (same => same))
    {
    }

    private TestBoot(FakeActivity activity, bool onPhone, Func<string, string> dataFolder)
        : base(startCore: false, options => (onPhone ? OnAndroid(options) : options) with
        {
            Devices = options.Devices with { Activity = activity, Decoder = new Desktop.FFmpegDecoder() },
            PersistentDataPath = dataFolder(options.PersistentDataPath),
        })
    {
        (Activity, Field) = (activity, new Deployment(Folder.Path));
        HostSettings.Current = SampleSettings with { VideoHost = Field.Server.Url };
    }

    public FakeActivity Activity { get; }

    public Deployment Field { get; }

    public string State => GameStateMgr.HasInstance() ? GameStateMgr.Ins.CurrentStateName : "";

    /// <summary>The states asked for so far, without their common ending.</summary>
    public IEnumerable<string> Road =>
        Messages.Where(line => line.Contains("Goto State")).Select(line => line.Split(' ')[^1][..^5]);

    /// <summary>The message of the open dialog, or null.</summary>
    public string? Dialog => Part("msg_box") is { Scenode.ActiveInHierarchy: true } ? TextOf("msg_box/box/txt_msg") : null;

    public static long StoredVersion => ParseTools.GetLong(Preferences.GetString(AppVersionMgr.PREFS_RESOURCE_VERSION));

    /// <summary>Runs the boot flow, again if it ran before, until the game runs or a dialog opens.</summary>
    public void Start()
    {
        Log.Clear();
        BootScene.Open();
        Settle();
    }

    public void Settle() => RunUntil(() => State == Main || Dialog is not null, frameTime: 0.005);

    /// <summary>Presses the dialog's right button, and runs on like <see cref="Start"/>.</summary>
    public void Confirm()
    {
        Press("btn_right");
        Step(10);
        Settle();
    }

    public void Press(string button) =>
        UIUpdateController.Ins.Window!.OnUIEvent(Part($"msg_box/box/btns/{button}")!.Scenode, UIEvent.Click);

    public string TextOf(string path) => Part(path)!.GetComponent<Label>()!.Text;

    public override void Dispose()
    {
        Engine.Dispose();
        Field.Dispose();
        base.Dispose();
    }

    private static Transform? Part(string path) => Scenode.Find("UpdateWindow")?.Transform.Find($"Canvas/LoadingPanel/{path}");
}
