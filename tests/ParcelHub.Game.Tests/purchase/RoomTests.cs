/*
 * Checks what buying the "NewDepartment" zone changes in the running game: the sliding door, the
 * roof and camera, the courier's clothes and the boundary. A test builds a GameFixture, steps it
 * until the hub has settled, and marks the zone as fully paid by setting investedPrice to
 * purchasePrice, which leaves the player's money out of it. The purchase takes effect during the
 * steps that follow, so results are read after stepping. Teleport then stands in for walking, to
 * put the player in or out of the room.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Game.Tests.floor;

namespace ParcelHub.Game.Tests.purchase;

/// <summary>
/// xUnit runs classes of the same collection one after another, so these tests do not overlap with
/// the others marked "Game".
/// </summary>
[Collection("Game")]
public class RoomTests
{
    /// <summary>
    /// Several zones may share the id, so the empty objectIndex is part of the match. Single throws
    /// unless exactly one zone fits.
    /// </summary>
    static PurchaseZone Department(GameFixture f) =>
        f.Host.FindAll<PurchaseZone>(true).Single(z => z.objectID == "NewDepartment" && z.objectIndex.Length == 0);

    /// <summary>
    /// Clears the velocity so that earlier movement cannot carry the player off the target, then
    /// steps three times so the game can react. The roof checks rely on those steps, as they follow
    /// the call directly.
    /// </summary>
    static void Teleport(GameFixture f, Vector3 world)
    {
        var player = f.Player();
        player.transform.Position = world;
        var body = player.GetComponent<PhysicsBody>();
        if (body != null) body.velocity = Vector3.Zero;
        f.Run.Step(3);
    }

    static Vector3 Layout(Vector3 p) => HubWorld.ToWorld(p);

    [Fact]
    public void DoorStaysShutUntilTheRoomIsBoughtThenOpensForThePlayer()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var door = f.FirstOffice<SlidingDoorLogic>();
        var panel = door.panels[0];
        var shut = panel.LocalPosition;
        Assert.False(door.Released);

        // The player stands 1.2 layout units from the unpaid door. The animator's "open" flag
        // turns true, yet the panel stays put: the flag follows the player's presence, while
        // Released decides whether the panel may move.
        Teleport(f, door.transform.Position + HubWorld.ToWorld(new Vector3(-1.2f, 0, 0)));
        f.Run.Step(30);
        Assert.True(door.anim!.GetBool("open"));
        Assert.Equal(shut, panel.LocalPosition);

        var zone = Department(f);
        zone.investedPrice = zone.purchasePrice;
        f.Run.Step(3);
        Assert.True(door.Released);
        f.Run.Step(60);
        Assert.True(Vector3.Distance(shut, panel.LocalPosition) > 1f);

        // Walking away lets it close again.
        Teleport(f, Layout(new Vector3(0, 0, 6)));
        f.Run.Step(90);
        Assert.False(door.anim.GetBool("open"));
        Assert.Equal(shut, panel.LocalPosition);
    }

    [Fact]
    public void RoofAndCameraFollowThePlayerInAndOut()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var zone = Department(f);
        zone.investedPrice = zone.purchasePrice;
        // The room's design is read after this wait, with the player still outside, so the roof
        // and the outside view are expected to be showing.
        f.Run.StepSeconds(2.5f);
        var room = zone.design!.GetComponent<RoomControl>()!;
        var cam = f.Find<CameraFollower>();
        Assert.True(room.roof!.ActiveSelf);
        Assert.True(room.outside!.ActiveSelf);

        Teleport(f, room.transform.Position);
        Assert.False(room.roof.ActiveSelf);
        Assert.False(room.outside.ActiveSelf);
        // Roof and outside view have already switched, but the camera needs time to reach the
        // room's values, hence the wait and the comparison to two decimals.
        f.Run.StepSeconds(1.5f);
        Assert.Equal(room.insideFov, cam.cameraFoV, 2);
        Assert.Equal(room.insideCamOffset.X, cam.offset.X, 2);
        Assert.Equal(room.insideCamOffset.Y, cam.offset.Y, 2);

        // Back through the doorway into the hub.
        var outside = room.sceneObject.GetComponentsInChildren<MeshRenderControl>(true).Single(m => !m.inside);
        Teleport(f, outside.transform.Position);
        Assert.True(room.roof.ActiveSelf);
        Assert.True(room.outside.ActiveSelf);
        f.Run.StepSeconds(1.5f);
        Assert.Equal(room.outsideFov, cam.cameraFoV, 2);
        Assert.Equal(room.outsideCamOffset.X, cam.offset.X, 2);
    }

    [Fact]
    public void InsideTheRoomTheCourierWearsItsUniformAndTheSelectedSkinComesBackOutside()
    {
        // The saved skin is seeded before the game is built, and the twelve steps below give the
        // store time to put it on.
        using var f = new GameFixture(seed: p => p.SetInt(SaveKeys.SelectedItem("Skin"), 3));
        f.Run.Step(12);
        var zone = Department(f);
        zone.investedPrice = zone.purchasePrice;
        f.Run.StepSeconds(2.5f);
        var room = zone.design!.GetComponent<RoomControl>()!;
        Assert.True(room.changeCostume);
        var body = f.Player().GetComponent<CourierBody>()!;
        Assert.Equal(SkinTextures.Camo, body.bodyMaterial!.texture);

        Teleport(f, room.transform.Position);
        // Assert.Same compares references: inside, the renderers share the room's costume
        // material, and outside they share bodyMaterial again, whose texture is still the selected
        // skin.
        Assert.All(body.renderers, r => Assert.Same(room.costume, r.GetSharedMaterial(0)));
        var outside = room.sceneObject.GetComponentsInChildren<MeshRenderControl>(true).Single(m => !m.inside);
        Teleport(f, outside.transform.Position);
        Assert.All(body.renderers, r => Assert.Same(body.bodyMaterial, r.GetSharedMaterial(0)));
        Assert.Equal(SkinTextures.Camo, body.bodyMaterial.texture);
    }

    [Fact]
    public void BoundaryMovesBackWithTheBoughtRoom()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var cube = f.FirstOffice<RestricterCube>();
        var before = cube.restrictor!.transform.Position;
        Assert.Equal(0, cube.roomCount);
        var zone = Department(f);
        zone.investedPrice = zone.purchasePrice;
        f.Run.Step(4);
        Assert.Equal(1, cube.roomCount);
        // One bought room shifts the restrictor by one zOffset along +Z from where it stood with a
        // roomCount of 0.
        Assert.True(Vector3.Distance(before + Vector3.UnitZ * cube.zOffset, cube.restrictor.transform.Position) < 1e-3f);

        // A restart restores the bought room and counts it once.
        f.Restart();
        f.Run.Step(3);
        cube = f.FirstOffice<RestricterCube>();
        Assert.Equal(1, cube.roomCount);
        // Still measured from the position before the purchase, so counting the restored room
        // twice would leave the restrictor one zOffset too far.
        Assert.True(Vector3.Distance(before + Vector3.UnitZ * cube.zOffset, cube.restrictor!.transform.Position) < 1e-3f);
    }
}
