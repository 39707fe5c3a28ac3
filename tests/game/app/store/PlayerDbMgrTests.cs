/*
 * Checks how PlayerDbMgr keeps saves on disk: their byte layout, damaged files, delayed writes,
 * refused names, the quota, and failures in the middle of a write. Most tests make a TestCore, act
 * through Store and then read back through Store or from the file that PathOf names. A cached save
 * is only pending, and loading reads the file, so AfterSeconds lets time pass before it loads.
 * Tests of the quit call and of script access run a boot or a Lua game instead.
 */
using KestoCore;
using Motor;
using TestSupport;

namespace Game.Tests;

public sealed class PlayerDbMgrTests
{
    /// <summary>
    /// The instance is looked up at each use, so after DestroyInstance or a relaunch the tests talk
    /// to the current one and not to one they kept.
    /// </summary>
    private static PlayerDbMgr Store => PlayerDbMgr.Ins;

    /// <summary>
    /// Three leading bytes are followed by the length as four little-endian bytes, here 3, and then
    /// by the text with each byte XORed with the save key. An empty text is refused and leaves
    /// "abc" in place.
    /// </summary>
    [Fact]
    public void ADocumentIsAHeaderAndScrambledText()
    {
        using var test = new TestCore();
        byte key = HostSettings.Current.SaveKey;
        Assert.True(Store.SaveLocalServerDb("slot", "abc"));
        Assert.False(Store.SaveLocalServerDb("slot", ""));
        Assert.Equal([2, 1, 2, 3, 0, 0, 0, .. "abc".Select(letter => (byte)(letter ^ key))], File.ReadAllBytes(PathOf("slot")));
        Assert.Equal(("abc", ""), (Store.LoadLocalServerDb("slot"), Store.LoadLocalServerDb("other")));
    }

    /// <summary>
    /// The first row has a shorter header and loads without complaint. A length of 1 cuts "hi" to
    /// "h", one that is too large yields the two bytes there are, and FFFFFFFF, a negative length,
    /// counts as header damage.
    /// </summary>
    [Theory]
    [InlineData("0100 02000000 6869", "hi", null)]
    [InlineData("020002 01000000 6869", "h", "its header says 1 bytes of text, and it holds 2")]
    [InlineData("020002 FFFFFF7F 6869", "hi", "its header says 2147483647 bytes of text, and it holds 2")]
    [InlineData("020002 02000000 68FF", "", "its text is not UTF-8")]
    [InlineData("020002 FFFFFFFF 6869", "", "its header is damaged")]
    [InlineData("020002 02", "", "its header is damaged")]
    [InlineData("", "", "its header is damaged")]
    public void ADamagedFileLoadsAsFarAsItCanAndIsSetAside(string hex, string text, string? fault)
    {
        using var test = new TestCore();
        byte[] file = Convert.FromHexString(hex.Replace(" ", ""));
        FileTools.WriteAllBytesSafely(PathOf("slot"), file);
        // Occupying the first name forces the bad file to ".damaged.2", and lets the end of the
        // test show that the earlier one wasn't overwritten.
        File.WriteAllText(PathOf("slot") + ".damaged", "set aside before");
        Assert.Equal(text, Store.LoadLocalServerDb("slot"));
        Store.SaveLocalServerDb("slot", "new game");

        string aside = PathOf("slot") + ".damaged.2";
        string told = $"[PlayerDbMgr.LoadServerDbFullPath]{PathOf("slot")} cannot be read, and is set aside as {aside}: {fault}";
        Assert.Equal(fault is null ? "" : told, string.Concat(test.Errors));
        // Without a fault both sides are null: a file that reads well must not be set aside.
        Assert.Equal(fault is null ? null : file, File.Exists(aside) ? File.ReadAllBytes(aside) : null);
        string before = File.ReadAllText(PathOf("slot") + ".damaged");
        Assert.Equal(("new game", "set aside before"), (Store.LoadLocalServerDb("slot"), before));
    }

    /// <summary>
    /// Nothing is on disk after 9 seconds, and after 11 the later of two texts is. Caching another
    /// name writes the first at once, while the new one waits. Destroying the instance writes what
    /// is pending, and a direct save drops an older pending text of the same name.
    /// </summary>
    [Fact]
    public void ACachedDocumentWaitsTenSecondsOrForAnotherNameOrForTheEnd()
    {
        using var test = new TestCore();
        Store.CacheToSaveLocalServerDb("a", "first");
        Store.CacheToSaveLocalServerDb("a", "second");
        Assert.Equal("", AfterSeconds(test, 9, "a"));
        Assert.Equal("second", AfterSeconds(test, 2, "a"));

        Store.CacheToSaveLocalServerDb("a", "third");
        Assert.Equal("second", AfterSeconds(test, 9, "a"));
        Store.CacheToSaveLocalServerDb("b", "other");
        Assert.Equal(("third", ""), (Store.LoadLocalServerDb("a"), Store.LoadLocalServerDb("b")));

        PlayerDbMgr.DestroyInstance();
        Assert.Equal("other", Store.LoadLocalServerDb("b"));

        Store.CacheToSaveLocalServerDb("b", "older");
        Store.SaveLocalServerDb("b", "newer");
        Assert.Equal("newer", AfterSeconds(test, 11, "b"));
    }

