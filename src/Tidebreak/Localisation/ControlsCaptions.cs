/*
 * Supplies the controls screen's wording as ready-made lists, which T builds once when the class
 * is first used and which its readers then share. A list has the shape that
 * LocalisedCaption.OwnTexts and EconomyCaptions.Current work with: the stored language number is
 * the index, and entry 0 serves when no language is stored. Texts with "{0}" or "{1}" are
 * templates that LocalisedCaption.Display fills before it shapes Arabic, so the values take part
 * in the shaping. Actions and Colours add an outer index that picks the row before the language
 * picks the text.
 */
namespace Tidebreak.Localisation;

/// <summary>
/// The controls screen's captions in the nine languages, in the order of <see cref="OwnCaptions"/> (entry 0 and
/// 1 English, then Chinese, Turkish, Russian, Arabic, Spanish, Vietnamese, Indonesian, Japanese).
/// </summary>
public static class ControlsCaptions
{
    /// <summary>
    /// Turns nine texts into ten entries, because English fills both entry 0 and entry 1; that puts
    /// Chinese at 2, Arabic at 5 and Japanese at 9. All the parameters are strings, so two texts
    /// given in the wrong order still compile and only show up as the wrong language on screen.
    /// Each call makes a new array, but readonly guards just the field: a write to an entry reaches
    /// everyone who holds that list.
    /// </summary>
    private static string[] T(string en, string zh, string tr, string ru, string ar, string es, string vi, string id, string ja) =>
        [en, en, zh, tr, ru, ar, es, vi, id, ja];

    /// <summary>Shown as given in every language: key names and values.</summary>
    public static readonly string[] AsIs = T("{0}", "{0}", "{0}", "{0}", "{0}", "{0}", "{0}", "{0}", "{0}");

    public static readonly string[] Controls = T("CONTROLS", "操作", "KONTROLLER", "УПРАВЛЕНИЕ", "التحكم", "CONTROLES", "ĐIỀU KHIỂN", "KONTROL", "操作設定");
    public static readonly string[] KeyMouse = T("KEY / MOUSE", "键盘 / 鼠标", "TUŞ / FARE", "КЛАВИША / МЫШЬ", "مفتاح / فأرة", "TECLA / RATÓN", "PHÍM / CHUỘT", "TOMBOL / MOUSE", "キー / マウス");
    /// <summary>
    /// Several translations say "spare" or "reserve" (备用, CADANGAN, 予備), which is the sense a
    /// further language should carry rather than the adverb.
    /// </summary>
    public static readonly string[] Also = T("ALSO", "备用", "EK", "ЕЩЁ", "بديل", "OTRA", "PHỤ", "CADANGAN", "予備");
    public static readonly string[] Gamepad = T("GAMEPAD", "手柄", "OYUN KOLU", "ГЕЙМПАД", "ذراع التحكم", "MANDO", "TAY CẦM", "GAMEPAD", "ゲームパッド");

    /// <summary>
    /// A row is known only by its position: Actions[0] is FIRE and Actions[5] is PAUSE, and
    /// Actions[2][6] gives "RECARGAR". Inserting or moving a row changes the caption that every
    /// later index yields, so code that picks rows by number has to change with it.
    /// </summary>
    public static readonly string[][] Actions =
    [
        T("FIRE", "开火", "ATEŞ", "ОГОНЬ", "إطلاق", "DISPARAR", "BẮN", "TEMBAK", "射撃"),
        T("ZOOM", "瞄准镜", "YAKINLAŞ", "ПРИЦЕЛ", "تقريب", "ZOOM", "NGẮM", "ZOOM", "ズーム"),
        T("RELOAD", "换弹", "DOLDUR", "ПЕРЕЗАРЯДКА", "إعادة تعبئة", "RECARGAR", "NẠP ĐẠN", "ISI ULANG", "リロード"),
        T("AIR STRIKE", "空袭", "HAVA SALDIRISI", "АВИАУДАР", "غارة جوية", "ATAQUE AÉREO", "KHÔNG KÍCH", "SERANGAN UDARA", "空爆"),
        T("MEDIC KIT", "急救包", "İLK YARDIM", "АПТЕЧКА", "حقيبة إسعاف", "BOTIQUÍN", "BỘ CỨU THƯƠNG", "KOTAK P3K", "救急キット"),
        T("PAUSE", "暂停", "DURAKLAT", "ПАУЗА", "إيقاف مؤقت", "PAUSA", "TẠM DỪNG", "JEDA", "一時停止"),
    ];

