namespace Tidebreak.Ads;

/// <summary>One turn of the interstitial rotation: which network's interstitial is asked.</summary>
public enum RotationSlot { Kestrel, HarbourMain, Lighthouse, HarbourFill, BuoyDefault, BuoyStartUp }
