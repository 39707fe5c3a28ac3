/*
 * Checks that fonts made from separate copies of the same bytes use one face, and that the bytes
 * can be collected once the last such font is destroyed. LabelWithOwnFont makes each label and
 * hands back only a weak reference to its file.
 */
using System.Runtime.CompilerServices;
using Motor;
using TestSupport;

namespace Desktop.Tests;

public class FontFileTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Fact]
    public void FontsMadeOfTheSameBytesShareOneFaceThatTheLastOneDestroyedFrees()
    {
        using var test = new GraphicsTestEngine(200, 60);
        var canvas = new Scenode().AddComponent<Canvas>();
        var (keeper, file) = LabelWithOwnFont(canvas);
        test.Step();
        // The keeper's font lives through the whole loop, so there is always a face for the later
        // fonts to share.
        var faces = new HashSet<object> { keeper.Layout.Glyphs[0].Face! };

        // Each label makes its own font of its own copy of the file, as a script does, and destroys both.
        for (int i = 0; i < 20; i++)
        {
            var (label, _) = LabelWithOwnFont(canvas);
            test.Step();
            faces.Add(label.Layout.Glyphs[0].Face!);
            label.Font!.Destroy();
            label.Scenode.Destroy();
        }

        keeper.Font!.Destroy();
        keeper.Scenode.Destroy();
        // An object held by a finalizable one may need more than one collection to go, hence the
        // repeated rounds.
        for (int i = 0; i < 3; i++)
        {
            test.Step();
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.Single(faces);
        Assert.False(file.IsAlive, "The face still holds the file that it was opened from.");
    }

    /// <summary>
    /// Inlined, the array could stay reachable from the test's own stack frame, and the weak
    /// reference would never die.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (Label Label, WeakReference File) LabelWithOwnFont(Canvas canvas)
    {
        var label = new Scenode("", canvas.Transform).AddComponent<Label>();
        label.Rectnode.FillParent();
        byte[] file = File.ReadAllBytes(DejaVu);
        (label.Font, label.Text) = (Font.FromBytes("own", file), "Aa");
        return (label, new WeakReference(file));
    }
}
