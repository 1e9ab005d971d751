using System.Numerics;
using Raylib_cs;

namespace Zelvane.Desktop;

/// <summary>
/// The one shader the world is drawn with: sunlight (a Lambert term) plus the ambient light, the material's colour
/// plus its emission, and distance fog. The fog fades toward the sky as it is drawn behind that very pixel (the
/// sky's gradient from its top colour at the top of the screen to its horizon colour at the bottom), so something
/// wholly in fog is the sky behind it, and the far edge of the ground melts into the sky instead of cutting across
/// it. Unlit renderers get their colour alone (and the fog).
/// Normals go through raylib's normal matrix, the inverse-transpose of the model matrix, so the mirror that turns
/// the game's left-handed world into raylib's right-handed one lights correctly.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogTopColor;
        uniform float screenHeight;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 colour;
            if (unlit != 0)
            {
                colour = baseColor.rgb;
            }
            else
            {
                vec3 n = fragNormal;
                float len = length(n);
                n = len > 0.0 ? n / len : vec3(0.0, 1.0, 0.0);
                float lambert = max(dot(n, -sunDirection), 0.0);
                colour = baseColor.rgb * (ambientColor + (sunColor * lambert)) + emission;
            }
            if (fogRange.y > fogRange.x && fogRange.x > 0.0)
            {
                float d = distance(viewPosition, fragPosition);
                float f = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                vec3 sky = mix(fogColor, fogTopColor, clamp(gl_FragCoord.y / screenHeight, 0.0, 1.0));
                colour = mix(colour, sky, f);
            }
            finalColor = vec4(colour, baseColor.a);
        }
        """;

    private readonly int baseColorLoc;
    private readonly int emissionLoc;
    private readonly int unlitLoc;
    private readonly int sunDirectionLoc;
    private readonly int sunColorLoc;
    private readonly int ambientLoc;
    private readonly int viewPositionLoc;
    private readonly int fogColorLoc;
    private readonly int fogRangeLoc;
    private readonly int fogTopLoc;
    private readonly int screenHeightLoc;
    private Material material;
    private bool disposed;

    public LitShader()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // A machine without OpenGL 3.3 gets raylib's default shader back: the world is then drawn in flat colours.
        IsOwn = shader.Id != Rlgl.GetShaderIdDefault();
        baseColorLoc = Raylib.GetShaderLocation(shader, "baseColor");
        emissionLoc = Raylib.GetShaderLocation(shader, "emission");
        unlitLoc = Raylib.GetShaderLocation(shader, "unlit");
        sunDirectionLoc = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColorLoc = Raylib.GetShaderLocation(shader, "sunColor");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambientColor");
        viewPositionLoc = Raylib.GetShaderLocation(shader, "viewPosition");
        fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(shader, "fogRange");
        fogTopLoc = Raylib.GetShaderLocation(shader, "fogTopColor");
        screenHeightLoc = Raylib.GetShaderLocation(shader, "screenHeight");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>True when the shader compiled (otherwise raylib's default one stands in).</summary>
    public bool IsOwn { get; }

    /// <summary>The material every mesh is drawn with.</summary>
    public Material Material => material;

    /// <summary>
    /// Sets what is the same for every mesh in a frame, in raylib's (mirrored) world. The fog fades to
    /// <paramref name="fogColor"/> at the bottom of a screen <paramref name="screenHeight"/> pixels high and to
    /// <paramref name="fogTopColor"/> at its top.
    /// </summary>
    public void SetFrame(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, Vector3 fogTopColor, float screenHeight, Vector2 fogRange)
    {
        if (!IsOwn)
        {
            return;
        }
        var shader = material.Shader;
        Raylib.SetShaderValue(shader, sunDirectionLoc, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunColorLoc, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, viewPositionLoc, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogColorLoc, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogRangeLoc, fogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, fogTopLoc, fogTopColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, screenHeightLoc, MathF.Max(1f, screenHeight), ShaderUniformDataType.Float);
    }

    /// <summary>Sets one renderer's surface.</summary>
    public unsafe void SetSurface(Zelvane.Platform.Color color, Zelvane.Platform.Color emission, bool unlit)
    {
        // The diffuse colour is what raylib's default shader uses when ours could not be built.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.ToRaylib(color);
        if (!IsOwn)
        {
            return;
        }
        var shader = material.Shader;
        Raylib.SetShaderValue(shader, baseColorLoc, RaylibColors.ToVector4(color), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, emissionLoc, RaylibColors.ToVector3(emission), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, unlitLoc, unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        // Unloads the shader (when it is ours) and the material's map list; the default texture stays.
        Raylib.UnloadMaterial(material);
        material = default;
    }
}
