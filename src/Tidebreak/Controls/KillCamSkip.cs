using Tidebreak.Engine;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Controls;

/// <summary>
/// Any key, click, tap or gamepad button skips a running golden-bullet camera: the bullet lands at once (the kill
/// counts, time runs at normal speed again) and the camera is home, as if it had played to the end. The press
/// that fired the shot does not count: only one in a later frame does.
/// </summary>
public sealed class KillCamSkip : Behaviour
{
    [NonCopied] private int runningSince = -1;

    public int Skips { get; private set; }

    protected override void Update()
    {
        if (!GoldenBulletFlight.IsGoldenBullet)
        {
            runningSince = -1;
            return;
        }
        if (runningSince < 0)
        {
            runningSince = Time.FrameCount;
            return;
        }
        if (Time.FrameCount > runningSince && World.Current.Input.AnyPressed) SkipNow();
    }

    /// <summary>Ends a running kill camera at once; false when none runs.</summary>
    public static bool SkipNow()
    {
        if (!GoldenBulletFlight.IsGoldenBullet) return false;
        // One flight runs at a time; once it has landed its camera is on its own, flying home.
        GameObject.FindObjectOfType<GoldenBulletFlight>()?.ManipulateFinalEffect();
        GameObject.FindObjectOfType<KillCamReturn>()?.ArriveNow();
        GoldenBulletFlight.IsGoldenBullet = false;
        var skip = GameObject.FindObjectOfType<KillCamSkip>();
        if (skip != null) skip.Skips++;
        return true;
    }
}
