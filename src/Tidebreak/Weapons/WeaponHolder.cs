/*
 * Keeps one weapon of the rig live and passes the player's input on to it. Awake collects the guns
 * and turrets, gives them the camera, checks the equipped number and ends in SwitchGun, which sets
 * CurrentGun or CurrentTurret according to IsTurret. The input methods act on those two references
 * and do nothing while they are null, so a switch has to succeed before any input has an effect.
 */
using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Weapons;

/// <summary>
/// The weapon holder on the player: picks the live hand gun or crew turret by the equipped weapon number (used
/// directly as the list index) and routes fire, zoom and reload to it.
/// </summary>
public sealed class WeaponHolder : Behaviour
{
    public Camera? FpScamera;
    public bool IsTurret;
    public List<CrewTurret?> Turrets = new();
    public List<HandGun?> Guns = new();
    public int GunIndex;
    public HandGun? CurrentGun;
    public CrewTurret? CurrentTurret;

    protected override void Awake()
    {
        // Lists filled in the scene are kept. The search includes inactive objects, because a
        // weapon may be switched off before it is chosen.
        if (Guns.Count == 0 && !IsTurret) Guns = new List<HandGun?>(GetComponentsInChildren<HandGun>(includeInactive: true));
        foreach (var gun in Guns)
        {
            if (gun == null) continue;
            if (FpScamera != null) gun.NormalCamera = FpScamera;
            if (gun.NormalCamera != null) gun.FovTemp = gun.NormalCamera.FieldOfView;
        }
        if (Turrets.Count == 0) Turrets = new List<CrewTurret?>(GetComponentsInChildren<CrewTurret>(includeInactive: true));
        foreach (var turret in Turrets)
        {
            if (turret == null) continue;
            if (FpScamera != null) turret.NormalCamera = FpScamera;
            if (turret.NormalCamera != null) turret.FovTemp = turret.NormalCamera.FieldOfView;
        }

        GunIndex = Loadout.Instance.IstWeaponNo;
        int count = IsTurret ? Turrets.Count : Guns.Count;
        // Weapon 1 is the fallback when the rig has two or more entries, otherwise 0: number 7
        // among 4 entries becomes 1. An empty rig skips this, and SwitchGun then finds nothing to
        // activate.
        if ((GunIndex < 0 || GunIndex >= count) && count > 0)
        {
            // A number the rig has no weapon for would leave the player unarmed.
            int fallback = count > 1 ? 1 : 0;
            Log.Warning($"WeaponHolder: weapon number {GunIndex} is not in the rig ({count} entries); weapon {fallback} is used.");
            GunIndex = fallback;
        }
        SwitchGun(GunIndex);
    }

    public void Shoot()
    {
        if (CurrentGun != null) CurrentGun.Shoot();
        else if (CurrentTurret != null) CurrentTurret.Shoot();
    }

    public void Zoom()
    {
        if (CurrentGun != null) CurrentGun.Zoom();
    }

    public void Reload()
    {
        // Only a request: the gun carries out the reload itself from this state. Presses in any
        // state but Ready are dropped, so they cannot disturb a reload under way.
        if (CurrentGun != null && CurrentGun.GunState == HandGun.Ready) CurrentGun.GunState = HandGun.ReloadRequested;
    }

    public void ZoomAdjust(int delta)
    {
        // IndexZoom is static, so the zoom step is shared by the guns. It stays between 0 and the
        // live gun's last entry: with 3 entries it stops at 2.
        if (CurrentGun == null || !CurrentGun.Active) return;
        if (delta >= 1)
        {
            if (HandGun.IndexZoom < CurrentGun.ZoomFovLists.Count - 1) HandGun.IndexZoom++;
        }
        else if (HandGun.IndexZoom > 0) HandGun.IndexZoom--;
    }

    /// <summary>
    /// Wraps after the last gun, so with 3 guns index 2 leads to 0; the zero check avoids a
    /// division by zero.
    /// </summary>
    public void SwitchGun() => SwitchGun(Guns.Count == 0 ? 0 : (GunIndex + 1) % Guns.Count);

    public void SwitchGun(int index)
    {
        if (FpScamera == null || !FpScamera.Enabled) return;
        if (!IsTurret)
        {
            // All guns go off before one comes on, so two are never live together.
            foreach (var gun in Guns) gun?.SetActive(false);
            if (Guns.Count > 0 && index >= 0 && index < Guns.Count && Guns[index] is { } g)
            {
                GunIndex = index;
                CurrentGun = g;
                g.SetActive(true);
            }
        }
        else
        {
            foreach (var turret in Turrets) turret?.SetActive(false);
            if (Turrets.Count > 0 && index >= 0 && index < Turrets.Count && Turrets[index] is { } t)
            {
                GunIndex = index;
                CurrentTurret = t;
                t.SetActive(true);
            }
        }
    }

    public void HoldBreath(int noiseMult)
    {
        if (CurrentGun?.FpSmotor != null) CurrentGun.FpSmotor.BreathHolderValtarget = noiseMult;
    }

    [Receives("hide_gun")]
    public void HideGun()
    {
        // Zooming is static and would outlast the hidden gun if it were not cleared here.
        HandGun.Zooming = false;
        if (CurrentGun != null) CurrentGun.GameObject.SetActive(false);
    }
}
