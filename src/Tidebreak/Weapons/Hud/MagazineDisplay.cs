using Tidebreak.Battle;
using Tidebreak.Engine;

namespace Tidebreak.Weapons.Hud;

/// <summary>The magazine display: bullet icons 1.. shown up to the rounds left, and a bullet flying out on each shot.</summary>
public sealed class MagazineDisplay : Behaviour
{
    /// <summary>Bullet icons; entry 0 is never touched.</summary>
    public List<GameObject?> Bullets = new();
    public GameObject? FiredBulletAnim;
    public int LastTimeBullets;

    protected override void Awake()
    {
        int start = Loadout.Instance.IstClipSize;
        ShowRounds(start);
        LastTimeBullets = start;
    }

    [Receives("set_bullet_active")]
    public void ShowRounds(int numbers)
    {
        if (numbers < LastTimeBullets && FiredBulletAnim != null) FiredBulletAnim.SetActive(true);
        for (int i = 1; i < Bullets.Count; i++)
        {
            var icon = Bullets[i];
            if (icon != null) icon.SetActive(numbers >= i);
        }
    }
}
