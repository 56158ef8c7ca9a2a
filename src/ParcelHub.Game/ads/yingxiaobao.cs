using ParcelHub.Engine;

namespace ParcelHub.Game;

// The name the publisher's scenes give this component.
#pragma warning disable CS8981
/// <summary>A hidden button that asks the host for its marketing debug dialog after seven quick presses, in testers' builds only.</summary>
public sealed class yingxiaobao : QuickTapButton
{
    public const int Presses = 7;

    protected override int Required => Presses;
    protected override float Gap => 1f;

    protected override void Reached()
    {
        Log.Error("===调用营销包");
        if (GameTest.isEnabled) HostSdk.ShowMarketingDebugDialog();
    }
}
#pragma warning restore CS8981
