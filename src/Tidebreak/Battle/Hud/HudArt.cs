using System.Numerics;
using Tidebreak.Engine;
using static Tidebreak.Engine.SpriteShape;

namespace Tidebreak.Battle.Hud;

/// <summary>The battle interface's own art: coloured bar fills, the kill, base and video icons, key caps.</summary>
public static class HudArt
{
    private static Color Hex(string h) => Color.Hex(h);

    private static readonly Color Ink = Hex("#10223a");

    private static Sprite Fill(string name, Color top, Color bottom) => new(name, new Vector2(40, 40), p =>
    {
        var box = RoundedBox(3, 3, 34, 34, 17);
        p.FillVertical(box, top, bottom);
        p.Fill(RoundedBox(9, 24, 22, 7, 3.5f), new Color(1, 1, 1, 0.45f));
    })
    { Border = new Vector4(18, 18, 18, 18) };

    /// <summary>The player's health.</summary>
    public static readonly Sprite HealthFill = Fill("hud_health_fill", Hex("#7ee06a"), Hex("#2f9a3e"));

    /// <summary>The base's health.</summary>
    public static readonly Sprite BaseFill = Fill("hud_base_fill", Hex("#ffd36b"), Hex("#e08a12"));

    /// <summary>What both bars turn to once they run low.</summary>
    public static readonly Sprite LowFill = Fill("hud_low_fill", Hex("#ff7a66"), Hex("#c3261d"));

    /// <summary>Armour worn on top of full health.</summary>
    public static readonly Sprite ArmourFill = Fill("hud_armour_fill", Hex("#9fd4ff"), Hex("#2d7fd8"));

    private static Sprite Icon(string name, Action<SpritePainter> paint) => new(name, new Vector2(64, 64), paint);

    public static readonly Sprite Skull = Icon("hud_skull", p =>
    {
        var head = Circle(32, 38, 21).Union(RoundedBox(19, 14, 26, 20, 6));
        var face = head.Subtract(Circle(24, 37, 6.5f)).Subtract(Circle(40, 37, 6.5f))
            .Subtract(Polygon((32, 30), (28, 23), (36, 23)))
            .Subtract(Box(new Rect(26, 13, 2.5f, 7))).Subtract(Box(new Rect(31, 13, 2.5f, 7))).Subtract(Box(new Rect(36, 13, 2.5f, 7)));
        p.Fill(head.Offset(2.5f), Ink);
        p.FillVertical(face, Color.White, new Color(0.82f, 0.84f, 0.88f));
    });

    /// <summary>The bunker the player defends.</summary>
    public static readonly Sprite Bunker = Icon("hud_bunker", p =>
    {
        var dome = Circle(32, 20, 26).Intersect(Box(new Rect(0, 20, 64, 44))).Union(RoundedBox(4, 8, 56, 14, 3));
        var s = dome.Subtract(RoundedBox(16, 27, 32, 6, 3));
        p.Fill(s.Offset(2.5f), Ink);
        p.FillVertical(s, Hex("#ffe08a"), Hex("#d98a1c"));
        p.Fill(RoundedBox(8, 8, 48, 4, 2), new Color(0, 0, 0, 0.25f));
    });

    /// <summary>A film camera: the rewarded video.</summary>
    public static readonly Sprite Video = Icon("hud_video", p =>
    {
        var s = RoundedBox(6, 16, 36, 32, 7).Union(Polygon((44, 26), (58, 18), (58, 46), (44, 38)));
        p.Fill(s.Offset(2), new Color(0, 0, 0, 0.35f));
        p.Fill(s, Color.White);
    });

    /// <summary>A small key cap for the desktop shortcuts.</summary>
    public static readonly Sprite KeyCap = new("hud_key_cap", new Vector2(32, 32), p =>
    {
        p.Fill(RoundedBox(1, 0, 30, 31, 7), new Color(0.02f, 0.04f, 0.08f, 0.9f));
        p.Fill(RoundedBox(2, 3, 28, 27, 6), new Color(0.93f, 0.95f, 1f, 1f));
    })
    { Border = new Vector4(10, 10, 10, 10) };

    /// <summary>A soft dark glow behind HUD groups, so they read over sand and sky alike.</summary>
    public static readonly Sprite Backing = new("hud_backing", new Vector2(96, 64), p =>
    {
        p.Fill(RoundedBox(0, 0, 96, 64, 22), new Color(0.01f, 0.04f, 0.09f, 0.58f));
        p.Fill(RoundedBox(1.5f, 1.5f, 93, 61, 20.5f).Outline(1.5f), new Color(1, 1, 1, 0.14f));
    })
    { Border = new Vector4(24, 24, 24, 24) };
}
