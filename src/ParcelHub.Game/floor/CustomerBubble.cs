using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The speech bubble over a customer: the parcel it wants (delivery) or brings (shipment), shown
/// while it queues and waits, gone once it is served or gives up. Under the icon, the customer's
/// patience bar (its <see cref="CustomerLogic.frustrateCanvas"/>) drains from green through yellow to red.
/// </summary>
public sealed class CustomerBubble : Component
{
    public CustomerLogic? customer;
    public SceneObject? bubble;
    public UIImage? icon;
    /// <summary>The part of the bar still left: green, then yellow past half, red near the end.</summary>
    public UIImage? patience;
    public string wantSprite = "icon_parcel", bringSprite = "icon_send";
    public Color calm = Color.ParseHtml("#5DBB4A"), uneasy = Color.ParseHtml("#F2B33D"), cross = Color.ParseHtml("#E8443A");

    protected override void OnLateFrame()
    {
        if (customer == null || bubble == null) return;
        bool waiting = !customer.traversed && !customer.destroyable && !customer.isFrustrated;
        if (bubble.ActiveSelf != waiting) bubble.SetActive(waiting);
        if (!waiting) return;
        if (icon != null)
        {
            string sprite = customer.isShipmentCustomer ? bringSprite : wantSprite;
            if (icon.sprite != sprite) icon.sprite = sprite;
        }
        if (patience != null && customer.frustrationTime > 0f)
        {
            float used = Mathx.Clamp01(customer.frustrateElapsed / customer.frustrationTime);
            var c = used < 0.5f ? calm : used < 0.8f ? uneasy : cross;
            if (patience.color != c) patience.color = c;
        }
    }
}
