using System.Globalization;
using Tidebreak.Engine;
using Tidebreak.weapons;

namespace Tidebreak.content.weapons;

/// <summary>Rounds left in the live weapon's magazine, as a number and a bar.</summary>
public sealed class AmmoReadout : Behaviour
{
    public GunHanddle? holder;
    public Text? rounds;
    public Text? capacity;
    public Image? bar;

    [NonCopied] private int shownLeft = -1, shownMax = -1;
    [NonCopied] private bool primed;

    protected override void Update()
    {
        if (holder == null) return;
        if (!primed && holder.CurrentGun is { } live)
        {
            // The magazine icons start from the clip level; show the live gun's rounds from the first frame instead.
            primed = true;
            live.bullet_fired();
        }
        int left, max;
        if (holder.CurrentGun is { } gun)
        {
            left = Math.Max(0, gun.Clip);
            max = Math.Max(1, Math.Max(gun.clip_size_bullets, gun.ClipSize));
        }
        else if (holder.current_Turret is { } turret)
        {
            left = Math.Max(0, turret.AmmoIn);
            max = Math.Max(1, turret.Clip);
        }
        else return;
        if (left == shownLeft && max == shownMax) return;
        shownLeft = left;
        shownMax = max;
        if (rounds != null) rounds.Value = left.ToString(CultureInfo.InvariantCulture);
        if (capacity != null) capacity.Value = "/ " + max.ToString(CultureInfo.InvariantCulture);
        if (bar != null)
        {
            float f = left / (float)max;
            bar.FillAmount = f;
            bar.Color = f > 0.25f ? new Color(1f, 0.86f, 0.45f) : new Color(1f, 0.35f, 0.25f);
        }
    }
}
