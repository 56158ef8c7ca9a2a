/*
 * Spans the HUD's full width from the bottom edge up to the layout's JoystickZoneTop, a fraction
 * of its height, and stretches the joystick over that zone.
 */
using System.Numerics;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>The on-screen joystick: a touch zone over the lower screen, tagged "Joystick".</summary>
public static class JoystickBuilder
{
    public static void Build(HubBuild hub)
    {
        var zone = UIBuilder.Rect(hub.Hud, "JoystickPanel", new UIAnchors(new Vector2(0, 0), new Vector2(1, hub.Layout.Hud.JoystickZoneTop), new Vector2(0.5f, 0)), Vector2.Zero);
        var joystick = UIBuilder.Joystick(zone.sceneObject, "Joystick", UIAnchors.Stretch, Vector2.Zero);
        joystick.sceneObject.Tag = Tags.Joystick;
        joystick.idleAnchor = new Vector2(0.5f, 0.25f);
        // The UI gets the zone, not the joystick inside it.
        hub.UI.joystickPanel = zone.sceneObject;
    }
}
