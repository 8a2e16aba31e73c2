using System.Numerics;
using Engine;
using Game.Content;

namespace Game;

/// <summary>
/// The garage showroom on "renderplace": the moped on show, its preview "mopo33" built from the same model
/// as the ride's, browsing, and the garage's own start (mute, first and second visit, name and coin labels).
/// </summary>
public class rendercamera : Component
{
    public const string PreviewName = "mopo33";
    public const string PreviewTag = "rendermopo";
    public static readonly Vector3 Lift = new(0f, 0.9f, 0f);

    /// <summary>The moped shown, 0..18.</summary>
    public int mopo;
    public int coins;
    public SceneObject? coinobject;
    public List<SceneObject> respawns = new();
    /// <summary>The five paint slot materials every preview template shares.</summary>
    public SlotMaterials slots = new();
    /// <summary>The online entry stays shut for the rest of a first visit.</summary>
    public bool onlineshut;

    public static int Last => MopedBuilder.Models - 1;

    protected override void Start()
    {
        if (Store.GetInt("ismuted") == 1) World.ListenerVolume = 0f;
        mopo = Store.GetInt("mopo");
        StartRoutine(CoinLabel());
        var spawner = Find("bikespawn")?.GetComponent<bikespawn>();
        if (!Store.HasKey("newplayergarages"))
        {
            spawner?.newplayergarage();
            Store.SetInt("newplayergarages", 1);
            Store.SetInt("shadow", 1);
            // online play opens from the next garage visit on
            onlineshut = true;
            if (Find("multiplayeriin")?.GetComponent<UiButton>() is { } online) online.Interactable = false;
        }
        else if (!Store.HasKey("newplayergarages2"))
        {
            Store.SetInt("newplayergarages2", 1);
            spawner?.newplayergaragee();
        }
        activate();
        if (Find("nametext")?.GetComponent<UiText>() is { } label) label.Text = Store.GetString("myname");
        if (mopo <= 0 && Find("prevbike")?.GetComponent<UiButton>() is { } prev) prev.Interactable = false;
    }

    /// <summary>The sheet of the preview on show, if one is built.</summary>
    public rendertiedot? Sheet => Find(PreviewName)?.GetComponent<rendertiedot>();

    /// <summary>Rebuilds the preview for <see cref="mopo"/>.</summary>
    public void activate()
    {
        RemovePreviews();
        if (mopo >= 0 && mopo <= Last)
        {
            var canvas = Find("Canvas");
            var bike = Instantiate(Template(mopo), canvas?.Position ?? Object.Position, canvas?.Rotation ?? System.Numerics.Quaternion.Identity);
            bike.LocalPosition = Object.Position + Lift;
            bike.LocalEulerAngles = new Vector3(0f, 90f, 0f);
            bike.Name = PreviewName;
            // the model's own colours on the shared slots, until the paint shop re-applies the saved paint
            slots.dress(MopedCatalog.Get(mopo));
            bike.GetComponent<rendertiedot>()!.checkstatus();
            // the paint shop follows the moped on show: its bought colours and saved paint go back on
            if (Find("savepaintbutton") is { } till)
            {
                till.GetComponent<savepaint>()?.loadmopo();
                if (till.GetComponent<sliderpaintchange>() is { } paint)
                {
                    paint.moponumero = mopo;
                    paint.loadmopedcolors();
                }
            }
        }
        // The fitted parts last, so a carbon body stays carbon over the paint, as on the ride bike.
        if (Find(PreviewName) is { } preview) saveparts.Restore(World, preview, mopo);
    }

    /// <summary>The preview template of moped index m, 0..18 (field mopo1 is moped 0).</summary>
    public SceneObject Template(int m)
    {
        MopedPreview.Register(World, slots);
        return World.Resources.Load(MopedPreview.ResourceName(m))!;
    }

    public SceneObject mopo1 => Template(0);
    public SceneObject mopo2 => Template(1);
    public SceneObject mopo3 => Template(2);
    public SceneObject mopo4 => Template(3);
    public SceneObject mopo5 => Template(4);
    public SceneObject mopo6 => Template(5);
    public SceneObject mopo7 => Template(6);
    public SceneObject mopo8 => Template(7);
    public SceneObject mopo9 => Template(8);
    public SceneObject mopo10 => Template(9);
    public SceneObject mopo11 => Template(10);
    public SceneObject mopo12 => Template(11);
    public SceneObject mopo13 => Template(12);
    public SceneObject mopo14 => Template(13);
    public SceneObject mopo15 => Template(14);
    public SceneObject mopo16 => Template(15);
    public SceneObject mopo17 => Template(16);
    public SceneObject mopo18 => Template(17);
    public SceneObject mopo19 => Template(18);

    public void nextmopo()
    {
        Click();
        SetInteractable("prevbike", true);
        // a foreign index below the range comes up to the first moped
        if (mopo < 0) mopo = -1;
        if (mopo < Last) mopo++;
        if (mopo >= Last) SetInteractable("nextbike", false);
        activate();
    }

    public void previousmopo()
    {
        Click();
        SetInteractable("nextbike", true);
        // a foreign index above the range comes back to the last moped
        if (mopo > Last) mopo = Last + 1;
        if (mopo < 0) mopo = 1;
        if (mopo >= 1) mopo--;
        if (mopo == 0) SetInteractable("prevbike", false);
        activate();
    }

    /// <summary>Removes every preview.</summary>
    public void disable() => RemovePreviews();

    /// <summary>Wipes the whole save store; what is shown stays as it is.</summary>
    public void deletee() => Store.DeleteAll();

    private void RemovePreviews()
    {
        respawns = FindAllWithTag(PreviewTag);
        foreach (var o in respawns)
        {
            // gone from name lookups at once, though the removal completes at the end of the frame
            o.Name = PreviewName + " (old)";
            o.Tag = "Untagged";
            Destroy(o);
        }
    }

    private System.Collections.IEnumerator CoinLabel()
    {
        yield return new WaitSeconds(1f);
        coins = Store.GetInt("coins");
        var label = coinobject?.GetComponent<UiText>() ?? Find("coins")?.GetComponent<UiText>();
        if (label != null) label.Text = groupdigits.coins(coins, eightDigits: false);
    }

    private void Click() => Find("sound1")?.GetComponent<sound1>()?.soitabuttonpush();

    private void SetInteractable(string o, bool on)
    {
        if (Find(o)?.GetComponent<UiButton>() is { } b) b.Interactable = on;
    }
}
