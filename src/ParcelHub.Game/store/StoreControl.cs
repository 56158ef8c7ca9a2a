using System.Collections;
using System.Globalization;
using Brisko;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The cosmetics store: pages through the catalogue one item at a time, previewing each on the
/// character and on the display model beside the panel; buys, unlocks and selects items; and keeps
/// the selected item of every category on the character, also after a restart.
/// </summary>
public sealed class StoreControl : Component
{
    public GameControl? game;
    public VisualizePositions? visPos;
    /// <summary>The body materials a skin shows on: the character's, then the display model's.</summary>
    public List<Material> skins = new();
    public List<StoreCategory> categories = new();
    public StoreCategory? currCat;
    public StoreItems? currItem;
    /// <summary>Worn copies of the selected wearables, each marked with its category.</summary>
    public List<SceneObject> selectedItems = new();
    /// <summary>The selected item's index in each category.</summary>
    public List<int> selectedIndex = new();
    public int categoryIndex;
    public int currItemIndex;
    /// <summary>The category tabs' animators ("slide" marks the tab shown).</summary>
    public List<Animator> buttonsAnim = new();
    public UIText? itemValue_TM, itemUnlockCondition_TM, itemName_TM;
    public SceneObject? lockedButton, purchaseButton, selectButton, selectedButton, leftArrow, rightArrow;
    /// <summary>The attachment points of the shown category's kind; null for skins.</summary>
    public List<Transform>? itemSpawnPos;
    /// <summary>Preview copies of the item shown.</summary>
    public List<SceneObject> spawnedItems = new();

    /// <summary>The turning model beside the panel, shown while the store is open.</summary>
    public SceneObject? displayModel;

    public const string SlideParameter = "slide";
    public const string NotEnoughCash = "message.not_enough_cash";
    public const string NotEnoughGems = "message.not_enough_gems";
    public static readonly Color RefusalColor = new(1, 0, 0, 1);

    SettingsControl? settings;
    UIControl? ui;
    LevelControl? level;
    Routine? spawnRoutine;

    /// <summary>The saved selection is worn (start-up has finished).</summary>
    public bool IsReady { get; private set; }
    /// <summary>The store was set up (the shop is switched on and there is a catalogue).</summary>
    public bool IsEnabled { get; private set; }

    protected override IEnumerator? OnStartRoutine() => InitializeReferences() ? SpawnSelectedItems(0) : null;

    /// <summary>Finds what the store works with, reads the saved selection and shows category 0; false when the store is off.</summary>
    public bool InitializeReferences()
    {
        var c = Controllers.Find(Host);
        game = c.game;
        settings = c.settings;
        ui = c.ui;
        level = c.level;
        if (settings == null || !settings.isShopEnabled || categories.Count == 0)
        {
            displayModel?.SetActive(false);
            return false;
        }
        skins.Clear();
        AddSkin(Host.FindWithTag(Tags.Player));
        AddSkin(displayModel);
        visPos ??= GetComponentInChildren<VisualizePositions>(true);
        CheckUniquePrefixes();
        SetCurrentCategory(0);
        selectedIndex.Clear();
        for (int i = 0; i < categories.Count; i++) selectedIndex.Add(ReadSelected(i));
        IsEnabled = true;
        return true;
    }

    void AddSkin(SceneObject? owner)
    {
        var body = owner?.GetComponentInChildren<CourierBody>(true);
        if (body?.bodyMaterial == null) return;
        // The skins' textures carry their own colours, so the shirt under them turns white.
        body.bodyMaterial.color = Color.white;
        skins.Add(body.bodyMaterial);
    }

    /// <summary>The stored selection of a category; an index the category does not have falls back to 0.</summary>
    int ReadSelected(int category)
    {
        var cat = categories[category];
        int stored = Prefs.GetInt(SaveKeys.SelectedItem(cat.categoryName), 0);
        if (stored >= 0 && stored < cat.categoryItems.Count) return stored;
        Log.Warn($"store: stored selection {stored} of category '{cat.categoryName}' is not one of its {cat.categoryItems.Count} items; using 0");
        return 0;
    }

