using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Stacks of instantiated note models and displayed items, shared by the floor's small displays.</summary>
internal static class NoteStack
{
    /// <summary>A copy of <paramref name="prefab"/> under <paramref name="parent"/>, moved by (notes before it) × spacing along <paramref name="axis"/>.</summary>
    public static void Add(EngineHost host, SceneObject prefab, Transform parent, List<SceneObject> notes, float spacing, Vector3 axis)
    {
        var note = host.Instantiate(prefab, parent);
        int before = notes.Count;
        notes.Add(note);
        note.transform.Position += axis * (before * spacing);
    }

    /// <summary>Takes the newest object off the list and destroys it.</summary>
    public static void RemoveLast(EngineHost host, List<SceneObject> list)
    {
        if (list.Count == 0) return;
        var last = list[^1];
        list.RemoveAt(list.Count - 1);
        host.Destroy(last);
    }

    /// <summary>A filled display consumes one item; it empties when the last one goes.</summary>
    public static void ConsumeItem(List<SceneObject> items, ref int filled, ref int consumed)
    {
        if (filled == 0 || items.Count == 0) return;
        if (consumed < items.Count) items[consumed]?.SetActive(false);
        consumed++;
        if (consumed >= items.Count)
        {
            filled = 0;
            consumed = 0;
        }
    }
}
