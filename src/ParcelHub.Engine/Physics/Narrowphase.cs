/*
 * Answers geometric questions about world shapes: how deep two of them overlap and which way to
 * push, where a ray first hits, and which point is nearest. Contact picks a pair test by shape
 * kind. A capsule is handled as a core segment with a radius, so its tests come down to distances
 * from that segment, while a box is either handled in its own local frame or projected onto
 * candidate axes. Nothing is stored between calls; results come back through return values and out
 * parameters. Rays need a unit direction.
 */
using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>
/// Narrow-phase tests between world shapes. Contact normals point from the second shape toward
/// the first (the way to push the first one out); depth is positive when they overlap and
/// negative (a separation, exact or a lower bound) when apart.
/// </summary>
internal static class Narrowphase
{
    const float Eps = 1e-6f;

    /// <summary>
    /// Anything that is not a capsule goes down the box path, so a new shape kind needs its own
    /// branch here.
    /// </summary>
    public static float Contact(in WorldShape s1, in WorldShape s2, out Vector3 normal, out Vector3 point)
    {
        if (s1.kind == ShapeKind.Capsule)
        {
            if (s2.kind == ShapeKind.Capsule) return CapsuleCapsule(s1, s2, out normal, out point);
            return CapsuleBox(s1, s2, out normal, out point);
        }
        if (s2.kind == ShapeKind.Capsule)
        {
            float d = CapsuleBox(s2, s1, out normal, out point);
            // The shapes were passed in swapped order, so the normal points from s1 to s2 and must
            // be flipped to keep the contract.
            normal = -normal;
            return d;
        }
        return BoxBox(s1, s2, out normal, out point);
    }

    /// <summary>
    /// Shapes that only touch have depth 0 and do not count as overlapping.
    /// </summary>
    public static bool Overlaps(in WorldShape s1, in WorldShape s2) => Contact(s1, s2, out _, out _) > 0f;

    // ---------------- capsule / capsule ----------------

    static float CapsuleCapsule(in WorldShape c1, in WorldShape c2, out Vector3 normal, out Vector3 point)
    {
        ClosestSegmentSegment(c1.a, c1.b, c2.a, c2.b, out Vector3 p1, out Vector3 p2);
        Vector3 d = p1 - p2;
        float len2 = d.LengthSquared();
        float dist;
        if (len2 > Eps * Eps)
        {
            dist = MathF.Sqrt(len2);
            normal = d / dist;
        }
        else
        {
            // The cores cross or coincide, so their difference gives no direction. Depth becomes
            // the full sum of the radii and the normal is taken across the first core.
            dist = 0f;
            normal = FallbackNormal(c1.b - c1.a);
        }
        // The contact point lies on the second capsule's surface. With both radii 0.5 and cores
        // 0.8 apart, the depth returned is 0.2.
        point = p2 + normal * c2.radius;
        return c1.radius + c2.radius - dist;
    }

    /// <summary>A direction across the segment when two cores coincide.</summary>
    static Vector3 FallbackNormal(Vector3 axis)
    {
        // An upright axis gives -Z here. An axis along X makes this product vanish, so Z is tried
        // next; a zero-length axis fails both and ends with X.
        Vector3 n = Vector3.Cross(axis, Vector3.UnitX);
        if (n.LengthSquared() < Eps) n = Vector3.Cross(axis, Vector3.UnitZ);
        if (n.LengthSquared() < Eps) return Vector3.UnitX;
        return Vector3.Normalize(n);
    }

