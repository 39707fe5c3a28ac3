/*
 * Checks how a canvas is scaled, hit, laid out and drawn, on the 1920 by 1080 screen of
 * CanvasTest. Tests build a small tree with Add, where a later sibling lies above an earlier one
 * and a child above its parent. They then read the result through HitsAt, AreaInParent or the
 * mesh. Layout and meshes are made within a frame, so those tests step the engine before they
 * look.
 */
using System.Numerics;

namespace Motor.Tests;

public class CanvasTests : CanvasTest
{
    /// <summary>
    /// Match 0 keeps the width, 1920 / 960 = 2, which leaves 540 units of height. Match 1 keeps the
    /// height, 1080 / 720 = 1.5, which leaves 1280 units of width.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 960, 540)]
    [InlineData(1, 1.5, 1280, 720)]
    public void TheFitKeepsTheMatchedSideOfTheDesign(float match, float scale, float width, float height)
    {
        var fit = Canvas.Scenode.AddComponent<CanvasFit>();
        (fit.DesignSize, fit.Match) = (new Vector2(960, 720), match);

        Assert.Equal(scale, Canvas.Scale);
        Assert.Equal(new Vector2(width, height), Canvas.Rectnode.Size);
        Assert.Equal(new Vector2(1920, 1080), Canvas.Transform.LocalToScreen(Canvas.Rectnode.Rect.Max, null));
    }

    [Fact]
    public void HitsFollowOrderClippingAndGroups()
    {
        var area = new Rect(0, 0, 200, 200);
        var raised = Add<Canvas>(area);
        (raised.OwnOrder, raised.Order) = (true, 1);
        Add<Image>(area, raised, "raised");
        Add<Image>(area, Add<ClipRect>(new Rect(0, 0, 100, 100), Add<Image>(area, name: "parent")), "clipped");
        var group = Add<FadeGroup>(area);
        Add<Image>(area, group, "grouped");

        // Topmost first: the canvas with its own order, the later sibling, then the clipped child
        // above its parent.
        Assert.Equal("raised grouped clipped parent", HitsAt(50, 50));
        (group.CatchesPointer, raised.OwnOrder) = (false, false);
        // At x 150 the clip area of 100 has ended and the group lets the pointer through. Without
        // its own order the raised canvas falls back to its place as the first sibling, below the
        // parent.
        Assert.Equal("parent raised", HitsAt(150, 50));
        raised.Enabled = false;
        Assert.Equal("parent", HitsAt(150, 50));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACameraCanvasFillsTheViewportWhereverTheCameraLooks(bool orthographic)
    {
        var camera = new Scenode().AddComponent<Camera>();
        (camera.IsOrthographic, camera.Viewport) = (orthographic, new Rect(0.5f, 0, 0.5f, 1));
        (camera.Transform.Position, camera.Transform.EulerAngles) = (new Vector3(3, 4, 5), new Vector3(20, 130, 10));
        (Canvas.Mode, Canvas.Camera) = (CanvasMode.Camera, camera);
        Add<Image>(new Rect(0, 0, 100, 100), name: "corner");

        // The viewport is the right half of the screen, so the canvas starts at x 960 and the
        // image covers 960 to 1060. The points lie 2 pixels to either side of those edges.
        Assert.Equal(["", "corner", "corner", ""], new[] { HitsAt(958, 2), HitsAt(962, 2), HitsAt(1058, 98), HitsAt(1062, 98) });
    }

    [Fact]
    public void TheAlphaTestFollowsTheSlices()
    {
        // Only the middle pixel is opaque.
        var texture = new PixelTexture(3, 3);
        texture.SetPixel(1, 1, Color.White);
        var image = Add<Image>(new Rect(0, 0, 90, 90), name: "hit");
        (image.Sprite, image.AlphaThreshold) = (new Sprite(texture, border: Vector4.One), 0.5f);

        // Stretched plainly, each pixel covers 30 units, so x 10 meets a clear one and x 45 the
        // white one.
        Assert.Equal(["", "hit"], new[] { HitsAt(10, 45), HitsAt(45, 45) });
        image.Kind = ImageKind.Sliced;
        // Sliced, the border keeps its small size and the middle fills the rest, so x 10 is now
        // opaque and only the very edge is clear.
        Assert.Equal(["hit", ""], new[] { HitsAt(10, 45), HitsAt(0.5f, 45) });
    }

    /// <summary>
    /// Centres are counted from the middle of the 200 by 100 image. A quarter from the left is a
    /// strip 50 wide, centred at -100 + 25 = -75. Three quarters anticlockwise leave out the top
    /// right quarter, centred at (50, 25), which puts the centre of the rest at a third of that,
    /// negated.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Left, 0.25f, -75, 0)]
    [InlineData(FillOrigin.Top, 0.5f, 0, 25)]
    [InlineData(FillOrigin.Clockwise, 0.25f, 50, 25)]
    [InlineData(FillOrigin.Anticlockwise, 0.75f, -50 / 3f, -25 / 3f)]
    public void AFilledImageCoversItsShare(FillOrigin origin, float fill, float centerX, float centerY)
    {
        var image = Add<Image>(new Rect(0, 0, 200, 100));
        (image.Kind, image.FillFrom, image.Fill) = (ImageKind.Filled, origin, fill);
        Test.Step();

        var (area, moment) = (0f, Vector3.Zero);
        foreach (var corners in image.Mesh.Indices.ToArray().Select(index => image.Mesh.Vertices[index].Position).Chunk(3))
        {
            // Half the length of the cross product is the triangle's area. Weighting each
            // triangle's centre by it gives the centre of the whole shape, however it is cut up.
            float part = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]).Length() / 2;
            (area, moment) = (area + part, moment + (part * (corners[0] + corners[1] + corners[2]) / 3));
        }

