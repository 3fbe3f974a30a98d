namespace Tidebreak.Localisation;

/// <summary>The menu captions of the firing range and the armoury, entry n for language n (as <see cref="OwnCaptions"/>).
/// Chinese and Japanese show the English words until the font subset carries their glyphs.</summary>
public static class RangeCaptions
{
    public static readonly string[] Range =
    [
        "RANGE", "RANGE", "RANGE", "ATIŞ ALANI", "ТИР",
        "ميدان الرماية", "CAMPO DE TIRO", "TRƯỜNG BẮN", "LAPANGAN TEMBAK", "RANGE",
    ];

    public static readonly string[] Armoury =
    [
        "ARMOURY", "ARMOURY", "ARMOURY", "CEPHANELİK", "АРСЕНАЛ",
        "مستودع الأسلحة", "ARSENAL", "KHO VŨ KHÍ", "GUDANG SENJATA", "ARMOURY",
    ];
}
