/*
 * Furnishes the roadside of the town strip with objects under one parent, each put together from
 * tinted primitive meshes and, where it has to move or react, a behaviour component. Build is the
 * entry point and places things mainly by offsets from Tracks.StartX along x and from Z or KerbZ
 * across the road, handing the compound props to Turbine, Barrier and Variants. They share two
 * helpers: Obj creates a placed empty node and P hangs a mesh piece on it. No reference is kept
 * after Build returns, so from then on the attached components and the scene tree carry the state.
 */
using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>The props of the town dressing: turbine, flashers, spinning signs, variant slots, a pinned trolley.</summary>
public static class TownProps
{
    /// <summary>
    /// Unit-sized shapes shared by the props, so the size passed to P reads directly as width,
    /// height and depth: Post with (0.2, 4, 0.2) is a pole 4 high and 0.2 thick.
    /// </summary>
    private static readonly Mesh Cube = Mesh.Box(1f);
    private static readonly Mesh Post = Mesh.Cylinder(0.5f, 1f, 16);
    private static readonly Mesh Disc = Mesh.Cylinder(0.5f, 1f, 24, Axis.Z);
    private static readonly Mesh Tyre = Mesh.Torus(0.4f, 0.16f, 20, 8, Axis.Z);
    private static readonly Mesh Lamp = Mesh.Sphere(0.5f, 8, 10);

    /// <summary>On the far pavement, between its trees and the shop fronts, in the race camera's view.</summary>
    public const float Z = Tracks.CentreZ - 8.9f;
    /// <summary>Along the far kerb, clear of the lamp posts: the parked cars.</summary>
    public const float KerbZ = Tracks.CentreZ - 5.7f;

    /// <summary>
    /// Each call adds a complete new set under town, so call it once per world.
    /// </summary>
    public static void Build(World world, SceneObject town)
    {
        float x0 = Tracks.StartX;
        Turbine(world, town, new Vector3(x0 + 120f, 0f, Z - 0.6f));
        Barrier(world, town, new Vector3(x0 + 40f, 0f, Z + 2f));
        Barrier(world, town, new Vector3(x0 + 230f, 0f, Z + 2f));

        var sign = Obj(world, town, "shop sign", new Vector3(x0 + 70f, 0f, Z));
        P(sign, "pole", Post, Color.Hex(0x3A3D44), new(0f, 2f, 0f), new(0.2f, 4f, 0.2f));
        // The disc is a node of its own, so the component added to it acts on the face and bar
        // while the pole stays out of it.
        var disc = Obj(world, sign, "sign disc", new Vector3(0f, 4.6f, 0.2f), local: true);
        P(disc, "face", Disc, Color.Hex(0xE0A020), Vector3.Zero, new(1.6f, 1.6f, 0.12f));
        P(disc, "bar", Cube, Color.Hex(0xC83232), new(0f, 0f, 0.08f), new(1.4f, 0.3f, 0.04f));
        disc.AddComponent<pyorii>();

        var tyres = Obj(world, town, "tyre display", new Vector3(x0 + 100f, 0f, Z));
        for (int i = 0; i < 3; i++)
            P(tyres, "tyre", Tyre, Color.Hex(0x1C1C1E), new(i * 1.3f - 1.3f, 0.6f + i * 0.1f, 0f), Vector3.One);
        tyres.AddComponent<pyoriirengas>();

        var fan = Obj(world, town, "roof fan", new Vector3(x0 + 160f, 3f, Z - 0.4f));
        P(fan, "blade", Cube, Color.Hex(0x9AA4AE), Vector3.Zero, new(0.1f, 2.2f, 0.3f));
        P(fan, "blade", Cube, Color.Hex(0x9AA4AE), Vector3.Zero, new(0.1f, 0.3f, 2.2f));
        fan.AddComponent<pyorittaa>();
        // The mast is a sibling of the fan, not its child, so turning the fan leaves it upright.
        // Its 3 units of height end level with the fan's centre.
        P(Obj(world, town, "fan mast", new Vector3(x0 + 160f, 0f, Z - 0.8f)), "mast", Post, Color.Hex(0x3A3D44), new(0f, 1.5f, 0f), new(0.2f, 3f, 0.2f));

        for (int i = 0; i < 4; i++)
        {
            var slot = Obj(world, town, "parked car slot", new Vector3(x0 + 190f + i * 7f, 0f, KerbZ));
            for (int v = 0; v < 3; v++)
            {
                // The colour step of 3 modulo 8 gives a slot three different colours and shifts
                // them from slot to slot: slot 0 takes 0, 3, 6 and slot 2 takes 2, 5, 0.
                // CarColours therefore needs at least eight entries, and v is cast straight to a
                // CarShape.
                var c = WorldModels.Car("variant", WorldModels.CarColours[(i + v * 3) % 8], (WorldModels.CarShape)v, into: world.CreateObject("car variant " + v, slot));
                c.SetActive(false);
            }
            slot.AddComponent<randomautot>();
        }
        for (int i = 0; i < 3; i++)
        {
            var slot = Obj(world, town, "street thing slot", new Vector3(x0 + 20f + i * 55f, 0f, Z + 1.5f));
            Variants(world, slot);
            slot.AddComponent<randomjutut>();
        }

        // The position comes from the component's own Place rather than from x0, so the two cannot
        // drift apart.
        var trolley = Obj(world, town, "trolley", tyontopiste.Place);
        P(trolley, "basket", Cube, Color.Hex(0xB0B4B8), new(0f, 0.2f, 0f), new(0.9f, 0.6f, 0.6f));
        trolley.AddComponent<tyontopiste>();
    }

