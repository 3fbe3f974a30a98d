using System.Numerics;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.frontend;

namespace Tidebreak.bots;

/// <summary>
/// The built-in player's front-end half. It plays only through synthetic touches at the centre of the real,
/// visible buttons: it answers the consent dialog (and the language list), and in play mode presses play, the
/// mission of the newest open level and that level, each time the menu shows. Idle mode only answers dialogs.
/// </summary>
public sealed class MenuAutoplay : Behaviour
{
    /// <summary>The finger it taps with (the battle's player uses the low ones).</summary>
    public const int Finger = 9;

    /// <summary>Levels the battle scene has; a player past the last one replays it.</summary>
    public const int LastLevel = 90;

    public AutoplayMode Mode = AutoplayMode.Play;

    /// <summary>Frames it waits after a tap before it looks again, like a player reading the screen.</summary>
    public int think_frames = 20;

    /// <summary>Taps made so far and the handler of the last one, for reports and tests.</summary>
    public int taps;
    public string last_tap = "";

    [NonCopied] private int wait;
    [NonCopied] private bool fingerDown;
    [NonCopied] private Vector2 downAt;

    public static MenuAutoplay Attach(GameObject autoplayerObject, AutoplayMode mode)
    {
        var a = autoplayerObject.GetComponent<MenuAutoplay>() ?? autoplayerObject.AddComponent<MenuAutoplay>();
        a.Mode = mode;
        return a;
    }

    protected override void Update()
    {
        if (Mode == AutoplayMode.Off) return;
        var input = World.Current.Input;
        if (fingerDown)
        {
            input.QueueFingerUp(Finger, downAt);
            fingerDown = false;
            wait = think_frames;
            return;
        }
        if (wait > 0)
        {
            wait--;
            return;
        }
        string scene = World.Current.Scenes.ActiveScene.Name;
        if (scene != content.boot.BootScene.Name && scene != content.menu.MenuScene.Name) return;
        var (button, what) = choose(scene);
        if (button == null) return;
        downAt = centre(button);
        input.QueueFingerDown(Finger, downAt);
        fingerDown = true;
        taps++;
        last_tap = what;
    }

    private (Button?, string) choose(string scene)
    {
        var buttons = shown_buttons();
        Button? find(string method, object? arg = null) => buttons.FirstOrDefault(b => binds(b, method, arg));

        if (scene == content.boot.BootScene.Name)
            return (find(nameof(preloadingscene.yes_consent), 1), "consent");

        if (find(nameof(main_menu_1.language_selection_panel), 1) is { } english) return (english, "language");
        if (Mode != AutoplayMode.Play) return (null, "");
        // Nothing to press while a scene loads.
        if (GameObject.FindObjectOfType<loading_text>() is { IsActiveAndEnabled: true }) return (null, "");

        int level = Math.Clamp(PlayerPrefs.GetInt(PrefKeys.levels_unlocked, 1), 1, LastLevel);
        var levelButtons = buttons.Where(b => b.GetComponent<level_button>() != null).ToList();
        if (levelButtons.Count > 0)
        {
            var newest = levelButtons.FirstOrDefault(b => b.GetComponent<level_button>()!.level_number == level);
            if (newest != null) return (newest, "level " + level);
            // The panel shows another mission (after a next-level return): go back round through the missions.
            return (find(nameof(main_menu_1.back_of_level_selection_pressed)), "back from levels");
        }
        int mission = (level - 1) / level_selection_locking.LevelsPerMission;
        if (find(nameof(main_menu_1.mission_btn_pressed), mission) is { } m) return (m, "mission " + mission);
        if (find(nameof(main_menu_1.play_btn_presssed)) is { } play) return (play, "play");
        if (find(nameof(main_menu_1.back_of_setting_pressed)) is { } back) return (back, "back from settings");
        return (null, "");
    }

    private static bool binds(Button b, string method, object? arg)
    {
        foreach (var binding in b.OnClick.Bindings)
        {
            if (binding.Method != method) continue;
            if (arg == null || (binding.HasArgument && Equals(binding.Argument, arg))) return true;
        }
        return false;
    }

    /// <summary>Buttons a finger at their centre would press now: shown, interactable and on top there.</summary>
    private static List<Button> shown_buttons()
    {
        var ui = World.Current.GetSystem<UiSystem>();
        var list = new List<Button>();
        foreach (var go in World.Current.AllObjects())
        {
            if (!go.ActiveInHierarchy) continue;
            var b = go.GetComponent<Button>();
            if (b == null || !b.IsActiveAndEnabled || !b.IsInteractable()) continue;
            var hit = ui.Raycast(centre(b));
            if (hit != null && owner(hit) == b) list.Add(b);
        }
        return list;
    }

    private static Button? owner(Graphic g)
    {
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Selectable>() is { Enabled: true } s) return s as Button;
        }
        return null;
    }

    private static Vector2 centre(Button b) => (b.GetComponent<RectTransform>()?.ScreenRect ?? default).Center;
}
