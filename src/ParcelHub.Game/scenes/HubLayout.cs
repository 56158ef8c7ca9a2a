using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

// Every number that shapes the hub, in one place: the builders in floor/ and hud/ read these and
// nothing else. Positions are in the hub's own layout space (x across, z deep, the street at −z)
// unless a field says otherwise; the world turns the layout a quarter (see HubWorld.ToWorld).

/// <summary>The whole hub: its world, its people and camera, its first office and its interface.</summary>
public sealed partial record HubLayout : ISceneLayout
{
    /// <summary>The floor, walls and street around the first office.</summary>
    public required WorldLayout World { get; init; }
    /// <summary>The character and what it carries.</summary>
    public required PlayerLayout Player { get; init; }
    /// <summary>The follow camera and the second room's view.</summary>
    public required CameraLayout Camera { get; init; }
    /// <summary>Pooled parcels and notes, and their flights.</summary>
    public required ItemLayout Items { get; init; }
    /// <summary>Stations, pickup zones, pads and customers of the first office.</summary>
    public required OfficeLayout FirstOffice { get; init; }
    /// <summary>The screen interface, in units of the 1920×1080 reference canvas.</summary>
    public required HudLayout Hud { get; init; }
    /// <summary>The upgrade zone on the first office's floor and the rows of its panel.</summary>
    public required UpgradeLayout Upgrades { get; init; }
    /// <summary>The player level, the level-up burst and the statistics' share of players passed.</summary>
    public required ProgressionLayout Progression { get; init; }
    /// <summary>The cosmetics store: its catalogue, its panel and the display model.</summary>
    public StoreLayout Store { get; init; } = StoreLayout.Default;
    /// <summary>The cars on the street's two lanes.</summary>
    public required TrafficLayout Traffic { get; init; }
    /// <summary>The guided first minutes: the tutorial chain, what it keeps closed and how it points.</summary>
    public required TutorialLayout Tutorial { get; init; }

    int ISceneLayout.MoneyIconPrewarm => Items.MoneyIconPrewarm;
    int ISceneLayout.GainPopPrewarm => Items.GainPopPrewarm;

    /// <summary>The hub the game ships with.</summary>
    public static readonly HubLayout Default = new()
    {
        World = new WorldLayout
        {
            FloorSize = new Vector2(40, 30),
            TileSize = 4f,
            WallHeight = 3f,
            WallThickness = 0.4f,
            Street = new StreetLayout(),
            Neighbourhood = Surroundings(),
            // Kept free for features still to come; those with a label show what is coming, locked.
            ReservedAreas = new ReservedArea[]
            {
                new("PadArea", new Vector3(-12, 0, -9), new Vector2(8, 4), null),
            },
        },
        Player = new PlayerLayout
        {
            Start = new Vector3(-4, 0, 5),
            StartYaw = 90f,
            MoveSpeed = 4.6f,
            CollectInterval = 0.265f,
            CarryLimit = 3f,
            CarrySpacing = 0.4f,
            CarryPoint = new Vector3(0f, 1.3f, 0.52f),
            CloseCamPoint = new Vector3(0f, 2.0f, 4.2f),
            CloseLookPoint = new Vector3(0f, 0.85f, 0f),
        },
        Camera = new CameraLayout
        {
            Offset = new Vector3(16f, -15f, 0f),
            Fov = 40f,
            LerpSpeed = 0.125f,
        },
        Items = new ItemLayout
        {
            CashSpacing = 0.06f,
            ParcelPrewarm = 24,
            ShipmentPrewarm = 12,
            MoneyPrewarm = 40,
            MoneyIconPrewarm = 8,
            GainPopPrewarm = 8,
        },
        FirstOffice = FirstOfficeLayout(),
        Hud = new HudLayout(),
        Upgrades = UpgradesLayout(),
        Progression = ProgressionLayout(),
        Traffic = new TrafficLayout(),
        Tutorial = TutorialChain(),
    };

    /// <summary>The buildings, trees and hedges around the hub: boxes and spheres in a few shared colours, casting no shadows.</summary>
    static NeighbourhoodLayout Surroundings() => new()
    {
        Buildings = new NeighbourBuilding[]
        {
            // Left of the hub, past the alley kept free along its wall.
            new(new Vector3(-31, 0, -8), new Vector2(10, 14), 6f, 0),
            new(new Vector3(-31, 0, 8), new Vector2(10, 14), 8.5f, 1),
            new(new Vector3(-43, 0, 0), new Vector2(12, 30), 7f, 2),
            // Behind the back wall.
            new(new Vector3(-31, 0, 21.5f), new Vector2(20, 10), 9f, 2),
            new(new Vector3(-11, 0, 21.5f), new Vector2(18, 10), 7f, 0),
            new(new Vector3(7, 0, 21.5f), new Vector2(16, 10), 10f, 1),
            new(new Vector3(25, 0, 21.5f), new Vector2(18, 10), 8f, 3),
            new(new Vector3(43, 0, 21.5f), new Vector2(16, 10), 7f, 0),
            // Right, beyond the second room and its garden.
            new(new Vector3(38, 0, -6), new Vector2(12, 18), 6f, 3),
            new(new Vector3(38, 0, 10), new Vector2(12, 10), 8f, 1),
        },
        Trees = new TreeSpot[]
        {
            // The garden right of the hub, in front of and behind the second room.
            new(new Vector3(23.5f, 0, -12.5f), 1.1f), new(new Vector3(28.5f, 0, -11.5f), 1f), new(new Vector3(25.5f, 0, -7f), 0.9f),
            new(new Vector3(23.5f, 0, 12.5f), 0.9f), new(new Vector3(28.5f, 0, 12.5f), 1f),
            // Across the street.
            new(new Vector3(-38, 0, -31.5f), 1f), new(new Vector3(-30, 0, -32f), 1.1f), new(new Vector3(-22, 0, -31.5f), 0.9f),
            new(new Vector3(-14, 0, -32f), 1f), new(new Vector3(-6, 0, -31.5f), 1.1f), new(new Vector3(6, 0, -31.5f), 0.95f),
            new(new Vector3(14, 0, -32f), 1.05f), new(new Vector3(22, 0, -31.5f), 1f), new(new Vector3(30, 0, -32f), 0.9f),
            new(new Vector3(38, 0, -31.5f), 1.1f),
        },
        Hedges = new HedgeRow[]
        {
            new(new Vector3(25.7f, 0, -14.6f), new Vector2(10.2f, 0.8f)),
            new(new Vector3(-31, 0, -30.4f), new Vector2(22, 0.9f)),
            new(new Vector3(0, 0, -30.4f), new Vector2(12, 0.9f)),
            new(new Vector3(31, 0, -30.4f), new Vector2(22, 0.9f)),
        },
    };

    // What the floor pads say they buy (properties: the default layout above is built before static fields below it).
    static PadLabel Plants => new("pad.plants", "icon_plant");
    static PadLabel Shelf => new("pad.shelf", "icon_shelf");
    static PadLabel Helper => new("pad.helper", "icon_helper");

