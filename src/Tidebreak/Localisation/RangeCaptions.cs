/*
 * Holds the fixed texts of the range and the armoury, one array per caption with a place for each
 * language, and puts them on screen. A caption without places goes through ShowOn. One with places
 * either has them filled for every language by Compose, whose result ShowOn can then show, or
 * takes a single changing value through ShowValue. Both show methods work on the LocalisedCaption
 * component of the text, and an empty caption given to ShowOn switches that component off until a
 * later call switches it on again. The caption arrays are shared by all callers and are meant to
 * be read only.
 */
using Tidebreak.Engine;

namespace Tidebreak.Localisation;

/// <summary>
/// The range's and the armoury's captions in the nine languages, in the order of <see cref="OwnCaptions"/> (entry 0
/// and 1 English, then Chinese, Turkish, Russian, Arabic, Spanish, Vietnamese, Indonesian, Japanese). Key names stay
/// as the keyboard prints them.
/// </summary>
public static class RangeCaptions
{
    /// <summary>
    /// The position in the result is the language number, so the parameter order is the contract:
    /// Chinese lands at 2, Russian at 4, Spanish at 6, Japanese at 9. English fills both 0 and 1.
    /// All nine parameters are plain strings, so two swapped translations still compile and simply
    /// appear under the wrong language. Each call builds a new array.
    /// </summary>
    private static string[] T(string en, string zh, string tr, string ru, string ar, string es, string vi, string id, string ja) =>
        [en, en, zh, tr, ru, ar, es, vi, id, ja];

    /// <summary>
    /// Own translations of <paramref name="format"/> with its places filled per language: an argument that is itself
    /// a caption (a string array) gives each language its own entry.
    /// </summary>
    public static string[] Compose(string[] format, params object[] arguments)
    {
        // The result is as long as the format, so an empty format gives an empty array, which
        // ShowOn takes as a request to blank the text.
        var each = new string[format.Length];
        // One buffer serves all languages. That works because each pass overwrites every slot and
        // string.Format has finished reading them before the next pass begins.
        var filled = new object[arguments.Length];
        for (int language = 0; language < format.Length; language++)
        {
            // A caption argument with fewer entries than the format falls back to its entry 0,
            // English in the order used here, so it needs at least one entry. Anything that is not
            // a string array, such as a number, goes in unchanged for each language.
            for (int i = 0; i < arguments.Length; i++)
                filled[i] = arguments[i] is string[] own ? own[language < own.Length ? language : 0] : arguments[i];
            // The invariant culture makes numbers look the same in each language and on each
            // machine: 2.5 keeps its point under a Turkish or Russian system. With NewBest, Pistol
            // and 1200 as input, entry 3 becomes "TABANCA: YENİ REKOR 1200". A format that names a
            // place beyond the arguments given throws a FormatException.
            each[language] = string.Format(System.Globalization.CultureInfo.InvariantCulture, format[language], filled);
        }
        return each;
    }

    /// <summary>Shows own translations on a text through its caption component; an empty caption blanks the text.</summary>
    public static void ShowOn(Text? text, string[] caption)
    {
        // A missing text is accepted and ignored, so callers need not check that the label exists.
        if (text == null) return;
        if (caption.Length == 0)
        {
            // The component is disabled and not removed, so the next caption can use it again. A
            // text that never had one is only blanked.
            if (text.GetComponent<LocalisedCaption>() is { } c) c.Enabled = false;
            text.Value = "";
            return;
        }
        // The cast turns the plain array into a CaptionSource, and ApplyTo hands back the
        // component now carrying the caption, or possibly null, which the next check allows for.
        var applied = ((CaptionSource)caption).ApplyTo(text);
        // This matters for a text that was blanked earlier: its component is still disabled and
        // has to be woken. A component that is already enabled skips the extra language check.
        if (applied != null && !applied.Enabled)
        {
            applied.Enabled = true;
            applied.CheckLanguage();
        }
    }

