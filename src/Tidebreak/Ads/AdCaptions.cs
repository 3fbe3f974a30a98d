/*
 * Holds the ad texts as arrays of ten, so one language number picks the matching entry from
 * whichever caption is wanted. Entries 0 and 1 carry the same English text in each array, so a
 * change to the English has to be made twice. Short captions are laid out five to a row and long
 * ones two to a row, which puts Arabic, entry 5, first in the second row or second in the third.
 * The fields are readonly but their elements are not, and all callers share them, so treat the
 * arrays as read-only.
 */
namespace Tidebreak.Ads;

/// <summary>
/// The ads' own captions, each indexed by language number: entry 0 (no language stored) and 1 English,
/// 2 Chinese, 3 Turkish, 4 Russian, 5 Arabic (logical order), 6 Spanish, 7 Vietnamese, 8 Indonesian, 9 Japanese.
/// "{0}" marks a value filled in per language. Names of networks and games are shown as they are.
/// </summary>
public static class AdCaptions
{
    /// <summary>
    /// The text is written out ten times to match the length of the translated arrays. A new
    /// language needs one more entry here and in each array below, or its number runs past the end.
    /// </summary>
    private static string[] Same(string text) => [text, text, text, text, text, text, text, text, text, text];

    /// <summary>
    /// Gives an untranslated name the same ten-entry form as a caption, so both can be indexed
    /// alike. Each call builds a new array.
    /// </summary>
    public static string[] Brand(string name) => Same(name);

    /// <summary>
    /// The Russian entry is the plain word for advertising, so it reads the same as the Russian
    /// AdMark.
    /// </summary>
    public static readonly string[] Sponsored =
    [
        "SPONSORED", "SPONSORED", "赞助内容", "SPONSORLU", "РЕКЛАМА",
        "محتوى مُموَّل", "PATROCINADO", "ĐƯỢC TÀI TRỢ", "BERSPONSOR", "スポンサー",
    ];

    /// <summary>
    /// Names the kind of ad only. The countdown and the result have their own captions, RewardIn
    /// and RewardEarned.
    /// </summary>
    public static readonly string[] RewardVideo =
    [
        "REWARD VIDEO", "REWARD VIDEO", "奖励视频", "ÖDÜLLÜ VİDEO", "ВИДЕО С НАГРАДОЙ",
        "فيديو المكافأة", "VÍDEO CON PREMIO", "VIDEO NHẬN THƯỞNG", "VIDEO HADIAH", "報酬動画",
    ];

    /// <summary>
    /// A heading with nothing to fill in, so the entry can be shown as it stands.
    /// </summary>
    public static readonly string[] WelcomeOffer =
    [
        "WELCOME OFFER", "WELCOME OFFER", "欢迎礼遇", "HOŞ GELDİN TEKLİFİ", "ПРИВЕТСТВЕННОЕ ПРЕДЛОЖЕНИЕ",
        "عرض الترحيب", "OFERTA DE BIENVENIDA", "ƯU ĐÃI CHÀO MỪNG", "PENAWARAN SAMBUTAN", "ウェルカムオファー",
    ];

    /// <summary>"AD · {network}": the mark every ad carries, with the network's name.</summary>
    public static readonly string[] AdBy =
    [
        "AD · {0}", "AD · {0}", "广告 · {0}", "REKLAM · {0}", "РЕКЛАМА · {0}",
        "إعلان · {0}", "ANUNCIO · {0}", "QUẢNG CÁO · {0}", "IKLAN · {0}", "広告 · {0}",
    ];

    /// <summary>
    /// The mark without a network name, so it has no placeholder. Vietnamese uses the short form QC
    /// here but the full words in AdBy, so one cannot be cut out of the other.
    /// </summary>
    public static readonly string[] AdMark =
    [
        "AD", "AD", "广告", "REKLAM", "РЕКЛАМА",
        "إعلان", "ANUNCIO", "QC", "IKLAN", "広告",
    ];

    /// <summary>
    /// Forms a pair with NotPersonalised. This one names the ad in each language, while the other
    /// leaves that word out.
    /// </summary>
    public static readonly string[] Personalised =
    [
        "Personalised ad", "Personalised ad", "个性化广告", "Kişiselleştirilmiş reklam", "Персонализированная реклама",
        "إعلان مخصّص", "Anuncio personalizado", "Quảng cáo cá nhân hoá", "Iklan dipersonalisasi", "パーソナライズ広告",
    ];

