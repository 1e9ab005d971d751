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
/// There is one program for each <see cref="Shading"/>, all with the same sums. Whatever a program does per corner
/// is blended across each triangle, which costs far less under software GL than doing it for every pixel; each pixel
/// does only what the renderer asked of it per pixel, with no choices left to make there: a surface's colour is
/// given as what it shows in full shade plus what the full sun adds (an unlit surface gets no sun), and the fog as a
/// line in the distance that is 0 for no fog.
/// </para>
/// Normals go through raylib's normal matrix, the inverse-transpose of the model matrix, so the mirror that turns
/// the game's left-handed world into raylib's right-handed one lights correctly.
/// </summary>
public sealed class LitShader : IDisposable
{
    // The surface and the frame's light and fog, and the sums for a corner.
    private const string Uniforms = """
        uniform vec4 surface;
        uniform vec3 sunTint;
        uniform vec3 toSun;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogTopColor;
        uniform vec2 fogLine;
        """;

    private const string CornerSums = """
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        in vec3 vertexPosition;
        in vec3 vertexNormal;

        vec3 lit(vec3 normal)
        {
            float len = length(normal);
            vec3 n = len > 0.0 ? normal / len : vec3(0.0, 1.0, 0.0);
            return surface.rgb + (sunTint * max(dot(n, toSun), 0.0));
        }
        """;

    // A pixel's fog: height01 is 0 at the bottom of the screen and 1 at the top.
    private const string FogSum = """
        vec3 fogged(vec3 colour, vec3 position, float height01)
        {
            float f = clamp((distance(viewPosition, position) * fogLine.x) + fogLine.y, 0.0, 1.0);
            return mix(colour, mix(fogColor, fogTopColor, height01), f);
        }
        """;

    private const string Header = "#version 330\n" + Uniforms + "\n";

    private const string CornersVertex = Header + CornerSums + FogSum + """
        out vec3 fragColor;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            float height01 = gl_Position.w > 0.0 ? clamp((gl_Position.y / gl_Position.w) * 0.5 + 0.5, 0.0, 1.0) : 0.5;
            fragColor = fogged(lit(mat3(matNormal) * vertexNormal), position, height01);
        }
        """;

    private const string CornersFragment = Header + """
        in vec3 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor, surface.a);
        }
        """;

