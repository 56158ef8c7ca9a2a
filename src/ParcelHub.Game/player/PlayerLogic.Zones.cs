/*
 * Turns the player's contacts with tagged zones into game actions. The trigger callbacks in the
 * other half of the class call ZoneEnter, ZoneStay and ZoneExit, which compare the zone object's
 * tag and hand over to one handler. Entering and leaving deal with single actions such as opening
 * a panel, while staying repeats, so those handlers add up elapsed time and move one item, note or
 * payment per interval. The elapsed counters are shared: refillElapsed by shipment pickup,
 * refilling and delivery, purchaseElapsed by both kinds of purchase and by filling.
 */
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>What the player does in each tagged zone: pick up, refill, collect cash, pay, fill, wait, load.</summary>
public sealed partial class PlayerLogic
{
    /// <summary>
    /// Used twice by PaymentStep: as the cash below which a step pays a single unit, and as the
    /// divisor of the cash above it. A larger value therefore makes the steps smaller.
    /// </summary>
    public float playerSpendRate = 50f;
    public string Destroy_ItemsStr = Tags.Destroy_Items;
    public string UpgradeStr = Tags.Upgrade;
    public string TeleportStr = Tags.Teleport;
    public string CollectStr = Tags.Collect;
    public string ShipmentStr = Tags.Shipment;
    public string MoneyStr = Tags.Money;
    public string RefillStr = Tags.Refill;
    public string Purchase_ZoneStr = Tags.Purchase_Zone;
    public string Purchase_StationStr = Tags.Purchase_Station;
    public string FillableStr = Tags.Fillable;
    public string WaitStr = Tags.Wait;
    public string DeliverStr = Tags.Deliver;

    /// <summary>Where the "+25" of collected cash pops up, over the courier's head.</summary>
    const float GainHeight = 2.6f;

    partial void ZoneEnter(Collider zone)
    {
        var o = zone.sceneObject;
        if (o.CompareTag(Destroy_ItemsStr)) carry?.RemoveAllObjects(true);
        else if (o.CompareTag(UpgradeStr)) OpenUpgradePanel(zone);
        else if (o.CompareTag(TeleportStr)) Teleport();
    }

    partial void ZoneExit(Collider zone)
    {
        if (zone.sceneObject.CompareTag(UpgradeStr)) game?.uIControl?.upgradePanel?.SetActive(false);
    }

    /// <summary>
    /// OnTriggerStay lets a zone through once per physics step even when both the body and the
    /// wider trigger volume touch it. The handlers rely on this, since each call adds
    /// Time.deltaTime to a counter and a second call would make the timers run fast.
    /// </summary>
    partial void ZoneStay(Collider zone)
    {
        var o = zone.sceneObject;
        if (o.CompareTag(CollectStr)) CollectItems(zone);
        else if (o.CompareTag(ShipmentStr)) ShipmentItems(zone);
        else if (o.CompareTag(MoneyStr)) CollectMoney(zone);
        else if (o.CompareTag(RefillStr)) RefillStation(zone);
        else if (o.CompareTag(Purchase_ZoneStr)) PurchaseZone(zone);
        else if (o.CompareTag(Purchase_StationStr)) PurchaseStation(zone);
        else if (o.CompareTag(FillableStr)) Filling(zone);
        else if (o.CompareTag(WaitStr)) Waiting(zone);
        else if (o.CompareTag(DeliverStr)) Deliver(zone);
    }

    /// <summary>
    /// Without a carry component both the count and the limit are 0, so a check of count against
    /// limit reads as full.
    /// </summary>
    int CarriedCount => carry?.carriedObjs.Count ?? 0;
    float CarryLimit => carry?.carryLimit ?? 0f;

    void Feedback(AudioClip? clip) => game?.uIControl?.Feedbacks(clip, settings?.subtle);

    public void CollectItems(Collider zone)
    {
        var pickup = zone.sceneObject.GetComponent<CollectibleZone>();
        // Time adds up even while nothing can be taken, so the first item after a long enough wait
        // is picked up at once.
        collectElapsed += Time.deltaTime;
        if (pickup == null || carry == null || collectElapsed < collectTimer) return;
        if (pickup.collectibles.Count == 0 || CarriedCount >= CarryLimit) return;
        collectElapsed = 0f;
        // The position must be read before Remove shortens the list; it is where the carried item
        // starts from.
        var start = pickup.collectibles[^1].transform.Position;
        ItemControl.Instance?.Remove(pickup.collectibles);
        carry.AddObject(pickup.itemType, start);
        Feedback(audioControl?.collect);
    }

