using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The lifetime counter an achievement family watches.</summary>
public enum AchievementFamily { Visitors, Refills, Stations, Time, Money, Level }

/// <summary>
/// One achievement: its number, family, band and texts. The band holds a value from
/// <see cref="From"/> up to below <see cref="Below"/>; a band whose ends are equal holds that value exactly.
/// <see cref="Header"/> and <see cref="Description"/> are its names as the save and the translation table know them; what the
/// player reads is <see cref="HeaderTerm"/> and <see cref="DescriptionTerm"/> in the text tables.
/// </summary>
public sealed record AchievementInfo(int Number, AchievementFamily Family, float From, float Below, string Header, string Description)
{
    public string HeaderTerm => "achievement." + Number.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".title";
    public string DescriptionTerm => "achievement." + Number.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".description";

    /// <summary>The Chinese header: what reports name the achievement by, whatever language the player reads.</summary>
    public string ChineseHeader => GameTexts.Chinese(HeaderTerm);

    /// <summary>Where its award is stored: header + description + number.</summary>
    public string Key { get; } = SaveKeys.AchievementShown(Header, Description, Number);

    public bool Holds(float value) => From.Equals(Below) ? value.Equals(From) : value >= From && value < Below;
}

/// <summary>The fifty-four achievements, family by family, in the order the translation table lists them.</summary>
public static class AchievementTable
{
    const float Max = float.PositiveInfinity;

    static AchievementInfo V(int n, float from, float below, string h, string d) => new(n, AchievementFamily.Visitors, from, below, h, d);
    static AchievementInfo R(int n, float from, float below, string h, string d) => new(n, AchievementFamily.Refills, from, below, h, d);
    static AchievementInfo S(int n, float from, float below, string h, string d) => new(n, AchievementFamily.Stations, from, below, h, d);
    static AchievementInfo T(int n, float from, float below, string h, string d) => new(n, AchievementFamily.Time, from, below, h, d);
    static AchievementInfo M(int n, float from, float below, string h, string d) => new(n, AchievementFamily.Money, from, below, h, d);
    static AchievementInfo L(int n, float from, float below, string h, string d) => new(n, AchievementFamily.Level, from, below, h, d);

    public static readonly IReadOnlyList<AchievementInfo> All = new[]
    {
        V(101, 1, 1, "First Customer!", "Get your first customer"),
        V(102, 10, 25, "A Dozen!", "10 total customers"),
        V(103, 25, 100, "25 to Life", "25 total customers"),
        V(104, 100, 250, "Hundred!", "100 total customers"),
        V(105, 250, 500, "Venue", "250 total customers"),
        V(106, 500, 1000, "Customer First!", "500 total customers"),
        V(107, 1000, 2500, "Congratulations!", "1000 total customers"),
        V(108, 2500, 5000, "Go Flex", "2500 total customers"),
        V(109, 5000, 10000, "Rich & Famous", "5000 total customers"),
        V(110, 10000, 10000, "Full Stadium!", "10000 total customers"),

        R(201, 1, 1, "Fill in the Blanks", "Refill a station"),
        R(202, 25, 100, "Easy?", "Refill a station 25 times"),
        R(203, 100, 250, "Work Work Work", "Refill a station 100 times"),
        R(204, 250, 500, "On Repeat", "Refill a station 250 times"),
        R(205, 500, 1000, "Do It Again!", "Refill a station 500 times"),
        R(206, 1000, 2500, "Obsession", "Refill a station 1000 times"),
        R(207, 2500, 5000, "Industry Baby!", "Refill a station 2500 times"),
        R(208, 5000, 10000, "Lifetimer", "Refill a station 5000 times"),

        S(301, 2, 2, "New Beginnings", "Purchased your first station"),
        S(302, 5, 10, "Bizness", "Purchased 5 stations"),
        S(303, 10, 15, "Boss", "Purchased 10 stations"),
        S(304, 15, 20, "Store Owner", "Purchased 15 stations"),
        S(305, 20, 25, "Pursuit of Happiness", "Purchased 20 stations"),
        S(306, 25, 30, "True Survivor", "Purchased 25 stations"),
        S(307, 30, 35, "Nightcall", "Purchased 30 stations"),
        S(308, 35, 40, "Too Much", "Purchased 35 stations"),

        T(401, 1800, 3600, "Baby Steps", "Played for 30 minutes"),
        T(402, 3600, 7200, "Manager", "Played for an hour"),
        T(403, 7200, 10800, "Addicted To You!", "Played for 2 hours"),
        T(404, 10800, 14400, "Touch Grass!", "Played for 3 hours"),
        T(405, 14400, 18000, "Bladder of Steel", "Played for 4 hours"),
        T(406, 18000, 21600, "Seriously 5.0", "Played for 5 hours"),
        T(407, 21600, 25200, "You Asked For It!", "Played for 6 hours"),
        T(408, 25200, 28800, "Hard to The Core", "Played for 7 hours"),
        T(409, 28800, Max, "No Life!", "Played for 8 hours"),

        M(501, 100, 500, "0 to 100", "Earn 100 bucks"),
        M(502, 500, 1000, "Can Afford a GPU", "Earn 500 bucks"),
        M(503, 1000, 5000, "A Grand", "Earn 1000 bucks"),
        M(504, 5000, 10000, "Cash Options", "Earn 5K bucks"),
        M(505, 10000, 50000, "Power Trip", "Earn 10K bucks"),
        M(506, 50000, 100000, "Trophies", "Earn 50K bucks"),
        M(507, 100000, 1000000, "About Time!", "Earn 100K bucks"),
        M(508, 1000000, 1000000000, "Millions of 'em!", "Earn your first million"),
        M(509, 1000000000, Max, "Billions of 'em!", "Earn your first billion"),

        L(601, 5, 10, "All About Level", "Reach Level 5"),
        L(602, 10, 15, "Royals", "Reach Level 10"),
        L(603, 15, 20, "Stressed Out", "Reach Level 15"),
        L(604, 20, 25, "My Way", "Reach Level 20"),
        L(605, 25, 30, "Half Way There", "Reach Level 25"),
        L(606, 30, 35, "Can't Stop", "Reach Level 30"),
        L(607, 35, 40, "Passion", "Reach Level 35"),
        L(608, 40, 45, "BOOMSHAKALAKA!", "Reach Level 40"),
        L(609, 45, 50, "On Top Of The World", "Reach Level 45"),
        L(610, 50, Max, "MAX LEVEL!", "Reach Level 50"),
    };

    /// <summary>Header then description of every achievement in table order, in English (the translation table's keys).</summary>
    public static string[] EnglishTexts() => All.SelectMany(a => new[] { a.Header, a.Description }).ToArray();

    /// <summary>The same positions as terms of the text tables.</summary>
    public static string[] Terms() => All.SelectMany(a => new[] { a.HeaderTerm, a.DescriptionTerm }).ToArray();

    /// <summary>The same positions in Chinese.</summary>
    public static string[] ChineseTexts() => Terms().Select(GameTexts.Chinese).ToArray();
}
