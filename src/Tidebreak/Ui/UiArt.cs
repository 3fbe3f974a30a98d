/*
 * Holds the interface sprites as static fields, each made of a name, a canvas size and a callback
 * that lays filled shapes on a painter. Within a callback the order of fills is the stacking
 * order: shadow or rim first, then the face, then gloss, so moving a line changes what covers
 * what. Y grows upward, so a shadow moves by a negative Y and a highlight sits at high Y. Icon and
 * Weapon fix the canvas size for their families, while larger pieces set a Border so that their
 * corners survive stretching. UiKit picks these sprites by field and tints the white-based ones,
 * and a new sprite has to be added to All by hand to be listed there.
 */
using System.Numerics;
using Tidebreak.Engine;
using static Tidebreak.Engine.SpriteShape;

namespace Tidebreak.Ui;

/// <summary>
/// The game's interface art, drawn by code: rounded panels and buttons, bars, icons and weapon silhouettes.
/// Sprites meant to be tinted (buttons, bars, most icons) are painted in whites and greys, so an image's
/// colour gives them their hue while keeping the shading; coins, stars and the medic kit carry their own colours.
/// </summary>
public static class UiArt
{
    private static Color Hex(string h) => Color.Hex(h);

    /// <summary>
    /// An equal-channel colour, opaque unless an alpha is given. With no hue of its own it can take
    /// on the tint of the image that shows the sprite, and v becomes the shading under that tint.
    /// </summary>
    private static Color Grey(float v, float a = 1f) => new(v, v, v, a);

    // ---------------------------------------------------------------- panels and buttons

    /// <summary>The dark navy window with a light rim, for dialogs and menus (9-sliced).</summary>
    public static readonly Sprite Panel = new("panel", new Vector2(128, 128), p =>
    {
        // The box has a corner radius of 30 from an edge at 4, so its curve ends at 34, inside the
        // border of 40. Keep it so: a curve that passes the border would be stretched along with
        // the middle.
        var outer = RoundedBox(4, 2, 120, 122, 30);
        // The shadow is the same box grown by 2 and moved 3 down, drawn first so that just its rim
        // shows round the window.
        p.Fill(outer.Offset(2).Translate(new Vector2(0, -3)), new Color(0, 0, 0, 0.35f));
        p.Fill(outer, Hex("#0c1a2e"));
        var body = RoundedBox(7, 5, 114, 116, 27);
        // The body lies 3 units inside the dark outer box, with a radius 3 smaller (27 against
        // 30), which keeps the dark edge equally wide round the corners.
        p.FillVertical(body, Hex("#27496f"), Hex("#16304f"));
        p.Fill(RoundedBox(7, 5, 114, 116, 27).Outline(2.5f), new Color(0.55f, 0.78f, 1f, 0.55f));
        // A faint white sheen over the upper part, from y 76 to 116, laid last so that it lightens
        // the gradient below it.
        p.Fill(RoundedBox(14, 76, 100, 40, 20), new Color(1, 1, 1, 0.06f));
    })
    { Border = new Vector4(40, 40, 40, 40) };

    /// <summary>A lighter inset card inside panels (white-based: tint it).</summary>
    public static readonly Sprite Card = new("card", new Vector2(64, 64), p =>
    {
        // A radius of 16 from an edge at 1 ends at 17, within the border of 20. Both fills are
        // mostly transparent, so the panel behind shows through and the tint stays light.
        var box = RoundedBox(1, 1, 62, 62, 16);
        p.Fill(box, Grey(1f, 0.16f));
        p.Fill(box.Outline(2f), Grey(1f, 0.22f));
    })
    { Border = new Vector4(20, 20, 20, 20) };

