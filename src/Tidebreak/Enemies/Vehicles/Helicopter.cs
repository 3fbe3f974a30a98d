using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Enemies.Vehicles;

/// <summary>
/// An attack helicopter: flies to the destination its spawn index picks, turns to the player and opens fire with
/// the weapon it carries. Counted once in <see cref="BattleReferee.HeliDestroyed"/> when it goes down.
/// </summary>
public sealed class Helicopter : AirVehicleController
{
    public const int FullHealth = 600;

    public GameObject? DestroyedHeliPrefab;

    public Helicopter()
    {
        Speed = 20;
        TotalHealth = FullHealth;
    }

    protected override int StartHealth => FullHealth;
    protected override string DestinationTag => Tags.HeliDestPos;
    protected override float TurnSpeed => 0.5f;

    protected override void CountDestroyed()
    {
        BattleReferee.HeliDestroyed++;
        KillTally.Add(KillTally.Helicopter);
    }

    protected override void OnShotDown()
    {
        GameObject.FindWithTag(Tags.InteractiveSound)?.SendMessage(Messages.PlayExplosionShip, Transform.Position);
        if (DestroyedHeliPrefab != null) Instantiate(DestroyedHeliPrefab, Transform.TransformPoint(VehicleTemplates.WreckCentre), Transform.Rotation);
    }
}
