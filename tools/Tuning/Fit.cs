namespace Game.Tuning;

/// <summary>The opponent's three values at one level, and how the races with them came out.</summary>
public sealed record Knot(int Level, float Reaction, float Acceleration, float MaxSpeed, float RiderTime, float Time0, float Time3, int Races);

/// <summary>
/// Finds, for one level, the opponent's drive force and top speed that give the aimed margins at difficulty
/// steps 0 and 3 against the reference rider, by Gauss-Newton on real headless races (the steps' offsets are
/// the referee's own, so the two aims pull the pair apart: force decides how much the speed offset bites).
/// The reaction follows from the rider's own reaction and the step-0 aim.
/// </summary>
public static class Fit
{
    /// <summary>A margin this close to its aim is met; race times come in 0.02 s physics steps.</summary>
    public const float Tolerance = 0.04f;
    /// <summary>One physics step: race times come in these.</summary>
    public const float TimeStep = 0.02f;
    private const int MaxIterations = 12;
    private const float MinAcceleration = 4f, MaxAcceleration = 3000f, MinSpeed = 25f, MaxSpeed = 900f;
    // the step-0 aim counts more where both cannot be met
    private const float Weight0 = 2f, Weight3 = 1f;

    public static async Task<Knot> Solve(RacePool pool, int level, MopedBuild ride, (float r, float a, float v) start)
    {
        int races = 0;
        float m0 = CareerAims.Step0(level), m3 = CareerAims.Step3(level);

        // the rider's time and reaction do not depend on the opponent
        var first = await pool.Run(Job(ride, level, 0, start.r, start.a, start.v));
        races++;
        if (!first.Finished) throw new InvalidOperationException($"level {level + 1}: the reference rider did not finish ({ride})");
        float rider = first.RaceTime;
        float reaction = MathF.Max(0.1f, first.Reaction + CareerAims.ReactionShare * m0);
        float aim0 = rider + m0, aim3 = rider + m3;

        async Task<(float f0, float f3, float t0, float t3)> Residual(double la, double lv)
        {
            float a = (float)Math.Exp(la), v = (float)Math.Exp(lv);
            var o = await pool.RunAll([Job(ride, level, 0, reaction, a, v), Job(ride, level, 3, reaction, a, v)]);
            races += 2;
            float t0 = Time(o[0]), t3 = Time(o[1]);
            return (t0 - aim0, t3 - aim3, t0, t3);
        }

        static double Cost((float f0, float f3, float, float) r) => Weight0 * r.f0 * r.f0 + Weight3 * r.f3 * r.f3;

        double x = Math.Log(Math.Clamp(start.a, MinAcceleration, MaxAcceleration));
        double y = Math.Log(Math.Clamp(start.v, MinSpeed, MaxSpeed));
        var cur = await Residual(x, y);
        (double x, double y, (float f0, float f3, float t0, float t3) r) best = (x, y, cur);

        const double h = 0.08;
        for (int it = 0; it < MaxIterations; it++)
        {
            if (MathF.Abs(cur.f0) <= Tolerance && MathF.Abs(cur.f3) <= Tolerance) break;
            // Jacobian by forward differences in log space, all four races at once
            var probes = await Task.WhenAll(Residual(x + h, y), Residual(x, y + h));
            double j00 = (probes[0].f0 - cur.f0) / h, j01 = (probes[1].f0 - cur.f0) / h;
            double j10 = (probes[0].f3 - cur.f3) / h, j11 = (probes[1].f3 - cur.f3) / h;
            foreach (var p in probes.Zip(new[] { (x + h, y), (x, y + h) }))
                if (Cost(p.First) < Cost(best.r)) best = (p.Second.Item1, p.Second.Item2, p.First);

            // weighted Gauss-Newton step with a little damping
            double w0 = Weight0, w3 = Weight3, mu = 1e-3;
            double a00 = w0 * j00 * j00 + w3 * j10 * j10 + mu, a01 = w0 * j00 * j01 + w3 * j10 * j11;
            double a11 = w0 * j01 * j01 + w3 * j11 * j11 + mu;
            double b0 = -(w0 * j00 * cur.f0 + w3 * j10 * cur.f3), b1 = -(w0 * j01 * cur.f0 + w3 * j11 * cur.f3);
            double det = a00 * a11 - a01 * a01;
            if (Math.Abs(det) < 1e-12) break;
            double dx = (b0 * a11 - b1 * a01) / det, dy = (a00 * b1 - a01 * b0) / det;
            double len = Math.Max(Math.Abs(dx), Math.Abs(dy));
            if (len > 0.5) { dx *= 0.5 / len; dy *= 0.5 / len; }

            bool moved = false;
            for (int half = 0; half < 4; half++)
            {
                double nx = Math.Clamp(x + dx, Math.Log(MinAcceleration), Math.Log(MaxAcceleration));
                double ny = Math.Clamp(y + dy, Math.Log(MinSpeed), Math.Log(MaxSpeed));
                var next = await Residual(nx, ny);
                if (Cost(next) < Cost(cur))
                {
                    (x, y, cur) = (nx, ny, next);
                    moved = true;
                    break;
                }
                dx *= 0.5; dy *= 0.5;
            }
            if (Cost(cur) < Cost(best.r)) best = (x, y, cur);
            if (!moved) break;
        }
        return new Knot(level, reaction, (float)Math.Exp(best.x), (float)Math.Exp(best.y), rider, best.r.t0, best.r.t3, races);
    }

    /// <summary>A race the opponent did not finish counts as very slow, so the fit moves away from it.</summary>
    private static float Time(RaceOutcome o) => o.Finished ? o.OpponentNet : 99f;

    public static RaceJob Job(MopedBuild ride, int level, int step, float r, float a, float v) =>
        new(ride.Mopo, ride.LevelsText, level, step, [r, a, v]);

    /// <summary>Per-level values from the knots: linear between neighbouring knots.</summary>
    public static (float[] r, float[] a, float[] v) Interpolate(IReadOnlyList<Knot> knots)
    {
        var sorted = knots.OrderBy(k => k.Level).ToArray();
        var r = new float[CareerAims.Levels];
        var a = new float[CareerAims.Levels];
        var v = new float[CareerAims.Levels];
        for (int l = 0; l < CareerAims.Levels; l++)
        {
            int i = Array.FindLastIndex(sorted, k => k.Level <= l);
            var lo = sorted[Math.Max(i, 0)];
            var hi = i + 1 < sorted.Length ? sorted[i + 1] : lo;
            float t = hi.Level == lo.Level ? 0f : (l - lo.Level) / (float)(hi.Level - lo.Level);
            r[l] = lo.Reaction + (hi.Reaction - lo.Reaction) * t;
            // force and speed interpolate in log space, as they were fitted
            a[l] = MathF.Exp(MathF.Log(lo.Acceleration) + (MathF.Log(hi.Acceleration) - MathF.Log(lo.Acceleration)) * t);
            v[l] = MathF.Exp(MathF.Log(lo.MaxSpeed) + (MathF.Log(hi.MaxSpeed) - MathF.Log(lo.MaxSpeed)) * t);
        }
        return (r, a, v);
    }
}
