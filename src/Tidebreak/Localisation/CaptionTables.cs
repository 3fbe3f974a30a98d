namespace Tidebreak.Localisation;

/// <summary>
/// The captions of the nine word tables, one array of <see cref="WordCount"/> entries per language,
/// indexed by <see cref="CaptionWord"/>. Arabic is kept in logical order and unshaped: it is shaped
/// only when written into a text element.
/// </summary>
public static class CaptionTables
{
    public const int WordCount = 97;

    /// <summary>Number of the first and of the last language that has a table.</summary>
    public const int FirstLanguage = 1, LastLanguage = 9;

    /// <summary>The table of a stored language number (1 English ... 9 Japanese), or null for any other number.</summary>
    public static IReadOnlyList<string>? Table(int languageNumber) => languageNumber switch
    {
        1 => English,
        2 => Chinese,
        3 => Turkish,
        4 => Russian,
        5 => Arabic,
        6 => Spanish,
        7 => Vietnamese,
        8 => Indonesian,
        9 => Japanese,
        _ => null,
    };

    /// <summary>The caption of one word in one language, or null when the language has no table.</summary>
    public static string? Caption(int languageNumber, CaptionWord word)
    {
        var table = Table(languageNumber);
        var slot = (int)word;
        return table is not null && (uint)slot < (uint)table.Count ? table[slot] : null;
    }

    public static IReadOnlyList<string> English => EnglishCaptions;

    public static IReadOnlyList<string> Chinese => ChineseCaptions;

    public static IReadOnlyList<string> Turkish => TurkishCaptions;

    public static IReadOnlyList<string> Russian => RussianCaptions;

    public static IReadOnlyList<string> Arabic => ArabicCaptions;

    public static IReadOnlyList<string> Spanish => SpanishCaptions;

    public static IReadOnlyList<string> Vietnamese => VietnameseCaptions;

    public static IReadOnlyList<string> Indonesian => IndonesianCaptions;

    public static IReadOnlyList<string> Japanese => JapaneseCaptions;

    private static readonly string[] EnglishCaptions =
    [
        "RATE US", // RateUs
        "MORE GAMES", // MoreGames
        "PLAY", // Play
        "START", // Start
        "SETTINGS", // Settings
        "STORE", // Store
        "SOUND", // Sound
        "MUSIC", // Music
        "AIRSTRIKE", // Airstrike
        "MEDICKIT", // Medic
        "COINS", // Coins
        "BUY", // Buy
        "UPGRADE", // Upgrade
        "CLIP", // Clip
        "ZOOM", // zoom
        "GUN DAMAGE", // damage
        "WEAPON SELETION", // weaponselection
        "CHARACTER SELETION", // characterselection
        "LOADING", // loading
        "TAP TO START", // taptostart
        "GAME PAUSE", // Gamepause
        "NEXT", // next
        "HOME", // home
        "RESTART", // restart
        "EXIT", // exit
        "QUIT", // quit
        "LEVEL FAILED", // LevelFailed
        "LEVEL COMPLETED", // LevelCompleted
        "RATE US FOR FUTURE UPDATES", // RateUsForFutureUpdates
        "SHARE", // Share
        "SHARE US", // ShareUs
        "100 COINS ARE ADDED TO YOUR TOTAL COINS", // Coinsareaddedtoyourtotalcoins
        "YOUR COINS ARE DOUBLED NOW", // YourCoinsAreDoubledNow
        "VICTORY", // Victory
        "SUCCESS", // Succes
        "OUT OF COINS", // OUtOfCoins
        "NOT ENOUGH COINS", // NotEnoughCoins
        "RETRY", // Retry
        "CONTINUE", // Continue
        "PACK", // Pack
        "BACK", // back
        "DOWNLOAD", // Download
        "PRIVACY", // Privacy
        "OPTIONS", // Options
        "-", // Slot44
        "ENABLE", // Enable
        "DISABLE", // Disable
        "LEVEL SELECTION", // LevelSelection
        "EQUIP", // Equip
        "EQUIPED", // Equiped
        "GRENADE", // Grenade
        "SENSITIVITY", // Sensitivity
        "CLOSE", // close
        "OK", // Ok
        "RESUME", // Resume
        "ENEMIES KILLED", // EnemiesKilled
        "HEADSHOTS", // Headshots
        "COINS EARNED", // CoinsEarned
        "WEAPON UPGRADE", // WeaponUpgrade
        "YES", // Yes
        "NO", // No
        "AGREE", // Agree
        "GET", // Get
        "ROCKET", // Rocket
        "OPEN", // open
        "PACK 1", // pack1
        "PACK 3", // pack3
        "PACK 5", // pack5
        "CLUSTER 1", // cluster1
        "CLUSTER 3", // cluster3
        "CLUSTER 5", // cluster5
        "OBJECTIVES", // Objectives
        "HEALTH", // Health
        "POWER", // Power
        "DEFENCE", // Deffence
        "UNLOCK LEVEL", // Unlocklevel
        "LOCKED LEVEL", // lockedlevel
        "LEVEL", // Level
        "LANGUAGES", // languages
        "DO YOU ENJOY THE GAME?", // DoYouEnjoytheGame
        "ON", // ON
        "OFF", // OFF
        "COINS SHOP", // CoinsShop
        "GUN CLIPSIZE", // ClipSize
        "GUN STABILITY", // Stability
        "DONE", // Done
        "LIKE US ON FACEBOOK", // LikeUsOnFacebook
        "SHARE THIS GAME AND COMPETE WITH YOUR FRIENDS", // ShareThisGameWithYourFriends
        "PURCHASE", // Purchase
        "BUNDLE 1", // Bundle1
        "BUNDLE 3", // Bundle3
        "BUNDLE 5", // Bundle5
        "ITEM SHOP", // ItemShop
        "PROPERTIES", // Properties
        "INCREASE YOUR HEALTH POWER!", // IncreaseYourHealthPower
        "USE ROCKETS TO DEFER ENEMIES!", // useRocketToDeferEnemies
        "you lost, try again", // youLostTryAgain
    ];

