/*
 * Checks the file helpers in DataFile against real entries in a temporary folder. Kind must
 * classify whatever sits at a path, TrySetAside must rename an entry out of the way, and
 * SyncFolder must not throw. The test framework builds a new instance of the class per test, so
 * each one starts with its own folder and Dispose removes it.
 */
using System.Diagnostics;
using Zelvane.Platform.Services;

namespace Zelvane.Tests.Services;

public sealed class DataFileTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    // Columns: what is made at the path, the kind the game sees.
    [Theory]
    [InlineData("nothing", FileKind.Missing)]
    [InlineData("file", FileKind.Regular)]
    [InlineData("folder", FileKind.Directory)]
    [InlineData("fifo", FileKind.Fifo)]
    [InlineData("link to file", FileKind.Regular)]
    [InlineData("link to nothing", FileKind.Missing)]
    [InlineData("link to /dev/zero", FileKind.CharacterDevice)]
    [InlineData("under a file", FileKind.Missing)]
    public void Kind_TellsRegularFilesFromEverythingElse(string made, FileKind expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            // On other systems the cases pass without checking anything, since mkfifo and
            // /dev/zero are needed here.
            return;
        }
        var path = dir.File("x");
        switch (made)
        {
            case "file":
                File.WriteAllText(path, "{}");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                using (var p = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path } })!)
                {
                    // The FIFO is made by another process, so the test must wait for it to exit
                    // before asking for the kind.
                    p.WaitForExit();
                }
                break;
            case "link to file":
                File.WriteAllText(dir.File("target"), "{}");
                File.CreateSymbolicLink(path, dir.File("target"));
                break;
            case "link to nothing":
                File.CreateSymbolicLink(path, dir.File("gone"));
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "under a file":
                File.WriteAllText(path, "x");
                // The parent of this path is a regular file, so nothing can exist there and the
                // lookup must give Missing, not an exception.
                path = Path.Combine(path, "inside");
                break;
            default:
                break;
        }

        Assert.Equal(expected, DataFile.Kind(path));
    }

    [Fact]
    public void TrySetAside_MovesAFolderUnderAStampedName()
    {
        var path = dir.File("store.json");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "kept");

        Assert.True(DataFile.TrySetAside(path, new FakeTime(), out var moved, out var reason));

        Assert.Null(reason);
        // The stamp is the fake clock's UTC time cut to whole seconds: 08:44:55.123 becomes
        // T084455Z.
        Assert.Equal(dir.File("store.json.damaged-20261223T084455Z"), moved);
        Assert.False(Directory.Exists(path));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(moved!, "inside")));
    }

    [Fact]
    public void SyncFolder_IsQuiet_ForAFolderAndForNothing()
    {
        DataFile.SyncFolder(dir.Path);
        // A folder that does not exist must be tolerated too; an exception from either call would
        // fail the test.
        DataFile.SyncFolder(dir.File("missing"));

        Assert.True(Directory.Exists(dir.Path));
    }
}
