/*
 * Assembles a playable weapon under the camera from a RangeWeapon record and the shared context.
 * Build makes the node chain root, "alt", "model", lets the record's delegate fill the model, then
 * hangs flashes, glow and ejection port at the points it returned. Sounds and an animator go on
 * the root, and a FirstPersonWeapon there is handed references to the lot. The node names and
 * their nesting must match the paths in WeaponAnimations, because the clips find their targets by
 * path.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Rendering;
using Tidebreak.Weapons;
using static Tidebreak.Weapons.Models.WeaponParts;

namespace Tidebreak.Range;

/// <summary>What every range weapon shares: the interface pieces it shows and hides, the slots it belongs to.</summary>
public sealed record RangeWeaponContext(WeaponSlots Slots, Text AmmoLabel, GameObject Crosshair,
    Func<RangeWeapon, (GameObject Group, GameObject Icon1, GameObject Icon2)> AmmoIcons, Func<RangeWeapon, GameObject?> Collimator);

/// <summary>Puts a range weapon together: model, effects, sounds, controller and state machine.</summary>
internal static class RangeWeaponSetup
{
    /// <summary>
    /// Both materials are static and shared by the weapons built here, so changing one at run time
    /// changes the flash of them all.
    /// </summary>
    private static readonly Material FlashMat = new("fp_flash", new Color(1f, 0.78f, 0.35f)) { Unlit = true, Blend = BlendMode.Additive, Emission = 1f };
    private static readonly Material GlowMat = new("fp_glow", new Color(1f, 0.6f, 0.25f, 0.35f)) { Unlit = true, Blend = BlendMode.Additive, Emission = 1f };

    /// <summary>
    /// The order matters: the model must exist before the muzzle and port can be placed, and the
    /// effects, sounds and animator before the gun is given them. Nothing is added to ctx.Slots
    /// here; the gun just receives the reference.
    /// </summary>
    public static FirstPersonWeapon Build(RangeWeapon w, Transform camera, int slot, RangeWeaponContext ctx)
    {
        // Built facing back: the weapon turns itself round when it starts.
        var root = Node(camera, w.Id, w.Rest, new Vector3(0f, 180f, 0f));
        // The scale sits on the root, above the animated nodes, so clip offsets shrink with the
        // model: at Scale 0.5 a magazine drop of 0.25 covers 0.125.
        root.Transform.LocalScale = new Vector3(w.Scale, w.Scale, w.Scale);
        // Two nested nodes let two animation layers add up: the alternate pose moves "alt" while
        // the base clips move "model" inside it.
        var alt = Node(root.Transform, "alt", Vector3.Zero);
        var model = Node(alt.Transform, "model", Vector3.Zero);
        var parts = w.Build(model.Transform);

        // The quarter turn about x points the node's y axis along the barrel. The cone is then
        // pushed 0.11 along y, half its 0.22 length, so that it starts at the muzzle instead of
        // straddling it.
        var muzzle = Node(model.Transform, "muzzle", parts.Muzzle, new Vector3(90f, 0f, 0f)).Transform;
        var flash1 = Flash(muzzle, "flash_1", MeshKit.Cone(0.05f, 0.22f, 6), new Vector3(0f, 0.11f, 0f), 0.01f, 0.03f);
        var flash2 = Flash(muzzle, "flash_2", MeshKit.Sphere(0.035f, 8, 6), Vector3.Zero, 0.015f, 0.04f);
        var light = Node(muzzle, "flash_light", new Vector3(0f, 0.05f, 0f));
        // The glow is an additive sphere, not a light source, so it brightens what is drawn behind
        // it and does not light the scene.
        Piece(light.Transform, "glow", MeshKit.Sphere(0.16f, 10, 8), GlowMat, Vector3.Zero);
        var lf = light.AddComponent<MuzzleFlashFlicker>();
        lf.Spin = false;
        lf.MinWaitTime = 0.02f;
        lf.MaxWaitTime = 0.05f;
        var port = Node(model.Transform, "shell_port", parts.Port);
        // The shotgun test comes first, so an automatic shotgun still throws HeavyShell.
        // ShellEjector returns early while Case is null, so being enabled before this assignment
        // throws nothing.
        port.AddComponent<ShellEjector>().Case = w.Shotgun ? WeaponEffects.HeavyShell : w.Feel.Automatic ? WeaponEffects.SmallShell : WeaponEffects.RifleShell;

        // Shots get a source of their own so that FirePitch bends the shot and leaves the handling
        // sounds on the second source at their normal pitch.
        var fire = root.AddComponent<AudioSource>();
        fire.PlayOnAwake = false;
        fire.Volume = 0.8f;
        fire.Pitch = w.FirePitch;
        var sounds = root.AddComponent<AudioSource>();
        sounds.PlayOnAwake = false;
        sounds.Volume = 0.7f;

        var anim = root.AddComponent<Animator>();
        // The copy overrides whatever ScopeOnZoom the feel carried: ZoomFov alone decides whether
        // the zoom clips raise ShowCollimator. With the default of 0 they do not. The record in
        // w.Feel is left as it was.
        anim.Controller = WeaponAnimations.Controller(w.Feel with { ScopeOnZoom = w.ZoomFov > 0f });

        var gun = root.AddComponent<FirstPersonWeapon>();
        gun.Anim = anim;
        gun.DisplayName = w.Title;
        gun.AmmoQuantity = w.Magazine;
        gun.AmmoReserve = w.Reserve;
        gun.HasAlternateFireMode = w.Alternate ? 1 : 0;
        gun.IsShotgun = w.Shotgun ? 1 : 0;
        gun.SlotNumber = slot;
        gun.Slots = ctx.Slots;
        gun.AmmoLabel = ctx.AmmoLabel;
        gun.Crosshair = ctx.Crosshair;
        (gun.HudGroup, gun.AmmoIcon1, gun.AmmoIcon2) = ctx.AmmoIcons(w);
        gun.Collimator = ctx.Collimator(w);
        gun.MuzzleFlash1 = flash1;
        gun.MuzzleFlash2 = flash2;
        gun.MuzzleFlashLight = light;
        gun.ShellEjecting = port;
        gun.FireSound = fire;
        gun.Sounds = sounds;
        // The delegate runs once, when the weapon is built. A weapon without Shot gets a null
        // clip.
        gun.FireClip = w.Shot?.Invoke();
        gun.DryFireSound = Tidebreak.Audio.SoundLibrary.Get("ui_click");
        gun.ZoomSound = Tidebreak.Audio.SoundLibrary.Get("ui_click_back");
        gun.MeleeSound = Tidebreak.Audio.SoundLibrary.Get("ui_click_thump");
        gun.RetrieveSound = WeaponSounds.BoltEnd;
        gun.PutawaySound = WeaponSounds.ReloadEnd;
        gun.SwitchSound = WeaponSounds.BoltEnd;
        gun.CockSound = WeaponSounds.Cocking;
        gun.BoltPart1Sound = WeaponSounds.BoltStart;
        gun.BoltPart2Sound = WeaponSounds.BoltEnd;
        gun.FlapPart1Sound = WeaponSounds.ReloadStart;
        gun.FlapPart2Sound = WeaponSounds.ReloadEnd;
        gun.SlideSound = WeaponSounds.BoltEnd;
        // Eight entries, of which the first three hold sounds; the clips raise reload sound events
        // for parts 1 to 3.
        gun.ReloadSounds = [WeaponSounds.ReloadStart, WeaponSounds.ReloadEnd, WeaponSounds.BoltEnd, null, null, null, null, null];
        // Comes last, when the model, flashes and port already hang under the root; pieces added
        // afterwards are not covered by this call.
        SetLayer(root, HandGun.OwnLayer);
        return gun;
    }

    /// <summary>
    /// The flicker sits on an empty holder and drives the renderer of the child piece. The holder
    /// is what the gun receives, and the offset goes to the piece, so the holder stays at the
    /// muzzle.
    /// </summary>
    private static GameObject Flash(Transform muzzle, string name, Mesh mesh, Vector3 at, float min, float max)
    {
        var holder = Node(muzzle, name, Vector3.Zero);
        var r = Piece(holder.Transform, "flash", mesh, FlashMat, at).GetComponent<MeshRenderer>()!;
        var f = holder.AddComponent<MuzzleFlashFlicker>();
        f.Muzzleflash = r;
        f.MinWaitTime = min;
        f.MaxWaitTime = max;
        return holder;
    }
}
