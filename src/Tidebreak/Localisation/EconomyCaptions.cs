/*
 * Holds weapon and store captions as lists indexed by language number, and turns a list into the
 * string to draw. Current reads the stored language on each call, picks the entry and passes it
 * through LocalisedCaption.Display for Arabic. WeaponName returns a whole list rather than a
 * string, so the two combine as Current(WeaponName(3)). A string already returned does not follow
 * a later change of language; the caller has to ask again.
 */
namespace Tidebreak.Localisation;

/// <summary>The weapon panel's and the store's own captions, entry n for language n (entry 0 repeats English).</summary>
public static class EconomyCaptions
{
    /// <summary>
    /// Also the answer WeaponName gives for any number other than 2, 3 and 4, zero and negatives
    /// included.
    /// </summary>
    public static readonly string[] HeavyMachineGun =
    [
        "HEAVY MACHINE GUN", "HEAVY MACHINE GUN", "重机枪", "AĞIR MAKİNELİ TÜFEK", "КРУПНОКАЛИБЕРНЫЙ ПУЛЕМЁТ",
        "رشاش ثقيل", "AMETRALLADORA PESADA", "SÚNG MÁY HẠNG NẶNG", "SENAPAN MESIN BERAT", "重機関銃",
    ];

    public static readonly string[] HeavyRifle =
    [
        "HEAVY RIFLE", "HEAVY RIFLE", "重型步枪", "AĞIR TÜFEK", "КРУПНОКАЛИБЕРНАЯ ВИНТОВКА",
        "بندقية ثقيلة", "RIFLE PESADO", "SÚNG TRƯỜNG HẠNG NẶNG", "SENAPAN BERAT", "重ライフル",
    ];

    public static readonly string[] RotaryMachineGun =
    [
        "ROTARY MACHINE GUN", "ROTARY MACHINE GUN", "转管机枪", "DÖNER NAMLULU MAKİNELİ", "МНОГОСТВОЛЬНЫЙ ПУЛЕМЁТ",
        "رشاش دوار", "AMETRALLADORA ROTATIVA", "SÚNG MÁY NÒNG XOAY", "SENAPAN MESIN PUTAR", "回転式機関銃",
    ];

    public static readonly string[] CrewTurret =
    [
        "CREW TURRET", "CREW TURRET", "炮塔", "MÜRETTEBATLI TARET", "ЗЕНИТНАЯ УСТАНОВКА",
        "برج مدفع", "TORRETA", "THÁP PHÁO", "MENARA MERIAM", "砲塔",
    ];

    public static readonly string[] Equipped =
    [
        "EQUIPPED", "EQUIPPED", "已装备", "DONANILDI", "ВЫБРАНО",
        "مجهز", "EQUIPADA", "ĐÃ TRANG BỊ", "TERPASANG", "装備中",
    ];

    public static readonly string[] YouHave =
    [
        "YOU HAVE", "YOU HAVE", "拥有", "SENDE", "У ВАС",
        "لديك", "TIENES", "BẠN CÓ", "ANDA PUNYA", "所持数",
    ];

    public static readonly string[] Armour =
    [
        "ARMOUR", "ARMOUR", "护甲", "ZIRH", "БРОНЯ",
        "درع", "ARMADURA", "GIÁP", "ZIRAH", "アーマー",
    ];

    /// <summary>
    /// The 100 is part of each text, not a filled value, so a different bonus means editing all ten
    /// entries. Arabic digits are converted when the text is drawn, and "\n" sets the line break.
    /// </summary>
    public static readonly string[] ArmourDeal =
    [
        "+100 HEALTH\nFOR ONE BATTLE", "+100 HEALTH\nFOR ONE BATTLE", "+100 生命\n限一场战斗", "+100 CAN\nBİR SAVAŞ İÇİN", "+100 ЗДОРОВЬЯ\nНА ОДИН БОЙ",
        "+100 صحة\nلمعركة واحدة", "+100 SALUD\nPARA UNA BATALLA", "+100 MÁU\nCHO MỘT TRẬN", "+100 NYAWA\nUNTUK SATU PERTEMPURAN", "+100 体力\n1回の戦闘のみ",
    ];

    public static readonly string[] EarnMore =
    [
        "Win battles to earn more.", "Win battles to earn more.", "赢得战斗，获得更多金币。", "Daha fazlası için savaş kazan.", "Побеждайте, чтобы заработать ещё.",
        "اربح المعارك لتكسب المزيد.", "Gana batallas para ganar más.", "Thắng trận để kiếm thêm.", "Menangkan pertempuran untuk mendapat lebih.", "戦闘に勝ってもっと稼ごう。",
    ];

    /// <summary>
    /// НАДЕТА and PUESTA are feminine to agree with БРОНЯ and ARMADURA, so the list does not suit
    /// other items as it stands.
    /// </summary>
    public static readonly string[] Worn =
    [
        "WORN", "WORN", "已穿戴", "GİYİLDİ", "НАДЕТА",
        "مرتداة", "PUESTA", "ĐÃ MẶC", "DIPAKAI", "着用中",
    ];

    /// <summary>The drawn stores' title and the pause screen's way into the packs-only one.</summary>
    public static readonly string[] Supplies =
    [
        "SUPPLIES", "SUPPLIES", "补给", "İKMAL", "ПРИПАСЫ",
        "الإمدادات", "SUMINISTROS", "TIẾP TẾ", "PERBEKALAN", "補給",
    ];

    /// <summary>The fail screen's way into the store whose play button retries the battle.</summary>
    public static readonly string[] RestockAndRetry =
    [
        "RESTOCK & RETRY", "RESTOCK & RETRY", "补给后重试", "İKMAL VE TEKRAR", "ЗАКУПКА И ПОВТОР",
        "تزوّد وأعد المحاولة", "ABASTECER Y REINTENTAR", "TIẾP TẾ & CHƠI LẠI", "ISI ULANG & ULANGI", "補給して再挑戦",
    ];

    /// <summary>The entry of <paramref name="own"/> for the stored language, as a text element draws it.</summary>
    public static string Current(string[] own)
    {
        // Gives 0, and so the English of entry 0, when no language has been stored.
        int language = Engine.PlayerPrefs.GetInt(Shared.PrefKeys.LanguageSelected, 0);
        // The index falls back to 0 but the language is passed on as stored: 12 draws entry 0
        // unshaped, while 5 with a three-entry list draws entry 0 through the Arabic path. The
        // list needs at least one entry.
        return LocalisedCaption.Display(own[language >= 0 && language < own.Length ? language : 0], language);
    }

    /// <summary>The name caption of weapon <paramref name="n"/>.</summary>
    public static string[] WeaponName(int n) => n switch
    {
        2 => HeavyRifle,
        3 => RotaryMachineGun,
        4 => CrewTurret,
        _ => HeavyMachineGun,
    };
}
