/*
 * Plays the battle scene "1" headlessly and checks that queued touches are enough to win the first
 * wave, and that stored weapon settings reach the battle. Battle resets static state, writes the
 * saved settings, loads the scene and taps the start control until time runs. Shooter then acts as
 * the player: each Step picks a target, turns the aiming error into a finger drag, holds or
 * releases the fire button and advances the host. The last two tests skip the shooter and only
 * inspect the weapon that the loaded scene hands to the player.
 */
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Bots;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Tests.Battle;
using Tidebreak.Weapons;
using Tidebreak.Weapons.Aim;

namespace Tidebreak.Tests.Weapons;

/// <summary>
/// The real battle scene played through touches only: one finger drags the aim onto the nearest soldier in sight,
/// another holds the fire button (and lets go while it is hidden for a reload).
/// </summary>
public class WeaponBattleTests
{
    /// <summary>
    /// Each finger keeps its own id so that aiming and firing can overlap; the medic kit tap uses a
    /// third, 5.
    /// </summary>
    private const int AimFinger = 1, FireFinger = 2;

    private sealed class Shooter(HeadlessHost host, bool turret)
    {
        private Vector2 aimAt;
        private bool aiming, firing;
        public int Presses;

        private InputState In => host.World.Input;

        /// <summary>
        /// Plays one frame: everything is queued from what the screen shows now, and the host
        /// advances at the end. A medic kit tap inserts one extra frame.
        /// </summary>
        public void Step()
        {
            var cam = Camera.Main!;
            var player = GameObject.FindWithTag(Tags.Player)!;
            var holder = player.GetComponent<WeaponHolder>()!;
            var fire = holder.CurrentGun?.ShootButton ?? holder.CurrentTurret!.ShootButton!;
            // The turret shoots where its movable cross is, while the hand gun shoots through the
            // middle of the screen, so the error is measured from a different point for each.
            Vector2 aim = turret ? holder.CurrentTurret!.CrossHair!.RectTransform!.ScreenRect.Center : new Vector2(Screen.Width / 2, Screen.Height / 2);
            var target = Target(cam, turret, out var targetWorld);

            if (target is Vector2 t)
            {
                var error = t - aim;
                // The turret's aim point moves a fraction of the drag; the hand gun's drag sets the aim's goal angles,
                // which the view then eases onto (so the drag aims at the goal, not at what the view shows yet).
                float perPixel = cam.FieldOfView / 600f * (turret ? TurretAim.Sensitivity : HandGunAim.Sensitivity);
                Vector2 drag;
                // Dividing by the scale undoes it: at a field of view of 60 and sensitivity 2 the
                // factor is 0.2, so an error of 20 pixels needs a drag of 100.
                if (turret) drag = error / perPixel;
                else
                {
                    var look = player.GetComponent<HandGunAim>()!;
                    var d = targetWorld - cam.Transform.Position;
                    float yaw = MathF.Atan2(d.X, d.Z) * Scalar.Rad2Deg;
                    float pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Scalar.Rad2Deg;
                    // DeltaAngle takes the short way round: from 350 to 10 degrees it gives 20,
                    // not -340, so the aim never swings the long way.
                    drag = new Vector2(Scalar.DeltaAngle(look.RotationXtemp, yaw), pitch - look.RotationYtemp) / perPixel;
                }
                // Caps the finger's speed at 120 pixels per frame but keeps its direction; a
                // larger correction is spread over several frames.
                if (drag.Length() > 120f) drag = Vector2.Normalize(drag) * 120f;
                Drag(drag);
                // Fire is held only while the visible aim is within 14 pixels of the target, even
                // if the goal angles are already right.
                Hold(fire, error.Length() < 14f);
            }
            else
            {
                Release();
                Hold(fire, false);
            }
            Heal();
            host.Step();
        }

        /// <summary>
        /// Counts down calls to Heal after a tap. Set to 120, it blocks the next 120 calls, so one
        /// shortage doesn't use up several kits; zero or below lets the check through.
        /// </summary>
        private int healWait;

        /// <summary>Taps the medic kit button when the player runs low, as a player would.</summary>
        private void Heal()
        {
            var gui = GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<BattleInterface>();
            if (gui == null || healWait-- > 0 || gui.PlayerHealth > 40) return;
            var kit = GameObject.Find("medic_kit_button")?.GetComponent<RectTransform>();
            if (kit == null) return;
            host.World.Input.QueueFingerDown(5, kit.ScreenRect.Center);
            // A frame between down and up makes the tap a press and a release that the button can
            // tell apart.
            host.Step();
            host.World.Input.QueueFingerUp(5, kit.ScreenRect.Center);
            healWait = 120;
        }

