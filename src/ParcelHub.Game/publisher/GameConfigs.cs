using System.Text.Json;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The channel configuration file: its entries, and the one chosen for the running channel.</summary>
public sealed class GameConfigs
{
    /// <summary>The fallback entry's channel name.</summary>
    public const string DefaultChannel = "def";

    public ChannelConfig[]? configs = Array.Empty<ChannelConfig>();

    /// <summary>The entries by channel name, filled on first use (a later entry of the same name wins).</summary>
    public readonly Dictionary<string, ChannelConfig> dictConfigs = new(StringComparer.Ordinal);

    /// <summary>The entry of a channel that the file does not list and that has no "def" entry.</summary>
    public static ChannelConfig defaultConfig = new();

    /// <summary>The entry chosen for the running channel; chosen once and kept for the process.</summary>
    public static ChannelConfig? channelCfg;

    public static void ResetStatics()
    {
        defaultConfig = new ChannelConfig();
        channelCfg = null;
    }

    /// <summary>
    /// The file's text parsed, or null with the reason when it is not a JSON object of the expected shape
    /// (a value of the wrong type, a broken bracket, the literal null). Keys are matched exactly.
    /// </summary>
    public static GameConfigs? Parse(string text, out string error)
    {
        error = "";
        try
        {
            using var doc = JsonDocument.Parse(text, JsonText.ReadOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the file holds no object";
                return null;
            }
            var parsed = new GameConfigs();
            if (root.TryGetProperty(nameof(configs), out var list) && list.ValueKind != JsonValueKind.Null)
            {
                if (list.ValueKind != JsonValueKind.Array) throw new FormatException("\"configs\" must be an array");
                var entries = new List<ChannelConfig>();
                foreach (var e in list.EnumerateArray())
                    if (e.ValueKind != JsonValueKind.Null) entries.Add(ChannelConfig.Read(e));
                parsed.configs = entries.ToArray();
            }
            return parsed;
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            error = e.Message;
            return null;
        }
    }

    public ChannelConfig GetConfigOfChannel()
    {
        if (channelCfg != null) return channelCfg;
        if (dictConfigs.Count == 0 && configs is { Length: > 0 })
            foreach (var c in configs)
                if (c != null && !string.IsNullOrWhiteSpace(c.channel)) dictConfigs[c.channel] = c;
        string channel = Platform.GetChannel();
        channelCfg = dictConfigs.TryGetValue(channel, out var own) ? own
            : dictConfigs.TryGetValue(DefaultChannel, out var def) ? def
            : defaultConfig;
        Log.Info("@@@@@@@ set current config: channel " + channel + " config : " + channelCfg.ToJson());
        return channelCfg;
    }
}