    /// <summary>A glossy game button with a darker base lip (white-based: the image colour is the button colour).</summary>
    public static readonly Sprite Button = new("button", new Vector2(96, 96), p =>
    {
        // The dark outline runs from 2 to 94 on both axes; all the layers after the shadow stay
        // inside it.
        var outline = RoundedBox(2, 2, 92, 92, 26);
        p.Fill(outline.Offset(1.5f).Translate(new Vector2(0, -2.5f)), new Color(0, 0, 0, 0.35f));
        p.Fill(outline, Grey(0.22f));
        // The mid-grey base starts at y 5 and the face at y 12, while both end at y 91. The 7
        // units left uncovered at the bottom are the lip, so a change to the face's Y or height
        // changes how thick the button looks.
        p.Fill(RoundedBox(5, 5, 86, 86, 23), Grey(0.58f));
        var face = RoundedBox(5, 12, 86, 79, 23);
        p.FillVertical(face, Grey(1f), Grey(0.80f));
        // The gloss covers y 52 to 85, the upper part of the face, and is inset 8 units from its
        // sides.
        p.Fill(RoundedBox(13, 52, 70, 33, 16), new Color(1, 1, 1, 0.38f));
    })
    { Border = new Vector4(30, 32, 30, 30) };

    /// <summary>A round button (icons), same shading as <see cref="Button"/>.</summary>
    public static readonly Sprite RoundButton = new("round_button", new Vector2(96, 96), p =>
    {
        // Circles are used in place of boxes, and no Border is set, so this one is meant to be
        // scaled whole.
        var c = new Vector2(48, 48);
        p.Fill(Circle(c + new Vector2(0, -3), 45), new Color(0, 0, 0, 0.35f));
        p.Fill(Circle(c, 45), Grey(0.22f));
        p.Fill(Circle(c, 42), Grey(0.58f));
        // The face has radius 38 and is raised by 4, so its top (48 + 4 + 38 = 90) meets the top
        // of the radius 42 base (48 + 42 = 90). At the bottom it ends at 14 and the base at 6,
        // which leaves a lip of 8.
        p.FillVertical(Circle(c + new Vector2(0, 4), 38), Grey(1f), Grey(0.80f));
        // The highlight is a circle high on the button, cut by one of radius 34 that shares the
        // face's centre, so it stays 4 units inside the face edge.
        p.Fill(Circle(c + new Vector2(0, 22), 22).Intersect(Circle(c + new Vector2(0, 4), 34)), new Color(1, 1, 1, 0.35f));
    });

    /// <summary>A plain rounded rectangle (9-sliced), for badges, strips and fills.</summary>
    public static readonly Sprite Rounded = new("rounded", new Vector2(48, 48), p => p.Fill(RoundedBox(0, 0, 48, 48, 16), Color.White))
    { Border = new Vector4(18, 18, 18, 18) };

    /// <summary>A pill: bar tracks and fills keep round ends at any length.</summary>
    public static readonly Sprite Pill = new("pill", new Vector2(40, 40), p => p.Fill(RoundedBox(0, 0, 40, 40, 20), Color.White))
    { Border = new Vector4(20, 20, 20, 20) };

    /// <summary>A bar track: dark, with an inner shadow at the top.</summary>
    public static readonly Sprite BarTrack = new("bar_track", new Vector2(40, 40), p =>
    {
        // A radius of 20 on a 40 unit box makes the ends full half circles, and the border of 20
        // on every side keeps them out of the stretched part.
        var box = RoundedBox(0, 0, 40, 40, 20);
        p.Fill(box, new Color(0.02f, 0.05f, 0.10f, 0.85f));
        p.Fill(RoundedBox(2, 2, 36, 36, 18).Outline(2), new Color(1, 1, 1, 0.12f));
        // The dark strip from y 20 to 37 is the inner shadow: it darkens the upper half, so the
        // track looks sunk in.
        p.Fill(RoundedBox(3, 20, 34, 17, 8), new Color(0, 0, 0, 0.35f));
    })
    { Border = new Vector4(20, 20, 20, 20) };

    /// <summary>A bar fill with a gloss line (white-based).</summary>
    public static readonly Sprite BarFill = new("bar_fill", new Vector2(40, 40), p =>
    {
        // The fill is inset 3 units on its canvas, so a fill stretched over the whole track still
        // leaves a dark edge of track round it.
        var box = RoundedBox(3, 3, 34, 34, 17);
        p.FillVertical(box, Grey(1f), Grey(0.72f));
        // The gloss line has a radius of half its height (3.5 of 7), which gives it round ends.
        p.Fill(RoundedBox(9, 24, 22, 7, 3.5f), new Color(1, 1, 1, 0.55f));
    })
    { Border = new Vector4(18, 18, 18, 18) };

