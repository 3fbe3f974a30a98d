/*
 * Turns damage messages and battle counts into what the controls show. Damage arrives as a running
 * total, becomes health out of 100 with any excess as armour, and goes through ShowBar to the
 * bar's fill and sprite. A missing bar or label is skipped.
 */
using System.Collections;
using System.Globalization;
using Tidebreak.Ads;
using Tidebreak.App;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Frontend;
using Tidebreak.Localisation;
using Tidebreak.Shared;
using Tidebreak.Survival;

namespace Tidebreak.Battle.Hud;

public sealed partial class BattleInterface
{
    // ---- counters and bars ----

    public void UpdateSoldierKilled()
    {
        string kills = LocalisedCaption.Number(BattleReferee.SoldierKilled);
        if (EnemiesKilledCount != null) EnemiesKilledCount.Value = kills;
        if (GameEndEnemiesKilledCount != null) GameEndEnemiesKilledCount.Value = kills;
    }

    /// <summary>The player's damage so far (negative while armour is worn).</summary>
    [Receives("health_changes")]
    public void ShowPlayerDamage(int overallDamage)
    {
        // Cleared first, so old armour does not linger. Damage of -40 gives health 140, stored as
        // armour 40 and health 100; damage of 30 gives health 70 and no armour.
        ShieldValue = 0;
        PlayerHealth = 100 - overallDamage;
        ShowBar(HealthImg, PlayerHealth, ref healthSprite);
        if (PlayerHealth > 100)
        {
            ShieldValue = PlayerHealth - 100;
            PlayerHealth = 100;
        }
    }

    /// <summary>The base's damage so far.</summary>
    [Receives("health_changes_base")]
    public void ShowBaseDamage(int overallDamage)
    {
        BaseHealth = 100 - overallDamage;
        ShowBar(BaseHealthImage, BaseHealth, ref baseSprite);
        if (BaseHealth > 100)
        {
            ShieldValue = BaseHealth - 100;
            BaseHealth = 100;
        }
    }

    /// <summary>
    /// Health may come in above 100 or below 0, so the fill is clamped. The ref field remembers
    /// each bar's own normal sprite, to be restored after low health.
    /// </summary>
    private void ShowBar(Image? bar, int health, ref Sprite? normal)
    {
        if (bar == null) return;
        float f = Scalar.Clamp01(health / 100f);
        if (normal == null && bar.Sprite != BlueHealth) normal = bar.Sprite;
        // A medic kit heals above the threshold: the bar leaves its low-health red then, not only at a new battle.
        bar.Sprite = f <= LowHealth && BlueHealth != null ? BlueHealth : normal ?? bar.Sprite;
        bar.FillAmount = f;
    }

    public void SetItemsGuiValues(int airStrikeValue, int medicPackValue, int shieldCountValue)
    {
        // The totals are stored even without labels, because the item buttons test them.
        TotalAirStrikes = airStrikeValue;
        TotalMedicPacks = medicPackValue;
        TotalShields = shieldCountValue;
        if (AirStrikeCount != null) AirStrikeCount.Value = LocalisedCaption.Number(airStrikeValue);
        if (MedicKitCount != null) MedicKitCount.Value = LocalisedCaption.Number(medicPackValue);
    }
}