    /// <summary>
    /// The quit function runs twice, and the text cached by the second call has to reach the disk,
    /// so the store must be flushed after the scripts' last call.
    /// </summary>
    [Fact]
    public void WhatTheScriptsCacheInTheirLastQuitCallIsWritten()
    {
        using var boot = new TestBoot();
        boot.Field.SetStartScript("""
            local calls = 0
            function GameMain.OnApplicationQuit()
              calls = calls + 1
              Host.PlayerDbMgr.Ins:CacheToSaveLocalServerDb("slot", "call " .. calls)
            end
            """);
        boot.Field.Install();
        boot.Start();
        // PathOf depends on the running application's data path, so the path is taken before the
        // engine is disposed.
        string path = PathOf("slot");
        boot.Engine.Dispose();
        Assert.Equal("call 2", SaveFile.Decode(File.ReadAllBytes(path), out _));
    }

    /// <summary>
    /// A plain file named SavesDir makes writes fail. Caching "b" tries to write "a" first, and
    /// that failure must lose neither; once the obstacle is gone, both are written.
    /// </summary>
    [Fact]
    public void WhatCouldNotBeWrittenStaysPending()
    {
        using var test = new TestCore();
        string obstacle = test.Folder.Write("data/SavesDir", "a file where the folder should be");
        Assert.False(Store.SaveLocalServerDb("a", "now"));
        Store.CacheToSaveLocalServerDb("a", "one");
        Store.CacheToSaveLocalServerDb("b", "two");
        Store.ForseSaveLocalServerDb();
        Assert.StartsWith("[PlayerDbMgr.SaveLocalServerDb]", test.Errors.Last());

        File.Delete(obstacle);
        Assert.Equal(("one", "two"), (AfterSeconds(test, 11, "a"), Store.LoadLocalServerDb("b")));
    }

    [Fact]
    public void ANameCannotLeadOutOfTheFolder()
    {
        using var test = new TestCore();
        Assert.True(Store.SaveLocalServerDb("ada/slot..1", "hers"));
        // A valid save is put outside the folder, so the empty result below shows a refusal and
        // not just a missing file.
        File.Copy(PathOf("ada/slot..1"), PathOf("../other"));
        Assert.False(Store.SaveLocalServerDb("ada/../../other", "mine"));
        Assert.Equal("", Store.LoadLocalServerDb("../other"));
    }

    /// <summary>
    /// A refused name must not stay pending. If it did, caching "slot", forcing a write or waiting
    /// would try it again and log a second error.
    /// </summary>
    [Fact]
    public void ARefusedNameIsRefusedOnceAndNeverTriedAgain()
    {
        using var test = new TestCore();
        Assert.False(Store.CacheToSaveLocalServerDb("../../outside", "lost"));
        int said = test.Errors.Count();
        Store.CacheToSaveLocalServerDb("slot", "kept");
        Store.ForseSaveLocalServerDb();
        Assert.Equal("kept", AfterSeconds(test, 11, "slot"));
        Assert.Equal(1, said);
        Assert.Equal(said, test.Errors.Count());
    }

    /// <summary>
    /// Each text is 4 MiB plus a header. Fifteen fit and the sixteenth is refused, where TakeWhile
    /// stops. The refused save isn't retried later, so the error count stays put. Shrinking big0 is
    /// allowed and frees enough room for big15.
    /// </summary>
    [Fact]
    public void SavesPastTheirQuotaAreRefusedAndNotKeptWhileAFullStoreCanStillBeRewritten()
    {
        using var test = new TestCore();
        string text = new('x', 4 << 20);
        int stored = Enumerable.Range(0, 17).TakeWhile(i => Store.SaveLocalServerDb($"big{i}", text)).Count();
        Assert.Equal(15, stored);
        Assert.Contains("the saves would hold", test.Errors.Last());
        Store.CacheToSaveLocalServerDb("big15", text);
        Store.ForseSaveLocalServerDb();
        int said = test.Errors.Count();
        Assert.Equal("", AfterSeconds(test, 11, "big15"));
        Assert.Equal(said, test.Errors.Count());

        Assert.True(Store.SaveLocalServerDb("big0", "smaller"));
        Assert.Equal("smaller", Store.LoadLocalServerDb("big0"));
        Assert.True(Store.SaveLocalServerDb("big15", text));
    }

