/*
 * Moves the battle between playing, paused and left, and opens the store from the fail panel.
 * Pausing stops game time through the global time scale, so resuming and each way of leaving set
 * it back to 1. Restart, home and next share Leave and then ask the loading screen to load a
 * scene, while StartPlay reloads the scene directly.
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
    // ---- pause and resume ----

    public void PausedButtonPressed()
    {
        ShowBanner();
        if (IngamePanel != null) IngamePanel.SetActive(false);
        if (PausePanel != null) PausePanel.SetActive(true);
        // Waits counted in game time stop as well, including the one in PermitToFire.
        Time.TimeScale = 0f;
        Mode = ModePaused;
        if (CountryAllowsAds()) ShowAdsWithoutFirstNetwork();
        Click(Messages.PlayClickSound);
    }

    public void ResumePressed()
    {
        HideBanner();
        Time.TimeScale = 1f;
        Mode = ModePlaying;
        if (AdvObj != null) AdvObj.SetActive(false);
        if (IngamePanel != null) IngamePanel.SetActive(true);
        if (PausePanel != null) PausePanel.SetActive(false);
        Click(Messages.PlayClickSound);
    }

    private static bool CountryAllowsAds() => PrefKeys.CountryAllowsAds();

    /// <summary>
    /// The sound is asked of the main camera's object; with no camera or no receiver the press is
    /// simply silent.
    /// </summary>
    private static void Click(string sound) =>
        Camera.Main?.GameObject.SendMessage(sound, SendMessageOptions.DontRequireReceiver);

    // ---- leaving the battle ----

    public void RestartButtonPressed()
    {
        // Leave goes first, so the loading screen is active when it receives the message.
        Leave();
        LoadingObj?.Deliver<ISceneLoader>(Messages.StartLoadingLoaded, static r => r.ReloadCurrentScene());
        Click(Messages.PlayClickSound);
    }

    public void HomeButtonPressed()
    {
        Leave();
        LoadingObj?.Deliver<ISceneLoader, string>(Messages.StartLoading, MenuSceneName, static (r, a) => r.LoadScene(a));
        Click(Messages.PlayClickSound);
    }

    public void NextButtonPressed()
    {
        Leave();
        LevelNo += 1;
        // The static value outlives this scene, so the next battle can read the raised level.
        BattleReferee.LevelNo = LevelNo;
        FrontendFlags.MakeWeaponSelection = true;
        LoadingObj?.Deliver<ISceneLoader, string>(Messages.StartLoading, MenuSceneName, static (r, a) => r.LoadScene(a));
        Click(Messages.PlayClickSound);
    }

    /// <summary>
    /// The time scale is global and would survive the scene change: leaving from the pause without
    /// this reset would start the next scene frozen.
    /// </summary>
    private void Leave()
    {
        ShowBanner();
        Time.TimeScale = 1f;
        if (LoadingObj != null) LoadingObj.SetActive(true);
    }

    /// <summary>The drawn store's play button: the battle starts over at once.</summary>
    [Receives("start_play")]
    public void StartPlay()
    {
        Time.TimeScale = 1f;
        World.Current.Scenes.LoadScene(World.Current.Scenes.ActiveScene.Name);
    }

    // ---- fail panel ----

    public void BuyButtonPressed()
    {
        ShowBanner();
        if (StorePanel != null)
        {
            // The store is switched on before it is told which panel to return to.
            StorePanel.SetActive(true);
            StorePanel.SendMessage(Messages.SetPrevPanel, LevelFailPanel);
        }
        if (LevelFailPanel != null) LevelFailPanel.SetActive(false);
        Click(Messages.PlayClickSound);
    }

    public void BackNotEnoughCoin()
    {
        if (NotEnoughCoinPanel != null) NotEnoughCoinPanel.SetActive(false);
        Click(Messages.Click);
    }

    // ---- fire permit ----

    /// <summary>A routine: firing is permitted 0.3 s of game time after the battle starts.</summary>
    public IEnumerator PermitToFire()
    {
        yield return new WaitForSeconds(0.3f);
        CanFire = true;
    }
}