    /// <summary>
    /// The Chinese text reads "way of aiming", so the caption names a choice between methods, not
    /// the act of aiming that ZOOM covers in Actions.
    /// </summary>
    public static readonly string[] Aim = T("AIM", "瞄准方式", "NİŞAN", "ПРИЦЕЛИВАНИЕ", "التصويب", "APUNTAR", "NGẮM BẮN", "BIDIK", "照準");
    public static readonly string[] MouseSensitivity = T("MOUSE SENSITIVITY", "鼠标灵敏度", "FARE HASSASİYETİ", "ЧУВСТВ. МЫШИ", "حساسية الفأرة", "SENSIB. RATÓN", "ĐỘ NHẠY CHUỘT", "SENSITIVITAS MOUSE", "マウス感度");
    public static readonly string[] ZoomedSensitivity = T("ZOOMED SENSITIVITY", "开镜灵敏度", "DÜRBÜN HASSASİYETİ", "ЧУВСТВ. В ПРИЦЕЛЕ", "حساسية التقريب", "SENSIB. CON ZOOM", "ĐỘ NHẠY KHI NGẮM", "SENSITIVITAS ZOOM", "ズーム時感度");
    public static readonly string[] InvertY = T("INVERT Y", "反转 Y 轴", "Y EKSENİ TERS", "ИНВЕРСИЯ Y", "عكس المحور Y", "INVERTIR Y", "ĐẢO TRỤC Y", "BALIK SUMBU Y", "Y軸反転");
    public static readonly string[] StickSensitivity = T("STICK SENSITIVITY", "摇杆灵敏度", "ÇUBUK HASSASİYETİ", "ЧУВСТВ. СТИКА", "حساسية العصا", "SENSIB. STICK", "ĐỘ NHẠY CẦN", "SENSITIVITAS STIK", "スティック感度");
    public static readonly string[] AimAssist = T("AIM ASSIST", "辅助瞄准", "NİŞAN YARDIMI", "ПОМОЩЬ В ПРИЦЕЛ.", "مساعدة التصويب", "AYUDA AL APUNTAR", "HỖ TRỢ NGẮM", "BANTUAN BIDIK", "エイムアシスト");
    public static readonly string[] KillCamera = T("KILL CAMERA", "击杀镜头", "SON ATIŞ KAMERASI", "КАМЕРА УБИЙСТВА", "كاميرا القتل", "CÁMARA DE BAJA", "CAMERA HẠ GỤC", "KAMERA TEMBAKAN", "キルカメラ");
    /// <summary>
    /// Six translations say only "camera speed" (KAMERA HIZI, TỐC ĐỘ CAMERA), so the caption relies
    /// on standing near KillCamera to be understood.
    /// </summary>
    public static readonly string[] KillCameraSpeed = T("KILL CAMERA SPEED", "击杀镜头速度", "KAMERA HIZI", "СКОРОСТЬ КАМЕРЫ", "سرعة الكاميرا", "VELOCIDAD CÁMARA", "TỐC ĐỘ CAMERA", "KECEPATAN KAMERA", "キルカメラ速度");
    public static readonly string[] CrosshairColour = T("CROSSHAIR COLOUR", "准星颜色", "NİŞANGAH RENGİ", "ЦВЕТ ПРИЦЕЛА", "لون علامة التصويب", "COLOR DE MIRA", "MÀU TÂM NGẮM", "WARNA BIDIKAN", "照準の色");
    public static readonly string[] CrosshairSize = T("CROSSHAIR SIZE", "准星大小", "NİŞANGAH BOYUTU", "РАЗМЕР ПРИЦЕЛА", "حجم علامة التصويب", "TAMAÑO DE MIRA", "CỠ TÂM NGẮM", "UKURAN BIDIKAN", "照準の大きさ");
    public static readonly string[] FieldOfView = T("FIELD OF VIEW", "视野", "GÖRÜŞ ALANI", "ПОЛЕ ЗРЕНИЯ", "مجال الرؤية", "CAMPO DE VISIÓN", "GÓC NHÌN", "BIDANG PANDANG", "視野角");
    public static readonly string[] ThreatArrows = T("THREAT ARROWS", "威胁箭头", "TEHDİT OKLARI", "СТРЕЛКИ УГРОЗ", "أسهم التهديد", "FLECHAS DE AMENAZA", "MŨI TÊN ĐE DỌA", "PANAH ANCAMAN", "脅威の矢印");
    public static readonly string[] Subtitles = T("SUBTITLES", "字幕", "ALTYAZI", "СУБТИТРЫ", "الترجمة", "SUBTÍTULOS", "PHỤ ĐỀ", "SUBTITEL", "字幕");
    /// <summary>
    /// Chinese and Russian say "layout" here (键盘布局, РАСКЛАДКА), so the caption concerns how the
    /// keys are arranged, not the device.
    /// </summary>
    public static readonly string[] Keyboard = T("KEYBOARD", "键盘布局", "KLAVYE", "РАСКЛАДКА", "لوحة المفاتيح", "TECLADO", "BÀN PHÍM", "KEYBOARD", "キーボード");
    public static readonly string[] ResetToDefaults = T("RESET TO DEFAULTS", "恢复默认", "VARSAYILANA DÖN", "ПО УМОЛЧАНИЮ", "استعادة الافتراضي", "RESTABLECER", "MẶC ĐỊNH", "ATUR ULANG", "初期設定に戻す");