    /// <summary>The slider knob.</summary>
    public static readonly Sprite Knob = new("knob", new Vector2(56, 56), p =>
    {
        // The rim and the orange centre have their own hues, so the knob is meant to be shown
        // untinted, as the slider builders in UiKit do.
        var c = new Vector2(28, 28);
        p.Fill(Circle(c + new Vector2(0, -2), 25), new Color(0, 0, 0, 0.4f));
        p.Fill(Circle(c, 24), Hex("#0c1a2e"));
        p.FillVertical(Circle(c, 21), Grey(1f), Grey(0.82f));
        p.Fill(Circle(c, 8), Hex("#f7a21b"));
    });

    /// <summary>Full-screen backdrop: evening sky over the sea, stretched.</summary>
    public static readonly Sprite Backdrop = new("backdrop", new Vector2(64, 256), p =>
    {
        // The colour is worked out per point from its height alone, so the picture can be
        // stretched sideways without showing it.
        p.Fill(Box(new Rect(0, 0, 64, 256)), q =>
        {
            // t is the height as a share of the canvas, 0 at the bottom and 1 at the top.
            float t = q.Y / 256f;
            // The horizon lies at 0.42: sky above, sea below. Each side rescales its own part to
            // 0..1 before the power, so both blends end exactly at the horizon. The exponent 0.7
            // makes the sky leave its orange early (halfway up it is already about 0.62 blue), and
            // 1.4 keeps the deep water dark for longer (halfway about 0.38).
            return t > 0.42f
                ? Color.Lerp(Hex("#f2a65a"), Hex("#2b5d8c"), MathF.Pow((t - 0.42f) / 0.58f, 0.7f))
                : Color.Lerp(Hex("#06182b"), Hex("#1c5f7d"), MathF.Pow(t / 0.42f, 1.4f));
        });
        // A pale glow line over the seam. The horizon is at 0.42 × 256 = 107.5, and the strip
        // covers 106 to 108.5, so it has to move if the 0.42 above changes.
        p.Fill(Box(new Rect(0, 106, 64, 2.5f)), new Color(1f, 0.85f, 0.6f, 0.45f));
    });

    /// <summary>Darkening at the screen edges, stretched over everything behind the menus.</summary>
    public static readonly Sprite Vignette = new("vignette", new Vector2(128, 72), p =>
    {
        p.Fill(Box(new Rect(0, 0, 128, 72)), q =>
        {
            // The offset from the centre is divided by half the canvas on each axis, so the edges
            // lie at distance 1 whatever the proportions, and the corners at about 1.41.
            var d = (q - new Vector2(64, 36)) / new Vector2(64, 36);
            // Darkening starts at distance 0.55 and is full at 1.3. The middle of an edge gets (1
            // − 0.55) / 0.75 = 0.6, an alpha of 0.33; a corner would pass 1 and is clamped, which
            // gives the maximum alpha of 0.55.
            float v = Scalar.Clamp01((d.Length() - 0.55f) / 0.75f);
            return new Color(0, 0, 0, v * 0.55f);
        });
    });

    // ---------------------------------------------------------------- icons (64 x 64)

    private static Sprite Icon(string name, Action<SpritePainter> paint) => new(name, new Vector2(64, 64), paint);

    /// <summary>
    /// The dark rim colour shared by several icons. Static fields are initialised in the order they
    /// are written, so it stands ahead of the sprites that use it.
    /// </summary>
    private static readonly Color Ink = Hex("#10223a");

    /// <summary>
    /// Fully coloured, so it is meant for a white image colour; a tint would shift the gold.
    /// </summary>
    public static readonly Sprite Coin = Icon("coin", p =>
    {
        var c = new Vector2(32, 32);
        p.Fill(Circle(c + new Vector2(0, -2), 29), new Color(0, 0, 0, 0.3f));
        p.Fill(Circle(c, 29), Hex("#8a5a00"));
        p.FillVertical(Circle(c, 26), Hex("#ffe27a"), Hex("#f0a000"));
        p.Fill(Ring(c, 19.5f, 2.5f), new Color(0.6f, 0.35f, 0f, 0.55f));
        // Written with its class because Star is also the name of a sprite in this class.
        p.Fill(SpriteShape.Star(c, 13, 5.5f), Hex("#fff4c2"));
        p.Fill(Circle(c + new Vector2(-9, 11), 9).Intersect(Circle(c, 24)), new Color(1, 1, 1, 0.35f));
    });

