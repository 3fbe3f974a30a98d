using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Battle.Environments;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Ui;

namespace Tidebreak.Frontend;

/// <summary>
/// A mission card's picture, rendered from the battle's own coasts: each coast's template is built once outside
/// every scene, its triangles are seen from above the gunner's post looking out to sea, lit by one sun, hazed by
/// distance into the level's sky and drawn with a depth buffer into the sprite's pixels. A mission with two coasts
/// shows both, split by a slanted line. The menu draws no 3D behind its panels, so the render happens here, when the
/// picture is first drawn at a size; the coasts are built for it and let go.
/// </summary>
public static class CoastPortrait
{
    public static readonly Vector2 Size = new(300, 180);

    private const float FieldOfView = 52f * MathF.PI / 180f;
    private const float Near = 0.3f;
    private const int Supersample = 2;

    private static readonly Vector3 ToSun = Vector3.Normalize(new Vector3(-0.35f, 0.75f, 0.55f));
    private static readonly Dictionary<int, Sprite> sprites = new();
    // The last render of each mission; the coasts' triangles (a few megabytes each) are not kept.
    private static readonly Dictionary<int, (int W, int H, Color[] Pixels)> pictures = new();

    private readonly struct Triangle(Vector3 a, Vector3 b, Vector3 c, Color colour, bool water)
    {
        public Vector3 A { get; } = a;
        public Vector3 B { get; } = b;
        public Vector3 C { get; } = c;
        public Color Colour { get; } = colour;
        public bool Water { get; } = water;
    }

    private sealed record View(Triangle[] Tris, Vector3 Eye, Vector3 Forward, Vector3 Right, Vector3 Up);

    /// <summary>The picture of mission <paramref name="mission"/> (0 for levels 1-30).</summary>
    public static Sprite ForMission(int mission)
    {
        lock (sprites)
        {
            if (sprites.TryGetValue(mission, out var s)) return s;
            s = new Sprite("mission coast " + mission, Size, p => Paint(p, mission));
            sprites[mission] = s;
            return s;
        }
    }

    /// <summary>A fresh render of a mission's picture, its coasts built for it, rows from the top.</summary>
    internal static Color[] RenderAgain(int mission, int w, int h) => Render(mission, w, h);

    /// <summary>Builds one coast and takes its triangles, uncached, for the benchmark.</summary>
    internal static int BuildCoast(string site) => Build(site)?.Tris.Length ?? 0;

    private static void Paint(SpritePainter painter, int mission)
    {
        var frame = SpriteShape.RoundedBox(0, 0, Size.X, Size.Y, 18);
        int w = painter.Width, h = painter.Height;
        Color[]? picture;
        lock (sprites)
        {
            if (pictures.TryGetValue(mission, out var last) && last.W == w && last.H == h) picture = last.Pixels;
            else
            {
                picture = Render(mission, w, h);
                pictures[mission] = (w, h, picture);
            }
        }
        if (picture == null || picture.Length == 0)
        {
            MenuArt.PaintMissionFallback(painter, mission);
            return;
        }
        painter.Fill(frame, p =>
        {
            int x = Math.Clamp((int)(p.X / painter.Size.X * w), 0, w - 1);
            int y = Math.Clamp((int)((painter.Size.Y - p.Y) / painter.Size.Y * h), 0, h - 1);
            return picture[y * w + x];
        });
        var coasts = MissionCoasts.Of(mission);
        if (coasts.Count > 1)
        {
            painter.Fill(SpriteShape.Capsule(new Vector2(Divide(0f) * Size.X, -4f), new Vector2(Divide(1f) * Size.X, Size.Y + 4f), 2.2f).Intersect(frame),
                new Color(1f, 0.96f, 0.86f, 0.9f));
        }
        painter.Fill(frame.Outline(5f), MenuArt.Ink);
    }

    // Where the split runs across the picture, as a share of its width, at a height from 0 (bottom) to 1 (top).
    private static float Divide(float up) => 0.43f + 0.14f * up;

