using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

// Every number that shapes the bouncing-ball mode, in one place: the builders in scenes/incremental
// read these and nothing else. The tracks run along world z (across the screen); the row of tracks
// runs along −x, away from the camera, which looks along −x.

/// <summary>The bouncing-ball mode: its economy, its arena and balls, its camera and its interface.</summary>
public sealed record IncrementalLayout : ISceneLayout
{
    /// <summary>The scene values of the mode's controller: levels, prices and the key suffix.</summary>
    public required BallEconomyLayout Economy { get; init; }
    /// <summary>The floor, the row of tracks and their colours.</summary>
    public required ArenaLayout Arena { get; init; }
    /// <summary>The balls, their bumpers and trails.</summary>
    public required BallLayout Balls { get; init; }
    /// <summary>The camera that frames the tracks in play.</summary>
    public required ArenaCameraLayout Camera { get; init; }
    /// <summary>The "+…$" labels a bounce pops.</summary>
    public required IncomeLabelLayout Labels { get; init; }
    /// <summary>The five upgrade buttons along the bottom.</summary>
    public required UpgradeBarLayout Bar { get; init; }
    /// <summary>The metrics the shared HUD builders use.</summary>
    public required HudLayout Hud { get; init; }
    /// <summary>Flying cash icons made before play starts (nothing flies in this mode; the entry stays small).</summary>
    public int MoneyIconPrewarm { get; init; } = 2;
    /// <summary>Floating "+25" notes made before play starts (none pop in this mode yet; made when first asked for).</summary>
    public int GainPopPrewarm { get; init; }

    /// <summary>The mode the game ships with, tuned by soak runs of the bot (see the README).</summary>
    public static readonly IncrementalLayout Default = new()
    {
        Economy = new BallEconomyLayout
        {
            IncrementId = "Bounce",
            BaseDistance = 10f, BaseSpeed = 400f, BaseSize = 1f,
            ModifierDist = 1f, ModifierSpeed = 25f, ModifierSize = 0.1f,
            MaxDistanceLevel = 15, MaxSizeLevel = 20, MaxSpeedLevel = 20,
            BasePrice = 500f,
            PriceModifier = 200f,
            NextLevelPrice = 3_000_000f,
        },
        Arena = new ArenaLayout
        {
            Tracks = 8,
            TrackSpacing = 3.8f,
            FloorSize = new Vector2(44, 40),
            FloorColor = Color.ParseHtml("#BDE7F5"),
            FloorColorAlt = Color.ParseHtml("#A9DDF0"),
            TileSize = 4f,
            FloorEdgeColor = Color.ParseHtml("#7CC4E4"),
            LaneColor = Color.ParseHtml("#FFFFFF"),
            LaneEdgeColor = Color.ParseHtml("#FFD27A"),
            SlotColor = Color.FromBytes(255, 210, 122, 120),
            BallColors = new[]
            {
                Color.ParseHtml("#FF5A5F"), Color.ParseHtml("#FFB400"), Color.ParseHtml("#36C46B"), Color.ParseHtml("#3D8BFF"),
                Color.ParseHtml("#B065FF"), Color.ParseHtml("#FF7AC8"), Color.ParseHtml("#1EC8C8"), Color.ParseHtml("#FF8A3D"),
            },
        },
        Balls = new BallLayout
        {
            BumperWidth = 1.5f,
            BumperHeight = 1.5f,
            BumperThickness = 0.45f,
            BumperColor = Color.ParseHtml("#FF8A3D"),
            BumperGlow = Color.ParseHtml("#FFE27A"),
            HitSeconds = 0.25f,
            TrailGhosts = 4,
            TrailStep = 2,
            TrailAlpha = 0.45f,
        },
        Camera = new ArenaCameraLayout
        {
            Pitch = 52f,
            Fov = 40f,
            TopClear = 0.14f,
            BottomClear = 0.33f,
            SideClear = 0.04f,
            Ease = 2.5f,
        },
        Labels = new IncomeLabelLayout
        {
            Prewarm = 24,
            Seconds = 1.0f,
            Rise = 1.4f,
            FontSize = 84f,
            WorldScale = 0.005f,
            ViewDistance = 30f,
            Color = Color.ParseHtml("#FFD23F"),
        },
        Bar = new UpgradeBarLayout
        {
            ButtonSize = new Vector2(330, 200),
            Gap = 26f,
            Bottom = 30f,
            NormalColor = Color.ParseHtml("#FF9B2F"),
            DisabledColor = Color.ParseHtml("#B9AFA6"),
            NextLevelColor = Color.ParseHtml("#5DBB4A"),
            HintY = 262f,
        },
        Hud = new HudLayout(),
    };
}

