/*
 * Checks that a file is replaced completely or not at all, and that a failure names the path.
 * FileTrace records the file operations under a folder while it is open, and fails those for which
 * its function returns an exception. The tests use it to break one step or to compare the order of
 * all of them, for AtomicFile directly and for Preferences on top of it.
 */
using TestSupport;

namespace Motor.Tests;

public sealed class DurableTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>A flush that fails is a write that fails, as a rename that fails is.</summary>
    [Theory]
    [InlineData(FileOperationKind.Flush)]
    [InlineData(FileOperationKind.Move)]
    public void AWriteWhoseFlushOrRenameFailsLeavesTheOldFileAndNamesIt(FileOperationKind failing)
    {
        string path = _folder.Write("save.dat", "old");
        IOException error;
        using (FileTrace.Start(_folder.Path, step => step.Kind == failing ? new IOException("Input/output error") : null))
            error = Assert.Throws<IOException>(() => AtomicFile.Write(path, "new"u8.ToArray()));

        Assert.Contains(path, error.Message);
        Assert.Equal("old", File.ReadAllText(path));
        // The old file is the only one left, so the failed write has also removed its temporary
        // file.
        Assert.Equal([path], Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void AWriteIsFlushedBeforeTheRenameThatNamesItAndItsFolderAfter()
    {
        string path = _folder["deep/save.dat"];
        using var recording = FileTrace.Start(_folder.Path);
        AtomicFile.Write(path, "new"u8.ToArray());

        string temporary = path + ".tmp";
        // Flushing before the move keeps the final name from pointing at data that never reached
        // the disk. Flushing the folder afterwards makes the new name itself last. The move is
        // recorded under the path it starts from.
        Assert.Equal(
            [
                (FileOperationKind.Truncate, temporary), (FileOperationKind.Write, temporary),
                (FileOperationKind.Flush, temporary), (FileOperationKind.Move, temporary),
                (FileOperationKind.FlushFolder, Path.GetDirectoryName(path)!),
            ],
            recording.Operations.Select(step => (step.Kind, step.Path)));
        Assert.Equal("new", File.ReadAllText(path));
    }

    [Fact]
    public void PreferencesWhoseFlushFailsAreNotSavedAndTheLogNamesTheFile()
    {
        using var test = new TestEngine(options => options with { PersistentDataPath = _folder.Path });
        Preferences.SetInt("level", 1);
        Assert.True(Preferences.Save());
        Preferences.SetInt("level", 2);
        var full = new IOException("No space left");
        using (FileTrace.Start(_folder.Path, step => step.Kind == FileOperationKind.Flush ? full : null))
            Assert.False(Preferences.Save());

        Assert.Contains(test.Errors, line => line.Contains(_folder["preferences.json"]) && line.Contains("No space left"));
        // Read while the engine still lives, since disposing it saves the preferences and the
        // fault is lifted by then.
        Assert.Contains("\"int\": 1", File.ReadAllText(_folder["preferences.json"]));
    }

    [Fact]
    public void AFolderThatIsMissingCannotBeFlushedAndIsNamed()
    {
        // An existing folder and file flush without an exception, which shows that the failure
        // below comes from the missing path.
        Durable.FlushFolder(_folder.Path);
        Durable.FlushFile(_folder.Write("file", "data"));
        // Throws accepts this exact type only, so a DirectoryNotFoundException, though derived
        // from it, would fail the test.
        var error = Assert.Throws<IOException>(() => Durable.FlushFolder(_folder["missing"]));
        Assert.Contains(_folder["missing"], error.Message);
    }
}
