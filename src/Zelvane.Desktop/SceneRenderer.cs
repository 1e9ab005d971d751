using System.Numerics;
using Raylib_cs;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;
using Zelvane.Platform.Services;
using GameCamera = Zelvane.Platform.Rendering.Camera;
using GameColor = Zelvane.Platform.Color;
using GameMesh = Zelvane.Platform.Rendering.Mesh;

namespace Zelvane.Desktop;

/// <summary>
/// Draws a scene with raylib: what is behind it (sky gradient or clear colour), every enabled mesh renderer on an
/// active object through the main camera, then the canvases and the game's immediate-mode labels.
/// <para>
/// The game's world is left-handed: its cameras look along +z with +y up and +x on the right of the screen.
/// raylib is right-handed, so the world is drawn mirrored in x: every model matrix is followed by a scale of
/// (-1, 1, 1), and the camera and the sun are mirrored the same way. The mirror reverses the winding of every
/// triangle, so back faces are not culled. Our matrices are row-vector ones (v * M); raylib's are column-vector
/// ones, so each is transposed on the way in.
/// </para>
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>Frames between sweeps of meshes that are no longer drawn.</summary>
    public const int SweepInterval = 300;

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private static readonly Raylib_cs.Color NoCameraColor = new(24, 26, 32, 255);

    private readonly MeshCache meshes;
    private readonly LitShader shader;
    private readonly TextRenderer text;
    private readonly CanvasRenderer canvases;
    private readonly RaylibGui gui;
    private readonly ParticleDrawer particles;
    private readonly HudParticleDrawer hudParticles;
    private readonly Text3DDrawer labels;
    private readonly SkyDrawer skyDrawer;
    private readonly FrameFlusher flusher;
    private DrawItem[] opaque = new DrawItem[256];
    private DrawItem[] seeThrough = new DrawItem[16];
    private int opaqueCount;
    private int seeThroughCount;
    private int gathered;
    private ViewVolume sight;
    private Vector2 fogRange;
    private int frame;
    private bool disposed;

    /// <summary>Loads the shader and the font; the window must be open.</summary>
    public SceneRenderer(ILog? log = null)
    {
        meshes = new MeshCache(log);
        shader = new LitShader();
        text = new TextRenderer();
        canvases = new CanvasRenderer(text);
        gui = new RaylibGui(text);
        particles = new ParticleDrawer();
        hudParticles = new HudParticleDrawer(particles);
        labels = new Text3DDrawer(text);
        skyDrawer = new SkyDrawer();
        flusher = new FrameFlusher(WindowOpener.Renderer is { } renderer && WindowOpener.IsSoftware(renderer));
        if (!shader.IsOwn)
        {
            log?.Problem("the lighting shader could not be built (OpenGL 3.3 is needed); the world is drawn in flat colours.");
        }
    }

    /// <summary>The world's mesh draw calls in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The triangles those calls drew.</summary>
    public int Triangles { get; private set; }

    /// <summary>Meshes uploaded to the GPU now.</summary>
    public int UploadedMeshes => meshes.Count;

    /// <summary>The camera the scene is seen through: the first active camera tagged "MainCamera", else any camera.</summary>
    public static GameCamera? FindMainCamera(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameCamera? any = null;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var main = FindCamera(roots[i], ref any);
            if (main is not null)
            {
                return main;
            }
        }
        return any;
    }

    /// <summary>The mirror of a point or direction between the game's world and raylib's.</summary>
    // rlgl's face-culling modes.
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    public static Vector3 MirrorX(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>The matrix raylib draws an object with, from the object's row-vector local-to-world matrix.</summary>
    public static Matrix4x4 ToRaylibModel(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    /// <summary>raylib's camera for a game camera at a place, looking along its forward with its up.</summary>
    public static Camera3D ToRaylibView(Vector3 position, Vector3 forward, Vector3 up, float fieldOfView) => new(
        MirrorX(position),
        MirrorX(position + forward),
        MirrorX(up),
        Math.Clamp(fieldOfView, 1f, 179f),
        CameraProjection.Perspective);

    /// <summary>Draws one frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        frame++;
        DrawCalls = 0;
        Triangles = 0;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var camera = FindMainCamera(scene);
        if (camera is null)
        {
            Raylib.ClearBackground(NoCameraColor);
        }
        else
        {
            camera.Aspect = width / (float)Math.Max(1, height);
            var (horizon, top, skyLater) = DrawBackground(scene.RenderSettings, camera, width, height);
            DrawWorld(scene, camera, horizon, top, skyLater, height);
            labels.Draw(scene, camera, width, height);
        }
        // The world is drawn while the overlays are built.
        flusher.Flush();
        canvases.Draw(scene, width, height);
        hudParticles.Draw(canvases.Drawn, width, height);
        scene.RunGui(gui);
        if (frame % SweepInterval == 0)
        {
            meshes.Sweep(frame);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        meshes.Dispose();
        skyDrawer.Dispose();
        particles.Dispose();
        shader.Dispose();
        text.Dispose();
    }

    // Clears the screen; returns what is drawn behind the world at the bottom and at the top of the screen (distant
    // things fade to it), and whether the sky's gradient is still to be drawn, after the opaque world.
    private (GameColor Bottom, GameColor Top, bool SkyLater) DrawBackground(RenderSettings settings, GameCamera camera, int width, int height)
    {
        if (camera.ClearMode == CameraClearMode.Skybox && settings.Skybox is { } sky)
        {
            var horizon = RaylibColors.ToRaylib(sky.Horizon);
            Raylib.ClearBackground(horizon);
            if (!skyDrawer.IsOwn)
            {
                Raylib.DrawRectangleGradientV(0, 0, width, height, RaylibColors.ToRaylib(sky.Top), horizon);
            }
            return (sky.Horizon, sky.Top, skyDrawer.IsOwn);
        }
        Raylib.ClearBackground(RaylibColors.ToRaylib(camera.BackgroundColor));
        return (camera.BackgroundColor, camera.BackgroundColor, false);
    }

    private void DrawWorld(Scene scene, GameCamera camera, GameColor fogBottom, GameColor fogTop, bool skyLater, int height)
    {
        var t = camera.Transform;
        var position = t.Position;
        var forward = t.Forward;
        var view = ToRaylibView(position, forward, t.Up, camera.FieldOfView);
        var near = camera.NearClip > 0f ? camera.NearClip : 0.01f;
        var far = camera.FarClip > near ? camera.FarClip : near + 1000f;
        Rlgl.SetClipPlanes(near, far);
        sight = ViewVolume.Of(position, forward, t.Up, t.Right, view.FovY, camera.Aspect, near, far, height);

        var settings = scene.RenderSettings;
        // Distance fog reads the camera's depth: only a camera with its depth texture on fades the far scene.
        fogRange = camera.DepthTexture ? new Vector2(settings.FogStart, settings.FogEnd) : Vector2.Zero;
        var sun = settings.SunDirection;
        sun = sun.LengthSquared() > 1e-12f ? Vector3.Normalize(sun) : -Vector3.UnitY;

        opaqueCount = 0;
        seeThroughCount = 0;
        gathered = 0;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Gather(roots[i], Matrix4x4.Identity);
        }
        Array.Sort(opaque, 0, opaqueCount, DrawItemOrder.FrontToBack);
        Array.Sort(seeThrough, 0, seeThroughCount, DrawItemOrder.BackToFront);

        Raylib.BeginMode3D(view);
        Rlgl.DisableBackfaceCulling();
        shader.SetFrame(
            MirrorX(sun),
            RaylibColors.ToVector3(settings.SunColor),
            RaylibColors.ToVector3(settings.AmbientColor),
            MirrorX(position),
            RaylibColors.ToVector3(fogBottom),
            RaylibColors.ToVector3(fogTop),
            height,
            fogRange);
        // Opaque surfaces replace what is behind them: blending them would only cost a read of every pixel.
        Rlgl.DisableColorBlend();
        // Closed opaque meshes skip their back faces: they are always hidden behind the front ones, and under a
        // software rasterizer they cost as much as what shows. The view is mirrored in x, which turns the winding
        // round, so the faces to skip are the ones that wind as front faces would.
        Rlgl.SetCullFace(CullFaceFront);
        var culling = false;
        shader.BeginMeshes();
        for (var i = 0; i < opaqueCount; i++)
        {
            var closed = opaque[i].Mesh.Closed;
            if (closed != culling)
            {
                culling = closed;
                if (culling)
                {
                    Rlgl.EnableBackfaceCulling();
                }
                else
                {
                    Rlgl.DisableBackfaceCulling();
                }
            }
            DrawItem(in opaque[i]);
            if (i == opaqueCount / 2)
            {
                // The nearer half is drawn while the farther one is sent.
                flusher.Flush();
            }
        }
        shader.EndMeshes();
        // And the opaque world while the sky, the see-through things and the particles are.
        flusher.Flush();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceBack);
        if (skyLater)
        {
            skyDrawer.Draw(RaylibColors.ToVector3(fogTop), RaylibColors.ToVector3(fogBottom), height);
        }
        Rlgl.EnableColorBlend();
        shader.BeginMeshes();
        for (var i = 0; i < seeThroughCount; i++)
        {
            DrawItem(in seeThrough[i]);
        }
        shader.EndMeshes();
        // Drop the references so unloaded meshes are not kept alive by a stale list.
        Array.Clear(opaque, 0, opaqueCount);
        Array.Clear(seeThrough, 0, seeThroughCount);
        particles.Draw(scene, camera);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private void Gather(SceneObject o, Matrix4x4 parentToWorld)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed)
        {
            return;
        }
        var t = o.Transform;
        var localToWorld = t.LocalMatrix * parentToWorld;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer { Enabled: true, IsDestroyed: false, Mesh: { } mesh } renderer)
            {
                // Each sub-mesh with its own material slot (a plain mesh is its own single sub-mesh); a grouped
                // mesh's parts each at their own place, as child objects of those local matrices would be.
                var placed = mesh.HasPlacements;
                for (var s = 0; s < mesh.SubMeshCount; s++)
                {
                    Add(renderer.GetSharedMaterial(s), renderer.Unlit, mesh.GetSubMesh(s),
                        placed ? mesh.GetSubMeshPlacement(s) * localToWorld : localToWorld);
                }
            }
            else if (components[i] is SkinnedMeshRenderer { Enabled: true, IsDestroyed: false } skinned && skinned.CurrentMesh is { } deformed)
            {
                Add(skinned.SharedMaterial, skinned.Unlit, deformed, localToWorld);
            }
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            Gather(t.GetChild(i).SceneObject, localToWorld);
        }
    }

    private void Add(Zelvane.Platform.Rendering.Material? material, bool unlit, GameMesh mesh, Matrix4x4 localToWorld)
    {
        // The shared material is read as it is; asking for the renderer's own would copy it.
        var color = material?.Color ?? GameColor.White;
        if (color.A <= 0f)
        {
            return;
        }
        var gpu = meshes.Get(mesh, frame, current: false);
        if (gpu is null)
        {
            return;
        }
        // Rows of a row-vector matrix are the local axes as placed in the world: their lengths are the scales.
        var scale = new Vector3(
            new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length(),
            new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).Length(),
            new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length());
        var centre = Vector3.Transform(gpu.BoundsCentre, localToWorld);
        var radius = gpu.BoundsRadius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        if (!sight.Sees(centre, radius, out var depth))
        {
            return;
        }
        var level = gpu.Detail is { } detail && detail.For(sight.PixelRadius(FeatureRadius(detail, scale), depth - radius)) is { } coarse
            ? meshes.Get(coarse, frame)
            : null;
        if (level is not null)
        {
            gpu = level;
        }
        else
        {
            MeshCache.MakeCurrent(mesh, gpu);
        }
        ref var item = ref Next(color.A < 1f);
        item.Shading = ShadingChoice.For(gpu.FlatFaces, unlit, sight.PixelRadius(radius, depth - radius), depth, radius, fogRange.X, fogRange.Y);
        item.Mesh = gpu;
        item.Color = color;
        item.Emission = material?.Emission ?? GameColor.Black;
        item.Unlit = unlit;
        item.Model = ToRaylibModel(localToWorld);
        item.Depth = depth;
        item.Order = gathered++;
    }

    // The curved feature's radius in the world: its radius in the mesh times the largest scale along the axes it spans.
    private static float FeatureRadius(Zelvane.Platform.Rendering.MeshDetailLevels detail, Vector3 scale)
    {
        var across = detail.Axes * scale;
        return detail.Radius * MathF.Max(across.X, MathF.Max(across.Y, across.Z));
    }

    private ref DrawItem Next(bool seeThroughPass)
    {
        if (seeThroughPass)
        {
            if (seeThroughCount == seeThrough.Length)
            {
                Array.Resize(ref seeThrough, seeThrough.Length * 2);
            }
            return ref seeThrough[seeThroughCount++];
        }
        if (opaqueCount == opaque.Length)
        {
            Array.Resize(ref opaque, opaque.Length * 2);
        }
        return ref opaque[opaqueCount++];
    }

    private void DrawItem(in DrawItem item)
    {
        var material = shader.SetSurface(item.Color, item.Emission, item.Unlit, item.Shading);
        var parts = item.Mesh.Parts;
        for (var p = 0; p < parts.Length; p++)
        {
            shader.Draw(parts[p], material, item.Model);
        }
        DrawCalls += parts.Length;
        Triangles += item.Mesh.TriangleCount;
    }

    private static GameCamera? FindCamera(SceneObject o, ref GameCamera? any)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed)
        {
            return null;
        }
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is GameCamera { IsDestroyed: false } camera)
            {
                if (string.Equals(o.Tag, GameCamera.MainCameraTag, StringComparison.Ordinal))
                {
                    return camera;
                }
                any ??= camera;
            }
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindCamera(t.GetChild(i).SceneObject, ref any);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
