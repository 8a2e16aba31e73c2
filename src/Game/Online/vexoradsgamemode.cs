using Engine;

namespace Game;

/// <summary>
/// Video interludes of the race scenes (object "vexorads"): a video now and then on the way out of a ride,
/// and the garage-return button that shows one at every fourth use.
/// </summary>
public class vexoradsgamemode : Component
{
    /// <summary>The video service's placement for every video of this component.</summary>
    public string zoneId = "interlude";

    private const int GarageScene = 0;

    /// <summary>Shows a video when one is ready; nothing waits for it.</summary>
    public void playvideo()
    {
        var videos = VideoService.Of(World);
        if (videos.IsReady(zoneId)) videos.Show(zoneId);
    }

    /// <summary>Garage return: three plain uses, then a video until one is watched to the end.</summary>
    public void playrefillvideo2()
    {
        int watched = Store.GetInt("videooswatched");
        if (watched < 3)
        {
            Store.SetInt("videooswatched", watched + 1);
            ToGarage();
            return;
        }
        var videos = VideoService.Of(World);
        if (!videos.IsReady(zoneId))
        {
            ToGarage();
            return;
        }
        // The game speed waits for the result; skipped or failed, the counter stays and the next use offers
        // a video again.
        videos.Show(zoneId, result =>
        {
            switch (result)
            {
                case ShowResult.Finished: Store.SetInt("videooswatched", 0); break;
                case ShowResult.Skipped: Log.Info("Video was skipped."); break;
                default: Log.Info("Video failed to show."); break;
            }
            ToGarage();
        });
    }

    private void ToGarage()
    {
        World.Time.Speed = 1f;
        // out of an online race the room is left first, as the LEAVE button does: a member who just went
        // would stay in the room and be counted as still riding
        if (World.CurrentScene == BikeControl.OnlineRaceScene)
        {
            var rooms = RoomsClient.Of(World);
            rooms.DestroyPlayerObjects();
            rooms.LeaveRoom(becomeInactive: true);
        }
        World.LoadScene(GarageScene);
    }
}
