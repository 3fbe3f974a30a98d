/*
 * Holds the menu's palette and its sprites, each defined by a name, a size in its own units and a
 * painter delegate that lays filled shapes from back to front. Y grows upward, so highlights sit
 * at high y and shadows at low y. Families that differ only in colour or outline go through the
 * helpers Pill, Round, Tile and Icon, while single pictures write their delegate inline. Sprites
 * with a Border stretch between fixed corners. Mission pictures take another path: MissionPicture
 * asks CoastPortrait, and PaintMissionFallback draws on a painter its caller supplies.
 */
using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Frontend;

/// <summary>
/// The front end's pictures, drawn by code: panels, buttons, icons, level tiles, mission pictures and the coast
/// backdrop. Each is rasterised when first shown at the size it is shown at.
/// </summary>
public static class MenuArt
{
    // ---- palette ----
    public static readonly Color Ink = new(0.03f, 0.05f, 0.09f, 0.92f);
    /// <summary>
    /// Static fields are set in textual order, and the colours handed to Pill, Round and Tile
    /// further down are read at that moment. The palette must therefore stay above those sprites,
    /// or they would be given colours that still hold their default value. Painters written inline,
    /// such as Panel's, read these fields only when they run.
    /// </summary>
    public static readonly Color NavyTop = new(0.13f, 0.22f, 0.35f);
    public static readonly Color NavyBottom = new(0.06f, 0.10f, 0.18f);
    public static readonly Color Edge = new(0.55f, 0.72f, 0.9f);
    public static readonly Color AmberTop = new(1f, 0.80f, 0.28f);
    public static readonly Color AmberBottom = new(0.92f, 0.45f, 0.09f);
    public static readonly Color SteelTop = new(0.38f, 0.56f, 0.76f);
    public static readonly Color SteelBottom = new(0.16f, 0.28f, 0.45f);
    public static readonly Color RedTop = new(0.95f, 0.38f, 0.30f);
    public static readonly Color RedBottom = new(0.66f, 0.12f, 0.10f);
    public static readonly Color GreenTop = new(0.50f, 0.86f, 0.38f);
    public static readonly Color GreenBottom = new(0.17f, 0.55f, 0.18f);
    public static readonly Color GreyTop = new(0.46f, 0.49f, 0.53f);
    public static readonly Color GreyBottom = new(0.25f, 0.27f, 0.30f);
    public static readonly Color TextLight = new(0.97f, 0.97f, 0.93f);
    public static readonly Color TextDim = new(0.72f, 0.80f, 0.88f);
    public static readonly Color Gold = new(1f, 0.83f, 0.25f);

    /// <summary>
    /// Moves all four sides in by d, so (0, 0, 120, 120) inset by 4 gives (4, 4, 112, 112). The
    /// corner radius is the caller's business: reducing it by the same d keeps nested corners
    /// concentric. A d above half the shorter side would give a negative size.
    /// </summary>
    private static Rect Inset(Rect r, float d) => new(r.X + d, r.Y + d, r.Width - 2 * d, r.Height - 2 * d);

    // ---- panels and buttons ----

    /// <summary>A dark rounded panel with a light rim (sliced).</summary>
    public static readonly Sprite Panel = new("panel", new Vector2(120, 120), p =>
    {
        // Three nested boxes share their corner centres: radius 30 at the edge, 26 at inset 4 and
        // 23 at inset 7. The border of 36 is wider than the largest radius, so slicing keeps the
        // curves whole and stretches only the 48 units between them.
        var r = new Rect(0, 0, 120, 120);
        p.Fill(SpriteShape.RoundedBox(r, 30), Ink);
        p.FillVertical(SpriteShape.RoundedBox(Inset(r, 4), 26), NavyTop, NavyBottom);
        p.Fill(SpriteShape.RoundedBox(Inset(r, 7), 23).Outline(1.6f), Edge with { A = 0.45f });
    })
    { Border = new Vector4(36, 36, 36, 36) };

    /// <summary>A translucent dark sheet behind dialogs.</summary>
    public static readonly Sprite Shade = Sprite.White;

