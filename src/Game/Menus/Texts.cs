/*
 * Holds the interface translations in two forms and answers lookups in both directions. Rows tie a
 * text to scene objects and are read by object name through Of, or as whole columns through Table
 * and Layout, whose entries line up by position. Lines that components write themselves sit under
 * a key: Line fetches one and fills its placeholders, while IsLine and Relabel start from a text
 * already on screen. Relabel relies on Written, a reverse index built on first use from the keyed
 * lines and the part descriptions, so it can translate without being told the text's current
 * language. A key absent from the keyed lines throws in Line and IsLine.
 */
using System.Text.RegularExpressions;
using Game.Content;

namespace Game;

/// <summary>
/// Every interface text the game localises, one line per text: the object(s) it goes into, then English,
/// Chinese, Spanish, Japanese, German and French. English is the scenes' own wording. A new text is one more
/// line at the end of its table (the garage's first 31 entries keep their fixed order).
/// </summary>
public static class Texts
{
    /// <summary>
    /// Upper bound for the range checks in Line, Relabel and Of, and the number of languages the
    /// reverse index asks PartDescriptions for. Nothing ties it to the length of the text arrays:
    /// raised to 7 alone, it would let language 7 through those checks, and reading index 6 of a
    /// six-text array would throw. A new language therefore needs its text at the end of every row
    /// and every keyed line, and a matching answer from PartDescriptions.In, together with this
    /// number.
    /// </summary>
    public const int Languages = 6;
    /// <summary>
    /// Language numbers start at 1 while the arrays start at 0, so readers subtract one: German is
    /// 5 and reads element 4. The order must stay the column order of the tables, since no names
    /// are stored beside the texts. Line, Relabel and Of turn a number outside the range, such as 0
    /// or 7, into element 0, the English text. Table makes no such check: 0 would ask for element
    /// -1 and throw, so its caller must pass 1 to 6.
    /// </summary>
    public const int English = 1, Chinese = 2, Spanish = 3, Japanese = 4, German = 5, French = 6;

    /// <summary>Each language's name in itself, for the language menu.</summary>
    public static readonly string[] Names = { "English", "中文", "Español", "日本語", "Deutsch", "Français" };

    /// <summary>
    /// One text and the objects that show it; Six is read by language number minus one. Both
    /// members are arrays, so the record's generated equality compares references: two rows built
    /// from the same words are not equal. The arrays also stay writable, and Layout hands out
    /// Objects itself, so they are to be treated as read-only once a table is built. Of compares
    /// whole object names, case included, which is why "Text9a" and "text9a" would be different
    /// targets.
    /// </summary>
    public sealed record Row(string[] Objects, string[] Six)
    {
        /// <summary>
        /// Lets a table line name several objects in one string: "text17a|text18a" becomes two
        /// names that share one text. Only the bar separates, with no trimming, so a name with a
        /// space in it, such as "rpm label", stays whole, while spaces around a bar would become
        /// part of the names. The number of texts is not checked here: with five, the row still
        /// builds, and the error shows only when French is read. An array passed for six is kept as
        /// it is rather than copied, as happens with the part type names at the end of Garage.
        /// </summary>
        public Row(string target, params string[] six) : this(target.Split('|'), six) { }
    }

