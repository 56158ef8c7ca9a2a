using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// Turns the on-screen joystick, a gamepad's left stick or the keyboard into the character's heading
/// and speed, and drives the animation parameters. The gamepad's stick goes the on-screen stick's way,
/// dead zone included, whenever the on-screen stick is not held. The frame loop calls <see cref="DesktopControls"/> and then
/// <see cref="JoystickInput()"/> once play has started.
/// </summary>
public sealed class JoystickControl : Component
{
    public SceneObject? settingObj;
    public GameControl? game;
    public SettingsControl? settings;
    public Joystick? joystick;
    public Animator? animator;
    public CarryObjects? carry;
    public ProgressControl? progress;
    public PhysicsBody? rb;
    /// <summary>Speed factor in use (recomputed every frame of movement).</summary>
    public float moveSpeed = 10f;
    /// <summary>Degrees added to the stick's angle (90: stick up gives a yaw of 90).</summary>
    public float angleCorrection = 90f;
    /// <summary>Deflection below which the stick counts as centred.</summary>
    public float joystickDeadzone = 0.1f;
    /// <summary>Move through the physics body (true) or by moving the transform.</summary>
    public bool isRigidbodyEnabled;
    /// <summary>Animation playback speed follows the stick deflection.</summary>
    public bool isAnimSpeedDependent;
    /// <summary>Movement allowed (camera views and the tutorial clear it).</summary>
    public bool canMove = true;
    public bool isPlayerCarryingEnabled = true;
    /// <summary>Keyboard movement is active in this frame; the joystick waits meanwhile.</summary>
    public bool desktopMoving;
    /// <summary>Base speed factor captured at initialisation (after the physics factor).</summary>
    public float startSpeed;
    public string mycarry = "carry";
    public string myrun = "run";
    public string myidle = "idle";

    /// <summary>Speed factor of physics mode: velocity = forward × speed × fixed step.</summary>
    public const float PhysicsSpeedFactor = 75f;

    public void InitializeReferences()
    {
        var c = Controllers.Find(Host);
        settingObj = c.settingsObject;
        game = c.game;
        settings = c.settings;
        carry = GetComponent<CarryObjects>();
        rb = GetComponent<PhysicsBody>();
        animator = GetComponentInChildren<Animator>(true);
        joystick = game?.joystick;
        if (carry != null) carry.enabled = isPlayerCarryingEnabled;
        CheckMovementType();
        progress = c.progress;
        startSpeed = moveSpeed;
    }

    public void CheckMovementType()
    {
        if (!isRigidbodyEnabled)
        {
            if (rb != null) rb.isKinematic = true;
            return;
        }
        if (rb != null)
        {
            rb.isKinematic = false;
            rb.useGravity = false;
            rb.constraints = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationZ;
        }
        moveSpeed *= PhysicsSpeedFactor;
    }

    float SpeedBonus => progress != null ? progress.playerSpeed : 0f;

    /// <summary>One frame of joystick movement from the on-screen stick and the primary pointer, or else from the gamepad's stick.</summary>
    public void JoystickInput()
    {
        if (joystick is not { IsHeld: true } && PadStickPushed)
        {
            var pad = Input.LeftStick;
            JoystickInput(pad.X, pad.Y, true);
            return;
        }
        float h = joystick != null ? joystick.Horizontal : 0f;
        float v = joystick != null ? joystick.Vertical : 0f;
        JoystickInput(h, v, Input.PointerHeld);
    }

    /// <summary>The gamepad's left stick is pushed past the stick's dead zone.</summary>
    public bool PadStickPushed
    {
        get
        {
            var pad = Input.LeftStick;
            return MathF.Abs(pad.X) >= joystickDeadzone || MathF.Abs(pad.Y) >= joystickDeadzone;
        }
    }

