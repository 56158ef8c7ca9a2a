using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Decides once per installation whether the device is a low-quality one, by timing how many plain
/// mesh draws it manages per millisecond over eleven frames, and keeps the verdict in the store.
/// The window draws for real; without one, a stand-in that draws nothing answers "high".
/// </summary>
public sealed class DevicePerformanceDetecter : SingletonComponent<DevicePerformanceDetecter>
{
    /// <summary>A verdict exists.</summary>
    public static bool IsDetected { get; private set; }
    /// <summary>The verdict: the device was judged low quality.</summary>
    public static bool IsLowQuality { get; private set; }

    /// <summary>Draws per millisecond below this are a low-quality device.</summary>
    public const float LowQualityScore = 120f;
    public const int DrawsPerBatch = 100;
    public const int MaxBatches = 1000;
    /// <summary>Milliseconds of draws a frame may sum up to before its batches stop.</summary>
    public const long FrameBudgetMilliseconds = 16;
    /// <summary>Frames measured after the frame of set-up.</summary>
    public const int MeasuredFrames = 11;
    static readonly Vector3 TestPosition = new(0f, 0f, -10000f);
    const char Nbsp = '\u00A0';

    public Primitive mesh = Primitive.Sphere;
    public Material? mat;
    public SceneObject? obj;
    public float TestScore;
    int _TotalDrawTimes;
    long _TotalDrawMilliseconds;
    int _State;
    int _FrameCount;

    public static void ResetStatics() => IsDetected = IsLowQuality = false;

    /// <summary>Reads the stored verdict; runs <paramref name="onDone"/> at once when there is one, else after the test.</summary>
    public static void StartDetect(Action? onDone)
    {
        IsDetected = GameData.GetBool(SaveKeys.PerformanceIsDetected, false);
        IsLowQuality = GameData.GetBool(SaveKeys.PerformanceIsLowQuality, false);
        Log.Info("Performance IsDetected = " + Bool(IsDetected));
        Log.Info("Performance IsLowQuality = " + Bool(IsLowQuality));
        var detecter = inst;
        if (IsDetected) onDone?.Invoke();
        else detecter.StartDetectPerformance(onDone);
    }

    public void StartDetectPerformance(Action? onDone) => StartRoutine(Detect(onDone));

    IEnumerator Detect(Action? onDone)
    {
        // A second request waits for the test already running.
        if (_State == 0) StartRoutine(TestRender());
        yield return new WaitUntil(() => IsDetected);
        onDone?.Invoke();
    }

    IEnumerator TestRender()
    {
        _State = 1;
        yield return Wait.EndOfFrame;
        Log.Info(Spaced("Performance test begin----------------"));
        obj = new SceneObject(sceneObject, "PerformanceTest");
        var r = obj.AddComponent<MeshRenderer>(m => m.primitive = Primitive.Sphere);
        obj.SetActive(false);
        mesh = r.primitive;
        mat = r.sharedMaterial;
        var watch = new Stopwatch();
        while (_State == 1)
        {
            yield return Wait.EndOfFrame;
            var drawer = Host.GetSystem<ImmediateDraw>().Drawer ?? NoDraws.Instance;
            drawer.SetPass(mat);
            watch.Reset();
            int batches = MeasureFrame(() =>
            {
                watch.Start();
                drawer.DrawMeshNow(mesh, TestPosition, DrawsPerBatch);
                watch.Stop();
                return watch.ElapsedMilliseconds;
            }, out long frameSum);
            AddFrame(batches, frameSum);
        }
    }

    /// <summary>
    /// One measured frame: batches until the frame's sum of the stopwatch's readings (it runs on
    /// across batches) exceeds the budget, or the batch limit; returns the batches and the sum.
    /// </summary>
    internal static int MeasureFrame(Func<long> batch, out long frameSum)
    {
        frameSum = 0;
        int batches = 0;
        do
        {
            frameSum += batch();
            batches++;
        }
        while (frameSum <= FrameBudgetMilliseconds && batches < MaxBatches);
        return batches;
    }

    internal void AddFrame(int batches, long frameSum)
    {
        _TotalDrawTimes += DrawsPerBatch * batches;
        _TotalDrawMilliseconds += frameSum;
        _FrameCount++;
        TestScore = (float)_TotalDrawTimes / _TotalDrawMilliseconds;
        if (_FrameCount < MeasuredFrames) return;
        Log.Info(Spaced(string.Format(CultureInfo.InvariantCulture, "Performance test draw mesh time(MS): {0}, draw times: {1}, score: {2}",
            _TotalDrawMilliseconds / 10, _TotalDrawTimes / 10, TestScore)));
        _State = 2;
        SetIsDetected(true);
        SetIsLowQuality(TestScore < LowQualityScore);
        if (obj.IsAlive()) Host.Destroy(obj);
        obj = null;
    }

    static void SetIsDetected(bool value)
    {
        IsDetected = value;
        GameData.SetBool(SaveKeys.PerformanceIsDetected, value);
        Log.Info("Performance SetIsDetected " + Bool(value));
    }

    static void SetIsLowQuality(bool value)
    {
        IsLowQuality = value;
        GameData.SetBool(SaveKeys.PerformanceIsLowQuality, value);
        Log.Info("Performance SetIsLowQuality " + Bool(value));
    }

    static string Bool(bool b) => b ? "True" : "False";

    static string Spaced(string line) => line.Replace(' ', Nbsp);

    /// <summary>Without a window nothing is drawn: every batch takes no time and the device counts as high quality.</summary>
    sealed class NoDraws : IImmediateDrawer
    {
        public static readonly NoDraws Instance = new();
        public void SetPass(Material material) { }
        public void DrawMeshNow(Primitive mesh, Vector3 position, int count) { }
    }
}
