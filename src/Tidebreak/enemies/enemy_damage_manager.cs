using Tidebreak.Engine;

namespace Tidebreak.enemies;

/// <summary>A plain health holder: its object is removed once the hits add up to its health.</summary>
public sealed class enemy_damage_manager : Behaviour
{
    public float total_health = 100f;

    public void damage_is(float damage_amount)
    {
        total_health -= damage_amount;
        if (total_health <= 0f) Destroy(GameObject);
    }
}
