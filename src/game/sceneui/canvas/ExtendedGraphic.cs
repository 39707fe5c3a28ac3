using Motor;

namespace KestoCore;

/// <summary>A graphic's colour as separate floats, bytes or hexadecimal.</summary>
public static class ExtendedGraphic
{
    public static void GetColorEx(this Graphic graphic, out float r, out float g, out float b, out float a) =>
        (r, g, b, a) = graphic.Color;

    public static void SetColorEx(this Graphic graphic, float r, float g, float b, float a) => graphic.Color = new(r, g, b, a);

    public static void SetColorR(this Graphic graphic, float r) => graphic.Color = graphic.Color with { R = r };

    public static void SetColorG(this Graphic graphic, float g) => graphic.Color = graphic.Color with { G = g };

    public static void SetColorB(this Graphic graphic, float b) => graphic.Color = graphic.Color with { B = b };

    public static void SetColorA(this Graphic graphic, float a) => graphic.Color = graphic.Color with { A = a };

    public static void SetByteColorEx(this Graphic graphic, int rByte, int gByte, int bByte, int aByte = 255) =>
        graphic.Color = ExtendedColor.ByteValueToColor(rByte, gByte, bByte, aByte);

    public static void SetByteColorR(this Graphic graphic, int rByte) => graphic.SetColorR(rByte / 255f);

    public static void SetByteColorG(this Graphic graphic, int gByte) => graphic.SetColorG(gByte / 255f);

    public static void SetByteColorB(this Graphic graphic, int bByte) => graphic.SetColorB(bByte / 255f);

    public static void SetByteColorA(this Graphic graphic, int aByte) => graphic.SetColorA(aByte / 255f);

    public static void SetHexValueColorEx(this Graphic graphic, uint hexValue) =>
        graphic.Color = ExtendedColor.HexValueToColor(hexValue);

    public static void SetHexStringColorEx(this Graphic graphic, string? hexString) =>
        graphic.Color = ExtendedColor.HexStringToColor(hexString);

    public static Tween DOColorEx(this Graphic graphic, float r, float g, float b, float a, float duration) =>
        Tweens.To(graphic, () => graphic.Color, v => graphic.Color = v, new Color(r, g, b, a), duration);

    public static Tween DOBlendableColorEx(this Graphic graphic, float r, float g, float b, float a, float duration) =>
        Tweens.BlendTo(graphic, () => graphic.Color, v => graphic.Color = v, new Color(r, g, b, a), duration);
}
