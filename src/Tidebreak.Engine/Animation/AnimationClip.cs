using System.Numerics;

namespace Tidebreak.Engine;

/// <summary>How a clip's time runs past its end.</summary>
public enum WrapMode
{
    /// <summary>Use the clip's own mode.</summary>
    Default,

    /// <summary>Play to the end, hold the last pose and stop (the player reports it as no longer playing).</summary>
    Once,

    /// <summary>Start again from the beginning.</summary>
    Loop,

    /// <summary>Run back and forth.</summary>
    PingPong,

    /// <summary>Play to the end and hold the last pose while still playing.</summary>
    ClampForever,
}

/// <summary>What a track drives on the object found at its path.</summary>
public enum TrackProperty
{
    LocalPosition,
    LocalRotation,
    LocalScale,

    /// <summary>The object's own active flag (a value of 0.5 or more is active); steps, never blends.</summary>
    Active,

    /// <summary>A colour of the material of the object's <see cref="Rendering.MeshRenderer"/>.</summary>
    MaterialColor,
}

public enum TrackInterpolation
{
    Linear,

    /// <summary>Catmull-Rom through the keys; looping clips take their tangents across the loop seam.</summary>
    Smooth,

    /// <summary>Holds each key until the next.</summary>
    Step,
}

/// <summary>
/// Keys of one property of one object of a rig, found by its path from the player's object ("hips/spine";
/// empty for the player's own object). Values are packed in a <see cref="Vector4"/>: xyz for positions and scales,
/// a quaternion for rotations, rgba for colours, x for the active flag.
/// </summary>
public sealed class AnimationTrack
{
    public string Path { get; }
    public TrackProperty Property { get; }

    /// <summary>The material property a colour track writes ("_Color" is the main colour).</summary>
    public string ColorProperty { get; }

    public TrackInterpolation Interpolation { get; }
    public float[] Times { get; }
    public Vector4[] Values { get; }

    public AnimationTrack(string path, TrackProperty property, float[] times, Vector4[] values,
        TrackInterpolation interpolation = TrackInterpolation.Linear, string colorProperty = "_Color")
    {
        ArgumentNullException.ThrowIfNull(path);
        if (times.Length == 0 || times.Length != values.Length)
            throw new ArgumentException($"Track '{path}' {property}: needs as many values as times, at least one ({times.Length} times, {values.Length} values).");
        for (int i = 1; i < times.Length; i++)
        {
            if (!(times[i] > times[i - 1])) throw new ArgumentException($"Track '{path}' {property}: key times must rise (key {i} at {times[i]} after {times[i - 1]}).");
        }
        Path = path;
        Property = property;
        ColorProperty = colorProperty;
        Interpolation = property == TrackProperty.Active ? TrackInterpolation.Step : interpolation;
        Times = times;
        Values = values;
        if (property == TrackProperty.LocalRotation)
        {
            // Keep neighbouring keys on one hemisphere so blending between them takes the short way (on a copy:
            // the caller's array is left as it was).
            values = (Vector4[])values.Clone();
            Values = values;
            for (int i = 0; i < values.Length; i++)
            {
                var q = Vector4.Normalize(values[i]);
                if (i > 0 && Vector4.Dot(q, values[i - 1]) < 0f) q = -q;
                values[i] = q;
            }
        }
    }

    /// <summary>The value at clip time t (tools and content that resample clips); a loop blends across its seam.</summary>
    public Vector4 Evaluate(float time, bool loop = false, float clipLength = 0f) =>
        Sample(loop && clipLength > 0f ? Scalar.Repeat(time, clipLength) : time, loop, clipLength > 0f ? clipLength : Times[^1]);

