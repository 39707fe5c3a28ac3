/*
 * Sets and tweens a material's colours, vectors and texture placement from loose floats. The
 * setters pack their floats and make one call on the material, with the property given by name or
 * by id. Colour tweens run down a chain of overloads: the shortest supplies a default name, the
 * next turns the name into an id, and the last starts the tween. Vector tweens begin at the name
 * step, and offset and tiling tweens work by name all the way.
 */
using System.Numerics;
using Motor;

namespace KestoCore;

/// <summary>A material's properties, by name or by id, as separate floats.</summary>
public static class ExtendedMaterial
{
    /// <summary>
    /// Used by DOColorEx and DOBlendableColorEx when the caller names no property. It has to match
    /// the property name in the shader.
    /// </summary>
    private const string MainColor = "_Color";
    /// <summary>
    /// The default for DOOffsetEx and DOTilingEx, which move and scale the placement of this
    /// texture.
    /// </summary>
    private const string MainTexture = "_MainTex";

    public static void SetColorEx(this Material material, string name, float r, float g, float b, float a) =>
        material.SetColor(name, new Color(r, g, b, a));

    /// <summary>
    /// Here name is an integer id, the kind that Shader.PropertyId returns for a property name.
    /// </summary>
    public static void SetColorEx(this Material material, int name, float r, float g, float b, float a) =>
        material.SetColor(name, new Color(r, g, b, a));

    public static void SetTextureOffsetEx(this Material material, string name, float x, float y) =>
        material.SetTextureOffset(name, new Vector2(x, y));

    public static void SetTextureOffsetEx(this Material material, int name, float x, float y) =>
        material.SetTextureOffset(name, new Vector2(x, y));

    public static void SetTextureScaleEx(this Material material, string name, float x, float y) =>
        material.SetTextureScale(name, new Vector2(x, y));

    public static void SetTextureScaleEx(this Material material, int name, float x, float y) =>
        material.SetTextureScale(name, new Vector2(x, y));

    public static void SetVectorEx(this Material material, string name, float x, float y, float z, float w) =>
        material.SetVector(name, new Vector4(x, y, z, w));

    public static void SetVectorEx(this Material material, int name, float x, float y, float z, float w) =>
        material.SetVector(name, new Vector4(x, y, z, w));

    /// <summary>
    /// Five floats select this overload, which tweens _Color. To tween another property, put its
    /// name or id before the duration.
    /// </summary>
    public static Tween DOColorEx(this Material material, float rEnd, float gEnd, float bEnd, float aEnd, float duration) =>
        material.DOColorEx(rEnd, gEnd, bEnd, aEnd, MainColor, duration);

    /// <summary>
    /// Looks the id up once, before the tween starts, so that the getter and setter use the integer
    /// and not the string.
    /// </summary>
    public static Tween DOColorEx(
        this Material material, float rEnd, float gEnd, float bEnd, float aEnd, string property, float duration) =>
        material.DOColorEx(rEnd, gEnd, bEnd, aEnd, Shader.PropertyId(property), duration);

    /// <summary>
    /// The other DOColorEx overloads end here. The getter and setter share one propertyID, so the
    /// tween reads and writes the same property.
    /// </summary>
    public static Tween DOColorEx(
        this Material material, float rEnd, float gEnd, float bEnd, float aEnd, int propertyID, float duration) =>
        Tweens.To(
            material, () => material.GetColor(propertyID), v => material.SetColor(propertyID, v),
            new Color(rEnd, gEnd, bEnd, aEnd), duration);

    public static Tween DOBlendableColorEx(
        this Material material, float rEnd, float gEnd, float bEnd, float aEnd, float duration) =>
        material.DOBlendableColorEx(rEnd, gEnd, bEnd, aEnd, MainColor, duration);

    public static Tween DOBlendableColorEx(
        this Material material, float rEnd, float gEnd, float bEnd, float aEnd, string property, float duration) =>
        material.DOBlendableColorEx(rEnd, gEnd, bEnd, aEnd, Shader.PropertyId(property), duration);

    /// <summary>
    /// Mirrors the id overload of DOColorEx, with the same getter, setter and end colour, but
    /// passes them to BlendTo. A change to how the colour is read or written belongs in both.
    /// </summary>
    public static Tween DOBlendableColorEx(
        this Material material, float rEnd, float gEnd, float bEnd, float aEnd, int propertyID, float duration) =>
        Tweens.BlendTo(
            material, () => material.GetColor(propertyID), v => material.SetColor(propertyID, v),
            new Color(rEnd, gEnd, bEnd, aEnd), duration);

    public static Tween DOOffsetEx(this Material material, float xEnd, float yEnd, float duration) =>
        material.DOOffsetEx(xEnd, yEnd, MainTexture, duration);

    /// <summary>
    /// The closures keep the name itself, so each read and write passes the string, unlike the
    /// colour and vector tweens.
    /// </summary>
    public static Tween DOOffsetEx(this Material material, float xEnd, float yEnd, string property, float duration) =>
        Tweens.To(
            material, () => material.GetTextureOffset(property), v => material.SetTextureOffset(property, v),
            new Vector2(xEnd, yEnd), duration);

    public static Tween DOTilingEx(this Material material, float xEnd, float yEnd, float duration) =>
        material.DOTilingEx(xEnd, yEnd, MainTexture, duration);

    /// <summary>
    /// Tiling is the texture scale, so 2, 2 ends at the values that SetTextureScaleEx would set
    /// with 2, 2.
    /// </summary>
    public static Tween DOTilingEx(this Material material, float xEnd, float yEnd, string property, float duration) =>
        Tweens.To(
            material, () => material.GetTextureScale(property), v => material.SetTextureScale(property, v),
            new Vector2(xEnd, yEnd), duration);

    /// <summary>
    /// There is no default property for vectors, so the caller must supply a name or an id.
    /// </summary>
    public static Tween DOVectorEx(
        this Material material, float xEnd, float yEnd, float zEnd, float wEnd, string property, float duration) =>
        material.DOVectorEx(xEnd, yEnd, zEnd, wEnd, Shader.PropertyId(property), duration);

    public static Tween DOVectorEx(
        this Material material, float xEnd, float yEnd, float zEnd, float wEnd, int propertyID, float duration) =>
        Tweens.To(
            material, () => material.GetVector(propertyID), v => material.SetVector(propertyID, v),
            new Vector4(xEnd, yEnd, zEnd, wEnd), duration);
}
