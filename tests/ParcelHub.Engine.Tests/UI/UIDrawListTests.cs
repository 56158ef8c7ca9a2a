/*
 * Checks the lists of graphics kept for each canvas: their order, when they change and that steady
 * frames using them allocate nothing. The order follows the hierarchy, and the UI's Version tells
 * a reader whether the lists may have changed. Names flattens a list into one string for
 * comparison. One test compares lists updated step by step with those a forced rebuild gives, and
 * the last one plays steady frames and counts the bytes allocated.
 */
using System.Numerics;
using ParcelHub.Engine.UI;

namespace ParcelHub.Engine.Tests.UI;

public class UIDrawListTests
{
    static string Names(IReadOnlyList<UIGraphic> list)
    {
        var names = new List<string>();
        for (int i = 0; i < list.Count; i++) names.Add(list[i].sceneObject.name);
        return string.Join(" ", names);
    }

    [Fact]
    public void GraphicsAreListedInHierarchyOrderAndRebuiltOnlyOnChange()
    {
        UIImage panel = null!, icon = null!;
        UIText title = null!;
        SceneObject popup = null!;
        using var s = new UIScene().Build(root =>
        {
            panel = UIBuilder.Panel(root, "Panel", UIAnchors.Center, new(800, 600), Color.white);
            title = UIBuilder.Text(panel.sceneObject, "Title", "仓库", UIAnchors.TopCenter, new(600, 80));
            icon = UIBuilder.Image(panel.sceneObject, "Icon", "icon_cash", UIAnchors.Center, new(64, 64), Color.white);
            popup = UIBuilder.Panel(root, "Popup", UIAnchors.Center, new(400, 200), Color.white).sceneObject;
            // A canvas inside another owns its own graphics, so "InNested" must not show up in the
            // outer canvas's list.
            var nested = UIBuilder.ScreenCanvas("Nested", 5).sceneObject;
            nested.transform.SetParent(root.transform, false);
            UIBuilder.Image(nested, "InNested", "", UIAnchors.Center, new(10, 10), Color.white);
        });
        var ui = s.UI;
        // A parent comes before its children and siblings keep their order, so the whole of Panel
        // precedes Popup.
        Assert.Equal("Panel Title Icon Popup", Names(s.Canvas.Graphics));
        Assert.Equal(new[] { "Canvas", "Nested" }, ui.ScreenCanvases.Select(c => c.name));

        // Read after the lists have been used, so the building of the scene is already counted.
        // Text, colour and position changes must then leave the number alone.
        int version = ui.Version;
        title.text = "新文本";
        icon.color = Color.red;
        panel.UIRect.anchoredPosition = new Vector2(10, 0);
        s.Run.Step(3);
        Assert.Equal(version, ui.Version); // nothing structural changed

        // No step runs between these changes and the reads, so the list has to be brought up to
        // date when it is asked for.
        popup.SetActive(false);
        Assert.Equal("Panel Title Icon", Names(s.Canvas.Graphics));
        icon.enabled = false;
        Assert.Equal("Panel Title", Names(s.Canvas.Graphics));
        icon.enabled = true;
        // First among Panel's children, so the icon passes the title but still follows Panel
        // itself.
        icon.UIRect.SetAsFirstSibling();
        Assert.Equal("Panel Icon Title", Names(s.Canvas.Graphics));
        Assert.NotEqual(version, ui.Version);

        // Destruction is checked after a step. The panel takes its children with it and the popup
        // is still inactive, so nothing is left.
        s.Host.Destroy(panel.sceneObject);
        s.Run.Step();
        Assert.Equal("", Names(s.Canvas.Graphics));
    }

    [Fact]
    public void WorldCanvasesAreListedApart()
    {
        using var s = new UIScene().Build(root => UIBuilder.Text(root, "Money", "0", UIAnchors.TopLeft, new(200, 60)));
        // Built on the host rather than under the screen canvas, so the sign is a canvas of its
        // own and belongs only in the world list.
        s.Host.Build(() =>
        {
            var sign = UIBuilder.WorldCanvas("Sign", new(300, 100), new(2, 0, 3));
            UIBuilder.Text(sign.sceneObject, "Price", "<sprite=0>50", UIAnchors.Stretch, Vector2.Zero);
        });
        Assert.Equal(new[] { "Sign" }, s.UI.WorldCanvases.Select(c => c.name));
        Assert.Equal("Price", Names(s.UI.WorldCanvases[0].Graphics));
        Assert.Equal(new[] { "Canvas" }, s.UI.ScreenCanvases.Select(c => c.name));
    }

