namespace ParcelHub.Engine.Tests.Storage;

/// <summary>What the machine running the tests allows.</summary>
internal static class Conditions
{
    /// <summary>Root reads and writes whatever the permission bits say.</summary>
    public static bool IsRoot => !OperatingSystem.IsWindows() && Environment.IsPrivilegedProcess;
}

/// <summary>A test that needs permission bits to hold: skipped, saying why, when run as root.</summary>
public sealed class NotRootFactAttribute : FactAttribute
{
    public NotRootFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "needs Unix permission bits";
        else if (Conditions.IsRoot) Skip = "root reads files whatever their permission bits say; run as another user to check this";
    }
}

/// <summary>A test that plants symbolic links: skipped on Windows, where making one needs a privilege.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "symbolic links need a privilege on Windows";
    }
}
