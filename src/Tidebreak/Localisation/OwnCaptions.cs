/*
 * Keeps the translations of captions that the shared word tables do not cover, as plain data with
 * no logic of its own. A LocalisedCaption holding such a list in OwnTexts uses the stored language
 * number as index and passes the entry to Display, which fills the places and shapes Arabic.
 * MissionNames and LoadingTips have one more level: the outer index picks the mission or tip, the
 * inner one the language. Order is the only link between a text and its language, so a missing or
 * extra entry shifts every language after it.
 */
namespace Tidebreak.Localisation;

/// <summary>
/// Captions outside the shared vocabulary, each with its own translations indexed by language number:
/// entry 0 (no language stored) and 1 English, 2 Chinese, 3 Turkish, 4 Russian, 5 Arabic (logical order),
/// 6 Spanish, 7 Vietnamese, 8 Indonesian, 9 Japanese. "{0}" marks a value filled in per language.
/// </summary>
public static class OwnCaptions
{
    /// <summary>
    /// Covers language numbers 0 to 9. The lists are written out and not sized from this constant,
    /// so a further language needs a new last entry in each list as well as a new count here. A
    /// list left short shows its entry 0 for that language. An empty string is worse than a missing
    /// entry: LocalisedCaption.CheckForFills then rejects the whole list, and a caption not yet
    /// marked as own text shows its Word instead.
    /// </summary>
    public const int Entries = 10;

    /// <summary>
    /// Laid out like most lists here: entries 0 to 4 on the first line, 5 to 9 on the second.
    /// Longer texts break elsewhere, so count entries and not lines when editing.
    /// </summary>
    public static readonly string[] HoldTheShore =
    [
        "HOLD THE SHORE", "HOLD THE SHORE", "守住海岸", "KIYIYI TUT", "УДЕРЖИ БЕРЕГ",
        "دافع عن الشاطئ", "DEFIENDE LA COSTA", "GIỮ VỮNG BỜ BIỂN", "PERTAHANKAN PANTAI", "海岸を守り抜け",
    ];

    public static readonly string[] SelectMission =
    [
        "SELECT MISSION", "SELECT MISSION", "选择任务", "GÖREV SEÇ", "ВЫБОР МИССИИ",
        "اختر المهمة", "ELIGE UNA MISIÓN", "CHỌN NHIỆM VỤ", "PILIH MISI", "ミッション選択",
    ];

    public static readonly string[] SelectLevel =
    [
        "SELECT LEVEL", "SELECT LEVEL", "选择关卡", "SEVİYE SEÇ", "ВЫБОР УРОВНЯ",
        "اختر المستوى", "ELIGE UN NIVEL", "CHỌN CẤP ĐỘ", "PILIH LEVEL", "レベル選択",
    ];

    /// <summary>
    /// Needs one value: 2 gives "MISSION 2", and in Arabic the digit is drawn as ٢ because Display
    /// converts digits after filling the place.
    /// </summary>
    public static readonly string[] MissionNumber =
    [
        "MISSION {0}", "MISSION {0}", "任务 {0}", "GÖREV {0}", "МИССИЯ {0}",
        "المهمة {0}", "MISIÓN {0}", "NHIỆM VỤ {0}", "MISI {0}", "ミッション {0}",
    ];

    /// <summary>Each mission's name, which names the coasts its levels play on (the card's picture shows them).</summary>
    public static readonly string[][] MissionNames =
    [
        [
            "BEACHHEAD", "BEACHHEAD", "滩头阵地", "ÇIKARMA KUMSALI", "ПЛАЦДАРМ",
            "رأس الجسر", "CABEZA DE PLAYA", "BÃI ĐỔ BỘ", "PANTAI PENDARATAN", "上陸拠点",
        ],
        [
            "FORT AND HARBOUR", "FORT AND HARBOUR", "要塞与港口", "KALE VE LİMAN", "КРЕПОСТЬ И ГАВАНЬ",
            "القلعة والميناء", "FUERTE Y PUERTO", "PHÁO ĐÀI VÀ BẾN CẢNG", "BENTENG DAN PELABUHAN", "要塞と港",
        ],
        [
            "FJORD AND ESTUARY", "FJORD AND ESTUARY", "峡湾与河口", "FİYORT VE HALİÇ", "ФЬОРД И УСТЬЕ",
            "الفيورد والمصب", "FIORDO Y ESTUARIO", "VỊNH HẸP VÀ CỬA SÔNG", "FJORD DAN MUARA", "フィヨルドと河口",
        ],
    ];

