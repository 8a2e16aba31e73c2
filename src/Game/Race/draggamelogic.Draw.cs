using Engine;

namespace Game;

// The day's seat draw, the player's join, the day's end and the series race launch.
public partial class draggamelogic
{
    /// <summary>Draw timer gain per physics step while the player is in no group, and once joined.</summary>
    public const float SlowStep = 0.5f, FastStep = 10f;
    /// <summary>The timer runs a turn once it exceeds this.</summary>
    public const float TurnAt = 40f;
    public const int RaceScene = 1;

    /// <summary>Starts the day's draw with five empty groups; the turn and timer go on from where they stood.</summary>
    public void taytasarjat()
    {
        nayttaatilastoo = 0;
        playerisin = 0;
        for (int g = 1; g <= SeriesRules.Groups; g++)
        {
            SetCount(g, 0);
            Array.Clear(Gamers(g));
            SetList(g, "");
            CountText(g);
        }
        tayttaanyt = 1;
    }

    private void DrawStep()
    {
        if (tayttaanyt != 1) return;
        tayttotimer += playerisin != 0 ? FastStep : SlowStep;
        if (tayttotimer <= TurnAt) return;
        switch (tayttovuoro)
        {
            case 0: tayta1(); break;
            case 1: tayta2(); break;
            case 2: tayta3(); break;
            case 3: tayta4(); break;
            default: tayta5(); break;
        }
        tayttotimer = 0f;
        tayttovuoro = tayttovuoro >= 4 ? 0 : tayttovuoro + 1;
        Sound()?.soitabuttonpush();
    }

    public void tayta1() => Fill(1);
    public void tayta2() => Fill(2);
    public void tayta3() => Fill(3);
    public void tayta4() => Fill(4);
    public void tayta5() => Fill(5);

    /// <summary>Fills the group's next seat from its range, the first-day Noob seats aside.</summary>
    private void Fill(int g)
    {
        int k = Count(g);
        if (k >= SeriesRules.Seats)
        {
            CountText(g);
            return;
        }
        SetCount(g, k + 1);
        int seat = k + 1;
        var seats = Gamers(g);
        if (g == 1 && seat == 4 && !Store.HasKey("ekakisaa"))
        {
            Store.SetInt("ekakisaa", 1);
            // The first day's Noob seat 4 is the player's, unless the player has a group already:
            // a rider sits in one group only.
            if (playerisin == 0)
            {
                playerisin = 1;
                seats[3] = SeriesRules.Player;
                SetList(g, List(g) + PlayerLine());
                CountText(g);
                return;
            }
        }
        int slot;
        if (g == 1 && seat == 1 && !Store.HasKey("ekakisa"))
        {
            slot = 29;
            Store.SetInt("ekakisa", 1);
        }
        else
        {
            var candidates = SeriesRules.Candidates(Groups(), g, seat);
            slot = candidates[Random.Range(0, candidates.Count)];
        }
        seats[k] = slot;
        string found = RankOf(slot);
        if (found.Length > 0) rank = found;
        SetList(g, List(g) + "\n" + enemyname[slot - 1] + " " + rank);
        CountText(g);
    }

    public void into1() => Join(1);
    public void into2() => Join(2);
    public void into3() => Join(3);
    public void into4() => Join(4);
    public void into5() => Join(5);

    /// <summary>The player takes the group's next free seat, when in no group yet.</summary>
    private void Join(int g)
    {
        int k = Count(g);
        if (k <= 3 && playerisin == 0)
        {
            playerisin = g;
            Gamers(g)[k] = SeriesRules.Player;
            SetCount(g, k + 1);
            SetList(g, k == 0 ? PlayerLine() : List(g) + PlayerLine());
        }
        CountText(g);
    }

    private void EndCheck()
    {
        if (tayttaanyt != 1) return;
        for (int g = 1; g <= SeriesRules.Groups; g++)
            if (Count(g) != SeriesRules.Seats) return;
        tayttaanyt = 0;
        sarjattaynanyt();
    }

    public void sarjattaynanyt()
    {
        Sound()?.soitastart();
        if (playerisin != 0) aloitapelit();
        else pelaailmanpelaajaa();
    }