    private static readonly string[] ChineseCaptions =
    [
        "给我们打分", // RateUs
        "更多游戏", // MoreGames
        "玩", // Play
        "开始", // Start
        "设置", // Settings
        "商店", // Store
        "音效", // Sound
        "音乐", // Music
        "空袭", // Airstrike
        "医疗包", // Medic
        "硬币", // Coins
        "购买", // Buy
        "升级", // Upgrade
        "弹夹", // Clip
        "放大", // zoom
        "枪械伤害", // damage
        "武器选择", // weaponselection
        "角色选择", // characterselection
        "加载中", // loading
        "点击开始", // taptostart
        "游戏暂停", // Gamepause
        "下一关", // next
        "主页", // home
        "重新开始", // restart
        "退出", // exit
        "退出游戏", // quit
        "关卡失败", // LevelFailed
        "等级完成", // LevelCompleted
        "为我们评分，支持后续更新", // RateUsForFutureUpdates
        "分享", // Share
        "分享给好友", // ShareUs
        "100 枚硬币已加入您的硬币总数", // Coinsareaddedtoyourtotalcoins
        "您的硬币现已翻倍", // YourCoinsAreDoubledNow
        "胜利", // Victory
        "成功", // Succes
        "硬币用完了", // OUtOfCoins
        "没有足够的硬币", // NotEnoughCoins
        "重试", // Retry
        "继续", // Continue
        "礼包", // Pack
        "返回", // back
        "下载", // Download
        "隐私", // Privacy
        "选项", // Options
        "-", // Slot44
        "启用", // Enable
        "禁用", // Disable
        "关卡选择", // LevelSelection
        "装备", // Equip
        "已装备", // Equiped
        "手榴弹", // Grenade
        "灵敏度", // Sensitivity
        "关闭", // close
        "确定", // Ok
        "继续游戏", // Resume
        "击杀敌人", // EnemiesKilled
        "爆头", // Headshots
        "获得硬币", // CoinsEarned
        "武器升级", // WeaponUpgrade
        "是", // Yes
        "否", // No
        "同意", // Agree
        "获取", // Get
        "火箭弹", // Rocket
        "打开", // open
        "礼包 1", // pack1
        "礼包 3", // pack3
        "礼包 5", // pack5
        "集束弹 1", // cluster1
        "集束弹 3", // cluster3
        "集束弹 5", // cluster5
        "任务目标", // Objectives
        "生命值", // Health
        "威力", // Power
        "防御", // Deffence
        "解锁关卡", // Unlocklevel
        "关卡已锁定", // lockedlevel
        "关卡", // Level
        "语言", // languages
        "你喜欢这个游戏吗？", // DoYouEnjoytheGame
        "开", // ON
        "关", // OFF
        "硬币商店", // CoinsShop
        "弹夹容量", // ClipSize
        "枪械稳定性", // Stability
        "完成", // Done
        "在 Facebook 上为我们点赞", // LikeUsOnFacebook
        "分享这款游戏，与好友一较高下", // ShareThisGameWithYourFriends
        "购买", // Purchase
        "组合包 1", // Bundle1
        "组合包 3", // Bundle3
        "组合包 5", // Bundle5
        "道具商店", // ItemShop
        "属性", // Properties
        "提升你的生命值！", // IncreaseYourHealthPower
        "使用火箭弹击退敌人！", // useRocketToDeferEnemies
        "你输了，再试一次", // youLostTryAgain
    ];

