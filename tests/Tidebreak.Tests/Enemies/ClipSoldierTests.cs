/*
 * Tests the two clip-driven soldiers, the paratrooper and the ground soldier, from their arrival
 * to their removal. Beach sets up a running battle, and Place spawns a real template and steps
 * once so that its start-up is done. Tests then raise the alarm, deliver damage by message, direct
 * call or a physical projectile from Shoot, and read health, bar, clip and bullet count. Kills are
 * checked in the static referee and tally, where each death must count once.
 */
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Enemies.Infantry;
using Tidebreak.Enemies.Projectiles;
using Tidebreak.Engine;
using Tidebreak.Rigs;
using Tidebreak.Shared;

namespace Tidebreak.Tests.Enemies;

/// <summary>The paratrooper and the ground soldier (the real templates) on the enemy fixture's beach, the battle running.</summary>
public class ClipSoldierTests
{
    private static EnemyFixture Beach()
    {
        var f = new EnemyFixture([], []);
        f.Gui.Mode = Tidebreak.Battle.Hud.BattleInterface.ModePlaying;
        return f;
    }

    /// <summary>
    /// The soldier is handed back after its first step, so a paratrooper given its landing point is
    /// already high above it.
    /// </summary>
    private static ClipSoldier Place(EnemyFixture f, bool paratrooper, Vector3 at)
    {
        var g = f.Spawn(paratrooper ? ClipSoldierTemplates.Paratrooper() : ClipSoldierTemplates.GroundSoldier(), at);
        f.Host.Step();
        return g.GetComponent<ClipSoldier>()!;
    }

