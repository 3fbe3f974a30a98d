/*
 * Makes the static scenery and the two cameras, as helpers that a scene builder calls one by one.
 * They keep no state between calls; each creates its objects in the current scene, and some return
 * them so the caller can add to them. Block makes free-standing boxes, solid unless told
 * otherwise, while Child makes parts that follow a parent and have no collider. Flag uses both.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Weapons;

namespace Tidebreak.Range;

/// <summary>Scenery shared by the range and the armoury: sky and light, the field, blocks, hills, the shooter's eyes.</summary>
internal static class RangeGrounds
{
    public static void Sky()
    {
        SceneParts.DaylightSky(new Color(0.33f, 0.55f, 0.82f), new Color(0.84f, 0.87f, 0.88f), new Color(0.58f, 0.56f, 0.48f),
            new Color(0.52f, 0.54f, 0.6f), new Color(0.8f, 0.84f, 0.86f), 0.006f, new Vector3(50f, 140f, 0f), new Color(1f, 0.95f, 0.86f));
    }

    /// <summary>Sandy grass with darker patches, tagged "Terrain", with a collider the rounds and shells meet.</summary>
    public static GameObject Field(Vector2 size, Vector3 centre)
    {
        // The height function gives 0 everywhere, so the grid is flat; its many vertices are there
        // to carry the colour patches.
        var mesh = MeshKit.Terrain(size.X, size.Y, 40, 80, (x, z) => 0f);
        var colors = new Color[mesh.Vertices.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            var v = mesh.Vertices[i];
            // The sine times the cosine stays within -1 to 1, so n stays within 0 to 1 as the
            // blend needs. At X = 0 and Z = 0 it is 0.5 + 0.5 * sin(2) * 1, about 0.95, which is
            // close to the second, sandier colour.
            float n = 0.5f + 0.5f * MathF.Sin(v.X * 0.23f + MathF.Cos(v.Z * 0.11f) * 2f) * MathF.Cos(v.Z * 0.17f);
            colors[i] = Color.Lerp(new Color(0.62f, 0.62f, 0.4f), new Color(0.74f, 0.68f, 0.5f), n);
        }
        mesh.Colors = colors;
        mesh.MarkChanged();
        var g = new GameObject("ground") { Tag = Tags.Terrain };
        g.Transform.Position = centre;
        var r = g.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material("ground", Color.White);
        r.IsStatic = true;
        var box = g.AddComponent<BoxCollider>();
        // A box 1 high centred at -0.5 has its top at 0, level with the flat mesh.
        box.Center = new Vector3(0f, -0.5f, 0f);
        box.Size = new Vector3(size.X, 1f, size.Y);
        return g;
    }

    /// <summary>
    /// The position is the box's centre, so a block standing on the ground needs half its height as
    /// Y: a sandbag 0.5 high goes at 0.25. Mesh and collider take the same size and must change
    /// together.
    /// </summary>
    public static GameObject Block(string name, Vector3 size, Material mat, Vector3 at, float yaw = 0f, bool solid = true)
    {
        var g = new GameObject(name);
        g.Transform.Position = at;
        g.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var r = g.AddComponent<MeshRenderer>();
        r.Mesh = MeshKit.Box(size);
        r.Material = mat;
        r.IsStatic = true;
        if (solid) g.AddComponent<BoxCollider>().Size = size;
        return g;
    }

    /// <summary>
    /// Position and angles are relative to the parent. The part is not marked static, so it can
    /// move with its parent, as a plate does on its hinge.
    /// </summary>
    public static GameObject Child(Transform parent, string name, Mesh mesh, Material mat, Vector3 at, Vector3 euler = default)
    {
        var g = new GameObject(name, parent);
        g.Transform.LocalPosition = at;
        g.Transform.LocalRotation = Quat.Euler(euler);
        var r = g.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = mat;
        return g;
    }

    public static void Flag(Vector3 at, Color cloth)
    {
        // The pole is 5 high and its centre is raised by 2.5, so the given point is its foot. The
        // cloth is placed from that centre: its top is at 2.1 + 0.35 = 2.45, just under the pole's
        // top at 2.5.
        var pole = Block("flag_pole", new Vector3(0.08f, 5f, 0.08f), Tidebreak.Weapons.Models.WeaponParts.Mat(Color.FromBytes(200, 200, 200)), at + new Vector3(0f, 2.5f, 0f));
        Child(pole.Transform, "flag", MeshKit.Box(1.2f, 0.7f, 0.02f), new Material("flag", cloth), new Vector3(0.62f, 2.1f, 0f));
    }

    /// <summary>Low green-grey hills on the horizon.</summary>
    public static void Hills(Vector3 centre)
    {
        var mat = new Material("hills", Color.FromBytes(120, 132, 104)) { };
        // The fixed seed gives the same skyline on each load. An extra draw inside the loop would
        // change the hills that follow.
        var rng = new Rng(11);
        for (int i = 0; i < 9; i++)
        {
            // Spreads the nine hills evenly from -136 to 136 around the centre, each shifted by up
            // to 6.
            float x = (i - 4) * 34f + rng.Range(-6f, 6f);
            var g = new GameObject("hill " + i);
            g.Transform.Position = centre + new Vector3(x, -4f, rng.Range(-10f, 20f));
            g.Transform.LocalScale = new Vector3(rng.Range(22f, 34f), rng.Range(9f, 18f), rng.Range(16f, 24f));
            var r = g.AddComponent<MeshRenderer>();
            r.Mesh = MeshKit.Sphere(1f, 10, 7, false);
            r.Material = mat;
            r.IsStatic = true;
        }
    }

    /// <summary>The shooter's view camera and, over it, the camera that draws only the weapon in hand.</summary>
    public static (Camera View, Camera Gun) Eyes(Transform player, float height)
    {
        var camObj = new GameObject("Main Camera", player) { Tag = Tags.MainCamera };
        camObj.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarClip = 600f;
        // The two masks are complements: this camera leaves out the hand gun's layer and the gun
        // camera draws nothing else, so the weapon is drawn once.
        camera.CullingMask = ~(1 << HandGun.OwnLayer);
        camObj.AddComponent<AudioListener>();
        var gunObj = new GameObject("gun_camera", camObj.Transform);
        var gun = gunObj.AddComponent<Camera>();
        gun.FieldOfView = 55f;
        gun.NearClip = 0.03f;
        gun.FarClip = 12f;
        gun.Depth = 1f;
        // Keeps the picture already drawn and clears only depth, so the weapon appears over the
        // world and a nearby wall can't cut into it. The higher Depth makes this camera draw
        // second.
        gun.Clear = CameraClear.DepthOnly;
        gun.CullingMask = 1 << HandGun.OwnLayer;
        return (camera, gun);
    }
}
