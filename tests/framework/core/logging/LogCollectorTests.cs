/*
 * Follows messages from MotorLog through LogCollector into the file at Constants.LogPath. They
 * wait there until a tick, a restart of the core or an unhandled exception writes them out, so a
 * typical test logs, calls Step and reads the file. CoreMain.Dispose followed by Init begins a new
 * log and keeps the previous one at Constants.LastLogPath. Other tests cover the length limits and
 * a log file that cannot be opened or written.
 */
using KestoCore;
using Motor;
using TestSupport;

namespace Framework.Tests;

public class LogCollectorTests
{
    [Fact]
    public void WritesOnceATickFramingErrorsAndDroppingRepeats()
    {
        using var test = new TestCore();
        test.Step();
        // The file already holds lines from the start of the core, so the comparison below looks
        // only at what comes after them.
        string start = Read(Constants.LogPath);
        foreach (string message in new[] { "A", "A", "B", "", "A" })
            MotorLog.Info(message);
        MotorLog.Write("checked", "at X", LogKind.Assert);
        MotorLog.Write("failed", "", LogKind.Error);
        MotorLog.Write("thrown", "at Y", LogKind.Exception);
        Assert.Equal(start, Read(Constants.LogPath));

        test.Step();
        // The second "A" repeats the message just before it and is dropped, and so is the empty
        // one; the last "A" stays because "B" came between. The stack of the assert is left out,
        // while an error with an empty stack keeps a blank line in its place.
        Assert.Equal(
            "A\n\n\nB\n\n\nA\n\n\nchecked\n\n\n[[[Error]]]\nfailed\n\n[[[-]]]\n\n\n[[[Exception]]]\nthrown\nat Y\n[[[-]]]\n\n\n",
            Read(Constants.LogPath)[start.Length..]);
    }

    [Fact]
    public void ARestartKeepsTheWholePreviousLog()
    {
        using var test = new TestCore();
        File.WriteAllText(Constants.LastLogPath, "older");
        // No tick comes between this message and Dispose, so the restart itself has to bring it to
        // disk.
        MotorLog.Info("last words");
        CoreMain.Instance.Dispose();
        CoreMain.Instance.Init();
        test.Step();

        Assert.EndsWith("last words\n\n\n", Read(Constants.LastLogPath));
        Assert.Contains("[CoreMain.Init()]", Read(Constants.LogPath));
        Assert.DoesNotContain("last words", Read(Constants.LogPath));
    }

    [Fact]
    public void AMessageAndTheFileHaveALimit()
    {
        using var test = new TestCore();
        test.Step();
        const int max = LogCollector.MaxMessageLength;
        // The limit counts characters, separately for message and stack: 1 + max + 99 leaves 100
        // over, and the stack leaves 1. The first character takes three bytes in UTF-8, so
        // counting bytes would give another number.
        MotorLog.Write("失" + new string('x', max + 99), new string('s', max + 1), LogKind.Error);
        test.Step();
        string log = Read(Constants.LogPath);
        Assert.Contains($"失{new string('x', max - 1)} [100 more characters left out]\n{new string('s', max)} [1 more", log);

        // Two messages in turn, as a failing script writes them every frame.
        string[] pair = [new('a', max), new('b', max)];
        // The division gives how many full messages fit the file, and ten more make sure the limit
        // is passed. Alternating texts are needed because a direct repeat would be dropped.
        for (int i = 0; i < (LogCollector.MaxFileLength / max) + 10; i++)
            MotorLog.Info(pair[i % 2]);
        test.Step();
        MotorLog.Info("later");
        test.Step();

        // The closing note has to fit within the limit as well. The restart below must add nothing
        // to the full log, and the new log must accept messages again.
        Assert.InRange(new FileInfo(Constants.LogPath).Length, LogCollector.MaxFileLength - max, LogCollector.MaxFileLength);
        log = Read(Constants.LogPath);
        Assert.EndsWith("\nThe log has reached 32 MB: the rest of this run's messages are left out of it.\n\n\n", log);
        CoreMain.Instance.Dispose();
        CoreMain.Instance.Init();
        Assert.Equal(log, Read(Constants.LastLogPath));
        MotorLog.Info("on again");
        test.Step();
        Assert.Contains("on again", Read(Constants.LogPath));
    }

    [Fact]
    public void AnUnhandledExceptionIsInTheFileWithoutAnotherTick()
    {
        using var test = new TestCore();
        MotorLog.Info("just before");
        // The handler is called directly, because a real unhandled exception would end the test
        // process.
        LogCollector.Instance.HandleUnCatchException(null, new(new TimeoutException("fatal"), isTerminating: true));
        Assert.Contains(
            "just before\n\n\n[[[Exception]]]\nUnhandledException\nSystem.TimeoutException: fatal",
            Read(Constants.LogPath));
    }

    [Fact]
    public void AFullDiskIsReportedOnceAndTheTickGoesOn()
    {
        using var test = new TestCore();
        LogCollector.Instance.Dispose();
        // On Linux a write to /dev/full fails as if no space were left. With no buffer the failure
        // comes at the write itself and not at a later flush.
        var fullDisk = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        LogCollector.Instance.MirrorTo(fullDisk);
        int actions = 0;
        for (int i = 0; i < 3; i++)
        {
            MotorLog.Info($"line {i}");
            LoomTools.QueueOnMainThread(() => actions++);
            test.Step();
        }

        Assert.Equal(3, actions);
        Assert.Contains("the log file cannot be written", Assert.Single(test.Errors));
    }

    [Theory]
    [InlineData("a folder where the file should be")]
    [InlineData("a failure that is not the disk's")]
    public void TheCoreStartsWholeWithoutALogFile(string obstacle)
    {
        // The core is not started here, since the obstacle must be in place before Init opens the
        // log.
        using var test = new TestCore(startCore: false);
        if (obstacle.Contains("folder"))
            Directory.CreateDirectory(Constants.LogPath);
        else
            LogCollector.Instance.OpenFile = _ => throw new InvalidOperationException("no log today");
        bool isAnnounced = false;
        CoreMain.Instance.OnInited = () => isAnnounced = true;
        CoreMain.Instance.Init();
        CoreMain.Instance.Tick(0);

        Assert.Contains("[CoreMain._InitLogInfo()] ex=", Assert.Single(test.Errors));
        Assert.Contains(test.Messages, message => message.Contains("[CoreMain.Init()]"));
        Assert.True(isAnnounced && CoreMain.Instance.IsInited);
    }

    private static string Read(string path)
    {
        // Sharing has to include writing, because the collector can still have the file open; a
        // reader that shares only reading may be refused.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }
}
