using Engine;
using Game.Content;

namespace Game;

/// <summary>
/// The preset colours on "paintcolors", and the one rule that puts a preset colour on a moped's pieces: the
/// garage preview and the ride bike both dress through it, so a bought colour looks the same in both.
/// </summary>
public class paintcolors : Component
{
    public const int Body = 0, Rims = 1, Chassis = 2;
    /// <summary>The crosser's frame plate draws two slots, both in the frame colour.</summary>
    public const int CrosserMopo = 6;
    public const string CrosserPlate = "crossirunko";

    public Material? rimcolor1, rimcolor2, rimcolor3, rimcolor4, rimcolor5, rimcolor6;
    public Material? rimcolor7, rimcolor8, rimcolor9, rimcolor10, rimcolor11;

    /// <summary>Preset material c (1..11); null for any other number.</summary>
    public Material? Preset(int c) => c switch
    {
        1 => rimcolor1, 2 => rimcolor2, 3 => rimcolor3, 4 => rimcolor4, 5 => rimcolor5, 6 => rimcolor6,
        7 => rimcolor7, 8 => rimcolor8, 9 => rimcolor9, 10 => rimcolor10, 11 => rimcolor11,
        _ => null,
    };

    /// <summary>Gives the component its eleven materials.</summary>
    public void Fill()
    {
        rimcolor1 = PresetPaints.Create(1); rimcolor2 = PresetPaints.Create(2); rimcolor3 = PresetPaints.Create(3);
        rimcolor4 = PresetPaints.Create(4); rimcolor5 = PresetPaints.Create(5); rimcolor6 = PresetPaints.Create(6);
        rimcolor7 = PresetPaints.Create(7); rimcolor8 = PresetPaints.Create(8); rimcolor9 = PresetPaints.Create(9);
        rimcolor10 = PresetPaints.Create(10); rimcolor11 = PresetPaints.Create(11);
    }

    /// <summary>
    /// Puts <paramref name="colour"/> on one part of a moped: the pieces <paramref name="pieces"/> picks out of the
    /// active pieces under <paramref name="root"/> take it in their first slot, the crosser's frame plate in both.
    /// A piece in <paramref name="carbon"/> keeps it, as the carbon finish does on the ride.
    /// </summary>
    public static List<SceneObject> Dress(SceneObject? root, int mopo, Func<SceneObject, bool> pieces, Material colour, Material? carbon)
    {
        var done = new List<SceneObject>();
        if (root == null) return done;
        foreach (var o in root.SelfAndDescendants())
        {
            if (!o.ActiveInHierarchy || !pieces(o)) continue;
            if (o.GetComponent<MeshRenderer>() is not { } r || r.Materials.Count == 0) continue;
            if (carbon != null && ReferenceEquals(r.Materials[0], carbon)) continue;
            if (mopo == CrosserMopo && o.Name == CrosserPlate) r.Materials = new List<Material> { colour, colour };
            else r.Material = colour;
            done.Add(o);
        }
        return done;
    }
}
