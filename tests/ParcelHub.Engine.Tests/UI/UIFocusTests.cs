/*
 * Plays d-pad and A presses into a UIScene and reads which control the event system reports as
 * focused. Panels holds the layout shared by the first three tests and logs the names of clicked
 * buttons; the last test builds its own scrolling list. Each pad tap ends with a step, so its
 * result can be read right away. Focus starts empty, appears with the first pad press and goes
 * away when the pointer moves, and the tests walk through these changes in order.
 */
using System.Numerics;
using ParcelHub.Engine.UI;

namespace ParcelHub.Engine.Tests.UI;

/// <summary>The gamepad's focus: the d-pad moves it among the controls the pointer could reach, A presses, the pointer takes over.</summary>
public class UIFocusTests
{
    /// <summary>Three buttons in a row on the HUD, and a modal panel (hidden) with a slider above two buttons, the right one its main one.</summary>
    sealed class Panels : IDisposable
    {
        public readonly UIScene scene;
        public readonly List<string> clicks = new();
        public UIButton left = null!, middle = null!, right = null!, yes = null!, no = null!;
        public UISlider volume = null!;
        public SceneObject modal = null!;

        public Panels()
        {
            scene = new UIScene().Build(root =>
            {
                left = Button(root, "Left", new Vector2(-400, 300));
                middle = Button(root, "Middle", new Vector2(0, 300));
                right = Button(root, "Right", new Vector2(400, 300));
                // Stretched over the whole screen and added after the row, so while it is active
                // it covers the three buttons and cuts them off from the pointer and the focus.
                var backdrop = UIBuilder.Image(root, "Modal", "", UIAnchors.Stretch, Vector2.Zero, new Color(0, 0, 0, 0.5f));
                modal = backdrop.sceneObject;
                volume = UIBuilder.Slider(modal, "Volume", UIAnchors.Center, new Vector2(500, 40), 0f, 1f, 0.5f, new Vector2(0, 100), Color.white);
                no = Button(modal, "No", new Vector2(-150, -100));
                yes = Button(modal, "Yes", new Vector2(150, -100));
                // Makes this button win over the slider and "No" when the panel takes the focus.
                yes.focusFirst = true;
                modal.SetActive(false);
            });
        }

        UIButton Button(SceneObject parent, string name, Vector2 at)
            => UIBuilder.Button(parent, name, name, UIAnchors.Center, new Vector2(200, 100), Color.white, () => clicks.Add(name), at);

        public UIEventSystem UI => scene.UI;

        public void Tap(PadButton b)
        {
            // Set on each tap, so a test can start with a tap and needs no set-up of its own.
            scene.Input.SetPadConnected(true);
            // Press and release both arrive before the step, so a tap shorter than a frame has to
            // count as a press.
            scene.Input.PressPadButton(b);
            scene.Input.ReleasePadButton(b);
            scene.Run.Step();
        }

        public void Dispose() => scene.Dispose();
    }

    [Fact]
    public void TheDpadWalksTheRowAndAPressesTheFocusedButton()
    {
        using var p = new Panels();
        p.scene.Input.SetPadConnected(true);
        // A connected pad alone shows no focus; it takes a press.
        p.scene.Run.Step();
        Assert.Null(p.UI.Focused);
        p.Tap(PadButton.DpadRight);          // the first press shows the focus, nearest the middle of the screen
        Assert.Same(p.middle, p.UI.Focused);
        p.Tap(PadButton.DpadRight);
        Assert.Same(p.right, p.UI.Focused);
        p.Tap(PadButton.DpadRight);          // nothing further right: it stays
        Assert.Same(p.right, p.UI.Focused);
        p.Tap(PadButton.DpadLeft);
        // Two presses from the right end: the first reaches the middle button, the second the left
        // one.
        p.Tap(PadButton.DpadLeft);
        Assert.Same(p.left, p.UI.Focused);
        p.Tap(PadButton.A);
        Assert.Equal(new[] { "Left" }, p.clicks);
    }

