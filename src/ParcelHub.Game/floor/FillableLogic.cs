/*
 * Keeps a display's count of used items under the fillableID key, read at start and written every
 * frame while the game is flagged closed; filled itself is not saved. CheckFilled advances the
 * count through NoteStack, and OnFrame turns it into a bar, or into the refill text unless filled
 * is 1.
 */
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>A standalone fillable display with its own saved count and note stack.</summary>
public sealed class FillableLogic : Component
{
    public string fillableID = "fillable";
    public List<SceneObject> items = new();
    public SceneObject? design;
    public UIImage? fillerImage;
    public UIText? refillText;
    public int fillAtStart = 1;
    public int filled;
    public int currCustomerCount;
    public bool active;
    public SceneObject? cashPrefab;
    public float cashSpacing = 0.06f;
    public Transform? cashSpawnPos;
    public List<SceneObject> spawnedCash = new();

    protected override void OnStart() => LoadData();

    public void LoadData()
    {
        // The clamp fits a saved count to the current list: 9 saved with 6 items becomes 6.
        currCustomerCount = Math.Clamp(Prefs.GetInt(fillableID, fillAtStart), 0, items.Count);
        for (int i = 0; i < items.Count; i++) items[i]?.SetActive(i < currCustomerCount);
    }

    protected override void OnFrame()
    {
        if (GameSingleton.isGameClosed) SaveData();
        if (design != null && design.ActiveInHierarchy) active = true;
        if (filled != 1)
        {
            if (refillText != null && refillText.Term?.Key != "station.refill") refillText.SetTerm("station.refill");
        }
        else
        {
            if (refillText != null) refillText.text = "";
            // Without the cast this would be integer division: 1 used of 4 gives 0.75.
            if (fillerImage != null && items.Count > 0) fillerImage.fillAmount = 1f - (float)currCustomerCount / items.Count;
        }
    }

    public void SaveData()
    {
        Prefs.SetInt(fillableID, currCustomerCount);
        Prefs.Save();
    }

    /// <summary>
    /// Using the last item resets both refs to 0, so the next frame asks for a refill.
    /// </summary>
    public void CheckFilled() => NoteStack.ConsumeItem(items, ref filled, ref currCustomerCount);

    public void AddMoney()
    {
        // The third note shifts by 2 × 0.06 = 0.12 along this object's up axis.
        if (cashPrefab != null) NoteStack.Add(Host, cashPrefab, cashSpawnPos ?? transform, spawnedCash, cashSpacing, transform.Up);
    }

    public void Remove(List<SceneObject> list) => NoteStack.RemoveLast(Host, list);

    public static bool SpawnCheck(List<SceneObject> list) => list.Count > 0;
}