    private static readonly string[] TurkishCaptions =
    [
        "Bizi değerlendirin", // RateUs
        "Daha fazla oyun", // MoreGames
        "Oyun", // Play
        "Başla", // Start
        "Ayarlar", // Settings
        "Mağaza", // Store
        "Ses", // Sound
        "Müzik", // Music
        "Hava saldırısı", // Airstrike
        "İlk yardım çantası", // Medic
        "Paralar", // Coins
        "Satın al", // Buy
        "Yükselt", // Upgrade
        "Şarjör", // Clip
        "Yakınlaştır", // zoom
        "Silah hasarı", // damage
        "Silah seçimi", // weaponselection
        "Karakter seçimi", // characterselection
        "Yükleniyor", // loading
        "Başlamak için dokun", // taptostart
        "Oyun duraklatıldı", // Gamepause
        "Sonraki", // next
        "Ana menü", // home
        "Yeniden başlat", // restart
        "Çıkış", // exit
        "Oyundan çık", // quit
        "Seviye başarısız", // LevelFailed
        "Seviye tamamlandı", // LevelCompleted
        "Gelecek güncellemeler için bizi değerlendirin", // RateUsForFutureUpdates
        "Paylaş", // Share
        "Bizi paylaş", // ShareUs
        "Toplam paranıza 100 para eklendi", // Coinsareaddedtoyourtotalcoins
        "Paranız şimdi iki katına çıktı", // YourCoinsAreDoubledNow
        "Zafer", // Victory
        "Başarılı", // Succes
        "Paranız bitti", // OUtOfCoins
        "Yeterli bozuk para yok", // NotEnoughCoins
        "Tekrar dene", // Retry
        "Devam et", // Continue
        "Paket", // Pack
        "Geri", // back
        "İndir", // Download
        "Gizlilik", // Privacy
        "Seçenekler", // Options
        "-", // Slot44
        "Etkinleştir", // Enable
        "Devre dışı bırak", // Disable
        "Seviye seçimi", // LevelSelection
        "Kuşan", // Equip
        "Kuşanıldı", // Equiped
        "El bombası", // Grenade
        "Hassasiyet", // Sensitivity
        "Kapat", // close
        "Tamam", // Ok
        "Oyuna dön", // Resume
        "Öldürülen düşmanlar", // EnemiesKilled
        "Kafa vuruşları", // Headshots
        "Kazanılan para", // CoinsEarned
        "Silah yükseltme", // WeaponUpgrade
        "Evet", // Yes
        "Hayır", // No
        "Kabul ediyorum", // Agree
        "Al", // Get
        "Roket", // Rocket
        "Aç", // open
        "Paket 1", // pack1
        "Paket 3", // pack3
        "Paket 5", // pack5
        "Misket 1", // cluster1
        "Misket 3", // cluster3
        "Misket 5", // cluster5
        "Görevler", // Objectives
        "Sağlık", // Health
        "Güç", // Power
        "Savunma", // Deffence
        "Seviye kilidini aç", // Unlocklevel
        "Kilitli seviye", // lockedlevel
        "Seviye", // Level
        "Diller", // languages
        "Oyunu beğendin mi?", // DoYouEnjoytheGame
        "Açık", // ON
        "Kapalı", // OFF
        "Para mağazası", // CoinsShop
        "Şarjör kapasitesi", // ClipSize
        "Silah dengesi", // Stability
        "Bitti", // Done
        "Bizi Facebook'ta beğenin", // LikeUsOnFacebook
        "Bu oyunu paylaş ve arkadaşlarınla yarış", // ShareThisGameWithYourFriends
        "Satın alım", // Purchase
        "Set 1", // Bundle1
        "Set 3", // Bundle3
        "Set 5", // Bundle5
        "Eşya mağazası", // ItemShop
        "Özellikler", // Properties
        "Sağlık gücünü artır!", // IncreaseYourHealthPower
        "Düşmanları püskürtmek için roket kullan!", // useRocketToDeferEnemies
        "kaybettin, tekrar dene", // youLostTryAgain
    ];

