using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The in-ride restart on "restart": opponent, referee and bike back to the start and the in-ride menu put
/// away. Also the gas counter buttons and the save wipe.
/// </summary>
public class restart : Component
{
    /// <summary>Gas counter; starts at 0 in every scene, the stored key is never read back.</summary>
    public int howmany;
    /// <summary>What a refill gives.</summary>
    public int maxnumber = 10;
    /// <summary>Where the refill shows "gasbutton".</summary>
    public Vector3 gasposition;

    private static readonly Vector3 MenuParked = new(9990f, 0f, 0f);
    private static readonly Vector3 RefillParked = new(9999f, -20f, 0f);

    /// <summary>Restarts the ride in place, at once.</summary>
    public void restart2()
    {
        if (RidePause.IsPaused(World)) RidePause.Thaw(World);
        int m = Store.GetInt("mopo");
        if (Store.GetInt(m + "turbo") >= 2)
            Find("sound4")?.GetComponent<turbosound>()?.resettt();

        Find("enemy")?.GetComponent<enemy>()?.resettii();
        var referee = Find("gamelogic")?.GetComponent<gamelogic>();
        if (referee != null)
        {
            referee.resettii();
            // The clock alone is not a new race: without the lights there is no "Go!", the opponent never
            // leaves and the player wins alone. The judgements of the abandoned ride don't count either.
            referee.soi = 0;
            referee.perfects = 0;
            referee.perfects2 = 0;
        }

        var menu = Find("gamemenu");
        if (menu != null && menu.ChildCount > 0) menu.GetChild(0).SetActive(true);

        Time.Speed = 1f;
        Find("bikespawn")?.SendMessage("restartmopo");

        if (menu != null) menu.LocalPosition = MenuParked;
    }

    public void plusone()
    {
        howmany++;
        Store.SetInt("howmany", howmany);
    }

    // Stores the counter as it stands; nothing here takes one off.
    public void minusone() => Store.SetInt("howmany", howmany);

    public void fill5()
    {
        howmany = maxnumber;
        var button = Find("gasbutton");
        if (button != null) button.LocalPosition = gasposition;
        var window = Find("refillwindow");
        if (window != null) window.LocalPosition = RefillParked;
    }

    public void isold() => maxnumber = 5;

    /// <summary>Wipes the whole save store.</summary>
    public void removeall() => Store.DeleteAll();
}
