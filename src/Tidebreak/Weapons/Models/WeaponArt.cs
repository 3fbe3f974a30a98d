/*
 * Draws the weapon interface's sprites from geometric shapes, without image files. Each sprite is
 * a static field made of a name, a canvas size and a painter that combines shapes and fills them.
 * Later fills cover earlier ones, so a painter goes from back to front: usually a grown,
 * translucent shade first, then the shape, then the details. Coordinates are in canvas units with
 * y pointing up.
 */
using System.Numerics;
using Tidebreak.Engine;
using static Tidebreak.Engine.SpriteShape;

namespace Tidebreak.Weapons.Models;

/// <summary>The weapons' interface art, drawn by code: fire, zoom and reload icons, cartridges, markers and the scope.</summary>
internal static class WeaponArt
{
    private static Color Hex(string h) => Color.Hex(h);

    /// <summary>
    /// Static fields are set from top to bottom, so this stands above the sprites whose painters
    /// read it.
    /// </summary>
    private static readonly Color Shade = new(0, 0, 0, 0.4f);

    /// <summary>
    /// Gives the icons a common 64 by 64 canvas, which is why their shapes are centred on (32, 32).
    /// </summary>
    private static Sprite Icon(string name, Action<SpritePainter> paint) => new(name, new Vector2(64, 64), paint);

    /// <summary>A big round trigger button: a red face with a bright rim and a gloss.</summary>
    public static readonly Sprite FireButton = new("fire_button", new Vector2(128, 128), p =>
    {
        var c = new Vector2(64, 64);
        // The shadow drops by 4, and with a radius of 60 its lowest point is 64 - 4 - 60 = 0,
        // exactly the canvas edge. A larger drop would be cut off.
        p.Fill(Circle(c + new Vector2(0, -4), 60), new Color(0, 0, 0, 0.4f));
        // The face painted over this has a radius of 56, so a dark rim 4 wide remains.
        p.Fill(Circle(c, 60), Hex("#3a0b08"));
        p.FillVertical(Circle(c, 56), Hex("#ff6b4a"), Hex("#b3190f"));
        p.Fill(Ring(c, 48, 3f), new Color(1f, 0.85f, 0.75f, 0.45f));
        // The gloss circle alone would reach 22 + 34 = 56 above the centre, the very edge of the
        // face. The intersection holds it within 52.
        p.Fill(Circle(c + new Vector2(0, 22), 34).Intersect(Circle(c, 52)), new Color(1, 1, 1, 0.16f));
    });

    /// <summary>A round of ammunition standing upright (the fire button's mark and the magazine's icon).</summary>
    public static readonly Sprite Cartridge = new("cartridge", new Vector2(20, 64), p =>
    {
        // The case ends at y = 42 and the bullet starts at 41, so the overlap leaves no seam
        // between them.
        var caseShape = RoundedBox(3, 2, 14, 40, 2);
        var bullet = Polygon((4, 41), (16, 41), (15, 52), (10, 62), (5, 52));
        // The two shapes are joined before they grow, which gives one even shade. Two translucent
        // fills would show darker where they overlap.
        p.Fill(caseShape.Union(bullet).Offset(1.2f), Shade);
        p.FillVertical(caseShape, Hex("#ffd978"), Hex("#b07a20"));
        p.FillVertical(bullet, Hex("#e8a06a"), Hex("#9c5a30"));
        p.Fill(Box(new Rect(3, 2, 14, 4)), Hex("#8a5f18"));
        p.Fill(Box(new Rect(5, 6, 3, 34)), new Color(1, 1, 1, 0.3f));
    });

    public static readonly Sprite FireMark = Icon("fire_mark", p =>
    {
        var c = new Vector2(32, 32);
        // The four ticks run from 14 to 28 units from the centre, so they cross the ring at 19 and
        // leave its middle open for the dot.
        var s = Ring(c, 19, 4.5f)
            .Union(Capsule(new Vector2(32, 4), new Vector2(32, 18), 4.5f)).Union(Capsule(new Vector2(32, 46), new Vector2(32, 60), 4.5f))
            .Union(Capsule(new Vector2(4, 32), new Vector2(18, 32), 4.5f)).Union(Capsule(new Vector2(46, 32), new Vector2(60, 32), 4.5f))
            .Union(Circle(c, 5f));
        p.Fill(s.Offset(1.5f), Shade);
        p.Fill(s, Color.White);
    });

    public static readonly Sprite Scope = Icon("scope", p =>
    {
        var body = Capsule(new Vector2(10, 36), new Vector2(54, 36), 8)
            .Union(Polygon((44, 28), (60, 24), (60, 48), (44, 44)))
            .Union(RoundedBox(26, 18, 8, 12, 2)).Union(RoundedBox(14, 20, 36, 5, 2));
        p.Fill(body.Offset(2), Shade);
        p.Fill(body, Color.White);
        // Filled last, since the white body would cover it.
        p.Fill(Circle(new Vector2(57, 36), 5), Hex("#7fc4ff"));
    });

    public static readonly Sprite Plus = Icon("zoom_in", p =>
    {
        // Two bars of 10 by 40 crossed at the centre. The flat one is the same as the minus
        // icon's, so the pair match in size and weight.
        var s = RoundedBox(27, 12, 10, 40, 3).Union(RoundedBox(12, 27, 40, 10, 3));
        p.Fill(s.Offset(2), Shade);
        p.Fill(s, Color.White);
    });

    public static readonly Sprite Minus = Icon("zoom_out", p =>
    {
        var s = RoundedBox(12, 27, 40, 10, 3);
        p.Fill(s.Offset(2), Shade);
        p.Fill(s, Color.White);
    });

