/*
 * Drives the online lobby from sign-in to race start through connection events rather than return
 * values. Buttons send requests to the shared rooms connection, and its events come back to
 * LobbyMainPanel, which picks the visible panel and rebuilds the room and member rows. Rows act on
 * the connection themselves: a room row joins its room, and the local player's member row
 * publishes the ready mark. Those marks live in the members' properties, which CheckPlayersReady
 * reads to decide whether the master sees the start button. The connection outlives the scene, so
 * handlers added in Start must be taken off in OnRemoved.
 */
using Engine;
using Engine.Net;

namespace Game;

/// <summary>
/// The online lobby: signs in to the rooms service, lists the open rooms, creates and joins rooms of two,
/// shows the joined room's members with their ready marks and lets the master start the race, which loads
/// the online race scene for every member.
/// </summary>
public class LobbyMainPanel : Component
{
    public const string RaceScene = "touchonline";
    /// <summary>
    /// With room for two and a start that needs more than one active member, a race needs a full
    /// room. PlayerTtlMs goes to rooms made with the create button; the fallback after a failed
    /// random join passes 0 instead.
    /// </summary>
    public const int MaxPlayers = 2, PlayerTtlMs = 10_000;

    /// <summary>
    /// SetActivePanel tells these apart by object name, so two panels sharing a name would show
    /// together.
    /// </summary>
    public SceneObject? LoginPanel, SelectionPanel, CreateRoomPanel, JoinRandomRoomPanel, RoomListPanel, InsideRoomPanel;
    public UiInputField? RoomNameInputField;
    public SceneObject? huoneennimi;
    public SceneObject? RoomListContent;
    public SceneObject? RoomListEntryPrefab, PlayerListEntryPrefab;
    public SceneObject? StartGameButton;

    /// <summary>
    /// Open, visible rooms by name, merged from successive list updates and emptied on leaving the
    /// lobby or joining a room.
    /// </summary>
    public Dictionary<string, RoomListing> cachedRoomList = new();
    /// <summary>
    /// The shown rows by room name; their count also sets where the next row goes.
    /// </summary>
    public Dictionary<string, SceneObject> roomListEntries = new();
    /// <summary>
    /// Member rows by member id; null outside a room, which makes the row handlers do nothing.
    /// </summary>
    public Dictionary<int, SceneObject>? playerListEntries;

    private Rooms Rooms => Rooms.Of(World);
    private RoomsConnection Net => Rooms.Net;

    protected override void Start()
    {
        // an online finish silences the listener; the lobby plays at the mute setting's volume
        World.ListenerVolume = Store.GetInt(mutesound.Key) == 1 ? 0f : 1f;
        Rooms.AutomaticallySyncScene = true;
        cachedRoomList = new();
        roomListEntries = new();
        var field = huoneennimi?.GetComponent<UiInputField>();
        if (field != null) field.Text = Store.GetString("myname") + "'s room";
        var net = Net;
        // Subscribed before the login below, because on a new connection it is OnConnected that
        // brings up the selection panel.
        net.Connected += OnConnected;
        net.RoomListChanged += OnRoomListUpdate;
        net.LeftLobby += OnLeftLobby;
        net.JoinFailed += OnJoinFailed;
        net.JoinedRoom += OnJoinedRoom;
        net.LeftRoom += OnLeftRoom;
        net.MemberEntered += OnPlayerEnteredRoom;
        net.MemberLeft += OnPlayerLeftRoom;
        net.MasterChanged += OnMasterClientSwitched;
        net.MemberPropsChanged += OnPlayerPropertiesUpdate;
        if (Rooms.Connected && Store.GetString("myname").Length > 0) Rooms.NickName = Store.GetString("myname");
        OnLoginButtonClicked();
    }

    protected override void OnRemoved()
    {
        // Looked up without demanding the service, so removal simply ends here when the world has
        // none.
        var rooms = World.TryGetService<Rooms>();
        if (rooms == null) return;
        var net = rooms.Net;
        net.Connected -= OnConnected;
        net.RoomListChanged -= OnRoomListUpdate;
        net.LeftLobby -= OnLeftLobby;
        net.JoinFailed -= OnJoinFailed;
        net.JoinedRoom -= OnJoinedRoom;
        net.LeftRoom -= OnLeftRoom;
        net.MemberEntered -= OnPlayerEnteredRoom;
        net.MemberLeft -= OnPlayerLeftRoom;
        net.MasterChanged -= OnMasterClientSwitched;
        net.MemberPropsChanged -= OnPlayerPropertiesUpdate;
    }

    // ---- buttons ----

