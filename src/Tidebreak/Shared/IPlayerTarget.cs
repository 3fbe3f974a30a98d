namespace Tidebreak.Shared;

/// <summary>The player and the base, hurt by enemy bullets and rockets.</summary>
public interface IPlayerTarget
{
    void HurtPlayer(float damage);
    void HurtBase(float damage);
}
