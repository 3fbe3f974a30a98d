using System.Numerics;
using Tidebreak.Engine;
using static Tidebreak.Engine.SpriteShape;

namespace Tidebreak.Controls;

/// <summary>
/// The threat arrows' art: a bold chevron with a dark rim in eight headings (the interface does not rotate
/// images), and the arrows' colours by kind, picked to stay apart for every kind of colour vision.
/// </summary>
public static class ThreatArt
{
    /// <summary>Arrows pointing at 0°, 45°, … 315°, counter-clockwise from the right.</summary>
    public static readonly Sprite[] Arrows = Enumerable.Range(0, 8).Select(Arrow).ToArray();

    public static Color Of(ThreatKind kind) => kind switch
    {
        ThreatKind.Soldier => SoldierColour,
        ThreatKind.Boat => BoatColour,
        ThreatKind.Vehicle => VehicleColour,
        _ => OtherColour,
    };

    // PERF: parsed once; the arrows ask for their colour every frame.
    private static readonly Color SoldierColour = Color.Hex("#ffb000"), BoatColour = Color.Hex("#fe6100"),
        VehicleColour = Color.Hex("#648fff"), OtherColour = Color.Hex("#dc267f");

    private static Sprite Arrow(int heading) => new($"threat_arrow_{heading * 45}", new Vector2(64, 64), p =>
    {
        var c = new Vector2(32, 32);
        var s = Polygon((58, 32), (16, 56), (26, 32), (16, 8)).Rotate(c, heading * 45f);
        p.Fill(s.Offset(3f), new Color(0.02f, 0.04f, 0.08f, 0.85f));
        p.Fill(s, Color.White);
    });

    /// <summary>The nearest of the eight headings to a direction on screen (x right, y up).</summary>
    public static int HeadingOf(Vector2 direction)
    {
        float deg = MathF.Atan2(direction.Y, direction.X) * Scalar.Rad2Deg;
        int i = (int)MathF.Round(deg / 45f);
        return ((i % 8) + 8) % 8;
    }
}
