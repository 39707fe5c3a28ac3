using System.Globalization;
using System.Text.Json;
using KestoCore;
using Motor;

namespace Game.FSM;

/// <summary>What the update server offers. A part that the reply leaves out is null.</summary>
internal sealed record VersionReply(VersionReply.AppOffer? App, VersionReply.ResourceOffer? Resources)
{
    /// <summary>Null when the body is no JSON object, or tells of an error.</summary>
    public static VersionReply? Parse(byte[] body)
    {
        try
        {
            string json = os.UTF8.GetString(body).TrimStart('\uFEFF');
            if (ParseObject(json) is not { } reply)
            {
                NotTheReply(json);
                return null;
            }

            return IsSuccess(reply) ? Read(Child(reply, "data")) : null;
        }
        catch (InvalidOperationException)
        {
            // A text with half a surrogate pair parses, and fails only when it is read.
            return null;
        }
    }

    /// <summary>A network that wants a login first, as in a hotel or on a train, answers with a page of its own.</summary>
    private static void NotTheReply(string body)
    {
        const int Shown = 60;
        string start = new([.. body.Take(Shown).Select(static c => char.IsControl(c) ? ' ' : c)]);
        DebugLogger.Warning(
            "[ResVersionState] The reply is not the version reply, and begins with \"{0}\": the network may need a login",
            start.Trim());
    }

    /// <summary>
    /// Whether the reply has no code, or the code of success: the integer 0, which may also come as a text like the other
    /// numbers of the reply. Any other code tells of an error, whatever its form.
    /// </summary>
    private static bool IsSuccess(JsonElement reply)
    {
        if (!reply.TryGetProperty("code", out var code))
            return true;
        string? text = code.ValueKind switch
        {
            JsonValueKind.Number => code.GetRawText(),
            JsonValueKind.String => code.GetString(),
            _ => null,
        };
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long number) && number == 0)
            return true;
        DebugLogger.Warning("[ResVersionState] The update server answered with the code {0}", code.GetRawText());
        return false;
    }

    private static VersionReply Read(JsonElement? data) => new(
        Child(data, "package_config") is { } app ? ReadApp(app) : null,
        Child(data, "res_config") is { } resources ? ReadResources(resources) : null);

    private static AppOffer ReadApp(JsonElement config) => new(
        VersionName.Parse(Text(config, "version_name")),
        ParseTools.GetLong(Text(config, "version_code")),
        Text(config, "update_url"),
        ParseTools.GetInt(Text(config, "update_type")));

    /// <summary>Requests also read this machine's files, so an address that is not a server's offers nothing.</summary>
    private static ResourceOffer? ReadResources(JsonElement config)
    {
        string url = Text(config, "res_update_url");
        if (Locations.IsRemote(url))
            return new(ParseTools.GetLong(Text(config, "res_version_code")), FileTools.CombinePath(url, ""));
        DebugLogger.Warning("[ResVersionState] Resources cannot be fetched from the address '{0}'", url);
        return null;
    }

    private static string Text(JsonElement parent, string name) =>
        parent.TryGetProperty(name, out var value) ? value.ToString() : "";

    /// <summary>An object that is not empty, whether it is written in place or inside a text.</summary>
    private static JsonElement? Child(JsonElement? parent, string name) =>
        parent is { } owner && ParseObject(Text(owner, name)) is { } child && child.GetPropertyCount() > 0 ? child : null;

    private static JsonElement? ParseObject(string json)
    {
        try
        {
            return JsonElement.Parse(json) is { ValueKind: JsonValueKind.Object } parsed ? parsed : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <param name="UpdateType">One of the app update types of <see cref="DownloadUtility"/>.</param>
    public readonly record struct AppOffer(VersionName Name, long Code, string Url, int UpdateType);

    public readonly record struct ResourceOffer(long Version, string BaseUrl);
}
