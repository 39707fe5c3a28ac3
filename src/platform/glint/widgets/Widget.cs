using Motor;

namespace Glint;

/// <summary>
/// A script's handle on one object of a screen and on those below it. The canvas's components do the drawing and the input; a
/// widget is added beside them when the object is first asked for.
/// </summary>
[Needs(typeof(Rectnode))]
public partial class Widget : Vesk
{
    /// <summary>A click on this widget or on one below it, unless a nearer one listens too.</summary>
    public event Action? Clicked
    {
        add => Clickable.Clicked += value;
        remove => GetComponent<Button>()?.Clicked -= value;
    }

    public Rectnode Rectnode => (Rectnode)Transform;

    /// <summary>What this object itself draws.</summary>
    public Graphic? Graphic => GetComponent<Graphic>();

    /// <summary>The colour of <see cref="Graphic"/>. A widget without one is white, and stays so.</summary>
    public Color Color
    {
        get => Graphic?.Color ?? Color.White;
        set => Graphic?.Color = value;
    }

    public bool Visible
    {
        get => Scenode.ActiveSelf;
        set => Scenode.SetActive(value);
    }

    /// <summary>Fades this widget with all below it.</summary>
    public float Alpha
    {
        get => GetComponent<FadeGroup>()?.Alpha ?? 1;
        set => Group.Alpha = value;
    }

    /// <summary>When false, pointers go through this widget and all below it.</summary>
    public bool CatchesPointer
    {
        get => GetComponent<FadeGroup>()?.CatchesPointer ?? true;
        set => Group.CatchesPointer = value;
    }

    /// <summary>When false, this widget and all below it still stop pointers, but cannot be clicked or worked.</summary>
    public bool Interactable
    {
        get => GetComponent<FadeGroup>() is not { Interactable: false } && GetComponent<Control>() is not { Interactable: false };
        set
        {
            Group.Interactable = value;
            GetComponent<Control>()?.Interactable = value;
        }
    }

    public Widget? Parent => Transform.Parent is Rectnode parent ? Of(parent.Scenode) : null;

    /// <summary>A new list, back to front.</summary>
    public IReadOnlyList<Widget> Children => [.. Transform.Children.ToArray().Select(child => Of(child.Scenode))];

    private FadeGroup Group => Scenode.EnsureComponent<FadeGroup>();

    private Button Clickable
    {
        get
        {
            if (GetComponent<Button>() is not { } button)
                (button = Scenode.AddComponent<Button>()).Feedback = ControlFeedback.None;
            return button;
        }
    }

    /// <summary>The widget of a scene object, of the kind that its components call for.</summary>
    public static Widget Of(Scenode scenode) => scenode.GetComponent<Widget>() ?? (Widget)scenode.AddComponent(
        scenode.GetComponent<Button>() is not null ? typeof(ButtonWidget) : scenode.GetComponent<Graphic>() switch
        {
            TextGraphic => typeof(TextWidget),
            Image => typeof(ImageWidget),
            _ => typeof(Widget),
        });

    /// <summary>The child of that name, or with '/' the descendant on that path, visible or not; else null.</summary>
    public Widget? FindChild(string path) => Transform.Find(path) is { } child ? Of(child.Scenode) : null;

    /// <summary>As <see cref="FindChild"/>, for a child that must be there.</summary>
    public Widget Child(string path) => FindChild(path) ?? throw new ArgumentException($"'{Name}' has no child '{path}'.");

    /// <summary>Moves a widget here, in front of the other children. It keeps its anchors and its offsets from them.</summary>
    public void Add(Widget child)
    {
        child.Transform.SetParent(Transform, keepWorldPlacement: false);
        child.BringToFront();
    }

    public void BringToFront() => Transform.SiblingIndex = -1;

    /// <summary>Takes the widget off the screen now, and destroys it with all below it at the end of the frame.</summary>
    public void Remove() => Remove(Scenode);

    public void RemoveChildren()
    {
        foreach (var child in Transform.Children.ToArray())
            Remove(child.Scenode);
    }

    public Tween FadeTo(float alpha, float seconds) => Tweens.To(this, () => Alpha, value => Alpha = value, alpha, seconds);

    // Detached, so that a list which is emptied and filled again in one frame finds only its new rows.
    private static void Remove(Scenode scenode)
    {
        scenode.SetActive(false);
        scenode.Transform.SetParent(null, keepWorldPlacement: false);
        scenode.Destroy();
    }
}
