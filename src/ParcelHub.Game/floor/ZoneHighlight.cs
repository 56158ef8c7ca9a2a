using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Lights a zone's floor tile while the player stands in it, so it is clear the zone is working.</summary>
public sealed class ZoneHighlight : Component
{
    public MeshRenderer? tile;
    public float glow = 0.35f;
    int inside;
    Material? lit;

    protected override void OnStart()
    {
        if (tile != null) lit = tile.material; // this tile's own copy, free to change
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.sceneObject.CompareTag(Tags.Player)) return;
        inside++;
        Apply();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.sceneObject.CompareTag(Tags.Player)) return;
        inside = Math.Max(0, inside - 1);
        Apply();
    }

    void Apply()
    {
        if (lit == null) return;
        lit.emissive = inside > 0 ? lit.color * glow : Color.black;
    }
}
