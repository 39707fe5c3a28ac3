using Motor;

namespace Game;

/// <summary>Shows a key's text on a label, and again when the language changes.</summary>
public class LocalizeText : Vesk
{
    private bool _isAutoSeted;

    /// <summary>The label: the scene object's own unless another is set.</summary>
    public LettroText? Text { get => field.OrNull() ?? GetComponent<LettroText>(); set; }

    public string? TextKey { get; set; }

    public object?[]? Params { get; set; }

    public void Reload()
    {
        if (!string.IsNullOrEmpty(TextKey))
            SetText(TextKey, Params);
    }

    public virtual void SetText(string? key, params object?[]? paramsList)
    {
        if (Text is not { } label)
            return;
        if (string.IsNullOrEmpty(key))
        {
            label.Text = "NULL KEY";
            return;
        }

        (TextKey, Params) = (key, paramsList);
        label.Text = Localization.ToFormat(key, paramsList);
    }

    public void SetParams(params object?[]? paramsList) => SetText(TextKey, paramsList);

    /// <summary>The addition lasts until the next reload.</summary>
    public void Append(string? strText) => Text?.Text += strText;

    public void SetColor(Color color) => Text?.Color = color;

    protected override void OnActivated()
    {
        if (!_isAutoSeted)
            Reload();
        _isAutoSeted = true;
    }
}
