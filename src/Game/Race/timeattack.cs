using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Time attack on "mapwood": the lap clock, the pose sampler and the ghost of the best lap, kept in the save
/// store per track. A lap runs from one goal crossing to the next and counts after two checkpoints.
/// </summary>
public class timeattack : Component
{
    public float time;
    public float record = 300f;
    public int checkpoint = 1;
    public int running;
    public int maa = 6;
    public List<Vector3> paikat = new();
    public List<Quaternion> asennot = new();
    public SceneObject? mopo;
    public List<Vector3> ennatyspaikat = new();
    public List<Quaternion> ennatysasennot = new();
    public SceneObject? ghostt;
    public int laskurii;

    /// <summary>Where a fresh ghost copy is put before it is moved to the rider.</summary>
    public static readonly Vector3 GhostPark = new(11340.8f, 4.12f, 108.3f);
    public const float SampleInterval = 0.1f;
    public const float GhostFollow = 0.03f;

    public const string RecordLabel = "lap record";

    // ---- store keys ----

    public static string PositionKey(int track, char axis, int i) => track + "position" + axis + i;
    public static string RotationKey(int track, char axis, int i) => track + "rotation" + axis + i;
    /// <summary>How many samples the stored ghost has: an older, longer ghost's tail is not part of it.</summary>
    public static string CountKey(int track) => track + "ghostsamples";
    /// <summary>The stored best lap of a track, to the full precision.</summary>
    public static string RecordKey(int track) => track + "laprecord";
    public const string RoundedRecordKey = "timeattack";

    protected override void Start()
    {
        SendMessage(nameof(findparts));
        InvokeRepeating(nameof(sample), 1f, SampleInterval);
        LoadGhost();
    }

    private IEnumerator findparts()
    {
        yield return new WaitSeconds(1f);
        mopo = Find("Body");
        running = 1;
    }

    /// <summary>The stored ghost and its lap time; a ghost without its time keeps the scene's record.</summary>
    public void LoadGhost()
    {
        ennatyspaikat.Clear();
        ennatysasennot.Clear();
        if (!Store.HasKey(PositionKey(maa, 'x', 0))) return;
        // Ghosts stored before the count was kept have no count: then every stored sample is read.
        int limit = Store.HasKey(CountKey(maa)) ? Math.Max(0, Store.GetInt(CountKey(maa))) : int.MaxValue;
        for (int i = 0; i < limit && Store.HasKey(PositionKey(maa, 'x', i)); i++)
        {
            ennatyspaikat.Add(new Vector3(Store.GetFloat(PositionKey(maa, 'x', i)), Store.GetFloat(PositionKey(maa, 'y', i)), Store.GetFloat(PositionKey(maa, 'z', i))));
            ennatysasennot.Add(new Quaternion(Store.GetFloat(RotationKey(maa, 'x', i)), Store.GetFloat(RotationKey(maa, 'y', i)),
                Store.GetFloat(RotationKey(maa, 'z', i)), Store.GetFloat(RotationKey(maa, 'w', i))));
        }
        if (ennatyspaikat.Count > 0 && Store.HasKey(RecordKey(maa)))
        {
            float stored = Store.GetFloat(RecordKey(maa));
            if (float.IsFinite(stored) && stored > 0f)
            {
                record = stored;
                ShowRecord();
            }
        }
    }

    protected override void FixedUpdate()
    {
        if (running == 1) time += 0.02f;
    }

    private void sample()
    {
        if (running != 1) return;
        if (mopo == null || !mopo.IsAlive)
        {
            // the rider went with a respawn: rest until "Body" is found again
            running = 0;
            SendMessage(nameof(findparts));
            return;
        }
        paikat.Add(mopo.Position);
        asennot.Add(mopo.Rotation);
        laskurii++;
    }

    protected override void Update()
    {
        int n = ennatyspaikat.Count;
        if (running != 1 || n == 0 || laskurii + 1 >= n || ghostt == null || !ghostt.IsAlive) return;
        if (laskurii == 0)
        {
            ghostt.Position = ennatyspaikat[0];
            ghostt.Rotation = ennatysasennot[0];
            return;
        }
        ghostt.Position = Slerp(ghostt.Position, ennatyspaikat[laskurii + 1], GhostFollow);
        ghostt.Rotation = Quaternion.Slerp(ghostt.Rotation, ennatysasennot[laskurii + 1], GhostFollow);
    }

