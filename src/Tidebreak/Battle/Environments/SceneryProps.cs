/*
 * Builds scenery props in code as small trees of coloured primitive meshes. Most builders first
 * make an empty root with Node, which fixes position and yaw, then hang pieces on it with Part, or
 * with Glow for lamps, and return the root; a few single-mesh props return the Part itself.
 * Coordinates are local to the parent, with y up. Nothing here draws random numbers or adds
 * colliders or tags: shapes follow from the arguments, and callers such as SiteBuilder add what
 * bullets and soldiers react to. Many pieces reach slightly below the given point, so uneven
 * ground shows no gap.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using static Tidebreak.Shared.SceneParts;

namespace Tidebreak.Battle.Environments;

/// <summary>The props the environments are built from: low-poly pieces made of the mesh kit's primitives.</summary>
internal static class SceneryProps
{
    /// <summary>
    /// Gives a prop its empty root, so that pieces placed under it afterwards can use simple
    /// unrotated offsets. Yaw is in degrees about the vertical axis; builders that have a front put
    /// it on local +Z.
    /// </summary>
    private static GameObject Node(Transform parent, string name, Vector3 at, float yaw = 0f)
    {
        var g = new GameObject(name, parent);
        g.Transform.LocalPosition = at;
        g.Transform.LocalRotation = Quat.Euler(0f, yaw, 0f);
        return g;
    }

    /// <summary>
    /// Builds an ordinary Part, then swaps its material for an unlit one so the colour ignores
    /// scene lighting. It adds no light source, so nothing around the piece gets brighter.
    /// </summary>
    private static GameObject Glow(Transform parent, string name, Mesh mesh, Color colour, Vector3 at, Vector3 euler = default)
    {
        var g = Part(parent, name, mesh, colour, at, euler);
        g.GetComponent<MeshRenderer>()!.Material = Mat(colour, unlit: true);
        return g;
    }

    /// <summary>A prism: the triangle (−w/2, 0), (w/2, 0), (0, h) in the XY plane, <paramref name="depth"/> long in Z.</summary>
    public static Mesh Gable(float width, float height, float depth) =>
        MeshKit.Cached($"gable {width} {height} {depth}", () => MeshKit.Extrude([new(-width * 0.5f, 0f), new(0f, height), new(width * 0.5f, 0f)], depth, "gable"));

    /// <summary>
    /// Stacks the trunk from the ground up while tracking its moving tip in `top`, then hangs the
    /// fronds and nuts on the final tip. The trunk leans toward local +X, so yaw chooses the
    /// direction of the lean.
    /// </summary>
    public static GameObject Palm(Transform parent, string name, Vector3 at, float height, float yaw, float lean = 8f)
    {
        var p = Node(parent, name, at, yaw);
        var t = p.Transform;
        // Three trunk pieces, each leaning a little more, so the trunk bows like a palm's.
        float seg = height / 3f;
        // Tip of the trunk so far, in the palm's own space. The crown depends on its value after
        // the loop, so the trunk must be built first.
        var top = Vector3.Zero;
        for (int i = 0; i < 3; i++)
        {
            // With the default lean of 8 the three pieces tilt 5.6, 11.2 and 16.8 degrees from the
            // vertical.
            float tilt = lean * (i + 1) * 0.7f;
            var dir = Quat.Rotate(Quat.Euler(0f, 0f, -tilt), Vector3.UnitY);
            // Meshes are centred on their position, hence the half-segment offset. The extra 5% of
            // length overlaps the joints, which would otherwise open on the outside of the bend.
            // Each piece's upper radius equals the next one's lower radius: 0.3 to 0.25, 0.25 to
            // 0.2, 0.2 to 0.15.
            Part(t, $"trunk_{i}", MeshKit.Frustum(0.3f - i * 0.05f, 0.25f - i * 0.05f, seg * 1.05f, 6), Palette.Trunk, top + dir * (seg * 0.5f), new Vector3(0f, 0f, -tilt));
            top += dir * seg;
        }
        for (int i = 0; i < 7; i++)
        {
            // Seven fronds share the circle about 51.4 degrees apart, starting at 10.
            float a = i * (360f / 7f) + 10f;
            var c = i % 2 == 0 ? Palette.Palm : Palette.PalmDark;
            // Pushes the frond's centre 1.5 out along its own heading. Half its length is 1.7, or
            // about 1.55 once pitched 24 degrees, so the inner end still meets the trunk while the
            // outer end droops.
            var off = Quat.Rotate(Quat.Euler(0f, a, 0f), new Vector3(0f, 0f, 1.5f));
            Part(t, $"frond_{i}", MeshKit.Box(0.75f, 0.06f, 3.4f), c, top + off + new Vector3(0f, -0.35f, 0f), new Vector3(24f, a, 0f));
        }
        Part(t, "nuts", MeshKit.Sphere(0.32f, 6, 4, smooth: false), Palette.Coconut, top + new Vector3(0f, -0.3f, 0f));
        return p;
    }

    /// <summary>
    /// Squashes a unit sphere into a boulder. The returned object carries this non-uniform scale
    /// itself, so anything set in its local space is scaled too; SiteBuilder.SolidRock counts on
    /// that when it uses one fixed box for rocks of all sizes.
    /// </summary>
    public static GameObject Rock(Transform parent, string name, Vector3 at, float size, Color colour, float yaw)
    {
        // The half-height is 0.75 of the size but the centre is raised only 0.15, so roughly 0.6
        // of the size lies below the given point.
        return Part(parent, name, MeshKit.Sphere(1f, 7, 5, smooth: false), colour, at + new Vector3(0f, size * 0.15f, 0f),
            new Vector3(8f, yaw, 4f), new Vector3(size * 1.3f, size * 0.75f, size));
    }

    /// <summary>A rock column standing in the sea.</summary>
    public static GameObject SeaStack(Transform parent, string name, Vector3 at, float height, float radius, Color colour, Color cap)
    {
        // Yaw comes from the x position, so neighbouring stacks show different sides yet look the
        // same on each build.
        var s = Node(parent, name, at, at.X * 7f);
        // The two halves meet at mid-height, with everything lowered 1.5 to keep the foot under
        // water. For a height of 20 the base runs from -1.5 to 8.5 and the upper part to 18.5,
        // where the cap is centred.
        Part(s.Transform, "base", MeshKit.Frustum(radius * 1.25f, radius, height * 0.5f, 7, smooth: false), colour, new Vector3(0f, height * 0.25f - 1.5f, 0f));
        Part(s.Transform, "upper", MeshKit.Frustum(radius, radius * 0.72f, height * 0.5f, 7, smooth: false), colour, new Vector3(0.2f, height * 0.75f - 1.5f, 0.1f), new Vector3(0f, 20f, 2f));
        Part(s.Transform, "top", MeshKit.Sphere(radius * 0.8f, 7, 4, smooth: false), cap, new Vector3(0.2f, height - 1.5f, 0.1f), default, new Vector3(1f, 0.35f, 1f));
        return s;
    }

    /// <summary>
    /// Crosses three equal bars at one centre. Tilted 35 degrees, a 2.1 long bar drops about 0.6
    /// from its middle, which is why the root is raised by 0.6: the ends just touch the ground. The
    /// third bar stands upright and runs about 0.45 into it.
    /// </summary>
    public static GameObject Hedgehog(Transform parent, string name, Vector3 at, float yaw)
    {
        var h = Node(parent, name, at + new Vector3(0f, 0.6f, 0f), yaw);
        var bar = MeshKit.Box(0.18f, 0.18f, 2.1f);
        Part(h.Transform, "bar_a", bar, Palette.Steel, Vector3.Zero, new Vector3(35f, 0f, 0f));
        Part(h.Transform, "bar_b", bar, Palette.Steel, Vector3.Zero, new Vector3(-35f, 90f, 0f));
        Part(h.Transform, "bar_c", bar, Palette.Rust, Vector3.Zero, new Vector3(90f, 45f, 0f));
        return h;
    }

    /// <summary>
    /// Overlaps three shrinking cones over a short trunk. All sizes but the trunk's radius scale
    /// with the height.
    /// </summary>
    public static GameObject Pine(Transform parent, string name, Vector3 at, float height, bool snow)
    {
        var p = Node(parent, name, at, at.X * 13f);
        var t = p.Transform;
        Part(t, "trunk", MeshKit.Cylinder(0.18f, height * 0.3f, 5), Palette.WoodDark, new Vector3(0f, height * 0.15f, 0f));
        for (int i = 0; i < 3; i++)
        {
            // For a height of 10 the tiers span 2.2 to 6.4, 4.4 to 8.0 and 6.6 to 9.6, so each
            // starts inside the one below and no trunk shows between them.
            float r = height * (0.3f - i * 0.07f), h = height * (0.42f - i * 0.06f);
            float y = height * (0.22f + i * 0.22f);
            Part(t, $"tier_{i}", MeshKit.Cone(r, h, 7), i % 2 == 0 ? Palette.Pine : Palette.PineDark, new Vector3(0f, y + h * 0.5f, 0f));
            // The snow cone covers the tier from 0.6 of its height to just past its tip. At 0.6
            // the tier has narrowed to 0.4 of its radius, so the snow's 0.62 stays outside it.
            if (snow) Part(t, $"snow_{i}", MeshKit.Cone(r * 0.62f, h * 0.42f, 7), Palette.Snow, new Vector3(0f, y + h * 0.81f, 0f));
        }
        return p;
    }

    public static GameObject Hut(Transform parent, string name, Vector3 at, float yaw, Vector3 size, Color wall, Color roof)
    {
        var h = Node(parent, name, at, yaw);
        var t = h.Transform;
        // Walls are sunk 0.2 into the ground, so their top lies at size.Y - 0.2. The roof uses
        // that same height; change both together.
        Part(t, "walls", MeshKit.Box(size.X, size.Y, size.Z), wall, new Vector3(0f, size.Y * 0.5f - 0.2f, 0f));
        Part(t, "roof", Gable(size.X + 0.8f, size.X * 0.42f, size.Z + 0.8f), roof, new Vector3(0f, size.Y - 0.2f, 0f));
        // Door and window are centred 0.03 beyond the +Z wall and are 0.08 thick, so they bite
        // 0.01 into it and stand proud, which avoids two surfaces flickering in one plane. The
        // door keeps its size whatever the hut's.
        Part(t, "door", MeshKit.Box(0.9f, 1.8f, 0.08f), Palette.WoodDark, new Vector3(size.X * 0.18f, 0.7f, size.Z * 0.5f + 0.03f));
        Part(t, "window", MeshKit.Box(0.8f, 0.7f, 0.08f), Palette.Slate, new Vector3(-size.X * 0.25f, size.Y * 0.55f, size.Z * 0.5f + 0.03f));
        return h;
    }

    /// <summary>
    /// The `floor` argument is the deck's height above the given point; all but the stilts simply
    /// rides on it. Stilts run from 0.6 below that point up to the deck.
    /// </summary>
    public static GameObject Stilts(Transform parent, string name, Vector3 at, float yaw, float floor)
    {
        // A beach hut on stilts over the sand, with a thatched roof.
        var h = Node(parent, name, at, yaw);
        var t = h.Transform;
        foreach (var (x, z) in new[] { (-1.6f, -1.4f), (1.6f, -1.4f), (-1.6f, 1.4f), (1.6f, 1.4f) })
            Part(t, $"stilt_{x}_{z}", MeshKit.Cylinder(0.12f, floor + 0.6f, 5), Palette.WoodDark, new Vector3(x, floor * 0.5f - 0.3f, z));
        Part(t, "deck", MeshKit.Box(4.2f, 0.2f, 3.8f), Palette.WoodPale, new Vector3(0f, floor, 0f));
        Part(t, "walls", MeshKit.Box(3.4f, 2.1f, 3f), Palette.WoodPale, new Vector3(0f, floor + 1.1f, -0.2f));
        Part(t, "roof", Gable(4.6f, 1.7f, 4.2f), Palette.Thatch, new Vector3(0f, floor + 2.1f, -0.1f));
        Part(t, "door", MeshKit.Box(0.8f, 1.6f, 0.06f), Palette.WoodDark, new Vector3(0.6f, floor + 0.9f, 1.33f));
        return h;
    }

    /// <summary>
    /// The given point is the near end of the deck, not its middle: the jetty runs from there along
    /// local +Z for its whole length.
    /// </summary>
    public static GameObject Jetty(Transform parent, string name, Vector3 at, float yaw, float length, float deckHeight = 1.2f, float width = 3f)
    {
        var j = Node(parent, name, at, yaw);
        var t = j.Transform;
        Part(t, "deck", MeshKit.Box(width, 0.3f, length), Palette.Wood, new Vector3(0f, deckHeight, length * 0.5f));
        // Aims at a pair of posts about every 5.5 m. A length of 20 gives 4 pairs, at z 0.2, 6.73,
        // 13.27 and 19.8. The minimum of 2 also keeps the division by posts - 1 below from being
        // by zero.
        int posts = Math.Max(2, (int)(length / 5.5f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float z = i * (length - 0.4f) / (posts - 1) + 0.2f;
            // Posts are always 5 long, from 4.7 below the deck's centre line to 0.3 above it, so a
            // higher deck also lifts their feet.
            Part(t, $"post_l{i}", MeshKit.Cylinder(0.2f, 5f, 6), Palette.WoodDark, new Vector3(-width * 0.47f, deckHeight - 2.2f, z));
            Part(t, $"post_r{i}", MeshKit.Cylinder(0.2f, 5f, 6), Palette.WoodDark, new Vector3(width * 0.47f, deckHeight - 2.2f, z));
        }
        return j;
    }

    /// <summary>
    /// Heights and the jib's reach scale with `height`, while the leg spacing, portal, cab and
    /// counterweight keep fixed sizes. The jib points along local +Z, so yaw must turn that side to
    /// the water.
    /// </summary>
    public static GameObject Crane(Transform parent, string name, Vector3 at, float yaw, Color colour, float height = 16f)
    {
        var c = Node(parent, name, at, yaw);
        var t = c.Transform;
        // A portal crane: four legs over the quay, a cab on top and the jib reaching out over the water.
        foreach (var (x, z) in new[] { (-2.5f, -2.5f), (2.5f, -2.5f), (-2.5f, 2.5f), (2.5f, 2.5f) })
            Part(t, $"leg_{x}_{z}", MeshKit.Box(0.5f, height * 0.45f, 0.5f), colour, new Vector3(x, height * 0.225f, z));
        Part(t, "portal", MeshKit.Box(6f, 0.8f, 6f), colour, new Vector3(0f, height * 0.45f, 0f));
        Part(t, "tower", MeshKit.Box(1.6f, height * 0.4f, 1.6f), colour, new Vector3(0f, height * 0.65f, 0f));
        Part(t, "cab", MeshKit.Box(2.6f, 2.2f, 3.2f), Palette.White, new Vector3(0f, height * 0.87f, -0.6f));
        // A negative pitch raises the +Z end. At height 16 the jib is 19.2 long and its tip lies
        // near z 17.3, y 17.2; the cable hangs slightly short of that, at z 16.3.
        Part(t, "jib", MeshKit.Box(0.7f, 0.7f, height * 1.2f), colour, new Vector3(0f, height * 0.93f, height * 0.5f), new Vector3(-14f, 0f, 0f));
        Part(t, "counter", MeshKit.Box(2f, 1.4f, 2f), Palette.Steel, new Vector3(0f, height * 0.9f, -3.2f));
        Part(t, "cable", MeshKit.Box(0.06f, height * 0.5f, 0.06f), Palette.Steel, new Vector3(0f, height * 0.86f, height * 1.05f - 0.5f));
        return c;
    }

    public static GameObject ShippingContainer(Transform parent, string name, Vector3 at, float yaw, Color colour)
    {
        var c = Node(parent, name, at, yaw);
        Part(c.Transform, "box", MeshKit.Box(2.4f, 2.6f, 6f), colour, new Vector3(0f, 1.3f, 0f));
        // The panel straddles the end face at z 3, from 2.99 to 3.05, and takes its tint from the
        // container's own colour.
        Part(c.Transform, "doors", MeshKit.Box(2.2f, 2.3f, 0.06f), Color.Lerp(colour, Palette.Steel, 0.35f), new Vector3(0f, 1.3f, 3.02f));
        return c;
    }

    public static GameObject Warehouse(Transform parent, string name, Vector3 at, float yaw, Vector3 size, Color wall, Color roof)
    {
        var w = Node(parent, name, at, yaw);
        var t = w.Transform;
        // Walls start 0.5 below the given point, and the other heights here carry the same -0.5 to
        // stay aligned with them.
        Part(t, "walls", MeshKit.Box(size.X, size.Y, size.Z), wall, new Vector3(0f, size.Y * 0.5f - 0.5f, 0f));
        Part(t, "roof", Gable(size.X + 0.6f, size.X * 0.18f, size.Z + 0.6f), roof, new Vector3(0f, size.Y - 0.5f, 0f));
        // The gate reaches down to the foot of the wall, so part of it is buried: with size.Y 8
        // its top is about 3.86 above the given point.
        Part(t, "gate", MeshKit.Box(size.X * 0.4f, size.Y * 0.55f, 0.1f), Palette.SteelLight, new Vector3(0f, size.Y * 0.27f - 0.5f, size.Z * 0.5f + 0.04f));
        for (int i = 0; i < 3; i++)
            Part(t, $"window_{i}", MeshKit.Box(1.2f, 0.8f, 0.1f), Palette.Slate, new Vector3((i - 1) * size.X * 0.3f, size.Y * 0.78f - 0.5f, size.Z * 0.5f + 0.04f));
        return w;
    }

    /// <summary>
    /// Stacks plinth, bands, gallery, lantern and cap, each starting where the last one ends. The
    /// plinth's top is at 1.1, and the cap's tip ends 4.4 above the given height.
    /// </summary>
    public static GameObject Lighthouse(Transform parent, string name, Vector3 at, float height)
    {
        var l = Node(parent, name, at);
        var t = l.Transform;
        Part(t, "plinth", MeshKit.Cylinder(3.2f, 1.6f, 10), Palette.Stone, new Vector3(0f, 0.3f, 0f));
        // An odd count makes both the lowest and the highest band white.
        int bands = 5;
        for (int i = 0; i < bands; i++)
        {
            float h = height / bands, y = 1.1f + i * h;
            // One band's upper radius is the next band's lower radius, so the taper from 2.2 to
            // 1.4 has no steps. The float casts matter: integer division would give 0 for all but
            // the last end.
            float r0 = Scalar.Lerp(2.2f, 1.4f, i / (float)bands), r1 = Scalar.Lerp(2.2f, 1.4f, (i + 1) / (float)bands);
            Part(t, $"band_{i}", MeshKit.Frustum(r0, r1, h, 10), i % 2 == 0 ? Palette.White : Palette.Red, new Vector3(0f, y + h * 0.5f, 0f));
        }
        float top = 1.1f + height;
        Part(t, "gallery", MeshKit.Cylinder(2f, 0.3f, 10), Palette.Steel, new Vector3(0f, top + 0.15f, 0f));
        Glow(t, "lantern", MeshKit.Cylinder(1.1f, 1.6f, 8), Palette.Lamp, new Vector3(0f, top + 1.1f, 0f));
        Part(t, "cap", MeshKit.Cone(1.4f, 1.4f, 8), Palette.Red, new Vector3(0f, top + 2.6f, 0f));
        Part(t, "keeper_house", MeshKit.Box(5f, 3f, 4f), Palette.White, new Vector3(-4.6f, 1.2f, -1.5f));
        // A gable's ridge runs along Z; the quarter turn lays it along X.
        Part(t, "keeper_roof", Gable(5.6f, 1.8f, 4.6f), Palette.Roof, new Vector3(-4.6f, 2.7f, -1.5f), new Vector3(0f, 90f, 0f));
        return l;
    }

    /// <summary>A round stone tower with a crenellated top.</summary>
    public static GameObject Tower(Transform parent, string name, Vector3 at, float radius, float height, Color stone, Color trim)
    {
        var g = Node(parent, name, at);
        var t = g.Transform;
        // The body is sunk by 1, so its top and the ring sit at height - 1. The merlons'
        // undersides, at height - 0.75, rest exactly on the ring's upper face.
        Part(t, "body", MeshKit.Frustum(radius * 1.1f, radius, height, 10), stone, new Vector3(0f, height * 0.5f - 1f, 0f));
        Part(t, "ring", MeshKit.Cylinder(radius * 1.12f, 0.5f, 10), trim, new Vector3(0f, height - 1f, 0f));
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f;
            // The same angle places and turns each merlon, so its thin side always faces outward.
            var off = Quat.Rotate(Quat.Euler(0f, a, 0f), new Vector3(0f, 0f, radius * 0.95f));
            Part(t, $"merlon_{i}", MeshKit.Box(0.9f, 0.9f, 0.6f), trim, off + new Vector3(0f, height - 0.3f, 0f), new Vector3(0f, a, 0f));
        }
        Part(t, "slit", MeshKit.Box(0.3f, 1.2f, 0.1f), Palette.Slate, new Vector3(0f, height * 0.6f, radius * 1.02f));
        return g;
    }

    /// <summary>A straight crenellated wall between two points on the ground (y from the points).</summary>
    public static GameObject FortWall(Transform parent, string name, Vector3 from, Vector3 to, float height, float thickness, Color stone, Color trim)
    {
        var d = to - from;
        // Measured on the ground plane only; the height difference is handled by the body's top
        // and bottom instead of by sloping the wall.
        float len = new Vector2(d.X, d.Z).Length();
        // Turns local +Z along the wall. A wall running toward +X has d = (10, 0, 0), which gives
        // 90 degrees.
        float yaw = MathF.Atan2(d.X, d.Z) * Scalar.Rad2Deg;
        var mid = (from + to) * 0.5f;
        var g = Node(parent, name, mid, yaw);
        var t = g.Transform;
        // The wall stays level: its foot is 1.5 below the lower end and its top is `height` above
        // the higher one, both relative to the midpoint. With ends at 2 and 4 and height 3, the
        // body runs from -2.5 to 4 locally, or 0.5 to 7 in the parent's space.
        float baseY = MathF.Min(from.Y, to.Y) - mid.Y - 1.5f;
        float topY = MathF.Max(from.Y, to.Y) - mid.Y + height;
        Part(t, "body", MeshKit.Box(thickness, topY - baseY, len), stone, new Vector3(0f, (topY + baseY) * 0.5f, 0f));
        // A 20 m wall gets 11 merlons about 1.82 apart. The half step in the position below leaves
        // equal margins at both ends.
        int merlons = Math.Max(2, (int)(len / 1.8f));
        for (int i = 0; i < merlons; i++)
        {
            float z = -len * 0.5f + (i + 0.5f) * len / merlons;
            Part(t, $"merlon_{i}", MeshKit.Box(thickness + 0.1f, 0.8f, 0.9f), trim, new Vector3(0f, topY + 0.4f, z));
        }
        return g;
    }

    public static GameObject Flag(Transform parent, string name, Vector3 at, Color colour, float pole = 6f)
    {
        var f = Node(parent, name, at);
        Part(f.Transform, "pole", MeshKit.Cylinder(0.07f, pole, 6), Palette.SteelLight, new Vector3(0f, pole * 0.5f, 0f));
        // The cloth's centre is half its width from the pole, so its edge starts there. The stripe
        // shares the position and droop but is 0.01 thicker, so it shows on both faces.
        Part(f.Transform, "cloth", MeshKit.Box(1.6f, 0.95f, 0.04f), colour, new Vector3(0.82f, pole - 0.6f, 0f), new Vector3(0f, 0f, -4f));
        Part(f.Transform, "stripe", MeshKit.Box(1.6f, 0.25f, 0.05f), Palette.White, new Vector3(0.82f, pole - 0.6f, 0f), new Vector3(0f, 0f, -4f));
        return f;
    }

    public static GameObject Tent(Transform parent, string name, Vector3 at, float yaw, Color colour)
    {
        var g = Node(parent, name, at, yaw);
        Part(g.Transform, "canvas", Gable(3.4f, 2.2f, 4.2f), colour, new Vector3(0f, -0.05f, 0f));
        // At the flap's top, 1.4 up, the canvas is still about 1.16 wide, so the 0.9 wide flap
        // stays inside the triangle.
        Part(g.Transform, "flap", MeshKit.Box(0.9f, 1.4f, 0.05f), Palette.OliveDark, new Vector3(0f, 0.7f, 2.12f));
        return g;
    }

    /// <summary>
    /// Puts the first three crates on the ground and all later ones in a single second layer. A
    /// count of zero gives an empty root.
    /// </summary>
    public static GameObject Crates(Transform parent, string name, Vector3 at, float yaw, int count)
    {
        var g = Node(parent, name, at, yaw);
        for (int i = 0; i < count; i++)
        {
            // Sizes cycle through 0.85, 1.0 and 1.15. Half the size is added to the height, so
            // crates stand on their layer's base instead of being centred on it.
            float s = 0.85f + (i % 3) * 0.15f;
            var p = i < 3 ? new Vector3(i * 1.05f - 1f, s * 0.5f, (i % 2) * 0.2f) : new Vector3((i - 3) * 1.0f - 0.5f, 1.05f + s * 0.5f, 0.1f);
            Part(g.Transform, $"crate_{i}", MeshKit.Box(s, s, s), i % 2 == 0 ? Palette.Crate : Palette.Olive, p, new Vector3(0f, i * 17f, 0f));
        }
        return g;
    }

    /// <summary>A 2.6 m sandbag wall, two rows, its face toward −Z (the player).</summary>
    public static GameObject SandbagWall(Transform parent, string name, Vector3 at, float yaw)
    {
        // BlockerWithPosition gives this prop and ConcreteBlock the same fixed collider, 2.6 by
        // 1.1 by 0.9, so a change of the visible size must be matched there.
        var g = Node(parent, name, at, yaw);
        var bag = MeshKit.Capsule(0.22f, 0.85f, 6, 3);
        for (int row = 0; row < 3; row++)
        {
            // From the bottom the rows hold 3, 3 and 2 bags.
            int n = row == 2 ? 2 : 3;
            for (int i = 0; i < n; i++)
            {
                // Centres each row on x 0: three bags lie at -0.86, 0 and 0.86, two at -0.43 and
                // 0.43, so the top row straddles the joints below.
                float x = (i - (n - 1) * 0.5f) * 0.86f;
                Part(g.Transform, $"bag_{row}_{i}", bag, (row + i) % 2 == 0 ? Palette.Sandbag : Palette.SandbagDark,
                    new Vector3(x, 0.2f + row * 0.34f, (row % 2) * 0.06f), new Vector3(0f, 3f - row * 3f, 90f), new Vector3(1.2f, 1f, 1f));
            }
        }
        return g;
    }

    public static GameObject ConcreteBlock(Transform parent, string name, Vector3 at, float yaw)
    {
        var g = Node(parent, name, at, yaw);
        Part(g.Transform, "block", MeshKit.Box(2.6f, 1.1f, 0.9f), Palette.Concrete, new Vector3(0f, 0.45f, 0f));
        Part(g.Transform, "lip", MeshKit.Box(2.7f, 0.16f, 1.0f), Palette.ConcreteDark, new Vector3(0f, 1.0f, 0f));
        return g;
    }

    /// <summary>
    /// The given point is meant as the waterline: the float reaches 0.4 below it and 0.8 above.
    /// </summary>
    public static GameObject Buoy(Transform parent, string name, Vector3 at, Color colour)
    {
        var g = Node(parent, name, at);
        Part(g.Transform, "float", MeshKit.Cylinder(0.6f, 1.2f, 8), colour, new Vector3(0f, 0.2f, 0f));
        Part(g.Transform, "mast", MeshKit.Frustum(0.25f, 0.1f, 1.6f, 6), colour, new Vector3(0f, 1.4f, 0f));
        Glow(g.Transform, "light", MeshKit.Sphere(0.18f, 6, 4), Palette.Lamp, new Vector3(0f, 2.3f, 0f));
        return g;
    }

    public static GameObject IceFloe(Transform parent, string name, Vector3 at, float size, float yaw)
    {
        var poly = new List<Vector2>();
        for (int i = 0; i < 7; i++)
        {
            // The angle only ever grows, so the outline cannot cross itself however the radius
            // varies. The sine keeps the radius between 0.4 and 1.0 of the size, and the size also
            // shifts its phase, so floes of different sizes differ in shape.
            float a = i / 7f * MathF.Tau, r = size * (0.7f + 0.3f * MathF.Sin(i * 2.3f + size));
            poly.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        // The key holds the size to one decimal, so floes of size 3.02 and 3.04 share one mesh.
        var mesh = MeshKit.Cached($"floe {size:0.0}", () => MeshKit.Extrude(poly, 0.5f, "floe"));
        // The outline is extruded along Z, so a 90 degree pitch lays the slab flat on the water.
        return Part(parent, name, mesh, Palette.Ice, at + new Vector3(0f, 0.1f, 0f), new Vector3(90f, yaw, 0f));
    }

    /// <summary>
    /// Scatters blades by arithmetic on index and seed, so the same count and seed give the same
    /// clump.
    /// </summary>
    public static GameObject Reeds(Transform parent, string name, Vector3 at, int count, float seed)
    {
        var g = Node(parent, name, at, seed * 31f);
        var blade = MeshKit.Box(0.08f, 1.6f, 0.08f);
        for (int i = 0; i < count; i++)
        {
            // Each blade turns about 137 degrees from the last, which spreads them without visible
            // rows. The remainder picks one of five distances: with seed 0 the first blades lie at
            // 0.25, 0.61, 0.97, 0.43 and 0.79.
            float a = i * 2.399f + seed, r = 0.25f + 0.9f * ((i * 7 + (int)seed) % 5) / 5f;
            Part(g.Transform, $"reed_{i}", blade, i % 3 == 0 ? Palette.Thatch : Palette.Reed,
                new Vector3(MathF.Cos(a) * r, 0.7f, MathF.Sin(a) * r), new Vector3(MathF.Sin(a * 3f) * 12f, 0f, MathF.Cos(a * 2f) * 12f));
        }
        return g;
    }

    /// <summary>
    /// `height` is the platform's level, not the total: the roof's tip ends 3.3 above it.
    /// </summary>
    public static GameObject WatchTower(Transform parent, string name, Vector3 at, float yaw, float height, Color roof)
    {
        var g = Node(parent, name, at, yaw);
        var t = g.Transform;
        foreach (var (x, z) in new[] { (-1.2f, -1.2f), (1.2f, -1.2f), (-1.2f, 1.2f), (1.2f, 1.2f) })
            Part(t, $"leg_{x}_{z}", MeshKit.Box(0.22f, height, 0.22f), Palette.WoodDark, new Vector3(x, height * 0.5f, z));
        Part(t, "brace_a", MeshKit.Box(0.12f, 0.12f, 3.4f), Palette.Wood, new Vector3(-1.2f, height * 0.45f, 0f), new Vector3(35f, 0f, 0f));
        Part(t, "brace_b", MeshKit.Box(0.12f, 0.12f, 3.4f), Palette.Wood, new Vector3(1.2f, height * 0.45f, 0f), new Vector3(-35f, 0f, 0f));
        Part(t, "platform", MeshKit.Box(3.2f, 0.25f, 3.2f), Palette.Wood, new Vector3(0f, height, 0f));
        // Rails close the +Z side and both X sides; the -Z side stays open.
        Part(t, "rail", MeshKit.Box(3.2f, 0.9f, 0.12f), Palette.WoodPale, new Vector3(0f, height + 0.55f, 1.55f));
        Part(t, "rail_b", MeshKit.Box(0.12f, 0.9f, 3.2f), Palette.WoodPale, new Vector3(1.55f, height + 0.55f, 0f));
        Part(t, "rail_c", MeshKit.Box(0.12f, 0.9f, 3.2f), Palette.WoodPale, new Vector3(-1.55f, height + 0.55f, 0f));
        // The 45 degree turn lines the four-sided cone up with the square platform. Its base, 1.9
        // above the platform, rests on the corner posts.
        Part(t, "roof", MeshKit.Cone(2.6f, 1.4f, 4), roof, new Vector3(0f, height + 2.6f, 0f), new Vector3(0f, 45f, 0f));
        foreach (var (x, z) in new[] { (-1.45f, -1.45f), (1.45f, -1.45f), (-1.45f, 1.45f), (1.45f, 1.45f) })
            Part(t, $"post_{x}_{z}", MeshKit.Box(0.12f, 1.9f, 0.12f), Palette.WoodDark, new Vector3(x, height + 1.0f, z));
        return g;
    }

    /// <summary>Barbed wire on posts between two ground points.</summary>
    public static GameObject Wire(Transform parent, string name, Vector3 from, Vector3 to)
    {
        var d = to - from;
        // The two points must differ in x or z, because the post heights below divide by this
        // length.
        float len = new Vector2(d.X, d.Z).Length();
        float yaw = MathF.Atan2(d.X, d.Z) * Scalar.Rad2Deg;
        var g = Node(parent, name, from, yaw);
        var t = g.Transform;
        int posts = Math.Max(2, (int)(len / 3f) + 1);
        // Positive pitch tips +Z down, so a rise needs the minus sign: 1 m up over 10 m gives
        // about -5.7 degrees.
        float pitch = -MathF.Atan2(d.Y, len) * Scalar.Rad2Deg;
        for (int i = 0; i < posts; i++)
        {
            float z = i * len / (posts - 1);
            // Post height follows the straight line between the ends, not the ground in between.
            // Posts lean 4 degrees to alternating sides.
            Part(t, $"post_{i}", MeshKit.Box(0.08f, 1.1f, 0.08f), Palette.WoodDark, new Vector3(0f, 0.45f + d.Y * z / len, z), new Vector3(0f, 0f, (i % 2) * 8f - 4f));
        }
        Part(t, "wire_top", MeshKit.Box(0.04f, 0.04f, len), Palette.Steel, new Vector3(0f, 0.9f + d.Y * 0.5f, len * 0.5f), new Vector3(pitch, 0f, 0f));
        Part(t, "wire_mid", MeshKit.Box(0.04f, 0.04f, len), Palette.Steel, new Vector3(0f, 0.5f + d.Y * 0.5f, len * 0.5f), new Vector3(pitch, 0f, 0f));
        return g;
    }

    public static GameObject Radar(Transform parent, string name, Vector3 at, float yaw)
    {
        var g = Node(parent, name, at, yaw);
        var t = g.Transform;
        Part(t, "mast", MeshKit.Cylinder(0.12f, 4f, 6), Palette.SteelLight, new Vector3(0f, 2f, 0f));
        // Flattening the sphere to 0.3 in depth makes the dish, and the negative pitch turns its
        // +Z side skyward.
        Part(t, "dish", MeshKit.Sphere(1.2f, 8, 4, smooth: false), Palette.White, new Vector3(0f, 4.1f, 0.2f), new Vector3(-20f, 0f, 0f), new Vector3(1f, 1f, 0.3f));
        Part(t, "box", MeshKit.Box(1.2f, 1f, 1f), Palette.Olive, new Vector3(0f, 0.5f, 0f));
        return g;
    }

    public static GameObject LampPost(Transform parent, string name, Vector3 at)
    {
        var g = Node(parent, name, at);
        Part(g.Transform, "pole", MeshKit.Cylinder(0.08f, 5f, 5), Palette.Steel, new Vector3(0f, 2.5f, 0f));
        Part(g.Transform, "arm", MeshKit.Box(0.08f, 0.08f, 1.2f), Palette.Steel, new Vector3(0f, 4.95f, 0.5f));
        // The lamp hangs under the arm's far end, so the post's yaw-less root always lights toward
        // the parent's +Z.
        Glow(g.Transform, "lamp", MeshKit.Box(0.4f, 0.15f, 0.5f), Palette.Lamp, new Vector3(0f, 4.85f, 1.0f));
        return g;
    }

    /// <summary>
    /// Made without a root, so the returned object's origin is the bollard's middle, 0.35 above the
    /// given point.
    /// </summary>
    public static GameObject Bollard(Transform parent, string name, Vector3 at) =>
        Part(parent, name, MeshKit.Frustum(0.25f, 0.32f, 0.7f, 6), Palette.Steel, at + new Vector3(0f, 0.35f, 0f));

    /// <summary>A beached, broken boat hull (scenery, not an enemy).</summary>
    public static GameObject Wreck(Transform parent, string name, Vector3 at, float yaw, Color hull)
    {
        var g = Node(parent, name, at, yaw);
        var t = g.Transform;
        // Hull, bow and ribs all use the same 14 degree roll; change it in each or the ribs come
        // away from the hull.
        Part(t, "hull", MeshKit.Box(2.6f, 1f, 7f), hull, new Vector3(0f, 0.2f, 0f), new Vector3(4f, 0f, 14f));
        // The quarter turn points the cone along +Z. It starts 0.2 inside the hull's front, and
        // its local z scale of 0.5 flattens it vertically.
        Part(t, "bow", MeshKit.Cone(1.35f, 2.2f, 4), hull, new Vector3(0.3f, 0.3f, 4.4f), new Vector3(90f, 0f, 14f), new Vector3(1f, 1f, 0.5f));
        Part(t, "rib_a", MeshKit.Box(2.8f, 0.15f, 0.2f), Palette.WoodDark, new Vector3(0f, 0.85f, -1.5f), new Vector3(0f, 0f, 14f));
        Part(t, "rib_b", MeshKit.Box(2.8f, 0.15f, 0.2f), Palette.WoodDark, new Vector3(0f, 0.85f, 1.2f), new Vector3(0f, 0f, 14f));
        return g;
    }
}
