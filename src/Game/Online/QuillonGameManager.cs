using Engine;

namespace Game;

/// <summary>
/// Online race manager as the bike uses it: the nickname with the rating and the own finish time. The full
/// component (countdown, spawning, results, rating points) comes with the online race work.
/// </summary>
public class QuillonGameManager : Component
{
    /// <summary>The local player's rating points as text.</summary>
    public string mymessage = "";
    /// <summary>The own finish time in milliseconds.</summary>
    public float omaaika;

    /// <summary>Nickname: the stored name followed by the rating in brackets.</summary>
    public void laitaviesti() => Rooms.Of(World).NickName = Store.GetString("myname") + "(" + mymessage + ")";

    /// <summary>Publishes the own time as a negative score and starts the end-of-race routine.</summary>
    public void itsemaaliin()
    {
        Rooms.Of(World).Score = -Num.RoundToInt(omaaika);
        SendMessage("lataavaa");
    }
}
