using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;
using static Engine.RaylibConvert;

namespace Engine;

/// <summary>
/// Sun shadows for the screen cameras: a depth-only pass seen from the main light over a box in front of the
/// camera, then a variant of the lit shader that looks each pixel up in that depth map (four taps when the
/// light asks for soft shadows). Nothing of this runs while the main light casts no shadows.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    /// <summary>Half the width of the shadowed box, metres; it reaches this far around a point ahead of the camera.</summary>
    public const float Reach = 16f;
    /// <summary>How far ahead of the camera the box is centred.</summary>
    public const float Ahead = 12f;
    private const int Slot = 10;
    /// <summary>Casters are drawn with their vertices moved by up to this many texels of the map (see MeshLod).</summary>
    private const float CasterTexels = 1.5f;
    /// <summary>The box the last Render shadowed.</summary>
    public SunBox Box { get; private set; } = SunBox.Of(Vector3.Zero, -Vector3.UnitY);

    private readonly Rl.Shader _depth;
    private Rl.Material _depthMaterial;
    private Rl.RenderTexture2D _target;
    private int _size;
    private readonly int[] _locLightVP = [], _locShadowMap = [], _locShadowParams = [];

    /// <summary>
    /// The variants of the given lit shaders that read the map, in their order; empty when a lit source could
    /// not be extended.
    /// </summary>
    public Rl.Shader[] Lits { get; } = [];
    public bool Available => Lits.Length > 0 && _depth.Id != 0;

    public ShadowPass(IReadOnlyList<(string Vertex, string Fragment)> lits, ILog log)
    {
        _depth = LoadShaderFromMemory(DepthVertex, DepthFragment);
        _depthMaterial = LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        var fragments = lits.Select(l => Extend(l.Fragment)).ToArray();
        var vertices = lits.Select(l => ExtendVertex(l.Vertex)).ToArray();
        if (fragments.Any(f => f == null) || vertices.Any(v => v == null)) { log.ErrorOnce("shadow shader", "shadows off: the lit shader has changed shape"); return; }
        Lits = new Rl.Shader[lits.Count];
        _locLightVP = new int[lits.Count];
        _locShadowMap = new int[lits.Count];
        _locShadowParams = new int[lits.Count];
        for (int i = 0; i < lits.Count; i++)
        {
            Lits[i] = LoadShaderFromMemory(vertices[i]!, fragments[i]!);
            _locLightVP[i] = GetShaderLocation(Lits[i], "lightVP");
            _locShadowMap[i] = GetShaderLocation(Lits[i], "shadowMap");
            _locShadowParams[i] = GetShaderLocation(Lits[i], "shadowParams");
        }
    }

    public static int MapSize(LightShadowResolution r) => r switch
    {
        LightShadowResolution.Low => 512,
        LightShadowResolution.Medium => 1024,
        LightShadowResolution.High => 4096,
        _ => 4096,
    };

    /// <summary>
    /// Draws the casters among the camera's opaque items into the depth map and hands the lit variant what it
    /// needs to read it. Call outside any 3D or texture mode.
    /// </summary>
    public void Render(Light light, Camera cam, RenderQueue queue, GpuCache gpu, long frame)
    {
        Ensure(MapSize(light.ShadowResolution));
        var o = cam.Object;
        var centre = o.Position + Flat(o.Forward) * Ahead;
        var dir = Vector3.Normalize(light.Direction);
        var up = SunBox.UpFor(dir);
        Box = SunBox.Of(centre, dir);
        var view = new Rl.Camera3D
        {
            Position = Mirror(centre - dir * 80f),
            Target = Mirror(centre),
            Up = Mirror(up),
            FovY = Reach * 2f,
            Projection = Rl.CameraProjection.Orthographic,
        };
        Matrix4x4 lightView, lightProj;
        BeginTextureMode(_target);
        try
        {
            Rl.Rlgl.ClearScreenBuffers();
            Rl.Rlgl.SetClipPlanes(1.0, 200.0);
            BeginMode3D(view);
            lightView = Rl.Rlgl.GetMatrixModelview();
            lightProj = Rl.Rlgl.GetMatrixProjection();
            // both faces: thin parts and single-sided shells still cast
            Rl.Rlgl.DisableBackfaceCulling();
            // a caster needs no more detail than the map's texels show
            float cell = 2f * Reach / _size * CasterTexels;
            foreach (var item in queue.Opaque)
            {
                if (item.Material.Unlit || !Box.Covers(item)) continue;
                var mesh = MeshLod.Pick(item.Mesh, cell / MeshLod.ScaleOf(item.Model), frame);
                if (gpu.Mesh(mesh, item.Slot) is not { } part) continue;
                DrawMesh(part, _depthMaterial, RaylibConvert.ToRl(item.Model * MirrorZ));
            }
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.EnableBackfaceCulling();
            EndMode3D();
        }
        finally { EndTextureMode(); }

        float soft = light.Shadows == LightShadows.Soft ? 1f : 0f;
        for (int i = 0; i < Lits.Length; i++)
        {
            SetShaderValueMatrix(Lits[i], _locLightVP[i], Rl.Raymath.MatrixMultiply(lightView, lightProj));
            SetShaderValue(Lits[i], _locShadowMap[i], Slot, Rl.ShaderUniformDataType.Int);
            SetShaderValue(Lits[i], _locShadowParams[i], new Vector4(1f / _size, soft, 0.65f, 0f), Rl.ShaderUniformDataType.Vec4);
        }
        Rl.Rlgl.ActiveTextureSlot(Slot);
        Rl.Rlgl.EnableTexture(_target.Depth.Id);
        Rl.Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Unbinds the map once the camera is drawn.</summary>
    public static void Release()
    {
        Rl.Rlgl.ActiveTextureSlot(Slot);
        Rl.Rlgl.DisableTexture();
        Rl.Rlgl.ActiveTextureSlot(0);
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(f);
    }

    private void Ensure(int size)
    {
        if (size == _size && _target.Id != 0) return;
        Free();
        _size = size;
        _target.Id = Rl.Rlgl.LoadFramebuffer();
        _target.Texture.Width = size;
        _target.Texture.Height = size;
        _target.Depth.Id = Rl.Rlgl.LoadTextureDepth(size, size, false);
        _target.Depth.Width = size;
        _target.Depth.Height = size;
        _target.Depth.Format = Rl.PixelFormat.UncompressedGrayscale; // depth, not used for format
        _target.Depth.Mipmaps = 1;
        Rl.Rlgl.FramebufferAttach(_target.Id, _target.Depth.Id, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        Rl.Rlgl.FramebufferComplete(_target.Id);
    }

    private void Free()
    {
        if (_target.Id == 0) return;
        Rl.Rlgl.UnloadTexture(_target.Depth.Id);
        Rl.Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
    }

    public void Dispose()
    {
        Free();
        foreach (var lit in Lits) UnloadShader(lit);
        UnloadShader(_depth);
    }

    /// <summary>
    /// The lit vertex shader that also finds each corner in the depth map. The sun's view is orthographic, so
    /// the place interpolates across a triangle exactly and no pixel multiplies by the matrix.
    /// </summary>
    internal static string? ExtendVertex(string vertex)
    {
        const string decl = "out vec3 fragPosition;";
        const string position = "gl_Position = mvp * vec4(vertexPosition, 1.0);";
        if (!vertex.Contains(decl) || !vertex.Contains(position) || !vertex.Contains("fragPosition = ")) return null;
        return vertex
            .Replace(decl, decl + "\nuniform mat4 lightVP;\nout vec3 fragShadow;")
            .Replace(position, "fragShadow = (lightVP * vec4(fragPosition, 1.0)).xyz * 0.5 + 0.5;\n    " + position);
    }

    /// <summary>The lit fragment shader with the sun's direct light dimmed where the depth map says it is hidden.</summary>
    internal static string? Extend(string fragment)
    {
        const string decl = "out vec4 finalColor;";
        const string diffuse = "lightColor * ndl)";
        const string specular = "specColor * lightColor * spec;";
        if (!fragment.Contains(decl) || !fragment.Contains(diffuse) || !fragment.Contains(specular)) return null;
        return fragment
            .Replace(decl, decl + "\n" + ShadowFunctions)
            .Replace("float ndl = max(dot(n, l), 0.0);", "float ndl = max(dot(n, l), 0.0);\n        float lit = sunVisible(ndl);")
            .Replace(diffuse, "lightColor * ndl * lit)")
            .Replace(specular, "specColor * lightColor * spec * lit;");
    }

    private const string ShadowFunctions = """
        in vec3 fragShadow;
        uniform sampler2D shadowMap;
        uniform vec4 shadowParams; // texel size, soft, darkness
        float sunVisible(float ndl)
        {
            // faces turned from the sun get no direct light to take away
            if (ndl <= 0.0) return 1.0;
            vec3 c = fragShadow;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float z = c.z - max(0.0025 * (1.0 - ndl), 0.0006);
            float hidden;
            if (shadowParams.y > 0.5)
            {
                // four taps a little apart soften the edge at a fraction of a wider filter's cost
                float d = shadowParams.x * 0.75;
                hidden = (step(texture(shadowMap, c.xy + vec2(-d, -d)).r, z) + step(texture(shadowMap, c.xy + vec2(d, -d)).r, z)
                        + step(texture(shadowMap, c.xy + vec2(-d, d)).r, z) + step(texture(shadowMap, c.xy + vec2(d, d)).r, z)) * 0.25;
            }
            else hidden = step(texture(shadowMap, c.xy).r, z);
            // fade out at the box's edge so its border never shows
            vec2 e = min(c.xy, 1.0 - c.xy);
            float edge = clamp(min(e.x, e.y) * 12.0, 0.0, 1.0);
            return 1.0 - hidden * shadowParams.z * edge;
        }
        """;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}

/// <summary>
/// The shadowed box as the sun sees it: a square <see cref="ShadowPass.Reach"/> each way across the rays from
/// its centre, running the whole way along them. Only what reaches into it casts into the map or can have a
/// shadow fall on it.
/// </summary>
internal readonly record struct SunBox(Vector3 Centre, Vector3 Across, Vector3 UpAcross)
{
    /// <summary>Which way is up in the sun's view: the world's, unless the sun stands nearly overhead.</summary>
    public static Vector3 UpFor(Vector3 dir) => MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY;

    /// <summary>The box around a centre for rays along a unit dir, turned as the sun's view is.</summary>
    public static SunBox Of(Vector3 centre, Vector3 dir)
    {
        var across = Vector3.Normalize(Vector3.Cross(dir, UpFor(dir)));
        return new SunBox(centre, across, Vector3.Cross(across, Vector3.Normalize(dir)));
    }

    public bool Covers(in DrawItem item)
    {
        var (min, max) = item.Mesh.Bounds();
        var (c, e) = Frustum.WorldBox(min, max, item.Model);
        return Covers(c, e);
    }

    /// <summary>Whether a world box (centre, half extents) reaches into this one.</summary>
    public bool Covers(Vector3 centre, Vector3 extents)
    {
        var d = centre - Centre;
        return MathF.Abs(Vector3.Dot(d, Across)) <= ShadowPass.Reach + Spread(extents, Across)
            && MathF.Abs(Vector3.Dot(d, UpAcross)) <= ShadowPass.Reach + Spread(extents, UpAcross);
    }

    // Half the length of a box's shadow along one axis.
    private static float Spread(Vector3 extents, Vector3 axis) =>
        extents.X * MathF.Abs(axis.X) + extents.Y * MathF.Abs(axis.Y) + extents.Z * MathF.Abs(axis.Z);
}