    public static readonly Sprite MedicKit = Icon("medic_kit", p =>
    {
        // The handle is drawn before the body, which then covers its lower end (the handle starts
        // at y 44, the body reaches y 48), so the two join without a gap.
        p.Fill(RoundedBox(21, 44, 22, 14, 5).Outline(4.5f), Grey(0.85f));
        var body = RoundedBox(5, 6, 54, 42, 9);
        p.Fill(body.Offset(2.5f), Ink);
        p.FillVertical(body, Grey(1f), Grey(0.84f));
        // Two bars of 10 by 30 and 30 by 10 share the centre (32, 27), which is also the centre of
        // the body.
        p.Fill(RoundedBox(27, 12, 10, 30, 2.5f).Union(RoundedBox(17, 22, 30, 10, 2.5f)), Hex("#e53935"));
    });

    public static readonly Sprite AirStrike = Icon("air_strike", p =>
    {
        // The plane points right, with wings and tail mirrored about y 40. The parts are united
        // before anything is painted, so the rim follows the outer outline and no edges show where
        // they overlap.
        var jet = Capsule(new Vector2(8, 40), new Vector2(56, 40), 8)
            .Union(Polygon((28, 40), (42, 40), (30, 62), (24, 62)))
            .Union(Polygon((28, 40), (42, 40), (30, 18), (24, 18)))
            .Union(Polygon((8, 40), (15, 40), (9, 52), (5, 52)))
            .Union(Polygon((8, 40), (15, 40), (9, 28), (5, 28)));
        p.Fill(jet.Offset(2f), Ink);
        p.Fill(jet, Color.White);
        // Two bombs below the plane, the lower end of each 3 units to the left of its upper end.
        // They are painted after the jet in their own orange.
        foreach (var x in new[] { 40f, 52f })
        {
            var bomb = Capsule(new Vector2(x, 22), new Vector2(x - 3, 10), 7);
            p.Fill(bomb.Offset(1.5f), Ink);
            p.Fill(bomb, Hex("#ffb74d"));
        }
    });

    public static readonly Sprite Pause = Icon("pause", p =>
    {
        // The bars cover x 16 to 28 and 36 to 48, mirrored about the middle at 32.
        var bars = RoundedBox(16, 12, 12, 40, 4).Union(RoundedBox(36, 12, 12, 40, 4));
        p.Fill(bars.Offset(2), new Color(0, 0, 0, 0.35f));
        p.Fill(bars, Color.White);
    });

    /// <summary>
    /// The loudspeaker body shared by the on and off icons, so that toggling between them doesn't
    /// move it.
    /// </summary>
    private static SpriteShape Speaker() => Polygon((8, 24), (19, 24), (33, 11), (33, 53), (19, 40), (8, 40));

    public static readonly Sprite SoundOn = Icon("sound_on", p =>
    {
        // The sound waves are rings round (30, 32), cut by boxes that start at x 39 and x 43, so
        // just the arcs on the right remain. The boxes run past the canvas on purpose of the cut:
        // their left edge is what matters.
        var s = Speaker()
            .Union(Ring(new Vector2(30, 32), 12, 4.5f).Intersect(Box(new Rect(39, 0, 30, 64))))
            .Union(Ring(new Vector2(30, 32), 22, 4.5f).Intersect(Box(new Rect(43, 0, 30, 64))));
        p.Fill(s.Offset(2), new Color(0, 0, 0, 0.35f));
        p.Fill(s, Color.White);
    });

    /// <summary>
    /// Two capsules crossing at (x, y). r is the reach from the centre along each axis and w the
    /// stroke width: Cross(32, 32, 14, 9) runs between 18 and 46 on both axes.
    /// </summary>
    private static SpriteShape Cross(float x, float y, float r, float w) =>
        Capsule(new Vector2(x - r, y - r), new Vector2(x + r, y + r), w).Union(Capsule(new Vector2(x - r, y + r), new Vector2(x + r, y - r), w));

