using Tidebreak.Battle;
using Tidebreak.Enemies.Boats;
using Tidebreak.Enemies.Infantry;
using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Showcases;
using Tidebreak.Tests.Battle;

namespace Tidebreak.Tests.Enemies;

/// <summary>The battle scene with the real infantry and boats, on the cove's beach made walkable.</summary>
public class EnemyBattleTests
{
    private static List<T> All<T>(string tag) where T : class =>
        GameObject.FindGameObjectsWithTag(tag).Select(g => g.GetComponent<T>()).OfType<T>().ToList();

    [Fact]
    public void A_battle_lands_boats_its_soldiers_wander_attack_on_the_alarm_fire_bursts_and_the_dead_are_counted()
    {
        BattleFixture.ResetStatics();
        BattleReferee.LevelNo = 2;
        using var host = new HeadlessHost(7);
        try
        {
            host.Load("landing_showcase", LandingShowcase.Battle);
            host.Step();
            var spawner = GameObject.FindObjectOfType<WaveSpawner>()!;
            GameObject.FindObjectOfType<LevelStarter>()!.StartTheGame();

            // The first groups wander the beach while the first boats come in.
            var wanderers = All<SoldierWander>(Tags.EnemySoldier).Where(m => m.IsActiveAndEnabled).ToList();
            Assert.True(wanderers.Count >= 6);
            Assert.True(host.StepUntil(() => wanderers.Count(m => m.IsNormalMoving) >= 3, 300));
            var boats = All<BoatMovement>(Tags.EnemyBoat);
            Assert.NotEmpty(boats);
            Assert.All(boats, b => Assert.True(b.Move));

            // The boats beach; their riders get off and run to the attacking positions.
            Assert.True(host.StepUntil(() => boats.All(b => b == null || !b.Move), 60 * 45));
            var riders = All<LandedSoldierGun>(Tags.EnemySoldier).Where(g => g.Enabled).Select(g => g.GameObject).ToList();
            Assert.True(riders.Count >= 2 * boats.Count);
            Assert.All(riders, r => Assert.Null(r.Transform.Parent));
            Assert.True(boats.All(b => b.GetComponent<BoatTurret>()!.Enabled));

            // The alarm sends the wanderers to attack too.
            foreach (var g in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier)) g.SendMessage(Messages.StartShooting, SendMessageOptions.DontRequireReceiver);
            host.StepSeconds(6f);
            var attackers = All<SoldierAttack>(Tags.EnemySoldier);
            Assert.True(attackers.Count(a => a.Enabled) >= wanderers.Count / 2 + riders.Count);

            // At the attacking positions they fire bursts at the player.
            // A burst is at least six shots; the pool hands positions round as soldiers crouch and move on.
            Assert.True(host.StepUntil(() => attackers.Count(a => a.BulletCount >= 6) >= 3, 60 * 40));
            Assert.True(attackers.Sum(a => a.BulletCount) >= 18);

            // Shot down, they are counted once each by the referee; with the shore clear a wave lands from boats.
            int killed = 0;
            foreach (var d in All<SoldierHealth>(Tags.EnemySoldier))
            {
                d.GameObject.SendMessage(Messages.DamageIs, 1000f);
                d.GameObject.SendMessage(Messages.DamageIs, 1000f);
                killed++;
            }
            foreach (var b in GameObject.FindGameObjectsWithTag(Tags.EnemyBoat)) b.SendMessage(Messages.DoDestroy, SendMessageOptions.DontRequireReceiver);
            Assert.Equal(killed, BattleReferee.SoldierKilled);
            int wave = spawner.CurrentWave;
            Assert.True(host.StepUntil(() => spawner.CurrentWave > wave, 600));
            var landing = All<LandedFromBoat>(Tags.EnemySoldier).Where(f => f.CanFix).Select(f => f.GameObject).ToList();
            Assert.NotEmpty(landing);
            Assert.All(landing, s => Assert.NotNull(s.Transform.Parent?.GetComponent<BoatMovement>()));
            Assert.Equal(0, host.World.ExceptionCount);
        }
        finally
        {
            BattleFixture.ResetStatics();
        }
    }
}