    public void ShipmentItems(Collider zone)
    {
        var station = zone.sceneObject.GetComponentInParent<StationIdentity>();
        var shelf = station?.itemLogic;
        if (station == null || shelf == null || carry == null) return;
        if (shelf.filledItems.Count == 0 || CarriedCount >= CarryLimit) return;
        // Reached only with stock on the shelf and room in the stack, so time spent at an empty
        // shelf does not count here.
        refillElapsed += Time.deltaTime;
        if (refillElapsed < refillTimer) return;
        refillElapsed = 0f;
        var start = shelf.filledItems[^1].transform.Position;
        carry.AddObject(station.itemType, start);
        ItemControl.Instance?.Remove(shelf.filledItems);
        Feedback(audioControl?.collect);
    }

    public void CollectMoney(Collider zone)
    {
        var pile = zone.sceneObject.GetComponentInParent<MoneyLogic>();
        moneyElapsed += Time.deltaTime;
        if (pile == null || pile.spawnedCash.Count == 0 || moneyElapsed < moneyTimer) return;
        moneyElapsed = 0f;
        ItemControl.Instance?.Remove(pile.spawnedCash);
        var ui = game?.uIControl;
        if (ui != null && ui.isActiveAndEnabled) ui.LaunchRoutine(ui.UIMoneySpawner(zone.transform.Position, 0));
        // A note is worth what its pile pays now; lifetime earnings count it here, once.
        float v = pile.rewardAmount;
        if (game != null) game.playerMoney += v;
        // Over the courier's head, adding up while a pile is collected.
        if (ui != null && ui.isActiveAndEnabled) ui.PopGain(transform.Position + Vector3.UnitY * GainHeight, v, this);
        if (statsManager != null) statsManager.totalEarned += v;
        if (progress != null) progress.dailyEarned += v;
        // Runs after totalEarned has grown, so the check already sees this note.
        statsManager?.CheckAchievements();
        Feedback(audioControl?.cash);
    }

    public void RefillStation(Collider zone)
    {
        var station = zone.sceneObject.GetComponentInParent<StationIdentity>();
        var shelf = station?.itemLogic;
        refillElapsed += Time.deltaTime;
        if (station == null || shelf == null || carry == null) return;
        int type = station.itemType;
        // The type indexes the per-type counts, so it is range-checked first; a type outside the
        // list counts as not carried.
        bool hasType = type >= 0 && type < carry.carriedObjCount.Count && carry.carriedObjCount[type] > 0;
        if (!hasType || shelf.filledItems.Count >= shelf.maxItemCount)
        {
            shelf.playerOverride = false;
            return;
        }
        // Set before the timer check, so the flag stays up between two drops and not just in the
        // step that moves an item.
        shelf.playerOverride = true;
        if (refillElapsed < refillTimer || CarriedCount == 0 || shelf.filledItems.Count >= shelf.maxItemCount) return;
        refillElapsed = 0f;
        var start = carry.carriedObjs[^1].transform.Position;
        // AddCollectible refuses a full pile without reporting it, and RemoveObject runs
        // regardless. The capacity check above has to come first, or the carried item would
        // vanish.
        shelf.AddCollectible(start);
        carry.RemoveObject(type);
        Feedback(audioControl?.drop);
    }

    public void PurchaseZone(Collider zone)
    {
        // Payment waits until the player has practically stopped, so walking across the zone costs
        // nothing.
        if (rb != null && rb.velocity.Length() > 0.1f) return;
        var target = zone.sceneObject.GetComponentInParent<PurchaseZone>();
        if (target == null) return;
        if (target.isAd)
        {
            // An ad target takes no cash; standing here only advances its own cooldown.
            target.cooldownElapsed += Time.deltaTime;
            return;
        }
        // Passed by reference, so Pay raises the target's own field and progress stays with the
        // target when the player leaves.
        Pay(ref target.investedPrice, target.purchasePrice);
    }