    public static readonly Sprite SoundOff = Icon("sound_off", p =>
    {
        // The body is dimmed to 0.75 grey, and the red cross stands where the waves are in the on
        // icon.
        var s = Speaker();
        p.Fill(s.Offset(2), new Color(0, 0, 0, 0.35f));
        p.Fill(s, Grey(0.75f));
        var x = Cross(48, 32, 8, 5);
        p.Fill(x.Offset(2), Ink);
        p.Fill(x, Hex("#ff5a4e"));
    });

    /// <summary>
    /// Two joined notes: the right head lies 6 higher than the left one, and the beam's top rises
    /// by the same 6, from 52 to 58. Both music icons use this shape, so they line up when swapped.
    /// </summary>
    private static SpriteShape Note() =>
        Circle(20, 16, 8).Union(Circle(46, 22, 8))
            .Union(Box(new Rect(24, 16, 4.5f, 36))).Union(Box(new Rect(50, 22, 4.5f, 34)))
            .Union(Polygon((24, 52), (54.5f, 58), (54.5f, 48), (24, 42)));

    public static readonly Sprite MusicOn = Icon("music_on", p =>
    {
        p.Fill(Note().Offset(2), new Color(0, 0, 0, 0.35f));
        p.Fill(Note(), Color.White);
    });

    public static readonly Sprite MusicOff = Icon("music_off", p =>
    {
        p.Fill(Note().Offset(2), new Color(0, 0, 0, 0.35f));
        p.Fill(Note(), Grey(0.75f));
        // The slash goes on last with a dark rim of its own, which keeps it apart from the grey
        // notes beneath.
        var slash = Capsule(new Vector2(10, 8), new Vector2(56, 58), 6);
        p.Fill(slash.Offset(2), Ink);
        p.Fill(slash, Hex("#ff5a4e"));
    });

    public static readonly Sprite Lock = Icon("lock", p =>
    {
        // The ring is cut to its upper half at y 38, and two straight legs carry it down. They
        // reach up to y 39, overlapping the arc by 1, and their x ranges (16 to 22, 42 to 48)
        // match the ring's stroke, so no seam shows.
        var shackle = Ring(new Vector2(32, 38), 13, 6).Intersect(Box(new Rect(0, 38, 64, 26)))
            .Union(Box(new Rect(16, 28, 6, 11))).Union(Box(new Rect(42, 28, 6, 11)));
        p.Fill(shackle.Offset(2), Ink);
        p.FillVertical(shackle, Grey(0.95f), Grey(0.7f));
        // Painted after the shackle, so the body hides the ends of the legs below y 36.
        var body = RoundedBox(12, 6, 40, 30, 6);
        p.Fill(body.Offset(2.5f), Ink);
        p.FillVertical(body, Hex("#ffd54f"), Hex("#f09a00"));
        p.Fill(Circle(32, 24, 4.5f).Union(RoundedBox(30, 12, 4, 12, 2)), Hex("#6d4200"));
    });

    public static readonly Sprite Star = Icon("star", p =>
    {
        // The star is grown by 1.5 for the face and by another 2.5 for the rim behind it.
        var s = SpriteShape.Star(new Vector2(32, 30), 29, 13).Offset(1.5f);
        p.Fill(s.Offset(2.5f), Hex("#7a4b00"));
        p.FillVertical(s, Hex("#fff07a"), Hex("#f5a300"));
        // The gloss uses the star before growth, so it keeps 1.5 clear of the face edge, and the
        // box limits it to the part above y 34.
        p.Fill(SpriteShape.Star(new Vector2(32, 30), 29, 13).Intersect(Box(new Rect(0, 34, 64, 30))), new Color(1, 1, 1, 0.25f));
    });

    public static readonly Sprite StarEmpty = Icon("star_empty", p =>
    {
        // The same outline as the full star, so that one can replace the other in a rating row
        // without a shift.
        var s = SpriteShape.Star(new Vector2(32, 30), 29, 13).Offset(1.5f);
        p.Fill(s.Offset(2.5f), new Color(0, 0, 0, 0.5f));
        p.Fill(s, new Color(0.2f, 0.28f, 0.4f, 0.9f));
    });