    /// <summary>Texts that components write themselves, by language; "{0}" marks a number or name they put in.</summary>
    private static readonly Dictionary<string, string[]> Lines = new()
    {
        ["mute on"] = new[] { "Mute: On", "静音：开", "Silencio: Sí", "ミュート：オン", "Stumm: An", "Muet : oui" },
        ["mute off"] = new[] { "Mute: Off", "静音：关", "Silencio: No", "ミュート：オフ", "Stumm: Aus", "Muet : non" },
        ["graphics high"] = new[] { "Graphics: High", "画质：高", "Gráficos: Altos", "画質：高", "Grafik: Hoch", "Graphismes : élevés" },
        ["graphics low"] = new[] { "Graphics: Low", "画质：低", "Gráficos: Bajos", "画質：低", "Grafik: Niedrig", "Graphismes : bas" },
        ["Daily event"] = new[] { "Daily event", "每日赛事", "Evento diario", "デイリーイベント", "Tages-Event", "Épreuve du jour" },
        ["Daily event\ndone today"] = new[] { "Daily event\ndone today", "每日赛事\n今日已完成", "Evento diario\nhecho hoy", "デイリーイベント\n本日クリア済み", "Tages-Event\nheute erledigt", "Épreuve du jour\nfaite aujourd'hui" },
        ["Race"] = new[] { "Race", "比赛", "Correr", "レース", "Rennen", "Courir" },
        ["Locked"] = new[] { "Locked", "未解锁", "Bloqueado", "ロック中", "Gesperrt", "Verrouillé" },
        ["select\nopponent"] = new[] { "select\nopponent", "选择\n对手", "elige\nrival", "対戦相手を\n選択", "Gegner\nwählen", "choisis\nun rival" },
        ["Owned"] = new[] { "Owned", "已拥有", "En propiedad", "所有済み", "Im Besitz", "Possédé" },
        ["For sale"] = new[] { "For sale", "出售中", "En venta", "販売中", "Zu verkaufen", "En vente" },
        ["Select"] = new[] { "Select", "选择", "Elegir", "選択", "Wählen", "Choisir" },
        ["1/8 mile"] = new[] { "1/8 mile", "1/8英里", "1/8 de milla", "1/8マイル", "1/8 Meile", "1/8 de mile" },
        ["1/4 mile"] = new[] { "1/4 mile", "1/4英里", "1/4 de milla", "1/4マイル", "1/4 Meile", "1/4 de mile" },
        ["1 mile"] = new[] { "1 mile", "1英里", "1 milla", "1マイル", "1 Meile", "1 mile" },
        ["Cant sell\nfirst moped"] = new[] { "Cant sell\nfirst moped", "第一辆车\n不能出售", "No puedes vender\ntu primera moto", "最初のバイクは\n売却できません", "Das erste Moped\nist unverkäuflich", "Impossible de vendre\nla première mob" },
        ["Not yours\nto sell"] = new[] { "Not yours\nto sell", "不是你的\n不能出售", "No es tuya,\nno se vende", "あなたのバイクでは\nありません", "Gehört dir nicht,\nkein Verkauf", "Pas à toi,\nimpossible de vendre" },
        ["Wheelie record: {0} M."] = new[] { "Wheelie record: {0} M.", "翘头纪录：{0}米", "Récord de caballito: {0} m", "ウィリー記録：{0}m", "Wheelie-Rekord: {0} m", "Record de wheeling : {0} m" },
        ["Max wheelie speed: {0} Km/h"] = new[] { "Max wheelie speed: {0} Km/h", "翘头最高速度：{0} km/h", "Velocidad máx. en caballito: {0} km/h", "ウィリー最高速：{0} km/h", "Max. Wheelie-Tempo: {0} km/h", "Vitesse max en wheeling : {0} km/h" },
        ["Max speed: {0} Km/h"] = new[] { "Max speed: {0} Km/h", "最高速度：{0} km/h", "Velocidad máx.: {0} km/h", "最高速：{0} km/h", "Höchsttempo: {0} km/h", "Vitesse max : {0} km/h" },
        ["Reaction record: {0} s."] = new[] { "Reaction record: {0} s.", "反应纪录：{0}秒", "Récord de reacción: {0} s", "反応記録：{0}秒", "Reaktionsrekord: {0} s", "Record de réaction : {0} s" },
        ["Best mile: {0} S."] = new[] { "Best mile: {0} S.", "1英里最佳：{0}秒", "Mejor milla: {0} s", "1マイル最速：{0}秒", "Beste Meile: {0} s", "Meilleur mile : {0} s" },
        ["Best  mile: -"] = new[] { "Best  mile: -", "1英里最佳：-", "Mejor milla: -", "1マイル最速：-", "Beste Meile: -", "Meilleur mile : -" },
        ["Best 1/4 mile: {0} S."] = new[] { "Best 1/4 mile: {0} S.", "1/4英里最佳：{0}秒", "Mejor 1/4 de milla: {0} s", "1/4マイル最速：{0}秒", "Beste 1/4 Meile: {0} s", "Meilleur 1/4 de mile : {0} s" },
        ["Best 1/4 mile: -"] = new[] { "Best 1/4 mile: -", "1/4英里最佳：-", "Mejor 1/4 de milla: -", "1/4マイル最速：-", "Beste 1/4 Meile: -", "Meilleur 1/4 de mile : -" },
        ["Best 1/8 mile: {0} S."] = new[] { "Best 1/8 mile: {0} S.", "1/8英里最佳：{0}秒", "Mejor 1/8 de milla: {0} s", "1/8マイル最速：{0}秒", "Beste 1/8 Meile: {0} s", "Meilleur 1/8 de mile : {0} s" },
        ["Best 1/8 mile: -"] = new[] { "Best 1/8 mile: -", "1/8英里最佳：-", "Mejor 1/8 de milla: -", "1/8マイル最速：-", "Beste 1/8 Meile: -", "Meilleur 1/8 de mile : -" },
        ["Total Wins: {0}"] = new[] { "Total Wins: {0}", "总胜场：{0}", "Victorias: {0}", "通算勝利：{0}", "Siege gesamt: {0}", "Victoires : {0}" },
        ["Win ratio: {0} %"] = new[] { "Win ratio: {0} %", "胜率：{0}%", "Porcentaje de victorias: {0} %", "勝率：{0}%", "Siegquote: {0} %", "Taux de victoire : {0} %" },
        ["Lap time: {0}"] = new[] { "Lap time: {0}", "单圈时间：{0}", "Tiempo de vuelta: {0}", "ラップタイム：{0}", "Rundenzeit: {0}", "Temps au tour : {0}" },
        ["{0} S."] = new[] { "{0} S.", "{0}秒", "{0} s", "{0}秒", "{0} s", "{0} s" },
        ["{0} S. time left"] = new[] { "{0} S. time left", "剩余{0}秒", "Quedan {0} s", "残り{0}秒", "Noch {0} s", "Encore {0} s" },
        ["My time: {0}S."] = new[] { "My time: {0}S.", "我的时间：{0}秒", "Mi tiempo: {0} s", "マイタイム：{0}秒", "Meine Zeit: {0} s", "Mon temps : {0} s" },
        ["Mode:\nAutomatic"] = new[] { "Mode:\nAutomatic", "模式：\n自动", "Modo:\nautomático", "モード：\nオートマ", "Modus:\nAutomatik", "Mode :\nautomatique" },
        ["Mode:\nManual"] = new[] { "Mode:\nManual", "模式：\n手动", "Modo:\nmanual", "モード：\nマニュアル", "Modus:\nManuell", "Mode :\nmanuel" },
        ["Wheelie to the next point."] = new[] { "Wheelie to the next point.", "翘头到下一个点", "Caballito hasta el siguiente punto", "次のポイントまでウィリー", "Wheelie bis zum nächsten Punkt", "Wheeling jusqu'au point suivant" },
        ["Wheelie starting point"] = new[] { "Wheelie starting point", "翘头起点", "Inicio del caballito", "ウィリー開始地点", "Wheelie-Startpunkt", "Départ du wheeling" },
        ["Time left: {0} S."] = new[] { "Time left: {0} S.", "剩余时间：{0}秒", "Tiempo restante: {0} s", "残り時間：{0}秒", "Restzeit: {0} s", "Temps restant : {0} s" },
        ["Day {0}"] = new[] { "Day {0}", "第{0}天", "Día {0}", "{0}日目", "Tag {0}", "Jour {0}" },
        ["Level {0}"] = new[] { "Level {0}", "第{0}关", "Nivel {0}", "レベル{0}", "Level {0}", "Niveau {0}" },
        ["Level {0} /{1}"] = new[] { "Level {0} /{1}", "第{0}关 /{1}", "Nivel {0} /{1}", "レベル{0} /{1}", "Level {0} /{1}", "Niveau {0} /{1}" },
        ["Ladder {0}"] = new[] { "Ladder {0}", "天梯{0}", "Escalera {0}", "ラダー{0}", "Leiter {0}", "Échelle {0}" },
        ["Ladder {0}  Rank {1}"] = new[] { "Ladder {0}  Rank {1}", "天梯{0}  第{1}名", "Escalera {0}  Puesto {1}", "ラダー{0}  {1}位", "Leiter {0}  Rang {1}", "Échelle {0}  Rang {1}" },
        ["{0}\nRank {1}"] = new[] { "{0}\nRank {1}", "{0}\n第{1}名", "{0}\nPuesto {1}", "{0}\n{1}位", "{0}\nRang {1}", "{0}\nRang {1}" },
        ["Length: {0}"] = new[] { "Length: {0}", "距离：{0}", "Distancia: {0}", "距離：{0}", "Strecke: {0}", "Distance : {0}" },
        // the rewards: videos, chests and their prizes
        ["Watch a video\n+{0} coins"] = new[] { "Watch a video\n+{0} coins", "观看视频\n+{0}金币", "Mira un vídeo\n+{0} monedas", "動画を見て\n+{0}コイン", "Video ansehen\n+{0} Münzen", "Regarde une vidéo\n+{0} pièces" },
        ["Watch video\nGet {0} coins\n& {1} Gas"] = new[] { "Watch video\nGet {0} coins\n& {1} Gas", "观看视频\n获得{0}金币\n和{1}燃油", "Mira un vídeo\nGana {0} monedas\ny {1} de gasolina", "動画を見て\n{0}コイン\n＆ガソリン{1}", "Video ansehen\n{0} Münzen\n& {1} Sprit", "Regarde une vidéo\n{0} pièces\n& {1} d'essence" },
        ["Try again later"] = new[] { "Try again later", "请稍后再试", "Inténtalo más tarde", "後でもう一度お試しください", "Später noch mal versuchen", "Réessaie plus tard" },
        ["Small chest\n{0} coins"] = new[] { "Small chest\n{0} coins", "小宝箱\n{0}金币", "Cofre pequeño\n{0} monedas", "小さな宝箱\n{0}コイン", "Kleine Truhe\n{0} Münzen", "Petit coffre\n{0} pièces" },
        ["Big chest\n{0} coins"] = new[] { "Big chest\n{0} coins", "大宝箱\n{0}金币", "Cofre grande\n{0} monedas", "大きな宝箱\n{0}コイン", "Große Truhe\n{0} Münzen", "Grand coffre\n{0} pièces" },
        ["Giant chest\n{0} coins"] = new[] { "Giant chest\n{0} coins", "巨型宝箱\n{0}金币", "Cofre gigante\n{0} monedas", "巨大な宝箱\n{0}コイン", "Riesentruhe\n{0} Münzen", "Coffre géant\n{0} pièces" },
        ["Bonus moped"] = new[] { "Bonus moped", "奖励车辆", "Moto de regalo", "ボーナスバイク", "Bonus-Moped", "Mob bonus" },
        ["Watch\n{0} videos\nto unlock"] = new[] { "Watch\n{0} videos\nto unlock", "观看\n{0}个视频\n即可解锁", "Mira\n{0} vídeos\npara desbloquear", "あと\n{0}本の動画で\nアンロック", "Schau\n{0} Videos\nzum Freischalten", "Regarde\n{0} vidéos\npour débloquer" },
        ["Video\n{0}"] = new[] { "Video\n{0}", "视频\n{0}", "Vídeo\n{0}", "動画\n{0}", "Video\n{0}", "Vidéo\n{0}" },
        ["Skip"] = new[] { "Skip", "跳过", "Saltar", "スキップ", "Überspringen", "Passer" },
        ["coins"] = new[] { "coins", "金币", "monedas", "コイン", "Münzen", "pièces" },
        ["gems"] = new[] { "gems", "宝石", "gemas", "ジェム", "Juwelen", "gemmes" },
        ["New colour!"] = new[] { "New colour!", "新颜色！", "¡Nuevo color!", "新しいカラー！", "Neue Farbe!", "Nouvelle couleur !" },
        // the achievements' titles
        ["Wheelie {0} m"] = new[] { "Wheelie {0} m", "翘头{0}米", "Caballito de {0} m", "ウィリー{0}m", "Wheelie über {0} m", "Wheeling de {0} m" },
        ["Stunt wheelie {0} m"] = new[] { "Stunt wheelie {0} m", "特技翘头{0}米", "Caballito acrobático de {0} m", "スタントウィリー{0}m", "Stunt-Wheelie über {0} m", "Wheeling acrobatique de {0} m" },
        ["Wheelies in all: {0} km"] = new[] { "Wheelies in all: {0} km", "翘头累计：{0}公里", "Caballitos en total: {0} km", "ウィリー累計：{0}km", "Wheelies gesamt: {0} km", "Wheelings au total : {0} km" },
        ["{0} stunts"] = new[] { "{0} stunts", "完成{0}次特技", "{0} acrobacias", "スタント{0}回", "{0} Stunts", "{0} figures" },
        ["{0} flips"] = new[] { "{0} flips", "完成{0}次空翻", "{0} volteretas", "フリップ{0}回", "{0} Überschläge", "{0} saltos" },
        ["{0} donuts"] = new[] { "{0} donuts", "完成{0}次原地甩圈", "{0} trompos", "ドーナツターン{0}回", "{0} Donuts gedreht", "{0} donuts réussis" },
        ["{0} loops"] = new[] { "{0} loops", "完成{0}次360°翻圈", "{0} rizos", "ループ{0}回", "{0} Loopings", "{0} loopings" },
        ["{0} challenges opened"] = new[] { "{0} challenges opened", "开启{0}个挑战", "{0} desafíos abiertos", "チャレンジ{0}個解放", "{0} Challenges freigeschaltet", "{0} défis débloqués" },
        ["{0} upgrades bought"] = new[] { "{0} upgrades bought", "购买{0}次升级", "{0} mejoras compradas", "強化{0}回購入", "{0} Upgrades gekauft", "{0} améliorations achetées" },
        ["{0} mopeds bought"] = new[] { "{0} mopeds bought", "购买{0}辆车", "{0} motos compradas", "バイク{0}台購入", "{0} Mopeds gekauft", "{0} mobs achetées" },
        ["{0} videos watched"] = new[] { "{0} videos watched", "观看{0}个视频", "{0} vídeos vistos", "動画{0}本視聴", "{0} Videos angesehen", "{0} vidéos regardées" },
        ["{0} laps"] = new[] { "{0} laps", "跑完{0}圈", "{0} vueltas", "{0}周走破", "{0} Runden", "{0} tours" },
        ["Wheelie at {0} km/h"] = new[] { "Wheelie at {0} km/h", "以{0} km/h翘头", "Caballito a {0} km/h", "{0}km/hでウィリー", "Wheelie mit {0} km/h", "Wheeling à {0} km/h" },
        ["{0} bowling strikes"] = new[] { "{0} bowling strikes", "保龄球全中{0}次", "{0} plenos en los bolos", "ボウリングでストライク{0}回", "{0} Bowling-Strikes", "{0} strikes au bowling" },
    };

