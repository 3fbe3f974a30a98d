using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Battle.Tutorial;

/// <summary>A target marker: flies to its soldier spinning, and is gone when it gets there or the soldier is.</summary>
public sealed class MarkerFlight : Behaviour
{
    public GameObject? Soldier;
    public float Speed = 60f;

    [Receives("get_enemy_obj")]
    public void Follow(GameObject soldier) => Soldier = soldier;

    protected override void Update()
    {
        if (Soldier == null || Soldier.IsDestroyed || !Soldier.ActiveInHierarchy)
        {
            Destroy(GameObject);
            return;
        }
        var to = Soldier.Transform.Position;
        Transform.Position = Vec3.MoveTowards(Transform.Position, to, Speed * Time.DeltaTime);
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, 100f * Scalar.Deg2Rad * Time.DeltaTime);
        if (Transform.Position == to) Destroy(GameObject);
    }
}
