using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Frontend;
using Tidebreak.Shared;
using Tidebreak.Weapons.Aim;

namespace Tidebreak.Showcases;

/// <summary>Stages the controls showcases: opens the controls screen, or starts the battle and turns the gun away.</summary>
public sealed class ControlsShowcaseDirector : Behaviour
{
    public const float AlarmAfter = 12f, TurnAfter = 18f, TurnBy = -120f, CallAfter = 21.5f;

    public bool OpenControls, TurnAway;

    [NonCopied] private bool started, turned, alarmed, called;

    protected override void Update()
    {
        if (OpenControls && GameObject.FindObjectOfType<MainMenu>() is { } shown)
        {
            // A first run asks for the language and the rating first; the showcase looks past them.
            shown.LanguagesPanel?.SetActive(false);
            shown.WantToRate?.SetActive(false);
        }
        if (OpenControls && !started)
        {
            started = true;
            var menu = GameObject.FindObjectOfType<MainMenu>();
            var canvas = menu?.SettingMenuPanel?.Transform.Parent;
            canvas?.Find("controls_panel")?.GameObject.GetComponent<ControlsPanel>()?.Open();
            menu?.MainMenuPanel?.SetActive(false);
        }
        if (!TurnAway) return;
        if (!started && GameObject.FindObjectOfType<LevelStarter>() is { } starter)
        {
            started = true;
            starter.StartTheGame();
        }
        // As after the player's first shot: every soldier ashore starts firing.
        if (!alarmed && Time.Elapsed > AlarmAfter && GameObject.FindWithTag(Tags.Player)?.GetComponent<Tidebreak.Weapons.WeaponHolder>()?.CurrentGun is { } gun)
        {
            alarmed = true;
            gun.AlarmEnemies();
        }
        // The radio calls it, with its subtitle.
        if (turned && !called && Time.Elapsed > CallAfter && GameObject.FindObjectOfType<Tidebreak.Audio.BattleCuePlayer>() is { } voices)
        {
            called = true;
            voices.PlayUnderHeavyFire();
        }
        if (!turned && Time.Elapsed > TurnAfter && HandGunAim.IsFlagIgnoreLimit
            && GameObject.FindWithTag(Tags.Player)?.GetComponent<HandGunAim>() is { } look)
        {
            turned = true;
            look.XMinLimit = -360f;
            look.XMaxLimit = 360f;
            look.MinimumX = -360f;
            look.MaximumX = 360f;
            look.Look(TurnBy, 0f);
        }
    }
}
