using Tidebreak.Battle.Hud;
using Tidebreak.Controls;
using Tidebreak.Engine;

namespace Tidebreak.Weapons.Hud;

/// <summary>The player's button handlers: fire and zoom go to the weapon holder. The bound reload and zoom inputs (R and Z, the right mouse button while it aims) act too.</summary>
public sealed class WeaponButtons : Behaviour
{
    public WeaponHolder? GunHandle;

    protected override void Awake() => GunHandle = GetComponent<WeaponHolder>();

    public void ShootPressed() => GunHandle?.Shoot();

    public void ZoomPressed() => GunHandle?.Zoom();

    protected override void Update()
    {
        if (GunHandle == null || !Playing) return;
        var input = World.Current.Input;
        var bindings = ControlSettings.Bindings;
        if (bindings.WasPressed(ControlAction.Reload, input)) GunHandle.Reload();
        if (bindings.WasPressed(ControlAction.Zoom, input)) ZoomPressed();
    }

    private static bool Playing
    {
        get
        {
            var gui = GameObject.FindWithTag(Tidebreak.Shared.Tags.Ingamegui)?.GetComponent<Tidebreak.Battle.Hud.BattleInterface>();
            return gui == null || gui.Mode == Tidebreak.Battle.Hud.BattleInterface.ModePlaying;
        }
    }
}
