using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Economy;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Ui;
using Tidebreak.Weapons.Aim;
using Tidebreak.Weapons.GoldenBullet;
using Tidebreak.Weapons.Hud;
using static Tidebreak.Weapons.Models.WeaponParts;

namespace Tidebreak.Weapons.Models;

/// <summary>
/// The player of the battle scene (tag "Player"), chosen by the equipped weapon number: weapons 1 to 3 are the hand
/// guns (1 heavy machine gun, 2 semi-automatic heavy rifle, 3 rotary machine gun) on a first-person rig; weapon 4 is
/// the crew turret. The holder uses the number as its list index, so each list has a live entry at every number
/// up to the one stored (entry 0 and unknown numbers take the heavy machine gun, or the turret on a turret rig).
/// </summary>
internal static class PlayerRig
{
    public const int HeavyMachineGun = 1, HeavyRifle = 2, RotaryMachineGun = 3, Turret = 4;

    /// <summary>The highest weapon number with a weapon of its own.</summary>
    public const int LastWeapon = Turret;

    public const float EyeHeight = 0.6f;

    /// <summary>Builds the rig under <paramref name="root"/>; returns the player object and its main camera.</summary>
    public static (GameObject Player, Camera Camera) Build(Transform root)
    {
        WeaponEffects.Begin();
        WeaponDebug.ChooseWeapon();
        // Only an owned weapon goes into battle, with its own stored levels.
        int weapon = Loadout.Instance.EquippedForBattle();
        var rig = weapon == Turret ? BuildTurretRig(root, weapon) : BuildHandGunRig(root, weapon);
        WeaponDebug.AttachIfAsked(root);
        return rig;
    }

    private static GameObject NewPlayer(Transform root)
    {
        var player = new GameObject("Player", root) { Tag = Tags.Player };
        player.AddComponent<GoldenBulletSwitch>();
        player.AddComponent<KillCamReset>();
        return player;
    }

    private static int Entries(int weapon) => Math.Max(LastWeapon, weapon) + 1;

    // ---------------------------------------------------------------- hand guns

