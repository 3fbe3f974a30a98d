/*
 * Assembles enemy templates from primitive meshes. Each public method gets a tagged template from
 * Root and hangs coloured parts under it. The root of a single unit also gets one simple collider,
 * while a group leaves its root bare and gives one to each soldier child. Local +Z is forward
 * throughout: rifle, boat ramp and windscreen face that way. Every call builds a new template, and
 * only the read-only colours are shared.
 */
using System.Numerics;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using static Tidebreak.content.battle.Parts;

namespace Tidebreak.content.battle;

/// <summary>
/// Placeholder enemy templates for the wave spawner and the level setup: tagged objects with a trivial component,
/// readable by silhouette. The infantry, boat and vehicle templates replace them.
/// </summary>
internal static class BattleTemplates
{
    private static readonly Color Olive = Rgb(92, 104, 58), Skin = Rgb(196, 150, 112), Helmet = Rgb(64, 72, 44);
    private static readonly Color Hull = Rgb(84, 92, 96), Deck = Rgb(120, 112, 96), Ramp = Rgb(70, 76, 80);
    private static readonly Color Sand = Rgb(176, 156, 110), Dark = Rgb(40, 42, 44), Glass = Rgb(70, 96, 120);

    private static GameObject Root(string name, string tag, string kind)
    {
        var t = GameObject.CreateTemplate(name);
        t.Tag = tag;
        // A boat gets no PlaceholderUnit, because Boat adds PlaceholderBoat itself; any other kind
        // string is stored on the unit component.
        if (kind != "boat") t.AddComponent<PlaceholderUnit>().kind = kind;
        return t;
    }

    /// <summary>
    /// Heights are measured from the feet at the given point, so a parent standing on the ground
    /// needs no offset. The helmet is the highest part: 1.53 + 0.2 * 0.6 = 1.65.
    /// </summary>
    private static void SoldierBody(Transform t, Vector3 at)
    {
        Part(t, "body", MeshKit.Capsule(0.28f, 1.3f), Olive, at + new Vector3(0, 0.65f, 0), isStatic: false);
        Part(t, "head", MeshKit.Sphere(0.17f), Skin, at + new Vector3(0, 1.45f, 0), isStatic: false);
        Part(t, "helmet", MeshKit.Sphere(0.2f, 12, 6), Helmet, at + new Vector3(0, 1.53f, 0), scale: new Vector3(1, 0.6f, 1), isStatic: false);
        Part(t, "rifle", MeshKit.Box(0.07f, 0.07f, 0.8f), Dark, at + new Vector3(0.22f, 0.95f, 0.25f), isStatic: false);
    }

    /// <summary>
    /// Counted end to end, the capsule runs from about -0.03 to 1.73, so it takes in the helmet top
    /// at 1.65. The rifle barrel sticks out in front of it.
    /// </summary>
    private static void BodyCollider(GameObject soldier)
    {
        var c = soldier.AddComponent<CapsuleCollider>();
        c.Center = new Vector3(0, 0.85f, 0);
        c.Radius = 0.32f;
        c.Height = 1.75f;
    }

    /// <summary>
    /// Shares its name with the engine component; inside the type argument the name still means the
    /// component, because only types are looked up there.
    /// </summary>
    private static void BoxCollider(GameObject g, Vector3 center, Vector3 size)
    {
        var c = g.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
    }

    public static GameObject Soldier()
    {
        var t = Root("placeholder_soldier", Tags.enemy_soldier, "soldier");
        SoldierBody(t.Transform, Vector3.Zero);
        BodyCollider(t);
        return t;
    }

    /// <summary>A first enemy group: a squad of three standing at a start point.</summary>
    public static GameObject Group(int index)
    {
        // The holder stays untagged and only its children carry the soldier tag, so a search by
        // that tag yields three soldiers and not the group as a fourth.
        var t = Root($"placeholder_group_{index}", Tags.Untagged, "group");
        for (int i = 0; i < 3; i++)
        {
            var s = new GameObject($"soldier_{i}", t.Transform) { Tag = Tags.enemy_soldier };
            s.AddComponent<PlaceholderUnit>().kind = "soldier";
            // Forms a shallow wedge: x is -1.4, 0 and 1.4, and only the middle soldier (i = 1)
            // stands 1.2 ahead.
            s.Transform.LocalPosition = new Vector3((i - 1) * 1.4f, 0f, (i % 2) * 1.2f);
            SoldierBody(s.Transform, Vector3.Zero);
            BodyCollider(s);
        }
        return t;
    }

