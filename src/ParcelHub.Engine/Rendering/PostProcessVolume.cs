namespace ParcelHub.Engine;

/// <summary>
/// Put on the main camera's object: while it is enabled the window grades the finished frame with
/// <see cref="profile"/>; disabled or destroyed, the frame goes to the screen untouched.
/// </summary>
public sealed class PostProcessVolume : Component
{
    public ColorGradingProfile profile = new();

    /// <summary>The grading to apply for <paramref name="camera"/>, or null when it has no enabled volume.</summary>
    public static ColorGradingProfile? ActiveProfile(Camera? camera)
    {
        if (camera == null) return null;
        var volume = camera.GetComponent<PostProcessVolume>();
        if (volume == null || !volume.isActiveAndEnabled) return null;
        // A camera that carries a post-processing layer grades only while that layer is on too.
        var layer = camera.GetComponent<PostProcessLayer>();
        return layer == null || layer.isActiveAndEnabled ? volume.profile : null;
    }
}
