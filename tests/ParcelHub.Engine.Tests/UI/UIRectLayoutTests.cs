/*
 * Checks the arithmetic that turns anchors, offsets, sizes and canvas scale into rectangles.
 * `ScreenRect` is in window pixels with y down from the top, while `Rect` is in canvas units with
 * y up from the bottom; the canvas scale factor, based on a 1920×1080 reference, links the two.
 * Tests build a scene, change a property or the window size, and often read the rect again without
 * stepping a frame, so a cached rect that has gone stale fails them. World canvases are checked
 * through their corners instead.
 */
using System.Numerics;
using ParcelHub.Engine.UI;

namespace ParcelHub.Engine.Tests.UI;

public class UIRectLayoutTests
{
    /// <summary>
    /// Compares to two decimals, because scaled positions carry float rounding.
    /// </summary>
    static void AssertRect(RectF r, float x, float y, float w, float h)
    {
        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal(w, r.Width, 2);
        Assert.Equal(h, r.Height, 2);
    }

    /// <summary>
    /// Offsets are in canvas units with y up, so a negative y moves down. On a stretched axis the
    /// size is added to the parent's: -40 on a 1920 wide canvas gives 1880, or 20 off each side.
    /// </summary>
    static UIRect Element(string which, SceneObject root) => which switch
    {
        // Centre anchor, 200×100, moved right 100 and up 50.
        "centre" => UIBuilder.Rect(root, which, UIAnchors.Center, new(200, 100), new(100, 50)),
        // Top-left corner, 20 in and 20 down.
        "topLeft" => UIBuilder.Rect(root, which, UIAnchors.TopLeft, new(300, 80), new(20, -20)),
        // Full screen less a 20 margin all round.
        "stretch" => UIBuilder.Rect(root, which, UIAnchors.Stretch, new(-40, -40)),
        "bottomRight" => UIBuilder.Rect(root, which, UIAnchors.BottomRight, new(100, 100), new(-10, 10)),
        "topBar" => UIBuilder.Rect(root, which, UIAnchors.StretchTop, new(0, 120)),
        _ => throw new ArgumentException(which),
    };

    /// <summary>
    /// For "centre" at 1920×1080 the middle is (960 + 100, 540 - 50) = (1060, 490), and taking off
    /// half of 200×100 gives the corner (960, 440). At 960×540 the scale is 0.5 and all four
    /// numbers halve.
    /// </summary>
    [Theory]
    [InlineData("centre", 1920, 1080, 960, 440, 200, 100)]
    [InlineData("centre", 960, 540, 480, 220, 100, 50)]
    [InlineData("topLeft", 1920, 1080, 20, 20, 300, 80)]
    [InlineData("topLeft", 960, 540, 10, 10, 150, 40)]
    [InlineData("stretch", 1920, 1080, 20, 20, 1880, 1040)]
    [InlineData("stretch", 960, 540, 10, 10, 940, 520)]
    [InlineData("bottomRight", 1920, 1080, 1810, 970, 100, 100)]
    [InlineData("bottomRight", 960, 540, 905, 485, 50, 50)]
    [InlineData("topBar", 1920, 1080, 0, 0, 1920, 120)]
    [InlineData("topBar", 960, 540, 0, 0, 960, 60)]
    public void AnchorsPlaceRectsInWindowPixels(string which, int w, int h, float x, float y, float width, float height)
    {
        using var s = new UIScene(w, h);
        UIRect r = null!;
        s.Build(root => r = Element(which, root));
        AssertRect(r.ScreenRect, x, y, width, height);
    }

    [Fact]
    public void CanvasUnitsDoNotDependOnTheWindowAt16By9()
    {
        // The scales here are 1, 0.5 and 2/3, and `Rect` must cancel them out. Its y is 540 + 50 -
        // 50 = 540, whereas the same element has a screen y of 440 in the large window.
        foreach (var (w, h) in new[] { (1920, 1080), (960, 540), (1280, 720) })
        {
            using var s = new UIScene(w, h);
            UIRect r = null!;
            s.Build(root => r = Element("centre", root));
            AssertRect(r.Rect, 960, 540, 200, 100); // y up from the bottom
            AssertRect(s.Canvas.UIRect.Rect, 0, 0, 1920, 1080);
        }
    }

