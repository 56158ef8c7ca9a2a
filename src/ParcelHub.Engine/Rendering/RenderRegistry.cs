namespace ParcelHub.Engine;

/// <summary>
/// What the window draws: every enabled renderer on an active object, the cameras and the suns.
/// Components add and remove themselves as they are enabled and disabled, so the renderer never
/// walks the scene.
/// </summary>
public sealed class RenderRegistry : EngineSystem
{
    readonly List<MeshRenderer> renderers = new();
    readonly List<Camera> cameras = new();
    readonly List<SunLight> suns = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The most recently enabled camera marked main, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = cameras.Count - 1; i >= 0; i--)
                if (cameras[i].isMain) return cameras[i];
            return null;
        }
    }

    /// <summary>The most recently enabled sun, or null.</summary>
    public SunLight? Sun => suns.Count > 0 ? suns[^1] : null;

    internal void Add(MeshRenderer r)
    {
        int i = r.registryIndex;
        if (i >= 0 && i < renderers.Count && renderers[i] == r) return;
        r.registryIndex = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.registryIndex;
        if (i < 0 || i >= renderers.Count || renderers[i] != r) i = renderers.IndexOf(r);
        if (i < 0) return;
        // Swap with the last one: order doesn't matter to drawing and removal stays cheap.
        var last = renderers[^1];
        renderers[i] = last;
        last.registryIndex = i;
        renderers.RemoveAt(renderers.Count - 1);
        r.registryIndex = -1;
    }

    internal void Add(Camera c)
    {
        cameras.Remove(c);
        cameras.Add(c);
    }

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(SunLight s)
    {
        suns.Remove(s);
        suns.Add(s);
    }

    internal void Remove(SunLight s) => suns.Remove(s);
}
