namespace ParcelHub.Game;

/// <summary>The lifetime counter an achievement family watches.</summary>
public enum AchievementFamily { Visitors, Refills, Stations, Time, Money, Level }

/// <summary>
/// One achievement: its number, family, band and texts. The band holds a value from
/// <see cref="From"/> up to below <see cref="Below"/>; a band whose ends are equal holds that value exactly.
/// </summary>
public sealed record AchievementInfo(int Number, AchievementFamily Family, float From, float Below, string Header, string Description,
    string ChineseHeader, string ChineseDescription)
{
    /// <summary>Where its award is stored: header + description + number.</summary>
    public string Key { get; } = SaveKeys.AchievementShown(Header, Description, Number);

    public bool Holds(float value) => From.Equals(Below) ? value.Equals(From) : value >= From && value < Below;
}

/// <summary>The fifty-four achievements, family by family, in the order the translation table lists them.</summary>
public static class AchievementTable
{
    const float Max = float.PositiveInfinity;

    static AchievementInfo V(int n, float from, float below, string h, string d, string zh, string zd) => new(n, AchievementFamily.Visitors, from, below, h, d, zh, zd);
    static AchievementInfo R(int n, float from, float below, string h, string d, string zh, string zd) => new(n, AchievementFamily.Refills, from, below, h, d, zh, zd);
    static AchievementInfo S(int n, float from, float below, string h, string d, string zh, string zd) => new(n, AchievementFamily.Stations, from, below, h, d, zh, zd);
    static AchievementInfo T(int n, float from, float below, string h, string d, string zh, string zd) => new(n, AchievementFamily.Time, from, below, h, d, zh, zd);
    static AchievementInfo M(int n, float from, float below, string h, string d, string zh, string zd) => new(n, AchievementFamily.Money, from, below, h, d, zh, zd);
    static AchievementInfo L(int n, float from, float below, string h, string d, string zh, string zd) => new(n, AchievementFamily.Level, from, below, h, d, zh, zd);