        private void Drag(Vector2 by)
        {
            var home = new Vector2(Screen.Width * 0.45f, Screen.Height * 0.55f);
            // The finger is put back home when it has strayed more than 250 pixels, so it never
            // runs out of screen. With full drags one way it reaches 120, 240 and 360, and the
            // next call lifts it and sets it down again. That call moves nothing; the aim is
            // corrected from the following frame.
            if (!aiming || (aimAt - home).Length() > 250f)
            {
                Release();
                In.QueueFingerDown(AimFinger, home);
                aimAt = home;
                aiming = true;
                return;
            }
            aimAt += by;
            In.QueueFingerMove(AimFinger, aimAt);
        }

        private void Release()
        {
            if (!aiming) return;
            In.QueueFingerUp(AimFinger, aimAt);
            aiming = false;
        }

        private void Hold(GameObject fire, bool want)
        {
            // A button hidden for a reload counts as a reason to let go, and it is pressed again
            // once it is back.
            bool shown = fire.ActiveInHierarchy;
            var at = fire.GetComponent<RectTransform>()!.ScreenRect.Center;
            if (firing && (!want || !shown))
            {
                In.QueueFingerUp(FireFinger, at);
                firing = false;
            }
            else if (!firing && want && shown && !In.IsFingerDown(FireFinger))
            {
                In.QueueFingerDown(FireFinger, at);
                firing = true;
                Presses++;
            }
        }

        /// <summary>
        /// Positions from the previous look at each soldier, used to work out speed. A soldier seen
        /// for the first time is taken as standing still.
        /// </summary>
        private readonly Dictionary<GameObject, Vector3> lastSeen = new();
        private GameObject? current;

