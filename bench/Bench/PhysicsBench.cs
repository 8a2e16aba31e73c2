/*
 * Builds a small race world by hand and times its physics step while the bike and the opponent are
 * pushed along a strip. Measure first repeats whole runs in fresh worlds until compilation and run
 * times settle, then builds one more world and times only the steps after its own warm-up. Build
 * sets up the bodies and hands back the three that Drive steers, and Drive must run once per step
 * because it applies the forces and then advances the world.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;

/// <summary>Cost of one physics step of a race: the bike on two wheels, the opponent, 30 dynamic bodies on a mesh track.</summary>
public static class PhysicsBench
{
    public static void Run() => Measure();

    /// <summary>Microseconds per step, printed with where the bodies ended.</summary>
    public static double Measure()
    {
        const int Warmup = 200;
        const int Steps = 3000;
        // Whole runs in fresh worlds until one runs without the compiler doing anything: the runtime
        // recompiles hot code in the background, late (see the race benchmark), and the run times have settled.
        var runs = new List<double>();
        // Here quiet counts consecutive runs in which the process compiled no method; one
        // compilation sets it back to 0. The loop gives up after 40 runs even if the times are
        // still falling.
        for (int quiet = 0; runs.Count < 40;)
        {
            long jit0 = System.Runtime.JitInfo.GetCompiledMethodCount();
            var ww = Build(out var wb, out var wr, out var wo);
            var t = Stopwatch.StartNew();
            for (int i = 0; i < Warmup + Steps; i++) Drive(ww, wb, wr, wo);
            runs.Add(t.Elapsed.TotalMilliseconds);
            quiet = System.Runtime.JitInfo.GetCompiledMethodCount() == jit0 ? quiet + 1 : 0;
            // Stops once the better of the last two runs is no more than 3% faster than the better
            // of the two before. With runs of 99, 101, 100 and 98 ms, 98 is at least 0.97 * 99 =
            // 96.03, so it stops. The minimum of 8 runs also keeps the index ^4 valid.
            if (runs.Count >= 8 && quiet >= 2 && Math.Min(runs[^1], runs[^2]) >= 0.97 * Math.Min(runs[^3], runs[^4])) break;
        }

        // The reported run starts from a new world, so its bodies begin where those of the warm-up
        // runs did.
        var world = Build(out var bike, out var rear, out var opponent);
        for (int i = 0; i < Warmup; i++) Drive(world, bike, rear, opponent);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Steps; i++) Drive(world, bike, rear, opponent);
        sw.Stop();
        double us = sw.Elapsed.TotalMilliseconds * 1000.0 / Steps;
        Console.WriteLine($"physics step (bike + opponent + 30 bodies, single-threaded): {us:0.0} us per step over {Steps} steps");
        Console.WriteLine($"  bike at x {bike.Object.Position.X:0.0} m, {bike.Velocity.Length():0.0} m/s; opponent at x {opponent.Object.Position.X:0.0} m; " +
                          $"{world.Physics().SleepingCount} of {world.Physics().BodyCount} bodies asleep");
        return us;
    }

    /// <summary>
    /// Sets the forces for one step and then takes it, so the pushes are in place before the
    /// physics engine runs.
    /// </summary>
    private static void Drive(World world, RigidBody bike, WheelCollider rear, RigidBody opponent)
    {
        bike.CenterOfMass = new Vector3(0, -0.6f, 0);
        // Race speeds, kept on the strip for the whole run.
        bool fast = bike.Velocity.Length() > 30f;
        if (!fast) bike.AddRelativeForce(new Vector3(0, 0, 6900f));
        // Each step adds 1350 to 0.9 of the previous torque, so it climbs 1350, 2565, 3658.5 and
        // so on towards 13500. Passing 30 m/s or 5500 rpm in either direction cuts it to 0, and
        // the climb starts again from there.
        rear.MotorTorque = fast || Math.Abs(rear.Rpm) > 5500f ? 0f : 1350f + 0.9f * rear.MotorTorque;
        // The opponent is turned 90 degrees about Y, so its local Z push drives it along world X,
        // the axis this limit checks.
        if (opponent.Velocity.X < 30f) opponent.AddRelativeForce(new Vector3(0, 0, 4000f));
        world.PhysicsStep();
    }

    private static World Build(out RigidBody bike, out WheelCollider rear, out RigidBody opponent)
    {
        var world = new World(seed: 7);

        // Track: a long strip of triangles, a few sidewalk kerbs and a finish trigger.
        var track = world.CreateObject("track");
        track.Tag = "street";
        var verts = new List<Vector3>();
        var idx = new List<int>();
        const int Segments = 400;
        for (int i = 0; i <= Segments; i++)
        {
            // 401 rows of five vertices, 6.25 m apart, run from x = -50 to x = 2450.
            float x = -50f + 2500f * i / Segments;
            for (int k = 0; k <= 4; k++) verts.Add(new Vector3(x, 0f, -20f + 10f * k));
            // The first row has no row before it to join, so triangles start with the second.
            if (i == 0) continue;
            // Index of the first vertex of the previous row: after row 1 there are 10 vertices,
            // giving 0; after row 2 there are 15, giving 5.
            int row = verts.Count - 10;
            for (int k = 0; k < 4; k++)
            {
                int a = row + k, b = row + k + 1, c = row + 5 + k, d = row + 6 + k;
                // Two triangles per quad sharing the edge b-c. The first quad has a=0, b=1, c=5,
                // d=6 and gives 0,1,5 and 5,1,6; keep this order, since it sets which way the
                // faces wind.
                idx.AddRange(new[] { a, b, c, c, b, d });
            }
        }
        track.AddComponent<MeshCollider>().SetMesh(verts.ToArray(), idx.ToArray());
        for (int i = 0; i < 20; i++)
        {
            var kerb = world.CreateObject("kerb");
            kerb.Position = new Vector3(i * 100f, 0.1f, 12f);
            kerb.AddComponent<BoxCollider>().Size = new Vector3(90f, 0.2f, 1f);
        }
        var finish = world.CreateObject("maali");
        finish.Tag = "maali";
        finish.Position = new Vector3(402f, 2f, 0f);
        var gate = finish.AddComponent<BoxCollider>();
        gate.Size = new Vector3(1f, 4f, 20f);
        // As a trigger the gate reports overlaps without blocking, so the bike and the opponent
        // can ride through it at x = 402.
        gate.IsTrigger = true;

        // The bike: shell, two wheel colliders, the rider's default tuning.
        var mopo = world.CreateObject("mopo");
        mopo.Position = new Vector3(0, 0.75f, -2f);
        mopo.EulerAngles = new Vector3(0, 90, 0);
        var shell = mopo.AddComponent<BoxCollider>();
        shell.Size = new Vector3(0.5f, 0.6f, 1.6f);
        shell.Center = new Vector3(0, 0.1f, 0);
        bike = mopo.AddComponent<RigidBody>();
        bike.Mass = 200f;
        bike.AngularDrag = 10f;
        bike.Constraints = Constraints.FreezeRotationX | Constraints.FreezeRotationY;
        WheelCollider? back = null;
        // The back wheel must stay last: the loop overwrites back each time, and its final value
        // becomes the driven rear wheel.
        foreach (var (name, z) in new[] { ("WheelFrontWheelCollider", 0.6f), ("WheelBackWheelCollider", -0.6f) })
        {
            var o = world.CreateObject(name, mopo);
            o.LocalPosition = new Vector3(0, -0.35f, z);
            var wc = o.AddComponent<WheelCollider>();
            wc.Radius = 0.3f;
            wc.Mass = 1000f;
            wc.SuspensionDistance = 0.1f;
            wc.SuspensionSpring = new JointSpring(35000f, 4000f, 0.9f);
            wc.ForwardFriction = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.5f, 2f);
            wc.SidewaysFriction = new WheelFrictionCurve(0.2f, 1f, 0.5f, 0.75f, 1f);
            back = wc;
        }
        rear = back!;

        // The opponent: a body pushed along its own lane.
        var enemy = world.CreateObject("enemy");
        enemy.Position = new Vector3(0, 0.6f, 2f);
        enemy.EulerAngles = new Vector3(0, 90, 0);
        enemy.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.2f, 1.8f);
        opponent = enemy.AddComponent<RigidBody>();
        opponent.Mass = 250f;
        // With all rotation and Z locked, the opponent keeps to its lane at z = 2 and cannot drift
        // into the bike's at z = -2.
        opponent.Constraints = Constraints.FreezeRotation | Constraints.FreezePositionZ;

        // Traffic cars and bystanders standing beside the strip.
        for (int i = 0; i < 30; i++)
        {
            var o = world.CreateObject(i % 2 == 0 ? "car" : "bystander");
            bool car = i % 2 == 0;
            // The side flips every two bodies: cars 0 and 2 stand at z = -15 and 15, bystanders 1
            // and 3 at -8 and 8. Spaced 15 m apart in x, they reach from 20 to 455.
            o.Position = new Vector3(20f + i * 15f, car ? 0.8f : 1.0f, (i % 4 < 2 ? -1f : 1f) * (car ? 15f : 8f));
            if (car) o.AddComponent<BoxCollider>().Size = new Vector3(4f, 1.5f, 1.8f);
            else
            {
                var cap = o.AddComponent<CapsuleCollider>();
                cap.Radius = 0.3f;
                cap.Height = 1.8f;
            }
            var rb = o.AddComponent<RigidBody>();
            rb.Mass = car ? 1200f : 80f;
        }
        return world;
    }
}
