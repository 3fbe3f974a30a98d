namespace Tidebreak.Enemies.Infantry;

/// <summary>
/// Marks the controller of a soldier's shooting AI. A soldier landed beside a boat that carries an enabled one is
/// told its boat with "setTransforminBoat".
/// </summary>
public interface ISoldierAi
{
}
