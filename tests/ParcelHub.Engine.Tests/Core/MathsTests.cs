/*
 * Pins the conventions the engine's maths must keep: which way a rotation turns, how close two
 * floats count as equal, how curves, noise and seeded numbers behave, and what a change of parent
 * does to a position. Directions and positions are compared through Near, so a flipped sign or a
 * swapped axis fails with both vectors in the message. Only the parent test needs a Fixture, since
 * it works on scene objects.
 */
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Engine.Tests.Core;

public class MathsTests
{
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw 90 faces +x
    [InlineData(0, 270, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // positive pitch looks down
    public void EulerTurnsForwardTheGameWay(float x, float y, float z, float fx, float fy, float fz)
        => Near(new Vector3(fx, fy, fz), Rotations.Euler(x, y, z).Rotate(Vector3.UnitZ));

    [Theory]
    [InlineData(30, 45, 10)]
    [InlineData(-20, 300, 5)]
    [InlineData(0, 90, 0)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        // Compares the two rotations by the angle between them, not number by number: -20 and 340
        // degrees of pitch are the same turn, so ToEuler may return other numbers than went in.
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.Euler(Rotations.ToEuler(q));
        Assert.True(Rotations.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void LookRotationFacesTheDirectionWithUpKept()
    {
        var dir = Vector3.Normalize(new Vector3(1, -1, 1));
        var q = Rotations.LookRotation(dir);
        Near(dir, q.Rotate(Vector3.UnitZ));
        Assert.True(q.Rotate(Vector3.UnitY).Y > 0);
        // Right is up cross forward: (0, 1, 0) x (1, -1, 1) = (1, 0, -1).
        Near(Vector3.Normalize(new Vector3(1, 0, -1)), q.Rotate(Vector3.UnitX)); // right stays level
    }

    [Fact]
    public void ApproximatelyUsesRelativeTolerance()
    {
        Assert.True(Mathx.Approximately(1f, 1.0000005f));
        Assert.False(Mathx.Approximately(1f, 1.00005f));
        Assert.True(Mathx.Approximately(0f, 0f));
        // Floats near 1e9 lie 64 apart, so this is the very next value; a fixed small tolerance
        // would call them different.
        Assert.True(Mathx.Approximately(1e9f, 1e9f + 64f));
    }

    [Fact]
    public void CurveInterpolatesSmoothlyAndHoldsBeyondItsKeys()
    {
        var c = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));
        Assert.Equal(1f, c.Evaluate(0.5f), 4);
        Assert.InRange(c.Evaluate(0.25f), 0.5f, 1f);
        Assert.Equal(0f, c.Evaluate(1.5f), 4);
        Assert.Equal(0f, c.Evaluate(-3f), 4);
    }

    [Fact]
    public void PerlinStaysInUnitRangeAndRandomRepeatsPerSeed()
    {
        for (int i = 0; i < 2000; i++)
        {
            float n = Mathx.PerlinNoise(i * 0.37f, i * 0.11f);
            Assert.InRange(n, 0f, 1f);
        }
        var a = new Rng(7); var b = new Rng(7);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        var r = new Rng(1);
        // The whole-number range leaves out its upper end, so Range(3, 5) gives 3 or 4.
        for (int i = 0; i < 1000; i++) { Assert.InRange(r.Range(3, 5), 3, 4); Assert.InRange(r.Range(0.8f, 1.2f), 0.8f, 1.2f); }
    }

    [Fact]
    public void ParentChangeKeepsWorldPoseOrLocalValues()
    {
        using var f = new Fixture();
        SceneObject a = null!, b = null!;
        f.Host.Build(() =>
        {
            a = new SceneObject("a"); a.transform.Position = new Vector3(10, 0, 0); a.transform.Rotation = Rotations.Euler(0, 90, 0);
            b = new SceneObject("b"); b.transform.Position = new Vector3(0, 0, 5);
        });
        // With true the world position stays at (0, 0, 5); with false, below, the local (0, 0, 1)
        // stays and the world position moves.
        b.transform.SetParent(a.transform, true);
        Near(new Vector3(0, 0, 5), b.transform.Position);
        b.transform.SetParent(null);
        b.transform.LocalPosition = new Vector3(0, 0, 1);
        b.transform.SetParent(a.transform, false);
        Near(new Vector3(11, 0, 0), b.transform.Position); // local +z of a yawed-90 parent is world +x
    }
}
