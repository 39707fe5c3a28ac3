namespace Motor;

/// <summary>
/// Draws over the finished scene for one frame, from <c>OnGuiPass</c>. Areas are in pixels from the top left of the screen.
/// What has a greater depth lies behind; at one depth, later calls lie in front.
/// </summary>
public static class Gui
{
    public static void Label(Rect area, string text, GuiLook style, int depth = 0) =>
        Queue.Add(new GuiQueue.Entry(Upright(area), depth, style.Color) { Text = text ?? "", Style = style });

    /// <param name="uv">The part of the texture to show; a negative size mirrors it.</param>
    /// <param name="blend">When false and no material is given, the texture's alpha is ignored.</param>
    public static void Picture(
        Rect area, Texture texture, Color color, Rect uv, Material? material = null, int depth = 0, bool blend = true) =>
        Queue.Add(new GuiQueue.Entry(Upright(area), depth, color)
        {
            Texture = texture,
            Uv = uv,
            Material = material ?? (blend ? null : Queue.Unblended),
        });

    private static GuiQueue Queue => Engine.Current.Service<GuiQueue>();

    private static Rect Upright(Rect area) => area with { Y = Screen.Height - area.YMax };
}
