/*
 * Builds each crew role's animation in code and returns a new controller on every call. The
 * builders share one path: a rest pose from Stand or Kneel with hands added, clips keyed over
 * time, a state for each clip, then the transitions. Looping clips end on the same key they start
 * with, so the wrap does not jump. One-shot clips are entered from any state by a trigger and left
 * by exit transitions. Parameters are matched by string, so a rename must also reach the
 * transitions here and whatever code sets them.
 */
using System.Numerics;
using Tidebreak.Engine;
using static Tidebreak.Rigs.HumanRig;

namespace Tidebreak.Rigs.Crewed;

/// <summary>
/// The crews' clips and state machines: the pintle shooter (idle, fire, walk, charge), the kneeling machine
/// gunner (idle, charge) and loader (idle, feeding while "isFiring"), the mortar crewman (two rests swapped by
/// "flipIdle", the drop on "fire" with its event) and the squad leader (the order on "fire"). Hands are given in
/// the spine's space; <see cref="GripsStanding"/> and <see cref="GripsKneeling"/> say where guns put their grips.
/// </summary>
public static class CrewClips
{
    /// <summary>Where a crewman's hands rest on twin grips, from his feet: standing, and kneeling.</summary>
    public static readonly Vector3 GripsStanding = new(0f, 1.19f, 0.44f), GripsKneeling = new(0f, 0.73f, 0.44f);

    /// <summary>
    /// Must agree with GripsStanding. Stand pitches the spine 8 degrees, which turns 0.2 up and
    /// 0.42 forward into about 0.14 up and 0.44 forward, the same reach as GripsStanding's z. Move
    /// one and the hands leave the gun's grips.
    /// </summary>
    private static readonly Vector3 GripR = new(0.09f, 0.2f, 0.42f), GripL = new(-0.09f, 0.2f, 0.42f);
    /// <summary>
    /// Tied to GripsKneeling in the same way: under Kneel's 12 degree pitch, 0.15 up and 0.42
    /// forward become about 0.06 up and 0.44 forward.
    /// </summary>
    private static readonly Vector3 KneelGripR = new(0.09f, 0.15f, 0.42f), KneelGripL = new(-0.09f, 0.15f, 0.42f);

    /// <summary>
    /// The left leg's pitches cancel, -6 + 8 - 2 = 0, which keeps that sole level; the right leg
    /// comes to 2. Change one joint and another has to make up for it.
    /// </summary>
    private static RigPose Stand() => new RigPose()
        .Set(HipL, -6f, -6f).Set(KneeL, 8f).Set(FootL, -2f).Set(HipR, 10f, 8f).Set(KneeR, 6f).Set(FootR, -14f).Set(Spine, 8f);

    /// <summary>
    /// The left foot stays flat because -82 + 84 - 2 = 0, while the right shin folds back under the
    /// body. The 0.38 hip drop, with the lower grips and steeper spine, accounts for the 0.46
    /// between GripsStanding and GripsKneeling.
    /// </summary>
    private static RigPose Kneel() => new RigPose().Hips(0f, -0.38f, 0f).Set(Spine, 12f)
        .Set(HipL, -82f).Set(KneeL, 84f).Set(FootL, -2f)
        .Set(HipR, 4f).Set(KneeR, 92f).Set(FootR, -20f);

    // ---------------------------------------------------------------- pintle shooter

