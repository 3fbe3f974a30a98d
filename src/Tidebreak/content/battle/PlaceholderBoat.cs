using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.content.battle;

/// <summary>
/// Stand-in for the landing boat until the real one lands: it sails to the landing point it is sent to and
/// stays there. Tagged "enemy_boat" on its template, so the spawner and the referee count it.
/// </summary>
public sealed class PlaceholderBoat : Behaviour
{
    public float speed = 7f;
    public Transform? destination;

    public void SetDestination(Transform dest) => destination = dest;

    protected override void Update()
    {
        if (destination == null) return;
        var to = destination.Position - Transform.Position;
        to.Y = 0f;
        float d = to.Length();
        if (d < 0.05f) return;
        float step = MathF.Min(d, speed * Time.DeltaTime);
        Transform.Position += to / d * step;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
    }
}
