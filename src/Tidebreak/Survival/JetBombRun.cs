using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Survival;

/// <summary>
/// The jet's bombs: while it sweeps past it lets a stick of bombs go over the stretch of its run that the player
/// sees. They carry some of the jet's speed and burst where they strike the ground.
/// </summary>
public sealed class JetBombRun : Behaviour
{
    public GameObject? Bomb;
    public Transform? Bay;

    /// <summary>Distance into the run (from its start) over which the bombs go, and their spacing.</summary>
    public float DropFrom = 2f, DropTo = 72f, Spacing = 10f;

    /// <summary>Share of the jet's speed a bomb keeps, its initial downward speed, and its speed back toward the shore
    /// (the airframe flies out over the water; the bombs must land on the beach).</summary>
    public float Carry = 0.1f, PushDown = 4f, TowardShore = 19f;

    [NonCopied] private AirStrikeJet? run;
    [NonCopied] private float next;

    protected override void Start()
    {
        run = GetComponent<AirStrikeJet>();
        next = DropFrom;
    }

    protected override void Update()
    {
        if (run == null || !run.CanMove || Bomb == null || next > DropTo) return;
        float travelled = Vector3.Distance(run.StartPos, Transform.Position);
        while (next <= DropTo && travelled >= next)
        {
            next += Spacing;
            var from = Bay != null ? Bay.Position : Transform.Position;
            var dropped = Instantiate(Bomb, from - new Vector3(0f, 0.8f, 0f), Transform.Rotation);
            var body = dropped.GetComponent<Rigidbody>();
            if (body != null)
                body.Velocity = Transform.Forward * (AirStrikeJet.Speed * Carry) - Transform.Right * TowardShore + new Vector3(0f, -PushDown, 0f);
        }
    }
}
