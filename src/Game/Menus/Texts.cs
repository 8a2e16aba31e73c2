namespace Game;

/// <summary>
/// Every interface text the game localises, one line per text: the object(s) it goes into, then English,
/// Chinese, Spanish, Japanese, German and French. English is the scenes' own wording. A new text is one more
/// line at the end of its table (the garage's first 31 entries keep their fixed order).
/// </summary>
public static class Texts
{
    public const int Languages = 6;
    public const int English = 1, Chinese = 2, Spanish = 3, Japanese = 4, German = 5, French = 6;

    /// <summary>Each language's name in itself, for the language menu.</summary>
    public static readonly string[] Names = { "English", "中文", "Español", "日本語", "Deutsch", "Français" };

    public sealed record Row(string[] Objects, string[] Six)
    {
        public Row(string target, params string[] six) : this(target.Split('|'), six) { }
    }

    /// <summary>The garage: entries 0 to 30 in the order of the language component, then the rest.</summary>
    public static readonly Row[] Garage =
    {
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
        new("achiclosetext", "Back", "返回", "Volver", "戻る", "Zurück", "Retour"),
        new("achievementsbuttontext|achititle", "Achievements", "成就", "Logros", "実績", "Erfolge", "Succès"),
        new("coinoffersclosetext", "Close", "关闭", "Cerrar", "閉じる", "Schließen", "Fermer"),
        new("coinoffersbuytext", "Buy", "购买", "Comprar", "購入", "Kaufen", "Acheter"),
        new("coinoffersshoptext", "Shop", "商店", "Tienda", "ショップ", "Shop", "Boutique"),
    };

    /// <summary>The race scene: entry 0 the race menu's main button, entry 1 its garage button, then the rest.</summary>
    public static readonly Row[] Race =
    {
        new("menurestarttext", "Start", "开始", "Empezar", "スタート", "Start", "Départ"),
        new("garageetext", "Garage", "车库", "Taller", "ガレージ", "Garage", "Garage"),
        new("gamemenutitle", "Menu", "菜单", "Menú", "メニュー", "Menü", "Menu"),
        new("gamemenurestarttext", "Restart", "重新开始", "Reiniciar", "リスタート", "Neustart", "Recommencer"),
        new("gamemenugaragetext", "Garage", "车库", "Taller", "ガレージ", "Garage", "Garage"),
    };

    /// <summary>Texts that components write themselves, by language.</summary>
    private static readonly Dictionary<string, string[]> Lines = new()
    {
        ["mute on"] = new[] { "Mute: On", "静音：开", "Silencio: Sí", "ミュート：オン", "Stumm: An", "Muet : oui" },
        ["mute off"] = new[] { "Mute: Off", "静音：关", "Silencio: No", "ミュート：オフ", "Stumm: Aus", "Muet : non" },
        ["graphics high"] = new[] { "Graphics: High", "画质：高", "Gráficos: Altos", "画質：高", "Grafik: Hoch", "Graphismes : élevés" },
        ["graphics low"] = new[] { "Graphics: Low", "画质：低", "Gráficos: Bajos", "画質：低", "Grafik: Niedrig", "Graphismes : bas" },
    };

    /// <summary>A component's own text in language index lang; indexes outside 1 to 6 read English.</summary>
    public static string Line(string key, int lang) => Lines[key][lang is >= 1 and <= Languages ? lang - 1 : 0];

    /// <summary>The table of language n (1 to 6) for rows, entry by entry.</summary>
    public static string[] Table(Row[] rows, int n) => rows.Select(r => r.Six[n - 1]).ToArray();

    public static string[][] Layout(Row[] rows) => rows.Select(r => r.Objects).ToArray();
}
