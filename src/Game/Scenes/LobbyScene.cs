/*
 * Sets up the whole lobby in one pass and leaves its running to LobbyMainPanel. Build creates the
 * camera, the canvas and the menu object, then makes each panel, stores it in the matching field
 * of LobbyMainPanel and binds its buttons to that component's methods by name. RoomRow and
 * MemberRow make templates outside the world, which the component receives as its row prefabs. The
 * panels share one place on the screen, so Build ends by choosing the one to show, once all the
 * fields are filled.
 */
using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The online lobby: a plain backdrop with the six panels (sign-in, choice, create, random join, room list,
/// inside a room), the status and rating lines and the way back to the garage.
/// </summary>
public static class LobbyScene
{
    private static readonly Color Blue = new(0.2f, 0.42f, 0.78f), Green = new(0.16f, 0.62f, 0.28f), Grey = new(0.3f, 0.33f, 0.4f);
    private static readonly Color Panel = new(0.08f, 0.1f, 0.14f, 0.88f), Accent = new(1f, 0.86f, 0.2f);

    public static void Build(World world)
    {
        world.Rendering().Sky = SkyBox.Gradient(Color.Hex(0x1E3A66), Color.Hex(0x6F93C4), Color.Hex(0x2A2D33));
        var cam = world.CreateObject("Main Camera");
        cam.Position = new Vector3(0, 1.5f, -6);
        cam.AddComponent<Camera>().FieldOfView = 55;

        var c = world.CreateObject("Canvas");
        // The same reference height as the race screens, so the sizes and positions below are in
        // the units the shared buttons use.
        c.AddComponent<Canvas>().ReferenceHeight = RaceHud.ReferenceHeight;
        // Must exist before the garage button is wired, because that binding looks it up by name
        // and assumes it is found.
        world.CreateObject("gamemenu").AddComponent<gamemenu>();

        Label(world, c, "lobbytitle", "ONLINE RACE", new Vector3(0f, 320f, 0f), new Vector2(600f, 50f), 40, Accent);
        var top = world.CreateObject("TopPanel", c).AddComponent<LobbyTopPanel>();
        top.ConnectionStatusText = Label(world, c, "ConnectionStatusText", "", new Vector3(-420f, 270f, 0f), new Vector2(400f, 30f), 20, Color.White);
        top.ratingtext = Label(world, c, "ratingtext", "", new Vector3(420f, 270f, 0f), new Vector2(400f, 30f), 20, Accent);
        var back = LevelMenu.Button(world, c, "lobbyback", "Garage [G]", new Vector3(-520f, -310f, 0f), new Vector2(200f, 56f), Grey, 20);
        back.Keys.Add(Key.G);
        back.OnClick.Add(new UiBinding(world.Find("gamemenu")!, nameof(gamemenu), nameof(gamemenu.lobbystapois)));

        var lobbyObject = world.CreateObject("Lobby", c);
        var lobby = lobbyObject.AddComponent<LobbyMainPanel>();
        // Shortens the bindings to the lobby component: object, component name, method name and an
        // optional argument for the method. Using nameof lets the compiler catch a renamed method.
        UiBinding On(string op, object? arg = null) => new(lobbyObject, nameof(LobbyMainPanel), op, arg);

        lobby.LoginPanel = PanelObject(world, c, "LoginPanel", "Connecting");
        Button(world, lobby.LoginPanel, "loginbutton", "Sign in [L]", Key.L, new Vector3(0f, -60f, 0f), Blue).OnClick.Add(On(nameof(LobbyMainPanel.OnLoginButtonClicked)));

        lobby.SelectionPanel = PanelObject(world, c, "SelectionPanel", "Choose");
        // The argument is plain text that repeats the name given to PanelObject below. The
        // compiler does not check it, so change both together.
        Button(world, lobby.SelectionPanel, "createroombutton", "Create room [C]", Key.C, new Vector3(0f, 80f, 0f), Blue).OnClick.Add(On(nameof(LobbyMainPanel.SetActivePanel), "CreateRoomPanel"));
        Button(world, lobby.SelectionPanel, "randomroombutton", "Join random [R]", Key.R, new Vector3(0f, 0f, 0f), Blue).OnClick.Add(On(nameof(LobbyMainPanel.OnJoinRandomRoomButtonClicked)));
        Button(world, lobby.SelectionPanel, "roomlistbutton", "Room list [T]", Key.T, new Vector3(0f, -80f, 0f), Blue).OnClick.Add(On(nameof(LobbyMainPanel.OnRoomListButtonClicked)));

        lobby.CreateRoomPanel = PanelObject(world, c, "CreateRoomPanel", "Create a room");
        var fieldObject = world.CreateObject("RoomNameInputField", lobby.CreateRoomPanel);
        fieldObject.LocalPosition = new Vector3(0f, 60f, 0f);
        var field = fieldObject.AddComponent<UiInputField>();
        field.Size = new Vector2(460f, 54f);
        field.FontSize = 24;
        field.CharacterLimit = 40;
        field.Placeholder = "Room name";
        lobby.RoomNameInputField = field;
        // The component gets the field twice, as the input component and as the object that
        // carries it.
        lobby.huoneennimi = fieldObject;
        Button(world, lobby.CreateRoomPanel, "createbutton", "Create [Enter]", Key.Enter, new Vector3(-130f, -80f, 0f), Green).OnClick.Add(On(nameof(LobbyMainPanel.OnCreateRoomButtonClicked)));
        Button(world, lobby.CreateRoomPanel, "createbackbutton", "Back [B]", Key.B, new Vector3(130f, -80f, 0f), Grey).OnClick.Add(On(nameof(LobbyMainPanel.SetActivePanel), "SelectionPanel"));

        // This panel has a title and no buttons, so the player has nothing to press on it.
        lobby.JoinRandomRoomPanel = PanelObject(world, c, "JoinRandomRoomPanel", "Looking for a room...");

        lobby.RoomListPanel = PanelObject(world, c, "RoomListPanel", "Open rooms");
        // Starts empty, at the centre of the panel; the entry template made by RoomRow is handed
        // over just below.
        lobby.RoomListContent = world.CreateObject("RoomListContent", lobby.RoomListPanel);
        Button(world, lobby.RoomListPanel, "roomlistback", "Back [B]", Key.B, new Vector3(0f, -190f, 0f), Grey).OnClick.Add(On(nameof(LobbyMainPanel.OnBackButtonClicked)));
        lobby.RoomListEntryPrefab = RoomRow();

        lobby.InsideRoomPanel = PanelObject(world, c, "InsideRoomPanel", "In the room");
        var start = Button(world, lobby.InsideRoomPanel, "StartGameButton", "Start race [S]", Key.S, new Vector3(-130f, -190f, 0f), Green);
        start.OnClick.Add(On(nameof(LobbyMainPanel.OnStartGameButtonClicked)));
        // The field takes the button's object, not the UiButton, so the binding is made first
        // through the local variable.
        lobby.StartGameButton = start.Object;
        Button(world, lobby.InsideRoomPanel, "leavebutton", "Leave [Q]", Key.Q, new Vector3(130f, -190f, 0f), Grey).OnClick.Add(On(nameof(LobbyMainPanel.OnLeaveGameButtonClicked)));
        lobby.PlayerListEntryPrefab = MemberRow();

        // Has to come last. PanelObject switches nothing off, so until this call the panels lie on
        // top of each other, and the component's panel fields must be set by then.
        lobby.SetActivePanel("LoginPanel");
    }

    private static SceneObject PanelObject(World world, SceneObject canvas, string name, string title)
    {
        var o = world.CreateObject(name, canvas);
        // Each panel is centred here and covers y from 220 down to -260. That keeps it clear of
        // the status and rating lines at 270 and of the garage button, whose top edge is at -282.
        o.LocalPosition = new Vector3(0f, -20f, 0f);
        var image = o.AddComponent<UiImage>();
        image.Sprite = RaceHud.PanelSprite;
        image.SliceBorder = 24f;
        image.Color = Panel;
        image.Size = new Vector2(760f, 480f);
        Label(world, o, name + "title", title, new Vector3(0f, 200f, 0f), new Vector2(700f, 44f), 30, Accent);
        return o;
    }

    /// <summary>
    /// Lobby buttons have one fixed size, 240 by 60. Pairs placed at x = -130 and 130 therefore
    /// keep a gap of 20, as do buttons stacked 80 apart.
    /// </summary>
    private static UiButton Button(World world, SceneObject parent, string name, string caption, Key key, Vector3 at, Color colour)
    {
        var b = LevelMenu.Button(world, parent, name, caption, at, new Vector2(240f, 60f), colour, 22);
        b.Keys.Add(key);
        return b;
    }

    private static UiText Label(World world, SceneObject parent, string name, string text, Vector3 at, Vector2 size, int fontSize, Color colour)
    {
        var o = world.CreateObject(name, parent);
        o.LocalPosition = at;
        return TextOn(o, text, size, fontSize, colour);
    }

    /// <summary>
    /// Takes only an object and no world, so it serves both the labels in the scene and the
    /// children of the templates.
    /// </summary>
    private static UiText TextOn(SceneObject o, string text, Vector2 size, int fontSize, Color colour)
    {
        var t = o.AddComponent<UiText>();
        t.Size = size;
        t.FontSize = fontSize;
        t.Color = colour;
        t.Text = text;
        // Text lies over buttons and panels here, so it is taken out of hit testing and a click
        // reaches what is beneath.
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// Builds one room line as a template and stores its parts in the RoomListEntry. Across the row
    /// the name takes x from -340 to 0, the player count 20 to 120 and the join button 160 to 300,
    /// so nothing overlaps inside the 760 wide panel.
    /// </summary>
    private static SceneObject RoomRow()
    {
        var row = World.CreateTemplate("RoomListEntry");
        var entry = row.AddComponent<RoomListEntry>();
        var name = row.AddChild("RoomNameText");
        name.LocalPosition = new Vector3(-170f, 0f, 0f);
        entry.RoomNameText = TextOn(name, "", new Vector2(340f, 40f), 22, Color.White);
        var players = row.AddChild("RoomPlayersText");
        players.LocalPosition = new Vector3(70f, 0f, 0f);
        entry.RoomPlayersText = TextOn(players, "", new Vector2(100f, 40f), 22, Accent);
        var join = row.AddChild("JoinRoomButton");
        join.LocalPosition = new Vector3(230f, 0f, 0f);
        // Put together by hand because LevelMenu.Button needs a world to create objects in, and a
        // template's parts are added with AddChild.
        var b = join.AddComponent<UiButton>();
        b.Sprite = RaceHud.ButtonSprite;
        b.SliceBorder = 24f;
        b.Color = Green;
        b.Size = new Vector2(140f, 50f);
        b.Keys.Add(Key.J);
        TextOn(join.AddChild("JoinRoomButtontext"), "Join [J]", new Vector2(140f, 50f), 20, Color.White);
        entry.JoinRoomButton = b;
        return row;
    }

    /// <summary>
    /// Builds one player line in the same way: the colour patch spans x from -318 to -282, the name
    /// -270 to 90, the ready button 120 to 280 and the ready mark 295 to 325. A wider name box
    /// would run into its neighbours.
    /// </summary>
    private static SceneObject MemberRow()
    {
        var row = World.CreateTemplate("PlayerListEntry");
        var entry = row.AddComponent<PlayerListEntry>();
        var colour = row.AddChild("PlayerColorImage");
        colour.LocalPosition = new Vector3(-300f, 0f, 0f);
        var image = colour.AddComponent<UiImage>();
        image.Size = new Vector2(36f, 36f);
        image.RaycastTarget = false;
        entry.PlayerColorImage = image;
        var name = row.AddChild("PlayerNameText");
        name.LocalPosition = new Vector3(-90f, 0f, 0f);
        entry.PlayerNameText = TextOn(name, "", new Vector2(360f, 40f), 24, Color.White);
        var ready = row.AddChild("PlayerReadyButton");
        ready.LocalPosition = new Vector3(200f, 0f, 0f);
        var b = ready.AddComponent<UiButton>();
        b.Sprite = RaceHud.ButtonSprite;
        b.SliceBorder = 24f;
        b.Color = Blue;
        b.Size = new Vector2(160f, 50f);
        b.Keys.Add(Key.Y);
        TextOn(ready.AddChild("PlayerReadyButtontext"), "Ready?", new Vector2(160f, 50f), 22, Color.White);
        entry.PlayerReadyButton = b;
        var mark = row.AddChild("PlayerReadyImage");
        mark.LocalPosition = new Vector3(310f, 0f, 0f);
        var tick = mark.AddComponent<UiImage>();
        tick.Size = new Vector2(30f, 30f);
        tick.Color = Green;
        tick.RaycastTarget = false;
        // The entry holds the mark's object rather than its image, so the mark is shown and hidden
        // as a whole with SetActive.
        entry.PlayerReadyImage = mark;
        // Hidden in the template, so a new row starts out as not ready.
        mark.SetActive(false);
        return row;
    }
}
