/*
 * Paints the ad pictures from shapes in code. A Sprite takes a size and a painter callback, and
 * the callback lays its fills from back to front, so their order decides what covers what. Scene
 * and GameIcon supply the shared background of the 256 by 128 cards and the 96 by 96 icons, and
 * each card or icon adds its own shapes. Heights count upward from the bottom edge: the sea fills
 * y 0 to 44 and the sun sits at y 80.
 */
using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Ads;

/// <summary>The drawn pictures of the ads: the house ads of the interstitial card and the companion titles' icons.</summary>
public static class AdArt
{
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The star in HouseWeapons repeats these numbers as a literal, so a change here does not reach
    /// it.
    /// </summary>
    public static readonly Color Badge = new(1f, 0.83f, 0.25f);
    /// <summary>
    /// Static fields are set in the order written. These stand before Strip, whose painter reads
    /// them, so they are set whenever it runs.
    /// </summary>
    public static readonly Color StripTop = new(0.10f, 0.17f, 0.28f), StripBottom = new(0.04f, 0.07f, 0.12f);

    /// <summary>The banner strip's background (sliced).</summary>
    public static readonly Sprite Strip = new("ad strip", new Vector2(96, 48), p =>
    {
        // The border of 16 is wider than the corner radius of 12, so the round corners stay
        // outside the 64 by 16 middle that stretches.
        var r = new Rect(0, 0, 96, 48);
        p.Fill(SpriteShape.RoundedBox(r, 12), new Color(0.9f, 0.75f, 0.3f, 0.9f));
        // Inset by 2.5 on each side (2.5 + 91 = 93.5 of 96), which leaves the gold fill below
        // visible as a thin frame.
        p.FillVertical(SpriteShape.RoundedBox(new Rect(2.5f, 2.5f, 91, 43), 10), StripTop, StripBottom);
    })
    { Border = new Vector4(16, 16, 16, 16) };

    /// <summary>
    /// The background goes down before draw runs. Nothing here clips what draw adds, so a scene
    /// must keep its own shapes inside the rounded corners.
    /// </summary>
    private static Sprite Scene(string name, Color top, Color bottom, Action<SpritePainter> draw) => new(name, new Vector2(256, 128), p =>
    {
        p.FillVertical(SpriteShape.RoundedBox(new Rect(0, 0, 256, 128), 14), top, bottom);
        draw(p);
    });

    /// <summary>A stormy coast with a landing boat: the house ad for the battles.</summary>
    public static readonly Sprite HouseBattle = Scene("house battle", new Color(0.98f, 0.62f, 0.32f), new Color(0.16f, 0.25f, 0.42f), p =>
    {
        p.Fill(SpriteShape.Circle(V(190, 80), 22), new Color(1f, 0.9f, 0.6f, 0.9f));
        p.Fill(SpriteShape.Polygon(V(0, 40), V(60, 78), V(110, 52), V(150, 40)), new Color(0.2f, 0.16f, 0.2f));
        // Cut to the card's own outline, since a plain box would fill the two rounded lower
        // corners. It also hides the foot of the headland, which starts at y 40.
        p.Fill(SpriteShape.RoundedBox(new Rect(0, 0, 256, 44), 0).Intersect(SpriteShape.RoundedBox(new Rect(0, 0, 256, 128), 14)), new Color(0.09f, 0.28f, 0.45f));
        // Drawn after the sea and starting 4 below its top edge, so the boat sits in the water.
        p.Fill(SpriteShape.Polygon(V(120, 40), V(200, 40), V(212, 56), V(112, 56)), new Color(0.3f, 0.33f, 0.28f));
        p.Fill(SpriteShape.Box(new Rect(150, 56, 22, 12)), new Color(0.38f, 0.4f, 0.34f));
        // Each dash is 24 long and starts 48 after the last: 20 to 44 for i = 0, 212 to 236 for i
        // = 4.
        for (int i = 0; i < 5; i++) p.Fill(SpriteShape.Capsule(V(20 + i * 48, 22), V(44 + i * 48, 22), 3), new Color(1, 1, 1, 0.35f));
    });

    /// <summary>A heavy gun on a steel plate: the house ad for the weapons.</summary>
    public static readonly Sprite HouseWeapons = Scene("house weapons", new Color(0.45f, 0.6f, 0.78f), new Color(0.12f, 0.2f, 0.32f), p =>
    {
        p.Fill(SpriteShape.Capsule(V(40, 64), V(210, 74), 14), new Color(0.16f, 0.18f, 0.2f));
        p.Fill(SpriteShape.RoundedBox(new Rect(70, 40, 60, 34), 6), new Color(0.25f, 0.27f, 0.3f));
        // Reaches up to y 46, 6 into the body above, so no gap shows between them.
        p.Fill(SpriteShape.RoundedBox(new Rect(92, 18, 18, 28), 4), new Color(0.2f, 0.22f, 0.24f));
        // A faint highlight that follows the barrel's slope. It comes after the body and therefore
        // crosses that too.
        p.Fill(SpriteShape.Capsule(V(44, 68), V(206, 76), 4), new Color(1, 1, 1, 0.18f));
        p.Fill(SpriteShape.Star(V(214, 100), 16, 7), new Color(1f, 0.83f, 0.25f));
    });