    [Fact]
    public void SwitchingCanvasesAndGraphicsOneByOneGivesTheListsAFullRebuildGives()
    {
        using var s = new UIScene().Build(root => UIBuilder.Text(root, "Money", "0", UIAnchors.TopLeft, new(200, 60)));
        var signs = new List<Canvas>();
        var labels = new List<UIText>();
        s.Host.Build(() =>
        {
            var street = new SceneObject(s.Host, "Street");
            for (int i = 0; i < 6; i++)
            {
                // Every other sign sits on the street, the rest at the root, so the order mixes depths.
                var sign = UIBuilder.WorldCanvas("Sign" + i, new(300, 100), new(i, 0, 3), parent: i % 2 == 0 ? street : null);
                labels.Add(UIBuilder.Text(sign.sceneObject, "Price" + i, "50", UIAnchors.Stretch, Vector2.Zero));
                UIBuilder.Image(sign.sceneObject, "Coin" + i, "icon_cash", UIAnchors.TopLeft, new(20, 20), Color.white);
                signs.Add(sign);
            }
        });
        var ui = s.UI;
        // Covers both kinds of canvas, with their order and contents, so a misplaced canvas is
        // caught as surely as a misplaced graphic.
        string Lists() => string.Join(" | ", ui.WorldCanvases.Select(c => c.name + ": " + Names(c.Graphics)))
            + " || " + string.Join(" | ", ui.ScreenCanvases.Select(c => c.name + ": " + Names(c.Graphics)));
        // The steps build on each other, so their order matters. Sign 2, for example, is switched
        // back on before sign 4 is nested in it, and label 1 is already off when label 3 joins its
        // sign.
        var steps = new Action[]
        {
            () => signs[2].sceneObject.SetActive(false),
            () => labels[4].enabled = false,
            () => signs[5].sceneObject.SetActive(false),
            () => signs[2].sceneObject.SetActive(true),
            () => labels[4].enabled = true,
            () => labels[1].sceneObject.SetActive(false),
            () => signs[5].sceneObject.SetActive(true),
            () => labels[3].transform.SetParent(signs[1].transform, false),   // moved over by hand: both signs change
            () => labels[3].transform.SetSiblingIndex(0),
            () => labels[5].transform.SetParent(null, false),                  // out of every canvas
            () => signs[4].transform.SetParent(signs[2].transform, false),     // a whole sign nested in another
            () => signs[0].enabled = false,
        };
        foreach (var step in steps)
        {
            step();
            s.Run.Step();
            // The string must be taken before MarkDirty, or both sides of the comparison would
            // come from the full rebuild.
            string oneByOne = Lists();
            int version = ui.Version;
            ui.MarkDirty();
            Assert.Equal(Lists(), oneByOne);
            // A forced rebuild must raise a new version even when the lists come out equal.
            Assert.NotEqual(version, ui.Version);
        }
        Assert.DoesNotContain(signs[0], ui.WorldCanvases);
        // Six signs less the disabled first one. Sign 4 still counts although it now hangs under
        // sign 2.
        Assert.Equal(5, ui.WorldCanvases.Count);
        Assert.Equal("Price3 Coin1", Names(signs[1].Graphics)); // its own price is switched off
    }

    [Fact]
    public void SteadyFramesDoNotAllocate()
    {
        Joystick stick = null!;
        var graphics = new List<UIGraphic>();
        // The scene mixes a joystick, tagged labels with icons and a clipped list, so that steady
        // frames pass through each of those paths.
        using var s = new UIScene().Build(root =>
        {
            stick = UIBuilder.Joystick(root, "Joystick", UIAnchors.Stretch, Vector2.Zero);
            var panel = UIBuilder.Panel(root, "Top", UIAnchors.StretchTop, new(0, 160), Color.white);
            for (int i = 0; i < 20; i++)
                UIBuilder.Button(panel.sceneObject, "B" + i, "<b>按钮</b> <sprite=0>" + i, UIAnchors.TopLeft, new(80, 80), Color.white, () => { }, new(90 * i, 0));
            var view = UIBuilder.ScrollView(root, "List", UIAnchors.Center, new(400, 300), Color.white);
            UIBuilder.Text(view.content!.sceneObject, "Line", "第一行\n第二行", UIAnchors.Stretch, Vector2.Zero);
        });
        var ui = s.UI;

        // Reads a renderer makes every frame.
        float Draw()
        {
            float sum = 0;
            // Loops by index, because foreach over a list typed as an interface can allocate an
            // enumerator and spoil the count.
            for (int c = 0; c < ui.ScreenCanvases.Count; c++)
            {
                var list = ui.ScreenCanvases[c].Graphics;
                for (int i = 0; i < list.Count; i++)
                {
                    var g = list[i];
                    sum += g.ScreenRect.Width + g.DrawColor.a;
                    if (g.TryGetScreenClip(out var clip)) sum += clip.Width;
                    if (g is UIText t) sum += t.Runs.Count + t.Pieces.Count;
                }
            }
            return sum + stick.KnobPosition.X;
        }

        void Frame(Vector2 p, bool down)
        {
            s.Input.SetPointer(p, down);
            s.Run.Step();
            Draw();
        }

        void Round()
        {
            for (int i = 0; i < 50; i++)
            {
                // One pass presses, drags about 100 up, lets go and then hovers over the top
                // buttons, so press, drag, release and hover are all measured.
                Frame(new(500, 800), true);
                Frame(new(500 + i, 700), true);
                Frame(new(500, 700), false);
                Frame(new(40 + i, 40), false); // hovering a button
            }
        }

        // The warm-up plays the same round: a type first touched here (its static set-up allocates once)
        // may or may not have been touched already by another test in this process.
        Round();
        // This counter covers the current thread only, so tests running on others do not add to
        // it. Work a step handed to another thread would go unseen here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
