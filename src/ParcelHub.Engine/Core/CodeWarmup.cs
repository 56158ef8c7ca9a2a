using System.Reflection;
using System.Runtime.CompilerServices;

namespace ParcelHub.Engine;

/// <summary>
/// Compiles every method of the given assemblies on a background thread, once per process: started while the
/// loading screen shows, it takes the compiling of code met for the first time (the first customer served, the first
/// purchase, the first panel opened) out of the frames of the first minutes of play.
/// </summary>
public static class CodeWarmup
{
    static Task? task;
    static readonly Lock gate = new();

    /// <summary>Methods compiled so far.</summary>
    public static int Compiled => Volatile.Read(ref compiled);
    static int compiled;

    /// <summary>Whether the compiling asked for has finished (true when none was asked for).</summary>
    public static bool IsDone => task == null || task.IsCompleted;

    /// <summary>Waits for the compiling at most <paramref name="most"/>; whether it finished.</summary>
    public static bool Wait(TimeSpan most) => task == null || task.Wait(most);

    /// <summary>Starts compiling <paramref name="assemblies"/> unless a warm-up already runs or ran in this process.</summary>
    public static void Start(params Assembly[] assemblies)
    {
        lock (gate)
        {
            if (task != null) return;
            task = Task.Factory.StartNew(() => Compile(assemblies), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
    }

    static void Compile(Assembly[] assemblies)
    {
        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters || type.IsInterface) continue;
                foreach (var m in type.GetMethods(all)) Prepare(m);
                foreach (var c in type.GetConstructors(all)) Prepare(c);
            }
        }
    }

    static void Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || (m.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            Interlocked.Increment(ref compiled);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMethodException)
        {
            // Only speed is lost: a method not compiled here compiles on first use.
        }
    }
}