    static OfficeLayout FirstOfficeLayout() => new()
    {
        Pickups = new[]
        {
            new PickupLayout
            {
                ZoneId = "Delivery", ItemType = 0, Center = new Vector3(-4, 0, 11.5f), Size = new Vector2(8.6f, 3.2f),
                Limit = 16, Interval = 0.5f, Rows = 8, Cols = 2, RowOffset = 1.1f, ParcelsInset = new Vector2(0.8f, 1.0f),
                LabelGap = 0.8f, LabelSize = 96f, Label = "",
            },
        },
        Counter = new CounterLayout(),
        Stations = new[]
        {
            new StationLayout { Name = "Counter1", Type = "Delivery", ItemType = 0, Position = new Vector3(-9, 0, -1), FillAtStart = 4, Reward = 22.5f, MaxItems = 8, Rows = 4, Cols = 2 },
            new StationLayout
            {
                Name = "Counter2", Type = "Delivery", ItemType = 0, Position = new Vector3(0, 0, -1), FillAtStart = 0, Reward = 27.5f, MaxItems = 8, Rows = 4, Cols = 2,
                Gate = new GateLayout(300, true, new PadLabel("pad.counter", "icon_counter")), WaitingZone = true,
            },
            new StationLayout
            {
                Name = "Counter3", Type = "Shipment", ItemType = 1, Position = new Vector3(9, 0, -1), FillAtStart = 0, Reward = 40, MaxItems = 6, Rows = 3, Cols = 2,
                Gate = new GateLayout(350, true, new PadLabel("pad.send_counter", "icon_send")),
            },
        },
        BinPosition = new Vector3(15, 0, 9),
        PadSize = 2.4f,
        Pads = new[]
        {
            new PadLayout("Plants", "1", 150, new Vector3(-17, 0, -11),
                new PlantsLayout("PlantsFront", new[] { new Vector3(-18.9f, 0, -13.9f), new Vector3(-18.9f, 0, -10.5f), new Vector3(-15.8f, 0, -13.9f) }), Plants),
            new PadLayout("Shelf", "1", 250, new Vector3(-17.6f, 0, 4), new ShelfLayout("ShelfLeft", new Vector3(-19.3f, 0, 4), 90f, 6f), Shelf),
            new PadLayout("Plants", "2", 300, new Vector3(17.4f, 0, -8.4f),
                new PlantsLayout("PlantsRight", new[] { new Vector3(18.9f, 0, -9.4f), new Vector3(18.9f, 0, -12.6f), new Vector3(16.2f, 0, -13.9f) }), Plants),
            // The second room waits for the player level as well as the cash: the level has something to open.
            new PadLayout("NewDepartment", "", 800, new Vector3(17, 0, 3), null, new PadLabel("pad.department", "icon_department")) { UnlockLevel = 5 },
            new PadLayout("Shelf", "2", 400, new Vector3(11, 0, 12.6f), new ShelfLayout("ShelfBack", new Vector3(11, 0, 14.3f), 0f, 6f), Shelf),
            new PadLayout("Plants", "3", 450, new Vector3(-11.4f, 0, 12f),
                new PlantsLayout("PlantsBack", new[] { new Vector3(-13.6f, 0, 13.9f), new Vector3(-9.3f, 0, 13.9f), new Vector3(-9.3f, 0, 11.2f) }), Plants),
            new PadLayout("Shelf", "3", 500, new Vector3(-17.6f, 0, -4), new ShelfLayout("ShelfLeftFront", new Vector3(-19.3f, 0, -4), 90f, 6f), Shelf),
            new PadLayout("Shelf", "4", 600, new Vector3(17.6f, 0, -3), new ShelfLayout("ShelfRight", new Vector3(19.3f, 0, -3), 90f, 6f), Shelf),
            // Watching a video card puts the hub's mascot up by the back wall, between the second belt and the back shelf.
            new PadLayout("Mascot", "1", 0, new Vector3(7f, 0, 10.4f), new MascotLayout("MascotStatue", new Vector3(7f, 0, 13.4f), 0f, 1.25f),
                new PadLabel("pad.mascot", "icon_video")) { Video = true },
        },
        ClerkPads = new[]
        {
            new ClerkPadLayout("Counter2_Delivery", new PadLayout("Clerk", "2", 450, new Vector3(3.4f, 0, 2.4f), null, new PadLabel("pad.clerk", "icon_clerk"))),
        },
        Department = new DepartmentLayout
        {
            DoorZ = 3f, DoorWidth = 3.2f, DoorHeight = 2.4f,
            Center = new Vector3(25.6f, 0, 3), Size = new Vector2(10, 12),
            CamOffset = new Vector3(12f, -13f, 0f), Fov = 38f,
            Pickup = new PickupLayout
            {
                ZoneId = "Department", ItemType = 0, Center = new Vector3(1.5f, 0, 3.8f), Size = new Vector2(6f, 2.6f),
                Limit = 12, Interval = 0.6f, Rows = 6, Cols = 2, RowOffset = 1.0f, ParcelsInset = new Vector2(0.8f, 0.9f),
                LabelGap = 0.6f, LabelSize = 80f, Label = "zone.pickup",
            },
        },
        Customers = new CustomerLayout(),
        Staff = new StaffLayout(),
        // Hired at pads: one in the hall from the start, one in the second room once it is open.
        Helpers = new[]
        {
            new HelperLayout("Helper", "1", new HireLayout(new PadLayout("Helper", "1", 650, new Vector3(3.6f, 0, 11.4f), null, Helper), null), ["Delivery"]),
            new HelperLayout("Helper", "2", new HireLayout(new PadLayout("Helper", "2", 1500, new Vector3(23.4f, 0, 0.4f), null, Helper), DepartmentBuilder.ObjectID),
                ["Department"]),
        },
        TruckBay = new TruckBayLayout
        {
            // The truck's pad shows once the shipment counter is bought: before, it would have nothing to carry.
            // It lies where the loading zone will be, clear of the truck's footprint: a truck appearing on the
            // courier's spot would shove them aside.
            Hire = new HireLayout(new PadLayout("Truck", "", 450, new Vector3(-13.0f, 0, 9.4f), null, new PadLabel("pad.truck", "icon_truck")), "Counter3_Shipment"),
            Parked = new Vector3(-17.2f, 0, 10.5f),
        },
        // The porter's pad shows with the truck, beside the shipment counter it empties.
        Porters = new[]
        {
            new PorterLayout("Porter", "1", new HireLayout(new PadLayout("Porter", "1", 1200, new Vector3(13.2f, 0, 2.6f), null, new PadLabel("pad.porter", "icon_porter")), "Truck"), "Counter3_Shipment"),
        },
        Conveyors = FirstOfficeConveyors(),
        Teleport = new TeleportLayout(),
    };

