/*
 * Turns a key's position into the text printed on it, and back. A layout holds only the keys that
 * differ from the common labels; LabelOf looks there first, and KeyLabelled searches in the same
 * order for the reverse. The private constructor keeps the instances to the three built here,
 * which Named finds by the name ControlSettings stores.
 */
using Tidebreak.Engine;

namespace Tidebreak.Controls;

/// <summary>
/// What a keyboard layout prints on the keys whose letters move (the keys themselves never move: bindings keep
/// positions). Only labels differ between layouts, so a binding plays the same on each.
/// </summary>
public sealed class KeyboardLayout
{
    public static readonly KeyboardLayout Qwerty = new("QWERTY", new Dictionary<Key, string>());

    public static readonly KeyboardLayout Azerty = new("AZERTY", new Dictionary<Key, string>
    {
        [Key.Q] = "A",
        [Key.A] = "Q",
        [Key.W] = "Z",
        [Key.Z] = "W",
        [Key.M] = ",",
        [Key.Semicolon] = "M",
        [Key.Alpha1] = "&",
        [Key.Alpha2] = "é",
        [Key.Alpha3] = "\"",
        [Key.Alpha4] = "'",
        [Key.Alpha5] = "(",
        [Key.Alpha6] = "-",
        [Key.Alpha7] = "è",
        [Key.Alpha8] = "_",
        [Key.Alpha9] = "ç",
        [Key.Alpha0] = "à",
    });

    public static readonly KeyboardLayout Qwertz = new("QWERTZ", new Dictionary<Key, string>
    {
        [Key.Y] = "Z",
        [Key.Z] = "Y",
        [Key.Semicolon] = "Ö",
        [Key.Apostrophe] = "Ä",
        [Key.LeftBracket] = "Ü",
        [Key.Minus] = "ß",
    });

    /// <summary>
    /// Must stay below the three layouts: static fields initialise in textual order, so higher up
    /// it would hold nulls.
    /// </summary>
    public static readonly IReadOnlyList<KeyboardLayout> All = [Qwerty, Azerty, Qwertz];

    private readonly Dictionary<Key, string> moved;

    public string Name { get; }

    private KeyboardLayout(string name, Dictionary<Key, string> moved)
    {
        Name = name;
        this.moved = moved;
    }

    /// <summary>
    /// The match is exact, case included; null or an unknown name gives Qwerty.
    /// </summary>
    public static KeyboardLayout Named(string? name) => All.FirstOrDefault(l => l.Name == name) ?? Qwerty;

    public string LabelOf(Key key)
    {
        if (moved.TryGetValue(key, out var label)) return label;
        // Digits rely on Alpha0 to Alpha9 being consecutive: Alpha7 gives '0' + 7, "7".
        return key switch
        {
            >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
            Key.Escape => "Esc",
            Key.LeftShift => "Left Shift",
            Key.LeftControl => "Left Ctrl",
            Key.RightShift => "Right Shift",
            Key.RightControl => "Right Ctrl",
            Key.LeftAlt => "Alt",
            Key.RightAlt => "Alt Gr",
            _ => key.ToString(),
        };
    }

    /// <summary>The key that prints <paramref name="label"/> on this layout, or None.</summary>
    public Key KeyLabelled(string label)
    {
        foreach (var (key, text) in moved)
        {
            if (text == label) return key;
        }
        // Keys in moved no longer carry their common label, so "1" on Azerty, where Alpha1 prints
        // "&", ends as None.
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None && !moved.ContainsKey(key) && LabelOf(key) == label) return key;
        }
        return Key.None;
    }
}
