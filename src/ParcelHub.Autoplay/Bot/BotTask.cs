using ParcelHub.Engine;
using ParcelHub.Game;

namespace ParcelHub.Autoplay;

/// <summary>One job of the autoplay bot: a zone to walk to and a reason to stand in it.</summary>
internal sealed class BotTask
{
    public enum Kind { Pickup, Refill, TakeShipment, Dump, Load, Collect, Buy, Serve, Upgrade, Teleport, Watch, Idle, Tutorial }

    public readonly Kind kind;
    public readonly BoxCollider area;
    public readonly double started;
    public BotFloor.Pickup? pickup;
    public BotFloor.Station? station;
    public BotFloor.Pile? pile;
    public BotFloor.Pad? pad;
    public ShipmentLogic? truck;
    public BotFloor.Upgrade? upgrade;
    public TutorialLogic? step;
    /// <summary>Game time the task's tutorial step was seen done; negative before.</summary>
    public double doneAt = -1;
    /// <summary>A teleport job: buy the second office first; and the office it starts from.</summary>
    public bool buyOffice;
    public int fromOffice;
    /// <summary>The upgrade is taken with the row's free (video) button.</summary>
    public bool free;
    /// <summary>Game time the job's video card came up; negative before.</summary>
    public double cardAt = -1;
    /// <summary>The row's level when its buy button was last clicked; -1 before any click.</summary>
    public int clickedAtLevel = -1;
    public double clickedAt;
    /// <summary>Game time the character first stood in the zone; negative while walking.</summary>
    public double arrivedAt = -1;
    public double lastProgressAt;
    public float lastRemaining = float.NaN;

    public BotTask(Kind kind, BoxCollider area, double now)
    {
        this.kind = kind;
        this.area = area;
        started = now;
        lastProgressAt = now;
    }

    public bool Arrived => arrivedAt >= 0;

    public override string ToString()
    {
        if (kind == Kind.Teleport) return buyOffice ? "Teleport buying the second office" : $"Teleport from office {fromOffice + 1}";
        string where = step?.tutorialID ?? pad?.Key ?? upgrade?.Key ?? station?.station.stationID ?? pickup?.zone.zoneID ?? area.sceneObject.name;
        return $"{kind}{(free ? " (free)" : "")} {where}";
    }
}