    public static readonly Sprite Crosshair = Icon("crosshair", p =>
    {
        var c = new Vector2(32, 32);
        // The four arms run from 2 units off the canvas edge to 16 units from the centre, crossing
        // the ring on the way; the space inside stays open but for the dot.
        var s = Ring(c, 18, 3)
            .Union(Capsule(new Vector2(32, 2), new Vector2(32, 16), 3)).Union(Capsule(new Vector2(32, 48), new Vector2(32, 62), 3))
            .Union(Capsule(new Vector2(2, 32), new Vector2(16, 32), 3)).Union(Capsule(new Vector2(48, 32), new Vector2(62, 32), 3))
            .Union(Circle(c, 2.5f));
        p.Fill(s.Offset(1.5f), new Color(0, 0, 0, 0.5f));
        p.Fill(s, Color.White);
    });

    public static readonly Sprite Check = Icon("check", p =>
    {
        // Both strokes share the point (27, 18), and their round ends make a smooth corner there.
        var s = Capsule(new Vector2(14, 32), new Vector2(27, 18), 9).Union(Capsule(new Vector2(27, 18), new Vector2(50, 46), 9));
        p.Fill(s.Offset(2), new Color(0, 0, 0, 0.35f));
        p.Fill(s, Color.White);
    });

    public static readonly Sprite Close = Icon("close", p =>
    {
        var s = Cross(32, 32, 14, 9);
        p.Fill(s.Offset(2), new Color(0, 0, 0, 0.35f));
        p.Fill(s, Color.White);
    });

    public static readonly Sprite Home = Icon("home", p =>
    {
        // The door is cut out of the house, so the button behind shows through it. It starts at
        // the floor line, y 8, and is open at the bottom.
        var s = Polygon((6, 32), (32, 56), (58, 32), (51, 32), (51, 8), (13, 8), (13, 32)).Subtract(RoundedBox(26, 8, 12, 18, 3));
        p.Fill(s.Offset(2), new Color(0, 0, 0, 0.35f));
        p.Fill(s, Color.White);
    });

    public static readonly Sprite Restart = Icon("restart", p =>
    {
        // A wedge from the centre to the right-hand side opens the ring, and the arrow head sits
        // at the upper end of that gap.
        var arc = Ring(new Vector2(32, 30), 19, 7).Subtract(Polygon((32, 30), (64, 64), (64, 40)));
        var head = Polygon((40, 58), (58, 51), (46, 38));
        var s = arc.Union(head);
        p.Fill(s.Offset(2), new Color(0, 0, 0, 0.35f));
        p.Fill(s, Color.White);
    });

    public static readonly Sprite Play = Icon("play", p =>
    {
        // The triangle is grown by 3 for the face, then by another 2 for the dark edge.
        var s = Polygon((20, 12), (20, 52), (52, 32)).Offset(3);
        p.Fill(s.Offset(2), new Color(0, 0, 0, 0.35f));
        p.Fill(s, Color.White);
    });

    public static readonly Sprite Gear = Icon("gear", p =>
    {
        var c = new Vector2(32, 32);
        var g = Circle(c, 19);
        // Eight teeth, one every 45 degrees (0 to 315), are copies of the bottom one turned about
        // the centre. A tooth spans y 4 to 18 and the disc starts at y 13, so they overlap by 5
        // and stay joined.
        for (int i = 0; i < 8; i++) g = g.Union(RoundedBox(28, 4, 8, 14, 2).Rotate(c, i * 45f));
        g = g.Subtract(Circle(c, 8));
        p.Fill(g.Offset(2), new Color(0, 0, 0, 0.35f));
        p.Fill(g, Color.White);
    });

    public static readonly Sprite Shield = Icon("shield", p =>
    {
        var s = Polygon((32, 60), (54, 52), (52, 26), (32, 4), (12, 26), (10, 52));
        p.Fill(s.Offset(2.5f), Ink);
        p.FillVertical(s, Hex("#90caf9"), Hex("#1e88e5"));
        // A light sheet over the left half, ending at the centre line x 32, gives the shield its
        // fold.
        p.Fill(Polygon((32, 54), (32, 10), (16, 28), (15, 48)), new Color(1, 1, 1, 0.25f));
    });

