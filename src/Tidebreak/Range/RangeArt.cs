using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Range;

/// <summary>Icons of the range and the armoury, drawn by code.</summary>
public static class RangeArt
{
    /// <summary>A field gun: a barrel raised over a spoked wheel (the armoury's menu button).</summary>
    public static readonly Sprite Armoury = new("icon armoury", new Vector2(64, 64), p =>
    {
        var barrel = SpriteShape.Capsule(new Vector2(14, 24), new Vector2(56, 46), 6f);
        var wheel = SpriteShape.Ring(new Vector2(26, 20), 13, 4.5f).Union(SpriteShape.Circle(new Vector2(26, 20), 4f));
        var trail = SpriteShape.Capsule(new Vector2(8, 8), new Vector2(26, 20), 3.5f);
        var s = barrel.Union(wheel).Union(trail);
        p.Fill(s.Offset(2f), new Color(0, 0, 0, 0.35f));
        p.Fill(s, Color.White);
    });
}