    [Fact]
    public void A_paratrooper_starts_fifty_up_glides_down_under_its_canopy_and_fires_only_once_landed()
    {
        using var f = Beach();
        var landing = new Vector3(3f, 0f, 14f);
        var p = Place(f, true, landing);
        // The landing point is at y = 0, so about 50 is expected. One decimal is enough, since the
        // first step has already run.
        Assert.Equal(landing.Y + ClipSoldier.DropHeight, p.Transform.Position.Y, 1);
        Assert.True(p.ParachuteObj!.ActiveSelf);
        // The alarm does not hurry a paratrooper.
        p.GameObject.Deliver<IAlarmable>(Messages.StartShooting, t => t.RaiseAlarm());
        Assert.True(f.Host.StepUntil(() => !p.ParachuteObj.ActiveSelf, 60 * 15));
        Assert.Equal(0, p.BulletCount);
        // The glide aims 0.3 below the landing point, so the distance is measured to there and not
        // to the ground position.
        Assert.True(Vector3.Distance(p.Transform.Position, landing - new Vector3(0f, 0.3f, 0f)) < ClipSoldier.LandWithin);
        // The canopy goes before the landing is finished: 0.4 seconds later Landed is still false,
        // and shooting has to wait for it.
        f.Host.StepSeconds(0.4f);
        Assert.False(p.Landed);
        Assert.True(f.Host.StepUntil(() => p.BulletCount >= 3, 60 * 10));
        Assert.Equal(RiflemanClips.StandFire, p.CurrentAnimation);
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void The_guide_arrow_shows_up_to_level_nine(int level, bool shown)
    {
        using var f = Beach();
        // Set before the soldier is placed, because the arrow is decided by the level in force
        // when the soldier starts.
        BattleReferee.LevelNo = level;
        var s = Place(f, false, new Vector3(0f, 0f, 12f));
        Assert.Equal(shown, s.ArrowPtr!.ActiveSelf);
        s.TakeHit(1000f);
        Assert.False(s.ArrowPtr.ActiveSelf);
    }

    [Fact]
    public void A_ground_soldier_stands_and_never_fires_until_the_alarm()
    {
        using var f = Beach();
        var s = Place(f, false, new Vector3(0f, 0f, 12f));
        // Six seconds without an alarm must pass with no shot and no movement; after the alarm the
        // same 6 x 60 steps must bring two shots.
        f.Host.StepSeconds(6f);
        Assert.Equal(0, s.BulletCount);
        Assert.Equal(new Vector3(0f, 0f, 12f), s.Transform.Position);
        s.GameObject.Deliver<IAlarmable>(Messages.StartShooting, t => t.RaiseAlarm());
        Assert.True(f.Host.StepUntil(() => s.BulletCount >= 2, 60 * 6));
    }

    /// <summary>
    /// Expected health is what remains of 100, and it may go below zero: the fixed hit takes 200
    /// and leaves -100, the air strike takes 1000 and leaves -900.
    /// </summary>
    public static TheoryData<string, int> Sources => new()
    {
        { "damage_is 30", 70 },
        { "blast 50", 50 },
        { "explode near", 0 },
        { "explode far", 100 },
        { "projectile 20", 80 },
        { "unknown projectile", 50 },
        { "fixed hit", -100 },
        { "air strike", -900 },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Every_damage_source_takes_its_share_and_shows_on_the_bar(string source, int health)
    {
        using var f = Beach();
        var s = Place(f, false, new Vector3(0f, 0f, 12f));
        var g = s.GameObject;
        switch (source)
        {
            case "damage_is 30": g.Deliver<IDamageable, float>(Messages.DamageIs, 30f, (d, v) => d.TakeHit(v)); break;
            case "blast 50": g.Deliver<IBlastDamageable, float>(Messages.TakeDamage, 50f, (d, v) => d.TakeBlastDamage(v)); break;
            // At 14.9 the blast kills and at exactly 15 it does nothing, so the limit itself lies
            // outside the blast.
            case "explode near": s.CaughtInBlast(g.Transform.Position + new Vector3(14.9f, 0f, 0f)); break;
            case "explode far": s.CaughtInBlast(g.Transform.Position + new Vector3(15f, 0f, 0f)); break;
            case "projectile 20": Shoot(f, s, damage: 20); break;
            case "unknown projectile": Shoot(f, s, damage: null); break;
            case "fixed hit": s.Damage(); break;
            case "air strike": g.Deliver<IAirStrikeTarget>(Messages.DieWithAirStrike, t => t.KilledByAirStrike()); break;
        }
        f.Host.Step(2);
        Assert.Equal(health, s.HealthValue);
        var bar = s.HealthDisControl!.GetComponent<SoldierHealthBar>()!.FgObject!;
        // The bar shows health as a share of 100, held between 0 and 1: 70 gives 0.7, while -900
        // gives 0 and not a negative scale.
        Assert.Equal(Math.Clamp(health / 100f, 0f, 1f), bar.Transform.LocalScale.X, 3);
        Assert.Equal(health <= 0, s.IsDead);
        Assert.Equal(health <= 0 ? 1 : 0, BattleReferee.SoldierKilled);
    }

    /// <summary>A projectile tagged "Bullet" entering the soldier's body, with projectile damage or without.</summary>
    private static void Shoot(EnemyFixture f, ClipSoldier s, int? damage)
    {
        var g = new GameObject("round") { Tag = Tags.Bullet };
        var c = g.AddComponent<SphereCollider>();
        c.Radius = 0.2f;
        c.IsTrigger = true;
        var body = g.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // With null the round carries no damage component, and the soldier must fall back on its
        // own amount, which is 50 in the table.
        if (damage is int d) g.AddComponent<ProjectileDamage>().Damage = d;
        // Moved into the body only when fully set up, 0.9 above the feet. Two steps let the
        // contact register, then the round is lifted 100 away so that it cannot touch the soldier
        // again.
        g.Transform.Position = s.Transform.Position + new Vector3(0f, 0.9f, 0f);
        f.Host.Step(2);
        g.Transform.Position += new Vector3(0f, 100f, 0f);
    }

    [Fact]
    public void A_heavy_projectile_blasts_the_other_clip_soldiers_within_fifteen()
    {
        using var f = Beach();
        var victim = Place(f, false, new Vector3(0f, 0f, 12f));
        var near = Place(f, false, new Vector3(10f, 0f, 12f));
        var far = Place(f, false, new Vector3(-16f, 0f, 12f));
        // Measured from the victim, near is 10 away and far is 16, on either side of the 15 limit.
        // The victim itself loses only the 90 of the direct hit, which leaves 10, so its own blast
        // must not hurt it.
        Shoot(f, victim, damage: 90);
        f.Host.Step();
        Assert.Equal(10, victim.HealthValue);
        Assert.True(near.IsDead);
        Assert.Equal(SoldierClips.Death2, near.CurrentAnimation);
        Assert.Equal(100, far.HealthValue);
    }

    [Fact]
    public void A_paratrooper_killed_in_the_air_drops_its_canopy_falls_and_is_counted_once()
    {
        using var f = Beach();
        var p = Place(f, true, new Vector3(0f, 0f, 14f));
        f.Host.StepSeconds(1f);
        // Killed twice in a row while still gliding; the referee and the paratrooper tally must
        // each show one.
        p.KilledByAirStrike();
        p.KilledByAirStrike();
        f.Host.Step(2);
        Assert.False(p.ParachuteObj!.ActiveSelf);
        // Gravity on and not kinematic means physics now moves the body, which makes it fall more
        // than 2 in the next second.
        Assert.True(p.GameobjectRigid!.UseGravity && !p.GameobjectRigid.IsKinematic);
        Assert.Equal(Tags.DeadSoldier, p.GameObject.Tag);
        Assert.Equal(1, BattleReferee.SoldierKilled);
        Assert.Equal(1, KillTally.Of(KillTally.Paratrooper));
        float y = p.Transform.Position.Y;
        f.Host.StepSeconds(1f);
        Assert.True(p.Transform.Position.Y < y - 2f);
        // Comes on top of the second already spent falling, so the removal delay has surely run
        // out.
        f.Host.StepSeconds(ClipSoldier.RemoveAfter);
        Assert.True(p.IsDestroyed);
    }
}
