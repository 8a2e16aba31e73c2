using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Net;

namespace Game;

/// <summary>
/// The online race between the two members of a room: waits for both to load, runs the shared start
/// countdown from the room's start time, spawns the own networked moped, publishes the own time, compares
/// the times once the own bike is in, changes the rating points, and counts down back to the lobby.
/// </summary>
public class QuillonGameManager : Component
{
    public const string Ready = "IsPlayerReady", Lives = "PlayerLives", Loaded = "PlayerLoadedLevel", Score = "score", StartTime = "StartTime";
    /// <summary>The other member's score when it has none: the worst of all.</summary>
    public const int NoTime = -999999;
    /// <summary>Below <see cref="NoTime"/>: the other member left without a time.</summary>
    public const int Forfeit = NoTime - 1;

    /// <summary>Receives the end countdown text.</summary>
    public UiText? InfoText;
    /// <summary>Receives the start countdown text.</summary>
    public UiText? CountdownText;
    public float countdownSeconds = 5f;
    public int mopo;
    /// <summary>The own finish time in milliseconds.</summary>
    public float omaaika;
    public int aika1, aika2;
    /// <summary>The local player's rating points as text.</summary>
    public string mymessage = "";
    public int munarvo, vihollisarvo;
    /// <summary>Scene value: the online lobby scene's name, loaded once the room is left.</summary>
    public string lobbyscene = "lobby";

    private bool _counting, _started, _ratingApplied, _leaving;
    private RoutineHandle? _endCountdown;

    private Rooms Rooms => Rooms.Of(World);
    private RoomsConnection Net => Rooms.Net;

    // The rooms connection outlives the scene; the handlers must not.
    protected override void Start()
    {
        var rooms = Rooms;
        rooms.LeftRoom += OnLeftRoom;
        rooms.Disconnected += OnDisconnected;
        rooms.Net.MemberPropsChanged += OnMemberProps;
        rooms.Net.MemberLeft += OnMemberLeft;
        // an opponent whose rating never arrives is not the last race's opponent
        Store.SetInt("vihollislevel", 0);
        // the own finish silences the listener; the race starts with the mute setting's volume
        World.ListenerVolume = Store.GetInt(mutesound.Key) == 1 ? 0f : 1f;
        if (Net.RoomName != null) Net.SetMyProps(new Dictionary<string, object?> { [Loaded] = true });
    }

    protected override void OnRemoved()
    {
        var rooms = World.TryGetService<Rooms>();
        if (rooms == null) return;
        rooms.LeftRoom -= OnLeftRoom;
        rooms.Disconnected -= OnDisconnected;
        rooms.Net.MemberPropsChanged -= OnMemberProps;
        rooms.Net.MemberLeft -= OnMemberLeft;
    }

    private void OnMemberProps(RoomMember member, IReadOnlyDictionary<string, object?> changed)
    {
        if (changed.ContainsKey(Lives)) { CheckEndOfGame(); return; }
        if (!Net.IsMaster || !changed.ContainsKey(Loaded)) return;
        if (Net.Members.All(m => m.Props.TryGetValue(Loaded, out var v) && v is true))
        {
            if (!Net.RoomProps.ContainsKey(StartTime)) Net.SetStartTime(Net.ServerTime);
        }
        else World.Log.Info("setting text waiting for players! ");
    }

    private void OnMemberLeft(RoomMember member) => CheckEndOfGame();

    protected override void Update()
    {
        if (_started || Net.RoomProps.GetValueOrDefault(StartTime) is not int start) return;
        _counting = true;
        float remaining = countdownSeconds - (Net.ServerTime - start) / 1000f;
        if (remaining > 0)
        {
            if (CountdownText != null) CountdownText.Text = string.Format(CultureInfo.InvariantCulture, "Game starts in {0} seconds", Num.Format(remaining, "0"));
            return;
        }
        if (CountdownText != null) CountdownText.Text = "";
        _counting = false;
        _started = true;
        StartGame();
    }

    /// <summary>True while the start countdown runs.</summary>
    public bool Counting => _counting;
    /// <summary>True once the race has started here.</summary>
    public bool Started => _started;
    /// <summary>True once this race's result has changed the rating points.</summary>
    public bool RatingApplied => _ratingApplied;

