/*
 * Passes each call on to the method of the same name in ResourcesManagerExtendion, whose checks
 * and exceptions therefore hold here too.
 */
using Kesto.Asset;
using Motor;

/// <summary>The shorthands of <see cref="ResourcesManagerExtendion"/>, for code outside its namespace.</summary>
public static class MotorExtendion
{
    /// <summary>
    /// Names the class outright, because image.SetImage(spritePath) could find this very method
    /// again.
    /// </summary>
    public static void SetImage(this Image image, string spritePath) => ResourcesManagerExtendion.SetImage(image, spritePath);

    public static void SetImageAsync(this Image image, string spritePath) =>
        ResourcesManagerExtendion.SetImageAsync(image, spritePath);

    public static T GetOrNewComponent<T>(this Component component)
        where T : Component => ResourcesManagerExtendion.GetOrNewComponent<T>(component);

    public static T GetOrNewComponent<T>(this Scenode scenode)
        where T : Component => ResourcesManagerExtendion.GetOrNewComponent<T>(scenode);
}
