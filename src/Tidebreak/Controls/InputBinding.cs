using Tidebreak.Engine;

namespace Tidebreak.Controls;

/// <summary>
/// One input an action answers to: a key by its position, a mouse button (0 left, 1 right, 2 middle) or a
/// gamepad button. Stored as text ("key:R", "mouse:0", "pad:RightTrigger").
/// </summary>
public readonly struct InputBinding(InputKind kind, int code) : IEquatable<InputBinding>
{
    public InputKind Kind { get; } = kind;
    public int Code { get; } = code;

    public bool Equals(InputBinding other) => Kind == other.Kind && Code == other.Code;
    public override bool Equals(object? obj) => obj is InputBinding other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Kind, Code);
    public static bool operator ==(InputBinding a, InputBinding b) => a.Equals(b);
    public static bool operator !=(InputBinding a, InputBinding b) => !a.Equals(b);

    public static readonly InputBinding None = new(InputKind.None, 0);

    public static InputBinding Of(Key key) => new(InputKind.Key, (int)key);
    public static InputBinding OfMouse(int button) => new(InputKind.Mouse, button);
    public static InputBinding Of(GamepadButton button) => new(InputKind.Pad, (int)button);

    public bool IsNone => Kind == InputKind.None;

    /// <summary>Mouse buttons act as buttons only while the pointer is captured; otherwise the mouse is a finger.</summary>
    public bool IsHeld(InputState input) => Kind switch
    {
        InputKind.Key => input.GetKey((Key)Code),
        InputKind.Mouse => input.CapturePointer && input.GetMouseButton(Code),
        InputKind.Pad => input.GetGamepadButton((GamepadButton)Code),
        _ => false,
    };

    public bool WasPressed(InputState input) => Kind switch
    {
        InputKind.Key => input.GetKeyDown((Key)Code),
        InputKind.Mouse => input.CapturePointer && input.GetMouseButtonDown(Code),
        InputKind.Pad => input.GetGamepadButtonDown((GamepadButton)Code),
        _ => false,
    };

    public override string ToString() => Kind switch
    {
        InputKind.Key => "key:" + (Key)Code,
        InputKind.Mouse => "mouse:" + Code,
        InputKind.Pad => "pad:" + (GamepadButton)Code,
        _ => "none",
    };

    /// <summary>Reads a stored binding; anything else is null, so the caller keeps its default.</summary>
    public static InputBinding? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        if (text == "none") return None;
        int colon = text.IndexOf(':');
        if (colon < 0) return null;
        string kind = text[..colon], code = text[(colon + 1)..];
        switch (kind)
        {
            case "key" when Enum.TryParse<Key>(code, false, out var k) && Enum.IsDefined(k) && k != Key.None:
                return Of(k);
            case "mouse" when code is "0" or "1" or "2":
                return OfMouse(code[0] - '0');
            case "pad" when Enum.TryParse<GamepadButton>(code, false, out var b) && Enum.IsDefined(b) && !char.IsDigit(code[0]):
                return Of(b);
            default:
                return null;
        }
    }

    /// <summary>What the controls screen shows: the key's letter on the player's layout, or the button's name.</summary>
    public string Label(KeyboardLayout layout) => Kind switch
    {
        InputKind.Key => layout.LabelOf((Key)Code),
        InputKind.Mouse => Code switch { 0 => "Mouse left", 1 => "Mouse right", _ => "Mouse middle" },
        InputKind.Pad => "Pad " + (GamepadButton)Code switch
        {
            GamepadButton.LeftTrigger => "LT",
            GamepadButton.RightTrigger => "RT",
            GamepadButton.LeftBumper => "LB",
            GamepadButton.RightBumper => "RB",
            GamepadButton.LeftStick => "L stick",
            GamepadButton.RightStick => "R stick",
            var b => b.ToString(),
        },
        _ => "-",
    };
}