    /// <summary>The garage: entries 0 to 30 in the order of the language component, then the rest.</summary>
    public static readonly Row[] Garage =
    [
        new("text0a", "Speed", "速度", "Velocidad", "スピード", "Tempo", "Vitesse"),
        new("text1a", "Acceleration", "加速", "Aceleración", "加速", "Beschleunigung", "Accélération"),
        new("text2a", "Wheelie", "翘头", "Caballito", "ウィリー", "Wheelie", "Wheeling"),
        new("text3a", "Grip", "抓地力", "Agarre", "グリップ", "Grip", "Adhérence"),
        new("selectglobalmopotext", "Buy", "购买", "Comprar", "購入", "Kaufen", "Acheter"),
        new("Text9a", "Race", "比赛", "Carrera", "レース", "Rennen", "Course"),
        new("text12a", "Career", "生涯", "Carrera", "キャリア", "Karriere", "Carrière"),
        new("text13a", "Online", "在线", "En línea", "オンライン", "Online", "En ligne"),
        new("text14a", "Boosters for the next race (1 gem)", "下一场比赛的加成（1颗宝石）", "Potenciadores de carrera (1 gema)", "次のレースのブースト（ジェム1個）", "Booster fürs nächste Rennen (1 Juwel)", "Bonus pour la course (1 gemme)"),
        new("boost1text", "Coins x2", "金币x2", "Monedas x2", "コイン2倍", "Münzen x2", "Pièces x2"),
        new("boost2text", "Start", "起步", "Salida", "スタート", "Start", "Départ"),
        new("boost3text", "Shift", "换挡", "Cambio", "シフト", "Schalten", "Vitesses"),
        new("text16a", "Name", "名字", "Nombre", "名前", "Name", "Nom"),
        new("text17a|text18a", "Language", "语言", "Idioma", "言語", "Sprache", "Langue"),
        new("nametext2", "Your name", "你的名字", "Tu nombre", "プレイヤー名", "Dein Name", "Ton nom"),
        new("savetext1", "Back", "返回", "Volver", "戻る", "Zurück", "Retour"),
        new("text20a", "Test ride", "试驾", "Prueba", "試乗", "Probefahrt", "Essai"),
        new("text21a", "My stats", "我的数据", "Mis datos", "マイ記録", "Meine Werte", "Mes stats"),
        new("text22a", "Rankings", "排行榜", "Ranking", "ランキング", "Rangliste", "Classement"),
        new("text23a", "Race", "比赛", "Carrera", "レース", "Rennen", "Course"),
        new("text24a", "Shop", "商店", "Tienda", "ショップ", "Shop", "Achats"),
        new("text25a", "Garage", "车库", "Taller", "ガレージ", "Garage", "Garage"),
        new("text26a", "Profile", "个人资料", "Perfil", "プロフィール", "Profil", "Profil"),
        new("text27a", "Upgrades", "升级", "Mejoras", "強化", "Upgrades", "Améliorations"),
        new("text28a", "Parts", "零件", "Piezas", "パーツ", "Teile", "Pièces"),
        new("text29a", "Paint", "喷漆", "Pintura", "塗装", "Lack", "Peinture"),
        new("text30a", "Sell", "出售", "Vender", "売却", "Verkaufen", "Vendre"),
        new("text31a", "Settings", "设置", "Opciones", "設定", "Optionen", "Options"),
        new("text32a", "Stats", "性能", "Datos", "性能", "Werte", "Stats"),
        new("text33a", "Home", "主页", "Inicio", "ホーム", "Start", "Accueil"),
        new("mutetext3", "Mute: Off", "静音：关", "Silencio: No", "ミュート：オフ", "Stumm: Aus", "Muet : non"),
        // ---- beyond the fixed entries ----
        new("kustompohjatitle", "Garage", "车库", "Taller", "ガレージ", "Garage", "Garage"),
        new("statspohjatitle", "Profile", "个人资料", "Perfil", "プロフィール", "Profil", "Profil"),
        new("primarybackbutton2text", "Tabs", "菜单", "Menú", "メニュー", "Menü", "Menu"),
        new("upgradestitle", "Upgrades", "升级", "Mejoras", "強化", "Upgrades", "Améliorations"),
        new("up1name", "Engine", "引擎", "Motor", "エンジン", "Motor", "Moteur"),
        new("up2name", "Tyres", "轮胎", "Ruedas", "タイヤ", "Reifen", "Pneus"),
        new("up3name", "Shocks", "减震", "Suspensión", "ダンパー", "Dämpfer", "Suspension"),
        new("up4name|presetrow2|selectchassispainttext", "Frame", "车架", "Chasis", "フレーム", "Rahmen", "Cadre"),
        new("up5name|partstype10text", "Nitro", "氮气", "Nitro", "ニトロ", "Nitro", "Nitro"),
        new("upgradesclosetext|paintmenuclosetext|partsclosetext", "Done", "完成", "Listo", "完了", "Fertig", "Terminé"),
        new("selltitle", "Sell", "出售", "Vender", "売却", "Verkaufen", "Vendre"),
        new("sellnowbuttontext", "Sell", "出售", "Vender", "売却", "Verkaufen", "Vendre"),
        new("sellclosetext", "Keep it", "保留", "Conservar", "やめる", "Behalten", "Garder"),
        new("mystatstitle", "My stats", "我的数据", "Mis datos", "マイ記録", "Meine Werte", "Mes stats"),
        new("mystatsclosetext|shopclosetext|partsmenuclosetext|partsmenu2closetext|languagemenuclosetext|settingsmenuclosetext|levelmenuclosetext|enterlevelmenuclosetext|dailyrankingmenuclosetext|levelwindowclosetext|levellistclosetext|enterlevelclosetext|ladderclosetext",
            "Back", "返回", "Volver", "戻る", "Zurück", "Retour"),
        new("shoptitle", "Shop", "商店", "Tienda", "ショップ", "Shop", "Boutique"),
        new("shopcoins", "Coins: win races to earn them", "金币：赢得比赛即可获得", "Monedas: gana carreras para conseguirlas", "コイン：レースに勝って手に入れよう", "Münzen: gewinne Rennen, um sie zu verdienen", "Pièces : gagne des courses pour en obtenir"),
        new("shopgems", "Gems: none on sale yet", "宝石：暂未开售", "Gemas: aún no están a la venta", "ジェム：まだ販売していません", "Juwelen: noch nicht im Angebot", "Gemmes : pas encore en vente"),
        new("partsmenutitle|partsmenu2title", "Parts", "零件", "Piezas", "パーツ", "Teile", "Pièces"),
        new("paintmenutitle|paintshoptitle", "Paint", "喷漆", "Pintura", "塗装", "Lackierung", "Peinture"),
        new("settingsmenutitle", "Settings", "设置", "Opciones", "設定", "Optionen", "Options"),
        new("levelmenutitle", "Drag series", "直线赛系列", "Series de aceleración", "ドラッグシリーズ", "Drag-Serie", "Série drag"),
        new("fullseriesmenutitle", "Day over", "今日结束", "Día terminado", "本日終了", "Tag vorbei", "Journée terminée"),
        new("savepaintbuttontext", "Buy", "购买", "Comprar", "購入", "Kaufen", "Acheter"),
        new("fullseriesmenuclosetext", "Close", "关闭", "Cerrar", "閉じる", "Schließen", "Fermer"),
        new("enterlevelmenutitle|seriesracedaytext", "Race day", "比赛日", "Día de carrera", "レースデー", "Renntag", "Jour de course"),
        new("dailyrankingmenutitle", "Rankings", "排行榜", "Ranking", "ランキング", "Rangliste", "Classement"),
        new("partsmenusoon|partsmenu2soon|paintmenusoon|levelmenusoon|fullseriesmenusoon|enterlevelmenusoon|dailyrankingmenusoon",
            "Coming soon", "敬请期待", "Próximamente", "近日公開", "Demnächst", "Bientôt disponible"),
        new("expertmodetext", "Expert mode: gear tuning", "专家模式：齿比调校", "Modo experto: reglaje de marchas", "エキスパート：ギア調整", "Expertenmodus: Getriebe-Tuning", "Mode expert : réglage des rapports"),
        new("expertsavetext", "Save", "保存", "Guardar", "保存", "Speichern", "Enregistrer"),
        new("gearbuttontext|tuningtitle", "Tuning", "调校", "Reglaje", "チューニング", "Tuning", "Réglages"),
        new("hinttitle", "Tip", "提示", "Consejo", "ヒント", "Tipp", "Astuce"),
        new("hinttext", "Hold Down through the lights,\nlet go just after \"Go!\"", "亮灯时按住下键，\n“Go!”出现后立刻松开", "Mantén Abajo con las luces\ny suelta justo tras \"Go!\"", "シグナル中は下キーを押し続け、\n「Go!」の直後に離そう", "Halte Runter während der Ampel,\nlass direkt nach „Go!“ los", "Maintiens Bas pendant les feux,\nlâche juste après « Go! »"),
        new("hintbuttontext", "Got it", "知道了", "Entendido", "OK", "Verstanden", "Compris"),
        new("levelwindowtitle", "Drag career", "直线竞速生涯", "Modo carrera", "ドラッグキャリア", "Drag-Karriere", "Carrière drag"),
        new("levelstartbuttontext", "Race", "比赛", "Correr", "レース開始", "Rennen", "Courir"),
        new("levellistbuttontext", "All levels", "全部关卡", "Todos los niveles", "全レベル", "Alle Level", "Tous les niveaux"),
        new("levelwindow2title", "Choose a level", "选择关卡", "Elige un nivel", "レベルを選択", "Level wählen", "Choisis un niveau"),
        // ---- the panels that came later ----
        new("challengetitle", "Challenges", "挑战", "Desafíos", "チャレンジ", "Herausforderungen", "Défis"),
        new("timeattackbuttontext", "Time attack", "计时赛", "Contrarreloj", "タイムアタック", "Zeitfahren", "Contre-la-\nmontre"),
        new("wheeliechallengebuttontext", "Wheelie\nchallenge", "翘头\n挑战", "Desafío\ncaballito", "ウィリー\nチャレンジ", "Wheelie-\nChallenge", "Défi\nwheeling"),
        new("timedchallengebuttontext", "Timed\nchallenge", "限时\n挑战", "Desafío\ncontrarreloj", "タイム\nチャレンジ", "Zeit-\nChallenge", "Défi\nchrono"),
        new("seriesbuttontext", "Series", "系列赛", "Serie", "シリーズ", "Serie", "Série"),
        new("clearpaintbuttontext", "Clear", "清除", "Borrar", "クリア", "Löschen", "Effacer"),
        new("loadpaintbuttontext", "Bought", "已购", "Compradas", "購入済み", "Gekauft", "Achetées"),
        new("savecolorsbuttontext", "Save colours", "保存颜色", "Guardar colores", "色を保存", "Farben sichern", "Garder couleurs"),
        new("specialpaintstitle", "Special paints", "特殊涂装", "Pinturas especiales", "スペシャル塗装", "Speziallacke", "Peintures spéciales"),
        new("presetpainttitle", "Preset paint", "预设涂装", "Pintura de serie", "プリセット塗装", "Fertiglack", "Peinture prédéfinie"),
        new("presetrow0|selectbodypainttext", "Body", "车身", "Carrocería", "ボディ", "Karosserie", "Carrosserie"),
        new("presetrow1", "Rims", "轮圈", "Llantas", "ホイール", "Felgen", "Jantes"),
        new("selectvanne1painttext", "Rim 1", "轮圈1", "Llanta 1", "ホイール1", "Felge 1", "Jante 1"),
        new("selectvanne2painttext", "Rim 2", "轮圈2", "Llanta 2", "ホイール2", "Felge 2", "Jante 2"),
        new("selectseatpainttext", "Seat", "座椅", "Asiento", "シート", "Sitz", "Selle"),
        new("Slider1cname", "Red", "红", "Rojo", "赤", "Rot", "Rouge"),
        new("Slider2cname", "Blue", "蓝", "Azul", "青", "Blau", "Bleu"),
        new("Slider3cname", "Green", "绿", "Verde", "緑", "Grün", "Vert"),
        new("tunemotorname", "Motor", "引擎", "Motor", "エンジン", "Motor", "Moteur"),
        new("tunesuspensionname", "Suspension", "悬挂", "Suspensión", "サスペンション", "Fahrwerk", "Suspension"),
        new("tuneturboname", "Turbo", "涡轮", "Turbo", "ターボ", "Turbo", "Turbo"),
        new("tunerpm5name", "Rev limit", "转速上限", "Limitador", "レブリミット", "Begrenzer", "Rupteur"),
        new("savepartsbuttontext", "Fit", "安装", "Montar", "装着", "Einbauen", "Monter"),
        new("selectglobalgems", "+ 10 gems", "+ 10颗宝石", "+ 10 gemas", "+ ジェム10個", "+ 10 Juwelen", "+ 10 gemmes"),
        new("rankingbuttontext", "Sign in", "登录", "Iniciar sesión", "サインイン", "Anmelden", "Connexion"),
        new("cloudsavebuttontext", "Save coins", "保存金币", "Guardar monedas", "コインを保存", "Münzen sichern", "Sauver les pièces"),
        new("cloudrestorebuttontext", "Restore coins", "恢复金币", "Recuperar monedas", "コインを復元", "Münzen laden", "Récupérer les pièces"),
        new("rankinghinttext", "Pick a board below", "请在下方选择排行榜", "Elige una clasificación abajo", "下からランキングを選ぼう", "Wähle unten eine Rangliste", "Choisis un classement ci-dessous"),
        new("timeboardbuttontext|savenameboardbuttontext", "Times", "时间榜", "Tiempos", "タイム", "Zeiten", "Temps"),
        new("ratingboardbuttontext", "Ratings", "积分榜", "Puntuación", "レーティング", "Wertung", "Cotes"),
        new("rankedracebuttontext", "Race a ranked rider, 5 gems", "挑战排名车手（5颗宝石）", "Reta a un piloto del ranking (5 gemas)", "ランカーとレース（ジェム5個）", "Gegen Ranglisten-Fahrer, 5 Juwelen", "Défier un pilote classé (5 gemmes)"),
        new("savenamebuttontext|dailystatsclosetext", "OK", "确定", "Aceptar", "OK", "OK", "OK"),
        new("enterlevelmenutext",
            "The riders are drawn into five groups of four,\none seat at a time. Join a group while it has\na free seat to race in it. The first three of\nevery group score points.",
            "车手被抽签分进五个四人小组，\n一次抽一个席位。小组还有空位时\n加入，就能在组里比赛。\n每组前三名获得积分。",
            "Los pilotos se sortean en cinco grupos de cuatro,\nplaza a plaza. Únete a un grupo mientras tenga\nuna plaza libre para correr en él. Los tres\nprimeros de cada grupo suman puntos.",
            "ライダーは4人ずつ5つのグループに\n1席ずつ抽選されます。空席があるうちに\nグループに入ればレースに出られます。\n各グループの上位3人にポイント。",
            "Die Fahrer werden in fünf Vierergruppen gelost,\nPlatz für Platz. Tritt einer Gruppe bei, solange\nsie einen freien Platz hat. Die ersten drei\njeder Gruppe bekommen Punkte.",
            "Les pilotes sont tirés en cinq groupes de quatre,\nplace par place. Rejoins un groupe tant qu'il\nreste une place libre pour y courir. Les trois\npremiers de chaque groupe marquent des points."),
        new("enterlevelstarttext", "Start the draw", "开始抽签", "Iniciar sorteo", "抽選開始", "Auslosung starten", "Lancer le tirage"),
        new("fullseriesmenutext",
            "The groups raced without you: nobody scored.\nJoin a group on the next day to race for points.",
            "各小组在你缺席时比完了：无人得分。\n下一天加入小组来争夺积分。",
            "Los grupos corrieron sin ti: nadie puntuó.\nÚnete a un grupo el próximo día para sumar puntos.",
            "あなた抜きでレースが終わり、誰も得点しませんでした。\n次の日はグループに入ってポイントを狙おう。",
            "Die Gruppen fuhren ohne dich: niemand punktete.\nTritt am nächsten Tag einer Gruppe bei, um Punkte zu holen.",
            "Les groupes ont couru sans toi : personne n'a marqué.\nRejoins un groupe le jour suivant pour marquer des points."),
        new("seriesnextdaytext", "Next day", "下一天", "Día siguiente", "次の日へ", "Nächster Tag", "Jour suivant"),
        new("into1buttontext|into2buttontext|into3buttontext|into4buttontext|into5buttontext", "Join", "加入", "Unirse", "参加", "Beitreten", "Rejoindre"),
        new("seriesheadname", "Rider", "车手", "Piloto", "ライダー", "Fahrer", "Pilote"),
        new("seriesheadpoints", "Points", "积分", "Puntos", "ポイント", "Punkte", "Points"),
        new("seriesgroupname1", "Noob", "菜鸟", "Novato", "ビギナー", "Anfänger", "Débutant"),
        new("seriesgroupname2", "Rookie", "新秀", "Aprendiz", "ルーキー", "Neuling", "Recrue"),
        new("seriesgroupname3", "Medium", "中级", "Medio", "ミドル", "Mittel", "Moyen"),
        new("seriesgroupname4", "Hard", "困难", "Difícil", "ハード", "Schwer", "Difficile"),
        new("seriesgroupname5", "Pro", "职业", "Pro", "プロ", "Profi", "Pro"),
        new("ladderheading", "Ladder", "天梯", "Escalera", "ラダー", "Leiter", "Échelle"),
        new("laddertitle", "Opponent ladders", "对手天梯", "Escaleras de rivales", "ライバルラダー", "Gegner-Leitern", "Échelles de rivaux"),
        new("ladder1buttontext", "Ladder 1", "天梯1", "Escalera 1", "ラダー1", "Leiter 1", "Échelle 1"),
        new("ladder2buttontext", "Ladder 2", "天梯2", "Escalera 2", "ラダー2", "Leiter 2", "Échelle 2"),
        new("ladder3buttontext", "Ladder 3", "天梯3", "Escalera 3", "ラダー3", "Leiter 3", "Échelle 3"),
        new("ladder4buttontext", "Ladder 4", "天梯4", "Escalera 4", "ラダー4", "Leiter 4", "Échelle 4"),
        new("achiclosetext", "Back", "返回", "Volver", "戻る", "Zurück", "Retour"),
        new("achievementsbuttontext|achititle", "Achievements", "成就", "Logros", "実績", "Erfolge", "Succès"),
        new("coinoffersclosetext", "Close", "关闭", "Cerrar", "閉じる", "Schließen", "Fermer"),
        new("coinoffersbuytext", "Buy", "购买", "Comprar", "購入", "Kaufen", "Acheter"),
        new("coinoffersshoptext", "Shop", "商店", "Tienda", "ショップ", "Shop", "Boutique"),
        new("coinofferstext", "5 gas for 10 000 coins", "5燃油，售价10 000金币", "5 de gasolina por 10 000 monedas", "ガソリン5：10 000コイン", "5 Sprit für 10 000 Münzen", "5 d'essence pour 10 000 pièces"),
        new("ratetext", "50 000 km of wheelies!\nEnjoying Moped Drag? Rate it!", "翘头累计50 000公里！\n喜欢Moped Drag吗？给个评分吧！", "¡50 000 km de caballitos!\n¿Te gusta Moped Drag? ¡Valóralo!", "ウィリー50 000km達成！\nMoped Dragは楽しい？評価してね！", "50 000 km Wheelies!\nGefällt dir Moped Drag? Bewerte es!", "50 000 km de wheelings !\nTu aimes Moped Drag ? Note-le !"),
        new("ridermainostext", "Follow Moped Drag for news\nand new mopeds!", "关注Moped Drag，\n获取新闻和新车！", "¡Sigue a Moped Drag para ver\nnoticias y motos nuevas!", "Moped Dragをフォローして\nニュースと新車をチェック！", "Folge Moped Drag für News\nund neue Mopeds!", "Suis Moped Drag pour les news\net les nouvelles mobs !"),
        new("ridermainosopentext", "Open page", "打开页面", "Abrir página", "ページを開く", "Seite öffnen", "Ouvrir la page"),
        new("ridermainosclosetext", "Close", "关闭", "Cerrar", "閉じる", "Schließen", "Fermer"),
        new("rateopentext", "Rate", "评分", "Valorar", "評価する", "Bewerten", "Noter"),
        new("ratelatertext", "Later", "以后再说", "Más tarde", "あとで", "Später", "Plus tard"),
        .. PartDescriptions.TypeNamesByLanguage.Select((six, i) => new Row("partstype" + (i + 1) + "text", six)),
    ];