    private static (GameObject, Camera) BuildHandGunRig(Transform root, int weapon)
    {
        var player = NewPlayer(root);
        var look = player.AddComponent<HandGunAim>();
        var holder = player.AddComponent<WeaponHolder>();
        var input = player.AddComponent<WeaponButtons>();

        var view = Node(player.Transform, "view", Vector3.Zero);
        view.AddComponent<CharacterMotor>();
        var motion = view.AddComponent<GunMotion>();

        // The camera rests a little low: the motion controller's bob settles it at eye height.
        var camObj = Node(view.Transform, "Main Camera", new Vector3(0f, EyeHeight - 0.3f, 0f));
        camObj.Tag = Tags.MainCamera;
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 900f;
        camera.CullingMask = ~(1 << HandGun.OwnLayer);
        camObj.AddComponent<AudioListener>();
        Tidebreak.Audio.SoundSetup.AddInterfaceCues(camObj);

        var gunCamObj = Node(camObj.Transform, "gun_camera", Vector3.Zero);
        var gunCam = gunCamObj.AddComponent<Camera>();
        gunCam.FieldOfView = 55f;
        gunCam.NearClip = 0.03f;
        gunCam.FarClip = 12f;
        gunCam.Depth = 1f;
        gunCam.Clear = CameraClear.DepthOnly;
        gunCam.CullingMask = 1 << HandGun.OwnLayer;

        motion.FpsCamera = camera;
        motion.GunView = gunCam;
        motion.FpSmain = view;

        var hmg = GunModels.HeavyMachineGun(camObj.Transform);
        var rifle = GunModels.HeavyRifle(camObj.Transform);
        var rotary = GunModels.RotaryMachineGun(camObj.Transform);
        var guns = new List<HandGun?> { hmg, hmg, rifle, rotary };
        while (guns.Count < Entries(weapon)) guns.Add(hmg);
        holder.Guns = guns;
        holder.FpScamera = camera;

        var live = weapon == HeavyRifle ? rifle : weapon == RotaryMachineGun ? rotary : hmg;
        var hud = WeaponHud.Build(root, turret: false, live == rifle ? UiArt.WeaponRifle : UiArt.WeaponMachineGun);
        hud.Ammo.Holder = holder;
        hud.ReloadRing.Holder = holder;
        hud.ZoomButton?.OnClick.AddBinding(input, nameof(WeaponButtons.ZoomPressed));
        look.ShootObj = hud.FireButton;
        look.ShootTex = hud.FireImage;

        var golden = GoldenBulletTemplate.Build();
        int clipLevel = Math.Max(1, Loadout.Instance.IstClipSize);
        int damageLevel = Math.Max(1, Loadout.Instance.IstDamage);
        foreach (var (gun, number) in new[] { (hmg, HeavyMachineGun), (rifle, HeavyRifle), (rotary, RotaryMachineGun) })
        {
            gun.HitDamage = EconomyTable.Weapon(number).DamageAt(damageLevel);
            gun.NormalCamera = camera;
            gun.GoldenBulletObj = golden;
            gun.CrossHair = hud.CrossHairGroup;
            gun.CrossHairAnim = hud.CrossHairAnim;
            gun.ReloadingIndicator = hud.Reloading;
            gun.ReloadAnim = hud.ReloadAnim;
            gun.ShootButton = hud.FireButton;
            gun.ZoomPanel = hud.ZoomPanel;
            gun.NonZoomPanel = hud.CrossHairGroup;
            gun.ZoomSlider = hud.ZoomSlider;
            gun.ClipSizePanel = hud.ClipPanel;
            gun.HeadShotObj = hud.HeadShot;
            // A reload fills the magazine the upgrades bought, not only the first one.
            gun.ClipSize = HandGun.StartingRounds(clipLevel, gun.IsMachineGun, gun.SemiAuto, gun.InfinityAmmo);
        }
        return (player, camera);
    }

    // ---------------------------------------------------------------- crew turret

    private static (GameObject, Camera) BuildTurretRig(Transform root, int weapon)
    {
        var player = NewPlayer(root);
        var aim = player.AddComponent<TurretAim>();
        var holder = player.AddComponent<WeaponHolder>();
        holder.IsTurret = true;
        player.AddComponent<WeaponButtons>();

        // A fixed view from behind and above the mount; the turret stands low on the left of it.
        var camObj = Node(player.Transform, "Main Camera", new Vector3(1.7f, 1.25f, -0.35f), new Vector3(16f, -10f, 0f));
        camObj.Tag = Tags.MainCamera;
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 900f;
        camera.CullingMask = ~(1 << HandGun.OwnLayer);
        camObj.AddComponent<AudioListener>();
        Tidebreak.Audio.SoundSetup.AddInterfaceCues(camObj);

        var turret = TurretModel.Build(player.Transform, new Vector3(-0.5f, -1.3f, 1.9f), 0f);
        turret.Transform.Parent!.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
        turret.NormalCamera = camera;
        var turrets = new List<CrewTurret?>();
        while (turrets.Count < Entries(weapon)) turrets.Add(turret);
        holder.Turrets = turrets;
        holder.FpScamera = camera;

        var hud = WeaponHud.Build(root, turret: true, UiArt.WeaponMachineGun);
        hud.Ammo.Holder = holder;
        hud.ReloadRing.Holder = holder;
        turret.CrossHair = hud.CrossHair;
        turret.ShootButton = hud.FireButton;
        turret.ReloadingImage = hud.Reloading;
        turret.HeadShotObj = hud.HeadShot;
        aim.CrossHair = hud.CrossHair.GameObject;
        aim.ShootObj = hud.FireButton;
        aim.ShootTex = hud.FireImage;
        return (player, camera);
    }
}
