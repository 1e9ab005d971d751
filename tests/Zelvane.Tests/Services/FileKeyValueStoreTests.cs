/*
 * Checks a store of integers under string keys that is saved as JSON on each change, by writing
 * with one instance and reading with a new one or from the file itself. A save goes through
 * store.json.tmp and keeps the previous content as store.json.bak. On opening, an unreadable file
 * is moved to a stamped name and reported, and values come from the backup or else the defaults.
 * The tests plant files or folders at those names before calling Open, because loading happens in
 * the constructor. Instances opened in one test share its folder, log and clock, so log assertions
 * cover them together.
 */
using System.Text;
using System.Text.Json;
using Zelvane.Platform.Services;

namespace Zelvane.Tests.Services;

public sealed class FileKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// Built from the fake clock's default time, so it changes if FakeTime.Default does.
    /// </summary>
    private const string DamagedName = "store.json.damaged-20261223T084455Z";

    private readonly TempFolder dir = new();
    private readonly RecordingLog log = new();
    private readonly FakeTime time = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Gives a new instance over the same folder, which acts as a restart of the game: only what
    /// reached the disk carries over.
    /// </summary>
    private FileKeyValueStore Open() => new(dir.Path, log, time);

    private string StorePath => dir.File("store.json");

    private string BackupPath => dir.File("store.json.bak");

    [Fact]
    public void FileKeyValueStore_ReadsBackAValue_InANewInstance()
    {
        var first = Open();
        first.SetInt("LevelNumber", 7);
        first.SetInt("Gold", -3);
        first.SetInt("min", int.MinValue);
        first.SetInt("max", int.MaxValue);

        var second = Open();
        Assert.Equal(7, second.GetInt("LevelNumber"));
        Assert.Equal(-3, second.GetInt("Gold"));
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.Equal(int.MaxValue, second.GetInt("max"));
        Assert.True(second.HasKey("Gold"));
        Assert.False(second.HasKey("Missing"));
        Assert.Equal(42, second.GetInt("Missing", 42));
        Assert.Empty(log.ErrorLines);
        // The temporary file must be gone after a good save, having taken the store's name.
        Assert.False(File.Exists(dir.File("store.json.tmp")));
    }

    [Fact]
    public void FileKeyValueStore_StartsEmptyWithoutAReport_InAFreshFolder()
    {
        var store = Open();
        Assert.False(store.HasKey("LevelNumber"));
        Assert.Equal(0, store.GetInt("LevelNumber"));
        Assert.Empty(log.ErrorLines);
        // Opening and reading must not create the file; only a change does.
        Assert.False(File.Exists(StorePath));
    }

    [Fact]
    public void FileKeyValueStore_KeepsKeysOrdinally_WithOddKeysSurvivingTheFile()
    {
        // Quotes, line breaks, markup characters and a non-ASCII letter need escaping or encoding
        // in JSON, so this key shows that both directions agree.
        const string odd = "ä \"quoted\"\n\t<tag>&";
        var store = Open();
        store.SetInt("level", 1);
        store.SetInt("Level", 2);
        store.SetInt(odd, 3);
        // The empty string is a valid key and must survive the file like the others.
        store.SetInt("", 4);

        var again = Open();
        Assert.Equal(1, again.GetInt("level"));
        Assert.Equal(2, again.GetInt("Level"));
        Assert.Equal(3, again.GetInt(odd));
        Assert.Equal(4, again.GetInt(""));
        Assert.False(again.HasKey("LEVEL"));
    }

    [Fact]
    public void FileKeyValueStore_WritesAJsonObject_OfKeyToInteger()
    {
        var store = Open();
        store.SetInt("b", 2);
        store.SetInt("a", 1);

        using var doc = JsonDocument.Parse(File.ReadAllBytes(StorePath));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        var props = doc.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())).ToArray();
        // The key b was set first but comes second in the file, so the order follows the keys and
        // not the calls.
        Assert.Equal([("a", 1), ("b", 2)], props);
    }

    [Fact]
    public void FileKeyValueStore_KeepsTheFirstAsTheBackup_OnTheSecondWrite()
    {
        var store = Open();
        store.SetInt("a", 1);
        // The first save has no earlier file to keep, so no backup may appear yet.
        Assert.False(File.Exists(BackupPath));
        store.SetInt("a", 2);

        Assert.True(File.Exists(BackupPath));
        Assert.Equal(1, ReadInts(BackupPath)["a"]);
        Assert.Equal(2, ReadInts(StorePath)["a"]);
        Assert.False(File.Exists(dir.File("store.json.tmp")));
    }

    [Fact]
    public void FileKeyValueStore_MaySkipTheSave_WhenTheValueIsAlreadyStored()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("a", 2);
        store.SetInt("a", 2);

        // Had the equal write saved, the backup would hold 2.
        Assert.Equal(1, ReadInts(BackupPath)["a"]);
    }

    [Fact]
    public void DeleteAll_IsSaved_ToTheFile()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteAll();
        Assert.False(store.HasKey("a"));

        var again = Open();
        Assert.False(again.HasKey("a"));
        Assert.False(again.HasKey("b"));
        // The file has to remain as an empty object. If it were deleted, the next open would take
        // the store as missing and load the backup, which can still hold the old keys.
        Assert.Empty(ReadInts(StorePath));
    }

    [Fact]
    public void FileKeyValueStore_UsesTheBackup_WhenTheStoreIsMissing()
    {
        File.WriteAllText(BackupPath, """{"LevelNumber": 5}""");
        var store = Open();
        Assert.Equal(5, store.GetInt("LevelNumber"));
        // A missing store with a good backup counts as a normal state and is not reported, unlike
        // a damaged store.
        Assert.Empty(log.ErrorLines);
    }

    /// <summary>
    /// Each entry is a label and the raw bytes of a store that must be refused as a whole. Several
    /// are valid JSON of the wrong shape: 4294967296 does not fit an int, and 1.5 or a quoted 3
    /// must not be converted. A repeated key is refused too, not settled by taking the last value.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedContents => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("""{"LevelNumber": 3, "Go""") },
        { "garbage", [0x00, 0xFF, 0xFE, 0x7B, 0x80, 0x22, 0x13, 0x37] },
        { "array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "too big", Encoding.UTF8.GetBytes("""{"LevelNumber": 4294967296}""") },
        { "nested", Encoding.UTF8.GetBytes("""{"LevelNumber": {"value": 3}}""") },
        { "empty", [] },
        { "fraction", Encoding.UTF8.GetBytes("""{"LevelNumber": 1.5}""") },
        { "string value", Encoding.UTF8.GetBytes("""{"LevelNumber": "3"}""") },
        { "duplicate key", Encoding.UTF8.GetBytes("""{"LevelNumber": 3, "LevelNumber": 4}""") },
        { "trailing comma", Encoding.UTF8.GetBytes("""{"LevelNumber": 3,}""") },
        { "bare number", Encoding.UTF8.GetBytes("12") },
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void FileKeyValueStore_ReportsAndMovesAsideADamagedStore_AndUsesTheBackup(string what, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);
        File.WriteAllText(BackupPath, """{"LevelNumber": 9}""");

        var store = Open();

        var line = Assert.Single(log.ErrorLines);
        // The report must stay on one line even when the cause is a parser error.
        Assert.DoesNotContain('\n', line);
        Assert.Contains(StorePath, line, StringComparison.Ordinal);
        Assert.Contains(dir.File(DamagedName), line, StringComparison.Ordinal);
        Assert.Contains("backup", line, StringComparison.Ordinal);
        // The damaged file is moved, not copied, and loading from the backup does not write a new
        // store at once.
        Assert.False(File.Exists(StorePath), what);
        // Comparing bytes shows that the damaged content is kept unchanged, so it can still be
        // examined or rescued.
        Assert.Equal(content, File.ReadAllBytes(dir.File(DamagedName)));
        Assert.Equal(9, store.GetInt("LevelNumber"));
        Assert.Empty(log.InfoLines);
    }

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void FileKeyValueStore_FallsBackToTheDefaults_WhenTheStoreIsDamagedWithNoBackup(string what, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);

        var store = Open();

        var line = Assert.Single(log.ErrorLines);
        Assert.Contains(dir.File(DamagedName), line, StringComparison.Ordinal);
        Assert.Contains("defaults", line, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllBytes(dir.File(DamagedName)));
        Assert.False(store.HasKey("LevelNumber"), what);
        Assert.Equal(0, store.GetInt("LevelNumber"));
    }

    [Fact]
    public void FileKeyValueStore_FallsBackToTheDefaults_WhenStoreAndBackupAreDamaged()
    {
        File.WriteAllText(StorePath, "{");
        File.WriteAllText(BackupPath, "[]");

        var store = Open();

        // Two files are damaged, but the outcome is told in a single line.
        var line = Assert.Single(log.ErrorLines);
        Assert.Contains("defaults", line, StringComparison.Ordinal);
        Assert.False(store.HasKey("LevelNumber"));
        Assert.True(File.Exists(dir.File(DamagedName)));
    }

    [Fact]
    public void FileKeyValueStore_WorksOnAndSavesInPlace_AfterADamagedFile()
    {
        File.WriteAllText(StorePath, "not json");
        File.WriteAllText(BackupPath, """{"LevelNumber": 9}""");
        var store = Open();
        store.SetInt("LevelNumber", 10);

        var again = Open();
        Assert.Equal(10, again.GetInt("LevelNumber"));
        // The log is shared by both instances, so one line means the second open found a sound
        // store.
        Assert.Single(log.ErrorLines);
    }

    [Fact]
    public void FileKeyValueStore_NumbersTheDamagedName_WhenItIsTaken()
    {
        File.WriteAllText(dir.File(DamagedName), "earlier");
        // With the plain name and -1 both taken, the next free name is -2, and neither earlier
        // file may be overwritten.
        File.WriteAllText(dir.File(DamagedName + "-1"), "earlier still");
        File.WriteAllText(StorePath, "{oops");

        _ = Open();

        Assert.Equal("{oops", File.ReadAllText(dir.File(DamagedName + "-2")));
        Assert.Equal("earlier", File.ReadAllText(dir.File(DamagedName)));
        Assert.Equal("earlier still", File.ReadAllText(dir.File(DamagedName + "-1")));
        Assert.Contains(DamagedName + "-2", Assert.Single(log.ErrorLines), StringComparison.Ordinal);
    }

    [Fact]
    public void FileKeyValueStore_ReportsOnceAndKeepsTheValues_WhenASaveFails()
    {
        // A folder where the temporary file should go makes every save fail, even for root.
        Directory.CreateDirectory(dir.File("store.json.tmp"));
        var store = Open();

        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteAll();
        store.SetInt("c", 3);

        // Four changes fail to save, yet only the first failure is reported; the values in memory
        // go on working.
        var line = Assert.Single(log.ErrorLines);
        Assert.Contains(StorePath, line, StringComparison.Ordinal);
        Assert.Contains($"{dir.File("store.json.tmp")} is a folder", line, StringComparison.Ordinal);
        Assert.Equal(3, store.GetInt("c"));
        Assert.False(store.HasKey("a"));
        Assert.False(File.Exists(StorePath));
        // The value lived only in memory, so a new instance does not see it.
        Assert.False(Open().HasKey("c"));
    }

    [Fact]
    public void FileKeyValueStore_WritesEverything_OnTheGoodSaveAfterAFailedOne()
    {
        Directory.CreateDirectory(dir.File("store.json.tmp"));
        var store = Open();
        store.SetInt("a", 1);
        Directory.Delete(dir.File("store.json.tmp"));

        // Equal to what memory holds, but the file lacks it: this write must not be skipped.
        store.SetInt("a", 1);

        Assert.Equal(1, Open().GetInt("a"));
        // The one line comes from the first, failed save; the good one adds none.
        Assert.Single(log.ErrorLines);
    }

    [Fact]
    public void Save_NeverWritesThroughALink_LeftAtTheTemporaryName()
    {
        var elsewhere = dir.File("someone-elses-file");
        File.WriteAllText(elsewhere, "precious");
        // Opening the temporary name for writing would follow this link and overwrite the other
        // file, so the save has to replace the link itself.
        File.CreateSymbolicLink(dir.File("store.json.tmp"), elsewhere);

        var store = Open();
        store.SetInt("LevelNumber", 3);

        Assert.Equal("precious", File.ReadAllText(elsewhere));
        Assert.Equal(3, Open().GetInt("LevelNumber"));
        Assert.Empty(log.ErrorLines);
    }

    [Fact]
    public void Load_SetsADamagedBackupAside_EvenWhenTheStoreReads()
    {
        File.WriteAllText(StorePath, """{"LevelNumber": 2}""");
        File.WriteAllText(BackupPath, "not json");

        var store = Open();
        store.SetInt("LevelNumber", 3);
        // The second write is what makes the check on the backup telling: the store goes 2, 3, 4,
        // so the backup ends as 3. Had the damaged backup stayed in place, it would have been
        // replaced and its content lost.
        store.SetInt("LevelNumber", 4);

        var line = Assert.Single(log.ErrorLines);
        Assert.Contains("store.json.bak.damaged-20261223T084455Z", line, StringComparison.Ordinal);
        Assert.Equal("not json", File.ReadAllText(dir.File("store.json.bak.damaged-20261223T084455Z")));
        Assert.Equal(3, ReadInts(BackupPath)["LevelNumber"]);
    }

    /// <summary>
    /// Reads the file without going through the store, so a test sees what is on disk and not what
    /// loading makes of it.
    /// </summary>
    private static Dictionary<string, int> ReadInts(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32(), StringComparer.Ordinal);
    }
}
