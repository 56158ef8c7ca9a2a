using System.Text;
using System.Text.Json;

namespace ParcelHub.Engine.Storage;

/// <summary>
/// What the desktop player sets for the machine rather than for the game: the window, sound volumes, language
/// and interface size. One small JSON file in the data folder beside the save, read at start and written when the
/// run ends. A file that cannot be used gives the defaults with one log line; a damaged one is set aside first,
/// so a hand edit gone wrong can still be looked at.
/// </summary>
public sealed class PlayerSettings
{
    public const string FileName = "settings.json";
    public const float MinUiScale = 0.75f, MaxUiScale = 1.5f;
    /// <summary>Files bigger than this are no settings file of ours.</summary>
    const long MaxBytes = 64 * 1024;

    /// <summary>The windowed client size in pixels; null lets the command line or the default decide.</summary>
    public int? windowWidth, windowHeight;
    /// <summary>The windowed position of the window's top-left corner on the desktop; null lets the system place it.</summary>
    public int? windowX, windowY;
    public bool fullscreen;
    public bool vsync = true;
    /// <summary>0–1; null keeps what the game has saved.</summary>
    public float? musicVolume, effectsVolume;
    /// <summary>"zh", "en", or "" to follow the system's language.</summary>
    public string language = "";
    /// <summary>The interface size, <see cref="MinUiScale"/>–<see cref="MaxUiScale"/>.</summary>
    public float uiScale = 1f;

    /// <summary>Whether <see cref="Save"/> may write the file (not over one that was there but could not be read).</summary>
    bool writable = true;
    string? lastWritten;

    /// <summary>The language this setting picks: its own, or the system's when it follows the system.</summary>
    public Language ResolveLanguage(Language system) => language switch
    {
        "zh" => Language.Chinese,
        "en" => Language.English,
        _ => system,
    };

    /// <summary>The settings in <paramref name="dataDir"/>, or the defaults (having said why, once) when there are none to use.</summary>
    public static PlayerSettings Load(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        var settings = new PlayerSettings();
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return settings;
            if (info.Length > MaxBytes) return settings.SetAside(path, $"{info.Length} bytes, more than a settings file holds");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // There, but not ours to read: leave it exactly as it is and do not write over it.
            settings.writable = false;
            Log.Warn($"settings: {path} cannot be read ({e.Message}); using the defaults this run and leaving the file alone");
            return settings;
        }
        string? problem = settings.Read(bytes);
        if (problem != null) return new PlayerSettings().SetAside(path, problem);
        settings.lastWritten = settings.ToJson();
        return settings;
    }

    PlayerSettings SetAside(string path, string why)
    {
        string aside = $"{path}.corrupt-{SafeFile.Stamp()}";
        try
        {
            File.Move(path, aside, overwrite: false);
            Log.Warn($"settings: {path} is damaged ({why}); set aside as {Path.GetFileName(aside)}, using the defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writable = false;
            Log.Warn($"settings: {path} is damaged ({why}) and could not be set aside ({e.Message}); using the defaults and leaving it alone");
        }
        return this;
    }

    /// <summary>Takes the values of a settings file; the reason when it is not one. Values out of range are brought inside it.</summary>
    string? Read(byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            // A byte-order mark is what some editors put first: fine in a file edited by hand.
            string text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes).TrimStart('\uFEFF');
            doc = JsonDocument.Parse(text);
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException)
        {
            return e is JsonException ? "not JSON: " + e.Message : "not UTF-8 text";
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            try
            {
                windowWidth = Int(root, nameof(windowWidth), 1, 32768);
                windowHeight = Int(root, nameof(windowHeight), 1, 32768);
                windowX = Int(root, nameof(windowX), -65536, 65536);
                windowY = Int(root, nameof(windowY), -65536, 65536);
                fullscreen = Bool(root, nameof(fullscreen)) ?? fullscreen;
                vsync = Bool(root, nameof(vsync)) ?? vsync;
                musicVolume = Float(root, nameof(musicVolume), 0f, 1f);
                effectsVolume = Float(root, nameof(effectsVolume), 0f, 1f);
                if (root.TryGetProperty(nameof(language), out var lang))
                {
                    if (lang.ValueKind != JsonValueKind.String) throw new FormatException($"{nameof(language)} is not text");
                    string code = lang.GetString()!.Trim().ToLowerInvariant();
                    language = code is "zh" or "en" ? code : "";
                }
                uiScale = Float(root, nameof(uiScale), MinUiScale, MaxUiScale) ?? uiScale;
            }
            catch (FormatException e)
            {
                return e.Message;
            }
        }
        return null;
    }

    static int? Int(JsonElement root, string name, int min, int max)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) throw new FormatException($"{name} is not a whole number");
        return Math.Clamp(n, min, max);
    }

    static float? Float(JsonElement root, string name, float min, float max)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d)) throw new FormatException($"{name} is not a number");
        return Math.Clamp((float)d, min, max);
    }

    static bool? Bool(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"{name} is not true or false"),
        };
    }

    /// <summary>The file's text for these values.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            void Optional(string name, int? v) { if (v is int n) w.WriteNumber(name, n); else w.WriteNull(name); }
            void OptionalF(string name, float? v)
            {
                if (v is float f) w.WriteNumber(name, Math.Round(f, 3)); else w.WriteNull(name);
            }
            Optional(nameof(windowWidth), windowWidth);
            Optional(nameof(windowHeight), windowHeight);
            Optional(nameof(windowX), windowX);
            Optional(nameof(windowY), windowY);
            w.WriteBoolean(nameof(fullscreen), fullscreen);
            w.WriteBoolean(nameof(vsync), vsync);
            OptionalF(nameof(musicVolume), musicVolume);
            OptionalF(nameof(effectsVolume), effectsVolume);
            w.WriteString(nameof(language), language);
            w.WriteNumber(nameof(uiScale), Math.Round(Math.Clamp(uiScale, MinUiScale, MaxUiScale), 3));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>
    /// Writes the settings into <paramref name="dataDir"/> (whole or not at all) when they changed; false, having
    /// said why, when they could not be written. Never throws.
    /// </summary>
    public bool Save(string dataDir)
    {
        if (!writable) return false;
        string json = ToJson();
        if (json == lastWritten) return true;
        string path = Path.Combine(dataDir, FileName);
        try
        {
            SafeFile.Replace(path, Encoding.UTF8.GetBytes(json));
            lastWritten = json;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"settings: could not write {path} ({e.Message}); they stay as they were");
            return false;
        }
    }
}
