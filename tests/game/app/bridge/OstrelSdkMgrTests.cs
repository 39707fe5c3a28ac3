/*
 * Checks the bridge to the phone's SDK in both directions. Calls made by the game end up as text
 * in FakeActivity.Calls and get their results from Answers, while Activity.Send plays a message
 * that comes back from the phone. The tests cover the remembered consent, the boot that waits for
 * it, and the results that reach scripts or, without scripts, quit the game.
 */
using Game.FSM;
using Motor;
using TestSupport;

namespace Game.Tests;

public sealed class OstrelSdkMgrTests
{
    private readonly FakeActivity _activity = new();

    /// <summary>
    /// Off the phone consent counts as given, even with "0" remembered, and the SDK is not asked.
    /// On the phone the remembered "0" or "1" decides.
    /// </summary>
    [Theory]
    [InlineData(false, "0", true)]
    [InlineData(true, "0", false)]
    [InlineData(true, "1", true)]
    public void OnlyAPhoneAsksForTheRememberedConsent(bool onPhone, string remembered, bool isGiven)
    {
        _activity.Answers["GetSdkParam(IsFirstAuthorizationSuccess)"] = remembered;
        // The fake is attached in both cases, so an empty call list off the phone means that
        // nothing was asked.
        using var test = new TestCore(configure: options => _activity.Attach(onPhone ? TestCore.OnAndroid(options) : options));
        Assert.Equal(isGiven, OstrelSdkMgr.Required.IsFirstAuthorization);
        Assert.Equal(onPhone, _activity.Calls.Count > 0);
    }

    [Fact]
    public void OnAPhoneTheBootStartsOnceTheUserHasAgreed()
    {
        using var boot = new TestBoot(onPhone: true);
        // With no consent remembered the boot must hold, which the empty road below shows.
        boot.Activity.Answers["GetSdkParam(IsFirstAuthorizationSuccess)"] = "0";
        boot.Field.Install();
        boot.ZipPackage();
        BootScene.Open();
        boot.RunUntil(GameStateMgr.HasInstance);
        boot.Step(3);
        Assert.Empty(boot.Road);

        // The SDK may tell of the consent more than once.
        for (int i = 0; i < 2; i++)
            Activity.Send("OstrelSdkMgr", "_OstrelSDKCallback", "FIRST_AUTHORIZATION_SUCCESS#1");
        boot.Settle();
        Assert.Equal(TestBoot.Main, boot.State);
        Assert.Single(boot.Road, "Launch");
    }

    /// <summary>
    /// A result needs its '#' to be acted on: "EXIT_SUCCESS#1" quits but "EXIT_SUCCESS" does not. A
    /// failed login is no reason to quit.
    /// </summary>
    [Theory]
    [InlineData("FIRST_AUTHORIZATION_FAIL#", true)]
    [InlineData("EXIT_SUCCESS#1", true)]
    [InlineData("EXIT_SUCCESS", false)]
    [InlineData("LOGIN_FAIL#1", false)]
    public void WithoutScriptsTwoResultsQuit(string message, bool quits)
    {
        using var test = new TestCore(configure: _activity.Attach);
        // Read only for its effect: the manager has to be in place before the message is sent.
        _ = OstrelSdkMgr.Required;
        Activity.Send("OstrelSdkMgr", "_OstrelSDKCallback", message);
        test.Step();
        Assert.Equal(quits, _activity.Calls.Contains("QuitGameApp()"));
    }

    [Fact]
    public void ScriptsCallTheSdkAndHearItsResults()
    {
        // An answer can be keyed by the method name alone or, as in the consent tests, with its
        // arguments. An exception given as an answer is thrown at the caller.
        _activity.Answers["IsInstalled"] = true;
        _activity.Answers["Verify"] = new InvalidOperationException("no such method");
        const string main = """
            heard = {}
            GameMain = {
              Start = function() end,
              OnSdkResult = function(code, data) heard[#heard + 1] = code .. "=" .. data end,
              GeTuiIntentMsg = function(message) heard[#heard + 1] = message end,
            }
            """;
        using var game = new LuaGame(
            source => source.Add("Lua/luakit.lua", "").Add("Lua/GameMain.lua", main), configure: _activity.Attach);
        game.Start();
        // Drops the calls made during the start, so the list compared at the end holds the
        // script's own.
        _activity.Calls.Clear();
        game.Run("""
            local sdk = Host.OstrelSdkMgr.Ins
            sdk:PayOverSeas("a", "b", "c", "d", "e", "f", "g", "h", "i", 7, true, 100)
            sdk:CallSdkForceUpdate()
            equal(true, sdk:IsInstalled("app"))
            fails("no such method", sdk.Verify, sdk)
            equal(nil, sdk._OstrelSDKCallback)
            """);
        // The text is split at '#' into code and data, and a third part is dropped. An empty data
        // part is still delivered, whereas the intent message arrives whole, '#' included.
        Activity.Send("OstrelSdkMgr", "_OstrelSDKCallback", "LOGIN_SUCCESS#ada#dropped");
        Activity.Send("OstrelSdkMgr", "_OstrelSDKCallback", "EXIT_SUCCESS#");
        Activity.Send("OstrelSdkMgr", "_GeTuiIntentMsg", "news#1");
        game.Test.Step();

        Assert.Equal("LOGIN_SUCCESS=ada EXIT_SUCCESS= news#1", game.Get<string>("table.concat(heard, ' ')"));
        // The login data goes to the script but must not show up in the log.
        Assert.DoesNotContain(game.Test.Messages, line => line.Contains("#ada"));
        // With a script listening, EXIT_SUCCESS is only reported, so no QuitGameApp() stands here.
        Assert.Equal(
            ["Pay(a, b, c, d, e, f, g, h, i, 7, True, 100)", "ForceUpdateGame()", "IsInstalled(app)", "Verify()"],
            _activity.Calls);
    }
}
