/*
 * Plays an installed game against a server that offers a newer app, once for each of three kinds
 * of offer, and checks what the player does with it. The test class is created anew for each test,
 * so every one has its own deployment and screen. Each test disposes its player before Dispose
 * takes those away.
 */
using System.Runtime.Versioning;
using TestSupport;

namespace EndToEnd.Tests;

public sealed class AppUpdateTests : IDisposable
{
    private readonly Deployment _field = new();
    private readonly VirtualScreen _screen = Answers.SmallScreen();

    public AppUpdateTests() => _field.Install();

    public void Dispose()
    {
        _screen.Dispose();
        _field.Dispose();
    }

    [Fact]
    public void TheAppIsDownloadedAndHandedToTheInstaller()
    {
        byte[] package = new byte[300_000];
        Random.Shared.NextBytes(package);
        var whole = Replies.Bytes(package);
        // One reply breaks off after 100,000 of the 300,000 bytes. The content is random, so a
        // lost or misplaced piece shows in the comparison below.
        _field.OfferApp(1, _field.Server.On("new.apk", whole, Replies.DropAfter(package, 100_000), whole));
        using var player = _field.Play(_screen);
        _screen.Answer(Answers.GoOn, player);

        player.WaitForLine("ApkReinstallActive is not available");
        Assert.Equal(package, File.ReadAllBytes(_field.Local("apk/velmora.apk")));
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void TheDownloadPageIsOpenedWithoutAShellAndTheAppQuits()
    {
        const string page = "https://store.invalid/app?a=$(id);b=1&c=2";
        using var tools = new TempFolder();
        string opener = tools.Write("xdg-open", "#!/bin/sh\necho \"opened $# $1\"\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        _field.Variables["PATH"] = $"{tools.Path}:{Environment.GetEnvironmentVariable("PATH")}";
        _field.OfferApp(2, page);
        using var player = _field.Play(_screen);
        _screen.Answer(Answers.GoOn, player);

        Assert.Equal(0, player.WaitForExit());
        Assert.Contains($"opened 1 {page}", player.Output);
        Assert.DoesNotContain(Deployment.GameStarted, player.Output);
    }

    [Fact]
    public void ThePlatformIsAskedToUpdateTheApp()
    {
        _field.OfferApp(3, "");
        using var player = _field.Play(_screen);
        player.WaitForLine("ForceUpdateGame is not available");
        _screen.Answer(Answers.Yes, player);

        Assert.Equal(0, player.WaitForExit());
        Assert.DoesNotContain(Deployment.GameStarted, player.Output);
    }
}
