using System.Numerics;
using Tidebreak.Engine;
using static Tidebreak.Engine.SpriteShape;

namespace Tidebreak.Controls;

/// <summary>The crosshair with a dark outline all round, so any colour reads on sky, sand and sea alike.</summary>
public static class CrosshairArt
{
    public static readonly Sprite Outlined = new("crosshair_outlined", new Vector2(64, 64), p =>
    {
        var c = new Vector2(32, 32);
        var s = Ring(c, 17, 3)
            .Union(Capsule(new Vector2(32, 4), new Vector2(32, 16), 3)).Union(Capsule(new Vector2(32, 48), new Vector2(32, 60), 3))
            .Union(Capsule(new Vector2(4, 32), new Vector2(16, 32), 3)).Union(Capsule(new Vector2(48, 32), new Vector2(60, 32), 3))
            .Union(Circle(c, 2.5f));
        p.Fill(s.Offset(2.2f), new Color(0.02f, 0.03f, 0.06f, 0.9f));
        p.Fill(s, Color.White);
    });
}
