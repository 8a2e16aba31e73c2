using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The drag series on the garage's "gamelogic": the standing table of 30 riders kept in the save store (slot
/// 30 the player), its 30 rows, the day's weather and distances, the day's seat draw into five groups of four
/// with the player's join, the series race launch, and the results show after a series race.
/// </summary>
public partial class draggamelogic : Component
{
    public int day = 1;
    public string[] enemyname = new string[SeriesRules.Slots];
    public int[] enemypoints = new int[SeriesRules.Slots];
    public int[] enemynumber = new int[SeriesRules.Slots];
    public int[] enemybike = new int[SeriesRules.Slots];
    public int[] positions = new int[SeriesRules.Slots];
    public int[] positionsnew = new int[SeriesRules.Slots];
    public int[] pointsnew = new int[SeriesRules.Slots];
    public int tayttovuoro;
    public SceneObject? namelist1, namelist2, namelist3, namelist4, namelist5;
    public SceneObject? namelist1a, namelist2a, namelist3a, namelist4a, namelist5a;
    public int myposition = 30;
    public int[] gamers1 = new int[4], gamers2 = new int[4], gamers3 = new int[4], gamers4 = new int[4], gamers5 = new int[4];
    public int howmanyin1, howmanyin2, howmanyin3, howmanyin4, howmanyin5;
    public int tayttaanyt;
    public SceneObject? listaobjekti;
    public float tayttotimer;
    public SceneObject? contentlevels;
    public int playerisin;
    public int nayttovuoro;
    public int nayttaatilastoo;
    public float tilastolaskin;
    public int saa1, saa2, saa3, saa4, saa5;
    public int pituus1, pituus2, pituus3, pituus4, pituus5;
    public Sprite? saakuva1, saakuva2, saakuva3, saakuva4;
    public string rank = "";

    public static readonly Color RowColour = new(1f, 1f, 1f, 0.07f);
    public static readonly Color NameColour = Color.White;
    /// <summary>The player's row: a deep green behind a bright green name, so the name still reads.</summary>
    public static readonly Color PlayerRowGreen = Color.Hex(0x1C5E2E);
    public static readonly Color PlayerGreen = Color.Hex(0x6CF08A);
    public static readonly Vector3 Parked = new(9990f, 0f, 0f);
    public const string RowTag = "challengelevel";
    /// <summary>Physics steps past which the results page turns: a page stands 201 steps.</summary>
    public const int PageSteps = 200;
    public static readonly string[] DistanceNames = { "1/8 mile", "1/4 mile", "1 mile" };

    protected override void Start()
    {
        if (!Store.HasKey("pelattu")) WriteDefaults(Store);
        // a series race left before its finish counts as lost, so the day still completes
        SeriesResult.Credit(Store, won: false);
        myposition = Store.GetInt("myposition");
        day = Store.GetInt("day");
        naytalista();
        if (Store.GetInt("playedwell") == 1)
        {
            Store.SetInt("playedwell", 0);
            StartRoutine(nameof(naytauudettulokset));
            var router = Find("shopbutton")?.GetComponent<showoptions2>();
            if (Find("primarybackbutton")?.GetComponent<UiImage>() is { } a && router?.yellow != null) a.Sprite = router.yellow;
            if (Find("primarybackbutton2")?.GetComponent<UiImage>() is { } b && router?.arrowback != null) b.Sprite = router.arrowback;
        }
        arvosaatjapituudet();
    }

    /// <summary>The first-start table. Slot 30 takes the player's name if one is stored already, so the name never depends on which start ran first.</summary>
    public static void WriteDefaults(ISaveStore s)
    {
        s.SetInt("pelattu", 1);
        s.SetInt("day", 1);
        s.SetInt("myposition", 30);
        string me = s.GetString("myname");
        for (int n = 1; n <= SeriesRules.Slots; n++)
        {
            s.SetInt("enemypoints" + n, SeriesRules.DefaultPoints[n - 1]);
            s.SetString("enemyname" + n, n == SeriesRules.Player && me.Length > 0 ? me : SeriesRules.DefaultName(n));
            s.SetInt("enemybike" + n, SeriesRules.DefaultBikes[n - 1]);
            s.SetInt("enemynumber" + n, n);
            s.SetInt("enemyposition" + n, n);
        }
    }

