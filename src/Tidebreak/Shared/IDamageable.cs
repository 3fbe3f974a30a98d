namespace Tidebreak.Shared;

/// <summary>Anything the player's bullets, rockets and strikes can wear down: soldiers, vehicles, plain health holders.</summary>
public interface IDamageable
{
    void TakeHit(float damage);
}
