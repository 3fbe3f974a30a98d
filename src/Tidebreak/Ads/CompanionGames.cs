/*
 * Feeds CrossPromotionSetup, which turns each entry into a strip banner, a random banner and a
 * tile game, with the package id as the link a touch opens.
 */
using Tidebreak.Engine;

namespace Tidebreak.Ads;

/// <summary>The companion titles the cross-promotion shows: name, one-line blurb, icon and store package id.</summary>
public static class CompanionGames
{
    public sealed record Game(string Name, string[] Blurb, Sprite Icon, string PackageId);

    /// <summary>
    /// Keep at least one entry, because the tile setup reads All[0] directly.
    /// </summary>
    public static readonly Game[] All =
    [
        new("Reef Runner", AdCaptions.ReefRunnerBlurb, AdArt.ReefRunner, "com.tidebreak.reefrunner"),
        new("Skyline Couriers", AdCaptions.SkylineCouriersBlurb, AdArt.SkylineCouriers, "com.tidebreak.skylinecouriers"),
        new("Harvest Hollow", AdCaptions.HarvestHollowBlurb, AdArt.HarvestHollow, "com.tidebreak.harvesthollow"),
        new("Frostpeak Rescue", AdCaptions.FrostpeakRescueBlurb, AdArt.FrostpeakRescue, "com.tidebreak.frostpeakrescue"),
    ];
}
