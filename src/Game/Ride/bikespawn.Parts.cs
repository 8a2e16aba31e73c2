using Engine;

namespace Game;

/// <summary>
/// The parts the garage stored for the moped, shown on the ride bike: looks switched on the model's part
/// holders, the carbon finish, and the rear wheel on the mark of the fitted chassis.
/// </summary>
public partial class bikespawn
{
    // Part types 1..18; the cache holds one entry per type.
    private const int PartTypes = 18;

    /// <summary>
    /// The parts step, last in every build of the bike. Holders are found by name, so during a respawn they
    /// may still be the old bike's; the re-apply 0.4 s later puts the new bike right.
    /// </summary>
    public void changeparts()
    {
        int m = moponumero;
        Find("Skidmarks")?.GetComponent<Skidmarks>()?.testtt();

        if (paidparts.Length < PartTypes) paidparts = new int[PartTypes];
        for (int t = 1; t <= 17; t++)
        {
            int v = Store.GetInt(m + "parts" + t);
            paidparts[t - 1] = v == 0 ? 1 : v;
        }
        // The rims, the rear hoop, the shock, the frame and the exhaust follow the part upgrades, not the shop
        // variants; the levels go in as stored (0 when never bought).
        int level1 = Store.GetInt(m + "part1");
        int level2 = Store.GetInt(m + "part2");
        int level3 = Store.GetInt(m + "part3");
        int level4 = Store.GetInt(m + "part4");
        int level5 = Store.GetInt(m + "part5");
        paidparts[0] = level2;
        paidparts[1] = level2;
        paidparts[3] = level2;
        paidparts[4] = level4;
        paidparts[5] = level3;
        paidparts[8] = level1;

        int e = paidparts[0];
        if (e >= 2) VariantSwitch(Find("parts1"), e);
        if (e == 5)
        {
            Carbon(Find("vannekehaetu"));
            CarbonChildren(Find("parts1"));
        }

        // Only the frame pieces shown at this point take the carbon, before the frame look is switched further
        // down: the models keep everything tagged "chassis" outside those looks.
        if (paidparts[10] == 5)
        {
            respawns = FindAllWithTag("chassis").ToArray();
            foreach (var o in respawns) Carbon(o);
        }

        if (paidparts[16] == 5) CarbonBody(m);

        e = paidparts[1];
        if (e >= 2) VariantSwitch(Find("parts2"), e);
        if (e == 5)
        {
            CarbonChildren(Find("parts2"));
            CarbonChildren(Find("parts4"));
        }

        int v3 = paidparts[2];
        if (v3 >= 2) VariantSwitch(Find("parts3"), v3);

        e = paidparts[3];
        if (e >= 2) VariantSwitch(Find("parts4"), e);

        // Models without an exhaust holder show the engine upgrade on the cylinder instead.
        e = paidparts[8];
        if (e >= 2 && !VariantSwitch(Find("putkenpaikka"), e)) VariantSwitch(Find("parts9"), e);

        e = paidparts[5];
        if (e >= 2) VariantSwitch(Find("chassisparent"), e);

        // Nitro levels 4 and 5 share the biggest kit.
        int nitro = level5 switch { 2 => 1, 3 => 2, 4 or 5 => 3, _ => 0 };
        if (nitro > 0) ShowChild(Find("nitronpaikka"), nitro);

        if (level1 >= 5) ShowChild(Find("turbonpaikka"), 1);

        e = paidparts[4];
        if (e >= 2) VariantSwitch(Find("iskarinpaikka"), e);

        // After the frame look: a longer swingarm carries its own mark further back.
        var mark = Find("takarenkaanpaikka");
        if (mark != null)
        {
            float x = mark.Position.X;
            MoveAlong(Find("WheelBack"), x);
            MoveAlong(Find(WheelSkidmarks.RearWheelCollider), x);
        }
    }

    /// <summary>The older exhaust and brake flags on their own holders; with real save states both read 0.</summary>
    public void changepartsmenu()
    {
        int m = moponumero;
        parts1 = Store.GetInt(m + "exhaust");
        parts3 = Store.GetInt(m + "brake");

        var pipe = Find("putkenpaikka1");
        if (parts1 is 2 or 3) ShowOnly(pipe, parts1 - 1, 3);

        var brake = Find("Steer1");
        if (parts3 is >= 1 and <= 3) ShowOnly(brake, parts3 - 1, 3);
    }

    /// <summary>
    /// Look v (2..5) of a holder: child 0 off, child v - 1 on, the rest as they are. False, changing nothing,
    /// when the holder or that child is missing.
    /// </summary>
    private static bool VariantSwitch(SceneObject? holder, int v)
    {
        if (holder == null || v < 1 || holder.ChildCount < v) return false;
        holder.GetChild(0).SetActive(false);
        holder.GetChild(v - 1).SetActive(true);
        return true;
    }

    private static void ShowChild(SceneObject? holder, int child)
    {
        if (holder == null || holder.ChildCount <= child) return;
        holder.GetChild(0).SetActive(false);
        holder.GetChild(child).SetActive(true);
    }

    private static void ShowOnly(SceneObject? holder, int child, int among)
    {
        if (holder == null || holder.ChildCount < among) return;
        for (int i = 0; i < among; i++) holder.GetChild(i).SetActive(i == child);
    }

    private static void MoveAlong(SceneObject? o, float x)
    {
        if (o == null) return;
        var p = o.Position;
        o.Position = new System.Numerics.Vector3(x, p.Y, p.Z);
    }

    /// <summary>The carbon body: every body shell, and every slot of the special meshes of mopeds 15 and 8.</summary>
    private void CarbonBody(int m)
    {
        if (m == MultiSlotMopo)
            foreach (var (name, slots) in MultiSlotBody) CarbonList(Find(name), slots);
        respawns = FindAllWithTag("body").ToArray();
        foreach (var o in respawns) Carbon(o);
        if (m == FiveSlotChassisMopo) CarbonList(Find("chassis"), 5);
    }

    /// <summary>The moped index whose "chassis" object draws five slots and goes carbon with the body.</summary>
    internal const int FiveSlotChassisMopo = 8;

    /// <summary>
    /// Carbon on an object: its renderer's first slot. A look that is a group of pieces has no renderer of its
    /// own; its first piece, the part itself, takes the carbon.
    /// </summary>
    private void Carbon(SceneObject? o)
    {
        if (o == null || specialpaint13 == null) return;
        var renderer = o.GetComponentInChildren<MeshRenderer>();
        if (renderer != null) renderer.Material = specialpaint13;
    }

    private void CarbonChildren(SceneObject? holder)
    {
        if (holder == null) return;
        for (int i = 0; i < 5 && i < holder.ChildCount; i++) Carbon(holder.GetChild(i));
    }

    private void CarbonList(SceneObject? o, int slots)
    {
        if (o == null || specialpaint13 == null) return;
        var renderer = o.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Materials = Enumerable.Repeat(specialpaint13, slots).ToList();
    }
}
