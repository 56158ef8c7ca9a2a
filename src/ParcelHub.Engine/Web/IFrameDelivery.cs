namespace ParcelHub.Engine;

/// <summary>Work finished on another thread whose result the main thread takes over at a frame start.</summary>
internal interface IFrameDelivery
{
    void Deliver();
}