    private static readonly string[] RussianCaptions =
    [
        "оцените нас", // RateUs
        "Больше игр", // MoreGames
        "Играть", // Play
        "Старт", // Start
        "Настройки", // Settings
        "Магазин", // Store
        "Звук", // Sound
        "Музыка", // Music
        "Авиаудар", // Airstrike
        "Аптечка", // Medic
        "Монеты", // Coins
        "Купить", // Buy
        "Улучшить", // Upgrade
        "Обойма", // Clip
        "Приблизить", // zoom
        "Урон оружия", // damage
        "Выбор оружия", // weaponselection
        "Выбор персонажа", // characterselection
        "Загрузка", // loading
        "Нажмите, чтобы начать", // taptostart
        "Пауза", // Gamepause
        "Далее", // next
        "В меню", // home
        "Заново", // restart
        "Выход", // exit
        "Выйти из игры", // quit
        "Уровень провален", // LevelFailed
        "Уровень пройден", // LevelCompleted
        "Оцените нас ради будущих обновлений", // RateUsForFutureUpdates
        "Поделиться", // Share
        "Расскажите о нас", // ShareUs
        "100 монет добавлено к вашему балансу", // Coinsareaddedtoyourtotalcoins
        "Ваши монеты удвоены", // YourCoinsAreDoubledNow
        "Победа", // Victory
        "Успех", // Succes
        "Монеты закончились", // OUtOfCoins
        "Недостаточно монет", // NotEnoughCoins
        "Повторить", // Retry
        "Продолжить", // Continue
        "Набор", // Pack
        "Назад", // back
        "Скачать", // Download
        "Конфиденциальность", // Privacy
        "Параметры", // Options
        "-", // Slot44
        "Включить", // Enable
        "Отключить", // Disable
        "Выбор уровня", // LevelSelection
        "Экипировать", // Equip
        "Экипировано", // Equiped
        "Граната", // Grenade
        "Чувствительность", // Sensitivity
        "Закрыть", // close
        "ОК", // Ok
        "Вернуться в игру", // Resume
        "Убито врагов", // EnemiesKilled
        "Выстрелы в голову", // Headshots
        "Заработано монет", // CoinsEarned
        "Улучшение оружия", // WeaponUpgrade
        "Да", // Yes
        "Нет", // No
        "Согласен", // Agree
        "Получить", // Get
        "Ракета", // Rocket
        "Открыть", // open
        "Набор 1", // pack1
        "Набор 3", // pack3
        "Набор 5", // pack5
        "Кассета 1", // cluster1
        "Кассета 3", // cluster3
        "Кассета 5", // cluster5
        "Задачи", // Objectives
        "Здоровье", // Health
        "Сила", // Power
        "Защита", // Deffence
        "Открыть уровень", // Unlocklevel
        "Уровень закрыт", // lockedlevel
        "Уровень", // Level
        "Языки", // languages
        "Вам нравится игра?", // DoYouEnjoytheGame
        "Вкл", // ON
        "Выкл", // OFF
        "Магазин монет", // CoinsShop
        "Ёмкость обоймы", // ClipSize
        "Стабильность оружия", // Stability
        "Готово", // Done
        "Поставьте нам лайк в Facebook", // LikeUsOnFacebook
        "Поделитесь игрой и соревнуйтесь с друзьями", // ShareThisGameWithYourFriends
        "Приобрести", // Purchase
        "Комплект 1", // Bundle1
        "Комплект 3", // Bundle3
        "Комплект 5", // Bundle5
        "Магазин предметов", // ItemShop
        "Характеристики", // Properties
        "Увеличьте запас здоровья!", // IncreaseYourHealthPower
        "Используйте ракеты, чтобы отбиваться от врагов!", // useRocketToDeferEnemies
        "ты проиграл, попробуй еще раз", // youLostTryAgain
    ];

