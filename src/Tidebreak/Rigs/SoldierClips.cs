/*
 * Defines the soldier's animations as key poses in code and serves the finished clips by name. The
 * first use of All, Get or AddAll runs BuildAll once through the Lazy, which sends each set of
 * keys to RigClips.Make or RigClips.Cycle and stores the result under the clip's name. Keys state
 * only what differs from their clip's base pose, so an empty key means the base itself. Looping
 * clips end on the pose they start with, which keeps the wrap seamless.
 */
using System.Numerics;
using Tidebreak.Engine;
using static Tidebreak.Rigs.HumanRig;

namespace Tidebreak.Rigs;

/// <summary>
/// The soldier's authored clips, built once and shared by every soldier: three idles, walk, run, crouch, shoot,
/// two hits, two reactions, two deaths, a scared run and the parachute glide. Walk and run cover 1.37 m and
/// 3.3 m per second at speed 1 (<see cref="WalkStride"/>, <see cref="RunStride"/>) so a state's speed can be
/// matched to the ground speed. Hands stay on the rifle through arm IK.
/// </summary>
public static class SoldierClips
{
    /// <summary>
    /// These strings are the dictionary keys as well as the names clips get on a player, and lookup
    /// is case-sensitive.
    /// </summary>
    public const string Idle1 = "idle_1", Idle2 = "idle_2", Idle3 = "idle_3", Walk = "walk", Run = "run", Crouch = "crouch",
        Shoot = "shoot", Hit1 = "hit_1", Hit2 = "hit_2", React1 = "react_1", React2 = "react_2", Death1 = "death_1",
        Death2 = "death_2", ScaredRun = "scared_run", ParachuteGlide = "parachute_glide";

    /// <summary>Metres per second the walk covers at speed 1.</summary>
    public const float WalkStride = 1.37f;

    /// <summary>Metres per second the run covers at speed 1.</summary>
    public const float RunStride = 3.3f;

    /// <summary>
    /// Drives AddAll and the error text in Get. A new clip needs an entry here and an Add in
    /// BuildAll: a name listed but not built makes AddAll throw, and a clip built but not listed
    /// never reaches a player through AddAll.
    /// </summary>
    public static readonly string[] Names = [Idle1, Idle2, Idle3, Walk, Run, Crouch, Shoot, Hit1, Hit2, React1, React2, Death1, Death2, ScaredRun, ParachuteGlide];

    /// <summary>
    /// Static fields initialise in textual order, and the rifle placements BuildAll reads are
    /// declared further down. Deferring the build to first use lets them be set first. Lazy's
    /// default mode also makes concurrent first callers wait for a single build.
    /// </summary>
    private static readonly Lazy<Dictionary<string, AnimationClip>> clips = new(BuildAll);

    public static IReadOnlyDictionary<string, AnimationClip> All => clips.Value;

    /// <summary>
    /// Returns the shared instance, so a change made to the clip is seen by everyone who gets it
    /// later.
    /// </summary>
    public static AnimationClip Get(string name) => clips.Value.TryGetValue(name, out var c) ? c : throw new ArgumentException($"No soldier clip named '{name}' (known: {string.Join(", ", Names)}).");

    /// <summary>Puts every clip on a clip player under its own name.</summary>
    public static void AddAll(Animation player)
    {
        foreach (var n in Names) player.AddClip(Get(n), n);
    }

    // Rifle placements in the spine's space: grip point and aim (pitch down, yaw right, roll).
    private static readonly Vector3 ReadyGrip = new(0.15f, 0.1f, 0.24f), ReadyAim = new(32f, -28f, 0f);
    /// <summary>
    /// Compared with the ready hold, the grip is 0.23 higher and closer to the chest, and the
    /// barrel is level in the spine's space, turned 4 degrees left.
    /// </summary>
    private static readonly Vector3 AimGrip = new(0.1f, 0.33f, 0.17f), AimAim = new(0f, -4f, 0f);
    /// <summary>
    /// Negative pitch lifts the muzzle, so the rifle points 38 degrees up and 52 degrees left,
    /// across the body.
    /// </summary>
    private static readonly Vector3 PortGrip = new(0.13f, 0.13f, 0.22f), PortAim = new(-38f, -52f, 0f);

