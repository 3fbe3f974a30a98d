/*
 * Turns the name of a voice sound into its subtitle in all languages. For looks the name up in one
 * table built when the class is first used, and returns the whole array, from which the caller
 * picks the entry for its language number. A name that is not in the table gives null and no
 * error, so a misspelled or forgotten voice line looks just like a sound without speech. ClipNames
 * exposes the other side of the same table, the names For can answer. Nothing here changes the
 * table after it is built.
 */
namespace Tidebreak.Localisation;

/// <summary>
/// What the voice lines say, by sound file, in the nine languages (the order of <see cref="OwnCaptions"/>):
/// the subtitles. The English matches the words the voices were rendered from.
/// </summary>
public static class SubtitleLines
{
    /// <summary>
    /// Puts each translation at its language number, with English at both 0 and 1. The numbers
    /// agree with the word tables: RussianWords is language 4 and SpanishWords is 6, so for
    /// "voice_spotted" entry 4 is "Обнаружен!" and entry 6 is "¡Detectado!". RangeCaptions has its
    /// own method with the same order, and a change to the order or the number of languages has to
    /// be made in both. As the arguments are all strings, the compiler cannot notice two languages
    /// in the wrong places.
    /// </summary>
    private static string[] T(string en, string zh, string tr, string ru, string ar, string es, string vi, string id, string ja) =>
        [en, en, zh, tr, ru, ar, es, vi, id, ja];

