using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// Lava level n laid over the drag strip: pools across the player's lane between the start and the 1/8 mile,
/// each a trigger tagged "lava" that throws the rider off unless the front wheel is up. Higher levels bring
/// more and longer pools. The opponent's lane stays clear. Positions are world, from <see cref="Tracks.Origin"/>.
/// </summary>
public static class TrackLava
{
    public const string Name = "lavatrack";
    public const string LavaTag = "lava";
    /// <summary>Where the pools run along the strip, metres from the start line.</summary>
    public const float From = 40f, To = Tracks.EighthMile - 25f;
    /// <summary>Across the player's lane, clear of the opponent's.</summary>
    public const float Width = 2.8f;
    /// <summary>How high the trigger reaches: the whole bike stands in it.</summary>
    public const float TriggerHeight = 1.4f;

    public static int pools(int level) => 1 + (Math.Clamp(level, 1, selectlavalevel.Top) - 1) / 15;
    public static float length(int level) => 2.5f + 0.04f * Math.Clamp(level, 1, selectlavalevel.Top);

    /// <summary>Strip x (from the start line) of the middle of pool k of a level.</summary>
    public static float place(int level, int k)
    {
        int count = pools(level);
        return count == 1 ? (From + To) / 2f : From + (To - From) * k / (count - 1);
    }

    private static Material Glow() => new Material("lava", Color.Hex(0xFF5A14)) { Unlit = true };
    private static Material Crust() => new Material("lava crust", Color.Hex(0x2B1A14)) { Glossiness = 0.1f };

    public static SceneObject Build(World world, int level)
    {
        var root = world.CreateObject(Name);
        float len = length(level);
        var glow = new MeshBuilder();
        var crust = new MeshBuilder();
        for (int k = 0; k < pools(level); k++)
        {
            var centre = Tracks.Origin + new Vector3(place(level, k), 0f, Tracks.LaneA);
            var pool = world.CreateObject("lava" + k, root);
            pool.Tag = LavaTag;
            pool.Position = centre + new Vector3(0f, TriggerHeight / 2f, 0f);
            var box = pool.AddComponent<BoxCollider>();
            box.Size = new Vector3(len, TriggerHeight, Width);
            box.IsTrigger = true;

            glow.Append(Mesh.Plane(1f, 1f), centre + new Vector3(0f, 0.012f, 0f), Quaternion.Identity, new Vector3(len, 1f, Width));
            // a dark rim of cooled rock round each pool
            foreach (float side in new[] { -1f, 1f })
            {
                crust.Append(Mesh.Box(1f), centre + new Vector3(side * (len / 2f + 0.15f), 0.03f, 0f), Quaternion.Identity, new Vector3(0.3f, 0.06f, Width + 0.6f));
                crust.Append(Mesh.Box(1f), centre + new Vector3(0f, 0.03f, side * (Width / 2f + 0.15f)), Quaternion.Identity, new Vector3(len, 0.06f, 0.3f));
            }
        }
        MeshRenderer.Attach(world.CreateObject("lava pools", root), glow.Build("lava pools"), Glow());
        MeshRenderer.Attach(world.CreateObject("lava rims", root), crust.Build("lava rims"), Crust());
        return root;
    }
}