    /// <summary>The title ribbon of a panel (sliced).</summary>
    public static readonly Sprite Ribbon = new("ribbon", new Vector2(120, 64), p =>
    {
        // The border of 24 exceeds the corner radius of 18, so the ribbon can be drawn at any
        // larger width without bending its corners.
        var r = new Rect(0, 0, 120, 64);
        p.Fill(SpriteShape.RoundedBox(r, 18), Ink);
        p.FillVertical(SpriteShape.RoundedBox(Inset(r, 3.5f), 15), AmberTop, AmberBottom);
        p.Fill(SpriteShape.RoundedBox(new Rect(10, 34, 100, 22), 11), new Color(1, 1, 1, 0.22f));
    })
    { Border = new Vector4(24, 24, 24, 24) };

    /// <summary>
    /// Paints one button shape in the given gradient. The colours are captured when the sprite is
    /// created, and the border of 32 covers the radius of 30, which leaves only a strip 8 units
    /// high to stretch when a button is taller than 72.
    /// </summary>
    private static Sprite Pill(string name, Color top, Color bottom) => new(name, new Vector2(120, 72), p =>
    {
        var r = new Rect(0, 0, 120, 72);
        // Drop shadow under the button body.
        p.Fill(SpriteShape.RoundedBox(new Rect(2, 0, 116, 68), 30), new Color(0, 0, 0, 0.35f));
        // The body starts 5 units up while the shadow starts at 0, so the shadow shows as a thin
        // lip along the bottom edge.
        var body = new Rect(0, 5, 120, 67);
        p.Fill(SpriteShape.RoundedBox(body, 30), Ink);
        p.FillVertical(SpriteShape.RoundedBox(Inset(body, 4), 26), top, bottom);
        // The gloss spans y 40 to 64, wholly inside the fixed top band (72 - 32 = 40 upward), so
        // it keeps its thickness on tall buttons. Its rounded ends also lie within the 32 unit
        // side borders and keep their shape on wide ones.
        p.Fill(SpriteShape.RoundedBox(new Rect(12, 40, 96, 24), 12), new Color(1, 1, 1, 0.25f));
    })
    { Border = new Vector4(32, 32, 32, 32) };

    public static readonly Sprite ButtonAmber = Pill("button amber", AmberTop, AmberBottom);
    public static readonly Sprite ButtonSteel = Pill("button steel", SteelTop, SteelBottom);
    public static readonly Sprite ButtonRed = Pill("button red", RedTop, RedBottom);
    public static readonly Sprite ButtonGreen = Pill("button green", GreenTop, GreenBottom);
    public static readonly Sprite ButtonGrey = Pill("button grey", GreyTop, GreyBottom);

    private static Sprite Round(string name, Color top, Color bottom) => new(name, new Vector2(100, 100), p =>
    {
        // The disc's centre is 2 above the middle and the shadow's is 4 below it, so a crescent of
        // shadow shows underneath. With radius 46 the two reach from y 0 to y 98 and stay inside
        // the 100 unit square. There is no border, so this sprite scales as a whole.
        var c = new Vector2(50, 52);
        p.Fill(SpriteShape.Circle(new Vector2(51, 46), 46), new Color(0, 0, 0, 0.35f));
        p.Fill(SpriteShape.Circle(c, 46), Ink);
        p.FillVertical(SpriteShape.Circle(c, 42), top, bottom);
        // The shine is the lens shared by the face and a second circle centred near its top. That
        // circle reaches down to 90 - 36 = 54, so only the upper half is lit and the shine cannot
        // spill over the rim.
        p.Fill(SpriteShape.Circle(c, 42).Intersect(SpriteShape.Circle(new Vector2(50, 90), 36)), new Color(1, 1, 1, 0.22f));
    });

    public static readonly Sprite RoundSteel = Round("round steel", SteelTop, SteelBottom);
    public static readonly Sprite RoundAmber = Round("round amber", AmberTop, AmberBottom);
    public static readonly Sprite RoundRed = Round("round red", RedTop, RedBottom);

    // ---- bars and sliders ----

    public static readonly Sprite BarTrack = new("bar track", new Vector2(80, 40), p =>
    {
        // The radius of 20 is half the height, which makes the ends semicircles. Top and bottom
        // borders use up the full 40 units, so the track has a stretchable middle only across its
        // width. The gradient is darker at the top, which makes the groove look sunken.
        var r = new Rect(0, 0, 80, 40);
        p.Fill(SpriteShape.RoundedBox(r, 20), Ink);
        p.FillVertical(SpriteShape.RoundedBox(Inset(r, 4), 16), new Color(0.02f, 0.04f, 0.07f), new Color(0.10f, 0.15f, 0.22f));
    })
    { Border = new Vector4(20, 20, 20, 20) };

