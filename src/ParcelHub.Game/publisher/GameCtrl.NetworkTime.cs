using System.Collections;
using System.Globalization;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// A current time from the "Date" header of the publisher's time endpoint rather than the device
/// clock. Only answers from the configured addresses, over https, count; the detection gives up
/// after a few rounds with growing waits, and then the device clock is all there is.
/// </summary>
public sealed partial class GameCtrl
{
    /// <summary>The publisher's time endpoints (answer a GET with a "Date" header). The desktop build has none that answers.</summary>
    public static string[] dateUrls = { DefaultDateUrl };
    public const string DefaultDateUrl = "https://time.publisher.invalid/";
    /// <summary>Seconds each time request may take.</summary>
    public const int DATE_DETECT_TIMEOUT = 5;
    /// <summary>Rounds of time requests before the detection gives up.</summary>
    public const int DATE_DETECT_ROUNDS = 4;
    /// <summary>Real seconds after the first round; each later wait is twice the one before.</summary>
    public const float DATE_DETECT_FIRST_WAIT = 6f;
    const long DateBodyCap = 64 * 1024;

    public static bool hasStartDetectDateTime;
    public static bool hasDetectDateTime;
    /// <summary>The detection ended without a time.</summary>
    public static bool hasGivenUpDateTime;
    /// <summary>The moment that corresponds to 0 on the unscaled clock.</summary>
    public static DateTime datetimeStart = DateTime.Now;
    /// <summary>Time requests sent so far in this run.</summary>
    public static int dateRequestsSent;

    static void ResetTimeStatics()
    {
        dateUrls = new[] { DefaultDateUrl };
        hasStartDetectDateTime = hasDetectDateTime = hasGivenUpDateTime = false;
        datetimeStart = DateTime.Now;
        dateRequestsSent = 0;
    }

    /// <summary>Starts the network time detection (only the first call does anything).</summary>
    public void GetDateTimeFromNet()
    {
        if (hasStartDetectDateTime) return;
        hasStartDetectDateTime = true;
        datetimeStart = DateTime.Now - TimeSpan.FromSeconds(Time.UnscaledTime);
        StartRoutine(DetectRounds());
    }

    IEnumerator DetectRounds()
    {
        float wait = DATE_DETECT_FIRST_WAIT;
        for (int round = 1; !hasDetectDateTime; round++)
        {
            if (Network.IsReachable)
                foreach (var url in dateUrls) StartRoutine(TimeRequest(url));
            else Log.Info("network time: no network");
            double until = Time.RealtimeSinceStartup + wait;
            yield return new WaitUntil(() => hasDetectDateTime || Time.RealtimeSinceStartup >= until);
            if (hasDetectDateTime) yield break;
            if (round >= DATE_DETECT_ROUNDS)
            {
                hasGivenUpDateTime = true;
                Log.Info($"network time: no answer after {round} rounds; the device clock is used");
                yield break;
            }
            wait *= 2f;
        }
    }

    IEnumerator TimeRequest(string url)
    {
        Log.Info("getting datetime from url : " + url);
        var req = WebRequest.Get(url);
        req.timeout = DATE_DETECT_TIMEOUT;
        req.maxBodyBytes = DateBodyCap;
        req.Send();
        dateRequestsSent++;
        yield return req;
        if (!req.succeeded)
        {
            Log.Info("get datetime failed from url : " + url);
            Log.Info(req.error);
        }
        else DetectDateTime(req);
        req.Dispose();
    }

    /// <summary>Takes the time from a successful answer of one of <see cref="dateUrls"/> over https; ignores every other.</summary>
    public static void DetectDateTime(WebRequest req)
    {
        if (hasDetectDateTime || !req.succeeded) return;
        if (!IsDateSource(req.url) || !IsDateSource(req.responseUrl)) return;
        if (TryParseDate(req.GetResponseHeader("Date"), out var local)) SetNetworkTime(local);
    }

    /// <summary>The network's time is <paramref name="local"/> now; later readings run on with the unscaled clock.</summary>
    internal static void SetNetworkTime(DateTime local)
    {
        datetimeStart = local - TimeSpan.FromSeconds(Time.UnscaledTime);
        hasDetectDateTime = true;
    }

    /// <summary>Whether <paramref name="url"/> is an https address listed in <see cref="dateUrls"/>.</summary>
    public static bool IsDateSource(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u) || u.Scheme != Uri.UriSchemeHttps) return false;
        foreach (var configured in dateUrls)
            if (Uri.TryCreate(configured, UriKind.Absolute, out var c) && c.Scheme == Uri.UriSchemeHttps
                && string.Equals(c.AbsoluteUri, u.AbsoluteUri, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>An HTTP date ("Tue, 15 Nov 1994 08:12:31 GMT") in the device's local time.</summary>
    public static bool TryParseDate(string? header, out DateTime local)
    {
        local = default;
        if (string.IsNullOrWhiteSpace(header)) return false;
        if (!DateTimeOffset.TryParseExact(header.Trim(), "r", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at)
            && !DateTimeOffset.TryParse(header.Trim(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out at)) return false;
        local = at.LocalDateTime;
        return true;
    }

    public static bool TryGetTimeNow(out DateTime now)
    {
        if (hasDetectDateTime)
        {
            now = datetimeStart + TimeSpan.FromSeconds(Time.UnscaledTime);
            return true;
        }
        now = datetimeStart;
        return false;
    }

    public static DateTime GetTimeNow() => TryGetTimeNow(out var now) ? now : DateTime.Now;

    public static bool TryGetTimeToday(out DateTime today)
    {
        bool found = TryGetTimeNow(out var now);
        today = now.Date;
        return found;
    }

    public static DateTime GetTimeToday() => TryGetTimeToday(out var today) ? today : DateTime.Today;
}