    /// <summary>
    /// The scale is (w/1920)^(1-match) × (h/1080)^match. For 1920×1200 the ratios are 1 and 1.1111,
    /// so a match of 0.5 gives √1.1111 = 1.05409; a plain average would give 1.0556.
    /// </summary>
    [Theory]
    [InlineData(1920, 1200, 0.5f, 1.05409f)]
    [InlineData(1920, 1200, 0f, 1f)]
    [InlineData(1920, 1200, 1f, 1.11111f)]
    [InlineData(1080, 1920, 0.5f, 0.99999f)] // portrait: 0.5625 wide, 1.778 tall, geometric mean 1
    [InlineData(2560, 1080, 0.5f, 1.15470f)]
    public void ScreenScaleBlendsWidthAndHeightInLogSpace(int w, int h, float match, float expected)
    {
        using var s = new UIScene(w, h);
        UIRect r = null!;
        s.Build(root => r = Element("stretch", root));
        s.Canvas.matchWidthOrHeight = match;
        Assert.Equal(expected, s.Canvas.ScaleFactor, 3);
        // Canvas size is the window size divided by the scale, compared here to the nearest whole
        // unit.
        Assert.Equal(w / expected, s.Canvas.Size.X, 0);
        // A stretched rect still ends 20 canvas units from each edge.
        AssertRect(r.ScreenRect, 20 * expected, 20 * expected, w - 40 * expected, h - 40 * expected);
    }

    /// <summary>
    /// Fitting takes the smaller of the two ratios. 1440×1080 has 0.75 and 1, so the scale is 0.75
    /// and the canvas becomes 1920×1440.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(960, 540, 0.5f)]
    [InlineData(1440, 1080, 0.75f)] // 4:3: the width decides, the canvas grows taller than the reference
    [InlineData(2560, 1080, 1f)]    // 21:9: the height decides, the canvas grows wider
    [InlineData(1080, 1920, 0.5625f)]
    public void AFittedCanvasHoldsTheWholeReferenceAtEveryShape(int w, int h, float expected)
    {
        using var s = new UIScene(w, h);
        s.Build(root => Element("stretch", root));
        s.Canvas.matchWidthOrHeight = 0.3f; // not used when fitting
        s.Canvas.fitReference = true;
        Assert.Equal(expected, s.Canvas.ScaleFactor, 4);
        // Half a unit of slack allows for rounding in the division by the scale.
        Assert.True(s.Canvas.Size.X >= 1920 - 0.5f && s.Canvas.Size.Y >= 1080 - 0.5f, $"canvas {s.Canvas.Size}");
    }

    /// <summary>
    /// The canvas's own scale is multiplied by the player's, then capped at the smaller of w/roomW
    /// and h/roomH, but the cap never goes below the own scale. 1920×1080 at 1.5 is capped by
    /// 1920/1600 = 1.2. 960×540 at 1.25 would be 0.625 with a cap of 0.4, so it stays at 0.5. Zero
    /// room means no cap, the player's scale counts for at most 2, and NaN counts as 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1.5f, 0f, 0f, 1.5f)]       // no limit: the player's scale multiplies
    [InlineData(1920, 1080, 0.75f, 1600f, 900f, 0.75f)] // smaller always works: more room
    [InlineData(1920, 1080, 1.5f, 1600f, 900f, 1.2f)]   // grows until 1600 units are left
    [InlineData(960, 540, 1.5f, 1600f, 900f, 0.6f)]
    [InlineData(1440, 1080, 1.5f, 1600f, 900f, 0.9f)]  // 4:3: the width runs out first
    [InlineData(960, 540, 1.25f, 2400f, 1350f, 0.5f)]  // the limit never shrinks the canvas's own scale
    [InlineData(3840, 2160, 9f, 0f, 0f, 4f)]          // taken at most at its maximum
    [InlineData(1920, 1080, float.NaN, 0f, 0f, 1f)]
    public void ThePlayersInterfaceScaleGrowsTheCanvasWhileTheLayoutHasRoom(int w, int h, float user, float roomW, float roomH, float expected)
    {
        using var s = new UIScene(w, h);
        UIRect r = null!;
        s.Build(root => r = Element("stretch", root));
        var events = s.Host.GetSystem<UIEventSystem>();
        events.SmallestCanvas = new Vector2(roomW, roomH);
        events.InterfaceScale = user;
        Assert.Equal(expected, s.Canvas.ScaleFactor, 3);
        // Rects follow at once, without another frame.
        AssertRect(r.ScreenRect, 20 * expected, 20 * expected, w - 40 * expected, h - 40 * expected);
        events.InterfaceScale = 1f;
        // At 1 only the canvas's own scale is left, the geometric mean of both ratios: for
        // 1440×1080 that is √0.75, about 0.866. The room limit is still set and must not change
        // it.
        Assert.Equal(w / 1920f * MathF.Pow(h / 1080f / (w / 1920f), 0.5f), s.Canvas.ScaleFactor, 3);
    }

