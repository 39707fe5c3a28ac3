/*
 * Writes the boot's progress, version and tips into the nodes of its template and passes dialog
 * calls on to a WarningBox. OnCreated looks the nodes up once and stores them in _parts, and
 * Dispose clears that field when the window goes. The setters reach the nodes through a null
 * check, so they do nothing before the one and after the other. Clicks come in through OnUIEvent,
 * which tells the buttons apart by node name.
 */
using Game.UI;
using KestoCore;
using KestoCore.UI;
using Motor;

namespace Game;

/// <summary>The one screen of the boot: progress, a dialog and the logo's video. Its template is "Update/UpdateWindow".</summary>
public partial class UIUpdateWindow : UIWindowBase
{
    /// <summary>
    /// Assigned only once the whole Parts constructor has finished, so no method sees a half-filled
    /// set.
    /// </summary>
    private Parts? _parts;

    /// <summary>False when the template lacked a part, which leaves the window without a use.</summary>
    internal bool IsSetUp => _parts is not null;

    public void Show() => Visible = true;

    public void Hide() => Visible = false;

    public void ShowContent(bool isShow) => _parts?.LoadingPanel.SetActiveEx(isShow);

    public void SetShowFixResClick(bool isShow) => _parts?.FixResButton.SetActiveEx(isShow);

    /// <summary>
    /// The text is a snapshot, so this must be called again once the remote resource version has
    /// changed.
    /// </summary>
    public void SetVersionText() => _parts?.Version.Text = $"{AppInfo.Version}_{AppVersionMgr.Ins.GetRemoteResourceVersion()}";

    public void SetUpdateMsg(string? msg) => _parts?.Tips.Text = msg ?? "";

    public void SetUpdateProgressAndSpeed(string? progress, string? speed, float percent)
    {
        SetProgressTexts(progress, speed);
        SetPercent(percent);
    }

    /// <summary>
    /// Empties the two texts only; the bar and the percentage keep their last values.
    /// </summary>
    public void SetUpdateProgressAndSpeedNull() => SetProgressTexts(null, null);

    public void SetPercent(float percent)
    {
        // The value is a fraction, capped at 1 but not limited from below. Rounding down keeps the
        // text from claiming the end too early: 0.999 shows "99%", while 1.2 is capped and shows
        // "100%".
        percent = Math.Min(percent, 1);
        _parts?.Bar.Value = percent;
        _parts?.Percent.Text = $"{(int)MathF.Floor(percent * 100)}%";
    }

    public void SetWarningInfo(string? msg) => _parts?.Dialog.ShowMessage(msg);

    public void ShowWarningBox(
        string? titleMsg, string? contentMsg, string? leftBtn, Action? leftClick, string? rightBtn, Action? rightClick) =>
        _parts?.Dialog.Open(titleMsg, contentMsg, leftBtn, leftClick, rightBtn, rightClick);

    public void HideWarningBox() => _parts?.Dialog.Close();

    public void ReallyHideWarningBox() => _parts?.Dialog.CloseNow();

    public virtual void InitCanvasScaler() => _parts?.Fit.Match = Constants.MatchWidthOrHeight;

    public override void OnUIEvent(Scenode? go, int eventType, params object?[]? args)
    {
        if (!go.IsAlive() || eventType != UIEvent.Click)
            return;
        // Names other than the repair button's go to the dialog, which ignores those that are not
        // its own two buttons.
        if (go.Name == "btn_fix_res")
            UIUpdateController.AskToRepair(this);
        else
            _parts?.Dialog.Click(go.Name);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // This must come before the calls below, since they work through _parts and would do
        // nothing while it is null.
        _parts = new Parts(Transform.Child("Canvas"));
        _parts.Video.SetActiveEx(false);
        _parts.FixResButton.Child<Label>("Text").Text = Localization.GetValue("Login.FixRes");
        SetShowFixResClick(false);
        InitCanvasScaler();
        SetVersionText();
        SetUpdateProgressAndSpeed("", "", 0);
        // The position is copied once, so the effect does not follow a holder that moves later.
        _parts.LoadEffect.Position = _parts.LoadingHolder.Position;
    }

    private void SetProgressTexts(string? progress, string? speed)
    {
        _parts?.Progress.Text = progress ?? "";
        _parts?.Speed.Text = speed ?? "";
    }

    private sealed class Parts(Transform canvas)
    {
        /// <summary>
        /// Paths are relative to the Canvas node and must match the template's node names exactly.
        /// </summary>
        private const string Content = "LoadingPanel/img_bg/";

        public CanvasFit Fit { get; } = canvas.Scenode.EnsureComponent<CanvasFit>();

        public Transform LoadingPanel { get; } = canvas.Child("LoadingPanel");

        public Transform Video { get; } = canvas.Child("Video1");

        public Transform LoadEffect { get; } = canvas.Child("loading");

        public Transform LoadingHolder { get; } = canvas.Child("holder");

        public Label Version { get; } = canvas.Child<Label>(Content + "txt_version");

        public Label Tips { get; } = canvas.Child<Label>(Content + "txt_tips");

        public Label Progress { get; } = canvas.Child<Label>(Content + "txt_progress");

        public Label Speed { get; } = canvas.Child<Label>(Content + "txt_speed");

        public Label Percent { get; } = canvas.Child<Label>(Content + "txt_percent");

        public Slider Bar { get; } = canvas.Child<Slider>(Content + "slider_progress");

        /// <summary>
        /// OnUIEvent compares with this node's name, so a rename in the template has to be made
        /// there as well.
        /// </summary>
        public Transform FixResButton { get; } = canvas.Child(Content + "btn_fix_res");

        /// <summary>
        /// The dialog lies under LoadingPanel, so ShowContent(false) hides an open dialog together
        /// with the progress.
        /// </summary>
        public WarningBox Dialog { get; } = new(canvas.Child("LoadingPanel/msg_box"));
    }
}
