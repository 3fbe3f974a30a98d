namespace Tidebreak.Engine;

/// <summary>One clip of an <see cref="Animation"/> player: its time, speed, weight and wrap mode.</summary>
public sealed class AnimationState
{
    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>Seconds since the state started; keeps growing across loops.</summary>
    public float Time { get; set; }

    public float Speed { get; set; } = 1f;
    public WrapMode WrapMode { get; set; }
    public float Weight { get; set; }

    /// <summary>Playing (a fading-out state plays until its weight reaches 0).</summary>
    public bool Enabled { get; internal set; }

    public float Length => Clip.Length;

    /// <summary>Time over length: the fraction of the first pass, then 1 + loops done.</summary>
    public float NormalizedTime
    {
        get => Time / Clip.Length;
        set => Time = value * Clip.Length;
    }

    internal float TargetWeight;
    internal float FadeSpeed;
    internal bool StopWhenFaded;
    internal bool Fresh;
    internal bool FinishAfterSample;

    // Events to fire this frame: (from, to] in clip time, plus whole passes in between.
    internal float EvFrom, EvTo, EvTo2;
    internal int EvLoops;
    internal bool EvPending;

    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    internal WrapMode EffectiveWrap(WrapMode playerDefault)
    {
        if (WrapMode != WrapMode.Default) return WrapMode;
        if (playerDefault != WrapMode.Default) return playerDefault;
        return Clip.WrapMode == WrapMode.Default ? WrapMode.Once : Clip.WrapMode;
    }

    internal void Reset()
    {
        Enabled = false;
        Time = 0f;
        Weight = 0f;
        FadeSpeed = 0f;
        StopWhenFaded = false;
        FinishAfterSample = false;
        EvPending = false;
    }

    public override string ToString() => $"{Name} t={Time:0.###} w={Weight:0.##}{(Enabled ? " playing" : "")}";
}

/// <summary>
/// Plays named clips on the rig below its object: play, cross-fade over a time, blend, stop, per-clip speed and
/// wrap mode, is-playing and normalised time. Clips that end under <see cref="WrapMode.Once"/> stop and rewind;
/// their last pose stays on the rig. Events in the clips call methods on this object.
/// </summary>
public sealed class Animation : Behaviour
{
    /// <summary>The clip <see cref="Play()"/> plays and that starts by itself when <see cref="PlayAutomatically"/>.</summary>
    public AnimationClip? Clip;

    public bool PlayAutomatically = true;

    /// <summary>Wrap mode for states without their own; Default leaves it to each clip.</summary>
    public WrapMode WrapMode = WrapMode.Default;

    /// <summary>Samples with unscaled frame time (interfaces that move while the game is paused).</summary>
    public bool UnscaledTime;

    private readonly List<AnimationClip> clips = new();
    private readonly List<string> clipNames = new();

    [NonCopied] private List<AnimationState>? states;
    [NonCopied] private Dictionary<string, AnimationState>? byName;
    [NonCopied] private RigBinding? binding;
    [NonCopied] private HashSet<string>? reportedMissing;
    [NonCopied] private bool autoPlayed;
    [NonCopied] internal int systemSlot = -1;

    public int ClipCount => clips.Count;

    /// <summary>True while any state plays.</summary>
    public bool IsPlayingAny
    {
        get
        {
            var s = States;
            for (int i = 0; i < s.Count; i++)
            {
                if (s[i].Enabled) return true;
            }
            return false;
        }
    }

    private List<AnimationState> States
    {
        get
        {
            if (states == null)
            {
                states = new List<AnimationState>(clips.Count);
                byName = new Dictionary<string, AnimationState>(StringComparer.Ordinal);
                for (int i = 0; i < clips.Count; i++) MakeState(clipNames[i], clips[i]);
            }
            return states;
        }
    }