    // A career through the hub, level by level: index 0 is never shown (levels start at 1), level 50 is the top.
    // At 10 experience a customer and the default constant, the soak's bot reaches level 5 in about 6 minutes,
    // 10 in about 17, 20 when the first office is bought out (about 70) and 50 after some five hours.
    static ProgressionLayout ProgressionLayout() => new()
    {
        // The titles' texts are in the text tables, one term per level.
        LevelTitles = Enumerable.Range(0, 51).Select(n => "level.title." + n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray(),
        XpConstant = 100,
        MaxLevel = 50,
        // Player level → share of players passed, in percent: quick early gains that flatten out near the top.
        PlayersPassed = new Vector2[]
        {
            new(1, 3.5f), new(2, 9f), new(3, 15f), new(5, 27f), new(8, 41f), new(10, 49f), new(15, 64f), new(20, 75f),
            new(25, 83f), new(30, 89f), new(35, 93f), new(40, 96f), new(45, 98.2f), new(50, 99.6f),
        },
        Burst = new LevelBurstLayout(),
    };

    // The tutorial, step by step: id, instruction, and the object (a path under the first office's
    // floor) whose place the marker takes. Step ids start "step_" and marker ids "marker_": both are
    // saved under "tutorialDone" + id, so the prefixes keep them apart.
    static TutorialLayout TutorialChain() => new()
    {
        PlaqueStepId = "step_deliver_box",
        // The first chain ended with the helper; the shipment counter, the truck and its load came after.
        Version = 2,
        FirstChainEnd = "step_hire_helper",
        Steps = new TutorialStepLayout[]
        {
            // The pickup zone lies at the top of the view: its marker straddles the zone's front edge, the arrow low, clear of the banner.
            new("step_pickup", "tutorial.step_pickup", "PickupZone Delivery")
            {
                MarkerSize = new Vector2(7.6f, 1.6f), Offset = new Vector3(0, 0, -1.6f), ArrowHeight = 0.4f,
            },
            new("step_deliver_box", "tutorial.step_deliver_box", "Counter1_Delivery/RefillZone"),
            new("step_collect_cash", "tutorial.step_collect_cash", "Counter1_Delivery/CashPile/MoneyZone")
            {
                MarkerSize = new Vector2(1.6f, 1.4f), Unlocks = new[] { "Purchases/Pad Plants1" },
            },
            // Pads and gates complete their step when bought, not when stepped on without the cash.
            new("step_first_pad", "tutorial.step_first_pad", "Purchases/Pad Plants1")
            {
                ShowCamera = true, Goal = TutorialGoal.Deed.Purchase, Unlocks = new[] { "UpgradeZone" },
            },
            new("step_upgrade_zone", "tutorial.step_upgrade_zone", "UpgradeZone") { ShowCamera = true, MarkerSize = new Vector2(3f, 3f) },
            new("step_upgrade_buy", "tutorial.step_upgrade_buy", "UpgradeZone") { Interface = true, Unlocks = new[] { "Pad Helper1" } },
            new("step_hire_helper", "tutorial.step_hire_helper", "Pad Helper1")
            {
                ShowCamera = true, Goal = TutorialGoal.Deed.Purchase,
                Locks = new[] { "Counter3_Shipment/PurchasePad" },
            },
            // The shipment counter brings the parcels the truck takes; the truck's pad shows once it is bought.
            new("step_open_shipment", "tutorial.step_open_shipment", "Counter3_Shipment/PurchasePad")
            {
                ShowCamera = true, Goal = TutorialGoal.Deed.Purchase,
            },
            new("step_buy_truck", "tutorial.step_buy_truck", "Counter3_Shipment/Unlockables/Pad Truck")
            {
                ShowCamera = true, Goal = TutorialGoal.Deed.Purchase,
            },
            new("step_take_shipment", "tutorial.step_take_shipment", "Counter3_Shipment/Unlockables/RefillZone")
            {
                Goal = TutorialGoal.Deed.Carry, MarkerSize = new Vector2(2.6f, 1.6f),
            },
            // The bay lies at the top of the view, under the banner: the arrow stays low.
            new("step_load_truck", "tutorial.step_load_truck", "TruckBay/Bay/DeliverZone")
            {
                Goal = TutorialGoal.Deed.Load, MarkerSize = new Vector2(1.6f, 2.6f), ArrowHeight = 0.6f,
                // Then the hub opens up: every other pad shows, and the last gate opens.
                Unlocks = new[]
                {
                    "Purchases/Pad Shelf1", "Purchases/Pad Plants2", "Purchases/Pad NewDepartment", "Purchases/Pad Shelf2",
                    "Purchases/Pad Plants3", "Purchases/Pad Shelf3", "Purchases/Pad Shelf4", "Counter1_Delivery/Pad Conveyor1",
                    "TruckBay/Bay/Pad Porter1", "Purchases/Pad Mascot1",
                },
                Locks = new[] { "Counter2_Delivery/PurchasePad" },
            },
        },
        Markers = new[]
        {
            new TutorialHintLayout("marker_wait_counter2", "Counter2_Delivery/Unlockables/WaitZone", "tutorial.marker_wait_counter2"),
        },
    };

    // Rows: id, header, bonus, icon, maximum level, bonus per level, then the price of each level from
    // level 1 up (the price curve's keys). A level-1 row is worth one step before anything is bought.
    static UpgradeLayout UpgradesLayout() => new()
    {
        ZonePosition = new Vector3(12, 0, -9),
        ZoneSize = new Vector2(4, 4),
        Rows = new UpgradeRowLayout[]
        {
            new("001", UpgradeContainer.PlayerCapacityHeader, UpgradeContainer.upgradeTypes.PlayerCapacity, "icon_up_stack", 10, 1f,
                new float[] { 150, 250, 400, 550, 700, 900, 1100, 1300, 1500 }),
            new("002", UpgradeContainer.MovementSpeedHeader, UpgradeContainer.upgradeTypes.PlayerSpeed, "icon_up_speed", 10, 30f,
                new float[] { 200, 300, 450, 600, 800, 1000, 1200, 1400, 1600 }),
            new("003", UpgradeContainer.CollectSpeedHeader, UpgradeContainer.upgradeTypes.PlayerCollectSpeed, "icon_up_collect", 10, 0.015f,
                new float[] { 250, 350, 500, 650, 850, 1050, 1250, 1450, 1700 }),
            new("004", UpgradeContainer.DeliveryProfitsHeader, UpgradeContainer.upgradeTypes.DeliveryProfits, "icon_up_delivery_cash", 24, 2.5f,
                new float[] { 300, 500, 850, 1200, 1550, 2000, 2400, 2850, 3300, 3800, 4300, 4800, 5300, 5850, 6400, 6950, 7500, 8050, 8650, 9200, 9800, 10400, 11000 }),
            new("005", UpgradeContainer.DeliveryCustomersHeader, UpgradeContainer.upgradeTypes.DeliveryCustomerCapacity, "icon_up_delivery_queue", 4, 1f,
                new float[] { 400, 1000, 1800 }),
            new("006", UpgradeContainer.ShipmentProfitsHeader, UpgradeContainer.upgradeTypes.ShipmentProfits, "icon_up_shipment_cash", 4, 5f,
                new float[] { 300, 650, 1100 }),
            new("007", UpgradeContainer.ShipmentCustomersHeader, UpgradeContainer.upgradeTypes.ShipmentCustomerCapacity, "icon_up_shipment_queue", 4, 1f,
                new float[] { 400, 1000, 1800 }),
            new("008", UpgradeContainer.ConveyorSpeedHeader, UpgradeContainer.upgradeTypes.ConveyorSpeed, "icon_up_belt_speed", 4, 0.25f,
                new float[] { 1200, 1900, 2500 }),
            new("009", UpgradeContainer.ConveyorCapacityHeader, UpgradeContainer.upgradeTypes.ConveyorBoxes, "icon_up_belt_boxes", 4, 1f,
                new float[] { 1400, 2050, 2700 }),
            new("010", UpgradeContainer.HelperSpeedHeader, UpgradeContainer.upgradeTypes.HelperSpeed, "icon_up_helper_speed", 4, 0.3f,
                new float[] { 1600, 2200, 2900 }),
            new("011", UpgradeContainer.HelperCapacityHeader, UpgradeContainer.upgradeTypes.HelperCapacity, "icon_up_helper_stack", 4, 1f,
                new float[] { 1750, 2350, 3100 }),
        },
        Panel = new UpgradePanelLayout(),
    };
}

/// <summary>The first office's floor, walls and street.</summary>
public sealed record WorldLayout
{
    /// <summary>Floor size (x across, z deep); the open front faces the street at −z.</summary>
    public required Vector2 FloorSize { get; init; }
    /// <summary>Side of one floor tile.</summary>
    public required float TileSize { get; init; }
    /// <summary>Height of the walls (and of the second room's walls).</summary>
    public required float WallHeight { get; init; }
    /// <summary>Thickness of the walls.</summary>
    public required float WallThickness { get; init; }
    /// <summary>The street in front of the hub: pavement, road, far side.</summary>
    public required StreetLayout Street { get; init; }
    /// <summary>What stands around the hub, so its edges show buildings and trees instead of sky.</summary>
    public required NeighbourhoodLayout Neighbourhood { get; init; }
    /// <summary>Floor areas kept free for what the hub grows into; a later feature takes its area's row.</summary>
    public required IReadOnlyList<ReservedArea> ReservedAreas { get; init; }

    /// <summary>The colours of its tiles and walls: each office has its own.</summary>
    public ShellLook Look { get; init; } = new();

