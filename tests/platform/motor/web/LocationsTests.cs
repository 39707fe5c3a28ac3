/*
 * Checks that Locations and WebCall read the same bytes from one file, named as a path, a file URL
 * or an entry of a zip archive, and that both refuse what cannot be read. xUnit makes a new
 * instance for each case, so the constructor lays out the folder and its archive anew each time.
 */
using System.IO.Compression;
using TestSupport;

namespace Motor.Tests;

public sealed class LocationsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public LocationsTests()
    {
        // Decoding this name twice would turn %41 into A, and a raw # could be cut off as a
        // fragment; the encoded form therefore writes them as %2541 and %23.
        _folder.Write("app/assets/é 100%41#.txt", "content");
        Directory.CreateDirectory(_folder["wow!"]);
        // The folder's name puts a "!/" before the one that ends the archive's path, so splitting
        // at the first would look for an archive called wow.
        ZipFile.CreateFromDirectory(_folder["app"], _folder["wow!/app.zip"]);
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("{0}/app/assets/é 100%41#.txt")]
    [InlineData("file://{0}/app/assets/é 100%41#.txt")]
    [InlineData("file://{0}/app/assets/%C3%A9%20100%2541%23.txt?v=3")]
    [InlineData("jar:file://{0}/wow!/app.zip!/assets//é 100%41#.txt")]
    public void EveryFormIsReadWithoutAFrame(string form)
    {
        // The folder is the data folder and holds the package's archive, where scripts and servers may read.
        using var test = new TestEngine(options => options with
        {
            PersistentDataPath = _folder.Path,
            PackedAssetsPath = $"jar:file://{_folder.Path}/wow!/app.zip!/assets",
        });
        string location = string.Format(form, _folder.Path);

        Assert.True(Locations.Exists(location));
        Assert.Equal("content"u8.ToArray(), Locations.ReadAllBytes(location));
        using var call = WebCall.Get(location).Send();
        Assert.True(SpinWait.SpinUntil(() => call.IsDone, TimeSpan.FromMinutes(1)));
        Assert.Equal("content", call.Text);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{0}/missing")]
    [InlineData("ftp://host/file")]
    [InlineData("jar:file://{0}/wow!/app.zip")]
    [InlineData("jar:file://{0}/wow!/app.zip!/assets/missing")]
    [InlineData("jar:file://{0}/app/assets/é 100%41#.txt!/not-a-zip")]
    public void WhatCannotBeReadIsAnError(string form)
    {
        string location = string.Format(form, _folder.Path);

        Assert.False(Locations.Exists(location));
        Assert.ThrowsAny<IOException>(() => Locations.OpenRead(location));
        Assert.NotNull(WebCall.Get(location).Wait().Error);
    }
}