    public void OnLoginButtonClicked()
    {
        string name = Store.GetString("myname");
        if (name.Length == 0)
        {
            // The made-up name is not stored, so a later login with the stored name still empty
            // draws a new one.
            name = "noname" + Random.Range(0, 9999);
            // a fresh profile has no name yet: not an error of the game's
            Log.Info("Player Name is invalid.");
        }
        Rooms.NickName = name;
        // An existing connection has no Connected event to wait for, so the panel is switched
        // here.
        if (Rooms.Connected) { SetActivePanel(SelectionPanel?.Name); return; }
        Rooms.Connect(name);
    }

    public void OnCreateRoomButtonClicked()
    {
        string name = RoomNameInputField?.Text ?? "";
        if (name.Length == 0) name = "Room " + Random.Range(1000, 10000);
        // The rating points become part of the room's name: a blank field with 120 points can give
        // "Room 4821(120)". Joining needs this full text.
        Net.CreateRoom(name + "(" + Store.GetInt("munarvo") + ")", MaxPlayers, PlayerTtlMs);
    }

    public void OnJoinRandomRoomButtonClicked()
    {
        SetActivePanel(JoinRandomRoomPanel?.Name);
        Net.JoinRandomRoom();
    }

    public void OnRoomListButtonClicked()
    {
        if (!Net.InLobby) Net.JoinLobby();
        SetActivePanel(RoomListPanel?.Name);
    }

    public void OnBackButtonClicked()
    {
        if (Net.InLobby) Net.LeaveLobby();
        SetActivePanel(SelectionPanel?.Name);
    }

    /// <summary>
    /// Leaving this way keeps the player listed as an inactive member, which CheckPlayersReady
    /// leaves out of its count.
    /// </summary>
    public void OnLeaveGameButtonClicked() => Rooms.LeaveRoom(becomeInactive: true);

    public void OnStartGameButtonClicked()
    {
        // Checked again at the press, since the button's visibility dates from the last event that
        // refreshed it.
        if (!CheckPlayersReady()) return;
        Net.CloseRoom();
        Net.LoadScene(RaceScene);
    }

    /// <summary>Shows the panel of that name and hides the other five.</summary>
    public void SetActivePanel(string? name)
    {
        // Unassigned panels are skipped, and a name that matches none hides them all.
        foreach (var p in new[] { LoginPanel, SelectionPanel, CreateRoomPanel, JoinRandomRoomPanel, RoomListPanel, InsideRoomPanel })
            p?.SetActive(p.Name == name);
    }

    /// <summary>Called by the own row after a ready toggle on the master.</summary>
    public void LocalPlayerPropertiesUpdated() => StartGameButton?.SetActive(CheckPlayersReady());

    /// <summary>The start rule: on the master, every active member ready and more than one of them.</summary>
    public bool CheckPlayersReady()
    {
        if (!Net.IsMaster) return false;
        // members held as inactive are not in the race
        var active = Net.Members.Where(m => !m.Inactive).ToList();
        // A member whose ready property is missing or not a bool counts as not ready. Two listed
        // members with one inactive leave a count of 1, so the start is refused.
        return active.Count > 1 && active.All(m => m.Props.GetValueOrDefault(QuillonGameManager.Ready) is true);
    }

    // ---- rooms service ----

    private void OnConnected() => SetActivePanel(SelectionPanel?.Name);

    private void OnRoomListUpdate(IReadOnlyList<RoomListing> list)
    {
        // Must come before the rows are rebuilt: it brings the row count back to 0, so the list
        // starts at the top again without gaps.
        ClearRoomListView();
        foreach (var r in list)
        {
            if (!r.Open || !r.Visible || r.Removed) cachedRoomList.Remove(r.Name);
            else cachedRoomList[r.Name] = r;
        }
        // The cache is already up to date here, so a missing prefab or container costs the rows
        // but not the data.
        if (RoomListEntryPrefab == null || RoomListContent == null) return;
        foreach (var r in cachedRoomList.Values)
        {
            var row = World.InstantiateUnder(RoomListEntryPrefab, RoomListContent);
            row.LocalScale = System.Numerics.Vector3.One;
            // The count is taken before this row is added, giving heights 120, 56, -8 and so on,
            // 64 apart.
            row.LocalPosition = new System.Numerics.Vector3(0f, 120f - 64f * roomListEntries.Count, 0f);
            row.GetComponent<RoomListEntry>()?.Initialize(r.Name, (byte)r.Players, (byte)r.MaxPlayers);
            roomListEntries[r.Name] = row;
        }
    }

