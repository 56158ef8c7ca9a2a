namespace ParcelHub.Game;

/// <summary>Forgets every single-instance component when a fresh game host starts.</summary>
public static class SingletonComponents
{
    static readonly List<Action> resets = new();
    static readonly object gate = new();

    internal static void Register(Action reset)
    {
        lock (gate) resets.Add(reset);
    }

    public static void ResetAll()
    {
        lock (gate)
            foreach (var r in resets) r();
    }
}
