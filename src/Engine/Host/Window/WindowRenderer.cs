using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;
using static Engine.RaylibConvert;

namespace Engine;

/// <summary>
/// Draws the 3D scene through raylib. Our world is left-handed (+z forward) and OpenGL's right-handed, so
/// every position, direction, model matrix and the camera are mirrored in z on the way in (MirrorZ).
/// Mirroring scene and camera together leaves the picture unchanged, so a triangle keeps its on-screen turn:
/// our front faces stay clockwise, and the GPU copy of each mesh swaps two corners of every triangle to
/// make them OpenGL's counter-clockwise fronts (GpuCache). Back-face culling stays on.
/// </summary>
internal sealed class WindowRenderer : IDisposable
{
    private readonly GpuCache _gpu = new();
    private readonly RenderQueue _queue = new();
    // One program per kind of surface: [textured * 3 + shading], shading 0 unlit, 1 matte, 2 glossy; the
    // shadowed set swaps in the lit four that read the shadow map, and _active is the set drawing now.
    private readonly SurfaceProgram[] _programs = new SurfaceProgram[6];
    private SurfaceProgram[]? _shadowed;
    private SurfaceProgram[] _active;
    private ShadowPass? _shadows;
    private Rl.Shader _sky;
    private Rl.Material _material;
    private Rl.Texture2D _white;
    private Rl.Texture2D _dot;
    private RenderSettings? _settings;
    private bool _sceneChanged;
    private long _frames;

    private sealed class SurfaceProgram
    {
        public Rl.Shader Shader;
        public int LightDir, LightColor, AmbSky, AmbGround, ViewPos, Surface, Emission, Fog;
    }

    private int _locRes, _locFwd, _locRight, _locUp, _locTan, _locTop, _locHorizon, _locBottom, _locSpread;

    public GpuCache Gpu => _gpu;

    public unsafe WindowRenderer()
    {
        for (int k = 0; k < _programs.Length; k++)
        {
            var (vs, fs) = Shaders.Surface(textured: k >= 3, lit: k % 3 > 0, glossy: k % 3 == 2);
            _programs[k] = Program(LoadShaderFromMemory(vs, fs));
        }
        _active = _programs;
        _sky = LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _locRes = GetShaderLocation(_sky, "resolution");
        _locFwd = GetShaderLocation(_sky, "camForward");
        _locRight = GetShaderLocation(_sky, "camRight");
        _locUp = GetShaderLocation(_sky, "camUp");
        _locTan = GetShaderLocation(_sky, "tanHalf");
        _locTop = GetShaderLocation(_sky, "skyTop");
        _locHorizon = GetShaderLocation(_sky, "skyHorizon");
        _locBottom = GetShaderLocation(_sky, "skyBottom");
        _locSpread = GetShaderLocation(_sky, "spread");

        _material = LoadMaterialDefault();
        _material.Shader = _programs[2].Shader;
        _white = _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture;

        // Soft round dot for particles without a texture.
        const int n = 32;
        var img = GenImageColor(n, n, new Rl.Color(255, 255, 255, 0));
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float a = Math.Clamp(1 - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                ImageDrawPixel(ref img, x, y, new Rl.Color(255, 255, 255, (int)(a * a * 255)));
            }
        _dot = LoadTextureFromImage(img);
        SetTextureFilter(_dot, Rl.TextureFilter.Bilinear);
        UnloadImage(img);
    }

    private static SurfaceProgram Program(Rl.Shader sh) => new()
    {
        Shader = sh,
        LightDir = GetShaderLocation(sh, "lightDir"),
        LightColor = GetShaderLocation(sh, "lightColor"),
        AmbSky = GetShaderLocation(sh, "ambientSky"),
        AmbGround = GetShaderLocation(sh, "ambientGround"),
        ViewPos = GetShaderLocation(sh, "viewPos"),
        Surface = GetShaderLocation(sh, "surface"),
        Emission = GetShaderLocation(sh, "emission"),
        Fog = GetShaderLocation(sh, "fog"),
    };

    /// <summary>
    /// For a screen camera under a shadow-casting sun: the depth pass, then the lit programs that read it.
    /// Made on first use, so a game that never asks for shadows never pays for them.
    /// </summary>
    private bool BeginShadows(World world, Camera cam)
    {
        if (cam.TargetTexture != null || Light.Main(world) is not { Shadows: not LightShadows.None } light) return false;
        if (_shadows == null)
        {
            _shadows = new ShadowPass([Shaders.Surface(textured: false, lit: true, glossy: false), Shaders.Surface(textured: false, lit: true),
                                       Shaders.Surface(textured: true, lit: true, glossy: false), Shaders.Surface(textured: true, lit: true)], world.Log);
            if (_shadows.Available)
                _shadowed = [_programs[0], Program(_shadows.Lits[0]), Program(_shadows.Lits[1]), _programs[3], Program(_shadows.Lits[2]), Program(_shadows.Lits[3])];
        }
        if (!_shadows.Available || _shadowed == null) return false;
        _shadows.Render(light, cam, _queue, _gpu, _frames);
        _active = _shadowed;
        return true;
    }