    /// <summary>
    /// Takes the first level as {0} and the last as {1}: 1 and 5 give "LEVELS 1-5" and "第 1-5 关".
    /// With only one value the formatting fails, and LocalisedCaption logs a warning and shows the
    /// template with its braces.
    /// </summary>
    public static readonly string[] LevelRange =
    [
        "LEVELS {0}-{1}", "LEVELS {0}-{1}", "第 {0}-{1} 关", "SEVİYE {0}-{1}", "УРОВНИ {0}-{1}",
        "المستويات {0}-{1}", "NIVELES {0}-{1}", "CẤP {0}-{1}", "LEVEL {0}-{1}", "レベル {0}-{1}",
    ];

    /// <summary>
    /// Chinese puts text on both sides of the number (第 3 关), so the caption cannot be built by
    /// adding a number to the end of a word.
    /// </summary>
    public static readonly string[] LevelNumber =
    [
        "LEVEL {0}", "LEVEL {0}", "第 {0} 关", "SEVİYE {0}", "УРОВЕНЬ {0}",
        "المستوى {0}", "NIVEL {0}", "CẤP ĐỘ {0}", "LEVEL {0}", "レベル {0}",
    ];

    public static readonly string[] YourPrivacy =
    [
        "YOUR PRIVACY", "YOUR PRIVACY", "你的隐私", "GİZLİLİĞİNİZ", "КОНФИДЕНЦИАЛЬНОСТЬ",
        "خصوصيتك", "TU PRIVACIDAD", "QUYỀN RIÊNG TƯ", "PRIVASI ANDA", "プライバシー",
    ];

    /// <summary>
    /// Each language takes two source lines joined by "+", and a comma ends the entry; a comma in
    /// place of a "+" would split a text in two and move all later languages by one. The first half
    /// ends in a space except in Chinese and Japanese, which need none. The text tells players that
    /// refusing still leaves ads and that the answer stays on the device, so a change to either
    /// behaviour has to be matched in every language.
    /// </summary>
    public static readonly string[] ConsentQuestion =
    [
        "Tidebreak is free thanks to ads. May our ad partners use data from this device to show you ads that suit you? " +
        "If you say no, you still see ads, but they are not chosen for you. Your answer is kept on this device.",
        "Tidebreak is free thanks to ads. May our ad partners use data from this device to show you ads that suit you? " +
        "If you say no, you still see ads, but they are not chosen for you. Your answer is kept on this device.",
        "Tidebreak 依靠广告保持免费。我们的广告合作伙伴可以使用这台设备上的数据，为你展示合适的广告吗？" +
        "如果你拒绝，仍会看到广告，但它们不会为你挑选。你的选择只保存在这台设备上。",
        "Tidebreak reklamlar sayesinde ücretsiz. Reklam ortaklarımız size uygun reklamlar göstermek için bu cihazdaki verileri kullanabilir mi? " +
        "Hayır derseniz yine reklam görürsünüz, ancak bunlar size göre seçilmez. Yanıtınız bu cihazda saklanır.",
        "Tidebreak бесплатна благодаря рекламе. Можно ли нашим рекламным партнёрам использовать данные этого устройства, чтобы показывать подходящую вам рекламу? " +
        "Если откажетесь, реклама останется, но не будет подобрана для вас. Ваш ответ хранится на этом устройстве.",
        "Tidebreak مجانية بفضل الإعلانات. هل يستخدم شركاؤنا في الإعلانات بيانات هذا الجهاز ليعرضوا لك إعلانات تناسبك؟ " +
        "إذا رفضت فستظل ترى إعلانات، لكنها لن تختار لك. يحفظ جوابك على هذا الجهاز.",
        "Tidebreak es gratis gracias a los anuncios. ¿Pueden nuestros socios publicitarios usar datos de este dispositivo para mostrarte anuncios a tu medida? " +
        "Si dices que no, seguirás viendo anuncios, pero no elegidos para ti. Tu respuesta se guarda en este dispositivo.",
        "Tidebreak miễn phí nhờ quảng cáo. Đối tác quảng cáo của chúng tôi có được dùng dữ liệu trên thiết bị này để hiển thị quảng cáo phù hợp với bạn không? " +
        "Nếu bạn từ chối, bạn vẫn thấy quảng cáo nhưng chúng không được chọn riêng cho bạn. Câu trả lời được lưu trên thiết bị này.",
        "Tidebreak gratis berkat iklan. Bolehkah mitra iklan kami memakai data dari perangkat ini untuk menampilkan iklan yang cocok untuk Anda? " +
        "Jika Anda menolak, Anda tetap melihat iklan, tetapi tidak dipilih untuk Anda. Jawaban Anda disimpan di perangkat ini.",
        "Tidebreak は広告のおかげで無料です。広告パートナーがこの端末のデータを使い、あなたに合った広告を表示してもよいですか？" +
        "「いいえ」を選んでも広告は表示されますが、あなた向けには選ばれません。回答はこの端末に保存されます。",
    ];

