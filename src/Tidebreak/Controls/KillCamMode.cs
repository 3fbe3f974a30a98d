namespace Tidebreak.Controls;

/// <summary>When the golden-bullet camera plays: on every last-soldier kill, only on the battle's final kill, or never.</summary>
public enum KillCamMode { Always, FinalKillOnly, Off }
