using System.Numerics;
using System.Text.Json;
using ParcelHub.Game.Tests.floor;

namespace ParcelHub.Game.Tests.frame;

/// <summary>
/// A save written by an earlier build (five minutes into a game: pads bought, notes on the piles,
/// parcels on the shelves) must load unchanged: the keys are the players' files, not ours to rename.
/// </summary>
[Collection("Game")]
public class OldSaveTests
{
    static readonly string SaveFile = Path.Combine(AppContext.BaseDirectory, "frame", "saves", "prefs-first-office.json");

    // The keys the game reads at start, each with where its value shows in the running game.
    static readonly Dictionary<string, Func<GameFixture, double>> Read = new()
    {
        ["PlayerMoney"] = f => f.Find<GameControl>().playerMoney,
        // Achievements the old save had earned but not yet recorded are awarded at this start, with their gems.
        ["PlayerGems"] = f => f.Find<GameControl>().playerGems - f.Find<AchievementsControl>().GemsAwarded,
        ["CharacterX"] = f => f.Find<PlayerLogic>().transform.Position.X,
        ["CharacterY"] = f => f.Find<PlayerLogic>().transform.Position.Y,
        ["CharacterZ"] = f => f.Find<PlayerLogic>().transform.Position.Z,
        ["bgmVolume"] = f => f.Find<UIControl>().bgmSlider!.value,
        ["sfxVolume"] = f => f.Find<UIControl>().sfxSlider!.value,
        ["progressive_stations"] = f => f.Find<SettingsControl>().stationLevel,
        ["spawnedCollectibles_Delivery"] = f => f.Pickup().collectibles.Count,
        ["spawnedCashCounter1_Delivery"] = f => f.Station("Counter1_Delivery").moneyLogic!.spawnedCash.Count,
        ["spawnedCashCounter2_Delivery"] = f => f.Station("Counter2_Delivery").moneyLogic!.spawnedCash.Count,
        ["filledItemsCounter1_Delivery"] = f => f.Station("Counter1_Delivery").itemLogic!.filledItems.Count,
        ["filledItemsCounter3_Shipment"] = f => f.Station("Counter3_Shipment").itemLogic!.filledItems.Count,
        ["Counter2_Delivery_purchased"] = f => Gate(f, "Counter2_Delivery").isPurchased,
        ["Counter2_Delivery_invested"] = f => Gate(f, "Counter2_Delivery").investedPrice,
        ["Counter3_Shipment_purchased"] = f => Gate(f, "Counter3_Shipment").isPurchased,
        ["Counter3_Shipment_invested"] = f => Gate(f, "Counter3_Shipment").investedPrice,
        ["Plants1_purchased"] = f => Pad(f, "Plants1").isPurchased,
        ["Plants1_invested"] = f => Pad(f, "Plants1").investedPrice,
        ["Plants2_purchased"] = f => Pad(f, "Plants2").isPurchased,
        ["Plants2_invested"] = f => Pad(f, "Plants2").investedPrice,
        ["Shelf1_purchased"] = f => Pad(f, "Shelf1").isPurchased,
        ["Shelf1_invested"] = f => Pad(f, "Shelf1").investedPrice,
        ["Clerk2_purchased"] = f => Pad(f, "Clerk2").isPurchased,
        ["Clerk2_invested"] = f => Pad(f, "Clerk2").investedPrice,
    };

    // Keys the game only writes (for other tools and later versions): they must come back under the same names.
    static readonly string[] WrittenOnly = { "CarriedObjs", "CarryLimit", "CollectTimer", "refillLimit" };

    static PurchaseLogic Gate(GameFixture f, string station) => f.Station(station).GetComponent<PurchaseLogic>()!;

    static PurchaseZone Pad(GameFixture f, string key) =>
        f.Host.FindAll<PurchaseZone>(true).Single(z => SaveKeys.PadId(z.objectID, z.objectIndex) == key);

    static Dictionary<string, double> Values(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetProperty("value").GetDouble());
    }

    [Fact]
    public void EveryValueOfAnEarlierSaveIsFoundAgain()
    {
        var saved = Values(File.ReadAllText(SaveFile));
        var unknown = saved.Keys.Where(k => !Read.ContainsKey(k) && !WrittenOnly.Contains(k)).ToList();
        Assert.True(unknown.Count == 0, "keys of the old save with no check here: " + string.Join(", ", unknown));

        // The written-only keys are dropped from the copy, so only the game's own writes can bring them back.
        string copy = Path.GetTempFileName();
        try
        {
            using (var doc = JsonDocument.Parse(File.ReadAllText(SaveFile)))
            {
                var kept = doc.RootElement.EnumerateObject().Where(p => !WrittenOnly.Contains(p.Name)).ToDictionary(p => p.Name, p => p.Value.Clone());
                File.WriteAllText(copy, JsonSerializer.Serialize(kept));
            }
            using var f = new GameFixture(prefsFile: copy);
            f.Run.Step(2);
            foreach (var (key, probe) in Read)
                Assert.True(Math.Abs(saved[key] - probe(f)) < 1e-4, $"{key}: saved {saved[key]}, the game has {probe(f)}");

            f.Run.Close();
            var rewritten = Values(File.ReadAllText(f.PrefsPath));
            foreach (var key in WrittenOnly)
            {
                Assert.True(rewritten.ContainsKey(key), $"{key} was not written back");
                Assert.Equal(saved[key], rewritten[key], 4);
            }
        }
        finally
        {
            File.Delete(copy);
        }
    }
}