    /// <summary>
    /// LoadingTips[1][6] is the Spanish text about the landing boats. Rows can be added at the end
    /// freely if the picking code goes by the outer Length. The tips state game rules, such as a
    /// head shot felling a soldier at once, and must change when those rules do.
    /// </summary>
    public static readonly string[][] LoadingTips =
    [
        [
            "TIP: A HEAD SHOT TAKES A SOLDIER DOWN AT ONCE.", "TIP: A HEAD SHOT TAKES A SOLDIER DOWN AT ONCE.",
            "提示：爆头能一击击倒士兵。", "İPUCU: KAFADAN VURUŞ ASKERİ ANINDA DEVİRİR.", "СОВЕТ: ВЫСТРЕЛ В ГОЛОВУ СРАЗУ СВАЛИТ СОЛДАТА.",
            "نصيحة: طلقة في الرأس تسقط الجندي فورا.", "CONSEJO: UN TIRO EN LA CABEZA ABATE AL SOLDADO AL INSTANTE.",
            "MẸO: BẮN VÀO ĐẦU HẠ GỤC LÍNH NGAY LẬP TỨC.", "TIPS: TEMBAKAN KE KEPALA LANGSUNG MENJATUHKAN PRAJURIT.",
            "ヒント：ヘッドショットなら兵士を一撃で倒せる。",
        ],
        [
            "TIP: SINK THE LANDING BOATS BEFORE THEY REACH THE BEACH.", "TIP: SINK THE LANDING BOATS BEFORE THEY REACH THE BEACH.",
            "提示：在登陆艇靠岸之前击沉它们。", "İPUCU: ÇIKARMA BOTLARINI KUMSALA VARMADAN BATIR.", "СОВЕТ: ТОПИТЕ ДЕСАНТНЫЕ КАТЕРА ДО БЕРЕГА.",
            "نصيحة: أغرق قوارب الإنزال قبل أن تصل إلى الشاطئ.", "CONSEJO: HUNDE LAS LANCHAS ANTES DE QUE LLEGUEN A LA PLAYA.",
            "MẸO: BẮN CHÌM XUỒNG ĐỔ BỘ TRƯỚC KHI CHÚNG CẬP BỜ.", "TIPS: TENGGELAMKAN PERAHU PENDARAT SEBELUM TIBA DI PANTAI.",
            "ヒント：上陸艇は浜に着く前に沈めよう。",
        ],
        [
            "TIP: CALL AN AIR STRIKE WHEN A WAVE BUNCHES UP.", "TIP: CALL AN AIR STRIKE WHEN A WAVE BUNCHES UP.",
            "提示：敌人扎堆时呼叫空袭。", "İPUCU: DÜŞMANLAR TOPLANINCA HAVA SALDIRISI İSTE.", "СОВЕТ: ВЫЗЫВАЙТЕ АВИАУДАР, КОГДА ВРАГИ СБИЛИСЬ В КУЧУ.",
            "نصيحة: اطلب غارة جوية عندما يتجمع الأعداء.", "CONSEJO: PIDE UN ATAQUE AÉREO CUANDO LA OLEADA SE AGRUPE.",
            "MẸO: GỌI KHÔNG KÍCH KHI QUÂN ĐỊCH DỒN LẠI.", "TIPS: PANGGIL SERANGAN UDARA SAAT MUSUH BERKUMPUL.",
            "ヒント：敵が固まったら空爆を要請しよう。",
        ],
        [
            "TIP: A MEDIC KIT PATCHES YOU UP IN THE HEAT OF BATTLE.", "TIP: A MEDIC KIT PATCHES YOU UP IN THE HEAT OF BATTLE.",
            "提示：医疗包能在激战中为你疗伤。", "İPUCU: SAĞLIK ÇANTASI SENİ ÇATIŞMANIN ORTASINDA TOPARLAR.", "СОВЕТ: АПТЕЧКА ПОДЛЕЧИТ ВАС В РАЗГАР БОЯ.",
            "نصيحة: حقيبة الإسعاف تداويك في خضم المعركة.", "CONSEJO: UN BOTIQUÍN TE CURA EN PLENA BATALLA.",
            "MẸO: BỘ CỨU THƯƠNG GIÚP BẠN HỒI SỨC GIỮA TRẬN.", "TIPS: KOTAK MEDIS MEMULIHKANMU DI TENGAH PERTEMPURAN.",
            "ヒント：救急キットなら激戦中でも回復できる。",
        ],
        [
            "TIP: UPGRADE YOUR GUN'S CLIP TO RELOAD LESS OFTEN.", "TIP: UPGRADE YOUR GUN'S CLIP TO RELOAD LESS OFTEN.",
            "提示：升级弹匣，减少装弹次数。", "İPUCU: DAHA AZ DOLDURMAK İÇİN ŞARJÖRÜNÜ GELİŞTİR.", "СОВЕТ: УЛУЧШИТЕ МАГАЗИН, ЧТОБЫ РЕЖЕ ПЕРЕЗАРЯЖАТЬ.",
            "نصيحة: طور مخزن سلاحك لتعيد التعبئة أقل.", "CONSEJO: MEJORA EL CARGADOR PARA RECARGAR MENOS.",
            "MẸO: NÂNG CẤP BĂNG ĐẠN ĐỂ ÍT PHẢI NẠP ĐẠN HƠN.", "TIPS: TINGKATKAN MAGASIN AGAR LEBIH JARANG MENGISI ULANG.",
            "ヒント：マガジンを強化すればリロードが減る。",
        ],
    ];

