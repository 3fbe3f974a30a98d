/*
 * Describes shapes as functions from a point to a signed distance, each paired with a rectangle
 * that encloses it. Factories build the basic shapes, and the combining methods wrap the existing
 * functions in a new one, leaving their operands unchanged. Nothing is evaluated until
 * SpritePainter samples Distance, so every wrapped step adds work per pixel. Each operation must
 * also derive Bounds that still enclose its result, because the painter looks only there and one
 * pixel around.
 */
using System.Numerics;

namespace Tidebreak.Engine;

/// <summary>
/// A 2D shape as a signed distance (negative inside, canvas units) with bounds, for <see cref="SpritePainter"/>.
/// Shapes combine by union, subtraction, intersection, offset and outline; edges anti-alias from the distance.
/// </summary>
public sealed class SpriteShape
{
    public Func<Vector2, float> Distance { get; }
    public Rect Bounds { get; }

    /// <summary>
    /// The distance must be in canvas units, as the painter divides it by a pixel's size to get the
    /// edge coverage.
    /// </summary>
    public SpriteShape(Func<Vector2, float> distance, Rect bounds)
    {
        Distance = distance;
        Bounds = bounds;
    }

    private static Rect Grow(Rect r, float d) => Rect.MinMax(r.XMin - d, r.YMin - d, r.XMax + d, r.YMax + d);

