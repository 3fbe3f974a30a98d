/*
 * Plays a shared controller on one rig, with the parameter values and playing states kept per
 * animator. Ready fits those arrays to the controller before they are used, so parameters and
 * layers may be added late. Each Tick advances the layers' clocks and takes at most one transition
 * per layer, then blends the poses through the rig binding and applies them. Clip events are
 * queued while the clocks advance and sent after the pose is applied.
 */
namespace Tidebreak.Engine;

/// <summary>What an animator layer is playing: the state, its normalised time and clip length. Holds no copy of the state.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speedMultiplier)
    {
        this.state = state;
        NormalizedTime = normalizedTime;
        SpeedMultiplier = speedMultiplier;
    }

    /// <summary>Passes so far: the fraction of the first pass, then 1 + loops done (a state that does not loop goes past 1 too).</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass of the state's clip at speed 1.</summary>
    public float Length => state?.Length ?? 0f;

    public float Speed => state?.Speed ?? 0f;
    public float SpeedMultiplier { get; }
    public bool Loop => state?.Loops ?? false;
    public string Name => state?.Name ?? "";
    public string Tag => state?.Tag ?? "";
    public int ShortNameHash => state?.NameHash ?? 0;
    /// <summary>
    /// Hashed on each read, so it follows a changed Tag; the name hash is stored in the state.
    /// </summary>
    public int TagHash => state == null ? 0 : Animator.StringToHash(state.Tag);
    public bool IsValid => state != null;

    public bool IsName(string name) => state != null && string.Equals(state.Name, name, StringComparison.Ordinal);
    public bool IsTag(string tag) => state != null && string.Equals(state.Tag, tag, StringComparison.Ordinal);

    public override string ToString() => state == null ? "(none)" : $"{state.Name} [{state.Tag}] {NormalizedTime:0.###}";
}

