/*
 * Puts the battle tutorial under a given root: a canvas with four caption cards, and beside it a
 * manager object for the target markers. Each card's ok button is bound by name to its own step
 * method on BattleTutorial, while the skip buttons share one. The cards and their container both
 * start inactive, so a card shows once both are switched on; the level starter is handed the
 * container. TargetMarkers gets the marker template and copies it for each soldier when the battle
 * starts.
 */
using System.Numerics;
using Tidebreak.Battle.Hud;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Localisation;
using Tidebreak.Shared;
using Tidebreak.Ui;

namespace Tidebreak.Battle.Tutorial;

/// <summary>Builds the battle tutorial's panels (between the battle controls and the end panels) and the target markers.</summary>
public static class BattleTutorialBuilder
{
    public const int TutorialOrder = BattleHud.ControlsOrder + 5;

    public static BattleTutorial Build(Transform root, GameObject player, LevelStarter starter)
    {
        var canvas = UiKit.NewCanvas("tutorial_canvas", TutorialOrder);
        canvas.Transform.SetParent(root, false);
        var tutorials = new GameObject("tutorials", canvas.Transform);
        tutorials.AddComponent<RectTransform>().SetAnchors(AnchorPreset.StretchAll);
        // Switched off before BattleTutorial is added, so the player and panel fields are filled
        // before the object can go live.
        tutorials.SetActive(false);
        var tutorial = tutorials.AddComponent<BattleTutorial>();
        tutorial.Player = player;
        tutorial.StartPanel = Card(tutorials.Transform, "start_panel", TutorialCaptions.AimHint, tutorial, nameof(BattleTutorial.StartTutorialPressed), UiArt.Crosshair);
        tutorial.ShootPanel = Card(tutorials.Transform, "shoot_panel", TutorialCaptions.ShootHint, tutorial, nameof(BattleTutorial.ShootPressed), UiArt.Crosshair);
        tutorial.AirStrikePanel = Card(tutorials.Transform, "airstrike_panel", TutorialCaptions.AirStrikeHint, tutorial, nameof(BattleTutorial.AirStrikePressed), UiArt.AirStrike);
        tutorial.MedicKitPanel = Card(tutorials.Transform, "medikit_panel", TutorialCaptions.MedicHint, tutorial, nameof(BattleTutorial.MedicKitPressed), UiArt.MedicKit);
        starter.Tutorials = tutorials;

        // Sits under root, not under the tutorials container, so switching the cards on or off
        // leaves the markers alone.
        var markers = new GameObject("tut_manager", root) { Tag = Tags.TutManager }.AddComponent<TargetMarkers>();
        markers.MarkerPrefab = Marker();
        return tutorial;
    }

    // A card across the top of the view, clear of the crosshair and the fire controls.
    private static GameObject Card(Transform parent, string name, string[] caption, BattleTutorial tutorial, string next, Sprite icon)
    {
        var card = UiKit.Img(parent, name, UiArt.Rounded, AnchorPreset.Top, new Vector2(0, -205), new Vector2(620, 124), new Color(0.05f, 0.08f, 0.13f, 0.9f));
        // The backing and the icon let taps through to whatever lies beneath the card.
        card.RaycastTarget = false;
        UiKit.Img(card.Transform, "icon", icon, AnchorPreset.Left, new Vector2(58, 0), new Vector2(72, 72), UiKit.Gold).RaycastTarget = false;
        UiKit.Label(card.Transform, "text", caption, 24, AnchorPreset.Top, new Vector2(46, -12), new Vector2(500, 62), UiKit.TextLight);
        var ok = UiKit.TextButton(card.Transform, "ok", CaptionWord.Ok, UiKit.Green, AnchorPreset.BottomRight, new Vector2(-18, 12), new Vector2(140, 44));
        ok.OnClick.AddBinding(tutorial, next);
        // Both buttons are 140 wide and share an anchor, so the 154 between their offsets (172 -
        // 18) leaves a gap of 14.
        var skip = UiKit.TextButton(card.Transform, "skip", TutorialCaptions.SkipTour, UiKit.Grey, AnchorPreset.BottomRight, new Vector2(-172, 12), new Vector2(140, 44));
        skip.OnClick.AddBinding(tutorial, nameof(BattleTutorial.SkipPressed));
        // Each card slides in from above as it is shown.
        var slide = card.GameObject.AddComponent<SlideIn>();
        slide.QuickSlideDistance = new Vector3(0f, 160f, 0f);
        slide.Speed = 2.5f;
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    /// <summary>A bright spinning diamond that reads against sea and sand.</summary>
    private static GameObject Marker()
    {
        var t = GameObject.CreateTemplate("enemy_hint");
        // Each cone is moved by 0.45, half its 0.9 height, and the lower one is turned over, so
        // the two meet base to base. They are not static because the marker moves.
        var up = SceneParts.Part(t.Transform, "tip_up", MeshKit.Cone(0.5f, 0.9f, 4), new Color(1f, 0.85f, 0.2f), new Vector3(0, 0.45f, 0), isStatic: false);
        var down = SceneParts.Part(t.Transform, "tip_down", MeshKit.Cone(0.5f, 0.9f, 4), new Color(1f, 0.6f, 0.1f), new Vector3(0, -0.45f, 0), isStatic: false);
        down.Transform.LocalRotation = Quat.Euler(180f, 0f, 0f);
        // Unlit, so the colours hold whatever the light; a colour change has to be made here and
        // in the part above.
        up.GetComponent<MeshRenderer>()!.Material = SceneParts.Mat(new Color(1f, 0.85f, 0.2f), unlit: true);
        down.GetComponent<MeshRenderer>()!.Material = SceneParts.Mat(new Color(1f, 0.6f, 0.1f), unlit: true);
        // Big and slow enough to follow with the eye from the bunker to the beach.
        t.Transform.LocalScale = new Vector3(2.2f, 2.2f, 2.2f);
        // Replaces the default of 60: a soldier standing 48 units away is reached in 2 seconds. A
        // copy without a soldier destroys itself in its first Update, so Follow must come straight
        // after Instantiate.
        t.AddComponent<MarkerFlight>().Speed = 24f;
        return t;
    }
}
