using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;
using Tidebreak.Engine.Rendering;
using static Tidebreak.Shared.SceneParts;

namespace Tidebreak.Battle.Environments;

/// <summary>The colours and trim of a player's base.</summary>
internal sealed record PlayerBaseStyle(Color Wall, Color Trim, Color Bag, Color BagDark, Color Flag, bool Snow = false, bool Timber = false);

/// <summary>
/// The player's base: the gun post (a bunker whose low front parapet sits just under the gunner's line of sight,
/// where the base's hit area expects it) and the camp around it that the player sees when turning: flanking
/// sandbag trenches, side emplacements, a flag, crates, tents and a radar.
/// </summary>
internal static class PlayerBase
{
    public static readonly PlayerBaseStyle ConcreteStyle = new(Palette.Concrete, Palette.ConcreteDark, Palette.Sandbag, Palette.SandbagDark, Palette.Blue);

    /// <summary>The base's object under the environment.</summary>
    public const string Name = "base";

    /// <summary>Eye height of the player's start point above the bunker floor.</summary>
    public const float StartAboveFloor = 1.6f;

    /// <summary>
    /// Builds the base with its floor at <paramref name="floor"/> (the bunker faces +Z) and sets the player's start
    /// point in it. <paramref name="campSpread"/> is how far the side emplacements stand from the gun.
    /// </summary>
    public static Transform Build(SiteBuilder site, Vector3 floor, PlayerBaseStyle style, float campSpread = 12f)
    {
        var b = new GameObject(Name, site.T).Transform;
        b.LocalPosition = floor;
        var wall = style.Timber ? Palette.Wood : style.Wall;
        var trim = style.Timber ? Palette.WoodDark : style.Trim;
        Part(b, "floor", MeshKit.Box(9f, 0.4f, 7f), trim, new Vector3(0f, 0.1f, -0.5f));
        Part(b, "front_wall", MeshKit.Box(9f, 0.55f, 0.9f), wall, new Vector3(0f, 0.55f, 2.6f));
        Part(b, "front_footing", MeshKit.Box(9.6f, 2.6f, 1.2f), trim, new Vector3(0f, -1.05f, 2.7f));
        // The side walls are low where the gunner turns to the flanks and full height under the roof behind him.
        Part(b, "left_wall", MeshKit.Box(0.9f, 0.7f, 3.6f), wall, new Vector3(-4.1f, 0.5f, 1.05f));
        Part(b, "right_wall", MeshKit.Box(0.9f, 0.7f, 3.6f), wall, new Vector3(4.1f, 0.5f, 1.05f));
        Part(b, "left_cap", MeshKit.Box(1.05f, 0.12f, 3.7f), trim, new Vector3(-4.1f, 0.86f, 1.05f));
        Part(b, "right_cap", MeshKit.Box(1.05f, 0.12f, 3.7f), trim, new Vector3(4.1f, 0.86f, 1.05f));
        Part(b, "left_rear", MeshKit.Box(0.9f, 2.8f, 3f), wall, new Vector3(-4.1f, 1.4f, -2.3f));
        Part(b, "right_rear", MeshKit.Box(0.9f, 2.8f, 3f), wall, new Vector3(4.1f, 1.4f, -2.3f));
        Part(b, "back_wall", MeshKit.Box(9f, 2.8f, 0.9f), wall, new Vector3(0f, 1.4f, -3.6f));
        Part(b, "roof", MeshKit.Box(10f, 0.5f, 3.6f), trim, new Vector3(0f, 3.05f, -2.3f));
        if (style.Snow)
        {
            Part(b, "roof_snow", MeshKit.Box(10.1f, 0.2f, 3.7f), Palette.Snow, new Vector3(0f, 3.38f, -2.3f));
            Part(b, "left_snow", MeshKit.Box(1.1f, 0.1f, 3.7f), Palette.Snow, new Vector3(-4.1f, 0.95f, 1.05f));
            Part(b, "right_snow", MeshKit.Box(1.1f, 0.1f, 3.7f), Palette.Snow, new Vector3(4.1f, 0.95f, 1.05f));
        }
        Part(b, "roof_post_l", MeshKit.Box(0.3f, 2.8f, 0.3f), trim, new Vector3(-3.4f, 1.4f, -0.7f));
        Part(b, "roof_post_r", MeshKit.Box(0.3f, 2.8f, 0.3f), trim, new Vector3(3.4f, 1.4f, -0.7f));
        // Sandbags lie against the outer face of the parapet, not on it: from the gun the parapet hides nothing
        // above 28° below the horizon, so soldiers at the foot of a slope stay in sight.
        for (int i = 0; i < 10; i++)
        {
            float x = -4.05f + i * 0.9f;
            Part(b, $"sandbag_{i}", MeshKit.Capsule(0.2f, 0.9f, 8, 4), i % 2 == 0 ? style.Bag : style.BagDark,
                new Vector3(x, 0.45f + (i % 2) * 0.05f, 3.3f), new Vector3(0f, 4f - (i % 3) * 4f, 90f));
        }
        Part(b, "parapet_cap", MeshKit.Box(9.2f, 0.12f, 1.05f), trim, new Vector3(0f, 0.86f, 2.6f));
        ParapetBags(b, style);
        SceneryProps.Crates(b, "ammo", new Vector3(-3f, 0.3f, -2.4f), 10f, 4);
        Part(b, "ammo_box_a", MeshKit.Box(0.7f, 0.4f, 0.4f), Palette.Olive, new Vector3(2.9f, 0.5f, 1.6f), new Vector3(0f, 12f, 0f));
        Part(b, "ammo_box_b", MeshKit.Box(0.7f, 0.4f, 0.4f), Palette.OliveDark, new Vector3(3.1f, 0.9f, 1.5f), new Vector3(0f, -8f, 0f));

        // The camp: each side has a trench of sandbags running forward and an emplacement with a gun.
        foreach (float side in new[] { -1f, 1f })
        {
            var at = new Vector3(side * campSpread, 0f, 1.5f);
            var ground = site.On(floor.X + at.X, floor.Z + at.Z) - floor;
            Emplacement(b, side < 0 ? "emplacement_l" : "emplacement_r", ground, side, style);
            for (int i = 0; i < 3; i++)
            {
                float x = side * (5.6f + i * (campSpread - 7f) / 3f);
                float z = 2.6f - i * 0.3f;
                var g = site.On(floor.X + x, floor.Z + z) - floor;
                SceneryProps.SandbagWall(b, $"trench_{(side < 0 ? "l" : "r")}_{i}", g, side * 8f);
            }
            var tent = site.On(floor.X + side * (campSpread + 7f), floor.Z - 5f) - floor;
            SceneryProps.Tent(b, side < 0 ? "tent_l" : "tent_r", tent, side * 20f + 90f, style.Snow ? Palette.White : Palette.Olive);
        }
        // Two forward nests frame the view over the beach, joined to the bunker by sandbag trenches.
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "l" : "r";
            var nest = site.On(floor.X + side * 7f, floor.Z + 10f) - floor;
            Emplacement(b, $"nest_{s}", nest, -side * 2.2f, style);
            for (int i = 0; i < 2; i++)
            {
                float f = (i + 0.5f) / 2f;
                var at = Vector3.Lerp(new Vector3(side * 5.2f, 0f, 3.6f), new Vector3(side * 6.6f, 0f, 8f), f);
                var g = site.On(floor.X + at.X, floor.Z + at.Z) - floor;
                SceneryProps.SandbagWall(b, $"trench_fwd_{s}_{i}", g, side * 72f);
            }
        }
        var flagAt = site.On(floor.X + 8.4f, floor.Z + 11.6f) - floor;
        SceneryProps.Flag(b, "flag", flagAt, style.Flag, 7f);
        var radar = site.On(floor.X - campSpread - 2f, floor.Z - 9f) - floor;
        SceneryProps.Radar(b, "radar", radar, 20f);

