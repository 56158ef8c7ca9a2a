using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ParcelHub.Game;

/// <summary>
/// The little JSON the publisher files need, read with the document reader and written by hand: the
/// boot reads two small files, and the full serializer's start-up cost would land on its first frames.
/// </summary>
internal static class JsonText
{
    public static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Appends <paramref name="s"/> as a JSON string: quotes, backslashes and control characters escaped, everything else as it is.</summary>
    public static StringBuilder Quote(StringBuilder sb, string? s)
    {
        sb.Append('"');
        foreach (char ch in s ?? "")
        {
            switch (ch)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (ch < ' ' || ch == '\u2028' || ch == '\u2029') sb.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(ch);
                    break;
            }
        }
        return sb.Append('"');
    }

    public static StringBuilder Field(StringBuilder sb, string name, string value) => Quote(Quote(sb, name).Append(':'), value);

    public static StringBuilder Field(StringBuilder sb, string name, bool value) => Quote(sb, name).Append(':').Append(value ? "true" : "false");

    public static StringBuilder Field(StringBuilder sb, string name, int value) => Quote(sb, name).Append(':').Append(value.ToString(CultureInfo.InvariantCulture));

    public static bool Bool(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"\"{p.Name}\" must be true or false"),
    };

    public static int Int(JsonProperty p)
        => p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int n) ? n : throw new FormatException($"\"{p.Name}\" must be a whole number");

    /// <summary>A string value; null keeps <paramref name="fallback"/>.</summary>
    public static string String(JsonProperty p, string fallback) => p.Value.ValueKind switch
    {
        JsonValueKind.String => p.Value.GetString()!,
        JsonValueKind.Null => fallback,
        _ => throw new FormatException($"\"{p.Name}\" must be a text"),
    };

    /// <summary>An object of texts (numbers and true/false are taken as their JSON text).</summary>
    public static Dictionary<string, string> Texts(JsonProperty p)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        if (p.Value.ValueKind == JsonValueKind.Null) return d;
        if (p.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{p.Name}\" must be an object");
        foreach (var e in p.Value.EnumerateObject())
            d[e.Name] = e.Value.ValueKind switch
            {
                JsonValueKind.String => e.Value.GetString()!,
                JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => e.Value.GetRawText(),
                _ => throw new FormatException($"\"{p.Name}.{e.Name}\" must be a text"),
            };
        return d;
    }
}