    /// <summary>Renders the mission's picture at w x h pixels, rows from the top; empty when no coast could be built.</summary>
    private static Color[] Render(int mission, int w, int h)
    {
        var played = MissionCoasts.Of(mission);
        var shots = new List<(Color[] Pixels, int Index)>();
        for (int i = 0; i < played.Count && i < 2; i++)
        {
            // Each coast is centred in its own part of a split picture and looks out towards that part's side.
            bool split = played.Count > 1;
            var view = ViewOf(played[i].Site, !split ? 0f : i == 0 ? -22f : 22f);
            if (view == null) continue;
            float centre = !split ? 0.5f : i == 0 ? 0.25f : 0.75f;
            shots.Add((Shoot(view, played[i].Sky, w * Supersample, h * Supersample, centre), i));
        }
        if (shots.Count == 0) return [];
        var result = new Color[w * h];
        int sw = w * Supersample;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float up = 1f - (y + 0.5f) / h;
                int part = shots.Count == 1 || (x + 0.5f) / w < Divide(up) ? 0 : 1;
                var src = shots[Math.Min(part, shots.Count - 1)].Pixels;
                float r = 0, g = 0, b = 0;
                for (int sy = 0; sy < Supersample; sy++)
                {
                    for (int sx = 0; sx < Supersample; sx++)
                    {
                        var c = src[(y * Supersample + sy) * sw + x * Supersample + sx];
                        r += c.R;
                        g += c.G;
                        b += c.B;
                    }
                }
                const float n = Supersample * Supersample;
                result[y * w + x] = new Color(r / n, g / n, b / n, 1f);
            }
        }
        return result;
    }

    /// <summary>
    /// The view of one coast: high behind the gunner's post (left out of the picture), looking down at the beach and
    /// the sea, turned by <paramref name="yawDegrees"/> towards one flank so that a half picture still takes in that
    /// side's landmarks.
    /// </summary>
    private static View? ViewOf(string site, float yawDegrees)
    {
        if (Build(site) is not { } b) return null;
        var from = b.Eye + new Vector3(0f, 10f, -14f);
        float pitch = 12f * MathF.PI / 180f, yaw = yawDegrees * MathF.PI / 180f;
        var forward = Vector3.Normalize(new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)));
        var right = Vector3.Normalize(new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw)));
        var up = Vector3.Cross(forward, right);
        return new View(b.Tris, from, forward, right, up);
    }

    private static (Triangle[] Tris, Vector3 Eye)? Build(string site)
    {
        GameObject? root = null;
        try
        {
            root = SiteCatalogue.Get(site).Build();
            var eye = root.GetComponent<EnvironmentStartPoints>()?.PlayerStartPos?.Position ?? new Vector3(0f, 4f, 0f);
            return (Triangles(root), eye);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"CoastPortrait: the coast \"{site}\" could not be built ({e.Message}); its card keeps a drawn picture.");
            return null;
        }
        finally
        {
            if (root != null) EngineObject.Destroy(root);
        }
    }

    private static Triangle[] Triangles(GameObject root)
    {
        var list = new List<Triangle>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh == null || r.Material == null || r.Material.Blend != BlendMode.Opaque || !ShownInBattle(r.Transform, root.Transform)) continue;
            bool water = r.GameObject.GetComponent<SeaSurface>() != null;
            var m = r.Transform.LocalToWorld;
            var v = r.Mesh.Vertices;
            var idx = r.Mesh.Indices;
            var cols = r.Mesh.Colors;
            bool perVertex = cols != null && cols.Length == v.Length;
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                var c = r.Material.Color;
                if (perVertex) c *= Average(cols![idx[i]], cols[idx[i + 1]], cols[idx[i + 2]]);
                list.Add(new Triangle(Vector3.Transform(v[idx[i]], m), Vector3.Transform(v[idx[i + 1]], m), Vector3.Transform(v[idx[i + 2]], m), c, water));
            }
        }
        return list.ToArray();
    }

    // The template itself is inactive; what counts is whether each part below it is switched on. The player's own
    // bunker would fill the foreground, so it is left out.
    private static bool ShownInBattle(Transform t, Transform root)
    {
        for (var p = t; p != null && !ReferenceEquals(p, root); p = p.Parent)
        {
            if (!p.GameObject.ActiveSelf || (ReferenceEquals(p.Parent, root) && p.GameObject.Name == PlayerBase.Name)) return false;
        }
        return true;
    }

    private static Color Average(Color a, Color b, Color c) => new((a.R + b.R + c.R) / 3f, (a.G + b.G + c.G) / 3f, (a.B + b.B + c.B) / 3f, 1f);

    private static Color[] Shoot(View view, int sky, int w, int h, float centreX)
    {
        var (top, horizon, haze) = Skies.Colours(sky);
        float focal = h * 0.5f / MathF.Tan(FieldOfView * 0.5f);
        float cx = w * centreX, cy = h * 0.5f;
        var colour = new Color[w * h];
        var depth = new float[w * h];
        Array.Fill(depth, float.MaxValue);
        // The sky: zenith colour fading to the horizon's, the haze below it.
        float pitch = MathF.Asin(-view.Forward.Y);
        for (int y = 0; y < h; y++)
        {
            float elevation = MathF.Atan((cy - y - 0.5f) / focal) - pitch;
            var c = elevation <= 0f ? haze : Color.Lerp(horizon, top, MathF.Sqrt(Scalar.Clamp01(elevation / 0.7f)));
            for (int x = 0; x < w; x++) colour[y * w + x] = c;
        }
        var sun = Color.Lerp(Color.White, haze, 0.35f);
        Span<Vector3> poly = stackalloc Vector3[4];
        foreach (var t in view.Tris)
        {
            var n = Vector3.Cross(t.B - t.A, t.C - t.A);
            if (n.LengthSquared() < 1e-12f) continue;
            n = Vector3.Normalize(n);
            var mid = (t.A + t.B + t.C) / 3f;
            var toEye = view.Eye - mid;
            float dist = toEye.Length();
            if (Vector3.Dot(n, toEye) < 0f) n = -n;
            float lit = 0.42f + 0.68f * MathF.Max(0f, Vector3.Dot(n, ToSun));
            var c = new Color(t.Colour.R * lit * sun.R, t.Colour.G * lit * sun.G, t.Colour.B * lit * sun.B, 1f);
            if (t.Water)
            {
                // Water at a grazing angle mirrors the horizon.
                float grazing = 1f - MathF.Abs(Vector3.Dot(n, toEye / MathF.Max(dist, 1e-4f)));
                c = Color.Lerp(c, horizon, 0.55f * grazing * grazing * grazing);
            }
            c = Color.Lerp(c, haze, 1f - MathF.Exp(-0.0022f * dist)) with { A = 1f };
            // Into view space (x right, y up, z ahead), clipped against the near plane.
            int count = Clip(Camera(view, t.A), Camera(view, t.B), Camera(view, t.C), poly);
            for (int k = 1; k + 1 < count; k++)
            {
                DepthRaster.Triangle(Screen(poly[0]), Screen(poly[k]), Screen(poly[k + 1]), c, depth, colour, w, h);
            }
        }
        return colour;

        // Depth is −1/z: 1/z interpolates linearly across the screen, negated so that nearer is smaller.
        Vector3 Screen(Vector3 p) => new(cx + p.X / p.Z * focal, cy - p.Y / p.Z * focal, -1f / p.Z);
    }

    private static Vector3 Camera(View v, Vector3 p)
    {
        var d = p - v.Eye;
        return new Vector3(Vector3.Dot(d, v.Right), Vector3.Dot(d, v.Up), Vector3.Dot(d, v.Forward));
    }

    /// <summary>The part of a triangle ahead of the near plane, as a polygon of up to four corners.</summary>
    private static int Clip(Vector3 a, Vector3 b, Vector3 c, Span<Vector3> output)
    {
        int n = 0;
        Span<Vector3> input = [a, b, c];
        for (int i = 0; i < 3; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % 3];
            bool pIn = p.Z >= Near, qIn = q.Z >= Near;
            if (pIn) output[n++] = p;
            if (pIn != qIn) output[n++] = Vector3.Lerp(p, q, (Near - p.Z) / (q.Z - p.Z));
        }
        return n;
    }
}
