namespace Tidebreak.Shared;

/// <summary>Goes off when shot: barrels, fuel tanks, trucks; and a projectile reaching its target.</summary>
public interface IDetonatable
{
    void Detonate();
}
