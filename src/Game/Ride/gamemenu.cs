using Engine;

namespace Game;

/// <summary>
/// Buttons of the in-ride menu: back to the garage (or from the online race back to the lobby), the controls
/// and gear toggles that reload the race scene, and the online lobby's way back to the garage.
/// </summary>
public class gamemenu : Component
{
    /// <summary>Scene value: the touch-controls setting this menu was built with.</summary>
    public int buttons;
    /// <summary>Scene value: the gear setting this menu was built with.</summary>
    public int gears;

    public const int GarageScene = 0;
    public const int RaceScene = 1;

    /// <summary>Leaves the ride for the garage; in the online race, leaves the room for the lobby.</summary>
    public void togaragee()
    {
        if (World.CurrentScene == BikeControl.OnlineRaceScene)
        {
            // The online race manager sees the room left, disconnects and loads the lobby.
            var rooms = RoomsClient.Of(World);
            rooms.DestroyPlayerObjects();
            rooms.LeaveRoom(becomeInactive: true);
            ShowLoading();
            return;
        }

        // Now and then a video on the way out; the load does not wait for it.
        if (Store.GetInt("level") > 30 && Random.Range(0, 4) == 1)
            Find("vexorads")?.GetComponent<vexoradsgamemode>()?.playvideo();
        ShowLoading();
        Store.SetInt("playerisin", 0);
        Time.Speed = 1f;
        World.LoadScene(GarageScene);
    }

    /// <summary>The online lobby's back button.</summary>
    public void lobbystapois()
    {
        Rooms.Of(World).Disconnect();
        World.LoadScene(GarageScene);
    }

    // The stored key is written from the scene value, which the reload builds again as it was: every press
    // stores the same setting.
    public void changecontrols()
    {
        ShowLoading();
        Store.SetInt("buttons", buttons != 1 ? 1 : 0);
        World.LoadScene(RaceScene);
    }

    public void changegears()
    {
        if (gears == 1)
        {
            gears = 0;
            Store.SetInt("gears", 0);
        }
        else
        {
            Store.SetInt("gears", 1);
        }
        World.LoadScene(RaceScene);
    }

    private void ShowLoading() => Find("bikespawn")?.GetComponent<bikespawn>()?.makeloading();
}
