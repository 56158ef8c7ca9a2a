/*
 * Drives scroll views, toggles and input fields as a player would, by feeding pointer, wheel and
 * key input to a UIScene, stepping it and reading the controls afterwards. List sets up the shared
 * scrolling case, in which each button logs its name when clicked. Tests that queue input
 * themselves must run a step before they assert. The fill tests need no step and read the computed
 * geometry straight from the image.
 */
using System.Numerics;
using ParcelHub.Engine.UI;

namespace ParcelHub.Engine.Tests.UI;

public class UIControlTests
{
    /// <summary>A 300-tall list of ten 100-tall buttons, "Item0" at the top.</summary>
    static (UIScene s, UIScrollView view, UIButton[] items, List<string> clicks) List()
    {
        var clicks = new List<string>();
        UIScrollView view = null!;
        var items = new UIButton[10];
        var s = new UIScene().Build(root =>
        {
            view = UIBuilder.ScrollView(root, "Log", UIAnchors.Center, new(600, 300), new Color(0, 0, 0, 0.5f));
            var content = view.content!.sceneObject;
            // Content of 1000 in a 300-tall view leaves 700 to scroll, the limit the tests below
            // rely on.
            view.content.Height = 1000;
            for (int i = 0; i < items.Length; i++)
            {
                // Declared inside the loop so that each click handler keeps its own name;
                // capturing i would make all of them see its final value.
                string n = "Item" + i;
                // Anchored Y grows upward, so a negative offset puts each row below the one
                // before.
                items[i] = UIBuilder.Button(content, n, n, UIAnchors.TopCenter, new(580, 100), Color.white, () => clicks.Add(n), new(0, -100 * i));
            }
        });
        return (s, view, items, clicks);
    }

