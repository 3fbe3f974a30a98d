/*
 * Checks two on-screen hints about enemy fire: the arrow giving the bearing of a shot that hit the
 * player, and the marker over a distant muzzle. The angle test is plain arithmetic on ScreenAngle.
 * The other two start a battle through StartedBattle, spawn bullets placed relative to the main
 * camera, step the host until the hint shows, and then wait just past its show time and expect
 * none left.
 */
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Enemies;
using Tidebreak.Enemies.Projectiles;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Survival;
using Tidebreak.Tests.Battle;

namespace Tidebreak.Tests.Survival;

/// <summary>The hit arrow points at whatever shot the player, and only for a moment.</summary>
public class HitDirectionTests
{
    [Theory]
    // camera yaw, source, expected degrees clockwise from screen up
    [InlineData(0f, 0f, 50f, 0f)]      // straight ahead
    [InlineData(0f, 30f, 0f, 90f)]     // right
    [InlineData(0f, -40f, 0f, -90f)]   // left
    [InlineData(0f, 0f, -20f, 180f)]   // behind
    [InlineData(90f, 0f, 50f, -90f)]   // the gunner turned right: ahead of the bunker is now on the left
    [InlineData(0f, 20f, 20f, 45f)]    // height does not matter, only the bearing
    public void Screen_angle_follows_the_bearing_of_the_shooter(float yaw, float x, float z, float expected)
    {
        // Camera and source share height 5, except in the x = 20 row, where the source is at 40.
        // The camera's 10 degree pitch must not change the result either.
        float a = HitDirectionIndicator.ScreenAngle(new Vector3(0, 5, 0), Quat.Euler(10f, yaw, 0f), new Vector3(x, x == 20f ? 40f : 5f, z));
        // Wraps the difference into 0 to 180, so that -180 and 180 count as the same direction:
        // -360 % 360 is 0, plus 540 is 540, % 360 is 180, minus 180 is 0. The 540 keeps the
        // operand positive, since % keeps the sign of its left side.
        float d = MathF.Abs(((a - expected) % 360f + 540f) % 360f - 180f);
        Assert.True(d < 1f, $"{a} vs {expected}");
    }

    /// <summary>
    /// LevelNo is set after the reset, which could otherwise undo it, and before the scene loads.
    /// The caller owns the returned host and disposes it.
    /// </summary>
    private static HeadlessHost StartedBattle()
    {
        BattleFixture.ResetStatics();
        BattleReferee.LevelNo = 1;
        var host = new HeadlessHost(4);
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        host.World.Scenes.LoadSceneNow("1");
        host.Step();
        GameObject.FindObjectOfType<LevelStarter>()!.StartTheGame();
        host.Step(2);
        return host;
    }

    [Fact]
    public void A_far_shooter_gets_a_marker_over_its_muzzle_and_a_near_one_none()
    {
        using var host = StartedBattle();
        var cam = Camera.Main!;
        var markers = GameObject.FindObjectOfType<FiringEnemyMarkers>()!;
        // About 151 units away, against about 25 for the near one, so the two lie on either side
        // of the distance at which a marker appears.
        var far = cam.Transform.Position + cam.Transform.Forward * 150f + cam.Transform.Right * 20f;
        var near = cam.Transform.Position + cam.Transform.Forward * 25f - cam.Transform.Right * 5f;
        foreach (var from in new[] { far, near })
        {
            var shot = EngineObject.Instantiate(EnemyEffects.Bullet(), from, Quaternion.Identity);
            shot.GetComponent<EnemyBullet>()!.Target = cam.Transform.Position + cam.Transform.Right * 3f;
        }
        host.Step(2);
        Assert.Equal(1, markers.ShownCount);
        var marker = markers.Markers.First(m => m.Enabled).GetComponent<RectTransform>()!;
        var canvas = marker.GetComponentInParent<Canvas>()!;
        var expected = cam.WorldToScreenPoint(far + new Vector3(0f, markers.Lift, 0f));
        // The anchored position counts from the screen centre in canvas units, while
        // WorldToScreenPoint gives pixels. Scaling and adding half the screen makes them
        // comparable: 100 at scale 2 on a screen 1000 wide is 700.
        var at = marker.AnchoredPosition * canvas.ScaleFactor + host.World.Screen.Size * 0.5f;
        Assert.True(Vector2.Distance(at, new Vector2(expected.X, expected.Y)) < 2f, $"marker at {at}, muzzle at {expected}");

        host.StepSeconds(FiringEnemyMarkers.ShowSeconds + 0.2f);
        Assert.Equal(0, markers.ShownCount);
    }

    [Fact]
    public void A_soldiers_shot_from_off_screen_left_shows_one_arrow_on_the_left_which_then_fades()
    {
        using var host = StartedBattle();

        var cam = Camera.Main!.Transform;
        var indicator = GameObject.FindObjectOfType<HitDirectionIndicator>()!;
        var damage = GameObject.FindObjectOfType<PlayerAndBaseDamage>()!;
        float before = damage.OverallDamage;
        // 40 to the left and 6 ahead is a bearing of about 81 degrees to the left, close enough to
        // a quarter turn to select the left arrow.
        var shooter = cam.Position - cam.Right * 40f + cam.Forward * 6f;
        var shot = EngineObject.Instantiate(EnemyEffects.Bullet(), shooter, Quaternion.Identity);
        shot.GetComponent<EnemyBullet>()!.Target = cam.Position;

        // The bullet needs time to fly, so this waits for the arrow rather than for a fixed time,
        // and gives up with the message if it does not come.
        Assert.True(host.StepUntil(() => indicator.ShownCount > 0, 120), "the shot never reached the gunner");
        Assert.True(damage.OverallDamage > before);
        Assert.Equal(1, indicator.ShownCount);
        int shown = Array.FindIndex(indicator.Arrows, a => a.Enabled);
        Assert.Equal(12, indicator.DirectionOf(shown)); // a quarter turn anticlockwise: left
        var at = indicator.Arrows[shown].GetComponent<RectTransform>()!.AnchoredPosition;
        Assert.True(at.X < -0.9f * HitDirectionIndicator.Radius && MathF.Abs(at.Y) < 0.3f * HitDirectionIndicator.Radius, $"arrow at {at}");

        host.StepSeconds(HitDirectionIndicator.ShowSeconds + 0.1f);
        Assert.Equal(0, indicator.ShownCount);
    }
}