    /// <summary>A supply crate under a parachute: the house ad for the store.</summary>
    public static readonly Sprite HouseStore = Scene("house store", new Color(1f, 0.8f, 0.3f), new Color(0.85f, 0.38f, 0.1f), p =>
    {
        // The box starts at the circle's centre height, y 96, so only the upper half is left as
        // the canopy.
        p.Fill(SpriteShape.Circle(V(128, 96), 44).Intersect(SpriteShape.Box(new Rect(80, 96, 96, 48))), new Color(0.96f, 0.96f, 0.92f));
        // The cords mirror each other about x 128 and end at y 44, where the crate, drawn next,
        // covers their ends.
        p.Fill(SpriteShape.Capsule(V(90, 96), V(118, 44), 2).Union(SpriteShape.Capsule(V(166, 96), V(138, 44), 2)), new Color(0.3f, 0.2f, 0.1f));
        p.Fill(SpriteShape.RoundedBox(new Rect(104, 12, 48, 36), 4), new Color(0.36f, 0.42f, 0.2f));
        p.Fill(SpriteShape.Box(new Rect(124, 12, 8, 36)).Union(SpriteShape.Box(new Rect(104, 27, 48, 6))), new Color(0.95f, 0.3f, 0.25f));
    });

    /// <summary>
    /// The symbol comes as a function, so its shape is built only when the icon is painted.
    /// </summary>
    private static Sprite GameIcon(string name, Color top, Color bottom, Func<SpriteShape> shape, Color ink) => new("promo " + name, new Vector2(96, 96), p =>
    {
        var r = new Rect(0, 0, 96, 96);
        p.Fill(SpriteShape.RoundedBox(r, 22), new Color(0, 0, 0, 0.5f));
        p.FillVertical(SpriteShape.RoundedBox(new Rect(3, 3, 90, 90), 20), top, bottom);
        p.Fill(shape(), ink);
        // The gloss goes over the symbol as well as the plate. Its radius is half its height of
        // 26, which makes the ends fully round.
        p.Fill(SpriteShape.RoundedBox(new Rect(10, 60, 76, 26), 13), new Color(1, 1, 1, 0.16f));
    });

    /// <summary>A fin over a wave.</summary>
    public static readonly Sprite ReefRunner = GameIcon("reef runner", new Color(0.3f, 0.85f, 0.9f), new Color(0.05f, 0.35f, 0.6f),
        () => SpriteShape.Polygon(V(30, 40), V(58, 40), V(48, 74)).Union(SpriteShape.Capsule(V(14, 30), V(82, 30), 8)), new Color(1f, 1f, 1f));

    /// <summary>A parcel under a small drone.</summary>
    public static readonly Sprite SkylineCouriers = GameIcon("skyline couriers", new Color(0.75f, 0.55f, 0.95f), new Color(0.3f, 0.15f, 0.55f),
        () => SpriteShape.Capsule(V(20, 66), V(76, 66), 5).Union(SpriteShape.Capsule(V(20, 74), V(36, 74), 3)).Union(SpriteShape.Capsule(V(60, 74), V(76, 74), 3))
            .Union(SpriteShape.RoundedBox(new Rect(36, 54, 24, 14), 4)).Union(SpriteShape.RoundedBox(new Rect(34, 18, 28, 26), 3)), new Color(1f, 0.9f, 0.55f));

    /// <summary>A pumpkin with a leaf.</summary>
    public static readonly Sprite HarvestHollow = GameIcon("harvest hollow", new Color(0.7f, 0.9f, 0.35f), new Color(0.25f, 0.5f, 0.12f),
        () => SpriteShape.Circle(V(38, 40), 18).Union(SpriteShape.Circle(V(58, 40), 18)).Union(SpriteShape.Circle(V(48, 42), 20))
            .Union(SpriteShape.Capsule(V(48, 60), V(54, 72), 5)), new Color(1f, 0.6f, 0.15f));

    /// <summary>A snowy peak with a rescue flag.</summary>
    public static readonly Sprite FrostpeakRescue = GameIcon("frostpeak rescue", new Color(0.85f, 0.93f, 1f), new Color(0.35f, 0.5f, 0.75f),
        () => SpriteShape.Polygon(V(10, 16), V(48, 78), V(86, 16)).Union(SpriteShape.Box(new Rect(47, 60, 3, 26)))
            .Union(SpriteShape.Polygon(V(50, 86), V(68, 80), V(50, 74))), new Color(0.95f, 0.3f, 0.28f));
}
