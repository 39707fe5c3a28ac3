using SkiaSharp;

/// <summary>The still pictures: a poster of each scene for the story map, and the card that photos are mounted on.</summary>
internal static class Pictures
{
    public static void Write(string assets)
    {
        using var painter = new Painter();
        foreach (Clip clip in Clips.All)
        {
            if (clip.Poster is not { } second)
                continue;

            using SKBitmap poster = painter.Paint(clip, second).Resize(new SKSizeI(640, 360), new(SKFilterMode.Linear));
            Save(poster, Path.Join(assets, "Posters", clip.Name + ".jpg"));
        }

        using SKBitmap card = PaintCard();
        Save(card, Path.Join(assets, "UI", "Card.png"));
    }

    /// <summary>Has room for a photo of 960 by 540, and under it a lighthouse between waves.</summary>
    private static SKBitmap PaintCard()
    {
        var card = new SKBitmap(1120, 800);
        using var canvas = new SKCanvas(card);
        using var ink = new SKPaint { Color = 0xff8a7f86, IsAntialias = true, IsStroke = true, StrokeWidth = 2.5f };
        string waves = string.Concat(Enumerable.Repeat("q15 12 30 0 ", 5));
        using SKPath emblem = SKPath.ParseSvgPathData(
            "M546 744 L552 688 H568 L574 744Z M548 726 h24 M550 706 h20 M548 688 h24 M553 688 V676 L560 668 567 676 V688"
            + $"M576 678 l22 -6 M576 684 l22 5 M544 678 l-22 -6 M544 684 l-22 5 M380 738 {waves} M590 738 {waves}");
        canvas.Clear(0xfff6efe0);
        canvas.DrawPath(emblem, ink);
        return card;
    }

    private static void Save(SKBitmap picture, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using SKData data = picture.Encode(path.EndsWith(".png") ? SKEncodedImageFormat.Png : SKEncodedImageFormat.Jpeg, 88);
        File.WriteAllBytes(path, data.AsSpan());
    }
}
