using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>How every carried stack (the player's, the helpers', the porter's) keeps its order and its places.</summary>
public static class StackOrder
{
    /// <summary>
    /// Groups the stack by item (pooled copies of a type share a name) and puts item i at i steps of
    /// <paramref name="step"/> from its parent's origin, at once. Insertion sort: stable, so each type keeps
    /// its order, and it allocates nothing.
    /// </summary>
    public static void Restack(List<SceneObject> stack, Vector3 step)
    {
        for (int i = 1; i < stack.Count; i++)
        {
            var item = stack[i];
            int j = i - 1;
            while (j >= 0 && string.CompareOrdinal(stack[j].name, item.name) > 0)
            {
                stack[j + 1] = stack[j];
                j--;
            }
            stack[j + 1] = item;
        }
        for (int i = 0; i < stack.Count; i++)
            if (stack[i].IsAlive()) stack[i].transform.LocalPosition = step * i;
    }

    /// <summary>Index of the lowest item of <paramref name="itemType"/> in the stack, or -1.</summary>
    public static int Lowest(List<SceneObject> stack, int itemType)
    {
        for (int i = 0; i < stack.Count; i++)
        {
            var item = stack[i];
            var info = item.IsAlive() ? item.GetComponent<ItemInfo>() : null;
            if (info != null && info.itemType == itemType) return i;
        }
        return -1;
    }
}
