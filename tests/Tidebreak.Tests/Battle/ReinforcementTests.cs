/*
 * Tests riflemen, sentries, paratroopers, birds and drones at three depths: the per-level tables,
 * one long battle, and the places where sentries and paratroopers may appear. BattleFight loads
 * the real scene with a chosen level, seed and weapon, and its All method finds living enemies by
 * tag. The long battle is a chain in which every stage needs the one before: placing, alarm,
 * firing, killing, paratroopers landing, final tally. The placement test casts rays from the
 * player's camera to prove that an enemy can be hit.
 */
using Tidebreak.Battle;
using Tidebreak.Enemies.Birds;
using Tidebreak.Enemies.Infantry;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Tests.Battle;

/// <summary>The enemy kinds that do not come by boat: their per-level numbers and a real battle with all of them.</summary>
public class ReinforcementTests
{
    [Fact]
    public void Every_level_has_its_numbers_and_the_kinds_join_as_the_missions_go_on()
    {
        int[][] tables = [ReinforcementLevels.Riflemen(), ReinforcementLevels.Sentries(), ReinforcementLevels.Paratroopers(), ReinforcementLevels.Birds(), ReinforcementLevels.Drones()];
        // The tables are indexed directly by level number, which starts at 1, so they need one
        // entry more than the last level.
        foreach (var t in tables) Assert.Equal(BattleLevels.LastLevel + 1, t.Length);
        var (riflemen, _, paras, birds, drones) = (tables[0], tables[1], tables[2], tables[3], tables[4]);
        // Levels 1 and 2 teach the basics; riflemen come early in mission 1, paratroopers and birds from its middle.
        Assert.Equal(0, riflemen[1] + riflemen[2] + paras[2] + birds[2]);
        Assert.True(riflemen[5] > 0);
        Assert.Equal(0, paras[9] + birds[9]);
        Assert.True(paras[15] > 0 && birds[15] > 0);
        for (int level = 1; level <= BattleLevels.LastLevel; level++)
        {
            bool firstMission = level <= BattleLevels.LevelsPerMission;
            // Drones must be missing from every level of the first mission and present on each
            // level after it.
            Assert.True(firstMission ? drones[level] == 0 : drones[level] > 0, $"drones on level {level}");
            // The limit of 12 covers riflemen, paratroopers and birds together; sentries and
            // drones are not part of this sum.
            Assert.InRange(riflemen[level] + paras[level] + birds[level], 0, 12);
        }
    }

    [Fact]
    public void In_a_battle_each_new_kind_is_placed_fights_and_dies_and_is_counted_by_kind()
    {
        const int level = 25;
        using var host = BattleFight.Load(level, seed: 3);
        GameObject.FindObjectOfType<LevelStarter>()!.StartTheGame();
        host.Step(5);
        // These lists are snapshots. They keep the soldiers placed at the start, so later stages
        // can still ask the same riflemen what they did.
        var riflemen = BattleFight.All<CoverRifleman>();
        var clip = BattleFight.All<ClipSoldier>();
        var birds = BattleFight.All<BirdFlight>();
        Assert.Equal(ReinforcementLevels.Riflemen()[level], riflemen.Count);
        Assert.Equal(ReinforcementLevels.Sentries()[level], clip.Count(c => !c.IsParatrooper));
        // A sentry never moves: none stands in a pillar's shadow.
        var firing = GameObject.FindWithTag(Tags.DestPos)!.GetComponent<FiringPositions>()!.DestPos;
        // Takes the firing position nearest to each sentry. A position without a cover component
        // passes, because the pattern matches just an existing cover that is a pillar.
        Assert.All(clip.Where(c => !c.IsParatrooper), c => Assert.False(
            firing.MinBy(t => System.Numerics.Vector3.Distance(t.Position, c.Transform.Position))!.GetComponent<FiringPositionCover>() is { IsPillar: true }));
        Assert.Equal(ReinforcementLevels.Birds()[level], birds.Count);
        Assert.All(birds, b => Assert.True(b.IsMoving));

        // Riflemen stroll until the first shot; the alarm sends them to cover and the sentries and birds into action.
        Assert.True(host.StepUntil(() => riflemen.Any(r => r.SeeingAround), 60 * 30));
        // The alarm goes to everything with the soldier tag, and some of these objects may not
        // listen for it, hence the option that allows a missing receiver.
        foreach (var g in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier)) g.Deliver<IAlarmable>(Messages.StartShooting, t => t.RaiseAlarm(), SendMessageOptions.DontRequireReceiver);
        // No frame is stepped in between, so the birds have to switch to attack while the message
        // is being delivered.
        Assert.All(birds, b => Assert.True(b.AttackMode));
        foreach (var b in birds) b.GameObject.Deliver<IDamageable, float>(Messages.DamageIs, 100f, (d, v) => d.TakeHit(v));

