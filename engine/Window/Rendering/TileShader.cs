using System.Numerics;
using Raylib_cs;

namespace Tessaro.Engine.Window;

/// <summary>
/// The shader of the 3D view: Lambert from up to four directional lights plus ambient, worked out per vertex
/// (the model's faces are flat, so every fragment of a face would find the same), and from up to four point
/// lights per fragment; flat colour for unlit and transparent materials; and the tile look: with an edge
/// width the face's UV square is drawn as a tile with a darker band of the same hue along its border, and
/// white tiles (the blanks) get a faint inner rim so that they read as slightly recessed.
/// </summary>
/// <remarks>
/// Mesa's software renderer runs every step of a shader for every fragment, branches on a setting
/// included, so each combination of picture, tile, lighting and point lights is a variant of its own,
/// compiled from the same source on its first use, carrying only its own steps.
/// </remarks>
internal sealed class TileShader : IDisposable
{
    public const int MaxLights = 4;

    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        #if LIT
        uniform vec3 ambient;
        uniform int dirCount;
        uniform vec3 dirDirection[4];
        uniform vec3 dirColor[4];
        out vec3 fragLight;
        #endif
        #if POINTS
        out vec3 fragPosition;
        out vec3 fragNormal;
        #endif
        void main()
        {
            fragTexCoord = vertexTexCoord;
        #if LIT
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec3 l = ambient;
            for (int i = 0; i < dirCount; i++)
                l += dirColor[i] * max(dot(n, -dirDirection[i]), 0.0);
            fragLight = l;
        #endif
        #if POINTS
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform float edgeWidth;
        uniform float emission;
        #if LIT
        in vec3 fragLight;
        #endif
        #if POINTS
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        #endif
        out vec4 finalColor;

        vec3 tile(vec3 base)
        {
            vec2 uv = fragTexCoord;
            float d = min(min(uv.x, 1.0 - uv.x), min(uv.y, 1.0 - uv.y));
            float aa = max(fwidth(d), 1e-4);
            float band = 1.0 - smoothstep(edgeWidth - aa, edgeWidth + aa, d);
            vec3 c = mix(base, base * 0.62, band);
            if (min(base.r, min(base.g, base.b)) > 0.85)
            {
                float rim = 1.0 - smoothstep(edgeWidth, edgeWidth + 0.16, d);
                c *= 1.0 - 0.12 * rim * (1.0 - band);
            }
            return c;
        }

        #if LIT
        vec3 lighting()
        {
            vec3 l = fragLight;
        #if POINTS
            vec3 n = normalize(fragNormal);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPosition[i] - fragPosition;
                float dist = max(length(toLight), 1e-4);
                float fall = clamp(1.0 - dist / max(pointRange[i], 1e-4), 0.0, 1.0);
                l += pointColor[i] * max(dot(n, toLight / dist), 0.0) * fall * fall;
            }
        #endif
            return l;
        }
        #endif