    /// <summary>The race start, on every member when the countdown runs out.</summary>
    public void StartGame()
    {
        Log.Info("StartGame!");
        mopo = Store.GetInt("mopo");
        var referee = Find("gamelogic");
        if (referee != null) World.SendMessage(referee, "starttii");
        var place = Find(Net.IsMaster ? "spawnplace" : "spawnplace2");
        Rooms.Instantiate("mopo" + (mopo + 1), place?.Position ?? Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        SetSettingsButton(false);
        SendMessage("etsipelaajat");
    }

    private void SetSettingsButton(bool on)
    {
        var b = Find("settingsbutton")?.GetComponent<UiButton>();
        if (b != null) b.Interactable = on;
    }

    public IEnumerator etsipelaajat()
    {
        yield return new WaitSeconds(3f);
        var cam = Find("Main Camera");
        if (cam != null) World.SendMessage(cam, "findplayerss");
    }

    /// <summary>Nickname: the stored name followed by the rating in brackets.</summary>
    public void laitaviesti() => Rooms.NickName = Store.GetString("myname") + "(" + mymessage + ")";

    /// <summary>Publishes the own time as a negative score and starts the end-of-race routine.</summary>
    public void itsemaaliin()
    {
        int score = -(int)Math.Round(omaaika, MidpointRounding.ToEven);
        Rooms.PublishScore(score);
        SendMessage("lataavaa");
    }

    public IEnumerator lataavaa()
    {
        yield return new WaitSeconds(5f);
        CheckEndOfGame();
        SetSettingsButton(true);
        Store.SetInt("pelasi", 1);
    }

    public IEnumerator poistuu()
    {
        yield return new WaitSeconds(2f);
        Leave();
    }

    private static int ScoreOf(RoomMember m) => m.Props.GetValueOrDefault(Score) is int s ? s : 0;

    /// <summary>The end check: results lines, the winner, the rating table once per race, the end countdown.</summary>
    public void CheckEndOfGame()
    {
        if (Net.IsMaster && _endCountdown != null) { StopRoutine(_endCountdown); _endCountdown = null; }
        var info = Find("scoreinfoa")?.GetComponent<UiText>();
        if (info != null) info.Text = "";
        munarvo = Store.GetInt("munarvo");
        vihollisarvo = Store.GetInt("vihollislevel");
        bool otherListed = false;
        int other = aika2;
        foreach (var m in Net.Members)
        {
            int s = ScoreOf(m);
            // the own player is the own member, whatever the names
            if (m.Id == Net.MyId) aika1 = s;
            else
            {
                otherListed = true;
                other = s != 0 ? s : m.Inactive ? Forfeit : NoTime;
            }
            if (info != null) info.Text += ResultLine(m.Nick, s);
        }
        // an opponent no longer listed left; without a time of its own that is a forfeit
        if (!otherListed && other is 0 or NoTime) other = Forfeit;
        aika2 = other;
        bool won = OwnWins(aika1, aika2);
        World.Log.Info($"end check: own {aika1}, other {aika2}, {(won ? "won" : "lost")}");
        string winner = won ? Net.Me?.Nick ?? Rooms.NickName : "Opponent";
        if (!_ratingApplied)
        {
            _ratingApplied = true;
            munarvo = Math.Max(0, munarvo + RatingChange(won, munarvo, vihollisarvo));
            Store.SetInt("munarvo", munarvo);
            // a changed rating is uploaded even when the race ends before the own end-of-race routine does
            Store.SetInt("pelasi", 1);
        }
        _endCountdown = StartRoutine(EndOfGame(winner));
    }

    /// <summary>
    /// The own score against the other's (<see cref="NoTime"/> or <see cref="Forfeit"/> without one): a missing
    /// own time ranks last too, so only an opponent who left without a time loses to it; a tie is a loss.
    /// </summary>
    public static bool OwnWins(int ownScore, int otherScore) => (ownScore != 0 ? ownScore : NoTime) > otherScore;

    /// <summary>How the rating points change for a result against an opponent with o points.</summary>
    public static int RatingChange(bool won, int r, int o) => won
        ? r < o - 200 ? 50 : r < o - 50 ? 20 : r < o ? 10 : 1
        : r > o + 200 ? -10 : r > o + 50 ? -5 : r > o ? -2 : r >= o - 100 ? -1 : 0;

    /// <summary>One member's results line: the time in ms with a comma before the last three digits.</summary>
    public static string ResultLine(string nick, int score)
    {
        if (score == 0) return nick + ": -\n\n";
        string d = Math.Abs((long)score).ToString(CultureInfo.InvariantCulture);
        int at = d.Length >= 4 ? d.Length - 3 : 1;
        return nick + ": " + d[..at] + "," + d[at..] + "\n\n";
    }

    /// <summary>Interim results for the moment the other bike crosses the line.</summary>
    public void naytascoreet()
    {
        var info = Find("scoreinfoa")?.GetComponent<UiText>();
        if (info == null) return;
        info.Text = "";
        foreach (var m in Net.Members) info.Text += ResultLine(m.Nick, ScoreOf(m));
    }

    public IEnumerator EndOfGame(string winner)
    {
        float t = 5f;
        while (t > 0)
        {
            if (InfoText != null)
                InfoText.Text = string.Format(CultureInfo.InvariantCulture, "{0} won {1} \n\nReturning to login screen in {2} seconds.", winner, "", Num.Format(t, "#"));
            yield return null;
            t -= World.Time.DeltaTime;
        }
        Leave();
    }

    private void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        Rooms.DestroyPlayerObjects();
        Rooms.LeaveRoom(becomeInactive: true);
    }

    private void OnLeftRoom() => Rooms.Disconnect();

    private void OnDisconnected() => World.LoadScene(lobbyscene);
}
