using Tidebreak.Engine;
using Tidebreak.Engine.Audio;

namespace Tidebreak.Range;

/// <summary>A steel plate on a hinge: a hit knocks it flat, and it stands again a few seconds later or when a round starts.</summary>
public sealed class RangeTarget : Behaviour
{
    public Transform? Hinge;
    public int Points = 1;
    public float Distance;
    public float StandAgainAfter = 3f;
    public AudioSource? Ring;

    private const float FallSeconds = 0.22f;

    public bool Standing { get; private set; } = true;

    private float fallen = -1f;
    private float angle;

    /// <summary>Knocks the plate down; the points it scores, 0 when it was already down.</summary>
    public int Hit()
    {
        if (!Standing) return 0;
        Standing = false;
        fallen = Time.Elapsed;
        Ring?.Play();
        return Points;
    }

    public void StandUp()
    {
        Standing = true;
        fallen = -1f;
    }

    protected override void Update()
    {
        if (!Standing && StandAgainAfter > 0f && Time.Elapsed - fallen >= StandAgainAfter) StandUp();
        float goal = Standing ? 0f : -88f;
        float step = 88f / FallSeconds * Time.DeltaTime;
        angle = angle < goal ? MathF.Min(goal, angle + step * 0.5f) : MathF.Max(goal, angle - step);
        if (Hinge != null) Hinge.LocalRotation = Quat.Euler(angle, 0f, 0f);
    }
}
