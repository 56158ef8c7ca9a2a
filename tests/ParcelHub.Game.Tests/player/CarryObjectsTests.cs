/*
 * Exercises the stack of items a character carries in the loaded hub: adding, removing by type,
 * grouping, clearing, the capacity limit and the arm pose. Tests get a running game and its
 * CarryObjects from Hub(), call that component directly, and step frames only where the effect
 * needs time. The list carriedObjs runs from the bottom of the stack to the top, and
 * carriedObjCount holds the totals indexed by item type, so both have to change together.
 */
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.player;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because games here
/// share static state such as Time and ItemControl.Instance.
/// </summary>
[Collection("Game")]
public class CarryObjectsTests
{
    /// <summary>
    /// Runs two frames before looking up the component. The caller owns the returned fixture and
    /// disposes it through its own using declaration.
    /// </summary>
    static (GameFixture f, CarryObjects carry) Hub()
    {
        var f = new GameFixture();
        f.Run.Step(2);
        return (f, f.Find<CarryObjects>());
    }

    static int TypeOf(SceneObject o) => o.GetComponent<ItemInfo>()!.itemType;

    [Fact]
    public void StackedItemsLandOneSpacingAboveEachOther()
    {
        var (f, carry) = Hub();
        using var _ = f;
        Vector3 from = carry.transform.Position + new Vector3(4, 0, 3);
        for (int i = 0; i < 5; i++) carry.AddObject(0, from);
        // The count is right before any frame has run, so AddObject books the item at once and
        // only the flight takes time.
        Assert.Equal(5, carry.carriedObjCount[0]);
        f.Run.Step(45);
        for (int i = 0; i < 5; i++)
        {
            var item = carry.carriedObjs[i].transform;
            Assert.Same(carry.carryPos, item.Parent);
            // The comparison is exact, so a flight has to finish on its slot and not merely near
            // it. Item 3 belongs at three spacings above carryPos.
            Assert.Equal(new Vector3(0, i * carry.objectSpacing, 0), item.LocalPosition);
        }
        Assert.True(carry.isCarrying);
    }

    [Fact]
    public void RemovingATypeTakesTheLowestAndRestacksWithoutAFlight()
    {
        var (f, carry) = Hub();
        using var _ = f;
        Vector3 from = carry.transform.Position;
        carry.AddObject(1, from);
        carry.AddObject(0, from);
        carry.AddObject(1, from);
        f.Run.Step(45);
        var bottom = carry.carriedObjs[0];
        // The types from the bottom are 1, 0, 1. Removing type 1 takes index 0, which leaves 0, 1
        // and changes the counts from {1, 2} to {1, 1}.
        carry.RemoveObject(1);
        Assert.False(bottom.ActiveSelf);
        Assert.Equal(new[] { 0, 1 }, carry.carriedObjs.Select(TypeOf));
        Assert.Equal(new List<int> { 1, 1 }, carry.carriedObjCount);
        // In place at once, no frame in between.
        Assert.True(Vector3.Distance(Vector3.Zero, carry.carriedObjs[0].transform.LocalPosition) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(0, carry.objectSpacing, 0), carry.carriedObjs[1].transform.LocalPosition) < 1e-5f);
    }

    [Fact]
    public void RemovingATypeThatIsNotCarriedDoesNothing()
    {
        var (f, carry) = Hub();
        using var _ = f;
        carry.AddObject(0, carry.transform.Position);
        carry.RemoveObject(1);
        Assert.Single(carry.carriedObjs);
        Assert.Equal(new List<int> { 1, 0 }, carry.carriedObjCount);
    }

    [Fact]
    public void ReshuffleGroupsTypesKeepingTheirOrder()
    {
        var (f, carry) = Hub();
        using var _ = f;
        // i % 2 stacks the types 0, 1, 0, 1, 0. Stable grouping then gives the old indexes 0, 2, 4
        // followed by 1, 3.
        for (int i = 0; i < 5; i++) carry.AddObject(i % 2, carry.transform.Position);
        var before = carry.carriedObjs.ToList();
        carry.ReshuffleObjects();
        Assert.Equal(new[] { 0, 0, 0, 1, 1 }, carry.carriedObjs.Select(TypeOf));
        Assert.Equal(new[] { before[0], before[2], before[4], before[1], before[3] }, carry.carriedObjs);
    }

    [Fact]
    public void RemoveAllClearsEveryCountAndTheCarryFlagNextFrame()
    {
        var (f, carry) = Hub();
        using var _ = f;
        carry.AddObject(0, carry.transform.Position);
        carry.AddObject(1, carry.transform.Position);
        var items = carry.carriedObjs.ToList();
        // The carry flag is refreshed by the frame loop, so one step has to pass before it can be
        // read, here and after the removal.
        f.Run.Step();
        Assert.True(carry.isCarrying);
        carry.RemoveAllObjects(true);
        Assert.Empty(carry.carriedObjs);
        Assert.All(carry.carriedObjCount, c => Assert.Equal(0, c));
        Assert.All(items, i => Assert.False(i.ActiveSelf));
        f.Run.Step();
        Assert.False(carry.isCarrying);
    }

    [Fact]
    public void CarryLimitFollowsTheCapacityUpgrade()
    {
        var (f, carry) = Hub();
        using var _ = f;
        carry.progress = new ProgressControl { playerCapacity = 4f };
        f.Run.Step();
        Assert.Equal(carry.startLimit + 4f, carry.carryLimit);
    }

    [Fact]
    public void TheArmsComeForwardUnderTheStack()
    {
        var (f, carry) = Hub();
        using var _ = f;
        var rig = f.Find<CharacterRig>();
        f.Host.Input.SetKey(Key.Space, true); // starts play: the frame loop drives the animation
        f.Run.Step(2);
        f.Host.Input.SetKey(Key.Space, false);
        f.Run.Step(30);
        // Turns the arm's own down axis into the character's space and takes the forward part: 0
        // is an arm hanging straight down, 1 an arm pointing straight ahead.
        float Reach() => carry.transform.InverseTransformDirection(rig.armR!.TransformDirection(-Vector3.UnitY)).Z;
        Assert.True(Reach() < 0.2f);
        carry.AddObject(0, carry.transform.Position);
        f.Run.Step(30);
        Assert.True(f.Find<Animator>().GetBool("carry"));
        Assert.True(Reach() > 0.85f, $"hands reach {Reach()} forward");
        // The hands sit under the bottom of the stack.
        float hand = rig.armR!.TransformPoint(new Vector3(0, -0.56f, 0)).Y;
        Assert.InRange(carry.carryPos!.Position.Y - hand, 0f, 0.2f);
    }
}
