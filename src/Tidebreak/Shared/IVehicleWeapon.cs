namespace Tidebreak.Shared;

/// <summary>A vehicle's gun or launcher, told when to open fire.</summary>
public interface IVehicleWeapon
{
    void OpenFire();
}
