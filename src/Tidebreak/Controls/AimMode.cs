namespace Tidebreak.Controls;

/// <summary>
/// How the player aims: <see cref="Mouse"/> captures the pointer and turns the gun by raw motion,
/// <see cref="Touch"/> drags as a finger does, <see cref="Gamepad"/> aims with the right stick.
/// </summary>
public enum AimMode { Mouse, Touch, Gamepad }
