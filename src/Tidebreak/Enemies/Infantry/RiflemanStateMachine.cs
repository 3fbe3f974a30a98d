using Tidebreak.Engine;
using Tidebreak.Rigs;
using static Tidebreak.Enemies.Infantry.CoverRifleman;

namespace Tidebreak.Enemies.Infantry;

/// <summary>
/// The rifleman's state machine. The first layer walks by default; its tagged states are the ones
/// <see cref="CoverRifleman"/> waits for: two look-arounds, the idle beside a pillar and three firing states (kneeling
/// behind a blocker, stepped out beside a pillar, standing in the open), each one firing cycle long and ending into a
/// holding state that leads back into it while the component asks for another cycle. An alarmed soldier never
/// walks again: from a firing position it runs, and with no order it stands and fires.
/// </summary>
public static class RiflemanStateMachine
{
    public const string Walk = "walk_state", LookAround = "look_here_there_state", IdleLookState = "idle_look_state", LookDone = "look_done",
        Scared = "scared_run_state", Run = "run_state", PillarRun = "pillar_run_state", KneelFireState = "kneel_fire_state", KneelHold = "kneel_hold",
        PillarIdle = "pillar_idle_state", PillarFire = "pillar_fire_state", PillarHold = "pillar_hold",
        StandFireState = "stand_fire_state", StandHold = "stand_hold", Die = "die_state", Die2 = "die_state_2";

    public static readonly string[] Bools = [IdleLook, LookHereThere, AfterFireSimpleRun, ScaredRun, Crouch, OneFrame, IdlePillar, AfterPillarRun, StartFireForPillar, "dead"];

    /// <summary>Seconds a holding state lasts at least, so the component sees each firing cycle end.</summary>
    public const float Guard = 0.3f;

    private const float Blend = 0.12f;

    private static readonly Lazy<AnimatorController> shared = new(() => Build(true));

    public static AnimatorController Controller => shared.Value;

