namespace Tidebreak.Shared;

/// <summary>Killed outright by the air strike's sweep.</summary>
public interface IAirStrikeTarget
{
    void KilledByAirStrike();
}
