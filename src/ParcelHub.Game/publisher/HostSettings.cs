using System.Text.Json;

namespace ParcelHub.Game;

/// <summary>
/// The desktop host's stand-in for what the publishing SDK knows: its custom switches, its remote
/// settings and the addresses of the legal pages (the streaming asset "hostsettings.json").
/// </summary>
public sealed class HostSettings
{
    /// <summary>Custom switches by name ("vlogo": "1" shows the video icon, "0" hides it).</summary>
    public Dictionary<string, string>? switches = new();
    /// <summary>Remote game settings by name ("zdcp": the business day in seconds).</summary>
    public Dictionary<string, string>? remote = new();
    /// <summary>The privacy policy's web page; empty when the build has none.</summary>
    public string privacyPolicyUrl = "";
    /// <summary>The user agreement's web page; empty when the build has none.</summary>
    public string userAgreementUrl = "";

    /// <summary>The file's text; a value of the wrong type throws <see cref="FormatException"/>, unknown keys are ignored.</summary>
    internal static HostSettings Parse(string text)
    {
        using var doc = JsonDocument.Parse(text, JsonText.ReadOptions);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file holds no object");
        var s = new HostSettings();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            switch (p.Name)
            {
                case nameof(switches): s.switches = JsonText.Texts(p); break;
                case nameof(remote): s.remote = JsonText.Texts(p); break;
                case nameof(privacyPolicyUrl): s.privacyPolicyUrl = JsonText.String(p, ""); break;
                case nameof(userAgreementUrl): s.userAgreementUrl = JsonText.String(p, ""); break;
            }
        }
        return s;
    }
}