    public static AnimatorController PintleShooter()
    {
        // Fire and walk are bools because they last as long as the action does; charge is a
        // trigger because it starts a single pass.
        var c = new AnimatorController("pintle_shooter").AddBool("fire").AddBool("walk").AddTrigger("charge");
        var l = c.AddLayer("base");
        var rest = Stand().Hands(GripR, GripL);
        var idle = l.AddState("idle", RigClips.Make("pintle_idle", 2f, WrapMode.Loop, rest, true,
            (0f, new RigPose().Set(Spine, 8f)), (1f, new RigPose().Set(Spine, 9.5f).Set(Head, 2f, 6f)), (2f, new RigPose().Set(Spine, 8f))));
        // One loop is one recoil beat, 1 / 0.16 = 6.25 a second. The kick peaks early, at 0.05,
        // with both hands 0.025 back and 0.012 up, and the rest of the loop is recovery.
        var fire = l.AddState("fire", RigClips.Make("pintle_fire", 0.16f, WrapMode.Loop, rest, true,
            (0f, new RigPose().Set(Spine, 10f).Hands(GripR, GripL)),
            (0.05f, new RigPose().Set(Spine, 6f, 1.5f).Set(Head, -3f).Hands(GripR + new Vector3(0.006f, 0.012f, -0.025f), GripL + new Vector3(-0.006f, 0.012f, -0.025f))),
            (0.16f, new RigPose().Set(Spine, 10f).Hands(GripR, GripL))));
        // The legs swap roles at 0.5 and swap back at 1. The sideways hip angles, -6 and 8, repeat
        // those in Stand so the stance keeps its width.
        var walk = l.AddState("walk", RigClips.Make("pintle_walk", 1f, WrapMode.Loop, rest, true,
            (0f, new RigPose().Set(HipL, -24f, -6f).Set(KneeL, 40f).Set(HipR, 10f, 8f)),
            (0.5f, new RigPose().Set(HipR, -24f, 8f).Set(KneeR, 40f).Set(HipL, 10f, -6f)),
            (1f, new RigPose().Set(HipL, -24f, -6f).Set(KneeL, 40f).Set(HipR, 10f, 8f))));
        // The left hand holds its grip throughout. The right reaches out by 0.25, pulls back from
        // z 0.34 to 0.18 by 0.45, then returns to the grip.
        var charge = l.AddState("charge", RigClips.Make("pintle_charge", 0.8f, WrapMode.Once, rest, true,
            (0f, new RigPose().Hands(GripR, GripL)),
            (0.25f, new RigPose().Hands(new Vector3(0.2f, 0.26f, 0.34f), GripL).Set(Head, 12f, 16f)),
            (0.45f, new RigPose().Hands(new Vector3(0.2f, 0.26f, 0.18f), GripL).Set(Spine, 4f, 8f).Set(Head, 12f, 16f)),
            (0.8f, new RigPose().Hands(GripR, GripL))));
        idle.AddTransition(fire).If("fire").Blend(0.08f);
        walk.AddTransition(fire).If("fire").Blend(0.08f);
        // The walk condition splits the two ways out of fire, so just one can match. A shooter
        // still walking when fire ends goes straight to walk without passing through idle.
        fire.AddTransition(idle).IfNot("fire").IfNot("walk").Blend(0.15f);
        fire.AddTransition(walk).IfNot("fire").If("walk").Blend(0.15f);
        idle.AddTransition(walk).If("walk").Blend(0.2f);
        walk.AddTransition(idle).IfNot("walk").Blend(0.2f);
        l.AddAnyStateTransition(charge).If("charge").Blend(0.1f);
        // Returns to idle even if fire or walk is still on; idle's own transitions then lead on to
        // the right state.
        charge.AddExitTransition(idle).Blend(0.2f);
        return c;
    }

    // ---------------------------------------------------------------- machine gun crew

    public static AnimatorController MachineGunner()
    {
        // The aim parameter takes its name from MachineGunnerAim's constant, so the two cannot
        // drift apart.
        var c = new AnimatorController("machine_gunner").AddFloat(MachineGunnerAim.GunnerAim, 0.5f).AddTrigger("charge").AddBool("isfiring");
        var l = c.AddLayer("base");
        var rest = Kneel().Hands(KneelGripR, KneelGripL);
        var idle = l.AddState("idle", RigClips.Make("mg_gunner_idle", 2.4f, WrapMode.Loop, rest, true,
            (0f, new RigPose().Set(Head, 8f)), (1.2f, new RigPose().Set(Head, 10f, 5f).Set(Spine, 13f)), (2.4f, new RigPose().Set(Head, 8f))));
        // Same timing as the pintle charge, but the right hand's pull is longer, from z 0.5 to
        // 0.3.
        var charge = l.AddState("charge", RigClips.Make("mg_gunner_charge", 0.8f, WrapMode.Once, rest, true,
            (0f, new RigPose().Hands(KneelGripR, KneelGripL)),
            (0.25f, new RigPose().Hands(new Vector3(0.16f, 0.2f, 0.5f), KneelGripL).Set(Head, 14f, 18f)),
            (0.45f, new RigPose().Hands(new Vector3(0.16f, 0.2f, 0.3f), KneelGripL).Set(Spine, 10f, 8f).Set(Head, 14f, 18f)),
            (0.8f, new RigPose().Hands(KneelGripR, KneelGripL))));
        l.AddAnyStateTransition(charge).If("charge").Blend(0.1f);
        charge.AddExitTransition(idle).Blend(0.2f);
        return c;
    }

