using Engine;

namespace Game.Content;

/// <summary>
/// The garage's five paint slots, one material each, shared by every preview template: painting a slot
/// recolours whichever moped is on show.
/// </summary>
public sealed class SlotMaterials
{
    public readonly Material bodymaterial = new("bodymaterial");
    public readonly Material chassismaterial = new("chassismaterial");
    public readonly Material vanne1material = new("vanne1material");
    public readonly Material vanne2material = new("vanne2material");
    public readonly Material seatmaterial = new("seatmaterial");

    /// <summary>Puts a model's own colours and finish on the slots.</summary>
    public void dress(MopedSpec spec)
    {
        var own = MopedPaints.For(spec);
        Copy(own.Paint, bodymaterial);
        Copy(own.Frame, chassismaterial);
        Copy(own.Rim1, vanne1material);
        Copy(own.Rim2, vanne2material);
        Copy(own.Seat, seatmaterial);
    }

    private static void Copy(Material from, Material to)
    {
        to.Color = from.Color;
        to.Glossiness = from.Glossiness;
        to.Metallic = from.Metallic;
    }
}

/// <summary>
/// The showroom's preview templates "mopo1".."mopo19": the ride's model of the same moped, so every part
/// look is the ride's, made into a still exhibit. Tagged "rendermopo" with its moped sheet; the body pieces
/// carry "body1", the rim pieces "rim", the frame pieces "chassis", and the model's own body, frame, rim and
/// seat materials give way to the shared slot materials.
/// </summary>
public static class MopedPreview
{
    public const string Tag = "rendermopo";
    public const string BodyTag = "body1";
    public const string RimTag = "rim";
    public const string ChassisTag = MopedKit.ChassisTag;
    /// <summary>On the five-slot model the frame covers go by this name in the garage.</summary>
    public const string FiveSlotChassis = "chassis333";

    /// <summary>The resource name of moped index m's template.</summary>
    public static string ResourceName(int m) => "preview " + MopedCatalog.Get(m).ModelName;

    public static void Register(World world, SlotMaterials slots)
    {
        foreach (var spec in MopedCatalog.All)
            if (!world.Resources.Has(ResourceName(spec.Index)))
                world.Resources.Register(ResourceName(spec.Index), _ => Build(spec, slots));
    }

    public static SceneObject Build(MopedSpec spec, SlotMaterials slots)
    {
        var t = MopedBuilder.Build(spec);
        t.Tag = Tag;
        if (t.GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
        string own = spec.ModelName + " ";
        var swap = new Dictionary<string, Material>(StringComparer.Ordinal)
        {
            [own + "paint"] = slots.bodymaterial,
            [own + "frame"] = slots.chassismaterial,
            [own + "rim"] = slots.vanne1material,
            [own + "rim edge"] = slots.vanne2material,
            [own + "seat"] = slots.seatmaterial,
        };
        foreach (var o in t.SelfAndDescendants())
        {
            foreach (var c in o.AllComponents)
                // the ride's behaviours (bike, rider, lights) and the engine sounds stay quiet on show
                if (c.GetType().Namespace == typeof(BikeControl).Namespace || c is AudioSource) c.Enabled = false;
            if (o.Tag == MopedKit.BodyTag) o.Tag = BodyTag;
            if (o.GetComponent<MeshRenderer>() is not { } r) continue;
            bool rim = false;
            for (int i = 0; i < r.Materials.Count; i++)
                if (swap.TryGetValue(r.Materials[i].Name, out var shared))
                {
                    rim |= shared == slots.vanne1material || shared == slots.vanne2material;
                    r.Materials[i] = shared;
                }
            if (rim && o.Tag == "Untagged") o.Tag = RimTag;
        }
        if (spec.Index == MopedBodywork.FiveSlotChassisModel)
            t.SelfAndDescendants().First(o => o.Name == "chassis").Name = FiveSlotChassis;
        var sheet = t.AddComponent<rendertiedot>();
        sheet.loadfrom(spec);
        return t;
    }
}
