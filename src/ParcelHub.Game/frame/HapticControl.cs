/*
 * Maps game moments to haptic clips held in fields: the clip methods go through Play, which hands
 * the clip's name to Haptics and stays silent for an unassigned clip, while PlayCont passes its
 * two numbers straight to Haptics.
 */
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Named haptic clips; none of these checks the haptics switch.</summary>
public sealed class HapticControl : Component
{
    public List<HapticClip> hit = new();
    public HapticClip? button, insufficient, grunting, done, enteredRing, alert, win, subtle;

    static void Play(HapticClip? clip)
    {
        if (clip != null) Haptics.PlayClip(clip.name);
    }

    public void ButtonPressed() => Play(button);
    public void InsufficientMoney() => Play(insufficient);
    public void Grunt() => Play(grunting);
    public void PlayerHit()
    {
        // An empty list plays nothing, so Pick runs with at least one clip.
        if (hit.Count > 0) Play(Rng.Shared.Pick(hit));
    }
    public void EnterSomething() => Play(enteredRing);
    public void DidSomething() => Play(done);
    public void Won() => Play(win);
    public void Lose() => Play(alert);
    public void ButtonSubtle() => Play(subtle);
    public void PlayCont(float x, float y) => Haptics.PlayEmphasis(x, y);
}
