using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Rigs;

namespace Tidebreak.Enemies.Infantry;

/// <summary>
/// The wandering and attacking soldier's state machine. Its first layer has states named exactly as the movement
/// components await them, reached through their parameters only:
/// <list type="bullet">
/// <item>walk ↔ "idle_state" on "mover_speed" (0.2 walking, 0.1 idling; "rand_idle" picks one of three idles),</item>
/// <item>"hit_state" (hit while walking or running) and "hit_state_2" (hit while idle) on "being_hit",</item>
/// <item>"first_reaction_state" on "being_react" ("rand_reaction" picks one of two),</item>
/// <item>run on "running", "shooting_state" on "shoot", "crouch_state" when "shoot" falls; death on "dead".</item>
/// </list>
/// Every awaited state ends into a holding state of its own, so the components see it end before a parameter they
/// have not cleared yet can lead back into it; holding states wait <see cref="Guard"/> before they re-enter one.
/// </summary>
public static class SoldierStateMachine
{
    public const string Stand = "stand_state", Walk = "walk_state", Run = "run_state";
    public const string Idle = "idle_state", IdleDone = "idle_done";
    public const string Hit = "hit_state", HitDone = "hit_done", Hit2 = "hit_state_2", Hit2Done = "hit2_done";
    public const string React = "first_reaction_state", ReactDone = "react_done";
    public const string Shooting = "shooting_state", ShootDone = "shoot_done", Crouch = "crouch_state", CrouchDone = "crouch_done";
    public const string Die = "die_state", Die2 = "die_state_2";

    public static readonly string[] Bools = ["being_hit", "being_react", "running", "hide", "attack", "shoot", "dead"];
    public static readonly string[] Floats = ["rand_idle", "mover_speed", "rand_reaction", "rand_running"];

    /// <summary>Seconds a holding state waits before it may lead back into an awaited state.</summary>
    public const float Guard = 0.3f;

    private const float BlendTime = 0.12f, HitBlend = 0.06f, DeathBlend = 0.1f;

    private static readonly Lazy<AnimatorController> shared = new(() => Build(true));

    /// <summary>The controller every soldier shares (clips from the rig kit).</summary>
    public static AnimatorController Controller => shared.Value;