    /// <summary>Builds the machine; without clips every state lasts one second (for tests of the wiring).</summary>
    public static AnimatorController Build(bool withClips)
    {
        AnimationClip? C(string name) => withClips ? SoldierClips.Get(name) : null;
        AnimationClip? R(string name) => withClips ? RiflemanClips.Get(name) : null;
        var c = new AnimatorController("rifleman");
        foreach (var b in Bools) c.AddBool(b);
        var l = c.AddLayer("base");

        var walk = l.AddState(Walk, C(SoldierClips.Walk), speed: 1.25f);
        var look = Once(l, LookAround, C(SoldierClips.Idle2), LookHereThereTag);
        var idleLook = Once(l, IdleLookState, C(SoldierClips.Idle3), IdleLookTag);
        var lookDone = Once(l, LookDone, C(SoldierClips.Idle1));
        var scared = l.AddState(Scared, C(SoldierClips.ScaredRun), speed: 1.3f);
        var run = l.AddState(Run, C(SoldierClips.Run), speed: 1.3f);
        var pillarRun = l.AddState(PillarRun, C(SoldierClips.Run), speed: 1.1f);
        var kneel = Once(l, KneelFireState, R(RiflemanClips.KneelFire), FiringStandTag);
        var kneelHold = Once(l, KneelHold, C(SoldierClips.Crouch));
        var pillarIdle = l.AddState(PillarIdle, C(SoldierClips.Idle1), IdleForPillarTag);
        var pillarFire = Once(l, PillarFire, R(RiflemanClips.StandFire), FiringStandTag);
        var pillarHold = Once(l, PillarHold, C(SoldierClips.Idle1));
        var stand = Once(l, StandFireState, R(RiflemanClips.StandFire), FiringStandTag);
        var standHold = Once(l, StandHold, C(SoldierClips.Idle1));
        var die = Once(l, Die, C(SoldierClips.Death1));
        var die2 = Once(l, Die2, C(SoldierClips.Death2));
        l.DefaultState = walk;

        l.AddAnyStateTransition(die).If("dead").If(Crouch).Blend(0.1f);
        l.AddAnyStateTransition(die2).If("dead").IfNot(Crouch).Blend(0.1f);
        foreach (var s in new[] { walk, look, idleLook, lookDone, run, pillarRun, kneel, kneelHold, pillarIdle, pillarFire, pillarHold, stand, standHold })
        {
            s.AddTransition(scared).If(ScaredRun).IfNot("dead").Blend(Blend);
        }
        foreach (var s in new[] { walk, look, idleLook, lookDone, kneel, kneelHold, pillarIdle, pillarFire, pillarHold, stand, standHold, scared })
        {
            s.AddTransition(run).If(AfterFireSimpleRun).IfNot(ScaredRun).IfNot("dead").Blend(Blend);
        }

        // ---- strolling
        walk.AddTransition(look).If(LookHereThere).Blend(Blend);
        walk.AddTransition(idleLook).If(IdleLook).Blend(Blend);
        look.AddExitTransition(lookDone).Blend(Blend);
        idleLook.AddExitTransition(lookDone).Blend(Blend);
        lookDone.AddTransition(walk).IfNot(LookHereThere).IfNot(IdleLook).AfterExitTime(Guard / Length(lookDone)).Blend(Blend);

        // ---- arriving at a firing position
        foreach (var from in new[] { scared, run })
        {
            from.AddTransition(kneel).If(Crouch).If(OneFrame).IfNot(ScaredRun).IfNot(AfterFireSimpleRun).Blend(Blend);
            from.AddTransition(pillarIdle).If(IdlePillar).IfNot(ScaredRun).IfNot(AfterFireSimpleRun).Blend(Blend);
            from.AddTransition(stand).IfNot(ScaredRun).IfNot(AfterFireSimpleRun).IfNot(Crouch).IfNot(IdlePillar).IfNot(AfterPillarRun).Blend(Blend);
        }

        // ---- behind a blocker: one cycle, hold, again while asked
        kneel.AddExitTransition(kneelHold).Blend(0.08f);
        kneelHold.AddTransition(kneel).If(Crouch).If(OneFrame).AfterExitTime(Guard / Length(kneelHold)).Blend(0.08f);

        // ---- beside a pillar: wait, step out, fire
        pillarIdle.AddTransition(pillarRun).If(AfterPillarRun).Blend(Blend);
        pillarIdle.AddTransition(pillarFire).If(StartFireForPillar).If(OneFrame).Blend(Blend);
        pillarRun.AddTransition(pillarFire).If(StartFireForPillar).If(OneFrame).IfNot(AfterPillarRun).Blend(Blend);
        pillarFire.AddExitTransition(pillarHold).Blend(0.08f);
        pillarHold.AddTransition(pillarFire).If(StartFireForPillar).If(OneFrame).AfterExitTime(Guard / Length(pillarHold)).Blend(0.08f);
        pillarHold.AddTransition(pillarIdle).If(IdlePillar).Blend(Blend);

        // ---- in the open
        stand.AddExitTransition(standHold).Blend(0.08f);
        standHold.AddTransition(stand).IfNot(Crouch).IfNot(IdlePillar).AfterExitTime(Guard / Length(standHold)).Blend(0.08f);
        standHold.AddTransition(kneel).If(Crouch).If(OneFrame).AfterExitTime(Guard / Length(standHold)).Blend(Blend);
        standHold.AddTransition(pillarIdle).If(IdlePillar).Blend(Blend);
        kneelHold.AddTransition(pillarIdle).If(IdlePillar).Blend(Blend);
        return c;
    }

    private static float Length(AnimatorState s) => s.Length;

    private static AnimatorState Once(AnimatorLayer l, string name, AnimationClip? clip, string tag = "")
    {
        var s = l.AddState(name, clip, tag);
        s.Loop = false;
        return s;
    }
}
