/*
 * Turns the argument array into one object of public fields that the launcher reads to choose
 * between a headless run and a window, and to set that run up. Parsing is one pass from left to
 * right, in which each option checks its own value, followed by a second check of the
 * combinations, which can only be judged once everything is read. A bad command line ends in an
 * ArgumentException whose message is written for the player. Fields keep their initial values when
 * their option is absent, and several of those values mean "not given", so later code can tell
 * silence from a choice.
 */
using System.Globalization;
using ParcelHub.Game;

namespace ParcelHub;

/// <summary>The command line of the game (see the README for each option).</summary>
public sealed class GameOptions
{
    public bool Headless;
    /// <summary>
    /// -1 means --frames was not given, because 0 is a value a player can pass. A headless run
    /// takes 0 literally and steps no frames, while the window treats 0 and -1 alike.
    /// </summary>
    public int Frames = -1;
    public string? DataDir;
    public string? InputFile;
    public string? ScreenshotFile;
    /// <summary>
    /// These two are used when the command line gave a size or the settings file remembers none;
    /// otherwise the remembered size replaces them.
    /// </summary>
    public int Width = 1280;
    public int Height = 720;
    /// <summary>Whether the command line gave the window size (it then wins over the remembered one).</summary>
    public bool SizeGiven;
    public bool Autoplay;
    /// <summary>
    /// Game time in minutes, fractions allowed; -1 means not given. Parsed values are above 0, so
    /// testing for &gt; 0 or &lt; 0 tells the two cases apart.
    /// </summary>
    public double Minutes = -1;
    public bool Bench;
    /// <summary>Renderer switches a window bench turns off and on in turns (--bench-ab).</summary>
    public List<string> Compare = new();
    /// <summary>Customers the populated-hub bench fills the hub with (--bench-crowd); 0 for as many as the bot's hub takes.</summary>
    public int BenchCrowd;
    public int Seed = 12345;
    public string Channel = "desktop";
    public int ApiLevel = 31;
    /// <summary>The game mode for this run ("hub" or "incremental"); null starts in the mode saved last.</summary>
    public string? Mode;
    /// <summary>The language of this run ("zh" or "en"), over the settings file's and the system's; null leaves it to them.</summary>
    public string? Language;
    public bool Help;

    /// <summary>The longest run --minutes takes: 30 days of game time.</summary>
    public const double MaxMinutes = 30 * 24 * 60;

    /// <summary>The largest crowd --bench-crowd fills the hub with.</summary>
    public const int MaxBenchCrowd = 2000;

