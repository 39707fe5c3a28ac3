/*
 * Runs one reusable dialog with a title, a message and up to two buttons. Open fills it in, makes
 * it visible through ShowMessage and then animates it from the closed look to the full one. Click
 * finds the button by name, starts the closing animation and runs the button's action. Close ends
 * in CloseNow, which hides the node and drops both actions. Opening and closing animate the same
 * root, so each kills the running tween before it starts its own.
 */
using System.Numerics;
using KestoCore;
using Motor;

namespace Game;

/// <summary>The update window's dialog. Each of its two buttons fires at most once for each opening.</summary>
internal sealed class WarningBox
{
    private const float EffectScaleTime = 0.15f;
    /// <summary>
    /// Opening grows from this scale to 1, and closing shrinks back to it; ClosedAlpha does the
    /// same for the opacity.
    /// </summary>
    private const float ClosedScale = 0.8f;
    private const float ClosedAlpha = 0.5f;

    private readonly Transform _root;
    /// <summary>
    /// Null when the root has no FadeGroup; then only the scale is animated.
    /// </summary>
    private readonly FadeGroup? _fade;
    private readonly Label _title;
    private readonly Label _message;
    private readonly Choice _left;
    private readonly Choice _right;

    public WarningBox(Transform root)
    {
        (_root, _fade) = (root, root.GetComponent<FadeGroup>());
        (_title, _message) = (root.Child<Label>("box/txt_title"), root.Child<Label>("box/txt_msg"));
        (_title.Text, _message.Text) = (Localization.GetValue("Common.tip"), "");
        _left = new Choice(root.Child("box/btns/btn_left"), Localization.GetValue("Common.cancel"));
        _right = new Choice(root.Child("box/btns/btn_right"), Localization.GetValue("Common.confirm"));
        root.SetActiveEx(false);
    }

    public void Open(string? title, string? message, string? leftLabel, Action? left, string? rightLabel, Action? right)
    {
        _title.Text = title ?? "";
        _left.Offer(leftLabel, left);
        _right.Offer(rightLabel, right);
        // ShowMessage sets the full look, so the closed look has to be set after it for the
        // opening to have something to animate.
        ShowMessage(message);
        SetLook(ClosedScale, ClosedAlpha);
        TweenLook(1, 1);
    }

    /// <summary>
    /// Replaces the message alone and keeps the title, the labels and the current actions. It also
    /// makes both buttons clickable again and calls off a close that is under way.
    /// </summary>
    public void ShowMessage(string? message)
    {
        _message.Text = message ?? "";
        _left.IsClicked = _right.IsClicked = false;
        // The kill comes before the look and the activation, so that a running tween cannot
        // overwrite them afterwards.
        Tweens.Kill(_root);
        SetLook(1, 1);
        _root.SetActiveEx(true);
    }

    public void Click(string buttonName)
    {
        // An unknown name gives null, which the next test rejects along with a button that was
        // already clicked.
        var choice = buttonName == _left.Name ? _left : buttonName == _right.Name ? _right : null;
        if (choice is not { IsClicked: false })
            return;

        // The action comes last, because it may open the next dialog.
        choice.IsClicked = true;
        // Close only starts the animation; the actions are dropped when it completes, so this one
        // is still there to be run.
        Close();
        choice.Action?.Invoke();
    }

    public void Close()
    {
        // A hidden dialog is left alone, so closing twice starts no animation on it.
        if (_root.Scenode.ActiveSelf)
            TweenLook(ClosedScale, ClosedAlpha).OnComplete(CloseNow);
    }

    public void CloseNow()
    {
        _root.SetActiveEx(false);
        _left.Action = _right.Action = null;
    }

    private void SetLook(float scale, float alpha)
    {
        _root.LocalScale = new Vector3(scale);
        _fade?.Alpha = alpha;
    }

    // In real time, so that the dialog also closes in a game that is paused.
    private Tween TweenLook(float scale, float alpha)
    {
        Tweens.Kill(_root);
        // Starts from the current look, so a close during the opening, say at scale 0.9, runs from
        // 0.9 to 0.8 without a jump. X carries the scale and Y the opacity, which lets one tween
        // drive both.
        var from = new Vector2(_root.LocalScale.X, _fade?.Alpha ?? 1);
        return Tweens.To(_root, () => from, look => SetLook(look.X, look.Y), new Vector2(scale, alpha), EffectScaleTime)
            .InRealTime();
    }

    private sealed class Choice
    {
        private readonly Transform _button;
        private readonly Label _label;

        public Choice(Transform button, string label)
        {
            (_button, _label) = (button, button.Child<Label>("Text"));
            _label.Text = label;
        }

        public string Name => _button.Name;

        public Action? Action { get; set; }

        public bool IsClicked { get; set; }

        public void Offer(string? label, Action? action)
        {
            (_label.Text, Action) = (label ?? "", action);
            // A button needs both an action and a label to be shown. Passing null for the left
            // pair therefore gives a dialog with a single button.
            _button.SetActiveEx(action is not null && !string.IsNullOrEmpty(label));
        }
    }
}
