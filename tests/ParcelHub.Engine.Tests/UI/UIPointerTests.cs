/*
 * Checks how pointer input reaches UI elements: which element takes a press, when a click fires,
 * what becomes selected, and how click handler lists behave. Each test builds its own `UIScene`,
 * whose `Build` runs one frame so that layout exists before the first press. `Press`, `Drag`,
 * `Release` and `Hover` set the pointer and then step one frame, so the asserts after them see the
 * state of that frame. Click handlers append to a local list, and the order and number of entries
 * is what gets compared. Positions are window pixels with y growing downwards.
 */
using System.Numerics;
using ParcelHub.Engine.UI;

namespace ParcelHub.Engine.Tests.UI;

public class UIPointerTests
{
    /// <summary>A full-screen joystick zone with a shop button on top of it, as the HUD has.</summary>
    static (UIScene scene, Joystick stick, UIButton button, List<string> clicks) JoystickAndButton(int w = 1920, int h = 1080)
    {
        var clicks = new List<string>();
        Joystick stick = null!;
        UIButton button = null!;
        var s = new UIScene(w, h).Build(root =>
        {
            // The joystick must be made before the button: with equal canvas order the later
            // sibling is in front, so the button gets the first chance at a press in the area they
            // share.
            stick = UIBuilder.Joystick(root, "Joystick", UIAnchors.Stretch, Vector2.Zero);
            // At 1920×1080 the button covers x 1680 to 1880 and y 40 to 160, as the offset of -40,
            // -40 moves its top-right corner in from the window corner.
            button = UIBuilder.Button(root, "Shop", "商店", UIAnchors.TopRight, new(200, 120), Color.white, () => clicks.Add("Shop"), new(-40, -40));
        });
        return (s, stick, button, clicks);
    }

    [Fact]
    public void APressOnAButtonDoesNotReachTheJoystick()
    {
        var (s, stick, button, clicks) = JoystickAndButton();
        using var _ = s;
        var p = UIScene.Center(button);

        s.Press(p);
        Assert.True(s.Input.PointerOverUI);
        Assert.False(stick.IsHeld);
        // The button's centre is at y 100 and it reaches up to y 40, so the drag to y 60 stays on
        // it. On the joystick the same move would give a deflection of 40/110.
        s.Drag(p + new Vector2(0, -40)); // up, still on the button
        Assert.Equal(0f, stick.Vertical);
        Assert.Equal(Vector2.Zero, stick.Direction);
        s.Release(p + new Vector2(0, -40));
        Assert.True(s.Input.PointerOverUI); // still set in the frame of the release
        Assert.Equal(new[] { "Shop" }, clicks);
        // One more frame without a press is needed before `PointerOverUI` drops, so code that acts
        // on a release can still tell that the UI had it.
        s.Hover(p);
        Assert.False(s.Input.PointerOverUI);
    }

    /// <summary>
    /// Deflection is the drag distance over the radius, held to 1. The radius is 110 px at
    /// 1920×1080, so 100 px gives 100/110 and 400 px gives 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 100f, 100f / 110f)]
    [InlineData(1920, 1080, 400f, 1f)]
    [InlineData(960, 540, 27.5f, 0.5f)] // the radius scales with the canvas: 55 px here
    public void APressOnTheJoystickZoneGivesDeflection(int w, int h, float up, float expected)
    {
        var (s, stick, _, clicks) = JoystickAndButton(w, h);
        using var _s = s;
        // A quarter across and three quarters down, (480, 810) in the large window, is inside the
        // stretched zone and well away from the button in the top-right corner.
        var down = new Vector2(w * 0.25f, h * 0.75f);

        s.Press(down);
        Assert.True(stick.IsHeld);
        Assert.False(s.Input.PointerOverUI);
        Assert.Equal(down, stick.Center);
        Assert.Equal(0f, stick.Vertical);

        // Smaller y is higher in the window, yet it must read as positive `Vertical`, so the sign
        // flips between pixels and deflection.
        s.Drag(down - new Vector2(0, up));
        Assert.Equal(expected, stick.Vertical, 3);
        Assert.Equal(0f, stick.Horizontal, 3);
        // The knob stops at the radius while the pointer goes on: with 400 px of drag it sits 110
        // px above the press point.
        Assert.Equal(down - new Vector2(0, MathF.Min(up, stick.RadiusPixels)), stick.KnobPosition);

        // Measured from the press point and not from the last drag, so the earlier upward
        // deflection has to vanish completely.
        s.Drag(down + new Vector2(stick.RadiusPixels * 0.5f, 0));
        Assert.Equal(0.5f, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical, 3);

        s.Release(down);
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
        // The press moved the stick's centre under the finger; letting go has to bring the knob
        // back to the resting place.
        Assert.Equal(stick.IdleCenter, stick.KnobPosition);
        Assert.Empty(clicks);
    }

