using Tidebreak.Engine;

namespace Tidebreak.battle;

/// <summary>The equipped weapon's number and upgrade levels, one record for the whole run.</summary>
public sealed class game_data
{
    private static game_data? instance;

    public static game_data Instance => instance ??= new game_data();

    public int ist_clip_size = 1;
    public int ist_damage = 1;
    public int zoom = 1;

    /// <summary>The equipped weapon, stored under "weapon_sel_1" (1 until something else is chosen).</summary>
    public int ist_weapon_no
    {
        get
        {
            if (!PlayerPrefs.HasKey("weapon_sel_1")) PlayerPrefs.SetInt("weapon_sel_1", 1);
            return PlayerPrefs.GetInt("weapon_sel_1");
        }
        set => PlayerPrefs.SetInt("weapon_sel_1", value);
    }
}