    /// <summary>
    /// A full wording of its own per language, because the negation is formed differently in each
    /// and cannot be put in front of Personalised by code.
    /// </summary>
    public static readonly string[] NotPersonalised =
    [
        "Not personalised", "Not personalised", "非个性化", "Kişiselleştirilmemiş", "Без персонализации",
        "غير مخصّص", "No personalizado", "Không cá nhân hoá", "Tidak dipersonalisasi", "非パーソナライズ",
    ];

    /// <summary>
    /// The value must be a bare number of seconds. Some entries add the unit themselves and others
    /// have none: 5 gives "Close in 5" in English but "5 sn sonra kapat" in Turkish. The number
    /// also moves within the sentence, so fill the placeholder rather than joining strings.
    /// </summary>
    public static readonly string[] CloseIn =
    [
        "Close in {0}", "Close in {0}", "{0} 秒后可关闭", "{0} sn sonra kapat", "Закрыть через {0}",
        "إغلاق بعد {0}", "Cerrar en {0}", "Đóng sau {0}", "Tutup dalam {0}", "{0} 秒後に閉じる",
    ];

    /// <summary>
    /// Here each entry brings its own unit for seconds, so a value such as "5 s" would show the
    /// unit twice.
    /// </summary>
    public static readonly string[] RewardIn =
    [
        "Reward in {0} s", "Reward in {0} s", "{0} 秒后获得奖励", "Ödüle {0} sn", "Награда через {0} с",
        "المكافأة بعد {0} ث", "Premio en {0} s", "Nhận thưởng sau {0} giây", "Hadiah dalam {0} dtk", "報酬まであと {0} 秒",
    ];

    /// <summary>
    /// Has no placeholder, unlike RewardIn, so no number is needed once the reward is won.
    /// </summary>
    public static readonly string[] RewardEarned =
    [
        "Reward earned!", "Reward earned!", "已获得奖励！", "Ödül kazanıldı!", "Награда получена!",
        "حصلت على المكافأة!", "¡Premio ganado!", "Đã nhận thưởng!", "Hadiah didapat!", "報酬を獲得！",
    ];

    /// <summary>
    /// Each translation keeps the bracketed warning, so the player sees what skipping costs before
    /// choosing it.
    /// </summary>
    public static readonly string[] SkipNoReward =
    [
        "SKIP (NO REWARD)", "SKIP (NO REWARD)", "跳过（无奖励）", "GEÇ (ÖDÜL YOK)", "ПРОПУСТИТЬ (БЕЗ НАГРАДЫ)",
        "تخطٍّ (بلا مكافأة)", "SALTAR (SIN PREMIO)", "BỎ QUA (KHÔNG THƯỞNG)", "LEWATI (TANPA HADIAH)", "スキップ（報酬なし）",
    ];

    /// <summary>
    /// Turkish has the same word, AL, here and in Get. The two stay separate because other
    /// languages tell them apart, as Russian does with ЗАБРАТЬ and СКАЧАТЬ.
    /// </summary>
    public static readonly string[] Collect =
    [
        "COLLECT", "COLLECT", "领取", "AL", "ЗАБРАТЬ",
        "استلم", "RECOGER", "NHẬN", "AMBIL", "受け取る",
    ];

    /// <summary>
    /// The doubling is part of the wording, not a filled-in value. If the reward's factor changes,
    /// each entry has to be rewritten.
    /// </summary>
    public static readonly string[] WatchToDouble =
    [
        "Watch to the end to double this battle's coins.", "Watch to the end to double this battle's coins.",
        "看完视频，本场战斗的金币翻倍。", "Bu savaşın altınlarını ikiye katlamak için sonuna kadar izle.",
        "Досмотрите до конца, чтобы удвоить монеты за этот бой.", "شاهد حتى النهاية لمضاعفة عملات هذه المعركة.",
        "Mira hasta el final para duplicar las monedas de esta batalla.", "Xem đến hết để nhân đôi xu của trận này.",
        "Tonton sampai selesai untuk melipatgandakan koin pertempuran ini.", "最後まで見るとこの戦闘のコインが2倍に。",
    ];

