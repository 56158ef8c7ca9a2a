using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// A station's waiting zone: the customer at the counter is served once someone has stood in the
/// "Wait" zone for <see cref="waitTime"/>. The player's zone handler advances it every physics step.
/// </summary>
public sealed class WaitingLogic : Component
{
    public bool isOnPoint;
    /// <summary>1 once the wait is complete.</summary>
    public int filled;
    public SettingsControl? settings;
    public ItemLogic? itemLogic;
    public float elapsedTime;
    public float waitTime = 1.5f;
    public UIImage? filler;
    public CustomerLogic? currCustomer;
    public StationIdentity? station;
    UIControl? ui;
    AudioControl? audio;

    protected override void OnStart()
    {
        var c = Controllers.Find(Host);
        settings = c.settings;
        ui = c.ui;
        audio = c.audio;
        station = GetComponent<StationIdentity>();
        itemLogic = GetComponent<ItemLogic>();
        if (filler != null) filler.fillAmount = 0f;
    }

    public void CheckIsOnPoint()
    {
        // Nobody to serve, or a shipment customer is waiting for shelf room.
        if (!isOnPoint || (station != null && station.specialCondition)) return;
        elapsedTime += Time.deltaTime;
        if (filler != null) filler.fillAmount = waitTime > 0f ? elapsedTime / waitTime : 1f;
        if (elapsedTime < waitTime) return;
        filled = 1;
        elapsedTime = 0f;
        if (filler != null) filler.fillAmount = 0f;
        ui?.Feedbacks(audio?.collect, settings?.subtle);
    }

    /// <summary>Forgets the customer at the counter (it left, served or not).</summary>
    public void Release(CustomerLogic customer)
    {
        if (currCustomer != customer) return;
        currCustomer = null;
        isOnPoint = false;
    }
}