    /// <summary>
    /// ESC stays in Latin letters in every language, matching the key's label; it is the
    /// counterpart of ControlsCaptions.WhyEscape, which says the same key pauses.
    /// </summary>
    public static readonly string[] EscToResume =
    [
        "ESC TO RESUME", "ESC TO RESUME", "按 ESC 继续", "DEVAM ETMEK İÇİN ESC", "ESC — ПРОДОЛЖИТЬ",
        "اضغط ESC للمتابعة", "ESC PARA CONTINUAR", "NHẤN ESC ĐỂ TIẾP TỤC", "ESC UNTUK LANJUT", "ESCで再開",
    ];

    public static readonly string[] StartOrder =
    [
        "Hold the shore. Stop every wave.", "Hold the shore. Stop every wave.", "守住海岸，挡住每一波敌人。",
        "Kıyıyı tut. Her dalgayı durdur.", "Удержи берег. Останови каждую волну.", "احم الشاطئ. أوقف كل موجة.",
        "Defiende la costa. Detén cada oleada.", "Giữ vững bờ biển. Chặn mọi đợt tấn công.",
        "Pertahankan pantai. Hentikan setiap gelombang.", "海岸を守れ。すべての波を食い止めろ。",
    ];

    /// <summary>
    /// Arabic and Chinese say "double" in words and have no digit, so another multiplier needs new
    /// wording there, not just a new number.
    /// </summary>
    public static readonly string[] DoubleCoins =
    [
        "2X COINS", "2X COINS", "金币翻倍", "2 KAT PARA", "МОНЕТЫ X2",
        "ضعف العملات", "MONEDAS X2", "X2 XU", "KOIN 2X", "コイン2倍",
    ];

    /// <summary>
    /// Names both medic kits and air strikes, so it holds only while both can help in a battle.
    /// </summary>
    public static readonly string[] FailHint =
    [
        "Medic kits and air strikes turn a losing battle.", "Medic kits and air strikes turn a losing battle.",
        "医疗包和空袭能扭转败局。", "Sağlık çantaları ve hava saldırıları kaybedilen savaşı çevirir.",
        "Аптечки и авиаудары переломят проигранный бой.", "حقائب الإسعاف والغارات الجوية تقلب المعركة الخاسرة.",
        "Los botiquines y los ataques aéreos cambian una batalla perdida.", "Bộ cứu thương và không kích xoay chuyển trận thua.",
        "Kotak medis dan serangan udara membalikkan pertempuran.", "救急キットと空爆で負け戦をひっくり返せ。",
    ];

