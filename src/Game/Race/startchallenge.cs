using Engine;

namespace Game;

/// <summary>
/// One rung of the ladder list: child 0 the won badge, child 1 the rank, child 2 the opponent's name. The
/// router writes the rung number and the won mark, then <see cref="check"/> decides whether it can be raced.
/// </summary>
public class startchallenge : Component
{
    public int challengenumber = 1;
    public Sprite? gold;
    public int iswon;
    public int unlocked;

    public void check()
    {
        if (iswon == 1)
        {
            if (Object.ChildCount > 0)
            {
                var badge = Object.GetChild(0);
                badge.SetActive(true);
                if (badge.GetComponent<UiImage>() is { } image) image.Sprite = gold;
            }
            unlocked = 1;
            return;
        }
        if (Object.ChildCount > 0) Object.GetChild(0).SetActive(false);
        // the first rung of each ladder is always open
        unlocked = challengenumber is 1 or 101 or 201 or 301 or 401 ? 1 : 0;
    }

    /// <summary>The row's tap: the start button's state, the opponent's name and rank, the rung stored, the preview built.</summary>
    public void click()
    {
        int c = challengenumber;
        bool open = unlocked == 1 || c == 1;
        if (Find("startcompetion")?.GetComponent<UiButton>() is { } start) start.Interactable = open;
        if (Find("startcompetiontext")?.GetComponent<UiText>() is { } caption) language.Write(caption, Texts.Line(open ? "Race" : levelbutton.LockedText, language.Current(Store)));

        int entry = Ladders.entryof(c);
        var rival = Find("enemy")?.GetComponent<enemy>();
        string rank = Object.ChildCount > 1 ? Object.GetChild(1).GetComponent<UiText>()?.Text ?? "" : "";
        if (Find("opponentnametext")?.GetComponent<UiText>() is { } label)
            label.Text = Texts.Line("{0}\nRank {1}", language.Current(Store), rival?.nameforlevel(entry) ?? "", rank);

        Store.SetInt("maa", c);
        // the preview shows the bike the race will bring: the rung's own entry
        if (Find(ladderrace.ObjectName)?.GetComponent<ladderrace>() is { } ladder) ladder.rung = c;
        var builder = Find("enemyspawn")?.GetComponent<enemyspawn>();
        if (builder == null) return;
        int row = enemy.tablerow(entry, builder.enemybiketype.Length);
        if (row >= 0) builder.moponumero = builder.enemybiketype[row];
        builder.spawnenemy();
    }
}

/// <summary>The ladder's start button "startcompetion": races the rung picked last.</summary>
public class startcompeti : Component
{
    public void pressnow()
    {
        showoptions2.StoreShownMoped(World);
        int c = Store.GetInt("maa");
        // the rung goes to the race on a key of its own: the mode selector alone can't tell a rung from a lava level
        Store.SetInt(ladderrace.RungKey, Ladders.isrung(c) ? c : 0);
        Store.SetInt("multiplayer", 0);
        Find("bikespawn")?.GetComponent<bikespawn>()?.makeloading();
        World.LoadScene(startsingleplayer.RaceScene);
    }
}
