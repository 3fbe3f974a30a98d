using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.weapons;

/// <summary>The battle's golden-bullet switch: the next hit on the last enemy soldier becomes the kill camera.</summary>
public sealed class bullet_manager : Behaviour
{
    [NonCopied] private static bullet_manager? instance;

    public float bullet_damage_capacity = 100f;
    public bool is_sound_on = true;
    public string enemy_tag = Tags.enemy_soldier;

    /// <summary>The battle's manager, or null when the scene has none.</summary>
    public static bullet_manager? Instance
    {
        get
        {
            if (instance == null) instance = GameObject.FindObjectOfType<bullet_manager>();
            return instance;
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>True when exactly one object carries the enemy tag.</summary>
    public bool should_golden_bullet() => GameObject.CountWithTag(enemy_tag) == 1;

    public void set_enemy_tag(string tag)
    {
        if (tag != "") enemy_tag = tag;
    }

    public void set_bullet_damage_capacity(float value) => bullet_damage_capacity = value;
}
