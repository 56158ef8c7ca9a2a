using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>Sends its agent round a list of points, moving on after a short pause at each.</summary>
internal sealed class NavigationDemoWalker : Component
{
    public NavAgent agent = null!;
    public Vector3[] corners = [];
    public int next;
    float pause;

    protected override void OnFrame()
    {
        if (corners.Length == 0) return;
        agent.SetDestination(corners[next]);
        if (!agent.hasArrived) return;
        pause += Time.deltaTime;
        if (pause < 0.5f) return;
        pause = 0f;
        next = (next + 1) % corners.Length;
    }
}