    [Fact]
    public void TheWheelScrollsWithinBounds()
    {
        var (s, view, items, _) = List();
        // A deconstruction cannot declare a using variable, so a second name takes over disposing
        // the scene.
        using var _s = s;
        var p = UIScene.Center(view);
        s.Input.SetPointer(p, false);
        s.Input.AddWheel(-2);
        s.Run.Step();
        // Two notches down move the content up by 120, which is 60 a notch.
        Assert.Equal(120f, view.content!.anchoredPosition.Y, 3);

        // A hundred notches would be 6000, far past the end, so this checks the clamp at 1000 -
        // 300 = 700. The normalized position runs the other way: 1 at the top, 0 at the bottom.
        s.Input.AddWheel(-100);
        s.Run.Step();
        Assert.Equal(700f, view.content.anchoredPosition.Y, 3); // bottom of the content at the bottom of the view
        Assert.Equal(0f, view.verticalNormalizedPosition, 3);
        Assert.Equal(view.ViewportScreenRect.YMax, items[9].GetComponent<UIRect>()!.ScreenRect.YMax, 2);

        s.Input.AddWheel(100);
        s.Run.Step();
        Assert.Equal(0f, view.content.anchoredPosition.Y, 3);
        Assert.Equal(1f, view.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void ItemsOutsideTheViewportAreClippedForThePointer()
    {
        var (s, view, items, clicks) = List();
        using var _s = s;
        // Item5 lies 500 to 600 down the content, so it is wholly outside the 300-tall view until
        // the list scrolls.
        var hidden = items[5];
        Assert.True(hidden.GetComponent<UIImage>()!.TryGetScreenClip(out var clip));
        Assert.Equal(view.ViewportScreenRect, clip);

        var where = UIScene.Center(hidden); // below the view
        Assert.False(clip.Contains(where));
        s.Tap(where);
        Assert.Empty(clicks);

        // At 400 the view shows Item4 to Item6. The centre is read again for the tap because the
        // button has moved with the content.
        view.ScrollBy(new Vector2(0, 400)); // Item5 now sits in the middle row
        s.Tap(UIScene.Center(hidden));
        Assert.Equal(new[] { "Item5" }, clicks);
    }

    [Fact]
    public void DraggingAButtonInAScrollViewScrollsInsteadOfClicking()
    {
        var (s, view, items, clicks) = List();
        using var _s = s;
        // Without inertia the content's offset is exactly the pointer's travel.
        view.inertia = false;
        var p = UIScene.Center(items[1]);
        s.Press(p);
        s.Drag(p - new Vector2(0, 5)); // under the threshold: still a press on the button
        Assert.Equal(0f, view.content!.anchoredPosition.Y, 3);
        Assert.True(items[1].IsPressed);
        // The offset is the full 80 from the press point, so the first 5 below the threshold are
        // not lost. Screen Y grows downward, hence the minus for a move up.
        s.Drag(p - new Vector2(0, 80));
        Assert.Equal(80f, view.content.anchoredPosition.Y, 3); // content follows the pointer up
        Assert.False(items[1].IsPressed);
        Assert.True(s.Input.PointerOverUI);
        // The content has moved along with the pointer, so Item1 is under it again. The release
        // must still not click, because the drag has already taken the press away.
        s.Drag(p - new Vector2(0, 80)); // back over the button it started on
        s.Release(p - new Vector2(0, 80));
        Assert.Empty(clicks);
    }

    [Fact]
    public void AFlungListKeepsMovingThenStops()
    {
        var (s, view, items, _) = List();
        using var _s = s;
        var p = UIScene.Center(items[1]);
        s.Press(p);
        // Four moves of 40 give the view its speed. The release below is at the last point, so it
        // adds no movement of its own.
        for (int i = 1; i <= 4; i++) s.Drag(p - new Vector2(0, 40 * i));
        s.Release(p - new Vector2(0, 160));
        float atRelease = view.content!.anchoredPosition.Y;
        s.Run.Step(5);
        Assert.True(view.content.anchoredPosition.Y > atRelease);
        // Five seconds is enough for the speed to fall to exactly zero, and the list must not have
        // run past its limit of 700.
        s.Run.StepSeconds(5);
        Assert.Equal(Vector2.Zero, view.Velocity);
        Assert.InRange(view.content.anchoredPosition.Y, atRelease, 700f);
    }

    [Fact]
    public void AToggleFlipsOnClickAndShowsItsCheckMark()
    {
        UIToggle t = null!;
        using var s = new UIScene().Build(root => t = UIBuilder.Toggle(root, "Haptics", "震动", UIAnchors.Center, new(400, 60), isOn: false));
        var seen = new List<bool>();
        t.onValueChanged.Add(seen.Add);
        Assert.False(t.graphic!.enabled);

        s.Tap(t.targetGraphic!);
        Assert.True(t.isOn);
        Assert.True(t.graphic.enabled);
        s.Tap(t.targetGraphic!);
        // The two taps leave the toggle off, so this really changes it, yet the listener's list
        // stays at two entries.
        t.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void AnInputFieldTakesTypingWhileSelected()
    {
        UIInputField field = null!;
        using var s = new UIScene().Build(root => field = UIBuilder.InputField(root, "Name", "输入名字", UIAnchors.Center, new(600, 90)));
        var ended = new List<string>();
        field.onEndEdit.Add(ended.Add);
        Assert.True(field.placeholderComponent!.enabled);

        s.Input.AddTypedChar('x'); // not focused yet: ignored
        s.Run.Step();
        s.Tap(field);
        Assert.True(field.IsFocused);
        Assert.True(s.UI.IsTyping);
        foreach (char c in "a<b>中文") s.Input.AddTypedChar(c);
        s.Run.Step();
        Assert.Equal("a<b>中文", field.text);
        Assert.Equal("a<b>中文", field.textComponent!.Runs[0].Text); // shown as typed, not as markup
        Assert.False(field.placeholderComponent.enabled);

        // Each key is let go before the next so that no held key repeats. Backspace removes 文,
        // Left puts the caret before 中, and the typed mark lands there, giving "a<b>!中".
        s.Input.SetKey(Key.Backspace, true);
        s.Run.Step();
        s.Input.SetKey(Key.Backspace, false);
        s.Input.SetKey(Key.Left, true);
        s.Run.Step();
        s.Input.SetKey(Key.Left, false);
        s.Input.AddTypedChar('!');
        s.Run.Step();
        Assert.Equal("a<b>!中", field.text);

        // Enter ends the edit: it reports the final text once and clears both the focus and the
        // selection.
        s.Input.SetKey(Key.Enter, true);
        s.Run.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "a<b>!中" }, ended);
        Assert.Null(s.UI.CurrentSelected);
    }

    [Fact]
    public void AHeldBackspaceRepeats()
    {
        UIInputField field = null!;
        using var s = new UIScene().Build(root => field = UIBuilder.InputField(root, "Name", "", UIAnchors.Center, new(600, 90)));
        // Forty characters are more than a second of repeating can delete, so the field cannot run
        // empty and hide the rate.
        field.text = new string('a', 40);
        s.Tap(field);
        s.Input.SetKey(Key.Backspace, true);
        s.Run.StepSeconds(1.0); // one at once, more after the delay
        Assert.InRange(field.text.Length, 40 - 20, 40 - 5);
    }

    /// <summary>
    /// A quarter of 200 is 50, and from origin 1 it sits at the right edge: 100 + 200 - 50 = 250.
    /// Vertically a quarter of 100 is 25, starting at 175 for the bottom. None ignores the amount
    /// and keeps the whole rect.
    /// </summary>
    [Theory]
    [InlineData(UIFillMethod.Horizontal, 0, 100, 100, 50, 100)]
    [InlineData(UIFillMethod.Horizontal, 1, 250, 100, 50, 100)]
    [InlineData(UIFillMethod.Vertical, 0, 100, 175, 200, 25)] // fills from the bottom: the lower quarter
    [InlineData(UIFillMethod.Vertical, 1, 100, 100, 200, 25)]
    [InlineData(UIFillMethod.None, 0, 100, 100, 200, 100)]
    public void FillsCutTheImageRect(UIFillMethod method, int origin, float x, float y, float w, float h)
    {
        UIImage img = null!;
        using var s = new UIScene().Build(root => img = UIBuilder.Image(root, "Bar", "panel", UIAnchors.TopLeft, new(200, 100), Color.white, new(100, -100)));
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = 0.25f;
        Assert.Equal(new RectF(x, y, w, h), img.FilledScreenRect);
    }

    /// <summary>
    /// Half a turn is a sweep of 180 clockwise and -180 the other way. Origins 0, 1 and 2 start at
    /// 90, 0 and 270 degrees.
    /// </summary>
    [Theory]
    [InlineData(0, true, 90f, 180f)]
    [InlineData(2, true, 270f, 180f)]
    [InlineData(1, false, 0f, -180f)]
    public void RadialFillAnglesAreScreenDegrees(int origin, bool clockwise, float start, float sweep)
    {
        UIImage img = null!;
        using var s = new UIScene().Build(root => img = UIBuilder.Image(root, "Ring", "ring", UIAnchors.Center, new(100, 100), Color.white));
        img.fillMethod = UIFillMethod.Radial360;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = 0.5f;
        img.GetRadialFill(out float a, out float b);
        Assert.Equal(start, a);
        Assert.Equal(sweep, b);
        // An amount above the range is clamped to 1 rather than kept.
        img.fillAmount = 7;
        Assert.Equal(1f, img.fillAmount);
    }
}
