/*
 * Builds the income label once as a template and adds it to the scene's pool under
 * IncrementalMovement.IncomeTextId, the id the template is also created with. The template has its
 * own world-space canvas, and IncomeLabel holds the text and pill along with their timing.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>The pooled "+…$" label a bounce pops ("incomeText"): a world-space text that faces the camera.</summary>
public static class IncomeLabelBuilder
{
    public static void Build(IncrementalBuild scene)
    {
        var l = scene.Layout.Labels;
        var template = new SceneObject(scene.Host, IncrementalMovement.IncomeTextId, template: true);
        template.AddComponent<UIRect>(r => r.sizeDelta = new Vector2(460, 130));
        template.AddComponent<Canvas>(c =>
        {
            c.renderMode = CanvasRenderMode.WorldSpace;
            c.worldScale = l.WorldScale;
            c.faceCamera = true;
        });
        // A dark pill under the amount keeps it readable over the bright floor.
        var pill = template.AddComponent<UIImage>(i =>
        {
            i.sprite = "panel";
            i.color = Palette.UiMessage;
            i.cornerRadius = 60f;
            i.raycastTarget = false;
        });
        // Starts empty and fills the whole 460 by 130 rectangle. Wrapping is turned off below so
        // that a long amount stays on one line within the pill.
        var text = UIBuilder.Text(template, "Amount", "", UIAnchors.Stretch, Vector2.Zero, l.FontSize, l.Color);
        text.bold = true;
        text.wrap = false;
        template.AddComponent<IncomeLabel>(i =>
        {
            i.text = text;
            i.pill = pill;
            i.seconds = l.Seconds;
            i.rise = l.Rise;
            i.viewDistance = l.ViewDistance;
        });
        // Registered last, when the template has all its components.
        scene.Pool.AddEntry(IncrementalMovement.IncomeTextId, template, l.Prewarm);
    }
}