    private static readonly string[] ArabicCaptions =
    [
        "قيمنا", // RateUs
        "المزيد من الألعاب", // MoreGames
        "لعب", // Play
        "ابدأ", // Start
        "الإعدادات", // Settings
        "المتجر", // Store
        "الصوت", // Sound
        "الموسيقى", // Music
        "غارة جوية", // Airstrike
        "حقيبة إسعاف", // Medic
        "العملات", // Coins
        "شراء", // Buy
        "ترقية", // Upgrade
        "المخزن", // Clip
        "تكبير", // zoom
        "ضرر السلاح", // damage
        "اختيار السلاح", // weaponselection
        "اختيار الشخصية", // characterselection
        "جار التحميل", // loading
        "انقر للبدء", // taptostart
        "إيقاف مؤقت", // Gamepause
        "التالي", // next
        "الرئيسية", // home
        "إعادة البدء", // restart
        "خروج", // exit
        "إنهاء اللعبة", // quit
        "فشل المستوى", // LevelFailed
        "اكتمال المستوى", // LevelCompleted
        "قيمنا من أجل التحديثات القادمة", // RateUsForFutureUpdates
        "مشاركة", // Share
        "شاركنا", // ShareUs
        "تمت إضافة 100 عملة إلى مجموع عملاتك", // Coinsareaddedtoyourtotalcoins
        "تمت مضاعفة عملاتك الآن", // YourCoinsAreDoubledNow
        "النصر", // Victory
        "نجاح", // Succes
        "نفدت العملات", // OUtOfCoins
        "لا يكفي عملات", // NotEnoughCoins
        "إعادة المحاولة", // Retry
        "متابعة", // Continue
        "حزمة", // Pack
        "رجوع", // back
        "تنزيل", // Download
        "الخصوصية", // Privacy
        "الخيارات", // Options
        "-", // Slot44
        "تفعيل", // Enable
        "تعطيل", // Disable
        "اختيار المستوى", // LevelSelection
        "تجهيز", // Equip
        "مجهز", // Equiped
        "قنبلة يدوية", // Grenade
        "الحساسية", // Sensitivity
        "إغلاق", // close
        "موافق", // Ok
        "استئناف", // Resume
        "الأعداء المقتولون", // EnemiesKilled
        "طلقات الرأس", // Headshots
        "العملات المكتسبة", // CoinsEarned
        "ترقية السلاح", // WeaponUpgrade
        "نعم", // Yes
        "لا", // No
        "أوافق", // Agree
        "احصل", // Get
        "صاروخ", // Rocket
        "فتح", // open
        "الحزمة 1", // pack1
        "الحزمة 3", // pack3
        "الحزمة 5", // pack5
        "عنقودية 1", // cluster1
        "عنقودية 3", // cluster3
        "عنقودية 5", // cluster5
        "الأهداف", // Objectives
        "الصحة", // Health
        "القوة", // Power
        "الدفاع", // Deffence
        "فتح المستوى", // Unlocklevel
        "مستوى مقفل", // lockedlevel
        "المستوى", // Level
        "اللغات", // languages
        "هل تستمتع باللعبة؟", // DoYouEnjoytheGame
        "تشغيل", // ON
        "إيقاف", // OFF
        "متجر العملات", // CoinsShop
        "سعة المخزن", // ClipSize
        "ثبات السلاح", // Stability
        "تم", // Done
        "سجل إعجابك بنا على Facebook", // LikeUsOnFacebook
        "شارك هذه اللعبة ونافس أصدقاءك", // ShareThisGameWithYourFriends
        "إتمام الشراء", // Purchase
        "المجموعة 1", // Bundle1
        "المجموعة 3", // Bundle3
        "المجموعة 5", // Bundle5
        "متجر العناصر", // ItemShop
        "الخصائص", // Properties
        "عزز صحتك!", // IncreaseYourHealthPower
        "استخدم الصواريخ لصد الأعداء!", // useRocketToDeferEnemies
        "لقد فقدت ، حاول مرة أخرى", // youLostTryAgain
    ];

