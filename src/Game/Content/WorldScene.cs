using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// What the picked maps hold beyond their strip: the countryside (map 2) the endless road with its traffic,
/// bystanders and the group gates; the desert (map 4) the police. It is laid where a rider sees it during
/// an eighth-mile run: traffic beside the strip, never in the opponent's lane; bystanders in the player's
/// own lane, since the bike holds its lane and only runs into what stands in it; police parked within
/// reach of the start. The town dressing gets the props.
/// </summary>
public static class WorldScene
{
    public const string RootName = "world content";
    public const int TrafficMap = 2, PoliceMap = 4;

    /// <summary>
    /// The endless road: three segments of 400 leapfrogging by 1199. The first marker lies just short of 750
    /// behind the start mark, so its leap, and the endless car 200 ahead, come as the bike pulls away.
    /// </summary>
    public const float SegmentLength = 400f;
    public static readonly float RoadStart = Tracks.StartX - tarkastuspiste.Behind + 1f;
    /// <summary>The road's top, a little under the strip's asphalt: where both lie, the strip is the one seen and ridden.</summary>
    public const float RoadTop = -0.01f;
    public const int Segments = 3;
    /// <summary>The road's width across: the far traffic lane, both race lanes and the camera's side, fence to fence.</summary>
    public const float RoadZFrom = -11f, RoadZTo = 7.5f;
    /// <summary>Across the strip beyond the second lane: where the oncoming frame-driven cars pass.</summary>
    public const float FarShoulder = -5.2f;
    /// <summary>
    /// Where the endless car drives: the strip's far margin, between the oncoming cars and the far wall. The road
    /// puts the car 5 to the bike's side, which is the camera's side, under the lens; its body sits across the
    /// strip from there, so the camera sees it as the bike goes by.
    /// </summary>
    public const float EndlessLane = -7f;
    /// <summary>The side road's lane between the strip and the far fence: the physics traffic.</summary>
    public const float FarLane = -9.5f;
    /// <summary>The endless car's top speed in still air: a farm car the bike overtakes before the eighth mile.</summary>
    public const float EndlessCarDrag = 0.8f;
    /// <summary>Narrow, to fit the margin; low enough for the far wall and the oncoming cars to frame it.</summary>
    public static readonly Vector3 EndlessCarScale = new(1f, 0.8f, 0.6f);
    /// <summary>Where the bystanders stand in the player's lane, 40 apart, the last well short of the eighth-mile finish.</summary>
    public static readonly float BystandersFrom = Tracks.StartX + 90f;
    public const float BystanderGap = 40f;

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
                WorldModels.Piece(seg, "dash", Cube, Color.Hex(0xE8E8E0), new Vector3(x, RoadTop + 0.01f, FarLane + 2.2f), new Vector3(5f, 0.02f, 0.25f));
            WorldModels.Piece(seg, "edge", Cube, Color.Hex(0xE8E8E0), new Vector3(SegmentLength / 2f, RoadTop + 0.01f, RoadZTo - 0.4f), new Vector3(SegmentLength, 0.02f, 0.2f));
            WorldModels.Piece(seg, "edge", Cube, Color.Hex(0xE8E8E0), new Vector3(SegmentLength / 2f, RoadTop + 0.01f, RoadZFrom + 0.4f), new Vector3(SegmentLength, 0.02f, 0.2f));
            var marker = world.CreateObject("tarkastuspiste", seg);
            marker.LocalPosition = Vector3.Zero;
            marker.AddComponent<tarkastuspiste>().endlessauto = template;
        }
    }

    /// <summary>
    /// The car the endless road keeps ahead: a physics car that leaves once 300 from the bike. It crawls (its
    /// drag holds it near 3 units/s, whatever its top speed), so even the slowest moped passes it inside the
    /// eighth mile. Its object stands where the road puts it; its body and collider drive in the endless lane.
    /// </summary>
    public static SceneObject EndlessCar()
    {
        var t = WorldModels.Car("endless car template", WorldModels.CarColours[1], WorldModels.CarShape.Saloon);
        PhysicsCar(t, new Vector3(4.4f, 1.2f, 1.9f));
        var rb = t.GetComponent<RigidBody>()!;
        rb.Drag = EndlessCarDrag;
        // it keeps its line beside the far wall, whatever it lands against
        rb.Constraints = Constraints.FreezeRotation | Constraints.FreezePositionZ;
        t.LocalScale = EndlessCarScale;
        // the object's own axes are scaled: the shift across is given in them
        float across = (EndlessLane - Game.Scenes.RaceScene.PlayerLane - tarkastuspiste.CarOffset.Z) / EndlessCarScale.Z;
        foreach (var part in t.Children) part.LocalPosition += new Vector3(0f, 0f, across);
        t.GetComponent<CapsuleCollider>()!.Center += new Vector3(0f, 0f, across);
        t.AddComponent<car2>();
        return t;
    }

    /// <summary>The middle of what is seen of an endless car: its shell, across the strip from the object.</summary>
    public static Vector3 EndlessCarBody(SceneObject car) => car.GetChild(0).Position;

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
        hull.Bounciness = 0f;
    }

    private static void Traffic(World world, SceneObject root)
    {
        // frame-driven cars on the far shoulder, turned about so they come towards the bike: they meet it
        // whatever its speed, and jump 350 ahead once past. No collider, so they never touch a racer.
        for (int i = 0; i < 3; i++)
        {
            var o = world.Instantiate(WorldModels.Car("car", WorldModels.CarColours[(i * 3 + 2) % 8], (WorldModels.CarShape)(i % 3)),
                new Vector3(Tracks.StartX + 150f * (i + 1), RoadTop, FarShoulder), Euler.FromEuler(0f, 180f, 0f), root);
            o.Tag = WorldModels.TrafficTag;
            o.AddComponent<car>();
        }
        // physics cars on the side road, driving by their backward axis (turned to face down the road),
        // slower than any moped in a race
        for (int i = 0; i < 2; i++)
        {
            var t = WorldModels.Car("rata4auto", WorldModels.CarColours[(i * 5 + 4) % 8], WorldModels.CarShape.Hatch, alongZ: true);
            var o = world.Instantiate(t, new Vector3(Tracks.StartX + 60f + i * 70f, RoadTop, FarLane), Euler.FromEuler(0f, -90f, 0f), root);
            PhysicsCar(o, new Vector3(1.9f, 1.2f, 3.7f));
            // held at road height: after a respawn the road lays itself behind them until the bike comes back
            var rb = o.GetComponent<RigidBody>()!;
            rb.UseGravity = false;
            rb.Constraints = Constraints.FreezeRotation | Constraints.FreezePositionY;
            o.AddComponent<rata4auto>().maxspeed = 12f;
        }
        // a moving skip on the side road behind them, slower still (pushed up to 7 units/s)
        var skip = world.CreateObject("liikkuvakohde", root);
        skip.Position = new Vector3(Tracks.StartX + 20f, 0.05f, FarLane);
        WorldModels.Piece(skip, "skip", Cube, Color.Hex(0xE0A21C), new Vector3(0f, 0.6f, 0f), new Vector3(2.4f, 1.2f, 1.4f));
        PhysicsCar(skip, new Vector3(2.4f, 1.2f, 1.4f));
        var mover = skip.AddComponent<liikkuvakohde>();
        mover.vaarasuunta = 1;
        mover.maxspeed = 24f;
        // an animated car circling the flat field just beyond the far fence
        var loop = world.CreateObject("animcar path", root);
        loop.Position = new Vector3(Tracks.StartX + 150f, 0f, -17.5f);
        var ac = WorldModels.Car("animcar", WorldModels.CarColours[6], WorldModels.CarShape.Van, into: world.CreateObject("animcar", loop));
        var anim = ac.AddComponent<Animator>();
        var clip = new AnimationClip("circle");
        for (int k = 0; k <= 16; k++)
        {
            float a = k / 16f * MathF.Tau;
            clip.Add(k * 1.5f, new Vector3(MathF.Cos(a) * 40f, 0f, MathF.Sin(a) * 4.5f), Euler.FromEuler(0f, -a * 180f / MathF.PI - 90f, 0f));
        }
        anim.AddState("drive", clip);
        ac.AddComponent<animcar>().animationstartposition = 0.25f;
        // its driver looks round at the rider passing the field gate
        var look = world.CreateObject("animcar gate", root);
        look.Position = new Vector3(Tracks.StartX + 120f, 1f, Tracks.CentreZ);
        var gate = look.AddComponent<BoxCollider>();
        gate.Size = new Vector3(2f, 2f, 12f);
        gate.IsTrigger = true;
        var ev = look.AddComponent<sceneevent>();
        ev.target = ac;
        ev.operation = nameof(animcar.findparts2);
    }

    private static void Bystanders(World world, SceneObject root)
    {
        float x = BystandersFrom, lane = Game.Scenes.RaceScene.PlayerLane;
        Spot(world, root, WorldModels.Pig("pig", null), KnockedPig(), new Vector3(x, 0f, lane));
        Spot(world, root, WorldModels.Cat("cat", null), KnockedCat(), new Vector3(x + BystanderGap, 0f, lane + 0.3f));
        Spot(world, root, WorldModels.Person("pedestrian", Walker, bodies: false), KnockedPedestrian(), new Vector3(x + 2f * BystanderGap, 0f, lane - 0.3f));
        // The cyclist has no throw of its own: it falls only if the bike runs into it, so it has to be there before
        // the bike is. Its spot reaches further along the road, the length of a fast moped's step and more.
        Spot(world, root, WorldModels.Cyclist("cyclist", bodies: false), KnockedCyclist(), new Vector3(x + 3f * BystanderGap, 0f, lane), CyclistReach);

        // a gate just after the start that brings a herd of pigs into the far field and a line of cars
        // parked in the field, both ahead of the rider
        var gate = world.CreateObject("group gate", root);
        gate.Position = new Vector3(Tracks.StartX + 40f, 1f, Tracks.CentreZ);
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
        // in the field beyond the side road, clear of the endless car's lane and the side-road traffic
        world.CreateObject("pigplace", root).Position = new Vector3(Tracks.StartX + 230f, 0f, -13.4f);
        world.CreateObject("carplace", root).Position = new Vector3(Tracks.StartX + 150f, 0f, -15f);
    }

    private static readonly Color Walker = Color.Hex(0xC03030);

    /// <summary>The bystanders as they enter at a hit.</summary>
    public static SceneObject KnockedPig() => Hit(WorldModels.Pig("pig hit"), new possurigidbody(), new Vector3(1.3f, 1f, 0.8f));
    public static SceneObject KnockedCat() => Hit(WorldModels.Cat("cat hit"), new kissarigidbody(), new Vector3(0.6f, 0.6f, 0.3f));
    public static SceneObject KnockedPedestrian()
    {
        var o = Rag(WorldModels.Person("pedestrian hit", Walker, bodies: true), new kavelijarigidbody());
        // the throw grows with the bike's speed: on a light torso it is a bullet through the road, on a
        // body's weight a fall onto it
        o.GetChild(0).GetChild(1).GetComponent<RigidBody>()!.Mass = PedestrianTorsoMass;
        return o;
    }

    public const float PedestrianTorsoMass = 30f;
    public static SceneObject KnockedCyclist()
    {
        var o = Rag(WorldModels.Cyclist("cyclist hit", bodies: true), new polkijarigidbody());
        // the bike's bounce off the legs sends a light torso off faster than its joints can bring the arms along
        o.GetChild(0).GetChild(1).GetComponent<RigidBody>()!.Mass = PedestrianTorsoMass;
        return o;
    }

    private static SceneObject Hit(SceneObject model, Component kind, Vector3 size)
    {
        model.Tag = WorldModels.BystanderTag;
        var rb = model.AddComponent<RigidBody>();
        // light, so the bike that sends it flying hardly feels it
        rb.Mass = size.X * 4f;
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

    /// <summary>How much further each way along the road the cyclist's spot reaches than the others.</summary>
    public const float CyclistReach = 3f;

    private static void Spot(World world, SceneObject root, SceneObject standing, SceneObject hit, Vector3 at, float reach = 0f)
    {
        var o = world.Instantiate(standing, at, Euler.FromEuler(0f, 90f, 0f), root);
        o.Tag = WorldModels.BystanderTag;
        var trigger = o.AddComponent<BoxCollider>();
        // turned a quarter round: its z runs along the road
        trigger.Size = new Vector3(1.6f, 2f, 1.6f + 2f * reach);
        trigger.Center = new Vector3(0f, 1f, 0f);
        trigger.IsTrigger = true;
        o.AddComponent<bystanderspot>().hit = hit;
    }

    // ---- police ----

    private static void Police(World world, SceneObject root)
    {
        // The nav area is the strip and its verges. The car's lookup warps it to its far post off the
        // desert road, outside the area, so the warp is refused and the car waits where it is parked,
        // within reach of the start: a speeding or wheelieing rider is chased inside the eighth mile.
        var area = world.CreateObject("police area", root);
        area.Position = new Vector3(Tracks.StartX + 500f, 0f, 0f);
        area.AddComponent<NavArea>().Size = new Vector3(1400f, 1f, 80f);
        PoliceCar(world, root, PolicePark);
        // the physics police waits on the far verge past the eighth mile: it comes for a rider closing on the
        // finish and catches one slowing down after it
        PhysicsPolice(world, root, new Vector3(Tracks.StartX + 300f, 0.1f, -13f));
    }

    /// <summary>Where the police car waits: on the far verge 130 down the strip.</summary>
    public static readonly Vector3 PolicePark = new(Tracks.StartX + 130f, policecar.StartPlace.Y, -14f);

    /// <summary>
    /// The police car's top speed: short of any bike fast enough to be chased (a dashboard speed over 70 is
    /// about 35 units/s), so a chase runs alongside a race and the car closes in only once the rider slows.
    /// </summary>
    public const float PoliceSpeed = 34f;

    /// <summary>A police car on its nav agent (off until a chase), with its siren.</summary>
    public static policecar PoliceCar(World world, SceneObject? parent, Vector3? at = null)
    {
        var car = WorldModels.PoliceCar("policecar", world.CreateObject("policecar", parent));
        car.Position = at ?? policecar.StartPlace;
        car.GetChild(0).LocalPosition = new Vector3(0f, -policecar.StartPlace.Y, 0f);
        var agent = car.AddComponent<NavAgent>();
        agent.Speed = PoliceSpeed;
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
        // its push of 500 gives it about 10 units/s
        rb.Mass = 40f;
        rb.Drag = 1.2f;
        rb.Constraints = Constraints.FreezeRotationX | Constraints.FreezeRotationZ;
        var box = cop.AddComponent<BoxCollider>();
        box.Size = new Vector3(4.6f, 1.6f, 1.9f);
        box.Center = new Vector3(0f, 0.85f, 0f);
        return cop.AddComponent<tyhmapoliisi>();
    }
}
