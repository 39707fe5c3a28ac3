/*
 * Replaces the version reply, or the server behind it, with something a real network might return,
 * and starts the game. Each test then reads where the start ended, either in the main state or at
 * a dialog, and which log line names the cause. A stored version of 0 in the main state means that
 * the game went on without the update, and 2 that the update was applied.
 */
using KestoCore;
using Microsoft.AspNetCore.Http;
using TestSupport;

namespace Game.Tests;

/// <summary>What servers and networks that do not answer as asked leave in the game and in its log.</summary>
public class NetworkReplyTests
{
    /// <summary>
    /// The deflate of HTTP has a zlib wrapper, but some servers send the bare stream, so both forms
    /// must be read.
    /// </summary>
    [Theory]
    [InlineData("gzip", 2, "")]
    [InlineData("deflate", 2, "")]
    [InlineData("raw deflate", 2, "")]
    [InlineData("br", 0, "The reply is encoded as 'br', which cannot be read.")]
    public void AnEncodedVersionReplyIsReadOrRefusedByName(string encoding, long reached, string logged)
    {
        using var boot = new TestBoot();
        var field = boot.Field;
        field.Install();
        field.Game.Add("notes.txt", "second");
        field.Publish(2);
        // The published reply itself is sent again, so only its encoding differs from a normal
        // answer.
        byte[] reply = File.ReadAllBytes($"{field.Site}/{ResourceNames.VersionReply}");
        field.Server.On(ResourceNames.VersionReply, Replies.Encoded(reply, encoding));

        boot.Start();
        // A reply that cannot be read may open a dialog; confirming it lets the start go on.
        if (boot.Dialog is not null)
            boot.Confirm();
        Assert.Equal((TestBoot.Main, reached), (boot.State, TestBoot.StoredVersion));
        Assert.Contains(boot.Messages, line => line.Contains(logged));
    }

    [Fact]
    public void ABusyServerIsAskedAgainWhenItSays()
    {
        using var boot = new TestBoot();
        var field = boot.Field;
        field.Install();
        field.Publish(2);
        // The first wait is kept as asked, 2 s. The second, 3600 s, is cut to 10 s, so that a
        // server cannot hold up the start for an hour.
        field.Server.On(ResourceNames.VersionReply, Busy("2"), Busy("3600"), field.Server.FromFolder);

        boot.Start();
        // Nothing was confirmed here: the repeated requests alone led to version 2.
        Assert.Equal((TestBoot.Main, 2), (boot.State, TestBoot.StoredVersion));
        Assert.Contains(boot.Messages, line => line.Contains("asked to be tried again in 2 s; trying in 2 s"));
        Assert.Contains(boot.Messages, line => line.Contains("asked to be tried again in 3600 s; trying in 10 s"));

        // Sends an empty 503 whose Retry-After header gives the wait in seconds.
        static RequestDelegate Busy(string after) => context =>
        {
            context.Response.StatusCode = 503;
            context.Response.Headers.RetryAfter = after;
            return Task.CompletedTask;
        };
    }

    [Fact]
    public void ALoginPageInPlaceOfTheVersionReplyIsNamed()
    {
        using var boot = new TestBoot();
        var field = boot.Field;
        field.Install();
        field.Publish(2);
        // The page arrives with a normal status, so only its content gives it away. The line break
        // becomes a space in the logged excerpt.
        string page = "<!DOCTYPE html>\n<title>Welcome aboard: log in to use the Wi-Fi</title>";
        field.Server.On(ResourceNames.VersionReply, Replies.Text(page));

        boot.Start();
        Assert.Equal((TestBoot.Main, 0), (boot.State, TestBoot.StoredVersion));
        Assert.Contains(
            boot.Messages,
            line => line.Contains("not the version reply, and begins with \"<!DOCTYPE html> <title>Welcome")
                && line.Contains("the network may need a login"));
    }

    [Fact]
    public void AnUntrustedCertificateKeepsTheDialogAndLogsTheCause()
    {
        using var untrusted = new TestServer(selfSigned: true);
        using var boot = new TestBoot();
        // The installed game is pointed at the server with the self-signed certificate, so the
        // connection fails before any reply can be read.
        boot.Field.Install(url: untrusted.Url);

        boot.Start();
        // The player sees the general network dialog; the certificate is named only in the log.
        Assert.Equal("Network_abnormal", boot.Dialog);
        Assert.Contains(
            boot.Messages,
            line => line.Contains("cannot be reached: No secure connection: the server's certificate is not trusted"));
    }
}
