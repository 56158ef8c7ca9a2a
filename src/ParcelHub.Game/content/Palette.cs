using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The hub's bright, warm palette in one place, so every model agrees.</summary>
public static class Palette
{
    public static readonly Color FloorLight = Color.ParseHtml("#F4EBDD");
    public static readonly Color FloorDark = Color.ParseHtml("#EADCC8");
    public static readonly Color Grout = Color.ParseHtml("#CDBFAE");
    public static readonly Color Wall = Color.FromBytes(255, 250, 240);
    public static readonly Color WallTrim = Color.ParseHtml("#4FA3D9");
    public static readonly Color Street = Color.FromBytes(120, 128, 140);
    public static readonly Color StreetLine = Color.FromBytes(250, 246, 230);
    public static readonly Color Grass = Color.FromBytes(142, 205, 120);
    // The street and the neighbourhood around the hub.
    public static readonly Color Paving = Color.ParseHtml("#D8D2C8");
    public static readonly Color Kerb = Color.ParseHtml("#A9A39A");
    public static readonly Color LampPole = Color.ParseHtml("#4A5566");
    public static readonly Color LampGlow = Color.ParseHtml("#FFF1B8");
    public static readonly Color BikeFrame = Color.ParseHtml("#E8604C");
    public static readonly Color Tyre = Color.ParseHtml("#2B2B33");
    public static readonly Color Hedge = Color.ParseHtml("#4E9E45");
    public static readonly Color TreeTrunk = Color.ParseHtml("#8A5A3A");
    public static readonly Color TreeLeaf = Color.ParseHtml("#5DBB4A");
    public static readonly Color TreeLeafDark = Color.ParseHtml("#3F9A3A");
    public static readonly Color Glass = Color.ParseHtml("#8FB8D8");
    public static readonly Color Roof = Color.ParseHtml("#7A8593");
    /// <summary>The neighbours' façades, one per building look.</summary>
    public static readonly Color[] Facades = { Color.ParseHtml("#F2D7B6"), Color.ParseHtml("#CFE3EE"), Color.ParseHtml("#F4C7C3"), Color.ParseHtml("#E2E7C9") };
    public static readonly Color PadMark = Color.FromBytes(255, 214, 120);
    /// <summary>The outline of floor kept for a feature still to come.</summary>
    public static readonly Color LockedMark = Color.ParseHtml("#CBBCA8");
    /// <summary>A pad still waiting for the player level, and its padlock.</summary>
    public static readonly Color PadLocked = Color.ParseHtml("#CFC6BA");
    public static readonly Color LockMetal = Color.ParseHtml("#F2B33D");
    public static readonly Color Cardboard = Color.FromBytes(214, 160, 102);
    public static readonly Color Tape = Color.FromBytes(246, 222, 160);
    public static readonly Color Shirt = Color.FromBytes(240, 90, 70);
    public static readonly Color Skin = Color.FromBytes(255, 214, 180);
    public static readonly Color Trousers = Color.FromBytes(60, 84, 140);
    public static readonly Color Cap = Color.FromBytes(255, 196, 40);
    public static readonly Color SkyTop = Color.FromBytes(120, 190, 250);
    public static readonly Color SkyBottom = Color.FromBytes(220, 240, 255);
    public static readonly Color UiPanel = Color.FromBytes(255, 255, 255, 235);
    public static readonly Color UiText = Color.FromBytes(70, 52, 40);
    public static readonly Color UiAccent = Color.FromBytes(255, 170, 50);
    public static readonly Color UiBar = Color.FromBytes(255, 196, 80);
    // Interface: warm cream cards, a dark warm backdrop, and button colours that read on the pale floor.
    public static readonly Color UiCard = Color.ParseHtml("#FFF7EC");
    public static readonly Color UiCardBand = Color.ParseHtml("#FFD27A");
    public static readonly Color UiInset = Color.FromBytes(150, 110, 70, 38);
    public static readonly Color UiBackdrop = Color.FromBytes(38, 24, 14, 150);
    public static readonly Color UiFade = Color.ParseHtml("#2A1C12");
    public static readonly Color UiTextSoft = Color.FromBytes(138, 108, 84);
    public static readonly Color UiButton = Color.ParseHtml("#FF9B2F");
    public static readonly Color UiButtonAlt = Color.ParseHtml("#4FA3D9");
    public static readonly Color UiButtonGood = Color.ParseHtml("#5DBB4A");
    public static readonly Color UiButtonDanger = Color.ParseHtml("#E8604C");
    public static readonly Color UiButtonPlain = Color.ParseHtml("#F1E4D2");
    public static readonly Color UiTrack = Color.FromBytes(90, 66, 48, 70);
    public static readonly Color UiXp = Color.ParseHtml("#7CCB4E");
    public static readonly Color UiDay = Color.ParseHtml("#4FA3D9");
    public static readonly Color UiMessage = Color.FromBytes(46, 32, 22, 210);
    /// <summary>Prices and gains on the floor: a deep green that reads on white and on the pale floor.</summary>
    public static readonly Color UiPrice = Color.ParseHtml("#2E8B3E");
    /// <summary>The band of the day's summary: an evening blue the day's yellow number stands out on.</summary>
    public static readonly Color UiNight = Color.ParseHtml("#34518A");
}
