namespace ParcelHub.Game;

/// <summary>
/// Every object tag the game builds or looks for. Lookups and comparisons use these constants, so a
/// typo is a compile error instead of a zone that silently never fires.
/// </summary>
public static class Tags
{
    // Controllers and the character
    public const string Settings = "Settings";
    public const string Manager = "Manager";
    public const string Player = "Player";
    public const string Joystick = "Joystick";
    public const string Helper = "Helper";
    public const string Customer = "Customer";

    // Sound sources
    public const string SFX = "SFX";
    public const string BGM = "BGM";
    public const string Ambient = "Ambient";

    // Zones the player works in
    public const string Collect = "Collect";
    public const string Refill = "Refill";
    public const string Shipment = "Shipment";
    public const string Money = "Money";
    public const string Purchase_Zone = "Purchase_Zone";
    public const string Purchase_Station = "Purchase_Station";
    public const string Fillable = "Fillable";
    public const string Wait = "Wait";
    public const string Deliver = "Deliver";
    public const string Destroy_Items = "Destroy_Items";
    public const string Upgrade = "Upgrade";
    public const string Teleport = "Teleport";
    /// <summary>Helpers entering it drop their whole stack.</summary>
    public const string CollectDestroy = "CollectDestroy";

    // Points customers walk through
    public const string Interact = "Interact";
    public const string Interact_PathWay = "Interact_PathWay";
    public const string Spawner = "Spawner";
    public const string Gate = "Gate";

    // Conveyor belts
    /// <summary>A belt surface: boxes touching it ride along.</summary>
    public const string Conveyor = "Conveyor";
    /// <summary>A box on a belt, recognised by the stopper at the belt's end.</summary>
    public const string ConveyorBox = "conveyorBox";

    /// <summary>Every tag above, for checks that a scene uses only known tags.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        Settings, Manager, Player, Joystick, Helper, Customer, SFX, BGM, Ambient,
        Collect, Refill, Shipment, Money, Purchase_Zone, Purchase_Station, Fillable, Wait, Deliver, Destroy_Items, Upgrade, Teleport, CollectDestroy,
        Interact, Interact_PathWay, Spawner, Gate, Conveyor, ConveyorBox,
    };
}
