using Tidebreak.Engine;
using Tidebreak.Frontend;
using Tidebreak.Shared;

namespace Tidebreak.Ads;

/// <summary>Store pages of the companion games: the store's details address followed by the package id.</summary>
public static class PromoLinks
{
    /// <summary>A package or app id: letters, digits, dots and underscores, as stores use them.</summary>
    public static bool IsPackageId(string id) =>
        id.Length is > 0 and <= 150 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_');

    public static string? StorePage(string pkgId) => IsPackageId(pkgId) ? BuildSettings.Current.StoreDetailsPrefix + pkgId : null;

    public static void OpenStorePage(string pkgId)
    {
        if (StorePage(pkgId) is { } page) StoreLinks.Open(page);
        else Log.Warning($"Cross-promotion: \"{LogText.Outside(pkgId, 60)}\" is not a store package id; nothing opened.");
    }

    /// <summary>The page of a game on this platform's store: the phone store on Android and the desktop, the Apple one on iOS.</summary>
    public static void OpenForPlatform(string id)
    {
        if (!IsPackageId(id))
        {
            Log.Warning($"Cross-promotion: \"{LogText.Outside(id, 60)}\" is not a store id; nothing opened.");
            return;
        }
        switch (World.Current.Platform.Kind)
        {
            case PlatformKind.Ios: StoreLinks.Open(BuildSettings.Current.AppleStorePrefix + id); break;
            default: OpenStorePage(id); break;
        }
    }
}
