using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Ride;

/// <summary>
/// Spawned mode of the fixture: the spawner on "bikespawn" builds the bike from the resources
/// "mopo1".."mopo19" (all the template, each shell tagged "body" painted with the model's own paint, and
/// moped 16's three multi-slot meshes), places it at "spawnplace" and aims the camera at it.
/// </summary>
internal sealed partial class BikeFixture
{
    public static readonly Vector3 StartMark = new(20f, 0.6f, 0f);

    private readonly bool _spawned;

    /// <summary>Resource names in the order they were loaded (a respawn releases them, so each load shows).</summary>
    public List<string> LoadedModels { get; } = new();

    private void PrepareSpawn(World w)
    {
        var body = Template.Find("MainBody")!;
        var shell = body.AddChild("bodyshell");
        shell.Tag = "body";
        MeshRenderer.Attach(shell, Mesh.Box(0.3f), ModelPaint);
        foreach (var (name, _) in bikespawn.MultiSlotBody)
            MeshRenderer.Attach(body.AddChild(name), Mesh.Box(0.1f), ModelPaint);
        // A body that bikes can collide with, as every model has: two bikes on one spot push each other apart.
        var hull = Template.AddComponent<BoxCollider>();
        hull.Size = new Vector3(0.4f, 0.5f, 1.4f);
        hull.Center = new Vector3(0f, 0.3f, 0f);

        for (int m = 1; m <= 19; m++)
        {
            string name = "mopo" + m;
            w.Resources.Register(name, _ => { LoadedModels.Add(name); return Template; });
        }
        w.CreateObject("spawnplace").Position = StartMark;
        w.CreateObject("name2").AddComponent<UiText>();
        w.CreateObject("timeattacktext").AddComponent<UiText>();
        Spawner.Enabled = true;
    }

    private void TakeSpawnedBike()
    {
        Bike = World.Find("mopo")!;
        Control = Bike.GetComponent<BikeControl>()!;
    }

    /// <summary>After a respawn, once the old bike is gone: the live bike and its controller.</summary>
    public SceneObject TakeNewBike()
    {
        TakeSpawnedBike();
        return Bike;
    }

    /// <summary>Game time in frames of one physics step each.</summary>
    public void Seconds(float seconds)
    {
        int frames = (int)MathF.Round(seconds / GameTime.FixedStep);
        Steps(frames);
    }

    /// <summary>The first renderer of a named part of a bike.</summary>
    public static MeshRenderer PartOf(SceneObject bike, string name) => bike.FindDeep(name)!.GetComponent<MeshRenderer>()!;
}
