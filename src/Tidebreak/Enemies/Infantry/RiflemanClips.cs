using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Rigs;
using static Tidebreak.Rigs.HumanRig;

namespace Tidebreak.Enemies.Infantry;

/// <summary>
/// The rifleman's own clips on the soldier rig: kneeling behind a blocker he rises to aim over it and fires a
/// round; standing he fires an aimed round from the shoulder and lowers the rifle. Each clip is one firing cycle.
/// </summary>
public static class RiflemanClips
{
    public const string KneelFire = "kneel_fire", StandFire = "stand_fire";

    private static readonly Vector3 AimGrip = new(0.1f, 0.33f, 0.17f), AimAim = new(0f, -4f, 0f);
    private static readonly Vector3 LowGrip = new(0.14f, 0.14f, 0.26f), LowAim = new(-20f, -30f, 0f);

    private static readonly Lazy<AnimationClip> kneel = new(() =>
    {
        RigPose Kneel(float rise) => new RigPose().Hips(0f, -0.38f + rise, 0f).Set(Spine, 12f - rise * 30f)
            .Set(HipL, -82f).Set(KneeL, 84f).Set(FootL, -2f)
            .Set(HipR, 4f).Set(KneeR, 92f).Set(FootR, -20f);
        var low = Kneel(0f).Set(Head, 10f).Hold(LowGrip, LowAim);
        var up = Kneel(0.08f).Set(Head, 4f, 0f, -8f).Hold(AimGrip, AimAim);
        var recoil = Kneel(0.08f).Set(Head, 2f, 0f, -8f).Hold(AimGrip + new Vector3(0f, 0.025f, -0.045f), AimAim + new Vector3(-8f, 0f, 0f));
        return RigClips.Make(KneelFire, 1.5f, WrapMode.Once, low, true, (0f, low), (0.45f, up), (0.62f, up), (0.68f, recoil), (0.9f, up), (1.5f, low));
    });

    private static readonly Lazy<AnimationClip> stand = new(() =>
    {
        var aim = new RigPose().Set(HipL, -10f, -8f).Set(KneeL, 8f).Set(FootL, 2f).Set(HipR, 8f, 10f).Set(KneeR, 6f).Set(FootR, -14f)
            .Set(Spine, 6f, 8f).Set(Neck, 8f, -6f).Set(Head, 10f, 0f, -10f).Hold(AimGrip, AimAim);
        var recoil = aim.Clone().Hold(AimGrip + new Vector3(0f, 0.025f, -0.045f), AimAim + new Vector3(-7f, 0f, 0f));
        var low = aim.Clone().Hold(LowGrip, LowAim).Set(Head, 4f);
        return RigClips.Make(StandFire, 1.2f, WrapMode.Once, aim, true, (0f, low), (0.35f, aim), (0.5f, aim), (0.56f, recoil), (0.8f, aim), (1.2f, low));
    });

    /// <summary>Seconds into a firing clip at which its round leaves the muzzle.</summary>
    public const float KneelShotAt = 0.62f, StandShotAt = 0.5f;

    public static AnimationClip Get(string name) => name switch
    {
        KneelFire => kneel.Value,
        StandFire => stand.Value,
        _ => throw new ArgumentException($"No rifleman clip named '{name}'."),
    };
}
