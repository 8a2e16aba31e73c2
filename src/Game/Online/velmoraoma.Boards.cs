using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The time and rating boards of the garage, and the name menu that asks for a name first.</summary>
public partial class velmoraoma
{
    public const int BoardRows = 50;
    public static readonly Vector3 NameMenuParked = new(99990f, 9990f, 0f);

    /// <summary>Opens the time board; without a stored name the name menu comes first.</summary>
    public void gotoleadernow()
    {
        if (Store.HasKey("myname")) loginleader();
        else opennamemenu();
    }

    /// <summary>Opens the rating board; without a stored name the name menu comes first.</summary>
    public void gotoleadernow2()
    {
        if (Store.HasKey("myname")) loginleader2();
        else opennamemenu();
    }

    public void lataaleaderboard(BackendSession session) => ReadBoard(session, "level00", TimeBoardReply);
    public void lataaleaderboard2(BackendSession session) => ReadBoard(session, "myarvo", RatingBoardReply);

    private void ReadBoard(BackendSession session, string statistic, Action<BackendBoard> reply)
    {
        howmanys = 0;
        BackendClient.Of(World)!.ReadBoard(session, statistic, 0, BoardRows, Reply(reply), Reply<BackendError>(FailureCallback));
    }

    /// <summary>A failed board read: logged, and the overlay goes; the board stays as it was.</summary>
    public void FailureCallback(BackendError error)
    {
        Log.Error("The leaderboard could not be read: " + error);
        RemoveOverlays();
    }

    private void TimeBoardReply(BackendBoard board)
    {
        float best = Store.GetFloat("besttimelevel");
        bool shown = best > 1f && best < 60f;
        OwnLine(shown ? "My time:" : "", shown ? Num.Format(best, "#.###") + " S." : "");
        FillRows(board, e => e.DisplayName + " " + TimeText(e.Value) + " S.");
    }

    private void RatingBoardReply(BackendBoard board)
    {
        int rating = Store.GetInt("munarvo");
        bool shown = rating >= 2;
        OwnLine(shown ? "My rating:" : "", shown ? rating.ToString(CultureInfo.InvariantCulture) : "");
        FillRows(board, e => e.DisplayName + " " + e.Value.ToString(CultureInfo.InvariantCulture));
    }

    private void OwnLine(string label, string value)
    {
        if (Find("mydailyscore")?.GetComponent<UiText>() is { } l) l.Text = label;
        if (Find("mydailyscore2")?.GetComponent<UiText>() is { } v) v.Text = value;
    }

    /// <summary>
    /// This reply's rows from the top with its own counter, never past the last row; rows it has no entry
    /// for are cleared, so a shorter board leaves nothing of the one before.
    /// </summary>
    private void FillRows(BackendBoard board, Func<BackendBoardEntry, string> text)
    {
        RemoveOverlays();
        foreach (var tagged in FindAllWithTag("dailytag"))
            if (tagged.ChildCount > 0 && tagged.GetChild(0).GetComponent<UiText>() is { } t) t.Text = "";
        var list = Find("leadertausta");
        if (list == null) return;
        int row = 0;
        foreach (var entry in board.Entries)
        {
            if (row >= list.ChildCount) break;
            SetRow(list, row, (row + 1).ToString(CultureInfo.InvariantCulture) + ". " + text(entry));
            row++;
        }
        howmanys = row;
        for (int i = row; i < list.ChildCount; i++) SetRow(list, i, "");
    }

    private static void SetRow(SceneObject list, int i, string text)
    {
        if (list.GetChild(i).GetComponent<UiText>() is { } t) t.Text = text;
    }

    /// <summary>A board time in milliseconds (negated) as seconds with a comma: -12345 is "12,345".</summary>
    public static string TimeText(int value)
    {
        string digits = Math.Abs((long)value).ToString(CultureInfo.InvariantCulture);
        int at = digits.Length >= 4 ? digits.Length - 3 : 1;
        return digits[..at] + "," + digits[at..];
    }

    // ---- the name menu ----

    public void opennamemenu()
    {
        if (Find("namemenu") is { } panel) panel.LocalPosition = Vector3.Zero;
        if (NameField() is { } field) field.Text = "Driver" + Random.Range(0, 999999).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Stores the typed name and opens the time board with it.</summary>
    public void savename()
    {
        StoreName();
        loginleader();
    }

    /// <summary>Stores the typed name, also as the player's name in the drag series; opens no board.</summary>
    public void savename2()
    {
        Find("sound1")?.GetComponent<sound1>()?.soitabuttonpush();
        string name = StoreName();
        Store.SetString("enemyname30", name);
    }

    private string StoreName()
    {
        string name = NameField()?.Text ?? "";
        Store.SetString("myname", name);
        if (Find("namemenu") is { } panel) panel.LocalPosition = NameMenuParked;
        if (Find("nametext")?.GetComponent<UiText>() is { } label) label.Text = name;
        return name;
    }

    private UiInputField? NameField() => Find("InputFieldname")?.GetComponent<UiInputField>();
}