    public void PurchaseStation(Collider zone)
    {
        if (rb != null && rb.velocity.Length() > 0.1f) return;
        var gate = zone.sceneObject.GetComponentInParent<StationIdentity>()?.purchaseLogic;
        if (gate == null) return;
        Pay(ref gate.investedPrice, gate.purchasePrice);
    }

    /// <summary>One payment step: a share 1/playerSpendRate of the cash in hand, the last units one at a time.</summary>
    void Pay(ref float investedPrice, float purchasePrice)
    {
        // A target that is paid in full takes no more: completion shows in its next frame, and
        // further steps in between would take cash for nothing.
        if (investedPrice >= purchasePrice) return;
        purchaseElapsed += Time.deltaTime;
        // The smallest payment is 1, so with less than that in hand nothing is paid.
        if (game == null || purchaseElapsed < purchaseTimer || game.playerMoney < 1f) return;
        settings?.HapticsPlayClip(settings.subtle);
        purchaseElapsed = 0f;
        float amount = PaymentStep(game.playerMoney, purchasePrice, investedPrice, playerSpendRate);
        game.playerMoney -= amount;
        investedPrice += amount;
    }

    /// <summary>The amount of one payment step.</summary>
    public static float PaymentStep(float playerMoney, float purchasePrice, float investedPrice, float playerSpendRate)
    {
        // With a rate of 50 and 500 still owed, 1000 in hand pays 1000 / 50 = 20, while 40 in hand
        // pays 1.
        if (playerMoney < playerSpendRate) return 1f;
        int remaining = (int)(purchasePrice - investedPrice);
        float amount = 1f;
        if (playerSpendRate < remaining)
        {
            amount = (int)((double)playerMoney / playerSpendRate);
            // Caps the step for a rich player: 100000 in hand gives 2000, more than the 500 owed,
            // so 500 / 50 = 10 is paid instead. Once no more than 50 is owed, the branch is
            // skipped and each step pays 1.
            if (amount > remaining) amount = (int)(remaining / playerSpendRate);
        }
        return amount;
    }

    public void Filling(Collider zone)
    {
        var gate = zone.sceneObject.GetComponentInParent<StationIdentity>()?.fillingLogic;
        if (gate == null || gate.filled != 0) return;
        purchaseElapsed += Time.deltaTime;
        // The image shows the share of time passed, 0.25 after 0.5 of 2 seconds; a fill time of 0
        // shows it full and avoids the division.
        if (gate.fillerImage != null) gate.fillerImage.fillAmount = gate.fillTime > 0 ? purchaseElapsed / gate.fillTime : 1f;
        if (purchaseElapsed < gate.fillTime) return;
        settings?.HapticsPlayClip(settings.subtle);
        purchaseElapsed = 0f;
        if (gate.fillerImage != null) gate.fillerImage.fillAmount = 0f;
        foreach (var item in gate.items) item?.SetActive(true);
        // Marks the gate as done, so the check at the top turns later steps away.
        gate.filled = 1;
    }

    public void Waiting(Collider zone)
    {
        var station = zone.sceneObject.GetComponentInParent<StationIdentity>();
        if (station == null) return;
        var shelf = station.itemLogic;
        int onShelf = shelf?.filledItems.Count ?? 0;
        // Type 1 needs room on the shelf: with a capacity of 4, three items count and four do not.
        // Type 0 needs at least one item to hand out. A missing shelf fails both, and other types
        // count regardless.
        bool counts = station.itemType switch
        {
            1 => shelf != null && onShelf < shelf.maxItemCount,
            0 => onShelf >= 1,
            _ => true,
        };
        if (counts) station.waitingLogic?.CheckIsOnPoint();
    }

    public void Deliver(Collider zone)
    {
        var truck = zone.sceneObject.GetComponentInParent<ShipmentLogic>();
        refillElapsed += Time.deltaTime;
        if (truck == null || carry == null) return;
        int type = truck.itemType;
        bool hasType = type >= 0 && type < carry.carriedObjCount.Count && carry.carriedObjCount[type] > 0;
        // Accepts is asked before anything moves, because the carried item is removed whatever
        // AddCollectible does.
        if (!hasType || refillElapsed < refillTimer || CarriedCount == 0 || !truck.Accepts) return;
        refillElapsed = 0f;
        var start = carry.carriedObjs[^1].transform.Position;
        truck.AddCollectible(start);
        carry.RemoveObject(type);
        Feedback(audioControl?.drop);
    }
}