    /// <summary>
    /// Spherical interpolation of two points as directions from the world origin: the direction turns by t of
    /// the angle between them and the length moves t of the way.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = MathF.Acos(dot);
        float length = la + (lb - la) * t;
        if (angle < 1e-5f) return Vector3.Normalize(Vector3.Lerp(da, db, t)) * length;
        float s = MathF.Sin(angle);
        var dir = da * (MathF.Sin((1f - t) * angle) / s) + db * (MathF.Sin(t * angle) / s);
        return Vector3.Normalize(dir) * length;
    }

    public void checkpointnow() => checkpoint++;

    /// <summary>The goal line: ends the lap (a record when fast enough after two checkpoints) and starts the next.</summary>
    public void startrace()
    {
        var old = Find("ghost");
        if (old != null) Destroy(old);
        mopo = Find("Body") ?? mopo;

        if (ghostt != null)
        {
            var copy = Instantiate(ghostt, GhostPark, Quaternion.Identity);
            copy.LocalEulerAngles = new Vector3(0f, 90f, 0f);
            copy.Name = "ghost";
            copy.SetActive(true);
            ghostt = copy;
            if (ennatyspaikat.Count > 0 && mopo != null) copy.Position = mopo.Position + new Vector3(0f, 0f, -1f);
        }
        running = 1;

        if (checkpoint > 1 && time < record) NewRecord();

        checkpoint = 0;
        time = 0f;
        paikat = new List<Vector3>();
        asennot = new List<Quaternion>();
        laskurii = 0;
    }

    private void NewRecord()
    {
        Store.SetInt(RoundedRecordKey, WholeSeconds(time));
        record = time;
        Find("sound1")?.GetComponent<sound1>()?.soitaennatys();
        ShowRecord();
        ennatyspaikat = paikat;
        ennatysasennot = asennot;
        StoreGhost(ennatyspaikat, ennatysasennot, 0f);
        Store.SetFloat(RecordKey(maa), record);
    }

    /// <summary>A lap without a record comparison: the lap becomes the ghost as it stands.</summary>
    public void startrace2()
    {
        running = 0;
        if (checkpoint >= 2)
        {
            record = time;
            ennatyspaikat = new List<Vector3>(paikat);
            ennatysasennot = new List<Quaternion>(asennot);
            StoreGhost(ennatyspaikat, ennatysasennot, 2f);
            Store.SetFloat(RecordKey(maa), record);
        }
        laskurii = 0;
    }

    private void StoreGhost(List<Vector3> at, List<Quaternion> turn, float raiseZ)
    {
        for (int i = 0; i < at.Count; i++)
        {
            var p = at[i];
            var q = turn[i];
            Store.SetFloat(PositionKey(maa, 'x', i), p.X);
            Store.SetFloat(PositionKey(maa, 'y', i), p.Y);
            Store.SetFloat(PositionKey(maa, 'z', i), p.Z + raiseZ);
            Store.SetFloat(RotationKey(maa, 'w', i), q.W);
            Store.SetFloat(RotationKey(maa, 'x', i), q.X);
            Store.SetFloat(RotationKey(maa, 'y', i), q.Y);
            Store.SetFloat(RotationKey(maa, 'z', i), q.Z);
        }
        Store.SetInt(CountKey(maa), at.Count);
    }

    /// <summary>A lap time in whole seconds, halves rounded up: 65.4 is 65, 0.4 is 0.</summary>
    public static int WholeSeconds(float seconds) =>
        float.IsFinite(seconds) ? (int)Math.Clamp(MathF.Round(seconds, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue) : 0;

    private void ShowRecord()
    {
        var label = Find(RecordLabel)?.GetComponent<UiText>();
        if (label != null) label.Text = Texts.Line("Lap time: {0}", language.Current(Store), WholeSeconds(record));
    }
}

/// <summary>A checkpoint or the goal line of the time-attack circuit; the rider's crossing reaches "mapwood".</summary>
public class checkpoints : Component
{
    public int isgoal;

    // The bike's parts inside the trigger: a crossing is one hit however many of its colliders pass.
    private readonly RideTriggers.Crossing crossing = new();

    public void hitnow()
    {
        var clock = Find("mapwood")?.GetComponent<timeattack>();
        if (clock == null) return;
        if (isgoal != 0) clock.startrace();
        else clock.checkpointnow();
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (crossing.Enter(other)) hitnow();
    }

    protected override void OnTriggerExit(SceneObject other) => crossing.Exit(other);
}

/// <summary>Which crossings of the ride's triggers are the player's bike.</summary>
public static class RideTriggers
{
    /// <summary>The player's bike "mopo" that <paramref name="part"/> belongs to, or null.</summary>
    public static SceneObject? PlayerBike(SceneObject part)
    {
        for (var o = part; o != null; o = o.Parent)
            if (o.Name == "mopo" && o.GetComponent<BikeControl>() != null) return o;
        return null;
    }

    /// <summary>Counts the bike's colliders in a trigger: the first one in is the crossing, the rest are the same bike.</summary>
    public sealed class Crossing
    {
        private readonly HashSet<SceneObject> inside = new(ReferenceEqualityComparer.Instance);
        private SceneObject? bike;

        public bool Enter(SceneObject part)
        {
            var b = PlayerBike(part);
            if (b == null) return false;
            if (!ReferenceEquals(b, bike) || !b.IsAlive)
            {
                inside.Clear();
                bike = b;
            }
            inside.RemoveWhere(o => !o.IsAlive);
            bool first = inside.Count == 0;
            inside.Add(part);
            return first;
        }

        public void Exit(SceneObject part) => inside.Remove(part);

        public void Clear() => inside.Clear();
    }
}
