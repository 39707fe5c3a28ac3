/*
 * Puts sample text, a dial, a slider, an input field, buttons and a scrolling grid on one canvas.
 * Build works from the outside in, since each helper hangs its new node under the component it is
 * given. Once it returns, only the handlers act: the slider turns the dial, and the buttons write
 * to the status line.
 */
using System.Numerics;
using Motor;

namespace Player;

/// <summary>The widgets on one screen, shown when there is no game to play.</summary>
internal static class DemoScene
{
    private static readonly Color s_accent = new(0.95f, 0.66f, 0.25f);
    private static readonly Color s_ink = new(0.1f, 0.1f, 0.13f);
    private static readonly Color s_well = new(0.21f, 0.23f, 0.29f);

    public static void Build()
    {
        Clock.TargetFrameRate = 30;
        var canvas = new Scenode("Demo").AddComponent<CanvasFit>();
        canvas.Match = 1;
        Panel(canvas, default, new Color(0.07f, 0.08f, 0.11f), 0).Rectnode.FillParent();
        var card = Panel(canvas, new Rect(-720, -420, 1440, 840), new Color(0.13f, 0.145f, 0.19f), 36);

        var title = Text(card, new Rect(-640, 250, 1280, 120), "<b>Velmora</b> <color=#f2a840>互动影像</color>", 76);
        title.Scenode.AddComponent<Shadow>().Distance = new Vector2(3, -4);
        const string story = "Every choice opens another scene. Text wraps at words, and can be <b>bold</b>, <i>italic</i> or "
            + "<color=#7fd4ff>coloured</color>.\n"
            + "每一次选择，都会开启新的一幕。文字会自动换行，标点不会落在行首，也可以<b>加粗</b>或<i>倾斜</i>。";
        Text(card, new Rect(-640, 0, 800, 230), story, 32).Align = Alignment.TopLeft;

        var dial = Panel(Panel(card, new Rect(40, -130, 120, 120), s_well, 60), new Rect(-60, -60, 120, 120), s_accent, 60);
        (dial.Kind, dial.FillFrom, dial.Fill) = (ImageKind.Filled, FillOrigin.Clockwise, 0.65f);
        var track = Panel(card, new Rect(-640, -80, 620, 20), s_well, 10);
        var slider = track.Scenode.AddComponent<Slider>();
        slider.Fill = Panel(track, default, s_accent, 10).Rectnode;
        slider.Handle = Panel(track, new Rect(-22, -22, 44, 44), Color.White, 22).Rectnode;
        // Set before the handler is added, so the slider takes the dial's 0.65 and the handler
        // only hears later changes.
        slider.Value = dial.Fill;
        slider.Changed += value => dial.Fill = value;

        var input = Panel(card, new Rect(-640, -240, 800, 72), Color.White, 14).Scenode.AddComponent<LettroInput>();
        input.View?.FontSize = 32;
        input.View?.Margin = new Vector4(24, 0, 24, 0);
        // 752 is the field's 800 less the margin of 24 on either side, which keeps the placeholder
        // in line with typed text.
        input.Placeholder = Text(input, new Rect(-376, -36, 752, 72), "<color=#8a8f9c>Your name 你的名字</color>", 32);

        var status = Add<LettroText>(card, new Rect(-290, -360, 450, 80));
        (status.FontSize, status.Align) = (36, Alignment.Left);
        (status.OutlineWidth, status.OutlineColor) = (0.07f, new Rgba(170, 80, 20));
        status.Text = "Ready 准备就绪";
        int clicks = 0;
        AddButton(card, new Rect(-640, -360, 310, 80), "<b>Start 开始</b>", s_accent, s_ink).Clicked +=
            () => status.Text = $"Clicked {++clicks} 次";

        var list = Panel(card, new Rect(240, -360, 400, 590), s_ink, 0).Scenode.AddComponent<ScrollArea>();
        // Two cells of 176, a gap of 16 and two paddings of 16 fill the width of 400 exactly. The
        // height is left to the fitting: 20 cells in 10 rows need 1120 + 144 + 32 = 1296, more
        // than the 590 in view, so there is something to scroll.
        var grid = Add<GridArranger>(list, new Rect(-200, 0, 400, 0));
        (grid.CellSize, grid.Spacing) = (new Vector2(176, 112), new Vector2(16));
        (grid.Padding, grid.FitHeight) = (new Vector4(16), true);
        for (int i = 1; i <= 20; i++)
        {
            // Declared inside the loop, so each handler keeps its own name; one that read i would
            // show 21 for every button.
            string name = $"第 {i} 幕";
            AddButton(grid, default, name, s_well, Color.White).Clicked += () => status.Text = name;
        }

        (list.Content, list.Horizontal, list.NormalizedPosition) = (grid.Rectnode, false, Vector2.UnitY);
    }

    /// <summary>
    /// The area is given by corner and size but stored by size and centre: (-640, -80, 620, 20)
    /// becomes 620 by 20 at (-330, -70). A default area has no size, and suits nodes that are sized
    /// afterwards, as by FillParent.
    /// </summary>
    private static T Add<T>(Component parent, Rect area)
        where T : Component
    {
        var node = (Rectnode)new Scenode(typeof(T).Name, parent.Transform).Transform;
        (node.SizeDelta, node.AnchoredPosition) = (area.Size, area.Center);
        return node.Scenode.AddComponent<T>();
    }

    private static Image Panel(Component parent, Rect area, Color color, float radius)
    {
        var image = Add<Image>(parent, area);
        (image.Color, image.CornerRadius) = (color, radius);
        return image;
    }

    private static Label Text(Component parent, Rect area, string text, float size)
    {
        var label = Add<Label>(parent, area);
        (label.Text, label.FontSize, label.Align) = (text, size, Alignment.Left);
        return label;
    }

    /// <summary>
    /// Text aligns to the left, so the centring has to follow it.
    /// </summary>
    private static Button AddButton(Component parent, Rect area, string text, Color face, Color ink)
    {
        var image = Panel(parent, area, face, 16);
        var label = Text(image, default, text, 32);
        (label.Align, label.Color) = (Alignment.Center, ink);
        label.Rectnode.FillParent();
        return image.Scenode.AddComponent<Button>();
    }
}