    private static readonly string[] SpanishCaptions =
    [
        "Nos califica", // RateUs
        "Más juegos", // MoreGames
        "Jugar", // Play
        "Empezar", // Start
        "Ajustes", // Settings
        "Tienda", // Store
        "Sonido", // Sound
        "Música", // Music
        "Ataque aéreo", // Airstrike
        "Botiquín", // Medic
        "Monedas", // Coins
        "Comprar", // Buy
        "Mejorar", // Upgrade
        "Cargador", // Clip
        "Zoom", // zoom
        "Daño del arma", // damage
        "Selección de arma", // weaponselection
        "Selección de personaje", // characterselection
        "Cargando", // loading
        "Toca para empezar", // taptostart
        "Juego en pausa", // Gamepause
        "Siguiente", // next
        "Inicio", // home
        "Reiniciar", // restart
        "Salir", // exit
        "Abandonar", // quit
        "Nivel fallido", // LevelFailed
        "Nivel completado", // LevelCompleted
        "Califícanos para futuras actualizaciones", // RateUsForFutureUpdates
        "Compartir", // Share
        "Compártenos", // ShareUs
        "Se añadieron 100 monedas a tu total de monedas", // Coinsareaddedtoyourtotalcoins
        "Tus monedas se han duplicado", // YourCoinsAreDoubledNow
        "Victoria", // Victory
        "Éxito", // Succes
        "Sin monedas", // OUtOfCoins
        "No hay suficientes monedas", // NotEnoughCoins
        "Reintentar", // Retry
        "Continuar", // Continue
        "Paquete", // Pack
        "Atrás", // back
        "Descargar", // Download
        "Privacidad", // Privacy
        "Opciones", // Options
        "-", // Slot44
        "Activar", // Enable
        "Desactivar", // Disable
        "Selección de nivel", // LevelSelection
        "Equipar", // Equip
        "Equipado", // Equiped
        "Granada", // Grenade
        "Sensibilidad", // Sensitivity
        "Cerrar", // close
        "Aceptar", // Ok
        "Reanudar", // Resume
        "Enemigos abatidos", // EnemiesKilled
        "Disparos a la cabeza", // Headshots
        "Monedas ganadas", // CoinsEarned
        "Mejora de arma", // WeaponUpgrade
        "Sí", // Yes
        "No", // No
        "Acepto", // Agree
        "Obtener", // Get
        "Cohete", // Rocket
        "Abrir", // open
        "Paquete 1", // pack1
        "Paquete 3", // pack3
        "Paquete 5", // pack5
        "Racimo 1", // cluster1
        "Racimo 3", // cluster3
        "Racimo 5", // cluster5
        "Objetivos", // Objectives
        "Salud", // Health
        "Poder", // Power
        "Defensa", // Deffence
        "Desbloquear nivel", // Unlocklevel
        "Nivel bloqueado", // lockedlevel
        "Nivel", // Level
        "Idiomas", // languages
        "¿Te gusta el juego?", // DoYouEnjoytheGame
        "Activado", // ON
        "Desactivado", // OFF
        "Tienda de monedas", // CoinsShop
        "Capacidad del cargador", // ClipSize
        "Estabilidad del arma", // Stability
        "Hecho", // Done
        "Danos me gusta en Facebook", // LikeUsOnFacebook
        "Comparte este juego y compite con tus amigos", // ShareThisGameWithYourFriends
        "Adquirir", // Purchase
        "Lote 1", // Bundle1
        "Lote 3", // Bundle3
        "Lote 5", // Bundle5
        "Tienda de objetos", // ItemShop
        "Propiedades", // Properties
        "¡Aumenta tu salud!", // IncreaseYourHealthPower
        "¡Usa cohetes para repeler a los enemigos!", // useRocketToDeferEnemies
        "perdiste, intenta de nuevo", // youLostTryAgain
    ];

    private static readonly string[] VietnameseCaptions =
    [
        "đánh giá chúng tôi", // RateUs
        "Thêm trò chơi", // MoreGames
        "Chơi", // Play
        "Bắt đầu", // Start
        "Cài đặt", // Settings
        "Cửa hàng", // Store
        "Âm thanh", // Sound
        "Âm nhạc", // Music
        "Không kích", // Airstrike
        "Bộ sơ cứu", // Medic
        "Xu", // Coins
        "Mua", // Buy
        "Nâng cấp", // Upgrade
        "Băng đạn", // Clip
        "Phóng to", // zoom
        "Sát thương súng", // damage
        "Chọn vũ khí", // weaponselection
        "Chọn nhân vật", // characterselection
        "Đang tải", // loading
        "Chạm để bắt đầu", // taptostart
        "Tạm dừng", // Gamepause
        "Tiếp theo", // next
        "Trang chủ", // home
        "Chơi lại", // restart
        "Thoát", // exit
        "Thoát trò chơi", // quit
        "Cấp độ thất bại", // LevelFailed
        "Cấp độ hoàn thành", // LevelCompleted
        "Đánh giá chúng tôi để nhận bản cập nhật mới", // RateUsForFutureUpdates
        "Chia sẻ", // Share
        "Chia sẻ chúng tôi", // ShareUs
        "Đã cộng 100 xu vào tổng số xu của bạn", // Coinsareaddedtoyourtotalcoins
        "Số xu của bạn đã được nhân đôi", // YourCoinsAreDoubledNow
        "Chiến thắng", // Victory
        "Thành công", // Succes
        "Hết xu", // OUtOfCoins
        "Không đủ xu", // NotEnoughCoins
        "Thử lại", // Retry
        "Tiếp tục", // Continue
        "Gói", // Pack
        "Quay lại", // back
        "Tải xuống", // Download
        "Quyền riêng tư", // Privacy
        "Tùy chọn", // Options
        "-", // Slot44
        "Bật", // Enable
        "Tắt", // Disable
        "Chọn cấp độ", // LevelSelection
        "Trang bị", // Equip
        "Đã trang bị", // Equiped
        "Lựu đạn", // Grenade
        "Độ nhạy", // Sensitivity
        "Đóng", // close
        "OK", // Ok
        "Chơi tiếp", // Resume
        "Kẻ địch bị hạ", // EnemiesKilled
        "Bắn vào đầu", // Headshots
        "Xu kiếm được", // CoinsEarned
        "Nâng cấp vũ khí", // WeaponUpgrade
        "Có", // Yes
        "Không", // No
        "Đồng ý", // Agree
        "Nhận", // Get
        "Tên lửa", // Rocket
        "Mở", // open
        "Gói 1", // pack1
        "Gói 3", // pack3
        "Gói 5", // pack5
        "Bom chùm 1", // cluster1
        "Bom chùm 3", // cluster3
        "Bom chùm 5", // cluster5
        "Nhiệm vụ", // Objectives
        "Máu", // Health
        "Sức mạnh", // Power
        "Phòng thủ", // Deffence
        "Mở khóa cấp độ", // Unlocklevel
        "Cấp độ bị khóa", // lockedlevel
        "Cấp độ", // Level
        "Ngôn ngữ", // languages
        "Bạn có thích trò chơi này không?", // DoYouEnjoytheGame
        "Bật", // ON
        "Tắt", // OFF
        "Cửa hàng xu", // CoinsShop
        "Sức chứa băng đạn", // ClipSize
        "Độ ổn định của súng", // Stability
        "Xong", // Done
        "Thích chúng tôi trên Facebook", // LikeUsOnFacebook
        "Chia sẻ trò chơi này và thi đấu với bạn bè", // ShareThisGameWithYourFriends
        "Mua hàng", // Purchase
        "Gói ưu đãi 1", // Bundle1
        "Gói ưu đãi 3", // Bundle3
        "Gói ưu đãi 5", // Bundle5
        "Cửa hàng vật phẩm", // ItemShop
        "Thuộc tính", // Properties
        "Tăng lượng máu của bạn!", // IncreaseYourHealthPower
        "Dùng tên lửa để đẩy lùi kẻ địch!", // useRocketToDeferEnemies
        "bạn thua rồi, thử lại", // youLostTryAgain
    ];

