using System.Numerics;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using static Tidebreak.content.battle.Parts;

namespace Tidebreak.content.battle;

/// <summary>
/// The battle scene "1". Everything is built under one inactive root and woken up at the end in a fixed order,
/// so every component sees its scene-set fields in Awake: the player first (environments move it), then the
/// starter (corrects the level number and places the environment), then the interface with the referee (reads
/// the level's quotas), then the spawner.
/// </summary>
internal static class BattleScene
{
    [SceneBuilder("1")]
    public static void Build(Scene scene)
    {
        var root = new GameObject("battle");
        root.SetActive(false);
        var r = root.Transform;

        var (player, camera) = content.weapons.PlayerRig.Build(r);

        var sun = new GameObject("sun", r);
        sun.Transform.LocalRotation = Quat.Euler(40f, -62f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.95f;
        RenderSettings.Fog = true;

        environments.Skies.Install(new GameObject("env_start_meta", r).AddComponent<env_start_meta>(), light);

        var starter = new GameObject("game_starter", r).AddComponent<game_starter>();
        var cove = environments.Sites.Install(starter, r);
        starter.boat_prefab = content.enemies.BoatTemplates.Boat();
        starter.prefabs_enemy_objs = [content.enemies.SoldierTemplates.Group(0), content.enemies.SoldierTemplates.Group(1), content.enemies.SoldierTemplates.Group(2)];

        var gui = new GameObject("ingamegui", r) { Tag = Tags.ingamegui };
        var referee = gui.AddComponent<GameManager>();
        Tidebreak.Audio.SoundSetup.AddBattleCues(referee, r);
        gui.AddComponent<InGameGUI>();

        var spawner = new GameObject("enemy_spawner", r) { Tag = Tags.enemy_spawner }.AddComponent<enemy_spawner>();
        spawner.number_of_waves = BattleLevels.Waves();
        spawner.max_number_of_waves = BattleLevels.WaveSizeBound();
        spawner.number_of_humvees = BattleLevels.Humvees();
        spawner.number_of_helis = BattleLevels.Helis();
        spawner.number_of_drone = BattleLevels.Drones();
        spawner.min_enemies = BattleLevels.MinEnemies;
        spawner.boat_prefab = content.enemies.BoatTemplates.Boat();
        spawner.enemy_soldier_prefab = content.enemies.SoldierTemplates.Soldier(content.enemies.SoldierRole.Landing);
        vehicles.VehicleContent.Install(r, player, camera, spawner, cove);
        var drones = new GameObject("drone_start_pos", r);
        spawner.drone_start_pos = drones.AddComponent<class_of_trans>();
        spawner.drone_start_pos.trasn = Points(drones.Transform, "drone_start", new(-70f, 30f, 210f), new(70f, 30f, 210f));

        new GameObject("fps_sampler", r).AddComponent<HUDFPS>();
        StartPanel.Build(r, starter);
        hud.BattleHud.Build(r, gui, starter);

        root.SetActive(true);
    }
}