    /// <summary>
    /// Shows a caption with one changing value (a clock, a score): only the shown language is composed, and a
    /// caption already in place just takes the new value.
    /// </summary>
    public static void ShowValue(Text? text, string[] caption, object value)
    {
        if (text == null) return;
        // The caption is compared by reference, not by content. The quick path therefore needs the
        // same array on each call, as the static fields give; an array freshly built by Compose
        // misses it each time. A disabled component fails the pattern too, so a blanked text goes
        // the long way and is switched on again there.
        if (text.GetComponent<LocalisedCaption>() is { Enabled: true } shown && ReferenceEquals(shown.OwnTexts, caption))
        {
            // Only the value is replaced; the caption stays as it was applied. For a clock using
            // Seconds, going from 12 to 11 ends here.
            shown.SetArguments(value);
            return;
        }
        // Reached on the first showing, after a different caption, or after blanking. Enabled is
        // set without a test because the component may have been left off by ShowOn.
        CaptionSource.Composed(caption, value).ApplyTo(text)!.Enabled = true;
    }

    /// <summary>The range weapon's name by its id; an unknown id shows the id itself.</summary>
    public static string[] WeaponTitle(string id) => id switch
    {
        "assault_rifle" => AssaultRifle,
        "shotgun" => PumpShotgun,
        "pistol" => Pistol,
        "sniper_rifle" => SniperRifle,
        "heavy_machine_gun" => HeavyMachineGun,
        "heavy_rifle" => HeavyRifle,
        "rotary_machine_gun" => RotaryMachineGun,
        _ => T(id, id, id, id, id, id, id, id, id),
    };

    /// <summary>
    /// These fields are set once, in the order they are written. None reads another, so they can be
    /// moved freely, but a field built from others with Compose would have to stand below them. The
    /// readonly keyword protects the reference only: writing to an entry would change the caption
    /// for all its users.
    /// </summary>
    public static readonly string[] Range = T("RANGE", "靶场", "ATIŞ ALANI", "ТИР", "ميدان الرماية", "CAMPO DE TIRO", "TRƯỜNG BẮN", "LAPANGAN TEMBAK", "射撃場");
    public static readonly string[] Armoury = T("ARMOURY", "军械库", "CEPHANELİK", "АРСЕНАЛ", "مستودع الأسلحة", "ARSENAL", "KHO VŨ KHÍ", "GUDANG SENJATA", "武器庫");

    /// <summary>
    /// WeaponTitle hands out this array and the six after it by id, as the shared instances
    /// themselves. For an unknown id it builds a new array on each call with the id in all ten
    /// entries, so two such results are never the same reference. A new weapon needs both a field
    /// here and a case there.
    /// </summary>
    public static readonly string[] AssaultRifle = T("ASSAULT RIFLE", "突击步枪", "SALDIRI TÜFEĞİ", "ШТУРМОВАЯ ВИНТОВКА", "بندقية هجومية", "FUSIL DE ASALTO", "SÚNG TRƯỜNG TẤN CÔNG", "SENAPAN SERBU", "アサルトライフル");
    /// <summary>
    /// Its id in WeaponTitle is "shotgun", without the pump.
    /// </summary>
    public static readonly string[] PumpShotgun = T("PUMP SHOTGUN", "泵动霰弹枪", "POMPALI TÜFEK", "ПОМПОВЫЙ ДРОБОВИК", "بندقية خرطوش", "ESCOPETA DE CORREDERA", "SHOTGUN BƠM", "SENAPAN POMPA", "ポンプショットガン");
    public static readonly string[] Pistol = T("PISTOL", "手枪", "TABANCA", "ПИСТОЛЕТ", "مسدس", "PISTOLA", "SÚNG NGẮN", "PISTOL", "ピストル");
    public static readonly string[] SniperRifle = T("SNIPER RIFLE", "狙击步枪", "KESKİN NİŞANCI TÜFEĞİ", "СНАЙПЕРСКАЯ ВИНТОВКА", "بندقية قنص", "FUSIL DE FRANCOTIRADOR", "SÚNG BẮN TỈA", "SENAPAN RUNDUK", "スナイパーライフル");
    public static readonly string[] HeavyMachineGun = T("HEAVY MACHINE GUN", "重机枪", "AĞIR MAKİNELİ TÜFEK", "КРУПНОКАЛИБЕРНЫЙ ПУЛЕМЁТ", "رشاش ثقيل", "AMETRALLADORA PESADA", "SÚNG MÁY HẠNG NẶNG", "SENAPAN MESIN BERAT", "重機関銃");
    public static readonly string[] HeavyRifle = T("HEAVY RIFLE", "重型步枪", "AĞIR TÜFEK", "КРУПНОКАЛИБЕРНАЯ ВИНТОВКА", "بندقية ثقيلة", "FUSIL PESADO", "SÚNG TRƯỜNG HẠNG NẶNG", "SENAPAN BERAT", "重ライフル");
    public static readonly string[] RotaryMachineGun = T("ROTARY MACHINE GUN", "转管机枪", "DÖNER NAMLULU MAKİNELİ", "РОТОРНЫЙ ПУЛЕМЁТ", "رشاش دوار", "AMETRALLADORA ROTATIVA", "SÚNG MÁY NÒNG XOAY", "SENAPAN MESIN PUTAR", "回転式機関銃");

