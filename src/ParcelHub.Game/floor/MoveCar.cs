using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// One car driving its lane to the end, where it goes back to the spawner's pool. It brakes for the
/// courier standing in its lane and for the car in front, and drives on when the way is clear.
/// </summary>
public sealed class MoveCar : Component
{
    public Vector3 goTo;
    /// <summary>Cruising speed, metres a second.</summary>
    public float speed = 20f;
    public Transform? startPoint, endPoint;
    /// <summary>The car that set off before it in the same lane.</summary>
    public MoveCar? ahead;
    /// <summary>Bumper to bumper along the lane.</summary>
    public float length = 4.4f;
    /// <summary>Half the width of the lane: someone nearer its middle than this is in the way.</summary>
    public float laneHalfWidth = 1.7f;
    /// <summary>The car starts braking this far (metres of free road) from what is in its way, and stops this far from it.</summary>
    public float brakeDistance = 12f, stopDistance = 1.2f;
    public float acceleration = 10f, braking = 40f;
    public float currentSpeed;

    /// <summary>Within this of its lane's end the car is done.</summary>
    public const float ArriveDistance = 0.9f;

    Transform? player;
    int trip, aheadTrip;

    /// <summary>Metres driven on this trip.</summary>
    public float Travelled { get; private set; }

    /// <summary>Starts a trip from <paramref name="from"/> to <paramref name="to"/>, behind <paramref name="leader"/> (if still on the lane).</summary>
    public void Begin(Transform from, Transform to, MoveCar? leader)
    {
        startPoint = from;
        endPoint = to;
        goTo = to.Position;
        transform.Position = from.Position;
        Face(goTo - from.Position);
        trip++;
        ahead = leader;
        aheadTrip = leader?.trip ?? 0;
        currentSpeed = speed;
        Travelled = 0f;
    }

    /// <summary>Whether the car is driving the lane that ends at <paramref name="end"/>.</summary>
    public bool IsOnLane(Transform end) => isActiveAndEnabled && ReferenceEquals(endPoint, end);

    protected override void OnStart()
    {
        player = Host.FindWithTag(Tags.Player)?.transform;
        if (endPoint != null && trip == 0) Begin(startPoint ?? transform, endPoint, null);
    }

    protected override void OnFrame() => Move(goTo);

    /// <summary>One frame's drive toward <paramref name="target"/>; at the lane's end the car goes back to the pool.</summary>
    public void Move(Vector3 target)
    {
        Vector3 pos = transform.Position;
        Vector3 to = target - pos;
        to.Y = 0f;
        float left = to.Length();
        if (left < ArriveDistance)
        {
            sceneObject.SetActive(false);
            return;
        }
        Vector3 dir = to / left;
        float gap = FreeRoad(pos, dir);
        float wanted = speed * Mathx.Clamp01((gap - stopDistance) / MathF.Max(0.01f, brakeDistance - stopDistance));
        float dt = Time.deltaTime;
        currentSpeed = Mathx.MoveTowards(currentSpeed, wanted, (wanted < currentSpeed ? braking : acceleration) * dt);
        float step = MathF.Min(currentSpeed * dt, left);
        transform.Position = pos + dir * step;
        Travelled += step;
        Face(dir);
    }

    /// <summary>Metres of lane ahead before the courier or the car in front.</summary>
    float FreeRoad(Vector3 pos, Vector3 dir)
    {
        float gap = float.MaxValue;
        if (player.IsAlive() && player!.sceneObject.ActiveInHierarchy)
        {
            Vector3 rel = player.Position - pos;
            rel.Y = 0f;
            float along = Vector3.Dot(rel, dir);
            if (along > 0f && (rel - along * dir).Length() < laneHalfWidth) gap = along - length / 2;
        }
        if (ahead != null && ahead.trip == aheadTrip && ahead.IsOnLane(endPoint!))
        {
            Vector3 rel = ahead.transform.Position - pos;
            rel.Y = 0f;
            float along = Vector3.Dot(rel, dir);
            if (along > 0f) gap = MathF.Min(gap, along - (length + ahead.length) / 2);
        }
        return gap;
    }

    void Face(Vector3 dir)
    {
        dir.Y = 0f;
        if (dir.LengthSquared() > 1e-6f) transform.Rotation = Rotations.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }
}
