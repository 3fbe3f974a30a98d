using System.Globalization;
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Frontend;
using Tidebreak.Localisation;
using Tidebreak.Shared;
using static Tidebreak.Ui.UiKit.Menu;

namespace Tidebreak.Ads;

/// <summary>
/// What the simulated networks show, drawn over every scene on the ad manager's own canvas: a full-screen
/// interstitial card (a house ad) whose close button appears after a short count, a rewarded video card that
/// counts down and pays only when watched to the end, and a banner strip at the bottom. Every ad says which
/// network shows it and whether it is personalised. Counts run in real time, so a paused game does not stop them.
/// </summary>
public sealed class AdScreen : Behaviour, IAdScreen
{
    [ThreadStatic] private static AdScreen? current;
    [ThreadStatic] private static World? currentWorld;

    /// <summary>The run's ad screen (the kept ad manager's), or null when there is none.</summary>
    public static AdScreen? Current
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world == null) return null;
            if (current != null && !current.IsDestroyed && ReferenceEquals(currentWorld, world)) return current;
            currentWorld = world;
            current = GameObject.FindWithTag(Tags.AdsObj)?.GetComponentInChildren<AdScreen>();
            return current;
        }
    }

    public GameObject? Card, Banner;
    public Text? CardTitle, CardNetwork, CardConsent, CardHeadline, CardBlurb, CardCount;
    public Image? CardPicture, CardProgress;
    public Button? CloseButton, SkipButton, CollectButton;
    public Text? BannerNetwork, BannerConsent, BannerText;

    /// <summary>The ad manager's random source (which house ad a card shows).</summary>
    public AdNetworks? Networks;

    [NonCopied] private Action<bool>? closed;
    [NonCopied] private AdFormat format;
    [NonCopied] private float shownFor, countFor;
    [NonCopied] private string? bannerOwner;

    public bool IsCardShown => Card != null && Card.ActiveSelf;

    /// <summary>The network whose banner is on screen, or null.</summary>
    public string? BannerOwner => bannerOwner;

    /// <summary>What a player would press now to leave the card (close or collect), or null while it counts.</summary>
    public Button? Dismiss =>
        !IsCardShown ? null
        : CloseButton is { } c && c.GameObject.ActiveSelf ? c
        : CollectButton is { } k && k.GameObject.ActiveSelf ? k
        : null;

    private static readonly (Sprite Picture, string[] Headline, string[] Blurb)[] HouseAds =
    [
        (AdArt.HouseBattle, AdCaptions.StormCoast, AdCaptions.StormCoastBlurb),
        (AdArt.HouseWeapons, AdCaptions.HeavyGuns, AdCaptions.HeavyGunsBlurb),
        (AdArt.HouseStore, AdCaptions.SupplyDrop, AdCaptions.SupplyDropBlurb),
    ];

    [NonCopied] private int shownCount = -1;

    public void ShowCard(string network, AdFormat format, bool personalised, Action<bool> closed)
    {
        // A card never stacks on another: the one on screen counts as closed early.
        if (IsCardShown) Finish(false);
        this.format = format;
        this.closed = closed;
        shownFor = 0f;
        var settings = Shared.BuildSettings.Current;
        countFor = format == AdFormat.Rewarded ? settings.RewardedVideoSeconds : settings.InterstitialCloseSeconds;
        var house = HouseAds[(Networks?.Random ?? World.Current.Random).Range(0, HouseAds.Length)];
        Set(CardTitle, format switch { AdFormat.Rewarded => AdCaptions.RewardVideo, AdFormat.Splash => AdCaptions.WelcomeOffer, _ => AdCaptions.Sponsored });
        Set(CardNetwork, CaptionSource.Composed(AdCaptions.AdBy, DisplayName(network)));
        Set(CardConsent, ConsentLine(personalised));
        Set(CardHeadline, house.Headline);
        Set(CardBlurb, format == AdFormat.Rewarded ? AdCaptions.WatchToDouble : house.Blurb);
        shownCount = -1;
        if (CardPicture != null) CardPicture.Sprite = house.Picture;
        if (CardProgress != null)
        {
            CardProgress.Transform.Parent!.GameObject.SetActive(format == AdFormat.Rewarded);
            CardProgress.FillAmount = 0f;
        }
        Show(CloseButton, false);
        Show(CollectButton, false);
        Show(SkipButton, format == AdFormat.Rewarded);
        ShowCount();
        Card?.SetActive(true);
    }

    protected override void Update()
    {
        if (!IsCardShown || shownFor >= countFor) return;
        shownFor += Time.UnscaledDeltaTime;
        if (CardProgress != null) CardProgress.FillAmount = Scalar.Clamp01(shownFor / countFor);
        ShowCount();
        if (shownFor < countFor) return;
        Show(SkipButton, false);
        Show(format == AdFormat.Rewarded ? CollectButton : CloseButton, true);
    }

    private void ShowCount()
    {
        int left = (int)MathF.Ceiling(MathF.Max(0f, countFor - shownFor));
        // PERF: the caption is composed again only when the whole second changes.
        if (left == shownCount) return;
        shownCount = left;
        string n = left.ToString(CultureInfo.InvariantCulture);
        Set(CardCount, format == AdFormat.Rewarded
            ? left > 0 ? CaptionSource.Composed(AdCaptions.RewardIn, n) : AdCaptions.RewardEarned
            : left > 0 ? CaptionSource.Composed(AdCaptions.CloseIn, n) : "");
    }

    /// <summary>The close button of an interstitial, after its count.</summary>
    public void ClosePressed() => Finish(true);

    /// <summary>The collect button of a rewarded video watched to the end.</summary>
    public void CollectPressed() => Finish(shownFor >= countFor);

    /// <summary>Leaving a rewarded video early: nothing is paid.</summary>
    public void SkipPressed() => Finish(false);

    public void CloseCard() => Finish(false);

    private void Finish(bool watched)
    {
        Card?.SetActive(false);
        var cb = closed;
        closed = null;
        // A rewarded video counts as watched only when its whole count ran.
        cb?.Invoke(format == AdFormat.Rewarded ? watched && shownFor >= countFor : watched);
    }

    public void ShowBanner(string network, bool personalised)
    {
        bannerOwner = network;
        Set(BannerNetwork, CaptionSource.Composed(AdCaptions.AdBy, DisplayName(network)));
        Set(BannerConsent, ConsentLine(personalised));
        Banner?.SetActive(true);
    }

    public void HideBanner(string network)
    {
        if (bannerOwner != network) return;
        bannerOwner = null;
        Banner?.SetActive(false);
    }

    public static string DisplayName(string network) =>
        network.Length == 0 ? network : char.ToUpperInvariant(network[0]) + network[1..] + " Ads";

    public static string[] ConsentLine(bool personalised) => personalised ? AdCaptions.Personalised : AdCaptions.NotPersonalised;

    private static void Set(Text? t, CaptionSource value)
    {
        if (t == null) return;
        value.ApplyTo(t);
        // A plain text must not be turned back by a caption component left from an earlier one.
        if (value.Word is null && value.Own is null && t.GetComponent<LocalisedCaption>() is { } c) c.OwnTexts = AdCaptions.Brand(value.Text);
    }

    private static void Show(Component? c, bool on)
    {
        if (c != null) c.GameObject.SetActive(on);
    }

    // ---------------------------------------------------------------- building

    /// <summary>Builds the ad canvas under <paramref name="parent"/>, drawn over every other interface.</summary>
    public static AdScreen Build(Transform parent)
    {
        var canvasGo = Canvas("ads canvas", sortOrder: 1000);
        canvasGo.Transform.SetParent(parent, false);
        var canvas = canvasGo.Transform;
        var screen = canvasGo.AddComponent<AdScreen>();

        // Banner strip first, so a card draws over it.
        var banner = Node(canvas, "banner", AnchorPreset.Bottom, new Vector2(0, 40), new Vector2(728, 76));
        Picture(banner, AdArt.Strip, touch: true);
        var badge = Picture(banner.Transform, "badge", MenuArt.Ribbon, AnchorPreset.Left, new Vector2(44, 0), new Vector2(64, 40));
        Label(badge.Transform, "ad", AdCaptions.AdMark, 22, AnchorPreset.Center, Vector2.Zero, new Vector2(60, 34));
        screen.BannerNetwork = Label(banner.Transform, "network", "", 18, AnchorPreset.TopLeft, new Vector2(200, -16), new Vector2(260, 24), AdArt.Badge, align: TextAnchor.MiddleLeft);
        screen.BannerConsent = Label(banner.Transform, "consent", "", 16, AnchorPreset.TopRight, new Vector2(-100, -16), new Vector2(180, 24), MenuArt.TextDim, bold: false, align: TextAnchor.MiddleRight);
        screen.BannerText = Label(banner.Transform, "text", AdCaptions.BannerLine, 22, AnchorPreset.Center, new Vector2(40, -10), new Vector2(600, 32));
        banner.SetActive(false);
        screen.Banner = banner;

        var card = Fill(canvas, "card");
        Shade(card.Transform, 0.82f);
        var panel = Panel(card.Transform, "panel", new Vector2(920, 600), AdCaptions.Sponsored);
        screen.CardTitle = panel.Transform.Find("title")?.Find("caption")?.GameObject.GetComponent<Text>();
        screen.CardNetwork = Label(panel.Transform, "network", "", 22, AnchorPreset.TopLeft, new Vector2(150, -98), new Vector2(320, 30), AdArt.Badge, align: TextAnchor.MiddleLeft);
        screen.CardConsent = Label(panel.Transform, "consent", "", 20, AnchorPreset.TopRight, new Vector2(-150, -98), new Vector2(320, 30), MenuArt.TextDim, bold: false, align: TextAnchor.MiddleRight);
        screen.CardPicture = Picture(panel.Transform, "picture", AdArt.HouseBattle, AnchorPreset.Center, new Vector2(0, 36), new Vector2(520, 260));
        screen.CardHeadline = Label(panel.Transform, "headline", "", 36, AnchorPreset.Center, new Vector2(0, -116), new Vector2(800, 44), MenuArt.Gold);
        screen.CardBlurb = Label(panel.Transform, "blurb", "", 24, AnchorPreset.Center, new Vector2(0, -152), new Vector2(800, 32), MenuArt.TextLight, bold: false);
        var bar = Bar(panel.Transform, "progress", AnchorPreset.Center, new Vector2(0, -188), new Vector2(600, 20));
        screen.CardProgress = bar;
        screen.CardCount = Label(panel.Transform, "count", "", 24, AnchorPreset.Bottom, new Vector2(-200, 40), new Vector2(320, 40), MenuArt.TextDim, align: TextAnchor.MiddleLeft);
        screen.CloseButton = Button(panel.Transform, "close", MenuArt.RoundRed, AnchorPreset.TopRight, new Vector2(-6, -6), new Vector2(84, 84),
            null, MenuArt.IconClose, screen, nameof(ClosePressed));
        screen.SkipButton = Button(panel.Transform, "skip", MenuArt.ButtonGrey, AnchorPreset.Bottom, new Vector2(240, 40), new Vector2(300, 58),
            AdCaptions.SkipNoReward, null, screen, nameof(SkipPressed), fontSize: 20);
        screen.CollectButton = Button(panel.Transform, "collect", MenuArt.ButtonGreen, AnchorPreset.Bottom, new Vector2(240, 40), new Vector2(300, 58),
            AdCaptions.Collect, MenuArt.IconCheck, screen, nameof(CollectPressed), fontSize: 28);
        card.SetActive(false);
        screen.Card = card;
        return screen;
    }
}
