using System.Text;
using System.Text.Json;

namespace ParcelHub.Game;

/// <summary>
/// One entry of the channel configuration file: which features the channel switches on. A field an
/// entry leaves out keeps its default; keys the game does not know are ignored.
/// </summary>
public sealed class ChannelConfig
{
    /// <summary>The channel the entry applies to; "def" marks the fallback; a blank name is ignored.</summary>
    public string channel = "";
    /// <summary>Switches the testers' tools on.</summary>
    public bool tool;
    /// <summary>Rewarded videos succeed without being shown.</summary>
    public bool skipAd;
    /// <summary>Interstitials succeed at once without being shown.</summary>
    public bool skipPlaqueAd;
    /// <summary>The banner is never asked for.</summary>
    public bool skipBanner;
    /// <summary>The native feed slot is never opened or closed.</summary>
    public bool skipLoadmsg;
    /// <summary>The cross-promotion slot is handled (it is on unless switched on here, so false changes nothing).</summary>
    public bool oppoHutui = true;
    public bool moregame;
    /// <summary>The text of the contact line under the pause panel.</summary>
    public string contact_us = "";
    public int initCoin;
    public int initGems;
    public bool notify = true;
    public bool wxLogin;

    /// <summary>An entry of the file; a value of the wrong type throws <see cref="FormatException"/>. Unknown keys are ignored.</summary>
    internal static ChannelConfig Read(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("an entry of \"configs\" is not an object");
        var c = new ChannelConfig();
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case nameof(channel): c.channel = JsonText.String(p, c.channel); break;
                case nameof(tool): c.tool = JsonText.Bool(p); break;
                case nameof(skipAd): c.skipAd = JsonText.Bool(p); break;
                case nameof(skipPlaqueAd): c.skipPlaqueAd = JsonText.Bool(p); break;
                case nameof(skipBanner): c.skipBanner = JsonText.Bool(p); break;
                case nameof(skipLoadmsg): c.skipLoadmsg = JsonText.Bool(p); break;
                case nameof(oppoHutui): c.oppoHutui = JsonText.Bool(p); break;
                case nameof(moregame): c.moregame = JsonText.Bool(p); break;
                case nameof(contact_us): c.contact_us = JsonText.String(p, c.contact_us); break;
                case nameof(initCoin): c.initCoin = JsonText.Int(p); break;
                case nameof(initGems): c.initGems = JsonText.Int(p); break;
                case nameof(notify): c.notify = JsonText.Bool(p); break;
                case nameof(wxLogin): c.wxLogin = JsonText.Bool(p); break;
            }
        }
        return c;
    }

    /// <summary>The entry as one line of JSON, every field in order.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder("{");
        JsonText.Field(sb, nameof(channel), channel).Append(',');
        JsonText.Field(sb, nameof(tool), tool).Append(',');
        JsonText.Field(sb, nameof(skipAd), skipAd).Append(',');
        JsonText.Field(sb, nameof(skipPlaqueAd), skipPlaqueAd).Append(',');
        JsonText.Field(sb, nameof(skipBanner), skipBanner).Append(',');
        JsonText.Field(sb, nameof(skipLoadmsg), skipLoadmsg).Append(',');
        JsonText.Field(sb, nameof(oppoHutui), oppoHutui).Append(',');
        JsonText.Field(sb, nameof(moregame), moregame).Append(',');
        JsonText.Field(sb, nameof(contact_us), contact_us).Append(',');
        JsonText.Field(sb, nameof(initCoin), initCoin).Append(',');
        JsonText.Field(sb, nameof(initGems), initGems).Append(',');
        JsonText.Field(sb, nameof(notify), notify).Append(',');
        JsonText.Field(sb, nameof(wxLogin), wxLogin);
        return sb.Append('}').ToString();
    }
}
