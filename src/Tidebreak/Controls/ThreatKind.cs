namespace Tidebreak.Controls;

/// <summary>What is shooting, for the threat arrows' colours.</summary>
public enum ThreatKind { Soldier, Boat, Vehicle, Aircraft }
