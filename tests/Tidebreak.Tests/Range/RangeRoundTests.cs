/*
 * Plays timed rounds in the real range scene and checks the score, the stored best and the
 * captions. Each test finds the player by tag and waits for the weapon in slot 1 to be idle before
 * it starts a round, by the Enter key or by StartRound. The best score is kept in PlayerPrefs
 * under a key per weapon, and the HUD texts are read some frames after the round has changed.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Range;
using Tidebreak.Shared;

namespace Tidebreak.Tests.Range;

public sealed class RangeRoundTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_round_scores_the_plates_knocked_down_and_keeps_the_weapons_best_score()
    {
        host.Load(RangeScene.Name, RangeScene.Build);
        var player = GameObject.FindWithTag(Tags.Player)!;
        var walker = player.GetComponent<FirstPersonWalker>()!;
        var round = player.GetComponent<RangeRound>()!;
        var rifle = player.GetComponent<WeaponSlots>()!.Weapon(1)!;
        host.StepUntil(() => rifle.IsOn(WeaponFlag.Idle), 200);
        // A short round, so that it runs out well inside the 400 frames allowed below: 3 s is 180
        // frames.
        round.Seconds = 3f;

        // Aim at the middle plate at 10 m and fire a burst.
        var plate = round.Targets.Where(t => t.Distance == 10f).OrderBy(t => MathF.Abs(t.Transform.Position.X)).First();
        // The line from the player's eye to the middle of the plate's collider, which is where the
        // shots should land.
        var to = plate.Transform.Position + plate.GetComponent<BoxCollider>()!.Center - walker.Head!.Position;
        walker.Yaw = MathF.Atan2(to.X, to.Z) * Scalar.Rad2Deg;
        // Y is negated because a positive pitch looks down. A target 1 m below the eye and 10 m
        // away gives about 5.7 degrees.
        walker.Pitch = MathF.Atan2(-to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z)) * Scalar.Rad2Deg;
        host.PressKey(Key.Enter);
        Assert.True(round.Running);
        host.World.Input.HoldMouseButton(0, true);
        host.StepSeconds(0.6f);
        host.World.Input.HoldMouseButton(0, false);
        Assert.False(plate.Standing);
        Assert.True(host.StepUntil(() => !round.Running, 400));
        // Equal to one plate's points, so the burst may not count the fallen plate twice or bring
        // down another.
        Assert.Equal(plate.Points, round.LastScore);
        Assert.Equal(round.LastScore, PlayerPrefs.GetInt(PrefKeys.RangeBest("assault_rifle")));

        // A worse round leaves the best alone.
        host.PressKey(Key.Enter);
        Assert.True(host.StepUntil(() => !round.Running, 400));
        Assert.Equal(0, round.LastScore);
        Assert.Equal(plate.Points, PlayerPrefs.GetInt(PrefKeys.RangeBest("assault_rifle")));
    }

    [Fact]
    public void The_rounds_captions_follow_the_players_language_weapon_name_and_numbers_included()
    {
        // Set before the scene loads, so that the captions are built in this language.
        PlayerPrefs.SetInt(PrefKeys.LanguageSelected, 4); // Russian
        host.Load(RangeScene.Name, RangeScene.Build);
        var player = GameObject.FindWithTag(Tags.Player)!;
        var round = player.GetComponent<RangeRound>()!;
        var hud = GameObject.FindObjectOfType<RangeHud>()!;
        host.StepUntil(() => player.GetComponent<WeaponSlots>()!.Weapon(1)!.IsOn(WeaponFlag.Idle), 200);
        Assert.Equal("1  ШТУРМОВАЯ ВИНТОВКА", hud.WeaponTitle!.Value);
        Assert.Equal("ENTER: РАУНД НА 30 с", hud.Clock!.Value);

        round.Seconds = 0.5f;
        host.PressKey(Key.Enter);
        host.Step();
        Assert.Matches(@"^0\.[0-9] с$", hud.Clock.Value);
        Assert.Equal("ОЧКИ 0", hud.Score!.Value);
        Assert.True(host.StepUntil(() => !round.Running, 120));
        Assert.Equal("ENTER: РАУНД НА 30 с", hud.Clock.Value);
        // The result line is read one frame after the round stops, when the HUD has had time to
        // write it.
        host.Step();
        Assert.Equal("ШТУРМОВАЯ ВИНТОВКА: 0  (РЕКОРД 0)", hud.Status!.Value);

        // Starting again clears the line rather than showing a stale or empty caption.
        host.PressKey(Key.Enter);
        host.Step();
        Assert.Equal("", hud.Status.Value);
    }

    [Fact]
    public void Changing_weapon_calls_the_round_off_without_keeping_a_score()
    {
        host.Load(RangeScene.Name, RangeScene.Build);
        var player = GameObject.FindWithTag(Tags.Player)!;
        var round = player.GetComponent<RangeRound>()!;
        var slots = player.GetComponent<WeaponSlots>()!;
        host.StepUntil(() => slots.Weapon(1)!.IsOn(WeaponFlag.Idle), 200);
        round.StartRound();
        // Gives the round five points without a shot, so a score wrongly kept would read 5 and not
        // 0.
        round.Scored(5);
        host.PressKey(Key.Alpha2);
        // The switch takes time, so the test waits for slot 2 to be live and then gives the round
        // two frames to notice.
        Assert.True(host.StepUntil(() => slots.Live == 2, 120));
        host.Step(2);
        Assert.False(round.Running);
        Assert.Equal(0, RangeRound.Best("assault_rifle"));
    }
}
