/*
 * Sets off an explosive by detonation, damage or air strike and checks what it logs, spawns and
 * leaves behind. BarrelFixture loads a scene with one ExplosiveBarrel and, if asked, sound, music
 * and env objects whose BlastTarget components write to one shared EventSink, so the order of its
 * lines is the order of the calls. A test places its soldiers, triggers the explosive and then
 * steps the host, because the blast reaches soldiers only during those steps. The last class uses
 * real soldier templates instead of loggers and reads their health and the kill tallies.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Survival;
using Tidebreak.Tests.Battle;

namespace Tidebreak.Tests.Survival;

/// <summary>Logs what a blast does to the object it sits on.</summary>
public sealed class BlastTarget : Behaviour, IAlarmable, IBlastDamageable
{
    /// <summary>
    /// Null until the fixture assigns it; the null-conditional calls below drop whatever arrives
    /// before then.
    /// </summary>
    public EventSink? log;
    public string Id = "";

    /// <summary>
    /// Logs "TakeDamage", not the method's own name, and the tests match that text. A whole float
    /// prints without decimals, so 1000f gives "near TakeDamage 1000".
    /// </summary>
    public void TakeBlastDamage(float d) => log?.Add($"{Id} TakeDamage {d}");
    public void RaiseAlarm() => log?.Add($"{Id} start_shooting");
    /// <summary>
    /// Logged without the Id, so the line shows that the call arrived but not which object took it.
    /// </summary>
    public void barrel_shot_sound() => log?.Add("barrel_shot_sound");
    public void change_music(int clip) => log?.Add($"change_music {clip}");
    public void CheckForWaves() => log?.Add("CheckForWaves");
}

/// <summary>One explosive with effect and wreck templates that count their copies, and the scene's sound, music and env objects.</summary>
public sealed class BarrelFixture : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public EventSink Sink { get; } = new();
    public ExplosiveBarrel Explosive = null!;
    public GameObject Wreck = null!, Blast = null!;

    /// <summary>
    /// Explosive, Wreck and Blast are assigned inside the scene callback, so they are usable only
    /// once Load has run it.
    /// </summary>
    public BarrelFixture(bool tank = false, bool scenery = true, string tag = Tags.ExplosionBarrel)
    {
        Host.Load("1", _ =>
        {
            if (scenery)
            {
                Logger(new GameObject("sound") { Tag = Tags.InteractiveSound }, "sound");
                Logger(new GameObject("music") { Tag = Tags.IngameMusic }, "music");
                Logger(new GameObject("env") { Tag = Tags.Env }, "env");
            }
            // The explosive starts as a child of this object so that a test can see it has left
            // its parent.
            var holder = new GameObject("holder");
            holder.Transform.Position = new Vector3(0, 0, 0);
            var g = new GameObject(tank ? "tank" : "barrel", holder.Transform) { Tag = tag };
            Explosive = g.AddComponent<ExplosiveBarrel>();
            Explosive.IsBarrel = !tank;
            Explosive.IsTank = tank;
            // Copies looks objects up by these names, so no other object in the scene may share
            // them.
            Wreck = GameObject.CreateTemplate("wreck");
            Blast = GameObject.CreateTemplate("blast");
            Explosive.DestroyPrefab = Wreck;
            Explosive.ExplosionParticles = Blast;
        });
        Host.Step();
    }

    private BlastTarget Logger(GameObject g, string id)
    {
        var t = g.AddComponent<BlastTarget>();
        t.Id = id;
        t.log = Sink;
        return t;
    }

    /// <summary>
    /// The explosive sits at the origin, so the x coordinate is the distance to the blast.
    /// </summary>
    public BlastTarget Soldier(string id, float distance) =>
        Logger(new GameObject(id) { Tag = Tags.EnemySoldier, Transform = { Position = new Vector3(distance, 0, 0) } }, id);

    /// <summary>
    /// A copy keeps its template's name and the template itself is not listed, which is why a test
    /// can expect 0 wrecks while the wreck template exists.
    /// </summary>
    public int Copies(string name) => Host.World.AllObjects().Count(o => o.Name == name);

    public void Dispose() => Host.Dispose();
}

public class BarrelTests
{
    /// <summary>
    /// The distances straddle two limits: 1.9 takes 1000, 2.0 and 6.9 take 50, and 7.0 takes
    /// nothing, so a soldier exactly on a limit falls into the weaker band. The alarm has no such
    /// limit here: the soldier at 7.0 gets it too.
    /// </summary>
    [Fact]
    public void A_blast_hurts_by_distance_and_alarms_every_soldier()
    {
        using var f = new BarrelFixture();
        f.Soldier("near", 1.9f);
        f.Soldier("edge", 2.0f);
        f.Soldier("mid", 6.9f);
        f.Soldier("far", 7.0f);
        f.Explosive.Detonate();
        Assert.DoesNotContain(f.Sink.Lines, l => l.StartsWith("near"));
        f.Host.Step(2);

        Assert.Equal(
            ["near TakeDamage 1000", "near start_shooting", "edge TakeDamage 50", "edge start_shooting", "mid TakeDamage 50", "mid start_shooting", "far start_shooting"],
            f.Sink.Lines.Where(l => !l.StartsWith("barrel") && !l.StartsWith("change")));
        // Left out of the list above and checked here: one explosion logs the sound twice, and the
        // music change has to be the very last line.
        Assert.Equal(2, f.Sink.Lines.Count(l => l == "barrel_shot_sound"));
        Assert.Equal("change_music 2", f.Sink.Lines[^1]);
        Assert.True(f.Explosive.GameObject.IsDestroyed);
        Assert.Equal((1, 1), (f.Copies("blast"), f.Copies("wreck")));
        Assert.DoesNotContain("CheckForWaves", f.Sink.Lines);
    }

    /// <summary>
    /// Two hits of 50 make 100, below 300, so the tank still stands after two steps; a further 1000
    /// takes it past the limit. A barrel goes at a hit of 1.
    /// </summary>
    [Fact]
    public void A_tank_gives_way_once_the_blasts_reach_300_and_a_barrel_at_the_first()
    {
        using var tank = new BarrelFixture(tank: true, tag: Tags.EnemySoldier);
        tank.Explosive.TakeDamage(50);
        tank.Explosive.TakeDamage(50);
        tank.Host.Step(2);
        Assert.False(tank.Explosive.GameObject.IsDestroyed);
        Assert.Equal(Tags.EnemySoldier, tank.Explosive.Tag);
        tank.Explosive.TakeDamage(1000);
        Assert.Equal(Tags.Untagged, tank.Explosive.Tag); // later blasts and strikes no longer reach it
        // The tag change and the wave check happen within the TakeDamage call itself, before any
        // step; destruction and the wreck are looked at after two more.
        Assert.Contains("CheckForWaves", tank.Sink.Lines);
        tank.Host.Step(2);
        Assert.True(tank.Explosive.GameObject.IsDestroyed);
        Assert.Equal(1, tank.Copies("wreck"));

        using var barrel = new BarrelFixture();
        barrel.Explosive.TakeDamage(1);
        barrel.Host.Step(2);
        Assert.True(barrel.Explosive.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The calls after the air strike must add nothing: one blast copy and two sound lines are what
    /// a single plain detonation gives.
    /// </summary>
    [Fact]
    public void A_barrel_set_off_by_the_air_strike_leaves_no_wreck_and_goes_up_only_once()
    {
        using var f = new BarrelFixture();
        f.Explosive.KilledByAirStrike();
        f.Explosive.Detonate();
        f.Explosive.TakeDamage(50);
        f.Host.Step(2);
        Assert.Equal((1, 0), (f.Copies("blast"), f.Copies("wreck")));
        Assert.Equal(2, f.Sink.Lines.Count(l => l == "barrel_shot_sound"));
    }

    [Fact]
    public void A_barrel_stands_alone_once_placed_and_blows_up_without_sound_or_music_objects()
    {
        using var f = new BarrelFixture(scenery: false);
        Assert.Null(f.Explosive.Transform.Parent);
        f.Soldier("near", 1f);
        f.Explosive.Detonate();
        f.Host.Step(2);
        // The exact list shows that nothing else was logged, and the exception count below that
        // the absent objects caused no error on the way.
        Assert.Equal(["near TakeDamage 1000", "near start_shooting"], f.Sink.Lines);
        Assert.Equal(0, f.Host.World.ExceptionCount);
    }
}

/// <summary>A barrel among real soldiers of every kind on the enemy fixture's beach.</summary>
public class BarrelAmongSoldiersTests
{
    [Fact]
    public void A_blast_kills_and_hurts_soldiers_of_every_kind_by_distance_and_the_kills_are_the_players()
    {
        using var f = new Tidebreak.Tests.Enemies.EnemyFixture([new(-10f, 0f, 20f), new(10f, 0f, 20f)], []);
        var at = new Vector3(0f, 0f, 10f);
        var barrel = new GameObject("barrel") { Tag = Tags.ExplosionBarrel }.AddComponent<ExplosiveBarrel>();
        barrel.IsBarrel = true;
        barrel.Transform.Position = at;
        GameObject Put(GameObject template, float dx) => EngineObject.Instantiate(template, at + new Vector3(dx, 0f, 0f), Quaternion.Identity);
        // Distances decide the outcome: 1.5, 1.9 and 0.5 lie inside 2 and kill, 4 lies inside 7
        // and costs 50, and 7 is out of reach.
        var soldier = Put(Tidebreak.Enemies.Infantry.SoldierTemplates.Soldier(), 1.5f);
        var rifleman = Put(Tidebreak.Enemies.Infantry.SoldierTemplates.Rifleman(), -1.9f);
        var sentry = Put(Tidebreak.Enemies.Infantry.ClipSoldierTemplates.GroundSoldier(), 4f);
        var bird = Put(Tidebreak.Enemies.Birds.BirdTemplates.Bird(), -0.5f);
        var far = Put(Tidebreak.Enemies.Infantry.SoldierTemplates.Soldier(), 7f);
        f.Host.Step();

        barrel.Detonate();
        f.Host.Step(2);

        Assert.True(soldier.GetComponent<Tidebreak.Enemies.Infantry.SoldierHealth>()!.IsDead);
        Assert.True(rifleman.GetComponent<Tidebreak.Enemies.Infantry.SoldierHealth>()!.IsDead);
        Assert.True(bird.GetComponent<Tidebreak.Enemies.Birds.BirdHealth>()!.IsDead);
        var s = sentry.GetComponent<Tidebreak.Enemies.Infantry.ClipSoldier>()!;
        Assert.Equal(50, s.HealthValue);
        // Alarmed by the blast, the sentry opens fire.
        Assert.Equal(Tidebreak.Enemies.Infantry.RiflemanClips.StandFire, s.CurrentAnimation);
        var farHealth = far.GetComponent<Tidebreak.Enemies.Infantry.SoldierHealth>()!;
        Assert.Equal(100, farHealth.HealthValue);
        // The soldier at 7 is of the same kind as the dead one, so a tally of 1 for "soldier" also
        // shows that the survivor was not counted.
        Assert.Equal(3, Tidebreak.Battle.BattleReferee.SoldierKilled);
        Assert.Equal((1, 1, 1), (Tidebreak.Battle.KillTally.Of("soldier"), Tidebreak.Battle.KillTally.Of("rifleman"), Tidebreak.Battle.KillTally.Of("bird")));
        Assert.False(f.Host.World.MissingReceivers.ContainsKey(Messages.TakeDamage));
    }
}
