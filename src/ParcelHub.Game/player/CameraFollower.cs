using System.Collections;
using System.Numerics;
using Brisko;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The camera rig, the main camera's parent. After every other update it eases toward its target at
/// a fixed offset, turns to look at it and eases the field of view. Rooms, the tutorial and the
/// player view steer it through its fields and the easing routines.
/// </summary>
public sealed class CameraFollower : Component
{
    public Camera? cam;
    /// <summary>What the rig follows; the player at creation.</summary>
    public Transform? target;
    /// <summary>What the rig looks at in static mode.</summary>
    public Transform? lookAtTarget;
    /// <summary>Fraction of the remaining gap closed per frame (position and field of view).</summary>
    public float lerpSpeed = 0.125f;
    /// <summary>The rig sits at target − offset.</summary>
    public Vector3 offset = new(0f, -10f, 15f);
    /// <summary>Added to the target's position to get the look-at point.</summary>
    public Vector3 tutorialOffset;
    /// <summary>Divisor of the rig's wanted x coordinate.</summary>
    public float cameraXMoveModifier = 1f;
    /// <summary>Limit of the rig's own yaw when <see cref="indieRotation"/> is on.</summary>
    public float yRotationClamp;
    /// <summary>Wanted field of view in degrees.</summary>
    public float cameraFoV = 90f;
    public bool indieRotation;
    /// <summary>Follow the target's position exactly and look straight at <see cref="lookAtTarget"/>.</summary>
    public bool staticCam;
    public Vector3 currPos, targetPos, lerpPos;
    public float rotY;
    public float startFOV;
    public SceneObject? player;

    protected override void OnCreate()
    {
        // The rig wakes before the camera below it has registered as the main one: take its own.
        cam = Camera.Main(Host) ?? GetComponentInChildren<Camera>(true);
        player = Host.FindWithTag(Tags.Player);
        if (player != null) target = player.transform;
        if (cam != null) startFOV = cam.fieldOfView;
    }

    protected override void OnLateFrame()
    {
        float k = Mathx.Clamp01(lerpSpeed);
        if (cam.IsAlive()) cam!.fieldOfView += (cameraFoV - cam.fieldOfView) * k;
        if (indieRotation) CameraRotation();
        if (!target.IsAlive()) return;
        CameraMovement(target!);
        if (staticCam)
        {
            if (lookAtTarget.IsAlive()) transform.LookAt(lookAtTarget!.Position);
        }
        else
        {
            LookAtRotation();
        }
    }

    /// <summary>Farther than this from where it should be, the rig cuts instead of easing.</summary>
    public const float CutDistance = 60f;

    public void CameraMovement(Transform t)
    {
        currPos = transform.Position;
        targetPos = staticCam ? t.Position : t.Position - offset;
        targetPos.X /= cameraXMoveModifier;
        // A target that jumped (a teleport to the other office, a restored position) is cut to, not swept across the map.
        lerpPos = Vector3.DistanceSquared(currPos, targetPos) > CutDistance * CutDistance ? targetPos : currPos + (targetPos - currPos) * Mathx.Clamp01(lerpSpeed);
        transform.Position = lerpPos;
    }

    public void LookAtRotation()
    {
        if (!target.IsAlive()) return;
        Vector3 lookAt = target!.Position + tutorialOffset;
        Vector3 direction = (lookAt - transform.Position).Normalized();
        Quaternion wanted = Rotations.LookRotation(direction, Vector3.UnitY);
        transform.Rotation = Rotations.Slerp(transform.Rotation, wanted, 3f * Time.deltaTime);
    }

    public void CameraRotation()
    {
        Vector3 e = transform.LocalEulerAngles;
        rotY = Mathx.Clamp(BriskoTools.CorrectedRotationAngle(e.Y), -yRotationClamp, yRotationClamp);
        transform.LocalRotation = Rotations.Euler(e.X, rotY, e.Z);
    }

    /// <summary>Pans to <paramref name="t"/> for <paramref name="displayTime"/> real seconds, then back to the player.</summary>
    public Routine PanCameraForTutorial(Transform t, float displayTime, float returnTime)
        => StartRoutine(TutorialPan(t, displayTime, returnTime));

    IEnumerator TutorialPan(Transform t, float displayTime, float returnTime)
    {
        var joystickControl = player.IsAlive() ? player!.GetComponent<JoystickControl>() : null;
        float fov = cam.IsAlive() ? cam!.fieldOfView : cameraFoV;
        tutorialOffset = new Vector3(100f, -100f, 0f);
        StartRoutine(SmoothCameraFoV(90f, 1f));
        if (joystickControl != null) joystickControl.canMove = false;
        lerpSpeed = 0.025f;
        target = t;
        yield return new WaitRealSeconds(displayTime);
        tutorialOffset = offset;
        target = player.IsAlive() ? player!.transform : null;
        if (joystickControl != null) joystickControl.canMove = true;
        StartRoutine(SmoothCameraFoV(fov, 1f));
        yield return new WaitRealSeconds(returnTime);
        lerpSpeed = 1f;
    }

    /// <summary>Eases <see cref="offset"/> x, y and <see cref="cameraFoV"/> to new values over <paramref name="waitTime"/> seconds.</summary>
    public void SmoothCamTrans(float x, float y, float fov, float waitTime)
    {
        StartRoutine(SmoothCameraX(x, waitTime));
        StartRoutine(SmoothCameraY(y, waitTime));
        StartRoutine(SmoothCameraFoV(fov, waitTime));
    }

    public IEnumerator SmoothCameraX(float x, float waitTime)
    {
        float elapsed = 0f;
        while (elapsed < waitTime && offset.X != x)
        {
            elapsed += Time.deltaTime;
            offset.X += (x - offset.X) * Mathx.Clamp01(elapsed / waitTime);
            yield return null;
        }
    }

    public IEnumerator SmoothCameraY(float x, float waitTime)
    {
        float elapsed = 0f;
        while (elapsed < waitTime && offset.Y != x)
        {
            elapsed += Time.deltaTime;
            offset.Y += (x - offset.Y) * Mathx.Clamp01(elapsed / waitTime);
            yield return null;
        }
    }

    public IEnumerator SmoothCameraFoV(float x, float waitTime)
    {
        float elapsed = 0f;
        while (elapsed < waitTime && cameraFoV != x)
        {
            elapsed += Time.deltaTime;
            cameraFoV += (x - cameraFoV) * Mathx.Clamp01(elapsed / waitTime);
            yield return null;
        }
    }
}