    public static readonly Sprite BarFill = new("bar fill", new Vector2(64, 28), p =>
    {
        // Built like the track, with radius and border both half the height of 28. A fill drawn
        // narrower than 28 units has no room for its two end caps at full size.
        var r = new Rect(0, 0, 64, 28);
        p.FillVertical(SpriteShape.RoundedBox(r, 14), AmberTop, AmberBottom);
        p.Fill(SpriteShape.RoundedBox(new Rect(6, 15, 52, 9), 4.5f), new Color(1, 1, 1, 0.35f));
    })
    { Border = new Vector4(14, 14, 14, 14) };

    public static readonly Sprite Knob = new("knob", new Vector2(60, 60), p =>
    {
        var c = new Vector2(30, 30);
        p.Fill(SpriteShape.Circle(c, 28), Ink);
        p.FillVertical(SpriteShape.Circle(c, 24), new Color(1, 1, 1), new Color(0.72f, 0.78f, 0.86f));
        p.Fill(SpriteShape.Circle(c, 9), AmberBottom);
    });

    // ---- level tiles ----

    private static Sprite Tile(string name, Color top, Color bottom, bool locked) => new(name, new Vector2(100, 100), p =>
    {
        var r = new Rect(0, 0, 100, 100);
        // The shadow sits at y 0 to 96 and the body at 4 to 100, leaving a 4 unit lip below the
        // tile.
        p.Fill(SpriteShape.RoundedBox(new Rect(2, 0, 98, 96), 22), new Color(0, 0, 0, 0.35f));
        var body = new Rect(0, 4, 100, 96);
        p.Fill(SpriteShape.RoundedBox(body, 22), Ink);
        p.FillVertical(SpriteShape.RoundedBox(Inset(body, 4), 18), top, bottom);
        // An open tile gets a glossy band over its upper half; a locked one gets a dark inner
        // outline instead and so looks flat. The outline's radius of 12 is the body's 22 less the
        // inset of 10.
        if (!locked) p.Fill(SpriteShape.RoundedBox(new Rect(10, 58, 80, 32), 14), new Color(1, 1, 1, 0.18f));
        else p.Fill(SpriteShape.RoundedBox(Inset(body, 10), 12).Outline(2f), new Color(0, 0, 0, 0.25f));
        _ = r;
    });

    public static readonly Sprite TileOpen = Tile("tile open", SteelTop, SteelBottom, false);
    public static readonly Sprite TileNewest = Tile("tile newest", AmberTop, AmberBottom, false);
    public static readonly Sprite TileLocked = Tile("tile locked", GreyTop, GreyBottom, true);

    public static readonly Sprite Glow = new("glow", new Vector2(140, 140), p =>
    {
        var c = new Vector2(70, 70);
        // Each layer begins 4 units further in and is a little more opaque than the last, so they
        // add up toward the tile. At x = 10 only the first layer is present; at x = 21 the four
        // starting at 8, 12, 16 and 20 overlap.
        for (int i = 0; i < 6; i++)
            p.Fill(SpriteShape.RoundedBox(new Rect(8 + i * 4, 8 + i * 4, 124 - i * 8, 124 - i * 8), 34 - i * 3), Gold with { A = 0.10f + i * 0.04f });
        // Cuts out the middle so that the halo can be drawn over a tile without hiding it. The
        // level grid shows this sprite 134 wide, which scales the 96 unit hole to about 92, so the
        // glow overlaps the sides of a 96 wide tile by about 2 units each.
        p.Erase(SpriteShape.RoundedBox(new Rect(22, 22, 96, 96), 22));
        _ = c;
    });

    // ---- icons (white, tinted by the image colour) ----

