using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A rewarded-video button: the scene binds its press to one of the five kinds of video, and every frame the
/// instance shows its garage button at its place while a ride has started since the last garage reward, at
/// most four double-coins videos were watched today and a video is ready.
/// </summary>
public class VexorAdsRewardedButton : Component
{
    public const int GarageVideoCoins = 10000;
    public const int BonusVideos = 10;
    public const int BonusMoped = 18;
    public const int DailyDoubleCoins = 4;
    public static readonly Vector3 Away = new(9990f, 0f, 0f);
    public const int DoubleCoinsGas = 1;
    public const string LaterText = "Try again later";

    /// <summary>The double-coins button's caption in language lang.</summary>
    public static string ReadyText(int lang) => Texts.Line("Watch video\nGet {0} coins\n& {1} Gas", lang, 20000, DoubleCoinsGas);

    public string zoneId = "rewardedVideo";
    public SceneObject? garagebutton;
    public SceneObject? garageplace;
    public int doublecoinswatched;
    public int playedthegame;
    public int videoswatched;
    public int oldcoins;
    /// <summary>The rider's reward as last seen on the seated rider; a crash takes the rider away.</summary>
    public int rewardcoins;

    private IVideoService Videos => VideoService.For(World);

    protected override void Start()
    {
        doublecoinswatched = Store.GetInt("doublecoinswatched");
        playedthegame = Store.GetInt("playedthegame");
        SeatedReward();
    }

    protected override void Update()
    {
        SeatedReward();
        // The keys, not copies: another button's reward or the day's reset must show at once.
        doublecoinswatched = Store.GetInt("doublecoinswatched");
        playedthegame = Store.GetInt("playedthegame");
        if (garagebutton == null || !garagebutton.IsAlive) return;
        bool show = doublecoinswatched <= DailyDoubleCoins && playedthegame == 1 && garageplace != null && Videos.IsReady(zoneId);
        garagebutton.Position = show ? garageplace!.Position : Away;
    }

    private void SeatedReward()
    {
        if (Find("Player")?.GetComponent<BikeAnimation>() is { } rider) rewardcoins = rider.rewardcoins;
    }

    /// <summary>The rider's reward wherever the rider is now: seated, or parked after a crash.</summary>
    private int RiderReward()
    {
        var rider = Find("Player")?.GetComponent<BikeAnimation>() ?? Find("Player69")?.GetComponent<BikeAnimation>();
        return rider?.rewardcoins ?? rewardcoins;
    }

    // ---- the five kinds ----

    public void rewardvideo()
    {
        var label = Find("doublecoinstext")?.GetComponent<UiText>();
        if (Videos.IsReady(zoneId))
        {
            Videos.Show(zoneId, HandleShowResult);
            if (label != null) label.Text = ReadyText(language.Current(Store));
        }
        else if (label != null) label.Text = Texts.Line(LaterText, language.Current(Store));
    }

    public void playgaragevideo() => Videos.Show(zoneId, HandleShowResult2a);

    public void playbonusvideo() => Videos.Show(zoneId, HandleShowResult3);

    public void playrefillvideo()
    {
        if (Videos.IsReady(zoneId)) Videos.Show(zoneId, HandleShowResult2);
    }

    public void playvideo() => Videos.Show(zoneId);

    // ---- results ----

    private bool Finished(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed: Log.Error("Video failed to show."); return false;
            case ShowResult.Skipped: Log.Info("warning: Video was skipped."); return false;
            default: return true;
        }
    }

    public void HandleShowResult(ShowResult result)
    {
        if (!Finished(result)) return;
        oldcoins = Store.GetInt("coins") + RiderReward();
        Store.SetInt("coins", oldcoins);
        doublecoinswatched = Store.GetInt("doublecoinswatched") + 1;
        Store.SetInt("doublecoinswatched", doublecoinswatched);
        CountVideo();
        SetCoins(groupdigits.Plain(oldcoins));
        // the race may be paused or ended at speed 0; the garage's delayed routines need the clock running
        Time.Speed = 1f;
        World.LoadScene(0);
    }

    public void HandleShowResult2a(ShowResult result)
    {
        if (!Finished(result)) return;
        oldcoins = Store.GetInt("coins") + GarageVideoCoins;
        Store.SetInt("coins", oldcoins);
        Store.SetInt("playedthegame", 0);
        playedthegame = 0;
        SetCoins(groupdigits.Plain(oldcoins));
        if (garagebutton != null && garagebutton.IsAlive) garagebutton.Position = Away;
        CountVideo();
    }

    public void HandleShowResult3(ShowResult result)
    {
        if (!Finished(result)) return;
        videoswatched = Store.GetInt("videoswatched") + 1;
        Store.SetInt("videoswatched", videoswatched);
        CountVideo();
        var label = Find("videobikepreviewtext")?.GetComponent<UiText>();
        if (videoswatched < BonusVideos)
        {
            if (label != null) label.Text = BonusText(videoswatched, language.Current(Store));
            return;
        }
        Store.SetInt("bonusbike2", 1);
        Store.SetInt("unlocked" + BonusMoped, 1);
        if (label != null) label.Text = "?";
    }

    public void HandleShowResult2(ShowResult result) => Finished(result);

    /// <summary>The bonus-moped label after the given count of finished videos (below ten), in language lang.</summary>
    public static string BonusText(int watched, int lang) => Texts.Line("Watch\n{0} videos\nto unlock", lang, BonusVideos - watched);

    private void CountVideo() => Store.SetInt("videorecord", Store.GetInt("videorecord") + 1);

    private void SetCoins(string text)
    {
        if (Find("coins")?.GetComponent<UiText>() is { } label) label.Text = text;
    }
}
