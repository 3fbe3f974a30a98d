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
        foreach (var binding in b.OnClick.Bindings)
        {
            if (binding.Method != method) continue;
            if (arg == null || (binding.HasArgument && Equals(binding.Argument, arg))) return true;
        }
        return false;
    }

    /// <summary>The first button under <paramref name="root"/> bound to <paramref name="method"/>, shown or not.</summary>
    public static Button? Find(GameObject? root, string method, object? arg = null)
    {
        if (root == null) return null;
        foreach (var b in root.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (Binds(b, method, arg)) return b;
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

    /// <summary>Every button a finger at its centre would press now.</summary>
    public static List<Button> Shown(GameObject? root)
    {
        var list = new List<Button>();
        if (root == null) return list;
        foreach (var b in root.GetComponentsInChildren<Button>())
        {
            if (Pressable(b)) list.Add(b);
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
}
