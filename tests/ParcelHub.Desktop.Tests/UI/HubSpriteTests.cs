/*
 * Loads the hub scene without a window and checks the sprite names of its images, and of the
 * images in the level prefabs, against SpriteShapes.IsKnown. GameStatics is reset before and after
 * because static state outlives a test, and the shared collection keeps tests of the same
 * collection from running alongside.
 */
using ParcelHub.Desktop.UI;
using ParcelHub.Engine;
using ParcelHub.Engine.Storage;
using ParcelHub.Engine.UI;
using ParcelHub.Game;

namespace ParcelHub.Desktop.Tests.UI;

/// <summary>Every picture the hub builds is one the window can draw: a misspelt sprite draws as a blank panel.</summary>
[Collection("Game")]
public sealed class HubSpriteTests
{
    [Fact]
    public void EveryImageOfTheHubNamesADrawnSprite()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hub-sprites-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            GameStatics.Reset();
            // Disposed on leaving the try block, thus before the finally block resets the statics
            // and deletes the directory.
            using var host = new EngineHost { DataDir = dir, RethrowExceptions = true };
            host.Prefs = new PreferencesStore(Path.Combine(dir, "prefs.json"));
            GameScenes.Register(host);
            host.LoadSceneNow(GameScenes.Hub);
            var images = host.FindAll<UIImage>(true);
            foreach (var level in host.FindFirst<GameControl>(true)!.levels)
                if (level.levelPrefab != null) images.AddRange(level.levelPrefab.GetComponentsInChildren<UIImage>(true));
            var unknown = images.Select(i => i.sprite).Where(s => !SpriteShapes.IsKnown(s)).Distinct().ToList();
            Assert.True(unknown.Count == 0, "sprites the window does not draw: " + string.Join(", ", unknown));
            // An empty image list would have no unknown sprites and pass the check above; this one
            // makes it fail.
            Assert.Contains(images, i => SpriteShapes.UpgradeIcons.Contains(i.sprite));
            Assert.All(HubLayout.Default.Upgrades.Rows, r => Assert.Contains(r.Icon, SpriteShapes.UpgradeIcons));
        }
        finally
        {
            GameStatics.Reset();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
