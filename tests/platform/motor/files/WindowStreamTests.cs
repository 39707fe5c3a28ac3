/*
 * Checks that a WindowStream shows one byte range of a file as a stream of its own. Each byte of
 * the test file equals its offset, so a value read tells where it came from.
 */
using TestSupport;

namespace Motor.Tests;

public sealed class WindowStreamTests
{
    [Fact]
    public void AViewReadsOnlyItsWindowAndOutlivesTheFileItWasMadeFrom()
    {
        using var folder = new TempFolder();
        string path = folder.Write("bundle", [.. Enumerable.Range(0, 100).Select(value => (byte)value)]);
        var file = File.OpenRead(path);
        using var first = new WindowStream(file.SafeFileHandle, 10, 20);
        using var second = new WindowStream(file.SafeFileHandle, 90, 10);
        // From here on the streams have neither the caller's FileStream nor a path to open again.
        file.Dispose();
        File.Delete(path);

        byte[] buffer = new byte[64];
        Assert.Equal(20, first.Read(buffer));
        Assert.Equal(Enumerable.Range(10, 20).Select(value => (byte)value), buffer[..20]);
        Assert.Equal(0, first.Read(buffer));

        // Five before the end of a 20-byte window is position 15, which is file offset 10 + 15 =
        // 25.
        first.Seek(-5, SeekOrigin.End);
        second.Position = 8;
        Assert.Equal((5, 25), (first.Read(buffer), (int)buffer[0]));
        Assert.Equal((2, 98), (second.Read(buffer), (int)buffer[0]));

        using var tooShort = File.OpenRead(folder.Write("short", [1, 2]));
        // Offset 1 plus length 2 needs three bytes and the file has two, so the constructor itself
        // must fail.
        Assert.Throws<IOException>(() => new WindowStream(tooShort.SafeFileHandle, 1, 2));
    }
}
