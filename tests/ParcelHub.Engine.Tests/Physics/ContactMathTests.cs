/*
 * Tests Narrowphase.Contact directly on WorldShape values, without a host or a scene. The returned
 * depth is positive for an overlap and negative for a gap, and the normal points from the second
 * shape toward the first, so moving the first by normal times depth brings the two to touching.
 * Random capsules and boxes are compared with a sampled distance; the other cases have results
 * that can be worked out by hand.
 */
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Engine.Tests.Physics;

public class ContactMathTests
{
    static Quaternion RandomTurn(Rng rng, bool yawOnly)
        => yawOnly ? Rotations.Euler(0, rng.Range(0f, 360f), 0) : Rotations.Euler(rng.Range(0f, 360f), rng.Range(0f, 360f), rng.Range(0f, 360f));

    static Vector3 RandomPoint(Rng rng, float r) => new(rng.Range(-r, r), rng.Range(-r, r), rng.Range(-r, r));

    /// <summary>Distance from a segment to a box, by sampling the segment finely.</summary>
    static float BruteDistance(Vector3 a, Vector3 b, in WorldShape box)
    {
        // Clamping a point in the box's own frame gives the closest point of the box, and a point
        // inside gives distance 0. Sampling can only overestimate: the longest segment here is 3,
        // so samples lie at most 0.00075 apart, well within the tolerances used below.
        float best = float.MaxValue;
        for (int i = 0; i <= 4000; i++)
        {
            Vector3 p = Vector3.Lerp(a, b, i / 4000f);
            Vector3 l = box.ToLocal(p);
            best = MathF.Min(best, (l - Vector3.Clamp(l, -box.half, box.half)).Length());
        }
        return best;
    }

    [Theory]
    [InlineData(1, true, true)]
    [InlineData(2, false, true)]
    [InlineData(3, false, false)]
    public void CapsuleToBoxSeparationMatchesABruteForceSearch(int seed, bool uprightCapsule, bool yawOnlyBox)
    {
        var rng = new Rng(seed);
        int separated = 0;
        for (int n = 0; n < 200; n++)
        {
            var box = WorldShape.Box(RandomPoint(rng, 1f), RandomTurn(rng, yawOnlyBox), new Vector3(rng.Range(0.1f, 1.5f), rng.Range(0.1f, 1.5f), rng.Range(0.1f, 1.5f)));
            Vector3 mid = RandomPoint(rng, 3f);
            // The small offset keeps an all-zero draw from being normalised into NaN.
            Vector3 axis = uprightCapsule ? Vector3.UnitY : Vector3.Normalize(RandomPoint(rng, 1f) + new Vector3(0.01f));
            float halfLen = rng.Range(0f, 1.5f);
            var cap = WorldShape.Capsule(mid - axis * halfLen, mid + axis * halfLen, 0.3f);

            float depth = Narrowphase.Contact(cap, box, out Vector3 normal, out _);
            float brute = BruteDistance(cap.a, cap.b, box);
            if (brute < 1e-3f) continue; // cores touching: covered by the push-out test below
            separated++;
            // Holds for gaps as well: a core distance of 0.1 gives depth 0.2, and a distance of 1
            // gives -0.7.
            Assert.Equal(0.3f - brute, depth, 2e-3f);
            Assert.Equal(1f, normal.Length(), 1e-3f);
            // Moving the capsule along the normal by its depth (plus a hair) must clear the box.
            var moved = cap;
            // A negative depth counts as zero, so a capsule that is already clear moves by the
            // hair alone.
            moved.Translate(normal * (MathF.Max(depth, 0f) + 1e-3f));
            Assert.True(BruteDistance(moved.a, moved.b, box) >= 0.3f - 2e-3f);
        }
        // Makes sure the loop did not skip nearly all of its 200 random pairs.
        Assert.True(separated > 50);
    }

