namespace ParcelHub.Engine;

/// <summary>
/// Marks a camera as post-processed; colour grading runs only while this layer and the
/// camera's <see cref="PostProcessVolume"/> are both enabled and alive.
/// </summary>
public sealed class PostProcessLayer : Component
{
}