    private void EndShadows()
    {
        ShadowPass.Release();
        _active = _programs;
    }

    /// <summary>Draws every camera: render-texture cameras first, then the screen cameras in depth order.</summary>
    public void Render(World world)
    {
        _frames++;
        _gpu.BeginFrame();
        _gpu.Error ??= ReportTo(world);
        var settings = world.Rendering();
        // RenderSettings is scene-bound, so a new instance means a new scene.
        if (_settings != null && !ReferenceEquals(settings, _settings)) _sceneChanged = true;
        _settings = settings;

        var cameras = _cameras;
        cameras.Clear();
        foreach (var c in world.EachComponent<Camera>())
        {
            if (!c.Enabled) continue;
            // By depth, ties in creation order (a stable insert: there are only a few).
            int at = cameras.Count;
            while (at > 0 && cameras[at - 1].Depth > c.Depth) at--;
            cameras.Insert(at, c);
        }
        foreach (var cam in cameras)
        {
            if (cam.TargetTexture is not { } rt) continue;
            BeginTextureMode(_gpu.Target(rt));
            try { DrawCamera(world, cam, rt.Width, rt.Height); }
            finally { EndTextureMode(); }
        }
        bool any = false;
        int sw = GetScreenWidth(), sh = GetScreenHeight();
        var scene = SceneTarget(sw, sh);
        foreach (var cam in cameras)
        {
            if (cam.TargetTexture != null) continue;
            if (scene is { } t)
            {
                // A camera that does not clear draws over what is there: start the frame from black.
                if (!any) { BeginTextureMode(t); ClearBackground(new Rl.Color(0, 0, 0, 255)); EndTextureMode(); }
                DrawCamera(world, cam, t.Texture.Width, t.Texture.Height, t);
            }
            else DrawCamera(world, cam, sw, sh);
            any = true;
        }
        if (!any) ClearBackground(new Rl.Color(0, 0, 0, 255));
        else if (scene is { } t)
        {
            // Stretched over the window, the interface drawn over it at full size. Rows are bottom-up. Copied,
            // not blended: glass leaves the picture's alpha below one.
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.DisableColorBlend();
            DrawTexturePro(t.Texture, new Rl.Rectangle(0, 0, t.Texture.Width, -t.Texture.Height), new Rl.Rectangle(0, 0, sw, sh),
                Vector2.Zero, 0, new Rl.Color(255, 255, 255, 255));
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.EnableColorBlend();
        }
    }

    // Made apart from Render: a lambda there capturing its parameter would cost a closure every frame.
    private static Action<string> ReportTo(World world) => msg => world.Log.ErrorOnce("renderer|" + msg, "cannot draw " + msg);

    /// <summary>Share of the window's width and height the 3D scene is drawn at (1: full size).</summary>
    public float Scale { get; set; } = 1f;

    private Rl.RenderTexture2D? _scene;

    // The smaller picture the scene is drawn into when Scale is below 1, made again when the window resizes.
    private Rl.RenderTexture2D? SceneTarget(int sw, int sh)
    {
        float k = Math.Clamp(Scale, 0.25f, 1f);
        int w = Math.Max(1, (int)MathF.Round(sw * k)), h = Math.Max(1, (int)MathF.Round(sh * k));
        if (k >= 1f || (w == sw && h == sh))
        {
            if (_scene is { } old) { UnloadRenderTexture(old); _scene = null; }
            return null;
        }
        if (_scene is { } t && t.Texture.Width == w && t.Texture.Height == h) return t;
        if (_scene is { } stale) UnloadRenderTexture(stale);
        var made = LoadRenderTexture(w, h);
        SetTextureFilter(made.Texture, Rl.TextureFilter.Bilinear);
        _scene = made;
        return made;
    }

    private readonly List<Camera> _cameras = new();

    /// <summary>After the frame: free GPU copies the scene no longer uses.</summary>
    public void EndFrame()
    {
        if (_sceneChanged) { _gpu.Sweep(sceneChanged: true); _sceneChanged = false; }
        else if (_frames % 300 == 0) _gpu.Sweep(sceneChanged: false);
    }

    /// <summary>The GPU texture for an interface image (uploads on demand).</summary>
    public Rl.Texture2D TextureFor(Texture t) => _gpu.Texture(t);