    /// <summary>
    /// The pattern is the same in all languages, yet it is a full caption so that Compose can put a
    /// translated name into it. Compose(Numbered, 3, Pistol) gives "3  PISTOL" in English and "3
    /// 手枪" in Chinese.
    /// </summary>
    public static readonly string[] Numbered = T("{0}  {1}", "{0}  {1}", "{0}  {1}", "{0}  {1}", "{0}  {1}", "{0}  {1}", "{0}  {1}", "{0}  {1}", "{0}  {1}");
    public static readonly string[] RangeOnly = T("RANGE ONLY: TRY IT HERE", "仅限靶场：在这里试用", "YALNIZCA POLİGON: BURADA DENE", "ТОЛЬКО ДЛЯ ТИРА: ПОПРОБУЙ ЗДЕСЬ", "للميدان فقط: جرّبه هنا", "SOLO EN LA GALERÍA: PRUÉBALA AQUÍ", "CHỈ Ở TRƯỜNG BẮN: THỬ TẠI ĐÂY", "HANYA DI LAPANGAN: COBA DI SINI", "射撃場専用：ここで試そう");
    public static readonly string[] OwnedInArsenal = T("OWNED: IN YOUR BATTLE ARSENAL", "已拥有：在你的战斗武器库中", "SAHİPSİN: SAVAŞ CEPHANELİĞİNDE", "ЕСТЬ: В ТВОЁМ БОЕВОМ АРСЕНАЛЕ", "مملوك: في ترسانتك القتالية", "TUYA: EN TU ARSENAL DE BATALLA", "ĐÃ CÓ: TRONG KHO VŨ KHÍ CHIẾN ĐẤU", "DIMILIKI: DI GUDANG SENJATA TEMPURMU", "所持：戦闘の武器庫にあり");
    public static readonly string[] NotOwned = T("NOT OWNED: TRY IT, BUY IT IN THE STORE", "未拥有：先试用，再到商店购买", "SAHİP DEĞİLSİN: DENE, MAĞAZADAN AL", "НЕТ: ПОПРОБУЙ, КУПИ В МАГАЗИНЕ", "غير مملوك: جرّبه واشترِه من المتجر", "NO ES TUYA: PRUÉBALA Y CÓMPRALA EN LA TIENDA", "CHƯA CÓ: THỬ ĐI, MUA Ở CỬA HÀNG", "BELUM DIMILIKI: COBA, BELI DI TOKO", "未所持：試してからストアで購入");
    /// <summary>
    /// The 30 seconds are part of the words, not a place to fill, so a different round length means
    /// editing all nine texts.
    /// </summary>
    public static readonly string[] StartRound = T("ENTER: START A 30 s ROUND", "ENTER：开始 30 秒一轮", "ENTER: 30 sn'LİK TUR BAŞLAT", "ENTER: РАУНД НА 30 с", "ENTER: ابدأ جولة من 30 ث", "ENTER: RONDA DE 30 s", "ENTER: BẮT ĐẦU LƯỢT 30 s", "ENTER: MULAI RONDE 30 dtk", "ENTER：30 秒のラウンド開始");
    /// <summary>
    /// It has one place, as ShowValue expects, since that passes a single value. The value 12 reads
    /// "12 s" in English, "12 秒" in Chinese and "12 dtk" in Indonesian.
    /// </summary>
    public static readonly string[] Seconds = T("{0} s", "{0} 秒", "{0} sn", "{0} с", "{0} ث", "{0} s", "{0} s", "{0} dtk", "{0} 秒");
    public static readonly string[] Score = T("SCORE {0}", "得分 {0}", "PUAN {0}", "ОЧКИ {0}", "النقاط {0}", "PUNTOS {0}", "ĐIỂM {0}", "SKOR {0}", "スコア {0}");
    public static readonly string[] Best = T("BEST {0}", "最佳 {0}", "EN İYİ {0}", "РЕКОРД {0}", "الأفضل {0}", "MEJOR {0}", "CAO NHẤT {0}", "TERBAIK {0}", "ベスト {0}");
    public static readonly string[] CalledOff = T("ROUND CALLED OFF: WEAPON CHANGED", "本轮取消：更换了武器", "TUR İPTAL: SİLAH DEĞİŞTİ", "РАУНД ОТМЕНЁН: СМЕНА ОРУЖИЯ", "أُلغيت الجولة: تغيّر السلاح", "RONDA ANULADA: CAMBIO DE ARMA", "HỦY LƯỢT: ĐÃ ĐỔI VŨ KHÍ", "RONDE BATAL: SENJATA DIGANTI", "ラウンド中止：武器を変えた");
    /// <summary>
    /// With two places it suits Compose and not ShowValue, which has only one value to give. The
    /// first place can take a caption such as a weapon title, and each language then gets its own
    /// name.
    /// </summary>
    public static readonly string[] NewBest = T("{0}: NEW BEST {1}", "{0}：新纪录 {1}", "{0}: YENİ REKOR {1}", "{0}: НОВЫЙ РЕКОРД {1}", "{0}: رقم قياسي جديد {1}", "{0}: NUEVO RÉCORD {1}", "{0}: KỶ LỤC MỚI {1}", "{0}: REKOR BARU {1}", "{0}：新記録 {1}");
    /// <summary>
    /// Each translation must keep all three places, since Compose gives the same arguments to each
    /// language and a dropped place would lose its value without an error. Pistol, 900 and 1200
    /// give "PISTOL: 900  (BEST 1200)" in English and "手枪：900（最佳 1200）" in Chinese, where
    /// full-width marks replace the spacing.
    /// </summary>
    public static readonly string[] RoundScore = T("{0}: {1}  (BEST {2})", "{0}：{1}（最佳 {2}）", "{0}: {1}  (EN İYİ {2})", "{0}: {1}  (РЕКОРД {2})", "{0}: {1}  (الأفضل {2})", "{0}: {1}  (MEJOR {2})", "{0}: {1}  (CAO NHẤT {2})", "{0}: {1}  (TERBAIK {2})", "{0}：{1}（ベスト {2}）");

