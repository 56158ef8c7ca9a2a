using System.Globalization;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The office panel: buys the second office once, teleports between the two and marks the office
/// the player is in, which follows from the player's z (the second office lies below −200).
/// Fields for the starting office begin with "nc", those for the second office with "texas".
/// </summary>
public sealed class SelectOffice : Component
{
    public GameControl? game;
    public float officePrice = 75000f;
    public UIText? officePriceTM;
    public UIText? playerMoney;
    public UIButton? texasPurchaseBtn;
    public UIButton? texasTeleportBtn;
    public SceneObject? texasCurrentBtn;
    public UIButton? ncTeleportBtn;
    public SceneObject? ncCurrentBtn;
    public int isPurchased;
    public Transform? player;
    public Transform? ncOfficeTeleport, texasOfficeTeleport;
    public float mynum = float.NaN;

    /// <summary>A player at this z or above is in the starting office.</summary>
    public const float OfficeBoundaryZ = -200f;
    /// <summary>The terms of the bought office's price line and of the cash line ({0}: the cash).</summary>
    public const string PurchasedText = "office.purchased";
    public const string CashFormat = "office.cash";

    /// <summary>Raised after the player was placed at an arrival point (the fade and sound of arriving hang here).</summary>
    public event Action<Transform>? Teleported;

    protected override void OnStart()
    {
        player = Host.FindWithTag(Tags.Player)?.transform;
        game = Host.FindWithTag(Tags.Settings)?.GetComponent<GameControl>();
        isPurchased = Prefs.GetInt(SaveKeys.IsTexasPurchased, isPurchased);
        if (officePriceTM != null)
        {
            if (isPurchased == 1) officePriceTM.SetTerm(PurchasedText);
            else officePriceTM.text = Brisko.BriskoTools.CrunchNumbers(officePrice) + "<sprite=0>";
        }
    }

    /// <summary>Whether a player standing at world z <paramref name="z"/> is in the starting office.</summary>
    public static bool InFirstOffice(float z) => z >= OfficeBoundaryZ;

    protected override void OnFrame()
    {
        if (!player.IsAlive()) return;
        bool owned = isPurchased == 1;
        if (InFirstOffice(player!.Position.Z))
        {
            GameTest.MySetActive(texasPurchaseBtn?.sceneObject, !owned);
            GameTest.MySetActive(texasTeleportBtn?.sceneObject, owned);
            GameTest.MySetActive(ncTeleportBtn?.sceneObject, false);
            GameTest.MySetActive(ncCurrentBtn, true);
            GameTest.MySetActive(texasCurrentBtn, false);
        }
        else
        {
            GameTest.MySetActive(ncTeleportBtn?.sceneObject, true);
            GameTest.MySetActive(ncCurrentBtn, false);
            GameTest.MySetActive(texasCurrentBtn, true);
            GameTest.MySetActive(texasTeleportBtn?.sceneObject, false);
        }
        float cash = game?.playerMoney ?? 0f;
        if (!cash.Equals(mynum))
        {
            mynum = cash;
            playerMoney?.SetTerm(CashFormat, Brisko.BriskoTools.CrunchNumbers(cash));
        }
        if (!owned && texasPurchaseBtn != null) texasPurchaseBtn.interactable = officePrice <= cash;
    }

    public void PurchaseOffice()
    {
        if (game == null || officePrice > game.playerMoney) return;
        game.playerMoney -= officePrice;
        Controllers.Find(Host).settings?.GACustomTelemetry("purchase", "office", "texas", officePrice);
        isPurchased = 1;
        Prefs.SetInt(SaveKeys.IsTexasPurchased, 1);
        MyGameTj.self_game("offices", "1");
    }

    public void Teleport(Transform arrival)
    {
        if (!player.IsAlive()) return;
        // Moving the character is enough: the physics step sends every trigger it leaves its exit.
        player!.Position = arrival.Position;
        Controllers.Find(Host).settings?.GACustomTelemetry("teleport", "office", arrival.sceneObject.name, 1);
        Teleported?.Invoke(arrival);
    }

    /// <summary>The price as the panel shows it (for tests and the bot's reading of the panel).</summary>
    public string PriceLabel => officePriceTM?.text ?? officePrice.ToString(CultureInfo.InvariantCulture);
}