    /// <summary>One frame of joystick movement with the stick at (<paramref name="h"/>, <paramref name="v"/>).</summary>
    public void JoystickInput(float h, float v, bool touching)
    {
        if (!canMove || desktopMoving) return;
        moveSpeed = startSpeed + SpeedBonus;
        AnimationState(h, v);
        if (rb != null) rb.angularVelocity = Vector3.Zero;
        if (touching)
        {
            float dz = joystickDeadzone;
            if (v >= dz || v <= -dz || h >= dz || h <= -dz)
            {
                float yaw = angleCorrection + MathF.Atan2(100f * h, 100f * v) * Mathx.Rad2Deg;
                transform.Rotation = Rotations.Euler(0f, yaw, 0f);
                Move();
                if (isAnimSpeedDependent && animator != null) animator.speed = MathF.Sqrt(h * h + v * v);
            }
            // Inside the dead zone nothing moves and the last velocity stays.
            return;
        }
        if (isRigidbodyEnabled && rb != null) rb.velocity = Vector3.Zero;
    }

    void Move()
    {
        if (isRigidbodyEnabled)
        {
            if (rb != null) rb.velocity = transform.Forward * (moveSpeed * Time.FixedDeltaTime);
        }
        else
        {
            transform.Position += transform.Forward * (moveSpeed * Time.deltaTime);
        }
    }

    /// <summary>One frame of keyboard movement: W A S D or the arrows turn toward their heading, any walking key walks (see <see cref="KeyBindings.Walks"/>).</summary>
    public void DesktopControls()
    {
        if (settings == null || !settings.desktop || !canMove) return;
        if (rb != null) rb.angularVelocity = Vector3.Zero;
        // The stack pose follows the stack on the keyboard path too; the joystick path alone
        // would leave the arms down while walking with keys (or always, with the stick off).
        if (carry != null) CheckCarrying(carry.isCarrying);
        // Function keys, modifiers and keys bound to other actions (pause, back, the window's own)
        // count as no key: holding one must not walk the courier, nor hold the stick back.
        // The gamepad's stick walks through the stick's path: leave the frame to it, as to a touch.
        bool padWalks = PadStickPushed;
        if (!AnyWalkingKeyHeld() && !Input.PointerHeld && !padWalks)
        {
            desktopMoving = false;
            if (rb != null) rb.velocity = Vector3.Zero;
            CheckRunning(false);
            return;
        }
        if (Input.GetKey(KeyBindings.Back) || Input.PointerHeld || padWalks) return;
        if (Input.GetKey(Key.W) || Input.GetKey(Key.Up)) TurnToward(90f);
        if (Input.GetKey(Key.A) || Input.GetKey(Key.Left)) TurnToward(0f);
        if (Input.GetKey(Key.S) || Input.GetKey(Key.Down)) TurnToward(270f);
        if (Input.GetKey(Key.D) || Input.GetKey(Key.Right)) TurnToward(180f);
        // Same speed as the stick, upgrades included.
        moveSpeed = startSpeed + SpeedBonus;
        if (rb != null) rb.velocity = transform.Forward * (moveSpeed * Time.FixedDeltaTime);
        animator?.SetBool(myrun, true);
        desktopMoving = true;
    }

    static bool AnyWalkingKeyHeld()
    {
        // Typing into a field is not walking.
        if (UIEventSystem.Current?.IsTyping == true) return false;
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (Input.GetKey(k) && KeyBindings.Walks(k)) return true;
        return false;
    }

    /// <summary>Stops where it stands, as when no key is held and the stick is let go.</summary>
    public void StandStill()
    {
        desktopMoving = false;
        if (rb != null) rb.velocity = Vector3.Zero;
        CheckRunning(false);
    }

    void TurnToward(float yaw)
    {
        transform.Rotation = Rotations.Lerp(transform.Rotation, Rotations.Euler(0f, yaw, 0f), 0.5f);
        canMove = true;
    }

    /// <summary>"run" on outside the dead zone, else back to idle; then "carry" from the stack.</summary>
    public void AnimationState(float x, float y)
    {
        if (MathF.Abs(x) > joystickDeadzone || MathF.Abs(y) > joystickDeadzone) animator?.SetBool(myrun, true);
        else CheckRunning(false);
        if (isPlayerCarryingEnabled && carry != null) animator?.SetBool(mycarry, carry.isCarrying);
    }

    public void CheckRunning(bool x)
    {
        if (animator == null) return;
        if (!x)
        {
            animator.speed = 1f;
            animator.SetTrigger(myidle);
            animator.SetBool(myrun, false);
            return;
        }
        animator.SetBool(myrun, true);
    }

    public void CheckCarrying(bool x)
    {
        if (isPlayerCarryingEnabled) animator?.SetBool(mycarry, x);
    }
}