    /// <summary>
    /// ZipPackage comes after WritePackaged, since it packs what has been written. The template has
    /// two layers, the save format inside EncodeFull, and both must be undone.
    /// </summary>
    [Fact]
    public void TheTemplateIsReadFromThePhonesArchive()
    {
        using var test = new TestCore(configure: TestCore.OnAndroid);
        test.WritePackaged("Datas/playerdb_template.sav", EncryptTools.EncodeFull(SaveFile.Encode("新玩家")));
        test.ZipPackage();
        Assert.Equal("新玩家", Store.LoadLocalServerDbTemplate());
    }

    /// <summary>
    /// A nil string is stored as an empty one, so its key exists and the default "x" isn't used. An
    /// empty key stores nothing, and a NUL inside a text survives encoding.
    /// </summary>
    [Fact]
    public void ScriptsKeepValuesByKey()
    {
        using var game = new LuaGame();
        game.Run("""
            local store = Host.PlayerDbMgr.Ins
            store:SetInt("level", 3); store:SetFloat("volume", 0.5); store:SetString("name", nil); store:SetInt("", 9)
            equal(3, store:GetInt("level")); equal(0.5, store:GetFloat("volume")); equal("", store:GetString("name", "x"))
            equal(5, store:GetInt("", 5)); equal(false, store:HasKey(nil))
            store:DeleteKey("level"); equal(false, store:HasKey("level")); equal(true, store:HasKey("name"))
            store:DeleteAll(); equal(false, store:HasKey("name"))
            equal("a\0b", store:EncryptDecode(store:EncryptEncode("a\0b")))
            equal("", store:LoadLocalServerDbTemplate())
            """);
        Assert.Empty(game.Test.Errors);
    }

    /// <summary>An empty text is refused, so a script clears a save by deleting its file.</summary>
    [Fact]
    public void AScriptClearsASaveByDeletingItsFile()
    {
        using var game = new LuaGame();
        game.Run("""
            local store = Host.PlayerDbMgr.Ins
            assert(store:SaveLocalServerDb("slot1", "progress"))
            equal(false, store:SaveLocalServerDb("slot1", ""))
            equal("progress", store:LoadLocalServerDb("slot1"))
            assert(Host.FileTools.DeleteSafely(Host.Constants.persistentDataPath .. "/SavesDir/slot1.sav"))
            equal("", store:LoadLocalServerDb("slot1"))
            """);
    }

    /// <summary>Every state that a power cut can leave of a save written over another holds the one or the other.</summary>
    [Fact]
    public void APowerCutLeavesTheOldSaveOrTheNewOneWhole()
    {
        using var test = new TestCore();
        string folder = Path.GetDirectoryName(PathOf("slot"))!;
        Assert.True(Store.SaveLocalServerDb("slot", "old game"));
        var before = CrashStates.Snapshot(folder);
        CrashStates states;
        using (var recording = FileTrace.Start(folder))
        {
            // The second save is recorded as file operations, from which CrashStates derives, with
            // the earlier snapshot, the folders a cut could leave.
            Assert.True(Store.SaveLocalServerDb("slot", "new game, a little longer"));
            states = new CrashStates(folder, before, recording.Operations);
        }

        // The fixed seed makes a failing draw repeatable, and the count guards against a draw too
        // small to cover the steps.
        var drawn = states.Draw(new Random(35));
        Assert.True(drawn.Count >= states.StepCount, $"{drawn.Count} states");
        foreach (var state in drawn)
        {
            test.Relaunch(() => CrashStates.Lay(folder, state.Files));
            Assert.Contains(Store.LoadLocalServerDb("slot"), new[] { "old game", "new game, a little longer" });
            Assert.Empty(test.Errors);
        }
    }

    [Fact]
    public void ASaveWhoseFlushFailsIsNotStoredAndTheLogNamesIt()
    {
        using var test = new TestCore();
        Assert.True(Store.SaveLocalServerDb("slot", "old game"));
        // The callback fails flushes alone; null lets other operations go through. The old save
        // must survive a relaunch, with no leftover file beside it.
        using (FileTrace.Start(AppInfo.PersistentDataPath, step => step.Kind == FileOperationKind.Flush
            ? new IOException("Input/output error")
            : null))
        {
            Assert.False(Store.SaveLocalServerDb("slot", "new game"));
        }

        Assert.Contains(test.Errors, line => line.Contains(PathOf("slot")) && line.Contains("Input/output error"));
        test.Relaunch();
        Assert.Equal("old game", Store.LoadLocalServerDb("slot"));
        Assert.Equal([PathOf("slot")], Directory.GetFiles(Path.GetDirectoryName(PathOf("slot"))!));
    }

    private static string PathOf(string name) => $"{AppInfo.PersistentDataPath}/SavesDir/{name}.sav";

    private static string AfterSeconds(TestCore test, int seconds, string name)
    {
        // Time runs at 30 steps a second, so 9 seconds are 270 steps. The extra Tick gives a save
        // that has come due a chance to be written before the load.
        test.Step(seconds * 30);
        Store.Tick(33);
        return Store.LoadLocalServerDb(name);
    }
}
