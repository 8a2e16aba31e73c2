using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// What the picked maps hold beyond their strip: the countryside (map 2) the endless road with its traffic,
/// bystanders and the group gates; the desert (map 4) the police. All of it stands past the finish or
/// off the lanes, so the drag race itself rides as on any strip. The town dressing gets the props.
/// </summary>
public static class WorldScene
{
    public const string RootName = "world content";
    public const int TrafficMap = 2, PoliceMap = 4;

    /// <summary>The endless road: three segments of 400 from where the strip's asphalt begins, leapfrogging by 1199.</summary>
    public const float SegmentLength = 400f;
    public static readonly float RoadStart = Tracks.StartX + Tracks.RoadFrom;
    /// <summary>The road's top, a little under the strip's asphalt: where both lie, the strip is the one seen and ridden.</summary>
    public const float RoadTop = -0.02f;
    public const int Segments = 3;
    /// <summary>The road's width across: both lanes, the endless car's lane and the far traffic lanes.</summary>
    public const float RoadZFrom = -16f, RoadZTo = 10f;
    /// <summary>Across the strip beyond the second lane: where the frame-driven cars pass.</summary>
    public const float FarShoulder = -5.5f;
    /// <summary>Where the bystanders stand in the player's lane: just past the eighth-mile finish.</summary>
    public static readonly float BystandersFrom = Tracks.StartX + Tracks.EighthMile + 20f;

    public static void Lay(World world, int map)
    {
        PassengerRide.Lay(world, map);
        var old = world.Find(RootName);
        if (old != null) world.Destroy(old);
        if (map != TrafficMap && map != PoliceMap) return;
        var root = world.CreateObject(RootName);
        if (map == TrafficMap)
        {
            EndlessRoad(world, root);
            Traffic(world, root);
            Bystanders(world, root);
        }
        else Police(world, root);
    }

    // ---- the endless road ----

    private static readonly Mesh Cube = Mesh.Box(1f);

    private static void EndlessRoad(World world, SceneObject root)
    {
        var template = EndlessCar();
        for (int i = 0; i < Segments; i++)
        {
            var seg = world.CreateObject("endless segment " + i, root);
            seg.Position = new Vector3(RoadStart + i * SegmentLength, 0f, 0f);
            float cz = (RoadZFrom + RoadZTo) / 2f, w = RoadZTo - RoadZFrom;
            var ground = world.CreateObject("endless asphalt", seg);
            ground.LocalPosition = new Vector3(SegmentLength / 2f, RoadTop - 0.5f, cz);
            ground.Tag = Tracks.StreetTag;
            var surface = ground.AddComponent<BoxCollider>();
            surface.Size = new Vector3(SegmentLength + 1f, 1f, w);
            // the traffic slides on it, pushed by its own rules; the bike's wheels have their own grip
            surface.Friction = 0f;
            WorldModels.Piece(ground, "asphalt", Cube, Color.Hex(0x45464A), Vector3.Zero, new Vector3(SegmentLength + 1f, 1f, w));
            for (float x = 5f; x < SegmentLength; x += 12f)
                WorldModels.Piece(seg, "dash", Cube, Color.Hex(0xE8E8E0), new Vector3(x, RoadTop + 0.01f, -8f), new Vector3(5f, 0.02f, 0.25f));
            WorldModels.Piece(seg, "edge", Cube, Color.Hex(0xE8E8E0), new Vector3(SegmentLength / 2f, RoadTop + 0.01f, RoadZTo - 0.4f), new Vector3(SegmentLength, 0.02f, 0.2f));
            WorldModels.Piece(seg, "edge", Cube, Color.Hex(0xE8E8E0), new Vector3(SegmentLength / 2f, RoadTop + 0.01f, RoadZFrom + 0.4f), new Vector3(SegmentLength, 0.02f, 0.2f));
            var marker = world.CreateObject("tarkastuspiste", seg);
            marker.LocalPosition = Vector3.Zero;
            marker.AddComponent<tarkastuspiste>().endlessauto = template;
        }
    }

    /// <summary>The car the endless road keeps ahead: a physics car that leaves once 300 from the bike.</summary>
    public static SceneObject EndlessCar()
    {
        var t = WorldModels.Car("endless car template", WorldModels.CarColours[1], WorldModels.CarShape.Saloon);
        PhysicsCar(t, new Vector3(4.4f, 1.2f, 1.9f));
        t.AddComponent<car2>();
        return t;
    }

