using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using static Tidebreak.Shared.SceneParts;

namespace Tidebreak.Battle.Environments;

/// <summary>
/// The battle's skies. Each has a haze colour that lights the scene: it is the ambient light, the fog and the sun's
/// colour, so the far coast melts into the sky's horizon and a dusk sky warms everything it shines on.
/// </summary>
internal static class Skies
{
    public const int Clear = 0, Afternoon = 1, Dusk = 2, Overcast = 3, Tropical = 4, Storm = 5, Arctic = 6, Twilight = 7, Mist = 8;

    private sealed record Look(string Name, Color Top, Color Horizon, Color Ground, Color Haze, float Clouds);

    private static readonly Look[] Looks =
    [
        new("sky_clear", Rgb(40, 110, 214), Rgb(178, 210, 236), Rgb(120, 136, 144), Rgb(190, 208, 222), 0.55f),
        new("sky_afternoon", Rgb(60, 118, 204), Rgb(236, 208, 160), Rgb(128, 122, 106), Rgb(214, 198, 170), 0.5f),
        new("sky_dusk", Rgb(48, 54, 120), Rgb(236, 140, 90), Rgb(110, 86, 84), Rgb(206, 158, 138), 0.45f),
        new("sky_overcast", Rgb(118, 128, 142), Rgb(186, 190, 194), Rgb(108, 110, 114), Rgb(178, 182, 188), 0.85f),
        new("sky_tropical", Rgb(20, 104, 226), Rgb(160, 222, 244), Rgb(120, 150, 150), Rgb(196, 222, 228), 0.4f),
        new("sky_storm", Rgb(64, 72, 88), Rgb(132, 140, 148), Rgb(84, 88, 94), Rgb(142, 150, 160), 0.95f),
        new("sky_arctic", Rgb(84, 132, 204), Rgb(214, 226, 238), Rgb(150, 160, 172), Rgb(206, 216, 230), 0.6f),
        new("sky_twilight", Rgb(26, 32, 80), Rgb(186, 118, 132), Rgb(70, 62, 80), Rgb(146, 124, 148), 0.35f),
        new("sky_mist", Rgb(146, 172, 198), Rgb(222, 222, 216), Rgb(150, 152, 150), Rgb(212, 214, 210), 0.7f),
    ];

    public static int Count => Looks.Length;

    /// <summary>A sky's colours at the zenith and the horizon and its haze (for pictures of a coast drawn off the GPU).</summary>
    public static (Color Top, Color Horizon, Color Haze) Colours(int sky)
    {
        var l = Looks[Math.Clamp(sky, 0, Looks.Length - 1)];
        return (l.Top, l.Horizon, l.Haze);
    }

    private static Material Sky(Look l)
    {
        var m = new Material(l.Name, Color.White) { Unlit = true };
        m.SetColor("_TopColor", l.Top);
        m.SetColor("_HorizonColor", l.Horizon);
        m.SetColor("_GroundColor", l.Ground);
        m.SetFloat("_Clouds", l.Clouds);
        return m;
    }

    /// <summary>Fills the scene's sky chooser: every sky, its colour, and each level's sky in turn.</summary>
    public static void Install(LevelAtmosphere meta, Light sun)
    {
        meta.Skyboxes = new Material?[Looks.Length];
        meta.AmbientColor = new Color[Looks.Length];
        for (int i = 0; i < Looks.Length; i++)
        {
            meta.Skyboxes[i] = Sky(Looks[i]);
            meta.AmbientColor[i] = Looks[i].Haze;
        }
        // Every level follows its sequence and the sun takes the sky's colour.
        meta.StartEffectsType = 1;
        meta.RandomAfterNo = BattleLevels.LastLevel;
        meta.PublicSeqArray = new int[BattleLevels.LastLevel + 1];
        for (int level = 1; level <= BattleLevels.LastLevel; level++) meta.PublicSeqArray[level] = SiteCatalogue.SkyForLevel(level);
        // Densities suited to a battlefield a few hundred metres deep: the boats stay visible far out.
        meta.FogInitialValue = 0.0026f;
        meta.FogFinalValue = 0.004f;
        meta.DirLight = sun;
        // The sun is tinted by a haze colour that already carries the daylight, so it shines at about half strength.
        sun.Intensity = 0.55f;
    }
}
