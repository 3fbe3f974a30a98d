using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.content.enemies;
using Tidebreak.enemies;
using Tidebreak.Engine;

namespace Tidebreak.Tests;

/// <summary>The battle scene with the real infantry and boats, on the cove's beach made walkable.</summary>
public class EnemyBattleTests
{
    private static List<T> All<T>(string tag) where T : class =>
        GameObject.FindGameObjectsWithTag(tag).Select(g => g.GetComponent<T>()).OfType<T>().ToList();

    [Fact]
    public void A_battle_lands_boats_its_soldiers_wander_attack_on_the_alarm_fire_bursts_and_the_dead_are_counted()
    {
        BattleFixture.ResetStatics();
        GameManager.level_no = 2;
        using var host = new HeadlessHost(7);
        try
        {
            host.Load("landing_showcase", LandingShowcase.Battle);
            host.Step();
            var spawner = GameObject.FindObjectOfType<enemy_spawner>()!;
            GameObject.FindObjectOfType<game_starter>()!.start_the_game();

            // The first groups wander the beach while the first boats come in.
            var wanderers = All<enemy_movement2>(Tags.enemy_soldier).Where(m => m.IsActiveAndEnabled).ToList();
            Assert.True(wanderers.Count >= 6);
            Assert.True(host.StepUntil(() => wanderers.Count(m => m.is_normal_moving) >= 3, 300));
            var boats = All<BoatMovement>(Tags.enemy_boat);
            Assert.NotEmpty(boats);
            Assert.All(boats, b => Assert.True(b.move));

            // The boats beach; their riders get off and run to the attacking positions.
            Assert.True(host.StepUntil(() => boats.All(b => b == null || !b.move), 60 * 45));
            var riders = All<SoldierAiGun>(Tags.enemy_soldier).Where(g => g.Enabled).Select(g => g.GameObject).ToList();
            Assert.True(riders.Count >= 2 * boats.Count);
            Assert.All(riders, r => Assert.Null(r.Transform.Parent));
            Assert.True(boats.All(b => b.GetComponent<enemy_boat_attacking>()!.Enabled));

            // The alarm sends the wanderers to attack too.
            foreach (var g in GameObject.FindGameObjectsWithTag(Tags.enemy_soldier)) g.SendMessage(Msg.start_shooting, SendMessageOptions.DontRequireReceiver);
            host.StepSeconds(6f);
            var attackers = All<enemy_attacking_1>(Tags.enemy_soldier);
            Assert.True(attackers.Count(a => a.Enabled) >= wanderers.Count / 2 + riders.Count);

            // At the attacking positions they fire bursts at the player.
            // A burst is at least six shots; the pool hands positions round as soldiers crouch and move on.
            Assert.True(host.StepUntil(() => attackers.Count(a => a.bullet_count >= 6) >= 3, 60 * 40));
            Assert.True(attackers.Sum(a => a.bullet_count) >= 18);

            // Shot down, they are counted once each by the referee; with the shore clear a wave lands from boats.
            int killed = 0;
            foreach (var d in All<enemy_damage>(Tags.enemy_soldier))
            {
                d.GameObject.SendMessage(Msg.damage_is, 1000f);
                d.GameObject.SendMessage(Msg.damage_is, 1000f);
                killed++;
            }
            foreach (var b in GameObject.FindGameObjectsWithTag(Tags.enemy_boat)) b.SendMessage(Msg.Do_Destroy, SendMessageOptions.DontRequireReceiver);
            Assert.Equal(killed, GameManager.soldier_killed);
            int wave = spawner.current_wave;
            Assert.True(host.StepUntil(() => spawner.current_wave > wave, 600));
            var landing = All<enemy_boat_fix>(Tags.enemy_soldier).Where(f => f.can_fix).Select(f => f.GameObject).ToList();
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