    /// <summary>The value at time t (clip seconds), already wrapped into the clip by the caller.</summary>
    internal Vector4 Sample(float t, bool loop, float clipLength)
    {
        var times = Times;
        var vals = Values;
        int n = times.Length;
        if (n == 1) return vals[0];
        bool wrapGap = loop && Interpolation != TrackInterpolation.Step;
        if (t < times[0])
        {
            // A loop blends from its last key across the seam into its first.
            if (wrapGap) return Between(n - 1, 0, t + clipLength - times[n - 1], clipLength - times[n - 1] + times[0], true, clipLength);
            return vals[0];
        }
        if (t >= times[n - 1])
        {
            if (wrapGap && times[n - 1] < clipLength - 1e-5f) return Between(n - 1, 0, t - times[n - 1], clipLength - times[n - 1] + times[0], true, clipLength);
            return vals[n - 1];
        }
        // PERF: binary search; tracks are short but clips are sampled for every soldier every frame.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid;
            else hi = mid;
        }
        if (Interpolation == TrackInterpolation.Step) return vals[lo];
        return Between(lo, hi, t - times[lo], times[hi] - times[lo], loop, clipLength);
    }

    private Vector4 Between(int a, int b, float local, float span, bool loop, float clipLength)
    {
        float u = span > 1e-9f ? Math.Clamp(local / span, 0f, 1f) : 0f;
        var va = Values[a];
        var vb = Values[b];
        bool rot = Property == TrackProperty.LocalRotation;
        if (rot && Vector4.Dot(va, vb) < 0f) vb = -vb;
        Vector4 r;
        int n = Times.Length;
        if (Interpolation == TrackInterpolation.Smooth && n > 2)
        {
            // Tangents from the neighbours; a loop whose last key repeats the first skips the duplicate at the seam.
            bool closed = loop && Times[0] <= 1e-5f && MathF.Abs(Times[n - 1] - clipLength) <= 1e-4f;
            bool seam = b < a;
            int ip = a - 1, inx = b + 1;
            float gp, gn;
            if (ip >= 0) gp = Times[a] - Times[ip];
            else if (closed) { ip = n - 2; gp = Times[n - 1] - Times[n - 2]; }
            else { ip = a; gp = span; }
            if (seam) { inx = 1; gn = Times[1] - Times[0]; }
            else if (inx < n) gn = Times[inx] - Times[b];
            else if (closed) { inx = 1; gn = Times[1] - Times[0]; }
            else { inx = b; gn = span; }
            var pPrev = Values[ip];
            var pNext = Values[inx];
            if (rot)
            {
                if (Vector4.Dot(pPrev, va) < 0f) pPrev = -pPrev;
                if (Vector4.Dot(pNext, vb) < 0f) pNext = -pNext;
            }
            var m0 = (vb - pPrev) * (span / (span + gp));
            var m1 = (pNext - va) * (span / (span + gn));
            float u2 = u * u, u3 = u2 * u;
            r = (2f * u3 - 3f * u2 + 1f) * va + (u3 - 2f * u2 + u) * m0 + (-2f * u3 + 3f * u2) * vb + (u3 - u2) * m1;
        }
        else
        {
            r = va + (vb - va) * u;
        }
        if (rot) r = Vector4.Normalize(r);
        return r;
    }
}

/// <summary>What an animation event passes to its method.</summary>
public enum AnimationEventArgument { None, Float, Int, String }

/// <summary>A call of a method by name on the animated object at a time of a clip, once each time play passes it.</summary>
public sealed class AnimationEvent
{
    public float Time { get; }
    public Message Function { get; }
    public AnimationEventArgument Argument { get; }
    public float FloatParameter { get; }
    public int IntParameter { get; }
    public string? StringParameter { get; }

    public AnimationEvent(float time, string function)
    {
        Time = time;
        Function = Message.Of(function);
    }

    public AnimationEvent(float time, string function, float value) : this(time, function)
    {
        Argument = AnimationEventArgument.Float;
        FloatParameter = value;
    }

    public AnimationEvent(float time, string function, int value) : this(time, function)
    {
        Argument = AnimationEventArgument.Int;
        IntParameter = value;
    }

    public AnimationEvent(float time, string function, string value) : this(time, function)
    {
        Argument = AnimationEventArgument.String;
        StringParameter = value;
    }

