using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// Drift level n laid over the drag strip: oil patches across the player's lane, each a trigger tagged "drift"
/// whose <see cref="driftzone"/> tells the rider it is drifting while the bike is on it, with a gate of cones
/// at either end. Higher levels bring more and longer patches.
/// </summary>
public static class TrackDrift
{
    public const string Name = "drifttrack";
    public const string DriftTag = "drift";
    public const float From = 30f, To = Tracks.EighthMile - 20f;
    public const float Width = 3f, TriggerHeight = 1.4f;

    public static int patches(int level) => 1 + (Math.Clamp(level, 1, selectdriftlevel.Top) - 1) / 5;
    public static float length(int level) => 6f + 0.3f * Math.Clamp(level, 1, selectdriftlevel.Top);

    public static float place(int level, int k)
    {
        int count = patches(level);
        return count == 1 ? (From + To) / 2f : From + (To - From) * k / (count - 1);
    }

    private static Material Oil() => new Material("oil", Color.Hex(0x15161C)) { Glossiness = 0.95f, Metallic = 0.4f };
    private static Material Cone() => new Material("cone", Color.Hex(0xFF7A1A)) { Glossiness = 0.3f };

    public static SceneObject Build(World world, int level)
    {
        var root = world.CreateObject(Name);
        float len = length(level);
        var oil = new MeshBuilder();
        var cones = new MeshBuilder();
        for (int k = 0; k < patches(level); k++)
        {
            var centre = Tracks.Origin + new Vector3(place(level, k), 0f, Tracks.LaneA);
            var patch = world.CreateObject("drift" + k, root);
            patch.Tag = DriftTag;
            patch.Position = centre + new Vector3(0f, TriggerHeight / 2f, 0f);
            var box = patch.AddComponent<BoxCollider>();
            box.Size = new Vector3(len, TriggerHeight, Width);
            box.IsTrigger = true;
            patch.AddComponent<driftzone>();

            oil.Append(Mesh.Plane(1f, 1f), centre + new Vector3(0f, 0.01f, 0f), Quaternion.Identity, new Vector3(len, 1f, Width));
            foreach (float end in new[] { -1f, 1f })
                foreach (float side in new[] { -1f, 1f })
                    cones.Append(Mesh.Cone(0.18f, 0.5f, 12), centre + new Vector3(end * len / 2f, 0.25f, side * (Width / 2f + 0.3f)), Color.White);
        }
        MeshRenderer.Attach(world.CreateObject("oil patches", root), oil.Build("oil patches"), Oil());
        MeshRenderer.Attach(world.CreateObject("drift cones", root), cones.Build("drift cones"), Cone());
        return root;
    }
}
