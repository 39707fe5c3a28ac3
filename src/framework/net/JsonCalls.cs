using System.Text;
using Motor;

namespace KestoCore.Download;

/// <summary>The headers and bodies that the game's servers expect.</summary>
internal static class JsonCalls
{
    public const string JsonType = "application/json;charset=UTF-8";
    public const string FormType = "application/x-www-form-urlencoded;charset=UTF-8";

    /// <summary>
    /// The text as it is, with no form encoding. No text gives no body, and a warning under the request's name.
    /// </summary>
    public static WebBody? Body(string? jsonString, string requestName)
    {
        if (!string.IsNullOrEmpty(jsonString))
            return new WebBody(Encoding.UTF8.GetBytes(jsonString));
        MotorLog.Warning($"[HttpClientMgr.{requestName}] jsonString is IsNullOrEmpty");
        return null;
    }

    public static WebCall AcceptingJson(this WebCall call, string contentType = JsonType)
    {
        call.SetHeader("Content-Type", contentType);
        call.SetHeader("Accept", "application/json");
        return call;
    }

    /// <summary>Describes this device and app to the server, when <paramref name="report"/> is set.</summary>
    public static WebCall Reporting(this WebCall call, bool report)
    {
        if (report)
        {
            call.SetHeader("device_id", DeviceTools.GetDeviceUniqueIdentifier());
            call.SetHeader("device_model", DeviceTools.GetDeviceModel());
            call.SetHeader("os_version", DeviceTools.GetOperatingSystem());
            call.SetHeader("app_version", AppInfo.Version);
        }

        return call;
    }
}
