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
    /// <summary>Scene value: the online lobby scene's name, loaded once the room is left.</summary>
    public string lobbyscene = "lobby";

    // The rooms connection outlives the scene; the handlers must not.
    protected override void Start()
    {
        var rooms = Rooms.Of(World);
        rooms.LeftRoom += OnLeftRoom;
        rooms.Disconnected += OnDisconnected;
    }

    protected override void OnRemoved()
    {
        var rooms = World.TryGetService<Rooms>();
        if (rooms == null) return;
        rooms.LeftRoom -= OnLeftRoom;
        rooms.Disconnected -= OnDisconnected;
    }

    private void OnLeftRoom() => Rooms.Of(World).Disconnect();

    private void OnDisconnected() => World.LoadScene(lobbyscene);

    /// <summary>Nickname: the stored name followed by the rating in brackets.</summary>
    public void laitaviesti() => Rooms.Of(World).NickName = Store.GetString("myname") + "(" + mymessage + ")";

    /// <summary>Publishes the own time as a negative score and starts the end-of-race routine.</summary>
    public void itsemaaliin()
    {
        Rooms.Of(World).Score = -Num.RoundToInt(omaaika);
        SendMessage("lataavaa");
    }
}
