namespace ParcelHub.Desktop.Text;

/// <summary>Where the game's fonts are: next to the executable when published, else in the repository.</summary>
public static class FontFiles
{
    public const string RegularName = "NotoSansSC-Subset.otf";
    public const string BoldName = "NotoSansSC-Bold-Subset.otf";

    static readonly string Relative = Path.Combine("content", "fonts");

    /// <summary>
    /// The folder holding <see cref="RegularName"/>: AppContext.BaseDirectory/content/fonts first,
    /// then content/fonts in the working directory or any folder above it (running from the
    /// repository or a test folder), then above the executable. Null when none has it.
    /// </summary>
    public static string? FindFontsFolder()
    {
        string besideExe = Path.Combine(AppContext.BaseDirectory, Relative);
        if (File.Exists(Path.Combine(besideExe, RegularName))) return besideExe;
        return FindAbove(Environment.CurrentDirectory) ?? FindAbove(AppContext.BaseDirectory);
    }

    /// <summary>content/fonts in <paramref name="start"/> or the nearest folder above it that has the regular font.</summary>
    public static string? FindAbove(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, Relative);
            if (File.Exists(Path.Combine(candidate, RegularName))) return candidate;
        }
        return null;
    }

    /// <summary>The fonts folder or an exception that says where it looked.</summary>
    public static string RequireFontsFolder()
        => FindFontsFolder() ?? throw new FileNotFoundException(
            $"{RegularName} not found in {Path.Combine(AppContext.BaseDirectory, Relative)} nor in content/fonts above {Environment.CurrentDirectory}");
}
