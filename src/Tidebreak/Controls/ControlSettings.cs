using Tidebreak.Engine;

namespace Tidebreak.Controls;

/// <summary>
/// The desktop controls and accessibility options, read from the preferences once per world and written
/// through at once, so a change in the settings applies to the next frame. <see cref="RunAimMode"/> (the
/// command line's --aim) overrides the stored aim mode for one run without storing it.
/// </summary>
public static class ControlSettings
{
    public const float DefaultFieldOfView = 55f, MinFieldOfView = 45f, MaxFieldOfView = 80f;
    public const float MinSensitivity = 0.1f, MaxSensitivity = 5f;

    /// <summary>The run's aim mode from the command line, or null for the stored one.</summary>
    public static AimMode? RunAimMode;

    [ThreadStatic] private static World? loadedFor;
    [ThreadStatic] private static ControlBindings? bindings;

    /// <summary>Crosshair colours a player can pick; the first (amber with a dark outline) reads for every kind of colour vision.</summary>
    public static readonly (string Name, Color Colour)[] CrosshairColours =
    [
        ("Amber", new Color(1f, 0.78f, 0.1f)),
        ("White", new Color(1f, 1f, 1f)),
        ("Cyan", new Color(0.2f, 0.9f, 1f)),
        ("Magenta", new Color(1f, 0.3f, 0.9f)),
        ("Green", new Color(0.3f, 1f, 0.35f)),
        ("Red", new Color(1f, 0.25f, 0.2f)),
    ];

    public static ControlBindings Bindings
    {
        get
        {
            var w = World.Current;
            if (!ReferenceEquals(loadedFor, w) || bindings == null)
            {
                loadedFor = w;
                bindings = ControlBindings.Load();
            }
            return bindings;
        }
    }

    /// <summary>The aim mode in force: the run's choice, else the stored one, else mouse on the desktop and touch on a phone.</summary>
    public static AimMode Aim
    {
        get
        {
            if (RunAimMode is { } run) return run;
            int stored = PlayerPrefs.GetInt(ControlPrefKeys.AimMode, -1);
            if (stored >= 0 && Enum.IsDefined((AimMode)stored)) return (AimMode)stored;
            return World.Current.Platform.Kind == PlatformKind.Desktop ? AimMode.Mouse : AimMode.Touch;
        }
        set
        {
            RunAimMode = null;
            PlayerPrefs.SetInt(ControlPrefKeys.AimMode, (int)value);
        }
    }

    public static float MouseSensitivity
    {
        get => Clamped(ControlPrefKeys.MouseSensitivity, 1f, MinSensitivity, MaxSensitivity);
        set => PlayerPrefs.SetFloat(ControlPrefKeys.MouseSensitivity, Math.Clamp(value, MinSensitivity, MaxSensitivity));
    }

    /// <summary>Scales the weapon's own zoomed sensitivity.</summary>
    public static float ZoomSensitivity
    {
        get => Clamped(ControlPrefKeys.ZoomSensitivity, 1f, 0.2f, 2f);
        set => PlayerPrefs.SetFloat(ControlPrefKeys.ZoomSensitivity, Math.Clamp(value, 0.2f, 2f));
    }

    public static bool InvertY
    {
        get => PlayerPrefs.GetInt(ControlPrefKeys.InvertY, 0) == 1;
        set => PlayerPrefs.SetInt(ControlPrefKeys.InvertY, value ? 1 : 0);
    }

    public static float PadSensitivity
    {
        get => Clamped(ControlPrefKeys.PadSensitivity, 1f, 0.2f, 3f);
        set => PlayerPrefs.SetFloat(ControlPrefKeys.PadSensitivity, Math.Clamp(value, 0.2f, 3f));
    }

    public static bool AimAssist
    {
        get => PlayerPrefs.GetInt(ControlPrefKeys.AimAssist, 1) == 1;
        set => PlayerPrefs.SetInt(ControlPrefKeys.AimAssist, value ? 1 : 0);
    }

    public static KillCamMode KillCam
    {
        get
        {
            int v = PlayerPrefs.GetInt(ControlPrefKeys.KillCamMode, 0);
            return Enum.IsDefined((KillCamMode)v) ? (KillCamMode)v : KillCamMode.Always;
        }
        set => PlayerPrefs.SetInt(ControlPrefKeys.KillCamMode, (int)value);
    }

    /// <summary>How fast the kill camera plays: 1 as made, 2 twice as fast.</summary>
    public static float KillCamSpeed
    {
        get => Clamped(ControlPrefKeys.KillCamSpeed, 1f, 0.5f, 3f);
        set => PlayerPrefs.SetFloat(ControlPrefKeys.KillCamSpeed, Math.Clamp(value, 0.5f, 3f));
    }

    public static int CrosshairColour
    {
        get
        {
            int v = PlayerPrefs.GetInt(ControlPrefKeys.CrosshairColour, 0);
            return v >= 0 && v < CrosshairColours.Length ? v : 0;
        }
        set => PlayerPrefs.SetInt(ControlPrefKeys.CrosshairColour, ((value % CrosshairColours.Length) + CrosshairColours.Length) % CrosshairColours.Length);
    }

    public static float CrosshairSize
    {
        get => Clamped(ControlPrefKeys.CrosshairSize, 1f, 0.5f, 2f);
        set => PlayerPrefs.SetFloat(ControlPrefKeys.CrosshairSize, Math.Clamp(value, 0.5f, 2f));
    }

    public static float FieldOfView
    {
        get => Clamped(ControlPrefKeys.FieldOfView, DefaultFieldOfView, MinFieldOfView, MaxFieldOfView);
        set => PlayerPrefs.SetFloat(ControlPrefKeys.FieldOfView, Math.Clamp(value, MinFieldOfView, MaxFieldOfView));
    }

    public static KeyboardLayout Layout
    {
        get => KeyboardLayout.Named(PlayerPrefs.GetString(ControlPrefKeys.KeyboardLayout, KeyboardLayout.Qwerty.Name));
        set => PlayerPrefs.SetString(ControlPrefKeys.KeyboardLayout, value.Name);
    }

    public static bool Subtitles
    {
        get => PlayerPrefs.GetInt(ControlPrefKeys.Subtitles, 1) == 1;
        set => PlayerPrefs.SetInt(ControlPrefKeys.Subtitles, value ? 1 : 0);
    }

    public static bool ThreatArrows
    {
        get => PlayerPrefs.GetInt(ControlPrefKeys.ThreatArrows, 1) == 1;
        set => PlayerPrefs.SetInt(ControlPrefKeys.ThreatArrows, value ? 1 : 0);
    }

    // A value stored out of range or not a number (edited by hand) is used clamped, or the default.
    private static float Clamped(string key, float fallback, float min, float max)
    {
        float v = PlayerPrefs.GetFloat(key, fallback);
        return float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
    }

    /// <summary>Drops the loaded bindings, so the next read loads them from the store again.</summary>
    public static void Forget()
    {
        loadedFor = null;
        bindings = null;
    }
}
