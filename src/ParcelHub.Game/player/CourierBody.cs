using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The dressable body of a character: the renderers whose first slot is the shirt (torso and
/// sleeves). The store changes the shirt material's texture (a skin); a room can put a uniform
/// over it for as long as the character is inside.
/// </summary>
public sealed class CourierBody : Component
{
    /// <summary>The shirt: the material a skin shows on.</summary>
    public Material? bodyMaterial;
    public List<MeshRenderer> renderers = new();
    /// <summary>The uniform worn over the skin, or null.</summary>
    public Material? costume;

    /// <summary>Puts <paramref name="uniform"/> on the body, or the skin back with null.</summary>
    public void Wear(Material? uniform)
    {
        costume = uniform;
        var m = uniform ?? bodyMaterial;
        if (m == null) return;
        foreach (var r in renderers)
        {
            if (!r.IsAlive()) continue;
            var slots = r.sharedMaterials;
            slots[0] = m;
            r.sharedMaterials = slots;
        }
    }
}
