using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

public sealed partial record HubLayout
{
    /// <summary>The second office, bought at the office panel: a hub of its own far along the world's −z.</summary>
    public SecondOfficeLayout SecondOffice { get; init; } = SecondOfficeDefault();

    /// <summary>The office panel the teleport zones open.</summary>
    public OfficePanelLayout OfficePanel { get; init; } = new();

    // The second office is the first one's plan with its own keys, its own look and dearer pads that
    // pay more: a new street of customers once the first office is nearly bought out. Its belts cost
    // less than its other pads, so it keeps serving early on while the player is in the first office.
    const float BranchPrices = 8f, BranchBeltPrices = 2f, BranchRewards = 2f;
    const string Branch = "Branch";

    static SecondOfficeLayout SecondOfficeDefault()
    {
        var first = FirstOfficeLayout();
        string Id(string stationId) => Branch + stationId;
        PadLayout Pad(PadLayout p, float prices = BranchPrices) => p with
        {
            ObjectIndex = "B" + p.ObjectIndex,
            Price = p.Price * prices,
            Decoration = p.Decoration is PlantsLayout plants ? plants with { Style = PlantStyle.Cypress } : p.Decoration,
        };
        // A hire waits for a station or a pad of its own office: the branch's namesake.
        var padIds = first.Pads.Select(p => p).Concat(first.ClerkPads.Select(c => c.Pad)).Concat(first.Conveyors.Select(c => c.Pad))
            .Concat(first.Helpers.Select(h => h.Hire.Pad)).Concat(first.Porters.Select(h => h.Hire.Pad)).Append(first.TruckBay.Hire.Pad)
            .ToDictionary(p => SaveKeys.PadId(p.ObjectID, p.ObjectIndex), p => SaveKeys.PadId(p.ObjectID, "B" + p.ObjectIndex));
        string? ShownBy(string? by) => by == null ? null : padIds.TryGetValue(by, out var pad) ? pad : Id(by);
        HireLayout Hire(HireLayout h) => new(Pad(h.Pad), ShownBy(h.ShownBy));
        var office = first with
        {
            // The zone names only the first office's own delivery pickup; the branch's says the same.
            Pickups = first.Pickups.Select(p => p with { ZoneId = Branch + p.ZoneId, Label = p.Label.Length == 0 ? "zone.pickup" : p.Label }).ToArray(),
            Stations = first.Stations.Select(s => s with
            {
                Name = Branch + s.Name,
                Reward = s.Reward * BranchRewards,
                Gate = s.Gate == null ? null : s.Gate with { Price = s.Gate.Price * BranchPrices },
            }).ToArray(),
            Pads = first.Pads.Select(p => Pad(p)).ToArray(),
            ClerkPads = first.ClerkPads.Select(c => new ClerkPadLayout(Id(c.StationId), Pad(c.Pad))).ToArray(),
            Department = first.Department with { Pickup = first.Department.Pickup with { ZoneId = Branch + first.Department.Pickup.ZoneId } },
            Conveyors = first.Conveyors.Select(c => c with { StationId = Id(c.StationId), Pad = Pad(c.Pad, BranchBeltPrices) }).ToArray(),
            Helpers = first.Helpers.Select(h => h with
            {
                HelperIndex = "B" + h.HelperIndex, Hire = Hire(h.Hire), Zones = h.Zones.Select(z => Branch + z).ToArray(),
            }).ToArray(),
            Porters = first.Porters.Select(h => h with { HelperIndex = "B" + h.HelperIndex, Hire = Hire(h.Hire), StationId = Id(h.StationId) }).ToArray(),
            TruckBay = first.TruckBay with { Hire = Hire(first.TruckBay.Hire) },
        };
        return new SecondOfficeLayout
        {
            // Layout +x is the world's −z: the office lies at world z −300, well past −200.
            Offset = new Vector3(300, 0, 0),
            // Cool blue-grey tiles and green trim, against the first office's warm beige and blue.
            Look = new ShellLook
            {
                TileLight = Color.ParseHtml("#DCE8F0"),
                TileDark = Color.ParseHtml("#C6D6E2"),
                Grout = Color.ParseHtml("#A9B9C6"),
                Wall = Color.ParseHtml("#EEF2E6"),
                WallTrim = Color.ParseHtml("#3FA66B"),
            },
            Office = office,
        };
    }
}

/// <summary>The second office: where it stands, the look of its shell, and its floor (its keys distinct from the first office's).</summary>
public sealed record SecondOfficeLayout
{
    /// <summary>Where its floor's middle lies in the hub's layout space (x across, as the first office's floor is laid out).</summary>
    public required Vector3 Offset { get; init; }
    /// <summary>The look of its floor and walls; the shell itself (floor, walls, street, neighbours) is the first office's plan.</summary>
    public required ShellLook Look { get; init; }
    /// <summary>What stands on its floor and who comes to it.</summary>
    public required OfficeLayout Office { get; init; }
}

/// <summary>An office's teleport zone (floor space): stepping on it opens the office panel.</summary>
public sealed record TeleportLayout
{
    public Vector3 Zone { get; init; } = new(17, 0, 10);
    public Vector2 Size { get; init; } = new(3, 3);
    /// <summary>Where the player arrives from the other office: off the zone, so arriving does not open the panel again.</summary>
    public Vector3 Arrival { get; init; } = new(17, 0, 6.3f);
    /// <summary>What the zone says, and its icon.</summary>
    public PadLabel Label { get; init; } = new("pad.teleport", "icon_teleport");
}

/// <summary>The office panel (reference canvas units) and the second office's price.</summary>
public sealed record OfficePanelLayout
{
    /// <summary>
    /// What the second office costs. The first office earns about 4,000 a minute once bought out, so a
    /// price near two minutes of that keeps the wait for it as short as the waits before it.
    /// </summary>
    public float Price { get; init; } = 9000f;
    /// <summary>The two office cards side by side in the panel.</summary>
    public Vector2 CardSize { get; init; } = new(440, 430);
    public float CardGap { get; init; } = 60f;
    public Vector2 ButtonSize { get; init; } = new(300, 104);
    /// <summary>What each office is called on its card.</summary>
    public string FirstName { get; init; } = "office.first";
    public string SecondName { get; init; } = "office.second";
}