    /// <summary>Two arrows chasing round a circle.</summary>
    public static readonly Sprite Reload = Icon("reload", p =>
    {
        var c = new Vector2(32, 32);
        // The two wedges cut gaps in the ring and mirror each other through the centre: (x, y)
        // becomes (64 - x, 64 - y), so (64, 40) pairs with (0, 24). The arrowheads below follow
        // the same rule, so edit both halves together.
        var arc = Ring(c, 20, 6).Subtract(Polygon((32, 32), (64, 40), (64, 64), (40, 64))).Subtract(Polygon((32, 32), (0, 24), (0, 0), (24, 0)));
        var s = arc.Union(Polygon((40, 52), (60, 58), (54, 36))).Union(Polygon((24, 12), (4, 6), (10, 28)));
        p.Fill(s.Offset(2), Shade);
        p.Fill(s, Color.White);
    });

    /// <summary>A soft dark disc behind round indicators.</summary>
    public static readonly Sprite Disc = Icon("disc", p => p.Fill(Circle(new Vector2(32, 32), 31), Color.White));

    /// <summary>A ring the reload progress fills round.</summary>
    public static readonly Sprite ProgressRing = Icon("progress_ring", p => p.Fill(Ring(new Vector2(32, 32), 28, 5), Color.White));

    /// <summary>A bull's-eye with a crack through it: the head-shot marker.</summary>
    public static readonly Sprite HeadShot = Icon("head_shot", p =>
    {
        var c = new Vector2(32, 32);
        var s = Ring(c, 26, 5).Union(Ring(c, 14, 4.5f)).Union(Circle(c, 5));
        p.Fill(s.Offset(2), Shade);
        p.Fill(s, Color.White);
        var slash = Capsule(new Vector2(12, 52), new Vector2(52, 12), 5);
        // This shade falls on the white rings already painted and sets the slash off from them.
        p.Fill(slash.Offset(1.5f), Shade);
        p.Fill(slash, Hex("#ff3b2f"));
    });

    /// <summary>A badge behind the head-shot text (9-sliced).</summary>
    public static readonly Sprite Banner = new("banner", new Vector2(96, 48), p =>
    {
        // The corner radius of 14 plus the margin of 2 makes 16, which fits in the border of 18,
        // so the rounded corners aren't stretched when the badge is resized.
        var box = RoundedBox(2, 2, 92, 44, 14);
        p.Fill(box.Offset(1.5f).Translate(new Vector2(0, -2)), new Color(0, 0, 0, 0.4f));
        p.FillVertical(box, new Color(0.12f, 0.05f, 0.03f, 0.9f), new Color(0.3f, 0.08f, 0.04f, 0.9f));
        p.Fill(box.Outline(2f), new Color(1f, 0.8f, 0.35f, 0.9f));
    })
    { Border = new Vector4(18, 18, 18, 18) };

    /// <summary>The scope's view: black all round a clear circle, with a fine reticle and range marks.</summary>
    public static readonly Sprite ScopeView = new("scope_view", new Vector2(640, 360), p =>
    {
        // The middle of the 640 by 360 canvas. The radius of 168 leaves 12 units above and below
        // the circle.
        var c = new Vector2(320, 180);
        float r = 168f;
        p.Fill(Box(new Rect(0, 0, 640, 360)), q =>
        {
            float d = Vector2.Distance(q, c);
            // The edge fades over 8 units: clear at 162 from the centre, half dark at 166, black
            // at 170.
            float a = Scalar.SmoothStep(0f, 1f, Scalar.InverseLerp(r - 6f, r + 2f, d));
            // A faint vignette inside the circle, rising from nothing at 98 to 0.35 at 168.
            // Halfway, at 133, it gives 0.175.
            float inner = Scalar.InverseLerp(r - 70f, r, d) * 0.35f;
            // The larger of the two is used, so the vignette shows inside and the solid edge takes
            // over near the rim without a step.
            return new Color(0.01f, 0.01f, 0.015f, MathF.Max(a, inner));
        });
        var ink = new Color(0.02f, 0.02f, 0.02f, 0.95f);
        // The hairs stop 12 units short of the centre, so the aiming point stays uncovered: the
        // left one spans x = 152 to 308, the right one 332 to 488.
        p.Fill(Box(new Rect(c.X - r, c.Y - 0.9f, r - 12f, 1.8f)).Union(Box(new Rect(c.X + 12f, c.Y - 0.9f, r - 12f, 1.8f))), ink);
        p.Fill(Box(new Rect(c.X - 0.9f, c.Y + 12f, 1.8f, r - 12f)).Union(Box(new Rect(c.X - 0.9f, c.Y - r, 1.8f, r - 12f))), ink);
        // Thick posts run 60 units inward from the rim at left and right, and the next fill adds
        // one at the bottom. The top keeps its thin hair alone.
        p.Fill(Box(new Rect(c.X - r, c.Y - 3f, 60f, 6f)).Union(Box(new Rect(c.X + r - 60f, c.Y - 3f, 60f, 6f))), ink);
        p.Fill(Box(new Rect(c.X - 3f, c.Y - r, 6f, 60f)), ink);
        for (int i = 1; i <= 4; i++)
        {
            // Marks go down from the centre in steps of 14: the first at y = 154, the fourth at
            // 112, well above the bottom post's end at 72.
            float y = c.Y - 12f - i * 14f;
            // Even marks are wider, so the second and fourth can be told apart at a glance.
            float w = i % 2 == 0 ? 14f : 8f;
            p.Fill(Box(new Rect(c.X - w * 0.5f, y - 0.8f, w, 1.6f)), ink);
        }
        p.Fill(Circle(c, 2.2f), new Color(0.9f, 0.1f, 0.05f, 0.95f));
    })
    { MaxRasterSize = 1280 };
}
