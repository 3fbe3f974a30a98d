namespace Tidebreak.Shared;

/// <summary>Sunk or wrecked outright (boats hit by the air strike).</summary>
public interface IWreckable
{
    void Wreck();
}
