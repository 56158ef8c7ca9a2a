using System.Reflection;
using System.Runtime.CompilerServices;

namespace ParcelHub.Engine;

/// <summary>
/// Compiles the navigation code in the background once the first floor is baked. Left to the first use, the planner
/// and the crowd pass compile inside the frame the first customer asks for a path (several milliseconds in one frame),
/// and their loops run unoptimised until the runtime gets round to them, four times slower, in the busiest frames.
/// </summary>
internal static class NavWarmup
{
    static int started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 0) ThreadPool.UnsafeQueueUserWorkItem(static _ => Compile(), null);
    }

    static void Compile()
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        try
        {
            foreach (var type in new[] { typeof(NavGrid), typeof(NavGeometry), typeof(NavShape), typeof(NavigationWorld), typeof(NavAgent) })
                foreach (var m in type.GetMethods(all))
                    if (!m.IsAbstract && !m.ContainsGenericParameters) RuntimeHelpers.PrepareMethod(m.MethodHandle);
        }
        catch (Exception e)
        {
            // Only speed is lost: whatever was not compiled here compiles on first use.
            Log.Warn($"navigation warm-up stopped: {e.Message}");
        }
    }
}
