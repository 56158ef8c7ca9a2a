using Brisko;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// Drives a ball's sphere between its two bumpers and pays the ball's income once each time it
/// reaches an end, with a pooled "+…$" label. Holding the pointer (or Space) makes it run five
/// times faster, easing back once let go.
/// </summary>
public sealed class IncrementalMovement : Component
{
    public PhysicsBody? rb;
    public IncrementalObject? incrementObj;
    public IncrementalControl? incrementalControl;
    public GameControl? gameControl;
    public ObjectPool? pooler;
    /// <summary>+1 toward the far bumper, −1 back.</summary>
    public int direction = 1;
    public float tapModifier = 5f;
    public float maxZ, minZ, clampedZ;
    /// <summary>The current end has paid.</summary>
    public bool rewarded;

    /// <summary>Pool identifier of the income labels.</summary>
    public const string IncomeTextId = "incomeText";
    /// <summary>The speed factor while held.</summary>
    public const float HeldFactor = 5f;

    SettingsControl? settings;

    protected override void OnCreate()
    {
        var settingsObject = Host.FindWithTag(Tags.Settings);
        gameControl = settingsObject?.GetComponent<GameControl>();
        settings = settingsObject?.GetComponent<SettingsControl>();
        incrementalControl = Host.FindWithTag(Tags.Manager)?.GetComponent<IncrementalControl>();
        pooler = settingsObject?.GetComponentInChildren<ObjectPool>(true);
        rb = GetComponent<PhysicsBody>();
        incrementObj = GetComponentInParent<IncrementalObject>();
        // The ends are known from the first frame: a ball starting between them has not reached one.
        ReadEnds();
    }

    void ReadEnds()
    {
        if (incrementObj == null || incrementObj.bumpers.Count < 2) return;
        maxZ = incrementObj.bumpers[0].transform.LocalPosition.Z;
        minZ = incrementObj.bumpers[1].transform.LocalPosition.Z;
    }

    /// <summary>Held like a finger on the screen: the primary button, Space on the keyboard, or a gamepad's right shoulder or X (A presses buttons).</summary>
    static bool Held => Input.PointerHeld || Input.GetKey(Key.Space) || Input.GetPadButton(PadButton.RightShoulder) || Input.GetPadButton(PadButton.X);

    protected override void OnFrame()
    {
        var ball = incrementObj;
        if (ball == null) return;
        float size = ball.size;
        transform.LocalScale = new System.Numerics.Vector3(size, size, size);

        if (Held) tapModifier = HeldFactor;
        else tapModifier += (1f - tapModifier) * 0.05f;

        var local = transform.LocalPosition;
        // Exact comparisons: the clamp below leaves the sphere exactly on an end for a frame.
        if (local.Z == minZ)
        {
            direction = 1;
            Reward();
        }
        else if (local.Z == maxZ)
        {
            direction = -1;
            Reward();
        }

        ReadEnds();
        clampedZ = Math.Clamp(local.Z, MathF.Min(minZ, maxZ), MathF.Max(minZ, maxZ));
        if (local.Z > minZ && local.Z < maxZ) rewarded = false;
        if (rb != null) rb.velocity = transform.Forward * (ball.speed * tapModifier * direction * Time.deltaTime);
        transform.LocalPosition = new System.Numerics.Vector3(local.X, local.Y, clampedZ);
    }

    void Reward()
    {
        if (rewarded) return;
        rewarded = true;
        if (gameControl != null && incrementObj != null) gameControl.playerMoney += incrementObj.income;
        var label = pooler?.Request(IncomeTextId, transform.Position
            + System.Numerics.Vector3.UnitY * Rng.Shared.Range(1f, 3f) + transform.Forward * direction);
        var text = label?.GetComponentInChildren<UIText>(true);
        if (text != null) text.text = "+" + BriskoTools.CrunchNumbers(incrementalControl?.globalIncome ?? 0f) + "$";
        settings?.HapticsPlayClip(settings.subtle);
    }
}
