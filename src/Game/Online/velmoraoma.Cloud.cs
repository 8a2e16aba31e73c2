/*
 * Moves the coin balance between the save and the backend in two chains, one for upload and one
 * for restore. Both start only when SignedIn finds a sign-in, then TokenLogin passes the session
 * to the step that writes or reads the data. Replies go through the Reply wrapper, so they are
 * dropped once this component is gone. A restore that parses also resets the unlock flags and
 * reloads the garage.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>The cloud copy of the coin balance, kept under the verified sign-in user.</summary>
public partial class velmoraoma
{
    public const int Mopeds = 17, Maps = 9;

    /// <summary>Saves the coin balance to the cloud copy; does nothing before a sign-in.</summary>
    public void loginsave()
    {
        if (SignedIn() is not { } who) return;
        email = who.email;
        TokenLogin(who, OnLoginSuccess);
    }

    /// <summary>Brings the balance back from the cloud copy; does nothing before a sign-in.</summary>
    public void loginrestore()
    {
        if (SignedIn() is not { } who) return;
        email = who.email;
        TokenLogin(who, OnLoginSuccess2);
    }

    public void OnLoginSuccess(BackendSession session) => tallennarahat(session);
    public void OnLoginSuccess2(BackendSession session) => lataarahat(session);

    public void tallennarahat(BackendSession session)
    {
        // The balance is read here, after the login reply, so coins earned or spent while the
        // login was under way are included.
        var data = new Dictionary<string, string> { ["coins"] = Store.GetInt("coins").ToString(CultureInfo.InvariantCulture) };
        BackendClient.Of(World)!.WriteData(session, data, Reply(() => Log.Info("Successfully updated user data")), Reply<BackendError>(e =>
        {
            Log.Error("The cloud copy could not be saved:");
            Log.Error(e.ToString());
        }));
    }

    public void lataarahat(BackendSession session)
    {
        BackendClient.Of(World)!.ReadData(session, Reply<IReadOnlyList<KeyValuePair<string, string>>>(Restore), Reply<BackendError>(e =>
        {
            Log.Error("Got error retrieving user data:");
            Log.Error(e.Message);
        }));
    }

    private void Restore(IReadOnlyList<KeyValuePair<string, string>> data)
    {
        Log.Info("Got user data:");
        // a copy without a balance is no copy of one: it must not zero the coins
        if (data.Count == 0 || !data.Any(kv => kv.Key == "coins"))
        {
            Log.Info("No user data available");
            return;
        }
        foreach (var (key, value) in data)
        {
            Log.Info("    " + key + " == " + value);
            // If the key came twice, the later entry would win, since each match overwrites the
            // field.
            if (key == "coins") coins = value;
        }
        // Only digits with an optional leading sign pass: "2500" is restored, while "2,500" or
        // "25.0" is logged and leaves the save untouched.
        if (!int.TryParse(coins, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int balance))
        {
            Log.Error($"The cloud copy's coins are not a whole number: '{coins}'");
            return;
        }
        Store.SetInt("coins", balance);
        // Reached only with a parsed balance, so a bad copy never costs the player an unlock. The
        // flags are numbered from 1, and the scene loads last so that it starts from the finished
        // save.
        for (int m = 1; m <= Mopeds; m++) Store.SetInt("unlocked" + m, 0);
        for (int m = 1; m <= Maps; m++) Store.SetInt("unlockedmaa" + m, 0);
        World.LoadScene(Scenes.SceneSetup.Garage);
    }

    private LeaderboardManager? SignedIn()
    {
        // An email under four characters counts as not signed in, as does a missing button or
        // component; callers then stop without a message.
        var who = Find("rankingbutton")?.GetComponent<LeaderboardManager>();
        return who == null || who.email.Length < 4 ? null : who;
    }

    private void TokenLogin(LeaderboardManager who, Action<BackendSession> next)
    {
        var client = BackendClient.Of(World);
        // Later steps use the client without a null check, relying on this test having passed.
        // Either failure goes through OnLoginFailure with code 0.
        if (client == null || who.Token is not { } token)
        {
            OnLoginFailure(new BackendError(client == null ? "no backend is set up" : "not signed in", 0));
            return;
        }
        client.LoginWithToken(token, Reply<BackendSession>(s =>
        {
            Log.Info("Congratulations, you made your first successful API call!");
            next(s);
        }), Reply<BackendError>(OnLoginFailure));
    }
}
