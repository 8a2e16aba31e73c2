using System.Numerics;
using Engine;
using static Game.Content.MopedKit;

namespace Game.Content;

/// <summary>
/// The pieces only some models carry: the extra carbon rim pieces of the two models with the split rims, the
/// motocross frame plate and number board of the crosser, and the turbo housings of the two turbo models.
/// The garage's paint and tuning work on them by name.
/// </summary>
internal static class MopedSpecials
{
    /// <summary>The models with a rear rim edge "vannekehaetu2" and a second piece in every rear hoop look.</summary>
    public static readonly int[] SplitRimModels = { 4, 8 };
    /// <summary>The crosser: its frame plate "crossirunko" and the number board on "Steer" draw two slots each.</summary>
    public const int CrosserModel = 6;
    /// <summary>The models with a turbo housing "turbo2" that the ten-level turbo upgrade scales.</summary>
    public static readonly int[] TurboModels = { 15, 16 };
    /// <summary>The housing's scale before any turbo level; the upgrade grows it from here.</summary>
    public static readonly Vector3 TurboScale = new(0.6f, 0.6f, 0.6f);

    public static bool SplitRims(int index) => Array.IndexOf(SplitRimModels, index) >= 0;

    public static void Build(MopedKit k, SceneObject body, MopedParts parts)
    {
        int m = k.S.Index;
        if (SplitRims(m)) RearRimEdge(k, parts);
        if (m == CrosserModel) Crosser(k, body, parts);
        if (Array.IndexOf(TurboModels, m) >= 0) TurboHousing(k, body, parts);
    }

    private static void RearRimEdge(MopedKit k, MopedParts parts)
    {
        float w = k.S.TyreWidth * k.S.RearTyreScale;
        // a polished edge on each face of the rear rim, the partner of the front's "vannekehaetu"
        var edge = k.Node(parts.WheelBack, "vannekehaetu2", k.RearAxle);
        foreach (int side in Sides)
            k.Mesh(edge, "rim edge", MopedShapes.Hoop(k.RimRadius - 0.006f, 0.008f), k.RearAxle + new Vector3(side * w * 0.86f, 0, 0), k.P.Rim2);
    }

    private static void Crosser(MopedKit k, SceneObject body, MopedParts parts)
    {
        var P = k.P;
        var chassis = body.Children.First(c => c.Name == "chassis");
        // skid plate under the engine with its guard rail: frame colour and dark metal
        var plate = new MeshBuilder();
        var box = MopedShapes.Rounded(5f);
        var under = parts.Crank + new Vector3(0, -0.13f, 0.04f);
        plate.Append(box, Vector3.Zero, Quaternion.Identity, new Vector3(0.19f, 0.035f, 0.3f));
        plate.NextSubMesh();
        plate.Append(box, new Vector3(0, 0.03f, 0.16f), Euler.FromEuler(-35, 0, 0), new Vector3(0.17f, 0.02f, 0.1f));
        var o = k.Mesh(chassis, "crossirunko", MopedShapes.Get("crossirunko", () => plate.Build()), under, P.Frame, ChassisTag);
        o.GetComponent<MeshRenderer>()!.Materials = new List<Material> { P.Frame, P.DarkMetal };

        // the number board turns with the bars: painted board, white number field
        var board = new MeshBuilder();
        var front = new Vector3(0, -0.09f, 0.1f);
        board.Append(box, front, Euler.FromEuler(-k.S.Rake, 0, 0), new Vector3(0.22f, 0.18f, 0.02f));
        board.NextSubMesh();
        board.Append(box, front + new Vector3(0, 0, 0.012f), Euler.FromEuler(-k.S.Rake, 0, 0), new Vector3(0.15f, 0.11f, 0.006f));
        var r = parts.Steer.AddComponent<MeshRenderer>();
        r.Mesh = MopedShapes.Get($"number board:{k.S.ModelName}", () => board.Build());
        r.Materials = new List<Material> { P.Paint, P.Number };
        parts.Steer.Tag = BodyTag;
    }

    private static void TurboHousing(MopedKit k, SceneObject body, MopedParts parts)
    {
        var P = k.P;
        var at = parts.Crank + new Vector3(-0.17f, 0.1f, 0.1f);
        var turbo = k.Node(body, "turbo2", at);
        turbo.LocalScale = TurboScale;
        // sized for the housing's scale, so the bare model shows it at its real size
        var s = 1f / TurboScale.X;
        k.Can(turbo, "turbo housing", at, Vector3.UnitX, 0.15f * s, 0.08f * s, P.Alloy);
        k.Can(turbo, "turbo wheel", at + new Vector3(-0.05f, 0, 0), Vector3.UnitX, 0.1f * s, 0.05f * s, P.Chrome);
    }
}