    /// <summary>
    /// Names no item, unlike the two lists that follow, so it fits when the missing supply is not
    /// singled out.
    /// </summary>
    public static readonly string[] OutOfSupplies =
    [
        "OUT OF SUPPLIES", "OUT OF SUPPLIES", "补给用完了", "MALZEME KALMADI", "ЗАПАСЫ КОНЧИЛИСЬ",
        "نفدت الإمدادات", "SIN SUMINISTROS", "HẾT TIẾP TẾ", "PERSEDIAAN HABIS", "補給切れ",
    ];

    public static readonly string[] OutOfAirStrikes =
    [
        "OUT OF AIR STRIKES", "OUT OF AIR STRIKES", "空袭用完了", "HAVA SALDIRISI KALMADI", "АВИАУДАРЫ КОНЧИЛИСЬ",
        "نفدت الغارات الجوية", "SIN ATAQUES AÉREOS", "HẾT KHÔNG KÍCH", "SERANGAN UDARA HABIS", "空爆切れ",
    ];

    public static readonly string[] OutOfMedicKits =
    [
        "OUT OF MEDIC KITS", "OUT OF MEDIC KITS", "医疗包用完了", "SAĞLIK ÇANTASI KALMADI", "АПТЕЧКИ КОНЧИЛИСЬ",
        "نفدت حقائب الإسعاف", "SIN BOTIQUINES", "HẾT BỘ CỨU THƯƠNG", "KOTAK MEDIS HABIS", "救急キット切れ",
    ];

    public static readonly string[] StoreClosed =
    [
        "STORE CLOSED", "STORE CLOSED", "商店未开放", "MAĞAZA KAPALI", "МАГАЗИН ЗАКРЫТ",
        "المتجر مغلق", "TIENDA CERRADA", "CỬA HÀNG ĐÓNG", "TOKO TUTUP", "ストアは閉店中",
    ];

    /// <summary>
    /// Leaves the item unnamed so that one text can follow either OutOfAirStrikes or
    /// OutOfMedicKits; the Spanish "ninguno" is masculine and agrees with both ataques and
    /// botiquines. A new item would have to fit that too.
    /// </summary>
    public static readonly string[] NoneLeft =
    [
        "You have none left. Stock up in the store before your next battle.",
        "You have none left. Stock up in the store before your next battle.",
        "你已经用完了。下一场战斗前去商店补充吧。", "Hiç kalmadı. Sonraki savaştan önce mağazadan tedarik et.",
        "Запас кончился. Пополните его в магазине перед следующим боем.", "لم يتبق لديك شيء. تزود من المتجر قبل معركتك التالية.",
        "No te queda ninguno. Abastécete en la tienda antes de la próxima batalla.", "Bạn đã hết. Hãy mua thêm ở cửa hàng trước trận tiếp theo.",
        "Persediaanmu habis. Isi ulang di toko sebelum pertempuran berikutnya.", "もう残っていない。次の戦闘の前にストアで補充しよう。",
    ];

    /// <summary>
    /// Names the main menu as the way into the store, so it must change if the store opens from
    /// elsewhere.
    /// </summary>
    public static readonly string[] StoreInMenu =
    [
        "The store opens from the main menu.", "The store opens from the main menu.", "商店可从主菜单打开。",
        "Mağaza ana menüden açılır.", "Магазин открывается из главного меню.", "يفتح المتجر من القائمة الرئيسية.",
        "La tienda se abre desde el menú principal.", "Cửa hàng mở từ menu chính.", "Toko dibuka dari menu utama.",
        "ストアはメインメニューから開けます。",
    ];

    /// <summary>
    /// Needs three values in this order: damage, shots per second, magazine size. For example 40,
    /// 7.5 and 30 give "DAMAGE 40   RATE 7.5/s   MAGAZINE 30". Numbers are formatted with the
    /// invariant culture, so the decimal sign is a point in Russian and Turkish as well. The unit
    /// is part of each translation (/sn, /秒, /dtk), so the rate is passed without one.
    /// </summary>
    public static readonly string[] WeaponStats =
    [
        "DAMAGE {0}   RATE {1}/s   MAGAZINE {2}", "DAMAGE {0}   RATE {1}/s   MAGAZINE {2}",
        "伤害 {0}   射速 {1}/秒   弹匣 {2}", "HASAR {0}   HIZ {1}/sn   ŞARJÖR {2}", "УРОН {0}   ТЕМП {1}/с   МАГАЗИН {2}",
        "الضرر {0}   المعدل {1}/ث   المخزن {2}", "DAÑO {0}   CADENCIA {1}/s   CARGADOR {2}",
        "SÁT THƯƠNG {0}   TỐC ĐỘ {1}/giây   BĂNG ĐẠN {2}", "KERUSAKAN {0}   LAJU {1}/dtk   MAGASIN {2}",
        "ダメージ {0}   連射 {1}/秒   マガジン {2}",
    ];

