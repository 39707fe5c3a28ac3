namespace Motor;

public enum SceneMode
{
    /// <summary>The new scene replaces all others.</summary>
    Single,

    /// <summary>The new scene joins the others.</summary>
    Additive,
}