    [Fact]
    public void TransformScaleScalesTheRectAndItsChildrenAboutThePivot()
    {
        using var s = new UIScene();
        UIRect parent = null!, child = null!;
        s.Build(root =>
        {
            parent = UIBuilder.Rect(root, "Parent", UIAnchors.Center, new(400, 200));
            child = UIBuilder.Rect(parent.sceneObject, "Child", UIAnchors.TopLeft, new(100, 50), new(10, -10));
        });
        AssertRect(child.ScreenRect, 770, 450, 100, 50);

        // The parent grows about its centre (960, 540), from 400×200 to 800×400. The child's inset
        // of 10 doubles as well, which puts it at 560 + 20 and 340 + 20.
        parent.transform.LocalScale = new Vector3(2, 2, 1);
        AssertRect(parent.ScreenRect, 560, 340, 800, 400);
        AssertRect(child.ScreenRect, 580, 360, 200, 100);
        Assert.Equal(new Vector2(2, 2), child.PixelScale);
        Assert.Equal(100, child.Width, 3); // own units are unscaled
    }

    [Fact]
    public void SettingWidthAndHeightKeepsTheAnchors()
    {
        using var s = new UIScene();
        UIRect stretch = null!, box = null!;
        s.Build(root =>
        {
            stretch = Element("stretch", root);
            box = Element("topLeft", root);
        });
        // The setter solves for `sizeDelta`: 1000 - 1920 = -920 on the stretched axis. The height
        // entry stays at -40, and the centred pivot puts the left edge at 460.
        stretch.Width = 1000;
        Assert.Equal(new Vector2(-920, -40), stretch.sizeDelta);
        AssertRect(stretch.ScreenRect, 460, 20, 1000, 1040);

        box.Height += 75; // a log box growing by a line
        Assert.Equal(155, box.sizeDelta.Y, 3);
        AssertRect(box.ScreenRect, 20, 20, 300, 155); // grows downwards from its top-left pivot
    }

    [Fact]
    public void RectsFollowChangesAboveThemWithoutAFrame()
    {
        using var s = new UIScene();
        UIRect panel = null!, fill = null!, other = null!;
        s.Build(root =>
        {
            panel = UIBuilder.Rect(root, "Panel", UIAnchors.Center, new(400, 200));
            fill = UIBuilder.Rect(panel.sceneObject, "Fill", UIAnchors.Stretch, new(-20, -20));
            other = UIBuilder.Rect(root, "Other", UIAnchors.TopLeft, new(100, 100));
        });
        AssertRect(fill.ScreenRect, 770, 450, 380, 180);

        // The panel widens about its centre, so its left edge goes from 760 to 660 and the fill,
        // inset by 10, starts at 670.
        panel.sizeDelta = new Vector2(600, 200);
        AssertRect(fill.ScreenRect, 670, 450, 580, 180);

        // Halving the window halves the scale, so each number of the fill's rect halves too.
        s.Host.ScreenWidth = 960;
        s.Host.ScreenHeight = 540;
        AssertRect(fill.ScreenRect, 335, 225, 290, 90);

        // With `false` the fill keeps its anchors and size and not its place on screen. The new
        // parent is 50×50 px at this scale, and an inset of 5 px on each side leaves 40×40.
        fill.transform.SetParent(other.transform, false); // moved without the UI noticing
        AssertRect(fill.ScreenRect, 5, 5, 40, 40);
    }

