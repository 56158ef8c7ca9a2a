using System.Collections;
using System.Numerics;
using System.Reflection;
using ParcelHub.Engine.Storage;

namespace ParcelHub.Engine;

/// <summary>
/// One running game: its scene objects, frame loop, clock, input, routines, systems and
/// preferences. The window and the headless runner both drive <see cref="Frame"/>; tests build
/// many hosts in one process (each thread has its own current host).
/// </summary>
public sealed partial class EngineHost : IDisposable
{
    [ThreadStatic] static EngineHost? current;

    /// <summary>The host whose frame runs on this thread (static game code reads time, input and prefs through it).</summary>
    public static EngineHost? Current => current;

    public void MakeCurrent() => current = this;

    internal readonly TimeState timeState = new();
    public TimeState Clock => timeState;
    public InputState Input { get; } = new();
    public RoutineScheduler Routines { get; }
    public PreferencesStore? Prefs { get; set; }

    /// <summary>Where saves, logs and event files go.</summary>
    public string DataDir { get; set; } = "";

    /// <summary>Window size in pixels (the UI scales from 1920×1080 to this).</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    public bool HasFocus { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool IsClosing { get; private set; }
    public bool IsClosed { get; private set; }

    /// <summary>Exceptions thrown by callbacks are logged and counted; tests may ask for them to be rethrown.</summary>
    public bool RethrowExceptions { get; set; }
    public int ExceptionCount { get; private set; }

    /// <summary>Called between the late callbacks and the end-of-frame routines (the window draws here).</summary>
    public Action? Render { get; set; }

    /// <summary>Raised when the game asks to quit (closing runs the normal order first).</summary>
    public event Action? QuitRequested;

    public int FrameCount { get; private set; }

    readonly List<SceneObject> roots = new();
    readonly Dictionary<string, List<SceneObject>> tagIndex = new(StringComparer.Ordinal);
    readonly List<Component> frameList = new(), lateList = new(), physicsList = new();
    readonly List<Component> appList = new(); // focus, pause or quit
    readonly List<Component> pendingStarts = new();
    readonly List<Component> startBatch = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<(SceneObject obj, double at)> delayedDestroys = new();
    readonly List<EngineSystem> systems = new();
    readonly Dictionary<Type, EngineSystem> systemsByType = new();
    readonly List<SceneDefinition> scenes = new();
    bool listsDirty;
    int suppressWake;
    int pendingSceneIndex = -1, pendingWarmUp, warmUp = -1;

    public int ActiveSceneIndex { get; private set; } = -1;
    public string ActiveSceneName => ActiveSceneIndex >= 0 ? scenes[ActiveSceneIndex].Name : "";
    public IReadOnlyList<SceneObject> Roots => roots;

    public EngineHost()
    {
        Routines = new RoutineScheduler(this);
        current = this;
    }

    // ================= systems =================

