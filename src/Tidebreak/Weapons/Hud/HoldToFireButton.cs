using Tidebreak.Battle.Hud;
using Tidebreak.Controls;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Weapons.Hud;

/// <summary>
/// The hold-to-fire button: fires every frame while held (the bound fire inputs hold it too: Space, the left
/// mouse button while it aims, the right trigger) and, on release,
/// stops the turret's firing effects once.
/// </summary>
public sealed class HoldToFireButton : Behaviour
{
    public WeaponButtons? InputControllerScript;
    public GameObject? Player;
    // Nothing was held before the first press, so there is nothing to stop yet.
    public bool Once = true;

    [NonCopied] private Selectable? button;
    [NonCopied] private bool missingControllerLogged;

    protected override void Start()
    {
        button = GetComponent<Selectable>();
        Player = GameObject.FindWithTag(Tags.Player);
        if (Player == null)
        {
            Log.Warning("Player object is not found");
            return;
        }
        InputControllerScript = Player.GetComponent<WeaponButtons>();
    }

    /// <summary>Held by a finger, or by a bound fire input while the battle runs.</summary>
    public bool IsHeld => (button != null && button.IsHeld) || (ControlSettings.Bindings.IsHeld(ControlAction.Fire, World.Current.Input) && Playing);

    private static bool Playing
    {
        get
        {
            var gui = GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<Tidebreak.Battle.Hud.BattleInterface>();
            return gui == null || gui.Mode == Tidebreak.Battle.Hud.BattleInterface.ModePlaying;
        }
    }

    private CrewTurret? Turret => Player != null ? Player.GetComponentInChildren<CrewTurret>() : null;

    protected override void Update()
    {
        if (IsHeld)
        {
            if (InputControllerScript != null) InputControllerScript.ShootPressed();
            else if (!missingControllerLogged)
            {
                missingControllerLogged = true;
                Log.Warning("FPSInputController is not found on player");
            }
            var turret = Turret;
            if (turret != null) turret.IsShooting = true;
            Once = false;
        }
        else if (!Once) Release();
    }

    private void Release()
    {
        if (Player != null)
        {
            var turret = Turret;
            if (turret != null)
            {
                turret.IsShooting = false;
                turret.StopShoot();
            }
        }
        Once = true;
    }

    // The button hides during a reload with the finger still on it: the burst ends there.
    protected override void OnDisable()
    {
        if (!Once) Release();
    }
}
