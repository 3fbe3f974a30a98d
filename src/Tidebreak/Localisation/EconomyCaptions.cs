namespace Tidebreak.Localisation;

/// <summary>The weapon panel's and the store's own captions, entry n for language n (entry 0 repeats English).
/// Chinese and Japanese show the English words until the font subset carries their glyphs.</summary>
public static class EconomyCaptions
{
    public static readonly string[] HeavyMachineGun =
    [
        "HEAVY MACHINE GUN", "HEAVY MACHINE GUN", "HEAVY MACHINE GUN", "AĞIR MAKİNELİ TÜFEK", "КРУПНОКАЛИБЕРНЫЙ ПУЛЕМЁТ",
        "رشاش ثقيل", "AMETRALLADORA PESADA", "SÚNG MÁY HẠNG NẶNG", "SENAPAN MESIN BERAT", "HEAVY MACHINE GUN",
    ];

    public static readonly string[] HeavyRifle =
    [
        "HEAVY RIFLE", "HEAVY RIFLE", "HEAVY RIFLE", "AĞIR TÜFEK", "КРУПНОКАЛИБЕРНАЯ ВИНТОВКА",
        "بندقية ثقيلة", "RIFLE PESADO", "SÚNG TRƯỜNG HẠNG NẶNG", "SENAPAN BERAT", "HEAVY RIFLE",
    ];

    public static readonly string[] RotaryMachineGun =
    [
        "ROTARY MACHINE GUN", "ROTARY MACHINE GUN", "ROTARY MACHINE GUN", "DÖNER NAMLULU MAKİNELİ", "МНОГОСТВОЛЬНЫЙ ПУЛЕМЁТ",
        "رشاش دوار", "AMETRALLADORA ROTATIVA", "SÚNG MÁY NÒNG XOAY", "SENAPAN MESIN PUTAR", "ROTARY MACHINE GUN",
    ];

    public static readonly string[] CrewTurret =
    [
        "CREW TURRET", "CREW TURRET", "CREW TURRET", "MÜRETTEBATLI TARET", "ЗЕНИТНАЯ УСТАНОВКА",
        "برج مدفع", "TORRETA", "THÁP PHÁO", "MENARA MERIAM", "CREW TURRET",
    ];

    public static readonly string[] Equipped =
    [
        "EQUIPPED", "EQUIPPED", "EQUIPPED", "DONANILDI", "ВЫБРАНО",
        "مجهز", "EQUIPADA", "ĐÃ TRANG BỊ", "TERPASANG", "EQUIPPED",
    ];

    public static readonly string[] YouHave =
    [
        "YOU HAVE", "YOU HAVE", "YOU HAVE", "SENDE", "У ВАС",
        "لديك", "TIENES", "BẠN CÓ", "ANDA PUNYA", "YOU HAVE",
    ];

    public static readonly string[] Armour =
    [
        "ARMOUR", "ARMOUR", "ARMOUR", "ZIRH", "БРОНЯ",
        "درع", "ARMADURA", "GIÁP", "ZIRAH", "ARMOUR",
    ];

    public static readonly string[] ArmourDeal =
    [
        "+100 HEALTH\nFOR ONE BATTLE", "+100 HEALTH\nFOR ONE BATTLE", "+100 HEALTH\nFOR ONE BATTLE", "+100 CAN\nBİR SAVAŞ İÇİN", "+100 ЗДОРОВЬЯ\nНА ОДИН БОЙ",
        "+100 صحة\nلمعركة واحدة", "+100 SALUD\nPARA UNA BATALLA", "+100 MÁU\nCHO MỘT TRẬN", "+100 NYAWA\nUNTUK SATU PERTEMPURAN", "+100 HEALTH\nFOR ONE BATTLE",
    ];

    public static readonly string[] EarnMore =
    [
        "Win battles to earn more.", "Win battles to earn more.", "Win battles to earn more.", "Daha fazlası için savaş kazan.", "Побеждайте, чтобы заработать ещё.",
        "اربح المعارك لتكسب المزيد.", "Gana batallas para ganar más.", "Thắng trận để kiếm thêm.", "Menangkan pertempuran untuk mendapat lebih.", "Win battles to earn more.",
    ];

    /// <summary>The name caption of weapon <paramref name="n"/>.</summary>
    public static string[] WeaponName(int n) => n switch
    {
        2 => HeavyRifle,
        3 => RotaryMachineGun,
        4 => CrewTurret,
        _ => HeavyMachineGun,
    };
}
