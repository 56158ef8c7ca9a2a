namespace ParcelHub.Bench;

/// <summary>
/// Benchmarks: <c>dotnet run -c Release --project bench/ParcelHub.Bench -- [core|physics|nav|render|all]</c>.
/// The render benchmark needs a display (run it under xvfb-run).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "all";
        var output = Console.Out;
        bool all = which == "all";
        if (all || which == "core") CoreBench.Run(output);
        return 0;
    }
}
