/*
 * On waking, it fills its weapon lists from child objects when they are empty, hands each weapon
 * the player camera, and selects one by the number in game_data. SwitchGun sets CurrentGun or
 * current_Turret, and the input methods act on whichever is set. Zoom, reload and breath work for
 * hand guns alone; firing also reaches a turret. The zoom step lives in the static Gun.IndexZoom,
 * so it carries over when the gun changes.
 */
using Tidebreak.battle;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.weapons;

/// <summary>
/// The weapon holder on the player: picks the live hand gun or crew turret by the equipped weapon number (used
/// directly as the list index) and routes fire, zoom and reload to it.
/// </summary>
public sealed class GunHanddle : Behaviour
{
    public Camera? FPScamera;
    public bool _is_turret;
    public List<Crew_Turret_Controller?> Turrets = new();
    public List<Gun?> Guns = new();
    public int GunIndex;
    public Gun? CurrentGun;
    public Crew_Turret_Controller? current_Turret;

    protected override void Awake()
    {
        // Inactive children are included because SwitchGun leaves all but the chosen weapon
        // switched off.
        if (Guns.Count == 0 && !_is_turret) Guns = new List<Gun?>(GetComponentsInChildren<Gun>(includeInactive: true));
        foreach (var gun in Guns)
        {
            // Empty slots are skipped, not removed, since list positions must keep matching weapon
            // numbers.
            if (gun == null) continue;
            if (FPScamera != null) gun.NormalCamera = FPScamera;
            // Read after the camera is assigned, so the stored angle belongs to the camera the gun
            // will use.
            if (gun.NormalCamera != null) gun.fovTemp = gun.NormalCamera.FieldOfView;
        }
        if (Turrets.Count == 0) Turrets = new List<Crew_Turret_Controller?>(GetComponentsInChildren<Crew_Turret_Controller>(includeInactive: true));
        foreach (var turret in Turrets)
        {
            if (turret == null) continue;
            if (FPScamera != null) turret.NormalCamera = FPScamera;
            if (turret.NormalCamera != null) turret.fovTemp = turret.NormalCamera.FieldOfView;
        }

        GunIndex = game_data.Instance.ist_weapon_no;
        int count = _is_turret ? Turrets.Count : Guns.Count;
        // With 4 entries, number 7 becomes 1; with a single entry it becomes 0. An empty rig keeps
        // its number, and SwitchGun then selects nothing.
        if ((GunIndex < 0 || GunIndex >= count) && count > 0)
        {
            // A number the rig has no weapon for would leave the player unarmed.
            int fallback = count > 1 ? 1 : 0;
            Log.Warning($"GunHanddle: weapon number {GunIndex} is not in the rig ({count} entries); weapon {fallback} is used.");
            GunIndex = fallback;
        }
        SwitchGun(GunIndex);
    }

    public void Shoot()
    {
        if (CurrentGun != null) CurrentGun.Shoot();
        else if (current_Turret != null) current_Turret.Shoot();
    }

    public void Zoom()
    {
        if (CurrentGun != null) CurrentGun.Zoom();
    }

    public void Reload()
    {
        // This only posts a request in gunState; in any state but Ready the call is dropped.
        if (CurrentGun != null && CurrentGun.gunState == Gun.Ready) CurrentGun.gunState = Gun.ReloadRequested;
    }

    public void ZoomAdjust(int delta)
    {
        if (CurrentGun == null || !CurrentGun.Active) return;
        if (delta >= 1)
        {
            // The last list entry is the limit: with 4 angles the step stops at 3. A delta below
            // 1, zero included, steps down instead.
            if (Gun.IndexZoom < CurrentGun.ZoomFOVLists.Count - 1) Gun.IndexZoom++;
        }
        else if (Gun.IndexZoom > 0) Gun.IndexZoom--;
    }

    /// <summary>
    /// Wraps past the end, so with 3 guns index 2 leads to 0; the empty case avoids a modulo by
    /// zero.
    /// </summary>
    public void SwitchGun() => SwitchGun(Guns.Count == 0 ? 0 : (GunIndex + 1) % Guns.Count);

    public void SwitchGun(int index)
    {
        if (FPScamera == null || !FPScamera.Enabled) return;
        if (!_is_turret)
        {
            // All guns go off before one comes on, so two are never active together.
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
                current_Turret = t;
                t.SetActive(true);
            }
        }
    }

    public void HoldBreath(int noiseMult)
    {
        if (CurrentGun?.FPSmotor != null) CurrentGun.FPSmotor.breathHolderValtarget = noiseMult;
    }

    public void hide_gun()
    {
        Gun.Zooming = false;
        if (CurrentGun != null) CurrentGun.GameObject.SetActive(false);
    }
}
