using System.Collections;
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The small flourishes of buying: notes flying to a pad, the burst when it is bought, the bought thing popping in, a look at a new room.</summary>
internal static class PurchaseEffects
{
    const float PopTime = 0.35f;
    const float ShowcaseSeconds = 1.6f;
    const int ConfettiBits = 22;
    /// <summary>How hard the camera is nudged when a purchase completes.</summary>
    const float Nudge = 0.28f;

    // Shared by every burst, so all the paper bits of a colour draw in one batch.
    static readonly Material[] paper =
    {
        new(Color.ParseHtml("#FF6B6B"), "Confetti0"), new(Color.ParseHtml("#FFD23F"), "Confetti1"),
        new(Color.ParseHtml("#4FA3D9"), "Confetti2"), new(Color.ParseHtml("#5DBB4A"), "Confetti3"),
        new(Color.ParseHtml("#B07CE8"), "Confetti4"),
    };

    /// <summary>Confetti, a spreading ring and a nudge of the camera at <paramref name="where"/> (world space).</summary>
    public static void Burst(EngineHost host, Vector3 where)
    {
        var root = new SceneObject("PurchaseBurst");
        root.transform.Position = where;
        var burst = root.AddComponent<ConfettiBurst>();
        var rng = Rng.Shared;
        for (int i = 0; i < ConfettiBits; i++)
        {
            var bit = new SceneObject(root, "Bit " + i, new Vector3(rng.Range(-0.4f, 0.4f), 0.6f, rng.Range(-0.4f, 0.4f)));
            bit.transform.LocalScale = new Vector3(0.16f, 0.02f, 0.1f);
            bit.AddComponent<MeshRenderer>(r =>
            {
                r.primitive = Primitive.Box;
                r.sharedMaterial = paper[i % paper.Length];
                r.castShadows = false;
            });
            float angle = rng.Range(0f, MathF.PI * 2f), out_ = rng.Range(2f, 4.5f);
            var velocity = new Vector3(MathF.Cos(angle) * out_, rng.Range(6f, 9f), MathF.Sin(angle) * out_);
            var spin = new Vector3(rng.Range(-720f, 720f), rng.Range(-720f, 720f), rng.Range(-720f, 720f));
            burst.bits.Add((bit.transform, velocity, spin));
        }
        var ring = Engine.UI.UIBuilder.WorldCanvas("Ring", new Vector2(100, 100), new Vector3(0, 0.06f, 0), 0.01f, faceCamera: false, parent: root);
        ring.transform.LocalRotation = Rotations.Euler(90, 0, 0);
        burst.ring = ring.transform;
        burst.ringImage = Engine.UI.UIBuilder.Image(ring.sceneObject, "Wave", "ring", Engine.UI.UIAnchors.Stretch, Vector2.Zero, Color.white.WithAlpha(0.9f));
        host.FindFirst<SettingsControl>()?.ShakeCamera(0f, Nudge);
    }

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
