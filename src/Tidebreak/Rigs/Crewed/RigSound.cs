using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Rigs.Crewed;

/// <summary>What the crewed rigs share: a clip put on the rig's player and started, looping or once; effect lists started and stopped.</summary>
public static class RigSound
{
    public static void Play(AudioSource? player, AudioClip? clip, bool loop)
    {
        if (player == null || clip == null) return;
        player.Clip = clip;
        player.Loop = loop;
        player.Play();
    }

    public static void Effects(IEnumerable<ParticleSystem>? effects, bool on)
    {
        if (effects == null) return;
        foreach (var p in effects)
        {
            if (p == null) continue;
            if (on) p.Play();
            else p.Stop();
        }
    }

    /// <summary>Local yaw of the barrel in degrees, from −160 to 200.</summary>
    public static float BarrelYaw(Transform barrel)
    {
        float a = barrel.LocalEulerAngles.Y;
        a %= 360f;
        if (a < 0f) a += 360f;
        return a > 200f ? a - 360f : a;
    }

    /// <summary>The aim value of a barrel yaw: −30° and below give 0, 30° and above 1.</summary>
    public static float AimValue(float yaw) => Scalar.Clamp01(Scalar.InverseLerp(-30f, 30f, yaw));
}