    public static readonly Sprite Heart = Icon("heart", p =>
    {
        // The triangle's upper corners sit on the outer edges of the lobes: at y 34 the left
        // circle reaches x 21 − √(14² − 6²) ≈ 8.35, and the corner is at 8.5. Moving or resizing a
        // lobe means moving these corners too.
        var s = Circle(21, 40, 14).Union(Circle(43, 40, 14)).Union(Polygon((8.5f, 34), (55.5f, 34), (32, 7)));
        p.Fill(s.Offset(2.5f), Hex("#4a0b0b"));
        p.FillVertical(s, Hex("#ff6b6b"), Hex("#c62828"));
        p.Fill(Circle(19, 44, 6), new Color(1, 1, 1, 0.4f));
    });

    // ---------------------------------------------------------------- weapon silhouettes (128 x 48)

    private static Sprite Weapon(string name, SpriteShape shape) => new(name, new Vector2(128, 48), p =>
    {
        // The shape was built by the caller and is shared by both fills; the grown,
        // half-transparent copy sets the weapon off from its background.
        p.Fill(shape.Offset(2), new Color(0, 0, 0, 0.45f));
        p.FillVertical(shape, Grey(1f), Grey(0.78f));
    });

    /// <summary>
    /// The muzzle points right. Neighbouring parts overlap a little (the stock ends at 30, the
    /// receiver starts at 28), so the union leaves no gaps; the small box at y 31 to 35 ties the
    /// scope to the receiver.
    /// </summary>
    public static readonly Sprite WeaponRifle = Weapon("weapon_rifle",
        Polygon((4, 18), (30, 24), (30, 30), (8, 32))                    // stock
            .Union(RoundedBox(28, 22, 52, 10, 2))                          // receiver
            .Union(Box(new Rect(78, 25, 44, 4)))                           // barrel
            .Union(Polygon((50, 22), (60, 22), (64, 6), (55, 6)))          // magazine
            .Union(Polygon((36, 22), (44, 22), (42, 12), (36, 12)))        // grip
            .Union(RoundedBox(42, 34, 26, 6, 3)).Union(Box(new Rect(50, 31, 4, 4)))); // scope

    /// <summary>
    /// Drawn like the rifle, muzzle to the right; the last two capsules share the point (96, 26)
    /// under the barrel and spread downward as its legs.
    /// </summary>
    public static readonly Sprite WeaponMachineGun = Weapon("weapon_machine_gun",
        Polygon((4, 20), (26, 24), (26, 32), (6, 34))
            .Union(RoundedBox(24, 22, 44, 14, 3))
            .Union(RoundedBox(66, 26, 56, 6, 2))
            .Union(RoundedBox(40, 36, 20, 5, 2))
            .Union(RoundedBox(34, 8, 20, 14, 2))                          // box magazine
            .Union(Capsule(new Vector2(96, 26), new Vector2(88, 4), 3)).Union(Capsule(new Vector2(96, 26), new Vector2(106, 4), 3)));

    /// <summary>
    /// The tube is 12 wide round y 28, so it covers y 22 to 34, and the pointed head has the same
    /// base height. Change one and the other must follow.
    /// </summary>
    public static readonly Sprite WeaponRocket = Weapon("weapon_rocket",
        Capsule(new Vector2(10, 28), new Vector2(96, 28), 12)
            .Union(Polygon((96, 22), (96, 34), (122, 28)))
            .Union(Polygon((44, 22), (52, 22), (50, 8), (43, 8)))
            .Union(Polygon((66, 22), (72, 22), (72, 12), (66, 12)))
            .Union(RoundedBox(30, 34, 14, 7, 2)));

    /// <summary>Every sprite, for warming up or listing.</summary>
    public static IEnumerable<Sprite> All => new[]
    {
        Panel, Card, Button, RoundButton, Rounded, Pill, BarTrack, BarFill, Knob, Backdrop, Vignette,
        Coin, MedicKit, AirStrike, Pause, SoundOn, SoundOff, MusicOn, MusicOff, Lock, Star, StarEmpty, Crosshair,
        Check, Close, Home, Restart, Play, Gear, Shield, Heart, WeaponRifle, WeaponMachineGun, WeaponRocket,
    };
}
