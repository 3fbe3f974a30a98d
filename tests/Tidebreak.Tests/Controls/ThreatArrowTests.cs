/*
 * Checks which enemies earn an edge arrow, using the real battle controls and a real soldier gun
 * instead of faked shots. Arrows builds the controls on the range's interface, and Shooter plants
 * armed enemies around the player. The host is then stepped until the guns fire on their own. The
 * tests read the result twice, as the enemies listed in Shown and as the active arrow images.
 * Pausing and the static settings switch are covered last.
 */
using System.Numerics;
using Tidebreak.Controls;
using Tidebreak.Enemies.Infantry;
using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Tests.Weapons;

namespace Tidebreak.Tests.Controls;

/// <summary>Edge arrows toward enemies out of view that fire, through a real soldier's gun.</summary>
public class ThreatArrowTests
{
    private static ThreatArrows Arrows(WeaponRange r)
    {
        var root = new GameObject("battle_root");
        BattleControlsSetup.Build(root.Transform, r.Gui, starter: null);
        return root.GetComponentInChildren<ThreatArrows>()!;
    }

    /// <summary>
    /// The enemy tag and the gun's prefab and muzzle are all this soldier gets. Nothing orders it
    /// to shoot, so a test has to step the host until the gun fires by itself.
    /// </summary>
    private static GameObject Shooter(WeaponRange r, string name, Vector3 at)
    {
        var s = new GameObject(name) { Tag = Tags.EnemySoldier };
        s.Transform.Position = at;
        var muzzle = new GameObject("muzzle", s.Transform);
        var gun = s.AddComponent<LandedSoldierGun>();
        gun.BulletPrefab = GameObject.CreateTemplate("bullet");
        gun.BulletFirePos = muzzle.Transform;
        return s;
    }

    [Fact]
    public void An_enemy_out_of_view_that_fires_gets_an_arrow_toward_it_until_it_dies()
    {
        using var r = new WeaponRange();
        var arrows = Arrows(r);
        var behind = Shooter(r, "behind", new Vector3(0f, 0f, -40f));
        var left = Shooter(r, "left", new Vector3(-60f, 0f, 5f));
        var ahead = Shooter(r, "ahead", new Vector3(0f, 0f, 40f));
        // Has the enemy tag but no gun, so being out of view to the right must not be enough for
        // an arrow.
        var silent = new GameObject("silent") { Tag = Tags.EnemySoldier };
        silent.Transform.Position = new Vector3(60f, 0f, 0f);
        r.Host.Step();
        Assert.Empty(arrows.Shown); // nobody has fired yet

        // Allows up to 300 steps for both guns to fire; on a timeout the message names whichever
        // enemies did get an arrow.
        Assert.True(r.Host.StepUntil(() => arrows.Shown.Count == 2, 60 * 5), $"arrows for {string.Join(", ", arrows.Shown.Select(g => g.Name))}");
        Assert.Equal(["behind", "left"], arrows.Shown.Select(g => g.Name).Order());
        // Inactive images stay in Arrows, so the active ones have to be picked out before
        // counting.
        var images = arrows.Arrows.Where(a => a.GameObject.ActiveSelf).ToList();
        Assert.Equal(2, images.Count);
        Assert.All(images, a => Assert.Equal(ThreatArt.Of(ThreatKind.Soldier), a.Color));
        var s = r.Host.World.Screen;
        var spots = images.Select(a => a.RectTransform!.ScreenRect.Center).ToList();
        // Behind the gun: the bottom edge, pointing down; to the left: the left edge, pointing left.
        Assert.Contains(spots, p => p.Y < ThreatArrows.EdgeInset + 1f && MathF.Abs(p.X - s.Width / 2f) < 2f);
        Assert.Contains(spots, p => p.X < ThreatArrows.EdgeInset + 1f);
        Assert.Contains(images, a => a.Sprite == ThreatArt.Arrows[6]);
        Assert.Contains(images, a => a.Sprite == ThreatArt.Arrows[4]);

        // Only the tag changes here: the object still exists with its gun, so one step must drop
        // the arrow on the tag alone.
        behind.Tag = Tags.DeadSoldier; // as a soldier's death marks it
        r.Host.Step();
        Assert.Equal(["left"], arrows.Shown.Select(g => g.Name));
        EngineObject.Destroy(left);
        r.Host.Step(2);
        Assert.Empty(arrows.Shown);
        Assert.All(arrows.Arrows, a => Assert.False(a.GameObject.ActiveSelf));
        _ = ahead;
    }

    [Fact]
    public void The_arrows_hide_while_paused_and_when_switched_off()
    {
        using var r = new WeaponRange();
        var arrows = Arrows(r);
        Shooter(r, "behind", new Vector3(0f, 0f, -40f));
        Assert.True(r.Host.StepUntil(() => arrows.Shown.Count == 1, 60 * 5));
        ControlSettings.ThreatArrows = false;
        r.Host.Step();
        Assert.Empty(arrows.Shown);
        // Switched back on before pausing, so that the second empty list can only come from the
        // paused mode.
        ControlSettings.ThreatArrows = true;
        r.Gui.Mode = Tidebreak.Battle.Hud.BattleInterface.ModePaused;
        r.Host.Step();
        Assert.Empty(arrows.Shown);
    }
}
