/*
 * Holds the parts shop's wording as constant tables and picks the set of descriptions for a
 * language. The tables are tied together only by position: a part type is the same zero-based row
 * in the English names, the names by language, the English descriptions and each translated block.
 * A caller passes a language number to In, then indexes the result by part type and by variant
 * minus one. In hands back the stored array itself, not a copy, and readonly guards only the field
 * reference, so a write to an element would show up for every later reader. Treat the tables as
 * read-only.
 */
namespace Game.Content;

/// <summary>
/// The parts shop's names and descriptions: one list of five per part type, variant 1 first. A full stop
/// starts a new line on screen.
/// </summary>
public static class PartDescriptions
{
    /// <summary>
    /// The position in this list is the part type's index, which the other tables repeat row for
    /// row: 0 is the front rim, 9 is nitro, 17 is the lamp. Nothing checks that they agree, so
    /// inserting, removing or moving a type here means doing the same in Texts, TypeNamesByLanguage
    /// and all five blocks of Translated, or names and descriptions drift apart without an error.
    /// The words match the first column of TypeNamesByLanguage, so a renamed type has to be changed
    /// in both places.
    /// </summary>
    public static readonly string[] TypeNames =
    {
        "Front rim", "Rear rim", "Bars", "Rear hoop", "Fork", "Covers", "Intake", "Seat", "Cylinder",
        "Nitro", "Pegs", "Mirrors", "Fender", "Sprocket", "Rear tyre", "Front tyre", "Tail", "Lamp",
    };