    /// <summary>The day passes without the player: nobody scores.</summary>
    public void pelaailmanpelaajaa()
    {
        Put("fullseriesmenu", System.Numerics.Vector3.Zero);
        day++;
        Store.SetInt("day", day);
        if (Find("dailytext")?.GetComponent<UiText>() is { } t) t.Text = Texts.Line("Day {0}", language.Current(Store), day);
    }

    /// <summary>
    /// The series race launch: the four other groups score by their draw order, the day's groups are stored
    /// (the player's too, so its results page reads seats the day wrote), the day advances and the race scene loads.
    /// </summary>
    public void aloitapelit()
    {
        int p = playerisin;
        Store.SetInt("playerisin", p);
        Store.SetInt("run", 0);
        // an ordinary drag race, whatever race came before
        Store.SetInt("multiplayer", 0);
        SimulatedPoints(Store, Groups(), p);
        for (int g = 1; g <= SeriesRules.Groups; g++)
            for (int i = 0; i < SeriesRules.Seats; i++)
                Store.SetInt("gamers" + g + i, Gamers(g)[i]);
        for (int i = 0; i < SeriesRules.Seats; i++) Store.SetInt("enemylist" + i, Gamers(p)[i]);
        Store.SetInt("saais", Saa(p));
        Store.SetInt("pituusis", Pituus(p));
        day = Store.GetInt("day") + 1;
        Store.SetInt("day", day);
        // the race spawns the stored moped: the shown one's totals go with it only when it is that moped
        var show = Find("renderplace")?.GetComponent<rendercamera>();
        var sheet = Find(rendercamera.PreviewName)?.GetComponent<rendertiedot>();
        if (show != null && sheet != null && sheet.Owned && sheet.mopo == show.mopo)
        {
            Store.SetInt("mopo", show.mopo);
            sheet.tallennastatsit();
        }
        Find("bikespawn")?.GetComponent<bikespawn>()?.makeloading();
        World.LoadScene(RaceScene);
    }

    /// <summary>Places 1..3 of every group but the player's score by seat order, added to the stored points.</summary>
    public static void SimulatedPoints(ISaveStore s, int[][] gamers, int playerGroup)
    {
        for (int g = 1; g <= SeriesRules.Groups; g++)
        {
            if (g == playerGroup) continue;
            for (int seat = 1; seat <= 3; seat++) AddPoints(s, gamers[g - 1][seat - 1], SeriesRules.Points(g, seat));
        }
    }

    public static void AddPoints(ISaveStore s, int slot, int points)
    {
        if (slot is < 1 or > SeriesRules.Slots) return;
        s.SetInt("enemypoints" + slot, s.GetInt("enemypoints" + slot) + points);
    }

    // ---- pieces ----

    private int[][] Groups() => new[] { gamers1, gamers2, gamers3, gamers4, gamers5 };

    public int Count(int g) => g switch { 1 => howmanyin1, 2 => howmanyin2, 3 => howmanyin3, 4 => howmanyin4, _ => howmanyin5 };

    private void SetCount(int g, int v)
    {
        switch (g)
        {
            case 1: howmanyin1 = v; break;
            case 2: howmanyin2 = v; break;
            case 3: howmanyin3 = v; break;
            case 4: howmanyin4 = v; break;
            default: howmanyin5 = v; break;
        }
    }

    private SceneObject? ListObject(int g) => g switch { 1 => namelist1, 2 => namelist2, 3 => namelist3, 4 => namelist4, _ => namelist5 };

    private SceneObject? CountObject(int g) => g switch { 1 => namelist1a, 2 => namelist2a, 3 => namelist3a, 4 => namelist4a, _ => namelist5a };

    private string List(int g) => ListObject(g)?.GetComponent<UiText>()?.Text ?? "";

    private void SetList(int g, string text)
    {
        if (ListObject(g)?.GetComponent<UiText>() is { } t) t.Text = text;
    }

    private void CountText(int g)
    {
        if (CountObject(g)?.GetComponent<UiText>() is { } t) t.Text = Count(g).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/4";
    }

    private string PlayerLine() => "\n" + Store.GetString("myname") + " " + Store.GetInt("myposition").ToString(System.Globalization.CultureInfo.InvariantCulture);

    private sound1? Sound() => Find("sound1")?.GetComponent<sound1>();
}
