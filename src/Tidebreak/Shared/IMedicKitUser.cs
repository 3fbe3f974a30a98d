namespace Tidebreak.Shared;

/// <summary>Heals the player with one medic kit.</summary>
public interface IMedicKitUser
{
    void UseMedicKit();
}
