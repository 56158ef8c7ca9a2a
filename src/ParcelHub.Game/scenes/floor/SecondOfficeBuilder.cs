using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The second office, a hub of its own far along the world's −z: the same builders as the first
/// office's, run on its own floor with its own layout (its keys apart from the first office's) and look.
/// </summary>
public static class SecondOfficeBuilder
{
    public static void Build(HubBuild hub)
    {
        var s = hub.Layout.SecondOffice;
        var site = new SceneObject(hub.World, "SecondOffice", s.Offset);
        var floor = new SceneObject(site, "SecondOfficeFloor");
        hub.BuildOffice(site, hub.Layout.World with { Look = s.Look }, floor, s.Office, () => HubScene.BuildOffice(hub));
        // Its customers come, and its floor works, once it is bought.
        site.AddComponent<OfficeSite>(o => o.floor = floor);
        floor.SetActive(false);
    }
}
