/*
 * Compiles the GLSL program used for mesh draws and feeds it lights, surface values and a picture.
 * The constructor looks up the uniform locations, and SetLights then uploads the world's lights
 * for a whole camera pass. Before a mesh is drawn, SetSurface and SetTexture describe it, and
 * DrawMesh receives Material, which ties program and picture together. Uniforms keep their value
 * between draws, so a mesh drawn without a fresh SetSurface would look like the one before it.
 */
using System.Numerics;
using Raylib_cs;

namespace Tessaro.Engine.Window;

/// <summary>
/// The one shader of the 3D view: per-fragment Lambert from up to four directional and four point lights
/// plus ambient, flat colour for unlit and transparent materials, and the tile look: with an edge width the
/// face's UV square is drawn as a tile with a darker band of the same hue along its border, and white tiles
/// (the blanks) get a faint inner rim so that they read as slightly recessed.
/// </summary>
internal sealed class TileShader : IDisposable
{
    /// <summary>
    /// The fragment source repeats this number as the literal 4 in its array sizes. Change both
    /// together, or the uploads and the shader loops no longer match the declared arrays.
    /// </summary>
    public const int MaxLights = 4;

    /// <summary>
    /// Raylib finds the attributes and the mvp, matModel and matNormal uniforms by these names, so
    /// renaming one here disconnects it. Position and normal leave in world space, where the light
    /// positions and directions are also given.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// In tile(), d is the distance to the nearest UV border: with edgeWidth 0.06, a point at d =
    /// 0.03 is darkened to 0.62 of its colour and the centre, d = 0.5, is untouched. A point light
    /// fades with the square of the remaining range, so at half its range a quarter is left.
    /// Emission 1 replaces lighting by full brightness. An over-lit (2, 1, 0.5) becomes (1, 0.5,
    /// 0.25). The output is premultiplied: rgb takes only tint.a, which fits texels that already
    /// carry their own alpha.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform float edgeWidth;
        uniform int lit;
        uniform float emission;
        uniform vec3 ambient;
        uniform int dirCount;
        uniform vec3 dirDirection[4];
        uniform vec3 dirColor[4];
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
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

        vec3 lighting(vec3 n)
        {
            vec3 l = ambient;
            for (int i = 0; i < dirCount; i++)
                l += dirColor[i] * max(dot(n, -dirDirection[i]), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPosition[i] - fragPosition;
                float dist = max(length(toLight), 1e-4);
                float fall = clamp(1.0 - dist / max(pointRange[i], 1e-4), 0.0, 1.0);
                l += pointColor[i] * max(dot(n, toLight / dist), 0.0) * fall * fall;
            }
            return l;
        }

