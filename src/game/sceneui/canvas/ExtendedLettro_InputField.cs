using Motor;

namespace KestoCore;

/// <summary>An input field's colours as separate floats. "The colour" is that of the selection.</summary>
public static class ExtendedLettro_InputField
{
    public static void GetSelectionColorEx(this LettroInput input, out float r, out float g, out float b, out float a) =>
        (r, g, b, a) = input.SelectionColor;

    public static void SetColorEx(this LettroInput input, float r, float g, float b, float a) =>
        input.SelectionColor = new(r, g, b, a);

    public static void GetCaretColorEx(this LettroInput input, out float r, out float g, out float b, out float a) =>
        (r, g, b, a) = input.CaretColor;

    public static void SetCaretColorEx(this LettroInput input, float r, float g, float b, float a) =>
        input.CaretColor = new(r, g, b, a);
}
