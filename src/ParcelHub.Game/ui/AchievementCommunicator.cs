using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>The achievement pop-up: an icon, a header and a line below it. It pops in when it starts; the interface removes it.</summary>
public sealed class AchievementCommunicator : Component
{
    public UIImage? icon;
    public UIText? header;
    public UIText? subText;
    /// <summary>The gems the achievement awarded, on a pill at the right.</summary>
    public UIText? reward;
    /// <summary>Real seconds of the pop-in.</summary>
    public float popTime = 0.3f;

    float age = -1f;

    protected override void OnStart()
    {
        age = 0f;
        Apply();
    }

    protected override void OnLateFrame()
    {
        if (age < 0f) return;
        age += Time.UnscaledDeltaTime;
        Apply();
        if (age >= popTime) age = -1f;
    }

    void Apply()
    {
        float k = popTime > 0 ? Mathx.Clamp01(age / popTime) : 1f;
        float s = age < 0f ? 1f : Ease.OutBack(k, 0.6f);
        transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }
}