    [Theory]
    [InlineData(0f, 0.2f, 0f)]    // sphere centre inside near the top face
    [InlineData(0.45f, 0f, 0f)]   // near the +x face
    [InlineData(0f, 0f, -0.4f)]
    public void ADeepSphereLeavesThroughTheNearestFace(float x, float y, float z)
    {
        var box = WorldShape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(0.5f, 0.3f, 0.5f));
        var c = new Vector3(x, y, z);
        // A capsule whose two ends coincide is a sphere.
        var sphere = WorldShape.Capsule(c, c, 0.25f);
        float depth = Narrowphase.Contact(sphere, box, out Vector3 normal, out _);
        var moved = sphere;
        moved.Translate(normal * depth);
        Assert.True(depth > 0.25f);
        Assert.Equal(0.25f, (moved.center - Vector3.Clamp(moved.center, -box.half, box.half)).Length(), 1e-3f);
        // The nearest face is the one with the smallest gap.
        Vector3 gap = box.half - Vector3.Abs(c);
        float min = MathF.Min(gap.X, MathF.Min(gap.Y, gap.Z));
        // For the centre (0, 0.2, 0) the gaps are 0.5, 0.1 and 0.5, so the way out is 0.1 to the
        // top face plus the radius, 0.35.
        Assert.Equal(min + 0.25f, depth, 1e-4f);
    }

    /// <summary>
    /// Both boxes have half size 0.5, so the overlap on an axis is 1 minus the offset. In the
    /// second row y overlaps by 0.05 and z by 0.7, and y wins. In the third row the boxes are 0.5
    /// apart, reported as depth -0.5.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f, 0f, 0.1f, 1f, 0f, 0f)]
    [InlineData(0f, 0.95f, 0.3f, 0.05f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -1.5f, -0.5f, 0f, 0f, -1f)]
    public void AlignedBoxesReportTheSmallestOverlapAndItsAxis(float x, float y, float z, float depth, float nx, float ny, float nz)
    {
        var a = WorldShape.Box(new Vector3(x, y, z), Quaternion.Identity, new Vector3(0.5f));
        var b = WorldShape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(0.5f));
        float d = Narrowphase.Contact(a, b, out Vector3 n, out _);
        Assert.Equal(depth, d, 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), n) < 1e-5f, $"normal {n}");
    }

    [Fact]
    public void ATurnedBoxRestingOnAFloorIsPushedStraightUp()
    {
        var floor = WorldShape.Box(new Vector3(0, -0.5f, 0), Quaternion.Identity, new Vector3(10, 0.5f, 10));
        // The crate's underside is at 0.48 - 0.5, which is 0.02 below the floor's top. Its yaw
        // must not affect the depth or the normal.
        var crate = WorldShape.Box(new Vector3(3, 0.48f, 2), Rotations.Euler(0, 37, 0), new Vector3(0.5f));
        float d = Narrowphase.Contact(crate, floor, out Vector3 n, out _);
        Assert.Equal(0.02f, d, 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitY, n) < 1e-5f);
        // Swapping the arguments keeps the depth and flips the normal.
        Assert.Equal(0.02f, Narrowphase.Contact(floor, crate, out n, out _), 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitY, n) < 1e-5f);
    }

    [Fact]
    public void CapsulesMeetAtTheirClosestCorePoints()
    {
        var upright = WorldShape.Capsule(new Vector3(0, 0, 0), new Vector3(0, 2, 0), 0.5f);
        var lying = WorldShape.Capsule(new Vector3(-3, 1, 0.8f), new Vector3(3, 1, 0.8f), 0.5f);
        float d = Narrowphase.Contact(upright, lying, out Vector3 n, out _);
        // The cores come closest at (0, 1, 0) and (0, 1, 0.8). Radii of 0.5 each minus the
        // distance of 0.8 leave 0.2.
        Assert.Equal(0.2f, d, 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, n) < 1e-5f);
    }
}