    public void naytalista()
    {
        for (int n = 1; n <= SeriesRules.Slots; n++)
        {
            enemyname[n - 1] = Store.GetString("enemyname" + n);
            enemypoints[n - 1] = Store.GetInt("enemypoints" + n);
            enemybike[n - 1] = Store.GetInt("enemybike" + n);
            enemynumber[n - 1] = Store.GetInt("enemynumber" + n);
            positions[n - 1] = Store.GetInt("enemyposition" + n);
        }
        laskepositionit();
    }

    public void laskepositionit()
    {
        SeriesRules.Rank(positions, enemypoints, positionsnew, pointsnew);
        taytalistanormaalisti();
    }

    /// <summary>Writes the 30 rows from the current ranking; only the player's row is green.</summary>
    public void taytalistanormaalisti()
    {
        if (contentlevels == null) return;
        // while the results show rebuilds the rows only some exist
        int rows = Math.Min(SeriesRules.Slots, contentlevels.ChildCount);
        for (int r = 0; r < rows; r++) FillRow(contentlevels.GetChild(r), r);
    }

    private void FillRow(SceneObject row, int r)
    {
        int at = Math.Clamp(positionsnew[r], 1, SeriesRules.Slots) - 1;
        SetText(row, 1, Num(r + 1));
        SetText(row, 2, enemyname[at] ?? "");
        SetText(row, 3, Num(pointsnew[r]));
        bool me = enemynumber[at] == SeriesRules.Player;
        if (row.GetComponent<UiImage>() is { } image) image.Color = me ? PlayerRowGreen : RowColour;
        if (row.ChildCount > 2 && row.GetChild(2).GetComponent<UiText>() is { } name) name.Color = me ? PlayerGreen : NameColour;
        if (!me) return;
        myposition = r + 1;
        Store.SetInt("myposition", myposition);
    }

    /// <summary>The table rank of a rider, found by rider number in the last ranking; empty when not ranked.</summary>
    public string RankOf(int slot)
    {
        if (slot is < 1 or > SeriesRules.Slots) return "";
        int id = enemynumber[slot - 1];
        for (int r = 0; r < SeriesRules.Slots; r++)
        {
            int at = positionsnew[r] - 1;
            if (at >= 0 && at < SeriesRules.Slots && enemynumber[at] == id) return Num(r + 1);
        }
        return "";
    }

    /// <summary>The day's weather and distance of the five groups, drawn and shown.</summary>
    public void arvosaatjapituudet()
    {
        if (!Store.HasKey("pelattu22"))
        {
            saa1 = 3;
            Store.SetInt("pelattu22", 1);
        }
        else saa1 = Random.Range(0, 4);
        saa2 = Random.Range(0, 4);
        saa3 = Random.Range(0, 4);
        saa4 = Random.Range(0, 4);
        saa5 = Random.Range(0, 4);
        pituus1 = 0;
        pituus2 = Random.Range(0, 2);
        pituus3 = Random.Range(0, 3);
        pituus4 = Random.Range(0, 3);
        pituus5 = Random.Range(0, 3);
        for (int g = 1; g <= SeriesRules.Groups; g++)
        {
            if (Find("pituustext" + g)?.GetComponent<UiText>() is { } t) t.Text = Texts.Line(DistanceName(Pituus(g)), language.Current(Store));
            if (Find("saaimage" + g)?.GetComponent<UiImage>() is { } i)
                i.Sprite = Saa(g) switch { 0 => saakuva1, 1 => saakuva2, 2 => saakuva3, _ => saakuva4 };
        }
    }

    public static string DistanceName(int index) => index switch { 0 => DistanceNames[0], 1 => DistanceNames[1], _ => DistanceNames[2] };

    public void nextday()
    {
        arvosaatjapituudet();
        Put("fullseriesmenu", Parked);
        taytasarjat();
    }

    public void restarttaaa()
    {
        naytalista();
        taytasarjat();
    }

    public void closeee() => tayttaanyt = 0;

    /// <summary>Developer button: a fresh start of the garage.</summary>
    public void debuggii()
    {
        Store.SetInt("playerisin", 1);
        World.LoadScene(0);
    }

