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
        sun.Transform.LocalRotation = Quat.Euler(42f, -38f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.95f;
        RenderSettings.Fog = true;

        BuildSkies(new GameObject("env_start_meta", r).AddComponent<env_start_meta>(), light);

        var starter = new GameObject("game_starter", r).AddComponent<game_starter>();
        var cove = CoveEnvironment.Build();
        var envOrigin = Point(r, "env_origin", Vector3.Zero);
        starter.env_array = new GameObject?[BattleLevels.LastLevel + 1];
        starter.env_array_pos = new Transform?[BattleLevels.LastLevel + 1];
        for (int level = 1; level <= BattleLevels.LastLevel; level++)
        {
            starter.env_array[level] = cove;
            starter.env_array_pos[level] = envOrigin;
        }
        starter.boat_prefab = content.enemies.BoatTemplates.Boat();
        starter.prefabs_enemy_objs = [content.enemies.SoldierTemplates.Group(0), content.enemies.SoldierTemplates.Group(1), content.enemies.SoldierTemplates.Group(2)];

        var gui = new GameObject("ingamegui", r) { Tag = Tags.ingamegui };
        gui.AddComponent<GameManager>();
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

    private static Material Sky(string name, Color top, Color horizon, Color ground)
    {
        var m = new Material(name, Color.White) { Unlit = true };
        m.SetColor("_TopColor", top);
        m.SetColor("_HorizonColor", horizon);
        m.SetColor("_GroundColor", ground);
        return m;
    }

    private static void BuildSkies(env_start_meta meta, Light sun)
    {
        meta.skyboxes =
        [
            Sky("sky_clear", Rgb(58, 122, 206), Rgb(184, 214, 236), Rgb(110, 128, 136)),
            Sky("sky_afternoon", Rgb(74, 126, 196), Rgb(226, 210, 176), Rgb(120, 118, 104)),
            Sky("sky_dusk", Rgb(52, 64, 124), Rgb(236, 150, 96), Rgb(96, 80, 80)),
            Sky("sky_overcast", Rgb(112, 124, 138), Rgb(176, 182, 188), Rgb(100, 104, 108)),
        ];
        // Ambient light and fog take the colour of the sky's horizon haze.
        meta.ambient_color = [Rgb(122, 140, 158), Rgb(146, 134, 114), Rgb(140, 100, 84), Rgb(120, 124, 130)];
        meta.start_effects_type = 2;
        meta.public_seq_array = new int[BattleLevels.LastLevel + 1];
        for (int level = 1; level <= BattleLevels.LastLevel; level++)
        {
            int mission = (level - 1) / BattleLevels.LevelsPerMission;
            meta.public_seq_array[level] = level % 10 == 0 ? -1 : (mission + (level % 3 == 0 ? 1 : 0)) % meta.skyboxes.Length;
        }
        // Densities suited to a battlefield a few hundred metres deep: the boats stay visible far out.
        meta.fog_intial_value = 0.0042f;
        meta.fog_final_value = 0.0052f;
        meta.dir_light = sun;
    }
}
