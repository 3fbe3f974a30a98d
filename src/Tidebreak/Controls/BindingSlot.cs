namespace Tidebreak.Controls;

/// <summary>Each action has two keyboard-or-mouse slots and one gamepad slot.</summary>
public enum BindingSlot { Primary, Secondary, Gamepad }
