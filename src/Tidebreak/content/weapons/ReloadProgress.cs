/*
 * The fill is recomputed every frame from the hand gun's reload pose or, when that gun is not
 * reloading, from the turret loader's animator; with neither reloading the ring is empty.
 */
using Tidebreak.Engine;
using Tidebreak.weapons;

namespace Tidebreak.content.weapons;

/// <summary>Fills a ring round the reload icon as the live weapon's reload plays.</summary>
public sealed class ReloadProgress : Behaviour
{
    public GunHanddle? holder;
    public Image? ring;

    protected override void Update()
    {
        if (ring == null || holder == null) return;
        float t = 0f;
        // Dividing by 0.9 fills the ring before the pose ends: a normalized time of 0.45 shows
        // half, and from 0.9 on the clamp holds it full.
        if (holder.CurrentGun is { } gun && gun.Anim?[gun.ReloadPose] is { } s && gun.gunState == Gun.Reloading)
            t = s.NormalizedTime / 0.9f;
        else if (holder.current_Turret?.myLoader?.myAnim is { } loader)
        {
            var info = loader.GetCurrentAnimatorStateInfo(0);
            if (info.IsName("reload")) t = info.NormalizedTime / 0.95f;
            else if (loader.IsInTransition(0) && loader.GetNextAnimatorStateInfo(0).IsName("reload")) t = 0f;
        }
        ring.FillAmount = Mathf.Clamp01(t);
    }
}
