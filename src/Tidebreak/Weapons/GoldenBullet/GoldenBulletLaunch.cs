using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Weapons.GoldenBullet;

/// <summary>Starts the golden bullet off: the fire sound at once, then the barrel and flash left behind and the flight.</summary>
public sealed class GoldenBulletLaunch : Behaviour
{
    public GameObject? BarrelObj;
    public Transform? FlightStart, FlightEnd;
    public GameObject? Muzzle;
    public float Speed = 20f;
    public bool Reached;

    protected override void Awake() => GameObject.Deliver<GoldenBulletSounds>(Messages.PlayFireSound, static r => r.PlayShot());

    protected override void Start()
    {
        if (BarrelObj != null)
        {
            BarrelObj.Transform.SetParent(null, true);
            Destroy(BarrelObj, 2f); // left behind at the gun; it must not stay for the rest of the battle
        }
        if (Muzzle != null) Muzzle.Transform.SetParent(null, true);
        Reached = true;
        if (Muzzle != null)
        {
            Muzzle.SetActive(true);
            Destroy(Muzzle, 1f);
        }
        GameObject.Deliver<GoldenBulletFlight>(Messages.StartMoving, static r => r.Launch());
    }
}