    private void DrawCamera(World world, Camera cam, int width, int height, Rl.RenderTexture2D? into = null)
    {
        var s = _settings!;
        // Into a scaled picture, the clear waits for the shadow pass, which draws into a target of its own.
        if (into == null) Clear(cam, s);

        var o = cam.Object;
        var pos = o.Position;
        var view = new Rl.Camera3D
        {
            Position = Mirror(pos),
            Target = Mirror(pos + o.Forward),
            Up = Mirror(o.Up),
            FovY = Math.Clamp(cam.FieldOfView, 1f, 179f),
            Projection = Rl.CameraProjection.Perspective,
        };
        _queue.Build(world, cam, width / (float)Math.Max(1, height));
        bool shadowed = BeginShadows(world, cam);
        if (into is { } target)
        {
            BeginTextureMode(target);
            Clear(cam, s);
        }
        Rl.Rlgl.SetClipPlanes(Math.Max(1e-3f, cam.Near), Math.Max(cam.Near + 1e-3f, cam.Far));
        BeginMode3D(view);
        try
        {
            SetFrameUniforms(world, s, pos);
            foreach (var item in _queue.Opaque) DrawItem(item);
            // The sky goes in behind what is drawn, so only the pixels left uncovered pay for its shader.
            if (cam.Clear == CameraClear.Sky) DrawSky(cam, s.Sky, width, height);
            if (_queue.Transparent.Count > 0)
            {
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Rlgl.DisableDepthMask();
                try { foreach (var item in _queue.Transparent) DrawItem(item); }
                finally { Rl.Rlgl.EnableDepthMask(); }
            }
            DrawParticles(world, cam, view);
        }
        finally
        {
            // A fault mid-pass must not leave the 2D interface drawn in 3D mode.
            Rl.Rlgl.EnableBackfaceCulling();
            Rl.Rlgl.EnableDepthMask();
            EndBlendMode();
            EndMode3D();
            if (into != null) EndTextureMode();
            if (shadowed) EndShadows();
        }
    }

    private static void Clear(Camera cam, RenderSettings s)
    {
        switch (cam.Clear)
        {
            case CameraClear.Sky:
                ClearBackground(s.Sky.Horizon.ToRl());
                break;
            case CameraClear.SolidColor:
                ClearBackground(cam.ClearColor.ToRl());
                break;
        }
    }

    private void SetFrameUniforms(World world, RenderSettings s, Vector3 eye)
    {
        var light = Light.Main(world);
        // The shaders take the way towards the light, made unit length once here rather than per pixel.
        var dir = light != null ? Mirror(light.Direction) : new Vector3(0, -1, 0);
        dir = dir.LengthSquared() > 1e-12f ? -Vector3.Normalize(dir) : Vector3.UnitY;
        var lc = light != null ? light.Color.Scale(light.Intensity) : Color.Black;
        var fog = new Vector4(s.FogColor.R, s.FogColor.G, s.FogColor.B, Math.Max(0, s.FogDensity));
        foreach (var p in _programs) SetFrameUniforms(p, dir, lc, s, eye, fog);
        // the set that reads the shadow map draws only what the sun's box covers; the rest keeps the plain set
        if (!ReferenceEquals(_active, _programs)) foreach (var p in _active) SetFrameUniforms(p, dir, lc, s, eye, fog);
    }

    private static void SetFrameUniforms(SurfaceProgram p, Vector3 dir, Color lc, RenderSettings s, Vector3 eye, Vector4 fog)
    {
        // A program without lighting has no light uniforms: raylib skips locations of -1.
        SetVec3(p.Shader, p.LightDir, dir);
        SetVec3(p.Shader, p.LightColor, new Vector3(lc.R, lc.G, lc.B));
        SetVec3(p.Shader, p.AmbSky, new Vector3(s.AmbientSky.R, s.AmbientSky.G, s.AmbientSky.B));
        SetVec3(p.Shader, p.AmbGround, new Vector3(s.AmbientGround.R, s.AmbientGround.G, s.AmbientGround.B));
        SetVec3(p.Shader, p.ViewPos, Mirror(eye));
        SetShaderValue(p.Shader, p.Fog, fog, Rl.ShaderUniformDataType.Vec4);
    }

    private unsafe void DrawItem(DrawItem item)
    {
        if (_gpu.Mesh(item.Mesh, item.Slot) is not { } part) return;
        var m = item.Material;
        var map = &_material.Maps[(int)Rl.MaterialMapIndex.Albedo];
        map->Color = m.Color.ToRl();
        map->Texture = m.MainTexture != null ? _gpu.Texture(m.MainTexture) : _white;
        var set = _shadows != null && !ReferenceEquals(_active, _programs) && !_shadows.Box.Covers(item) ? _programs : _active;
        var p = set[(m.MainTexture != null ? 3 : 0) + (m.Unlit ? 0 : m.Glossiness > Shaders.MatteGloss ? 2 : 1)];
        _material.Shader = p.Shader;
        SetShaderValue(p.Shader, p.Surface, new Vector4(Math.Clamp(m.Metallic, 0, 1), Math.Clamp(m.Glossiness, 0, 1), m.Unlit ? 1 : 0, m.MainTexture is RenderTexture ? 1 : 0), Rl.ShaderUniformDataType.Vec4);
        SetVec3(p.Shader, p.Emission, new Vector3(m.Emission.R, m.Emission.G, m.Emission.B));
        if (m.DoubleSided) Rl.Rlgl.DisableBackfaceCulling();
        DrawMesh(part, _material, RaylibConvert.ToRl(item.Model * MirrorZ));
        if (m.DoubleSided) Rl.Rlgl.EnableBackfaceCulling();
    }

