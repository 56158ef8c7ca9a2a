/*
 * Gathers sprite names from two sources, the images of a running hub scene and the pad, clerk pad
 * and gate icons of HubLayout.Default, and checks them against SpriteShapes.IsKnown. Reading the
 * layout directly covers its icons whether or not the scene shows them as images.
 */
using ParcelHub.Desktop.UI;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using ParcelHub.Game;

namespace ParcelHub.Desktop.Tests.UI;

public class HubSpritesTests
{
    [Fact]
    public void Every_sprite_the_hub_and_its_layout_name_is_one_the_window_can_draw()
    {
        GameStatics.Reset();
        string dir = Directory.CreateTempSubdirectory("parcelhub-sprites-").FullName;
        using var host = new EngineHost { RethrowExceptions = true, DataDir = dir };
        host.Prefs = new ParcelHub.Engine.Storage.PreferencesStore(Path.Combine(dir, DataPaths.PrefsFileName));
        GameScenes.Register(host);
        host.LoadSceneNow(GameScenes.Hub);
        new HeadlessRunner(host).Step(3);
        var names = host.FindAll<UIImage>(true).Select(i => i.sprite).ToHashSet();
        var office = HubLayout.Default.FirstOffice;
        foreach (var p in office.Pads.Concat(office.ClerkPads.Select(c => c.Pad))) names.Add(p.Label.Icon);
        foreach (var s in office.Stations) if (s.Gate != null) names.Add(s.Gate.Label.Icon);
        var unknown = names.Where(n => !SpriteShapes.IsKnown(n)).ToList();
        Assert.True(unknown.Count == 0, "sprites the window would draw as plain panels: " + string.Join(", ", unknown));
        GameStatics.Reset();
        // Disposed ahead of the delete below. The using declaration disposes the host again at the
        // end of the method, so Dispose must tolerate a second call.
        host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