    /// <summary>
    /// Finds s and t in 0..1, the positions along each segment of the closest pair. Segments whose
    /// squared length is at most Eps are treated as their start point, which avoids dividing by
    /// zero.
    /// </summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps) { s = t = 0f; }
        else if (a <= Eps) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // For nearly parallel segments denom approaches zero and many pairs are equally
                // close, so s starts at 0 and t is worked out from it.
                s = denom > Eps * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the second point, so s must be solved again for that end. For
                // (0,0,0)-(2,0,0) and (3,1,0)-(3,3,0), t comes out as -0.5, is set to 0, and s
                // becomes 1: the points are (2,0,0) and (3,1,0).
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 d = b - a;
        float dd = d.LengthSquared();
        if (dd <= Eps) return a;
        return a + d * Math.Clamp(Vector3.Dot(p - a, d) / dd, 0f, 1f);
    }

    // ---------------- capsule / box ----------------

    static float CapsuleBox(in WorldShape cap, in WorldShape box, out Vector3 normal, out Vector3 point)
    {
        // Works in box space, where the nearest box point is a plain clamp; the normal and point
        // are turned back to world space at the end.
        Vector3 h = box.half;
        Vector3 p0 = box.ToLocal(cap.a), p1 = box.ToLocal(cap.b);
        Vector3 s = ClosestSegmentPointToBox(p0, p1, h);
        Vector3 q = Vector3.Clamp(s, -h, h);
        Vector3 diff = s - q;
        float d2 = diff.LengthSquared();
        // A gap between core and box gives a direct normal. The depth goes negative once the gap
        // exceeds the radius.
        if (d2 > 1e-12f)
        {
            float dist = MathF.Sqrt(d2);
            normal = box.ToWorldDir(diff / dist);
            point = box.ToWorld(q);
            return cap.radius - dist;
        }

        // The core is inside the box: leave through the face that needs the least travel.
        Vector3 lo = Vector3.Min(p0, p1), hi = Vector3.Max(p0, p1);
        // Also reached when the core only crosses or touches the box. The whole segment has to
        // clear a face, so the travel to +X starts from its lowest x: half size 1 and a core from
        // 0.8 to 0.9 need 0.2, and the radius is added on return.
        float best = float.MaxValue;
        Vector3 n = Vector3.UnitY;
        Consider(h.X - lo.X, Vector3.UnitX, ref best, ref n);
        Consider(hi.X + h.X, -Vector3.UnitX, ref best, ref n);
        Consider(h.Y - lo.Y, Vector3.UnitY, ref best, ref n);
        Consider(hi.Y + h.Y, -Vector3.UnitY, ref best, ref n);
        Consider(h.Z - lo.Z, Vector3.UnitZ, ref best, ref n);
        Consider(hi.Z + h.Z, -Vector3.UnitZ, ref best, ref n);
        normal = box.ToWorldDir(n);
        point = box.ToWorld(q);
        return best + cap.radius;
    }

    /// <summary>
    /// Strict comparison lets the earlier face win a tie, so equal travels give the same normal
    /// each time.
    /// </summary>
    static void Consider(float travel, Vector3 dir, ref float best, ref Vector3 n)
    {
        if (travel < best) { best = travel; n = dir; }
    }

    /// <summary>The point of segment p0–p1 nearest the box [−h, h] (box-local coordinates).</summary>
    static Vector3 ClosestSegmentPointToBox(Vector3 p0, Vector3 p1, Vector3 h)
    {
        Vector3 d = p1 - p0;
        float len2 = d.LengthSquared();
        if (len2 < 1e-10f) return p0;
        Vector3 ad = Vector3.Abs(d);
        // The tolerance grows with segment length, so the axis shortcut depends on the angle and
        // not on the capsule's size.
        float tol = 1e-4f * MathF.Sqrt(len2);
        // Upright capsule against a yawed box (the common case): the segment runs along one box axis.
        if (ad.X <= tol && ad.Z <= tol) return AlongAxis(p0, p1, h.Y, 1);
        if (ad.Y <= tol && ad.Z <= tol) return AlongAxis(p0, p1, h.X, 0);
        if (ad.X <= tol && ad.Y <= tol) return AlongAxis(p0, p1, h.Z, 2);

        // Distance to a convex set along a line is convex: golden-section search on t.
        const float g = 0.618034f;
        float a = 0f, b = 1f;
        // The two samples sit at about 0.382 and 0.618 of the interval. Each round drops one outer
        // part and reuses the surviving sample, so only one new distance is needed; 24 rounds
        // leave about 0.00001 of the segment.
        float x1 = b - g, x2 = g;
        float f1 = BoxDist2(p0 + d * x1, h), f2 = BoxDist2(p0 + d * x2, h);
        for (int i = 0; i < 24; i++)
        {
            if (f1 <= f2)
            {
                b = x2; x2 = x1; f2 = f1;
                x1 = b - g * (b - a);
                f1 = BoxDist2(p0 + d * x1, h);
            }
            else
            {
                a = x1; x1 = x2; f1 = f2;
                x2 = a + g * (b - a);
                f2 = BoxDist2(p0 + d * x2, h);
            }
        }
        float t = (a + b) * 0.5f;
        float ft = BoxDist2(p0 + d * t, h);
        // The search ends at an interval's midpoint, which never quite reaches 0 or 1, so the ends
        // are checked separately. On a tie the inner point is kept.
        float f0 = BoxDist2(p0, h), fe = BoxDist2(p1, h);
        if (f0 < ft && f0 <= fe) return p0;
        if (fe < ft) return p1;
        return p0 + d * t;
    }

    static Vector3 AlongAxis(Vector3 p0, Vector3 p1, float hk, int k)
    {
        // The other two coordinates hardly change along the segment, so their midpoint serves. On
        // axis k the middle of the overlap is used, which centres the contact: a segment from -0.5
        // to 2 against half size 1 gives 0.25.
        Vector3 m = (p0 + p1) * 0.5f;
        float lo = Get(p0, k), hi = Get(p1, k);
        if (lo > hi) (lo, hi) = (hi, lo);
        float s;
        if (hi < -hk) s = hi;
        else if (lo > hk) s = lo;
        else s = (MathF.Max(lo, -hk) + MathF.Min(hi, hk)) * 0.5f;
        return Set(m, k, s);
    }

    static float Get(Vector3 v, int k) => k == 0 ? v.X : k == 1 ? v.Y : v.Z;
    static Vector3 Set(Vector3 v, int k, float s) => k == 0 ? new Vector3(s, v.Y, v.Z) : k == 1 ? new Vector3(v.X, s, v.Z) : new Vector3(v.X, v.Y, s);

    /// <summary>
    /// Squared distance from p to the box, 0 for a point inside or on it.
    /// </summary>
    static float BoxDist2(Vector3 p, Vector3 h) => (p - Vector3.Clamp(p, -h, h)).LengthSquared();

    // ---------------- box / box ----------------

    static float BoxBox(in WorldShape b1, in WorldShape b2, out Vector3 normal, out Vector3 point)
    {
        // Separating-axis test: each axis measures how far the projected boxes overlap, and a
        // negative value proves them apart. The chosen axis, pointing from b2 to b1, becomes the
        // normal.
        Vector3 t = b1.center - b2.center;
        float best = float.MaxValue;
        Vector3 bestAxis = Vector3.UnitY;
        // Face axes first; edge axes only win when clearly better (keeps resting contacts steady).
        FaceAxis(b1.ax, b1, b2, t, ref best, ref bestAxis);
        FaceAxis(b1.ay, b1, b2, t, ref best, ref bestAxis);
        FaceAxis(b1.az, b1, b2, t, ref best, ref bestAxis);
        FaceAxis(b2.ax, b1, b2, t, ref best, ref bestAxis);
        FaceAxis(b2.ay, b1, b2, t, ref best, ref bestAxis);
        FaceAxis(b2.az, b1, b2, t, ref best, ref bestAxis);
        // If a face axis already separates the boxes, the edge axes cannot change that answer. The
        // negative result is then a lower bound on the gap.
        if (best > 0f)
        {
            EdgeAxis(b1.ax, b2.ax, b1, b2, t, ref best, ref bestAxis);
            EdgeAxis(b1.ax, b2.ay, b1, b2, t, ref best, ref bestAxis);
            EdgeAxis(b1.ax, b2.az, b1, b2, t, ref best, ref bestAxis);
            EdgeAxis(b1.ay, b2.ax, b1, b2, t, ref best, ref bestAxis);
            EdgeAxis(b1.ay, b2.ay, b1, b2, t, ref best, ref bestAxis);
            EdgeAxis(b1.ay, b2.az, b1, b2, t, ref best, ref bestAxis);
            EdgeAxis(b1.az, b2.ax, b1, b2, t, ref best, ref bestAxis);
            EdgeAxis(b1.az, b2.ay, b1, b2, t, ref best, ref bestAxis);
            EdgeAxis(b1.az, b2.az, b1, b2, t, ref best, ref bestAxis);
        }
        normal = bestAxis;
        // Middle of the overlap of the two boxes' bounds: exact enough for resting boxes.
        Bounds w1 = b1.ComputeBounds(), w2 = b2.ComputeBounds();
        // Per axis, bounds 0..2 and 1.5..4 give 1.75; when the boxes are apart this is the middle
        // of the gap.
        point = (Vector3.Max(w1.Min, w2.Min) + Vector3.Min(w1.Max, w2.Max)) * 0.5f;
        return best;
    }

    /// <summary>
    /// Half the length of the box's shadow on the axis, which must be a unit vector for the overlap
    /// to be in world units.
    /// </summary>
    static float Radius(in WorldShape b, Vector3 axis)
        => b.half.X * MathF.Abs(Vector3.Dot(b.ax, axis)) + b.half.Y * MathF.Abs(Vector3.Dot(b.ay, axis)) + b.half.Z * MathF.Abs(Vector3.Dot(b.az, axis));

    static void FaceAxis(Vector3 axis, in WorldShape b1, in WorldShape b2, Vector3 t, ref float best, ref Vector3 bestAxis)
    {
        float dist = Vector3.Dot(t, axis);
        // Two boxes of half size 1 with centres 1.5 apart along the axis overlap by 0.5.
        float overlap = Radius(b1, axis) + Radius(b2, axis) - MathF.Abs(dist);
        if (overlap < best)
        {
            best = overlap;
            bestAxis = dist >= 0f ? axis : -axis;
        }
    }

    static void EdgeAxis(Vector3 e1, Vector3 e2, in WorldShape b1, in WorldShape b2, Vector3 t, ref float best, ref Vector3 bestAxis)
    {
        Vector3 axis = Vector3.Cross(e1, e2);
        float len = axis.Length();
        // Nearly parallel edges give a cross product too short to normalize reliably, and the face
        // axes cover that case.
        if (len < 1e-3f) return;
        axis /= len;
        float dist = Vector3.Dot(t, axis);
        float overlap = Radius(b1, axis) + Radius(b2, axis) - MathF.Abs(dist);
        // With best at 0.1 an edge must come in under 0.0949 to replace it. A separating edge
        // below best is taken without that margin, since it proves the boxes apart.
        if (overlap < best * 0.95f - 1e-4f || overlap < 0f && overlap < best)
        {
            best = overlap;
            bestAxis = dist >= 0f ? axis : -axis;
        }
    }

    // ---------------- rays ----------------

    /// <summary>First hit of the ray within <paramref name="maxDist"/>; a ray starting inside the shape misses it.</summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxDist, out float dist, out Vector3 normal)
        => s.kind == ShapeKind.Box ? RayBox(s, origin, dir, maxDist, out dist, out normal) : RayCapsule(s, origin, dir, maxDist, out dist, out normal);

    static bool RayBox(in WorldShape box, Vector3 origin, Vector3 dir, float maxDist, out float dist, out Vector3 normal)
    {
        dist = 0f;
        normal = default;
        Vector3 o = box.ToLocal(origin);
        // A direction is only rotated into box space, never shifted by the centre as the origin
        // is.
        Vector3 d = new(Vector3.Dot(dir, box.ax), Vector3.Dot(dir, box.ay), Vector3.Dot(dir, box.az));
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        Vector3 n = default;
        if (!Slab(o.X, d.X, box.half.X, Vector3.UnitX, ref tmin, ref tmax, ref n)) return false;
        if (!Slab(o.Y, d.Y, box.half.Y, Vector3.UnitY, ref tmin, ref tmax, ref n)) return false;
        if (!Slab(o.Z, d.Z, box.half.Z, Vector3.UnitZ, ref tmin, ref tmax, ref n)) return false;
        // tmin is the entry distance. It is negative when the origin is inside the box or the box
        // lies behind the ray.
        if (tmin < 0f || tmin > maxDist || tmin > tmax) return false;
        dist = tmin;
        normal = box.ToWorldDir(n);
        return true;
    }

    /// <summary>
    /// Narrows the interval tmin..tmax to the part of the ray between two opposite faces, and
    /// returns false once it is empty. n follows the face that set tmin, the last one entered.
    /// </summary>
    static bool Slab(float o, float d, float h, Vector3 axis, ref float tmin, ref float tmax, ref Vector3 n)
    {
        // A ray parallel to the faces never crosses them, so it passes only if it starts between
        // them; this also avoids dividing by zero.
        if (MathF.Abs(d) < 1e-9f) return o >= -h && o <= h;
        float inv = 1f / d;
        float t1 = (-h - o) * inv, t2 = (h - o) * inv;
        Vector3 n1 = -axis;
        // Moving in the negative direction enters through the positive face: o = 5, d = -1, h = 1
        // gives 6 and 4, swapped to enter at 4 with normal +axis.
        if (t1 > t2) { (t1, t2) = (t2, t1); n1 = axis; }
        if (t1 > tmin) { tmin = t1; n = n1; }
        if (t2 < tmax) tmax = t2;
        return tmin <= tmax;
    }

    static bool RayCapsule(in WorldShape c, Vector3 origin, Vector3 dir, float maxDist, out float dist, out Vector3 normal)
    {
        dist = 0f;
        normal = default;
        float r = c.radius, r2 = r * r;
        if ((origin - ClosestOnSegment(c.a, c.b, origin)).LengthSquared() < r2) return false;
        float best = float.PositiveInfinity;
        // Whole spheres stand in for the caps. Their parts buried in the cylinder are reached
        // after its wall, so keeping the smallest distance still gives the outer surface.
        RaySphere(c.a, r, origin, dir, ref best);
        RaySphere(c.b, r, origin, dir, ref best);
        Vector3 axis = c.b - c.a;
        float dd = axis.LengthSquared();
        if (dd > Eps)
        {
            Vector3 m = origin - c.a;
            float md = Vector3.Dot(m, axis), nd = Vector3.Dot(dir, axis);
            // Quadratic for the endless cylinder around the core, scaled by dd to avoid a square
            // root. qa nears zero when the ray runs along the axis, and then only the caps can be
            // hit.
            float qa = dd - nd * nd;
            float qb = dd * Vector3.Dot(m, dir) - nd * md;
            float qc = dd * (m.LengthSquared() - r2) - md * md;
            if (qa > Eps)
            {
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float t = (-qb - MathF.Sqrt(disc)) / qa;
                    // Position along the core scaled by dd, so 0..dd is the stretch between the
                    // cap centres; wall hits beyond it are dropped.
                    float along = md + t * nd;
                    if (t >= 0f && along >= 0f && along <= dd && t < best) best = t;
                }
            }
        }
        if (best > maxDist) return false;
        dist = best;
        Vector3 p = origin + dir * best;
        normal = (p - ClosestOnSegment(c.a, c.b, p)).Normalized();
        return true;
    }

    /// <summary>
    /// Lowers best only for a nearer hit ahead of the origin. With a unit dir, an origin 5 away
    /// from a sphere of radius 1 and aimed at its centre has b = -5, c = 24, disc = 1 and t = 4.
    /// </summary>
    static void RaySphere(Vector3 center, float r, Vector3 origin, Vector3 dir, ref float best)
    {
        Vector3 m = origin - center;
        float b = Vector3.Dot(m, dir);
        float c = m.LengthSquared() - r * r;
        // Outside the sphere and heading away from it, so there can be no hit.
        if (c > 0f && b > 0f) return;
        float disc = b * b - c;
        if (disc < 0f) return;
        float t = -b - MathF.Sqrt(disc);
        if (t >= 0f && t < best) best = t;
    }

    /// <summary>The point of the shape nearest <paramref name="p"/> (p itself when inside).</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.kind == ShapeKind.Box) return s.ToWorld(Vector3.Clamp(s.ToLocal(p), -s.half, s.half));
        Vector3 c = ClosestOnSegment(s.a, s.b, p);
        Vector3 d = p - c;
        float len2 = d.LengthSquared();
        // Returning here for inside points also keeps a zero length out of the division below.
        if (len2 <= s.radius * s.radius) return p;
        return c + d * (s.radius / MathF.Sqrt(len2));
    }
}
