namespace Zelvane.Desktop;

/// <summary>Finds a TrueType font on the machine: DejaVu Sans where present, else a common sans-serif face.</summary>
public static class FontLocator
{
    private static readonly string[] RegularNames =
    [
        "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf",
        "segoeui.ttf", "arial.ttf", "Arial.ttf", "Verdana.ttf",
    ];

    private static readonly string[] BoldNames =
    [
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf",
        "segoeuib.ttf", "arialbd.ttf", "Arial Bold.ttf", "Verdana Bold.ttf",
    ];

    /// <summary>The path of a regular face, or null.</summary>
    public static string? FindRegular() => Find(RegularNames);

    /// <summary>The path of a bold face, or null.</summary>
    public static string? FindBold() => Find(BoldNames);

    /// <summary>The folders fonts are kept in on this kind of system, most likely first.</summary>
    public static IReadOnlyList<string> FontFolders()
    {
        var folders = new List<string>();
        if (OperatingSystem.IsWindows())
        {
            folders.Add(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (local.Length > 0)
            {
                folders.Add(Path.Combine(local, "Microsoft", "Windows", "Fonts"));
            }
        }
        else if (OperatingSystem.IsMacOS())
        {
            folders.Add("/System/Library/Fonts/Supplemental");
            folders.Add("/System/Library/Fonts");
            folders.Add("/Library/Fonts");
            folders.Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Fonts"));
        }
        else
        {
            folders.Add("/usr/share/fonts/truetype/dejavu");
            folders.Add("/usr/share/fonts");
            folders.Add("/usr/local/share/fonts");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (home.Length > 0)
            {
                folders.Add(Path.Combine(home, ".local", "share", "fonts"));
                folders.Add(Path.Combine(home, ".fonts"));
            }
        }
        return folders;
    }

    private static string? Find(string[] names)
    {
        var folders = FontFolders();
        var search = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            MaxRecursionDepth = 4,
            IgnoreInaccessible = true,
            MatchCasing = MatchCasing.CaseSensitive,
        };
        // Each name in turn over every folder: a preferred face anywhere beats a fallback nearby.
        foreach (var name in names)
        {
            foreach (var folder in folders)
            {
                if (folder.Length == 0 || !Directory.Exists(folder))
                {
                    continue;
                }
                var direct = Path.Combine(folder, name);
                if (File.Exists(direct))
                {
                    return direct;
                }
                try
                {
                    foreach (var file in Directory.EnumerateFiles(folder, name, search))
                    {
                        return file;
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // An unreadable font folder is passed over.
                }
            }
        }
        return null;
    }
}