    private static Sprite Icon(string name, Func<SpriteShape> shape) => new("icon " + name, new Vector2(64, 64), p =>
    {
        // The shape arrives as a delegate and is built here, when the icon is painted, not when
        // the class is initialised. One shape serves twice: moved right and down in translucent
        // black as a shadow, then in place in white.
        var s = shape();
        p.Fill(s.Translate(new Vector2(1.5f, -2f)), new Color(0, 0, 0, 0.35f));
        p.Fill(s, Color.White);
    });

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Offset moves the outline outward, here by 2 units, so the finished triangle is slightly
    /// larger than its three corner points suggest.
    /// </summary>
    public static readonly Sprite IconPlay = Icon("play", () => SpriteShape.Polygon(V(20, 12), V(20, 52), V(52, 32)).Offset(2f));

    public static readonly Sprite IconBack = Icon("back", () =>
        SpriteShape.Polygon(V(10, 32), V(32, 54), V(32, 40), V(54, 40), V(54, 24), V(32, 24), V(32, 10)).Offset(1f));

    public static readonly Sprite IconClose = Icon("close", () =>
        SpriteShape.Capsule(V(16, 16), V(48, 48), 10).Union(SpriteShape.Capsule(V(16, 48), V(48, 16), 10)));

    public static readonly Sprite IconCheck = Icon("check", () =>
        SpriteShape.Capsule(V(12, 34), V(26, 18), 9).Union(SpriteShape.Capsule(V(26, 18), V(52, 48), 9)));

    public static readonly Sprite IconGear = Icon("gear", () =>
    {
        // Eight copies of one tooth are turned about the centre in steps of 45 degrees, which
        // closes the circle. The tooth reaches from 14 to 28 units from the centre and the disc
        // has radius 17, so the 3 unit overlap joins them without a gap. The hub is cut last,
        // after the teeth are on.
        var c = V(32, 32);
        var gear = SpriteShape.Circle(c, 17);
        for (int i = 0; i < 8; i++)
            gear = gear.Union(SpriteShape.RoundedBox(new Rect(27, 4, 10, 14), 2).Rotate(c, i * 45f));
        return gear.Subtract(SpriteShape.Circle(c, 8));
    });

    /// <summary>
    /// Two heads, two stems and a slanted beam. The stems start at the height of the head centres
    /// and end inside the beam, so the union is one solid silhouette.
    /// </summary>
    private static SpriteShape Note() =>
        SpriteShape.Circle(V(20, 16), 9).Union(SpriteShape.Circle(V(44, 22), 9))
            .Union(SpriteShape.Box(new Rect(25, 16, 4.5f, 34))).Union(SpriteShape.Box(new Rect(49, 22, 4.5f, 30)))
            .Union(SpriteShape.Polygon(V(25, 50), V(53.5f, 56), V(53.5f, 46), V(25, 40)));

    private static SpriteShape Slash() => SpriteShape.Capsule(V(10, 10), V(54, 54), 7);

    public static readonly Sprite IconMusic = Icon("music", Note);
    /// <summary>
    /// A wider capsule along the same line is cut away before the slash is added, which leaves a
    /// clear gap on both sides. Without it the white slash would merge with the white note.
    /// </summary>
    public static readonly Sprite IconMusicOff = Icon("music off", () => Note().Subtract(SpriteShape.Capsule(V(10, 10), V(54, 54), 13)).Union(Slash()));

    private static SpriteShape Speaker() =>
        SpriteShape.Polygon(V(8, 24), V(18, 24), V(32, 10), V(32, 54), V(18, 40), V(8, 40)).Offset(1f);

    /// <summary>
    /// The two sound waves are full rings, each cut to its right side by a box. The boxes begin at
    /// x 37 and 40, past the speaker's edge at about 33, so the waves stand clear of it.
    /// </summary>
    public static readonly Sprite IconSound = Icon("sound", () =>
        Speaker().Union(SpriteShape.Ring(V(30, 32), 12, 4.5f).Intersect(SpriteShape.Box(new Rect(37, 16, 20, 32))))
            .Union(SpriteShape.Ring(V(30, 32), 22, 4.5f).Intersect(SpriteShape.Box(new Rect(40, 8, 24, 48)))));

    public static readonly Sprite IconSoundOff = Icon("sound off", () =>
        Speaker().Union(SpriteShape.Capsule(V(40, 22), V(56, 42), 5.5f)).Union(SpriteShape.Capsule(V(40, 42), V(56, 22), 5.5f)));

