using System.Numerics;
using Engine;
using Game.Scenes;

namespace Game;

/// <summary>
/// The backend client of the garage ("velmora"): every action is a chain of requests that starts with a
/// login, and each reply runs its next step on the main loop. The leaderboards log in with this install's
/// own secret, never with the public player name; the cloud copy logs in with the sign-in token.
/// </summary>
public partial class velmoraoma : Component
{
    public const string InstallSecretKey = "backendsecret";

    public string coins = "0";
    /// <summary>Who the latest login was for: the player name, or the sign-in identity.</summary>
    public string email = "0";
    public int howmanys = 1;
    public List<SceneObject> respawns = new();
    public SceneObject? loading;
    public int coins2;
    public int played;
    public string[] opponentnames = new string[20];
    public int pelasi;

    private bool InGarage => World.CurrentScene == SceneSetup.Garage;

    protected override void Start()
    {
        // a ranked-rider race left before its end still gives the career level back
        if (LeaderboardRace.Running(Store)) LeaderboardRace.End(Store);
        pelasi = Store.GetInt("pelasi");
        if (pelasi == 1) loginleader2();
    }

    // ---- the five login chains ----

    /// <summary>Time board: upload the time, the name, then read the board.</summary>
    public void loginleader()
    {
        ShowOverlay(Vector3.Zero, "Loading...");
        email = Store.GetString("myname");
        LoginStep(OnLoginSuccess3);
    }

    /// <summary>Rating board: upload the rating, the name, then read the board (in the garage).</summary>
    public void loginleader2()
    {
        if (InGarage) ShowOverlay(Vector3.Zero, "Loading...");
        email = Store.GetString("myname");
        LoginStep(OnLoginSuccess33);
    }

    /// <summary>Opponent names for the leaderboard race; whatever fails, the race still goes on from the stored list.</summary>
    public void loginleaderonline()
    {
        ShowOverlay(new Vector3(0f, 100f, 0f), LoadingText(Store.GetInt("language")));
        email = Store.GetString("myname");
        LoginStep(OnLoginSuccess3online, onFailed: pick);
    }

    public void OnLoginSuccess3(BackendSession session) => savetaleaderboard(session);
    public void OnLoginSuccess33(BackendSession session) => savetaleaderboard2(session);
    public void OnLoginSuccess3online(BackendSession session) => lataaleaderboardonline(session);

    /// <summary>Every login failure: logged, and the chain's overlay goes, so the screen is never left covered.</summary>
    public void OnLoginFailure(BackendError error)
    {
        Log.Info("Something went wrong with your first API call.  :(");
        Log.Error("Here's some debug information:");
        Log.Error(error.ToString());
        RemoveOverlays();
    }

    private void LoginStep(Action<BackendSession> next, Action? onFailed = null)
    {
        var client = BackendClient.Of(World);
        if (client == null)
        {
            OnLoginFailure(new BackendError("no backend is set up", 0));
            onFailed?.Invoke();
            return;
        }
        client.Login(Backend.Secret(Store, InstallSecretKey), Reply<BackendSession>(s =>
        {
            Log.Info("Congratulations, you made your first successful API call!");
            next(s);
        }), Reply<BackendError>(e =>
        {
            OnLoginFailure(e);
            onFailed?.Invoke();
        }));
    }

    // ---- uploads ----

    /// <summary>The time as minus milliseconds, so the fastest ranks highest.</summary>
    public void savetaleaderboard(BackendSession session)
    {
        float best = Store.GetFloat("besttimelevel");
        if (!(best > 1f))
        {
            lataaleaderboard(session);
            return;
        }
        int value = -(int)MathF.Round(best * 1000f, MidpointRounding.ToEven);
        Upload(session, "level00", value, () => paivitanimi(session));
    }

    public void savetaleaderboard2(BackendSession session)
    {
        int rating = Store.GetInt("munarvo");
        if (rating <= 1)
        {
            if (InGarage) lataaleaderboard2(session);
            else SetPelasi(0);
            return;
        }
        Upload(session, "myarvo", rating, () =>
        {
            // uploaded: the next garage start has nothing left to send
            SetPelasi(0);
            paivitanimi2(session);
        });
    }

    private void Upload(BackendSession session, string statistic, int value, Action next)
    {
        var client = BackendClient.Of(World)!;
        client.UpdateStatistic(session, statistic, value, Reply(() =>
        {
            Log.Info("User statistics updated");
            next();
        }), Reply<BackendError>(e =>
        {
            Log.Error(e.ToString());
            RemoveOverlays();
        }));
    }

    public void paivitanimi(BackendSession session) => UpdateName(session, () => lataaleaderboard(session));
    public void paivitanimi2(BackendSession session) => UpdateName(session, () => checker2(session));

    private void UpdateName(BackendSession session, Action next)
    {
        BackendClient.Of(World)!.SetDisplayName(session, Store.GetString("myname"), Reply<string>(_ => next()), Reply<BackendError>(e =>
        {
            Log.Error("The display name could not be updated:");
            Log.Error(e.ToString());
            RemoveOverlays();
        }));
    }

    /// <summary>The end of the rating chain.</summary>
    public void checker2(BackendSession session)
    {
        if (InGarage) lataaleaderboard2(session);
        else SetPelasi(0);
    }

    /// <summary>No code calls it: the tier board read at once.</summary>
    public void savetaleaderboardonline(BackendSession session) => lataaleaderboardonline(session);

    private void SetPelasi(int v)
    {
        pelasi = v;
        Store.SetInt("pelasi", v);
    }

    // ---- the overlay ----

    public static string? LoadingText(int language) => language switch
    {
        <= 1 => "Loading...",
        2 => "装载...",
        3 => "cargando...",
        4 => "ローディング...",
        5 => "Wird geladen...",
        6 => "chargement ...",
        _ => null,
    };

    private void ShowOverlay(Vector3 at, string? text)
    {
        var canvas = Find("Canvas");
        if (canvas == null || loading == null) return;
        var overlay = Instantiate(loading, canvas.Position, canvas.Rotation);
        overlay.SetParent(canvas, keepWorldPose: false);
        overlay.LocalPosition = at;
        overlay.Tag = "loading";
        if (text != null && overlay.GetComponent<UiText>() is { } label) label.Text = text;
    }

    private void RemoveOverlays()
    {
        foreach (var o in FindAllWithTag("loading")) Destroy(o);
    }

    // A reply that comes after its scene is gone has nothing left to act on.
    private Action<T> Reply<T>(Action<T> handler) => v => { if (IsAlive) handler(v); };
    private Action Reply(Action handler) => () => { if (IsAlive) handler(); };
}