    private static readonly string[] IndonesianCaptions =
    [
        "nilai kami", // RateUs
        "Game lainnya", // MoreGames
        "Bermain", // Play
        "Mulai", // Start
        "Pengaturan", // Settings
        "Toko", // Store
        "Suara", // Sound
        "Musik", // Music
        "Serangan udara", // Airstrike
        "Kotak P3K", // Medic
        "Koin", // Coins
        "Beli", // Buy
        "Tingkatkan", // Upgrade
        "Magasin", // Clip
        "Perbesar", // zoom
        "Kerusakan senjata", // damage
        "Pilih senjata", // weaponselection
        "Pilih karakter", // characterselection
        "Memuat", // loading
        "Ketuk untuk mulai", // taptostart
        "Permainan dijeda", // Gamepause
        "Berikutnya", // next
        "Beranda", // home
        "Mulai ulang", // restart
        "Keluar", // exit
        "Keluar dari game", // quit
        "Level gagal", // LevelFailed
        "Level selesai", // LevelCompleted
        "Beri kami nilai untuk pembaruan mendatang", // RateUsForFutureUpdates
        "Bagikan", // Share
        "Bagikan kami", // ShareUs
        "100 koin ditambahkan ke total koin Anda", // Coinsareaddedtoyourtotalcoins
        "Koin Anda kini berlipat ganda", // YourCoinsAreDoubledNow
        "Kemenangan", // Victory
        "Berhasil", // Succes
        "Koin habis", // OUtOfCoins
        "Bukan Koin Yang Cukup", // NotEnoughCoins
        "Coba lagi", // Retry
        "Lanjutkan", // Continue
        "Paket", // Pack
        "Kembali", // back
        "Unduh", // Download
        "Privasi", // Privacy
        "Opsi", // Options
        "-", // Slot44
        "Aktifkan", // Enable
        "Nonaktifkan", // Disable
        "Pilih level", // LevelSelection
        "Pakai", // Equip
        "Dipakai", // Equiped
        "Granat", // Grenade
        "Sensitivitas", // Sensitivity
        "Tutup", // close
        "OK", // Ok
        "Lanjut main", // Resume
        "Musuh terbunuh", // EnemiesKilled
        "Tembakan kepala", // Headshots
        "Koin didapat", // CoinsEarned
        "Peningkatan senjata", // WeaponUpgrade
        "Ya", // Yes
        "Tidak", // No
        "Setuju", // Agree
        "Dapatkan", // Get
        "Roket", // Rocket
        "Buka", // open
        "Paket 1", // pack1
        "Paket 3", // pack3
        "Paket 5", // pack5
        "Klaster 1", // cluster1
        "Klaster 3", // cluster3
        "Klaster 5", // cluster5
        "Sasaran", // Objectives
        "Kesehatan", // Health
        "Kekuatan", // Power
        "Pertahanan", // Deffence
        "Buka level", // Unlocklevel
        "Level terkunci", // lockedlevel
        "Level", // Level
        "Bahasa", // languages
        "Apakah Anda menikmati game ini?", // DoYouEnjoytheGame
        "Nyala", // ON
        "Mati", // OFF
        "Toko koin", // CoinsShop
        "Kapasitas magasin", // ClipSize
        "Stabilitas senjata", // Stability
        "Selesai", // Done
        "Sukai kami di Facebook", // LikeUsOnFacebook
        "Bagikan game ini dan bertanding dengan teman Anda", // ShareThisGameWithYourFriends
        "Pembelian", // Purchase
        "Bundel 1", // Bundle1
        "Bundel 3", // Bundle3
        "Bundel 5", // Bundle5
        "Toko item", // ItemShop
        "Properti", // Properties
        "Tingkatkan kesehatan Anda!", // IncreaseYourHealthPower
        "Gunakan roket untuk menahan musuh!", // useRocketToDeferEnemies
        "Anda kalah, coba lagi", // youLostTryAgain
    ];