    [Fact]
    public void TheDeadZoneReadsAsZero()
    {
        var (s, stick, _, _) = JoystickAndButton();
        using var _s = s;
        // Past the dead zone the value is not rescaled. A drag of 10 px is 10/110, about 0.09, and
        // reads as zero; 55 px reads as the plain 0.5, where a rescaled range would give 0.375.
        stick.deadZone = 0.2f;
        s.Press(new Vector2(500, 800));
        s.Drag(new Vector2(510, 800));
        Assert.Equal(Vector2.Zero, stick.Direction);
        s.Drag(new Vector2(555, 800));
        Assert.Equal(0.5f, stick.Horizontal, 3);
    }

    /// <summary>Two buttons side by side; path points are "A", "B" or "-" (empty space): press at the first, release at the last.</summary>
    [Theory]
    [InlineData("A A", "A")]
    [InlineData("A B", "")]
    [InlineData("A B A", "A")]
    [InlineData("A - A", "A")]
    [InlineData("A -", "")]
    [InlineData("- A", "")]
    [InlineData("B A B", "B")]
    public void AClickIsAPressAndReleaseOverTheSameButton(string path, string expected)
    {
        var clicks = new List<string>();
        UIButton a = null!, b = null!;
        using var s = new UIScene().Build(root =>
        {
            a = UIBuilder.Button(root, "A", "A", UIAnchors.Center, new(200, 100), Color.white, () => clicks.Add("A"), new(-300, 0));
            b = UIBuilder.Button(root, "B", "B", UIAnchors.Center, new(200, 100), Color.white, () => clicks.Add("B"), new(300, 0));
        });
        // A is centred on (660, 540) and B on (1260, 540), both 100 high, so (960, 900) lies below
        // them on empty canvas.
        Vector2 At(string n) => n switch { "A" => UIScene.Center(a), "B" => UIScene.Center(b), _ => new Vector2(960, 900) };
        var steps = path.Split(' ');
        s.Press(At(steps[0]));
        // Only the points between the first and last are drags. "A B" has none, so there the
        // pointer jumps to B in the same frame as it is released.
        for (int i = 1; i < steps.Length - 1; i++) s.Drag(At(steps[i]));
        s.Release(At(steps[^1]));
        // The extra frame would expose a click that came late or came twice.
        s.Hover(At(steps[^1]));
        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Theory]
    [InlineData("click", "A")]          // down and up again before the frame: still a click
    [InlineData("click off the button", "")]
    [InlineData("hold, up and down", "A,A")] // the held press ends with a click, the new one clicks when let go
    public void APressAndReleaseBetweenTwoFramesStillClicks(string path, string expected)
    {
        var clicks = new List<string>();
        UIButton a = null!;
        using var s = new UIScene().Build(root =>
            a = UIBuilder.Button(root, "A", "A", UIAnchors.Center, new(200, 100), Color.white, () => clicks.Add("A")));
        // A covers x 860 to 1060 and y 490 to 590, so (100, 100) misses it.
        var at = path.Contains("off", StringComparison.Ordinal) ? new Vector2(100, 100) : UIScene.Center(a);
        if (path.StartsWith("click", StringComparison.Ordinal))
        {
            // The position is set before the edges, and nothing steps until both have been queued.
            // The single frame must then report pressed and released together, with the pointer
            // not held.
            s.Input.SetPointer(at, false);
            s.Input.PressPointer();
            s.Input.ReleasePointer();
            s.Run.Step();
            Assert.True(s.Input.PointerPressed && s.Input.PointerReleased && !s.Input.PointerHeld);
        }
        else
        {
            // The first press gets a frame of its own. The release and the new press then share
            // the next one, which must finish the old click and leave the button pressed again;
            // the final release adds the second "A".
            s.Press(at);
            s.Input.SetPointer(at, true);
            s.Input.ReleasePointer();
            s.Input.PressPointer();
            s.Run.Step();
            Assert.Equal("A", string.Join(",", clicks));
            Assert.True(a.IsPressed);
            s.Release(at);
        }
        s.Hover(at);
        Assert.Equal(expected, string.Join(",", clicks));
        Assert.False(s.Input.PointerPressed || s.Input.PointerReleased); // edges last one frame
    }