    public static readonly string[] ArmouryHelp = T("WASD WALK   RIGHT BUTTON DRAG: LOOK   TAB / Q / E: NEXT OR LAST STAND", "WASD 行走   按住右键拖动：环顾   TAB / Q / E：下一个或上一个展台", "WASD YÜRÜ   SAĞ TUŞLA SÜRÜKLE: BAK   TAB / Q / E: SONRAKİ YA DA ÖNCEKİ STANT", "WASD — ХОДЬБА   ПРАВАЯ КНОПКА: ОБЗОР   TAB / Q / E: СЛЕДУЮЩИЙ ИЛИ ПРОШЛЫЙ СТЕНД", "WASD للمشي   اسحب بالزر الأيمن: انظر   TAB / Q / E: المنصة التالية أو السابقة", "WASD CAMINAR   ARRASTRAR CON BOTÓN DERECHO: MIRAR   TAB / Q / E: PUESTO SIGUIENTE O ANTERIOR", "WASD ĐI   KÉO NÚT PHẢI: NHÌN   TAB / Q / E: BỆ TIẾP HOẶC TRƯỚC", "WASD JALAN   SERET TOMBOL KANAN: LIHAT   TAB / Q / E: STAN BERIKUT ATAU SEBELUMNYA", "WASD 移動   右ボタンでドラッグ：見回す   TAB / Q / E：次または前の展示台");

