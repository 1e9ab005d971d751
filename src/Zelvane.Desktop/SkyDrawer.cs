using System.Numerics;
using Raylib_cs;

namespace Zelvane.Desktop;

/// <summary>
/// Draws the sky's gradient after the opaque world rather than before it: one screen-filling quad on the far plane,
/// so the depth test leaves every pixel the world already covers and only the open sky is shaded. Under software GL
/// that saves a whole screen of blended, textured fill (raylib's own gradient goes through its textured shader).
/// Its colour runs from the sky's top colour at the top of the screen to the horizon colour at the bottom, as the
/// gradient always has.
/// </summary>
public sealed class SkyDrawer : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        void main()
        {
            // Given in clip space; z = w puts it on the far plane, which only an untouched pixel's depth equals.
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform float screenHeight;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(skyHorizon, skyTop, clamp(gl_FragCoord.y / screenHeight, 0.0, 1.0)), 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int topLoc;
    private readonly int horizonLoc;
    private readonly int heightLoc;
    private bool disposed;

    /// <summary>Builds the shader; the window must be open.</summary>
    public SkyDrawer()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsOwn = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        topLoc = Raylib.GetShaderLocation(shader, "skyTop");
        horizonLoc = Raylib.GetShaderLocation(shader, "skyHorizon");
        heightLoc = Raylib.GetShaderLocation(shader, "screenHeight");
    }

    /// <summary>True when the shader compiled; otherwise the sky is drawn before the world, the plain way.</summary>
    public bool IsOwn { get; }

    /// <summary>Fills what the world left open; call in 3D mode after the opaque meshes, with depth testing on.</summary>
    public void Draw(Vector3 top, Vector3 horizon, int screenHeight)
    {
        Raylib.SetShaderValue(shader, topLoc, top, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, horizonLoc, horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, heightLoc, MathF.Max(1f, screenHeight), ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(shader);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.End();
        // Ending the shader draws the batch with it.
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (IsOwn)
        {
            Raylib.UnloadShader(shader);
        }
    }
}