        // Every sentry has to fire within ten seconds of frames before it is killed, otherwise its
        // gun would go untested.
        Assert.True(host.StepUntil(() => clip.All(c => c.BulletCount > 0), 60 * 10));
        foreach (var c in clip) c.TakeHit(1000f);

        // Paratroopers drop as the waves land; the landing soldiers are shot to let the waves come.
        Assert.True(host.StepUntil(() =>
        {
            // The condition also acts on each frame: it kills soldiers that are not riflemen and
            // wrecks the boats, so that the waves keep coming. The riflemen are spared because the
            // next stage needs them to reach cover and shoot.
            foreach (var h in BattleFight.All<SoldierHealth>()) if (h.GetComponent<CoverRifleman>() == null) h.TakeHit(1000f);
            foreach (var boat in GameObject.FindGameObjectsWithTag(Tags.EnemyBoat)) boat.GetComponent<Tidebreak.Enemies.Boats.BoatHealth>()?.Wreck();
            return BattleFight.All<ClipSoldier>().Any(c => c.IsParatrooper && c.Landed);
        }, 60 * 90));
        // The second half asks All again, since the sentries from the first list are dead and a
        // soldier that arrived later has to do the shooting.
        Assert.True(host.StepUntil(() => riflemen.Any(r => r.GetComponent<RiflemanGun>()!.BulletCount > 0) && BattleFight.All<ClipSoldier>().Any(c => c.BulletCount > 0), 60 * 30));
        Assert.Contains(riflemen, r => r.PositionsReached > 0 && r.FiringModeActivated);