    private static RigPose Ready() => new RigPose().Hold(ReadyGrip, ReadyAim);
    /// <summary>
    /// A fresh pose on every call, because the chained setters change the pose they are called on
    /// and return that same object.
    /// </summary>
    private static RigPose P() => new();

    private static Dictionary<string, AnimationClip> BuildAll()
    {
        var d = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        // Stores by the clip's own name; a second clip with the same name would silently replace
        // the first.
        void Add(AnimationClip c) => d[c.Name] = c;

        // ---- idles: breathing, looking round, shifting weight and checking the rifle
        Add(RigClips.Make(Idle1, 2.4f, WrapMode.Loop, Ready(), true,
            (0f, P().Set(Spine, 2f).Set(Head, 0f)),
            (1.2f, P().Set(Spine, 4f).Set(Head, 3f, 4f).Hips(0f, -0.006f, 0f).Hold(ReadyGrip + new Vector3(0, 0.01f, 0), ReadyAim)),
            (2.4f, P().Set(Spine, 2f).Set(Head, 0f))));
        // No key names a rifle, so the ready hold comes from the base. It is placed in the spine's
        // space, so the rifle swings with the chest as the spine yaws 12 degrees each way.
        Add(RigClips.Make(Idle2, 3.2f, WrapMode.Loop, Ready(), true,
            (0f, P().Set(Spine, 2f).Set(Head, 0f)),
            (0.8f, P().Set(Spine, 2f, -12f).Set(Head, 4f, -38f)),
            (1.6f, P().Set(Spine, 3f).Set(Head, 0f)),
            (2.4f, P().Set(Spine, 2f, 12f).Set(Head, 4f, 38f)),
            (3.2f, P().Set(Spine, 2f).Set(Head, 0f))));
        // The +3 rolls on HipL and Spine oppose the -3 on Hips, keeping that leg and the chest
        // upright while the weight moves towards -x.
        var shiftL = P().Hips(-0.035f, -0.01f, 0f).Set(Hips, 0f, 0f, -3f).Set(HipL, 0f, 0f, 3f).Set(HipR, 0f, 0f, 5f).Set(KneeR, 8f).Set(Spine, 3f, 0f, 3f);
        // The keys at 1.3 and 2.0 are identical to hold the rifle check for 0.7 s, so change them
        // together. They clone shiftL because Hold and Set would otherwise alter the 0.7 key too.
        Add(RigClips.Make(Idle3, 2.8f, WrapMode.Loop, Ready(), true,
            (0f, P()),
            (0.7f, shiftL),
            (1.3f, shiftL.Clone().Hold(new Vector3(0.08f, 0.24f, 0.3f), new Vector3(-8f, -55f, 25f)).Set(Head, 18f, -10f)),
            (2.0f, shiftL.Clone().Hold(new Vector3(0.08f, 0.24f, 0.3f), new Vector3(-8f, -55f, 25f)).Set(Head, 18f, -10f)),
            (2.8f, P())));

        // ---- walk: heel strike and passing pose, mirrored for the second step
        var walkContact = P().Hips(0f, -0.03f, 0f).Set(Hips, 0f, 5f).Set(Spine, 5f, -6f)
            .Set(HipL, -24f).Set(KneeL, 4f).Set(FootL, 10f)
            .Set(HipR, 18f).Set(KneeR, 18f).Set(FootR, -16f)
            .Set(Head, -2f, 1f).Hold(ReadyGrip + new Vector3(0f, -0.01f, 0f), ReadyAim);
        // Passing pose: the left leg's pitches sum to zero (-2 + 6 - 4), so its sole is flat under
        // the body while the right leg swings through with the knee bent. At contact the left sum
        // is -10, which raises the toes for the heel strike.
        var walkPass = P().Hips(0f, 0.012f, 0f).Set(Spine, 4f)
            .Set(HipL, -2f).Set(KneeL, 6f).Set(FootL, -4f)
            .Set(HipR, -16f).Set(KneeR, 50f).Set(FootR, -26f)
            .Set(Head, -1f).Hold(ReadyGrip + new Vector3(0f, 0.01f, 0f), ReadyAim);
        // The cycle lasts 1 s, so at WalkStride two steps cover 1.37 m. Changing the length or the
        // leg swing means WalkStride must be matched again, or the feet will slide.
        Add(RigClips.Cycle(Walk, 1f, Ready(), (0f, walkContact), (0.25f, walkPass)));

        // ---- run: port arms, lean, longer and higher strides
        var runContact = P().Hips(0f, -0.07f, 0.02f).Set(Hips, 0f, 7f).Set(Spine, 14f, -8f)
            .Set(HipL, -40f).Set(KneeL, 16f).Set(FootL, 16f)
            .Set(HipR, 26f).Set(KneeR, 58f).Set(FootR, -44f)
            .Set(Neck, -8f).Hold(PortGrip, PortAim);
        // The grip rises 0.02 here. Mirror leaves the rifle as it is, so the rise comes once per
        // step, twice per cycle, and the rifle stays on the same side.
        var runPass = P().Hips(0f, -0.02f, 0.02f).Set(Spine, 13f)
            .Set(HipL, 4f).Set(KneeL, 30f).Set(FootL, -24f)
            .Set(HipR, -50f).Set(KneeR, 105f).Set(FootR, -40f)
            .Set(Neck, -8f).Hold(PortGrip + new Vector3(0f, 0.02f, 0f), PortAim);
        // The passing key sits at a quarter of the length (0.62 / 4 = 0.155) to fall midway
        // between contacts, so the two numbers must change together. One cycle at RunStride covers
        // about 2.05 m.
        Add(RigClips.Cycle(Run, 0.62f, Ready(), (0f, runContact), (0.155f, runPass)));

        // ---- scared run: hunched low, head down, quick short steps
        var scaredContact = P().Hips(0f, -0.14f, 0.04f).Set(Hips, 0f, 8f).Set(Spine, 32f, -8f)
            .Set(HipL, -46f).Set(KneeL, 30f).Set(FootL, 12f)
            .Set(HipR, 22f).Set(KneeR, 70f).Set(FootR, -50f)
            .Set(Neck, -20f).Set(Head, -10f).Hold(ReadyGrip + new Vector3(0f, 0.05f, 0f), new Vector3(45f, -20f, 0f));
        // Neck and head pitch back 30 degrees in total against the spine's 30 forward, so the face
        // stays near level despite the hunch.
        var scaredPass = P().Hips(0f, -0.09f, 0.04f).Set(Spine, 30f)
            .Set(HipL, -6f).Set(KneeL, 42f).Set(FootL, -28f)
            .Set(HipR, -58f).Set(KneeR, 112f).Set(FootR, -38f)
            .Set(Neck, -20f).Set(Head, -10f).Hold(ReadyGrip + new Vector3(0f, 0.07f, 0f), new Vector3(45f, -20f, 0f));
        // As in the other cycles, the second key is a quarter of the length: 0.52 / 4 = 0.13.
        Add(RigClips.Cycle(ScaredRun, 0.52f, Ready(), (0f, scaredContact), (0.13f, scaredPass)));

        // ---- crouch: down on the right knee behind cover, rifle up, a peek over it
        var kneel = P().Hips(0f, -0.38f, 0f).Set(Spine, 12f)
            .Set(HipL, -82f).Set(KneeL, 84f).Set(FootL, -2f)
            .Set(HipR, 4f).Set(KneeR, 92f).Set(FootR, -20f)
            .Set(Head, 10f).Hold(new Vector3(0.14f, 0.14f, 0.26f), new Vector3(-20f, -30f, 0f));
        // The base here is the full kneel, so the empty keys are the kneel itself and the middle
        // key leaves the legs and rifle alone. Its hips offset replaces the base's and counts from
        // the rest height: -0.37 is 0.01 above the kneel's -0.38, not a further drop.
        Add(RigClips.Make(Crouch, 1.6f, WrapMode.Loop, kneel, true,
            (0f, P()),
            (0.8f, P().Set(Spine, 8f).Set(Head, 4f, 12f).Hips(0f, -0.37f, 0f)),
            (1.6f, P())));

        // ---- shoot: aimed from the shoulder, one round of recoil
        var aim = P().Set(HipL, -10f, -8f).Set(KneeL, 8f).Set(FootL, 2f).Set(HipR, 8f, 10f).Set(KneeR, 6f).Set(FootR, -14f)
            .Set(Spine, 6f, 8f).Set(Neck, 8f, -6f).Set(Head, 10f, 0f, -10f).Hold(AimGrip, AimAim);
        // The recoil peaks at 0.06 s with the grip pushed back 0.045 and the muzzle up 7 degrees.
        // Later keys name no rifle and so return to the aimed hold. Set replaces a joint's whole
        // rotation, which is why the spine's yaw of 8 is repeated in each key that changes its
        // pitch.
        Add(RigClips.Make(Shoot, 0.45f, WrapMode.Once, aim, true,
            (0f, P()),
            (0.06f, P().Set(Spine, 1f, 8f).Set(Head, 0f, 0f, -8f).Hold(AimGrip + new Vector3(0f, 0.025f, -0.045f), AimAim + new Vector3(-7f, 0f, 0f))),
            (0.2f, P().Set(Spine, 5f, 8f)),
            (0.45f, P())));

        // ---- hits: thrown back, and doubled over
        Add(RigClips.Make(Hit1, 0.6f, WrapMode.Once, Ready(), true,
            (0f, P()),
            (0.08f, P().Set(Spine, -22f, 6f).Set(Neck, -14f).Set(Head, -10f).Hips(0f, -0.02f, -0.06f).Set(HipL, -12f).Set(KneeL, 10f)
                .Hold(ReadyGrip + new Vector3(0.02f, 0.12f, -0.06f), new Vector3(-25f, -40f, 15f))),
            (0.3f, P().Set(Spine, -9f).Set(Neck, -5f).Hips(0f, -0.01f, -0.03f).Set(HipL, -6f).Set(KneeL, 5f)),
            (0.6f, P())));
        // At the deepest bend each leg's hip, knee and foot pitches sum to zero (-22 + 36 - 14 and
        // -14 + 30 - 16), which keeps both soles flat. Adjust the foot whenever the hip or knee
        // changes.
        Add(RigClips.Make(Hit2, 0.7f, WrapMode.Once, Ready(), true,
            (0f, P()),
            (0.12f, P().Set(Spine, 36f, -10f).Set(Neck, 16f).Set(Head, 10f).Hips(0f, -0.12f, -0.04f)
                .Set(HipL, -22f).Set(KneeL, 36f).Set(FootL, -14f).Set(HipR, -14f).Set(KneeR, 30f).Set(FootR, -16f)
                .Hold(ReadyGrip + new Vector3(-0.03f, 0.02f, 0f), new Vector3(42f, -34f, 0f))),
            (0.4f, P().Set(Spine, 22f).Set(Neck, 8f).Hips(0f, -0.07f, 0f).Set(HipL, -12f).Set(KneeL, 20f).Set(HipR, -8f).Set(KneeR, 18f)),
            (0.7f, P())));

        // ---- first reactions: startled duck and look round; turn and bring the rifle up
        var duck = P().Hips(0f, -0.14f, 0f).Set(Spine, 16f).Set(HipL, -26f).Set(KneeL, 42f).Set(FootL, -16f).Set(HipR, -20f).Set(KneeR, 38f).Set(FootR, -18f);
        // Each use clones duck, since Set and Hold would otherwise write all three keys into one
        // shared pose. The clones keep its bent legs and change only the upper body. The clip ends
        // aiming, not back at ready.
        Add(RigClips.Make(React1, 1.3f, WrapMode.Once, Ready(), true,
            (0f, P()),
            (0.2f, duck.Clone().Set(Head, 4f, -45f).Set(Spine, 16f, -14f)),
            (0.6f, duck.Clone().Set(Head, 4f, 45f).Set(Spine, 16f, 14f)),
            (1.0f, duck.Clone().Set(Head, 6f).Hold(AimGrip, AimAim)),
            (1.3f, P().Hold(AimGrip, AimAim).Set(Spine, 6f))));
        // The rifle comes up between 0.25 and 0.6: the first of those keys inherits the ready
        // hold, so both ends have a rifle and the hands follow it all the way. The last key equals
        // React1's, so whatever follows can start from the same pose after either clip.
        Add(RigClips.Make(React2, 1.3f, WrapMode.Once, Ready(), true,
            (0f, P()),
            (0.25f, P().Set(Spine, 4f, 35f).Set(Head, 0f, 40f).Set(HipR, 22f).Set(KneeR, 20f).Hips(0f, -0.04f, -0.05f)),
            (0.6f, P().Set(Spine, 4f, -25f).Set(Head, 0f, -30f).Set(HipL, 12f).Set(KneeL, 12f).Hips(0f, -0.05f, -0.08f).Hold(AimGrip, AimAim + new Vector3(0, -10f, 0))),
            (1.0f, P().Set(Spine, 6f).Hips(0f, -0.05f, -0.05f).Set(KneeL, 10f).Set(KneeR, 10f).Hold(AimGrip, AimAim)),
            (1.3f, P().Set(Spine, 6f).Hold(AimGrip, AimAim))));

        // ---- deaths: buckle and fall on the back; drop to the knees and fall on the face
        Add(RigClips.Make(Death1, 1.4f, WrapMode.ClampForever, Ready(),
            (0f, P()),
            (0.25f, P().Hips(0f, -0.2f, -0.05f).Set(Spine, -18f).Set(Neck, -12f).Set(HipL, -26f).Set(KneeL, 46f).Set(FootL, -20f)
                .Set(HipR, -20f).Set(KneeR, 40f).Set(FootR, -20f).Hold(ReadyGrip + new Vector3(0.02f, 0.1f, -0.04f), new Vector3(-30f, -40f, 20f))),
            (0.7f, P().Free().Move(HumanRig.Hips, new Vector3(0f, 0.42f, -0.4f)).Set(HumanRig.Hips, -62f).Set(Spine, -12f).Set(Neck, -10f)
                .Set(HipL, -40f).Set(KneeL, 60f).Set(HipR, -30f).Set(KneeR, 50f).Set(ShoulderL, -120f, 0f, -40f).Set(ElbowL, -20f).Set(ShoulderR, -110f, 0f, 40f).Set(ElbowR, -20f)),
            (1.05f, P().Free().Move(HumanRig.Hips, new Vector3(0f, 0.14f, -0.62f)).Set(HumanRig.Hips, -90f).Set(Spine, 2f).Set(Neck, -6f).Set(Head, -8f, 20f)
                .Set(HipL, -12f, 0f, -6f).Set(KneeL, 24f).Set(FootL, 30f).Set(HipR, -4f, 0f, 8f).Set(KneeR, 8f).Set(FootR, 40f)
                .Set(ShoulderL, -40f, 0f, -80f).Set(ElbowL, -25f).Set(ShoulderR, -20f, 0f, 75f).Set(ElbowR, -40f)),
            (1.4f, P().Free().Move(HumanRig.Hips, new Vector3(0f, 0.13f, -0.64f)).Set(HumanRig.Hips, -91f).Set(Spine, 2f).Set(Neck, -6f).Set(Head, -10f, 24f)
                .Set(HipL, -10f, 0f, -6f).Set(KneeL, 20f).Set(FootL, 30f).Set(HipR, -3f, 0f, 8f).Set(KneeR, 6f).Set(FootR, 40f)
                .Set(ShoulderL, -36f, 0f, -84f).Set(ElbowL, -20f).Set(ShoulderR, -16f, 0f, 78f).Set(ElbowR, -36f))));
        // Neither death is grounded, because a fallen body does not rest on its soles; Move gives
        // the hips a position outright where Hips gives an offset from rest. Free drops the rifle
        // from 0.6 on, and between 0.3 and 0.6 the arms blend from the solved hold to the angles
        // listed. ClampForever keeps the body in its last pose.
        Add(RigClips.Make(Death2, 1.6f, WrapMode.ClampForever, Ready(),
            (0f, P()),
            (0.3f, P().Hips(0f, -0.45f, 0f).Set(Spine, 14f).Set(Neck, 10f).Set(HipL, -6f).Set(KneeL, 96f).Set(FootL, -30f).Set(HipR, 2f).Set(KneeR, 92f).Set(FootR, -30f)
                .Hold(ReadyGrip + new Vector3(0f, -0.04f, 0.02f), new Vector3(55f, -20f, 0f))),
            (0.6f, P().Free().Hips(0f, -0.47f, 0.02f).Set(Spine, 34f).Set(Neck, 18f).Set(Head, 10f).Set(HipL, -4f).Set(KneeL, 98f).Set(FootL, -30f).Set(HipR, 4f).Set(KneeR, 94f).Set(FootR, -30f)
                .Set(ShoulderL, -25f, 0f, -8f).Set(ElbowL, -20f).Set(ShoulderR, -30f, 0f, 10f).Set(ElbowR, -30f)),
            (1.1f, P().Free().Move(HumanRig.Hips, new Vector3(0f, 0.2f, 0.3f)).Set(HumanRig.Hips, 78f).Set(Spine, 6f).Set(Neck, -14f).Set(Head, -10f, -30f)
                .Set(HipL, 6f).Set(KneeL, 40f).Set(FootL, -40f).Set(HipR, 10f).Set(KneeR, 30f).Set(FootR, -40f)
                .Set(ShoulderL, -150f, 0f, -25f).Set(ElbowL, -15f).Set(ShoulderR, -120f, 0f, 35f).Set(ElbowR, -30f)),
            (1.6f, P().Free().Move(HumanRig.Hips, new Vector3(0f, 0.16f, 0.42f)).Set(HumanRig.Hips, 88f).Set(Spine, 2f).Set(Neck, -16f).Set(Head, -12f, -40f)
                .Set(HipL, 4f).Set(KneeL, 14f).Set(FootL, -50f).Set(HipR, 6f).Set(KneeR, 10f).Set(FootR, -50f)
                .Set(ShoulderL, -160f, 0f, -30f).Set(ElbowL, -10f).Set(ShoulderR, -130f, 0f, 40f).Set(ElbowR, -25f))));

        // ---- parachute glide: hands up on the risers, legs together, a slow swing
        var hang = P().Hands(new Vector3(0.19f, 0.74f, 0.04f), new Vector3(-0.19f, 0.74f, 0.04f)).Set(Weapon, 90f)
            .Set(HipL, -14f, 0f, -2f).Set(KneeL, 22f).Set(FootL, 34f).Set(HipR, -10f, 0f, 2f).Set(KneeR, 18f).Set(FootR, 34f).Set(Head, -6f);
        // The base carries the hand targets, 0.19 to each side and 0.74 up in the spine's space,
        // and no key overrides them, so the hands move with the torso as the hips swing 4 degrees
        // each way. It is ungrounded because the feet hang free.
        Add(RigClips.Make(ParachuteGlide, 2.4f, WrapMode.Loop, hang,
            (0f, P().Set(HumanRig.Hips, 3f, 0f, 4f).Set(Spine, -2f, 4f)),
            (1.2f, P().Set(HumanRig.Hips, -3f, 0f, -4f).Set(Spine, -2f, -4f).Set(HipL, -20f, 0f, -2f).Set(HipR, -16f, 0f, 2f)),
            (2.4f, P().Set(HumanRig.Hips, 3f, 0f, 4f).Set(Spine, -2f, 4f))));
        return d;
    }
}
