using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The first-run profile: a random player name, zero balances and the per-moped defaults, plus the
/// career reset and the developer buttons that wipe or bend the save store.
/// </summary>
public partial class bikespawn
{
    /// <summary>Moped indexes that get defaults: one more than the nineteen mopeds.</summary>
    public const int DefaultMopeds = 20;

    /// <summary>First garage start: a fresh name, nothing earned yet, then the moped defaults.</summary>
    public void newplayergarage()
    {
        string name = RandomPlayerName();
        ShowProposedName(name);
        Store.SetString("myname", name);
        // seat 30 of the drag series table is the player
        Store.SetString("enemyname30", name);
        Store.SetInt("maxlevel", 0);
        Store.SetInt("coins", 0);
        Store.SetInt("coins2", 0);
        alustavarit();
    }

    /// <summary>Per-moped amounts, part levels and paint, and "no record yet" best times; once per save.</summary>
    public void alustavarit()
    {
        if (Store.HasKey("varit")) return;
        Store.SetInt("varit", 1);
        for (int m = 0; m < DefaultMopeds; m++)
        {
            Store.SetFloat(m + "nitroamount", 1f);
            Store.SetFloat(m + "camshaftamount", 1f);
            Store.SetFloat(m + "wheelamount", 1f);
            Store.SetFloat(m + "airamount", 1f);
            for (int n = 1; n <= 4; n++) Store.SetInt(m + "part" + n, 1);
            Store.SetInt("paintmopo" + m, 0);
        }
        Store.SetFloat("reaction", 1f);
        // 666 reads as "no record" everywhere the best times are shown
        Store.SetFloat("besttime4", 666f);
        Store.SetFloat("besttime4manual", 666f);
        Store.SetFloat("besttime8", 666f);
        Store.SetFloat("besttime1", 666f);
    }

    /// <summary>Second garage start: proposes a new name in the opened name entry; only confirming stores it.</summary>
    public void newplayergaragee()
    {
        ShowProposedName(RandomPlayerName());
        var panel = Find("namemenu");
        if (panel != null) panel.LocalPosition = Vector3.Zero;
    }

    /// <summary>First-ride hook of the bike; the first ride needs nothing from the spawner.</summary>
    public void newplayer() { }

    /// <summary>Starts the career over: everything goes but the gear mode.</summary>
    public void resetcareer()
    {
        bool manual = Store.GetInt("ismanual") == 1;
        Store.DeleteAll();
        if (manual) Store.SetInt("ismanual", 1);
        World.LoadScene(0);
    }

    /// <summary>Developer button: a wiped save with a fat balance.</summary>
    public void givemoney()
    {
        Store.DeleteAll();
        Store.SetInt("coins", 90000000);
        Store.SetInt("coins2", 0);
        Store.SetInt("howmanycolors", 8);
        var button = Find("moneybutton");
        if (button != null) button.LocalPosition = new Vector3(9999f, 9999f, 0f);
    }

    /// <summary>Developer button: jumps the drag series day counter.</summary>
    public void day100() => Store.SetInt("day", 221);

    private string RandomPlayerName() => "Vedovode" + Random.Range(100, 899999);

    private void ShowProposedName(string name)
    {
        if (Find("nametext")?.GetComponent<UiText>() is { } label) label.Text = name;
        if (Find("inputfieldtextt")?.GetComponent<UiText>() is { } entryText) entryText.Text = name;
        if (Find("InputFieldname")?.GetComponent<UiInputField>() is { } field) field.Text = name;
    }
}