    private static readonly string[] JapaneseCaptions =
    [
        "私たちを評価してください", // RateUs
        "その他のゲーム", // MoreGames
        "遊びます", // Play
        "スタート", // Start
        "設定", // Settings
        "ストア", // Store
        "サウンド", // Sound
        "音楽", // Music
        "空爆", // Airstrike
        "救急キット", // Medic
        "コイン", // Coins
        "購入", // Buy
        "アップグレード", // Upgrade
        "マガジン", // Clip
        "ズーム", // zoom
        "銃のダメージ", // damage
        "武器選択", // weaponselection
        "キャラクター選択", // characterselection
        "読み込み中", // loading
        "タップしてスタート", // taptostart
        "一時停止", // Gamepause
        "次へ", // next
        "ホーム", // home
        "リスタート", // restart
        "終了", // exit
        "ゲームをやめる", // quit
        "レベル失敗", // LevelFailed
        "レベル達成", // LevelCompleted
        "今後のアップデートのために評価してください", // RateUsForFutureUpdates
        "シェア", // Share
        "シェアする", // ShareUs
        "合計コインに100コインが追加されました", // Coinsareaddedtoyourtotalcoins
        "コインが2倍になりました", // YourCoinsAreDoubledNow
        "勝利", // Victory
        "成功", // Succes
        "コインがありません", // OUtOfCoins
        "コインが足りない", // NotEnoughCoins
        "リトライ", // Retry
        "続ける", // Continue
        "パック", // Pack
        "戻る", // back
        "ダウンロード", // Download
        "プライバシー", // Privacy
        "オプション", // Options
        "-", // Slot44
        "有効にする", // Enable
        "無効にする", // Disable
        "レベル選択", // LevelSelection
        "装備する", // Equip
        "装備中", // Equiped
        "手榴弾", // Grenade
        "感度", // Sensitivity
        "閉じる", // close
        "OK", // Ok
        "再開", // Resume
        "倒した敵", // EnemiesKilled
        "ヘッドショット", // Headshots
        "獲得コイン", // CoinsEarned
        "武器強化", // WeaponUpgrade
        "はい", // Yes
        "いいえ", // No
        "同意する", // Agree
        "入手", // Get
        "ロケット", // Rocket
        "開く", // open
        "パック 1", // pack1
        "パック 3", // pack3
        "パック 5", // pack5
        "クラスター 1", // cluster1
        "クラスター 3", // cluster3
        "クラスター 5", // cluster5
        "目標", // Objectives
        "体力", // Health
        "パワー", // Power
        "防御", // Deffence
        "レベルをアンロック", // Unlocklevel
        "ロック中のレベル", // lockedlevel
        "レベル", // Level
        "言語", // languages
        "ゲームを楽しんでいますか？", // DoYouEnjoytheGame
        "オン", // ON
        "オフ", // OFF
        "コインショップ", // CoinsShop
        "マガジン容量", // ClipSize
        "銃の安定性", // Stability
        "完了", // Done
        "Facebookで「いいね！」してください", // LikeUsOnFacebook
        "このゲームをシェアして友達と競おう", // ShareThisGameWithYourFriends
        "購入する", // Purchase
        "バンドル 1", // Bundle1
        "バンドル 3", // Bundle3
        "バンドル 5", // Bundle5
        "アイテムショップ", // ItemShop
        "性能", // Properties
        "体力を強化しよう！", // IncreaseYourHealthPower
        "ロケットで敵を撃退しよう！", // useRocketToDeferEnemies
        "失くしました、もう一度やり直してください", // youLostTryAgain
    ];
}
