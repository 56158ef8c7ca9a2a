namespace ParcelHub.Engine;

/// <summary>What the mobile build asks of the device, answered for the desktop.</summary>
public static class DeviceInfo
{
    public const int DefaultApiLevel = 31;
    static int apiLevel = DefaultApiLevel;
    static string? languageOverride;

    /// <summary>The Android API level the game pretends to run on (the launcher's --api-level).</summary>
    public static int ApiLevel
    {
        get => Volatile.Read(ref apiLevel);
        set => Volatile.Write(ref apiLevel, value >= 1 ? value : DefaultApiLevel);
    }

    static readonly char[] LocaleCut = { '_', '-', '.', '@' };

    public static string PlatformName => "Desktop";
    public static string ProductName => "Parcel Hub 快递中心";
    public static string AppVersion => "1.0.0";

    /// <summary>The system's language code from the environment ("zh_CN.UTF-8" gives "zh"); "" when unknown.</summary>
    public static string SystemLanguageCode
    {
        get => languageOverride ?? LocaleLanguageCode(Environment.GetEnvironmentVariable);
        set => languageOverride = value;
    }

    /// <summary>
    /// The language code of the locale that <paramref name="environment"/> describes: the first of LC_ALL, LC_MESSAGES, LANG and
    /// LANGUAGE that is set ("zh_CN.UTF-8" gives "zh"); "" for none, and for C and POSIX, which say nothing of a language.
    /// </summary>
    public static string LocaleLanguageCode(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            string? v = environment(name);
            if (string.IsNullOrWhiteSpace(v)) continue;
            string code = v.Split(':')[0].Trim();
            int cut = code.IndexOfAny(LocaleCut);
            if (cut >= 0) code = code[..cut];
            code = code.ToLowerInvariant();
            if (code is "c" or "posix") return "";
            return code;
        }
        return "";
    }

    /// <summary>The game's language for a system language code: Chinese for Chinese and when unsure (no code), English for any other language.</summary>
    public static Language LanguageOf(string code) => code.Length == 0 || code == "zh" ? Language.Chinese : Language.English;

    /// <summary>English for systems in a language other than Chinese; Chinese (the game's first language) otherwise.</summary>
    public static Language SystemLanguage => LanguageOf(SystemLanguageCode);
}
