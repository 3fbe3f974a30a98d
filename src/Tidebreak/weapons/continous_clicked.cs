using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.weapons;

/// <summary>
/// The hold-to-fire button: fires every frame while held (Space on the desktop holds it too) and, on release,
/// stops the turret's firing effects once.
/// </summary>
public sealed class continous_clicked : Behaviour
{
    public FPSInputController? input_controller_script;
    public GameObject? player;
    // Nothing was held before the first press, so there is nothing to stop yet.
    public bool _once = true;

    [NonCopied] private Selectable? button;
    [NonCopied] private bool missingControllerLogged;

    protected override void Start()
    {
        button = GetComponent<Selectable>();
        player = GameObject.FindWithTag(Tags.Player);
        if (player == null)
        {
            Log.Warning("Player object is not found");
            return;
        }
        input_controller_script = player.GetComponent<FPSInputController>();
    }

    /// <summary>Held by a finger, or by Space while the battle runs.</summary>
    public bool IsHeld => (button != null && button.IsHeld) || (Input.GetKey(Key.Space) && Playing);

    private static bool Playing
    {
        get
        {
            var gui = GameObject.FindWithTag(Tags.ingamegui)?.GetComponent<battle.InGameGUI>();
            return gui == null || gui.Mode == battle.InGameGUI.ModePlaying;
        }
    }

    private Crew_Turret_Controller? Turret => player != null ? player.GetComponentInChildren<Crew_Turret_Controller>() : null;

    protected override void Update()
    {
        if (IsHeld)
        {
            if (input_controller_script != null) input_controller_script.shoot_pressed();
            else if (!missingControllerLogged)
            {
                missingControllerLogged = true;
                Log.Warning("FPSInputController is not found on player");
            }
            var turret = Turret;
            if (turret != null) turret.is_shooting = true;
            _once = false;
        }
        else if (!_once) Release();
    }

    private void Release()
    {
        if (player != null)
        {
            var turret = Turret;
            if (turret != null)
            {
                turret.is_shooting = false;
                turret.Stop_Shoot();
            }
        }
        _once = true;
    }

    // The button hides during a reload with the finger still on it: the burst ends there.
    protected override void OnDisable()
    {
        if (!_once) Release();
    }
}
