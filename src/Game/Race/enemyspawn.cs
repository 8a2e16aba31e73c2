using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the computer opponent's bike for the stored level: the model at once, its paint 0.1 s later and
/// its parts 0.1 s after that, all from the per-level tables. In the leaderboard opponent race the player's
/// moped tier picks the model instead. The garage uses it for the ladder preview.
/// </summary>
public class enemyspawn : Component
{
    public int[] enemybiketype = new int[500];
    public int[] color = new int[500];
    public int[] rims = new int[500];
    public int[] motor = new int[500];
    public int[] chasis = new int[500];
    public int[] nitro = new int[500];
    public int[] turbo = new int[500];
    public int moponumero;
    public int isgarage = 1;
    public int challengenumber;
    public int ismultiplayer;

    /// <summary>Leaderboard race: the model by the garage's moped tier 1..9.</summary>
    private static readonly int[] ModelByTier = { 0, 4, 3, 5, 6, 8, 12, 11, 13 };

    protected override void Start() => ismultiplayer = Store.GetInt("multiplayer");

    /// <summary>The model number the leaderboard race gives a tier, or the current one outside 1..9.</summary>
    public static int modelfortier(int bikelevel, int current) =>
        bikelevel is >= 1 and <= 9 ? ModelByTier[bikelevel - 1] : current;

    /// <summary>How far ahead of the opponent object a model stands.</summary>
    public static Vector3 offsetfor(int model, int chassis, bool leaderboard)
    {
        if (leaderboard) return new Vector3(1f, 0f, 0f);
        bool longArm = chassis >= 4;
        float x = model == 0 ? (longArm ? 0.3f : 0.2f) : (longArm ? 1.1f : 0.8f);
        return new Vector3(x, -0.1f, 0f);
    }

    /// <summary>Throws the last opponent bike away and builds the one of the stored level.</summary>
    public void spawnenemy()
    {
        Destroy(Find("vastusmopo"));
        int level = Level();
        moponumero = ismultiplayer != 0 ? modelfortier(Store.GetInt("bikelevel"), moponumero) : Row(enemybiketype, level);

        var canvas = Find("Canvas");
        var rival = Find("enemy");
        if (canvas == null || rival == null || rival.ChildCount == 0) return;
        var template = World.Resources.Load("vastus" + moponumero);
        if (template == null) return;

        var bike = Instantiate(template, canvas.Position, canvas.Rotation);
        bike.Position = rival.Position + offsetfor(moponumero, Row(chasis, level), ismultiplayer != 0);
        bike.Rotation = Euler.FromEuler(0f, 90f, 0f);
        bike.Name = "vastusmopo";
        bike.SetParent(rival.GetChild(0), keepWorldPose: true);
        SendMessage("tuunaagarages");
    }

    /// <summary>The paint: every shell gets a special paint, the model's own is never kept.</summary>
    public IEnumerator tuunaagarages()
    {
        yield return new WaitSeconds(0.1f);
        int level = Level();
        int c = Row(color, level);
        var paint = Find("bikespawn")?.GetComponent<bikespawn>()?.SpecialPaint(c is >= 1 and <= 15 ? c : 16);
        if (paint != null)
            foreach (var shell in FindAllWithTag("vastusbody"))
                if (shell.GetComponent<MeshRenderer>() is { } renderer) renderer.Material = paint;
        SendMessage("tuunaagarages2");
    }

    /// <summary>The parts: rims, chassis, the rear wheel's place, exhaust, and in the garage nitro and turbo.</summary>
    public IEnumerator tuunaagarages2()
    {
        yield return new WaitSeconds(0.1f);
        int level = Level();

        var rearWheel = Find("WheelBack1a");
        int r = Row(rims, level);
        if (r is >= 2 and <= 5)
        {
            // the rear wheel's child 0 is its tyre; its looks are children 1..5
            if (rearWheel != null)
                for (int i = 1; i <= 5; i++) SetChild(rearWheel, i, i == r);
            ShowVariant(Find("WheelFront1a"), r);
        }

        int ch = Row(chasis, level);
        if (ch is >= 2 and <= 5) ShowVariant(Find("chassisparenta"), ch);

        var mark = Find("takarenkaanpaikka2");
        if (rearWheel != null && mark != null)
        {
            var p = rearWheel.Position;
            rearWheel.Position = new Vector3(mark.Position.X, p.Y, p.Z);
        }

        int m = Row(motor, level);
        if (m is >= 2 and <= 5) ShowVariant(Find("putkenpaikka1a"), m);

        if (isgarage == 1)
        {
            int n = Row(nitro, level);
            if (n is >= 2 and <= 5) ShowVariant(Find("nitronpaikkaa"), n);
            if (Row(turbo, level) != 0)
            {
                var holder = Find("turbonpaikkaa");
                if (holder != null) SetChild(holder, 1, true);
            }
        }
    }

    // Every stage reads the level again, as the referee may have moved on in between.
    private int Level()
    {
        challengenumber = ladderrace.level(World);
        return challengenumber;
    }

    // A stored level outside the tables reads the nearest row rather than failing the build.
    private static int Row(int[] table, int level)
    {
        int i = enemy.tablerow(level, table.Length);
        return i < 0 ? 0 : table[i];
    }

    /// <summary>Look v of a holder: child v - 1 on, the others among 0..4 off.</summary>
    private static void ShowVariant(SceneObject? holder, int v)
    {
        if (holder == null) return;
        for (int i = 0; i < 5; i++) SetChild(holder, i, i == v - 1);
    }

    private static void SetChild(SceneObject holder, int index, bool active)
    {
        if (index < holder.ChildCount) holder.GetChild(index).SetActive(active);
    }
}