    /// <summary>
    /// Each translation breaks once, after the fire mode key, so the help takes two lines in all
    /// languages. The range 1-7 is written out in each text and agrees with the seven ids
    /// WeaponTitle knows.
    /// </summary>
    public static readonly string[] RangeHelp = T(
        "1-7 WEAPONS   WASD WALK   SHIFT RUN   R RELOAD   X FIRE MODE\nRIGHT BUTTON SIGHT   ALT STRIKE   ENTER ROUND   ESC FREE THE POINTER",
        "1-7 武器   WASD 行走   SHIFT 奔跑   R 换弹   X 射击模式\n右键 瞄准   ALT 近战   ENTER 开始一轮   ESC 释放鼠标",
        "1-7 SİLAHLAR   WASD YÜRÜ   SHIFT KOŞ   R DOLDUR   X ATIŞ MODU\nSAĞ TUŞ NİŞAN   ALT DİPÇİK   ENTER TUR   ESC İMLECİ BIRAK",
        "1-7 ОРУЖИЕ   WASD ХОДЬБА   SHIFT БЕГ   R ПЕРЕЗАРЯДКА   X РЕЖИМ ОГНЯ\nПРАВАЯ КНОПКА ПРИЦЕЛ   ALT УДАР   ENTER РАУНД   ESC ОТПУСТИТЬ КУРСОР",
        "1-7 الأسلحة   WASD مشي   SHIFT ركض   R تعبئة   X نمط الإطلاق\nالزر الأيمن تصويب   ALT ضربة   ENTER جولة   ESC حرّر المؤشر",
        "1-7 ARMAS   WASD ANDAR   SHIFT CORRER   R RECARGAR   X MODO DE FUEGO\nBOTÓN DERECHO MIRA   ALT GOLPE   ENTER RONDA   ESC SOLTAR EL PUNTERO",
        "1-7 VŨ KHÍ   WASD ĐI   SHIFT CHẠY   R NẠP ĐẠN   X CHẾ ĐỘ BẮN\nNÚT PHẢI NGẮM   ALT ĐÁNH   ENTER LƯỢT   ESC THẢ CHUỘT",
        "1-7 SENJATA   WASD JALAN   SHIFT LARI   R ISI ULANG   X MODE TEMBAK\nTOMBOL KANAN BIDIK   ALT PUKUL   ENTER RONDE   ESC LEPAS KURSOR",
        "1-7 武器   WASD 移動   SHIFT 走る   R リロード   X 射撃モード\n右ボタン 照準   ALT 打撃   ENTER ラウンド   ESC カーソル解放");