        // The bunker and the camp block the way: nothing walks through them.
        var block = b.GameObject.AddComponent<NavObstacle>();
        block.Size = new Vector3(10f, 0f, 8f);
        block.Center = new Vector3(0f, 0f, -0.5f);
        block.Carve = false;

        site.PlayerStart(floor + new Vector3(0f, StartAboveFloor, 0f));
        site.Landmarks.Add(b.Find("radar")!.GameObject);
        return b;
    }

    /// <summary>Top of the cap the lip's bags lie on, and the height of a bag on it.</summary>
    public const float CapTop = 0.92f, LipBagHeight = 0.155f;

    /// <summary>
    /// Two staggered rows of filled bags along the parapet cap: what the gunner sees at the bottom of the view. The
    /// front row's ridge stays about where the cap's edge was, so the lip covers no more of the beach.
    /// </summary>
    private static void ParapetBags(Transform b, PlayerBaseStyle style)
    {
        var lip = new GameObject("parapet_bags", b).Transform;
        // A fixed stream: the lip looks the same every battle and draws nothing from the game's random source.
        var rng = new Rng(2203);
        var tints = new[] { style.Bag, style.BagDark, Color.Lerp(style.Bag, style.BagDark, 0.5f), Color.Lerp(style.Bag, Color.White, 0.08f) };
        // One bag fewer in the back row staggers it by half a bag.
        foreach (var (row, z, height, count) in new[] { (0, 2.9f, LipBagHeight, 15), (1, 2.46f, LipBagHeight * 0.9f, 14) })
        {
            const float length = 0.64f, pitch = 0.6f;
            float x0 = -(count - 1) * 0.5f * pitch;
            for (int i = 0; i < count; i++)
            {
                float x = x0 + i * pitch + rng.Range(-0.03f, 0.03f);
                float yaw = rng.Range(-5f, 5f);
                var mesh = ShapeKit.Bag(length, 0.38f, height, seed: (row * 7 + i) % 6);
                Part(lip, $"bag_{row}_{i}", mesh, tints[rng.Range(0, tints.Length)],
                    new Vector3(x, CapTop + height * 0.5f - 0.01f, z + rng.Range(-0.03f, 0.03f)), new Vector3(rng.Range(-2f, 2f), yaw, rng.Range(-2f, 2f)));
            }
        }
    }

    private static void Emplacement(Transform parent, string name, Vector3 at, float side, PlayerBaseStyle style)
    {
        var e = new GameObject(name, parent).Transform;
        e.LocalPosition = at;
        e.LocalRotation = Quat.Euler(0f, -side * 12f, 0f);
        for (int i = 0; i < 7; i++)
        {
            float a = (i / 6f - 0.5f) * 200f;
            var off = Quat.Rotate(Quat.Euler(0f, a, 0f), new Vector3(0f, 0f, 1.9f));
            Part(e, $"bag_{i}", MeshKit.Capsule(0.24f, 1.0f, 6, 3), i % 2 == 0 ? style.Bag : style.BagDark, off + new Vector3(0f, 0.25f, 0f), new Vector3(0f, a + 90f, 90f));
            Part(e, $"bag_top_{i}", MeshKit.Capsule(0.22f, 0.9f, 6, 3), i % 2 == 1 ? style.Bag : style.BagDark, off + new Vector3(0f, 0.65f, 0f), new Vector3(0f, a + 80f, 90f));
        }
        // A mounted gun on its tripod, pointing out to sea.
        Part(e, "tripod", MeshKit.Cone(0.5f, 1.1f, 3), Palette.Steel, new Vector3(0f, 0.55f, 0.3f));
        Part(e, "gun_body", MeshKit.Box(0.22f, 0.26f, 1.1f), Palette.Steel, new Vector3(0f, 1.15f, 0.5f), new Vector3(-4f, 0f, 0f));
        Part(e, "gun_barrel", MeshKit.Cylinder(0.05f, 1.2f, 6), Palette.Steel, new Vector3(0f, 1.2f, 1.5f), new Vector3(86f, 0f, 0f));
        Part(e, "shield", MeshKit.Box(0.9f, 0.6f, 0.06f), style.Snow ? Palette.White : Palette.Olive, new Vector3(0f, 1.2f, 0.9f));
    }
}
