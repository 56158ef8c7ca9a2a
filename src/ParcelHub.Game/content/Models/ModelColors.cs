/*
 * Opaque colours built once when the type initialises and readonly after that, so editing a value
 * here changes it for all code that reads the field.
 */
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Colours of the parcels, the cash note and the people, beside the hub's palette.</summary>
public static class ModelColors
{
    /// <summary>
    /// Palette.Cardboard (214, 160, 102) lowered by 24, 24 and 18; change both together to keep the
    /// contrast.
    /// </summary>
    public static readonly Color CardboardDark = Color.FromBytes(190, 136, 84);
    public static readonly Color Label = Color.FromBytes(252, 250, 244);
    public static readonly Color Stamp = Color.FromBytes(226, 72, 62);
    public static readonly Color Mailer = Color.FromBytes(58, 134, 232);
    public static readonly Color MailerStripe = Color.FromBytes(255, 206, 58);
    /// <summary>
    /// The middle of three greens: the green channel is 232 for the band, 192 here and 128 for the
    /// seal.
    /// </summary>
    public static readonly Color Note = Color.FromBytes(84, 192, 104);
    public static readonly Color NoteBand = Color.FromBytes(176, 232, 168);
    public static readonly Color NoteSeal = Color.FromBytes(36, 128, 70);
    public static readonly Color Eye = Color.FromBytes(52, 40, 36);
    public static readonly Color Shoe = Color.FromBytes(70, 62, 60);
    public static readonly Color Badge = Color.FromBytes(255, 255, 255);
}