    private static void PhysicsCar(SceneObject o, Vector3 size)
    {
        o.Tag = WorldModels.TrafficTag;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = 1f;
        rb.Drag = 0.05f;
        rb.Constraints = Constraints.FreezeRotation;
        // a capsule along the car's length slides over the seams between road segments
        var hull = o.AddComponent<CapsuleCollider>();
        bool alongZ = size.Z > size.X;
        hull.Direction = alongZ ? 2 : 0;
        hull.Radius = size.Y / 2f;
        hull.Height = alongZ ? size.Z : size.X;
        hull.Center = new Vector3(0f, size.Y / 2f + 0.05f, 0f);
        hull.Friction = 0f;
    }

    private static void Traffic(World world, SceneObject root)
    {
        // frame-driven cars on the far shoulder, in sight of the race camera, leapfrogging ahead of the bike;
        // they have no collider, so they never touch a racer
        for (int i = 0; i < 3; i++)
        {
            var o = world.Instantiate(WorldModels.Car("car", WorldModels.CarColours[(i * 3 + 2) % 8], (WorldModels.CarShape)(i % 3)),
                new Vector3(Tracks.StartX - 60f - i * 70f, RoadTop, FarShoulder), Quaternion.Identity, root);
            o.Tag = WorldModels.TrafficTag;
            o.AddComponent<car>();
        }
        // physics cars on the outer lane, driving by their backward axis (turned to face down the road)
        for (int i = 0; i < 2; i++)
        {
            var t = WorldModels.Car("rata4auto", WorldModels.CarColours[(i * 5 + 4) % 8], WorldModels.CarShape.Hatch, alongZ: true);
            var o = world.Instantiate(t, new Vector3(Tracks.StartX + 60f + i * 70f, RoadTop, -13.5f), Euler.FromEuler(0f, -90f, 0f), root);
            PhysicsCar(o, new Vector3(1.9f, 1.2f, 3.7f));
            // held at road height: after a respawn the road lays itself behind them until the bike comes back
            var rb = o.GetComponent<RigidBody>()!;
            rb.UseGravity = false;
            rb.Constraints = Constraints.FreezeRotation | Constraints.FreezePositionY;
            o.AddComponent<rata4auto>().maxspeed = 12f;
        }
        // a moving skip on the outer lane
        var skip = world.CreateObject("liikkuvakohde", root);
        skip.Position = new Vector3(Tracks.StartX + 20f, 0.05f, -14.5f);
        WorldModels.Piece(skip, "skip", Cube, Color.Hex(0xE0A21C), new Vector3(0f, 0.6f, 0f), new Vector3(2.4f, 1.2f, 1.4f));
        PhysicsCar(skip, new Vector3(2.4f, 1.2f, 1.4f));
        skip.AddComponent<liikkuvakohde>().vaarasuunta = 1;
        // an animated car circling the field beyond the road
        var loop = world.CreateObject("animcar path", root);
        loop.Position = new Vector3(Tracks.StartX + 200f, 0f, -45f);
        var ac = WorldModels.Car("animcar", WorldModels.CarColours[6], WorldModels.CarShape.Van, into: world.CreateObject("animcar", loop));
        var anim = ac.AddComponent<Animator>();
        var clip = new AnimationClip("circle");
        for (int k = 0; k <= 16; k++)
        {
            float a = k / 16f * MathF.Tau;
            clip.Add(k * 1.5f, new Vector3(MathF.Cos(a) * 40f, 0f, MathF.Sin(a) * 20f), Euler.FromEuler(0f, -a * 180f / MathF.PI - 90f, 0f));
        }
        anim.AddState("drive", clip);
        ac.AddComponent<animcar>().animationstartposition = 0.25f;
    }

