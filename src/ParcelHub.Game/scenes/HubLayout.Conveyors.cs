using System.Numerics;

namespace ParcelHub.Game;

public sealed partial record HubLayout
{
    /// <summary>
    /// The first office's belts, from hatches high in the back wall: one down the left side to the first
    /// counter, one to the second counter once that is bought, so both keep serving while the player is away.
    /// </summary>
    static ConveyorLayout[] FirstOfficeConveyors() => new[] { FirstConveyor(), SecondConveyor() };

    static ConveyorLayout FirstConveyor() => new()
    {
        StationId = SaveKeys.StationId("Counter1", "Delivery"),
        Pad = new PadLayout("Conveyor", "1", 1000, new Vector3(-15.6f, 0, 0.8f), null, new PadLabel("pad.conveyor", "icon_up_belt_boxes")),
        Hatch = new Vector3(-13f, 0, 14.6f),
        End = new Vector3(-13f, 0, -1.2f),
        LegsAt = new[] { 2.4f, 6.2f, 11f, 15.2f },
    };

    static ConveyorLayout SecondConveyor() => new()
    {
        StationId = SaveKeys.StationId("Counter2", "Delivery"),
        // Midway between the second and third counters, clear of the clerk's pad and of both counters' ends.
        Pad = new PadLayout("Conveyor", "2", 2500, new Vector3(7.6f, 0, 4.4f), null, new PadLabel("pad.conveyor", "icon_up_belt_boxes")),
        Hatch = new Vector3(4.9f, 0, 14.6f),
        End = new Vector3(4.9f, 0, -1.2f),
        LegsAt = new[] { 2.4f, 6.2f, 11f, 15.2f },
    };
}

/// <summary>
/// A conveyor belt bought on a pad: it comes out of a hatch in the wall overhead, runs straight to
/// a delivery counter and drops its boxes onto the shelf as parcels. Positions in the office's floor space.
/// </summary>
public sealed record ConveyorLayout
{
    /// <summary>The delivery counter it feeds (a station id); its shelf keeps room for at least 4 parcels.</summary>
    public required string StationId { get; init; }
    /// <summary>The pad that buys the belt (its key: object id + index).</summary>
    public required PadLayout Pad { get; init; }
    /// <summary>Where the belt comes out of the wall (on the floor under the hatch).</summary>
    public required Vector3 Hatch { get; init; }
    /// <summary>Where the belt ends, beside the counter (on the floor under the belt's end).</summary>
    public required Vector3 End { get; init; }
    /// <summary>Where its legs stand: distances along the belt from the hatch.</summary>
    public required IReadOnlyList<float> LegsAt { get; init; }
    /// <summary>Height of the belt's surface: over the heads of whoever walks beneath.</summary>
    public float Height { get; init; } = 2.35f;
    /// <summary>Width of the belt.</summary>
    public float Width { get; init; } = 0.9f;
    /// <summary>Boxes it carries (one more rides along, see the spawner) before the capacity upgrade.</summary>
    public int StartLimit { get; init; } = 10;
    /// <summary>Units a second the boxes ride before the speed upgrade.</summary>
    public float Speed { get; init; } = 1.5f;
    /// <summary>How far from the belt's end boxes meet the counter's intake (they drop onto the shelf from there).</summary>
    public float IntakeFromEnd { get; init; } = 0.9f;
    /// <summary>Distance between two slats of the moving belt.</summary>
    public float SlatSpacing { get; init; } = 0.5f;
}