    /// <summary>Builds the machine; without clips every state lasts one second (for tests of the wiring).</summary>
    public static AnimatorController Build(bool withClips)
    {
        AnimationClip? C(string name) => withClips ? SoldierClips.Get(name) : null;
        var idles = withClips ? Concat("idles", SoldierClips.Idle1, SoldierClips.Idle2, SoldierClips.Idle3) : null;
        var reacts = withClips ? Concat("reactions", SoldierClips.React1, SoldierClips.React2) : null;

        var c = new AnimatorController("soldier");
        foreach (var b in Bools) c.AddBool(b);
        foreach (var f in Floats) c.AddFloat(f);
        var l = c.AddLayer("base");

        var stand = l.AddState(Stand, C(SoldierClips.Idle1));
        var walk = l.AddState(Walk, C(SoldierClips.Walk), speed: 1.25f);
        var run = l.AddState(Run, C(SoldierClips.Run), speed: 1.6f);
        var idle = l.AddState(Idle, idles);
        idle.Loop = false;
        var idleDone = Hold(l, IdleDone, C(SoldierClips.Idle1));
        var hit = Once(l, Hit, C(SoldierClips.Hit1));
        var hitDone = Hold(l, HitDone, C(SoldierClips.Idle1));
        var hit2 = Once(l, Hit2, C(SoldierClips.Hit2));
        var hit2Done = Hold(l, Hit2Done, C(SoldierClips.Idle1));
        var react = l.AddState(React, reacts);
        react.Loop = false;
        var reactDone = Hold(l, ReactDone, C(SoldierClips.Idle1));
        var shooting = Once(l, Shooting, C(SoldierClips.Shoot));
        var shootDone = Hold(l, ShootDone, C(SoldierClips.Shoot));
        var crouch = Once(l, Crouch, C(SoldierClips.Crouch));
        var crouchDone = Hold(l, CrouchDone, C(SoldierClips.Crouch));
        var die = Once(l, Die, C(SoldierClips.Death1));
        var die2 = Once(l, Die2, C(SoldierClips.Death2));

        // Two falls, picked by the last idle drawn.
        l.AddAnyStateTransition(die).If("dead").Less("rand_idle", 0.5f).Blend(DeathBlend);
        l.AddAnyStateTransition(die).If("dead").Greater("rand_idle", 1.5f).Blend(DeathBlend);
        l.AddAnyStateTransition(die2).If("dead").Greater("rand_idle", 0.5f).Less("rand_idle", 1.5f).Blend(DeathBlend);

        // ---- wandering
        stand.AddTransition(run).If("running").IfNot("being_hit").Blend(BlendTime);
        stand.AddTransition(shooting).If("shoot").Blend(BlendTime);
        stand.AddTransition(hit2).If("being_hit").Less("mover_speed", 0.15f).Blend(HitBlend);
        stand.AddTransition(hit).If("being_hit").Greater("mover_speed", 0.15f).Blend(HitBlend);
        ToReaction(stand, react, reacts);
        ToIdle(stand, idle, idles, 0f);
        stand.AddTransition(walk).Greater("mover_speed", 0.15f).Blend(BlendTime);

        walk.AddTransition(hit).If("being_hit").Blend(HitBlend);
        ToReaction(walk, react, reacts);
        walk.AddTransition(run).If("running").Blend(BlendTime);
        ToIdle(walk, idle, idles, 0f);
        walk.AddTransition(shooting).If("shoot").Blend(BlendTime);

        idle.AddTransition(hit2).If("being_hit").Blend(HitBlend);
        idle.AddTransition(run).If("running").Blend(BlendTime);
        // Each idle of the three ends where the next begins.
        float[] ends = Segments(idles, 3);
        for (int i = 0; i < 3; i++) RandIs(idle.AddTransition(idleDone).AfterExitTime(ends[i + 1]), "rand_idle", i).Blend(BlendTime);

        idleDone.AddTransition(hit2).If("being_hit").Less("mover_speed", 0.15f).Blend(HitBlend);
        idleDone.AddTransition(hit).If("being_hit").Greater("mover_speed", 0.15f).Blend(HitBlend);
        idleDone.AddTransition(run).If("running").IfNot("being_hit").Blend(BlendTime);
        ToReaction(idleDone, react, reacts);
        idleDone.AddTransition(walk).Greater("mover_speed", 0.15f).Blend(BlendTime);
        ToIdle(idleDone, idle, idles, GuardTime(idleDone));

        // ---- hits and reactions
        hit.AddExitTransition(hitDone).Blend(BlendTime);
        hitDone.AddTransition(run).If("running").IfNot("being_hit").Blend(BlendTime);
        ToReaction(hitDone, react, reacts, notHit: true);
        hitDone.AddTransition(hit).If("being_hit").AfterExitTime(GuardTime(hitDone)).Blend(HitBlend);

        hit2.AddExitTransition(hit2Done).Blend(BlendTime);
        hit2Done.AddTransition(run).If("running").IfNot("being_hit").Blend(BlendTime);
        hit2Done.AddTransition(hit).If("being_hit").AfterExitTime(GuardTime(hit2Done)).Blend(HitBlend);
        hit2Done.AddTransition(shooting).If("shoot").Blend(BlendTime);

        react.AddTransition(hit).If("being_hit").Blend(HitBlend);
        float[] halves = Segments(reacts, 2);
        for (int i = 0; i < 2; i++) RandIs(react.AddTransition(reactDone).AfterExitTime(halves[i + 1]), "rand_reaction", i).Blend(BlendTime);
        reactDone.AddTransition(run).If("running").IfNot("being_hit").Blend(BlendTime);
        reactDone.AddTransition(hit).If("being_hit").AfterExitTime(GuardTime(reactDone)).Blend(HitBlend);
        reactDone.AddTransition(shooting).If("shoot").Blend(BlendTime);

        // ---- attacking
        run.AddTransition(hit).If("being_hit").Blend(HitBlend);
        run.AddTransition(shooting).If("shoot").If("attack").If("hide").Blend(BlendTime);

        // Between shots the rifle stays up: the holding state starts at the end of the shot clip.
        shooting.AddExitTransition(shootDone).Blend(0.05f).StartAt(1f);
        shootDone.AddTransition(crouch).IfNot("shoot").Blend(BlendTime);
        shootDone.AddTransition(shooting).If("shoot").AfterExitTime(1f + GuardTime(shootDone)).Blend(0.05f);

        crouch.AddExitTransition(crouchDone).Blend(BlendTime).StartAt(1f);
        crouchDone.AddTransition(shooting).If("shoot").AfterExitTime(1f + GuardTime(crouchDone)).Blend(BlendTime);
        crouchDone.AddTransition(run).If("running").IfNot("being_hit").AfterExitTime(1f + GuardTime(crouchDone)).Blend(BlendTime);
        return c;
    }

    private static AnimatorState Once(AnimatorLayer l, string name, AnimationClip? clip)
    {
        var s = l.AddState(name, clip);
        s.Loop = false;
        return s;
    }