    public static GameObject Boat()
    {
        var t = Root("placeholder_boat", Tags.enemy_boat, "boat");
        t.AddComponent<PlaceholderBoat>();
        var tr = t.Transform;
        // The origin is the waterline, not the keel: the hull spans -0.3 to 0.9, and the deck lies
        // directly on top of it.
        Part(tr, "hull", MeshKit.Box(3.2f, 1.2f, 7f), Hull, new Vector3(0, 0.3f, 0), isStatic: false);
        Part(tr, "deck", MeshKit.Box(2.8f, 0.1f, 6.2f), Deck, new Vector3(0, 0.95f, -0.2f), isStatic: false);
        Part(tr, "ramp", MeshKit.Box(3.0f, 1.6f, 0.25f), Ramp, new Vector3(0, 1.0f, 3.5f), new Vector3(-12, 0, 0), isStatic: false);
        Part(tr, "wheelhouse", MeshKit.Box(1.6f, 1.2f, 1.4f), Hull, new Vector3(0, 1.6f, -2.6f), isStatic: false);
        Part(tr, "gun", MeshKit.Cylinder(0.08f, 1.2f, 8), Dark, new Vector3(0, 2.3f, -2.2f), new Vector3(80, 0, 0), isStatic: false);
        BoxCollider(t, new Vector3(0, 0.9f, 0), new Vector3(3.2f, 2.2f, 7f));
        return t;
    }

    public static GameObject Humvee()
    {
        var t = Root("placeholder_humvee", Tags.Enemy, "humvee");
        var tr = t.Transform;
        Part(tr, "body", MeshKit.Box(2.2f, 1.0f, 4.6f), Sand, new Vector3(0, 1.0f, 0), isStatic: false);
        Part(tr, "cab", MeshKit.Box(2.0f, 0.8f, 2.2f), Sand, new Vector3(0, 1.9f, -0.4f), isStatic: false);
        Part(tr, "windscreen", MeshKit.Box(1.8f, 0.6f, 0.05f), Glass, new Vector3(0, 1.95f, 0.72f), isStatic: false);
        Part(tr, "turret", MeshKit.Cylinder(0.4f, 0.4f, 10), Dark, new Vector3(0, 2.5f, -0.4f), isStatic: false);
        for (int i = 0; i < 4; i++)
        {
            // The index gives side and axle: 0 and 1 are the front pair, 2 and 3 the rear, even
            // ones at -X. The centre height equals the wheel radius of 0.45, so the template's
            // origin is at ground level.
            var at = new Vector3(i % 2 == 0 ? -1.1f : 1.1f, 0.45f, i < 2 ? 1.5f : -1.5f);
            Part(tr, $"wheel_{i}", MeshKit.Cylinder(0.45f, 0.35f, 12), Dark, at, new Vector3(0, 0, 90), isStatic: false);
        }
        BoxCollider(t, new Vector3(0, 1.3f, 0), new Vector3(2.2f, 2.4f, 4.6f));
        return t;
    }

    public static GameObject Heli()
    {
        // The origin is the middle of the cabin, so a heli is placed by its flying height and not
        // by its skids.
        var t = Root("placeholder_heli", Tags.Enemy, "heli");
        var tr = t.Transform;
        Part(tr, "cabin", MeshKit.Sphere(1.2f, 14, 8), Olive, Vector3.Zero, scale: new Vector3(1f, 0.9f, 1.7f), isStatic: false);
        Part(tr, "tail", MeshKit.Box(0.35f, 0.35f, 4.5f), Olive, new Vector3(0, 0.3f, -3.2f), isStatic: false);
        Part(tr, "fin", MeshKit.Box(0.1f, 1.0f, 0.6f), Olive, new Vector3(0, 0.8f, -5.3f), isStatic: false);
        Part(tr, "rotor", MeshKit.Box(9f, 0.05f, 0.3f), Dark, new Vector3(0, 1.25f, 0), isStatic: false);
        Part(tr, "rotor2", MeshKit.Box(0.3f, 0.05f, 9f), Dark, new Vector3(0, 1.25f, 0), isStatic: false);
        Part(tr, "skids", MeshKit.Box(1.8f, 0.08f, 2.6f), Dark, new Vector3(0, -1.05f, 0), isStatic: false);
        // The box ends at height 1.1, below the rotor bars at 1.25, so the 9 m blades do not widen
        // the target. Shifting it back by 1 covers z from -4.5 to 2.5, the cabin and most of the
        // tail.
        BoxCollider(t, new Vector3(0, 0, -1f), new Vector3(2.4f, 2.2f, 7f));
        return t;
    }

    public static GameObject Drone()
    {
        var t = Root("placeholder_drone", Tags.Enemy, "drone");
        var tr = t.Transform;
        Part(tr, "body", MeshKit.Box(0.8f, 0.25f, 0.8f), Dark, Vector3.Zero, isStatic: false);
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(i % 2 == 0 ? -0.6f : 0.6f, 0.15f, i < 2 ? 0.6f : -0.6f);
            Part(tr, $"prop_{i}", MeshKit.Cylinder(0.3f, 0.03f, 10), Glass, at, isStatic: false);
        }
        // Twice as wide as the 0.8 body, so the box takes in most of the propellers too.
        BoxCollider(t, Vector3.Zero, new Vector3(1.6f, 0.4f, 1.6f));
        return t;
    }
}
