using System.Numerics;
using TestSupport;

namespace Motor.Tests;

/// <summary>An engine without devices, and an overlay canvas whose units are the pixels of a 1920 by 1080 screen.</summary>
public abstract class CanvasTest : IDisposable
{
    protected TestEngine Test { get; } = new();

    protected Canvas Canvas => field ??= new Scenode("Canvas").AddComponent<Canvas>();

    public void Dispose()
    {
        string[] errors = [.. Test.Errors];
        Test.Dispose();
        Assert.Empty(errors);
    }

    /// <summary>Adds a component on a new object that covers an area of its parent, counted from the bottom left.</summary>
    protected T Add<T>(Rect area, Component? parent = null, string name = "")
        where T : Component
    {
        var node = (Rectnode)new Scenode(name, (parent ?? Canvas).Transform).Transform;
        node.AnchorMin = node.AnchorMax = Vector2.Zero;
        (node.OffsetMin, node.OffsetMax) = (area.Min, area.Max);
        return node.Scenode.AddComponent<T>();
    }

    protected T AddControl<T>(Rect area, Component? parent = null)
        where T : Component => Add<Image>(area, parent).Scenode.AddComponent<T>();

    protected void Click(float x, float y)
    {
        Input.Feed.Click(new Vector2(x, y));
        Test.Step(2);
    }

    protected void Touch(int finger, TouchState phase, float x, float y)
    {
        Input.Feed.Touch(finger, phase, new Vector2(x, y));
        Test.Step();
    }

    protected static string HitsAt(float x, float y)
    {
        List<Graphic> hits = [];
        Pointers.HitAll(new Vector2(x, y), hits);
        return string.Join(' ', hits.Select(hit => hit.Name));
    }

    protected static Rect AreaInParent(Component child)
    {
        var node = (Rectnode)child.Transform;
        return new Rect(node.LocalPosition.AsVector2() + node.Rect.Min - ((Rectnode)node.Parent!).Rect.Min, node.Size);
    }
}
