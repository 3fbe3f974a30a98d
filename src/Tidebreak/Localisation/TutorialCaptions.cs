/*
 * Holds the captions of the menu tour and the battle tutorial as one static array per caption,
 * indexed by the stored language number. The order is English, English, Chinese, Turkish, Russian,
 * Arabic, Spanish, Vietnamese, Indonesian, Japanese, which is the numbering SystemLanguage.Number
 * returns, so its 0 for a language without a table still picks English. An array therefore needs
 * exactly ten entries: leaving one out shifts the languages after it and makes index 9 throw.
 * Readonly fixes only the array reference, so an entry overwritten at run time changes for all
 * readers.
 */
namespace Tidebreak.Localisation;

/// <summary>The menu tour's and the battle tutorial's own captions, entry n for language n (entry 0 repeats English).</summary>
public static class TutorialCaptions
{
    /// <summary>
    /// Source rows hold differing numbers of entries, so count entries and not rows: Welcome[3] is
    /// the Turkish text that opens the second row, and Welcome[9] the Japanese one alone on the
    /// last.
    /// </summary>
    public static readonly string[] Welcome =
    [
        "Welcome, gunner! A short tour of the base.", "Welcome, gunner! A short tour of the base.", "欢迎你，炮手！带你快速熟悉基地。",
        "Hoş geldin nişancı! Üsse kısa bir tur.", "Добро пожаловать, стрелок! Небольшая экскурсия по базе.", "مرحباً أيها الرامي! جولة قصيرة في القاعدة.",
        "¡Bienvenido, artillero! Un breve recorrido por la base.", "Chào mừng xạ thủ! Cùng dạo nhanh quanh căn cứ.", "Selamat datang, penembak! Tur singkat di markas.",
        "ようこそ、射手！基地を少し案内しよう。",
    ];

    /// <summary>
    /// Here the first row already reaches Arabic, index 5, and the second runs from Spanish, 6, to
    /// Japanese, 9.
    /// </summary>
    public static readonly string[] OpenSettings =
    [
        "Open the settings.", "Open the settings.", "打开设置。", "Ayarları aç.", "Откройте настройки.", "افتح الإعدادات.",
        "Abre los ajustes.", "Mở phần cài đặt.", "Buka pengaturan.", "設定を開こう。",
    ];

    /// <summary>
    /// One caption serves both directions of the switch, so a translation has to mention on and off
    /// together to stay true in either state.
    /// </summary>
    public static readonly string[] SoundSwitch =
    [
        "This switches the sound on and off.", "This switches the sound on and off.", "这里可以开关声音。", "Sesi buradan açıp kapatırsın.",
        "Здесь включается и выключается звук.", "من هنا تشغّل الصوت وتطفئه.", "Aquí activas y desactivas el sonido.",
        "Bật hoặc tắt âm thanh ở đây.", "Di sini suara dinyalakan dan dimatikan.", "ここで音のオン・オフを切り替える。",
    ];

    public static readonly string[] BackToMenu =
    [
        "Go back to the menu.", "Go back to the menu.", "返回菜单。", "Menüye dön.", "Вернитесь в меню.", "عد إلى القائمة.",
        "Vuelve al menú.", "Quay lại menu.", "Kembali ke menu.", "メニューに戻ろう。",
    ];

    /// <summary>
    /// Quotes a button's word, in capitals where the script has them (PLAY, OYNA, ИГРАТЬ), so
    /// renaming the button means changing the word here too. Turkish puts its case ending after an
    /// apostrophe, which keeps the quoted word intact.
    /// </summary>
    public static readonly string[] TapPlay =
    [
        "Tap PLAY to pick a battle.", "Tap PLAY to pick a battle.", "点击开始，选择一场战斗。", "Bir savaş seçmek için OYNA'ya dokun.",
        "Нажмите ИГРАТЬ, чтобы выбрать бой.", "اضغط على «العب» لتختار معركة.", "Pulsa JUGAR para elegir una batalla.",
        "Nhấn CHƠI để chọn trận đánh.", "Ketuk MAIN untuk memilih pertempuran.", "プレイを押して戦闘を選ぼう。",
    ];

