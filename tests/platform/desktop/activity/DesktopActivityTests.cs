/*
 * Drives DesktopActivity through the static Activity calls a game makes, and checks the results it
 * sends back. The constructor hands the activity to a windowed test engine as a device, then adds
 * a Listener that collects each result as text. Results are held until the engine steps, so a test
 * calls, steps, and only then reads _results. Pictures and the opener program lie in a temporary
 * folder, which is removed after the engine is disposed.
 */
using Motor;
using TestSupport;

namespace Desktop.Tests;

public sealed class DesktopActivityTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly GraphicsTestEngine _test;
    private readonly List<string> _results;
    private readonly DesktopActivity _activity;

    public DesktopActivityTests()
    {
        // Nothing lies at the Opener path until a test writes a script there, so opening an
        // address fails before that.
        var activity = _activity = new DesktopActivity(7) { PicturesFolder = _folder["Pictures"], Opener = _folder["opener"] };
        _test = new GraphicsTestEngine(
            windowed: true, configure: options => options with { Devices = options.Devices with { Activity = activity } });
        // Nothing registers the Listener: results find it by the names of this scenode and of its
        // callback method.
        _results = new Scenode("OstrelSdkMgr").AddComponent<Listener>().Results;
    }

    public void Dispose()
    {
        _test.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void ConsentIsAskedUntilItIsGiven()
    {
        // The second round begins with "0" again, which shows that a "No" is not remembered and
        // the question comes back.
        foreach (string answer in new[] { "No", "Yes" })
        {
            Assert.Equal("0", Activity.Call<string>("GetSdkParam", "IsFirstAuthorizationSuccess"));
            _test.Step(2);
            var place = Scenode.Find(answer)!.Transform.Position;
            _test.Desk.Click((int)place.X, (int)place.Y);
            _test.RunUntil(() => Scenode.Find(answer) is null);
        }

        Assert.Equal("1", Activity.Call<string>("GetSdkParam", "IsFirstAuthorizationSuccess"));
        _test.Step();
        Assert.Equal(["FIRST_AUTHORIZATION_FAIL#", "FIRST_AUTHORIZATION_SUCCESS#"], _results);
        Assert.Null(Scenode.Find("Yes"));
    }

    [Fact]
    public void WhatADesktopCannotDoFailsEachTimeAndIsLoggedOnce()
    {
        Activity.Call("Login");
        Activity.Call("Login");
        Activity.Call("ClearLocalNotification");
        // Still empty, because results wait for the next step and are not sent from inside the
        // call.
        Assert.Empty(_results);
        _test.Step();
        Assert.Equal(["LOGIN_FAIL#unavailable", "LOGIN_FAIL#unavailable"], _results);
        Assert.Single(_test.Messages, line => line.StartsWith("Login "));
    }

    [Fact]
    public void PicturesGoToTheAlbumAndTextToTheClipboard()
    {
        // Both pictures are named photo.png and must end up as two files, and "../Trip" must land
        // in Pictures/Trip, not beside Pictures.
        foreach (string content in new[] { "first", "second" })
            Activity.Call("SaveImageToAlbum", _test.Folder.Write("data/photo.png", content), "../Trip");
        Activity.Call("SaveImageToAlbum", _test.Folder["data/missing.png"], "Trip");
        string outside = _folder.Write("secret.png", "secret");
        Activity.Call("SaveImageToAlbum", outside, "Trip");
        _test.Step();
        Assert.Equal(["SAVE_IMAGE_SUCCESS#", "SAVE_IMAGE_SUCCESS#", "SAVE_IMAGE_FAIL#", "SAVE_IMAGE_FAIL#"], _results);
        Assert.Equal(["first", "second"], Directory.GetFiles(_folder["Pictures/Trip"]).Select(File.ReadAllText).Order());
        Assert.Contains(_test.Errors, line => line.Contains($"{outside}: it is outside the game's folders"));

        Activity.CallStatic("com.kesto.dravel.ClipboardHelper", "CopyTextToClipboard", "邀请码 42");
        Assert.Equal("邀请码 42", Activity.CallStatic("com.kesto.dravel.ClipboardHelper", "GetTextFromClipboard"));
    }

    [Fact]
    public void AnAddressIsOpenedAsOneArgumentAndOnlyWhenItIsOnTheWeb()
    {
        const string address = "https://example.invalid/app?a=$(id);b&c";
        // Even a web address gives false while there is no opener to start.
        Assert.False(Activity.OpenAddress(address));
        if (OperatingSystem.IsWindows())
            return;

        // Logs the argument count and the first argument. "1:" and the whole address prove that no
        // shell split it at ';' or ran $(id).
        _folder.Write("opener", "#!/bin/sh\necho \"$#:$1\" >> \"$0.log\"\n");
        File.SetUnixFileMode(_folder["opener"], UnixFileMode.UserRead | UnixFileMode.UserExecute);
        string[] local = ["/bin/sh", "run.sh", "--help", "FILE:///etc/passwd", "jar:file:///a!/b", @"C:\a.exe", @"\\host\a", ""];
        // These parse as absolute addresses, so they can also be put to the overload that takes a
        // Uri.
        string[] other = ["smb://host/share", "ssh://host", "vscode://file/etc/passwd", "javascript:alert(1)", "data:,a"];
        Assert.DoesNotContain([.. local, .. other], Activity.OpenAddress);
        Assert.DoesNotContain(other, address => _activity.OpenAddress(new Uri(address)));
        Assert.True(Activity.OpenAddress(address));
        // The opener is a process of its own and may write late. The exact match also shows that
        // no refused address reached it, as each run adds a line.
        _test.RunUntil(() => File.Exists(_folder["opener.log"]) && File.ReadAllText(_folder["opener.log"]) == $"1:{address}\n");
    }

    private sealed class Listener : Vesk
    {
        public List<string> Results { get; } = [];

        public void _OstrelSDKCallback(string message) => Results.Add(message);
    }
}