    private static Rect Union(Rect a, Rect b) => Rect.MinMax(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));

    public static SpriteShape Circle(Vector2 c, float r) => new(p => Vector2.Distance(p, c) - r, new Rect(c.X - r, c.Y - r, 2 * r, 2 * r));

    public static SpriteShape Circle(float x, float y, float r) => Circle(new Vector2(x, y), r);

    public static SpriteShape Box(Rect r) => RoundedBox(r, 0f);

    /// <summary>A rectangle with round corners of <paramref name="radius"/>.</summary>
    public static SpriteShape RoundedBox(Rect r, float radius)
    {
        var c = r.Center;
        var half = r.Size * 0.5f;
        // The radius is held to half the shorter side: a 10 by 4 box asked for 8 gets 2, which
        // makes its short ends half circles.
        float rad = MathF.Min(radius, MathF.Min(half.X, half.Y));
        return new(p =>
        {
            // Symmetry folds the point into one quadrant, measured from the corner circle's
            // centre. The first term below is the distance beyond that centre and the second
            // handles points deeper inside. For a 10 by 4 box with radius 2, the middle has q =
            // (-3, 0) and distance -2.
            var q = Vector2.Abs(p - c) - half + new Vector2(rad, rad);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - rad;
        }, r);
    }

    public static SpriteShape RoundedBox(float x, float y, float w, float h, float radius) => RoundedBox(new Rect(x, y, w, h), radius);

    /// <summary>A line from a to b with round ends, <paramref name="width"/> thick.</summary>
    public static SpriteShape Capsule(Vector2 a, Vector2 b, float width)
    {
        float r = width * 0.5f;
        var ab = b - a;
        // The floor avoids dividing by zero when a and b coincide, and the result is then a
        // circle.
        float len2 = MathF.Max(ab.LengthSquared(), 1e-9f);
        return new(p =>
        {
            // Position of the nearest point on the segment, held to its ends, which makes them
            // round. From (0,0) to (10,0) with width 4, the point (12,0) gets t = 1 and distance
            // 0.
            float t = Scalar.Clamp01(Vector2.Dot(p - a, ab) / len2);
            return Vector2.Distance(p, a + ab * t) - r;
        }, Grow(Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)), r));
    }

    /// <summary>A closed polygon (either winding).</summary>
    public static SpriteShape Polygon(params Vector2[] v)
    {
        // The copy keeps later changes to the caller's array out of the shape. At least one point
        // is needed, as the distance starts from pts[0].
        var pts = (Vector2[])v.Clone();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pts)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return new(p =>
        {
            float d = Vector2.DistanceSquared(p, pts[0]);
            float s = 1f;
            // j trails i by one, so the first round handles the edge that closes the polygon from
            // last point to first.
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i, i++)
            {
                var e = pts[j] - pts[i];
                var w = p - pts[i];
                // Vector from the nearest point of this edge to p. Squared lengths are compared,
                // leaving a single square root for the end.
                var b = w - e * Scalar.Clamp01(Vector2.Dot(w, e) / MathF.Max(Vector2.Dot(e, e), 1e-12f));
                d = MathF.Min(d, Vector2.Dot(b, b));
                // Flips the sign for each edge crossed by a ray going right from p, so an odd
                // count means inside. Pairing >= with < counts a corner at the ray's height once.
                // The middle of a unit square crosses one edge and gets -0.5.
                bool c1 = p.Y >= pts[i].Y, c2 = p.Y < pts[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }, Rect.MinMax(x0, y0, x1, y1));
    }

    public static SpriteShape Polygon(params (float X, float Y)[] v) => Polygon(v.Select(p => new Vector2(p.X, p.Y)).ToArray());

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static SpriteShape Star(Vector2 c, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            // Tips and notches alternate at equal angles, starting straight up and going
            // counter-clockwise. Five points give ten corners, 36 degrees apart.
            float a = MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(v);
    }

    /// <summary>A ring centred on the circle of radius r, <paramref name="width"/> wide.</summary>
    public static SpriteShape Ring(Vector2 c, float r, float width) => Circle(c, r).Outline(width);

    /// <summary>The band of <paramref name="width"/> centred on this shape's edge.</summary>
    public SpriteShape Outline(float width)
    {
        var d = Distance;
        float h = width * 0.5f;
        // A circle of radius 10 with width 4 becomes the band from 8 to 12, so the bounds grow by
        // half the width.
        return new(p => MathF.Abs(d(p)) - h, Grow(Bounds, h));
    }

    /// <summary>Grows (positive) or shrinks (negative) the shape.</summary>
    public SpriteShape Offset(float by)
    {
        var d = Distance;
        // Shrinking keeps the old bounds, which are larger than needed but still enclose the
        // shape. FillVertical then spreads its gradient over that larger height.
        return new(p => d(p) - by, Grow(Bounds, MathF.Max(by, 0f)));
    }

    public SpriteShape Union(SpriteShape o)
    {
        var a = Distance;
        var b = o.Distance;
        return new(p => MathF.Min(a(p), b(p)), Union(Bounds, o.Bounds));
    }

    public SpriteShape Subtract(SpriteShape o)
    {
        var a = Distance;
        var b = o.Distance;
        // Negating b swaps its inside and outside: a point 3 deep in a and 1 deep in b gives
        // max(-3, 1) = 1, outside. The result cannot reach beyond this shape, so its bounds still
        // hold.
        return new(p => MathF.Max(a(p), -b(p)), Bounds);
    }

    public SpriteShape Intersect(SpriteShape o)
    {
        var a = Distance;
        var b = o.Distance;
        return new(p => MathF.Max(a(p), b(p)), Bounds.Intersect(o.Bounds));
    }

    public SpriteShape Translate(Vector2 by)
    {
        var a = Distance;
        // The point moves back instead of the shape moving forward: after a shift of (5, 0), the
        // point (5, 0) reads the old distance at the origin.
        return new(p => a(p - by), new Rect(Bounds.X + by.X, Bounds.Y + by.Y, Bounds.Width, Bounds.Height));
    }

    /// <summary>Turns the shape about <paramref name="pivot"/> by <paramref name="degrees"/> (counter-clockwise).</summary>
    public SpriteShape Rotate(Vector2 pivot, float degrees)
    {
        var a = Distance;
        // The angle is negated because the sampled point is turned back into the unrotated shape.
        float r = degrees * MathF.PI / 180f, cs = MathF.Cos(-r), sn = MathF.Sin(-r);
        var b = Bounds;
        // Reach from the pivot to the farthest possible corner, valid at any angle. A 6 by 8 box
        // turned about its centre gets 5, hence a 10 by 10 square, and repeated turns can enlarge
        // the bounds further.
        float ext = (b.Center - pivot).Length() + b.Size.Length() * 0.5f;
        return new(p =>
        {
            var q = p - pivot;
            return a(pivot + new Vector2(q.X * cs - q.Y * sn, q.X * sn + q.Y * cs));
        }, new Rect(pivot.X - ext, pivot.Y - ext, 2 * ext, 2 * ext));
    }
}