    /// <summary>
    /// The box cuts the ring to its upper arc, and two small boxes at x 21 and 43, 11 either side
    /// of the ring's centre, carry the arc down into the body, whose top is at y 36. The keyhole is
    /// subtracted last and shows as a hole.
    /// </summary>
    public static readonly Sprite IconLock = Icon("lock", () =>
        SpriteShape.RoundedBox(new Rect(14, 8, 36, 28), 5).Union(SpriteShape.Ring(V(32, 38), 11, 6).Intersect(SpriteShape.Box(new Rect(10, 36, 44, 20))))
            .Union(SpriteShape.Box(new Rect(18, 33, 6, 6))).Union(SpriteShape.Box(new Rect(40, 33, 6, 6)))
            .Subtract(SpriteShape.Circle(V(32, 24), 4)));

    public static readonly Sprite IconStar = Icon("star", () => SpriteShape.Star(V(32, 31), 27, 12).Offset(1.5f));

    public static readonly Sprite IconGlobe = Icon("globe", () =>
    {
        var c = V(32, 32);
        var ring = SpriteShape.Ring(c, 22, 5);
        // The grid lines are straight bars longer than the globe is wide at their height, so they
        // are clipped to the circle before being joined to the ring.
        var lines = SpriteShape.Box(new Rect(10, 30, 44, 4)).Union(SpriteShape.Box(new Rect(30, 10, 4, 44)))
            .Union(SpriteShape.Box(new Rect(14, 42, 36, 3.5f))).Union(SpriteShape.Box(new Rect(14, 18.5f, 36, 3.5f)))
            .Intersect(SpriteShape.Circle(c, 22));
        // The curved meridian is given as a distance function, negative inside. Dividing x by 0.45
        // turns a circle of radius 22 into an ellipse 9.9 wide on each side: at (41.9, 32) the
        // scaled length is 22, so the result is -1.8, the middle of the stroke. Multiplying by
        // 0.45 brings the sideways distance back to real units.
        var meridian = SpriteShape.Circle(c, 22).Intersect(SpriteShape.Ring(new Vector2(32, 32), 22, 4))
            .Union(new SpriteShape(p => MathF.Abs(new Vector2((p.X - 32) / 0.45f, p.Y - 32).Length() - 22) * 0.45f - 1.8f, new Rect(10, 10, 44, 44)));
        return ring.Union(lines).Union(meridian);
    });

    /// <summary>
    /// A wedge opening upward from the centre cuts the gap in the ring first, and the bar is added
    /// afterwards. In the other order the wedge would remove the bar too.
    /// </summary>
    public static readonly Sprite IconPower = Icon("power", () =>
        SpriteShape.Ring(V(32, 30), 19, 6.5f).Subtract(SpriteShape.Polygon(V(32, 32), V(18, 60), V(46, 60)))
            .Union(SpriteShape.Capsule(V(32, 34), V(32, 56), 7)));

    public static readonly Sprite IconShare = Icon("share", () =>
        SpriteShape.Circle(V(46, 50), 8).Union(SpriteShape.Circle(V(18, 32), 8)).Union(SpriteShape.Circle(V(46, 14), 8))
            .Union(SpriteShape.Capsule(V(18, 32), V(46, 50), 4.5f)).Union(SpriteShape.Capsule(V(18, 32), V(46, 14), 4.5f)));

    /// <summary>
    /// Both strokes of the tick are joined inside the parentheses so that both are cut out. Chained
    /// outside, the second stroke would be added to the shield instead.
    /// </summary>
    public static readonly Sprite IconShield = Icon("shield", () =>
        SpriteShape.Polygon(V(32, 58), V(54, 50), V(52, 26), V(32, 6), V(12, 26), V(10, 50))
            .Subtract(SpriteShape.Capsule(V(21, 33), V(29, 24), 5.5f).Union(SpriteShape.Capsule(V(29, 24), V(43, 42), 5.5f))));

    public static readonly Sprite IconGames = Icon("games", () =>
        SpriteShape.RoundedBox(new Rect(10, 34, 19, 19), 5).Union(SpriteShape.RoundedBox(new Rect(35, 34, 19, 19), 5))
            .Union(SpriteShape.RoundedBox(new Rect(10, 9, 19, 19), 5)).Union(SpriteShape.RoundedBox(new Rect(35, 9, 19, 19), 5)));

