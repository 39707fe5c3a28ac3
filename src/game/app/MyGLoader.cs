using Game.Framework;
using Glint;
using Kesto.Asset;
using KestoCore;
using Motor;

namespace GlintUI.Extensions;

/// <summary>A loader whose addresses are paths of the game's assets. What it loads stays loaded until it is destroyed.</summary>
public class MyGLoader : LoaderWidget
{
    protected override void LoadExternal() =>
        GameResMgr.Required.LoadSpriteAsync(Url, ResourcesMgr.GetManagedRefSet(Scenode, Scenode), OnSpriteLoaded);

    private void OnSpriteLoaded(string? name, Sprite? sprite)
    {
        if (IsBeingDestroyed || Url.Length == 0 || !Url.Equals(name, StringComparison.OrdinalIgnoreCase))
            return;

        sprite ??= BuiltIns.Load<Sprite>(Url);
        if (sprite is null)
            DebugLogger.Error("Resources.Load 找不到该文件:{0}", Url);
        FinishLoad(sprite is null ? null : new GlintTexture(sprite));
    }
}
