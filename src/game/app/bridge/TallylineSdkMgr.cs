using System.Text.Json;
using KestoCore;

namespace Game.Framework;

/// <summary>Analytics for one logged-in user at a time, with events whose properties are integers.</summary>
internal sealed class TallylineSdkMgr : VeskSingleton<TallylineSdkMgr>
{
    private const string SendError = "TallylineSdkMgr SendEvent() err=";

    private bool _isInitialized;
    private string _userId = "";

    public void InitSdk()
    {
        if (!_isInitialized)
            Analytics.Start(nameof(TallylineSdkMgr));
        _isInitialized = true;
    }

    public void InitTly(string fromType, string osStr, string userId, string openIdMi, string channel, int serverId)
    {
        InitSdk();
        Logout();
        _userId = userId;
        DebugLogger.Log($"TallylineSdkMgr InitTly() fromType={fromType}, osStr={osStr}, userId={userId}, channel={channel}");
        Analytics.LogIn(fromType, osStr, userId, openIdMi, serverId);
        Analytics.Client.SetSuperProperties(new Dictionary<string, object> { ["channel"] = channel });
    }

    public void Logout()
    {
        if (_userId != "")
            Analytics.Client.LogOut();
        _userId = "";
    }

    public string GetDistinctId() => Analytics.Client.DistinctId;

    /// <summary>Does nothing: the distinct id changes only with a login.</summary>
    public void ResetDistinctId() { }

    /// <summary>Dropped before <see cref="InitTly"/>.</summary>
    /// <param name="tbString">A JSON object. A value that is neither a 32-bit integer nor the text of one is sent as 0.</param>
    public void SendTlyEvent(string? eventName, string? tbString)
    {
        DebugLogger.Log($"TallylineSdkMgr SendEvent() eventName={eventName},tbString={tbString}");
        if (_userId == "" || string.IsNullOrEmpty(eventName))
        {
            DebugLogger.Log($"TallylineSdkMgr SendEvent() err user_name == null ???  user_id={_userId}，eventName={eventName}");
            return;
        }

        Dictionary<string, object> properties = new() { ["Time"] = DateTime.Now };
        try
        {
            foreach (var member in Analytics.Members(tbString))
                properties[member.Name] = ParseTools.GetInt(member.Value);
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            DebugLogger.Error(SendError + exception.Message);
        }

        // Events leave in the background, some time later or never.
        if (Analytics.TrackAndFlush(eventName, properties, SendError))
        {
            DebugLogger.Log(Analytics.Client.HasReceiver
                ? $"TallylineSdkMgr SendEvent() queued {eventName}"
                : $"TallylineSdkMgr SendEvent() dropped {eventName}: no analytics receiver is set");
        }
    }

    protected override void OnStarted() => InitSdk();
}
