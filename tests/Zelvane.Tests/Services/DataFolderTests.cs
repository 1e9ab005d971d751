using Zelvane.Platform.Services;

namespace Zelvane.Tests.Services;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void A_fresh_path_is_made_and_passes()
    {
        var path = Path.Combine(dir.Path, "a", "b", "Zelvane");

        Assert.True(DataFolder.TryPrepare(path, out var error), error);

        Assert.Null(error);
        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.EnumerateFileSystemEntries(path));
    }

    [Fact]
    public void An_existing_folder_passes()
    {
        Assert.True(DataFolder.TryPrepare(dir.Path, out var error), error);
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir.Path));
    }

    [Fact]
    public void A_file_in_the_way_fails_with_a_clear_message()
    {
        var path = dir.File("Zelvane");
        File.WriteAllText(path, "not a folder");

        Assert.False(DataFolder.TryPrepare(path, out var error));

        Assert.Equal($"the data folder {path} is a file, not a folder", error);
    }

    [Fact]
    public void A_file_above_the_folder_fails_in_one_line()
    {
        var file = dir.File("blocker");
        File.WriteAllText(file, "");
        var path = Path.Combine(file, "Zelvane");

        Assert.False(DataFolder.TryPrepare(path, out var error));

        Assert.Equal($"the data folder {path} could not be created ({file} is a file, not a folder)", error);
    }

    [Fact]
    public void No_path_fails()
    {
        Assert.False(DataFolder.TryPrepare("", out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void The_default_path_on_this_machine_ends_in_the_games_folder()
    {
        var path = DataFolder.DefaultPath(out var error);
        if (path is null)
        {
            Assert.NotNull(error);
            return;
        }
        Assert.Null(error);
        Assert.True(Path.IsPathFullyQualified(path));
        Assert.Equal("Zelvane", Path.GetFileName(path));
    }

    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    private static string? NoFolder(Environment.SpecialFolder folder) => "";

    [Fact]
    public void Linux_uses_an_absolute_xdg_data_home()
    {
        var path = DataFolder.DefaultPath(
            DataFolder.HostKind.Unix, Env(("XDG_DATA_HOME", "/data/xdg"), ("HOME", "/home/p")), NoFolder, out var error);
        Assert.Equal(Path.Combine("/data/xdg", "Zelvane"), path);
        Assert.Null(error);
    }

    [Fact]
    public void Linux_ignores_a_relative_xdg_data_home_and_uses_the_home_folder()
    {
        var path = DataFolder.DefaultPath(
            DataFolder.HostKind.Unix, Env(("XDG_DATA_HOME", "rel/xdg"), ("HOME", "/home/p")), NoFolder, out _);
        Assert.Equal(Path.Combine("/home/p", ".local", "share", "Zelvane"), path);
    }

    [Fact]
    public void Linux_without_a_home_has_no_data_folder()
    {
        var path = DataFolder.DefaultPath(DataFolder.HostKind.Unix, Env(), NoFolder, out var error);
        Assert.Null(path);
        Assert.Contains("HOME", error, StringComparison.Ordinal);
    }

    [Fact]
    public void MacOS_uses_application_support()
    {
        var path = DataFolder.DefaultPath(DataFolder.HostKind.MacOS, Env(("HOME", "/Users/p")), NoFolder, out _);
        Assert.Equal(Path.Combine("/Users/p", "Library", "Application Support", "Zelvane"), path);
        Assert.Null(DataFolder.DefaultPath(DataFolder.HostKind.MacOS, Env(), NoFolder, out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void Windows_uses_the_local_application_data_folder()
    {
        // A rooted path of this system stands in for C:\Users\p\AppData\Local.
        var local = Path.Combine(Path.GetTempPath(), "AppData", "Local");
        var path = DataFolder.DefaultPath(
            DataFolder.HostKind.Windows,
            Env(),
            f => f == Environment.SpecialFolder.LocalApplicationData ? local : "",
            out _);
        Assert.Equal(Path.Combine(local, "Zelvane"), path);
        Assert.Equal(
            Path.Combine(local, "Zelvane"),
            DataFolder.DefaultPath(DataFolder.HostKind.Windows, Env(("LOCALAPPDATA", local)), NoFolder, out _));
        Assert.Null(DataFolder.DefaultPath(DataFolder.HostKind.Windows, Env(), NoFolder, out var error));
        Assert.NotNull(error);
    }
}
