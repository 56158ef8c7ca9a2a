using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using ParcelHub.Game;

namespace ParcelHub.Autoplay;

/// <summary>
/// The bot's visits to the cosmetics store: late in a run, once in a while, when an unlocked item
/// costs only a small share of the cash in hand, it opens the store with the shop button, picks the
/// tab, pages with the arrows, buys the item and wears it, and closes the store again, all by
/// clicks at the buttons' places on the screen.
/// </summary>
internal sealed class BotShopper
{
    /// <summary>Game minutes before the first visit: the hub comes first.</summary>
    public double firstVisitMinutes = 20;
    /// <summary>Game minutes between two visits.</summary>
    public double visitEveryMinutes = 6;
    /// <summary>An item is bought only when it costs at most this share of the cash in hand.</summary>
    public float spareShare = 0.2f;
    /// <summary>Real seconds after which a visit that went amiss is given up and the store closed.</summary>
    public double giveUpSeconds = 20;

    /// <summary>Seconds between two clicks, so each lands (panels slide, the preview spawns) before the next.</summary>
    const double ClickGap = 0.35;

    enum Stage { None, Open, Browse, Close }

    Stage stage;
    double startedAt, lastClickAt, nextVisitAt = -1;
    int category, index;
    string target = "";

    public bool Busy => stage != Stage.None;
    public int Bought { get; private set; }

    /// <summary>Starts a visit when one is due and an item is worth it; true when it did.</summary>
    public bool TryStart(EngineHost host, GameControl game, double gameNow, double now)
    {
        if (nextVisitAt < 0) nextVisitAt = firstVisitMinutes * 60;
        if (gameNow < nextVisitAt) return false;
        var c = Controllers.Find(host);
        var store = host.FindFirst<StoreControl>(true);
        if (store == null || !store.IsReady || c.ui?.shopButton is not { ActiveInHierarchy: true } || c.level == null) return false;
        nextVisitAt = gameNow + visitEveryMinutes * 60;
        if (!Pick(store, c.level.currentLevel, game.playerMoney)) return false;
        stage = Stage.Open;
        startedAt = now;
        lastClickAt = now;
        Log.Info($"autoplay: going to the store for {target} at {gameNow / 60:F1} min");
        return true;
    }

    // The cheapest item the level has unlocked that is not bought yet and costs little of the cash.
    bool Pick(StoreControl store, int level, float money)
    {
        float best = float.MaxValue;
        for (int ci = 0; ci < store.categories.Count; ci++)
        {
            var items = store.categories[ci].categoryItems;
            for (int ii = 0; ii < items.Count; ii++)
            {
                var item = items[ii];
                if (item.itemCost <= 0 || item.unlockCondition > level || StoreControl.IsPurchased(item)) continue;
                if (item.currency != StoreItems.currencyType.money || item.itemCost > money * spareShare || item.itemCost >= best) continue;
                best = item.itemCost;
                category = ci;
                index = ii;
                target = item.itemName;
            }
        }
        return best < float.MaxValue;
    }

    /// <summary>One frame of the visit: at most one click, through <paramref name="pointer"/>.</summary>
    public void Step(EngineHost host, BotPointer pointer, double now)
    {
        var store = host.FindFirst<StoreControl>(true);
        var ui = Controllers.Find(host).ui;
        if (store == null || ui == null)
        {
            stage = Stage.None;
            return;
        }
        if (now - lastClickAt < ClickGap) return;
        if (now - startedAt > giveUpSeconds && stage != Stage.Close)
        {
            Log.Info($"autoplay: gave up on buying {target} in the store");
            stage = Stage.Close;
        }
        switch (stage)
        {
            case Stage.Open:
                if (store.IsOpen)
                {
                    stage = Stage.Browse;
                    return;
                }
                Click(pointer, ui.shopButton, now);
                break;
            case Stage.Browse:
                Browse(store, pointer, now);
                break;
            case Stage.Close:
                if (!store.IsOpen)
                {
                    stage = Stage.None;
                    return;
                }
                Click(pointer, ui.shopPanel?.transform.Find("Sheet")?.Find("CloseButton")?.sceneObject, now);
                break;
        }
    }

    void Browse(StoreControl store, BotPointer pointer, double now)
    {
        if (store.categoryIndex != category)
        {
            Click(pointer, store.buttonsAnim[category].sceneObject, now);
            return;
        }
        if (store.currItemIndex != index)
        {
            Click(pointer, store.currItemIndex < index ? store.rightArrow : store.leftArrow, now);
            return;
        }
        if (store.purchaseButton is { ActiveInHierarchy: true })
        {
            Click(pointer, store.purchaseButton, now);
            return;
        }
        if (store.selectButton is { ActiveInHierarchy: true })
        {
            Click(pointer, store.selectButton, now);
            return;
        }
        if (store.selectedButton is { ActiveInHierarchy: true })
        {
            Bought++;
            Log.Info($"autoplay: bought and wears {target}");
        }
        // Worn, or locked after all: nothing more to do here.
        stage = Stage.Close;
    }

    void Click(BotPointer pointer, SceneObject? target, double now)
    {
        var rect = target?.GetComponent<UIRect>();
        if (rect == null || !target!.ActiveInHierarchy) return;
        pointer.Click(rect.ScreenRect.Center);
        lastClickAt = now;
    }
}