        void main()
        {
            // Pictures are stored from their top row, while mesh UVs have v = 0 at the bottom.
            vec4 texel = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y));
            vec3 rgb = tint.rgb * texel.rgb;
            if (edgeWidth > 0.0)
                rgb = tile(rgb);
            if (lit == 1)
                rgb *= mix(lighting(normalize(fragNormal)), vec3(1.0), emission);
            // Over-lit colours are scaled down as a whole rather than clipped per channel, which would
            // turn a bright orange top face yellow: every face keeps the hue of its material.
            rgb /= max(1.0, max(rgb.r, max(rgb.g, rgb.b)));
            float a = tint.a * texel.a;
            finalColor = vec4(rgb * tint.a, a);
        }
        """;

    private readonly int tint, edgeWidth, lit, emission, ambient, dirCount, dirDirection, dirColor, pointCount, pointPosition, pointColor, pointRange;
    /// <summary>
    /// These arrays are refilled by each SetLights call and never cleared. Slots past the current
    /// count can hold lights of an earlier call, which the shader ignores because its loops stop at
    /// dirCount and pointCount.
    /// </summary>
    private readonly Vector3[] dirDirections = new Vector3[MaxLights];
    private readonly Vector3[] dirColors = new Vector3[MaxLights];
    private readonly Vector3[] pointPositions = new Vector3[MaxLights];
    private readonly Vector3[] pointColors = new Vector3[MaxLights];
    private readonly float[] pointRanges = new float[MaxLights];

    public TileShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("the 3D shader did not compile (OpenGL 3.3 is needed)");
        tint = Raylib.GetShaderLocation(Shader, "tint");
        edgeWidth = Raylib.GetShaderLocation(Shader, "edgeWidth");
        lit = Raylib.GetShaderLocation(Shader, "lit");
        emission = Raylib.GetShaderLocation(Shader, "emission");
        ambient = Raylib.GetShaderLocation(Shader, "ambient");
        dirCount = Raylib.GetShaderLocation(Shader, "dirCount");
        dirDirection = Raylib.GetShaderLocation(Shader, "dirDirection");
        dirColor = Raylib.GetShaderLocation(Shader, "dirColor");
        pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        pointPosition = Raylib.GetShaderLocation(Shader, "pointPosition");
        pointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        pointRange = Raylib.GetShaderLocation(Shader, "pointRange");
        // The default material brings an allocated map array, which SetTexture writes into.
        // Material is a field because it is a struct: a property would hand out a copy, and its
        // Shader could not be assigned here.
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>The Raylib material that carries the shader and the bound picture into DrawMesh.</summary>
    public Raylib_cs.Material Material;

    /// <summary>Sets the scene's lights for the following draws.</summary>
    public void SetLights(World world)
    {
        int dirs = 0, points = 0;
        var lights = world.Registry.All<Light>();
        // Lights are taken in registry order. Once four of a type are stored, further ones of that
        // type match neither branch and add nothing.
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            // Intensity is folded into the colour, so components may exceed 1; the shader scales
            // the finished colour back into range.
            var colour = RaylibConvert.ToVector3(light.color, light.intensity);
            if (light.type == LightType.Directional && dirs < MaxLights)
            {
                // The shader uses this direction in a dot product without normalising it, so its
                // length must be 1 for the brightness to be right.
                dirDirections[dirs] = Vector3.Normalize(light.GameObject.Forward);
                dirColors[dirs++] = colour;
            }
            else if (light.type == LightType.Point && points < MaxLights)
            {
                pointPositions[points] = light.GameObject.Position;
                pointColors[points] = colour;
                // The index moves on only with the last write, which keeps position, colour and
                // range of one light in the same slot.
                pointRanges[points++] = light.range;
            }
        }
        var a = world.AmbientIntensity;
        Raylib.SetShaderValue(Shader, ambient, new Vector3(a, a, a), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, dirCount, dirs, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, pointCount, points, ShaderUniformDataType.Int);
        // Whole arrays are uploaded whatever the counts, so the element count stays equal to the
        // size declared in the shader.
        Raylib.SetShaderValueV(Shader, dirDirection, dirDirections, ShaderUniformDataType.Vec3, MaxLights);
        Raylib.SetShaderValueV(Shader, dirColor, dirColors, ShaderUniformDataType.Vec3, MaxLights);
        Raylib.SetShaderValueV(Shader, pointPosition, pointPositions, ShaderUniformDataType.Vec3, MaxLights);
        Raylib.SetShaderValueV(Shader, pointColor, pointColors, ShaderUniformDataType.Vec3, MaxLights);
        Raylib.SetShaderValueV(Shader, pointRange, pointRanges, ShaderUniformDataType.Float, MaxLights);
    }

    /// <summary>Sets one draw's surface: colour, tile edge, whether it is lit and how much it glows.</summary>
    public void SetSurface(Color colour, float edge, bool isLit, float glow)
    {
        Raylib.SetShaderValue(Shader, emission, glow, ShaderUniformDataType.Float);
        // The colour goes in without its alpha multiplied in, because the shader does that at its
        // end. Passing a premultiplied colour would darken see-through surfaces twice.
        Raylib.SetShaderValue(Shader, tint, colour.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, edgeWidth, edge, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, lit, isLit ? 1 : 0, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Only the material's map entry changes here; DrawMesh binds it later, as texture0. The call
    /// must therefore come before the draw it is meant for.
    /// </summary>
    public unsafe void SetTexture(Texture2D texture) => Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    /// <summary>
    /// Needs the OpenGL context, so it has to run before the window closes. UnloadMaterial also
    /// releases the custom shader, which is why Shader is not unloaded separately.
    /// </summary>
    public void Dispose()
    {
        // The material would unload the picture bound last, which belongs to the texture cache.
        SetTexture(GpuTextures.White);
        Raylib.UnloadMaterial(Material);
    }
}