    private void MakeState(string name, AnimationClip clip)
    {
        var st = new AnimationState(name, clip);
        if (byName!.TryGetValue(name, out var old)) states!.Remove(old);
        states!.Add(st);
        byName[name] = st;
        binding?.Prepare(clip);
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            _ = States;
            return byName!.TryGetValue(name, out var s) ? s : null;
        }
    }

    public ListView<AnimationState> AllStates => new(States);

    /// <summary>Adds a clip under its own name or another; a name in use is replaced.</summary>
    public void AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        int i = clipNames.IndexOf(name);
        if (i >= 0)
        {
            clips[i] = clip;
        }
        else
        {
            clips.Add(clip);
            clipNames.Add(name);
        }
        if (states != null) MakeState(name, clip);
        Clip ??= clip;
    }

    public void RemoveClip(string name)
    {
        int i = clipNames.IndexOf(name);
        if (i < 0) return;
        clips.RemoveAt(i);
        clipNames.RemoveAt(i);
        if (states != null && byName!.Remove(name, out var st)) states.Remove(st);
    }

    public AnimationClip? GetClip(string name)
    {
        int i = clipNames.IndexOf(name);
        return i < 0 ? null : clips[i];
    }

    private AnimationState? Find(string name)
    {
        var s = this[name];
        if (s == null)
        {
            reportedMissing ??= new HashSet<string>(StringComparer.Ordinal);
            if (reportedMissing.Add(name))
                World.CurrentOrNull?.Log.Warning($"The animation state {name} could not be played because it couldn't be found! (on '{SafeName}')");
        }
        return s;
    }

    private string SafeName => IsDestroyed ? "(removed)" : GameObject.Name;

    public bool Play() => Clip != null && Play(NameOf(Clip));

    private string NameOf(AnimationClip clip)
    {
        int i = clips.IndexOf(clip);
        return i >= 0 ? clipNames[i] : clip.Name;
    }

    /// <summary>Plays the state at full weight and stops every other; a state already playing is not rewound.</summary>
    public bool Play(string name)
    {
        var target = Find(name);
        if (target == null) return false;
        var all = States;
        for (int i = 0; i < all.Count; i++)
        {
            if (!ReferenceEquals(all[i], target) && all[i].Enabled) all[i].Reset();
        }
        Start(target);
        target.Weight = 1f;
        target.TargetWeight = 1f;
        target.FadeSpeed = 0f;
        target.StopWhenFaded = false;
        return true;
    }

    /// <summary>Fades the state in over <paramref name="fadeLength"/> seconds and every other out (they stop at 0).</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        var target = Find(name);
        if (target == null) return;
        if (!(fadeLength > 0f))
        {
            Play(name);
            return;
        }
        var all = States;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (ReferenceEquals(s, target) || !s.Enabled) continue;
            FadeTo(s, 0f, fadeLength);
            s.StopWhenFaded = true;
        }
        if (!target.Enabled)
        {
            Start(target);
            target.Weight = 0f;
        }
        FadeTo(target, 1f, fadeLength);
        target.StopWhenFaded = false;
    }

    /// <summary>Fades one state toward a weight without touching the others.</summary>
    public void Blend(string name, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        var target = Find(name);
        if (target == null) return;
        if (!target.Enabled)
        {
            Start(target);
            target.Weight = 0f;
        }
        if (fadeLength > 0f) FadeTo(target, targetWeight, fadeLength);
        else
        {
            target.Weight = targetWeight;
            target.FadeSpeed = 0f;
        }
        target.StopWhenFaded = false;
    }

    private static void FadeTo(AnimationState s, float target, float time)
    {
        s.TargetWeight = target;
        s.FadeSpeed = MathF.Max(MathF.Abs(target - s.Weight), 1e-3f) / time;
    }

    private void Start(AnimationState s)
    {
        if (s.Enabled) return;
        s.Enabled = true;
        s.Time = 0f;
        s.Fresh = true;
        s.FinishAfterSample = false;
        EnsureRegistered();
    }

    /// <summary>Stops and rewinds every state; the rig keeps its last pose.</summary>
    public void Stop()
    {
        var all = States;
        for (int i = 0; i < all.Count; i++) all[i].Reset();
    }

    public void Stop(string name) => this[name]?.Reset();

    public void Rewind(string name)
    {
        var s = this[name];
        if (s != null)
        {
            s.Time = 0f;
            s.Fresh = true;
        }
    }

    public void Rewind()
    {
        var all = States;
        for (int i = 0; i < all.Count; i++)
        {
            all[i].Time = 0f;
            all[i].Fresh = true;
        }
    }

    public bool IsPlaying(string name) => this[name] is { Enabled: true };

    /// <summary>Binds the clips to the rig below this object now (rigs built after the player need this or the first frame).</summary>
    public void Rebind()
    {
        binding = new RigBinding(Transform);
        foreach (var c in clips) binding.Prepare(c);
    }

    protected internal override void OnEnable()
    {
        EnsureRegistered();
        if (PlayAutomatically && !autoPlayed && Clip != null)
        {
            autoPlayed = true;
            Play();
        }
    }

    protected internal override void OnDisable() => World.CurrentOrNull?.GetSystem<AnimationSystem>().Remove(this);

    private void EnsureRegistered()
    {
        if (systemSlot < 0 && IsActiveAndEnabled) World.Current.GetSystem<AnimationSystem>().Add(this);
    }

    /// <summary>Advances, blends and writes the pose, then fires the events passed. Called by the animation system.</summary>
    internal void Tick(float scaledDt, float unscaledDt)
    {
        float dt = UnscaledTime ? unscaledDt : scaledDt;
        var all = States;
        int n = all.Count;
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            if (all[i].Enabled)
            {
                any = true;
                break;
            }
        }
        if (!any) return;
        binding ??= MakeBinding();
        binding.BeginPose();
        binding.BeginLayer();
        bool fire = false;
        for (int i = 0; i < n; i++)
        {
            var s = all[i];
            if (!s.Enabled) continue;
            if (s.FadeSpeed > 0f)
            {
                s.Weight = Scalar.MoveTowards(s.Weight, s.TargetWeight, s.FadeSpeed * dt);
                if (s.Weight == s.TargetWeight)
                {
                    s.FadeSpeed = 0f;
                    if (s.TargetWeight <= 0f && s.StopWhenFaded)
                    {
                        s.Reset();
                        continue;
                    }
                }
            }
            float t = Advance(s, dt, out bool loop);
            binding.Add(s.Clip, t, loop, s.Weight);
            fire |= s.EvPending;
        }
        binding.EndLayer(1f, true);
        binding.Apply();
        for (int i = 0; i < n; i++)
        {
            var s = all[i];
            if (s.FinishAfterSample)
            {
                // The last pass still owes its events.
                bool pending = s.EvPending;
                s.Reset();
                s.EvPending = pending;
            }
        }
        if (fire) FireEvents(all, n);
    }

    private RigBinding MakeBinding()
    {
        var b = new RigBinding(Transform);
        foreach (var c in clips) b.Prepare(c);
        return b;
    }

    /// <summary>Moves the state's time on and returns the clip time to sample; records the event window.</summary>
    private float Advance(AnimationState s, float dt, out bool loop)
    {
        float len = s.Clip.Length;
        var wrap = s.EffectiveWrap(WrapMode);
        loop = wrap == WrapMode.Loop;
        float prev = s.Time;
        bool fresh = s.Fresh;
        s.Fresh = false;
        float cur = prev + dt * s.Speed;
        s.Time = cur;
        s.EvPending = false;
        s.EvLoops = 0;
        bool forward = dt * s.Speed > 0f || fresh;
        switch (wrap)
        {
            case WrapMode.Loop:
                {
                    float pl = Scalar.Repeat(prev, len), cl = Scalar.Repeat(cur, len);
                    if (forward)
                    {
                        int loops = (int)MathF.Floor(cur / len) - (int)MathF.Floor(prev / len);
                        s.EvFrom = fresh ? -1f : pl;
                        s.EvTo = loops > 0 ? len : cl;
                        s.EvLoops = loops;
                        s.EvPending = s.Clip.Events.Count > 0;
                        if (loops > 0) s.EvTo2 = cl;
                    }
                    return cl;
                }
            case WrapMode.PingPong:
                {
                    float a = Scalar.PingPong(cur, len);
                    // Events fire on the forward leg only.
                    bool fwdLeg = ((int)MathF.Floor(cur / len) & 1) == 0;
                    if (forward && fwdLeg && ((int)MathF.Floor(prev / len) & 1) == 0 && (int)MathF.Floor(prev / len) == (int)MathF.Floor(cur / len))
                    {
                        s.EvFrom = fresh ? -1f : Scalar.PingPong(prev, len);
                        s.EvTo = a;
                        s.EvPending = s.Clip.Events.Count > 0;
                    }
                    return a;
                }
            case WrapMode.ClampForever:
                {
                    float c = MathF.Min(cur, len);
                    if (forward)
                    {
                        s.EvFrom = fresh ? -1f : MathF.Min(prev, len);
                        s.EvTo = c;
                        s.EvPending = s.Clip.Events.Count > 0 && s.EvTo > s.EvFrom;
                    }
                    return c;
                }
            default:
                {
                    float c = MathF.Min(cur, len);
                    if (forward)
                    {
                        s.EvFrom = fresh ? -1f : MathF.Min(prev, len);
                        s.EvTo = c;
                        s.EvPending = s.Clip.Events.Count > 0 && s.EvTo > s.EvFrom;
                    }
                    if (cur >= len && s.Speed > 0f) s.FinishAfterSample = true;
                    return c;
                }
        }
    }

    private void FireEvents(List<AnimationState> all, int n)
    {
        var go = GameObject;
        for (int i = 0; i < n && i < all.Count; i++)
        {
            var s = all[i];
            if (!s.EvPending) continue;
            s.EvPending = false;
            var clip = s.Clip;
            if (!clip.FireEvents(s.EvFrom, s.EvTo, go, this)) return;
            if (s.EvLoops > 0)
            {
                // Whole passes in between (capped: a huge frame step must not flood), then the current pass.
                int whole = Math.Min(s.EvLoops - 1, 3);
                for (int k = 0; k < whole; k++)
                {
                    if (!clip.FireEvents(-1f, clip.Length, go, this)) return;
                }
                if (!clip.FireEvents(-1f, s.EvTo2, go, this)) return;
            }
        }
    }
}
