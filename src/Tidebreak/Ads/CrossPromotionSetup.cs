using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Frontend;
using Tidebreak.Localisation;
using static Tidebreak.Ui.UiKit.Menu;

namespace Tidebreak.Ads;

/// <summary>Builds the cross-promotion: the timed strip and the random banner of the ad canvas, and the more-games tile.</summary>
public static class CrossPromotionSetup
{
    /// <summary>
    /// The timed strip in the network banner's place at the bottom and the random banner at the top, on the ad
    /// canvas so they show in every scene.
    /// </summary>
    public static (PromoBannerStrip Strip, PromoRandomBanner Random) AddBanners(Transform canvas)
    {
        var stripGo = Node(canvas, "promo_strip", AnchorPreset.Bottom, new Vector2(0, 40), new Vector2(728, 76));
        var strip = stripGo.AddComponent<PromoBannerStrip>();
        strip.Banners = CompanionGames.All.Select(g => Banner(stripGo.Transform, g, strip, new Vector2(728, 76))).ToArray();
        var randomGo = Node(canvas, "promo_banner", AnchorPreset.Top, new Vector2(0, -6), new Vector2(440, 50));
        var random = randomGo.AddComponent<PromoRandomBanner>();
        random.Banners = CompanionGames.All.Select(g => Banner(randomGo.Transform, g, random, new Vector2(440, 50))).ToArray();
        return (strip, random);
    }

    private static GameObject Banner(Transform parent, CompanionGames.Game game, Behaviour owner, Vector2 size)
    {
        var b = Button(parent, game.Name, AdArt.Strip, AnchorPreset.Center, Vector2.Zero, size, null, null, owner, nameof(PromoBannerStrip.OpenLink), game.PackageId, true);
        float h = size.Y, textLeft = h + 14, textWidth = size.X - textLeft - 120;
        Picture(b.Transform, "icon", game.Icon, AnchorPreset.Left, new Vector2(10, 0), new Vector2(h - 12, h - 12));
        bool wide = size.X > 600;
        Label(b.Transform, "name", AdCaptions.Brand(game.Name), wide ? 26 : 24, AnchorPreset.Left, new Vector2(textLeft, wide ? 14 : 0), new Vector2(textWidth, 30), AdArt.Badge, align: TextAnchor.MiddleLeft);
        if (wide)
            Label(b.Transform, "blurb", game.Blurb, 19, AnchorPreset.Left, new Vector2(textLeft, -14), new Vector2(textWidth, 26), MenuArt.TextLight, bold: false, align: TextAnchor.MiddleLeft);
        var get = Picture(b.Transform, "get", MenuArt.ButtonGreen, AnchorPreset.Right, new Vector2(-10, 0), new Vector2(96, h - 18));
        Label(get.Transform, "caption", AdCaptions.Get, 22, AnchorPreset.Center, new Vector2(0, 2), new Vector2(80, 30));
        b.GameObject.SetActive(false);
        return b.GameObject;
    }

    /// <summary>The more-games tile: a companion game's icon and name, changing every 4 s; a touch opens its page.</summary>
    public static PromoGameTile AddGameTile(Transform parent, AnchorPreset anchor, Vector2 pos)
    {
        var tileGo = Node(parent, "more_games_tile", anchor, pos, new Vector2(180, 190));
        // Built inactive so its cycle starts with the games in place.
        tileGo.SetActive(false);
        var tile = tileGo.AddComponent<PromoGameTile>();
        var button = Button(tileGo.Transform, "tile", MenuArt.Panel, AnchorPreset.Center, Vector2.Zero, new Vector2(180, 190), null, null, tile, nameof(PromoGameTile.OpenLink));
        Label(button.Transform, "heading", Word(CaptionWord.MoreGames), 18, AnchorPreset.Top, new Vector2(0, -18), new Vector2(160, 24), MenuArt.Gold);
        tile.Icon = Picture(button.Transform, "icon", CompanionGames.All[0].Icon, AnchorPreset.Center, new Vector2(0, 4), new Vector2(96, 96));
        tile.GameName = Label(button.Transform, "name", AdCaptions.Brand(CompanionGames.All[0].Name), 19, AnchorPreset.Bottom, new Vector2(0, 26), new Vector2(164, 26));
        tile.GameImages = CompanionGames.All.Select(g => g.Icon).ToArray();
        tile.GameNames = CompanionGames.All.Select(g => g.Name).ToArray();
        tile.GamesLinks = CompanionGames.All.Select(g => g.PackageId).ToArray();
        tileGo.SetActive(true);
        return tile;
    }
}
