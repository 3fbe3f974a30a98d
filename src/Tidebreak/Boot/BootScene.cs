/*
 * Assembles the boot scene under one inactive root and switches it on last, when the controller's
 * references are set. BootController then starts loading the menu in the background and either
 * opens the consent dialog or goes straight on. An answer in the dialog leads to the same
 * continuation, which shows the loading panel. Enabling that panel starts BootLoadingBar, and when
 * its time is up it tells the controller to let the menu take over.
 */
using System.Numerics;
using Tidebreak.Ads;
using Tidebreak.Engine;
using Tidebreak.Frontend;
using Tidebreak.Localisation;
using static Tidebreak.Ui.UiKit.Menu;

namespace Tidebreak.Boot;

/// <summary>
/// The first scene of every run: the boot controller, the date checker and the kept-alive object beside it
/// (the ad manager's object: it carries the keep-alive and the country lookup; the ad networks join it later),
/// the consent dialog and the timed loading bar.
/// </summary>
public static class BootScene
{
    public const string Name = "boot";

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        ClearCamera();
        // Built inactive so the controller's testing mode sees the date checker before the gate is decided.
        var root = new GameObject("boot");
        root.SetActive(false);

        var controller = new GameObject("preloadingscene", root.Transform);
        var boot = controller.AddComponent<BootController>();
        var linksComp = controller.AddComponent<StoreLinks>();

        // BootController finds this container as the date checker's parent and destroys it when
        // the boot continues. It first lifts the date checker and the ad object out, so anything
        // else placed here goes with the container.
        var container = new GameObject("managers", root.Transform);
        var dateChecker = new GameObject("date_checker", container.Transform);
        // In testing mode the controller sets the expected year on the ReleaseGate components of
        // this very object, so a gate moved to a child would be missed.
        dateChecker.AddComponent<BannerReleaseGate>();
        dateChecker.AddComponent<BattleAdReleaseGate>();
        var adsObj = new GameObject("ads_obj", container.Transform);
        adsObj.AddComponent<KeepAcrossScenes>();
        adsObj.AddComponent<CountryLookup>();
        AdManagerSetup.AddTo(adsObj);
        boot.DateChecker = dateChecker;
        boot.AdsObj = adsObj;

        var canvasGo = Canvas("canvas");
        // Joins the inactive root so that the panels wake together with the controller.
        canvasGo.Transform.SetParent(root.Transform, false);
        var canvas = canvasGo.Transform;
        Backdrop(canvas);
        Picture(Fill(canvas, "dim"), null, new Color(0.01f, 0.02f, 0.05f, 0.35f));
        var logo = Node(canvas, "logo", AnchorPreset.Center, new Vector2(0, 150), new Vector2(900, 200));
        Picture(logo.Transform, "emblem", MenuArt.Emblem, AnchorPreset.Left, new Vector2(40, -6), new Vector2(150, 162)).PreserveAspect = true;
        var title = Label(logo.Transform, "name", "TIDEBREAK", 118, AnchorPreset.Center, new Vector2(80, 18), new Vector2(680, 130));
        title.OutlineWidth = 4f;
        title.OutlineColor = new Color(0.05f, 0.1f, 0.2f, 0.9f);
        title.ShadowOffset = new Vector2(0, -8);
        Label(logo.Transform, "tagline", OwnCaptions.HoldTheShore, 32, AnchorPreset.Center, new Vector2(80, -62), new Vector2(600, 40), MenuArt.Gold).OutlineWidth = 1.5f;

        boot.LoadingPanel = LoadingPanel(canvas, boot);
        boot.Dialog = ConsentDialog(canvas, boot, linksComp);

        // Controller and panels go live here. The controller skips a missing panel or manager
        // without a log line, so a reference assigned after this point can be passed over
        // silently.
        root.SetActive(true);
    }

    private static GameObject LoadingPanel(Transform canvas, BootController boot)
    {
        var panel = Fill(canvas, "loading_panel");
        Label(panel.Transform, "caption", Word(CaptionWord.Loading), 40, AnchorPreset.Center, new Vector2(0, -90), new Vector2(600, 56)).OutlineWidth = 1.6f;
        var bar = Bar(panel.Transform, "bar", AnchorPreset.Center, new Vector2(0, -160), new Vector2(760, 48));
        var percent = Label(panel.Transform, "percentage", "0%", 30, AnchorPreset.Center, new Vector2(0, -220), new Vector2(300, 44), MenuArt.Gold);
        // Sits on the panel itself, so showing the panel runs OnEnable, which resets the fill and
        // the elapsed time.
        var fake = panel.AddComponent<BootLoadingBar>();
        fake.ButtonToLoad = bar;
        fake.Percentage = percent;
        // The bar needs the controller twice: to activate the menu at the end, and to learn
        // whether this is a first run, when skipping is not allowed.
        fake.PreloadingsceneScript = boot;
        fake.SkipHint = Label(panel.Transform, "skip_hint", OwnCaptions.ClickToSkip, 22, AnchorPreset.Bottom, new Vector2(0, 40), new Vector2(700, 32), MenuArt.TextDim).GameObject;
        // Left active, the bar would start counting as soon as the root is switched on, even with
        // the consent question still open.
        panel.SetActive(false);
        return panel;
    }

    private static GameObject ConsentDialog(Transform canvas, BootController boot, StoreLinks linksComp)
    {
        var screen = Fill(canvas, "dialog");
        Shade(screen.Transform, 0.55f);
        var panel = Panel(screen.Transform, "panel", new Vector2(860, 500), OwnCaptions.YourPrivacy);
        var body = Label(panel.Transform, "text",
            OwnCaptions.ConsentQuestion,
            28, AnchorPreset.Center, new Vector2(0, 62), new Vector2(740, 190), MenuArt.TextLight, bold: false);
        body.Wrap = true;
        Button(panel.Transform, "privacy", MenuArt.ButtonSteel, AnchorPreset.Center, new Vector2(0, -78), new Vector2(320, 56),
            Word(CaptionWord.Privacy), MenuArt.IconShield, linksComp, nameof(StoreLinks.OpenPrivacy), fontSize: 24);
        // Both answers call YesConsent, with 1 here and 0 for refusal; other values are ignored
        // there. Either one continues the boot, and just the stored value differs. The centres are
        // 340 apart and the buttons 300 wide, which leaves a gap of 40.
        Button(panel.Transform, "agree", MenuArt.ButtonGreen, AnchorPreset.Center, new Vector2(-170, -170), new Vector2(300, 90),
            Word(CaptionWord.Agree), MenuArt.IconCheck, boot, nameof(BootController.YesConsent), 1, true, 32);
        Button(panel.Transform, "refuse", MenuArt.ButtonGrey, AnchorPreset.Center, new Vector2(170, -170), new Vector2(300, 90),
            Word(CaptionWord.No), MenuArt.IconClose, boot, nameof(BootController.YesConsent), 0, true, 32);
        // Start opens the dialog when the stored consent is still -1.
        screen.SetActive(false);
        return screen;
    }
}
