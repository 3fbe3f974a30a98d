using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Shared;

/// <summary>Small helpers for building scenery and templates out of mesh kit parts.</summary>
internal static class SceneParts
{
    private static readonly Dictionary<(Color, bool), Material> materials = new();

    /// <summary>One shared material per colour, so static parts of a colour batch together.</summary>
    public static Material Mat(Color c, bool unlit = false)
    {
        if (!materials.TryGetValue((c, unlit), out var m))
        {
            m = new Material($"flat {c}", c) { Unlit = unlit };
            materials[(c, unlit)] = m;
        }
        return m;
    }

    public static GameObject Part(Transform parent, string name, Mesh mesh, Color color, Vector3 position,
        Vector3 euler = default, Vector3? scale = null, bool isStatic = true)
    {
        var g = new GameObject(name, parent);
        g.Transform.LocalPosition = position;
        g.Transform.LocalRotation = Quat.Euler(euler);
        if (scale is Vector3 s) g.Transform.LocalScale = s;
        var r = g.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = Mat(color);
        r.IsStatic = isStatic;
        return g;
    }

    /// <summary>An empty marker object used only for its position and facing.</summary>
    public static Transform Point(Transform parent, string name, Vector3 position, float yaw = 0f)
    {
        var g = new GameObject(name, parent);
        g.Transform.LocalPosition = position;
        g.Transform.LocalRotation = Quat.Euler(0f, yaw, 0f);
        return g.Transform;
    }

    public static Transform[] Points(Transform parent, string prefix, params Vector3[] positions)
    {
        var holder = new GameObject(prefix, parent);
        var pts = new Transform[positions.Length];
        for (int i = 0; i < positions.Length; i++) pts[i] = Point(holder.Transform, $"{prefix}_{i}", positions[i]);
        return pts;
    }

    /// <summary>
    /// A daylit look scene: a gradient sky, ambient light, fog and one sun. Returns the sun for scenes that tune it.
    /// </summary>
    public static Light DaylightSky(Color top, Color horizon, Color ground, Color ambient, Color fog, float fogDensity,
        Vector3 sunEuler, Color sunColour, float sunIntensity = 1f, float clouds = -1f)
    {
        var sky = new Material("sky", Color.White);
        sky.SetColor("_TopColor", top);
        sky.SetColor("_HorizonColor", horizon);
        sky.SetColor("_GroundColor", ground);
        if (clouds >= 0f) sky.SetFloat("_Clouds", clouds);
        RenderSettings.Skybox = sky;
        RenderSettings.AmbientLight = ambient;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = fog;
        RenderSettings.FogDensity = fogDensity;
        var sun = new GameObject("sun");
        sun.Transform.EulerAngles = sunEuler;
        var light = sun.AddComponent<Light>();
        light.Color = sunColour;
        light.Intensity = sunIntensity;
        return light;
    }

    public static Color Rgb(int r, int g, int b) => Color.FromBytes((byte)r, (byte)g, (byte)b);
}
