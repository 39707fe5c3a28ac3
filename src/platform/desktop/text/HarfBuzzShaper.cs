using System.Numerics;
using System.Runtime.InteropServices;
using HarfBuzzSharp;
using Motor.Devices;
using SkiaSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Desktop;

/// <summary>Shapes runs of text in one typeface. A run of several scripts is shaped a script at a time, in context.</summary>
internal sealed class HarfBuzzShaper : IDisposable
{
    private readonly Face _face;
    private readonly HarfBuzzSharp.Font _font;
    private readonly Buffer _buffer = new();
    private readonly float _unitsPerEm;
    private readonly List<(int Start, int End, Script Script)> _scripts = [];

    // HarfBuzz asks for the tables that shaping needs, so a large face's outlines are never copied.
    public HarfBuzzShaper(SKTypeface typeface)
    {
        _face = new Face((_, tag) => TableOf(typeface, tag));
        _font = new HarfBuzzSharp.Font(_face);
        _font.SetFunctionsOpenType();
        _unitsPerEm = Math.Max(_face.UnitsPerEm, 1);
        _font.SetScale((int)_unitsPerEm, (int)_unitsPerEm);
    }

    /// <summary>Has glyphs in colour: layers, bitmaps or pictures.</summary>
    public bool HasColor => _face.HasColorLayers || _face.HasColorPng || _face.HasColorSvg;

    public void Shape(ReadOnlySpan<char> text, bool rightToLeft, List<ShapedGlyph> glyphs)
    {
        SplitByScript(text);

        // Each script's glyphs come left to right, so the scripts of a right-to-left run are taken from its end.
        for (int i = 0; i < _scripts.Count; i++)
        {
            var (start, end, script) = _scripts[rightToLeft ? _scripts.Count - 1 - i : i];
            _buffer.ClearContents();
            _buffer.AddUtf16(text, start, end - start);
            _buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
            _buffer.Script = script;
            _buffer.GuessSegmentProperties();
            _font.Shape(_buffer);

            var infos = _buffer.GetGlyphInfoSpan();
            var positions = _buffer.GetGlyphPositionSpan();
            for (int g = 0; g < infos.Length; g++)
            {
                var offset = new Vector2(positions[g].XOffset, positions[g].YOffset) / _unitsPerEm;
                float advance = positions[g].XAdvance / _unitsPerEm;
                glyphs.Add(new ShapedGlyph((int)infos[g].Codepoint, (int)infos[g].Cluster, advance, offset));
            }
        }
    }

    public void Dispose()
    {
        _buffer.Dispose();
        _font.Dispose();
        _face.Dispose();
    }

    private static unsafe Blob? TableOf(SKTypeface typeface, Tag tag)
    {
        if (!typeface.TryGetTableData(tag, out byte[] table) || table.Length == 0)
            return null;
        void* copy = NativeMemory.Alloc((nuint)table.Length);
        table.CopyTo(new Span<byte>(copy, table.Length));
        return new Blob((nint)copy, table.Length, MemoryMode.ReadOnly, () => NativeMemory.Free(copy));
    }

    // Characters common to all scripts, such as spaces, digits and marks, go with the script around them.
    private void SplitByScript(ReadOnlySpan<char> text)
    {
        _scripts.Clear();
        var unicode = UnicodeFunctions.Default;
        var current = Script.Unknown;
        int start = 0;
        for (int at = 0; at < text.Length;)
        {
            System.Text.Rune.DecodeFromUtf16(text[at..], out var character, out int length);
            var script = unicode.GetScript(character.Value);
            bool isShared = script == Script.Common || script == Script.Inherited || script == Script.Unknown;
            if (!isShared && script != current)
            {
                if (current != Script.Unknown)
                {
                    _scripts.Add((start, at, current));
                    start = at;
                }

                current = script;
            }

            at += length;
        }

        _scripts.Add((start, text.Length, current == Script.Unknown ? Script.Common : current));
    }
}
