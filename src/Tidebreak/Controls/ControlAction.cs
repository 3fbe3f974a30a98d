namespace Tidebreak.Controls;

/// <summary>What the player can bind. One weapon is carried per battle, so there is no weapon switch to bind.</summary>
public enum ControlAction { Fire, Zoom, Reload, AirStrike, MedicKit, Pause }
