/*
 * Holds the names under which control and accessibility settings are kept in the preferences.
 * Settings are found by this exact text, so changing a string leaves the value a player has
 * already stored unread.
 */
namespace Tidebreak.Controls;

/// <summary>Preferences keys of the desktop controls and accessibility options.</summary>
public static class ControlPrefKeys
{
    /// <summary>
    /// Only the start of a key: ControlBindings.PrefKey adds the action and slot in lower case, as
    /// in controls_bind_fire_primary.
    /// </summary>
    public const string BindingPrefix = "controls_bind_";
    public const string AimMode = "controls_aim_mode";
    public const string MouseSensitivity = "controls_mouse_sensitivity";
    public const string ZoomSensitivity = "controls_zoom_sensitivity";
    public const string InvertY = "controls_invert_y";
    public const string PadSensitivity = "controls_pad_sensitivity";
    public const string AimAssist = "controls_aim_assist";
    public const string KillCamMode = "controls_kill_cam_mode";
    public const string KillCamSpeed = "controls_kill_cam_speed";
    public const string CrosshairColour = "controls_crosshair_colour";
    public const string CrosshairSize = "controls_crosshair_size";
    public const string FieldOfView = "controls_field_of_view";
    public const string KeyboardLayout = "controls_keyboard_layout";
    public const string Subtitles = "controls_subtitles";
    public const string ThreatArrows = "controls_threat_arrows";
}
