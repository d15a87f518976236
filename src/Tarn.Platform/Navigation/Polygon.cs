using System.Numerics;

namespace Tarn.Platform.Navigation;

/// <summary>Plane geometry on (x, z) outlines: inside tests, edge distances and edge crossings.</summary>
public static class Polygon
{
    /// <summary>Twice the signed area (positive when the points run anticlockwise seen from above the X–Z plane).</summary>
    public static float DoubleArea(ReadOnlySpan<Vector2> points)
    {
        float sum = 0f;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            sum += points[j].X * points[i].Y - points[i].X * points[j].Y;
        return sum;
    }

    /// <summary>True when every point lies on one line (or on one spot): the outline encloses nothing.</summary>
    public static bool IsFlat(ReadOnlySpan<Vector2> points)
    {
        float sum = 0f;
        for (int i = 1; i + 1 < points.Length; i++)
            sum += MathF.Abs(Cross(points[i] - points[0], points[i + 1] - points[0]));
        return sum < 1e-6f;
    }

    /// <summary>Even-odd test; a point on an edge may fall either way.</summary>
    public static bool Contains(ReadOnlySpan<Vector2> points, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>The distance from <paramref name="p"/> to the nearest edge of the outline.</summary>
    public static float EdgeDistance(ReadOnlySpan<Vector2> points, Vector2 p)
    {
        float best = float.PositiveInfinity;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var ab = points[i] - a;
            float lengthSquared = ab.LengthSquared();
            float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>
    /// The first pair of edges of one outline that cross or touch, other than neighbours meeting
    /// at their shared corner; edge k runs from point k to point k+1. Null when there is none.
    /// </summary>
    public static (int First, int Second)? SelfCrossing(ReadOnlySpan<Vector2> points)
    {
        int n = points.Length;
        for (int i = 0; i < n; i++)
            for (int k = i + 1; k < n; k++)
            {
                bool neighbours = k == i + 1 || (i == 0 && k == n - 1);
                if (neighbours)
                {
                    // Neighbours only share a corner; folding back onto each other is a crossing too.
                    if (Folds(points, i, k))
                        return (i, k);
                    continue;
                }
                if (SegmentsMeet(points[i], points[(i + 1) % n], points[k], points[(k + 1) % n]))
                    return (i, k);
            }
        return null;
    }

    /// <summary>The first pair of edges (one from each outline) that cross or touch, or null.</summary>
    public static (int First, int Second)? Crossing(ReadOnlySpan<Vector2> first, ReadOnlySpan<Vector2> second)
    {
        for (int i = 0; i < first.Length; i++)
            for (int k = 0; k < second.Length; k++)
                if (SegmentsMeet(first[i], first[(i + 1) % first.Length], second[k], second[(k + 1) % second.Length]))
                    return (i, k);
        return null;
    }

    static bool Folds(ReadOnlySpan<Vector2> points, int i, int k)
    {
        int n = points.Length;
        // Edges i and k meet at one corner; they fold when the other ends lie on the same ray from it.
        var (corner, endA, endB) = k == i + 1
            ? (points[k], points[i], points[(k + 1) % n])
            : (points[0], points[1], points[n - 1]);
        var u = endA - corner;
        var v = endB - corner;
        return MathF.Abs(Cross(u, v)) <= 1e-6f * (u.Length() * v.Length() + 1e-12f) && Vector2.Dot(u, v) > 0f;
    }

    public static bool SegmentsMeet(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(b - a, c - a), d2 = Cross(b - a, d - a);
        float d3 = Cross(d - c, a - c), d4 = Cross(d - c, b - c);
        if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f)))
            return true;
        return (d1 == 0f && OnSegment(a, b, c)) || (d2 == 0f && OnSegment(a, b, d))
            || (d3 == 0f && OnSegment(c, d, a)) || (d4 == 0f && OnSegment(c, d, b));
    }

    static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