    public static readonly string[] Fire = T("FIRE", "开火", "ATEŞ", "ОГОНЬ", "إطلاق", "FUEGO", "BẮN", "TEMBAK", "射撃");
    public static readonly string[] CeaseFire = T("CEASE FIRE", "停火", "ATEŞ KES", "ПРЕКРАТИТЬ", "أوقف النار", "ALTO EL FUEGO", "NGỪNG BẮN", "HENTIKAN", "撃ち方やめ");
    /// <summary>
    /// This means cocking the gun, as the Turkish KUR and the Russian ВЗВЕСТИ show, while Reload
    /// below is about ammunition. Keep the two apart when changing a translation.
    /// </summary>
    public static readonly string[] Charge = T("CHARGE", "上膛", "KUR", "ВЗВЕСТИ", "تلقيم", "CARGAR", "LÊN ĐẠN", "KOKANG", "装填");
    /// <summary>
    /// Here the direction is a word and is translated, as it is in Right. In the hints further
    /// down, LEFT and RIGHT are key names and stay in English.
    /// </summary>
    public static readonly string[] Left = T("LEFT", "向左", "SOL", "ВЛЕВО", "يسار", "IZQ.", "TRÁI", "KIRI", "左");
    public static readonly string[] Reload = T("RELOAD", "装弹", "DOLDUR", "ЗАРЯДИТЬ", "تعبئة", "RECARGAR", "NẠP ĐẠN", "ISI ULANG", "リロード");
    public static readonly string[] Stop = T("STOP", "停", "DUR", "СТОП", "قف", "PARAR", "DỪNG", "STOP", "停止");
    public static readonly string[] Right = T("RIGHT", "向右", "SAĞ", "ВПРАВО", "يمين", "DER.", "PHẢI", "KANAN", "右");

