using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Autoplay;

/// <summary>
/// The bot's feet: plans a walk over the navigation grid and says, frame by frame, which way to push
/// the stick. It notices when the character makes no headway (a customer or a corner in the way)
/// and tries a side step and a fresh plan before giving up.
/// </summary>
internal sealed class BotSteering
{
    const float CornerReach = 0.45f;
    const float ReplanSeconds = 4f;
    const float ProgressWindow = 1f;
    const float MinProgress = 0.35f;
    const float SideStepSeconds = 0.45f;
    /// <summary>Failed progress checks in a row after which the walk counts as blocked.</summary>
    public const int GiveUpAfter = 5;

    readonly List<Vector3> corners = new();
    int nextCorner;
    Vector3 goal;
    bool hasGoal;
    double plannedAt;
    Vector3 checkPos;
    double checkAt;
    double sideStepUntil;
    int sideSign = 1;

    /// <summary>Progress checks failed in a row on this walk.</summary>
    public int Stalls { get; private set; }
    public bool Blocked => Stalls >= GiveUpAfter;

    public void Stop()
    {
        hasGoal = false;
        corners.Clear();
        Stalls = 0;
    }

    /// <summary>The direction (world x, z) to push toward <paramref name="target"/>; zero when there.</summary>
    public Vector2 Steer(NavigationWorld nav, Vector3 pos, Vector3 target, double now)
    {
        if (!hasGoal || Vector3.DistanceSquared(goal, target) > 0.09f)
        {
            goal = target;
            hasGoal = true;
            Stalls = 0;
            Plan(nav, pos, now);
            checkPos = pos;
            checkAt = now;
        }
        else if (now - plannedAt > ReplanSeconds)
        {
            Plan(nav, pos, now);
        }

        if (now - checkAt >= ProgressWindow)
        {
            if (Flat(pos - checkPos).Length() < MinProgress)
            {
                Stalls++;
                sideSign = -sideSign;
                sideStepUntil = now + SideStepSeconds;
                Plan(nav, pos, now);
            }
            else
            {
                Stalls = 0;
            }
            checkPos = pos;
            checkAt = now;
        }

        // Walk straight when nothing stands between; otherwise along the plan's corners.
        Vector3 aim = target;
        if (!nav.IsLineClear(pos, target))
        {
            while (nextCorner < corners.Count - 1
                && (Flat(corners[nextCorner] - pos).Length() < CornerReach || nav.IsLineClear(pos, corners[nextCorner + 1])))
                nextCorner++;
            if (nextCorner < corners.Count) aim = corners[nextCorner];
        }
        Vector2 d = Flat(aim - pos);
        float len = d.Length();
        if (len < 1e-3f) return Vector2.Zero;
        d /= len;
        if (now < sideStepUntil) d = Vector2.Normalize(d + sideSign * 1.2f * new Vector2(-d.Y, d.X));
        return d;
    }

    void Plan(NavigationWorld nav, Vector3 pos, double now)
    {
        nav.FindPath(pos, goal, corners);
        nextCorner = 0;
        plannedAt = now;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