    private static void Bystanders(World world, SceneObject root)
    {
        float x = BystandersFrom;
        Spot(world, root, WorldModels.Pig("pig", null), KnockedPig(), new Vector3(x, 0f, 0f));
        Spot(world, root, WorldModels.Cat("cat", null), KnockedCat(), new Vector3(x + 12f, 0f, 0.3f));
        Spot(world, root, WorldModels.Person("pedestrian", Walker, bodies: false), KnockedPedestrian(), new Vector3(x + 24f, 0f, -0.3f));
        Spot(world, root, WorldModels.Cyclist("cyclist", bodies: false), KnockedCyclist(), new Vector3(x + 36f, 0f, 0f));

        // a gate that brings a herd of pigs onto the verge and a line of parked cars
        var gate = world.CreateObject("group gate", root);
        gate.Position = new Vector3(x + 50f, 1f, Tracks.CentreZ);
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2f, 2f, 12f);
        trigger.IsTrigger = true;
        gate.AddComponent<groupgate>();
        var pigs = World.CreateTemplate("pig herd");
        for (int i = 0; i < 6; i++)
        {
            var p = WorldModels.Pig("pig", pigs.AddChild("pig"));
            p.LocalPosition = new Vector3(i % 3 * 2.2f, 0f, i / 3 * 1.6f);
            p.LocalRotation = Euler.FromEuler(0f, i * 50f, 0f);
        }
        gate.AddComponent<sikalaan>().pigsss = pigs;
        var cars = World.CreateTemplate("car line");
        for (int i = 0; i < 4; i++)
        {
            var c = WorldModels.Car("parked", WorldModels.CarColours[i * 2 % 8], (WorldModels.CarShape)(i % 3), into: cars.AddChild("parked car"));
            c.LocalPosition = new Vector3(i * 6f, 0f, 0f);
        }
        gate.AddComponent<tunneliin>().autot = cars;
        world.CreateObject("pigplace", root).Position = new Vector3(x + 90f, 0f, -18f);
        world.CreateObject("carplace", root).Position = new Vector3(x + 90f, 0f, -22f);
    }

    private static readonly Color Walker = Color.Hex(0xC03030);

    /// <summary>The bystanders as they enter at a hit.</summary>
    public static SceneObject KnockedPig() => Hit(WorldModels.Pig("pig hit"), new possurigidbody(), new Vector3(1.3f, 1f, 0.8f));
    public static SceneObject KnockedCat() => Hit(WorldModels.Cat("cat hit"), new kissarigidbody(), new Vector3(0.6f, 0.6f, 0.3f));
    public static SceneObject KnockedPedestrian() => Rag(WorldModels.Person("pedestrian hit", Walker, bodies: true), new kavelijarigidbody());
    public static SceneObject KnockedCyclist() => Rag(WorldModels.Cyclist("cyclist hit", bodies: true), new polkijarigidbody());

    private static SceneObject Hit(SceneObject model, Component kind, Vector3 size)
    {
        model.Tag = WorldModels.BystanderTag;
        var rb = model.AddComponent<RigidBody>();
        rb.Mass = size.X * 20f;
        rb.UseGravity = false;
        var box = model.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        model.AddComponent(kind);
        return model;
    }

    private static SceneObject Rag(SceneObject model, Component kind)
    {
        model.Tag = WorldModels.BystanderTag;
        model.AddComponent(kind);
        return model;
    }

    private static void Spot(World world, SceneObject root, SceneObject standing, SceneObject hit, Vector3 at)
    {
        var o = world.Instantiate(standing, at, Euler.FromEuler(0f, 90f, 0f), root);
        o.Tag = WorldModels.BystanderTag;
        var trigger = o.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1.6f, 2f, 1.6f);
        trigger.Center = new Vector3(0f, 1f, 0f);
        trigger.IsTrigger = true;
        o.AddComponent<bystanderspot>().hit = hit;
    }

    // ---- police ----

    private static void Police(World world, SceneObject root)
    {
        var area = world.CreateObject("police area", root);
        area.Position = new Vector3(1000f, 0f, 48f);
        area.AddComponent<NavArea>().Size = new Vector3(1800f, 1f, 120f);
        PoliceCar(world, root);
        // the physics police waits on the verge past the run-out
        PhysicsPolice(world, root, new Vector3(1150f, 0.1f, -9f));
    }

    /// <summary>A police car on its nav agent (off until a chase), with its siren.</summary>
    public static policecar PoliceCar(World world, SceneObject? parent)
    {
        var car = WorldModels.PoliceCar("policecar", world.CreateObject("policecar", parent));
        car.Position = policecar.StartPlace;
        car.GetChild(0).LocalPosition = new Vector3(0f, -policecar.StartPlace.Y, 0f);
        var agent = car.AddComponent<NavAgent>();
        agent.Speed = 45f;
        agent.Acceleration = 30f;
        agent.AngularSpeed = 240f;
        agent.Enabled = false;
        var siren = car.AddComponent<AudioSource>();
        siren.Clip = Sounds.Get("siren");
        siren.Loop = true;
        siren.Volume = 0f;
        return car.AddComponent<policecar>();
    }

    /// <summary>A physics police car, facing down the road.</summary>
    public static tyhmapoliisi PhysicsPolice(World world, SceneObject? parent, Vector3 at)
    {
        var cop = world.Instantiate(WorldModels.PoliceCar("tyhmapoliisi"), at, Euler.FromEuler(0f, -90f, 0f), parent);
        cop.Tag = WorldModels.TrafficTag;
        var rb = cop.AddComponent<RigidBody>();
        rb.Mass = 200f;
        rb.Drag = 1.5f;
        rb.Constraints = Constraints.FreezeRotationX | Constraints.FreezeRotationZ;
        var box = cop.AddComponent<BoxCollider>();
        box.Size = new Vector3(4.6f, 1.6f, 1.9f);
        box.Center = new Vector3(0f, 0.85f, 0f);
        return cop.AddComponent<tyhmapoliisi>();
    }
}