    /// <summary>Half the floor's width: where the side walls stand.</summary>
    public float HalfX => FloorSize.X / 2;
}

/// <summary>An office's colours: the floor tiles' two, the grout between them, and the walls with their trim.</summary>
public sealed record ShellLook
{
    public Color TileLight { get; init; } = Palette.FloorLight;
    public Color TileDark { get; init; } = Palette.FloorDark;
    public Color Grout { get; init; } = Palette.Grout;
    public Color Wall { get; init; } = Palette.Wall;
    public Color WallTrim { get; init; } = Palette.WallTrim;
}

/// <summary>
/// Floor kept free for a later feature: its name, centre and size, and what is coming there. With a
/// label it shows a locked preview (outline, padlock and name); without one it shows nothing.
/// </summary>
public sealed record ReservedArea(string Name, Vector3 Center, Vector2 Size, PadLabel? Coming);

/// <summary>The street along the hub's open front, from the hub's edge outward (depths along −z).</summary>
public sealed record StreetLayout
{
    /// <summary>The pavement customers walk along (their spawner and street ends lie on it).</summary>
    public float PavementDepth { get; init; } = 5.5f;
    /// <summary>Two lanes of road.</summary>
    public float RoadDepth { get; init; } = 6.5f;
    /// <summary>The pavement across the road; a hedge along its far edge ends the walkable street.</summary>
    public float FarPavementDepth { get; init; } = 2.8f;
    /// <summary>How far the street runs left and right, so its ends are never in view.</summary>
    public float Length { get; init; } = 140f;
    /// <summary>How far left and right of the hub's middle the player may walk along the street.</summary>
    public float WalkableHalfLength { get; init; } = 26f;
    /// <summary>Lamp posts along the pavement's kerb (x of each).</summary>
    public IReadOnlyList<float> LampX { get; init; } = new[] { -25f, -15f, -5f, 5f, 15f, 25f };
    public float LampHeight { get; init; } = 3.2f;
    /// <summary>The zebra crossing in front of the hub's middle: its x and width.</summary>
    public float CrossingX { get; init; }
    public float CrossingWidth { get; init; } = 4.4f;
    /// <summary>Bikes parked on the pavement near the hub's front corners, away from the customers' ways in.</summary>
    public IReadOnlyList<BikeSpot> Bikes { get; init; } = new BikeSpot[]
    {
        new(new Vector3(-17.6f, 0, -16.3f), 90f), new(new Vector3(-16.8f, 0, -16.3f), 90f), new(new Vector3(-16f, 0, -16.3f), 90f),
        new(new Vector3(15.6f, 0, -16.3f), 90f), new(new Vector3(16.4f, 0, -16.3f), 90f),
    };
}

/// <summary>A parked bike: where it stands and which way it points (90 lies along the street).</summary>
public sealed record BikeSpot(Vector3 Position, float Yaw);

/// <summary>The buildings, trees and hedges around the hub.</summary>
public sealed record NeighbourhoodLayout
{
    public required IReadOnlyList<NeighbourBuilding> Buildings { get; init; }
    public required IReadOnlyList<TreeSpot> Trees { get; init; }
    public required IReadOnlyList<HedgeRow> Hedges { get; init; }
    /// <summary>The ground under everything (grass where nothing else is), centred under the hub.</summary>
    public Vector2 GroundSize { get; init; } = new(150f, 110f);
    /// <summary>The alley between the hub's left wall and its neighbour stays free (the truck bay may want a way in).</summary>
    public float AlleyWidth { get; init; } = 5.6f;
}

/// <summary>A neighbouring building: footprint centre and size, height, and one of the few looks (0–3).</summary>
public sealed record NeighbourBuilding(Vector3 Center, Vector2 Footprint, float Height, int Look);

/// <summary>A tree: where it stands and how big it is.</summary>
public sealed record TreeSpot(Vector3 Position, float Scale);

/// <summary>A clipped hedge: centre and footprint.</summary>
public sealed record HedgeRow(Vector3 Center, Vector2 Size);

/// <summary>The character.</summary>
public sealed record PlayerLayout
{
    /// <summary>Where the character stands in a fresh game.</summary>
    public required Vector3 Start { get; init; }
    /// <summary>Facing at start (90 looks up the screen).</summary>
    public required float StartYaw { get; init; }
    /// <summary>Speed factor before the speed upgrade: 4.6 × 75 × 0.02 = 6.9 units a second, 7.5 with the upgrade's first level.</summary>
    public required float MoveSpeed { get; init; }
    /// <summary>Seconds between two pickups and between two refills before the collect upgrade (its first level takes 0.015 off).</summary>
    public required float CollectInterval { get; init; }
    /// <summary>The scene's carry limit; 3 is replaced by the tuning value at start.</summary>
    public required float CarryLimit { get; init; }
    /// <summary>Height between two carried parcels.</summary>
    public required float CarrySpacing { get; init; }
    /// <summary>Where the carried stack starts, in the character's space.</summary>
    public required Vector3 CarryPoint { get; init; }
    /// <summary>Where the close-up view puts the camera (in front of the face), in the character's space.</summary>
    public required Vector3 CloseCamPoint { get; init; }
    /// <summary>What the close-up view looks at (the middle of the body), in the character's space.</summary>
    public required Vector3 CloseLookPoint { get; init; }
}

/// <summary>The follow camera.</summary>
public sealed record CameraLayout
{
    /// <summary>The rig sits at player − offset and looks at the player (world space: it looks along +x).</summary>
    public required Vector3 Offset { get; init; }
    /// <summary>Field of view in the hub.</summary>
    public required float Fov { get; init; }
    /// <summary>How quickly the rig eases after the player.</summary>
    public required float LerpSpeed { get; init; }
}

/// <summary>Pooled parcels and notes.</summary>
public sealed record ItemLayout
{
    /// <summary>Height between two notes on a pile.</summary>
    public required float CashSpacing { get; init; }
    /// <summary>Delivery parcels made before play starts.</summary>
    public required int ParcelPrewarm { get; init; }
    /// <summary>Shipment parcels made before play starts.</summary>
    public required int ShipmentPrewarm { get; init; }
    /// <summary>Cash notes made before play starts.</summary>
    public required int MoneyPrewarm { get; init; }
    /// <summary>Flying cash icons made before play starts.</summary>
    public required int MoneyIconPrewarm { get; init; }
    /// <summary>Floating "+25" notes made before play starts.</summary>
    public required int GainPopPrewarm { get; init; }

    /// <summary>Height added to a flight by flight time: up about 1.5 units at 60 frames a second, down again by 1.</summary>
    public static AnimationCurve FlightCurve() => new(new Keyframe(0f, 0f), new Keyframe(0.3f, 0.5f), new Keyframe(1f, 0f));
}

/// <summary>One office: what stands on its floor and who comes to it.</summary>
public sealed record OfficeLayout
{
    /// <summary>Parcel pickup zones on the open floor.</summary>
    public required IReadOnlyList<PickupLayout> Pickups { get; init; }
    /// <summary>The shape shared by every service counter.</summary>
    public required CounterLayout Counter { get; init; }
    /// <summary>Service counters, in the order the customer spawner picks from.</summary>
    public required IReadOnlyList<StationLayout> Stations { get; init; }
    /// <summary>Where the bin for an unwanted stack stands.</summary>
    public required Vector3 BinPosition { get; init; }
    /// <summary>Side of a purchase pad.</summary>
    public required float PadSize { get; init; }
    /// <summary>The sign over every pad: what it buys and what it still costs.</summary>
    public PadSignLayout PadSign { get; init; } = new();
    /// <summary>Floor pads in the order a player meets them; a decoration stands where its pad was.</summary>
    public required IReadOnlyList<PadLayout> Pads { get; init; }
    /// <summary>Pads that hire the clerk of a counter with a waiting zone.</summary>
    public required IReadOnlyList<ClerkPadLayout> ClerkPads { get; init; }
    /// <summary>The second room, opened by the "NewDepartment" pad.</summary>
    public required DepartmentLayout Department { get; init; }
    /// <summary>The street customers come from and the queues they stand in.</summary>
    public required CustomerLayout Customers { get; init; }
    /// <summary>What every hired helper shares: pace, stack, look.</summary>
    public required StaffLayout Staff { get; init; }
    /// <summary>Helpers who restock the delivery shelves, each hired at its pad.</summary>
    public required IReadOnlyList<HelperLayout> Helpers { get; init; }
    /// <summary>The shipment truck, its bay in the left wall's gate, and its trips.</summary>
    public required TruckBayLayout TruckBay { get; init; }
    /// <summary>Porters who carry shipment parcels from a counter to the truck.</summary>
    public required IReadOnlyList<PorterLayout> Porters { get; init; }
    /// <summary>The "Teleport" zone that opens the office panel, and where the player arrives from the other office.</summary>
    public TeleportLayout? Teleport { get; init; }
    /// <summary>Conveyor belts bought on pads, each feeding one delivery counter.</summary>
    public IReadOnlyList<ConveyorLayout> Conveyors { get; init; } = Array.Empty<ConveyorLayout>();
}

/// <summary>A zone where parcels appear on a timer.</summary>
public sealed record PickupLayout
{
    /// <summary>The zone's id, part of its save key (unique in the hub).</summary>
    public required string ZoneId { get; init; }
    /// <summary>0 delivery parcels, 1 shipment parcels.</summary>
    public required int ItemType { get; init; }
    /// <summary>Centre of the zone, in its parent's space.</summary>
    public required Vector3 Center { get; init; }
    /// <summary>Footprint of the zone.</summary>
    public required Vector2 Size { get; init; }
    /// <summary>Most parcels the zone holds.</summary>
    public required int Limit { get; init; }
    /// <summary>Seconds between two new parcels.</summary>
    public required float Interval { get; init; }
    /// <summary>Slots of the parcel layout across and deep.</summary>
    public required int Rows { get; init; }
    public required int Cols { get; init; }
    /// <summary>Distance between two rows of parcels.</summary>
    public required float RowOffset { get; init; }
    /// <summary>Where the first parcel lies, in from the zone's near corner.</summary>
    public required Vector2 ParcelsInset { get; init; }
    /// <summary>Gap between the zone's front edge and its painted label.</summary>
    public required float LabelGap { get; init; }
    /// <summary>Font size of the label.</summary>
    public required float LabelSize { get; init; }
    /// <summary>A fixed label; empty lets the zone write its own.</summary>
    public required string Label { get; init; }
}

/// <summary>The body of a service counter, its shelf and the spots around it.</summary>
public sealed record CounterLayout
{
    /// <summary>Counter size.</summary>
    public float Width { get; init; } = 4.2f;
    public float Depth { get; init; } = 1.2f;
    public float Height { get; init; } = 1.0f;
    /// <summary>Spacing of the shelf's slots across and deep, and between two layers of parcels.</summary>
    public float SlotSpacingX { get; init; } = 1f;
    public float SlotSpacingZ { get; init; } = 0.62f;
    public float LayerHeight { get; init; } = 0.5f;
}

/// <summary>One service counter.</summary>
public sealed record StationLayout
{
    /// <summary>Name half of the station's id (the id, name + "_" + type, keys its saves).</summary>
    public required string Name { get; init; }
    /// <summary>"Delivery" or "Shipment": type half of the id.</summary>
    public required string Type { get; init; }
    /// <summary>0 delivery parcels (the player refills the shelf), 1 shipment parcels (customers fill it).</summary>
    public required int ItemType { get; init; }
    /// <summary>Where it stands; counters face the street.</summary>
    public required Vector3 Position { get; init; }
    /// <summary>Turn of the counter.</summary>
    public float Yaw { get; init; }
    /// <summary>Parcels on its shelf in a fresh game.</summary>
    public required int FillAtStart { get; init; }
    /// <summary>What one sale pays before profit upgrades (their first level adds to it from the start).</summary>
    public required float Reward { get; init; }
    /// <summary>Most parcels on its shelf.</summary>
    public required float MaxItems { get; init; }
    /// <summary>Shelf slots across and deep.</summary>
    public required int Rows { get; init; }
    public required int Cols { get; init; }
    /// <summary>The pad that buys the counter; none means it is open from the start.</summary>
    public GateLayout? Gate { get; init; }
    /// <summary>Customers wait for the player (or a hired clerk) at a "Wait" zone beside the counter.</summary>
    public bool WaitingZone { get; init; }

