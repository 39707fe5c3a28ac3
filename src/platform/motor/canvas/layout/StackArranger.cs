/*
 * Lays children in sequence on one axis, Along, and sizes each by itself on the other, Across.
 * Total adds up the children's wishes and the gaps; Place compares that sum with the area to get
 * one squeeze or one share, which it applies to every child alike. WishOf asks a nested arranger
 * for its preferred size, so measuring runs down through nested stacks.
 */
using System.Numerics;

namespace Motor;

/// <summary>Puts its children into a row or a column, sized by their <see cref="LayoutHint"/> or their content.</summary>
public sealed class StackArranger : Arranger
{
    public bool Vertical { get; set; }

    public float Spacing { get; set; }

    private int Along => Vertical ? 1 : 0;

    private int Across => 1 - Along;

    private protected override Vector2 Measure(List<Rectnode> children) => Total(children).Preferred;

    private protected override void Place(List<Rectnode> children)
    {
        var (area, total) = (Area, Total(children));
        float spare = area.Size[Along] - total.Preferred[Along];
        // 0 keeps the preferred sizes and 1 goes down to the minimums: 300 preferred and 200
        // minimum in 250 give 50 / 100 = 0.5. The gaps count in both sums, so they do not shrink.
        float squeeze = Math.Clamp(-spare / Math.Max(total.Preferred[Along] - total.Min[Along], 1e-6f), 0, 1);
        // A spare 60 over weights 1 and 2 adds 20 and 40.
        float share = spare > 0 && total.Flexible[Along] > 0 ? spare / total.Flexible[Along] : 0;
        var used = Vector2.Lerp(total.Preferred, total.Min, squeeze) + (share * total.Flexible);
        // Y points up, so a column starts at its top edge and moves down.
        float next = Align.Place(used, area)[Along] + (Vertical ? used.Y : 0);
        foreach (var child in children)
        {
            var wish = WishOf(child);
            var size = Vector2.Lerp(wish.Preferred, wish.Min, squeeze) + (share * wish.Flexible);
            // A child with a weight across fills the area, another keeps its preferred size cut to
            // the area, and the minimum wins over both.
            float wanted = wish.Flexible[Across] > 0 ? area.Size[Across] : Math.Min(wish.Preferred[Across], area.Size[Across]);
            size[Across] = Math.Max(wanted, wish.Min[Across]);

            var corner = Align.Place(size, area);
            corner[Along] = Vertical ? next - size.Y : next;
            next += Vertical ? -(size.Y + Spacing) : size.X + Spacing;
            Put(child, new Rect(corner, size));
        }
    }

    private static Wish WishOf(Rectnode child)
    {
        var content = child.GetComponent<Arranger>() is { Enabled: true } arranger
            ? arranger.PreferredSize
            : child.GetComponent<Graphic>()?.PreferredSize ?? Vector2.Zero;
        // Without a hint the minimum is zero, so the child may be squeezed down to nothing; when
        // it has no content either, its present size counts.
        if (child.GetComponent<LayoutHint>() is not { Enabled: true } hint)
            return new Wish(Vector2.Zero, content == Vector2.Zero ? child.Size : content, Vector2.Zero);

        var (min, hinted) = (Vector2.Max(hint.MinSize, Vector2.Zero), hint.PreferredSize);
        var preferred = new Vector2(hinted.X < 0 ? content.X : hinted.X, hinted.Y < 0 ? content.Y : hinted.Y);
        return new Wish(min, Vector2.Max(preferred, min), Vector2.Max(hint.FlexibleSize, Vector2.Zero));
    }

    private Wish Total(List<Rectnode> children)
    {
        var gaps = Vector2.Zero;
        gaps[Along] = Spacing * Math.Max(children.Count - 1, 0);
        var total = new Wish(gaps, gaps, Vector2.Zero);
        foreach (var child in children)
        {
            var wish = WishOf(child);
            total = new Wish(Join(total.Min, wish.Min), Join(total.Preferred, wish.Preferred), total.Flexible + wish.Flexible);
        }

        return total;
    }

    private Vector2 Join(Vector2 a, Vector2 b) =>
        Vertical ? new Vector2(Math.Max(a.X, b.X), a.Y + b.Y) : new Vector2(a.X + b.X, Math.Max(a.Y, b.Y));

    private readonly record struct Wish(Vector2 Min, Vector2 Preferred, Vector2 Flexible);
}
