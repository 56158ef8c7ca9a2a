namespace ParcelHub.Bench;

/// <summary>
/// Benchmarks: <c>dotnet run -c Release --project bench/ParcelHub.Bench -- [core|physics|nav|crowd|render|demo|all]</c>.
/// The render benchmark needs a display (run it under xvfb-run); "all" leaves it out.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "all";
        if (which == CrowdBench.FreshArgument) return CrowdBench.RunFresh(args);
        var output = Console.Out;
        bool all = which == "all";
        if (all || which == "core") CoreBench.Run(output);
        if (all || which == "physics") PhysicsBench.Run(output);
        if (all || which == "nav") NavigationBench.Run(output);
        if (which == "render") RenderBench.Run(output, 1280, 720);
        if (which == "demo") WorldDemo.Run(output);
        if (all || which == "crowd") CrowdBench.Run(output);
        return 0;
    }
}