    public string Id => SaveKeys.StationId(Name, Type);
}

/// <summary>A counter's purchase gate: its price, whether it counts as a big purchase, and what its pad says.</summary>
public sealed record GateLayout(float Price, bool BigPurchase, PadLabel Label);

/// <summary>One purchase pad on the floor: its save key (object id + index), price, place, what it shows and what its sign says.</summary>
/// <param name="Decoration">What appears when it is bought; null opens the second room.</param>
public sealed record PadLayout(string ObjectID, string ObjectIndex, float Price, Vector3 Position, DecorationLayout? Decoration, PadLabel Label)
{
    /// <summary>The player level the pad waits for, shown locked until then; 0 for a pad open from the start.</summary>
    public int UnlockLevel { get; init; }
    /// <summary>Unlocked by watching a video card instead of paying (the price is not asked).</summary>
    public bool Video { get; init; }
}

/// <summary>What a pad's sign says it buys, above the price: a short name and the name of a procedural icon.</summary>
public sealed record PadLabel(string Name, string Icon);

/// <summary>The sign standing over a pad, facing the camera (canvas units unless a field says otherwise).</summary>
public sealed record PadSignLayout
{
    /// <summary>Height of the sign; its width follows what it says.</summary>
    public float Height { get; init; } = 150f;
    /// <summary>World units per canvas unit: the name is about 15 pixels high in a 960×540 window.</summary>
    public float WorldScale { get; init; } = 0.0085f;
    /// <summary>Where the sign's middle floats over the pad, in the pad's space (world units; +z is the pad's far side).</summary>
    public Vector3 Offset { get; init; } = new(0f, 1.25f, 0.35f);
    public float IconSize { get; init; } = 100f;
    public float NameSize { get; init; } = 54f;
    public float PriceSize { get; init; } = 48f;
    /// <summary>Space around and between the sign's parts.</summary>
    public float Padding { get; init; } = 22f;
    /// <summary>How much the sign of the next pad the player can afford grows at the top of its pulse, and pulses a second.</summary>
    public float PulseScale { get; init; } = 0.08f;
    public float PulseRate { get; init; } = 1.3f;
}

/// <summary>Something a pad puts on the floor.</summary>
public abstract record DecorationLayout(string Name);

/// <summary>Potted plants at the given spots.</summary>
public sealed record PlantsLayout(string Name, IReadOnlyList<Vector3> Spots) : DecorationLayout(Name)
{
    /// <summary>Which kind of plant: each office has its own.</summary>
    public PlantStyle Style { get; init; }
}

/// <summary>The potted plants an office is dressed with.</summary>
public enum PlantStyle
{
    /// <summary>A round leafy bush in a terracotta pot.</summary>
    Bush,
    /// <summary>A tall, slim evergreen in a white pot.</summary>
    Cypress,
}

/// <summary>A stocked wall shelf: where, turned how far, and how long.</summary>
public sealed record ShelfLayout(string Name, Vector3 Position, float Yaw, float Length) : DecorationLayout(Name);

/// <summary>A statue of the hub's mascot: where, turned how far (0 faces the street), and how big.</summary>
public sealed record MascotLayout(string Name, Vector3 Position, float Yaw, float Scale) : DecorationLayout(Name);

/// <summary>The pad behind a waiting counter that hires its clerk: the station and the pad (placed in the counter's space).</summary>
public sealed record ClerkPadLayout(string StationId, PadLayout Pad);

/// <summary>The second room, beyond the right wall.</summary>
public sealed record DepartmentLayout
{
    /// <summary>The doorway in the right wall: its centre along z, width and height.</summary>
    public required float DoorZ { get; init; }
    public required float DoorWidth { get; init; }
    public required float DoorHeight { get; init; }
    /// <summary>Centre and size of the room's floor.</summary>
    public required Vector3 Center { get; init; }
    public required Vector2 Size { get; init; }
    /// <summary>The camera inside: a little closer and narrower than in the hub.</summary>
    public required Vector3 CamOffset { get; init; }
    public required float Fov { get; init; }
    /// <summary>The room's own pickup zone (centre in the room's space).</summary>
    public required PickupLayout Pickup { get; init; }
    /// <summary>The uniform the courier's body wears inside the room, over whatever skin it has on.</summary>
    public Color Uniform { get; init; } = Color.ParseHtml("#3AA39A");
}

/// <summary>The street and the queues.</summary>
public sealed record CustomerLayout
{
    /// <summary>Where the spawner stands on the street.</summary>
    public Vector3 SpawnerPosition { get; init; } = new(0, 0, -19.5f);
    /// <summary>The street's two ends (location 0 left, 1 right); customers come from and leave to them.</summary>
    public IReadOnlyList<Vector3> StreetEnds { get; init; } = new[] { new Vector3(-22, 0, -19.5f), new Vector3(22, 0, -19.5f) };
    /// <summary>Customers a queue holds (those on their way included) before capacity upgrades; the rows' first level adds one.</summary>
    public int QueueStart { get; init; } = 1;
    /// <summary>Distance between two customers in a queue.</summary>
    public float QueueSpacing { get; init; } = 1.1f;
    /// <summary>Seconds between two customers: quick enough that the queues' room, not the street, decides how many come.</summary>
    public float SpawnInterval { get; init; } = 0.5f;
    /// <summary>Seconds a served customer lingers at the counter before leaving it to the next.</summary>
    public float Linger { get; init; } = 1.2f;
    /// <summary>Seconds the player (or the clerk) stands in a waiting zone to serve.</summary>
    public float CounterWaitTime { get; init; } = 1.5f;
    /// <summary>Where a waiting zone lies from its counter, and its size.</summary>
    public Vector3 WaitZoneOffset { get; init; } = new(-3.1f, 0, 1.2f);
    public Vector2 WaitZoneSize { get; init; } = new(1.4f, 1.4f);
    /// <summary>What is painted in front of a waiting zone: stand here to serve.</summary>
    public string WaitZoneLabel { get; init; } = "zone.wait";
    /// <summary>The walkable square: its centre and side (square, so it covers the same ground however the hub turns), and cell size.</summary>
    public Vector3 NavCenter { get; init; } = new(2.5f, 0, -4.5f);
    public float NavSide { get; init; } = 59f;
    public float NavCell { get; init; } = 0.5f;
    /// <summary>How far customers keep from walls.</summary>
    public float AgentRadius { get; init; } = 0.35f;
    /// <summary>Side of the exit gate, wider than the end's trigger: a delivery customer hands its parcel back first.</summary>
    public float ExitGateSize { get; init; } = 7f;
}

/// <summary>The screen interface's metrics (reference canvas units, y up; "top" offsets are negative).</summary>
public sealed record HudLayout
{
    public float Margin { get; init; } = 36f;
    public float Top { get; init; } = -30f;
    public float PillHeight { get; init; } = 104f;
    public Vector2 MoneyPillSize { get; init; } = new(340, 104);
    public Vector2 GemPillSize { get; init; } = new(272, 104);
    public Vector2 DayPillSize { get; init; } = new(400, 104);
    public Vector2 PlayerCardSize { get; init; } = new(520, 100);
    public float PlayerCardTop { get; init; } = -156f;
    public float SideButtonSize { get; init; } = 124f;
    public float SideButtonStep { get; init; } = 144f;
    /// <summary>Frames over the HUD stay clear of the currencies, the player card and the side buttons.</summary>
    public Vector2 FrameCardSize { get; init; } = new(1100, 720);
    public Vector2 FrameCardOffset { get; init; } = new(0, -120);
    /// <summary>Height of a panel's title band.</summary>
    public float BandHeight { get; init; } = 118f;
    public float CardCorner { get; init; } = 44f;
    public float CloseButtonSize { get; init; } = 92f;
    /// <summary>The joystick's touch zone: the screen below this fraction of its height.</summary>
    public float JoystickZoneTop { get; init; } = 0.62f;
    /// <summary>Height of the move hint above the bottom edge.</summary>
    public float TutorialHintY { get; init; } = 300f;
    /// <summary>The testers' panel.</summary>
    public DebugPanelLayout Debug { get; init; } = new();
    /// <summary>The summary at the end of a business day.</summary>
    public DaySummaryLayout DaySummary { get; init; } = new();
    /// <summary>The statistics and achievements panel behind the trophy button.</summary>
    public StatsPanelLayout StatsPanel { get; init; } = new();
    /// <summary>The in-house ad card.</summary>
    public AdCardLayout AdCard { get; init; } = new();
}

/// <summary>
/// The statistics and achievements panel: the figures as tiles and the hints on the left, the
/// achievements as a scrolling list on the right. Taller than the other frames, since it hides the
/// player card and the side buttons while open.
/// </summary>
public sealed record StatsPanelLayout
{
    public Vector2 CardSize { get; init; } = new(1500, 860);
    public Vector2 CardOffset { get; init; } = new(0, -60);
    /// <summary>Width of the figures' column; the list takes the rest.</summary>
    public float FiguresWidth { get; init; } = 560f;
    public Vector2 TileSize { get; init; } = new(270, 104);
    public float TileGap { get; init; } = 12f;
    public float HintHeight { get; init; } = 44f;
    /// <summary>Height of an achievement's row and the gap between two rows.</summary>
    public float RowHeight { get; init; } = 112f;
    public float RowGap { get; init; } = 12f;
    /// <summary>An earned row's background; one not yet earned shows it faded.</summary>
    public Color RowEarned { get; init; } = Color.ParseHtml("#FFD98A");
}

/// <summary>The day's summary: a card with three tiles (deliveries, shipments, cash) and the button that opens the next day.</summary>
public sealed record DaySummaryLayout
{
    public Vector2 CardSize { get; init; } = new(1040, 700);
    /// <summary>Wide enough for a day's cash in the millions with its coin.</summary>
    public Vector2 TileSize { get; init; } = new(310, 250);
    public float TileGap { get; init; } = 28f;
    /// <summary>From the card's top to the tiles' top.</summary>
    public float TileTop { get; init; } = -214f;
    public Vector2 ButtonSize { get; init; } = new(380, 112);
}

/// <summary>The in-house ad card: the mascot on the left, a tip about the game on the right.</summary>
public sealed record AdCardLayout
{
    /// <summary>Size of the mascot figure, and its centre from the screen's.</summary>
    public Vector2 MascotSize { get; init; } = new(560, 640);
    public Vector2 MascotOffset { get; init; } = new(-440, -10);
    /// <summary>The tip's card, and its centre from the screen's.</summary>
    public Vector2 TipSize { get; init; } = new(860, 470);
    public Vector2 TipOffset { get; init; } = new(390, 10);
    public float TipFontSize { get; init; } = 50f;
    /// <summary>The tips' terms, shown one after another, a new one on every card.</summary>
    public IReadOnlyList<string> Tips { get; init; } = new[]
    {
        "ad.tip.1",
        "ad.tip.2",
        "ad.tip.3",
        "ad.tip.4",
        "ad.tip.5",
        "ad.tip.6",
        "ad.tip.7",
    };
}

/// <summary>The testers' panel: a card at the right, so the scene it tunes stays in view, and its sliders' ranges.</summary>
public sealed record DebugPanelLayout
{
    public Vector2 CardSize { get; init; } = new(880, 1010);
    /// <summary>From the screen's centre to the card's.</summary>
    public Vector2 CardOffset { get; init; } = new(480, 0);
    /// <summary>Each camera offset slider runs from minus this to plus this.</summary>
    public float OffsetRange { get; init; } = 40f;
    public float MinFov { get; init; } = 20f;
    public float MaxFov { get; init; } = 100f;
    /// <summary>The game-speed slider runs from 0 to this.</summary>
    public float MaxTimeScale { get; init; } = 3f;
}

/// <summary>The player level's scene values and what the statistics make of it.</summary>
public sealed record ProgressionLayout
{
    /// <summary>The title of each level, index = level (51 for levels 0 to 50).</summary>
    public required IReadOnlyList<string> LevelTitles { get; init; }
    /// <summary>Level n needs n × 1.25 × this much experience.</summary>
    public required int XpConstant { get; init; }
    /// <summary>The top level.</summary>
    public required int MaxLevel { get; init; }
    /// <summary>The statistics' share of players passed (percent) by player level, as curve keys (level, percent).</summary>
    public required IReadOnlyList<Vector2> PlayersPassed { get; init; }
    /// <summary>The burst around the player at a level-up.</summary>
    public required LevelBurstLayout Burst { get; init; }
    /// <summary>Gems each achievement awards (shown on its pop-up): what gives gems a use at all.</summary>
    public int AchievementGems { get; init; } = 5;

