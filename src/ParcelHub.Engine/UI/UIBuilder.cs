using System.Numerics;

namespace ParcelHub.Engine.UI;

/// <summary>
/// Short calls for scene builders that make HUD panels. Every call creates one object (with a
/// few children for compound controls) carrying a <see cref="UIRect"/> placed by
/// <paramref name="anchors"/>, a size (the margin for stretched anchors) and an optional anchored
/// position, and returns its main component.
/// </summary>
public static class UIBuilder
{
    static readonly Color LabelColor = new(0.15f, 0.16f, 0.2f);

    public static Canvas ScreenCanvas(string name, int sortOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<UIRect>();
        return o.AddComponent<Canvas>(c => c.sortOrder = sortOrder);
    }

    /// <summary>A world canvas of <paramref name="size"/> canvas units at <paramref name="position"/> (local to <paramref name="parent"/>).</summary>
    public static Canvas WorldCanvas(string name, Vector2 size, Vector3 position, float worldScale = 0.01f, bool faceCamera = true, SceneObject? parent = null)
    {
        var o = parent != null ? new SceneObject(parent, name, position) : new SceneObject(name);
        if (parent == null) o.transform.Position = position;
        o.AddComponent<UIRect>(r => r.sizeDelta = size);
        return o.AddComponent<Canvas>(c =>
        {
            c.renderMode = CanvasRenderMode.WorldSpace;
            c.worldScale = worldScale;
            c.faceCamera = faceCamera;
        });
    }

    /// <summary>An empty rect to group or lay out children.</summary>
    public static UIRect Rect(SceneObject parent, string name, UIAnchors anchors, Vector2 size, Vector2 position = default)
    {
        var o = new SceneObject(parent, name);
        return Place(o, anchors, size, position);
    }

    static UIRect Place(SceneObject o, UIAnchors anchors, Vector2 size, Vector2 position)
    {
        var r = o.GetComponent<UIRect>() ?? o.AddComponent<UIRect>();
        r.SetAnchors(anchors);
        r.sizeDelta = size;
        r.anchoredPosition = position;
        return r;
    }

    /// <summary>A rounded panel with a soft shadow.</summary>
    public static UIImage Panel(SceneObject parent, string name, UIAnchors anchors, Vector2 size, Color color, Vector2 position = default,
        float cornerRadius = 24f, bool shadow = true)
    {
        var img = Image(parent, name, "panel", anchors, size, color, position);
        img.cornerRadius = cornerRadius;
        img.shadow = shadow;
        return img;
    }

    public static UIImage Image(SceneObject parent, string name, string sprite, UIAnchors anchors, Vector2 size, Color color, Vector2 position = default)
    {
        var o = new SceneObject(parent, name);
        Place(o, anchors, size, position);
        return o.AddComponent<UIImage>(i =>
        {
            i.sprite = sprite;
            i.color = color;
        });
    }

    public static UIText Text(SceneObject parent, string name, string text, UIAnchors anchors, Vector2 size, float fontSize = 36f,
        Color? color = null, UIAlignment alignment = UIAlignment.MiddleCenter, Vector2 position = default)
    {
        var o = new SceneObject(parent, name);
        Place(o, anchors, size, position);
        var terms = parent.host.GetSystem<LocalizationSystem>();
        return o.AddComponent<UIText>(t =>
        {
            // A term of the text tables is shown in the current language and follows it.
            if (terms.Has(text)) t.SetTerm(text);
            else t.text = text;
            t.fontSize = fontSize;
            t.color = color ?? Color.white;
            t.alignment = alignment;
        });
    }

    /// <summary>A rounded button with a centred label child named "Label".</summary>
    public static UIButton Button(SceneObject parent, string name, string label, UIAnchors anchors, Vector2 size, Color color,
        Action? onClick = null, Vector2 position = default, float fontSize = 36f, Color? labelColor = null)
    {
        var img = Image(parent, name, "panel", anchors, size, color, position);
        img.cornerRadius = MathF.Min(24f, size.Y * 0.3f);
        img.shadow = true;
        var o = img.sceneObject;
        Text(o, "Label", label, UIAnchors.Stretch, new Vector2(-16, -8), fontSize, labelColor ?? Color.white).bold = true;
        var button = o.AddComponent<UIButton>(b => b.targetGraphic = img);
        if (onClick != null) button.onClick.Add(onClick);
        return button;
    }

