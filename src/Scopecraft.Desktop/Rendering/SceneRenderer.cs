using System.Numerics;
using Raylib_cs;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Desktop.Rendering.RaylibSpace;
using Camera = Scopecraft.Engine.Rendering.Camera;
using EngineColor = Scopecraft.Engine.Rendering.Color;
using Light = Scopecraft.Engine.Rendering.Light;
using MeshRenderer = Scopecraft.Engine.Rendering.MeshRenderer;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Scopecraft.Desktop.Rendering;

/// <summary>
/// Draws the loaded scenes' live mesh renderers through a camera into the current render target: sky, opaque
/// meshes, blob shadows, particles, then see-through meshes back to front. Objects wholly outside the view are
/// skipped; round shapes take fewer segments the smaller they are on screen. Scenery that keeps still is drawn
/// in batches (see <see cref="StaticBatches"/>), and moving models of many parts in one call each (see
/// <see cref="MergedModels"/>).
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly EngineColor DefaultSky = new(0.33f, 0.56f, 0.86f);
    private static readonly EngineColor DefaultHorizon = new(0.78f, 0.86f, 0.93f);

    private readonly GpuMeshes _meshes = new();
    private readonly LitMaterial _material = new();
    private readonly LitMaterial _batchMaterial = new(vertexColours: true);
    private readonly StaticBatches _batches = new();
    private readonly MergedModels _models = new();
    private readonly List<(MeshRenderer Renderer, Matrix4x4 Matrix, StaticBatches.Entry Entry)> _tracked = [];
    private readonly BlobShadows _shadows = new();
    private readonly ParticleBillboards _particles = new();
    private readonly List<(MeshRenderer Renderer, Matrix4x4 Matrix, float Distance)> _seeThrough = [];
    private readonly List<MeshRenderer> _casters = [];

    public RenderStats Stats { get; } = new();

    /// <summary>Draws the scene at <paramref name="width"/> × <paramref name="height"/> pixels; false without a main camera.</summary>
    public bool Draw(int width, int height)
    {
        Stats.Reset();
        var camera = Camera.Main;
        var atmosphere = Atmosphere.Main;
        if (camera is null)
        {
            Raylib.ClearBackground(ToRaylib(atmosphere?.horizonColor ?? DefaultHorizon));
            return false;
        }

        DrawSky(camera, atmosphere, width, height);

        var eye = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        var aspect = width / (float)Math.Max(1, height);
        var view = new ViewVolume(eye, rotation, camera.fieldOfView, aspect, camera.nearClip, camera.farClip);
        var pixelsPerRadian = height * 0.5f / MathF.Tan(camera.fieldOfView * MathF.PI / 360f);

        var camera3D = new Camera3D
        {
            Position = Mirror(eye),
            Target = Mirror(eye + Vector3.Transform(Vector3.UnitZ, rotation)),
            Up = Mirror(Vector3.Transform(Vector3.UnitY, rotation)),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };

        SetLighting(atmosphere, eye);
        Rlgl.SetClipPlanes(camera.nearClip, camera.farClip);
        Raylib.BeginMode3D(camera3D);

        _seeThrough.Clear();
        _casters.Clear();

        // First the merged models take their parts, then every other renderer is told to the batches (a change breaks
        // its batch up), then what no batch draws is drawn on its own.
        _models.Gather(eye, pixelsPerRadian);
        _tracked.Clear();
        _batches.BeginFrame();
        foreach (var renderer in MeshRenderer.All)
        {
            if (_models.Claims(renderer))
            {
                continue;
            }

            var matrix = renderer.Transform.LocalToWorldMatrix;
            _tracked.Add((renderer, matrix, _batches.Track(renderer, matrix)));
        }

        foreach (var (renderer, matrix, entry) in _tracked)
        {
            var (centre, radius) = WorldBounds(renderer, matrix);
            if (!view.MayContain(centre, radius))
            {
                Stats.Culled++;
                continue;
            }

            if (renderer.castShadow)
            {
                _casters.Add(renderer);
            }

            if (entry.Batched)
            {
                Stats.Drawn++;
                continue;
            }

            var distance = Vector3.Distance(eye, centre);
            if (renderer.color.a < 0.999f)
            {
                _seeThrough.Add((renderer, matrix, distance));
                continue;
            }

            DrawRenderer(renderer, matrix, radius, distance, pixelsPerRadian);
        }

        _tracked.Clear();
        _batchMaterial.SetSurface(RlColor.White, Vector3.Zero, fogged: true);
        Stats.DrawCalls += _batches.Draw(view, _batchMaterial);
        Stats.DrawCalls += _models.Draw(view, _batchMaterial, _casters, Stats);
        Stats.Batches = _batches.BatchCount;

        Stats.DrawCalls += _shadows.Draw(_casters);
        Stats.DrawCalls += _particles.Draw(camera3D, eye);

        if (_seeThrough.Count > 0)
        {
            _seeThrough.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            foreach (var (renderer, matrix, distance) in _seeThrough)
            {
                var radius = WorldBounds(renderer, matrix).Radius;
                DrawRenderer(renderer, matrix, radius, distance, pixelsPerRadian);
            }
        }

        Raylib.EndMode3D();
        _batches.EndFrame();
        _models.EndFrame();
        return true;
    }

    public void Dispose()
    {
        _particles.Dispose();
        _shadows.Dispose();
        _material.Dispose();
        _batchMaterial.Dispose();
        _batches.Dispose();
        _models.Dispose();
        _meshes.Dispose();
    }

    /// <summary>The level of detail for a round shape of this radius at this distance: 0 finest.</summary>
    internal static int DetailFor(float radius, float distance, float pixelsPerRadian)
    {
        var pixels = radius / Math.Max(distance, 1e-3f) * pixelsPerRadian;
        return pixels > 50f ? 0 : pixels > 12f ? 1 : 2;
    }

    /// <summary>The bounding sphere of a renderer in world space.</summary>
    internal static (Vector3 Centre, float Radius) WorldBounds(MeshRenderer renderer, in Matrix4x4 matrix)
    {
        var (localCentre, localRadius) = LocalBounds(renderer);
        var scale = MathF.Max(
            new Vector3(matrix.M11, matrix.M12, matrix.M13).Length(),
            MathF.Max(new Vector3(matrix.M21, matrix.M22, matrix.M23).Length(), new Vector3(matrix.M31, matrix.M32, matrix.M33).Length()));
        return (Vector3.Transform(localCentre, matrix), localRadius * scale);
    }

    /// <summary>The bounding sphere of a renderer's shape or mesh in its own space.</summary>
    internal static (Vector3 Centre, float Radius) LocalBounds(MeshRenderer renderer)
    {
        switch (renderer.shape)
        {
            case MeshShape.Cube: return (Vector3.Zero, 0.8661f);
            case MeshShape.Sphere: return (Vector3.Zero, 0.5f);
            case MeshShape.Capsule: return (Vector3.Zero, 1f);
            case MeshShape.Custom when renderer.mesh is not null:
                var (c, half) = renderer.mesh.Bounds;
                return (c, half.Length());
            default: return (Vector3.Zero, 0.7072f);
        }
    }

    private void DrawRenderer(MeshRenderer renderer, in Matrix4x4 matrix, float radius, float distance, float pixelsPerRadian)
    {
        RlMesh mesh;
        if (renderer.shape == MeshShape.Custom)
        {
            if (renderer.mesh is null || !_meshes.TryCustom(renderer.mesh, out mesh))
            {
                return;
            }
        }
        else
        {
            mesh = _meshes.Shape(renderer.shape, DetailFor(radius, distance, pixelsPerRadian));
        }

        // A mesh with its own colours (a person's bones) is drawn with the material that reads them.
        var material = renderer.shape == MeshShape.Custom && renderer.mesh!.colors.Length > 0 ? _batchMaterial : _material;
        material.SetSurface(ToRaylib(renderer.color), Rgb(renderer.emissive), renderer.fogged);
        Raylib.DrawMesh(mesh, material.Material, ModelMatrix(matrix));
        Stats.Drawn++;
        Stats.DrawCalls++;
    }

    private void SetLighting(Atmosphere? atmosphere, Vector3 eye)
    {
        var light = Light.Main;
        Vector3 direction;
        Vector3 color;
        if (light is not null)
        {
            direction = light.Transform.Forward;
            color = Rgb(light.color) * light.intensity;
        }
        else
        {
            direction = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));
            color = new Vector3(0.9f);
        }

        var ambient = atmosphere is null ? new Vector3(0.42f, 0.45f, 0.52f) : Rgb(atmosphere.ambientColor);
        var fogColor = atmosphere is null ? Rgb(DefaultHorizon) : Rgb(atmosphere.fogColor);
        var fogStart = atmosphere?.fogStart ?? 60f;
        var fogEnd = atmosphere?.fogEnd ?? 400f;
        _material.SetScene(Mirror(direction), color, ambient, Mirror(eye), fogColor, fogStart, fogEnd);
        _batchMaterial.SetScene(Mirror(direction), color, ambient, Mirror(eye), fogColor, fogStart, fogEnd);
    }

    /// <summary>A vertical gradient from the sky colour at the top to the horizon colour where the horizon is on screen.</summary>
    private static void DrawSky(Camera camera, Atmosphere? atmosphere, int width, int height)
    {
        var sky = ToRaylib(atmosphere?.skyColor ?? DefaultSky);
        var horizon = ToRaylib(atmosphere?.horizonColor ?? DefaultHorizon);
        Raylib.ClearBackground(horizon);

        // Where a far point straight ahead at eye height lands on screen.
        var forward = camera.Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var pitch = MathF.Atan2(-forward.Y, flat.Length());
        var tan = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        var horizonY = (0.5f - (MathF.Tan(pitch) / tan * 0.5f)) * height;
        var bottom = (int)Math.Clamp(horizonY, 0f, height);
        if (bottom > 0)
        {
            // The sky deepens from the horizon up to its full colour a little over half a view above it.
            var span = height * 0.6f;
            var topColor = Blend(horizon, sky, Math.Clamp(horizonY / span, 0f, 1f));
            Raylib.DrawRectangleGradientV(0, 0, width, bottom, topColor, horizon);
        }
    }

    private static RlColor Blend(RlColor from, RlColor to, float t) => new(
        (byte)(from.R + ((to.R - from.R) * t)), (byte)(from.G + ((to.G - from.G) * t)),
        (byte)(from.B + ((to.B - from.B) * t)), (byte)255);
}