    public static readonly Sprite IconTarget = Icon("target", () =>
        SpriteShape.Ring(V(32, 32), 18, 5).Union(SpriteShape.Circle(V(32, 32), 4.5f))
            .Union(SpriteShape.Box(new Rect(30, 4, 4, 14))).Union(SpriteShape.Box(new Rect(30, 46, 4, 14)))
            .Union(SpriteShape.Box(new Rect(4, 30, 14, 4))).Union(SpriteShape.Box(new Rect(46, 30, 14, 4))));

    // ---- pictures ----

    /// <summary>A sea bird in flight, for the main panel's decoration.</summary>
    public static readonly Sprite Gull = new("gull", new Vector2(80, 40), p =>
    {
        // Four strokes share their end points, so the wings form one unbroken line that dips at
        // the body, (40, 18).
        var wing = SpriteShape.Capsule(V(6, 26), V(24, 32), 5).Union(SpriteShape.Capsule(V(24, 32), V(40, 18), 5))
            .Union(SpriteShape.Capsule(V(40, 18), V(56, 32), 5)).Union(SpriteShape.Capsule(V(56, 32), V(74, 26), 5));
        p.Fill(wing, new Color(0.95f, 0.96f, 1f));
    });

    /// <summary>The emblem beside the title: a wave breaking over a shield.</summary>
    public static readonly Sprite Emblem = new("emblem", new Vector2(120, 130), p =>
    {
        // The same outline is reused at several offsets: grown by 3 for the dark rim, as it is for
        // the face, and shrunk by 6 for the gold line. Moving one corner here moves them all
        // together.
        var shield = SpriteShape.Polygon(V(60, 126), V(112, 108), V(108, 52), V(60, 4), V(12, 52), V(8, 108));
        p.Fill(shield.Offset(3), Ink);
        p.FillVertical(shield, NavyTop, NavyBottom);
        p.Fill(shield.Offset(-6).Outline(2.5f), Gold);
        // Everything below the crest line counts as inside. The crest is 58 at x = 20 and peaks at
        // 74 near x = 52, which stays under the bounds' top of 94. The wave is then clipped to the
        // shield shrunk by 9, further in than the gold line, so water does not cover it.
        var wave = new SpriteShape(q =>
        {
            float crest = 58 + 16 * MathF.Sin((q.X - 20) / 90f * MathF.PI * 1.4f);
            return q.Y - crest;
        }, new Rect(8, 4, 104, 90)).Intersect(shield.Offset(-9));
        p.FillVertical(wave, new Color(0.45f, 0.8f, 1f), new Color(0.1f, 0.35f, 0.7f));
        p.Fill(SpriteShape.Circle(V(84, 92), 10).Intersect(shield.Offset(-9)), Gold);
    });

