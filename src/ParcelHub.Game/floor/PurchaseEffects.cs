using System.Collections;
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The small flourishes of buying: notes flying to a pad, the bought thing popping in, a look at a new room.</summary>
internal static class PurchaseEffects
{
    const float PopTime = 0.35f;
    const float ShowcaseSeconds = 1.6f;

    /// <summary>One pooled note flies from the player to <paramref name="pad"/> and goes back to the pool on landing.</summary>
    public static void FlyNote(EngineHost host, Transform pad)
    {
        var items = host.FindFirst<ItemControl>();
        var player = host.FindWithTag(Tags.Player);
        if (items == null || player == null || items.pooler == null) return;
        var note = items.pooler.Request(ItemControl.MoneyId, pad);
        if (note == null) return;
        var flight = items.CurveIt(note.transform, player.transform.Position + new Vector3(0, 1.4f, 0), new Vector3(0, 0.3f, 0), pad);
        items.StartRoutine(ReturnAfter(flight, note));
    }

    static IEnumerator ReturnAfter(Routine flight, SceneObject note)
    {
        yield return flight;
        if (!note.IsAlive()) yield break;
        note.transform.SetParent(null, true);
        note.SetActive(false);
    }

    /// <summary>Scales <paramref name="t"/> up from small with a little overshoot.</summary>
    public static void PopIn(Component owner, Transform t)
    {
        if (owner.isActiveAndEnabled) owner.StartRoutine(Pop(t, t.LocalScale));
    }

    static IEnumerator Pop(Transform t, Vector3 full)
    {
        float k = 0f;
        while (k < 1f && t.IsAlive())
        {
            k += Time.deltaTime / PopTime;
            t.LocalScale = full * Ease.OutBack(Mathx.Clamp01(k), 0.3f);
            yield return null;
        }
        if (t.IsAlive()) t.LocalScale = full;
    }

    /// <summary>The camera turns to <paramref name="focus"/> for a moment, then back to the player.</summary>
    public static IEnumerator Showcase(EngineHost host, Transform focus)
    {
        var follower = host.FindFirst<CameraFollower>();
        if (follower == null || follower.player == null) yield break;
        var joystick = follower.player.GetComponent<JoystickControl>();
        if (joystick != null) joystick.canMove = false;
        follower.target = focus;
        yield return new WaitRealSeconds(ShowcaseSeconds);
        if (follower.IsAlive() && follower.player.IsAlive()) follower.target = follower.player!.transform;
        if (joystick.IsAlive()) joystick!.canMove = true;
    }
}
