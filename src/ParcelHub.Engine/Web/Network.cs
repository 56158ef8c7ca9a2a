using System.Net.NetworkInformation;

namespace ParcelHub.Engine;

/// <summary>Whether the game may try online features. Best effort: it sends nothing.</summary>
public static class Network
{
    static long checkedAt = long.MinValue;
    static bool lastAnswer;
    static readonly object gate = new();

    /// <summary>Forces the answer (tests, an offline switch); null asks the system.</summary>
    public static bool? Override { get; set; }

    /// <summary>True if any network interface other than loopback is up (asked at most once a second).</summary>
    public static bool IsReachable
    {
        get
        {
            if (Override is bool forced) return forced;
            lock (gate)
            {
                long now = Environment.TickCount64;
                if (now - checkedAt < 1000) return lastAnswer;
                lastAnswer = AnyInterfaceUp();
                checkedAt = now;
                return lastAnswer;
            }
        }
    }

    static bool AnyInterfaceUp()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
                if (ni.OperationalStatus == OperationalStatus.Up && ni.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    return true;
        }
        catch (NetworkInformationException) { }
        return false;
    }
}
