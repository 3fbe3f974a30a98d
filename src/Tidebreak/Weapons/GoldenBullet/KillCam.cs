namespace Tidebreak.Weapons.GoldenBullet;

/// <summary>Whether the golden-bullet kill camera is running: soldiers, boat turrets and birds hold fire meanwhile.</summary>
public static class KillCam
{
    public static bool IsRunning => GoldenBulletFlight.IsGoldenBullet;
}
