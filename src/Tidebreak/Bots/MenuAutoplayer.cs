using System.Numerics;
using Tidebreak.Boot;
using Tidebreak.Engine;
using Tidebreak.Frontend;
using Tidebreak.Frontend.Store;
using Tidebreak.Frontend.WeaponShop;
using Tidebreak.Shared;

namespace Tidebreak.Bots;

/// <summary>
/// The built-in player's front-end half. It plays only through synthetic touches at the centre of the real,
/// visible buttons: it answers the consent dialog (and the language list), and in play mode presses play, the
/// mission of the newest open level and that level, each time the menu shows. Idle mode only answers dialogs.
/// </summary>
public sealed class MenuAutoplayer : Behaviour
{
    /// <summary>The finger it taps with (the battle's player uses the low ones).</summary>
    public const int Finger = 9;

    /// <summary>Levels the battle scene has; a player past the last one replays it.</summary>
    public const int LastLevel = 90;

    public AutoplayMode Mode = AutoplayMode.Play;

    /// <summary>Frames it waits after a tap before it looks again, like a player reading the screen.</summary>
    public int ThinkFrames = 20;

    /// <summary>Taps made so far and the handler of the last one, for reports and tests.</summary>
    public int Taps;
    public string LastTap = "";

    [NonCopied] private int wait;
    [NonCopied] private bool fingerDown;
    [NonCopied] private Vector2 downAt;

    public static MenuAutoplayer Attach(GameObject autoplayerObject, AutoplayMode mode)
    {
        var a = autoplayerObject.GetComponent<MenuAutoplayer>() ?? autoplayerObject.AddComponent<MenuAutoplayer>();
        a.Mode = mode;
        return a;
    }

    private const int LookFrames = 20;
    [NonCopied] private string? seenScene;
    [NonCopied] private object? seenSceneObject;

    protected override void Update()
    {
        if (Mode == AutoplayMode.Off) return;
        var input = World.Current.Input;
        if (fingerDown)
        {
            input.QueueFingerUp(Finger, downAt);
            fingerDown = false;
            wait = ThinkFrames;
            return;
        }
        if (wait > 0)
        {
            wait--;
            return;
        }
        string scene = World.Current.Scenes.ActiveScene.Name;
        if (scene != Tidebreak.Boot.BootScene.Name && scene != Tidebreak.Frontend.MenuScene.Name) return;
        // A person looks at a new screen before pressing anything (and the menu's tour is up by then).
        if (!ReferenceEquals(scene, seenScene) || World.Current.Scenes.ActiveScene != seenSceneObject)
        {
            seenScene = scene;
            seenSceneObject = World.Current.Scenes.ActiveScene;
            wait = LookFrames;
            return;
        }
        var (button, what) = Choose(scene);
        if (button == null) return;
        downAt = Centre(button);
        input.QueueFingerDown(Finger, downAt);
        fingerDown = true;
        Taps++;
        LastTap = what;
        Log.Debug("MenuAutoplayer: " + what);
    }

    private (Button?, string) Choose(string scene)
    {
        // An ad on screen is closed once it lets itself be closed, as a player would.
        if (Tidebreak.Ads.AdScreen.Current is { IsCardShown: true } ad)
            return ad.Dismiss is { } dismiss && ScreenButtons.Pressable(dismiss) ? (dismiss, "close ad") : (null, "");
        var buttons = ShownButtons();
        Button? find(string method, object? arg = null) => buttons.FirstOrDefault(b => Binds(b, method, arg));

        if (scene == Tidebreak.Boot.BootScene.Name)
            return (find(nameof(BootController.YesConsent), 1), "consent");

        if (find(nameof(MainMenu.LanguageSelectionPanel), 1) is { } english) return (english, "language");
        if (Mode != AutoplayMode.Play) return (null, "");
        // Nothing to press while a scene loads.
        if (GameObject.FindObjectOfType<LoadingScreen>() is { IsActiveAndEnabled: true }) return (null, "");
        // A new player follows the tour while it runs.
        if (MenuTour.Current?.NextControl() is { } toured)
            return ScreenButtons.Pressable(toured) ? (toured, "tour step " + MenuTour.Current.Step) : (null, "");

        if (Shop(buttons, find) is { } shopping) return shopping;

        int level = Math.Clamp(PlayerPrefs.GetInt(PrefKeys.LevelsUnlocked, 1), 1, LastLevel);
        var levelButtons = buttons.Where(b => b.GetComponent<LevelButton>() != null).ToList();
        if (levelButtons.Count > 0)
        {
            var newest = levelButtons.FirstOrDefault(b => b.GetComponent<LevelButton>()!.LevelNumber == level);
            if (newest != null) return (newest, "level " + level);
            // The panel shows another mission (after a next-level return): go back round through the missions.
            return (find(nameof(MainMenu.BackOfLevelSelectionPressed)), "back from levels");
        }
        int mission = (level - 1) / LevelSelectionPanel.LevelsPerMission;
        if (find(nameof(MainMenu.MissionButtonPressed), mission) is { } m) return (m, "mission " + mission);
        if (find(nameof(MainMenu.PlayButtonPressed)) is { } play) return (play, "play");
        if (find(nameof(MainMenu.BackOfSettingPressed)) is { } back) return (back, "back from settings");
        return (null, "");
    }