    protected override void FixedUpdate()
    {
        if (nayttaatilastoo == 1)
        {
            tilastolaskin += 1f;
            if (tilastolaskin > PageSteps)
            {
                tilastolaskin = 0f;
                naytatilastot();
            }
        }
        DrawStep();
    }

    protected override void Update() => EndCheck();

    // ---- the results show ----

    public IEnumerator naytauudettulokset()
    {
        yield return new WaitSeconds(0.2f);
        for (int g = 1; g <= SeriesRules.Groups; g++)
        {
            var seats = Gamers(g);
            for (int i = 0; i < SeriesRules.Seats; i++) seats[i] = Store.GetInt("gamers" + g + i);
        }
        updatetoplistslowly();
    }

    public void updatetoplistslowly()
    {
        naytalista();
        Put("fullseriesmenu", Parked);
        StartRoutine(nameof(nayttaa));
    }

    public IEnumerator nayttaa()
    {
        Find("bikespawn")?.GetComponent<bikespawn>()?.makeloading();
        yield return new WaitSeconds(0.5f);
        foreach (var row in FindAllWithTag(RowTag)) Destroy(row);
        Put("levelmenu", Vector3.Zero);
        naytatilastot();
        nayttaatilastoo = 1;
        yield return new WaitSeconds(0.2f);
        yield return new WaitSeconds(0.1f);
        for (int i = 0; i < SeriesRules.Slots; i++)
        {
            if (listaobjekti != null && contentlevels != null)
            {
                var row = World.InstantiateUnder(listaobjekti, contentlevels);
                row.LocalScale = Vector3.One;
                row.LocalPosition = RowPlace(i, World.ScreenHeight, row.LocalPosition.Z);
                FillRow(row, i);
            }
            yield return new WaitSeconds(0.1f);
        }
        foreach (var o in FindAllWithTag("loading")) Destroy(o);
    }

    /// <summary>Where row i stands in the table's content: one eighteenth of the screen height per row.</summary>
    public static Vector3 RowPlace(int i, int screenHeight, float z) => new(0f, -(i * screenHeight / 18) - screenHeight / 36, z);

    /// <summary>The next group's results page (Pro first), or the end of the paging after the fifth.</summary>
    public void naytatilastot()
    {
        if (Find("dailystats") is { ChildCount: > 0 } stats) stats.GetChild(0).SetActive(true);
        if (nayttovuoro >= SeriesRules.Groups)
        {
            nayttaatilastoo = 0;
            tilastolaskin = 0f;
            nayttovuoro = 0;
            return;
        }
        int g = SeriesRules.Groups - nayttovuoro;
        if (Find("dailystatstext")?.GetComponent<UiText>() is { } title) title.Text = SeriesRules.GroupNames[g - 1] + " results";
        var seats = Gamers(g);
        for (int s = 1; s <= SeriesRules.Seats; s++)
        {
            var place = Find("dailystatsobject" + s);
            if (place == null) continue;
            int slot = seats[s - 1];
            // a seat the day never wrote shows as empty
            bool written = slot is >= 1 and <= SeriesRules.Slots;
            SetText(place, 2, written ? enemyname[slot - 1] ?? "" : "");
            if (s <= 3) SetText(place, 4, written ? "+" + Num(SeriesRules.Points(g, s)) + " Points" : "");
        }
        nayttovuoro++;
    }

    // ---- pieces ----

    public int[] Gamers(int g) => g switch { 1 => gamers1, 2 => gamers2, 3 => gamers3, 4 => gamers4, _ => gamers5 };

    public int Saa(int g) => g switch { 1 => saa1, 2 => saa2, 3 => saa3, 4 => saa4, _ => saa5 };

    public int Pituus(int g) => g switch { 1 => pituus1, 2 => pituus2, 3 => pituus3, 4 => pituus4, _ => pituus5 };

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static void SetText(SceneObject o, int child, string text)
    {
        if (o.ChildCount > child && o.GetChild(child).GetComponent<UiText>() is { } t) t.Text = text;
    }

    private void Put(string name, Vector3 at)
    {
        if (Find(name) is { } o) o.LocalPosition = at;
    }
}
