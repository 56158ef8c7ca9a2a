/*
 * Checks a slider's value rules and its pointer handling. Values set from code are clamped,
 * optionally rounded, and passed to the handlers only when the result differs from before. Pointer
 * input goes through `UIScene`, one frame per call, and maps the position along the slider's width
 * to its range. The fill and handle follow through their anchors.
 */
using System.Numerics;
using ParcelHub.Engine.UI;

namespace ParcelHub.Engine.Tests.UI;

public class UISliderTests
{
    /// <summary>
    /// Rounding must not leave the range: in 0.5 to 3.5, 0.2 would round to 0 and clamp to 0.5,
    /// which is not whole, so the result is 1. NaN ends at the minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 3f, 3f)]
    [InlineData(0f, 10f, false, 25f, 10f)]
    [InlineData(0f, 10f, false, -1f, 0f)]
    [InlineData(0f, 10f, true, 6.4f, 6f)]
    [InlineData(0f, 10f, true, 6.6f, 7f)]
    [InlineData(0.5f, 3.5f, true, 0.2f, 1f)] // whole numbers stay inside the range
    [InlineData(-5f, 5f, false, float.NaN, -5f)]
    public void ValueIsClampedAndRounded(float min, float max, bool whole, float set, float expected)
    {
        using var s = new UIScene();
        UISlider slider = null!;
        s.Build(root => slider = UIBuilder.Slider(root, "Volume", UIAnchors.Center, new(1000, 40), min, max, min));
        slider.wholeNumbers = whole;
        slider.value = set;
        Assert.Equal(expected, slider.value, 4);
    }

    [Fact]
    public void SettingTheValueFromCodeRunsTheHandlersOnlyWhenItChanges()
    {
        using var s = new UIScene();
        UISlider slider = null!;
        s.Build(root => slider = UIBuilder.Slider(root, "Volume", UIAnchors.Center, new(1000, 40), 0, 10, 0));
        var seen = new List<float>();
        slider.onValueChanged.Add(seen.Add);

        // The repeated 3 adds nothing, 25 arrives as 10, and the silent 5 is missing from the
        // list. The drop from 5 to the new maximum adds the 4.
        slider.value = 3;
        slider.value = 3;
        slider.value = 25;
        slider.SetValueWithoutNotify(5);
        slider.maxValue = 4; // re-clamps, and that is a change too
        Assert.Equal(new[] { 3f, 10f, 4f }, seen);
        Assert.Equal(4f, slider.value);
        Assert.Equal(1f, slider.normalizedValue);

        slider.value = 1;
        // 1 out of 0 to 4 is a fraction of 0.25, which is where the fill ends and the handle sits.
        Assert.Equal(new Vector2(0.25f, 1), slider.fillRect!.anchorMax);
        Assert.Equal(0.25f, slider.handleRect!.anchorMin.X);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(960, 540)]
    public void PressAndDragAlongTheSliderSetTheValue(int w, int h)
    {
        using var s = new UIScene(w, h);
        UISlider slider = null!;
        s.Build(root => slider = UIBuilder.Slider(root, "Volume", UIAnchors.Center, new(1000, 40), 0, 10, 5));
        var seen = new List<float>();
        slider.onValueChanged.Add(seen.Add);
        // Points are taken as fractions of the pixel rect, so the same values are expected when
        // the slider is 1000 px wide and when it is 500.
        var r = slider.GetComponent<UIRect>()!.ScreenRect;
        float y = r.Center.Y;

        s.Press(new Vector2(r.X + r.Width * 0.25f, y));
        Assert.Equal(2.5f, slider.value, 3);
        Assert.True(s.Input.PointerOverUI);
        s.Drag(new Vector2(r.XMax + 100, y + 300)); // past the end, and off the slider: still dragging
        Assert.Equal(10f, slider.value);
        // The left edge gives 0, so a slider that ignored the position in the release frame would
        // stay at 10.
        s.Release(new Vector2(r.X, y));
        Assert.Equal(0f, slider.value); // the release position counts
        s.Hover(new Vector2(r.Center.X, y)); // not pressed any more: moving over it changes nothing
        Assert.Equal(new[] { 2.5f, 10f, 0f }, seen);
    }

    [Fact]
    public void ANonInteractableSliderIgnoresThePointer()
    {
        using var s = new UIScene();
        UISlider slider = null!;
        s.Build(root => slider = UIBuilder.Slider(root, "Volume", UIAnchors.Center, new(1000, 40), 0, 10, 5));
        slider.interactable = false;
        // 400 px right of the centre is nine tenths along the slider, so a working one would jump
        // to 9.
        s.Tap(UIScene.Center(slider) + new Vector2(400, 0));
        Assert.Equal(5f, slider.value);
    }
}