        /// <summary>
        /// The soldier being shot at while he stays in sight, else the nearest whose chest the camera sees unhidden:
        /// a screen point the aim can reach, led a little.
        /// </summary>
        private Vector2? Target(Camera cam, bool turret, out Vector3 world)
        {
            Vector2? best = null;
            world = default;
            GameObject? bestObj = null;
            float bestDist = float.MaxValue;
            foreach (var s in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier))
            {
                var now = s.Transform.Position;
                // The floor of a thousandth of a second keeps a zero frame time from dividing by
                // zero.
                var velocity = lastSeen.TryGetValue(s, out var was) ? (now - was) / MathF.Max(Time.DeltaTime, 1e-3f) : Vector3.Zero;
                lastSeen[s] = now;
                // The chest, or the head when cover hides the chest.
                foreach (float height in new[] { 1.1f, 1.55f })
                {
                    // Leads the target by 0.2 s of its movement: a soldier who covered 0.05 units
                    // in a sixtieth of a second moves at 3 units per second and is aimed at 0.6
                    // units ahead.
                    var point = now + new Vector3(0f, height, 0f) + velocity * 0.2f;
                    var p = cam.WorldToScreenPoint(point);
                    // Rejects points behind the camera or nearer than 2 units, for which the
                    // screen position is of no use to the aim.
                    if (p.Z < 2f) continue;
                    // The turret's view stands still: only what is on screen in the aim's region can be reached.
                    if (turret && (p.X < Screen.Width / 4 + 10 || p.Y < Screen.Height / 4 + 10 || p.X > Screen.Width || p.Y > Screen.Height)) continue;
                    var dir = point - cam.Transform.Position;
                    // Only layers that both weapons' rays can hit are tested. The point is hidden
                    // if the first thing met is not an enemy; meeting nothing counts as a clear
                    // view.
                    if (Physics.Raycast(cam.Transform.Position, dir, dir.Length() + 1f, HandGun.RayMask & CrewTurret.RayMask, out var hit)
                        && !CrewTurret.IsEnemy(hit.GameObject)) continue;
                    // The current target ranks at -1, ahead of any distance, which is at least 2
                    // here. The aim therefore stays on one soldier until he can't be seen, instead
                    // of hopping between two at similar range.
                    float rank = s == current ? -1f : p.Z;
                    if (rank < bestDist)
                    {
                        bestDist = rank;
                        best = new Vector2(p.X, p.Y);
                        world = point;
                        bestObj = s;
                    }
                    // Reached only when this height passed every check, so the head is tried only
                    // after the chest was rejected.
                    break;
                }
            }
            current = bestObj;
            return best;
        }
    }

    /// <summary>
    /// The saved settings must be written before the scene loads, because the battle picks its
    /// weapon and levels from them. The unlock entry is needed too: a locked weapon is not taken
    /// into battle.
    /// </summary>
    private static HeadlessHost Battle(int weapon, int seed, bool turret)
    {
        BattleFixture.ResetStatics();
        WeaponRange.ResetWeaponStatics();
        BattleReferee.LevelNo = 2;
        var host = new HeadlessHost(seed);
        // the drags below were worked out at the hand gun's sensitivity 1 and the turret's 2
        PlayerPrefs.SetFloat("sen_value", turret ? 2f : 1f);
        PlayerPrefs.SetInt("weapon_sel_1", weapon);
        PlayerPrefs.SetInt("weapons_unlocked_" + weapon, 1);
        PlayerPrefs.SetInt("medic_pack_count", 20);
        // a player past the battle tutorial: its cards hold the aim until they are answered
        PlayerPrefs.SetInt(PrefKeys.IngameTut, Tidebreak.Battle.Tutorial.BattleTutorial.Finished);
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        host.World.Scenes.LoadSceneNow("1");
        host.Step(5);
        var start = Autoplayer.StartControl()!.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Tap(start, 3);
        // Time stands still until the start control is tapped, so a running time scale is the sign
        // that the battle has begun.
        Assert.True(host.StepUntil(() => Time.TimeScale > 0f, 10));
        return host;
    }

    [Theory]
    [InlineData(1, 9, false)] // the heavy machine gun
    [InlineData(4, 8, true)] // the crew turret
    public void Touches_alone_aim_fire_and_wipe_out_the_first_wave(int weapon, int seed, bool turret)
    {
        using var host = Battle(weapon, seed, turret);
        var player = GameObject.FindWithTag(Tags.Player)!;
        var holder = player.GetComponent<WeaponHolder>()!;
        Assert.Equal(turret, holder.CurrentTurret != null);
        Assert.Equal(!turret, holder.CurrentGun != null);
        host.StepSeconds(1.5f); // the start-up sweep and the fire permit
        // Counted after the start-up wait and before the first shot; this number is the goal of
        // the loop below.
        int firstWave = GameObject.CountWithTag(Tags.EnemySoldier);
        Assert.True(firstWave >= 3, $"the level starts with {firstWave} soldiers");

        var shooter = new Shooter(host, turret);
        // Stops as soon as the wave is down, or after 14,400 steps, which is four minutes at 60
        // frames per second, so a stuck shooter fails with the list of survivors.
        for (int frame = 0; frame < 60 * 240 && BattleReferee.SoldierKilled < firstWave; frame++) shooter.Step();

        var left = string.Join("; ", GameObject.FindGameObjectsWithTag(Tags.EnemySoldier).Select(g => $"{g.Name} at {g.Transform.Position}"));
        Assert.True(BattleReferee.SoldierKilled >= firstWave, $"{BattleReferee.SoldierKilled} of {firstWave} soldiers down; left: {left}");
        Assert.True(shooter.Presses > 0);
        Assert.Equal(0, host.World.ExceptionCount);
    }

    /// <summary>
    /// The levels are stored per weapon number. For weapon 1, clip levels 1 and 3 give 60 and 160
    /// rounds, and damage levels 1 and 3 give 30 and 56 per hit; weapon 2 has its own scale, with
    /// 30 rounds and 110 per hit at level 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 60, 30f)]
    [InlineData(1, 3, 3, 160, 56f)]
    [InlineData(2, 2, 2, 30, 110f)]
    public void The_equipped_weapons_stored_levels_set_the_battles_magazine_and_damage_per_hit(int weapon, int clip, int damage, int rounds, float perHit)
    {
        BattleFixture.ResetStatics();
        WeaponRange.ResetWeaponStatics();
        BattleReferee.LevelNo = 2;
        using var host = new HeadlessHost(5);
        PlayerPrefs.SetInt("weapon_sel_1", weapon);
        PlayerPrefs.SetInt("weapons_unlocked_" + weapon, 1);
        PlayerPrefs.SetInt($"weapon_{weapon}_clipsize", clip);
        PlayerPrefs.SetInt($"weapon_{weapon}_damage", damage);
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        host.World.Scenes.LoadSceneNow("1");
        host.Step(3);
        var gun = GameObject.FindWithTag(Tags.Player)!.GetComponent<WeaponHolder>()!.CurrentGun!;
        Assert.Equal(rounds, gun.ClipSizeBullets);
        Assert.Equal(rounds, gun.ClipSize);
        Assert.Equal(perHit, gun.HitDamage);
    }

    [Fact]
    public void A_locked_weapon_stored_as_equipped_does_not_go_into_battle()
    {
        BattleFixture.ResetStatics();
        WeaponRange.ResetWeaponStatics();
        BattleReferee.LevelNo = 2;
        using var host = new HeadlessHost(5);
        // Weapon 4 is the crew turret, equipped here without its unlock entry.
        PlayerPrefs.SetInt("weapon_sel_1", 4);
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        host.World.Scenes.LoadSceneNow("1");
        host.Step(3);
        var holder = GameObject.FindWithTag(Tags.Player)!.GetComponent<WeaponHolder>()!;
        Assert.Null(holder.CurrentTurret);
        Assert.NotNull(holder.CurrentGun);
        // The stored choice is corrected as well, so the replacement is not limited to this one
        // battle.
        Assert.Equal(1, PlayerPrefs.GetInt("weapon_sel_1"));
    }
}