    /// <summary>
    /// Russian, Vietnamese and Indonesian say "download" here, so the caption suits a button for
    /// getting an app and not one for claiming a prize.
    /// </summary>
    public static readonly string[] Get =
    [
        "GET", "GET", "获取", "AL", "СКАЧАТЬ",
        "احصل", "OBTENER", "TẢI", "UNDUH", "入手",
    ];

    /// <summary>
    /// The game's title stays in Latin letters in each entry. Chinese and Japanese follow it with a
    /// full-width colon and no space.
    /// </summary>
    public static readonly string[] BannerLine =
    [
        "Tidebreak: hold the shore. New missions every week!", "Tidebreak: hold the shore. New missions every week!",
        "Tidebreak：守住海岸。每周都有新任务！", "Tidebreak: kıyıyı tut. Her hafta yeni görevler!",
        "Tidebreak: удержи берег. Новые миссии каждую неделю!", "Tidebreak: دافع عن الشاطئ. مهمات جديدة كل أسبوع!",
        "Tidebreak: defiende la costa. ¡Nuevas misiones cada semana!", "Tidebreak: giữ vững bờ biển. Nhiệm vụ mới mỗi tuần!",
        "Tidebreak: pertahankan pantai. Misi baru setiap minggu!", "Tidebreak：海岸を守り抜け。毎週新ミッション！",
    ];

    /// <summary>
    /// The mission number is typed into each entry, so renumbering the mission means editing them
    /// all.
    /// </summary>
    public static readonly string[] StormCoast =
    [
        "MISSION 2: STORM COAST", "MISSION 2: STORM COAST", "任务 2：风暴海岸", "GÖREV 2: FIRTINA KIYISI", "МИССИЯ 2: ШТОРМОВОЙ БЕРЕГ",
        "المهمة 2: ساحل العاصفة", "MISIÓN 2: COSTA DE TORMENTAS", "NHIỆM VỤ 2: BỜ BIỂN BÃO TỐ", "MISI 2: PANTAI BADAI", "ミッション 2：嵐の海岸",
    ];

    /// <summary>
    /// The level count is spelled out as a word except in Japanese, which has the digits 30. A
    /// search for the number finds only that entry.
    /// </summary>
    public static readonly string[] StormCoastBlurb =
    [
        "Thirty levels of boats, humvees and helicopters.", "Thirty levels of boats, humvees and helicopters.",
        "三十个关卡：登陆艇、悍马和直升机。", "Botlar, humveeler ve helikopterlerle otuz seviye.",
        "Тридцать уровней: катера, хамви и вертолёты.", "ثلاثون مستوى من القوارب والهمفي والمروحيات.",
        "Treinta niveles de lanchas, humvees y helicópteros.", "Ba mươi cấp độ với xuồng, xe humvee và trực thăng.",
        "Tiga puluh level perahu, humvee, dan helikopter.", "ボート、ハンヴィー、ヘリが襲う30レベル。",
    ];

    /// <summary>
    /// A title that goes with HeavyGunsBlurb. Nothing in the code ties the two, so keep their
    /// meaning in step by hand.
    /// </summary>
    public static readonly string[] HeavyGuns =
    [
        "NEW HEAVY GUNS", "NEW HEAVY GUNS", "全新重型武器", "YENİ AĞIR SİLAHLAR", "НОВЫЕ ТЯЖЁЛЫЕ ОРУДИЯ",
        "أسلحة ثقيلة جديدة", "NUEVAS ARMAS PESADAS", "SÚNG HẠNG NẶNG MỚI", "SENJATA BERAT BARU", "新しい重火器",
    ];

    /// <summary>
    /// Promises upgrades for two things, damage and clip size, in each language.
    /// </summary>
    public static readonly string[] HeavyGunsBlurb =
    [
        "Upgrade damage and clip size in the armoury.", "Upgrade damage and clip size in the armoury.",
        "在军械库升级伤害和弹匣容量。", "Cephanelikte hasarı ve şarjör boyutunu yükselt.",
        "Улучшайте урон и магазин в арсенале.", "طوّر الضرر وسعة المخزن في مستودع الأسلحة.",
        "Mejora el daño y el cargador en la armería.", "Nâng cấp sát thương và băng đạn trong kho vũ khí.",
        "Tingkatkan daya rusak dan magasin di gudang senjata.", "武器庫で威力と装弾数を強化。",
    ];

