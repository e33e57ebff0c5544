using System.Numerics;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The one shader of the field: a warm sun, a sky-to-ground hemisphere fill, a soft rim, and
/// haze toward the horizon colour. Each corner names its paint in the layer's palette (see
/// <see cref="ModelPalette"/>), and the faceted look comes from each face's own normal, found per pixel.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Two programs from one source: PALETTE reads each corner's paint from the layer's palette
    // (faces of one colour each); without it, the colours blend across faces from their corners.
    private const string VertexCode = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord2;
        uniform mat4 bones[7];
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec4 fragPlace;
        #ifndef PALETTE
        in vec4 vertexColor;
        out vec4 fragColor;
        #endif
        void main()
        {
            // Each vertex follows its bone: the second texture coordinate holds the index, and
            // the place of the corner's paint in the palette.
            mat4 bone = bones[int(vertexTexCoord2.x + 0.5)];
            vec4 local = bone * vec4(vertexPosition, 1.0);
            // The paint's place rides in the position's spare slot: the software driver sets up
            // every value the pixels read for each triangle, on the main thread, and this way
            // there is one (the colour and a texture coordinate were two more).
            fragPlace = vec4(vec3(matModel * local), vertexTexCoord2.y);
            #ifndef PALETTE
            fragColor = vertexColor;
            #endif
            gl_Position = mvp * local;
        }
        """;

    private const string FragmentCode = """
        in vec4 fragPlace;
        #ifndef PALETTE
        in vec4 fragColor;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform float emissive;
        out vec4 finalColor;
        void main()
        {
            vec3 fragPosition = fragPlace.xyz;
            #ifdef PALETTE
            // texture0 is the palette. The place is the same whole number at every corner of a
            // face, so across it, it is that number to within rounding.
            vec4 base = colDiffuse * texelFetch(texture0, ivec2(int(fragPlace.w + 0.5), 0), 0);
            #else
            vec4 base = colDiffuse * fragColor;
            #endif
            vec3 toEye = viewPosition - fragPosition;
            float distance = length(toEye);
            vec3 lit = base.rgb;
            // Outlines, flashes and marks keep their colour: the light is not worked out for
            // them at all (the same for every fragment of a draw, so whole blocks skip it).
            if (emissive < 1.0)
            {
                // Every face is flat, so its normal is the one across its pixels' positions: the
                // corners carry none, and faces of one colour share their corners, which a
                // software driver then shades once on the main thread instead of once per face.
                // The front of a face is the side the eye is on.
                vec3 n = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
                if (dot(n, toEye) < 0.0) n = -n;
                float sun = max(dot(n, -sunDirection), 0.0);
                vec3 hemi = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
                // A cube by hand: a software rasteriser turns pow into a logarithm and an exponential.
                float edge = 1.0 - max(dot(n, toEye) / max(distance, 1e-6), 0.0);
                float rim = edge * edge * edge;
                vec3 shaded = base.rgb * (hemi + sunColor * sun) + base.rgb * skyColor * rim * 0.35;
                lit = mix(shaded, base.rgb, emissive);
            }
            float haze = clamp((distance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            lit = mix(lit, fogColor, haze * haze);
            finalColor = vec4(lit, base.a);
        }
        """;

    /// <summary>
    /// The same light worked out at the corners for a flat, still surface: the fragments only
    /// multiply the paint by it and add the haze. Bones are not read.
    /// </summary>
    private const string CornerVertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragDistance;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 hemi = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 toEye = viewPosition - position;
            float distance = length(toEye);
            float edge = 1.0 - max(dot(n, toEye) / max(distance, 1e-6), 0.0);
            fragLight = hemi + sunColor * sun + skyColor * (edge * edge * edge * 0.35);
            fragDistance = distance;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string CornerFragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragDistance;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float haze = clamp((fragDistance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(base.rgb * fragLight, fogColor, haze * haze), base.a);
        }
        """;

    private static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.35f));
    private static readonly Vector3 SunColor = new(0.78f, 0.72f, 0.6f);
    private static readonly Vector3 SkyColor = new(0.62f, 0.68f, 0.78f);
    private static readonly Vector3 GroundColor = new(0.36f, 0.34f, 0.3f);

    private readonly int _cornerViewPosition, _cornerFogColor, _cornerFogRange;
    private readonly Program _paint, _blend;
    private readonly Matrix4x4[] _boneUpload = new Matrix4x4[ProceduralModel.BoneCount];

    /// <summary>One compiled variant of the per-pixel shader and where its uniforms are.</summary>
    private sealed class Program
    {
        public Program(string defines)
        {
            const string Version = "#version 330\n";
            Shader = Raylib.LoadShaderFromMemory(Version + defines + VertexCode, Version + defines + FragmentCode);
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            ViewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
            Emissive = Raylib.GetShaderLocation(Shader, "emissive");
            Bones = Raylib.GetShaderLocation(Shader, "bones");
            SetLight(Shader);
        }

        public Shader Shader { get; }
        public int FogColor { get; }
        public int FogRange { get; }
        public int ViewPosition { get; }
        public int Emissive { get; }
        public int Bones { get; }
        public float LastEmissive { get; set; } = float.NaN;
    }

    public LitShader()
    {
        _paint = new Program("#define PALETTE\n");
        _blend = new Program("");
        SetEmissive(PaintShader, 0f);
        SetEmissive(BlendShader, 0f);

        // Where it does not compile, raylib's own shader still shows the ground's texture and colours, unlit.
        CornerShader = Raylib.LoadShaderFromMemory(CornerVertexCode, CornerFragmentCode);
        SetLight(CornerShader);
        _cornerViewPosition = Raylib.GetShaderLocation(CornerShader, "viewPosition");
        _cornerFogColor = Raylib.GetShaderLocation(CornerShader, "fogColor");
        _cornerFogRange = Raylib.GetShaderLocation(CornerShader, "fogRange");
    }

    private static void SetLight(Shader shader)
    {
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "sunDirection"), SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "sunColor"), SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "skyColor"), SkyColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "groundColor"), GroundColor, ShaderUniformDataType.Vec3);
    }

    /// <summary>For layers whose faces each have one paint, read from the layer's palette (<see cref="ModelLayer.Palette"/>).</summary>
    public Shader PaintShader => _paint.Shader;
    /// <summary>For layers whose colours blend across a face (marks that fade to their rim).</summary>
    public Shader BlendShader => _blend.Shader;
    /// <summary>For models lit at their corners (<see cref="ProceduralModel.VertexLit"/>); raylib's own where it did not compile.</summary>
    public Shader CornerShader { get; }

    /// <summary>Whether the GPU accepted the per-pixel shaders; raylib falls back to its default one otherwise.</summary>
    public bool IsValid => PaintShader.Id != Rlgl.GetShaderIdDefault() && BlendShader.Id != Rlgl.GetShaderIdDefault();

    public void SetView(Vector3 eye, Vector3 horizon, float hazeStart, float hazeEnd)
    {
        foreach (var p in (ReadOnlySpan<Program>)[_paint, _blend])
        {
            Raylib.SetShaderValue(p.Shader, p.ViewPosition, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.FogColor, horizon, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.FogRange, new Vector2(hazeStart, hazeEnd), ShaderUniformDataType.Vec2);
        }
        if (CornerShader.Id == Rlgl.GetShaderIdDefault()) return;
        Raylib.SetShaderValue(CornerShader, _cornerViewPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(CornerShader, _cornerFogColor, horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(CornerShader, _cornerFogRange, new Vector2(hazeStart, hazeEnd), ShaderUniformDataType.Vec2);
    }

    private Program Of(Shader shader) => shader.Id == _blend.Shader.Id ? _blend : _paint;

    /// <summary>1 draws colours as they are (flashes, outlines, marks); 0 lights them.</summary>
    public void SetEmissive(Shader shader, float amount)
    {
        var p = Of(shader);
        if (amount == p.LastEmissive) return;
        p.LastEmissive = amount;
        Raylib.SetShaderValue(p.Shader, p.Emissive, amount, ShaderUniformDataType.Float);
    }

    /// <summary>Sets the bone matrices (System.Numerics order) for the next draws with <paramref name="shader"/>.</summary>
    public unsafe void SetBones(Shader shader, ReadOnlySpan<Matrix4x4> bones)
    {
        var p = Of(shader);
        if (p.Bones < 0) return;
        for (int i = 0; i < _boneUpload.Length; i++) _boneUpload[i] = Matrix4x4.Transpose(bones[i]);
        Rlgl.EnableShader(p.Shader.Id);
        fixed (Matrix4x4* m = _boneUpload) Rlgl.SetUniformMatrices(p.Bones, m, _boneUpload.Length);
    }

    public void Dispose()
    {
        // raylib leaves its own shader loaded when asked to unload it.
        Raylib.UnloadShader(CornerShader);
        Raylib.UnloadShader(_blend.Shader);
        Raylib.UnloadShader(_paint.Shader);
    }
}
