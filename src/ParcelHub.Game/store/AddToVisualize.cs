using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>An attachment point on a character's rig (it moves with the limb it hangs from); it registers itself with the store.</summary>
public sealed class AddToVisualize : Component
{
    public enum posType { Glass = 0, LeftHand = 1, RightHand = 2, Hat = 3, Head = 4, Gun = 5 }

    public posType type;
    public VisualizePositions? visPos;

    protected override void OnCreate()
    {
        visPos = Host.FindWithTag(Tags.Settings)?.GetComponentInChildren<VisualizePositions>(true);
        if (visPos == null) return;
        var list = visPos.For((StoreCategory.itemTypes)(int)type);
        if (list != null && !list.Contains(transform)) list.Add(transform);
    }
}
