/*
 * Builds both aims in a headless battle whose preference store holds a sensitivity or nothing, and
 * checks that each static setting is replaced by the stored or default value.
 */
using Tidebreak.Engine;
using Tidebreak.Engine.Prefs;
using Tidebreak.Frontend;
using Tidebreak.Weapons.Aim;

namespace Tidebreak.Tests.Weapons;

public class AimSensitivityTests
{
    [Theory]
    [InlineData(3.2f, 3.2f)]
    // nothing stored (a battle started on its own): the first-run value
    [InlineData(null, AimSensitivity.Default)]
    public void Both_aims_take_the_stored_sensitivity_when_the_battle_builds_them_without_the_settings_opened(float? stored, float expected)
    {
        var store = new MemoryPrefsStore();
        if (stored is { } s) store.SetFloat("sen_value", s);
        // The statics outlive a host, so 9, which matches neither expected value, shows that
        // building the aims overwrote them.
        TurretAim.Sensitivity = HandGunAim.Sensitivity = 9f;
        using var host = new HeadlessHost(prefs: store);
        host.Load("battle", _ =>
        {
            var player = new GameObject("Player");
            player.AddComponent<HandGunAim>();
            player.AddComponent<TurretAim>();
        });
        Assert.Equal((expected, expected), (TurretAim.Sensitivity, HandGunAim.Sensitivity));
    }
}