    /// <summary>
    /// Names must match exactly, including case and spellings such as "voice_looser". Writing a key
    /// twice raises no error; the later entry replaces the earlier one. The closing number does not
    /// mean the same in each group: in "voice_mans_left_3" it is the count of men spoken, while in
    /// "voice_wave_3" or "voice_radio_3" it only tells one wording from another, so wave_3 says
    /// that boats approach and not that the third wave begins. For returns these arrays themselves,
    /// not copies, so a caller that writes to one changes the subtitle for everyone.
    /// </summary>
    private static readonly Dictionary<string, string[]> Lines = new()
    {
        ["voice_head_shot"] = T("Headshot!", "爆头！", "Kafadan vuruş!", "В голову!", "طلقة في الرأس!", "¡Tiro a la cabeza!", "Trúng đầu!", "Tembakan kepala!", "ヘッドショット！"),
        ["voice_looser"] = T("You lose.", "你输了。", "Kaybettin.", "Вы проиграли.", "لقد خسرت.", "Has perdido.", "Bạn đã thua.", "Kamu kalah.", "君の負けだ。"),
        ["voice_open_fire"] = T("Open fire!", "开火！", "Ateş açın!", "Огонь!", "افتحوا النار!", "¡Abran fuego!", "Khai hỏa!", "Tembak!", "撃て！"),
        ["voice_request_air_support"] = T("Requesting air support!", "请求空中支援！", "Hava desteği istiyoruz!", "Запрашиваю поддержку с воздуха!", "نطلب دعمًا جويًا!", "¡Solicitamos apoyo aéreo!", "Yêu cầu yểm trợ trên không!", "Meminta bantuan udara!", "航空支援を要請！"),
        ["voice_request_air_strike"] = T("Air strike inbound!", "空袭来了！", "Hava saldırısı geliyor!", "Авиаудар на подходе!", "الغارة الجوية قادمة!", "¡Ataque aéreo en camino!", "Không kích đang tới!", "Serangan udara datang!", "空爆が来るぞ！"),
        ["voice_shoot_for_head"] = T("Shoot for the head!", "瞄准头部！", "Kafaya nişan al!", "Цельтесь в голову!", "صوّب نحو الرأس!", "¡Apunta a la cabeza!", "Bắn vào đầu!", "Bidik kepalanya!", "頭を狙え！"),
        ["voice_try_again"] = T("Try again, soldier.", "再试一次，士兵。", "Tekrar dene, asker.", "Попробуй ещё раз, солдат.", "حاول مجددًا أيها الجندي.", "Inténtalo de nuevo, soldado.", "Thử lại đi, người lính.", "Coba lagi, prajurit.", "もう一度だ、兵士。"),
        ["voice_try_some_time"] = T("Try some other time.", "改天再试吧。", "Başka zaman dene.", "Попробуй в другой раз.", "حاول في وقت آخر.", "Inténtalo en otro momento.", "Lần khác thử lại nhé.", "Coba lain kali.", "また今度だな。"),
        ["voice_under_heavy_fire"] = T("We are under heavy fire!", "我们遭到猛烈攻击！", "Yoğun ateş altındayız!", "Мы под сильным огнём!", "نحن تحت نيران كثيفة!", "¡Estamos bajo fuego intenso!", "Chúng ta đang bị bắn dữ dội!", "Kita diserang hebat!", "激しい砲火を受けている！"),
        ["voice_not_good"] = T("You are not good enough.", "你还不够好。", "Yeterince iyi değilsin.", "Ты недостаточно хорош.", "أنت لست جيدًا بما يكفي.", "No eres lo bastante bueno.", "Bạn chưa đủ giỏi.", "Kamu belum cukup bagus.", "まだ力不足だ。"),
        ["voice_not_for_job"] = T("You are not fit for this job.", "你不适合这个任务。", "Bu iş için uygun değilsin.", "Ты не годишься для этой работы.", "أنت لا تصلح لهذه المهمة.", "No sirves para este trabajo.", "Bạn không hợp với việc này.", "Kamu tidak cocok untuk tugas ini.", "この任務には向いていない。"),
        ["voice_spotted"] = T("Spotted!", "发现了！", "Görüldün!", "Обнаружен!", "تم رصدك!", "¡Detectado!", "Bị phát hiện!", "Ketahuan!", "発見された！"),
        ["voice_mans_left_1"] = T("One man left.", "只剩一人。", "Bir kişi kaldı.", "Остался один.", "بقي رجل واحد.", "Queda uno.", "Còn một tên.", "Tinggal satu orang.", "残り一人。"),
        ["voice_mans_left_2"] = T("Two men left.", "还剩两人。", "İki kişi kaldı.", "Осталось двое.", "بقي رجلان.", "Quedan dos.", "Còn hai tên.", "Tinggal dua orang.", "残り二人。"),
        ["voice_mans_left_3"] = T("Three men left.", "还剩三人。", "Üç kişi kaldı.", "Осталось трое.", "بقي ثلاثة رجال.", "Quedan tres.", "Còn ba tên.", "Tinggal tiga orang.", "残り三人。"),
        ["voice_mans_left_4"] = T("Four men left.", "还剩四人。", "Dört kişi kaldı.", "Осталось четверо.", "بقي أربعة رجال.", "Quedan cuatro.", "Còn bốn tên.", "Tinggal empat orang.", "残り四人。"),
        ["voice_mans_left_5"] = T("Five men left.", "还剩五人。", "Beş kişi kaldı.", "Осталось пятеро.", "بقي خمسة رجال.", "Quedan cinco.", "Còn năm tên.", "Tinggal lima orang.", "残り五人。"),
        ["voice_dont_waste_1"] = T("Don't waste bullets!", "别浪费子弹！", "Mermi harcama!", "Не трать патроны!", "لا تهدر الرصاص!", "¡No desperdicies balas!", "Đừng phí đạn!", "Jangan buang peluru!", "弾を無駄にするな！"),
        ["voice_dont_waste_2"] = T("Aim before you shoot!", "先瞄准再开枪！", "Ateş etmeden önce nişan al!", "Сначала целься, потом стреляй!", "صوّب قبل أن تطلق!", "¡Apunta antes de disparar!", "Ngắm trước khi bắn!", "Bidik sebelum menembak!", "撃つ前に狙え！"),
        ["voice_dont_waste_3"] = T("Make every shot count!", "每一枪都要命中！", "Her atış önemli!", "Каждый выстрел на счету!", "اجعل كل طلقة مهمة!", "¡Que cada disparo cuente!", "Mỗi phát bắn phải trúng!", "Buat setiap tembakan berarti!", "一発も無駄にするな！"),
        ["voice_golden_1"] = T("Last one. Make it count!", "最后一个，一击必中！", "Son bir tane. İyi vur!", "Последний. Не промахнись!", "الأخير. اجعلها مهمة!", "El último. ¡Que cuente!", "Tên cuối. Bắn cho trúng!", "Yang terakhir. Jangan meleset!", "最後の一人だ。決めろ！"),
        ["voice_golden_2"] = T("Finish him!", "干掉他！", "İşini bitir!", "Добей его!", "أجهز عليه!", "¡Acaba con él!", "Kết liễu hắn!", "Habisi dia!", "とどめを刺せ！"),
        ["voice_golden_3"] = T("One left. Take him down!", "还剩一个，干掉他！", "Bir kişi kaldı. İndir onu!", "Остался один. Сними его!", "بقي واحد. أسقطه!", "Queda uno. ¡Derríbalo!", "Còn một. Hạ hắn!", "Tinggal satu. Jatuhkan dia!", "残り一人。倒せ！"),
        ["voice_kill_them_all_1"] = T("Kill them all!", "消灭他们！", "Hepsini öldür!", "Убей их всех!", "اقضِ عليهم جميعًا!", "¡Acaba con todos!", "Tiêu diệt hết chúng!", "Habisi mereka semua!", "全員倒せ！"),
        ["voice_kill_them_all_2"] = T("Show no mercy!", "绝不手软！", "Acıma yok!", "Никакой пощады!", "لا رحمة!", "¡Sin piedad!", "Không khoan nhượng!", "Tanpa ampun!", "容赦するな！"),
        ["voice_kill_them_all_3"] = T("Hold the beach. Kill them all!", "守住海滩，消灭他们！", "Kumsalı tut. Hepsini öldür!", "Удержи пляж. Убей их всех!", "احمِ الشاطئ. اقضِ عليهم جميعًا!", "Defiende la playa. ¡Acaba con todos!", "Giữ bãi biển. Tiêu diệt hết!", "Pertahankan pantai. Habisi semua!", "浜辺を守れ。全員倒せ！"),
        ["voice_mission_accomplished_1"] = T("Mission accomplished!", "任务完成！", "Görev tamamlandı!", "Задание выполнено!", "تمت المهمة!", "¡Misión cumplida!", "Hoàn thành nhiệm vụ!", "Misi selesai!", "任務完了！"),
        ["voice_mission_accomplished_2"] = T("Beach secured. Well done!", "海滩已安全，干得好！", "Kumsal güvende. Aferin!", "Пляж под контролем. Отлично!", "تم تأمين الشاطئ. أحسنت!", "Playa asegurada. ¡Bien hecho!", "Bãi biển an toàn. Làm tốt lắm!", "Pantai aman. Kerja bagus!", "浜辺を確保。よくやった！"),
        ["voice_mission_accomplished_3"] = T("Area clear. Mission accomplished!", "区域已肃清，任务完成！", "Bölge temiz. Görev tamamlandı!", "Район чист. Задание выполнено!", "المنطقة آمنة. تمت المهمة!", "Zona despejada. ¡Misión cumplida!", "Khu vực an toàn. Hoàn thành nhiệm vụ!", "Area bersih. Misi selesai!", "区域制圧。任務完了！"),
        ["voice_you_are_spotted_1"] = T("They have spotted you!", "你被发现了！", "Seni fark ettiler!", "Тебя заметили!", "لقد رصدوك!", "¡Te han visto!", "Chúng đã phát hiện bạn!", "Mereka melihatmu!", "見つかったぞ！"),
        ["voice_you_are_spotted_2"] = T("Target down. They know where you are!", "目标倒下，他们知道你的位置了！", "Hedef düştü. Yerini biliyorlar!", "Цель поражена. Они знают, где ты!", "سقط الهدف. إنهم يعرفون مكانك!", "Objetivo abatido. ¡Saben dónde estás!", "Mục tiêu đã hạ. Chúng biết bạn ở đâu!", "Target jatuh. Mereka tahu posisimu!", "目標撃破。位置がばれたぞ！"),
        ["voice_you_are_spotted_3"] = T("You are spotted. Keep firing!", "你暴露了，继续射击！", "Görüldün. Ateşe devam!", "Тебя засекли. Продолжай стрелять!", "تم رصدك. واصل إطلاق النار!", "Te han detectado. ¡Sigue disparando!", "Bạn bị lộ. Tiếp tục bắn!", "Kamu ketahuan. Terus menembak!", "見つかった。撃ち続けろ！"),
        ["voice_mission_fail_1"] = T("Mission failed.", "任务失败。", "Görev başarısız.", "Задание провалено.", "فشلت المهمة.", "Misión fallida.", "Nhiệm vụ thất bại.", "Misi gagal.", "任務失敗。"),
        ["voice_mission_fail_2"] = T("We lost the beach.", "我们失去了海滩。", "Kumsalı kaybettik.", "Мы потеряли пляж.", "خسرنا الشاطئ.", "Hemos perdido la playa.", "Chúng ta đã mất bãi biển.", "Kita kehilangan pantai.", "浜辺を失った。"),
        ["voice_mission_fail_3"] = T("The base has fallen.", "基地已经失守。", "Üs düştü.", "База пала.", "سقطت القاعدة.", "La base ha caído.", "Căn cứ đã thất thủ.", "Markas telah jatuh.", "基地が陥落した。"),
        ["voice_wave_1"] = T("Here comes the next wave!", "下一波来了！", "Sıradaki dalga geliyor!", "Идёт следующая волна!", "الموجة التالية قادمة!", "¡Ahí viene la siguiente oleada!", "Đợt tiếp theo đang tới!", "Gelombang berikutnya datang!", "次の波が来るぞ！"),
        ["voice_wave_2"] = T("New wave incoming!", "新一波来袭！", "Yeni dalga geliyor!", "Новая волна на подходе!", "موجة جديدة قادمة!", "¡Nueva oleada en camino!", "Đợt mới đang tới!", "Gelombang baru datang!", "新たな波が接近中！"),
        ["voice_wave_3"] = T("Enemy boats approaching!", "敌方船只接近！", "Düşman tekneleri yaklaşıyor!", "Вражеские лодки приближаются!", "قوارب العدو تقترب!", "¡Se acercan lanchas enemigas!", "Thuyền địch đang áp sát!", "Perahu musuh mendekat!", "敵の船が接近中！"),
        ["voice_wave_4"] = T("More of them are coming!", "更多敌人来了！", "Daha fazlası geliyor!", "Их всё больше!", "المزيد منهم قادمون!", "¡Vienen más!", "Chúng đến thêm nữa!", "Lebih banyak lagi datang!", "まだ来るぞ！"),
        ["voice_player_hit_1"] = T("I'm hit!", "我中弹了！", "Vuruldum!", "Я ранен!", "لقد أُصبت!", "¡Me han dado!", "Tôi trúng đạn!", "Aku kena!", "撃たれた！"),
        ["voice_player_hit_2"] = T("Medic!", "医疗兵！", "Sıhhiye!", "Медик!", "مسعف!", "¡Médico!", "Cứu thương!", "Medis!", "衛生兵！"),
        ["voice_player_hit_3"] = T("Taking damage!", "正在受到伤害！", "Hasar alıyorum!", "Получаю урон!", "أتلقى ضررًا!", "¡Recibiendo daño!", "Đang bị thương!", "Terkena serangan!", "ダメージを受けている！"),
        ["voice_radio_1"] = T("Keep your eyes on the water.", "盯紧水面。", "Gözün suda olsun.", "Следи за водой.", "راقب الماء.", "Vigila el agua.", "Để mắt tới mặt nước.", "Awasi perairan.", "水面から目を離すな。"),
        ["voice_radio_2"] = T("Hold the line!", "守住防线！", "Hattı tut!", "Держать позицию!", "اصمد في موقعك!", "¡Mantened la línea!", "Giữ vững phòng tuyến!", "Tahan garis!", "持ちこたえろ！"),
        ["voice_radio_3"] = T("Enemy movement on the shore.", "岸边有敌人活动。", "Kıyıda düşman hareketi.", "Движение противника на берегу.", "تحرك للعدو على الشاطئ.", "Movimiento enemigo en la orilla.", "Địch di chuyển trên bờ.", "Pergerakan musuh di pantai.", "岸に敵の動きあり。"),
        ["voice_radio_4"] = T("Watch the tree line!", "注意树林边缘！", "Ağaç hattına dikkat!", "Следи за опушкой!", "راقب خط الأشجار!", "¡Vigila la arboleda!", "Canh chừng bìa rừng!", "Awasi garis pepohonan!", "木々の陰に注意しろ！"),
        ["voice_radio_5"] = T("Keep them off the beach!", "别让他们上滩！", "Onları kumsaldan uzak tut!", "Не пускай их на пляж!", "أبعدهم عن الشاطئ!", "¡Que no lleguen a la playa!", "Đừng để chúng lên bờ!", "Jauhkan mereka dari pantai!", "浜辺に上げるな！"),
        ["voice_radio_6"] = T("Stay sharp, soldier.", "保持警惕，士兵。", "Tetikte ol, asker.", "Не расслабляйся, солдат.", "ابقَ متيقظًا أيها الجندي.", "Atento, soldado.", "Tỉnh táo lên, người lính.", "Tetap waspada, prajurit.", "気を抜くな、兵士。"),
    };

    /// <summary>The translations of a voice line's words, or null for a sound that is no voice.</summary>
    public static string[]? For(string clipName) => Lines.TryGetValue(clipName, out var l) ? l : null;

    /// <summary>
    /// This is a view of the table's own keys and not a copy, so reading it costs no new list. Each
    /// name it yields gets a non-null answer from For, which makes it fit for going through all
    /// voice lines, for instance to check that each has its sound. The order of a dictionary's keys
    /// is not guaranteed, so code that needs the lines sorted or grouped has to do that itself.
    /// </summary>
    public static IEnumerable<string> ClipNames => Lines.Keys;
}
