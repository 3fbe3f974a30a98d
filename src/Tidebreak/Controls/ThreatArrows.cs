using System.Numerics;
using Tidebreak.Battle.Hud;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Controls;

/// <summary>
/// Arrows at the screen's edge toward the enemies out of view that are firing at the player or the base,
/// coloured by kind. An enemy that stops firing for a few seconds, or dies, loses its arrow.
/// </summary>
public sealed class ThreatArrows : Behaviour
{
    /// <summary>Pixels between an arrow's centre and the screen's edge.</summary>
    public const float EdgeInset = 64f;

    public BattleInterface? Gui;
    public List<Image> Arrows = new();

    [NonCopied] private readonly List<ThreatReports.Threat> firing = new();
    [NonCopied] private readonly List<GameObject> shown = new();

    /// <summary>The enemies with an arrow this frame.</summary>
    public IReadOnlyList<GameObject> Shown => shown;

    protected override void LateUpdate()
    {
        shown.Clear();
        var cam = Camera.Main;
        bool on = ControlSettings.ThreatArrows && cam != null && !GoldenBulletFlight.IsGoldenBullet
            && (Gui == null || (Gui.Mode == BattleInterface.ModePlaying && !Gui.IsGameEnded));
        int used = 0;
        if (on)
        {
            ThreatReports.Firing(firing);
            var s = World.Current.Screen;
            var centre = new Vector2(s.Width / 2f, s.Height / 2f);
            foreach (var t in firing)
            {
                if (used >= Arrows.Count) break;
                var sp = cam!.WorldToScreenPoint(t.Enemy.Transform.Position + Vector3.UnitY);
                bool behind = sp.Z <= 0f;
                if (!behind && sp.X >= 0f && sp.X <= s.Width && sp.Y >= 0f && sp.Y <= s.Height) continue;
                var d = new Vector2(sp.X, sp.Y) - centre;
                if (behind)
                {
                    // Behind the gun: down the screen, toward the side it is on.
                    var local = Vector3.Transform(t.Enemy.Transform.Position - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));
                    d = new Vector2(local.X, -MathF.Abs(local.Z));
                }
                if (d.LengthSquared() < 1e-4f) d = new Vector2(0f, -1f);
                float ax = MathF.Max(centre.X - EdgeInset, 1f), ay = MathF.Max(centre.Y - EdgeInset, 1f);
                var at = centre + d / MathF.Max(MathF.Abs(d.X) / ax, MathF.Abs(d.Y) / ay);
                var arrow = Arrows[used++];
                arrow.Sprite = ThreatArt.Arrows[ThreatArt.HeadingOf(d)];
                arrow.Color = ThreatArt.Of(t.Kind);
                arrow.RectTransform!.ScreenPosition = at;
                if (!arrow.GameObject.ActiveSelf) arrow.GameObject.SetActive(true);
                shown.Add(t.Enemy);
            }
        }
        for (int i = used; i < Arrows.Count; i++)
        {
            if (Arrows[i].GameObject.ActiveSelf) Arrows[i].GameObject.SetActive(false);
        }
    }
}
