/*
 * Checks how the data folder is prepared and where it lies by default. TryPrepare runs on real
 * paths in a temporary folder and must either leave a usable, empty folder or return false with an
 * error text. DefaultPath is first called for the current machine, then through an overload that
 * takes the host kind, an environment lookup and a special folder lookup. Passing those in lets
 * the rules for Linux, macOS and Windows run on whichever system hosts the tests.
 */
using Zelvane.Platform.Services;

namespace Zelvane.Tests.Services;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void DataFolder_MakesTheFolderAndPasses_ForAFreshPath()
    {
        var path = Path.Combine(dir.Path, "a", "b", "Zelvane");

        // The error doubles as the assertion message, so a failing run shows why the folder was
        // refused.
        Assert.True(DataFolder.TryPrepare(path, out var error), error);

        Assert.Null(error);
        Assert.True(Directory.Exists(path));
        // Preparing must leave nothing behind in the folder, such as a file written to test
        // access.
        Assert.Empty(Directory.EnumerateFileSystemEntries(path));
    }

    [Fact]
    public void DataFolder_Passes_ForAnExistingFolder()
    {
        Assert.True(DataFolder.TryPrepare(dir.Path, out var error), error);
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir.Path));
    }

    [Fact]
    public void DataFolder_FailsWithAClearMessage_WhenAFileIsInTheWay()
    {
        var path = dir.File("Zelvane");
        File.WriteAllText(path, "not a folder");

        Assert.False(DataFolder.TryPrepare(path, out var error));

        Assert.Equal($"the data folder {path} is a file, not a folder", error);
    }

    [Fact]
    public void DataFolder_FailsInOneLine_WhenAFileIsAboveTheFolder()
    {
        var file = dir.File("blocker");
        File.WriteAllText(file, "");
        var path = Path.Combine(file, "Zelvane");

        Assert.False(DataFolder.TryPrepare(path, out var error));

        // The message names the blocking parent as well as the wanted path, because the parent is
        // what the user has to move.
        Assert.Equal($"the data folder {path} could not be created ({file} is a file, not a folder)", error);
    }

    [Fact]
    public void DataFolder_Fails_WithNoPath()
    {
        Assert.False(DataFolder.TryPrepare("", out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void DefaultPath_EndsInTheGamesFolder_OnThisMachine()
    {
        var path = DataFolder.DefaultPath(out var error);
        // A machine may offer no default, for instance without HOME; then the error has to explain
        // the null.
        if (path is null)
        {
            Assert.NotNull(error);
            return;
        }
        Assert.Null(error);
        Assert.True(Path.IsPathFullyQualified(path));
        Assert.Equal("Zelvane", Path.GetFileName(path));
    }

    /// <summary>
    /// A name that is not listed yields the default tuple, whose Value is null, just as an unset
    /// variable reads.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>
    /// Imitates a system that does not know the folder: Environment.GetFolderPath then returns an
    /// empty string, not null.
    /// </summary>
    private static string? NoFolder(Environment.SpecialFolder folder) => "";

    [Fact]
    public void DefaultPath_UsesXdgDataHome_OnLinuxWhenAbsolute()
    {
        var path = DataFolder.DefaultPath(
            DataFolder.HostKind.Unix, Env(("XDG_DATA_HOME", "/data/xdg"), ("HOME", "/home/p")), NoFolder, out var error);
        Assert.Equal(Path.Combine("/data/xdg", "Zelvane"), path);
        Assert.Null(error);
    }

    [Fact]
    public void DefaultPath_UsesTheHomeFolder_OnLinuxWhenXdgDataHomeIsRelative()
    {
        // A relative XDG_DATA_HOME is ignored, so rel/xdg has no effect and the path is built from
        // HOME as /home/p/.local/share/Zelvane.
        var path = DataFolder.DefaultPath(
            DataFolder.HostKind.Unix, Env(("XDG_DATA_HOME", "rel/xdg"), ("HOME", "/home/p")), NoFolder, out _);
        Assert.Equal(Path.Combine("/home/p", ".local", "share", "Zelvane"), path);
    }

    [Fact]
    public void DefaultPath_IsNone_OnLinuxWithoutAHome()
    {
        var path = DataFolder.DefaultPath(DataFolder.HostKind.Unix, Env(), NoFolder, out var error);
        Assert.Null(path);
        Assert.Contains("HOME", error, StringComparison.Ordinal);
    }

    [Fact]
    public void DefaultPath_UsesApplicationSupport_OnMacOS()
    {
        var path = DataFolder.DefaultPath(DataFolder.HostKind.MacOS, Env(("HOME", "/Users/p")), NoFolder, out _);
        Assert.Equal(Path.Combine("/Users/p", "Library", "Application Support", "Zelvane"), path);
        Assert.Null(DataFolder.DefaultPath(DataFolder.HostKind.MacOS, Env(), NoFolder, out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void DefaultPath_UsesLocalApplicationData_OnWindows()
    {
        // A rooted path of this system stands in for C:\Users\p\AppData\Local.
        var local = Path.Combine(Path.GetTempPath(), "AppData", "Local");
        var path = DataFolder.DefaultPath(
            DataFolder.HostKind.Windows,
            Env(),
            f => f == Environment.SpecialFolder.LocalApplicationData ? local : "",
            out _);
        Assert.Equal(Path.Combine(local, "Zelvane"), path);
        // With the folder lookup giving nothing, the LOCALAPPDATA variable is the second source;
        // only when both are empty is there no path.
        Assert.Equal(
            Path.Combine(local, "Zelvane"),
            DataFolder.DefaultPath(DataFolder.HostKind.Windows, Env(("LOCALAPPDATA", local)), NoFolder, out _));
        Assert.Null(DataFolder.DefaultPath(DataFolder.HostKind.Windows, Env(), NoFolder, out var error));
        Assert.NotNull(error);
    }
}
