/*
 * Builds one host with 10,000 objects that do a trivial per-frame update and 1,000 that run an
 * endless routine, steps it untimed, then passes single-frame steps to Measure.Frames and prints
 * the median, p99 and bytes per frame.
 */
using System.Collections;
using System.Diagnostics;
using ParcelHub.Engine;

namespace ParcelHub.Bench;

/// <summary>10,000 components with frame methods and 1,000 running routines: cost of one frame.</summary>
public static class CoreBench
{
    sealed class Spinner : Component
    {
        float angle;
        protected override void OnFrame() => angle += Time.deltaTime * 90f;
    }

    sealed class Idle : Component { }

    sealed class Looper : Component
    {
        /// <summary>
        /// One wait object serves every looper, so yielding it adds no allocation to the
        /// bytes-per-frame figure.
        /// </summary>
        static readonly WaitSeconds wait = new(0.25f);
        protected override IEnumerator? OnStartRoutine() => Loop();
        static IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return wait;
            }
        }
    }

    public static void Run(TextWriter output)
    {
        var host = new EngineHost();
        host.Build(() =>
        {
            for (int i = 0; i < 10_000; i++)
            {
                var o = new SceneObject($"s{i}");
                o.AddComponent<Spinner>();
                o.AddComponent<Idle>();
            }
            for (int i = 0; i < 1_000; i++) new SceneObject($"r{i}").AddComponent<Looper>();
        });
        var run = new HeadlessRunner(host);
        // Untimed frames keep component start-up and first-call compilation out of the figures
        // measured below.
        run.Step(300);
        var stats = Measure.Frames(() => run.Step(), 1200);
        output.WriteLine($"core: 10000 frame components + 1000 routines: median {stats.MedianMs:F3} ms, p99 {stats.P99Ms:F3} ms, {stats.BytesPerFrame:F1} bytes/frame");
        host.Dispose();
    }
}