    /// <summary>
    /// Fills a slot with one inactive child per look; a new look only needs another entry in the
    /// table. Each maker builds around its own node's origin at ground level, and the slot supplies
    /// the place.
    /// </summary>
    private static void Variants(World world, SceneObject slot)
    {
        var wood = Color.Hex(0x8A5A32);
        var looks = new (string name, Action<SceneObject> make)[]
        {
            ("bench", o => { P(o, "seat", Cube, wood, new(0f, 0.45f, 0f), new(1.8f, 0.1f, 0.5f)); P(o, "back", Cube, wood, new(0f, 0.8f, -0.22f), new(1.8f, 0.5f, 0.08f)); }),
            ("bin", o => P(o, "bin", Post, Color.Hex(0x2E7D4F), new(0f, 0.5f, 0f), new(0.6f, 1f, 0.6f))),
            ("crates", o => { P(o, "crate", Cube, wood, new(0f, 0.4f, 0f), new(0.8f, 0.8f, 0.8f)); P(o, "crate", Cube, wood, new(0.2f, 1.2f, 0f), new(0.7f, 0.7f, 0.7f)); }),
            ("barrel", o => P(o, "barrel", Post, Color.Hex(0x2F5DA8), new(0f, 0.55f, 0f), new(0.7f, 1.1f, 0.7f))),
            ("bollards", o => { for (int i = 0; i < 3; i++) P(o, "bollard", Post, Color.Hex(0xE8E8E0), new(i - 1f, 0.45f, 0f), new(0.2f, 0.9f, 0.2f)); }),
            ("flowers", o => { P(o, "pot", Post, Color.Hex(0xA85A3A), new(0f, 0.3f, 0f), new(0.9f, 0.6f, 0.9f)); P(o, "bloom", Lamp, Color.Hex(0xD84A8A), new(0f, 0.8f, 0f), new(0.9f, 0.5f, 0.9f)); }),
        };
        foreach (var (name, make) in looks)
        {
            var o = world.CreateObject(name, slot);
            make(o);
            o.SetActive(false);
        }
    }

