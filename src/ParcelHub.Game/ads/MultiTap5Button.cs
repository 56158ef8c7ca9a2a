using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// A hidden button that asks the host for its debug screen after <see cref="RequiredTapCount"/> quick
/// presses. The screen is asked for only in testers' builds; the button's own click runs either way.
/// </summary>
public sealed class MultiTap5Button : QuickTapButton
{
    public int RequiredTapCount = 5;
    public float ResetTime = 1f;

    public const string HostFunction = "screenDebugDialog";

    protected override int Required => RequiredTapCount;
    protected override float Gap => ResetTime;

    protected override void Reached()
    {
        Log.Error("===调用营销包");
        if (GameTest.isEnabled) HostSdk.RunHostFunction(HostFunction);
    }
}
