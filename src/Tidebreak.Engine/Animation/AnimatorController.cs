namespace Tidebreak.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public enum AnimatorConditionMode
{
    /// <summary>Bool true, or trigger set.</summary>
    If,

    /// <summary>Bool false.</summary>
    IfNot,

    Greater,
    Less,

    /// <summary>Ints only.</summary>
    Equals,

    /// <summary>Ints only.</summary>
    NotEqual,
}

public sealed class AnimatorParameter
{
    public string Name { get; }
    public AnimatorParameterType Type { get; }
    public float DefaultFloat { get; set; }
    public int DefaultInt { get; set; }
    public bool DefaultBool { get; set; }

    internal AnimatorParameter(string name, AnimatorParameterType type)
    {
        Name = name;
        Type = type;
    }

    internal float DefaultValue => Type switch
    {
        AnimatorParameterType.Float => DefaultFloat,
        AnimatorParameterType.Int => DefaultInt,
        AnimatorParameterType.Bool => DefaultBool ? 1f : 0f,
        _ => 0f,
    };
}

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>
/// A way out of a state (or out of any state): all conditions must hold and, with an exit time, the state must have
/// reached that normalised time. The pose blends over <see cref="Duration"/> seconds; the destination starts at
/// <see cref="Offset"/> (normalised).
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    public AnimatorState Destination { get; }
    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state; below 1 on a looping state it can pass on every loop.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Blend time in seconds.</summary>
    public float Duration { get; set; } = 0.15f;

    public float Offset { get; set; }

    /// <summary>An any-state transition may restart its own destination only when this is set.</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Bool true or trigger set.</summary>
    public AnimatorTransition If(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorTransition IfNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);
    public AnimatorTransition Greater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);
    public AnimatorTransition Less(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);
    public AnimatorTransition EqualTo(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);
    public AnimatorTransition NotEqualTo(string parameter, int value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    public AnimatorTransition AfterExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorTransition Blend(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition StartAt(float normalizedOffset)
    {
        Offset = normalizedOffset;
        return this;
    }

    // Resolved against the controller's parameter table.
    internal int[] ParamIndex = [];
}

/// <summary>A state of a layer: a clip, a name, a tag, a speed (optionally times a float parameter) and its transitions.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();

    public string Name { get; }
    public int NameHash { get; }
    public string Tag { get; set; } = "";
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/> (for example a walk matched to the ground speed).</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Loops even if the clip does not, or plays once even if it loops; null follows the clip.</summary>
    public bool? Loop { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    internal int SpeedParamIndex = -1;
    internal string? ResolvedSpeedParameter;
    internal int Index;

    internal AnimatorState(string name)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
    }

    public bool Loops => Loop ?? Clip?.IsLooping ?? false;

    /// <summary>Seconds of one pass (1 for a state without clip).</summary>
    public float Length => Clip?.Length ?? 1f;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        transitions.Add(t);
        return t;
    }

    /// <summary>A transition taken when this state has played through (exit time 1) with no conditions.</summary>
    public AnimatorTransition AddExitTransition(AnimatorState destination, float exitTime = 1f) =>
        AddTransition(destination).AfterExitTime(exitTime);

    public override string ToString() => Name;
}

/// <summary>A layer of state machines: a default state, its states and the transitions from any state.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyState = new();

    public string Name { get; }

    /// <summary>Weight the layer starts with; the first layer is always applied whole.</summary>
    public float DefaultWeight { get; set; } = 1f;

    public AnimatorState? DefaultState { get; set; }
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    internal AnimatorLayer(string name) => Name = name;

    /// <summary>Adds a state; the first one added becomes the default.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, string tag = "", float speed = 1f)
    {
        foreach (var s in states)
        {
            if (s.Name == name) throw new ArgumentException($"Layer '{Name}' already has a state named '{name}'.");
        }
        var st = new AnimatorState(name) { Clip = clip, Tag = tag, Speed = speed, Index = states.Count };
        states.Add(st);
        DefaultState ??= st;
        return st;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
        {
            if (s.Name == name) return s;
        }
        return null;
    }

    internal AnimatorState? FindState(int hash)
    {
        foreach (var s in states)
        {
            if (s.NameHash == hash) return s;
        }
        return null;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        anyState.Add(t);
        return t;
    }
}

/// <summary>
/// Shared description of a state machine: parameters and layers. Build it once per kind of rig and give the same
/// controller to every <see cref="Animator"/>; each animator keeps its own parameter values and current states.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorLayer> layers = new();
    private readonly Dictionary<string, int> paramIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> paramByHash = new();

    public string Name { get; set; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public AnimatorController(string name = "controller") => Name = name;

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type)
    {
        if (paramIndex.ContainsKey(name)) throw new ArgumentException($"Controller '{Name}' already has a parameter named '{name}'.");
        var p = new AnimatorParameter(name, type);
        paramIndex[name] = parameters.Count;
        paramByHash[Animator.StringToHash(name)] = parameters.Count;
        parameters.Add(p);
        return p;
    }

    public AnimatorController AddBool(string name, bool value = false)
    {
        AddParameter(name, AnimatorParameterType.Bool).DefaultBool = value;
        return this;
    }

    public AnimatorController AddFloat(string name, float value = 0f)
    {
        AddParameter(name, AnimatorParameterType.Float).DefaultFloat = value;
        return this;
    }

    public AnimatorController AddInt(string name, int value = 0)
    {
        AddParameter(name, AnimatorParameterType.Int).DefaultInt = value;
        return this;
    }

    public AnimatorController AddTrigger(string name)
    {
        AddParameter(name, AnimatorParameterType.Trigger);
        return this;
    }

    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var l = new AnimatorLayer(name) { DefaultWeight = defaultWeight };
        layers.Add(l);
        return l;
    }

    public int ParameterIndex(string name) => paramIndex.TryGetValue(name, out int i) ? i : -1;

    public int ParameterIndex(int hash) => paramByHash.TryGetValue(hash, out int i) ? i : -1;

    /// <summary>Parameter indices of a transition's conditions, resolved on first use and again after changes.</summary>
    internal int[] Resolve(AnimatorTransition t, Logger? log)
    {
        if (t.ParamIndex.Length == t.Conditions.Count) return t.ParamIndex;
        var conds = t.Conditions;
        var idx = new int[conds.Count];
        for (int i = 0; i < conds.Count; i++)
        {
            idx[i] = ParameterIndex(conds[i].Parameter);
            if (idx[i] < 0) log?.Warning($"Animator controller '{Name}': a transition to '{t.Destination.Name}' tests parameter '{conds[i].Parameter}', which does not exist; it never passes.");
        }
        t.ParamIndex = idx;
        return idx;
    }

    internal int ResolveSpeed(AnimatorState s, Logger? log)
    {
        if (ReferenceEquals(s.ResolvedSpeedParameter, s.SpeedParameter)) return s.SpeedParamIndex;
        s.ResolvedSpeedParameter = s.SpeedParameter;
        s.SpeedParamIndex = s.SpeedParameter == null ? -1 : ParameterIndex(s.SpeedParameter);
        if (s.SpeedParameter != null && s.SpeedParamIndex < 0)
            log?.Warning($"Animator controller '{Name}': speed parameter '{s.SpeedParameter}' of state '{s.Name}' does not exist.");
        return s.SpeedParamIndex;
    }
}