    public static readonly IReadOnlyList<AchievementInfo> All = new[]
    {
        V(101, 1, 1, "First Customer!", "Get your first customer", "开门大吉！", "接待你的第一位顾客"),
        V(102, 10, 25, "A Dozen!", "10 total customers", "十全十美！", "累积接待10位顾客"),
        V(103, 25, 100, "25 to Life", "25 total customers", "人头攒动！", "累积接待25位顾客"),
        V(104, 100, 250, "Hundred!", "100 total customers", "熙熙攘攘！", "累积接待100位顾客"),
        V(105, 250, 500, "Venue", "250 total customers", "人山人海！", "累积接待250位顾客"),
        V(106, 500, 1000, "Customer First!", "500 total customers", "络绎不绝！", "累积接待500位顾客"),
        V(107, 1000, 2500, "Congratulations!", "1000 total customers", "人来人往！", "累积接待1000位顾客"),
        V(108, 2500, 5000, "Go Flex", "2500 total customers", "门庭若市！", "累积接待2500位顾客"),
        V(109, 5000, 10000, "Rich & Famous", "5000 total customers", "高朋满座！", "累积接待5000位顾客"),
        V(110, 10000, 10000, "Full Stadium!", "10000 total customers", "宾客盈门！", "累积接待10000位顾客"),

        R(201, 1, 1, "Fill in the Blanks", "Refill a station", "白手起家！", "修建快递站1次"),
        R(202, 25, 100, "Easy?", "Refill a station 25 times", "建造新手！", "修建快递站25次"),
        R(203, 100, 250, "Work Work Work", "Refill a station 100 times", "建造能手！", "修建快递站100次"),
        R(204, 250, 500, "On Repeat", "Refill a station 250 times", "建造高手！", "修建快递站250次"),
        R(205, 500, 1000, "Do It Again!", "Refill a station 500 times", "建造专家！", "修建快递站500次"),
        R(206, 1000, 2500, "Obsession", "Refill a station 1000 times", "建造大师！", "修建快递站1000次"),
        R(207, 2500, 5000, "Industry Baby!", "Refill a station 2500 times", "建造大神！", "修建快递站2500次"),
        R(208, 5000, 10000, "Lifetimer", "Refill a station 5000 times", "建造狂魔！", "修建快递站5000次"),

        S(301, 2, 2, "New Beginnings", "Purchased your first station", "创业开始！", "购买你的第一个快递站"),
        S(302, 5, 10, "Bizness", "Purchased 5 stations", "创业新手！", "购买5个快递站"),
        S(303, 10, 15, "Boss", "Purchased 10 stations", "小有成就！", "购买10个快递站"),
        S(304, 15, 20, "Store Owner", "Purchased 15 stations", "创业达人！", "购买15个快递站"),
        S(305, 20, 25, "Pursuit of Happiness", "Purchased 20 stations", "创业大师！", "购买20个快递站"),
        S(306, 25, 30, "True Survivor", "Purchased 25 stations", "独占鳌头！", "购买25个快递站"),
        S(307, 30, 35, "Nightcall", "Purchased 30 stations", "创业巨头！", "购买30个快递站"),
        S(308, 35, 40, "Too Much", "Purchased 35 stations", "创业帝国！", "购买35个快递站"),

        T(401, 1800, 3600, "Baby Steps", "Played for 30 minutes", "津津有味！", "累积游玩30分钟"),
        T(402, 3600, 7200, "Manager", "Played for an hour", "乐在其中！", "累积游玩1小时"),
        T(403, 7200, 10800, "Addicted To You!", "Played for 2 hours", "废寝忘食！", "累积游玩2小时"),
        T(404, 10800, 14400, "Touch Grass!", "Played for 3 hours", "乐不可言！", "累积游玩3小时"),
        T(405, 14400, 18000, "Bladder of Steel", "Played for 4 hours", "孜孜不倦！", "累积游玩4小时"),
        T(406, 18000, 21600, "Seriously 5.0", "Played for 5 hours", "乐此不疲！", "累积游玩5小时"),
        T(407, 21600, 25200, "You Asked For It!", "Played for 6 hours", "持之以恒！", "累积游玩6小时"),
        T(408, 25200, 28800, "Hard to The Core", "Played for 7 hours", "流连忘返！", "累积游玩7小时"),
        T(409, 28800, Max, "No Life!", "Played for 8 hours", "夜以继日！", "累积游玩8小时"),

        M(501, 100, 500, "0 to 100", "Earn 100 bucks", "恭喜发财！", "赚取100元"),
        M(502, 500, 1000, "Can Afford a GPU", "Earn 500 bucks", "财运亨通！", "赚取 500 元"),
        M(503, 1000, 5000, "A Grand", "Earn 1000 bucks", "飞黄腾达！", "赚取 1000 元"),
        M(504, 5000, 10000, "Cash Options", "Earn 5K bucks", "招财进宝！", "赚取 5K 元"),
        M(505, 10000, 50000, "Power Trip", "Earn 10K bucks", "日进斗金！", "赚取 10K 元"),
        M(506, 50000, 100000, "Trophies", "Earn 50K bucks", "黄金万两！", "赚取 50K 元"),
        M(507, 100000, 1000000, "About Time!", "Earn 100K bucks", "富甲一方！", "赚取 100K 元"),
        M(508, 1000000, 1000000000, "Millions of 'em!", "Earn your first million", "盆满钵盈！", "赚取一百万"),
        M(509, 1000000000, Max, "Billions of 'em!", "Earn your first billion", "富可敌国！", "赚取十亿"),

        L(601, 5, 10, "All About Level", "Reach Level 5", "初出茅庐！", "角色达到5级"),
        L(602, 10, 15, "Royals", "Reach Level 10", "初露锋芒！", "角色达到10级"),
        L(603, 15, 20, "Stressed Out", "Reach Level 15", "崭露头角！", "角色达到15级"),
        L(604, 20, 25, "My Way", "Reach Level 20", "小有名气！", "角色达到20级"),
        L(605, 25, 30, "Half Way There", "Reach Level 25", "有头有脸！", "角色达到25级"),
        L(606, 30, 35, "Can't Stop", "Reach Level 30", "远近闻名！", "角色达到30级"),
        L(607, 35, 40, "Passion", "Reach Level 35", "遥遥领先！", "角色达到35级"),
        L(608, 40, 45, "BOOMSHAKALAKA!", "Reach Level 40", "大名鼎鼎！", "角色达到40级"),
        L(609, 45, 50, "On Top Of The World", "Reach Level 45", "名扬四海！", "角色达到45级"),
        L(610, 50, Max, "MAX LEVEL!", "Reach Level 50", "满级达成！", "角色达到50级"),
    };

    /// <summary>Header then description of every achievement in table order, in English (the translation table's keys).</summary>
    public static string[] EnglishTexts() => All.SelectMany(a => new[] { a.Header, a.Description }).ToArray();

    /// <summary>The same positions in Chinese.</summary>
    public static string[] ChineseTexts() => All.SelectMany(a => new[] { a.ChineseHeader, a.ChineseDescription }).ToArray();
}
