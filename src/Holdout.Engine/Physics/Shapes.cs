/*
 * Holds the geometry behind the colliders' ray and overlap tests. The ray tests normalize the
 * direction first, so the distances they return are lengths in the space of their input, and null
 * means a miss. RayCapsule builds on RaySphere for its round ends.
 */
using System.Numerics;
using Holdout.Engine.Mathematics;

namespace Holdout.Engine.Physics;

/// <summary>Ray and closest-point tests used by the colliders.</summary>
internal static class Shapes
{
    public static float? RaySphere(Ray ray, Vector3 c, float r)
    {
        var d = Maths.NormalizedOrZero(ray.direction);
        var m = ray.origin - c;
        float b = Vector3.Dot(m, d);
        float cc = Vector3.Dot(m, m) - r * r;
        // Outside and heading away is a miss; with cc at or below 0 the origin is already inside.
        if (cc > 0f && b > 0f) return null;
        float disc = b * b - cc;
        if (disc < 0f) return null;
        // Nearer root: a centre 5 ahead with radius 1 gives b = -5, cc = 24, disc = 1 and t = 4.
        // From inside it is not positive, so 0 is returned.
        float t = -b - MathF.Sqrt(disc);
        return t < 0f ? 0f : t;
    }

    public static float? RayAabb(Vector3 o, Vector3 d, Vector3 min, Vector3 max)
    {
        float len = d.Length();
        if (len < 1e-12f) return null;
        d /= len;
        // Starting tmin at 0 rejects a box wholly behind the origin and gives 0 from inside.
        float tmin = 0f, tmax = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            // A ray parallel to these two faces would divide by almost zero; it can hit only if it
            // already runs between them.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) return null;
                continue;
            }
            float t1 = (lo - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return null;
        }
        return tmin;
    }

    public static float? RayCapsule(Ray ray, Vector3 a, Vector3 b, float r)
    {
        // March is unnecessary: test the two end spheres and the cylinder between them.
        float? best = null;
        void Take(float? t) { if (t is float v && (best is null || v < best)) best = v; }
        Take(RaySphere(ray, a, r));
        Take(RaySphere(ray, b, r));
        var d = Maths.NormalizedOrZero(ray.direction);
        var axis = b - a;
        float axisLen = axis.Length();
        if (axisLen > 1e-6f)
        {
            var n = axis / axisLen;
            var m = ray.origin - a;
            // Removing the parts along the axis leaves a circle of radius r in a plane, solved as
            // a quadratic in t.
            var dPerp = d - n * Vector3.Dot(d, n);
            var mPerp = m - n * Vector3.Dot(m, n);
            float qa = Vector3.Dot(dPerp, dPerp);
            float qb = 2f * Vector3.Dot(dPerp, mPerp);
            float qc = Vector3.Dot(mPerp, mPerp) - r * r;
            float disc = qb * qb - 4f * qa * qc;
            if (qa > 1e-12f && disc >= 0f)
            {
                float t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                if (t < 0f && qc <= 0f) t = 0f;
                if (t >= 0f)
                {
                    // The quadratic treats the cylinder as endless, so hits past either end are
                    // dropped here and left to the spheres.
                    float along = Vector3.Dot(ray.origin + d * t - a, n);
                    if (along >= 0f && along <= axisLen) Take(t);
                }
            }
        }
        return best;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float l = ab.LengthSquared();
        // A capsule no taller than its diameter has a segment of no length; returning a avoids
        // dividing by zero.
        if (l < 1e-12f) return a;
        float t = Maths.Clamp01(Vector3.Dot(p - a, ab) / l);
        return a + ab * t;
    }
}
