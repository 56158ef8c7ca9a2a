/*
 * Walks the courier by key input and inspects the built scene, comparing both with
 * HubLayout.Default.World, so the expected edges and names follow the layout instead of being
 * repeated here. Positions pass through Layout before they are compared, because the hub stands
 * turned in the world.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game.Tests.floor;

/// <summary>The world has edges: the courier may walk the street but not past the hedge across it, and kept floor shows what is coming.</summary>
[Collection("Game")]
public class StreetTests
{
    /// <summary>
    /// Undoes the hub's yaw, so that X runs along the street and Z across it, as in the layout's
    /// own measures.
    /// </summary>
    static Vector3 Layout(Vector3 world) => Rotations.Euler(0, -HubWorld.Yaw, 0).Rotate(world);

    [Theory]
    [InlineData(Key.S, Key.A)]
    [InlineData(Key.S, Key.D)]
    public void TheCourierWalksOutOntoTheStreetButNotPastTheHedgeAcrossItNorOffItsEnds(Key out1, Key along)
    {
        using var f = new GameFixture();
        f.Run.Step(5);
        var w = HubLayout.Default.World;
        var st = w.Street;
        // Counts outwards from the middle of the floor: half its depth, then the near pavement,
        // the road and the far pavement, all towards negative Z.
        float hedge = -w.FloorSize.Y / 2 - st.PavementDepth - st.RoadDepth - st.FarPavementDepth;
        var player = f.Find<PlayerLogic>().transform;

        f.Host.Input.SetKey(out1, true);
        // Long enough to reach the hedge and keep pushing against it, so the range below tests the
        // stop and not the walking speed.
        f.Run.StepSeconds(8);
        f.Host.Input.SetKey(out1, false);
        var p = Layout(player.Position);
        Assert.InRange(p.Z, hedge, hedge + 1.5f); // across the road, stopped at the hedge

        f.Host.Input.SetKey(along, true);
        f.Run.StepSeconds(8);
        f.Host.Input.SetKey(along, false);
        p = Layout(player.Position);
        // The absolute value lets one check serve both ends, since A and D lead to opposite signs
        // of X.
        Assert.InRange(MathF.Abs(p.X), st.WalkableHalfLength - 1.5f, st.WalkableHalfLength);
        Assert.InRange(p.Z, hedge, -w.FloorSize.Y / 2);
    }

    [Fact]
    public void KeptFloorShowsWhatIsComingLockedAndAnAreaWithoutAFeatureShowsNothing()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var objects = new List<SceneObject>();
        f.Host.CollectObjects(objects);
        var reserved = objects.First(o => o.name == "Reserved" && o.ActiveInHierarchy).transform;
        foreach (var area in HubLayout.Default.World.ReservedAreas)
        {
            var o = reserved.Find(area.Name);
            // An area with nothing coming must have no object under its name at all, not merely an
            // empty one.
            if (area.Coming == null)
            {
                Assert.Null(o);
                continue;
            }
            Assert.NotNull(o);
            var texts = o.sceneObject.GetComponentsInChildren<UIText>().Select(t => t.text).ToList();
            Assert.Contains(area.Coming.Name, texts);
            Assert.Contains(ReservedAreaBuilder.ComingSoon, texts);
            var sprites = o.sceneObject.GetComponentsInChildren<UIImage>().Select(i => i.sprite).ToList();
            Assert.Contains("icon_lock", sprites);
            Assert.Contains(area.Coming.Icon, sprites);
        }
    }
}