    /// <summary>A horizontal slider: background, fill ("Fill Area/Fill") and a round handle ("Handle Slide Area/Handle").</summary>
    public static UISlider Slider(SceneObject parent, string name, UIAnchors anchors, Vector2 size, float min = 0f, float max = 1f, float value = 0f,
        Vector2 position = default, Color? fillColor = null)
    {
        var bg = Image(parent, name, "panel", anchors, size, new Color(0, 0, 0, 0.35f), position);
        bg.cornerRadius = size.Y * 0.5f;
        var o = bg.sceneObject;
        var fillArea = Rect(o, "Fill Area", UIAnchors.Stretch, Vector2.Zero);
        var fill = Image(fillArea.sceneObject, "Fill", "panel", UIAnchors.Stretch, Vector2.Zero, fillColor ?? new Color(0.3f, 0.8f, 0.35f));
        fill.cornerRadius = size.Y * 0.5f;
        fill.raycastTarget = false;
        var handleArea = Rect(o, "Handle Slide Area", UIAnchors.Stretch, Vector2.Zero);
        var handle = Image(handleArea.sceneObject, "Handle", "circle", UIAnchors.Center, new Vector2(size.Y * 1.4f, size.Y * 0.4f), Color.white);
        handle.shadow = true;
        return o.AddComponent<UISlider>(s =>
        {
            s.fillRect = fill.UIRect;
            s.handleRect = handle.UIRect;
            s.targetGraphic = handle;
            s.minValue = min;
            s.maxValue = max;
            s.SetValueWithoutNotify(value);
        });
    }

    /// <summary>A check box ("Background/Checkmark") with a label to its right; the whole row takes the click.</summary>
    public static UIToggle Toggle(SceneObject parent, string name, string label, UIAnchors anchors, Vector2 size, bool isOn, Vector2 position = default,
        float fontSize = 36f)
    {
        var o = Image(parent, name, "", anchors, size, Color.clear, position).sceneObject;
        var box = Image(o, "Background", "panel", UIAnchors.MiddleLeft, new Vector2(size.Y, size.Y), Color.white);
        box.cornerRadius = size.Y * 0.2f;
        var check = Image(box.sceneObject, "Checkmark", "panel", UIAnchors.Stretch, new Vector2(-size.Y * 0.3f, -size.Y * 0.3f), new Color(0.2f, 0.7f, 0.3f));
        check.raycastTarget = false;
        // The label fills the rest of the row to the right of the box.
        var text = Text(o, "Label", label, new UIAnchors(Vector2.Zero, Vector2.One, new Vector2(0, 0.5f)), new Vector2(-(size.Y + 16), 0),
            fontSize, Color.white, UIAlignment.MiddleLeft, new Vector2(size.Y + 16, 0));
        text.wrap = false;
        return o.AddComponent<UIToggle>(t =>
        {
            t.graphic = check;
            t.targetGraphic = box;
            t.SetIsOnWithoutNotify(isOn);
        });
    }

    /// <summary>A white field with "Text" and "Placeholder" children.</summary>
    public static UIInputField InputField(SceneObject parent, string name, string placeholder, UIAnchors anchors, Vector2 size, Vector2 position = default,
        float fontSize = 36f)
    {
        var bg = Image(parent, name, "panel", anchors, size, Color.white, position);
        bg.cornerRadius = 12f;
        var o = bg.sceneObject;
        var margin = new Vector2(-32, -12);
        var hint = Text(o, "Placeholder", placeholder, UIAnchors.Stretch, margin, fontSize, new Color(0.5f, 0.5f, 0.55f), UIAlignment.MiddleLeft);
        hint.wrap = false;
        var text = Text(o, "Text", "", UIAnchors.Stretch, margin, fontSize, LabelColor, UIAlignment.MiddleLeft);
        text.wrap = false;
        text.richText = false;
        return o.AddComponent<UIInputField>(f =>
        {
            f.placeholder = placeholder;
            f.textComponent = text;
            f.placeholderComponent = hint;
            f.targetGraphic = bg;
        });
    }

    /// <summary>
    /// A vertical scroll view: the background takes drags; its "Content" child is anchored to the
    /// top, full width, as tall as the view (grow it with <see cref="UIRect.Height"/>).
    /// </summary>
    public static UIScrollView ScrollView(SceneObject parent, string name, UIAnchors anchors, Vector2 size, Color background, Vector2 position = default)
    {
        var bg = Image(parent, name, "panel", anchors, size, background, position);
        var o = bg.sceneObject;
        var content = Rect(o, "Content", UIAnchors.StretchTop, new Vector2(0, size.Y));
        return o.AddComponent<UIScrollView>(s => s.content = content);
    }

    /// <summary>The floating stick; its rect is the touch zone (usually the lower part of the screen).</summary>
    public static Joystick Joystick(SceneObject parent, string name, UIAnchors anchors, Vector2 size, Vector2 position = default, float radius = 110f)
    {
        var o = new SceneObject(parent, name);
        Place(o, anchors, size, position);
        return o.AddComponent<Joystick>(j => j.radius = radius);
    }
}
