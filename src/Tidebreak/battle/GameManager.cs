using Tidebreak.Engine;

namespace Tidebreak.battle;

/// <summary>The battle's referee and the run-wide battle counters.</summary>
public sealed class GameManager : Behaviour
{
    public static int level_no = 1;
    public static int soldier_killed;
    public static int headshots;
    public static int humvee_destroyed;
    public static int heli_destroyed;
    public static int drone_destroyed;
    public static int waves_completed;
    public static int weapon_upgrade_no;
}
