using Engine;

namespace Game;

/// <summary>
/// The garage showroom on "renderplace". Its start also runs the first-run profile set-up on the very first
/// garage visit and proposes a name on the second.
/// </summary>
public class rendercamera : Component
{
    /// <summary>The moped shown, 0..18.</summary>
    public int mopo;

    protected override void Start()
    {
        mopo = Store.GetInt("mopo");
        var spawner = Find("bikespawn")?.GetComponent<bikespawn>();
        if (!Store.HasKey("newplayergarages"))
        {
            spawner?.newplayergarage();
            Store.SetInt("newplayergarages", 1);
            Store.SetInt("shadow", 1);
            // online play opens from the next garage visit on
            if (Find("multiplayeriin")?.GetComponent<UiButton>() is { } online) online.Interactable = false;
        }
        else if (!Store.HasKey("newplayergarages2"))
        {
            Store.SetInt("newplayergarages2", 1);
            spawner?.newplayergaragee();
        }
        if (Find("nametext")?.GetComponent<UiText>() is { } label) label.Text = Store.GetString("myname");
    }
}