    private static AnimatorState Hold(AnimatorLayer l, string name, AnimationClip? clip) => Once(l, name, clip);

    /// <summary>The guard in the holding state's normalised time.</summary>
    private static float GuardTime(AnimatorState s) => Guard / s.Length;

    private static void ToIdle(AnimatorState from, AnimatorState idle, AnimationClip? idles, float guard)
    {
        float[] starts = Segments(idles, 3);
        for (int i = 0; i < 3; i++)
        {
            var t = from.AddTransition(idle).Greater("mover_speed", 0.05f).Less("mover_speed", 0.15f);
            RandIs(t, "rand_idle", i).Blend(BlendTime).StartAt(starts[i]);
            if (guard > 0f) t.AfterExitTime(guard);
        }
    }

    private static void ToReaction(AnimatorState from, AnimatorState react, AnimationClip? reacts, bool notHit = false)
    {
        float[] starts = Segments(reacts, 2);
        for (int i = 0; i < 2; i++)
        {
            var t = from.AddTransition(react).If("being_react");
            if (notHit) t.IfNot("being_hit");
            RandIs(t, "rand_reaction", i).Blend(BlendTime).StartAt(starts[i]);
        }
    }

    /// <summary>A float parameter holding a whole number: i − 0.5 &lt; value &lt; i + 0.5 (the first and last open-ended).</summary>
    private static AnimatorTransition RandIs(AnimatorTransition t, string param, int i)
    {
        if (i > 0) t.Greater(param, i - 0.5f);
        if (i < (param == "rand_idle" ? 2 : 1)) t.Less(param, i + 0.5f);
        return t;
    }

    // Segment bounds (normalised) of a clip joined from several; without clips, equal parts.
    private static readonly Dictionary<AnimationClip, float[]> bounds = new();

    private static float[] Segments(AnimationClip? joined, int n)
    {
        if (joined != null && bounds.TryGetValue(joined, out var b)) return b;
        var even = new float[n + 1];
        for (int i = 0; i <= n; i++) even[i] = i / (float)n;
        return even;
    }

    /// <summary>
    /// One clip of several played one after the other, so one state can hold alternatives that a transition picks
    /// by its start and leaves by its exit time. Joints a part does not move keep their rest there.
    /// </summary>
    internal static AnimationClip Concat(string name, params string[] parts)
    {
        var clips = parts.Select(SoldierClips.Get).ToArray();
        float total = clips.Sum(c => c.Length);
        var joined = new AnimationClip(name, total, WrapMode.Once);
        var keys = new SortedDictionary<(string, TrackProperty), List<(float T, Vector4 V)>>();
        foreach (var clip in clips)
        {
            foreach (var tr in clip.Tracks) keys.TryAdd((tr.Path, tr.Property), new());
        }
        float offset = 0f;
        foreach (var clip in clips)
        {
            foreach (var (key, list) in keys)
            {
                var tr = clip.Tracks.FirstOrDefault(t => t.Path == key.Item1 && t.Property == key.Item2);
                if (tr == null)
                {
                    var rest = Rest(key.Item1, key.Item2);
                    Append(list, offset, rest);
                    Append(list, offset + clip.Length, rest);
                    continue;
                }
                for (int i = 0; i < tr.Times.Length; i++) Append(list, offset + tr.Times[i], tr.Values[i]);
            }
            offset += clip.Length;
        }
        foreach (var (key, list) in keys)
        {
            joined.AddTrack(new AnimationTrack(key.Item1, key.Item2, list.Select(k => k.T).ToArray(), list.Select(k => k.V).ToArray(), TrackInterpolation.Smooth));
        }
        joined.Length = total;
        var edges = new float[clips.Length + 1];
        float acc = 0f;
        for (int i = 0; i < clips.Length; i++)
        {
            edges[i] = acc / total;
            acc += clips[i].Length;
        }
        edges[^1] = 1f;
        bounds[joined] = edges;
        return joined;
    }

    // Keys at a seam: the later part's first key replaces the earlier part's last.
    private static void Append(List<(float T, Vector4 V)> list, float t, Vector4 v)
    {
        while (list.Count > 0 && list[^1].T >= t - 1e-4f) list.RemoveAt(list.Count - 1);
        list.Add((t, v));
    }

    private static Vector4 Rest(string path, TrackProperty property)
    {
        if (property == TrackProperty.LocalPosition)
        {
            string joint = path[(path.LastIndexOf('/') + 1)..];
            var p = HumanRig.RestPosition(joint);
            return new Vector4(p, 0f);
        }
        if (property == TrackProperty.LocalScale) return new Vector4(1f, 1f, 1f, 0f);
        return new Vector4(0f, 0f, 0f, 1f);
    }
}