/// <summary>The scene values of <see cref="IncrementalControl"/>: a new component's defaults are the game's first draft, these are tuned.</summary>
public sealed record BallEconomyLayout
{
    /// <summary>Suffix of the mode's save keys, so its progress never mixes with another's.</summary>
    public required string IncrementId { get; init; }
    /// <summary>Track length, speed and ball size at level 0.</summary>
    public required float BaseDistance { get; init; }
    public required float BaseSpeed { get; init; }
    public required float BaseSize { get; init; }
    /// <summary>Gain of track length, speed and size per level.</summary>
    public required float ModifierDist { get; init; }
    public required float ModifierSpeed { get; init; }
    public required float ModifierSize { get; init; }
    /// <summary>Levels at which the distance, size and speed buttons close.</summary>
    public required int MaxDistanceLevel { get; init; }
    public required int MaxSizeLevel { get; init; }
    public required int MaxSpeedLevel { get; init; }
    /// <summary>Price of level 1 of a stat, also a factor of the income (a ball costs 50 times it per ball in play).</summary>
    public required float BasePrice { get; init; }
    /// <summary>Growth of a stat's price per level, in units of the base price.</summary>
    public required float PriceModifier { get; init; }
    /// <summary>What the next level costs.</summary>
    public required float NextLevelPrice { get; init; }
}

/// <summary>The floor and the row of tracks.</summary>
public sealed record ArenaLayout
{
    /// <summary>Tracks in the row, one ball each: the ball limit.</summary>
    public required int Tracks { get; init; }
    /// <summary>Distance between two tracks (room for the biggest ball).</summary>
    public required float TrackSpacing { get; init; }
    /// <summary>Floor size along x (the row) and z (the tracks).</summary>
    public required Vector2 FloorSize { get; init; }
    /// <summary>The floor's two tile colours, the tile side, and the rim round it.</summary>
    public required Color FloorColor { get; init; }
    public required Color FloorColorAlt { get; init; }
    public required float TileSize { get; init; }
    public required Color FloorEdgeColor { get; init; }
    /// <summary>A bought track's surface and its rim.</summary>
    public required Color LaneColor { get; init; }
    public required Color LaneEdgeColor { get; init; }
    /// <summary>The mark of a track still to buy.</summary>
    public required Color SlotColor { get; init; }
    /// <summary>One colour per ball, in track order (repeats when there are more tracks).</summary>
    public required IReadOnlyList<Color> BallColors { get; init; }
}

/// <summary>The balls and their bumpers.</summary>
public sealed record BallLayout
{
    /// <summary>A bumper's width across the track and height at ball size 1.</summary>
    public required float BumperWidth { get; init; }
    public required float BumperHeight { get; init; }
    /// <summary>A bumper's depth along the track.</summary>
    public required float BumperThickness { get; init; }
    public required Color BumperColor { get; init; }
    /// <summary>The light a bumper gives when the ball hits it.</summary>
    public required Color BumperGlow { get; init; }
    /// <summary>How long a hit's light and squash last.</summary>
    public required float HitSeconds { get; init; }
    /// <summary>Fading copies of the ball that make its trail, and frames between two of them.</summary>
    public required int TrailGhosts { get; init; }
    public required int TrailStep { get; init; }
    /// <summary>Opacity of the first copy; each next one fades further.</summary>
    public required float TrailAlpha { get; init; }
}

/// <summary>The camera over the tracks.</summary>
public sealed record ArenaCameraLayout
{
    /// <summary>How far it looks down, in degrees.</summary>
    public required float Pitch { get; init; }
    /// <summary>Vertical field of view.</summary>
    public required float Fov { get; init; }
    /// <summary>Shares of the screen height kept clear of the tracks at the top (the currencies) and the bottom (the buttons and the hint).</summary>
    public required float TopClear { get; init; }
    public required float BottomClear { get; init; }
    /// <summary>Share of the screen width kept clear at each side.</summary>
    public required float SideClear { get; init; }
    /// <summary>How quickly it follows a longer track or a new ball, per second.</summary>
    public required float Ease { get; init; }
}

/// <summary>The income labels.</summary>
public sealed record IncomeLabelLayout
{
    /// <summary>Labels made before play starts.</summary>
    public required int Prewarm { get; init; }
    /// <summary>How long one shows, and how far it rises meanwhile.</summary>
    public required float Seconds { get; init; }
    public required float Rise { get; init; }
    public required float FontSize { get; init; }
    /// <summary>World units per canvas unit of the label.</summary>
    public required float WorldScale { get; init; }
    /// <summary>The camera distance the label's size is meant for; a farther camera shows it bigger, so it reads the same.</summary>
    public required float ViewDistance { get; init; }
    public required Color Color { get; init; }
}

/// <summary>The upgrade bar (reference canvas units).</summary>
public sealed record UpgradeBarLayout
{
    public required Vector2 ButtonSize { get; init; }
    public required float Gap { get; init; }
    /// <summary>Height of the buttons' lower edge above the screen's.</summary>
    public required float Bottom { get; init; }
    /// <summary>A button the cash covers, and one it does not (or one at its maximum).</summary>
    public required Color NormalColor { get; init; }
    public required Color DisabledColor { get; init; }
    /// <summary>The next-level button when open.</summary>
    public required Color NextLevelColor { get; init; }
    /// <summary>Height of the "hold to speed up" hint above the bottom edge.</summary>
    public required float HintY { get; init; }
}
