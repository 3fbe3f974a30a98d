/*
 * Checks that the help lines of the range and the armoury name the keys as the player's keyboard
 * prints them. One test loads the real scene under a chosen layout and reads its help text, the
 * other passes every language of a caption straight to KeyHints.OnLayout.
 */
using Tidebreak.Controls;
using Tidebreak.Engine;
using Tidebreak.Range;

namespace Tidebreak.Tests.Range;

public sealed class KeyHintTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// AZERTY prints A where QWERTY has Q, so TAB / Q / E becomes TAB / A / E; the digits stay as
    /// they are.
    /// </summary>
    public static TheoryData<string, string, string, string> Layouts => new()
    {
        { RangeScene.Name, "QWERTY", "WASD WALK", "1-7 WEAPONS" },
        { RangeScene.Name, "AZERTY", "ZQSD WALK", "1-7 WEAPONS" },
        { RangeScene.Name, "QWERTZ", "WASD WALK", "1-7 WEAPONS" },
        { ArmouryScene.Name, "QWERTY", "WASD WALK", "TAB / Q / E: NEXT" },
        { ArmouryScene.Name, "AZERTY", "ZQSD WALK", "TAB / A / E: NEXT" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_help_line_names_the_walk_and_stand_keys_as_the_players_keyboard_prints_them(string scene, string layout, string walk, string other)
    {
        // The layout is static, so each case sets its own, and does so before the scene builds its
        // help text.
        ControlSettings.Layout = KeyboardLayout.Named(layout);
        host.Load(scene, scene == RangeScene.Name ? RangeScene.Build : ArmouryScene.Build);
        host.Step(2);
        var help = GameObject.Find("help")!.GetComponent<Text>()!.Value;
        Assert.Contains(walk, help);
        Assert.Contains(other, help);
    }

    [Fact]
    public void Every_language_of_a_help_line_takes_the_layouts_keys()
    {
        var shown = KeyHints.OnLayout(Tidebreak.Localisation.RangeCaptions.ArmouryHelp, KeyboardLayout.Azerty);
        Assert.All(shown, line =>
        {
            Assert.DoesNotContain("WASD", line);
            Assert.Contains("ZQSD", line);
            Assert.Contains("TAB / A / E", line);
        });
    }
}
