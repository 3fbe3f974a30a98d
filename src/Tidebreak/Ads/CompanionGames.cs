using Tidebreak.Engine;

namespace Tidebreak.Ads;

/// <summary>The companion titles the cross-promotion shows: name, one-line blurb, icon and store package id.</summary>
public static class CompanionGames
{
    public sealed record Game(string Name, string Blurb, Sprite Icon, string PackageId);

    public static readonly Game[] All =
    [
        new("Reef Runner", "Race a speedboat through coral and storms.", AdArt.ReefRunner, "com.tidebreak.reefrunner"),
        new("Skyline Couriers", "Fly parcels across a city of rooftops.", AdArt.SkylineCouriers, "com.tidebreak.skylinecouriers"),
        new("Harvest Hollow", "Grow, trade and feast in a sleepy valley.", AdArt.HarvestHollow, "com.tidebreak.harvesthollow"),
        new("Frostpeak Rescue", "Pilot the mountain rescue helicopter.", AdArt.FrostpeakRescue, "com.tidebreak.frostpeakrescue"),
    ];
}
