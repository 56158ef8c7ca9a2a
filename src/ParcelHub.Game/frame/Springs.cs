/*
 * Moves a value toward a rest point as a damped spring, using the exact solution of the motion, so
 * step length adds no integration error. One method turns time step, frequency and damping into
 * four coefficients, and a second applies them to a position and velocity. The
 * CalcDampedSimpleHarmonicMotion overloads do both, axis by axis. Nothing is kept between calls:
 * the caller holds position and velocity and passes both back each step.
 */
using System.Numerics;
using ParcelHub.Engine;

namespace Brisko;

/// <summary>The four coefficients that advance a damped spring by one time step.</summary>
public struct DampedSpringMotionParams
{
    /// <summary>
    /// In each name the first part is the result and the second the input: posVelCoef is how much
    /// of the old velocity goes into the new position. Positions here are offsets from equilibrium.
    /// </summary>
    public float posPosCoef;
    public float posVelCoef;
    public float velPosCoef;
    public float velVelCoef;
}

/// <summary>
/// Closed-form damped spring motion for one, two or three axes. Also a scene component with
/// no behaviour of its own, so a scene can carry it.
/// </summary>
public sealed class Springs : Component
{
    /// <summary>
    /// The result depends only on these three arguments, so one set serves any number of springs
    /// that share them, but a changed deltaTime needs a new set. Frequency is in radians per unit
    /// of deltaTime.
    /// </summary>
    public static DampedSpringMotionParams CalcDampedSpringMotionParams(float deltaTime, float angularFrequency, float dampingRatio)
    {
        const float epsilon = 0.0001f;
        var p = new DampedSpringMotionParams();
        float omega = MathF.Max(angularFrequency, 0f);
        // With practically no spring force the identity is returned: position and velocity both
        // stay as they were, and velocity does not carry the position along.
        if (omega < epsilon)
        {
            p.posPosCoef = 1f; p.posVelCoef = 0f; p.velPosCoef = 0f; p.velVelCoef = 1f;
            return p;
        }
        float zeta = MathF.Max(dampingRatio, 0f);
        float dt = deltaTime;
        // The band of epsilon around 1 goes to the critical branch, because zb and alpha shrink to
        // zero there and both are divided by.
        if (zeta > 1f + epsilon)
        {
            float za = -omega * zeta;
            float zb = omega * MathF.Sqrt(zeta * zeta - 1f);
            float z1 = za - zb;
            float z2 = za + zb;
            float e1 = MathF.Exp(z1 * dt);
            float e2 = MathF.Exp(z2 * dt);
            float k = 1f / (2f * zb);
            float a = e1 * k;
            float b = e2 * k;
            float c = z1 * a;
            float d = z2 * b;
            p.posPosCoef = a * z2 - d + e2;
            p.posVelCoef = b - a;
            p.velPosCoef = (c - d + e2) * z2;
            p.velVelCoef = d - c;
        }
        else if (zeta < 1f - epsilon)
        {
            // Underdamped: the offset swings at the reduced rate alpha while e shrinks it.
            float w = omega * zeta;
            float alpha = omega * MathF.Sqrt(1f - zeta * zeta);
            float e = MathF.Exp(-w * dt);
            float s = MathF.Sin(alpha * dt);
            float c = MathF.Cos(alpha * dt);
            float q = e * w * s / alpha;
            p.posPosCoef = e * c + q;
            p.posVelCoef = e * s / alpha;
            p.velPosCoef = -e * s * alpha - w * q;
            p.velVelCoef = e * c - q;
        }
        else
        {
            // Critically damped: with omega 10 and dt 0.1, e and u are both about 0.368, so
            // posPosCoef is about 0.736 and velVelCoef is 0.
            float e = MathF.Exp(-omega * dt);
            float t = dt * e;
            float u = t * omega;
            p.posPosCoef = u + e;
            p.posVelCoef = t;
            p.velPosCoef = -omega * u;
            p.velVelCoef = e - u;
        }
        return p;
    }

    public static void UpdateDampedSpringMotion(ref float position, ref float velocity, float equilibriumPos, DampedSpringMotionParams parameters)
    {
        // Taken before position is overwritten, since the new velocity also needs the old offset.
        float o = position - equilibriumPos;
        float v = velocity;
        position = o * parameters.posPosCoef + v * parameters.posVelCoef + equilibriumPos;
        velocity = o * parameters.velPosCoef + v * parameters.velVelCoef;
    }

    public static void CalcDampedSimpleHarmonicMotion(ref float position, ref float velocity, float equilibriumPosition, float deltaTime, float angularFrequency, float dampingRatio)
    {
        var p = CalcDampedSpringMotionParams(deltaTime, angularFrequency, dampingRatio);
        UpdateDampedSpringMotion(ref position, ref velocity, equilibriumPosition, p);
    }

    public static void CalcDampedSimpleHarmonicMotion(ref Vector2 position, ref Vector2 velocity, Vector2 equilibriumPosition, float deltaTime, float angularFrequency, float dampingRatio)
    {
        var p = CalcDampedSpringMotionParams(deltaTime, angularFrequency, dampingRatio);
        float x = position.X, y = position.Y, vx = velocity.X, vy = velocity.Y;
        UpdateDampedSpringMotion(ref x, ref vx, equilibriumPosition.X, p);
        UpdateDampedSpringMotion(ref y, ref vy, equilibriumPosition.Y, p);
        position = new Vector2(x, y);
        velocity = new Vector2(vx, vy);
    }

    public static void CalcDampedSimpleHarmonicMotion(ref Vector3 position, ref Vector3 velocity, Vector3 equilibriumPosition, float deltaTime, float angularFrequency, float dampingRatio)
    {
        var p = CalcDampedSpringMotionParams(deltaTime, angularFrequency, dampingRatio);
        float x = position.X, y = position.Y, z = position.Z, vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        UpdateDampedSpringMotion(ref x, ref vx, equilibriumPosition.X, p);
        UpdateDampedSpringMotion(ref y, ref vy, equilibriumPosition.Y, p);
        UpdateDampedSpringMotion(ref z, ref vz, equilibriumPosition.Z, p);
        position = new Vector3(x, y, z);
        velocity = new Vector3(vx, vy, vz);
    }
}