    /// <summary>
    /// Two steps share this caption and their order carries meaning: the mission comes before the
    /// level in all ten entries.
    /// </summary>
    public static readonly string[] PickLevel =
    [
        "Choose a mission, then a level.", "Choose a mission, then a level.", "先选任务，再选关卡。", "Önce bir görev, sonra bir seviye seç.",
        "Выберите миссию, затем уровень.", "اختر مهمة ثم مستوى.", "Elige una misión y luego un nivel.",
        "Chọn nhiệm vụ, rồi chọn màn.", "Pilih misi, lalu pilih level.", "ミッションを選び、次にレベルを選ぼう。",
    ];

    /// <summary>
    /// The arrow is named in all ten entries, so browsing by another control would put the whole
    /// array out of date.
    /// </summary>
    public static readonly string[] BrowseWeapons =
    [
        "Open the weapons and browse them with the arrow.", "Open the weapons and browse them with the arrow.", "打开武器库，用箭头浏览武器。",
        "Silahları aç ve okla aralarında gez.", "Откройте оружие и листайте его стрелкой.", "افتح الأسلحة وتصفّحها بالسهم.",
        "Abre las armas y recórrelas con la flecha.", "Mở kho vũ khí và lướt xem bằng mũi tên.", "Buka senjata dan telusuri dengan panah.",
        "武器を開いて矢印で見比べよう。",
    ];

    /// <summary>
    /// Speaks of "this weapon", so it reads correctly only while a single weapon is in view.
    /// </summary>
    public static readonly string[] OpenUpgrades =
    [
        "Open the upgrades of this weapon.", "Open the upgrades of this weapon.", "打开这把武器的升级。", "Bu silahın geliştirmelerini aç.",
        "Откройте улучшения этого оружия.", "افتح ترقيات هذا السلاح.", "Abre las mejoras de esta arma.",
        "Mở phần nâng cấp của vũ khí này.", "Buka peningkatan senjata ini.", "この武器の強化を開こう。",
    ];

    /// <summary>
    /// Offers the two upgrades as alternatives, so the wording is satisfied by either one.
    /// </summary>
    public static readonly string[] UpgradeOne =
    [
        "Upgrade the magazine or the damage.", "Upgrade the magazine or the damage.", "升级弹匣或伤害。", "Şarjörü ya da hasarı geliştir.",
        "Улучшите магазин или урон.", "طوّر المخزن أو قوة الضرر.", "Mejora el cargador o el daño.",
        "Nâng cấp băng đạn hoặc sát thương.", "Tingkatkan magasin atau daya rusak.", "マガジンか威力を強化しよう。",
    ];

    /// <summary>
    /// A statement and not an instruction: no action by the player answers it, unlike the captions
    /// before and after it.
    /// </summary>
    public static readonly string[] CoinsPay =
    [
        "Coins won in battle pay for upgrades.", "Coins won in battle pay for upgrades.", "战斗赢得的金币用来升级。",
        "Savaşta kazanılan altınlar geliştirmelere gider.", "Монеты из боёв оплачивают улучшения.", "العملات التي تربحها في المعارك تدفع ثمن الترقيات.",
        "Las monedas ganadas en batalla pagan las mejoras.", "Xu kiếm được trong trận dùng để nâng cấp.", "Koin dari pertempuran membayar peningkatan.",
        "戦闘で稼いだコインで強化できる。",
    ];

    public static readonly string[] BackToWeapons =
    [
        "Go back to the weapons.", "Go back to the weapons.", "返回武器库。", "Silahlara geri dön.", "Вернитесь к оружию.", "عد إلى الأسلحة.",
        "Vuelve a las armas.", "Quay lại kho vũ khí.", "Kembali ke senjata.", "武器に戻ろう。",
    ];

    public static readonly string[] StartBattle =
    [
        "Start the battle with this weapon!", "Start the battle with this weapon!", "用这把武器开始战斗！", "Bu silahla savaşa başla!",
        "Начните бой с этим оружием!", "ابدأ المعركة بهذا السلاح!", "¡Empieza la batalla con esta arma!",
        "Bắt đầu trận đánh với vũ khí này!", "Mulai pertempuran dengan senjata ini!", "この武器で戦闘開始！",
    ];

