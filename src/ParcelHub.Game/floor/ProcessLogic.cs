/*
 * Runs one item at a time through a timed routine that ProcessItems starts when the shelf has
 * stock. The finished item blocks the next run until RemoveProcessedItem clears the slot and
 * resets the timer and both flags.
 */
using System.Collections;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>Turns one shelf parcel into a processed item after a timer, then holds it until removed.</summary>
public sealed class ProcessLogic : Component
{
    public float procesingTime = 2f;
    public SceneObject? timerCanvas;
    public SceneObject? processedItem;
    public UIImage? timerImage;
    public Transform? processSpawnPos;
    public bool processing;
    public bool processed;
    public float processElapsed;
    public StationIdentity? stationIdentity;

    public void ProcessItems()
    {
        // Called every frame: starting only when a run could begin keeps idle frames free of work.
        if (CanStart()) LaunchRoutine(ProcessItem());
    }

    bool CanStart()
    {
        var shelf = stationIdentity?.itemLogic;
        return shelf != null && shelf.filledItems.Count > 0 && !processing && !processedItem.IsAlive();
    }

    public IEnumerator ProcessItem()
    {
        // An iterator's body runs only once stepped, so the conditions are checked here too,
        // before shelf stock is consumed.
        if (!CanStart()) yield break;
        var shelf = stationIdentity!.itemLogic!;
        timerCanvas?.SetActive(true);
        processing = true;
        ItemControl.Instance?.Remove(shelf.filledItems);
        // The bound is inclusive so the ring can reach full: with 2 s and 0.5 s frames, the passes
        // draw 0, 0.25, 0.5, 0.75 and 1.
        while (procesingTime >= processElapsed)
        {
            if (timerImage != null) timerImage.fillAmount = procesingTime > 0 ? processElapsed / procesingTime : 1f;
            processElapsed += Time.deltaTime;
            yield return null;
        }
        // The processing flag stays set here, which keeps CanStart false until removal.
        processed = true;
        processedItem = ItemControl.Instance?.SpawnProcessedItem(stationIdentity!.itemType, processSpawnPos ?? transform, false);
        timerCanvas?.SetActive(false);
    }

    public void RemoveProcessedItem()
    {
        if (processedItem != null) Host.Destroy(processedItem);
        processedItem = null;
        processElapsed = 0f;
        processing = false;
        processed = false;
    }
}
