using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The carried stack on the player (helpers keep stacks built the same way): items bottom first,
/// with a count per item type. Callers check <see cref="carryLimit"/> before adding.
/// </summary>
public sealed class CarryObjects : Component
{
    public ProgressControl? progress;
    /// <summary>The stack, bottom first.</summary>
    public List<SceneObject> carriedObjs = new();
    /// <summary>Carried items of each item type, indexed by type.</summary>
    public List<int> carriedObjCount = new();
    /// <summary>Attachment point; carried items are its children.</summary>
    public Transform? carryPos;
    /// <summary>Height of one item in the stack.</summary>
    public float objectSpacing;
    public bool isCarrying;
    public float carryLimit;
    public float startLimit;

    protected override void OnStart()
    {
        startLimit = carryLimit;
        progress = Host.FindWithTag(Tags.Manager)?.GetComponent<ProgressControl>();
        carriedObjCount.Clear();
        int types = ItemControl.Instance?.items.Count ?? 0;
        for (int i = 0; i < types; i++) carriedObjCount.Add(0);
    }

    protected override void OnFrame()
    {
        isCarrying = carriedObjs.Count > 0;
        carryLimit = startLimit + (progress != null ? progress.playerCapacity : 0f);
    }

    /// <summary>Adds an item of type <paramref name="index"/> on top, flying in from the world position <paramref name="startPos"/>.</summary>
    public void AddObject(int index, Vector3 startPos)
    {
        var control = ItemControl.Instance;
        if (control == null || carryPos == null || index < 0) return;
        var item = control.SpawnItem(index, carryPos);
        if (item == null) return;
        var target = new Vector3(0f, carriedObjs.Count * objectSpacing, 0f);
        control.Toss(item.transform, startPos, target, carryPos);
        while (carriedObjCount.Count <= index) carriedObjCount.Add(0);
        carriedObjCount[index]++;
        carriedObjs.Add(item);
    }

    /// <summary>Takes the lowest carried item of type <paramref name="index"/> back to the pool and closes the gap.</summary>
    public void RemoveObject(int index)
    {
        if (carriedObjs.Count == 0 || index < 0 || index >= carriedObjCount.Count || carriedObjCount[index] == 0) return;
        int i = StackOrder.Lowest(carriedObjs, index);
        if (i < 0) return;
        var item = carriedObjs[i];
        carriedObjs.RemoveAt(i);
        item.SetActive(false);
        carriedObjCount[index]--;
        ReshuffleObjects();
    }

    /// <summary>Empties the stack; <paramref name="destroy"/> also returns every item to the pool.</summary>
    public void RemoveAllObjects(bool destroy)
    {
        for (int i = carriedObjs.Count - 1; i >= 0; i--)
        {
            var item = carriedObjs[i];
            if (destroy && item.IsAlive()) item.SetActive(false);
            carriedObjs.RemoveAt(i);
        }
        for (int i = 0; i < carriedObjCount.Count; i++) carriedObjCount[i] = 0;
    }

    /// <summary>Groups the stack by item (pooled copies of a type share a name) and puts every item in its place at once.</summary>
    public void ReshuffleObjects() => StackOrder.Restack(carriedObjs, transform.Up * objectSpacing);

    /// <summary>Whether <paramref name="list"/> holds anything.</summary>
    public bool CarryCheck(List<SceneObject>? list) => list != null && list.Count > 0;
}
