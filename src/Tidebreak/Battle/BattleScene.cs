/*
 * Assembles the battle as one tree of objects and wires the references between them by hand,
 * passing what earlier steps returned into later ones. The player rig and camera go to the vehicle
 * set-up, the starter to the environment catalogue and the panels, and the wave spawner to the
 * vehicles and the reinforcements. Statement order therefore matters twice: for these arguments,
 * and for the order in which the finished tree wakes.
 */
using System.Numerics;
using Tidebreak.Battle.Hud;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using static Tidebreak.Shared.SceneParts;

namespace Tidebreak.Battle;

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
        // Shots, blasts, boats and soldiers are copied all battle long: their pools are filled behind the loading screen.
        scene.PrewarmPools = true;
        var root = new GameObject("battle");
        root.SetActive(false);
        var r = root.Transform;

        var (player, camera) = Tidebreak.Weapons.Models.PlayerRig.Build(r);

        var sun = new GameObject("sun", r);
        sun.Transform.LocalRotation = Quat.Euler(40f, -62f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.95f;
        RenderSettings.Fog = true;

        Tidebreak.Battle.Environments.Skies.Install(new GameObject("env_start_meta", r).AddComponent<LevelAtmosphere>(), light);

        var starter = new GameObject("game_starter", r).AddComponent<LevelStarter>();
        // The return value is kept for the vehicle set-up further down, so the environment has to
        // be installed before that call.
        var cove = Tidebreak.Battle.Environments.SiteCatalogue.Install(starter, r);
        starter.BoatPrefab = Tidebreak.Enemies.Boats.BoatTemplates.Boat();
        starter.PrefabsEnemyObjs = [Tidebreak.Enemies.Infantry.SoldierTemplates.Group(0), Tidebreak.Enemies.Infantry.SoldierTemplates.Group(1), Tidebreak.Enemies.Infantry.SoldierTemplates.Group(2)];

        // The tag and the BattleInterface must stay on the same object: DoubleCoinsOffer finds
        // this object by tag and asks it for that component. If they were parted, its
        // null-conditional chain would skip RewardRequested without an error and still play the
        // video.
        var gui = new GameObject("ingamegui", r) { Tag = Tags.Ingamegui };
        var referee = gui.AddComponent<BattleReferee>();
        Tidebreak.Audio.SoundSetup.AddBattleCues(referee, r);
        gui.AddComponent<BattleInterface>();

        var spawner = new GameObject("enemy_spawner", r) { Tag = Tags.EnemySpawner }.AddComponent<WaveSpawner>();
        // These counts are worked out during the build, before the components of this tree have
        // woken.
        spawner.NumberOfWaves = BattleLevels.Waves();
        spawner.MaxNumberOfWaves = BattleLevels.WaveSizeBound();
        spawner.NumberOfHumvees = BattleLevels.Humvees();
        spawner.NumberOfHelis = BattleLevels.Helis();
        spawner.NumberOfDrone = ReinforcementLevels.Drones();
        spawner.MinEnemies = BattleLevels.MinEnemies;
        spawner.BoatPrefab = Tidebreak.Enemies.Boats.BoatTemplates.Boat();
        spawner.EnemySoldierPrefab = Tidebreak.Enemies.Infantry.SoldierTemplates.Soldier(Tidebreak.Enemies.Infantry.SoldierRole.Landing);
        Tidebreak.Enemies.Vehicles.VehicleSetup.Install(r, player, camera, spawner, cove);
        var drones = new GameObject("drone_start_pos", r);
        spawner.DroneStartPos = drones.AddComponent<PointSet>();
        // Two points 140 apart, 30 up and at z 210; they are made under the same object that
        // carries the set.
        spawner.DroneStartPos.Points = Points(drones.Transform, "drone_start", new(-70f, 30f, 210f), new(70f, 30f, 210f));

        var reinforcements = new GameObject("reinforcements", r).AddComponent<ReinforcementSpawner>();
        // Takes the spawner instance itself, so this block has to follow the one that creates it.
        reinforcements.Waves = spawner;
        reinforcements.Riflemen = ReinforcementLevels.Riflemen();
        reinforcements.Sentries = ReinforcementLevels.Sentries();
        reinforcements.Paratroopers = ReinforcementLevels.Paratroopers();
        reinforcements.Birds = ReinforcementLevels.Birds();
        reinforcements.RiflemanPrefab = Tidebreak.Enemies.Infantry.SoldierTemplates.Rifleman();
        reinforcements.SentryPrefab = Tidebreak.Enemies.Infantry.ClipSoldierTemplates.GroundSoldier();
        reinforcements.ParatrooperPrefab = Tidebreak.Enemies.Infantry.ClipSoldierTemplates.Paratrooper();
        reinforcements.BirdPrefab = Tidebreak.Enemies.Birds.BirdTemplates.Bird();
        Tidebreak.Enemies.CloseKillSetup.Install(r);

        new GameObject("fps_sampler", r).AddComponent<FrameRateSampler>();
        StartPanel.Build(r, starter);
        Tidebreak.Battle.Hud.BattleHud.Build(r, gui, starter);
        Tidebreak.Battle.Tutorial.BattleTutorialBuilder.Build(r, player, starter);
        new GameObject("sky_box_rotation", r).AddComponent<Tidebreak.Scenery.SkyRotation>();

        // Wakes the whole tree, so fields that an Awake reads must be assigned above this line.
        root.SetActive(true);
    }
}