    /// <summary>The race scene: entry 0 the race menu's main button, entry 1 its garage button, then the rest.</summary>
    public static readonly Row[] Race =
    {
        new("menurestarttext", "Start", "开始", "Empezar", "スタート", "Start", "Départ"),
        new("garageetext", "Garage", "车库", "Taller", "ガレージ", "Garage", "Garage"),
        new("gamemenutitle", "Menu", "菜单", "Menú", "メニュー", "Menü", "Menu"),
        new("gamemenurestarttext", "Restart", "重新开始", "Reiniciar", "リスタート", "Neustart", "Recommencer"),
        new("gamemenugaragetext", "Garage", "车库", "Taller", "ガレージ", "Garage", "Garage"),        new("rpm label", "x1000 rpm", "x1000 转/分", "x1000 rpm", "x1000 回転", "x1000 U/min", "x1000 tr/min"),
        new("Accel label", "HOLD\nrelease to go", "按住\n松开即起步", "MANTÉN\nsuelta para salir", "ホールド\n離してスタート", "HALTEN\nloslassen zum Start", "MAINTIENS\nlâche pour partir"),
        new("plusgear label", "GEAR UP", "升挡", "SUBIR MARCHA", "シフトアップ", "HOCHSCHALTEN", "RAPPORT +"),
        new("gearunit", "GEAR", "挡位", "MARCHA", "ギア", "GANG", "RAPPORT"),
        new("Gaslabel", "GAS", "油门", "GAS", "アクセル", "GAS", "GAZ"),
        new("nitrobuttonlabel", "NITRO", "氮气", "NITRO", "ニトロ", "NITRO", "NITRO"),
        new("wheeliebuttonlabel", "WHEELIE", "翘头", "CABALLITO", "ウィリー", "WHEELIE", "WHEELING"),
        new("camerabuttonlabel", "CAM", "视角", "CÁMARA", "カメラ", "KAMERA", "CAMÉRA"),
        new("pausebuttonlabel", "PAUSE", "暂停", "PAUSA", "ポーズ", "PAUSE", "PAUSE"),
        new("resumetext", "Resume", "继续", "Continuar", "再開", "Weiter", "Reprendre"),
        new("voittoteksti", "WINNER!", "胜利！", "¡GANADOR!", "勝利！", "SIEGER!", "VAINQUEUR !"),
        new("trackpickertitle|trackpickerbuttontext", "Tracks", "赛道", "Pistas", "コース", "Strecken", "Pistes"),
        new("trackpickerclosetext", "Back", "返回", "Volver", "戻る", "Zurück", "Retour"),
        new("lavapickertitle", "Lava", "熔岩", "Lava", "溶岩", "Lava", "Lave"),
        new("driftpickertitle", "Drift", "漂移", "Derrape", "ドリフト", "Drift", "Drift"),
        new("lavapickerridetext|driftpickerridetext", "Ride", "出发", "Correr", "走る", "Fahren", "Rouler"),
        new("mapstitle", "Maps", "地图", "Mapas", "マップ", "Karten", "Cartes"),
        new("map0buttontext", "Old town", "老城", "Casco antiguo", "旧市街", "Altstadt", "Vieille ville"),
        new("map1buttontext", "Town", "城镇", "Ciudad", "タウン", "Stadt", "Ville"),
        new("map2buttontext", "Countryside", "乡村", "Campo", "田園", "Land", "Campagne"),
        new("map3buttontext", "Harbour", "港口", "Puerto", "港", "Hafen", "Port"),
        new("map4buttontext", "Desert", "沙漠", "Desierto", "砂漠", "Wüste", "Désert"),
        new("map5buttontext", "Night", "夜晚", "Noche", "ナイト", "Nacht", "Nuit"),
        new("map6buttontext", "Forest", "森林", "Bosque", "森", "Wald", "Forêt"),
        new("map7buttontext", "Industrial", "工业区", "Zona industrial", "工業地帯", "Industrie", "Zone industrielle"),
        new("map8buttontext", "Seaside", "海滨", "Costa", "海辺", "Küste", "Bord de mer"),
        new("map0note", "free", "免费", "gratis", "無料", "gratis", "gratuit"),
        new("map1note|map2note|map3note|map4note|map5note|map6note|map7note|map8note", "coins", "金币", "monedas", "コイン", "Münzen", "pièces"),
    };

