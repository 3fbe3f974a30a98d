using System.Numerics;
using Tidebreak.Engine;
using static Tidebreak.Rigs.HumanRig;

namespace Tidebreak.Rigs;

/// <summary>
/// A gun crewman of the player's side: the humanoid rig without rifle or pack, in grey-blue with a helmet, and a
/// magazine joint ("hips/spine/magazine") that the loader's reload shows, lifts and hides.
/// </summary>
public static class CrewmanRig
{
    public static RigLook Look(Color? variant = null)
    {
        var jacket = new Color(0.36f, 0.4f, 0.45f);
        var helmet = variant is { } v ? Color.Lerp(new Color(0.3f, 0.34f, 0.36f), v, 0.7f) : new Color(0.3f, 0.34f, 0.36f);
        return new RigLook($"crewman-{variant?.ToString() ?? "plain"}", jacket, new Color(0.3f, 0.33f, 0.37f), new Color(0.22f, 0.23f, 0.22f), helmet,
            SoldierRig.SkinTone, SoldierRig.BootColor, HeadGear.Helmet, Backpack: false, Rifle: false, Magazine: true);
    }

    public static GameObject Create(string name, Transform? parent = null)
    {
        var g = parent == null ? new GameObject(name) : new GameObject(name, parent);
        HumanRig.Build(g, Look());
        return g;
    }
}

/// <summary>
/// The crewmen's clips: idle, traverse_left and traverse_right (cranking a hand wheel in front of the chest) and
/// reload (lift a magazine into the feed, cock). The reload clip calls "ProduceEmptyShell" at 0.3 s,
/// "MakeCockingSound" at 1.45 s and "end_of_reload" at 2.1 s on the crewman's object.
/// </summary>
public static class CrewmanClips
{
    public const string Idle = "idle", TraverseLeft = "traverse_left", TraverseRight = "traverse_right", Reload = "reload";

    public static readonly string[] Names = [Idle, TraverseLeft, TraverseRight, Reload];

    private static readonly Lazy<Dictionary<string, AnimationClip>> clips = new(BuildAll);

    public static IReadOnlyDictionary<string, AnimationClip> All => clips.Value;

    public static AnimationClip Get(string name) => clips.Value.TryGetValue(name, out var c) ? c : throw new ArgumentException($"No crewman clip named '{name}' (known: {string.Join(", ", Names)}).");

    private static readonly Vector3 Wheel = new(0.02f, 0.12f, 0.42f);
    private const float WheelRadius = 0.11f;

    private static Vector3 OnWheel(float degrees) =>
        Wheel + new Vector3(MathF.Cos(degrees * Scalar.Deg2Rad) * WheelRadius, MathF.Sin(degrees * Scalar.Deg2Rad) * WheelRadius, 0f);

    private static RigPose Stance() => new RigPose()
        .Set(HipL, -8f, -6f).Set(KneeL, 10f).Set(FootL, -2f).Set(HipR, 6f, 8f).Set(KneeR, 6f).Set(FootR, -12f).Set(Spine, 8f)
        .Hips(0f, -0.03f, 0f);

    private static Dictionary<string, AnimationClip> BuildAll()
    {
        var d = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        var rest = Stance().Hands(OnWheel(90f), OnWheel(270f));
        d[Idle] = RigClips.Make(Idle, 2f, WrapMode.Loop, rest, true,
            (0f, new RigPose().Set(Spine, 8f)),
            (1f, new RigPose().Set(Spine, 10f).Set(Head, 3f, 8f)),
            (2f, new RigPose().Set(Spine, 8f)));
        d[TraverseLeft] = Crank(TraverseLeft, +1f);
        d[TraverseRight] = Crank(TraverseRight, -1f);
        d[Reload] = BuildReload();
        return d;
    }

    // Hands on opposite handles going round the wheel; the body leans into each half turn.
    private static AnimationClip Crank(string name, float direction)
    {
        const int steps = 8;
        const float length = 0.9f;
        var keys = new (float, RigPose)[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = 90f + direction * 360f * i / steps;
            float lean = MathF.Sin(a * Scalar.Deg2Rad) * 3f;
            keys[i] = (length * i / steps, new RigPose().Hands(OnWheel(a), OnWheel(a + 180f)).Set(Spine, 10f + lean, -direction * 6f).Set(Head, 6f, direction * 10f));
        }
        return RigClips.Make(name, length, WrapMode.Loop, Stance(), true, keys);
    }

    private static AnimationClip BuildReload()
    {
        var low = new Vector3(0f, -0.05f, 0.32f);
        var high = new Vector3(0f, 0.62f, 0.36f);
        var fed = new Vector3(0f, 0.64f, 0.5f);
        RigPose Carry(Vector3 mag, float spine) => new RigPose()
            .Hands(mag + new Vector3(0.12f, 0f, -0.02f), mag + new Vector3(-0.12f, 0f, -0.02f)).Move(MagazineJoint, mag).Set(Spine, spine);
        var clip = RigClips.Make(Reload, 2.2f, WrapMode.Once, Stance().Hands(OnWheel(90f), OnWheel(270f)).Move(MagazineJoint, low), true,
            (0f, Carry(low, 22f).Set(Head, 20f)),
            (0.5f, Carry(low + new Vector3(0, 0.2f, 0), 12f).Set(Head, 0f)),
            (0.85f, Carry(high, -4f).Set(Head, -18f)),
            (1.05f, Carry(fed, -2f).Set(Head, -14f)),
            (1.2f, new RigPose().Hands(new Vector3(0.14f, 0.5f, 0.42f), new Vector3(-0.1f, 0.56f, 0.46f)).Move(MagazineJoint, fed).Set(Spine, 2f).Set(Head, -10f)),
            (1.45f, new RigPose().Hands(new Vector3(0.24f, 0.38f, 0.22f), new Vector3(-0.1f, 0.5f, 0.44f)).Move(MagazineJoint, fed).Set(Spine, 4f, 10f).Set(Head, -6f)),
            (1.7f, new RigPose().Hands(new Vector3(0.18f, 0.46f, 0.42f), new Vector3(-0.1f, 0.48f, 0.44f)).Move(MagazineJoint, fed).Set(Spine, 6f)),
            (2.2f, Stance().Hands(OnWheel(90f), OnWheel(270f)).Move(MagazineJoint, low)));
        // The magazine shows while it is carried and goes once it is in the feed.
        clip.Active(PathOf(MagazineJoint), [0f, 1.15f], [true, false]);
        clip.AddEvent(0.3f, "ProduceEmptyShell");
        clip.AddEvent(1.45f, "MakeCockingSound");
        clip.AddEvent(2.1f, "end_of_reload");
        return clip;
    }
}