    [Fact]
    public void AnOpenPanelKeepsTheFocusOnItselfAndItsMainButtonTakesIt()
    {
        using var p = new Panels();
        // The first press only shows the focus, whatever its direction, so this lands on the
        // middle button just as a press to the right does.
        p.Tap(PadButton.DpadDown);
        Assert.Same(p.middle, p.UI.Focused);
        p.modal.SetActive(true);
        // No button is pressed here: with the pad in use, one step is enough to move the focus off
        // the covered row.
        p.scene.Run.Step();
        // The row behind the backdrop cannot be reached: the focus goes to the panel's main button.
        Assert.Same(p.yes, p.UI.Focused);
        p.Tap(PadButton.DpadLeft);
        Assert.Same(p.no, p.UI.Focused);
        p.Tap(PadButton.DpadUp);
        Assert.Same(p.volume, p.UI.Focused);
        p.Tap(PadButton.DpadUp);              // the row above is behind the backdrop
        Assert.Same(p.volume, p.UI.Focused);
        p.Tap(PadButton.DpadRight);            // a focused slider moves instead
        // The slider starts at 0.5 on a range of 0 to 1, so one press adds a single step of 1 /
        // SliderSteps, and the focus stays on it.
        Assert.Equal(0.5f + 1f / UIEventSystem.SliderSteps, p.volume.value, 4);
        // Down still leaves the slider. Either panel button may take the focus, so only the number
        // of clicks is checked.
        p.Tap(PadButton.DpadDown);
        p.Tap(PadButton.A);
        Assert.Single(p.clicks);
        p.modal.SetActive(false);
        p.scene.Run.Step();
        // Closing the panel clears the focus; it is not handed back to the button that had it
        // before.
        Assert.Null(p.UI.Focused);
    }

    [Fact]
    public void ThePointerPutsTheFocusAwayAndAPanelThenWaitsForThePad()
    {
        using var p = new Panels();
        p.Tap(PadButton.DpadRight);
        Assert.NotNull(p.UI.Focused);
        // Two different points, so the pointer is sure to have moved and not merely to be
        // somewhere.
        p.scene.Hover(new Vector2(100, 100));
        p.scene.Hover(new Vector2(300, 120));
        Assert.Null(p.UI.Focused);
        Assert.False(p.UI.PadInUse);
        p.modal.SetActive(true);
        // The same step that gave the main button the focus in the test above gives none here,
        // because the pad is no longer in use.
        p.scene.Run.Step();
        Assert.Null(p.UI.Focused);
        p.Tap(PadButton.A);                    // A first shows the focus, it does not press
        Assert.Same(p.yes, p.UI.Focused);
        Assert.Empty(p.clicks);
        p.Tap(PadButton.A);
        Assert.Equal(new[] { "Yes" }, p.clicks);
    }

    [Fact]
    public void AButtonScrolledOutOfAListIsReachedAndScrolledIntoView()
    {
        var buttons = new List<UIButton>();
        UIScrollView list = null!;
        using var s = new UIScene().Build(root =>
        {
            list = UIBuilder.ScrollView(root, "List", UIAnchors.Center, new Vector2(600, 400), Color.white);
            list.content!.Height = 1300;
            // Rows are 120 apart, so the last has an offset of -60 - 9 × 120 = -1140, far below
            // the 400-tall view.
            for (int i = 0; i < 10; i++)
                buttons.Add(UIBuilder.Button(list.content.sceneObject, "Row" + i, "Row", UIAnchors.TopCenter, new Vector2(500, 100), Color.white, null,
                    new Vector2(0, -60 - i * 120)));
        });
        s.Input.SetPadConnected(true);
        void Tap(PadButton b)
        {
            s.Input.PressPadButton(b);
            s.Input.ReleasePadButton(b);
            s.Run.Step();
        }
        Tap(PadButton.DpadDown);
        var first = s.UI.Focused;
        Assert.NotNull(first);
        // From any row at most nine presses reach the last one, so twelve also check that the
        // focus stays there at the end of the list.
        for (int i = 0; i < 12; i++) Tap(PadButton.DpadDown);
        Assert.Same(buttons[^1], s.UI.Focused);
        var shown = list.ViewportScreenRect;
        var last = buttons[^1].GetComponent<UIRect>()!.ScreenRect;
        // Both edges must lie inside the view, with half a pixel of slack for rounding, so a row
        // only partly scrolled in fails.
        Assert.True(last.Y >= shown.Y - 0.5f && last.YMax <= shown.YMax + 0.5f, $"the last row {last} is not inside the list {shown}");
    }
}
