/*
 * Gathers what the autoplayer needs from the current battle: its interface, the player's aiming
 * and weapons, and the buttons to press. The result is kept until that interface is destroyed; the
 * next successful bind then replaces the references and resets the state left from the battle
 * before.
 */
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Controls;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Weapons;
using Tidebreak.Weapons.Aim;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Bots;

public sealed partial class Autoplayer
{
    // ---------------------------------------------------------------- binding to the battle

    /// <summary>Finds the battle's interface and the player's controls; false outside a battle.</summary>
    private bool Bind()
    {
        if (gui != null && !gui.IsDestroyed) return true;
        gui = GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<BattleInterface>();
        if (gui == null) return false;
        var player = GameObject.FindWithTag(Tags.Player);
        look = player?.GetComponent<HandGunAim>();
        // The turret's aiming is looked up only when the player has no HandGunAim, so at most one
        // of the two is set.
        turretAim = look == null ? player?.GetComponent<TurretAim>() : null;
        holder = player?.GetComponent<WeaponHolder>();
        fireButton = look?.ShootObj ?? turretAim?.ShootObj;
        medicKit = ScreenButtons.Find(gui.IngamePanel, nameof(BattleInterface.MedicKitPressed));
        airStrike = ScreenButtons.Find(gui.IngamePanel, nameof(BattleInterface.AirStrikePressed));
        battleRoot = gui.Transform.Root.GameObject;
        starter = GameObject.FindObjectOfType<LevelStarter>();
        // The turret is aimed by dragging its aim point, which every aim mode reads from a finger.
        AimMode = turretAim != null ? AimMode.Touch : ControlSettings.Aim;
        // The old hands let go before they are replaced, or a held trigger or tilted stick would
        // carry over into the new battle.
        hands?.LetGo();
        hands = AimMode == AimMode.Touch ? null : AutoplayHands.For(AimMode);
        target = null;
        heads.Clear();
        aimDown = fireDown = dragPending = false;
        // Negative means no result panel has been seen yet.
        endSeenAt = -1f;
        if (look == null && turretAim == null) Log.Warning("Autoplayer: this player has no aiming it knows; it will only answer the panels.");
        return true;
    }
}
