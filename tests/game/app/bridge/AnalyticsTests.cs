/*
 * Checks which analytics events leave the game and in what form, with Lua scripts at one end and a
 * local HTTP server at the other. The constructor points the host's analytics setting at the
 * server, a test sends events through the script bridge, and Received waits for the posted
 * records. Values then turns chosen fields into one line of JSON for comparison. What was refused
 * or dropped is judged from the game's messages and errors.
 */
using System.Text.Json.Nodes;
using Game.Framework;
using KestoCore;
using TestSupport;

namespace Game.Tests;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TestServer _server = new();
    private readonly LuaGame _game = new();

    /// <summary>
    /// Field initializers run before this body, so the server is already there to give its address.
    /// </summary>
    public AnalyticsTests() =>
        HostSettings.Current = HostSettings.Current with { AnalyticsReceiver = _server.On("events", Replies.Text("")) };

    public void Dispose()
    {
        // The game goes first, so the server can still answer while the game shuts down.
        _game.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void IntegerEventsLeaveOnlyForAUserWhoIsLoggedIn()
    {
        // Neither this login nor this event counts, because both come before the manager is first
        // read: "no user", sent later, does not leave either.
        _game.Run("sdk = Host.CommonSdkMgr; sdk.InitTly('store', 'early', '', '', 1); sdk.SendTlyEvent('no manager', '')");
        _ = TallylineSdkMgr.Ins;
        _game.Run("""
            sdk.SendTlyEvent("no user", "")
            sdk.InitTly("store", "ada", "mi", "official", 7)
            sdk.SendTlyEvent("", "{}")
            sdk.SendTlyEvent("level", '{"a":"12","b":3.7,"c":true,"d":-4,"e":[1],"f":null,"g":4294967296}')
            sdk.SendTlyEvent("broken", "[1]")
            """);

        // Five events are sent in all, but only these two have a manager, a user and a name.
        var records = Received(2);
        Assert.Equal(["level", "broken"], records.Select(record => (string?)record["name"]));
        Assert.Equal("""["ada","ada"]""", Values(records[0], "distinct_id account_id"));
        var properties = records[0]["properties"]!;
        // Values become 32-bit integers or 0: the text "12" gives 12 and -4 stays, while 3.7,
        // true, a list, null and 4294967296 (2 to the 32nd) each give 0.
        Assert.Equal("[12,0,0,-4,0,0,0]", Values(properties, "a b c d e f g"));
        Assert.Equal(
            """["store",7,"ada","ada","mi","official"]""",
            Values(properties, "qudao server account_id open_id open_id_mi channel"));
        // The payload "[1]" is not an object, yet its event still leaves, with 11 properties.
        Assert.Equal(11, records[1]["properties"]!.AsObject().Count);
        Assert.StartsWith("TallylineSdkMgr SendEvent() err=", Assert.Single(_game.Errors));
        Assert.Equal(2, _game.Test.Messages.Count(line => line.EndsWith("TallylineSdkMgr SendEvent() queued level")
            || line.EndsWith("TallylineSdkMgr SendEvent() queued broken")));
        Assert.DoesNotContain(_game.Test.Messages, line => line.Contains("SendEvent() sent"));
    }

    [Fact]
    public void TypedEventsAndUserPropertiesKeepIntegersTextsAndFlags()
    {
        // The first two events are sent before InitTly, so their account is null. ResetAccountID
        // changes the account to "bob" but leaves the distinct id at "ada".
        _game.Run("""
            local util = Host.GameUtilMgr.Ins
            util:SendEventWithParam("typed", '{"n":9007199254740993,"s":"灯","b":false,"f":1.5,"e":1e3,"o":{},"__timestamp":0}')
            util:SendEventWithParam("huge", '{"n":18446744073709551616,"__timestamp":-9223372036854775809,"k":1}')
            util:InitTly("store", "linux", "ada", "mi", 7)
            util:ResetAccountID("bob")
            equal("ada", util:GetTlyDistinctId())
            util:SendSpecEvent("load", "fast", 1.5)
            util:SendUserSet('{"level":3}')
            util:SendUserSetOnce('{"first":"today"}')
            util:SendSpecEvent("refused", "fast", 0 / 0)
            util:SendEventWithParam("unreadable", "{")
            fails("GameUtilMgr.SendSimpleEvent", util.SendSimpleEvent, util, "")
            """);

        var records = Received(6);
        Assert.Equal(
            [
                """["event","typed",null]""", """["event","huge",null]""", """["event","load","bob"]""",
                """["profile",null,"bob"]""", """["profile_once",null,"bob"]""",
            ],
            records[..5].Select(record => Values(record, "kind name account_id")));
        // 9007199254740993 is 2 to the 53rd plus 1, which a double cannot hold, so the number must
        // stay an integer all the way. The fractions and the object are left out, and __timestamp
        // 0 turns into a Time eight hours ahead of UTC.
        Assert.True(JsonNode.DeepEquals(
            JsonNode.Parse("""{"n":9007199254740993,"s":"灯","b":false,"Time":"1970-01-01 08:00:00.000"}"""),
            records[0]["properties"]));
        Assert.Equal("""{"k":1}""", records[1]["properties"]!.ToJsonString());
        // One message is for n, which is 2 to the 64th, and one for __timestamp, which is one
        // below the smallest long.
        Assert.Equal(2, _game.Test.Messages.Count(line => line.Contains("is past a 64-bit integer")));
        Assert.Equal("""["fast",1.5,"linux",null]""", Values(records[2]["properties"]!, "phone_type duration os channel"));
        Assert.Equal(["level", "device_id"], records[3]["properties"]!.AsObject().Select(property => property.Key));
        Assert.Equal(["Tly SendEvent() err", "GameUtilMgr Str2Dic() err"], _game.Errors.Select(error => error.Split('=')[0]));
    }

    [Fact]
    public void WithoutAReceiverAnEventIsToldAsDropped()
    {
        HostSettings.Current = HostSettings.Current with { AnalyticsReceiver = "" };
        _ = TallylineSdkMgr.Ins;
        _game.Run("Host.CommonSdkMgr.InitTly('store', 'ada', 'mi', 'official', 7); Host.CommonSdkMgr.SendTlyEvent('level', '')");
        Assert.Contains(_game.Test.Messages, line => line.EndsWith("dropped level: no analytics receiver is set"));
    }

    /// <summary>
    /// A missing name and a JSON null both come out as null, so {"a":12} read with "a z" gives
    /// [12,null].
    /// </summary>
    private static string Values(JsonNode node, string names) =>
        $"[{string.Join(',', names.Split(' ').Select(name => node[name]?.ToJsonString() ?? "null"))}]";

    /// <summary>
    /// Waits for at least this many records and then reads them afresh, so the result can hold more
    /// than were asked for.
    /// </summary>
    private JsonNode[] Received(int count)
    {
        Patience.Until(() => Records().Length >= count);
        return Records();

        JsonNode[] Records() => [.. _server.Requests.SelectMany(request => JsonNode.Parse(request.Body)!["records"]!.AsArray())!];
    }
}
