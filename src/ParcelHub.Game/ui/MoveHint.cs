using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Keeps the move hint to a fresh game: once the character has walked a little, the hint goes and
/// a preference remembers it, so later starts do not show it again. (The first touch hides the hint
/// for this run, as the frame loop does with the tutorial object.)
/// </summary>
public sealed class MoveHint : Component
{
    public SceneObject? hint;
    /// <summary>How far the character must get from where it started to count as having moved.</summary>
    public float distance = 1f;

    Transform? player;
    Vector3 start;

    protected override void OnStart()
    {
        if (Prefs.GetInt(SaveKeys.MoveHintDone, 0) == 1)
        {
            Done(save: false);
            return;
        }
        player = Host.FindWithTag(Tags.Player)?.transform;
        if (player != null) start = player.Position;
    }

    protected override void OnFrame()
    {
        if (!player.IsAlive()) return;
        var d = player!.Position - start;
        d.Y = 0f;
        if (d.LengthSquared() >= distance * distance) Done(save: true);
    }

    void Done(bool save)
    {
        if (save)
        {
            Prefs.SetInt(SaveKeys.MoveHintDone, 1);
            Prefs.Save();
        }
        hint?.SetActive(false);
        enabled = false;
    }
}