    [Theory]
    [InlineData("plain", "Front")]
    [InlineData("front hidden", "Back")]
    [InlineData("front image ignores pointer", "Back")]
    [InlineData("front not interactable", "")]
    [InlineData("front component disabled", "Back")]
    [InlineData("back moved last", "Back")]
    [InlineData("overlay canvas sorts above", "Overlay")]
    [InlineData("overlay canvas sorts below", "Front")]
    public void TheTopMostElementTakesThePress(string variant, string expected)
    {
        var clicks = new List<string>();
        UIButton back = null!, front = null!;
        Canvas overlay = null!;
        using var s = new UIScene();
        // `Host.Build` is called directly because `UIScene.Build` would make the main canvas
        // first.
        s.Host.Build(() =>
        {
            // Made first, so only its sort order can lift it above the main canvas.
            overlay = UIBuilder.ScreenCanvas("Overlay", sortOrder: 10);
            UIBuilder.Button(overlay.sceneObject, "Overlay", "", UIAnchors.Center, new(100, 100), Color.white, () => clicks.Add("Overlay"));
        });
        s.Build(root =>
        {
            // The three buttons share the centre (960, 540) and differ in size, so the one tap
            // lies inside them all and only the stacking decides who gets it.
            back = UIBuilder.Button(root, "Back", "", UIAnchors.Center, new(400, 400), Color.white, () => clicks.Add("Back"));
            front = UIBuilder.Button(root, "Front", "", UIAnchors.Center, new(200, 200), Color.white, () => clicks.Add("Front"));
        });
        // The overlay would win at sort order 10, so it is switched off for the variants that
        // compare Back and Front.
        if (!variant.StartsWith("overlay", StringComparison.Ordinal)) overlay.enabled = false;
        s.Run.Step(); // draw lists settle before the change under test
        // "plain" and "overlay canvas sorts above" have no case, as the scene already has the
        // state they test.
        switch (variant)
        {
            case "front hidden": front.sceneObject.SetActive(false); break;
            case "front image ignores pointer": front.GetComponent<UIImage>()!.raycastTarget = false; break;
            // A button that is not interactable still blocks: it takes the press and does nothing
            // with it, so Back must not click either.
            case "front not interactable": front.interactable = false; break;
            case "front component disabled": front.GetComponent<UIImage>()!.enabled = false; break;
            case "back moved last": back.transform.SetSiblingIndex(5); break; // behind the UI's back: found by the structure check
            case "overlay canvas sorts below": overlay.sortOrder = -1; break;
        }
        s.Tap(new Vector2(960, 540));
        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Fact]
    public void CurrentSelectedIsTheObjectLastPressed()
    {
        string? seenInHandler = null;
        UIButton buy = null!, locked = null!;
        UIImage panel = null!;
        using var s = new UIScene().Build(root =>
        {
            panel = UIBuilder.Panel(root, "Panel", UIAnchors.Center, new(1200, 800), Color.white);
            buy = UIBuilder.Button(panel.sceneObject, "Buy_3", "购买", UIAnchors.Center, new(200, 100), Color.white, position: new(-300, 0));
            locked = UIBuilder.Button(panel.sceneObject, "Buy_4", "购买", UIAnchors.Center, new(200, 100), Color.white, position: new(300, 0));
        });
        // Added after the build because the handler uses `s`. It records the selection during the
        // click, which proves that the selection is set before the handlers run.
        buy.onClick.Add(() => seenInHandler = s.UI.CurrentSelected?.name);
        locked.interactable = false;

        s.Tap(buy);
        Assert.Equal("Buy_3", seenInHandler);
        Assert.Equal("Buy_3", s.UI.CurrentSelected?.name);

        s.Tap(locked);
        Assert.Null(s.UI.CurrentSelected);

        // Selects Buy_3 again, or the null left by the locked button would make the panel check
        // pass by itself.
        s.Tap(buy);
        // 300 px below the centre is y 840, inside the panel (140 to 940) and clear of the buttons
        // (490 to 590).
        s.Tap(UIScene.Center(panel) + new Vector2(0, 300)); // the panel blocks but selects nothing
        Assert.Null(s.UI.CurrentSelected);
        Assert.True(s.UI.IsPointerOverUI);
    }

