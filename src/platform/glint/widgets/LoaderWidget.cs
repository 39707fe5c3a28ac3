using System.Diagnostics.CodeAnalysis;
using Motor;

namespace Glint;

/// <summary>Shows a picture that is chosen while the game runs, and nothing until that is there.</summary>
[Needs(typeof(TextureImage))]
public class LoaderWidget : Widget
{
    private const string ItemPrefix = "item:";

    private string _url = "";
    private bool _isExternal;

    /// <summary>The picture of <see cref="Url"/> is shown (true), or cannot be had (false).</summary>
    public event Action<bool>? Loaded;

    /// <summary>The class of the loaders that packages make from now on: this one, or the game's own kind of it.</summary>
    public static Type ExtensionType
    {
        get => Toolkit.Current.LoaderType;
        set => Toolkit.Current.LoaderType = value.IsAssignableTo(typeof(LoaderWidget)) && !value.IsAbstract
            ? value
            : throw new ArgumentException($"{value.Name} is not a kind of {nameof(LoaderWidget)} that can be made.");
    }

    /// <summary>"item:PACKAGE/FILE", or any other address for <see cref="LoadExternal"/>. Empty shows nothing.</summary>
    [AllowNull]
    public string Url
    {
        get => _url;
        set
        {
            if (value is { Length: > 0 } && value == _url)
                return;
            _url = value ?? "";
            Display(null);
            if (_url.StartsWith(ItemPrefix, StringComparison.Ordinal))
                LoadItem(_url);
            else if (_url.Length > 0)
                LoadExternal();
        }
    }

    /// <summary>What is shown.</summary>
    public GlintTexture? Texture { get; private set; }

    public FitMode Fit { get => View.Fit; set => View.Fit = value; }

    private TextureImage View => Scenode.EnsureComponent<TextureImage>();

    /// <summary>Shows a texture, which stays the caller's, in place of any address.</summary>
    public void Show(GlintTexture texture)
    {
        _url = "";
        Display(texture);
    }

    /// <inheritdoc cref="Show(GlintTexture)"/>
    public void Show(Texture texture) => Show(new GlintTexture(texture));

    /// <inheritdoc cref="Show(GlintTexture)"/>
    public void Show(Sprite sprite) => Show(new GlintTexture(sprite));

    /// <summary>Fetches the picture of <see cref="Url"/> and calls <see cref="FinishLoad"/>. Here, a built-in one.</summary>
    protected virtual void LoadExternal() => FinishLoad(Wrap(BuiltIns.Load<Sprite>(Url)));

    /// <summary>Called when a texture that <see cref="LoadExternal"/> gave is no longer shown.</summary>
    protected virtual void FreeExternal(GlintTexture texture) { }

    /// <summary>Ends a load: with the picture, or with null when it has failed.</summary>
    protected void FinishLoad(GlintTexture? texture)
    {
        Display(texture);
        _isExternal = !_url.StartsWith(ItemPrefix, StringComparison.Ordinal);
        Guard.Run(Loaded, texture is not null);
    }

    // Also when the owner of a shown texture has destroyed it.
    protected override void OnLateFrame() => HideIfEmpty();

    protected override void OnActivated() => HideIfEmpty();

    protected override void OnRemoved() => Free();

    protected override void DropHandlers() => Loaded = null;

    private static GlintTexture? Wrap(MotorObject? asset) => asset is Sprite sprite ? new GlintTexture(sprite) : null;

    private void LoadItem(string url)
    {
        if (url[ItemPrefix.Length..].Split('/', 2) is not [var name, var file] || GlintPackage.Find(name) is not { } package)
        {
            MotorLog.Error($"'{url}' names no UI package; expected {ItemPrefix}PACKAGE/FILE.");
            FinishLoad(null);
            return;
        }

        package.Request(file, typeof(Sprite), asset =>
        {
            if (!IsBeingDestroyed && url == _url)
                FinishLoad(Wrap(asset));
        });
    }

    private void Display(GlintTexture? texture)
    {
        Free();
        (Texture, View.Texture, View.UvRect) = (texture, texture?.Texture, texture?.Uv ?? Rect.Unit);
        HideIfEmpty();
    }

    private void HideIfEmpty()
    {
        if (!View.Texture.IsAlive())
            View.Texture = Toolkit.Current.Blank.Texture;
    }

    private void Free()
    {
        if (_isExternal && Texture is { } texture)
            FreeExternal(texture);
        _isExternal = false;
    }
}
