/*
 * Shows short-lived objects by cloning templates held in fields: text pop-ups and the loading
 * overlay under "Canvas", explosions at a bike. The public pop-up methods only compose a text and
 * hand it to spawnpopup; they pay out nothing, and those that print coins, laptime or expkerroin
 * need the caller to set that field first. The same object carries the state that the bike build
 * reads: the moped index, the paint materials and the parts cache. activatemanual stands apart and
 * flips the stored gear mode.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The spawner on "bikespawn": holds the ride's templates and special paint materials, and serves
/// pop-ups, explosions, the gear-mode toggle and the loading overlay.
/// </summary>
public partial class bikespawn : Component
{
    /// <summary>
    /// Zero-based: buildmopo adds 1 for the template name, so 15 builds "mopo16", while the
    /// "paintmopo" key takes the index as it is.
    /// </summary>
    public int moponumero;
    public SceneObject? loadingicon;
    public int[] targettimes = new int[300];
    public Material? bodymaterial;
    public Material? chassismaterial;
    public Material? vanne1material;
    public Material? vanne2material;
    public Material? seatmaterial;
    public float color1 = 1f;
    public float color2 = 1f;
    public float color3 = 1f;
    public float storedchassis1;
    public float storedchassis2;
    public float storedchassis3;
    public float storedrim11;
    public float storedrim12;
    public float storedrim13;
    public float storedrim21;
    public float storedrim22;
    public float storedrim23;
    public float storedbody1;
    public float storedbody2;
    public float storedbody3;
    public float storedseat1;
    public float storedseat2;
    public float storedseat3;
    public SceneObject? townobjektit1;
    public SceneObject? dailyevent;
    public int paidpart;
    public SceneObject? newplayerhelper;
    public SceneObject? newplayerhelpergarage;
    public SceneObject? ghost;
    public int ollaankodailys;
    public Sprite? mittarihidas;
    /// <summary>
    /// Amount for the next coin pop-up, not the player's balance; taillight sets it to 200 right
    /// before calling spawnstuntcoins5.
    /// </summary>
    public float coins;
    public SceneObject? coinprefab;
    public SceneObject? coinprefab2;
    public int randomsky;
    public int maa;
    public float laptime;
    public Mesh? hienovanne;
    /// <summary>
    /// The shells tagged "body" that applyspecialpaint last painted; a run that returns early
    /// leaves the previous array in place.
    /// </summary>
    public SceneObject[] respawns = Array.Empty<SceneObject>();
    public int colornumber;
    public int parts1;
    public int parts2;
    public int parts3;
    /// <summary>
    /// Multiplier in the exp texts only: at 2 the three pop-ups read +2, +6 and +10 exp.
    /// </summary>
    public int expkerroin = 1;
    public int flips;
    public int tricks;
    public int donitsit;
    public int number = 1;
    public SceneObject? explosion;
    public SceneObject? playerrigid;
    /// <summary>
    /// SpecialPaint and SetSpecialPaint map numbers 1 to 16 onto these fields, so a new paint needs
    /// both switches and the range check in applyspecialpaint extended. A null field leaves the
    /// model's own materials on.
    /// </summary>
    public Material? specialpaint1;
    public Material? specialpaint2;
    public Material? specialpaint3;
    public Material? specialpaint4;
    public Material? specialpaint5;
    public Material? specialpaint6;
    public Material? specialpaint7;
    public Material? specialpaint8;
    public Material? specialpaint9;
    public Material? specialpaint10;
    public Material? specialpaint11;
    public Material? specialpaint12;
    public Material? specialpaint13;
    public Material? specialpaint14;
    public Material? specialpaint15;
    public Material? specialpaint16;
    public int ismanual;
    public int olimanual;
    /// <summary>
    /// applyspecialpaint reads slot 16, where the value 5 means a carbon body that must not be
    /// painted over.
    /// </summary>
    public int[] paidparts = new int[18];

    /// <summary>Special paint material p (1..16); null outside that range or when the scene left it unset.</summary>
    public Material? SpecialPaint(int p) => p switch
    {
        1 => specialpaint1, 2 => specialpaint2, 3 => specialpaint3, 4 => specialpaint4,
        5 => specialpaint5, 6 => specialpaint6, 7 => specialpaint7, 8 => specialpaint8,
        9 => specialpaint9, 10 => specialpaint10, 11 => specialpaint11, 12 => specialpaint12,
        13 => specialpaint13, 14 => specialpaint14, 15 => specialpaint15, 16 => specialpaint16,
        _ => null,
    };

    // ---- text pop-ups ----

    public void spawncoins() => spawnpopup("+" + Num.Format(coins, "#") + " Coins");
    public void spawncoinspoltto() => spawnpopup("+" + Num.Format(coins, "#") + " Coins");
    public void spawnexp() => spawnpopup("+" + expkerroin + " exp");
    public void spawnexp2() => spawnpopup("+" + 3 * expkerroin + " exp");
    public void spawnexp3() => spawnpopup("+" + 5 * expkerroin + " exp");
    /// <summary>
    /// The explicit place makes "coinprefabplace2" unnecessary here; a maxtime of 200 outlasts the
    /// component's default of 50 steps.
    /// </summary>
    public void onlinewon() => spawnpopup("Victory!", new Vector3(0f, -120f, 0f), 200f);
    public void spawncoinslap() => spawnpopup("Laptime: " + Num.Format(laptime, "#") + " S.\n+20k coins", null, 200f);
    public void spawncoinswheelie() => spawnpopup("+200 Near wheelie Coins");
    public void spawnstuntcoins3() => spawnpopup("+50 Clutch bomb!");
    public void spawnstuntcoins5() => spawnpopup(Num.F(coins) + "+ Tail to ground!");

    /// <summary>
    /// Copies the pop-up template under "Canvas" at the given local position (that of "coinprefabplace2"
    /// when none) and writes the text on its first child. Makes nothing when a needed object is missing.
    /// </summary>
    private void spawnpopup(string text, Vector3? place = null, float? lifetime = null)
    {
        var canvas = Find("Canvas");
        if (canvas == null || coinprefab == null) return;
        Vector3 local;
        if (place.HasValue) local = place.Value;
        else
        {
            var anchor = Find("coinprefabplace2");
            // Leaving before Instantiate means a missing anchor creates no stray copy.
            if (anchor == null) return;
            local = anchor.LocalPosition;
        }
        var copy = Instantiate(coinprefab, canvas.Position, canvas.Rotation);
        // Parent first, then position: LocalPosition counts from the parent, so the reverse order
        // would measure it from the wrong origin.
        copy.SetParent(canvas, keepWorldPose: false);
        copy.LocalPosition = local;
        // The text is optional: without a labelled first child the copy still appears, with the
        // template's own wording.
        if (copy.ChildCount > 0 && copy.GetChild(0).GetComponent<UiText>() is { } label) label.Text = text;
        // This names the component class, not the template field spelled the same. Without a
        // lifetime the copy keeps the template's maxtime.
        if (lifetime.HasValue && copy.GetComponent<global::Game.coinprefab>() is { } popup) popup.maxtime = lifetime.Value;
    }

    // ---- explosions ----

    /// <summary>An explosion where the player's bike is now; it stays there.</summary>
    public void createexplosion()
    {
        var canvas = Find("Canvas");
        var bike = Find("mopo");
        // The canvas only lends a starting pose, yet without it there is no blast.
        if (canvas == null || bike == null || explosion == null) return;
        var blast = Instantiate(explosion, canvas.Position, canvas.Rotation);
        blast.Position = bike.Position;
        blast.LocalEulerAngles = Vector3.Zero;
    }

    /// <summary>An explosion on the opponent that rides along with it.</summary>
    public void createenemyexplosion()
    {
        var canvas = Find("Canvas");
        var rival = Find("enemy");
        if (canvas == null || rival == null || explosion == null) return;
        var blast = Instantiate(explosion, canvas.Position, canvas.Rotation);
        blast.Position = rival.Position;
        blast.LocalEulerAngles = Vector3.Zero;
        // Attached last, once position and rotation are set; keeping the world pose holds the
        // blast where it was placed while the opponent carries it on.
        blast.SetParent(rival, keepWorldPose: true);
    }

    // ---- settings ----

    /// <summary>Switches between manual and automatic gears; the label names the mode switched to.</summary>
    public void activatemanual()
    {
        // The store decides, not the field, which may be out of date.
        ismanual = Store.GetInt("ismanual");
        var label = Find("manualtext")?.GetComponent<UiText>();
        // Without the label the mode is not switched; only the field has been refreshed.
        if (label == null) return;
        // Any non-zero value counts as manual: 0 becomes 1, while 1 or 2 becomes 0.
        int next = ismanual != 0 ? 0 : 1;
        label.Text = Texts.Line(next == 0 ? "Mode:\nAutomatic" : "Mode:\nManual", language.Current(Store));
        Store.SetInt("ismanual", next);
        ismanual = next;
    }

    // ---- loading overlay ----

    /// <summary>Puts a "Loading..." overlay under "Canvas"; it goes with the scene (or by its tag "loading").</summary>
    public void makeloading()
    {
        var canvas = Find("Canvas");
        // Callers such as the in-ride menu go on to load their scene even if no overlay could be
        // made.
        if (canvas == null || loadingicon == null) return;
        var overlay = Instantiate(loadingicon, canvas.Position, canvas.Rotation);
        overlay.SetParent(canvas, keepWorldPose: false);
        overlay.LocalPosition = Vector3.Zero;
        // The label sits on the overlay itself, unlike the pop-ups, which carry it on their first
        // child.
        if (overlay.GetComponent<UiText>() is { } label) label.Text = "Loading...";
    }
}
