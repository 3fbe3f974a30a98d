using Tidebreak.Engine;

namespace Tidebreak.Weapons;

/// <summary>Back to the idle sway once a shot, a bolt or a reload has played out.</summary>
public sealed class GunIdle : Behaviour
{
    [NonCopied] private HandGun? gun;
    [NonCopied] private Animation? anim;

    protected override void Start()
    {
        gun = GetComponent<HandGun>();
        anim = GetComponent<Animation>();
    }

    protected override void LateUpdate()
    {
        if (gun == null || anim == null || gun.GunState != HandGun.Ready || anim.IsPlaying(gun.IdlePose)) return;
        foreach (var s in anim.AllStates)
        {
            bool clamps = s.WrapMode == WrapMode.ClampForever || s.Clip.WrapMode == WrapMode.ClampForever;
            if (s.Enabled && (!clamps || s.NormalizedTime < 1f)) return;
        }
        anim.CrossFade(gun.IdlePose, 0.25f);
    }
}