    private static void Turbine(World world, SceneObject town, Vector3 at)
    {
        // Child offsets below are in full-size units and shrink with the scale set next: the 26
        // high tower ends up 6.5 high.
        var t = Obj(world, town, "wind turbine", at);
        // a small one, on the pavement: it stands in the camera's view below the shop fronts' tops
        t.LocalScale = new Vector3(0.25f, 0.25f, 0.25f);
        // children 0 and 1: the warning lamps a scene event switches on
        var l1 = Obj(world, t, "warning lamp", new Vector3(0f, 26.6f, 0.8f), local: true);
        P(l1, "lamp", Lamp, Color.Hex(0xFF3020), Vector3.Zero, new(0.5f, 0.5f, 0.5f));
        l1.AddComponent<flarekoodi>();
        l1.SetActive(false);
        var l2 = Obj(world, t, "warning lamp", new Vector3(0f, 14f, 0.8f), local: true);
        P(l2, "lamp", Lamp, Color.Hex(0xFF3020), Vector3.Zero, new(0.4f, 0.4f, 0.4f));
        l2.SetActive(false);
        t.AddComponent<turbinevarikko>();
        P(t, "tower", Post, Color.Hex(0xEDEDE8), new(0f, 13f, 0f), new(1.2f, 26f, 1.2f));
        P(t, "nacelle", Cube, Color.Hex(0xEDEDE8), new(0f, 26.3f, -0.4f), new(1.4f, 1.4f, 3f));
        var rotor = Obj(world, t, "rotor", new Vector3(0f, 26.3f, 1.3f), local: true);
        P(rotor, "hub", Lamp, Color.Hex(0xDADAD4), Vector3.Zero, new(1f, 1f, 1f));
        // Each blade's centre is swung about the hub by the same angle as the blade itself. With
        // length 11 and centre 5.5 out, the inner end stays on the hub at 0, 120 and 240 degrees.
        for (int i = 0; i < 3; i++)
            P(rotor, "blade", Cube, Color.Hex(0xF4F4F0), Vector3.Transform(new Vector3(0f, 5.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.Tau / 3f)),
                new(0.6f, 11f, 0.15f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.Tau / 3f));
        var anim = rotor.AddComponent<Animator>();
        var spin = new AnimationClip(animhiastaja.State);
        // Quarter-turn keys fix the direction of spin; a start and an end key alone would hold the
        // same orientation and show no turn. Key 4 is a full turn, matching key 0, so the loop has
        // no jump. The position is repeated to keep the rotor at its mount.
        for (int k = 0; k <= 4; k++) spin.Add(k, rotor.LocalPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -k * MathF.Tau / 4f));
        anim.AddState(animhiastaja.State, spin);
        anim.Play(animhiastaja.State);
        rotor.AddComponent<animhiastaja>();

        // the lamps come on as the rider passes the start
        var gate = Obj(world, town, "turbine lamps gate", new Vector3(Tracks.StartX + 20f, 1f, Tracks.CentreZ));
        // The gate hangs off town, not the turbine, so this box keeps its full size instead of a
        // quarter of it.
        var trig = gate.AddComponent<BoxCollider>();
        trig.Size = new Vector3(2f, 2f, 10f);
        trig.IsTrigger = true;
        var ev = gate.AddComponent<sceneevent>();
        ev.target = t;
        // The operation is passed as a string; nameof keeps it in step if the method is renamed.
        ev.operation = nameof(turbinevarikko.activatee);
    }

    private static void Barrier(World world, SceneObject town, Vector3 at)
    {
        var b = Obj(world, town, "road works", at);
        P(b, "board", Cube, Color.Hex(0xE8E8E0), new(0f, 0.8f, 0f), new(2.4f, 0.4f, 0.1f));
        // Centred 0.06 forward with a thickness of 0.02, the stripe starts exactly at the board's
        // front face, 0.05 out, and so is not buried in it.
        P(b, "stripe", Cube, Color.Hex(0xC83232), new(0f, 0.8f, 0.06f), new(2.2f, 0.16f, 0.02f));
        P(b, "leg", Cube, Color.Hex(0x3A3D44), new(-1f, 0.4f, 0f), new(0.1f, 0.8f, 0.1f));
        P(b, "leg", Cube, Color.Hex(0x3A3D44), new(1f, 0.4f, 0f), new(0.1f, 0.8f, 0.1f));
        var a = P(b, "flasher", Lamp, Color.Hex(0xFFB020), new(-1f, 1.2f, 0f), new(0.3f, 0.3f, 0.3f));
        a.AddComponent<flarekoodi>();
        var c = P(b, "flasher", Lamp, Color.Hex(0xFFB020), new(1f, 1.2f, 0f), new(0.3f, 0.3f, 0.3f));
        // Only this flasher is given a paalla value; the other keeps the component's default.
        c.AddComponent<flarekoodi>().paalla = 1f;
    }

    /// <summary>
    /// By default the point is a world position even though the object has a parent. With local set
    /// it is an offset in the parent's frame, which also takes on the parent's scale, as the
    /// turbine's parts do.
    /// </summary>
    private static SceneObject Obj(World world, SceneObject parent, string name, Vector3 at, bool local = false)
    {
        var o = world.CreateObject(name, parent);
        if (local) o.LocalPosition = at;
        else o.Position = at;
        return o;
    }

    /// <summary>
    /// Returns the new piece so that a caller can attach a component to it, as Barrier does; at is
    /// relative to the parent, and no turn is passed on as null.
    /// </summary>
    private static SceneObject P(SceneObject parent, string name, Mesh mesh, Color c, Vector3 at, Vector3 size, Quaternion? turn = null) =>
        WorldModels.Piece(parent, name, mesh, c, at, size, turn);
}