    /// <summary>
    /// Chinese and Turkish use the same words in ControlsCaptions.FinalKillOnly (最后一击, SON ATIŞ),
    /// so rewording one calls for the other to follow.
    /// </summary>
    public static readonly string[] FinalShot =
    [
        "FINAL SHOT", "FINAL SHOT", "最后一击", "SON ATIŞ", "ПОСЛЕДНИЙ ВЫСТРЕЛ",
        "الطلقة الأخيرة", "ÚLTIMO DISPARO", "PHÁT BẮN CUỐI", "TEMBAKAN TERAKHIR", "最後の一発",
    ];

    /// <summary>
    /// Offers both a click and a key, so the skipping code has to accept either; Chinese and Arabic
    /// go further and say any key.
    /// </summary>
    public static readonly string[] ClickToSkip =
    [
        "CLICK OR PRESS A KEY TO SKIP", "CLICK OR PRESS A KEY TO SKIP", "点击或按任意键跳过", "GEÇMEK İÇİN TIKLA VEYA BİR TUŞA BAS",
        "НАЖМИТЕ КНОПКУ МЫШИ ИЛИ КЛАВИШУ, ЧТОБЫ ПРОПУСТИТЬ", "انقر أو اضغط أي مفتاح للتخطي", "HAZ CLIC O PULSA UNA TECLA PARA SALTAR",
        "NHẤP HOẶC NHẤN PHÍM ĐỂ BỎ QUA", "KLIK ATAU TEKAN TOMBOL UNTUK MELEWATI", "クリックかキーでスキップ",
    ];

    /// <summary>
    /// Gives neither the link nor a reason, so it takes no values and suits any link that fails to
    /// open.
    /// </summary>
    public static readonly string[] LinkNotOpened =
    [
        "THE LINK COULD NOT BE OPENED", "THE LINK COULD NOT BE OPENED", "无法打开链接", "BAĞLANTI AÇILAMADI", "НЕ УДАЛОСЬ ОТКРЫТЬ ССЫЛКУ",
        "تعذر فتح الرابط", "NO SE PUDO ABRIR EL ENLACE", "KHÔNG MỞ ĐƯỢC LIÊN KẾT", "TAUTAN TIDAK DAPAT DIBUKA", "リンクを開けませんでした",
    ];

    /// <summary>
    /// Russian and Spanish say only "text copied", leaving it to the moment of sharing to make
    /// clear which text is meant.
    /// </summary>
    public static readonly string[] ShareTextCopied =
    [
        "SHARE TEXT COPIED", "SHARE TEXT COPIED", "分享文字已复制", "PAYLAŞIM METNİ KOPYALANDI", "ТЕКСТ СКОПИРОВАН",
        "تم نسخ نص المشاركة", "TEXTO COPIADO", "ĐÃ SAO CHÉP NỘI DUNG", "TEKS BERBAGI DISALIN", "共有テキストをコピーしました",
    ];

    /// <summary>
    /// Describes a state, while RELOAD in ControlsCaptions.Actions names a command. Russian has
    /// ПЕРЕЗАРЯДКА for both, but English, Turkish and others differ, so one list cannot serve for
    /// the two.
    /// </summary>
    public static readonly string[] Reloading =
    [
        "RELOADING", "RELOADING", "装弹中", "DOLDURULUYOR", "ПЕРЕЗАРЯДКА",
        "إعادة التعبئة", "RECARGANDO", "ĐANG NẠP ĐẠN", "MENGISI ULANG", "リロード中",
    ];

    /// <summary>
    /// The exclamation marks belong to the texts, because Spanish needs one at each end and Chinese
    /// and Japanese use the full-width form; code should add none.
    /// </summary>
    public static readonly string[] Headshot =
    [
        "HEADSHOT!", "HEADSHOT!", "爆头！", "KAFADAN!", "В ГОЛОВУ!",
        "طلقة في الرأس!", "¡A LA CABEZA!", "TRÚNG ĐẦU!", "TEPAT DI KEPALA!", "ヘッドショット！",
    ];
}