    private const string PixelFogVertex = Header + CornerSums + """
        out vec3 fragColor;
        out vec3 fragPosition;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragColor = lit(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PixelFogFragment = Header + FogSum + """
        uniform float screenScale;
        in vec3 fragColor;
        in vec3 fragPosition;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fogged(fragColor, fragPosition, gl_FragCoord.y * screenScale), surface.a);
        }
        """;

    private const string PixelLightVertex = Header + CornerSums + """
        out vec3 fragNormal;
        void main()
        {
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A normal blended to nothing between opposite corners gets no sun rather than a broken sum.
    private const string PixelLightSum = """
        vec3 litPixel(vec3 normal)
        {
            vec3 n = normal * inversesqrt(max(dot(normal, normal), 1e-30));
            return surface.rgb + (sunTint * max(dot(n, toSun), 0.0));
        }
        """;

    private const string PixelLightFragment = Header + PixelLightSum + """
        in vec3 fragNormal;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(litPixel(fragNormal), surface.a);
        }
        """;

    private const string PixelLightAndFogVertex = Header + CornerSums + """
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PixelLightAndFogFragment = Header + PixelLightSum + FogSum + """
        uniform float screenScale;
        in vec3 fragNormal;
        in vec3 fragPosition;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fogged(litPixel(fragNormal), fragPosition, gl_FragCoord.y * screenScale), surface.a);
        }
        """;

    private readonly Variant[] variants;
    private Variant? surfaceOf;
    private Matrix4x4 view;
    private Matrix4x4 projection;
    private Vector3 sunColor;
    private Vector3 ambient;
    private bool disposed;

    public LitShader()
    {
        var corners = new Variant(CornersVertex, CornersFragment);
        // A machine without OpenGL 3.3 gets raylib's default shader back: the world is then drawn in flat colours.
        IsOwn = corners.IsOwn;
        variants = [corners, Fallback(corners, PixelFogVertex, PixelFogFragment), Fallback(corners, PixelLightVertex, PixelLightFragment),
            Fallback(corners, PixelLightAndFogVertex, PixelLightAndFogFragment)];
    }

    /// <summary>True when the shader compiled (otherwise raylib's default one stands in).</summary>
    public bool IsOwn { get; }

    /// <summary>
    /// Sets what is the same for every mesh in a frame, in raylib's (mirrored) world. The fog fades to
    /// <paramref name="fogColor"/> at the bottom of a screen <paramref name="screenHeight"/> pixels high and to
    /// <paramref name="fogTopColor"/> at its top, from no fog at <paramref name="fogRange"/>'s x to all fog at its y;
    /// there is none unless 0 &lt; x &lt; y.
    /// </summary>
    public void SetFrame(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, Vector3 fogTopColor, float screenHeight, Vector2 fogRange)
    {
        this.sunColor = sunColor;
        this.ambient = ambient;
        if (!IsOwn)
        {
            return;
        }
        var fogLine = FogLine(fogRange);
        for (var i = 0; i < variants.Length; i++)
        {
            if (i == 0 || !ReferenceEquals(variants[i], variants[0]))
            {
                variants[i].SetFrame(-sunDirection, viewPosition, fogColor, fogTopColor, 1f / MathF.Max(1f, screenHeight), fogLine);
            }
        }
    }

    /// <summary>Sets one renderer's surface and returns the material to draw it with.</summary>
    public Material SetSurface(Zelvane.Platform.Color color, Zelvane.Platform.Color emission, bool unlit, Shading shading)
    {
        var program = variants[(int)shading];
        var (shade, sun) = SurfaceTerms(RaylibColors.ToVector3(color), RaylibColors.ToVector3(emission), unlit, ambient, sunColor);
        program.SetSurface(color, new Vector4(shade, color.A), sun, IsOwn);
        surfaceOf = program;
        return program.Material;
    }

    /// <summary>
    /// Starts a run of <see cref="Draw"/> calls under the current camera. The meshes are drawn straight through the
    /// programs: raylib's own mesh drawing switches the program off and the material's texture out after every mesh,
    /// and a software renderer then sets up all its state afresh for the next one. End the run with
    /// <see cref="EndMeshes"/> before anything else is drawn.
    /// </summary>
    public void BeginMeshes()
    {
        view = Rlgl.GetMatrixModelview();
        projection = Rlgl.GetMatrixProjection();
    }

    /// <summary>Draws a mesh with the surface last set and raylib's model matrix.</summary>
    public void Draw(Raylib_cs.Mesh mesh, Material material, Matrix4x4 model)
    {
        if (!IsOwn || surfaceOf is null || !surfaceOf.Draw(mesh, model, view, projection))
        {
            Raylib.DrawMesh(mesh, material, model);
        }
    }

    /// <summary>Leaves no mesh or program of a run bound.</summary>
    public void EndMeshes()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        surfaceOf = null;
    }

    /// <summary>
    /// A surface's colour in full shade and what the full sun adds to it: the base colour times the ambient light
    /// plus the emission, and the base colour times the sun's colour; an unlit surface is its base colour in sun
    /// and shade.
    /// </summary>
    public static (Vector3 Shade, Vector3 Sun) SurfaceTerms(Vector3 baseColor, Vector3 emission, bool unlit, Vector3 ambient, Vector3 sunColor) =>
        unlit ? (baseColor, Vector3.Zero) : ((baseColor * ambient) + emission, baseColor * sunColor);

    /// <summary>The fog's share at a distance d is clamp(d * x + y, 0, 1); (0, 0) when there is no fog.</summary>
    public static Vector2 FogLine(Vector2 fogRange)
    {
        if (!(fogRange.Y > fogRange.X && fogRange.X > 0f))
        {
            return Vector2.Zero;
        }
        var scale = 1f / (fogRange.Y - fogRange.X);
        return new Vector2(scale, -fogRange.X * scale);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        for (var i = variants.Length - 1; i >= 0; i--)
        {
            if (i == 0 || !ReferenceEquals(variants[i], variants[0]))
            {
                variants[i].Dispose();
            }
        }
    }

    // A program that did not build is stood in for by the per-corner one.
    private static Variant Fallback(Variant corners, string vertexSource, string fragmentSource)
    {
        if (!corners.IsOwn)
        {
            return corners;
        }
        var variant = new Variant(vertexSource, fragmentSource);
        if (variant.IsOwn)
        {
            return variant;
        }
        variant.Dispose();
        return corners;
    }

    /// <summary>One compiled program, its uniform locations and the raylib material that carries it.</summary>
    private sealed class Variant : IDisposable
    {
        private readonly int surfaceLoc;
        private readonly int sunTintLoc;
        private readonly int toSunLoc;
        private readonly int viewPositionLoc;
        private readonly int fogColorLoc;
        private readonly int fogTopLoc;
        private readonly int screenScaleLoc;
        private readonly int fogLineLoc;
        private Material material;

        public Variant(string vertexSource, string fragmentSource)
        {
            var shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
            IsOwn = shader.Id != Rlgl.GetShaderIdDefault();
            surfaceLoc = Raylib.GetShaderLocation(shader, "surface");
            sunTintLoc = Raylib.GetShaderLocation(shader, "sunTint");
            toSunLoc = Raylib.GetShaderLocation(shader, "toSun");
            viewPositionLoc = Raylib.GetShaderLocation(shader, "viewPosition");
            fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
            fogTopLoc = Raylib.GetShaderLocation(shader, "fogTopColor");
            screenScaleLoc = Raylib.GetShaderLocation(shader, "screenScale");
            fogLineLoc = Raylib.GetShaderLocation(shader, "fogLine");
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
        }

        public bool IsOwn { get; }

        public Material Material => material;

        public void SetFrame(Vector3 toSun, Vector3 viewPosition, Vector3 fogColor, Vector3 fogTopColor, float screenScale, Vector2 fogLine)
        {
            var shader = material.Shader;
            Set(shader, toSunLoc, toSun);
            Set(shader, viewPositionLoc, viewPosition);
            Set(shader, fogColorLoc, fogColor);
            Set(shader, fogTopLoc, fogTopColor);
            if (fogLineLoc >= 0)
            {
                Raylib.SetShaderValue(shader, fogLineLoc, fogLine, ShaderUniformDataType.Vec2);
            }
            if (screenScaleLoc >= 0)
            {
                Raylib.SetShaderValue(shader, screenScaleLoc, screenScale, ShaderUniformDataType.Float);
            }
        }

        public unsafe void SetSurface(Zelvane.Platform.Color color, Vector4 surface, Vector3 sunTint, bool own)
        {
            // The diffuse colour is what raylib's default shader uses when ours could not be built.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.ToRaylib(color);
            if (!own)
            {
                return;
            }
            var shader = material.Shader;
            Raylib.SetShaderValue(shader, surfaceLoc, surface, ShaderUniformDataType.Vec4);
            Set(shader, sunTintLoc, sunTint);
        }

        // As raylib draws a mesh, without the texture binds and the program switched off after it. False when the
        // mesh has no vertex array to draw from (raylib's own drawing handles that).
        public unsafe bool Draw(Raylib_cs.Mesh mesh, Matrix4x4 model, Matrix4x4 view, Matrix4x4 projection)
        {
            if (!Rlgl.EnableVertexArray(mesh.VaoId))
            {
                return false;
            }
            var shader = material.Shader;
            Rlgl.EnableShader(shader.Id);
            var locs = shader.Locs;
            var modelLoc = locs[(int)ShaderLocationIndex.MatrixModel];
            if (modelLoc != -1)
            {
                Rlgl.SetUniformMatrix(modelLoc, model);
            }
            var normalLoc = locs[(int)ShaderLocationIndex.MatrixNormal];
            if (normalLoc != -1)
            {
                Rlgl.SetUniformMatrix(normalLoc, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
            }
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, view), projection));
            if (mesh.Indices is not null)
            {
                Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
            }
            else
            {
                Rlgl.DrawVertexArray(0, mesh.VertexCount);
            }
            return true;
        }

        public void Dispose()
        {
            // Unloads the shader (when it is ours) and the material's map list; the default texture stays.
            Raylib.UnloadMaterial(material);
            material = default;
        }

        // A program that has no use for a value (the compiler dropped it) has no place for it either.
        private static void Set(Shader shader, int location, Vector3 value)
        {
            if (location >= 0)
            {
                Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
            }
        }
    }
}