    /// <summary>The world service of type <typeparamref name="T"/>, created on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var sys = new T { Host = this };
        systemsByType[typeof(T)] = sys;
        systems.Add(sys);
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        return sys;
    }

    public T? FindSystem<T>() where T : EngineSystem
        => systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ================= scenes =================

    public void AddScene(SceneDefinition scene) => scenes.Add(scene);
    public IReadOnlyList<SceneDefinition> Scenes => scenes;

    public int SceneIndex(string name) => scenes.FindIndex(s => s.Name == name);

    /// <summary>Loads a scene at the end of this frame (every object not marked to survive is destroyed).</summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= scenes.Count) { Log.Error($"no scene with index {index}"); return; }
        pendingSceneIndex = index;
        pendingWarmUp = 0;
    }

    /// <summary>
    /// Loads a scene at the end of this frame, then at once runs its starts and <paramref name="warmUpFrames"/> frames in
    /// which no time passes and nothing is drawn, and collects the garbage: the new scene's first-time work (its starts,
    /// code run for the first time, promoting its objects out of the young generation) lands in the frame that still
    /// shows the old scene, not in the frames of the new one.
    /// </summary>
    public void LoadScene(string name, int warmUpFrames)
    {
        LoadScene(name);
        if (pendingSceneIndex >= 0 && scenes[pendingSceneIndex].Name == name) pendingWarmUp = Math.Max(0, warmUpFrames);
    }

    public void LoadScene(string name)
    {
        int i = SceneIndex(name);
        if (i < 0) { Log.Error($"no scene named '{name}'"); return; }
        pendingSceneIndex = i;
        pendingWarmUp = 0;
    }

    public void ReloadScene() => LoadScene(ActiveSceneIndex);

    /// <summary>Loads a scene now: for start-up and tests.</summary>
    public void LoadSceneNow(int index)
    {
        MakeCurrent();
        pendingSceneIndex = -1;
        var old = roots.ToArray();
        foreach (var r in old)
            if (!r.survivesLoad) DestroyImmediate(r);
        foreach (var s in systems) s.SceneUnloaded();
        CompactLists();
        Routines.Compact();

        ActiveSceneIndex = index;
        var before = new HashSet<SceneObject>(roots);
        suppressWake++;
        try
        {
            scenes[index].Build(this);
        }
        finally
        {
            suppressWake--;
        }
        // All creation callbacks of the load run here, before any start.
        WakeNewRoots(before);
    }

    public void LoadSceneNow(string name) => LoadSceneNow(SceneIndex(name) is var i && i >= 0 ? i : throw new ArgumentException($"no scene named '{name}'"));

    /// <summary>Runs <paramref name="build"/> with callbacks held back, then wakes what it made (parents first).</summary>
    public void Build(Action build)
    {
        MakeCurrent();
        var before = new HashSet<SceneObject>(roots);
        suppressWake++;
        try { build(); }
        finally { suppressWake--; }
        WakeNewRoots(before);
    }

    /// <summary>Sets the flags of every new root's tree first, so lookups by tag work in any creation handler, then wakes them in order.</summary>
    void WakeNewRoots(HashSet<SceneObject> before)
    {
        var fresh = new List<SceneObject>();
        foreach (var r in roots)
            if (!before.Contains(r)) fresh.Add(r);
        var touched = new List<(SceneObject, bool)>();
        foreach (var r in fresh) SetFlags(r, true, touched);
        foreach (var (o, changed) in touched)
        {
            if (o.destroyed || !o.activeInHierarchy) continue;
            Wake(o);
            if (changed)
                for (int k = 0; k < systems.Count; k++) systems[k].ObjectActivationChanged(o, true);
        }
    }

    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.transform.Root.sceneObject;
        root.survivesLoad = true;
    }

    // ================= registry =================

    internal void RegisterObject(SceneObject o)
    {
        if (o.IsTemplate) return;
        roots.Add(o);
        AddTag(o, o.Tag);
        if (suppressWake == 0) RefreshActivation(o);
    }

    internal int RootIndex(SceneObject o) => o.IsTemplate ? 0 : Math.Max(0, roots.IndexOf(o));

    internal void SetRootIndex(SceneObject o, int index)
    {
        if (o.IsTemplate || !roots.Remove(o)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    internal void RetagObject(SceneObject o, string oldTag, string newTag)
    {
        if (o.IsTemplate || o.destroyed) return;
        if (tagIndex.TryGetValue(oldTag, out var l)) l.Remove(o);
        AddTag(o, newTag);
    }

    void AddTag(SceneObject o, string tag)
    {
        if (!tagIndex.TryGetValue(tag, out var l)) tagIndex[tag] = l = new List<SceneObject>();
        l.Add(o);
    }

    internal void OnReparented(SceneObject o, bool wasRoot)
    {
        if (o.IsTemplate) return;
        bool isRoot = o.transform.Parent == null;
        if (wasRoot && !isRoot) roots.Remove(o);
        else if (!wasRoot && isRoot) roots.Add(o);
        if (suppressWake == 0) RefreshActivation(o);
        else o.activeInHierarchy = false;
    }

    /// <summary>First active object with the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (!tagIndex.TryGetValue(tag, out var l)) return null;
        for (int i = 0; i < l.Count; i++)
            if (l[i].activeInHierarchy && !l[i].destroyed) return l[i];
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var result = new List<SceneObject>();
        if (tagIndex.TryGetValue(tag, out var l))
            foreach (var o in l)
                if (o.activeInHierarchy && !o.destroyed) result.Add(o);
        return result;
    }

    /// <summary>First component of the type on an active object of the scene, in hierarchy order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Every live object of the scene, depth first.</summary>
    public void CollectObjects(List<SceneObject> result, bool includeInactive = true)
    {
        foreach (var r in roots) Collect(r, result, includeInactive);
    }

    static void Collect(SceneObject o, List<SceneObject> result, bool includeInactive)
    {
        if (o.destroyed || (!includeInactive && !o.activeInHierarchy)) return;
        result.Add(o);
        foreach (var c in o.transform.children) Collect(c.sceneObject, result, includeInactive);
    }

    // ================= activation =================

    internal void RefreshActivation(SceneObject o)
    {
        if (o.IsTemplate || o.destroyed) return;
        bool parentActive = o.transform.Parent == null || o.transform.Parent.sceneObject.activeInHierarchy;
        if (suppressWake > 0) return;
        Propagate(o, parentActive);
    }

    // Reused per nesting level: a callback may switch other objects while a change is being applied.
    readonly List<List<(SceneObject obj, bool changed)>> activationScratch = new();
    int activationDepth;

    /// <summary>
    /// Applies an activation change in two passes: first every flag of the subtree, then the callbacks
    /// in hierarchy order (parents first), so that a creation handler already sees its whole tree active.
    /// </summary>
    void Propagate(SceneObject root, bool parentActive)
    {
        if (activationDepth == activationScratch.Count) activationScratch.Add(new List<(SceneObject, bool)>());
        var touched = activationScratch[activationDepth++];
        try
        {
            SetFlags(root, parentActive, touched);
            for (int i = 0; i < touched.Count; i++)
            {
                var (o, changed) = touched[i];
                if (o.destroyed) continue;
                if (o.activeInHierarchy) Wake(o);
                else if (changed) Sleep(o);
                if (changed)
                    for (int k = 0; k < systems.Count; k++) systems[k].ObjectActivationChanged(o, o.activeInHierarchy);
            }
        }
        finally
        {
            touched.Clear();
            activationDepth--;
        }
    }

    static void SetFlags(SceneObject o, bool parentActive, List<(SceneObject, bool)> touched)
    {
        bool now = parentActive && o.activeSelf && !o.destroyed;
        bool changed = now != o.activeInHierarchy;
        o.activeInHierarchy = now;
        if (changed || now) touched.Add((o, changed));
        var kids = o.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].sceneObject;
            if (!now && !child.activeInHierarchy) continue; // already asleep below
            SetFlags(child, now, touched);
        }
    }

    void Wake(SceneObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count && o.activeInHierarchy; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (!c.created)
            {
                c.created = true;
                Register(c);
                if (c.typeInfo.create) Guard(c, static x => x.InvokeCreate());
            }
            if (c.enabled && !c.enabledCallbackState && o.activeInHierarchy)
            {
                c.enabledCallbackState = true;
                if (c.typeInfo.enable) Guard(c, static x => x.InvokeEnabled());
                QueueStart(c);
            }
        }
    }

    void Sleep(SceneObject o)
    {
        Routines.StopAllUnder(o);
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.enabledCallbackState)
            {
                c.enabledCallbackState = false;
                if (c.typeInfo.disable) Guard(c, static x => x.InvokeDisabled());
            }
        }
    }

    internal void OnComponentAdded(Component c)
    {
        var o = c.sceneObject;
        if (suppressWake == 0 && o.activeInHierarchy) Wake(o);
    }

    internal void OnEnabledChanged(Component c)
    {
        if (!c.created || c.destroyed || !c.sceneObject.activeInHierarchy) return;
        if (c.enabled && !c.enabledCallbackState)
        {
            c.enabledCallbackState = true;
            if (c.typeInfo.enable) Guard(c, static x => x.InvokeEnabled());
            QueueStart(c);
        }
        else if (!c.enabled && c.enabledCallbackState)
        {
            c.enabledCallbackState = false;
            if (c.typeInfo.disable) Guard(c, static x => x.InvokeDisabled());
        }
    }

    void QueueStart(Component c)
    {
        if (c.started || c.startQueued) return;
        c.startQueued = true;
        pendingStarts.Add(c);
    }

    void Register(Component c)
    {
        var t = c.typeInfo;
        if (t.frame) frameList.Add(c);
        if (t.lateFrame) lateList.Add(c);
        if (t.physicsStep) physicsList.Add(c);
        if (t.focus || t.pause || t.quit) appList.Add(c);
    }

    void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            for (int i = 0; i < startBatch.Count; i++)
            {
                var c = startBatch[i];
                c.startQueued = false;
                if (c.started || c.destroyed || !c.isActiveAndEnabled) continue;
                c.started = true;
                if (c.typeInfo.start) Guard(c, static x => x.InvokeStart());
                if (c.typeInfo.startRoutine && c.isActiveAndEnabled)
                {
                    IEnumerator? r = null;
                    Guard(c, x => r = x.InvokeStartRoutine());
                    if (r != null) c.StartRoutine(r);
                }
            }
        }
        startBatch.Clear();
    }

    // ================= instantiation =================

    /// <summary>
    /// Copies <paramref name="original"/> (a template or a scene object) with its children and components.
    /// References inside the copied tree are pointed at the copies; the copy keeps the original's active state.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null)
        => Instantiate(original, null, null, parent);

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Instantiate(original, (Vector3?)position, rotation, parent);

    SceneObject Instantiate(SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        MakeCurrent();
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        suppressWake++;
        SceneObject root;
        try
        {
            root = CloneTree(original, null, map, copies);
            foreach (var c in copies) RemapFields(c, map);
            if (parent != null) root.transform.SetParent(parent, false);
            if (position.HasValue) root.transform.Position = position.Value;
            if (rotation.HasValue) root.transform.Rotation = rotation.Value;
        }
        finally
        {
            suppressWake--;
        }
        RefreshActivation(root);
        return root;
    }

    SceneObject CloneTree(SceneObject src, SceneObject? dstParent, Dictionary<object, object> map, List<Component> copies)
    {
        var dst = new SceneObject(this, src.name, false)
        {
            layer = src.layer,
        };
        dst.Tag = src.Tag;
        dst.activeSelf = src.activeSelf;
        map[src] = dst;
        map[src.transform] = dst.transform;
        if (dstParent != null) dst.transform.SetParent(dstParent.transform, false);
        dst.transform.SetLocalRaw(src.transform.LocalPosition, src.transform.LocalRotation, src.transform.LocalScale);
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            var copy = c.CloneRaw();
            map[c] = copy;
            copy.Bind(dst);
            dst.components.Add(copy);
            copies.Add(copy);
        }
        foreach (var child in src.transform.children)
            if (!child.sceneObject.destroyed) CloneTree(child.sceneObject, dst, map, copies);
        return dst;
    }

    static readonly HashSet<Type> copyableCollections = new() { typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>) };

    static void RemapFields(Component c, Dictionary<object, object> map)
    {
        foreach (FieldInfo f in c.typeInfo.referenceFields)
        {
            object? v = f.GetValue(c);
            if (v == null) continue;
            object? nv = Remap(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(c, nv);
        }
    }

    static object? Remap(object v, Dictionary<object, object> map)
    {
        if (map.TryGetValue(v, out var mapped)) return mapped;
        Type t = v.GetType();
        if (v is Array arr && t.GetElementType() is Type et)
        {
            var copy = Array.CreateInstance(et, arr.Length);
            for (int i = 0; i < arr.Length; i++)
            {
                object? e = arr.GetValue(i);
                copy.SetValue(e == null ? null : Remap(e, map), i);
            }
            return copy;
        }
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            if (def == typeof(List<>))
            {
                var src = (IList)v;
                var copy = (IList)Activator.CreateInstance(t, src.Count)!;
                foreach (var e in src) copy.Add(e == null ? null : Remap(e, map));
                return copy;
            }
            if (copyableCollections.Contains(def))
                return Activator.CreateInstance(t, v);
        }
        return v;
    }

    // ================= destruction =================

    /// <summary>Destroys the object (and its children) at the end of the frame, or after <paramref name="delay"/> game seconds.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.destroyed) return;
        if (delay > 0f) { delayedDestroys.Add((obj, timeState.time + delay)); return; }
        if (obj.pendingDestroy) return;
        obj.pendingDestroy = true;
        destroyQueue.Add(obj);
    }

    public void Destroy(Component? c)
    {
        if (c == null || c.destroyed) return;
        if (!componentDestroyQueue.Contains(c)) componentDestroyQueue.Add(c);
    }

    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.destroyed) return;
        TearDown(obj);
        obj.transform.Parent?.children.Remove(obj.transform);
        roots.Remove(obj);
        listsDirty = true;
    }

    void TearDown(SceneObject o)
    {
        if (o.destroyed) return;
        if (o.activeInHierarchy)
        {
            Sleep(o);
            o.activeInHierarchy = false;
            for (int i = 0; i < systems.Count; i++) systems[i].ObjectActivationChanged(o, false);
        }
        else
        {
            Routines.StopAllUnder(o);
        }
        foreach (var c in o.components)
        {
            if (c.created && !c.destroyed && c.typeInfo.destroy) Guard(c, static x => x.InvokeDestroyed());
        }
        for (int i = 0; i < systems.Count; i++) systems[i].ObjectDestroyed(o);
        foreach (var c in o.components) c.destroyed = true;
        o.destroyed = true;
        if (!o.IsTemplate && tagIndex.TryGetValue(o.Tag, out var l)) l.Remove(o);
        foreach (var child in o.transform.children) TearDown(child.sceneObject);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        Routines.StopAll(c);
        if (c.enabledCallbackState)
        {
            c.enabledCallbackState = false;
            if (c.typeInfo.disable) Guard(c, static x => x.InvokeDisabled());
        }
        if (c.created && c.typeInfo.destroy) Guard(c, static x => x.InvokeDestroyed());
        for (int i = 0; i < systems.Count; i++) systems[i].ComponentDestroyed(c);
        c.destroyed = true;
        c.sceneObject.components.Remove(c);
        listsDirty = true;
    }

    void ProcessDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, at) = delayedDestroys[i];
            if (obj.destroyed) { delayedDestroys.RemoveAt(i); continue; }
            if (timeState.time >= at) { delayedDestroys.RemoveAt(i); Destroy(obj); }
        }
        for (int i = 0; i < componentDestroyQueue.Count; i++) DestroyComponentNow(componentDestroyQueue[i]);
        componentDestroyQueue.Clear();
        for (int i = 0; i < destroyQueue.Count; i++) DestroyImmediate(destroyQueue[i]);
        destroyQueue.Clear();
    }

    void CompactLists()
    {
        if (!listsDirty) return;
        frameList.RemoveAll(static c => c.destroyed);
        lateList.RemoveAll(static c => c.destroyed);
        physicsList.RemoveAll(static c => c.destroyed);
        appList.RemoveAll(static c => c.destroyed);
        pendingStarts.RemoveAll(static c => c.destroyed);
        listsDirty = false;
    }

    // ================= the frame =================

    /// <summary>Records where each frame's time goes (benchmarks); null, the default, records nothing.</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(float realDelta)
    {
        var profile = Profile is { Recording: true } p ? p : null;
        long mark = profile != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        try
        {
            FrameSteps(realDelta, profile, ref mark);
            if (warmUp >= 0) WarmUp();
        }
        finally
        {
            profile?.EndFrame();
        }
    }

    /// <summary>The warm-up a <see cref="LoadScene(string, int)"/> asked for, after the load at the end of this frame.</summary>
    void WarmUp()
    {
        int frames = warmUp;
        warmUp = -1;
        var render = Render;
        Render = null;
        try
        {
            long unused = 0;
            RunPendingStarts();
            for (int i = 0; i < frames && !IsClosed && pendingSceneIndex < 0; i++) FrameSteps(0f, null, ref unused);
        }
        finally
        {
            Render = render;
        }
        // Everything the load made is young: left so, the first collection in play would have to promote the whole
        // scene (a 10-16 ms frame minutes in). Collected and compacted now, with the old scene's and the loading's garbage.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    void FrameSteps(float realDelta, FrameProfile? profile, ref long mark)
    {
        MakeCurrent();
        if (IsClosed) return;
        if (!(realDelta >= 0f) || float.IsInfinity(realDelta)) realDelta = 0f;
        FrameCount++;
        var ts = timeState;
        float capped = MathF.Min(realDelta, ts.maximumDeltaTime);
        ts.unscaledDeltaTime = realDelta;
        ts.unscaledTime += realDelta;
        ts.realTime += realDelta;
        ts.deltaTime = capped * ts.timeScale;
        ts.time += ts.deltaTime;

        Input.BeginFrame();
        for (int i = 0; i < systems.Count; i++) systems[i].FrameStart();
        if (profile != null) mark = profile.Mark(FrameProfile.FrameStart, mark);
        RunPendingStarts();
        if (profile != null) mark = profile.Mark(FrameProfile.Starts, mark);

        // Physics at a fixed step; nothing runs at time scale 0.
        ts.physicsAccumulator += ts.deltaTime;
        int steps = 0;
        while (ts.physicsAccumulator >= TimeState.FixedStep - 1e-7)
        {
            ts.physicsAccumulator -= TimeState.FixedStep;
            if (++steps > 8) { ts.physicsAccumulator = 0; break; }
            ts.inPhysicsStep = true;
            try
            {
                for (int i = 0; i < systems.Count; i++) systems[i].PhysicsStep(TimeState.FixedStep);
                int n = physicsList.Count;
                for (int i = 0; i < n; i++)
                {
                    var c = physicsList[i];
                    if (c.started && c.isActiveAndEnabled) Guard(c, static x => x.InvokePhysicsStep());
                }
            }
            finally
            {
                ts.inPhysicsStep = false;
            }
        }

        if (profile != null) mark = profile.Mark(FrameProfile.Physics, mark);
        RunPendingStarts();
        if (profile != null) mark = profile.Mark(FrameProfile.Starts, mark);
        int count = frameList.Count;
        for (int i = 0; i < count; i++)
        {
            var c = frameList[i];
            if (c.started && c.isActiveAndEnabled) Guard(c, static x => x.InvokeFrame());
        }
        if (profile != null) mark = profile.Mark(FrameProfile.FrameMethods, mark);
        Routines.RunFrameSlot();
        if (profile != null) mark = profile.Mark(FrameProfile.Routines, mark);
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].Frame(ts.deltaTime);
            if (profile != null)
            {
                profile.Name(i, systems[i].GetType().Name);
                mark = profile.Mark(FrameProfile.Phases.Length + i, mark);
            }
        }

        count = lateList.Count;
        for (int i = 0; i < count; i++)
        {
            var c = lateList[i];
            if (c.started && c.isActiveAndEnabled) Guard(c, static x => x.InvokeLateFrame());
        }
        if (profile != null) mark = profile.Mark(FrameProfile.Late, mark);
        for (int i = 0; i < systems.Count; i++) systems[i].LateFrame();
        if (profile != null) mark = profile.Mark(FrameProfile.LateSystems, mark);

        if (Render != null)
        {
            try { Render(); }
            catch (Exception e) when (!RethrowExceptions) { ReportException("render", e); }
        }
        if (profile != null) mark = profile.Mark(FrameProfile.Render, mark);

        Routines.RunEndOfFrameSlot();
        for (int i = 0; i < systems.Count; i++) systems[i].EndOfFrame();
        ProcessDestroys();
        CompactLists();
        Routines.Compact();
        if (pendingSceneIndex >= 0)
        {
            warmUp = pendingWarmUp > 0 ? pendingWarmUp : -1;
            pendingWarmUp = 0;
            LoadSceneNow(pendingSceneIndex);
        }
        if (profile != null) mark = profile.Mark(FrameProfile.End, mark);
    }

    void Guard(Component c, Action<Component> call)
    {
        if (RethrowExceptions) { call(c); return; }
        try { call(c); }
        catch (Exception e) { ReportException($"{c.GetType().Name} on '{c.sceneObject.name}'", e); }
    }

    internal void ReportException(string where, Exception e)
    {
        ExceptionCount++;
        Log.Error($"exception in {where}: {e}");
    }

    /// <summary>Sends a trigger or collision callback to every component of <paramref name="target"/> that handles it.</summary>
    internal void SendTrigger(SceneObject target, Collider other, int kind)
    {
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.created || !c.isActiveAndEnabled) continue;
            var t = c.typeInfo;
            try
            {
                switch (kind)
                {
                    case 0: if (t.triggerEnter) c.InvokeTriggerEnter(other); break;
                    case 1: if (t.triggerStay) c.InvokeTriggerStay(other); break;
                    default: if (t.triggerExit) c.InvokeTriggerExit(other); break;
                }
            }
            catch (Exception e) when (!RethrowExceptions) { ReportException($"{c.GetType().Name} trigger", e); }
        }
    }

    internal void SendCollision(SceneObject target, Collision collision, int kind)
    {
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.created || !c.isActiveAndEnabled) continue;
            var t = c.typeInfo;
            try
            {
                switch (kind)
                {
                    case 0: if (t.collisionEnter) c.InvokeCollisionEnter(collision); break;
                    case 1: if (t.collisionStay) c.InvokeCollisionStay(collision); break;
                    default: if (t.collisionExit) c.InvokeCollisionExit(collision); break;
                }
            }
            catch (Exception e) when (!RethrowExceptions) { ReportException($"{c.GetType().Name} collision", e); }
        }
    }

    // ================= application events =================

    public void SetFocus(bool focused)
    {
        MakeCurrent();
        if (HasFocus == focused) return;
        HasFocus = focused;
        ForApp(c => { if (c.typeInfo.focus) c.InvokeFocus(focused); });
        if (!focused) Prefs?.FlushNow();
    }

    public void SetPaused(bool paused)
    {
        MakeCurrent();
        if (IsPaused == paused) return;
        IsPaused = paused;
        ForApp(c => { if (c.typeInfo.pause) c.InvokePause(paused); });
        if (paused) Prefs?.FlushNow();
    }

    void ForApp(Action<Component> call)
    {
        int n = appList.Count;
        for (int i = 0; i < n; i++)
        {
            var c = appList[i];
            if (c.created && c.isActiveAndEnabled) Guard(c, call);
        }
    }

    /// <summary>Game code asks to end the application.</summary>
    public void RequestQuit() => QuitRequested?.Invoke();

    string? closeReason;

    /// <summary>
    /// Asks, from any thread (a signal handler, say), for the game to close the way closing the window does:
    /// the loop driving the host stops after its current frame and runs <see cref="Close"/>. The first reason stays.
    /// </summary>
    public void RequestClose(string reason) => Interlocked.CompareExchange(ref closeReason, reason, null);

    /// <summary>Whether <see cref="RequestClose"/> was called; loops stop stepping frames once it is.</summary>
    public bool CloseRequested => Volatile.Read(ref closeReason) != null;

    /// <summary>Why the close was asked for (null when it was not).</summary>
    public string? CloseReason => Volatile.Read(ref closeReason);

    /// <summary>
    /// Closes the game: focus lost (said again when it was lost already), one more full frame (every saver runs "while closing"),
    /// the quit callbacks, then a final synchronous flush of the store.
    /// </summary>
    public void Close(float lastFrameDelta = 1f / 60f)
    {
        if (IsClosed || IsClosing) return;
        MakeCurrent();
        IsClosing = true;
        // A game that had lost the focus already (another window took it, maybe before this scene existed) is
        // told again: whatever its components did meanwhile, the closing frame must be one they save in.
        if (!HasFocus) ForApp(c => { if (c.typeInfo.focus) c.InvokeFocus(false); });
        SetFocus(false);
        Frame(lastFrameDelta);
        ForApp(c => { if (c.typeInfo.quit) c.InvokeQuit(); });
        Prefs?.FlushNow();
        IsClosed = true;
    }

    public void Dispose()
    {
        if (!IsClosed) Close();
        foreach (var s in systems) s.Shutdown();
        Routines.StopEverything();
        Prefs?.Dispose();
        Prefs = null;
        if (current == this) current = null;
    }
}