    public static AnimatorController MachineGunLoader()
    {
        var c = new AnimatorController("machine_gun_loader").AddBool("isFiring");
        var l = c.AddLayer("base");
        var low = new Vector3(0.02f, 0.02f, 0.38f);
        // Hands sit 0.08 to either side of low, the point that the feeding poses are also measured
        // from.
        var rest = Kneel().Hands(low + new Vector3(0.08f, 0f, 0f), low + new Vector3(-0.08f, 0f, 0f));
        var idle = l.AddState("idle", RigClips.Make("mg_loader_idle", 2f, WrapMode.Loop, rest, true,
            (0f, new RigPose().Set(Head, 10f, 20f)), (1f, new RigPose().Set(Head, 6f, 28f)), (2f, new RigPose().Set(Head, 10f, 20f))));
        // Lift raises the right hand fully and the left by 0.8 of it, and moves both forward.
        // Feed(0.14) puts the right hand at y 0.16, z 0.472 and the left at y 0.132, z 0.458.
        RigPose Feed(float lift) => new RigPose()
            .Hands(low + new Vector3(0.08f, lift, 0.05f + lift * 0.3f), low + new Vector3(-0.08f, lift * 0.8f, 0.05f + lift * 0.2f)).Set(Head, 16f, 24f).Set(Spine, 16f);
        var feed = l.AddState("feed", RigClips.Make("mg_loader_feed", 0.5f, WrapMode.Loop, rest, true,
            (0f, Feed(0.06f)), (0.25f, Feed(0.14f)), (0.5f, Feed(0.06f))));
        idle.AddTransition(feed).If("isFiring").Blend(0.15f);
        feed.AddTransition(idle).IfNot("isFiring").Blend(0.3f);
        return c;
    }

    // ---------------------------------------------------------------- mortar squad

    /// <summary>The event of the drop clip that fires the crewman's tube.</summary>
    public const float DropAt = 0.95f;