        Assert.Equal(fill * 200 * 100, area, 0.5f);
        Assert.Equal(0, Vector3.Distance(new Vector3(centerX, centerY, 0), moment / area), 0.01f);
    }

    [Fact]
    public void PanelsAreOneDrawCallAndAWarmFrameAllocatesNothing()
    {
        var list = Add<ScrollArea>(new Rect(0, 0, 300, 300));
        var grid = Add<GridArranger>(new Rect(0, 0, 300, 900), list);
        list.Content = grid.Rectnode;
        for (int i = 0; i < 20; i++)
        {
            var button = AddControl<Button>(default, grid);
            // Different radii, and labels of mixed scripts and weights, must still fit in one draw
            // call.
            button.GetComponent<Image>()!.CornerRadius = i;
            Add<Label>(new Rect(0, 0, 80, 80), button).Text = "<b>开始</b> now";
        }

        Input.Feed.MoveMouse(new Vector2(50, 50));
        // These frames let caches and buffers grow first. The count below covers only this thread.
        Test.Step(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Test.Step(5);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, Draw.CallCount);
    }

    [Fact]
    public void AGridWrapsAndSkipsWhatIsHiddenOrIgnored()
    {
        var grid = Add<GridArranger>(new Rect(0, 0, 250, 500));
        (grid.CellSize, grid.Spacing, grid.Align, grid.FitHeight) = (new Vector2(100, 50), new Vector2(10), Alignment.Top, true);
        var cells = Enumerable.Range(0, 5).Select(_ => Add<LayoutHint>(default, grid)).ToArray();
        cells[0].Ignored = true;
        cells[1].Scenode.SetActive(false);
        Test.Step();

        // Two columns fit in 250, as 100 + 10 + 100 = 210, and the 40 left over put the block at x
        // 20. The three cells that count make two rows, and the fitted height of 110 puts the
        // first row at y 60.
        Assert.Equal([new(20, 60, 100, 50), new(130, 60, 100, 50), new(20, 0, 100, 50)], cells[2..].Select(AreaInParent));
    }

    /// <summary>
    /// At 510 the 300 spare units go to the flexible second cell. At 160 the cells share 150,
    /// halfway between least and preferred. At 10 nothing is left after the spacing, yet both keep
    /// their least size of 50 and overflow.
    /// </summary>
    [Theory]
    [InlineData(510, 100, 400)]
    [InlineData(160, 75, 75)]
    [InlineData(10, 50, 50)]
    public void ARowSharesSpareRoomAndSqueezesDownToTheLeast(float width, float first, float second)
    {
        var row = Add<StackArranger>(new Rect(0, 0, width, 40));
        row.Spacing = 10;
        LayoutHint[] hints = [Add<LayoutHint>(default, row), Add<LayoutHint>(default, row)];
        foreach (var hint in hints)
            (hint.MinSize, hint.PreferredSize) = (new Vector2(50, 0), new Vector2(100, 30));
        hints[1].FlexibleSize = Vector2.One;
        Test.Step();

        // Across the row, the first cell keeps its preferred height of 30 at the top, while the
        // flexible one fills all 40.
        Assert.Equal([new Rect(0, 10, first, 30), new Rect(first + 10, 0, second, 40)], hints.Select(AreaInParent));
    }
}
