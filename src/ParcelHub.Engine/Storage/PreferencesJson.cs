using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace ParcelHub.Engine.Storage;

/// <summary>
/// Reads and writes the preferences file layout described on <see cref="PreferencesStore"/>.
/// Reading is all or nothing: one bad entry (or one byte that is not UTF-8) rejects the whole file, so a damaged
/// file is never half-loaded.
/// </summary>
internal static class PreferencesJson
{
    const string TypeProperty = "type";
    const string ValueProperty = "value";

    // Relaxed escaping keeps non-ASCII text (names, Chinese strings) readable in the file; it is still valid JSON.
    internal static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>Writes <paramref name="sorted"/> (already in key order) as one indented JSON object.</summary>
    public static void Write(Utf8JsonWriter w, List<KeyValuePair<string, PrefEntry>> sorted)
    {
        w.WriteStartObject();
        foreach (var (key, entry) in sorted)
        {
            w.WriteStartObject(Sanitise(key));
            switch (entry.Kind)
            {
                case PrefKind.Int:
                    w.WriteString(TypeProperty, "int");
                    w.WriteNumber(ValueProperty, entry.Bits);
                    break;
                case PrefKind.Float:
                    // The writer prints the shortest text that parses back to the same float, invariant culture.
                    w.WriteString(TypeProperty, "float");
                    w.WriteNumber(ValueProperty, entry.Float);
                    break;
                default:
                    w.WriteString(TypeProperty, "string");
                    w.WriteString(ValueProperty, Sanitise(entry.Text ?? ""));
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.Flush();
    }

    /// <summary>
    /// Parses a whole file into <paramref name="into"/>. On failure returns false with a short reason
    /// for the log, and <paramref name="into"/> is left empty.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, PrefEntry> into, out string reason)
    {
        into.Clear();
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.Span.StartsWith(bom)) bytes = bytes[bom.Length..];
        if (bytes.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            reason = "empty file";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, ReaderOptions);
            if (!TryReadRoot(doc.RootElement, into, out reason))
            {
                into.Clear();
                return false;
            }
            return true;
        }
        catch (JsonException e)
        {
            into.Clear();
            reason = "not valid JSON: " + e.Message;
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            // Text that is not UTF-8, or an escape that makes no character (a lone surrogate): found only when a
            // key or string is decoded, after the structure itself parsed.
            into.Clear();
            reason = "not valid text: " + e.Message;
            return false;
        }
    }

    static bool TryReadRoot(JsonElement root, Dictionary<string, PrefEntry> into, out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            reason = $"top level is {Describe(root.ValueKind)}, not an object";
            return false;
        }
        foreach (var property in root.EnumerateObject())
        {
            if (!TryReadEntry(property.Name, property.Value, out var entry, out reason))
                return false;
            if (!into.TryAdd(property.Name, entry))
            {
                reason = $"key \"{property.Name}\" appears more than once";
                return false;
            }
        }
        reason = "";
        return true;
    }

    static bool TryReadEntry(string key, JsonElement element, out PrefEntry entry, out string reason)
    {
        entry = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            reason = $"key \"{key}\" holds {Describe(element.ValueKind)} instead of {{\"type\", \"value\"}}";
            return false;
        }
        JsonElement? type = null, value = null;
        foreach (var p in element.EnumerateObject())
        {
            if (p.NameEquals(TypeProperty) && type == null) type = p.Value;
            else if (p.NameEquals(ValueProperty) && value == null) value = p.Value;
            else
            {
                reason = $"key \"{key}\" has an unexpected or repeated field \"{p.Name}\"";
                return false;
            }
        }
        if (type is not { ValueKind: JsonValueKind.String } t || value is not { } v)
        {
            reason = $"key \"{key}\" lacks a string \"type\" or a \"value\"";
            return false;
        }
        string typeName = t.GetString()!;
        switch (typeName)
        {
            case "int":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i))
                {
                    entry = PrefEntry.FromInt(i);
                    reason = "";
                    return true;
                }
                reason = $"key \"{key}\" is an int but its value {Quote(v)} is not a 32-bit integer";
                return false;
            case "float":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f))
                {
                    entry = PrefEntry.FromFloat(f);
                    reason = "";
                    return true;
                }
                reason = $"key \"{key}\" is a float but its value {Quote(v)} is not a finite number";
                return false;
            case "string":
                if (v.ValueKind == JsonValueKind.String)
                {
                    entry = PrefEntry.FromString(v.GetString()!);
                    reason = "";
                    return true;
                }
                reason = $"key \"{key}\" is a string but its value {Quote(v)} is not";
                return false;
            default:
                reason = $"key \"{key}\" has unknown type \"{typeName}\"";
                return false;
        }
    }

    static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "an object",
    };

    static string Quote(JsonElement v)
    {
        string raw = v.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "…";
    }

    /// <summary>
    /// The JSON writer refuses broken UTF-16 (a lone surrogate), which would fail every write from then on;
    /// such characters become U+FFFD in the file instead.
    /// </summary>
    internal static string Sanitise(string s)
    {
        if (!HasLoneSurrogate(s)) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                sb.Append(c).Append(s[i + 1]);
                i++;
            }
            else sb.Append(char.IsSurrogate(c) ? '\uFFFD' : c);
        }
        return sb.ToString();
    }

    static bool HasLoneSurrogate(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            return true;
        }
        return false;
    }
}
