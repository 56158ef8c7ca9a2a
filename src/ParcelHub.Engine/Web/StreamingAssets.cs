namespace ParcelHub.Engine;

/// <summary>The read-only data folder shipped with the game: "StreamingAssets" beside the executable.</summary>
public static class StreamingAssets
{
    static string? overridePath;

    /// <summary>The folder; set it to point elsewhere (tests, tools), or to null for the default.</summary>
    public static string Path
    {
        get => overridePath ?? System.IO.Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        set => overridePath = string.IsNullOrEmpty(value) ? null : System.IO.Path.GetFullPath(value);
    }

    /// <summary>A file: URL for a file in the folder, for <see cref="WebRequest"/>.</summary>
    public static string Url(string relativePath) => new Uri(System.IO.Path.Combine(Path, relativePath)).AbsoluteUri;
}
