using Engine;
using Game.Content;

namespace Game;

/// <summary>
/// What the parts shop does to the preview moped: switching a part type's look, the carbon finish of the
/// wheel centres, the rear hoops, the frame and the body, the plain finish that takes it off again, and the
/// rear wheel that follows the fitted frame's mark.
/// </summary>
public static class PartsDressing
{
    public const int Types = rendertiedot.PartTypes;
    public const int Variants = 5;
    public const int CarbonVariant = 5;

    /// <summary>The types that have a carbon and a plain finish: wheel centres, rear centre, frame, body.</summary>
    public static readonly int[] DressedTypes = { 1, 2, 11, 17 };

    /// <summary>A stored or tapped variant as an index into a holder's five looks: a missing key or a foreign value never points past them.</summary>
    public static int Clamp(int v) => Math.Clamp(v, 1, Variants);

    public static SceneObject? Part(SceneObject preview, string name) =>
        preview.SelfAndDescendants().FirstOrDefault(o => o.Name == name);

    /// <summary>The preview's objects by name, the first of each name in the order a search meets them.</summary>
    public static Dictionary<string, SceneObject> Index(SceneObject preview)
    {
        var index = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var o in preview.SelfAndDescendants()) index.TryAdd(o.Name, o);
        return index;
    }

    /// <summary>Shows look v of type t alone. False when the holder is missing.</summary>
    public static bool ShowLook(SceneObject preview, int t, int v, Dictionary<string, SceneObject>? index = null)
    {
        var holder = index != null ? index.GetValueOrDefault("parts" + t) : Part(preview, "parts" + t);
        if (holder == null) return false;
        for (int i = 0; i < Variants && i < holder.ChildCount; i++) holder.GetChild(i).SetActive(false);
        int k = Clamp(v) - 1;
        if (k < holder.ChildCount) holder.GetChild(k).SetActive(true);
        return true;
    }

    /// <summary>
    /// The rear-wheel mark of the frame look that is on: the ride's frame holder when one of its upgraded
    /// looks is on, else the garage's frame look inside its standard look.
    /// </summary>
    public static SceneObject? RearMark(SceneObject preview)
    {
        var frames = Part(preview, "chassisparent");
        if (frames == null || frames.ChildCount == 0) return null;
        int look = ActiveChild(frames);
        if (look <= 0 && Part(preview, "parts6") is { } inner) look = Math.Max(0, ActiveChild(inner));
        look = Math.Clamp(look, 0, frames.ChildCount - 1);
        return frames.GetChild(look).Children.FirstOrDefault(c => c.Name == "takarenkaanpaikka");
    }

    /// <summary>
    /// The rear wheel along to the fitted frame's mark, then its looks onto it; heights and depths stay. The
    /// whole wheel goes, as on the ride bike, so the tyre never parts from its rim.
    /// </summary>
    public static void FollowRearMark(SceneObject preview, params string[] holders)
    {
        if (RearMark(preview) is not { } mark) return;
        float x = mark.Position.X;
        if (Part(preview, "WheelBack") is { } wheel) wheel.Position = wheel.Position with { X = x };
        foreach (var name in holders.Length > 0 ? holders : new[] { "parts2", "parts4", "parts14" })
            if (Part(preview, name) is { } o) o.Position = o.Position with { X = x };
    }

    private static int ActiveChild(SceneObject holder)
    {
        for (int i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).ActiveSelf) return i;
        return -1;
    }

    /// <summary>The carbon finish of type t on moped m.</summary>
    public static void Carbon(SceneObject preview, int t, int m, Material? carbon)
    {
        if (carbon == null) return;
        foreach (var (o, slots) in Dressed(preview, t, m, hidden: false)) Put(o, carbon, slots);
    }

    /// <summary>
    /// The plain finish of type t: the pieces the carbon finish covers take the model's own materials back
    /// from its template, so a carbon preview followed by a plain one shows the moped as it was. Tagged pieces
    /// hidden since the carbon went on are covered too, so none comes back carbon later.
    /// </summary>
    public static void Plain(SceneObject preview, int t, int m, SceneObject template)
    {
        foreach (var (o, _) in Dressed(preview, t, m, hidden: true))
        {
            var r = Renderer(o);
            if (r == null || Counterpart(preview, template, r.Object) is not { } own) continue;
            if (own.GetComponent<MeshRenderer>() is { } ownRenderer) r.Materials = new List<Material>(ownRenderer.Materials);
        }
    }

    /// <summary>The pieces a finish of type t covers, each with the number of slots it fills (0: the first slot only).</summary>
    private static List<(SceneObject o, int slots)> Dressed(SceneObject preview, int t, int m, bool hidden)
    {
        var list = new List<(SceneObject, int)>();
        void Add(SceneObject? o, int slots = 0) { if (o != null) list.Add((o, slots)); }
        void Children(string holder)
        {
            if (Part(preview, holder) is { } h)
                for (int i = 0; i < Variants && i < h.ChildCount; i++) Add(h.GetChild(i));
        }
        bool split = m == 4 || m == 8;
        switch (t)
        {
            case 1:
                Children("parts1");
                Add(Part(preview, "vannekehaetu"));
                if (split)
                {
                    Add(Grandchild(Part(preview, "parts1"), 4, 0));
                    Add(Part(preview, "vannekehaetu2"));
                }
                break;
            case 2:
                Children("parts2");
                Children("parts4");
                if (split)
                {
                    if (Part(preview, "parts4") is { } hoops)
                        for (int i = 0; i < Variants && i < hoops.ChildCount; i++) Add(Grandchild(hoops, i, 1));
                    Add(Grandchild(Part(preview, "parts2"), 4, 0));
                }
                break;
            case 11:
                foreach (var o in Tagged(preview, MopedPreview.ChassisTag, hidden)) Add(o);
                break;
            case 17:
                if (m == MopedBodywork.MultiSlotModel)
                    foreach (var (name, slots) in bikespawn.MultiSlotBody) Add(Part(preview, name), slots);
                foreach (var o in Tagged(preview, MopedPreview.BodyTag, hidden)) Add(o);
                // The five-slot frame covers go carbon with the body, after it, as on the ride bike.
                if (m == MopedBodywork.FiveSlotChassisModel) Add(Part(preview, MopedPreview.FiveSlotChassis), 5);
                break;
        }
        return list;
    }

    private static SceneObject? Grandchild(SceneObject? o, int i, int j) =>
        o != null && i < o.ChildCount && j < o.GetChild(i).ChildCount ? o.GetChild(i).GetChild(j) : null;

    private static IEnumerable<SceneObject> Tagged(SceneObject preview, string tag, bool hidden) =>
        preview.SelfAndDescendants().Where(o => o.Tag == tag && (hidden || o.ActiveInHierarchy)).ToList();

    // A look that is a group of pieces has no renderer of its own: its first piece takes the finish.
    private static MeshRenderer? Renderer(SceneObject o) => o.GetComponentInChildren<MeshRenderer>();

    private static void Put(SceneObject o, Material m, int slots)
    {
        if (Renderer(o) is not { } r) return;
        if (slots > 0) r.Materials = Enumerable.Repeat(m, slots).ToList();
        else if (r.Materials.Count > 0) r.Materials[0] = m;
        else r.Material = m;
    }

    // The same object in the template the preview was copied from, by its place among its siblings.
    private static SceneObject? Counterpart(SceneObject preview, SceneObject template, SceneObject o)
    {
        var path = new Stack<int>();
        for (var at = o; at != preview; at = at.Parent!)
        {
            if (at.Parent == null) return null;
            path.Push(at.Parent.Children.ToList().IndexOf(at));
        }
        var t = template;
        foreach (int i in path)
        {
            if (i < 0 || i >= t.ChildCount) return null;
            t = t.GetChild(i);
        }
        return t;
    }
}