    /// <summary>
    /// Reads the options in order, matching names exactly, case included. An option given twice
    /// keeps its last value, except --bench-ab, which adds to its list. An empty array gives the
    /// defaults: a window with no bot.
    /// </summary>
    public static GameOptions Parse(string[] args)
    {
        var o = new GameOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the argument after the current option by moving the loop's own index, so the
            // loop does not read the value as an option. With "--frames 60 --bench", i goes from 0
            // to 1 here, then the loop steps it to 2, where --bench stands. Call it once per
            // value.
            string Next()
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            // An empty path would mean the working folder, or crash further on: it is a mistake on the command line.
            string NextPath()
            {
                string v = Next();
                if (string.IsNullOrWhiteSpace(v) || v.Contains('\0', StringComparison.Ordinal))
                    throw new ArgumentException($"{a} needs a path, not '{v}'");
                return v;
            }
            // Both bounds are inclusive. A number too large for an int fails to parse and gets the
            // same message as one out of range. The invariant culture keeps the result independent
            // of the system's regional settings.
            int NextInt(int min, int max)
            {
                string v = Next();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                    throw new ArgumentException($"{a} expects a whole number from {min} to {max}, not '{v}'");
                return n;
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = NextInt(0, int.MaxValue); break;
                case "--data-dir": o.DataDir = NextPath(); break;
                case "--input": o.InputFile = NextPath(); break;
                case "--screenshot": o.ScreenshotFile = NextPath(); break;
                // Either dimension alone marks the size as given, and the other then keeps its
                // default: "--width 1920" opens 1920 by 720, whatever height was remembered.
                case "--width": o.Width = NextInt(320, 16384); o.SizeGiven = true; break;
                case "--height": o.Height = NextInt(240, 16384); o.SizeGiven = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--minutes":
                    string m = Next();
                    // Written as !(x > 0) rather than x <= 0 so that NaN is refused too, since
                    // every ordered comparison with NaN is false.
                    if (!double.TryParse(m, NumberStyles.Float, CultureInfo.InvariantCulture, out o.Minutes) || !(o.Minutes > 0) || double.IsInfinity(o.Minutes))
                        throw new ArgumentException($"--minutes expects a positive number, not '{m}'");
                    // The cap also keeps the frame count within an int: 43,200 minutes at 3,600
                    // frames each is 155,520,000 frames.
                    if (o.Minutes > MaxMinutes)
                        throw new ArgumentException($"--minutes is at most {MaxMinutes:F0} (30 days of game time), not '{m}'");
                    break;
                case "--bench": o.Bench = true; break;
                case "--bench-ab":
                    // Blanks around names and empty entries are dropped, so "a, b," gives two
                    // names. Each must match a renderer switch exactly.
                    foreach (var name in Next().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        if (Array.IndexOf(ParcelHub.Desktop.Render.RenderFeatures.Names, name) < 0)
                            throw new ArgumentException($"--bench-ab takes {string.Join(", ", ParcelHub.Desktop.Render.RenderFeatures.Names)}, not '{name}'");
                        o.Compare.Add(name);
                    }
                    break;
                // The minimum is 1 because 0 stands for "not given", both in the field and in the
                // combination check.
                case "--bench-crowd": o.BenchCrowd = NextInt(1, MaxBenchCrowd); break;
                case "--seed": o.Seed = NextInt(int.MinValue, int.MaxValue); break;
                case "--channel":
                    o.Channel = Next();
                    if (string.IsNullOrWhiteSpace(o.Channel)) throw new ArgumentException("--channel needs a name");
                    break;
                case "--api-level": o.ApiLevel = NextInt(1, 1000); break;
                case "--mode":
                    string mode = Next();
                    if (!GameModes.IsKnown(mode)) throw new ArgumentException($"--mode expects {string.Join(" or ", GameModes.All)}, not '{mode}'");
                    o.Mode = mode;
                    break;
                case "--language":
                    string language = Next();
                    if (language is not ("zh" or "en")) throw new ArgumentException($"--language expects zh or en, not '{language}'");
                    o.Language = language;
                    break;
                // Parsing goes on after this, so an unknown option or bad value later in the line
                // still throws.
                case "--help" or "-h": o.Help = true; break;
                default: throw new ArgumentException($"unknown option '{a}' (try --help)");
            }
        }
        RefuseIgnored(o);
        // A headless run has no window to close, so it needs a length: 600 frames are 10 seconds
        // at 60 Hz. An explicit "--frames 0" is kept.
        if (o.Headless && o.Frames < 0 && o.Minutes < 0) o.Frames = 600;
        return o;
    }

    /// <summary>Options that this kind of run would not use are refused in one line, rather than silently dropped.</summary>
    static void RefuseIgnored(GameOptions o)
    {
        // Help is exempt, so asking for it works beside options that would clash in a run.
        if (o.Help) return;
        if (o.Frames >= 0 && o.Minutes > 0)
            throw new ArgumentException("--frames and --minutes both say how long to run: give one of them");
        if (o.Headless && o.ScreenshotFile != null)
            throw new ArgumentException("--screenshot needs the window: a headless run draws nothing (drop --headless)");
        if (o.Headless && o.Bench && !o.Autoplay)
            throw new ArgumentException("--bench in a headless run times the busiest hub, which the bot builds: add --autoplay (or drop --headless to time the window)");
        if (o.Compare.Count > 0 && (!o.Bench || o.Headless))
            throw new ArgumentException("--bench-ab compares ways of drawing in a window --bench run (add --bench, drop --headless)");
        if (o.BenchCrowd > 0 && !(o.Bench && o.Autoplay))
            throw new ArgumentException("--bench-crowd sizes the crowd of the populated-hub bench: add --autoplay --bench");
        if (o.Bench && o.Minutes > 0)
            throw new ArgumentException("--bench runs for --frames N, not --minutes");
        // Together with the check before it, this leaves --minutes only to headless runs without
        // --bench.
        if (!o.Headless && o.Minutes > 0)
            throw new ArgumentException("--minutes is game time of a headless run: add --headless (or give the window --frames N)");
        // In the window the same pair is allowed, because there the script plays the person who
        // takes over from the bot.
        if (o.Headless && o.Autoplay && o.InputFile != null)
            throw new ArgumentException("--input has nothing to steer in a headless --autoplay run: the bot plays it (drop one of them)");
    }

    /// <summary>
    /// The defaults and limits in this text are typed by hand, so change them together with the
    /// fields and constants above. The closing quotes' indentation is stripped from every line, and
    /// a line indented less does not compile.
    /// </summary>
    public const string Usage = """
        Parcel Hub 快递中心
          (no options)            play in a window
          --data-dir DIR          where saves, logs and screenshots go
          --headless --frames N   run without a window for N frames at 60 Hz
          --input FILE            replay scripted key and pointer events (format in the README)
          --screenshot FILE       render, save a PNG after the last frame and exit (with --frames N)
          --width W --height H    window size at start (default: the last one, or 1280x720)
          --minutes M             with --headless: run M minutes of game time instead of N frames (at most 30 days)
          --autoplay              a bot plays: a demo in the window (any key or click takes over); with
                                  --headless --minutes M a soak run that writes the economy report
          --bench                 print frame-time figures at the end of the run (with --autoplay: of
                                  the hub bought out and full of customers)
          --bench-ab A,B          with --bench in the window: turn these renderer switches off and on every
                                  30 frames and compare the two (the switches are listed in the README)
          --bench-crowd N         with --autoplay --bench: lengthen the queues until N customers fill the
                                  bought-out hub (headless or in the window)
          --seed N                seed every random choice
          --channel NAME          the distribution channel the host reports (default desktop); picks the
                                  entry of StreamingAssets/mygameconfig.json
          --api-level N           the Android API level stand-in (default 31)
          --mode hub|incremental  the game mode for this run (default: the one chosen last in the pause panel);
                                  with --headless --autoplay the soak run plays that mode
          --language zh|en        the language of this run (default: the one chosen in the pause panel, else the
                                  system's); not remembered
        """;
}
