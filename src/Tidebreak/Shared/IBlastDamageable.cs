namespace Tidebreak.Shared;

/// <summary>Hurt by the blast of an exploding barrel, tank or truck close by ("TakeDamage"), by its distance.</summary>
public interface IBlastDamageable
{
    void TakeBlastDamage(float damage);
}