    /// <summary>
    /// The first index is the part type and the second is the variant minus one, so Texts[9][2] is
    /// nitro variant 3, "Two bottles.More push". Each text holds one full stop, with no space after
    /// it, which gives a title line and a remark line; a further stop, as in an abbreviation, would
    /// start a third line. Commas do not break, so "Full kit, polished" stays whole. In returns
    /// this table for language 1 and for numbers outside 2 to 6, so it must stay complete even if
    /// the other languages are in use.
    /// </summary>
    public static readonly string[][] Texts =
    {
        new[] { "Stock front rim.The one it came with", "Open spokes.Light and airy", "Six spokes.Stiff under braking", "Wire wheel.Old school lacing", "Carbon front disc.Woven and glossy" },
        new[] { "Stock rear rim.The one it came with", "Open spokes.Light and airy", "Six spokes.Takes a hard launch", "Wire wheel.Old school lacing", "Carbon rear disc.Woven and glossy" },
        new[] { "Stock bars.Upright and easy", "Drag bars.Flat and wide", "Clip-ons.Tucked in low", "Ape hangers.Hands up high", "Motocross bars.Braced and tall" },
        new[] { "Stock hoop.Plain steel", "Polished hoop.Bright alloy", "Gold hoop.Shows off at the lights", "Black hoop.Stealthy", "Dark hoop.Brushed metal" },
        new[] { "Stock fork.Black tubes", "Gold fork.Thick upside-down legs", "Chrome fork.Slim and shiny", "Dark fork.Wide and stiff", "Chrome race fork.Low friction" },
        new[] { "Stock covers.Factory fit", "Painted covers.Frame colour pops", "Alloy covers.Bare metal", "Dark covers.Heavy duty", "Race covers.Shiny and light" },
        new[] { "Stock intake.Quiet filter", "Chrome bell.Breathes freely", "Painted scoop.Matches the body", "Black pod.Short and loud", "Gold trumpet.For show and go" },
        new[] { "Stock seat.Long flat bench", "Solo seat.With a hump", "Thick pad.Soft on long runs", "Saddle.With a pillion step", "Striped seat.Race number white" },
        new[] { "Stock cylinder.Bare crankcase", "Chrome barrel.Bright fins", "Painted barrel.Body colour", "Black barrel.Cools well", "Gold barrel.Big bore look" },
        new[] { "No nitro.Clean frame", "One bottle.A little push", "Two bottles.More push", "Three bottles.Full kit", "Three bottles.Full kit, polished" },
        new[] { "Stock pegs.Rubber tops", "Rear-set pegs.Alloy, tucked back", "Painted pegs.Accent brackets", "Forward pegs.Stretch out", "Low pegs.Gold tops" },
        new[] { "Stock mirrors.Round heads", "Square mirrors.Wide view", "Bar-end mirrors.Slim line", "One mirror.Left side only", "No mirrors.Race trim" },
        new[] { "Stock fender.Follows the tyre", "Short fender.Cut down", "High fender.Motocross style", "Painted fender.Body colour", "No fender.Race trim" },
        new[] { "Stock sprocket.Plain steel", "Alloy sprocket.Light", "Gold sprocket.Shows through the spokes", "Black sprocket.Hard wearing", "Dark sprocket.Big teeth" },
        new[] { "Stock rear tyre.Road tread", "Slick.Grips when warm", "Knobbly.For the dirt", "Fat tyre.Wide footprint", "Whitewall.Classic style" },
        new[] { "Stock front tyre.Road tread", "Slick.Sharp turn-in", "Knobbly.For the dirt", "Fat tyre.Wide footprint", "Whitewall.Classic style" },
        new[] { "Stock tail.Factory shape", "Short tail.Cut and tidy", "Long tail.Room to sit back", "Race tail.With a hump", "Carbon body.Woven shell all over" },
        new[] { "Stock lamp.Round and bright", "Square lamp.Wide beam", "Twin lamps.See and be seen", "Small lamp.Neat and light", "Race plate.No lamp at all" },
    };
    /// <summary>Each part type's name in the six languages, English first.</summary>
    public static readonly string[][] TypeNamesByLanguage =
    {
        new[] { "Front rim", "前轮圈", "Llanta del.", "フロントホイール", "Vorderfelge", "Jante avant" },
        new[] { "Rear rim", "后轮圈", "Llanta tras.", "リアホイール", "Hinterfelge", "Jante arrière" },
        new[] { "Bars", "车把", "Manillar", "ハンドル", "Lenker", "Guidon" },
        new[] { "Rear hoop", "后扶手", "Asa trasera", "リアフープ", "Heckbügel", "Arceau arrière" },
        new[] { "Fork", "前叉", "Horquilla", "フォーク", "Gabel", "Fourche" },
        new[] { "Covers", "护盖", "Tapas", "カバー", "Deckel", "Caches" },
        new[] { "Intake", "进气", "Admisión", "インテーク", "Ansaugung", "Admission" },
        new[] { "Seat", "座椅", "Asiento", "シート", "Sitz", "Selle" },
        new[] { "Cylinder", "气缸", "Cilindro", "シリンダー", "Zylinder", "Cylindre" },
        new[] { "Nitro", "氮气", "Nitro", "ニトロ", "Nitro", "Nitro" },
        new[] { "Pegs", "脚踏", "Estriberas", "ステップ", "Rasten", "Repose-pieds" },
        new[] { "Mirrors", "后视镜", "Espejos", "ミラー", "Spiegel", "Rétros" },
        new[] { "Fender", "挡泥板", "Guardabarros", "フェンダー", "Schutzblech", "Garde-boue" },
        new[] { "Sprocket", "链轮", "Piñón", "スプロケット", "Ritzel", "Pignon" },
        new[] { "Rear tyre", "后轮胎", "Rueda tras.", "リアタイヤ", "Hinterreifen", "Pneu arrière" },
        new[] { "Front tyre", "前轮胎", "Rueda del.", "フロントタイヤ", "Vorderreifen", "Pneu avant" },
        new[] { "Tail", "车尾", "Colín", "テール", "Heck", "Coque arrière" },
        new[] { "Lamp", "车灯", "Faro", "ライト", "Scheinwerfer", "Phare" },
    };

    /// <summary>The descriptions in language lang (1 English to 6 French); indexes outside read English.</summary>
    public static string[][] In(int lang) => lang is >= 2 and <= 6 ? Translated[lang - 2] : Texts;