    public static AnimatorController MortarCrewman()
    {
        var c = new AnimatorController("mortar_crewman").AddTrigger("fire").AddBool("flipIdle");
        var l = c.AddLayer("base");
        var kneel = Kneel();
        var restA = kneel.With(p => p.Hands(new Vector3(0.16f, -0.2f, 0.3f), new Vector3(-0.16f, -0.2f, 0.3f)));
        var idleA = l.AddState("idle_a", RigClips.Make("mortar_idle_a", 2f, WrapMode.Loop, restA, true,
            (0f, new RigPose().Set(Head, 6f, -10f)), (1f, new RigPose().Set(Head, 4f, -20f)), (2f, new RigPose().Set(Head, 6f, -10f))));
        var restB = kneel.With(p => p.Hands(new Vector3(0.18f, 0.05f, 0.25f), new Vector3(-0.12f, -0.2f, 0.32f)));
        var idleB = l.AddState("idle_b", RigClips.Make("mortar_idle_b", 2.6f, WrapMode.Loop, restB, true,
            (0f, new RigPose().Set(Head, -6f, 20f)), (1.3f, new RigPose().Set(Head, -10f, 30f)), (2.6f, new RigPose().Set(Head, -6f, 20f))));
        var side = new Vector3(0.3f, -0.25f, 0.1f);
        var high = new Vector3(0.02f, 0.45f, 0.5f);
        // The hands go from the side up to the high point by 0.9, then the body ducks and turns
        // away by 1.15. The last key matches restA's hands, so the exit to idle_a has little to
        // blend.
        var drop = l.AddState("drop", RigClips.Make("mortar_drop", 1.7f, WrapMode.Once, restA, true,
            (0f, new RigPose().Hands(side, side + new Vector3(-0.16f, 0f, 0.05f)).Set(Spine, 30f, 20f)),
            (0.5f, new RigPose().Hands(high + new Vector3(0.06f, -0.1f, -0.05f), high + new Vector3(-0.06f, -0.1f, -0.05f)).Set(Spine, 0f)),
            (0.9f, new RigPose().Hands(high + new Vector3(0.06f, 0f, 0.02f), high + new Vector3(-0.06f, 0f, 0.02f)).Set(Spine, 4f).Set(Head, -10f)),
            (1.15f, new RigPose().Hands(new Vector3(0.12f, 0.55f, 0.1f), new Vector3(-0.12f, 0.55f, 0.1f)).Set(Spine, 35f, -25f).Set(Head, 20f)),
            (1.7f, new RigPose().Hands(new Vector3(0.16f, -0.2f, 0.3f), new Vector3(-0.16f, -0.2f, 0.3f)))));
        // At 0.95 the hands have just left the high key at 0.9 and are starting down. If the keys
        // are retimed, DropAt must move with them. Using nameof keeps the event name in step with
        // the method.
        drop.Clip!.AddEvent(DropAt, nameof(MortarLoader.FireMortar));
        idleA.AddTransition(idleB).If("flipIdle").Blend(0.4f);
        idleB.AddTransition(idleA).IfNot("flipIdle").Blend(0.4f);
        l.AddAnyStateTransition(drop).If("fire").Blend(0.12f);
        // The two exits test opposite values of flipIdle, so exactly one applies, and a flip made
        // during the drop decides which rest follows.
        drop.AddExitTransition(idleA).IfNot("flipIdle").Blend(0.3f);
        drop.AddExitTransition(idleB).If("flipIdle").Blend(0.3f);
        return c;
    }

    public static AnimatorController SquadLeader()
    {
        var c = new AnimatorController("mortar_leader").AddTrigger("fire");
        var l = c.AddLayer("base");
        // Right hand's place; the left is 0.1 across from it, so the pair sits evenly at x 0.05
        // and -0.05.
        var glasses = new Vector3(0.05f, 0.48f, 0.2f);
        var rest = Stand().Hands(glasses, glasses + new Vector3(-0.1f, 0f, 0f));
        var idle = l.AddState("idle", RigClips.Make("leader_idle", 3f, WrapMode.Loop, rest, true,
            (0f, new RigPose().Set(Head, -4f, 0f)), (1.5f, new RigPose().Set(Head, -4f, 12f).Set(Spine, 6f, 8f)), (3f, new RigPose().Set(Head, -4f, 0f))));
        // The right arm goes up to y 0.85 and then swings down and forward to z 0.55, while the
        // left hand waits low. Both ends of the clip hold the rest's hand positions, so blending
        // in and out of idle does not pull the hands away.
        var order = l.AddState("order", RigClips.Make("leader_order", 1.3f, WrapMode.Once, rest, true,
            (0f, new RigPose().Hands(glasses, glasses + new Vector3(-0.1f, 0f, 0f))),
            (0.35f, new RigPose().Hands(new Vector3(0.3f, 0.85f, 0.1f), new Vector3(-0.2f, 0.05f, 0.15f)).Set(Head, -8f, 20f)),
            (0.6f, new RigPose().Hands(new Vector3(0.2f, 0.3f, 0.55f), new Vector3(-0.2f, 0.05f, 0.15f)).Set(Spine, 14f)),
            (1.3f, new RigPose().Hands(glasses, glasses + new Vector3(-0.1f, 0f, 0f)))));
        l.AddAnyStateTransition(order).If("fire").Blend(0.1f);
        order.AddExitTransition(idle).Blend(0.25f);
        return c;
    }
}
