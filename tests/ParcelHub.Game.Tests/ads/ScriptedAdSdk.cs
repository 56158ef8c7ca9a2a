using ParcelHub.Engine.UI;

namespace ParcelHub.Game.Tests.ads;

/// <summary>
/// An SDK whose answers a test sets: ready or not, and what an open answers (now, later by hand, or
/// never). Every call is written down.
/// </summary>
public sealed class ScriptedAdSdk : IAdSdk
{
    public enum Answer { NotReadyNow, Later, Never }

    public bool ready = true;
    public Answer answer = Answer.Later;
    public readonly List<string> calls = new();
    public Action<string>? clickListener;
    Action<AdResultCode, AdParam?>? pending;

    public int Opens(string adName) => calls.Count(c => c == "open " + adName);

    public void Open(string adName, AdFormat format, Action<AdResultCode, AdParam?>? onResult)
    {
        calls.Add("open " + adName);
        switch (answer)
        {
            case Answer.NotReadyNow: onResult?.Invoke(AdResultCode.NotReady, null); break;
            case Answer.Later: pending = onResult; break;
        }
    }

    /// <summary>Answers the open that waits.</summary>
    public void Reply(AdResultCode code, int ecpm = 7, int playAgain = 1)
    {
        var p = pending ?? throw new InvalidOperationException("no open waits for an answer");
        pending = null;
        p(code, new AdParam("", code, ecpm, playAgain));
    }

    public bool IsReady(string adName) => ready;

    public void Close(string adName) => calls.Add("close " + adName);

    public void ShowNative(string adName, RectF screenRect) => calls.Add("native " + adName);

    public void SetClickListener(Action<string>? listener) => clickListener = listener;
}
