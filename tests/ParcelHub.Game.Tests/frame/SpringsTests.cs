/*
 * Checks the damped spring solver: its coefficients when damping is near one, its result at zero
 * frequency, and its settling on the target for weak, critical and strong damping.
 */
using System.Numerics;
using Brisko;

namespace ParcelHub.Game.Tests.frame;

public class SpringsTests
{
    [Fact]
    public void ZeroFrequencyIsTheIdentity()
    {
        float p = 3, v = 2;
        Springs.CalcDampedSimpleHarmonicMotion(ref p, ref v, 0, 0.1f, 0f, 0.5f);
        Assert.Equal(3f, p);
        Assert.Equal(2f, v);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.00005f)]
    public void DampingNearOneUsesTheCriticalBranch(float zeta)
    {
        float dt = 0.05f, omega = 4f;
        var p = Springs.CalcDampedSpringMotionParams(dt, omega, zeta);
        // The critical-damping formulas written out. A ratio of 1.00005 must give exactly the same
        // values as 1, which shows that it takes the same branch.
        float e = MathF.Exp(-omega * dt), t = dt * e, u = t * omega;
        Assert.Equal(u + e, p.posPosCoef);
        Assert.Equal(t, p.posVelCoef);
        Assert.Equal(-omega * u, p.velPosCoef);
        Assert.Equal(e - u, p.velVelCoef);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void EveryBranchSettlesOnTheEquilibrium(float zeta)
    {
        var pos = new Vector3(5, -2, 1); var vel = Vector3.Zero; var target = new Vector3(1, 1, 1);
        // 600 steps of a sixtieth make ten seconds, enough for the slow, overdamped 2.5 as well.
        for (int i = 0; i < 600; i++) Springs.CalcDampedSimpleHarmonicMotion(ref pos, ref vel, target, 1f / 60f, 6f, zeta);
        Assert.True(Vector3.Distance(pos, target) < 0.01f, $"{pos}");
    }
}
