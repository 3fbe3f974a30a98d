using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Bots;

/// <summary>
/// How the built-in player finds what to press: buttons by the handler they are bound to, and whether a finger
/// at a button's centre would really press it now (shown, interactable, on top there).
/// </summary>
internal static class ScreenButtons
{
    /// <summary>True when <paramref name="b"/> has a binding to <paramref name="method"/> (with that argument, when given).</summary>
    public static bool Binds(Button b, string method, object? arg = null)
    {
        var bindings = b.OnClick.Bindings;
        for (int j = 0; j < bindings.Count; j++)
        {
            var binding = bindings[j];
            if (binding.Method != method) continue;
            if (arg == null || (binding.HasArgument && Equals(binding.Argument, arg))) return true;
        }
        return false;
    }

    /// <summary>The first button under <paramref name="root"/> bound to <paramref name="method"/>, shown or not.</summary>
    public static Button? Find(GameObject? root, string method, object? arg = null)
    {
        if (root == null) return null;
        // PERF: asked every frame by the autoplayer (store, pause): one list reused, no array per search.
        var all = findScratch;
        root.GetComponentsInChildren(all, includeInactive: true);
        Button? found = null;
        for (int i = 0; i < all.Count && found == null; i++)
        {
            if (Binds(all[i], method, arg)) found = all[i];
        }
        all.Clear();
        return found;
    }

    private static readonly List<Button> findScratch = new(), shownScratch = new();

    /// <summary>The first of <paramref name="buttons"/> bound to <paramref name="method"/> (with that argument, when given).</summary>
    public static Button? FirstBound(List<Button> buttons, string method, object? arg = null)
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            if (Binds(buttons[i], method, arg)) return buttons[i];
        }
        return null;
    }

    public static Vector2 Centre(GameObject g) => (g.GetComponent<RectTransform>()?.ScreenRect ?? default).Center;

    /// <summary>A finger at the centre of <paramref name="b"/> would press it now.</summary>
    public static bool Pressable(Button? b)
    {
        if (b == null || b.IsDestroyed || !b.IsActiveAndEnabled || !b.IsInteractable()) return false;
        var hit = World.Current.GetSystem<UiSystem>().Raycast(Centre(b.GameObject));
        return hit != null && Owner(hit) == b;
    }

    /// <summary>Every button a finger at its centre would press now, into <paramref name="into"/> (cleared first).</summary>
    public static List<Button> Shown(GameObject? root, List<Button> into)
    {
        into.Clear();
        if (root == null) return into;
        var all = shownScratch;
        root.GetComponentsInChildren(all);
        for (int i = 0; i < all.Count; i++)
        {
            if (Pressable(all[i])) into.Add(all[i]);
        }
        all.Clear();
        return into;
    }

    private static Button? Owner(Graphic g)
    {
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Selectable>() is { Enabled: true } s) return s as Button;
        }
        return null;
    }
}
