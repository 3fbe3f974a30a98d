using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Weapons.Aim;

namespace Tidebreak.Battle.Tutorial;

/// <summary>
/// The first battle's four panels (start, shoot, air strike, medic kit), shown from the start tap and walked once;
/// "ingame_tut" remembers how far the player got (5 is done for good). The battle runs on behind them; only the
/// aiming is held while the shoot, air-strike and medic-kit panels are up. SKIP ends the tutorial for good.
/// </summary>
public sealed class BattleTutorial : Behaviour
{
    public const int Finished = 5;

    public GameObject? StartPanel, ShootPanel, AirStrikePanel, MedicKitPanel;

    /// <summary>The player's rig, whose aim components are held while the later panels are up.</summary>
    public GameObject? Player;

    [NonCopied] private bool checkedThisShow;

    protected override void OnEnable() => checkedThisShow = false;

    protected override void Update()
    {
        if (checkedThisShow) return;
        checkedThisShow = true;
        if (!PlayerPrefs.HasKey(PrefKeys.IngameTut)) PlayerPrefs.SetInt(PrefKeys.IngameTut, 0);
        if (PlayerPrefs.GetInt(PrefKeys.IngameTut, 0) >= Finished)
        {
            GameObject.SetActive(false);
            return;
        }
        PlayerPrefs.SetInt(PrefKeys.IngameTut, 1);
        Show(StartPanel);
    }

    public void StartTutorialPressed()
    {
        if (!Showing(StartPanel)) return;
        PlayerPrefs.SetInt(PrefKeys.IngameTut, 2);
        HoldAim(true);
        Show(ShootPanel);
    }

    public void ShootPressed()
    {
        if (!Showing(ShootPanel)) return;
        PlayerPrefs.SetInt(PrefKeys.IngameTut, 3);
        Show(AirStrikePanel);
    }

    public void AirStrikePressed()
    {
        if (!Showing(AirStrikePanel)) return;
        PlayerPrefs.SetInt(PrefKeys.IngameTut, 4);
        Show(MedicKitPanel);
    }

    public void MedicKitPressed()
    {
        if (!Showing(MedicKitPanel)) return;
        HoldAim(false);
        Show(null);
        PlayerPrefs.SetInt(PrefKeys.IngameTut, Finished);
    }

    public void SkipPressed()
    {
        HoldAim(false);
        Show(null);
        PlayerPrefs.SetInt(PrefKeys.IngameTut, Finished);
    }

    private static bool Showing(GameObject? panel) => panel != null && panel.ActiveSelf;

    private void Show(GameObject? panel)
    {
        foreach (var p in new[] { StartPanel, ShootPanel, AirStrikePanel, MedicKitPanel })
        {
            if (p != null) p.SetActive(ReferenceEquals(p, panel));
        }
    }

    private void HoldAim(bool hold)
    {
        if (Player == null) return;
        foreach (var aim in Player.GetComponentsInChildren<HandGunAim>(includeInactive: true)) aim.Enabled = !hold;
        foreach (var aim in Player.GetComponentsInChildren<TurretAim>(includeInactive: true)) aim.Enabled = !hold;
    }
}