    /// <summary>
    /// Spanish says only "supplies" and leaves out the drop, so the picture has to carry that part.
    /// </summary>
    public static readonly string[] SupplyDrop =
    [
        "SUPPLY DROP", "SUPPLY DROP", "补给空投", "İKMAL PAKETİ", "ГРУЗ С ПРИПАСАМИ",
        "إمدادات جوية", "SUMINISTROS", "THÙNG TIẾP TẾ", "KIRIMAN PERBEKALAN", "補給物資",
    ];

    /// <summary>
    /// Lists three goods by name, so the text has to follow if the store stops selling one of them.
    /// </summary>
    public static readonly string[] SupplyDropBlurb =
    [
        "Air strikes, medic kits and armour in the store.", "Air strikes, medic kits and armour in the store.",
        "商店里有空袭、医疗包和护甲。", "Mağazada hava saldırısı, sağlık çantası ve zırh.",
        "Авиаудары, аптечки и броня в магазине.", "غارات جوية وحقائب إسعاف ودروع في المتجر.",
        "Ataques aéreos, botiquines y blindaje en la tienda.", "Không kích, túi cứu thương và giáp trong cửa hàng.",
        "Serangan udara, kotak P3K, dan zirah di toko.", "ショップで空爆、救急キット、アーマーを。",
    ];

    /// <summary>
    /// This and the three blurbs below leave out the game's title, which Brand can supply in the
    /// same ten-entry form.
    /// </summary>
    public static readonly string[] ReefRunnerBlurb =
    [
        "Race a speedboat through coral and storms.", "Race a speedboat through coral and storms.",
        "驾驶快艇穿越珊瑚与风暴。", "Sürat teknesiyle mercan ve fırtınalar arasında yarış.",
        "Гонки на катере среди кораллов и штормов.", "سابق بزورق سريع بين المرجان والعواصف.",
        "Corre en lancha entre corales y tormentas.", "Đua xuồng máy qua san hô và bão tố.",
        "Balapan speedboat menembus karang dan badai.", "珊瑚と嵐の海をボートで駆け抜けろ。",
    ];

    /// <summary>
    /// The Spanish entry speaks of rooftops without the city, so the translations match in sense
    /// and not word for word.
    /// </summary>
    public static readonly string[] SkylineCouriersBlurb =
    [
        "Fly parcels across a city of rooftops.", "Fly parcels across a city of rooftops.",
        "在城市屋顶间飞送包裹。", "Çatılarla dolu bir şehirde paket uçur.",
        "Доставляйте посылки над крышами города.", "طِر بالطرود فوق أسطح المدينة.",
        "Lleva paquetes volando sobre los tejados.", "Bay giao hàng qua những mái nhà thành phố.",
        "Terbangkan paket di atas atap kota.", "屋根の街を飛んで荷物を届けよう。",
    ];

    /// <summary>
    /// Names three activities in each language; Japanese renders the trading as selling.
    /// </summary>
    public static readonly string[] HarvestHollowBlurb =
    [
        "Grow, trade and feast in a sleepy valley.", "Grow, trade and feast in a sleepy valley.",
        "在宁静山谷里种植、交易和欢宴。", "Sakin bir vadide ek, takas et ve ziyafet çek.",
        "Выращивайте, торгуйте и пируйте в тихой долине.", "ازرع وتاجر واحتفل في وادٍ هادئ.",
        "Cultiva, comercia y celebra en un valle tranquilo.", "Trồng trọt, buôn bán và tiệc tùng ở thung lũng yên bình.",
        "Bertani, berdagang, dan berpesta di lembah tenang.", "のどかな谷で育てて、売って、ごちそうを。",
    ];

    /// <summary>
    /// Written as an invitation to the player in each language, like the other game blurbs, so a
    /// replacement should address the player too.
    /// </summary>
    public static readonly string[] FrostpeakRescueBlurb =
    [
        "Pilot the mountain rescue helicopter.", "Pilot the mountain rescue helicopter.",
        "驾驶山地救援直升机。", "Dağ kurtarma helikopterini uçur.",
        "Пилотируйте горный спасательный вертолёт.", "قُد مروحية الإنقاذ الجبلي.",
        "Pilota el helicóptero de rescate de montaña.", "Lái trực thăng cứu hộ trên núi.",
        "Terbangkan helikopter penyelamat gunung.", "山岳救助ヘリを操縦しよう。",
    ];
}