    /// <summary>The coast at dusk behind every front-end screen.</summary>
    public static readonly Sprite Backdrop = new("backdrop", new Vector2(1280, 720), p =>
    {
        var all = new Rect(0, 0, 1280, 720);
        // Later fills cover earlier ones, so the scene is painted from far to near: sky, sun,
        // headlands, sea, boats, then the battery. The sky begins at y 250, the horizon.
        p.FillVertical(SpriteShape.Box(new Rect(0, 250, 1280, 470)), new Color(0.10f, 0.16f, 0.34f), new Color(0.98f, 0.62f, 0.34f));
        p.Fill(SpriteShape.Circle(V(930, 330), 120), new Color(1f, 0.75f, 0.4f, 0.25f));
        p.Fill(SpriteShape.Circle(V(930, 330), 64), new Color(1f, 0.86f, 0.55f));
        // Far headland and the fort on it.
        p.Fill(SpriteShape.Polygon(V(-10, 250), V(-10, 380), V(120, 420), V(260, 400), V(380, 330), V(520, 290), V(640, 250)), new Color(0.20f, 0.17f, 0.28f));
        p.Fill(SpriteShape.Polygon(V(1290, 250), V(1290, 330), V(1180, 350), V(1080, 300), V(1000, 250)), new Color(0.26f, 0.20f, 0.30f));
        p.Fill(SpriteShape.Box(new Rect(150, 410, 70, 40)), new Color(0.20f, 0.17f, 0.28f));
        p.Fill(SpriteShape.Box(new Rect(200, 440, 16, 40)), new Color(0.20f, 0.17f, 0.28f));
        // The tower stands where the slope is about 345 high and shares the headland's colour, so
        // the two read as one silhouette. The light is painted after the tower so that it shows on
        // top.
        p.Fill(SpriteShape.Box(new Rect(1195, 345, 18, 70)), new Color(0.26f, 0.20f, 0.30f));
        p.Fill(SpriteShape.Polygon(V(1188, 415), V(1220, 415), V(1204, 436)), new Color(0.26f, 0.20f, 0.30f));
        p.Fill(SpriteShape.Circle(V(1204, 405), 5), new Color(1f, 0.9f, 0.6f));
        // Sea.
        p.FillVertical(SpriteShape.Box(new Rect(0, 0, 1280, 252)), new Color(0.35f, 0.40f, 0.55f), new Color(0.03f, 0.10f, 0.20f));
        p.Fill(SpriteShape.Polygon(V(840, 250), V(1020, 250), V(1110, 40), V(760, 40)), new Color(1f, 0.7f, 0.4f, 0.16f));
        for (int i = 0; i < 14; i++)
        {
            // The rows drift further apart toward the viewer, which gives depth: y is 235 for i =
            // 0, 227.7 for i = 1 and 11.7 for i = 11. The lines also grow longer, thicker and more
            // opaque as they come nearer.
            float y = 235 - i * i * 1.3f - i * 6;
            float w = 30 + i * 12;
            // Scatters the lines without a random source, so the picture is the same each time.
            // For i = 3, 1191 % 1180 = 11 gives x = 41; the remainder keeps x from 30 to 1209. The
            // second line of each pair is mirrored from the right.
            float x = (i * 397) % 1180 + 30;
            p.Fill(SpriteShape.Capsule(V(x, y), V(x + w, y), 2 + i * 0.25f), new Color(1, 1, 1, 0.10f + i * 0.01f));
            p.Fill(SpriteShape.Capsule(V(1240 - x, y - 8), V(1240 - x + w * 0.7f, y - 8), 1.5f + i * 0.2f), new Color(1, 1, 1, 0.08f));
        }
        // Landing boats on the horizon.
        foreach (var bx in new[] { 420f, 560f, 700f })
        {
            // The hull hangs from 252 down to 242, over the water, while the cabin stands above
            // 252 against the sky.
            p.Fill(SpriteShape.Polygon(V(bx, 252), V(bx + 44, 252), V(bx + 36, 242), V(bx + 6, 242)), new Color(0.12f, 0.12f, 0.18f));
            p.Fill(SpriteShape.Box(new Rect(bx + 14, 252, 12, 8)), new Color(0.12f, 0.12f, 0.18f));
        }
        // The shore battery in the foreground.
        p.Fill(SpriteShape.Polygon(V(-10, -10), V(-10, 150), V(180, 130), V(340, 80), V(460, -10)), new Color(0.08f, 0.07f, 0.10f));
        p.Fill(SpriteShape.RoundedBox(new Rect(60, 120, 150, 70), 12), new Color(0.08f, 0.07f, 0.10f));
        p.Fill(SpriteShape.Capsule(V(150, 170), V(330, 215), 16), new Color(0.08f, 0.07f, 0.10f));
        // The muzzle piece turns about its own centre, which is also the barrel's end. The barrel
        // rises 45 over 180 units, about 14 degrees, so the two line up; a change to the barrel's
        // end points needs a new angle and pivot.
        p.Fill(SpriteShape.Box(new Rect(318, 202, 24, 26)).Rotate(V(330, 215), 14), new Color(0.08f, 0.07f, 0.10f));
        p.Fill(SpriteShape.Box(all).Subtract(SpriteShape.RoundedBox(new Rect(-200, -160, 1680, 1040), 420)), new Color(0, 0, 0, 0.35f));
    });

    /// <summary>The picture of a mission card: 0 the beach at noon, 1 the harbour at dusk, 2 the cliffs at night.</summary>
    /// <summary>A mission card's picture: its own coasts, rendered from the battle's scenery.</summary>
    public static Sprite MissionPicture(int mission) => CoastPortrait.ForMission(Math.Clamp(mission, 0, MissionCoasts.Missions - 1));

