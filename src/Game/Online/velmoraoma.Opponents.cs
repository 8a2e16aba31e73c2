/*
 * Charges gems for a race against a named opponent and prepares that opponent's name in the save.
 * The first paid start after howmanydayupdated is reset logs in and refreshes the stored names
 * from the board of the player's bike level; later starts go straight to pick. Failed logins and
 * failed reads also end in pick, so a paid race still begins.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>The leaderboard opponent race: 5 gems once per garage visit, a name from the tier board, the race.</summary>
public partial class velmoraoma
{
    public const int LaunchPrice = 5;
    /// <summary>
    /// Must not exceed the length of opponentnames, which is 20, because the loops index that array
    /// up to this count.
    /// </summary>
    public const int OpponentSlots = 20;

    public void gotoleadernowonline()
    {
        coins2 = Store.GetInt("coins2");
        // Exactly 5 gems is enough and leaves 0. A second press after paying also lands in the
        // shop, as played stays 1 for this component.
        if (Store.GetInt("coins2") < LaunchPrice || played == 1)
        {
            showoptions2.OpenShop(World, raised: true);
            return;
        }
        Store.SetInt("coins2", coins2 - LaunchPrice);
        played = 1;
        if (Store.GetInt("howmanydayupdated") == 0)
        {
            // Set before the request, so a failed refresh is not tried again until the flag
            // returns to 0.
            Store.SetInt("howmanydayupdated", 1);
            loginleaderonline();
        }
        else pick();
    }

    public void lataaleaderboardonline(BackendSession session)
    {
        howmanys = 0;
        string board = "level" + Store.GetInt("bikelevel").ToString(CultureInfo.InvariantCulture);
        BackendClient.Of(World)!.ReadBoard(session, board, 0, OpponentSlots, Reply<BackendBoard>(TierBoardReply), Reply<BackendError>(e =>
        {
            FailureCallback(e);
            // paid for already: the race goes on with the names stored before
            pick();
        }));
    }

    private void TierBoardReply(BackendBoard reply)
    {
        Log.Info("Leaderboard version: " + reply.Version.ToString(CultureInfo.InvariantCulture));
        int slot = 0;
        foreach (var e in reply.Entries)
        {
            if (slot >= OpponentSlots) break;
            Log.Info(slot.ToString(CultureInfo.InvariantCulture) + ". " + e.DisplayName + " " + e.Value.ToString(CultureInfo.InvariantCulture) + "M.");
            opponentnames[slot] = e.DisplayName;
            slot++;
        }
        howmanys = slot;
        for (int i = 0; i < OpponentSlots; i++)
        {
            // With 7 entries, slots 0 to 6 take board names; slots 7 to 19 keep a name already
            // held in the array, or get a guest name if empty. All 20 are then stored.
            if (string.IsNullOrEmpty(opponentnames[i])) opponentnames[i] = "Guest" + Random.Range(222, 999999).ToString(CultureInfo.InvariantCulture);
            Store.SetString("opponentnames" + i.ToString(CultureInfo.InvariantCulture), opponentnames[i]);
        }
        pick();
    }

    /// <summary>One stored name, never the player's own or an empty one, then the race.</summary>
    public void pick()
    {
        int k = Random.Range(0, OpponentSlots);
        string name = Store.GetString("opponentnames" + k.ToString(CultureInfo.InvariantCulture));
        if (name.Length == 0 || name == Store.GetString("myname"))
            name = "Guest" + Random.Range(111, 8888888).ToString(CultureInfo.InvariantCulture);
        // The name and race state are saved before the scene load, which comes last.
        Store.SetString("onlineopponent", name);
        LeaderboardRace.Begin(Store);
        Store.SetInt("multiplayer", 1);
        World.LoadScene(Scenes.SceneSetup.Race);
    }
}