        void main()
        {
        #if TEXTURED
            // Pictures are stored from their top row, while mesh UVs have v = 0 at the bottom.
            vec4 texel = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y));
        #else
            vec4 texel = vec4(1.0);
        #endif
            vec3 rgb = tint.rgb * texel.rgb;
        #if TILE
            rgb = tile(rgb);
        #endif
        #if LIT
            rgb *= mix(lighting(), vec3(1.0), emission);
        #endif
            // Over-lit colours are scaled down as a whole rather than clipped per channel, which would
            // turn a bright orange top face yellow: every face keeps the hue of its material.
            rgb /= max(1.0, max(rgb.r, max(rgb.g, rgb.b)));
            float a = tint.a * texel.a;
            finalColor = vec4(rgb * tint.a, a);
        }
        """;

    [Flags]
    private enum Steps
    {
        None = 0,
        Textured = 1,
        Tile = 2,
        Lit = 4,
        Points = 8,
    }

    private readonly Variant?[] variants = new Variant?[16];
    private readonly Vector3[] dirDirections = new Vector3[MaxLights];
    private readonly Vector3[] dirColors = new Vector3[MaxLights];
    private readonly Vector3[] pointPositions = new Vector3[MaxLights];
    private readonly Vector3[] pointColors = new Vector3[MaxLights];
    private readonly float[] pointRanges = new float[MaxLights];
    private int dirs;
    private int points;
    private float ambientLevel;
    private int lightsVersion;

    /// <summary>Compiles the variant of lit tiles, the one every level draws with, so that a missing OpenGL 3.3 shows at once.</summary>
    public TileShader() => VariantOf(Steps.Tile | Steps.Lit);

    /// <summary>Takes the scene's lights for the following draws.</summary>
    public void SetLights(World world)
    {
        dirs = points = 0;
        var lights = world.Registry.All<Light>();
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            var colour = RaylibConvert.ToVector3(light.color, light.intensity);
            if (light.type == LightType.Directional && dirs < MaxLights)
            {
                dirDirections[dirs] = Vector3.Normalize(light.GameObject.Forward);
                dirColors[dirs++] = colour;
            }
            else if (light.type == LightType.Point && points < MaxLights)
            {
                pointPositions[points] = light.GameObject.Position;
                pointColors[points] = colour;
                pointRanges[points++] = light.range;
            }
        }
        ambientLevel = world.AmbientIntensity;
        lightsVersion++;
    }

    /// <summary>
    /// The material for one draw: the variant for its surface (colour, tile edge, whether it is lit and how
    /// much it glows) and picture, with its settings and the scene's lights in place.
    /// </summary>
    public unsafe Raylib_cs.Material Use(Color colour, float edge, bool isLit, float glow, Texture2D picture)
    {
        var steps = (picture.Id == Rlgl.GetTextureIdDefault() ? Steps.None : Steps.Textured)
            | (edge > 0f ? Steps.Tile : Steps.None)
            | (isLit ? Steps.Lit : Steps.None)
            | (isLit && points > 0 ? Steps.Points : Steps.None);
        var v = VariantOf(steps);
        if (isLit && v.LightsVersion != lightsVersion)
            v.SetLights(this);
        Raylib.SetShaderValue(v.Shader, v.Emission, glow, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(v.Shader, v.Tint, colour.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(v.Shader, v.EdgeWidth, edge, ShaderUniformDataType.Float);
        v.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = picture;
        return v.Material;
    }

    private Variant VariantOf(Steps steps) => variants[(int)steps] ??= new Variant(steps);

    public void Dispose()
    {
        foreach (var v in variants)
            v?.Dispose();
    }

    /// <summary>One compiled combination of steps, with its settings' locations and the Raylib material that carries it into DrawMesh.</summary>
    private sealed class Variant : IDisposable
    {
        public Variant(Steps steps)
        {
            var defines = $"#version 330\n#define TEXTURED {Flag(steps, Steps.Textured)}\n#define TILE {Flag(steps, Steps.Tile)}\n#define LIT {Flag(steps, Steps.Lit)}\n#define POINTS {Flag(steps, Steps.Points)}\n";
            Shader = Raylib.LoadShaderFromMemory(defines + VertexSource, defines + FragmentSource);
            if (!Raylib.IsShaderValid(Shader))
                throw new InvalidOperationException("the 3D shader did not compile (OpenGL 3.3 is needed)");
            Tint = Raylib.GetShaderLocation(Shader, "tint");
            EdgeWidth = Raylib.GetShaderLocation(Shader, "edgeWidth");
            Emission = Raylib.GetShaderLocation(Shader, "emission");
            ambient = Raylib.GetShaderLocation(Shader, "ambient");
            dirCount = Raylib.GetShaderLocation(Shader, "dirCount");
            dirDirection = Raylib.GetShaderLocation(Shader, "dirDirection");
            dirColor = Raylib.GetShaderLocation(Shader, "dirColor");
            pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
            pointPosition = Raylib.GetShaderLocation(Shader, "pointPosition");
            pointColor = Raylib.GetShaderLocation(Shader, "pointColor");
            pointRange = Raylib.GetShaderLocation(Shader, "pointRange");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
        }

        private readonly int ambient, dirCount, dirDirection, dirColor, pointCount, pointPosition, pointColor, pointRange;

        public Shader Shader { get; }

        public int Tint { get; }

        public int EdgeWidth { get; }

        public int Emission { get; }

        public int LightsVersion { get; private set; } = -1;

        public Raylib_cs.Material Material;

        public void SetLights(TileShader from)
        {
            LightsVersion = from.lightsVersion;
            var a = from.ambientLevel;
            Raylib.SetShaderValue(Shader, ambient, new Vector3(a, a, a), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, dirCount, from.dirs, ShaderUniformDataType.Int);
            Raylib.SetShaderValueV(Shader, dirDirection, from.dirDirections, ShaderUniformDataType.Vec3, MaxLights);
            Raylib.SetShaderValueV(Shader, dirColor, from.dirColors, ShaderUniformDataType.Vec3, MaxLights);
            if (pointCount < 0)
                return;
            Raylib.SetShaderValue(Shader, pointCount, from.points, ShaderUniformDataType.Int);
            Raylib.SetShaderValueV(Shader, pointPosition, from.pointPositions, ShaderUniformDataType.Vec3, MaxLights);
            Raylib.SetShaderValueV(Shader, pointColor, from.pointColors, ShaderUniformDataType.Vec3, MaxLights);
            Raylib.SetShaderValueV(Shader, pointRange, from.pointRanges, ShaderUniformDataType.Float, MaxLights);
        }

        public unsafe void Dispose()
        {
            // The material would unload the picture bound last, which belongs to the texture cache.
            Material.Maps[(int)MaterialMapIndex.Albedo].Texture = GpuTextures.White;
            Raylib.UnloadMaterial(Material);
        }

        private static int Flag(Steps steps, Steps step) => (steps & step) != 0 ? 1 : 0;
    }
}