    /// <summary>The share-of-players curve.</summary>
    public AnimationCurve PlayersPassedCurve()
    {
        var keys = new Keyframe[PlayersPassed.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = new Keyframe(PlayersPassed[i].X, PlayersPassed[i].Y);
        return new AnimationCurve(keys);
    }
}

/// <summary>The level-up burst: a ring of paper bits spreading from the waist and stars rising from the feet (world units).</summary>
public sealed record LevelBurstLayout
{
    /// <summary>Paper bits round the ring, in turn of the colours.</summary>
    public int ConfettiBits { get; init; } = 16;
    /// <summary>A bit's full size: a scrap of paper, seen from the camera's height.</summary>
    public Vector3 BitSize { get; init; } = new(0.3f, 0.04f, 0.2f);
    public IReadOnlyList<Color> ConfettiColors { get; init; } = new[]
    {
        Color.ParseHtml("#FF6B6B"), Color.ParseHtml("#FFD23F"), Color.ParseHtml("#4FA3D9"), Color.ParseHtml("#5DBB4A"), Color.ParseHtml("#B07CE8"),
    };
    public int Stars { get; init; } = 5;
    /// <summary>Side of a star (a picture that faces the camera).</summary>
    public float StarSize { get; init; } = 0.7f;
    public Color StarColor { get; init; } = Color.ParseHtml("#FFE15A");
    /// <summary>Radius the ring starts at and how far it spreads.</summary>
    public float RingStart { get; init; } = 0.35f;
    public float RingReach { get; init; } = 2.1f;
    /// <summary>Height of the ring above the feet.</summary>
    public float RingHeight { get; init; } = 1.1f;
    /// <summary>How high the stars climb.</summary>
    public float StarRise { get; init; } = 3f;
    /// <summary>Bursts made before play starts (two level-ups within two seconds need two).</summary>
    public int Prewarm { get; init; } = 2;
}

/// <summary>The upgrade zone and the panel it opens.</summary>
public sealed record UpgradeLayout
{
    /// <summary>Centre of the zone on the first office's floor.</summary>
    public required Vector3 ZonePosition { get; init; }
    /// <summary>Footprint of the zone.</summary>
    public required Vector2 ZoneSize { get; init; }
    /// <summary>The panel's rows, top to bottom (ids unique: each keys a saved level).</summary>
    public required IReadOnlyList<UpgradeRowLayout> Rows { get; init; }
    /// <summary>The panel's metrics.</summary>
    public required UpgradePanelLayout Panel { get; init; }
}

/// <summary>One upgrade row: its save key (id + header), the bonus it writes, its icon and its levels.</summary>
/// <param name="Prices">The price of the next level at level 1, 2, … up to the last level below the maximum.</param>
public sealed record UpgradeRowLayout(string Id, string Header, UpgradeContainer.upgradeTypes Type, string Icon, int MaxLevel, float PerLevelMod,
    IReadOnlyList<float> Prices)
{
    /// <summary>Level of a fresh game.</summary>
    public int StartLevel { get; init; } = 1;

    /// <summary>The price curve: a key at each level that has a price.</summary>
    public AnimationCurve PriceCurve()
    {
        var keys = new Keyframe[Prices.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = new Keyframe(StartLevel + i, Prices[i]);
        return new AnimationCurve(keys);
    }
}

/// <summary>The upgrade panel, a sheet on the right of the screen (reference canvas units).</summary>
public sealed record UpgradePanelLayout
{
    public float Width { get; init; } = 860f;
    /// <summary>Gap to the screen's right and bottom edges (the top clears the HUD's counters).</summary>
    public float Margin { get; init; } = 36f;
    public float RowHeight { get; init; } = 150f;
    public float RowGap { get; init; } = 14f;
    /// <summary>Room above the first row and below the last.</summary>
    public float ListPadding { get; init; } = 16f;
    public float IconSize { get; init; } = 96f;
    public float DescriptionSize { get; init; } = 44f;
    public float LevelTextSize { get; init; } = 30f;
    public Vector2 BuyButtonSize { get; init; } = new(180, 92);
    public Vector2 FreeButtonSize { get; init; } = new(104, 92);
    public float PipSize { get; init; } = 16f;
    public float PipGap { get; init; } = 5f;
    /// <summary>Seconds the sheet takes to slide in.</summary>
    public float SlideSeconds { get; init; } = 0.22f;
}

/// <summary>
/// The cosmetics store: the catalogue (categories in tab order, category 0 the skins), the panel on
/// the right of the screen and the turning display model on the left.
/// </summary>
public sealed record StoreLayout
{
    /// <summary>The categories in tab order; ids + names unique across the catalogue (each pair keys saved values).</summary>
    public required IReadOnlyList<StoreCategoryLayout> Categories { get; init; }
    /// <summary>Width of the panel's sheet (reference canvas units).</summary>
    public float SheetWidth { get; init; } = 860f;
    /// <summary>Gap to the screen's right and bottom edges.</summary>
    public float Margin { get; init; } = 36f;
    public float TabHeight { get; init; } = 96f;
    public float TabGap { get; init; } = 12f;
    public Vector2 ArrowSize { get; init; } = new(120, 120);
    public Vector2 ButtonSize { get; init; } = new(420, 120);
    /// <summary>Seconds the sheet takes to slide in.</summary>
    public float SlideSeconds { get; init; } = 0.22f;
    /// <summary>Where the display model's middle shows on the screen (fractions, 0, 0 top left).</summary>
    public Vector2 DisplayPoint { get; init; } = new(0.28f, 0.58f);
    /// <summary>The share of the screen's height the display model fills.</summary>
    public float DisplayHeight { get; init; } = 0.5f;
    /// <summary>Degrees a second the display model turns.</summary>
    public float DisplaySpin { get; init; } = 40f;
    /// <summary>The daily-rewards calendar: one reward a calendar day, seven days round.</summary>
    public IReadOnlyList<DailyRewardLayout> Calendar { get; init; } = new DailyRewardLayout[]
    {
        new(DailyRewards.RewardKind.Cash, 300), new(DailyRewards.RewardKind.Cash, 500), new(DailyRewards.RewardKind.Gems, 10),
        new(DailyRewards.RewardKind.Cash, 800), new(DailyRewards.RewardKind.Cash, 1200), new(DailyRewards.RewardKind.Gems, 25),
        // The party hat; once owned, day 7 gives cash instead.
        new(DailyRewards.RewardKind.Hat, 2000) { Hat = 3 },
    };

    // Prices climb with the unlock level: an item costs about what a few minutes of the hub earn
    // when it unlocks. Item 0 of each category is the courier's own look: free and worn from the start.
    public static readonly StoreLayout Default = new()
    {
        Categories = new StoreCategoryLayout[]
        {
            new("Skin", "store.category.skin", StoreCategory.itemTypes.Skin, new StoreItemLayout[]
            {
                new("skin00", "快递制服", StoreItems.itemTypes.skin, 0, 1, SkinTextures.Uniform),
                new("skin01", "蓝白条纹", StoreItems.itemTypes.skin, 600, 3, SkinTextures.Stripes),
                new("skin02", "粉色波点", StoreItems.itemTypes.skin, 1200, 6, SkinTextures.Dots),
                new("skin03", "丛林迷彩", StoreItems.itemTypes.skin, 2500, 10, SkinTextures.Camo),
                new("skin04", "黑黄格子", StoreItems.itemTypes.skin, 4000, 15, SkinTextures.Check),
                new("skin05", "星空", StoreItems.itemTypes.skin, 7000, 22, SkinTextures.Stars),
                new("skin06", "黄金战袍", StoreItems.itemTypes.skin, 15000, 40, SkinTextures.Gold),
            }),
            new("Hat", "store.category.hat", StoreCategory.itemTypes.Hat, new StoreItemLayout[]
            {
                new("hat00", "快递帽", StoreItems.itemTypes.item, 0, 1, "cap"),
                new("hat01", "安全帽", StoreItems.itemTypes.item, 400, 2, "hardhat"),
                new("hat02", "毛线帽", StoreItems.itemTypes.item, 900, 5, "beanie"),
                new("hat03", "派对帽", StoreItems.itemTypes.item, 1500, 8, "partyhat"),
                new("hat04", "牛仔帽", StoreItems.itemTypes.item, 3000, 12, "cowboy"),
                new("hat05", "皇冠", StoreItems.itemTypes.item, 12000, 35, "crown"),
            }),
            new("Glass", "store.category.glass", StoreCategory.itemTypes.Glass, new StoreItemLayout[]
            {
                new("glass00", "不戴眼镜", StoreItems.itemTypes.item, 0, 1, null),
                new("glass01", "圆框眼镜", StoreItems.itemTypes.item, 700, 4, "round"),
                new("glass02", "墨镜", StoreItems.itemTypes.item, 1800, 9, "shades"),
                new("glass03", "护目镜", StoreItems.itemTypes.item, 3500, 16, "visor"),
                new("glass04", "单片眼镜", StoreItems.itemTypes.item, 8000, 26, "monocle"),
            }),
            new("Hand", "store.category.hand", StoreCategory.itemTypes.RightHand, new StoreItemLayout[]
            {
                new("hand00", "空手", StoreItems.itemTypes.item, 0, 1, null),
                new("hand01", "写字板", StoreItems.itemTypes.item, 1000, 7, "clipboard"),
                new("hand02", "扫码枪", StoreItems.itemTypes.item, 2800, 14, "scanner"),
                new("hand03", "封箱器", StoreItems.itemTypes.item, 5000, 20, "tapegun"),
            }),
        },
    };
}

/// <summary>One day of the calendar: cash or gems, or a hat of the store (by its index among the hats) with cash when it is owned already.</summary>
public sealed record DailyRewardLayout(DailyRewards.RewardKind Kind, float Amount)
{
    public int Hat { get; init; } = -1;
}

/// <summary>One store category: its key name, its tab's title, the attachment points it wears at and its items in order.</summary>
public sealed record StoreCategoryLayout(string Name, string Title, StoreCategory.itemTypes Kind, IReadOnlyList<StoreItemLayout> Items);

/// <summary>
/// One store item, priced in cash and unlocked at a player level. <paramref name="Name"/> is part of its save keys, so it stays as first
/// shipped; the store shows the term "store.item." + <paramref name="Id"/> in the player's language.
/// <paramref name="Look"/> is the skin's texture for a skin, else the wearable's model (null wears nothing).
/// </summary>
public sealed record StoreItemLayout(string Id, string Name, StoreItems.itemTypes Type, float Cost, int UnlockLevel, string? Look);

/// <summary>
/// A hire: the pad that buys it (its position on the office floor, which is also where the hire waits) and
/// what must be bought before the pad shows: a station's id (its gate), a pad's id (what it shows), or null.
/// </summary>
public sealed record HireLayout(PadLayout Pad, string? ShownBy);

/// <summary>One delivery helper: its name (id + index, unique: it keys the helper's own pickup interval), its hire and the pickup zones it may use (by zone id).</summary>
public sealed record HelperLayout(string HelperID, string HelperIndex, HireLayout Hire, IReadOnlyList<string> Zones);

/// <summary>One truck porter: its name, its hire and the shipment station it empties.</summary>
public sealed record PorterLayout(string HelperID, string HelperIndex, HireLayout Hire, string StationId);

/// <summary>What every member of staff shares.</summary>
public sealed record StaffLayout
{
    /// <summary>Walking speed of a delivery helper (the helper upgrades act on porters only).</summary>
    public float HelperSpeed { get; init; } = 3.6f;
    /// <summary>Parcels a delivery helper picks before it sets off to its shelf.</summary>
    public float HelperCarryLimit { get; init; } = 4f;
    /// <summary>
    /// A porter's speed and stack before the helper upgrades (their first level adds to both from the start).
    /// The stack starts small so that each capacity level lets a walk carry more of a truck's load, up to all of it.
    /// </summary>
    public float PorterSpeed { get; init; } = 3.2f;
    public float PorterCarryLimit { get; init; } = 1f;
    /// <summary>Height between two carried parcels, and where the stack starts in the carrier's space.</summary>
    public float CarrySpacing { get; init; } = 0.4f;
    public Vector3 CarryPoint { get; init; } = new(0f, 1.3f, 0.52f);
    /// <summary>How far staff keep from walls and from each other.</summary>
    public float AgentRadius { get; init; } = 0.38f;
}

/// <summary>
/// The shipment truck: where it parks (facing the gate in the left wall, its back to the hall), its load and
/// trip, the zones beside it and its drive out and back, keyed in the hub's layout space.
/// </summary>
public sealed record TruckBayLayout
{
    /// <summary>The pad that buys the truck.</summary>
    public required HireLayout Hire { get; init; }
    /// <summary>The middle of the parked truck on the floor.</summary>
    public required Vector3 Parked { get; init; }
    /// <summary>Facing when parked: −90 looks at the left wall.</summary>
    public float ParkedYaw { get; init; } = -90f;
    /// <summary>Key suffix of its saves.</summary>
    public int ShipmentId { get; init; } = 1;
    /// <summary>Parcels a trip takes.</summary>
    public int MaxShipments { get; init; } = 5;
    /// <summary>
    /// Seconds from leaving to being back, ready for the next load: at least the drive out plus the last
    /// seconds the drive back starts in. Short enough that the truck is not what holds shipments back.
    /// </summary>
    public float CooldownTime { get; init; } = 15f;
    /// <summary>The gate in the left wall the truck drives through: its width (centred on the parked truck) and the shutter's height.</summary>
    public float GateWidth { get; init; } = 3.4f;
    public float GateHeight { get; init; } = 2.95f;
    /// <summary>The loading zone behind the truck (offset from the parked truck's middle, in layout space) and its size across and deep.</summary>
    public Vector3 DeliverOffset { get; init; } = new(3.75f, 0, 0);
    public Vector2 DeliverSize { get; init; } = new(1.6f, 2.6f);
    /// <summary>Where a porter stands to unload, from the parked truck's middle.</summary>
    public Vector3 PorterSpotOffset { get; init; } = new(3.9f, 0, -0.7f);
    /// <summary>The truck's cash pile and its sign (the board's height in y), from the parked truck's middle.</summary>
    public Vector3 PileOffset { get; init; } = new(1.2f, 0, -2.9f);
    /// <summary>
    /// In front of the truck and low: behind it the board sat under the top-left HUD whenever the courier
    /// stood by the pickup zone. Past the first belt's right edge, which runs overhead beside the bay and
    /// would cut the board into pieces. It floats, as the pads' signs do.
    /// </summary>
    public Vector3 SignOffset { get; init; } = new(6.8f, 1.1f, -3.9f);
    /// <summary>World units per pixel of the sign's board.</summary>
    public float SignScale { get; init; } = 0.006f;
    /// <summary>Sound and door cues of the drive out, in seconds.</summary>
    public TruckTrip Out { get; init; } = new(
        Length: 5.2f, DoorMoves: (0f, 0.5f), ShutterUp: (0.4f, 1.1f), ShutterDown: (4.4f, 5.2f), EngineAt: 0.5f, SmokeOn: 0.5f, SmokeOff: 4.3f,
        Keys: new TruckKey[]
        {
            new(0f, new Vector3(-17.2f, 0, 10.5f), -90), new(1f, new Vector3(-17.2f, 0, 10.5f), -90),
            new(2.4f, new Vector3(-22.7f, 0, 10.5f), -90), new(3.2f, new Vector3(-23.3f, 0, 12.4f), 0),
            new(4.3f, new Vector3(-23.3f, 0, 23f), 0),
        },
        ShownUntil: 4.3f);
    /// <summary>The drive back (as long as the last seconds of a trip, so it parks as the countdown ends).</summary>
    public TruckTrip In { get; init; } = new(
        Length: 3.9f, DoorMoves: (3.2f, 3.7f), ShutterUp: (0f, 0.6f), ShutterDown: (3.2f, 3.9f), EngineAt: 0f, SmokeOn: 0f, SmokeOff: 3.1f,
        Keys: new TruckKey[]
        {
            new(0f, new Vector3(-23.3f, 0, 23f), 180), new(1.4f, new Vector3(-23.3f, 0, 9.4f), 180),
            new(2.2f, new Vector3(-22.5f, 0, 10.5f), 270), new(3.1f, new Vector3(-17.2f, 0, 10.5f), 270),
        },
        ShownUntil: float.PositiveInfinity);
}

/// <summary>One keyed pose of the truck on a trip: when, where (layout space) and which way it faces.</summary>
public sealed record TruckKey(float Time, Vector3 Position, float Yaw);

/// <summary>
/// One trip's timeline: its length, when the roll-up door and the gate's shutter move (start, end), when the
/// engine starts and the exhaust shows and stops, the truck's poses, and until when it is seen (it drives
/// out of sight behind the back wall).
/// </summary>
public sealed record TruckTrip(float Length, (float from, float to) DoorMoves, (float from, float to) ShutterUp, (float from, float to) ShutterDown,
    float EngineAt, float SmokeOn, float SmokeOff, IReadOnlyList<TruckKey> Keys, float ShownUntil);

/// <summary>The street's traffic: two lanes in the layout's space, right-hand driving (cars heading −x keep to the lane nearer the hub).</summary>
public sealed record TrafficLayout
{
    /// <summary>z of each lane's middle: the near one (cars heading −x) and the far one (heading +x).</summary>
    public float NearLaneZ { get; init; } = -22.1f;
    public float FarLaneZ { get; init; } = -25.4f;
    /// <summary>Where the lanes begin and end either side of the hub, out of view.</summary>
    public float HalfLength { get; init; } = 62f;
    /// <summary>Seconds between two cars on each lane.</summary>
    public float SpawnInterval { get; init; } = 3f;
    /// <summary>Cruising speed, metres a second.</summary>
    public float Speed { get; init; } = 20f;
    /// <summary>Copies of each car look made before play starts.</summary>
    public int PrewarmPerLook { get; init; } = 2;
}
/// <summary>The guided first minutes: the chain of steps, the one-time markers, and the look of the guidance.</summary>
public sealed record TutorialLayout
{
    /// <summary>The chain, first step first; each step becomes current when the one before is done.</summary>
    public required IReadOnlyList<TutorialStepLayout> Steps { get; init; }
    /// <summary>One-time hints that hide for good once walked into.</summary>
    public required IReadOnlyList<TutorialHintLayout> Markers { get; init; }
    /// <summary>The step whose completion allows interstitial ads.</summary>
    public required string PlaqueStepId { get; init; }
    /// <summary>The chain's version, saved when a game begins it; a save without one began the first chain.</summary>
    public int Version { get; init; } = 1;
    /// <summary>The last step of the first chain: a save of that chain that finished it skips the steps added since.</summary>
    public string? FirstChainEnd { get; init; }
    /// <summary>Height of the bouncing arrow's lowest point over a marker, and how far it bounces.</summary>
    public float ArrowHeight { get; init; } = 2.3f;
    public float ArrowBounce { get; init; } = 0.4f;
    /// <summary>Side of the pulsing ring on the floor (a marker's footprint decides it when larger).</summary>
    public float RingSize { get; init; } = 2.2f;
    /// <summary>Seconds a player stands idle, once the chain is done, before the arrow shows the next affordable pad.</summary>
    public float IdleHintSeconds { get; init; } = 10f;
    /// <summary>The banner at the top of the screen (reference canvas units).</summary>
    public Vector2 BannerSize { get; init; } = new(800, 104);
    public float BannerTop { get; init; } = -146f;
    public float BannerTextSize { get; init; } = 46f;
    /// <summary>The arrow at the screen's edge: its size, and its distance in from the edge (at 1080 lines).</summary>
    public float EdgeArrowSize { get; init; } = 120f;
    public float EdgeMargin { get; init; } = 90f;
    /// <summary>The blocker over a gate kept closed: its footprint (a little over the pad) and what its sign says.</summary>
    public Vector2 BlockerSize { get; init; } = new(2.9f, 2.9f);
    public string BlockerText { get; init; } = "tutorial.blocker";
}

/// <summary>One step of the chain: its id (saved), the instruction, and the object (path under the floor) it marks.</summary>
public sealed record TutorialStepLayout(string Id, string Text, string Target)
{
    /// <summary>Footprint of the area that completes the step when walked into.</summary>
    public Vector2 MarkerSize { get; init; } = new(2.2f, 2.2f);
    /// <summary>Where the marker lies from its object (layout space).</summary>
    public Vector3 Offset { get; init; }
    /// <summary>Height of the marker's arrow where the chain's own would be hidden; null keeps the chain's.</summary>
    public float? ArrowHeight { get; init; }
    /// <summary>Completed by a button (each upgrade row's buy button) rather than by walking in.</summary>
    public bool Interface { get; init; }
    /// <summary>Completed by a deed at the marked object (its purchase, a parcel carried or loaded) rather than by walking in; null: walking in.</summary>
    public TutorialGoal.Deed? Goal { get; init; }
    /// <summary>Swing the camera over to the step when it becomes current: wait, hold and return in real seconds.</summary>
    public bool ShowCamera { get; init; }
    public float DelayTime { get; init; } = 0.3f;
    public float DisplayTime { get; init; } = 2.2f;
    public float ReturnTime { get; init; } = 1.5f;
    /// <summary>Objects (paths under the floor) hidden until this step is done.</summary>
    public IReadOnlyList<string> Unlocks { get; init; } = Array.Empty<string>();
    /// <summary>Objects (paths under the floor) closed by a blocker until this step is done.</summary>
    public IReadOnlyList<string> Locks { get; init; } = Array.Empty<string>();
}

/// <summary>A one-time hint: its id (saved), the object (path under the floor) it stands over, and what it says.</summary>
public sealed record TutorialHintLayout(string Id, string Target, string Text);
