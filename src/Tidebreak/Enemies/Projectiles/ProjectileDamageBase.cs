using Tidebreak.Engine;

namespace Tidebreak.Enemies.Projectiles;

/// <summary>What every damaging projectile carries: its effect, its shooter and the damage of one hit.</summary>
public abstract class ProjectileDamageBase : Behaviour
{
    public GameObject? Effect;
    public GameObject? Owner;
    public int Damage = 20;
}
