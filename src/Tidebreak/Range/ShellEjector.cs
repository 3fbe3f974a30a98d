using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Range;

/// <summary>The ejection port: each time it is shown it throws one spent case out to the right.</summary>
public sealed class ShellEjector : Behaviour
{
    public GameObject? Case;
    public float Speed = 2.4f;

    protected override void OnEnable()
    {
        if (Case == null) return;
        var c = Instantiate(Case, Transform.Position, Transform.Rotation * Quat.Euler(0f, 90f, 0f));
        if (c.GetComponent<Rigidbody>() is { } body)
        {
            var r = World.Current.Random;
            body.Velocity = Transform.TransformDirection(new Vector3(Speed * r.Range(0.8f, 1.2f), Speed * r.Range(0.4f, 0.7f), -0.3f));
            body.AngularVelocity = new Vector3(r.Range(-20f, 20f), r.Range(-20f, 20f), r.Range(-20f, 20f));
        }
        c.AddComponent<RemoveAfter>().Seconds = 3f;
    }
}
