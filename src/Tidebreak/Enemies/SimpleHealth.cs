using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Enemies;

/// <summary>A plain health holder: its object is removed once the hits add up to its health.</summary>
public sealed class SimpleHealth : Behaviour, IDamageable
{
    public float TotalHealth = 100f;

    [Receives("damage_is")]
    public void TakeHit(float damageAmount)
    {
        TotalHealth -= damageAmount;
        if (TotalHealth <= 0f) Destroy(GameObject);
    }
}
