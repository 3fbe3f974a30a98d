namespace Tidebreak.Shared;

/// <summary>Shows the damage totals of the player and the base.</summary>
public interface IDamageDisplay
{
    void ShowPlayerDamage(int total);
    void ShowBaseDamage(int total);
}