    public static readonly string[] SkipTour =
    [
        "SKIP", "SKIP", "跳过", "ATLA", "ПРОПУСТИТЬ", "تخطَّ", "OMITIR", "BỎ QUA", "LEWATI", "スキップ",
    ];

    /// <summary>
    /// A label whose length varies widely, from 4 characters in Chinese to 17 in Vietnamese, so
    /// check both when its space changes.
    /// </summary>
    public static readonly string[] RestartTutorials =
    [
        "TUTORIALS AGAIN", "TUTORIALS AGAIN", "重看教程", "EĞİTİMİ TEKRARLA", "ОБУЧЕНИЕ ЗАНОВО", "إعادة الشرح",
        "VER TUTORIALES", "XEM LẠI HƯỚNG DẪN", "ULANGI TUTORIAL", "チュートリアル再開",
    ];

    /// <summary>
    /// Names mouse, finger and right stick together, so one text fits whichever device is in use; a
    /// translation must keep all three.
    /// </summary>
    public static readonly string[] AimHint =
    [
        "Aim with the mouse, a finger or the right stick.", "Aim with the mouse, a finger or the right stick.", "用鼠标、手指或右摇杆瞄准。",
        "Fare, parmak ya da sağ çubukla nişan al.", "Цельтесь мышью, пальцем или правым стиком.", "صوّب بالفأرة أو بإصبعك أو بالعصا اليمنى.",
        "Apunta con el ratón, el dedo o el stick derecho.", "Ngắm bằng chuột, ngón tay hoặc cần phải.", "Bidik dengan mouse, jari, atau stik kanan.",
        "マウス、指、右スティックで狙おう。",
    ];

    /// <summary>
    /// Quotes the fire control's word as TapPlay quotes its button, and says to hold it, not tap
    /// it.
    /// </summary>
    public static readonly string[] ShootHint =
    [
        "Hold FIRE to shoot. Aim for the head!", "Hold FIRE to shoot. Aim for the head!", "按住开火射击，瞄准头部！",
        "Ateş etmek için ATEŞ'e basılı tut. Kafaya nişan al!", "Удерживайте ОГОНЬ, чтобы стрелять. Цельтесь в голову!",
        "اضغط مطولاً على «أطلق» للرماية. صوّب نحو الرأس!", "Mantén FUEGO para disparar. ¡Apunta a la cabeza!",
        "Giữ nút BẮN để bắn. Nhắm vào đầu!", "Tahan TEMBAK untuk menembak. Bidik kepala!", "発射を長押しで撃つ。頭を狙え！",
    ];

    public static readonly string[] AirStrikeHint =
    [
        "Beach crowded? The AIR STRIKE clears it.", "Beach crowded? The AIR STRIKE clears it.", "海滩上敌人太多？空袭一扫而空。",
        "Sahil kalabalık mı? HAVA SALDIRISI temizler.", "На пляже тесно? АВИАУДАР всё расчистит.", "الشاطئ مزدحم؟ الضربة الجوية تنظّفه.",
        "¿Playa abarrotada? El ATAQUE AÉREO la limpia.", "Bãi biển đông địch? KHÔNG KÍCH sẽ dọn sạch.", "Pantai penuh musuh? SERANGAN UDARA membersihkannya.",
        "浜辺が敵だらけ？空爆で一掃だ。",
    ];

    public static readonly string[] MedicHint =
    [
        "Hurt? The MEDIC KIT heals you.", "Hurt? The MEDIC KIT heals you.", "受伤了？医疗包能治疗你。", "Yaralandın mı? İLK YARDIM seti iyileştirir.",
        "Ранены? АПТЕЧКА вылечит вас.", "مصاب؟ حقيبة الإسعاف تعالجك.", "¿Herido? El BOTIQUÍN te cura.",
        "Bị thương? HỘP CỨU THƯƠNG sẽ chữa cho bạn.", "Terluka? KOTAK P3K menyembuhkanmu.", "負傷した？救急キットで回復だ。",
    ];
}
