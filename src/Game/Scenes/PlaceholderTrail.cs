/*
 * Start attaches an empty mesh to a world-space renderer; each Update then adds a point, drops the
 * oldest beyond the limit and rebuilds the whole strip into that same mesh.
 */
using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>A dark strip laid in world coordinates along a circle, grown a piece at a time (like a skid mark).</summary>
public sealed class PlaceholderTrail : Component
{
    public Vector3 Centre = new(0, 0.015f, 0);
    public float Radius = 2.6f;
    public float Width = 0.12f;
    /// <summary>
    /// One point is added per frame, so the length depends on frame rate: at 60 frames a second,
    /// 120 points cover 2 seconds, or 3 radians.
    /// </summary>
    public int MaxPieces = 120;

    [NonSerialized] private Mesh? _mesh;
    [NonSerialized] private List<Vector3>? _points;
    [NonSerialized] private float _angle;

    protected override void Start()
    {
        _mesh = new Mesh("trail");
        var r = AddComponent<MeshRenderer>();
        r.Mesh = _mesh;
        r.WorldSpace = true;
        r.Material = new Material("trail", new Color(0.08f, 0.08f, 0.08f, 0.8f)) { Transparent = true, DoubleSided = true, Glossiness = 0 };
    }

    protected override void Update()
    {
        _angle += Time.DeltaTime * 1.5f;
        _points ??= new List<Vector3>();
        _points.Add(Centre + new Vector3(MathF.Cos(_angle), 0, MathF.Sin(_angle)) * Radius);
        if (_points.Count > MaxPieces) _points.RemoveAt(0);
        // A single point gives no direction to lay the strip along.
        if (_points.Count < 2 || _mesh == null) return;

        var b = new MeshBuilder();
        for (int i = 0; i < _points.Count; i++)
        {
            // Runs from the previous point to the next; at either end the point itself stands in
            // for the missing neighbour.
            var along = _points[Math.Min(i + 1, _points.Count - 1)] - _points[Math.Max(i - 1, 0)];
            // Width is applied to both sides, so the strip is 0.24 across.
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along)) * Width;
            b.AddVertex(_points[i] - side, Vector3.UnitY);
            b.AddVertex(_points[i] + side, Vector3.UnitY);
            if (i > 0) b.AddQuad(2 * i - 2, 2 * i - 1, 2 * i + 1, 2 * i);
        }
        var built = b.Build();
        _mesh.Set(built.Vertices, built.Indices, built.Normals);
    }
}
