using System.Text;

namespace Motor;

/// <summary>A file that the engine does not interpret: text or bytes.</summary>
public sealed class DataAsset(ReadOnlyMemory<byte> content) : MotorObject
{
    /// <summary>A view of the bundle's memory: copy it before changing it. Empty once the asset is destroyed.</summary>
    public ReadOnlyMemory<byte> Bytes { get; private set; } = content;

    /// <summary>The content as UTF-8, without a byte-order mark.</summary>
    public string Text => Encoding.UTF8.GetString(WithoutByteOrderMark(Bytes).Span);

    internal static ReadOnlyMemory<byte> WithoutByteOrderMark(ReadOnlyMemory<byte> text) =>
        text.Span.StartsWith(Encoding.UTF8.Preamble) ? text[Encoding.UTF8.Preamble.Length..] : text;

    protected override void Release() => Bytes = default;
}