    private void ClearRoomListView()
    {
        foreach (var row in roomListEntries.Values) World.Destroy(row);
        roomListEntries.Clear();
    }

    private void OnLeftLobby()
    {
        cachedRoomList.Clear();
        ClearRoomListView();
    }

    private void OnJoinFailed(string kind, string why)
    {
        Log.Info("rooms: " + kind + " failed: " + why);
        if (kind == "random")
        {
            // a room of two, as every race is
            Net.CreateRoom("Room " + Random.Range(1000, 10000), MaxPlayers, 0);
            // The random-join panel stays up until another event, such as JoinedRoom, changes it.
            return;
        }
        SetActivePanel(SelectionPanel?.Name);
    }

    private void OnJoinedRoom()
    {
        cachedRoomList.Clear();
        ClearRoomListView();
        SetActivePanel(InsideRoomPanel?.Name);
        playerListEntries ??= new();
        foreach (var m in Net.Members) AddRow(m);
        StartGameButton?.SetActive(CheckPlayersReady());
        // Clears the mark of an earlier race. The race scene sets it true on start, and the master
        // sets the start time once all members have it, so a leftover true could start the
        // countdown too early.
        Net.SetMyProps(new Dictionary<string, object?> { [QuillonGameManager.Loaded] = false });
    }

    private void AddRow(RoomMember m)
    {
        // Both the join and the member-entered handlers come here; the id check keeps a member
        // reported by both to one row.
        if (PlayerListEntryPrefab == null || InsideRoomPanel == null || playerListEntries == null || playerListEntries.ContainsKey(m.Id)) return;
        var row = World.InstantiateUnder(PlayerListEntryPrefab, InsideRoomPanel);
        row.LocalScale = System.Numerics.Vector3.One;
        row.LocalPosition = new System.Numerics.Vector3(0f, 110f - 70f * playerListEntries.Count, 0f);
        var entry = row.GetComponent<PlayerListEntry>();
        if (entry != null)
        {
            entry.Initialize(m.Id, m.Nick);
            // Shows a mark set before this player joined, for which no change event need follow.
            if (m.Props.GetValueOrDefault(QuillonGameManager.Ready) is bool ready) entry.SetPlayerReady(ready);
        }
        playerListEntries[m.Id] = row;
    }

    private void OnLeftRoom()
    {
        SetActivePanel(SelectionPanel?.Name);
        if (playerListEntries != null)
            foreach (var row in playerListEntries.Values) World.Destroy(row);
        // Null marks being outside a room; the next OnJoinedRoom makes a new dictionary.
        playerListEntries = null;
    }

    private void OnPlayerEnteredRoom(RoomMember m)
    {
        AddRow(m);
        StartGameButton?.SetActive(CheckPlayersReady());
    }

    private void OnPlayerLeftRoom(RoomMember m)
    {
        if (playerListEntries != null && playerListEntries.Remove(m.Id, out var row)) World.Destroy(row);
        StartGameButton?.SetActive(CheckPlayersReady());
    }

    private void OnMasterClientSwitched(RoomMember m)
    {
        // CheckPlayersReady is false on everyone but the master, so the new master is the one
        // whose button may need to appear.
        if (m.Id == Net.MyId) StartGameButton?.SetActive(CheckPlayersReady());
    }

    private void OnPlayerPropertiesUpdate(RoomMember m, IReadOnlyDictionary<string, object?> changed)
    {
        // Holds just the changed properties, so without a bool ready value the row keeps its mark,
        // while the start button is still re-evaluated.
        if (changed.GetValueOrDefault(QuillonGameManager.Ready) is bool ready
            && playerListEntries != null && playerListEntries.TryGetValue(m.Id, out var row))
            row.GetComponent<PlayerListEntry>()?.SetPlayerReady(ready);
        StartGameButton?.SetActive(CheckPlayersReady());
    }
}

/// <summary>One member row of the joined room: name, colour and ready mark; the own row's button flips it.</summary>
public class PlayerListEntry : Component
{
    public UiText? PlayerNameText;
    public UiImage? PlayerColorImage;
    public UiButton? PlayerReadyButton;
    public SceneObject? PlayerReadyImage;
    public int ownerId;
    /// <summary>
    /// Kept for the local player's row; SetPlayerReady changes the look of other rows without
    /// touching it.
    /// </summary>
    public bool isPlayerReady;

    private RoomsConnection Net => Rooms.Of(World).Net;

    /// <summary>
    /// Has to run before Start, which compares the id with the local player's to choose between the
    /// two kinds of row.
    /// </summary>
    public void Initialize(int id, string name)
    {
        ownerId = id;
        if (PlayerNameText != null) PlayerNameText.Text = name;
    }

