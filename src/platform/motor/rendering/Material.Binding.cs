/*
 * Turns a material's values into device state for one draw. Bind gathers the keywords turned on
 * into a bit mask, asks the pass for the program that fits it, then walks the shader's properties
 * in their declared order and writes each to the next slots. That walk must agree with the way the
 * program numbers its slots.
 */
using System.Numerics;
using Motor.Devices;

namespace Motor;

public sealed partial class Material
{
    /// <summary>Sets the device up to draw with a pass. False when the pass does not compile.</summary>
    /// <param name="mainTexture">Stands in for the material's own, unless it is null.</param>
    /// <param name="mainNearest">Samples <paramref name="mainTexture"/> at its nearest texel, whatever its filter.</param>
    internal bool Bind(
        IGraphicsDevice device, ShaderPass pass, in Matrix4x4 toClip, Texture? mainTexture, KeywordSet global,
        bool mainNearest = false)
    {
        ulong keywords = 0;
        // Bit n stands for the shader's keyword n: with the first and third of three on, the mask
        // is 5.
        for (int bit = 0; bit < Shader.Keywords.Count; bit++)
        {
            if (_keywords.Contains(Shader.Keywords[bit]) || global.Contains(Shader.Keywords[bit]))
                keywords |= 1ul << bit;
        }

        if (pass.ProgramOn(device, Shader, keywords) is not { } program)
            return false;

        program.Use();
        program.Set(0, toClip);
        // Slot 0 holds the transform. A texture takes three slots and any other kind one, so
        // Float, Texture, Vector land in 1, 2 to 4, and 5.
        for (int i = 0, slot = 1, unit = 0; i < Shader.Properties.Count; i++)
        {
            var property = Shader.Properties[i];
            switch (property.Kind)
            {
                case PropertyKind.Float:
                    program.Set(slot++, GetFloat(property.Id));
                    break;
                case PropertyKind.Matrix:
                    program.Set(slot++, GetMatrix(property.Id));
                    break;
                case PropertyKind.Texture:
                    var placed = Placed(property.Id);
                    var texture = (property.Id == MainTextureId ? mainTexture : null) ?? placed.Texture;
                    // An empty texture is replaced too, which also keeps the division by its size
                    // below from dividing by zero.
                    if (!texture.IsAlive() || texture.Width == 0 || texture.Height == 0)
                        texture = property.Default.X > 0 ? Texture.White : Texture.Black;
                    var filter = mainNearest && texture == mainTexture ? TextureFilter.Point : texture.Filter;
                    texture.StorageOn(device).Bind(unit, filter, texture.Wrap, texture.Mipmaps);
                    program.SetSampler(slot++, unit++);
                    program.Set(slot++, new Vector4(placed.Scale, placed.Offset.X, placed.Offset.Y));
                    // For a texture of 4 by 2 this is (0.25, 0.5, 4, 2).
                    program.Set(slot++, new Vector4(Vector2.One / texture.Size, texture.Width, texture.Height));
                    break;
                default:
                    program.Set(slot++, GetVector(property.Id));
                    break;
            }
        }

        return true;
    }
}
