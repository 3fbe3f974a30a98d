using Tidebreak.Engine;

namespace Tidebreak.weapons;

/// <summary>The player's button handlers: fire and zoom go to the weapon holder. Desktop keys: R reloads, Z zooms.</summary>
public sealed class FPSInputController : Behaviour
{
    public GunHanddle? gunHanddle;

    protected override void Awake() => gunHanddle = GetComponent<GunHanddle>();

    public void shoot_pressed() => gunHanddle?.Shoot();

    public void zoom_pressed() => gunHanddle?.Zoom();

    protected override void Update()
    {
        if (gunHanddle == null || !Playing) return;
        if (Input.GetKeyDown(Key.R)) gunHanddle.Reload();
        if (Input.GetKeyDown(Key.Z)) zoom_pressed();
    }

    private static bool Playing
    {
        get
        {
            var gui = GameObject.FindWithTag(boot.Tags.ingamegui)?.GetComponent<battle.InGameGUI>();
            return gui == null || gui.Mode == battle.InGameGUI.ModePlaying;
        }
    }
}
