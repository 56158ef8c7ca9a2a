namespace ParcelHub.Engine.Storage;

/// <summary>
/// A preferences file is there but cannot be read (no permission, locked, a folder in its place): it may well be
/// whole, so it is left exactly as it is and the store refuses to start rather than overwrite it.
/// </summary>
public sealed class PreferencesUnreadableException : IOException
{
    public PreferencesUnreadableException() { }

    public PreferencesUnreadableException(string message) : base(message) { }

    public PreferencesUnreadableException(string message, Exception inner) : base(message, inner) { }

    public PreferencesUnreadableException(string path, string reason)
        : base($"{path} cannot be read ({reason}); it was left as it is. Make it readable (or move it away) and start again.")
    {
        FilePath = path;
    }

    /// <summary>The file that could not be read.</summary>
    public string FilePath { get; } = "";
}
