/*
 * Turns the asset mentions of a descriptor into functions that assign an asset to a property. The
 * form of a mention is checked when FindSupply is called, but the asset is looked up or requested
 * only when the returned function runs.
 */
using System.Text.Json;
using Motor;

namespace Glint;

/// <summary>What a descriptor adds to templates: "item:FILE", "font:NAME", and the game's own kind of loader.</summary>
internal sealed class PackageHost(GlintPackage package) : ITemplateHost
{
    public Type ChooseComponent(Type written) => written == typeof(LoaderWidget) ? Toolkit.Current.LoaderType : written;

    public AssetSupply? FindSupply(JsonPlace json, Type wanted) =>
        json.Kind == JsonValueKind.Null ? null : json.Text().Split(':', 2) switch
        {
            ["item", { Length: > 0 } file] => assign => Supply(file, wanted, assign),
            ["font", var name] => FindFont(json, name, wanted),
            ["builtin", _] => null,
            _ => throw json.Error("expected \"item:FILE\", \"font:NAME\" or \"builtin:PATH\""),
        };

    /// <summary>
    /// The lookup waits for the assignment, so a font registered after this call is still found. An
    /// unknown name assigns null.
    /// </summary>
    private static AssetSupply FindFont(JsonPlace json, string name, Type wanted) =>
        wanted == typeof(LettroFont) ? assign => assign(GlintFonts.Find(name)?.ForLettro)
        : wanted == typeof(Font) ? assign => assign(GlintFonts.Find(name)?.ForLabel)
        : throw json.Error($"this property takes a {wanted.Name}, not a font");

    private void Supply(string file, Type wanted, Action<MotorObject?> assign)
    {
        // The item may come later, so the blank picture is assigned first. It must precede the
        // request, which can deliver at once.
        if (wanted == typeof(Sprite))
            assign(Toolkit.Current.Blank);
        else if (wanted == typeof(Texture))
            assign(Toolkit.Current.Blank.Texture);
        package.Request(file, wanted, asset =>
        {
            if (asset is not null)
                assign(asset);
        });
    }
}