    public static readonly string[] MouseLook = T("MOUSE LOOK", "鼠标视角", "FARE İLE BAKIŞ", "ОБЗОР МЫШЬЮ", "النظر بالفأرة", "VISTA CON RATÓN", "NHÌN BẰNG CHUỘT", "LIHAT DENGAN MOUSE", "マウス視点");
    public static readonly string[] TouchDrag = T("TOUCH DRAG", "触摸拖动", "DOKUN VE SÜRÜKLE", "ПЕРЕТАСКИВАНИЕ", "السحب باللمس", "ARRASTRAR", "KÉO CHẠM", "SERET SENTUH", "タッチ操作");
    /// <summary>
    /// Spanish answers with SÍ and NO instead of words for on and off, so this pair reads properly
    /// only beside the caption of the setting it answers.
    /// </summary>
    public static readonly string[] On = T("ON", "开", "AÇIK", "ВКЛ", "تشغيل", "SÍ", "BẬT", "AKTIF", "オン");
    public static readonly string[] Off = T("OFF", "关", "KAPALI", "ВЫКЛ", "إيقاف", "NO", "TẮT", "MATI", "オフ");
    public static readonly string[] Always = T("ALWAYS", "总是", "HER ZAMAN", "ВСЕГДА", "دائمًا", "SIEMPRE", "LUÔN LUÔN", "SELALU", "常に");
    public static readonly string[] FinalKillOnly = T("FINAL KILL ONLY", "仅最后一击", "YALNIZ SON ATIŞ", "ТОЛЬКО ПОСЛЕДНИЙ", "القتل الأخير فقط", "SOLO LA ÚLTIMA", "CHỈ PHÁT CUỐI", "HANYA TERAKHIR", "最後の一撃のみ");

    /// <summary>
    /// As in Actions, the position identifies the row: 0 is amber, 5 is red. These are names only
    /// and hold no colour values, so whatever supplies the colours must keep the same order.
    /// </summary>
    public static readonly string[][] Colours =
    [
        T("AMBER", "琥珀色", "KEHRİBAR", "ЯНТАРНЫЙ", "كهرماني", "ÁMBAR", "HỔ PHÁCH", "KUNING", "琥珀色"),
        T("WHITE", "白色", "BEYAZ", "БЕЛЫЙ", "أبيض", "BLANCO", "TRẮNG", "PUTIH", "白"),
        T("CYAN", "青色", "CAMGÖBEĞİ", "ГОЛУБОЙ", "سماوي", "CIAN", "XANH LƠ", "SIAN", "シアン"),
        T("MAGENTA", "品红", "MACENTA", "ПУРПУРНЫЙ", "أرجواني", "MAGENTA", "HỒNG TÍM", "MAGENTA", "マゼンタ"),
        T("GREEN", "绿色", "YEŞİL", "ЗЕЛЁНЫЙ", "أخضر", "VERDE", "XANH LÁ", "HIJAU", "緑"),
        T("RED", "红色", "KIRMIZI", "КРАСНЫЙ", "أحمر", "ROJO", "ĐỎ", "MERAH", "赤"),
    ];

    /// <summary>
    /// The mouse names are in mixed case, unlike the capitals of the headings above, and so sit
    /// naturally as a value inside a message such as Bound.
    /// </summary>
    public static readonly string[] MouseLeft = T("Mouse left", "鼠标左键", "Sol tık", "Левая кн.", "زر أيسر", "Clic izq.", "Chuột trái", "Klik kiri", "左クリック");
    public static readonly string[] MouseRight = T("Mouse right", "鼠标右键", "Sağ tık", "Правая кн.", "زر أيمن", "Clic der.", "Chuột phải", "Klik kanan", "右クリック");
    public static readonly string[] MouseMiddle = T("Mouse middle", "鼠标中键", "Orta tık", "Средняя кн.", "زر أوسط", "Clic central", "Chuột giữa", "Klik tengah", "中クリック");