    /// <summary>
    /// Indexed by language minus two, then part type, then variant minus one. English is left out
    /// because it lives in Texts, so the blocks must stay in the order Chinese 2, Spanish 3,
    /// Japanese 4, German 5, French 6. For example In(4) gives Translated[2], and row 9, entry 1 of
    /// that is the Japanese text for one nitro bottle. A new language needs a block at the end, a
    /// wider upper bound in In and another column in TypeNamesByLanguage. The line break mark is
    /// the plain ASCII full stop in Chinese and Japanese too, not their own full-width one.
    /// </summary>
    private static readonly string[][][] Translated =
    {
        // Chinese
        new[]
        {
            new[] { "原厂前轮圈.出厂自带", "开放辐条.轻盈通透", "六辐条.刹车时更稳", "钢丝轮.复古编辐", "碳纤前轮.编织亮面" },
            new[] { "原厂后轮圈.出厂自带", "开放辐条.轻盈通透", "六辐条.扛得住猛烈起步", "钢丝轮.复古编辐", "碳纤后轮.编织亮面" },
            new[] { "原厂车把.直立好握", "直线赛车把.平直宽大", "分离把.低趴收紧", "高把.双手高举", "越野车把.带横梁高把" },
            new[] { "原厂扶手.普通钢材", "抛光扶手.亮面合金", "金色扶手.红灯前出风头", "黑色扶手.低调隐身", "暗色扶手.拉丝金属" },
            new[] { "原厂前叉.黑色管身", "金色前叉.粗壮倒置", "镀铬前叉.纤细闪亮", "暗色前叉.宽大坚固", "镀铬竞赛叉.低摩擦" },
            new[] { "原厂护盖.出厂配置", "喷漆护盖.车架颜色更抢眼", "合金护盖.裸露金属", "暗色护盖.坚固耐用", "竞赛护盖.闪亮轻巧" },
            new[] { "原厂进气.安静滤芯", "镀铬喇叭口.呼吸顺畅", "喷漆进气罩.与车身同色", "黑色风格.短而响亮", "金色喇叭.好看又好用" },
            new[] { "原厂座椅.长条平座", "单人座.带驼峰", "厚坐垫.长途也舒适", "马鞍座.带后座踏板", "条纹座.赛车号码白" },
            new[] { "原厂气缸.裸露曲轴箱", "镀铬缸体.闪亮散热片", "喷漆缸体.车身颜色", "黑色缸体.散热良好", "金色缸体.大缸径外观" },
            new[] { "无氮气.车架干净", "一瓶.推一把", "两瓶.推力更强", "三瓶.全套装备", "三瓶.全套抛光" },
            new[] { "原厂脚踏.橡胶踏面", "后置脚踏.合金后移", "喷漆脚踏.撞色支架", "前置脚踏.舒展双腿", "低位脚踏.金色踏面" },
            new[] { "原厂后视镜.圆形镜头", "方形后视镜.视野宽", "把端后视镜.线条纤细", "单后视镜.只在左边", "无后视镜.竞赛装扮" },
            new[] { "原厂挡泥板.贴合轮胎", "短挡泥板.截短", "高挡泥板.越野风格", "喷漆挡泥板.车身颜色", "无挡泥板.竞赛装扮" },
            new[] { "原厂链轮.普通钢材", "合金链轮.轻量", "金色链轮.辐条间闪闪发光", "黑色链轮.耐磨", "暗色链轮.大齿" },
            new[] { "原厂后胎.公路花纹", "光头胎.热了才抓地", "越野胎.专走土路", "宽胎.接地面大", "白边胎.经典风格" },
            new[] { "原厂前胎.公路花纹", "光头胎.入弯利落", "越野胎.专走土路", "宽胎.接地面大", "白边胎.经典风格" },
            new[] { "原厂车尾.出厂造型", "短车尾.利落整洁", "长车尾.坐得更靠后", "竞赛车尾.带驼峰", "碳纤车身.全身编织外壳" },
            new[] { "原厂车灯.圆而亮", "方形车灯.光束宽", "双车灯.看得见也被看见", "小车灯.小巧轻便", "竞赛号码板.完全没有灯" },
        },
        // Spanish
        new[]
        {
            new[] { "Llanta delantera de serie.La que traía", "Radios abiertos.Ligera y aireada", "Seis radios.Firme al frenar", "Rueda de radios.Trenzado clásico", "Disco delantero de carbono.Tejido y brillante" },
            new[] { "Llanta trasera de serie.La que traía", "Radios abiertos.Ligera y aireada", "Seis radios.Aguanta una salida fuerte", "Rueda de radios.Trenzado clásico", "Disco trasero de carbono.Tejido y brillante" },
            new[] { "Manillar de serie.Recto y cómodo", "Manillar drag.Plano y ancho", "Semimanillares.Bajos y recogidos", "Manillar chopper.Manos en alto", "Manillar de motocross.Con travesaño y alto" },
            new[] { "Asa de serie.Acero sencillo", "Asa pulida.Aleación brillante", "Asa dorada.Presume en el semáforo", "Asa negra.Discreta", "Asa oscura.Metal cepillado" },
            new[] { "Horquilla de serie.Barras negras", "Horquilla dorada.Invertida y gruesa", "Horquilla cromada.Fina y brillante", "Horquilla oscura.Ancha y rígida", "Horquilla de carreras cromada.Poca fricción" },
            new[] { "Tapas de serie.De fábrica", "Tapas pintadas.Resalta el color del chasis", "Tapas de aleación.Metal desnudo", "Tapas oscuras.Resistentes", "Tapas de carreras.Brillantes y ligeras" },
            new[] { "Admisión de serie.Filtro silencioso", "Trompeta cromada.Respira libre", "Toma pintada.A juego con la carrocería", "Filtro negro.Corto y ruidoso", "Trompeta dorada.Para lucir y correr" },
            new[] { "Asiento de serie.Banco largo y plano", "Asiento monoplaza.Con joroba", "Asiento acolchado.Cómodo en tiradas largas", "Sillín.Con estribo para el pasajero", "Asiento a rayas.Blanco de dorsal" },
            new[] { "Cilindro de serie.Cárter al aire", "Cilindro cromado.Aletas brillantes", "Cilindro pintado.Color de carrocería", "Cilindro negro.Refrigera bien", "Cilindro dorado.Aspecto de gran diámetro" },
            new[] { "Sin nitro.Chasis limpio", "Una botella.Un empujoncito", "Dos botellas.Más empuje", "Tres botellas.Kit completo", "Tres botellas.Kit completo pulido" },
            new[] { "Estriberas de serie.Gomas", "Estriberas retrasadas.Aleación, atrás", "Estriberas pintadas.Soportes a contraste", "Estriberas adelantadas.Piernas estiradas", "Estriberas bajas.Topes dorados" },
            new[] { "Espejos de serie.Redondos", "Espejos cuadrados.Visión amplia", "Espejos en puño.Línea fina", "Un espejo.Solo a la izquierda", "Sin espejos.Estilo carreras" },
            new[] { "Guardabarros de serie.Sigue la rueda", "Guardabarros corto.Recortado", "Guardabarros alto.Estilo motocross", "Guardabarros pintado.Color de carrocería", "Sin guardabarros.Estilo carreras" },
            new[] { "Piñón de serie.Acero sencillo", "Piñón de aleación.Ligero", "Piñón dorado.Brilla entre los radios", "Piñón negro.Muy duradero", "Piñón oscuro.Dientes grandes" },
            new[] { "Rueda trasera de serie.Dibujo de carretera", "Slick.Agarra en caliente", "De tacos.Para la tierra", "Rueda ancha.Gran huella", "Banda blanca.Estilo clásico" },
            new[] { "Rueda delantera de serie.Dibujo de carretera", "Slick.Entra fina en curva", "De tacos.Para la tierra", "Rueda ancha.Gran huella", "Banda blanca.Estilo clásico" },
            new[] { "Colín de serie.Forma de fábrica", "Colín corto.Recortado y limpio", "Colín largo.Sitio para echarse atrás", "Colín de carreras.Con joroba", "Carrocería de carbono.Carcasa tejida entera" },
            new[] { "Faro de serie.Redondo y potente", "Faro cuadrado.Haz ancho", "Faros dobles.Ver y ser visto", "Faro pequeño.Fino y ligero", "Placa de carreras.Sin faro" },
        },
        // Japanese
        new[]
        {
            new[] { "純正フロントホイール.最初から付いている物", "オープンスポーク.軽くて風通しがいい", "6本スポーク.ブレーキで踏ん張る", "ワイヤーホイール.昔ながらの組み方", "カーボンフロント.織り目が輝く" },
            new[] { "純正リアホイール.最初から付いている物", "オープンスポーク.軽くて風通しがいい", "6本スポーク.強烈なスタートに耐える", "ワイヤーホイール.昔ながらの組み方", "カーボンリア.織り目が輝く" },
            new[] { "純正ハンドル.楽な姿勢", "ドラッグバー.低く広い", "セパハン.低く構える", "アップハン.手は高く", "モトクロスバー.ブレース付きで高い" },
            new[] { "純正フープ.素の鋼", "磨きフープ.輝く合金", "ゴールドフープ.信号待ちで目立つ", "ブラックフープ.ステルス", "ダークフープ.ヘアライン仕上げ" },
            new[] { "純正フォーク.黒いチューブ", "ゴールドフォーク.太い倒立", "クロームフォーク.細くて輝く", "ダークフォーク.太く硬い", "クロームレースフォーク.低フリクション" },
            new[] { "純正カバー.工場出荷のまま", "塗装カバー.フレーム色が映える", "アルミカバー.地金のまま", "ダークカバー.頑丈", "レースカバー.輝いて軽い" },
            new[] { "純正インテーク.静かなフィルター", "クロームファンネル.よく吸う", "塗装スクープ.ボディと同色", "ブラックポッド.短くて大音量", "ゴールドファンネル.見た目も速さも" },
            new[] { "純正シート.長く平らなベンチ", "シングルシート.コブ付き", "厚手パッド.長距離も楽", "サドル.タンデムステップ付き", "ストライプシート.ゼッケンの白" },
            new[] { "純正シリンダー.むき出しのクランクケース", "クロームシリンダー.輝くフィン", "塗装シリンダー.ボディ色", "ブラックシリンダー.よく冷える", "ゴールドシリンダー.ボアアップ風" },
            new[] { "ニトロなし.すっきりフレーム", "ボトル1本.ひと押し", "ボトル2本.もっと押す", "ボトル3本.フルキット", "ボトル3本.磨いたフルキット" },
            new[] { "純正ステップ.ゴム付き", "バックステップ.アルミで後ろ寄り", "塗装ステップ.差し色ブラケット", "フォワードステップ.足を伸ばす", "ローステップ.ゴールドトップ" },
            new[] { "純正ミラー.丸型", "角型ミラー.広い視界", "バーエンドミラー.スリム", "片側ミラー.左だけ", "ミラーなし.レース仕様" },
            new[] { "純正フェンダー.タイヤに沿う", "ショートフェンダー.切り詰め", "ハイフェンダー.モトクロス風", "塗装フェンダー.ボディ色", "フェンダーなし.レース仕様" },
            new[] { "純正スプロケット.素の鋼", "アルミスプロケット.軽量", "ゴールドスプロケット.スポーク越しに光る", "ブラックスプロケット.摩耗に強い", "ダークスプロケット.大きな歯" },
            new[] { "純正リアタイヤ.公道パターン", "スリック.温まるとグリップ", "ブロックタイヤ.ダート用", "ワイドタイヤ.広い接地面", "ホワイトリボン.クラシック" },
            new[] { "純正フロントタイヤ.公道パターン", "スリック.鋭い切り込み", "ブロックタイヤ.ダート用", "ワイドタイヤ.広い接地面", "ホワイトリボン.クラシック" },
            new[] { "純正テール.工場の形", "ショートテール.すっきり", "ロングテール.後ろに座れる", "レーステール.コブ付き", "カーボンボディ.全身織り目のシェル" },
            new[] { "純正ライト.丸くて明るい", "角型ライト.広い照射", "ツインライト.見て見られる", "小型ライト.すっきり軽い", "ゼッケンプレート.ライトなし" },
        },
        // German
        new[]
        {
            new[] { "Serienfelge vorn.Die vom Werk", "Offene Speichen.Leicht und luftig", "Sechs Speichen.Steif beim Bremsen", "Drahtspeichenrad.Klassisch eingespeicht", "Carbon-Scheibe vorn.Gewebt und glänzend" },
            new[] { "Serienfelge hinten.Die vom Werk", "Offene Speichen.Leicht und luftig", "Sechs Speichen.Hält harte Starts aus", "Drahtspeichenrad.Klassisch eingespeicht", "Carbon-Scheibe hinten.Gewebt und glänzend" },
            new[] { "Serienlenker.Aufrecht und bequem", "Drag-Lenker.Flach und breit", "Stummellenker.Tief geduckt", "Ape Hanger.Hände hoch", "Crosslenker.Mit Strebe und hoch" },
            new[] { "Serienbügel.Schlichter Stahl", "Polierter Bügel.Glänzendes Alu", "Goldbügel.Glänzt an der Ampel", "Schwarzer Bügel.Unauffällig", "Dunkler Bügel.Gebürstetes Metall" },
            new[] { "Seriengabel.Schwarze Rohre", "Goldgabel.Dicke Upside-down-Beine", "Chromgabel.Schlank und glänzend", "Dunkle Gabel.Breit und steif", "Chrom-Renngabel.Wenig Reibung" },
            new[] { "Seriendeckel.Ab Werk", "Lackierte Deckel.Rahmenfarbe sticht heraus", "Alu-Deckel.Blankes Metall", "Dunkle Deckel.Robust", "Renndeckel.Glänzend und leicht" },
            new[] { "Serienansaugung.Leiser Filter", "Chrom-Trichter.Atmet frei", "Lackierte Hutze.Passt zur Karosserie", "Schwarzer Pilz.Kurz und laut", "Gold-Trichter.Für Show und Tempo" },
            new[] { "Seriensitz.Lange flache Bank", "Einzelsitz.Mit Höcker", "Dickes Polster.Bequem auf langen Fahrten", "Sattel.Mit Soziusraste", "Streifensitz.Startnummernweiß" },
            new[] { "Serienzylinder.Blankes Kurbelgehäuse", "Chromzylinder.Glänzende Rippen", "Lackierter Zylinder.Karosseriefarbe", "Schwarzer Zylinder.Kühlt gut", "Goldzylinder.Großer Hubraum-Look" },
            new[] { "Kein Nitro.Sauberer Rahmen", "Eine Flasche.Ein kleiner Schub", "Zwei Flaschen.Mehr Schub", "Drei Flaschen.Volles Kit", "Drei Flaschen.Volles Kit, poliert" },
            new[] { "Serienrasten.Gummiauflagen", "Rastenanlage.Alu, weit hinten", "Lackierte Rasten.Farbige Halter", "Vorverlegte Rasten.Beine lang", "Tiefe Rasten.Goldauflagen" },
            new[] { "Serienspiegel.Runde Köpfe", "Eckige Spiegel.Weite Sicht", "Lenkerendenspiegel.Schlanke Linie", "Ein Spiegel.Nur links", "Keine Spiegel.Renn-Optik" },
            new[] { "Serienschutzblech.Folgt dem Reifen", "Kurzes Schutzblech.Gekürzt", "Hohes Schutzblech.Cross-Stil", "Lackiertes Schutzblech.Karosseriefarbe", "Kein Schutzblech.Renn-Optik" },
            new[] { "Serienritzel.Schlichter Stahl", "Alu-Ritzel.Leicht", "Goldritzel.Blitzt durch die Speichen", "Schwarzes Ritzel.Verschleißfest", "Dunkles Ritzel.Große Zähne" },
            new[] { "Serienreifen hinten.Straßenprofil", "Slick.Greift, wenn er warm ist", "Stollenreifen.Fürs Gelände", "Breitreifen.Große Auflage", "Weißwand.Klassischer Stil" },
            new[] { "Serienreifen vorn.Straßenprofil", "Slick.Scharfes Einlenken", "Stollenreifen.Fürs Gelände", "Breitreifen.Große Auflage", "Weißwand.Klassischer Stil" },
            new[] { "Serienheck.Werksform", "Kurzes Heck.Gekürzt und sauber", "Langes Heck.Platz zum Zurücklehnen", "Rennheck.Mit Höcker", "Carbon-Karosserie.Rundum gewebte Schale" },
            new[] { "Serienscheinwerfer.Rund und hell", "Eckiger Scheinwerfer.Breiter Strahl", "Doppelscheinwerfer.Sehen und gesehen werden", "Kleiner Scheinwerfer.Schlank und leicht", "Startnummerntafel.Gar kein Licht" },
        },
        // French
        new[]
        {
            new[] { "Jante avant d'origine.Celle de série", "Rayons ouverts.Légère et aérée", "Six bâtons.Rigide au freinage", "Roue à rayons.Rayonnage à l'ancienne", "Disque avant carbone.Tissé et brillant" },
            new[] { "Jante arrière d'origine.Celle de série", "Rayons ouverts.Légère et aérée", "Six bâtons.Encaisse un départ canon", "Roue à rayons.Rayonnage à l'ancienne", "Disque arrière carbone.Tissé et brillant" },
            new[] { "Guidon d'origine.Droit et facile", "Guidon drag.Plat et large", "Bracelets.Position basse", "Guidon ape hanger.Mains en l'air", "Guidon cross.Haut avec barre" },
            new[] { "Arceau d'origine.Acier simple", "Arceau poli.Alu brillant", "Arceau doré.Frime aux feux", "Arceau noir.Discret", "Arceau sombre.Métal brossé" },
            new[] { "Fourche d'origine.Tubes noirs", "Fourche dorée.Inversée et épaisse", "Fourche chromée.Fine et brillante", "Fourche sombre.Large et rigide", "Fourche course chromée.Peu de friction" },
            new[] { "Caches d'origine.Montage usine", "Caches peints.Le cadre ressort", "Caches alu.Métal brut", "Caches sombres.Robustes", "Caches course.Brillants et légers" },
            new[] { "Admission d'origine.Filtre discret", "Cornet chromé.Respire librement", "Écope peinte.Assortie à la carrosserie", "Filtre noir.Court et bruyant", "Cornet doré.Pour frimer et foncer" },
            new[] { "Selle d'origine.Longue et plate", "Selle solo.Avec dosseret", "Selle épaisse.Douce sur la durée", "Selle passager.Avec repose-pied", "Selle rayée.Blanc de numéro" },
            new[] { "Cylindre d'origine.Carter nu", "Cylindre chromé.Ailettes brillantes", "Cylindre peint.Couleur carrosserie", "Cylindre noir.Refroidit bien", "Cylindre doré.Look gros alésage" },
            new[] { "Pas de nitro.Cadre net", "Une bouteille.Un petit coup de pouce", "Deux bouteilles.Plus de poussée", "Trois bouteilles.Kit complet", "Trois bouteilles.Kit complet poli" },
            new[] { "Repose-pieds d'origine.Dessus caoutchouc", "Commandes reculées.Alu, en arrière", "Repose-pieds peints.Supports colorés", "Repose-pieds avancés.Jambes tendues", "Repose-pieds bas.Dessus dorés" },
            new[] { "Rétros d'origine.Têtes rondes", "Rétros carrés.Vision large", "Rétros en bout de guidon.Ligne fine", "Un seul rétro.À gauche seulement", "Sans rétros.Look course" },
            new[] { "Garde-boue d'origine.Suit le pneu", "Garde-boue court.Raccourci", "Garde-boue haut.Style cross", "Garde-boue peint.Couleur carrosserie", "Sans garde-boue.Look course" },
            new[] { "Pignon d'origine.Acier simple", "Pignon alu.Léger", "Pignon doré.Brille entre les rayons", "Pignon noir.Résistant", "Pignon sombre.Grosses dents" },
            new[] { "Pneu arrière d'origine.Sculpture route", "Slick.Accroche une fois chaud", "Pneu à crampons.Pour la terre", "Pneu large.Grande empreinte", "Flanc blanc.Style classique" },
            new[] { "Pneu avant d'origine.Sculpture route", "Slick.Entrée en virage vive", "Pneu à crampons.Pour la terre", "Pneu large.Grande empreinte", "Flanc blanc.Style classique" },
            new[] { "Coque d'origine.Forme usine", "Coque courte.Coupée net", "Coque longue.De quoi reculer", "Coque course.Avec dosseret", "Carrosserie carbone.Coque tissée intégrale" },
            new[] { "Phare d'origine.Rond et puissant", "Phare carré.Faisceau large", "Double phare.Voir et être vu", "Petit phare.Fin et léger", "Plaque course.Aucun phare" },
        },
    };
}
