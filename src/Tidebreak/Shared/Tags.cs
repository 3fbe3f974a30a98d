/*
 * Holds the strings by which objects are labelled and found again, as compile-time constants with
 * no state or logic. Code elsewhere passes them to lookups such as FindWithTag and
 * FindGameObjectsWithTag, then asks the found object for the component it needs. The strings
 * follow no single casing or word style, so one can't be worked out from its constant's name.
 */
namespace Tidebreak.Shared;

/// <summary>Every tag the game's objects carry or look for. Use these instead of string literals.</summary>
public static class Tags
{
    public const string AdsObj = "ads_obj";
    public const string Base = "base";
    public const string BirdMovingContainer = "bird_moving_container";
    public const string Blocker = "blocker";
    public const string BuildingBlocker = "building_blocker";
    public const string BoatPositions = "boat_positions";
    public const string Bullet = "Bullet";
    public const string CustomBanner = "custom_banner";
    public const string CustomBannerTimer = "custom_banner_timer";
    public const string DeadSoldier = "dead_soldier";
    public const string DestPos = "dest_pos";
    public const string DestWand = "dest_wand";
    public const string DoubleCoins = "double_coins";
    public const string DroneDestFirstPos = "drone_dest_first_pos";
    public const string DroneMovingContainer = "drone_moving_container";
    /// <summary>
    /// A different string from EnemySoldier and EnemyBoat: a lookup for one of those tags is not a
    /// lookup for this one.
    /// </summary>
    public const string Enemy = "Enemy";
    public const string EnemyBoat = "enemy_boat";
    public const string EnemyEffectController = "enemy_effect_controller";
    /// <summary>
    /// The showcase directors search by this tag to alarm the soldiers, pick the one nearest a
    /// point or find one in cover.
    /// </summary>
    public const string EnemySoldier = "enemy_soldier";
    /// <summary>
    /// ForcesShowcaseDirector expects a WaveSpawner on the object found by this tag and calls its
    /// MakeDrone.
    /// </summary>
    public const string EnemySpawner = "enemy_spawner";
    public const string Env = "env";
    public const string ExplosionBarrel = "explosion_barrel";
    public const string Ground = "ground";
    public const string Head = "head";
    public const string HeliDestPos = "heli_dest_pos";
    public const string HeliMovingContainer = "heli_moving_container";
    public const string HeliSpawnPos = "heli_spawn_pos";
    public const string HumveeEndPos = "humvee_end_pos";
    public const string HumveeSpawnPos = "humvee_spawn_pos";
    public const string IngameMusic = "ingame_music";
    public const string Ingamegui = "ingamegui";
    public const string InteractiveSound = "interactive_sound";
    public const string MachineSound = "machine_sound";
    public const string MainCamera = "MainCamera";
    /// <summary>
    /// The value is "nec", unlike the constant's name, so searching for the name won't turn up the
    /// string itself.
    /// </summary>
    public const string CoinsPanel = "nec";
    public const string Particle = "Particle";
    public const string Player = "Player";
    public const string RocketDamageController = "rocket_damage_controller";
    public const string Store = "store";
    public const string StoreItemController = "store_item_controller";
    public const string Terrain = "Terrain";
    public const string TutManager = "tut_manager";
    public const string TutManagerForMainMenu = "tut_manager_for_main_menu";
    public const string Untagged = "Untagged";
    public const string Wall = "wall";
    public const string ZoomPanel = "zoom_panel";
}
