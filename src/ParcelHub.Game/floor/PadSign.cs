using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The sign over a purchase pad: an icon and a short name of what the pad buys, above the price
/// still owed (its pad or gate writes the price). The sign hugs its text, and the sign of the pad
/// <see cref="PadPulse"/> picks pulses softly, with the pad's tile glowing in step.
/// </summary>
public sealed class PadSign : Component
{
    /// <summary>What the sign says the pad buys.</summary>
    public string labelName = "";
    public PurchaseZone? zone;
    public PurchaseLogic? gate;
    public Canvas? sign;
    public UIImage? icon;
    public UIText? nameText, priceText;
    public MeshRenderer? tile;
    public float padding = 22f, pulseScale = 0.08f, pulseRate = 1.3f;
    /// <summary>Set by <see cref="PadPulse"/>: this is the next pad the player can afford.</summary>
    public bool pulsing;

    ITextMeasurer? laidOutWith;
    string? laidOutName, laidOutPrice;
    float phase;
    Material? tileMaterial;
    bool glowing;

    /// <summary>Cash still to pay; 0 once bought.</summary>
    public float Owed => zone != null ? (zone.isPurchased == 0 ? zone.purchasePrice - zone.investedPrice : 0f)
        : gate != null && gate.isPurchased == 0 ? gate.purchasePrice - gate.investedPrice : 0f;

    /// <summary>On show and to be paid in cash (a video pad is not).</summary>
    public bool ForSale => sceneObject.ActiveInHierarchy && Owed > 0f && zone is not { isAd: true };

    // Only a sign on show can be for sale, so the pulse hears of each one when it first is.
    protected override void OnCreate() => GetComponentInParent<PadPulse>()?.Add(this);

    protected override void OnStart()
    {
        if (tile != null) tileMaterial = tile.material; // the tile's own copy, free to change
    }

    protected override void OnLateFrame()
    {
        FitToText();
        Pulse();
    }

    /// <summary>Centres icon and texts and makes the sign as wide as they need, again whenever a text or the font changes.</summary>
    void FitToText()
    {
        if (sign == null || nameText == null || priceText == null || icon == null) return;
        var measurer = Host.GetSystem<UIEventSystem>().TextMeasurer;
        if (ReferenceEquals(measurer, laidOutWith) && nameText.text == laidOutName && priceText.text == laidOutPrice) return;
        laidOutWith = measurer;
        laidOutName = nameText.text;
        laidOutPrice = priceText.text;
        float textWidth = MathF.Max(nameText.GetPreferredSize().X, priceText.GetPreferredSize().X);
        float iconWidth = icon.UIRect.sizeDelta.X;
        float width = padding * 3 + iconWidth + textWidth;
        var root = sign.UIRect;
        root.sizeDelta = new Vector2(width, root.sizeDelta.Y);
        icon.UIRect.anchoredPosition = new Vector2(padding, icon.UIRect.anchoredPosition.Y);
        float textX = padding * 2 + iconWidth;
        foreach (var t in new[] { nameText, priceText })
        {
            var r = t.UIRect;
            r.sizeDelta = new Vector2(textWidth + 4f, r.sizeDelta.Y);
            r.anchoredPosition = new Vector2(textX, r.anchoredPosition.Y);
        }
    }

    void Pulse()
    {
        if (sign == null) return;
        if (!pulsing)
        {
            if (phase != 0f)
            {
                phase = 0f;
                sign.transform.LocalScale = Vector3.One;
            }
            Glow(0f);
            return;
        }
        // Real time: the pulse goes on while a day summary stops the game.
        phase += Time.UnscaledDeltaTime * pulseRate;
        if (phase > 1f) phase -= 1f;
        float wave = 0.5f - 0.5f * MathF.Cos(phase * 2f * MathF.PI);
        float s = 1f + pulseScale * wave;
        sign.transform.LocalScale = new Vector3(s, s, s);
        Glow(0.12f + 0.28f * wave);
    }

    void Glow(float amount)
    {
        if (tileMaterial == null || (amount == 0f && !glowing)) return;
        glowing = amount > 0f;
        tileMaterial.emissive = tileMaterial.color * amount;
    }
}
