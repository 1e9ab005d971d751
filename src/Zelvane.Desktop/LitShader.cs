using System.Numerics;
using Raylib_cs;

namespace Zelvane.Desktop;

/// <summary>
/// The shaders the world is drawn with: sunlight (a Lambert term) plus the ambient light, the material's colour
/// plus its emission, and distance fog. The fog fades toward the sky as it is drawn behind that very pixel (the
/// sky's gradient from its top colour at the top of the screen to its horizon colour at the bottom), so something
/// wholly in fog is the sky behind it, and the far edge of the ground melts into the sky instead of cutting across
/// it. Unlit renderers get their colour alone (and the fog).
/// <para>
/// There are two programs with the same lighting. The per-pixel one lights and fogs every pixel; the per-vertex one
/// lights and fogs the corners of each triangle and blends between them, which costs far less under software GL
/// and looks the same wherever a triangle is small on screen, or flat (a box's faces light evenly either way) and
/// near enough that the fog hardly varies across it. The renderer picks per mesh (see <see cref="SceneRenderer"/>).
/// </para>
/// Normals go through raylib's normal matrix, the inverse-transpose of the model matrix, so the mirror that turns
/// the game's left-handed world into raylib's right-handed one lights correctly.
/// </summary>
public sealed class LitShader : IDisposable
{
    // What both programs share: the surface and the frame's light and fog.
    private const string Uniforms = """
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogTopColor;
        uniform vec2 fogRange;

        vec3 lit(vec3 normal)
        {
            if (unlit != 0)
            {
                return baseColor.rgb;
            }
            float len = length(normal);
            vec3 n = len > 0.0 ? normal / len : vec3(0.0, 1.0, 0.0);
            float lambert = max(dot(n, -sunDirection), 0.0);
            return baseColor.rgb * (ambientColor + (sunColor * lambert)) + emission;
        }

        // height01 is 0 at the bottom of the screen and 1 at the top.
        vec3 fogged(vec3 colour, vec3 position, float height01)
        {
            if (fogRange.y > fogRange.x && fogRange.x > 0.0)
            {
                float d = distance(viewPosition, position);
                float f = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                vec3 sky = mix(fogColor, fogTopColor, clamp(height01, 0.0, 1.0));
                return mix(colour, sky, f);
            }
            return colour;
        }
        """;

    private const string PixelVertexSource = """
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

    private const string PixelFragmentSource = "#version 330\n" + Uniforms + """
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform float screenHeight;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fogged(lit(fragNormal), fragPosition, gl_FragCoord.y / screenHeight), baseColor.a);
        }
        """;

    private const string VertexVertexSource = "#version 330\n" + Uniforms + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragColor;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            float height01 = gl_Position.w > 0.0 ? (gl_Position.y / gl_Position.w) * 0.5 + 0.5 : 0.5;
            fragColor = fogged(lit(mat3(matNormal) * vertexNormal), position, height01);
        }
        """;

    private const string VertexFragmentSource = """
        #version 330
        in vec3 fragColor;
        uniform vec4 baseColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor, baseColor.a);
        }
        """;

    private readonly Variant perPixel;
    private readonly Variant perVertex;
    private bool disposed;

    public LitShader()
    {
        perPixel = new Variant(PixelVertexSource, PixelFragmentSource);
        perVertex = new Variant(VertexVertexSource, VertexFragmentSource);
        // A machine without OpenGL 3.3 gets raylib's default shader back: the world is then drawn in flat colours.
        IsOwn = perPixel.IsOwn;
        if (!perVertex.IsOwn)
        {
            // Everything is lit per pixel rather than some things flat.
            perVertex.Dispose();
            perVertex = perPixel;
        }
    }

    /// <summary>True when the shader compiled (otherwise raylib's default one stands in).</summary>
    public bool IsOwn { get; }

    /// <summary>The material of the per-pixel program, the one to draw with when in doubt.</summary>
    public Material Material => perPixel.Material;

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
        perPixel.SetFrame(sunDirection, sunColor, ambient, viewPosition, fogColor, fogTopColor, screenHeight, fogRange);
        if (!ReferenceEquals(perVertex, perPixel))
        {
            perVertex.SetFrame(sunDirection, sunColor, ambient, viewPosition, fogColor, fogTopColor, screenHeight, fogRange);
        }
    }

    /// <summary>Sets one renderer's surface and returns the material to draw it with.</summary>
    public Material SetSurface(Zelvane.Platform.Color color, Zelvane.Platform.Color emission, bool unlit, bool pixelLit)
    {
        var program = pixelLit ? perPixel : perVertex;
        program.SetSurface(color, emission, unlit, IsOwn);
        return program.Material;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (!ReferenceEquals(perVertex, perPixel))
        {
            perVertex.Dispose();
        }
        perPixel.Dispose();
    }

    /// <summary>One compiled program, its uniform locations and the raylib material that carries it.</summary>
    private sealed class Variant : IDisposable
    {
        private readonly int baseColorLoc;
        private readonly int emissionLoc;
        private readonly int unlitLoc;
        private readonly int sunDirectionLoc;
        private readonly int sunColorLoc;
        private readonly int ambientLoc;
        private readonly int viewPositionLoc;
        private readonly int fogColorLoc;
        private readonly int fogTopLoc;
        private readonly int screenHeightLoc;
        private readonly int fogRangeLoc;
        private Material material;

        public Variant(string vertexSource, string fragmentSource)
        {
            var shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
            IsOwn = shader.Id != Rlgl.GetShaderIdDefault();
            baseColorLoc = Raylib.GetShaderLocation(shader, "baseColor");
            emissionLoc = Raylib.GetShaderLocation(shader, "emission");
            unlitLoc = Raylib.GetShaderLocation(shader, "unlit");
            sunDirectionLoc = Raylib.GetShaderLocation(shader, "sunDirection");
            sunColorLoc = Raylib.GetShaderLocation(shader, "sunColor");
            ambientLoc = Raylib.GetShaderLocation(shader, "ambientColor");
            viewPositionLoc = Raylib.GetShaderLocation(shader, "viewPosition");
            fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
            fogTopLoc = Raylib.GetShaderLocation(shader, "fogTopColor");
            screenHeightLoc = Raylib.GetShaderLocation(shader, "screenHeight");
            fogRangeLoc = Raylib.GetShaderLocation(shader, "fogRange");
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
        }

        public bool IsOwn { get; }

        public Material Material => material;

        public void SetFrame(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, Vector3 fogTopColor, float screenHeight, Vector2 fogRange)
        {
            var shader = material.Shader;
            Raylib.SetShaderValue(shader, sunDirectionLoc, sunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, sunColorLoc, sunColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, viewPositionLoc, viewPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, fogColorLoc, fogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, fogTopLoc, fogTopColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, fogRangeLoc, fogRange, ShaderUniformDataType.Vec2);
            if (screenHeightLoc >= 0)
            {
                Raylib.SetShaderValue(shader, screenHeightLoc, MathF.Max(1f, screenHeight), ShaderUniformDataType.Float);
            }
        }

        public unsafe void SetSurface(Zelvane.Platform.Color color, Zelvane.Platform.Color emission, bool unlit, bool own)
        {
            // The diffuse colour is what raylib's default shader uses when ours could not be built.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.ToRaylib(color);
            if (!own)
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
            // Unloads the shader (when it is ours) and the material's map list; the default texture stays.
            Raylib.UnloadMaterial(material);
            material = default;
        }
    }
}
