/*
 * Checks how ControlSettings turns stored prefs into usable values: which source decides the aim
 * mode, and what happens to numbers outside their range. Prefs are written raw through
 * PlayerPrefs, past any check in the setters, and read back through the properties. Static state
 * is reset before and after each case.
 */
using Tidebreak.Controls;
using Tidebreak.Engine;
using Tidebreak.Tests.Battle;

namespace Tidebreak.Tests.Controls;

/// <summary>Where the aim mode comes from, and options stored out of range.</summary>
public class ControlSettingsTests : IDisposable
{
    public ControlSettingsTests() => BattleFixture.ResetStatics();

    public void Dispose() => BattleFixture.ResetStatics();

    [Theory]
    // platform, stored mode (-1 none), the run's --aim, expected
    [InlineData(PlatformKind.Desktop, -1, null, AimMode.Mouse)]
    [InlineData(PlatformKind.Android, -1, null, AimMode.Touch)]
    [InlineData(PlatformKind.Ios, -1, null, AimMode.Touch)]
    [InlineData(PlatformKind.Desktop, (int)AimMode.Gamepad, null, AimMode.Gamepad)]
    [InlineData(PlatformKind.Desktop, 7, null, AimMode.Mouse)] // not a mode: the platform's
    [InlineData(PlatformKind.Desktop, (int)AimMode.Touch, AimMode.Mouse, AimMode.Mouse)]
    public void The_aim_mode_is_the_runs_then_the_stored_then_the_platforms(PlatformKind platform, int stored, AimMode? run, AimMode expected)
    {
        using var host = new HeadlessHost();
        host.Platform.Kind = platform;
        // A stored value of -1 means the pref is left unset, so the platform's own mode is
        // expected.
        if (stored >= 0) PlayerPrefs.SetInt(ControlPrefKeys.AimMode, stored);
        ControlSettings.RunAimMode = run;
        Assert.Equal(expected, ControlSettings.Aim);
        if (run != null) Assert.Equal(stored, PlayerPrefs.GetInt(ControlPrefKeys.AimMode, -1)); // the run's choice is not stored
    }

    [Fact]
    public void Values_stored_out_of_range_or_not_numbers_are_used_clamped_or_as_default()
    {
        using var host = new HeadlessHost();
        // Each bad value has its own way out: 80 comes down to the maximum, NaN gives the default
        // because it has no order to clamp by, colour -3 becomes 0, and mode 9 becomes Always.
        PlayerPrefs.SetFloat(ControlPrefKeys.MouseSensitivity, 80f);
        PlayerPrefs.SetFloat(ControlPrefKeys.FieldOfView, float.NaN);
        PlayerPrefs.SetInt(ControlPrefKeys.CrosshairColour, -3);
        PlayerPrefs.SetInt(ControlPrefKeys.KillCamMode, 9);
        Assert.Equal(ControlSettings.MaxSensitivity, ControlSettings.MouseSensitivity);
        Assert.Equal(ControlSettings.DefaultFieldOfView, ControlSettings.FieldOfView);
        Assert.Equal(0, ControlSettings.CrosshairColour);
        Assert.Equal(KillCamMode.Always, ControlSettings.KillCam);
    }
}
