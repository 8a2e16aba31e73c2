using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The ride bike's build: spawn at the start mark, respawn, the late re-apply and the special paint.
/// </summary>
public partial class bikespawn
{
    // The three body meshes of model 16 that carry several material slots, with their slot counts.
    internal static readonly (string Name, int Slots)[] MultiSlotBody =
    {
        ("h2r tankki", 3), ("h2r etukate", 4), ("ksk ninj00", 5),
    };

    /// <summary>The moped index whose model carries <see cref="MultiSlotBody"/>.</summary>
    internal const int MultiSlotMopo = 15;

    protected override void Start()
    {
        var label = Find("name2")?.GetComponent<UiText>();
        if (label != null) label.Text = Store.GetString("myname");
        moponumero = BikeControl.StoredMopo(Store);
        // The garage and the online race keep this object for its materials and templates; without a start
        // mark there is no ride bike to build, and the online race spawns its bikes through the room.
        if (Find("spawnplace") == null || World.CurrentScene == BikeControl.OnlineRaceScene) return;
        buildmopo();
        applypresetpaint();
        applyspecialpaint();
        changeparts();
    }

    /// <summary>Throws the bike and any crash leftovers away and builds the same moped again.</summary>
    public void restartmopo()
    {
        World.Resources.UnloadUnused();
        var effects = Find("sound1")?.GetComponent<AudioSource>();
        if (effects != null) effects.Volume = 1f;

        // A bike without turbo has no whistle: it removed itself when the ride started.
        var whistle = Find("sound4");
        if (whistle != null)
        {
            whistle.SendMessage("findparts");
            var source = whistle.GetComponent<AudioSource>();
            if (source != null) source.Volume = 0.2f;
        }

        var camera = Find("Main Camera")?.GetComponent<BikeCamera>();
        if (camera != null) camera.ready = 0;

        ollaankodailys = 0;
        Remove(Find("mopo"));
        // Loose wheels, the rider (or the rag-doll in its place) and, after a crash, the former rider.
        Remove(Find("WheelFront"));
        Remove(Find("WheelBack"));
        Remove(Find("Player"));
        Remove(Find("Player69"));

        ClearText("timeattacktext");
        ClearText("current wheelie");

        buildmopo();
        applypresetpaint();
        applyspecialpaint();
        SendMessage("tarratmyohas");
        changeparts();
    }

    /// <summary>
    /// Paint and parts once more, 0.4 s of game time after a respawn: by then the old bike is gone and
    /// lookups by name and tag see only the new one.
    /// </summary>
    public IEnumerator tarratmyohas()
    {
        yield return new WaitSeconds(0.4f);
        applypresetpaint();
        applyspecialpaint();
        changeparts();
    }

    /// <summary>
    /// Puts the saved special paint on every shell tagged "body" (and moped 15's multi-slot meshes). A carbon
    /// body, as the parts cache last saw it, keeps its carbon; paint 0 or anything above 16 keeps the model's
    /// own materials.
    /// </summary>
    public void applyspecialpaint()
    {
        if (paidparts.Length > 16 && paidparts[16] == 5) return;
        int p = Store.GetInt("paintmopo" + moponumero);
        if (p < 1 || p > 16) return;
        var material = SpecialPaint(p);
        if (material == null) return;

        if (moponumero == MultiSlotMopo)
            foreach (var (name, slots) in MultiSlotBody)
            {
                var renderer = Find(name)?.GetComponent<MeshRenderer>();
                if (renderer == null) continue;
                renderer.Materials = Enumerable.Repeat(material, slots).ToList();
            }

        var shells = FindAllWithTag("body");
        respawns = shells.ToArray();
        foreach (var shell in shells)
        {
            var renderer = shell.GetComponent<MeshRenderer>();
            if (renderer != null) renderer.Material = material;
        }
    }

    /// <summary>Creates the moped model, puts it on the start mark facing down the strip and aims the camera at it.</summary>
    private void buildmopo()
    {
        var canvas = Find("Canvas");
        var bike = World.Instantiate("mopo" + (moponumero + 1), canvas?.Position ?? Vector3.Zero, canvas?.Rotation ?? Quaternion.Identity);
        var start = Find("spawnplace");
        if (start != null) bike.Position = start.Position;
        bike.Rotation = Euler.FromEuler(0f, 90f, 0f);
        bike.Name = "mopo";

        var cameraObject = Find("Main Camera");
        cameraObject?.GetComponent<BikeCamera>()?.newtarget();
        cameraObject?.SendMessage("findparts2");
    }

    /// <summary>Sets special paint material p (1..16); other numbers are ignored.</summary>
    public void SetSpecialPaint(int p, Material material)
    {
        switch (p)
        {
            case 1: specialpaint1 = material; break;
            case 2: specialpaint2 = material; break;
            case 3: specialpaint3 = material; break;
            case 4: specialpaint4 = material; break;
            case 5: specialpaint5 = material; break;
            case 6: specialpaint6 = material; break;
            case 7: specialpaint7 = material; break;
            case 8: specialpaint8 = material; break;
            case 9: specialpaint9 = material; break;
            case 10: specialpaint10 = material; break;
            case 11: specialpaint11 = material; break;
            case 12: specialpaint12 = material; break;
            case 13: specialpaint13 = material; break;
            case 14: specialpaint14 = material; break;
            case 15: specialpaint15 = material; break;
            case 16: specialpaint16 = material; break;
        }
    }

    private void Remove(SceneObject? o)
    {
        if (o != null) Destroy(o);
    }

    private void ClearText(string name)
    {
        var text = Find(name)?.GetComponent<UiText>();
        if (text != null) text.Text = "";
    }
}
