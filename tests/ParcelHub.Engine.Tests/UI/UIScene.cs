using System.Numerics;
using ParcelHub.Engine.UI;

namespace ParcelHub.Engine.Tests.UI;

/// <summary>A host at a given window size with one screen canvas, and pointer helpers that step a frame each.</summary>
public sealed class UIScene : IDisposable
{
    public EngineHost Host { get; }
    public HeadlessRunner Run { get; }
    public Canvas Canvas { get; private set; } = null!;

    public UIScene(int width = 1920, int height = 1080)
    {
        Host = new EngineHost { RethrowExceptions = true, ScreenWidth = width, ScreenHeight = height };
        Run = new HeadlessRunner(Host);
    }

    public UIEventSystem UI => Host.GetSystem<UIEventSystem>();
    public InputState Input => Host.Input;
    public SceneObject Root => Canvas.sceneObject;

    /// <summary>Builds a canvas named "Canvas" and whatever <paramref name="build"/> puts on it, then runs one frame.</summary>
    public UIScene Build(Action<SceneObject> build)
    {
        Host.Build(() =>
        {
            Canvas = UIBuilder.ScreenCanvas("Canvas");
            build(Canvas.sceneObject);
        });
        Run.Step();
        return this;
    }

    public void Press(Vector2 p) { Input.SetPointer(p, true); Run.Step(); }
    public void Drag(Vector2 p) { Input.SetPointer(p, true); Run.Step(); }
    public void Release(Vector2 p) { Input.SetPointer(p, false); Run.Step(); }
    public void Hover(Vector2 p) { Input.SetPointer(p, false); Run.Step(); }

    public void Tap(Vector2 p)
    {
        Press(p);
        Release(p);
    }

    public void Tap(Component c) => Tap(Center(c));

    public static Vector2 Center(Component c) => (c.GetComponent<UIRect>() ?? throw new ArgumentException("no rect")).ScreenRect.Center;

    public void Dispose() => Host.Dispose();
}
