namespace Engine;

/// <summary>GLSL 3.30 sources of the window renderer.</summary>
internal static class Shaders
{
    // Positions arrive already mirrored into the GPU's right-handed space (see WindowRenderer).
    // A software rasteriser runs every instruction of the fragment shader for every pixel, both sides of a
    // branch included, so each kind of surface gets its own program: TEXTURED samples the texture, LIT
    // shades by the light, GLOSSY adds the highlight (matte surfaces, most of the screen, skip its cost).
    // Lit surfaces take the fog per pixel from the eye distance; unlit ones take it per vertex.
    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 surface;
        uniform vec3 viewPos;
        uniform vec4 fog;       // colour, density
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out float fragFog;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
        #ifdef TEXTURED
            // surface.w: the texture is a render target, whose rows run bottom-up
            fragTexCoord = surface.w > 0.5 ? vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y) : vertexTexCoord;
        #else
            fragTexCoord = vertexTexCoord;
        #endif
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragFog = fog.a > 0.0 ? exp(-fog.a * length(viewPos - fragPosition)) : 1.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;  // from the surface towards the light
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec4 surface;   // metallic, glossiness, unlit, render-target texture
        uniform vec3 emission;
        uniform vec4 fog;       // colour, density
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 col = base.rgb;
        #ifdef LIT
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = lightDir;      // towards the light, unit length
            float ndl = max(dot(n, l), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 toEye = viewPos - fragPosition;
        #ifdef GLOSSY
            float inv = inversesqrt(max(dot(toEye, toEye), 1e-12));
            float dist = dot(toEye, toEye) * inv;
            vec3 v = toEye * inv;
            vec3 h = normalize(l + v);
            float shininess = mix(6.0, 200.0, surface.y);
            float spec = ndl > 0.0 ? pow(max(dot(n, h), 0.0), shininess) * surface.y : 0.0;
            vec3 specColor = mix(vec3(1.0), base.rgb, surface.x);
            col = base.rgb * (ambient + lightColor * ndl) * (1.0 - 0.4 * surface.x) + specColor * lightColor * spec;
        #else
            float dist = length(toEye);
            col = base.rgb * (ambient + lightColor * ndl) * (1.0 - 0.4 * surface.x);
        #endif
        #endif
            col += emission;
        #ifdef LIT
            col = mix(fog.rgb, col, exp2(fog.a * -1.442695 * dist));
        #else
            col = mix(fog.rgb, col, fragFog);
        #endif
            finalColor = vec4(col, base.a);
        }
        """;

    /// <summary>Glossiness up to this draws without a highlight: so faint a sheen is not worth its cost per pixel.</summary>
    public const float MatteGloss = 0.25f;

    /// <summary>Vertex and fragment source of the surface program for a textured and/or lit, glossy or matte material.</summary>
    public static (string Vertex, string Fragment) Surface(bool textured, bool lit, bool glossy = true)
    {
        var head = "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (lit ? "#define LIT\n" : "") + (lit && glossy ? "#define GLOSSY\n" : "");
        return (head + LitVertexBody, head + LitFragmentBody);
    }

    // The sky is a grid laid over the screen in pixels, just inside the far plane, drawn after the scene so
    // only the pixels nothing covered take it. Each corner finds its view ray from the camera basis and
    // shades by its height; the pixels in between blend the corners, which a gradient this smooth allows.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec2 resolution;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;    // horizontal, vertical
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform float spread;
        out vec3 skyColor;
        void main()
        {
            // Pixel rows run top-down, the view's y bottom-up.
            vec2 ndc = vec2(vertexPosition.x / resolution.x * 2.0 - 1.0, 1.0 - vertexPosition.y / resolution.y * 2.0);
            vec3 dir = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            float t = pow(clamp(abs(dir.y) / spread, 0.0, 1.0), 0.7);
            skyColor = dir.y >= 0.0 ? mix(skyHorizon, skyTop, t) : mix(skyHorizon, skyBottom, t);
            gl_Position = vec4(ndc, 0.999999, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 skyColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(skyColor, 1.0); }
        """;
}
