/*
 * Checks the kit's file server through real HTTP requests, and its command line through the exit
 * code and error text of mistaken calls. Both tests build their folders on disk, and the second
 * keeps a server running so that its port is taken when a command asks for it.
 */
using System.Net;
using System.Net.Http.Headers;
using TestSupport;

namespace Kit.Tests;

public class SiteServerTests
{
    [Fact]
    public async Task ServesFilesAndRangesOfItsFolderOnly()
    {
        using var folder = new TempFolder();
        folder.Write("site/api/info", "0123456789");
        folder.Write("secret", "outside");
        using var server = new SiteServer(folder["site"]);
        using var client = new HttpClient { BaseAddress = new Uri(server.Url) };
        var token = TestContext.Current.CancellationToken;

        Assert.StartsWith("http://127.0.0.1:", server.Url);
        Assert.Equal("0123456789", await client.GetStringAsync("api/info?sign=1", token));
        // `secret` exists one level above the served folder, so a server that decoded the escaped
        // separators and followed them would answer with its text, not with 404.
        foreach (string path in new[] { "missing", "api/", "..%2fsecret", "api/%2e%2e%5c..%5csecret" })
            Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync(path, token)).StatusCode);
        // An open range from byte 7 of ten leaves `789`. It becomes a default of the client, so it
        // has to follow the requests that expect whole answers.
        client.DefaultRequestHeaders.Range = new RangeHeaderValue(7, null);
        Assert.Equal("789", await client.GetStringAsync("api/info", token));
    }

    [Fact]
    public void AMistakeGetsOneLineAndAFailingExitCode()
    {
        using var folder = new TempFolder();
        using var rival = new SiteServer(folder.Path);
        string[][] mistakes =
        [
            ["serve", folder["missing"]],
            ["serve", folder.Path, "--port", $"{new Uri(rival.Url).Port}"],
            ["serve", folder.Path, "--port", "70000"],
            ["serve", folder.Path, "--port", "many"],
            ["pack", folder.Path],
            ["pack", folder["missing"], folder["out"]],
            ["--colour"],
        ];

        Assert.All(mistakes, arguments =>
        {
            var errors = new StringWriter();
            Assert.NotEqual(0, Commands.Run(arguments, TextWriter.Null, errors));
            // The class `[^\n]` cannot cross a line end, so a stack trace or a second message
            // fails the match.
            Assert.Matches("^error: [^\n]+\n$", errors.ToString());
        });
    }
}
