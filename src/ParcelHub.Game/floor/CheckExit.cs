using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>The office panel's companion: shows the cash and which of its two close buttons is offered.</summary>
public sealed class CheckExit : Component
{
    public SceneObject? exit, exit_Alt;
    public UIText? money;
    public GameControl? game;
    /// <summary>The cash line's term: {0} is the cash.</summary>
    public string myFor = "office.cash";

    float shown = float.NaN;

    protected override void OnStart() => game = Host.FindWithTag(Tags.Settings)?.GetComponent<GameControl>();

    protected override void OnFrame()
    {
        float cash = game?.playerMoney ?? 0f;
        // Rewritten only when the cash changed, as every display keeps what it last showed.
        if (money == null || cash.Equals(shown)) return;
        shown = cash;
        money.SetTerm(myFor, Brisko.BriskoTools.CrunchNumbers(cash));
    }

    public void ExitButton(bool x)
    {
        GameTest.MySetActive(exit, !x);
        GameTest.MySetActive(exit_Alt, x);
    }
}
