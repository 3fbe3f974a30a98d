/*
 * Builds the bird enemy and its feather puff in code, each once, and hands out the same template
 * on every later request. Bird() assembles a tree of joints through Mesh, adds the clips from
 * Clips, then attaches the flight and health behaviours and gives the latter the puff from
 * Feathers. The clips find the joints by the path names held as constants here, so hierarchy and
 * animation tracks must agree on them. BirdFlight picks a clip by number through ClipNames.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Rigs;
using Tidebreak.Shared;

namespace Tidebreak.Enemies.Birds;

/// <summary>
/// The skua: a dark brown sea bird of prey with white flashes on its wings, drawn large so its silhouette reads
/// against the sky at battle distance. Body, two two-part wings and talons are separate joints moved by its four
/// clips (flight, dive, strike, climb away).
/// </summary>
public static class BirdTemplates
{
    public const string Flight = "bird_flight", Dive = "bird_dive", Strike = "bird_strike", Climb = "bird_climb";

    /// <summary>Clip names by index: 1 flight, 2 dive, 3 strike, 4 after the strike (0 is spare).</summary>
    public static readonly string[] ClipNames = [Flight, Flight, Dive, Strike, Climb];

    /// <summary>
    /// Joint paths below the template's root, used as track targets by the clips. A tip hangs under
    /// its wing, so its path holds both names, while Bird() names the child object with the last
    /// part alone; rename the two together.
    /// </summary>
    public const string WingL = "wing_l", WingR = "wing_r", TipL = "wing_l/tip_l", TipR = "wing_r/tip_r", Talons = "talons", Body = "body";

    /// <summary>Half the wingspan, in units.</summary>
    public const float HalfSpan = 1.3f;

    private static readonly Color Brown = new(0.26f, 0.19f, 0.13f), DarkBrown = new(0.16f, 0.12f, 0.09f),
        Flash = new(0.95f, 0.93f, 0.88f), Beak = new(0.2f, 0.2f, 0.22f), Feet = new(0.1f, 0.1f, 0.1f);

    private static GameObject? bird;

    /// <summary>
    /// Returns one shared template, so a change made to the result reaches every later caller.
    /// </summary>
    public static GameObject Bird()
    {
        if (bird != null) return bird;
        var t = GameObject.CreateTemplate("enemy_bird");
        // Enemies are recognised by tag: ThreatReports, for one, counts this bird as a soldier.
        // BirdHealth swaps the tag when the bird dies.
        t.Tag = Tags.EnemySoldier;
        var hit = t.AddComponent<SphereCollider>();
        hit.Radius = 0.95f;

        Mesh(t.Transform, Body, Vector3.Zero, "bird_body", [
            (MeshKit.Sphere(1f, 10, 6), MeshKit.Place(Vector3.Zero, default, new Vector3(0.32f, 0.3f, 0.85f)), Brown),
            (MeshKit.Sphere(1f, 8, 6), MeshKit.Place(new Vector3(0f, 0.1f, 0.72f), default, new Vector3(0.2f, 0.2f, 0.24f)), DarkBrown),
            (MeshKit.Cone(0.07f, 0.3f, 6), MeshKit.Place(new Vector3(0f, 0.06f, 0.98f), new Vector3(90f, 0f, 0f)), Beak),
            (MeshKit.Box(0.34f, 0.05f, 0.42f), MeshKit.Place(new Vector3(0f, 0.02f, -0.9f), new Vector3(-6f, 0f, 0f)), DarkBrown),
        ]);
        // Side mirrors the x offsets and yaws. The wing box is 0.62 wide and centred 0.31 out, so
        // its inner edge lies on the joint and the wing turns at the shoulder.
        foreach (var side in new[] { -1f, 1f })
        {
            string name = side < 0f ? WingL : WingR;
            var wing = Mesh(t.Transform, name, new Vector3(0.2f * side, 0.08f, 0.08f), $"bird_{name}", [
                (MeshKit.Box(0.62f, 0.05f, 0.5f), MeshKit.Place(new Vector3(0.31f * side, 0f, 0f)), Brown),
            ]);
            // The tip's joint sits 0.62 out, where the wing box ends, and as a child it adds its
            // own bend to the wing's beat.
            Mesh(wing.Transform, side < 0f ? "tip_l" : "tip_r", new Vector3(0.62f * side, 0f, 0f), $"bird_{name}_tip", [
                (MeshKit.Box(0.5f, 0.04f, 0.4f), MeshKit.Place(new Vector3(0.25f * side, 0f, -0.04f), new Vector3(0f, -8f * side, 0f)), DarkBrown),
                (MeshKit.Box(0.2f, 0.045f, 0.22f), MeshKit.Place(new Vector3(0.2f * side, 0.004f, 0f)), Flash),
                (MeshKit.Box(0.26f, 0.035f, 0.3f), MeshKit.Place(new Vector3(0.58f * side, 0f, -0.1f), new Vector3(0f, -18f * side, 0f)), DarkBrown),
            ]);
        }
        Mesh(t.Transform, Talons, new Vector3(0f, -0.22f, -0.2f), "bird_talons", [
            (MeshKit.Box(0.05f, 0.22f, 0.05f), MeshKit.Place(new Vector3(-0.08f, -0.1f, 0f)), Feet),
            (MeshKit.Box(0.05f, 0.22f, 0.05f), MeshKit.Place(new Vector3(0.08f, -0.1f, 0f)), Feet),
        ]).Transform.LocalRotation = Quat.Euler(70f, 0f, 0f);

        var anim = t.AddComponent<Animation>();
        // BirdFlight starts the clips itself, whenever the one for its current number isn't
        // playing.
        anim.PlayAutomatically = false;
        foreach (var c in Clips()) anim.AddClip(c);

        var flight = t.AddComponent<BirdFlight>();
        // Order matters here: animation number 2 reads entry 2, the dive.
        flight.Animations = ClipNames;
        flight.Anim = anim;
        var health = t.AddComponent<BirdHealth>();
        health.Flight = flight;
        health.FeathersPrefab = Feathers();
        bird = t;
        return t;
    }

    private static GameObject Mesh(Transform parent, string name, Vector3 at, string key, (Mesh, Matrix4x4, Color)[] parts)
    {
        var g = new GameObject(name, parent);
        g.Transform.LocalPosition = at;
        var r = g.AddComponent<MeshRenderer>();
        // The key alone identifies a cached mesh, so each different list of parts needs its own;
        // the wings get theirs from the joint name.
        r.Mesh = MeshKit.Cached(key, () => MeshKit.Bake(parts, key));
        r.Material = HumanRig.SharedMaterial;
        return g;
    }

    private static GameObject? feathers;

    /// <summary>A puff of feathers where a round strikes the bird.</summary>
    public static GameObject Feathers()
    {
        if (feathers != null) return feathers;
        var t = GameObject.CreateTemplate("feathers");
        // BirdHealth spawns a puff per hit and keeps no reference to it, so the puff has to remove
        // itself.
        t.AddComponent<RemoveAfter>().Seconds = 1.5f;
        var g = new GameObject("puff", t.Transform);
        g.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        var ps = g.AddComponent<ParticleSystem>();
        ps.ApplyPreset(ParticlePreset.Dust);
        ps.StartColor = new Color(0.9f, 0.88f, 0.82f);
        ps.StartColor2 = new Color(0.35f, 0.27f, 0.2f);
        ps.Burst = 12;
        feathers = t;
        return t;
    }

    private static IEnumerable<AnimationClip> Clips()
    {
        // Roll comes first although it lands in z: W(-12f, 48f) gives (0, 48, -12).
        static Vector3 W(float roll, float yaw = 0f) => new(0f, yaw, roll);
        var flight = new AnimationClip(Flight, 0.7f, WrapMode.Loop);
        // First and last keys match, so the loop closes without a jump; the right wing takes the
        // left's angles negated.
        float[] ft = [0f, 0.35f, 0.7f];
        flight.Euler(WingL, ft, [W(-38f), W(28f), W(-38f)]);
        flight.Euler(WingR, ft, [W(38f), W(-28f), W(38f)]);
        flight.Euler(TipL, ft, [W(-12f), W(18f), W(-12f)]);
        flight.Euler(TipR, ft, [W(12f), W(-18f), W(12f)]);
        flight.Position(Body, ft, [new Vector3(0f, -0.04f, 0f), new Vector3(0f, 0.05f, 0f), new Vector3(0f, -0.04f, 0f)]);
        yield return flight;

        // Wings swept back and half closed, a shiver in the tips.
        var dive = new AnimationClip(Dive, 0.4f, WrapMode.Loop);
        float[] dt = [0f, 0.2f, 0.4f];
        dive.Euler(WingL, dt, [W(-12f, 48f), W(-6f, 44f), W(-12f, 48f)]);
        dive.Euler(WingR, dt, [W(12f, -48f), W(6f, -44f), W(12f, -48f)]);
        dive.Euler(TipL, dt, [W(10f, 30f), W(4f, 26f), W(10f, 30f)]);
        dive.Euler(TipR, dt, [W(-10f, -30f), W(-4f, -26f), W(-10f, -30f)]);
        dive.Euler(Talons, [0f, 0.4f], [new Vector3(70f, 0f, 0f), new Vector3(70f, 0f, 0f)]);
        yield return dive;

        // Wings thrown up and wide, talons forward at the face.
        var strike = new AnimationClip(Strike, 0.75f, WrapMode.Once);
        // BirdFlight divides this clip's length by 1.5 to time its lunge: 0.75 s gives 0.5 s, so a
        // longer clip also delays the kill.
        float[] st = [0f, 0.3f, 0.75f];
        strike.Euler(WingL, st, [W(-12f, 40f), W(62f, -10f), W(70f, -14f)]);
        strike.Euler(WingR, st, [W(12f, -40f), W(-62f, 10f), W(-70f, 14f)]);
        strike.Euler(TipL, st, [W(10f), W(-20f), W(-26f)]);
        strike.Euler(TipR, st, [W(-10f), W(20f), W(26f)]);
        strike.Euler(Talons, st, [new Vector3(70f, 0f, 0f), new Vector3(-40f, 0f, 0f), new Vector3(-70f, 0f, 0f)]);
        yield return strike;

        // Heavy beats climbing away.
        var climb = new AnimationClip(Climb, 1.5f, WrapMode.Once);
        // Must play once, not loop: BirdFlight waits for this clip to stop before it returns to
        // wandering and the flight clip.
        float[] ct = [0f, 0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f];
        climb.Euler(WingL, ct, [W(60f), W(-45f), W(55f), W(-45f), W(50f), W(-40f), W(-30f)]);
        climb.Euler(WingR, ct, [W(-60f), W(45f), W(-55f), W(45f), W(-50f), W(40f), W(30f)]);
        // Brings the talons from the strike's last angle back to their rest tilt of 70, which the
        // flight clip has no track to restore.
        climb.Euler(Talons, [0f, 1.5f], [new Vector3(-70f, 0f, 0f), new Vector3(70f, 0f, 0f)]);
        yield return climb;
    }
}
