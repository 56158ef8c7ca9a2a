namespace ParcelHub.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D frame in window pixels, scaled from the reference resolution.</summary>
    ScreenSpace,
    /// <summary>Placed in the world by the canvas object's transform (floor labels, rings, signs).</summary>
    WorldSpace,
}
