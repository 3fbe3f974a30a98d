/*
 * Opens one menu panel by itself in debug builds when an environment variable names it.
 * AttachIfAsked checks the build and the variable and, if both allow, adds this component to the
 * menu controller; Update then waits and calls the same MainMenu methods the buttons call.
 */
using System.Globalization;
using Tidebreak.Engine;
using Tidebreak.Frontend.Store;
using Tidebreak.Frontend.WeaponShop;

namespace Tidebreak.Frontend;

/// <summary>
/// Debug builds only: opens one menu panel through its real handlers a few frames after the menu starts, so a
/// screenshot can show it. TIDEBREAK_MENU_PANEL is weapons[:N], upgrade[:N], store[:tab], coins or missions.
/// </summary>
public sealed class MenuPanelDebug : Behaviour
{
    public const string Variable = "TIDEBREAK_MENU_PANEL";

    public MainMenu? Menu;
    public string What = "";

    [NonCopied] private int frames;

    public static void AttachIfAsked(GameObject controller, MainMenu menu)
    {
        if (!World.Current.Platform.IsDebugBuild) return;
        string? what = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(what)) return;
        var d = controller.AddComponent<MenuPanelDebug>();
        d.Menu = menu;
        // Trimmed and lowered to match the lower-case cases in Update; an unknown name opens
        // nothing.
        d.What = what.Trim().ToLowerInvariant();
    }

    protected override void Update()
    {
        // The counter rises only while Menu is set, and the panel opens on the fifth counted
        // update.
        if (Menu == null || ++frames != 5) return;
        string[] parts = What.Split(':');
        // A missing or non-numeric part after the colon gives 0, which the cases below treat as
        // not given.
        int arg = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
        Log.Info($"MenuPanelDebug: opening '{What}'");
        switch (parts[0])
        {
            case "weapons":
                Menu.WeaponSelectionPressed();
                var panel = Menu.WeaponSelection?.GetComponent<WeaponPanel>();
                // Steps with the real button until the wanted weapon shows, at most 8 presses, so
                // a number that never matches still ends the loop.
                for (int i = 0; panel != null && arg > 0 && panel.CurrentWeapon != arg && i < 8; i++) panel.NextWeaponButtonClick();
                break;
            case "upgrade":
                Menu.WeaponSelectionPressed();
                Menu.WeaponSelection?.GetComponent<WeaponPanel>()?.UpgradeWeapon(arg > 0 ? arg : 1);
                break;
            case "store":
                Menu.OpenStorePanel();
                if (arg > 0) Menu.StorePanel?.GetComponent<StorePanel>()?.ButtonItemClicked(arg);
                break;
            case "coins":
                Menu.OpenNecPanel();
                break;
            case "missions":
                Menu.PlayButtonPressed();
                break;
        }
    }
}
