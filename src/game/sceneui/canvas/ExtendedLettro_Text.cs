using Motor;

namespace KestoCore;

/// <summary>A rich text's values and sizes as separate floats. Its colours are stored as bytes.</summary>
public static class ExtendedLettro_Text
{
    public static void GetFaceColorEx(this LettroText label, out float r, out float g, out float b, out float a) =>
        (r, g, b, a) = (Color)label.FaceColor;

    public static void SetFaceColorEx(this LettroText label, float r, float g, float b, float a) =>
        label.FaceColor = new Color(r, g, b, a);

    public static void GetOutlineColorEx(this LettroText label, out float r, out float g, out float b, out float a) =>
        (r, g, b, a) = (Color)label.OutlineColor;

    public static void SetOutlineColorEx(this LettroText label, float r, float g, float b, float a) =>
        label.OutlineColor = new Color(r, g, b, a);

    public static void GetMarginEx(this LettroText label, out float x, out float y, out float z, out float w) =>
        (x, y, z, w) = label.Margin;

    public static void SetMarginEx(this LettroText label, float x, float y, float z, float w) => label.Margin = new(x, y, z, w);

    public static void GetPreferredValuesEx(this LettroText label, out float x, out float y) =>
        label.GetPreferredValuesEx(label.Text, out x, out y);

    public static void GetPreferredValuesEx(this LettroText label, float width, float height, out float x, out float y) =>
        label.GetPreferredValuesEx(label.Text, width, height, out x, out y);

    public static void GetPreferredValuesEx(this LettroText label, string text, out float x, out float y) =>
        (x, y) = label.Measure(text, float.PositiveInfinity);

    /// <summary>Only the width limits the text: its height is what is being asked for.</summary>
    public static void GetPreferredValuesEx(
        this LettroText label, string text, float width, float height, out float x, out float y) =>
        (x, y) = label.Measure(text, width);

    public static void GetRenderedValuesEx(this LettroText label, out float x, out float y) => (x, y) = label.RenderedSize();

    public static void GetRenderedValuesEx(this LettroText label, bool onlyVisibleCharacters, out float x, out float y) =>
        (x, y) = label.RenderedSize(onlyVisibleCharacters);
}
