namespace ParcelHub.Engine;

/// <summary>
/// Implemented by components that react to named clip events (footsteps, "release the parcel").
/// Players send each event to every active receiver on their own object and to receivers added to them.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
