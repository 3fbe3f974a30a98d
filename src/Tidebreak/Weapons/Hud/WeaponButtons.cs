using Tidebreak.Battle.Hud;
using Tidebreak.Engine;

namespace Tidebreak.Weapons.Hud;

/// <summary>The player's button handlers: fire and zoom go to the weapon holder. Desktop keys: R reloads, Z zooms.</summary>
public sealed class WeaponButtons : Behaviour
{
    public WeaponHolder? GunHandle;

    protected override void Awake() => GunHandle = GetComponent<WeaponHolder>();

    public void ShootPressed() => GunHandle?.Shoot();

    public void ZoomPressed() => GunHandle?.Zoom();

    protected override void Update()
    {
        if (GunHandle == null || !Playing) return;
        if (Input.GetKeyDown(Key.R)) GunHandle.Reload();
        if (Input.GetKeyDown(Key.Z)) ZoomPressed();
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