    /// <summary>A component's own text in language index lang; indexes outside 1 to 6 read English.</summary>
    public static string Line(string key, int lang) => Lines[key][lang is >= 1 and <= Languages ? lang - 1 : 0];

    /// <summary>A component's own text with its numbers or names put in.</summary>
    public static string Line(string key, int lang, params object[] parts) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Line(key, lang), parts);

    /// <summary>Whether text is the line of key in any of the languages (without parts put in).</summary>
    public static bool IsLine(string text, string key) => Array.IndexOf(Lines[key], text) >= 0;

    // what components may have written already: their lines and the part descriptions as shown
    private static readonly Lazy<(Dictionary<string, string[]> plain, List<(Regex, string[])> filled)> Written = new(() =>
    {
        // Index for texts without placeholders: the exact wording in any language leads to all six
        // translations. Matching is ordinal, so case, spaces and line breaks must be just as
        // displayed; the two spaces in "Best  mile: -" count. Only the translations are entered,
        // not the keys of Lines: "Mute: On" is found, but its key "mute on" is not. A component
        // that changes a text after fetching it, for instance by adding a unit, makes it unknown
        // to this index.
        var plain = new Dictionary<string, string[]>();
        // Index for texts with placeholders, which can't be looked up by exact wording because the
        // numbers or names are already filled in. Each entry pairs the pattern of one language's
        // template with the whole set of six, so a template adds six entries. Equal wordings are
        // not merged: "Level {0}" is the same in English and German and gives two equal patterns,
        // and whichever is tried first leads to the same set. Relabel walks this list from the
        // front and stops at the first match, so its order decides the result.
        var filled = new List<(Regex, string[])>();
        // Joins the keyed lines with the part descriptions, each as a set of texts in language
        // order. The single counter k walks a grid of types and variants: the quotient is the type
        // and the remainder the variant, so with rows of five, k = 7 is type index 1, variant
        // index 2. The width comes from the first type, so the other types, in each language, need
        // at least that many variants. Full stops become line breaks because
        // selectparts.tellpartsinfo makes the same change before showing a description; without it
        // the displayed text would not be found. The two replacements must change together.
        var sets = Lines.Values.Concat(Enumerable.Range(0, PartDescriptions.Texts.Length * PartDescriptions.Texts[0].Length).Select(k =>
            Enumerable.Range(1, Languages).Select(l => PartDescriptions.In(l)[k / PartDescriptions.Texts[0].Length][k % PartDescriptions.Texts[0].Length].Replace(".", "\n")).ToArray()));
        // Enters all the wordings of a set, each pointing to the complete set. This is what lets
        // Relabel go from any language to any other: "Stumm: An" and "Mute: On" lead to the same
        // array, and the target language only picks the element. The sequence is lazy and is
        // walked just this once, so the descriptions are fetched and their stops replaced during
        // this loop. Keyed lines come before part descriptions, which matters when a wording
        // occurs in both.
        foreach (var six in sets)
            foreach (var text in six)
            {
                // A brace marks a template. TryAdd keeps the first set when a wording repeats, as
                // "1 mile" does in English and French; Add would throw there. For a template,
                // Regex.Escape protects characters such as "+" and ".", and turns "{0}" into
                // "\{0}", which is then replaced by a capture: "Ladder {0}" becomes "^Ladder\
                // (.+?)$". Singleline lets a captured part contain a line break. Captures are
                // numbered by position, not by the digit in the braces, so translations must keep
                // their placeholders in the same order, each used once, with a single digit.
                if (!text.Contains('{')) plain.TryAdd(text, six);
                else filled.Add((new Regex("^" + Regex.Replace(Regex.Escape(text), @"\\\{\d}", "(.+?)") + "$", RegexOptions.CultureInvariant | RegexOptions.Singleline), six));
            }
        // the longer templates first: "Ladder 1  Rank 3" is not "Ladder {0}"
        filled.Sort((x, y) => y.Item2[0].Length.CompareTo(x.Item2[0].Length));
        // The sort just before this goes by the length of the English text, whatever language the
        // pattern is in. "Noch 12 s" shows why it is needed: it fits the German "Noch {0} s",
        // whose English is 16 characters long, but also the German "{0} s", whose English "{0} S."
        // has 6. Tried first, the short one would capture "Noch 12" and leave it untranslated.
        // List.Sort does not keep the order of equal lengths, so two templates of the same English
        // length must not fit the same text. Lazy keeps this pair for later calls; if building it
        // throws, later calls throw the same exception.
        return (plain, filled);
    });

    /// <summary>
    /// A text a component wrote in some language, in language lang instead; null when text is none of them.
    /// </summary>
    public static string? Relabel(string text, int lang)
    {
        // Fixes the target column before the search, with English for a number out of range. An
        // exact wording is answered from the dictionary without trying a pattern: "Stumm: An" with
        // language 6 gives element 5, "Muet : oui". Otherwise the first fitting template supplies
        // the parts: "Noch 12 s" with language 1 captures "12" and gives "12 S. time left". The
        // parts go back as the strings they were, so digits and decimal points keep their form,
        // and a name or phrase inside a part is not translated. The text itself must not be null,
        // since the dictionary lookup would throw.
        int i = lang is >= 1 and <= Languages ? lang - 1 : 0;
        var (plain, filled) = Written.Value;
        if (plain.TryGetValue(text, out var six)) return six[i];
        foreach (var (pattern, template) in filled)
            if (pattern.Match(text) is { Success: true } m)
                return string.Format(System.Globalization.CultureInfo.InvariantCulture, template[i], m.Groups.Values.Skip(1).Select(g => (object)g.Value).ToArray());
        // Null means that no keyed line or part description fits, so callers need to tell it apart
        // from a translation. The object rows are not searched: "Speed" stands only in Garage and
        // ends here. A wording present in both places takes its translation from the keyed lines:
        // "Race" in Spanish comes back as "Correr", although the garage rows for "Text9a" and
        // "text23a" say "Carrera". Object labels from the rows are therefore better set through Of
        // or Table.
        return null;
    }

    /// <summary>The text of the row that goes into the named object, in language lang (indexes outside 1 to 6 read English).</summary>
    public static string Of(Row[] rows, string name, int lang) => rows.First(r => r.Objects.Contains(name)).Six[lang is >= 1 and <= Languages ? lang - 1 : 0];

    /// <summary>The table of language n (1 to 6) for rows, entry by entry.</summary>
    public static string[] Table(Row[] rows, int n) => rows.Select(r => r.Six[n - 1]).ToArray();

    /// <summary>
    /// Gives the object names of each row, in the same order as Table gives the texts, so one index
    /// serves both: entry 13 of Garage is "text17a" and "text18a" here and "Sprache" in the German
    /// table. Inserting or moving a row shifts both together, but breaks code that counts on a
    /// fixed position. The outer array is new on each call, while the inner ones belong to the
    /// rows, so writing to them would change what Of finds. Of itself takes the first row that
    /// holds the name and throws when none does.
    /// </summary>
    public static string[][] Layout(Row[] rows) => rows.Select(r => r.Objects).ToArray();
}
