/*
 * Each frame turns the reload animation's progress, from the gun or else the turret's loader, into
 * a ring fill from 0 to 1.
 */
using Tidebreak.Engine;

namespace Tidebreak.Weapons.Hud;

/// <summary>Fills a ring round the reload icon as the live weapon's reload plays.</summary>
public sealed class ReloadProgress : Behaviour
{
    public WeaponHolder? Holder;
    public Image? Ring;

    protected override void Update()
    {
        if (Ring == null || Holder == null) return;
        float t = 0f;
        // Dividing by 0.9 fills the ring before the clip ends: 0.45 gives 0.5 and 0.9 gives 1, and
        // the clamp below holds it there.
        if (Holder.CurrentGun is { } gun && gun.Anim?[gun.ReloadPose] is { } s && gun.GunState == HandGun.Reloading)
            t = s.NormalizedTime / 0.9f;
        else if (Holder.CurrentTurret?.MyLoader?.MyAnim is { } loader)
        {
            var info = loader.GetCurrentAnimatorStateInfo(0);
            if (info.IsName("reload")) t = info.NormalizedTime / 0.95f;
            else if (loader.IsInTransition(0) && loader.GetNextAnimatorStateInfo(0).IsName("reload")) t = 0f;
        }
        Ring.FillAmount = Scalar.Clamp01(t);
    }
}