    /// <summary>
    /// The prompt promises that Esc cancels in every language, so the code that waits for the key
    /// must treat Esc that way and not take it as the new binding.
    /// </summary>
    public static readonly string[] PressKey = T("Press a key or mouse button (Esc cancels)", "按下按键或鼠标键（Esc 取消）", "Bir tuşa ya da fare tuşuna bas (Esc iptal)", "Нажмите клавишу или кнопку мыши (Esc — отмена)", "اضغط مفتاحًا أو زر الفأرة (Esc للإلغاء)", "Pulsa una tecla o botón del ratón (Esc cancela)", "Nhấn một phím hoặc nút chuột (Esc để hủy)", "Tekan tombol atau tombol mouse (Esc batal)", "キーかマウスボタンを押す（Escで取消）");
    public static readonly string[] PressPad = T("Press a gamepad button (Esc cancels)", "按下手柄按键（Esc 取消）", "Bir oyun kolu tuşuna bas (Esc iptal)", "Нажмите кнопку геймпада (Esc — отмена)", "اضغط زرًا في ذراع التحكم (Esc للإلغاء)", "Pulsa un botón del mando (Esc cancela)", "Nhấn một nút tay cầm (Esc để hủy)", "Tekan tombol gamepad (Esc batal)", "ゲームパッドのボタンを押す（Escで取消）");
    public static readonly string[] Unchanged = T("Unchanged", "未更改", "Değişmedi", "Без изменений", "بلا تغيير", "Sin cambios", "Không đổi", "Tidak berubah", "変更なし");
    /// <summary>
    /// The second value comes first on screen: with "Mouse left" as {0} and "FIRE" as {1} the
    /// result is "FIRE: Mouse left". Chinese and Japanese use a full-width colon, which is why the
    /// punctuation belongs to the template.
    /// </summary>
    public static readonly string[] Bound = T("{1}: {0}", "{1}：{0}", "{1}: {0}", "{1}: {0}", "{1}: {0}", "{1}: {0}", "{1}: {0}", "{1}: {0}", "{1}：{0}");
    /// <summary>
    /// Takes its values in the same order as Bound, input first and action second. Each value must
    /// be one language's text already picked from its list, because a whole array passed as a value
    /// would print as its type name.
    /// </summary>
    public static readonly string[] SwappedWith = T("{0} was {1}'s: swapped", "{0} 原属 {1}：已互换", "{0} {1} için kullanılıyordu: değiştirildi", "{0} было у «{1}»: поменяно", "{0} كان لـ {1}: تم التبديل", "{0} era de {1}: intercambiados", "{0} thuộc {1}: đã hoán đổi", "{0} milik {1}: ditukar", "{0} は {1} の割り当て：入れ替えました");
    /// <summary>
    /// The reason goes in as {1}, after a colon, and the input as {0}. The Why texts below start in
    /// lower case and have no full stop, so that they can end such a sentence.
    /// </summary>
    public static readonly string[] NotBound = T("{0} not bound: {1}", "{0} 未绑定：{1}", "{0} atanmadı: {1}", "{0} не назначено: {1}", "لم يُعيَّن {0}: {1}", "{0} no asignado: {1}", "{0} chưa gán: {1}", "{0} tidak dipasang: {1}", "{0} は割り当てられません：{1}");
    public static readonly string[] DefaultsRestored = T("Default controls restored", "已恢复默认操作", "Varsayılan kontroller geri yüklendi", "Управление по умолчанию восстановлено", "تمت استعادة التحكم الافتراضي", "Controles predeterminados restablecidos", "Đã khôi phục điều khiển mặc định", "Kontrol bawaan dipulihkan", "操作を初期設定に戻しました");

    public static readonly string[] WhyPadSlot = T("that slot takes gamepad buttons", "此栏只接受手柄按键", "bu yuva oyun kolu tuşu alır", "сюда — только кнопки геймпада", "هذه الخانة لأزرار ذراع التحكم", "esa casilla es para el mando", "ô này chỉ nhận nút tay cầm", "slot ini untuk tombol gamepad", "この欄はゲームパッド用です");
    public static readonly string[] WhyKeySlot = T("that slot takes keys and mouse buttons", "此栏只接受按键和鼠标键", "bu yuva tuş ve fare tuşu alır", "сюда — только клавиши и мышь", "هذه الخانة للمفاتيح والفأرة", "esa casilla es para teclas y ratón", "ô này chỉ nhận phím và chuột", "slot ini untuk tombol dan mouse", "この欄はキーとマウス用です");
    public static readonly string[] WhyWindowKey = T("that key belongs to the window", "此键由窗口使用", "bu tuş pencereye ait", "эта клавиша занята окном", "هذا المفتاح للنافذة", "esa tecla es de la ventana", "phím này dành cho cửa sổ", "tombol ini milik jendela", "このキーはウィンドウ用です");
    /// <summary>
    /// Gives Esc's fixed role as the reason for a refusal; it agrees with PressKey and PressPad,
    /// where Esc cancels and so cannot be chosen.
    /// </summary>
    public static readonly string[] WhyEscape = T("Esc always pauses", "Esc 始终用于暂停", "Esc her zaman duraklatır", "Esc всегда ставит паузу", "Esc يوقف اللعبة دائمًا", "Esc siempre pausa", "Esc luôn để tạm dừng", "Esc selalu untuk jeda", "Escは常に一時停止です");
}
