using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.survival;

namespace Tidebreak.content.support;

/// <summary>
/// The jet's bombs: while it sweeps past it lets a stick of bombs go over the stretch of its run that the player
/// sees. They carry some of the jet's speed and burst where they strike the ground.
/// </summary>
public sealed class JetBombRun : Behaviour
{
    public GameObject? bomb;
    public Transform? bay;

    /// <summary>Distance into the run (from its start) over which the bombs go, and their spacing.</summary>
    public float drop_from = 2f, drop_to = 72f, spacing = 10f;

    /// <summary>Share of the jet's speed a bomb keeps, its initial downward speed, and its speed back toward the shore
    /// (the airframe flies out over the water; the bombs must land on the beach).</summary>
    public float carry = 0.1f, push_down = 4f, toward_shore = 19f;

    [NonCopied] private air_strike_movement? run;
    [NonCopied] private float next;

    protected override void Start()
    {
        run = GetComponent<air_strike_movement>();
        next = drop_from;
    }

    protected override void Update()
    {
        if (run == null || !run.can_move || bomb == null || next > drop_to) return;
        float travelled = Vector3.Distance(run.start_pos, Transform.Position);
        while (next <= drop_to && travelled >= next)
        {
            next += spacing;
            var from = bay != null ? bay.Position : Transform.Position;
            var dropped = Instantiate(bomb, from - new Vector3(0f, 0.8f, 0f), Transform.Rotation);
            var body = dropped.GetComponent<Rigidbody>();
            if (body != null)
                body.Velocity = Transform.Forward * (air_strike_movement.Speed * carry) - Transform.Right * toward_shore + new Vector3(0f, -push_down, 0f);
        }
    }
}
