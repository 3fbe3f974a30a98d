using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Rigs.Crewed;

/// <summary>The ejection port of a crewed gun: while it throws, a spent case flies out every <see cref="Interval"/> seconds.</summary>
public sealed class SpentCaseThrower : Behaviour
{
    public GameObject? Case;
    public float Interval = 0.12f;
    public float Speed = 2.5f;
    public bool Throwing;

    public int Thrown { get; private set; }

    private float next;

    protected override void Update()
    {
        if (!Throwing || Case == null || Time.Elapsed < next) return;
        next = Time.Elapsed + Interval;
        var c = Instantiate(Case, Transform.Position, Transform.Rotation);
        var r = World.Current.Random;
        if (c.GetComponent<Rigidbody>() is { } body)
            body.Velocity = Transform.TransformDirection(new Vector3(Speed * r.Range(0.7f, 1.2f), Speed * r.Range(0.5f, 0.9f), r.Range(-0.4f, 0.4f)));
        c.AddComponent<RemoveAfter>().Seconds = 4f;
        Thrown++;
    }
}
