/*
 * Parses each floor colour from its hex string once, when the class is initialised, and keeps it
 * in a read-only static field, so readers share one value and pay for no parsing of their own.
 */
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Colours of the hub floor's furniture: counters, zones, piles and the bin.</summary>
public static class FloorPalette
{
    public static readonly Color CounterBody = Color.ParseHtml("#5C6F86");
    public static readonly Color CounterTop = Color.ParseHtml("#FF8A3D");
    public static readonly Color ShipmentTop = Color.ParseHtml("#4FA3D9");
    public static readonly Color PickupTile = Color.ParseHtml("#FFE1A8");
    public static readonly Color ZoneTile = Color.ParseHtml("#CDEFD0");
    public static readonly Color CashMat = Color.ParseHtml("#9ED98A");
    public static readonly Color ClerkShirt = Color.ParseHtml("#3FA66B");
    /// <summary>
    /// The same blue is written out separately here and in UpgradeMark, DeliverMark and SignBoard.
    /// The four fields are not linked, so recolouring one leaves the other three at #3C7DD9; change
    /// them together if they should go on matching.
    /// </summary>
    public static readonly Color ShipmentShirt = Color.ParseHtml("#3C7DD9");
    public static readonly Color ClerkTrousers = Color.ParseHtml("#3A4660");
    public static readonly Color ClerkCap = Color.ParseHtml("#FFFFFF");
    public static readonly Color BinBody = Color.ParseHtml("#7A8593");
    public static readonly Color BinLid = Color.ParseHtml("#E8604C");
    public static readonly Color BinZone = Color.ParseHtml("#F7C6BE");
    public static readonly Color UpgradeTile = Color.ParseHtml("#CFE0FF");
    public static readonly Color UpgradeMark = Color.ParseHtml("#3C7DD9");
    public static readonly Color DeliverTile = Color.ParseHtml("#CFE6FA");
    public static readonly Color DeliverMark = Color.ParseHtml("#3C7DD9");
    /// <summary>The truck bay's paint and the gate's frame: safety yellow with dark bands.</summary>
    public static readonly Color Hazard = Color.ParseHtml("#FFC93C");
    /// <summary>
    /// The dark partner of Hazard: the two are used as a pair, so keep them far apart in
    /// brightness.
    /// </summary>
    public static readonly Color HazardDark = Color.ParseHtml("#3A3F4A");
    public static readonly Color SignBoard = Color.ParseHtml("#3C7DD9");
}