    // Corners the sky's colour is worked out at; rows are finer since the colour changes mostly upwards.
    private const int SkyColumns = 16, SkyRows = 48;

    private void DrawSky(Camera cam, SkyBox sky, int width, int height)
    {
        var o = cam.Object;
        float tanY = MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * Euler.Deg2Rad * 0.5f);
        float aspect = width / (float)Math.Max(1, height);
        SetShaderValue(_sky, _locRes, new Vector2(width, height), Rl.ShaderUniformDataType.Vec2);
        // Only the height of the view ray matters, which the mirror leaves alone: world axes are fine here.
        SetVec3(_sky, _locFwd, o.Forward);
        SetVec3(_sky, _locRight, o.Right);
        SetVec3(_sky, _locUp, o.Up);
        SetShaderValue(_sky, _locTan, new Vector2(tanY * aspect, tanY), Rl.ShaderUniformDataType.Vec2);
        SetVec3(_sky, _locTop, new Vector3(sky.Top.R, sky.Top.G, sky.Top.B));
        SetVec3(_sky, _locHorizon, new Vector3(sky.Horizon.R, sky.Horizon.G, sky.Horizon.B));
        SetVec3(_sky, _locBottom, new Vector3(sky.Bottom.R, sky.Bottom.G, sky.Bottom.B));
        SetShaderValue(_sky, _locSpread, Math.Max(1e-3f, sky.HorizonSpread), Rl.ShaderUniformDataType.Float);
        Rl.Rlgl.DrawRenderBatchActive();
        // At the far plane, depth-tested but not written: the shader places the quad, whichever way it turns.
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthMask();
        BeginShaderMode(_sky);
        var white = new Rl.Color(255, 255, 255, 255);
        for (int j = 0; j < SkyRows; j++)
        {
            float y0 = height * j / (float)SkyRows, y1 = height * (j + 1) / (float)SkyRows;
            for (int i = 0; i < SkyColumns; i++)
            {
                float x0 = width * i / (float)SkyColumns, x1 = width * (i + 1) / (float)SkyColumns;
                DrawRectangleRec(new Rl.Rectangle(x0, y0, x1 - x0, y1 - y0), white);
            }
        }
        EndShaderMode();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    private readonly List<(ParticleEmitter e, float dist)> _emitters = new();

    private void DrawParticles(World world, Camera cam, Rl.Camera3D view)
    {
        _emitters.Clear();
        var eye = cam.Object.Position;
        foreach (var e in world.EachComponent<ParticleEmitter>())
        {
            // an emitter drawn by the interface lives in canvas units
            if (e.ParticleCount == 0 || !cam.Shows(e.Object) || e.Object.GetComponent<UiParticles>() != null) continue;
            _emitters.Add((e, Vector3.Distance(e.Object.Position, eye)));
        }
        if (_emitters.Count == 0) return;
        _emitters.Sort((a, b) => b.dist.CompareTo(a.dist));
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableDepthMask();
        var up = Mirror(cam.Object.Up);
        foreach (var (e, _) in _emitters)
        {
            var tex = e.Texture != null ? _gpu.Texture(e.Texture) : _dot;
            var src = new Rl.Rectangle(0, 0, tex.Width, e.Texture is RenderTexture ? -tex.Height : tex.Height);
            if (e.Additive) BeginBlendMode(Rl.BlendMode.Additive);
            foreach (ref readonly var p in e.Particles)
            {
                float size = e.SizeOf(p);
                if (size <= 0) continue;
                DrawBillboardPro(view, tex, src, Mirror(p.Position), up, new Vector2(size, size), new Vector2(size * 0.5f, size * 0.5f), 0, e.ColorOf(p).ToRl());
            }
            if (e.Additive) EndBlendMode();
        }
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableDepthMask();
    }

    private static void SetVec3(Rl.Shader sh, int loc, Vector3 v) => SetShaderValue(sh, loc, v, Rl.ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        _gpu.Dispose();
        if (_scene is { } scene) UnloadRenderTexture(scene);
        UnloadTexture(_dot);
        UnloadShader(_sky);
        foreach (var p in _programs) UnloadShader(p.Shader);
        _shadows?.Dispose();
    }
}