    public static readonly string[] PintleGun = T("HEAVY MACHINE GUN ON A PINTLE", "枢轴架重机枪", "PİMLİ KUNDAKTA AĞIR MAKİNELİ", "КРУПНОКАЛИБЕРНЫЙ ПУЛЕМЁТ НА ШКВОРНЕ", "رشاش ثقيل على محور", "AMETRALLADORA PESADA EN PIVOTE", "SÚNG MÁY HẠNG NẶNG TRÊN CHỐT XOAY", "SENAPAN MESIN BERAT DI PIVOT", "ピントル式重機関銃");
    /// <summary>
    /// The keys are spelled out in each language's text, so rebinding one means changing all nine
    /// entries, here and in the other hints that mention it.
    /// </summary>
    public static readonly string[] PintleHint = T("SPACE HOLD: FIRE   C: COCK   LEFT / RIGHT: WALK THE GUN ROUND", "按住 SPACE：射击   C：上膛   LEFT / RIGHT：转动枪身", "SPACE BASILI: ATEŞ   C: KUR   LEFT / RIGHT: SİLAHI ÇEVİR", "SPACE ЗАЖАТЬ: ОГОНЬ   C: ВЗВЕСТИ   LEFT / RIGHT: ПОВОРОТ", "اضغط SPACE مطولاً: إطلاق   C: تلقيم   LEFT / RIGHT: أدر الرشاش", "MANTÉN SPACE: DISPARAR   C: AMARTILLAR   LEFT / RIGHT: GIRAR EL ARMA", "GIỮ SPACE: BẮN   C: LÊN ĐẠN   LEFT / RIGHT: XOAY SÚNG", "TAHAN SPACE: TEMBAK   C: KOKANG   LEFT / RIGHT: PUTAR SENJATA", "SPACE 長押し：射撃   C：装填   LEFT / RIGHT：銃を回す");
    public static readonly string[] TripodHeavy = T("HEAVY MACHINE GUN ON A TRIPOD", "三脚架重机枪", "TRİPODDA AĞIR MAKİNELİ", "КРУПНОКАЛИБЕРНЫЙ ПУЛЕМЁТ НА ТРЕНОГЕ", "رشاش ثقيل على حامل ثلاثي", "AMETRALLADORA PESADA EN TRÍPODE", "SÚNG MÁY HẠNG NẶNG TRÊN GIÁ BA CHÂN", "SENAPAN MESIN BERAT DI TRIPOD", "三脚架の重機関銃");
    public static readonly string[] TripodMedium = T("MEDIUM MACHINE GUN WITH ITS LOADER", "中型机枪与装弹手", "YÜKLEYİCİSİYLE ORTA MAKİNELİ", "ПУЛЕМЁТ С ЗАРЯЖАЮЩИМ", "رشاش متوسط مع ملقّمه", "AMETRALLADORA MEDIA CON SU CARGADOR", "SÚNG MÁY HẠNG TRUNG VÀ NGƯỜI NẠP ĐẠN", "SENAPAN MESIN SEDANG DENGAN PEMASOKNYA", "装填手付きの中機関銃");
    public static readonly string[] Bipod = T("LIGHT MACHINE GUN ON A BIPOD", "两脚架轻机枪", "ÇİFT AYAKLI HAFİF MAKİNELİ", "РУЧНОЙ ПУЛЕМЁТ НА СОШКАХ", "رشاش خفيف على حامل ثنائي", "AMETRALLADORA LIGERA CON BÍPODE", "SÚNG MÁY HẠNG NHẸ TRÊN GIÁ HAI CHÂN", "SENAPAN MESIN RINGAN DI BIPOD", "二脚架の軽機関銃");
    /// <summary>
    /// The wording names no mount, so it fits the two tripod guns and the bipod gun above alike.
    /// </summary>
    public static readonly string[] MachineGunHint = T("SPACE HOLD: FIRE   C: CHARGE THE GUN   LEFT / RIGHT: TRAVERSE", "按住 SPACE：射击   C：拉机柄   LEFT / RIGHT：转向", "SPACE BASILI: ATEŞ   C: SİLAHI KUR   LEFT / RIGHT: DÖNDÜR", "SPACE ЗАЖАТЬ: ОГОНЬ   C: ВЗВЕСТИ   LEFT / RIGHT: НАВОДКА", "اضغط SPACE مطولاً: إطلاق   C: لقّم الرشاش   LEFT / RIGHT: توجيه", "MANTÉN SPACE: DISPARAR   C: CARGAR EL ARMA   LEFT / RIGHT: GIRAR", "GIỮ SPACE: BẮN   C: LÊN ĐẠN   LEFT / RIGHT: XOAY NGANG", "TAHAN SPACE: TEMBAK   C: KOKANG   LEFT / RIGHT: PUTAR", "SPACE 長押し：射撃   C：装填   LEFT / RIGHT：旋回");
    public static readonly string[] AntiAircraft = T("ANTI-AIRCRAFT CANNON", "高射炮", "UÇAKSAVAR TOPU", "ЗЕНИТНАЯ ПУШКА", "مدفع مضاد للطائرات", "CAÑÓN ANTIAÉREO", "PHÁO PHÒNG KHÔNG", "MERIAM ANTIPESAWAT", "対空機関砲");
    public static readonly string[] AntiAircraftHint = T("SPACE HOLD: LONG BURST   LEFT / RIGHT: CRANK THE MOUNT   R: RELOAD", "按住 SPACE：长点射   LEFT / RIGHT：摇动炮架   R：装弹", "SPACE BASILI: UZUN ATIŞ   LEFT / RIGHT: KUNDAĞI ÇEVİR   R: DOLDUR", "SPACE ЗАЖАТЬ: ДЛИННАЯ ОЧЕРЕДЬ   LEFT / RIGHT: ВРАЩАТЬ   R: ПЕРЕЗАРЯДКА", "اضغط SPACE مطولاً: رشقة طويلة   LEFT / RIGHT: أدر القاعدة   R: إعادة تعبئة", "MANTÉN SPACE: RÁFAGA LARGA   LEFT / RIGHT: GIRAR EL AFUSTE   R: RECARGAR", "GIỮ SPACE: LOẠT DÀI   LEFT / RIGHT: QUAY BỆ PHÁO   R: NẠP ĐẠN", "TAHAN SPACE: RENTETAN PANJANG   LEFT / RIGHT: PUTAR DUDUKAN   R: ISI ULANG", "SPACE 長押し：長い連射   LEFT / RIGHT：砲架を回す   R：リロード");
    public static readonly string[] MortarSquad = T("MORTAR SQUAD", "迫击炮小组", "HAVAN EKİBİ", "МИНОМЁТНЫЙ РАСЧЁТ", "فرقة الهاون", "ESCUADRA DE MORTEROS", "TỔ SÚNG CỐI", "REGU MORTIR", "迫撃砲分隊");
    public static readonly string[] MortarSquadHint = T("SPACE: THE LEADER ORDERS A ROUND FROM EACH TUBE", "SPACE：班长命令每门炮各打一发", "SPACE: KOMUTAN HER TÜPTEN BİR ATIŞ EMREDER", "SPACE: КОМАНДИР ПРИКАЗЫВАЕТ ВЫСТРЕЛ ИЗ КАЖДОГО СТВОЛА", "SPACE: القائد يأمر بقذيفة من كل أنبوب", "SPACE: EL JEFE ORDENA UN DISPARO DE CADA TUBO", "SPACE: TỔ TRƯỞNG RA LỆNH MỖI NÒNG BẮN MỘT PHÁT", "SPACE: KOMANDAN MEMERINTAHKAN SATU TEMBAKAN DARI TIAP TABUNG", "SPACE：隊長が各筒に一発ずつ命じる");
    public static readonly string[] MortarPit = T("MORTAR PIT: STAND IN IT AND FIRE", "迫击炮坑：站进去开炮", "HAVAN ÇUKURU: İÇİNE GİR VE ATEŞ ET", "МИНОМЁТНЫЙ ОКОП: ВСТАНЬ И СТРЕЛЯЙ", "حفرة الهاون: قف فيها وأطلق", "FOSO DE MORTERO: MÉTETE Y DISPARA", "HỐ SÚNG CỐI: ĐỨNG VÀO VÀ BẮN", "LUBANG MORTIR: BERDIRI DI DALAM DAN TEMBAK", "迫撃砲壕：中に立って撃つ");
    /// <summary>
    /// Only SPACE is a key name and stays as printed; the left mouse button is described in each
    /// language's own words.
    /// </summary>
    public static readonly string[] MortarPitHint = T("INSIDE THE YELLOW MARKS: LEFT BUTTON OR SPACE FIRES THE TUBE", "在黄色标记内：左键或 SPACE 开炮", "SARI İŞARETLERİN İÇİNDE: SOL TUŞ YA DA SPACE ATEŞLER", "ВНУТРИ ЖЁЛТЫХ МЕТОК: ЛЕВАЯ КНОПКА ИЛИ SPACE — ВЫСТРЕЛ", "داخل العلامات الصفراء: الزر الأيسر أو SPACE يطلق", "DENTRO DE LAS MARCAS AMARILLAS: BOTÓN IZQUIERDO O SPACE DISPARA", "TRONG VẠCH VÀNG: NÚT TRÁI HOẶC SPACE ĐỂ BẮN", "DI DALAM TANDA KUNING: TOMBOL KIRI ATAU SPACE MENEMBAK", "黄色い印の中で：左ボタンか SPACE で発射");
    public static readonly string[] GunNest = T("GUN NEST", "机枪巢", "MAKİNELİ YUVASI", "ПУЛЕМЁТНОЕ ГНЕЗДО", "عش الرشاش", "NIDO DE AMETRALLADORA", "Ổ SÚNG MÁY", "SARANG SENAPAN", "機銃座");
    public static readonly string[] GunNestHint = T("SPACE HOLD: FIRE", "按住 SPACE：射击", "SPACE BASILI: ATEŞ", "SPACE ЗАЖАТЬ: ОГОНЬ", "اضغط SPACE مطولاً: إطلاق", "MANTÉN SPACE: DISPARAR", "GIỮ SPACE: BẮN", "TAHAN SPACE: TEMBAK", "SPACE 長押し：射撃");
}
