namespace ParcelHub.Engine.UI;

internal static class UIUtil
{
    /// <summary>The host of an attached component, or null while it is still being set up unattached.</summary>
    public static EngineHost? HostOrNull(Component c) => c.typeInfo != null ? c.sceneObject.host : null;

    /// <summary>Tells the UI system that the draw list holding <paramref name="c"/> must be rebuilt (no-op before the system exists).</summary>
    public static void MarkDirty(Component c) => HostOrNull(c)?.FindSystem<UIEventSystem>()?.MarkDirty(c);

    public static bool IsCjk(char c) => c >= '\u2E80' && c <= '\u9FFF' || c >= '\uAC00' && c <= '\uD7AF'
        || c >= '\uF900' && c <= '\uFAFF' || c >= '\uFF00' && c <= '\uFFEF';
}