/// <summary>
/// Runs an <see cref="AnimatorController"/> on the rig below its object: parameters, per layer a current state
/// (and during a blend the next one), transitions on bool, float, int and trigger conditions with exit times, layer
/// weights, playback speed (0 freezes) and clip events sent as messages to this object. During a blend the current
/// state stays the source until the blend ends.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// One playing state with its clock. As a struct it is copied whole, which is how a blend's
    /// destination becomes the current state.
    /// </summary>
    private struct Run
    {
        public AnimatorState? State;
        public float Time;      // seconds of state time (speed applied), growing across loops
        /// <summary>
        /// PrevTime to Time is the span of the last advance; exit times and clip events are tested
        /// against it.
        /// </summary>
        public float PrevTime;
        /// <summary>
        /// Set on entry and cleared by the first Advance. It lets events at the very start fire and
        /// makes Tick pose a newly entered state even when no time passes.
        /// </summary>
        public bool Fresh;
        public float Mult;      // speed parameter factor of the last advance
    }

    /// <summary>
    /// Next, Elapsed and Duration count only while InTransition is set; old values stay behind
    /// after a blend.
    /// </summary>
    private struct Layer
    {
        public float Weight;
        public Run Cur, Next;
        public bool InTransition;
        public float Elapsed, Duration;
    }

    /// <summary>
    /// Event span of one run in one tick: From to To and, when Loops is above 0, further passes
    /// ending at To2.
    /// </summary>
    private struct PendingEvents
    {
        public AnimationClip Clip;
        public float From, To, To2;
        public int Loops;
    }

    private AnimatorController? controller;

    /// <summary>Playback speed of every layer; 0 freezes the rig where it is.</summary>
    public float Speed = 1f;

    /// <summary>Advances with unscaled frame time.</summary>
    public bool UnscaledTime;

    /// <summary>
    /// All parameter types live here as floats, indexed like the controller's parameter list: bools
    /// and triggers are 0 or 1, ints are converted.
    /// </summary>
    [NonCopied] private float[] values = [];
    [NonCopied] private Layer[] layers = [];
    [NonCopied] private RigBinding? binding;
    [NonCopied] private PendingEvents[] pending = [];
    [NonCopied] private int pendingCount;
    [NonCopied] private HashSet<string>? reported;
    [NonCopied] private bool stopped;
    [NonCopied] internal int systemSlot = -1;

    public AnimatorController? Controller
    {
        get => controller;
        // Emptying the arrays makes the next Ready rebuild them, so values set under the old
        // controller are lost and parameters start at their defaults.
        set
        {
            controller = value;
            values = [];
            layers = [];
            binding = null;
        }
    }

    public int LayerCount => controller?.Layers.Count ?? 0;

    /// <summary>Stable hash of a state or parameter name, for the hash overloads.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 characters, relying on wrap-around, hence unchecked. Unlike
        // string.GetHashCode, the result is the same in every process, so it may be stored.
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) h = (h ^ c) * 16777619;
            return (int)h;
        }
    }

    // ---------------------------------------------------------------- setup

    private bool Ready()
    {
        // False without a controller; callers then do nothing or return a neutral value.
        if (controller == null) return false;
        int np = controller.Parameters.Count;
        if (values.Length != np)
        {
            var old = values;
            values = new float[np];
            // When parameters were added to the controller, values already set are kept and the
            // new ones get their defaults.
            for (int i = 0; i < np; i++) values[i] = i < old.Length ? old[i] : controller.Parameters[i].DefaultValue;
        }
        int nl = controller.Layers.Count;
        if (layers.Length != nl)
        {
            var old = layers;
            layers = new Layer[nl];
            for (int i = 0; i < nl; i++)
            {
                if (i < old.Length)
                {
                    layers[i] = old[i];
                    continue;
                }
                var l = controller.Layers[i];
                // The first layer starts at full weight whatever its DefaultWeight says.
                layers[i].Weight = i == 0 ? 1f : l.DefaultWeight;
                layers[i].Cur = Enter(l.DefaultState, 0f);
            }
            // Two slots per layer, because a tick advances at most the current and the next state
            // of each.
            pending = new PendingEvents[nl * 2];
        }
        return true;
    }

    /// <summary>
    /// The offset is a fraction of the state's length: 0.25 in a 2 second state starts at 0.5 s. A
    /// null state gives a run that plays nothing. PrevTime is set properly by the first Advance.
    /// </summary>
    private static Run Enter(AnimatorState? s, float normalizedOffset) => new()
    {
        State = s,
        Time = s == null ? 0f : normalizedOffset * s.Length,
        PrevTime = 0f,
        Fresh = true,
        Mult = 1f,
    };

    /// <summary>Finds the rig parts for every clip of the controller now; otherwise done on the first frame.</summary>
    public void Rebind()
    {
        if (!Ready()) return;
        binding = new RigBinding(Transform);
        foreach (var l in controller!.Layers)
        {
            foreach (var s in l.States)
            {
                if (s.Clip != null) binding.Prepare(s.Clip);
            }
        }
    }

    internal override void PrepareAhead()
    {
        // Without a controller Rebind leaves the binding null, so a later call or the first Tick
        // tries again.
        if (binding == null) Rebind();
    }

    // A reused copy starts in its controller's entry states with default parameters; the rig binding stays.
    internal override void ResetForReuse()
    {
        stopped = false;
        pendingCount = 0;
        if (controller == null) return;
        for (int i = 0; i < values.Length && i < controller.Parameters.Count; i++) values[i] = controller.Parameters[i].DefaultValue;
        for (int i = 0; i < layers.Length && i < controller.Layers.Count; i++)
        {
            var l = controller.Layers[i];
            // Clearing the whole layer also drops a blend that was under way.
            layers[i] = default;
            layers[i].Weight = i == 0 ? 1f : l.DefaultWeight;
            layers[i].Cur = Enter(l.DefaultState, 0f);
        }
    }

    protected internal override void OnEnable()
    {
        if (systemSlot < 0) World.Current.GetSystem<AnimationSystem>().Add(this);
    }

    /// <summary>
    /// Uses CurrentOrNull because a component may be disabled when there is no world any more.
    /// </summary>
    protected internal override void OnDisable() => World.CurrentOrNull?.GetSystem<AnimationSystem>().Remove(this);

    // ---------------------------------------------------------------- parameters

    private int Param(string name)
    {
        // Returns -1 for an unknown parameter or a missing controller; Set ignores that index and
        // Get reads it as 0, so a wrong name costs one warning and no exception.
        if (!Ready()) return -1;
        int i = controller!.ParameterIndex(name);
        if (i < 0) ReportOnce(name, $"Parameter '{name}' does not exist. (animator on '{(IsDestroyed ? "(removed)" : GameObject.Name)}')");
        return i;
    }

    private int Param(int hash)
    {
        if (!Ready()) return -1;
        int i = controller!.ParameterIndex(hash);
        // The # prefix keeps hash keys apart from parameter names in the shared set of reported
        // problems.
        if (i < 0) ReportOnce("#" + hash, $"Parameter with hash {hash} does not exist. (animator on '{(IsDestroyed ? "(removed)" : GameObject.Name)}')");
        return i;
    }

    private void ReportOnce(string key, string message)
    {
        reported ??= new HashSet<string>(StringComparer.Ordinal);
        // HashSet.Add is false for a key already present, so a call repeated every frame logs
        // once.
        if (reported.Add(key)) World.CurrentOrNull?.Log.Warning(message);
    }

    private void Set(int i, float v)
    {
        if (i >= 0) values[i] = v;
    }

    private float Get(int i) => i >= 0 ? values[i] : 0f;

    /// <summary>
    /// The setters do not check the declared type; SetBool on a float parameter stores 1 or 0.
    /// </summary>
    public void SetBool(string name, bool value) => Set(Param(name), value ? 1f : 0f);
    public void SetBool(int hash, bool value) => Set(Param(hash), value ? 1f : 0f);
    public bool GetBool(string name) => Get(Param(name)) != 0f;
    public bool GetBool(int hash) => Get(Param(hash)) != 0f;
    public void SetFloat(string name, float value) => Set(Param(name), value);
    public void SetFloat(int hash, float value) => Set(Param(hash), value);
    public float GetFloat(string name) => Get(Param(name));
    public float GetFloat(int hash) => Get(Param(hash));
    public void SetInteger(string name, int value) => Set(Param(name), value);
    public void SetInteger(int hash, int value) => Set(Param(hash), value);
    /// <summary>
    /// The cast truncates towards zero, so a stored 2.9 reads as 2.
    /// </summary>
    public int GetInteger(string name) => (int)Get(Param(name));
    public int GetInteger(int hash) => (int)Get(Param(hash));

    /// <summary>Sets a trigger; it stays set until a transition consumes it or it is reset.</summary>
    public void SetTrigger(string name) => Set(Param(name), 1f);

    public void SetTrigger(int hash) => Set(Param(hash), 1f);
    public void ResetTrigger(string name) => Set(Param(name), 0f);
    public void ResetTrigger(int hash) => Set(Param(hash), 0f);

    /// <summary>
    /// Asks the controller directly, so a missing name logs no warning here.
    /// </summary>
    public bool HasParameter(string name) => controller != null && controller.ParameterIndex(name) >= 0;

    // ---------------------------------------------------------------- layers and states

    public float GetLayerWeight(int layer) => Ready() && (uint)layer < (uint)layers.Length ? layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        // The unsigned comparison rejects negative indices as well, since -1 becomes a very large
        // number.
        if (Ready() && (uint)layer < (uint)layers.Length) layers[layer].Weight = Scalar.Clamp01(weight);
    }

    public string GetLayerName(int layer) => controller != null && (uint)layer < (uint)controller.Layers.Count ? controller.Layers[layer].Name : "";

    public int GetLayerIndex(string name)
    {
        if (controller == null) return -1;
        for (int i = 0; i < controller.Layers.Count; i++)
        {
            if (controller.Layers[i].Name == name) return i;
        }
        return -1;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!Ready() || (uint)layer >= (uint)layers.Length) return default;
        return Info(layers[layer].Cur);
    }

    /// <summary>The destination during a blend; invalid otherwise.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        // The InTransition test is needed because Next still holds the last destination after a
        // blend has ended.
        if (!Ready() || (uint)layer >= (uint)layers.Length || !layers[layer].InTransition) return default;
        return Info(layers[layer].Next);
    }

    public bool IsInTransition(int layer) => Ready() && (uint)layer < (uint)layers.Length && layers[layer].InTransition;

    /// <summary>
    /// The clock is not wrapped: 3 s into a 2 s state gives 1.5, one full pass and half of the
    /// second.
    /// </summary>
    private static AnimatorStateInfo Info(in Run p) =>
        new(p.State, p.State == null ? 0f : p.Time / p.State.Length, p.Mult);

    /// <summary>Jumps to a state at once (no blend).</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var s = FindState(stateName, layer);
        if (s == null) return;
        ref var l = ref layers[layer];
        // Replaces the source and abandons any blend. The new run is fresh, so the next Tick shows
        // it even at speed 0.
        l.Cur = Enter(s, normalizedTime);
        l.InTransition = false;
    }

    /// <summary>Blends to a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = 0, float normalizedOffset = 0f)
    {
        var s = FindState(stateName, layer);
        if (s == null) return;
        StartTransition(ref layers[layer], s, seconds, normalizedOffset);
    }

    private AnimatorState? FindState(string name, int layer)
    {
        // A layer out of range yields null without a warning; an unknown state name is reported
        // once.
        if (!Ready() || (uint)layer >= (uint)layers.Length) return null;
        var s = controller!.Layers[layer].FindState(name);
        if (s == null) ReportOnce("state:" + name, $"Animator.Play: state '{name}' could not be found on layer {layer}. (on '{GameObject.Name}')");
        return s;
    }

    public bool HasState(int layer, string name) => controller != null && (uint)layer < (uint)controller.Layers.Count && controller.Layers[layer].FindState(name) != null;

    /// <summary>Freezes the rig (as speed 0) until <see cref="StartPlayback"/>.</summary>
    public void StopPlayback() => stopped = true;

    public void StartPlayback() => stopped = false;

    public bool IsPlaybackStopped => stopped;

    private static void StartTransition(ref Layer l, AnimatorState dest, float duration, float offset)
    {
        // If A is blending to B when C is requested, B becomes the source with its clock intact, C
        // the destination, and A is dropped.
        if (l.InTransition)
        {
            // An interrupted blend carries on from where its destination had got to.
            l.Cur = l.Next;
            l.InTransition = false;
        }
        // Without a blend time the destination replaces the source directly and no transition is
        // started.
        if (duration <= 0f)
        {
            l.Cur = Enter(dest, offset);
            return;
        }
        l.Next = Enter(dest, offset);
        l.InTransition = true;
        l.Elapsed = 0f;
        l.Duration = duration;
    }

    // ---------------------------------------------------------------- frame

    internal void Tick(float scaledDt, float unscaledDt)
    {
        // Playback that is stopped skips clocks, transitions and events alike; parameters can
        // still be set meanwhile.
        if (stopped || !Ready()) return;
        // Speed scales the blend clock too: at Speed 2 a blend of 0.3 s is over in 0.15 s.
        float dt = (UnscaledTime ? unscaledDt : scaledDt) * Speed;
        // Written as a negated comparison so that NaN also counts as no time passing.
        if (!(dt > 0f) && !AnyFresh()) return;
        if (binding == null) Rebind();
        var log = World.CurrentOrNull?.Log;
        pendingCount = 0;

        var ctl = controller!;
        for (int li = 0; li < layers.Length; li++)
        {
            ref var l = ref layers[li];
            // The source keeps playing during a blend, so both clocks move.
            Advance(ref l.Cur, dt, ctl, log);
            if (l.InTransition)
            {
                Advance(ref l.Next, dt, ctl, log);
                l.Elapsed += dt;
                if (l.Elapsed >= l.Duration)
                {
                    l.Cur = l.Next;
                    l.InTransition = false;
                }
            }
            // Runs after the clocks so exit times see this tick's span. Layers go in order, and a
            // trigger consumed by one is already cleared for those after it.
            EvaluateTransitions(ref l, ctl.Layers[li], ctl, log);
        }

        var b = binding!;
        b.BeginPose();
        for (int li = 0; li < layers.Length; li++)
        {
            ref var l = ref layers[li];
            // Layer 0 is never skipped; it is the base of the pose.
            if (li > 0 && l.Weight <= 0f) continue;
            b.BeginLayer();
            if (l.InTransition)
            {
                // The two weights sum to 1: 0.05 s into a 0.2 s blend gives the destination 0.25
                // and the source 0.75. A blend started in this tick still shows the source alone.
                float w = l.Duration > 0f ? Scalar.Clamp01(l.Elapsed / l.Duration) : 1f;
                AddPose(b, l.Cur, 1f - w);
                AddPose(b, l.Next, w);
            }
            else
            {
                AddPose(b, l.Cur, 1f);
            }
            b.EndLayer(l.Weight, li == 0);
        }
        b.Apply();

        // Sent last, so handlers run after the new pose has been applied. A false result from
        // FireEvents ends all remaining events of this tick.
        for (int i = 0; i < pendingCount; i++)
        {
            ref var e = ref pending[i];
            var clip = e.Clip;
            if (!clip.FireEvents(e.From, e.To, GameObject, this)) return;
            if (e.Loops > 0)
            {
                // Passes lying wholly inside the step, without the first and last partial ones.
                // The cap of 3 bounds the events sent after a very long step.
                int whole = Math.Min(e.Loops - 1, 3);
                for (int k = 0; k < whole; k++)
                {
                    // Starting at -1 puts an event at time 0 inside the span.
                    if (!clip.FireEvents(-1f, clip.Length, GameObject, this)) return;
                }
                if (!clip.FireEvents(-1f, e.To2, GameObject, this)) return;
            }
        }
    }

    /// <summary>
    /// Looks at the current runs alone: at speed 0 a CrossFade with a blend time waits until time
    /// passes, while one without shows on the next Tick.
    /// </summary>
    private bool AnyFresh()
    {
        for (int i = 0; i < layers.Length; i++)
        {
            if (layers[i].Cur.Fresh) return true;
        }
        return false;
    }

    private static void AddPose(RigBinding b, in Run p, float w)
    {
        var clip = p.State?.Clip;
        // A state without a clip adds nothing to the layer's pose.
        if (clip == null || w <= 0f) return;
        b.Add(clip, SampleTime(p), p.State!.Loops, w);
    }

    private static float SampleTime(in Run p)
    {
        // Needs a non-null state. At 5 s in a 2 s clip, a looping state samples 1 s and any other
        // holds its end at 2 s.
        float len = p.State!.Length;
        return p.State.Loops ? Scalar.Repeat(p.Time, len) : Math.Clamp(p.Time, 0f, len);
    }

    private void Advance(ref Run p, float dt, AnimatorController ctl, Logger? log)
    {
        var s = p.State;
        if (s == null) return;
        int sp = ctl.ResolveSpeed(s, log);
        // Read on every advance, so a changed speed parameter acts from the next tick; without one
        // the factor is 1.
        p.Mult = sp >= 0 && sp < values.Length ? values[sp] : 1f;
        float step = dt * s.Speed * p.Mult;
        bool fresh = p.Fresh;
        p.Fresh = false;
        // A fresh run starts its span just before its entry time, so that an exit time of 0 counts
        // as crossed on the first advance of a loop.
        p.PrevTime = fresh ? p.Time - 1e-6f : p.Time;
        p.Time += step;
        var clip = s.Clip;
        // A step of zero or less queues no events, except on the first advance.
        if (clip == null || clip.Events.Count == 0 || !(step > 0f || fresh)) return;

        float len = s.Length;
        float prev = p.PrevTime, cur = p.Time;
        ref var e = ref pending[pendingCount];
        e.Clip = clip;
        e.Loops = 0;
        if (s.Loops)
        {
            // Counts loop ends crossed. With length 2, going from 1.5 to 4.5 gives 2 - 0 = 2: Tick
            // sends 1.5 to 2, one whole pass, then up to 0.5. The Max keeps the slightly negative
            // start of a fresh run from counting as an extra loop.
            int loops = (int)MathF.Floor(cur / len) - (int)MathF.Floor(MathF.Max(prev, 0f) / len);
            e.From = fresh ? -1f : Scalar.Repeat(prev, len);
            e.To = loops > 0 ? len : Scalar.Repeat(cur, len);
            e.Loops = loops;
            e.To2 = Scalar.Repeat(cur, len);
        }
        else
        {
            e.From = fresh ? -1f : MathF.Min(prev, len);
            e.To = MathF.Min(cur, len);
            // Once the state has played out both ends equal its length, so nothing is queued and
            // the slot filled above is reused.
            if (!(e.To > e.From)) return;
        }
        pendingCount++;
    }

    private void EvaluateTransitions(ref Layer l, AnimatorLayer def, AnimatorController ctl, Logger? log)
    {
        // Transitions from any state come first and may interrupt a blend; the state's own wait
        // until it ends. The first one that passes wins, so list order is priority.
        var any = def.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Otherwise a bool that stays true would restart its destination on every tick.
            if (!t.CanTransitionToSelf && (ReferenceEquals(t.Destination, l.Cur.State) || (l.InTransition && ReferenceEquals(t.Destination, l.Next.State)))) continue;
            // During a blend the exit time is measured on the destination, which is what a new
            // transition would leave.
            if (!Passes(t, l.InTransition ? l.Next : l.Cur, ctl, log)) continue;
            Take(ref l, t, ctl);
            return;
        }
        if (l.InTransition || l.Cur.State == null) return;
        var list = l.Cur.State.Transitions;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!Passes(t, l.Cur, ctl, log)) continue;
            Take(ref l, t, ctl);
            return;
        }
    }

    private bool Passes(AnimatorTransition t, in Run from, AnimatorController ctl, Logger? log)
    {
        var conds = t.Conditions;
        if (conds.Count == 0 && !t.HasExitTime) return false; // would fire every frame
        if (t.HasExitTime && !ExitReached(t, from)) return false;
        // Indices match the conditions by position. A parameter that does not exist has -1 and
        // fails the test below.
        var idx = ctl.Resolve(t, log);
        for (int i = 0; i < conds.Count; i++)
        {
            int pi = idx[i];
            if (pi < 0 || pi >= values.Length) return false;
            float v = values[pi];
            var c = conds[i];
            // Equals and NotEqual truncate both sides to int before comparing, so 2.9 equals 2.
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => (int)v == (int)c.Threshold,
                AnimatorConditionMode.NotEqual => (int)v != (int)c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private static bool ExitReached(AnimatorTransition t, in Run p)
    {
        // With no source state there is nothing to wait for, so a layer without a default state
        // can still be entered from any state.
        if (p.State == null) return true;
        float len = p.State.Length;
        // On a loop the exit counts in the tick that crosses it. With length 2 and exit 0.75,
        // going from 1.4 to 1.6 s gives 0.7 and 0.8, and the floors go from -1 to 0. If the
        // conditions fail in that tick, the next chance is one pass later.
        float cn = p.Time / len, pn = p.PrevTime / len;
        float e = t.ExitTime;
        // On a loop an exit time below 1 comes round again on every pass.
        if (p.State.Loops && e < 1f) return MathF.Floor(cn - e) > MathF.Floor(pn - e);
        // Here the exit stays reached once passed, so conditions may become true later.
        return cn >= e;
    }

    private void Take(ref Layer l, AnimatorTransition t, AnimatorController ctl)
    {
        var conds = t.Conditions;
        // Filled by Resolve inside Passes, which must therefore run before Take.
        var idx = t.ParamIndex;
        for (int i = 0; i < conds.Count; i++)
        {
            int pi = idx[i];
            // Clears just the triggers this transition tests; bools and numbers keep their values.
            if (pi >= 0 && pi < values.Length && ctl.Parameters[pi].Type == AnimatorParameterType.Trigger) values[pi] = 0f;
        }
        StartTransition(ref l, t.Destination, t.Duration, t.Offset);
    }
}
