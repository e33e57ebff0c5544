using System.Numerics;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The one shader of the field: a warm sun, a sky-to-ground hemisphere fill, a soft rim, and
/// haze toward the horizon colour. Vertex colours carry the paint of the procedural models, and
/// their faceted look comes from each face's own normal, found per pixel.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 bones[7];
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            // Each vertex follows its bone: the second texture coordinate holds the index.
            mat4 bone = bones[int(vertexTexCoord2.x + 0.5)];
            vec4 local = bone * vec4(vertexPosition, 1.0);
            fragPosition = vec3(matModel * local);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * local;
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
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
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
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

    private readonly int _fogColor, _fogRange, _viewPosition, _emissive, _bones;
    private readonly Matrix4x4[] _boneUpload = new Matrix4x4[ProceduralModel.BoneCount];
    private float _lastEmissive = -1f;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _emissive = Raylib.GetShaderLocation(Shader, "emissive");
        _bones = Raylib.GetShaderLocation(Shader, "bones");
        SetLight(Shader);
        SetEmissive(0f);

        CornerShader = Raylib.LoadShaderFromMemory(CornerVertexCode, CornerFragmentCode);
        if (CornerShader.Id == Rlgl.GetShaderIdDefault()) CornerShader = Shader;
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

    public Shader Shader { get; }
    /// <summary>For models lit at their corners (<see cref="ProceduralModel.VertexLit"/>); the per-pixel shader where it did not compile.</summary>
    public Shader CornerShader { get; }

    /// <summary>Whether the GPU accepted the shader; raylib falls back to its default one otherwise.</summary>
    public bool IsValid => Shader.Id != Rlgl.GetShaderIdDefault();

    public void SetView(Vector3 eye, Vector3 horizon, float hazeStart, float hazeEnd)
    {
        Raylib.SetShaderValue(Shader, _viewPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(hazeStart, hazeEnd), ShaderUniformDataType.Vec2);
        if (CornerShader.Id == Shader.Id) return;
        Raylib.SetShaderValue(CornerShader, _cornerViewPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(CornerShader, _cornerFogColor, horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(CornerShader, _cornerFogRange, new Vector2(hazeStart, hazeEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>1 draws colours as they are (flashes, outlines, marks); 0 lights them.</summary>
    public void SetEmissive(float amount)
    {
        if (amount == _lastEmissive) return;
        _lastEmissive = amount;
        Raylib.SetShaderValue(Shader, _emissive, amount, ShaderUniformDataType.Float);
    }

    /// <summary>Sets the bone matrices (System.Numerics order) for the next draws.</summary>
    public unsafe void SetBones(ReadOnlySpan<Matrix4x4> bones)
    {
        if (_bones < 0) return;
        for (int i = 0; i < _boneUpload.Length; i++) _boneUpload[i] = Matrix4x4.Transpose(bones[i]);
        Rlgl.EnableShader(Shader.Id);
        fixed (Matrix4x4* m = _boneUpload) Rlgl.SetUniformMatrices(_bones, m, _boneUpload.Length);
    }

    public void Dispose()
    {
        if (CornerShader.Id != Shader.Id) Raylib.UnloadShader(CornerShader);
        Raylib.UnloadShader(Shader);
    }
}