    protected override void Start()
    {
        Colour();
        if (ownerId != Net.MyId)
        {
            PlayerReadyButton?.Object.SetActive(false);
            return;
        }
        isPlayerReady = false;
        SetPlayerReady(false);
        // Starts the player afresh for this room: not ready, and below a score of 0, which the
        // race reads as having no time.
        Net.SetMyProps(new Dictionary<string, object?> { [QuillonGameManager.Ready] = isPlayerReady, [QuillonGameManager.Lives] = 3 });
        Net.SetMyProps(new Dictionary<string, object?> { [QuillonGameManager.Score] = 0 });
        // Bound on the own row alone, after the early return above, so other members' rows cannot
        // flip the local mark.
        PlayerReadyButton?.OnClick.Add(new UiBinding(Object, nameof(PlayerListEntry), nameof(ToggleReady)));
    }

    /// <summary>
    /// Repeated every frame because a member's number shifts when someone before them leaves.
    /// </summary>
    protected override void Update() => Colour();

    // the player number follows the room's members in order of their ids
    private void Colour()
    {
        if (PlayerColorImage == null) return;
        // With ids 3 and 7 listed, 3 is red and 7 green; once 3 is gone, 7 turns red. An owner no
        // longer listed gives -1, which GetColor turns black.
        int number = Net.Members.FindIndex(m => m.Id == ownerId);
        PlayerColorImage.Color = QuillonGame.GetColor(number);
    }

    public void ToggleReady()
    {
        isPlayerReady = !isPlayerReady;
        SetPlayerReady(isPlayerReady);
        // Published before the panel is asked, as CheckPlayersReady reads the members' properties
        // and not this field.
        Net.SetMyProps(new Dictionary<string, object?> { [QuillonGameManager.Ready] = isPlayerReady });
        if (Net.IsMaster) Find("Lobby")?.GetComponent<LobbyMainPanel>()?.LocalPlayerPropertiesUpdated();
    }

    /// <summary>
    /// Changes the display alone; publishing is left to the caller, so it also serves marks
    /// arriving from other members.
    /// </summary>
    public void SetPlayerReady(bool ready)
    {
        var label = PlayerReadyButton?.Object.GetComponentInChildren<UiText>();
        if (label != null) label.Text = ready ? "Ready!" : "Ready?";
        PlayerReadyImage?.SetActive(ready);
    }
}

/// <summary>One row of the room list: the room's name, its players and a join button.</summary>
public class RoomListEntry : Component
{
    public UiText? RoomNameText, RoomPlayersText;
    public UiButton? JoinRoomButton;
    /// <summary>
    /// The exact name from the listing, rating suffix included, since Join sends it back as the
    /// room's key.
    /// </summary>
    public string roomName = "";

    protected override void Start() =>
        JoinRoomButton?.OnClick.Add(new UiBinding(Object, nameof(RoomListEntry), nameof(Join)));

    public void Initialize(string name, byte currentPlayers, byte maxPlayers)
    {
        roomName = name;
        if (RoomNameText != null) RoomNameText.Text = name;
        if (RoomPlayersText != null) RoomPlayersText.Text = currentPlayers + " / " + maxPlayers;
    }

    public void Join()
    {
        var net = Rooms.Of(World).Net;
        // The lobby panel answers LeftLobby by destroying the room rows, this one among them.
        if (net.InLobby) net.LeaveLobby();
        net.JoinRoom(roomName);
    }
}

/// <summary>The lobby's status line (the connection state) and rating line.</summary>
public class LobbyTopPanel : Component
{
    public UiText? ConnectionStatusText, ratingtext;

    protected override void Start()
    {
        if (ratingtext != null) ratingtext.Text = "My rating points: " + Store.GetInt("munarvo");
    }

    protected override void Update()
    {
        // Polled every frame, so the line follows the connection state without subscribing to its
        // events.
        if (ConnectionStatusText != null) ConnectionStatusText.Text = Rooms.Of(World).StateName;
    }
}

/// <summary>Member colours by player number.</summary>
public static class QuillonGame
{
    /// <summary>
    /// Numbers outside 0 to 7, including the -1 of a member not found, fall through to black.
    /// </summary>
    public static Color GetColor(int playerNumber) => playerNumber switch
    {
        0 => Color.Red,
        1 => Color.Green,
        2 => Color.Blue,
        3 => Color.Yellow,
        4 => new Color(0, 1, 1),
        5 => Color.Gray,
        6 => new Color(1, 0, 1),
        7 => Color.White,
        _ => Color.Black,
    };
}