    [Fact]
    public void ACopyOfATemplateIsLaidOutInItsNewParent()
    {
        using var s = new UIScene();
        SceneObject template = null!;
        UIRect slot = null!;
        s.Host.Build(() =>
        {
            template = new SceneObject(s.Host, "Card", template: true);
            template.AddComponent<UIRect>(r => { r.SetAnchors(UIAnchors.Stretch); r.sizeDelta = new(-10, -10); });
        });
        s.Build(root => slot = UIBuilder.Rect(root, "Slot", UIAnchors.BottomLeft, new(200, 100), new(50, 50)));
        var templateRect = template.GetComponent<UIRect>()!;
        // An empty box less 10 gives a size of -10, centred on 0, hence the corner at 5. Reading
        // it here fills the cache, so the copy below fails if it inherits that result.
        AssertRect(templateRect.LocalRect, 5, 5, -10, -10); // no parent: laid out in an empty box, and cached so

        var copy = s.Host.Instantiate(template, slot.transform).GetComponent<UIRect>()!;
        // The slot spans 50 to 250 across and 50 to 150 up from the bottom. Inset by 5, the copy's
        // top edge is 145 up, which is 1080 - 145 from the top of the window.
        AssertRect(copy.ScreenRect, 55, 1080 - 145, 190, 90);
    }

    [Fact]
    public void SetScreenPositionPutsThePivotOnThePixel()
    {
        using var s = new UIScene(960, 540);
        UIRect marker = null!;
        s.Build(root => marker = UIBuilder.Rect(root, "Marker", UIAnchors.TopRight, new(80, 80)));
        // The scale is 0.5, so the marker is 40 px wide and its rect must run left and down from
        // the pixel, from x 260 to 300 and y 200 to 240.
        marker.SetScreenPosition(new Vector2(300, 200));
        var r = marker.ScreenRect;
        Assert.Equal(300, r.XMax, 2); // top-right pivot
        Assert.Equal(200, r.Y, 2);
    }

    [Fact]
    public void WorldCanvasCornersFollowItsTransformOrTheCamera()
    {
        using var s = new UIScene();
        Canvas floor = null!;
        UIRect label = null!;
        s.Host.Build(() =>
        {
            // 200×100 units at 0.01 make a label of 2×1 in the world, centred on (0, 0, 5).
            // Turning it 90° about X sends its up direction along +Z, so its bottom edge is at z
            // 4.5 and its top at 5.5.
            floor = UIBuilder.WorldCanvas("FloorLabel", new(200, 100), new(0, 0, 5), worldScale: 0.01f, faceCamera: false);
            floor.transform.EulerAngles = new Vector3(90, 0, 0); // lying on the floor, its top away from the camera
            label = UIBuilder.Rect(floor.sceneObject, "Text", UIAnchors.Stretch, Vector2.Zero);
        });
        // The caller owns the buffer, which has room for the four corners. They are written from
        // the bottom left by way of the top left, so index 2 is the top right.
        Span<Vector3> c = stackalloc Vector3[4];
        label.GetWorldCorners(c, Quaternion.Identity);
        AssertClose(new Vector3(-1, 0, 4.5f), c[0]); // bottom left
        AssertClose(new Vector3(-1, 0, 5.5f), c[1]); // top left
        AssertClose(new Vector3(1, 0, 5.5f), c[2]);

        // When facing the camera, the rotation passed in replaces the transform's own. With
        // identity the label stands upright at z 5, although its transform is still turned by 90°.
        floor.faceCamera = true;
        label.GetWorldCorners(c, Quaternion.Identity);
        AssertClose(new Vector3(-1, -0.5f, 5), c[0]);
        AssertClose(new Vector3(1, 0.5f, 5), c[2]);
    }

    /// <summary>
    /// Uses a distance because a 90° turn leaves tiny float remainders where exact zeros are
    /// expected.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