    /// <summary>Spends coins between battles, through the real panels (<see cref="ShoppingPlan"/> says what on).</summary>
    public bool Shops = true;

    /// <summary>
    /// The next tap towards what the plan wants: out to the main panel, into the weapon panel or the store, to the
    /// weapon or tab, and the buy or upgrade control; with nothing wanted, out of any shop panel again. Null when
    /// there is nothing to do here and the way to the battle is free.
    /// </summary>
    private (Button?, string)? Shop(List<Button> buttons, Func<string, object?, Button?> find)
    {
        // Several panels name their handlers alike (BackPressed): match the receiving panel too.
        Button? on<T>(string method, object? arg = null) =>
            buttons.FirstOrDefault(b => b.OnClick.Bindings.Any(x => x.Target is T && x.Method == method && (arg == null || (x.HasArgument && Equals(x.Argument, arg)))));
        if (on<CoinsPanel>(nameof(CoinsPanel.OkPressed)) is { } ok) return (ok, "coins: ok");
        var want = Shops ? ShoppingPlan.Next() : null;
        var store = on<StorePanel>(nameof(StorePanel.BackPressed));
        var upgradeBack = on<UpgradePanel>(nameof(UpgradePanel.BackPressed));
        var weaponPanel = GameObject.FindObjectOfType<WeaponPanel>() is { IsActiveAndEnabled: true } wp ? wp : null;
        bool items = want is { Kind: WantKind.MedicKits or WantKind.AirStrikes };
        bool arms = want is { Kind: WantKind.Weapon or WantKind.Upgrade };

        if (store != null)
        {
            if (!items) return (store, "store: back");
            int tab = want!.Kind == WantKind.MedicKits ? 0 : 1;
            string method = tab == 0 ? nameof(StorePanel.BuyMedicPack) : nameof(StorePanel.BuyAirStrikePack);
            var buy = buttons.FirstOrDefault(b => Binds(b, method, null) && b.GetComponent<PurchaseDeal>()?.NumberOfItems == want.Deal!.Items);
            if (buy != null) return (buy, $"buy {want.Deal!.Items} {(tab == 0 ? "medic kits" : "air strikes")}");
            return (on<StorePanel>(nameof(StorePanel.ButtonItemClicked), tab), "store tab " + tab);
        }
        if (upgradeBack != null)
        {
            if (want is { Kind: WantKind.Upgrade })
            {
                var bar = buttons.FirstOrDefault(b => Binds(b, nameof(UpgradeBar.UpgradePressed), null)
                    && b.GetComponentInParent<UpgradeBar>() is { } u && u.WeaponNumber == want.Weapon && u.InventoryName == want.Attribute);
                if (bar != null) return (bar, $"upgrade {want.Attribute} of weapon {want.Weapon}");
            }
            return (upgradeBack, "upgrades: back");
        }
        if (weaponPanel != null)
        {
            if (!arms) return (on<WeaponPanel>(nameof(WeaponPanel.BackPressed)), "weapons: back");
            if (weaponPanel.CurrentWeapon != want!.Weapon) return (on<WeaponPanel>(nameof(WeaponPanel.NextWeaponButtonClick)), "next weapon");
            if (want.Kind == WantKind.Weapon) return (on<WeaponPanel>(nameof(WeaponPanel.BuyWeapon)), "buy weapon " + want.Weapon);
            return (on<WeaponPanel>(nameof(WeaponPanel.UpgradeWeapon), want.Weapon), "upgrades of weapon " + want.Weapon);
        }
        if (want == null) return null;
        if (find(nameof(MainMenu.WeaponSelectionPressed), null) is { } weapons && arms) return (weapons, "weapons");
        if (find(nameof(MainMenu.OpenStorePanel), null) is { } open && items) return (open, "store");
        // Out to the main panel, where the shops are.
        if (find(nameof(MainMenu.BackOfLevelSelectionPressed), null) is { } fromLevels) return (fromLevels, "back from levels");
        if (find(nameof(MainMenu.BackOfMissionPressed), null) is { } fromMissions) return (fromMissions, "back from missions");
        return null;
    }

    private static bool Binds(Button b, string method, object? arg)
    {
        foreach (var binding in b.OnClick.Bindings)
        {
            if (binding.Method != method) continue;
            if (arg == null || (binding.HasArgument && Equals(binding.Argument, arg))) return true;
        }
        return false;
    }

    /// <summary>Buttons a finger at their centre would press now: shown, interactable and on top there.</summary>
    private static List<Button> ShownButtons()
    {
        var ui = World.Current.GetSystem<UiSystem>();
        var list = new List<Button>();
        foreach (var go in World.Current.AllObjects())
        {
            if (!go.ActiveInHierarchy) continue;
            var b = go.GetComponent<Button>();
            if (b == null || !b.IsActiveAndEnabled || !b.IsInteractable()) continue;
            var hit = ui.Raycast(Centre(b));
            if (hit != null && Owner(hit) == b) list.Add(b);
        }
        return list;
    }

    private static Button? Owner(Graphic g)
    {
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Selectable>() is { Enabled: true } s) return s as Button;
        }
        return null;
    }

    [Receives("centre")]
    private static Vector2 Centre(Button b) => (b.GetComponent<RectTransform>()?.ScreenRect ?? default).Center;
}