        // Kills whoever is left through the ordinary damage message, so the deaths pass through
        // the same counting as in play.
        foreach (var g in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier)) g.Deliver<IDamageable, float>(Messages.DamageIs, 1000f, (d, v) => d.TakeHit(v), SendMessageOptions.DontRequireReceiver);
        host.Step(2);
        foreach (var kind in new[] { KillTally.Rifleman, KillTally.GroundSoldier, KillTally.Paratrooper, KillTally.Bird }) Assert.True(KillTally.Of(kind) > 0, kind);
        // An exception in a script or a hit that found no receiver need not stop the run, so both
        // are checked at the end.
        Assert.Equal(0, host.World.ExceptionCount);
        Assert.False(host.World.MissingReceivers.ContainsKey(Messages.TakeDamage));
    }

    [Theory]
    [InlineData(16, false)] // palm beach
    [InlineData(19, false)] // cove
    [InlineData(33, false)] // cliff fortress
    [InlineData(36, false)] // harbour
    [InlineData(36, true)]
    [InlineData(42, true)]
    [InlineData(43, true)]
    [InlineData(55, true)]
    public void Sentries_stand_and_paratroopers_come_down_only_where_the_player_can_shoot_them(int level, bool turret)
    {
        using var host = BattleFight.Load(level, seed: 3, weapon: turret ? 4 : 0);
        host.Step(2);
        var cam = Tidebreak.Engine.Rendering.Camera.Main!;
        var eye = cam.Transform.Position;
        // Makes sure the weapon setting took effect; otherwise the turret rows would silently
        // repeat the test with a hand weapon.
        Assert.Equal(turret, GameObject.FindWithTag(Tags.Player)!.GetComponent<Tidebreak.Weapons.Aim.TurretAim>() is { IsActiveAndEnabled: true });

        void AssertShootable(System.Numerics.Vector3 p, string what)
        {
            var chest = p + new System.Numerics.Vector3(0f, ReinforcementSpawner.ChestHeight, 0f);
            // The turret's aim point keeps to the upper-right three quarters of its fixed view.
            var sp = cam.WorldToScreenPoint(chest);
            // A positive Z means the point lies ahead of the camera. Without that check a point
            // behind it could still project into the rectangle.
            if (turret) Assert.True(sp.Z > 0f && sp.X >= Screen.Width / 4 && sp.Y >= Screen.Height / 4 && sp.X <= Screen.Width && sp.Y <= Screen.Height, $"{what} at {p} is out of the turret's reach");
            // The player's line to its chest meets nothing but enemies, which move on.
            var d = chest - eye;
            // The ray ends half a unit before the chest, so that what surrounds the target itself
            // does not count as an obstacle. No hit means a free line, and the check is done.
            if (!Physics.Raycast(eye, System.Numerics.Vector3.Normalize(d), d.Length() - 0.5f, Tidebreak.Weapons.HandGun.RayMask, out var hit)) return;
            bool enemy = false;
            // The collider that was hit may belong to a child object, so the search climbs the
            // parents until one carries an enemy tag or the root is passed.
            for (var t = hit.GameObject.Transform; t != null && !enemy; t = t.Parent) enemy = t.GameObject.CompareTag(Tags.EnemySoldier) || t.GameObject.CompareTag(Tags.Enemy) || t.GameObject.CompareTag(Tags.EnemyBoat);
            Assert.True(enemy, $"{what} at {p} is hidden behind {hit.GameObject.Name}");
        }

        var sentries = BattleFight.All<ClipSoldier>().Where(c => !c.IsParatrooper).ToList();
        Assert.Equal(ReinforcementLevels.Sentries()[level], sentries.Count);
        foreach (var c in sentries) AssertShootable(c.Transform.Position, "sentry");

        var wander = GameObject.FindWithTag(Tags.DestWand)!.GetComponent<PositionPools>()!.WanderingPos;
        // Landing points are random, so one scene is sampled 200 times to catch a rare bad spot.
        for (int i = 0; i < 200; i++)
        {
            var p = ReinforcementSpawner.LandingPoint(wander);
            float near = wander.Min(w => System.Numerics.Vector2.Distance(new(w.Position.X, w.Position.Z), new(p.X, p.Z)));
            // The factor is just above the square root of 2, which allows the full scatter on both
            // ground axes at once: offsets of 3 and 3 give 4.24, under the limit of 4.26.
            Assert.InRange(near, 0f, ReinforcementSpawner.DropScatter * 1.42f);
            AssertShootable(p, "paratrooper");
        }
    }
}

/// <summary>The real battle scene "1" for a fight test.</summary>
internal static class BattleFight
{
    /// <summary>
    /// The order matters: statics are reset before the level is set, the host exists before the
    /// preferences are written, and the weapon is stored before the scene loads. The caller has to
    /// dispose the host.
    /// </summary>
    public static HeadlessHost Load(int level, int seed, int weapon = 0)
    {
        BattleFixture.ResetStatics();
        BattleReferee.LevelNo = level;
        var host = new HeadlessHost(seed);
        // Weapon 0 leaves the preferences untouched. Any other number is both selected and
        // unlocked.
        if (weapon > 0)
        {
            PlayerPrefs.SetInt("weapon_sel_1", weapon);
            PlayerPrefs.SetInt("weapons_unlocked_" + weapon, 1);
        }
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        host.World.Scenes.LoadSceneNow("1");
        host.Step();
        return host;
    }

    /// <summary>
    /// Searches by tag first, so an object that has the component but no longer carries the soldier
    /// tag is left out. OfType drops the nulls of soldiers without the component.
    /// </summary>
    public static List<T> All<T>() where T : class =>
        GameObject.FindGameObjectsWithTag(Tags.EnemySoldier).Select(g => g.GetComponent<T>()).OfType<T>().ToList();
}