    /// <summary>A drawn stand-in for a mission's picture, for when its coasts cannot be built.</summary>
    public static void PaintMissionFallback(SpritePainter p, int m)
    {
        (Color skyTop, Color skyBottom, Color sea, Color land, Color light) = m switch
        {
            0 => (new Color(0.25f, 0.55f, 0.9f), new Color(0.7f, 0.88f, 1f), new Color(0.1f, 0.45f, 0.7f), new Color(0.85f, 0.75f, 0.5f), new Color(1f, 0.95f, 0.7f)),
            1 => (new Color(0.35f, 0.2f, 0.45f), new Color(1f, 0.55f, 0.3f), new Color(0.25f, 0.2f, 0.35f), new Color(0.15f, 0.12f, 0.18f), new Color(1f, 0.7f, 0.35f)),
            _ => (new Color(0.02f, 0.03f, 0.1f), new Color(0.1f, 0.15f, 0.3f), new Color(0.03f, 0.07f, 0.15f), new Color(0.05f, 0.06f, 0.09f), new Color(0.9f, 0.95f, 1f)),
        };
        // The picture is 300 by 180, the size at which a mission card shows it. Shapes that reach
        // the edge are intersected with this rounded frame so that the corners stay empty.
        var frame = SpriteShape.RoundedBox(0, 0, 300, 180, 18);
        p.FillVertical(SpriteShape.Box(new Rect(0, 70, 300, 110)).Intersect(frame), skyTop, skyBottom);
        // Painted before the sea on purpose. At dusk (m = 1) the disc spans y 62 to 102 and the
        // sea then covers it up to 72, which leaves the sun resting on the horizon.
        p.Fill(SpriteShape.Circle(V(m == 2 ? 230 : 200, m == 1 ? 82 : 140), m == 2 ? 14 : 20).Intersect(frame), light);
        p.Fill(SpriteShape.Box(new Rect(0, 0, 300, 72)).Intersect(frame), sea);
        for (int i = 0; i < 5; i++)
            p.Fill(SpriteShape.Capsule(V(30 + i * 55, 55 - i * 7), V(60 + i * 55, 55 - i * 7), 2), new Color(1, 1, 1, 0.25f));
        if (m == 0) p.Fill(SpriteShape.Polygon(V(0, 0), V(0, 70), V(120, 55), V(190, 0)).Intersect(frame), land);
        if (m == 1)
        {
            p.Fill(SpriteShape.Box(new Rect(180, 70, 120, 22)).Intersect(frame), land);
            // Three blocks stand on the quay's top at 70 + 22 = 92, each 6 units taller than the
            // one before: 16, 22 and 28.
            for (int i = 0; i < 3; i++) p.Fill(SpriteShape.Box(new Rect(200 + i * 30, 92, 14, 16 + i * 6)), land);
            p.Fill(SpriteShape.Box(new Rect(255, 92, 3, 48)), land);
            p.Fill(SpriteShape.Capsule(V(256, 138), V(215, 120), 3), land);
        }
        // The colour switch sends values other than 0 and 1 to the night palette, but the cliffs
        // need exactly 2. With m = 5 the result is a night sea without land.
        if (m == 2)
        {
            p.Fill(SpriteShape.Polygon(V(0, 0), V(0, 150), V(40, 140), V(80, 90), V(110, 70), V(150, 0)).Intersect(frame), land);
            // Multiplication and remainder bind from left to right, so x is 20 + ((i * 23) % 280).
            // For i = 2 the star lands at x 66 and y 110 + 74 % 60 = 124, and positions repeat on
            // every paint.
            for (int i = 0; i < 12; i++) p.Fill(SpriteShape.Circle(V(20 + i * 23 % 280, 110 + (i * 37 % 60)), 1.3f), new Color(1, 1, 1, 0.8f));
            p.Fill(SpriteShape.Polygon(V(60, 128), V(300, 175), V(300, 155)).Intersect(frame), new Color(1f, 1f, 0.8f, 0.15f));
        }
        // A landing boat heading in.
        p.Fill(SpriteShape.Polygon(V(120, 62), V(172, 62), V(164, 50), V(128, 50)), new Color(0.1f, 0.1f, 0.12f));
        p.Fill(SpriteShape.Box(new Rect(136, 62, 16, 10)), new Color(0.1f, 0.1f, 0.12f));
        // The rim goes last so that it covers the cut edges of the fills beneath it.
        p.Fill(frame.Outline(5f), Ink);
    }
}