    [Fact]
    public void ButtonTintFollowsHoverPressAndInteractable()
    {
        UIButton b = null!;
        using var s = new UIScene().Build(root => b = UIBuilder.Button(root, "B", "", UIAnchors.Center, new(200, 100), new Color(0.5f, 0.5f, 1f)));
        var img = b.GetComponent<UIImage>()!;
        var p = UIScene.Center(b);

        Assert.Equal(UISelectionState.Normal, b.State);
        s.Hover(p);
        Assert.Equal(UISelectionState.Highlighted, b.State);
        Assert.Equal(b.highlightColor, img.Tint);
        s.Press(p);
        Assert.Equal(UISelectionState.Pressed, b.State);
        // `DrawColor` is the image's own colour multiplied by the state's tint, so a coloured
        // button keeps its hue while pressed.
        Assert.Equal(new Color(0.5f, 0.5f, 1f) * b.pressedColor, img.DrawColor);
        s.Drag(new Vector2(10, 10));
        Assert.Equal(UISelectionState.Normal, b.State); // pressed, but releasing here would not click
        s.Release(new Vector2(10, 10));
        b.interactable = false;
        // Read without stepping a frame: the tint must follow `interactable` at once.
        Assert.Equal(b.disabledColor, img.Tint);
    }

    [Fact]
    public void HandlersMayChangeTheListWhileItRuns()
    {
        UIButton b = null!;
        using var s = new UIScene().Build(root => b = UIBuilder.Button(root, "B", "", UIAnchors.Center, new(200, 100), Color.white));
        var log = new List<string>();
        // Declared before it is assigned so that the lambda can name itself when it removes
        // itself.
        Action? once = null;
        once = () => { log.Add("once"); b.onClick.Remove(once!); b.onClick.Add(() => log.Add("added")); };
        b.onClick.Add(once);
        b.onClick.Add(() => log.Add("always"));

        // This tap runs the handlers as they stood when it began: "always" is not skipped by the
        // removal, and "added" waits for the next tap.
        s.Tap(b);
        Assert.Equal(new[] { "once", "always" }, log);
        s.Tap(b);
        Assert.Equal(new[] { "once", "always", "always", "added" }, log);
    }

    [Fact]
    public void ACopiedButtonHasItsOwnHandlers()
    {
        var log = new List<string>();
        SceneObject template = null!;
        using var s = new UIScene().Build(root =>
        {
            var b = UIBuilder.Button(root, "Level", "1", UIAnchors.Center, new(200, 100), Color.white, () => log.Add("shared"));
            template = b.sceneObject;
        });
        // The copy lands exactly on top of the template, so the template is hidden to keep it from
        // taking the tap.
        template.SetActive(false);
        var copy = s.Host.Instantiate(template, template.transform.Parent).GetComponent<UIButton>()!;
        copy.onClick.Add(() => log.Add("copy"));
        copy.sceneObject.SetActive(true);
        s.Run.Step();

        s.Tap(copy);
        Assert.Equal(new[] { "shared", "copy" }, log);
        // The copy starts with the handler the template had, but adding to the copy's list must
        // leave the template's count at 1.
        Assert.Equal(1, template.GetComponent<UIButton>()!.onClick.Count);
    }

    [Fact]
    public void AThrowingHandlerIsReportedAndTheOthersStillRun()
    {
        UIButton b = null!;
        using var s = new UIScene().Build(root => b = UIBuilder.Button(root, "B", "", UIAnchors.Center, new(200, 100), Color.white));
        // `UIScene` turns rethrowing on, which would end the test at the first handler. With it
        // off the host counts the exception and goes on to the next handler.
        s.Host.RethrowExceptions = false;
        var log = new List<string>();
        b.onClick.Add(() => throw new InvalidOperationException("boom"));
        b.onClick.Add(() => log.Add("after"));
        var level = Log.MinLevel;
        Log.MinLevel = LogLevel.Error + 1; // keep the expected error out of the test output
        // `Log.MinLevel` is static, so it is put back even if the tap throws; otherwise other
        // tests would run with their errors silenced.
        try { s.Tap(b); }
        finally { Log.MinLevel = level; }
        Assert.Equal(new[] { "after" }, log);
        Assert.Equal(1, s.Host.ExceptionCount);
    }
}
