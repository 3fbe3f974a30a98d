using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Shared;

/// <summary>The golden bullet in flight: its aim point and the soldier it will kill.</summary>
public interface IGoldenBullet
{
    void AimAt(Vector3 point);
    void TargetSoldier(GameObject soldier);
}
