using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Rigs;
using Tidebreak.Shared;

namespace Tidebreak.Showcases;

/// <summary>
/// The rig kit's clip viewer (--scene soldiers_clips): every soldier clip and every crewman clip played on its own
/// figure by the clip player, in two rows facing a close camera. Set <see cref="Only"/> or pass a clip name after
/// "soldiers_clips:" to see one clip large. Dead and one-shot clips restart every few seconds.
/// </summary>
internal static class SoldiersShowcaseClips
{
    /// <summary>A clip to show alone, large (for checking one pose); null shows them all.</summary>
    public static string? Only = Environment.GetEnvironmentVariable("TIDEBREAK_CLIP");

    /// <summary>Seconds into the clip to freeze at (with <see cref="Only"/>), one figure per time; empty plays on.</summary>
    public static float[] FreezeAt = (Environment.GetEnvironmentVariable("TIDEBREAK_CLIP_AT") ?? "")
        .Split(',', StringSplitOptions.RemoveEmptyEntries)
        .Select(x => float.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Heading of the single figure (degrees; 180 faces the camera).</summary>
    public static float Yaw = float.TryParse(Environment.GetEnvironmentVariable("TIDEBREAK_CLIP_YAW"), System.Globalization.CultureInfo.InvariantCulture, out var y) ? y : 215f;

    [SceneBuilder("soldiers_clips")]
    public static void Build(Scene scene)
    {
        World.Current.GetSystem<RenderSystem>().ShowStats = true;
        RenderSettings.AmbientLight = new Color(0.52f, 0.54f, 0.6f);
        var sky = new Material("sky", Color.White);
        sky.SetColor("_TopColor", new Color(0.35f, 0.55f, 0.8f));
        sky.SetColor("_HorizonColor", new Color(0.85f, 0.87f, 0.9f));
        RenderSettings.Skybox = sky;
        var sun = new GameObject("sun");
        sun.Transform.EulerAngles = new Vector3(40f, 150f, 0f);
        sun.AddComponent<Light>().Intensity = 1f;

        var ground = new GameObject("ground");
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = MeshKit.Plane(60f, 30f);
        gr.Material = new Material("ground", new Color(0.76f, 0.7f, 0.55f));
        gr.IsStatic = true;

        var entries = new List<(string Name, AnimationClip Clip, bool Crew)>();
        foreach (var n in SoldierClips.Names) entries.Add((n, SoldierClips.Get(n), false));
        foreach (var n in CrewmanClips.Names) entries.Add((n, CrewmanClips.Get(n), true));
        if (Only != null) entries = entries.Where(e => e.Name == Only).ToList();
        var times = new List<float>();
        if (Only != null && entries.Count == 1 && FreezeAt.Length > 1)
        {
            // A strip of stills of one clip.
            times.AddRange(FreezeAt);
            entries = Enumerable.Repeat(entries[0], FreezeAt.Length).ToList();
        }

        int perRow = 10;
        for (int i = 0; i < entries.Count; i++)
        {
            var (name, clip, crew) = entries[i];
            int row = i / perRow, col = i % perRow;
            var look = crew ? CrewmanRig.Look() : SoldierRig.Look((Uniform)(i % 3), parachute: name == SoldierClips.ParachuteGlide);
            var g = new GameObject("figure " + name);
            HumanRig.Build(g, look);
            g.Transform.Position = times.Count > 0 ? new Vector3((i - (entries.Count - 1) * 0.5f) * 1.3f, 0f, 0f)
                : Only != null ? Vector3.Zero : new Vector3((col - (perRow - 1) * 0.5f) * 1.6f, 0f, row * 3.2f);
            g.Transform.EulerAngles = new Vector3(0f, Only != null ? Yaw : 200f, 0f);
            var player = g.AddComponent<Animation>();
            player.AddClip(clip, name);
            player.PlayAutomatically = false;
            var looper = g.AddComponent<SoldiersShowcaseClipLooper>();
            looper.ClipName = name;
            looper.FreezeAt = times.Count > 0 ? times[i] : FreezeAt.Length == 1 ? FreezeAt[0] : -1f;
        }

        var cam = new GameObject("camera") { Tag = Tags.MainCamera };
        if (times.Count > 0)
        {
            cam.Transform.Position = new Vector3(0f, 1.1f, -1.2f - 0.5f * entries.Count);
            cam.Transform.LookAt(new Vector3(0f, 0.85f, 0f));
        }
        else if (Only != null)
        {
            cam.Transform.Position = new Vector3(0f, 1.6f, -3.6f);
            cam.Transform.LookAt(new Vector3(0f, 0.95f, 0f));
        }
        else
        {
            cam.Transform.Position = new Vector3(0f, 4.2f, -9.5f);
            cam.Transform.LookAt(new Vector3(0f, 0.6f, 2.2f));
        }
        cam.AddComponent<Camera>().FieldOfView = 50f;
    }
}