    [System.Diagnostics.Conditional("DEBUG")]
    void CheckUniquePrefixes()
    {
        foreach (var duplicate in DuplicatePrefixes(categories))
            Log.Error($"store: more than one item saves under the key prefix '{duplicate}'; their purchases would be shared");
    }

    /// <summary>Key prefixes (id + name) that more than one item of the catalogue has.</summary>
    public static List<string> DuplicatePrefixes(IEnumerable<StoreCategory> categories)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var duplicates = new List<string>();
        foreach (var cat in categories)
            foreach (var item in cat.categoryItems)
                if (!seen.Add(item.Prefix) && !duplicates.Contains(item.Prefix)) duplicates.Add(item.Prefix);
        return duplicates;
    }

    IEnumerator SpawnSelectedItems(int start)
    {
        for (int i = 0; i < categories.Count; i++)
        {
            selectedIndex[i] = ReadSelected(i);
            yield return null;
        }
        for (int i = Math.Max(0, start); i < categories.Count; i++)
        {
            if (categories[i].categoryItems.Count == 0) continue;
            SetCurrentCategory(i);
            SetCurrentItem(selectedIndex[i]);
            if (currItem!.type == StoreItems.itemTypes.skin) SetSkin(currItem.itemTexture);
            else
                foreach (var point in PointsOf(currCat!.categoryType))
                {
                    var copy = Spawn(currItem.item, point, i);
                    if (copy != null) selectedItems.Add(copy);
                }
            yield return null;
        }
        SetCurrentCategory(0);
        if (currCat!.categoryItems.Count > 0) SetCurrentItem(selectedIndex[0]);
        IsReady = true;
        if (displayModel != null && !IsOpen) displayModel.SetActive(false);
    }

    // ---------------- the panel's controls ----------------

    /// <summary>Whether the store's panel is open (the display model shows).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The panel opened: the display model comes out and the current category is shown again.</summary>
    public void OpenStore()
    {
        if (!IsEnabled) return;
        IsOpen = true;
        displayModel?.SetActive(true);
        RefreshCategory(categoryIndex);
        SlideButtons(categoryIndex);
    }

    /// <summary>A category tab.</summary>
    public void RefreshCategory(int index)
    {
        if (!IsEnabled || index < 0 || index >= categories.Count || categories[index].categoryItems.Count == 0) return;
        categoryIndex = index;
        currItemIndex = selectedIndex[index];
        SetCurrentCategory(index);
        SetCurrentItem(currItemIndex);
        SetSpawnPosition();
        ShowItem();
    }

    /// <summary>The arrows: the next (+1) or previous (−1) item of the category.</summary>
    public void IncrementItem(int step)
    {
        if (!IsEnabled || currCat == null || currCat.categoryItems.Count == 0) return;
        SetCurrentItem(Math.Clamp(currItemIndex + step, 0, currCat.categoryItems.Count - 1));
        ShowWorn(hideCurrent: true);
        ShowItem();
    }

    /// <summary>Shows the current item: unlocks it when the level allows, previews it, and sets the texts and buttons.</summary>
    public void ShowItem()
    {
        if (currItem == null) return;
        SetSpawnPosition();
        CheckUnlock();
        if (currItem.type == StoreItems.itemTypes.skin)
        {
            SetSkin(currItem.itemTexture);
            ClearPreview();
        }
        else
        {
            // A gun shows no preview; any preview left from the item before goes.
            StopRoutine(spawnRoutine);
            spawnRoutine = StartRoutine(SpawnItem(currItem.type == StoreItems.itemTypes.item ? currItem : null));
        }
        SetTexts();
        CheckPurchaseButtons();
        ShowWorn(hideCurrent: spawnedItems.Count > 0);
    }

    /// <summary>Unlocks the current item when its unlock value is at most the player level, whatever the condition's kind.</summary>
    public void CheckUnlock()
    {
        if (currItem == null) return;
        int playerLevel = level?.currentLevel ?? 1;
        if (currItem.unlockCondition <= playerLevel) Prefs.SetInt(SaveKeys.StoreUnlock(currItem.Prefix), 1);
    }

    public void SetTexts()
    {
        if (currItem == null) return;
        itemName_TM?.SetTerm(ItemTerm(currItem));
        if (itemValue_TM != null) itemValue_TM.text = BriskoTools.CrunchNumbers(currItem.itemCost);
        if (itemUnlockCondition_TM != null && ConditionTerm(currItem) is { } condition) itemUnlockCondition_TM.SetTerm(condition);
    }

    /// <summary>The item's shown name: its own term, or its saved name where the tables have none.</summary>
    public string ItemTerm(StoreItems item) => Host.GetSystem<LocalizationSystem>().Has("store.item." + item.itemId) ? "store.item." + item.itemId : item.itemName;

    /// <summary>The unlock condition as the store shows it now, or null for a kind it has no words for.</summary>
    public static string? ConditionText(StoreItems item) => ConditionTerm(item)?.ToString();

    /// <summary>The unlock condition's term and value, or null for a kind it has no words for.</summary>
    public static Term? ConditionTerm(StoreItems item)
    {
        string? term = item.unlock switch
        {
            StoreItems.conditionType.level => "store.unlock_level",
            StoreItems.conditionType.distance => "store.unlock_distance",
            StoreItems.conditionType.money => "store.unlock_money",
            StoreItems.conditionType.stations => "store.unlock_stations",
            StoreItems.conditionType.customer => "store.unlock_customers",
            _ => null,
        };
        return term == null ? null : new Term(term, item.unlockCondition.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Shows exactly one of the four buttons, and the arrows where a neighbour exists.</summary>
    public void CheckPurchaseButtons()
    {
        if (currItem == null || currCat == null) return;
        var state = ButtonState(currItem, categoryIndex, currItemIndex);
        lockedButton?.SetActive(state == StoreButton.Locked);
        purchaseButton?.SetActive(state == StoreButton.Purchase);
        selectButton?.SetActive(state == StoreButton.Select);
        selectedButton?.SetActive(state == StoreButton.Selected);
        leftArrow?.SetActive(currItemIndex > 0);
        rightArrow?.SetActive(currItemIndex < currCat.categoryItems.Count - 1);
    }

    /// <summary>Which button an item shows, by the rules in order, a later match replacing an earlier one.</summary>
    public StoreButton ButtonState(StoreItems item, int category, int index)
    {
        bool unlocked = IsUnlocked(item);
        var state = StoreButton.Locked;
        if (unlocked) state = StoreButton.Purchase;
        if (IsPurchased(item) || item.itemCost == 0) state = StoreButton.Select;
        if (IsSelected(item, category, index)) state = StoreButton.Selected;
        if (!unlocked) state = StoreButton.Locked;
        return state;
    }

    public static bool IsUnlocked(StoreItems item) => Prefs.GetInt(SaveKeys.StoreUnlock(item.Prefix), 0) == 1;
    public static bool IsPurchased(StoreItems item) => Prefs.GetInt(SaveKeys.StorePurchased(item.Prefix), 0) == 1;

    /// <summary>
    /// Selected: its key says so, or the category was never chosen from and this is item 0, which the
    /// character wears by default.
    /// </summary>
    public bool IsSelected(StoreItems item, int category, int index)
    {
        if (Prefs.GetInt(SaveKeys.StoreSelected(item.Prefix), 0) == 1) return true;
        return index == 0 && category >= 0 && category < categories.Count
            && !Prefs.HasKey(SaveKeys.SelectedItem(categories[category].categoryName));
    }

    /// <summary>The purchase button: buys the current item with its currency.</summary>
    public void PurchaseItem()
    {
        var item = currItem;
        if (item == null) return;
        Log.Info("categoryIndex=>" + categoryIndex.ToString(CultureInfo.InvariantCulture) + ";  currItem.itemId=>" + item.itemId + ";  currItem.itemName=》" + item.itemName);
        // The buttons never offer a locked or bought item, but a second click in the same frame, or a
        // direct call, must not charge again.
        if (!IsUnlocked(item) || IsPurchased(item))
        {
            Log.Info($"store: '{item.itemName}' is {(IsPurchased(item) ? "already bought" : "still locked")}; nothing charged");
            CheckPurchaseButtons();
            return;
        }
        // A coin item is taken without any charge.
        if (item.currency != StoreItems.currencyType.coin && !TryCharge(game, ui, item.currency == StoreItems.currencyType.gem, item.itemCost)) return;
        Prefs.SetInt(SaveKeys.StorePurchased(item.Prefix), 1);
        settings?.GACustomTelemetry("shop", "purchased", item.itemName, 0);
        CheckPurchaseButtons();
        string? kind = categoryIndex switch { 0 => "skin", 1 => "hat", 2 => "glasses", _ => null };
        if (kind != null) MyGameTj.self_store(kind, item.itemName);
    }

    /// <summary>Takes <paramref name="cost"/> in cash or gems; short of it, says so in red and takes nothing.</summary>
    public static bool TryCharge(GameControl? game, UIControl? ui, bool gems, float cost)
    {
        if (game == null || (gems ? game.playerGems < cost : game.playerMoney < cost))
        {
            ui?.Communicate(gems ? NotEnoughGems : NotEnoughCash, RefusalColor);
            return false;
        }
        if (gems) game.playerGems -= cost;
        else game.playerMoney -= cost;
        return true;
    }

    /// <summary>The select button: the current item becomes the category's worn item.</summary>
    public void ApplySelectedItem()
    {
        if (!IsEnabled || currCat == null || currItem == null) return;
        StartRoutine(ItemSelect(categoryIndex, currItemIndex));
    }

    // The category and item are taken when the button is pressed: paging on during the frames the
    // selection takes must not select another item.
    IEnumerator ItemSelect(int category, int index)
    {
        var cat = categories[category];
        foreach (var item in cat.categoryItems)
        {
            Prefs.SetInt(SaveKeys.StoreSelected(item.Prefix), 0);
            yield return null;
        }
        Prefs.SetInt(SaveKeys.StoreSelected(cat.categoryItems[index].Prefix), 1);
        Prefs.SetInt(SaveKeys.SelectedItem(cat.categoryName), index);
        selectedIndex[category] = index;
        StartRoutine(SelectItem(category, index));
        CheckPurchaseButtons();
        if (category == categoryIndex) ShowItem();
    }

    /// <summary>Puts a category's selected item on: a skin's texture, or a copy at every attachment point of the category's kind.</summary>
    IEnumerator SelectItem(int category, int index)
    {
        for (int i = selectedItems.Count - 1; i >= 0; i--)
        {
            var worn = selectedItems[i];
            if (worn.IsAlive() && worn.GetComponent<VanityItem>()?.category != category) continue;
            Host.Destroy(worn);
            selectedItems.RemoveAt(i);
            yield return null;
        }
        var cat = categories[category];
        var item = cat.categoryItems[index];
        if (item.type == StoreItems.itemTypes.skin) SetSkin(item.itemTexture);
        else
            foreach (var point in PointsOf(cat.categoryType))
            {
                var copy = Spawn(item.item, point, category);
                if (copy == null) continue;
                selectedItems.Add(copy);
                yield return null;
            }
        // The store keeps showing the preview while it is open.
        if (IsOpen) ShowWorn(hideCurrent: category == categoryIndex);
        else ShowWorn(hideCurrent: false);
    }

    /// <summary>Closing the store: the selected skin comes back and the previews go.</summary>
    public void EscapeButton()
    {
        IsOpen = false;
        if (!IsEnabled || !this.IsAlive()) return;
        StopRoutine(spawnRoutine);
        StartRoutine(Escape());
    }

    IEnumerator Escape()
    {
        var cat = categories[0];
        if (cat.categoryItems.Count > 0) SetSkin(cat.categoryItems[Math.Clamp(selectedIndex[0], 0, cat.categoryItems.Count - 1)].itemTexture);
        foreach (var copy in spawnedItems)
        {
            Host.Destroy(copy);
            yield return null;
        }
        spawnedItems.Clear();
        yield return null;
        ShowWorn(hideCurrent: false);
        if (!IsOpen) displayModel?.SetActive(false);
    }

    /// <summary>The tab animation: every tab's "slide" goes off, one per frame, then on for tab <paramref name="index"/>.</summary>
    public void SlideButtons(int index) => StartRoutine(SlideBtns(index));

    IEnumerator SlideBtns(int index)
    {
        foreach (var a in buttonsAnim)
        {
            if (a.IsAlive()) a.SetBool(SlideParameter, false);
            yield return null;
        }
        if (index >= 0 && index < buttonsAnim.Count && buttonsAnim[index].IsAlive()) buttonsAnim[index].SetBool(SlideParameter, true);
    }

    // ---------------- steps ----------------

    void SetCurrentCategory(int index)
    {
        categoryIndex = index;
        currCat = categories[index];
    }

    void SetCurrentItem(int index)
    {
        if (currCat == null || currCat.categoryItems.Count == 0) return;
        currItemIndex = Math.Clamp(index, 0, currCat.categoryItems.Count - 1);
        currItem = currCat.categoryItems[currItemIndex];
    }

    /// <summary>The attachment points of the current category's kind, none for skins.</summary>
    public void SetSpawnPosition() => itemSpawnPos = currCat == null ? null : visPos?.For(currCat.categoryType);

    List<Transform> PointsOf(StoreCategory.itemTypes kind) => visPos?.For(kind) ?? new List<Transform>();

    /// <summary>Replaces the preview: the copies shown go one per frame, then a copy of <paramref name="item"/> at each point.</summary>
    IEnumerator SpawnItem(StoreItems? item)
    {
        for (int i = spawnedItems.Count - 1; i >= 0; i--)
        {
            Host.Destroy(spawnedItems[i]);
            spawnedItems.RemoveAt(i);
            yield return null;
        }
        if (item?.item == null || itemSpawnPos == null) yield break;
        foreach (var point in itemSpawnPos.ToArray())
        {
            var copy = Spawn(item.item, point, categoryIndex);
            if (copy == null) continue;
            spawnedItems.Add(copy);
            ShowWorn(hideCurrent: true);
            yield return null;
        }
    }

    void ClearPreview()
    {
        StopRoutine(spawnRoutine);
        foreach (var copy in spawnedItems) Host.Destroy(copy);
        spawnedItems.Clear();
    }

    SceneObject? Spawn(SceneObject? template, Transform point, int category)
    {
        if (template == null || !point.IsAlive()) return null;
        var copy = Host.Instantiate(template, point);
        copy.transform.LocalPosition = System.Numerics.Vector3.Zero;
        copy.transform.LocalRotation = System.Numerics.Quaternion.Identity;
        var mark = copy.GetComponent<VanityItem>() ?? copy.AddComponent<VanityItem>();
        mark.category = category;
        // What the display model wears floats in front of the camera: it must not shadow the floor.
        if (displayModel != null && Under(point, displayModel.transform))
            foreach (var r in copy.GetComponentsInChildren<MeshRenderer>(true)) r.castShadows = false;
        return copy;
    }

    static bool Under(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    void SetSkin(string? texture)
    {
        foreach (var m in skins) m.texture = texture;
    }

    /// <summary>Worn copies of the current category hidden (while a preview shows) or shown, all others shown.</summary>
    void ShowWorn(bool hideCurrent)
    {
        for (int i = selectedItems.Count - 1; i >= 0; i--)
        {
            var worn = selectedItems[i];
            if (!worn.IsAlive())
            {
                selectedItems.RemoveAt(i);
                continue;
            }
            bool current = worn.GetComponent<VanityItem>()?.category == categoryIndex;
            worn.SetActive(!(hideCurrent && current));
        }
    }

    /// <summary>The item at <paramref name="index"/> of category <paramref name="category"/>, or null.</summary>
    public StoreItems? Item(int category, int index)
        => category >= 0 && category < categories.Count && index >= 0 && index < categories[category].categoryItems.Count
            ? categories[category].categoryItems[index] : null;
}

/// <summary>The four states of the store's button.</summary>
public enum StoreButton { Locked, Purchase, Select, Selected }