    internal void Fire(GameObject target)
    {
        switch (Argument)
        {
            case AnimationEventArgument.Float: Messaging.Send(target, Function, FloatParameter, SendMessageOptions.DontRequireReceiver); break;
            case AnimationEventArgument.Int: Messaging.Send(target, Function, IntParameter, SendMessageOptions.DontRequireReceiver); break;
            case AnimationEventArgument.String: Messaging.Send(target, Function, StringParameter, SendMessageOptions.DontRequireReceiver); break;
            default: Messaging.Send(target, Function, SendMessageOptions.DontRequireReceiver); break;
        }
    }
}

/// <summary>
/// Keyframe tracks on the parts of a rig and events at clip times. Clips are plain shared data: build them once
/// and hand the same clip to every player; players bind it to their own rig the first time they play it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();
    private float length;

    public string Name { get; set; }

    /// <summary>Seconds; at least the last key. Setting it longer leaves a hold (or, looping, a blend back) at the end.</summary>
    public float Length
    {
        get => length;
        set => length = MathF.Max(value, 1e-3f);
    }

    /// <summary>How a player without its own wrap mode runs this clip; state machines loop it when this is Loop.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Once;

    public bool IsLooping => WrapMode == WrapMode.Loop;

    /// <summary>Bumped on every change so players rebind.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip(string name, float length = 1f, WrapMode wrapMode = WrapMode.Once)
    {
        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    public AnimationClip AddTrack(AnimationTrack track)
    {
        tracks.Add(track);
        if (track.Times[^1] > length) length = track.Times[^1];
        Version++;
        return this;
    }

    public AnimationClip Position(string path, float[] times, Vector3[] values, TrackInterpolation interp = TrackInterpolation.Smooth) =>
        AddTrack(new AnimationTrack(path, TrackProperty.LocalPosition, times, Array.ConvertAll(values, v => new Vector4(v, 0f)), interp));

    public AnimationClip Scale(string path, float[] times, Vector3[] values, TrackInterpolation interp = TrackInterpolation.Smooth) =>
        AddTrack(new AnimationTrack(path, TrackProperty.LocalScale, times, Array.ConvertAll(values, v => new Vector4(v, 0f)), interp));

    public AnimationClip Rotation(string path, float[] times, Quaternion[] values, TrackInterpolation interp = TrackInterpolation.Smooth) =>
        AddTrack(new AnimationTrack(path, TrackProperty.LocalRotation, times, Array.ConvertAll(values, q => new Vector4(q.X, q.Y, q.Z, q.W)), interp));

    /// <summary>Local rotation keys given as Euler angles in degrees (the engine's Z, X, Y order).</summary>
    public AnimationClip Euler(string path, float[] times, Vector3[] eulerDegrees, TrackInterpolation interp = TrackInterpolation.Smooth) =>
        Rotation(path, times, Array.ConvertAll(eulerDegrees, Quat.Euler), interp);

    public AnimationClip Active(string path, float[] times, bool[] values) =>
        AddTrack(new AnimationTrack(path, TrackProperty.Active, times, Array.ConvertAll(values, b => new Vector4(b ? 1f : 0f, 0f, 0f, 0f))));

    public AnimationClip MaterialColor(string path, float[] times, Color[] values, string property = "_Color", TrackInterpolation interp = TrackInterpolation.Linear) =>
        AddTrack(new AnimationTrack(path, TrackProperty.MaterialColor, times, Array.ConvertAll(values, c => c.ToVector4()), interp, property));

    /// <summary>Calls <paramref name="function"/> (no argument) on the animated object when play passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string function) => AddEvent(new AnimationEvent(time, function));

    public AnimationClip AddEvent(AnimationEvent e)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        return this;
    }

    /// <summary>
    /// Fires the events in the clip-time window (from, to]; from &lt; 0 also takes events at time 0. Stops early and
    /// returns false when a receiver disabled or removed the player.
    /// </summary>
    internal bool FireEvents(float from, float to, GameObject target, Behaviour player)
    {
        var list = events;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.Time <= from) continue;
            if (e.Time > to) break;
            e.Fire(target);
            if (player.IsDestroyed || !player.IsActiveAndEnabled) return false;
        }
        return true;
    }

    public override string ToString() => $"{Name} ({length:0.###} s, {WrapMode})";
}
