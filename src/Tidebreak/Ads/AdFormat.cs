namespace Tidebreak.Ads;

/// <summary>The kinds of ad a network can show.</summary>
public enum AdFormat { Interstitial, Rewarded, Banner, Splash }
