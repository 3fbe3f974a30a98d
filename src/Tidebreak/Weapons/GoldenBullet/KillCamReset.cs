using Tidebreak.Engine;

namespace Tidebreak.Weapons.GoldenBullet;

/// <summary>One per battle scene: a new battle starts without a kill sequence running.</summary>
public sealed class KillCamReset : Behaviour
{
    protected override void Start() => GoldenBulletFlight.IsGoldenBullet = false;
}
