namespace Tidebreak.Shared;

/// <summary>Hears that the player has died.</summary>
public interface IPlayerDeathListener
{
    void PlayerDied();
}
