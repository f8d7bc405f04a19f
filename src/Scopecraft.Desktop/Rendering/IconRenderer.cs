using System.Numerics;
using Raylib_cs;
using Scopecraft.Desktop.UI;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.UI;
using static Scopecraft.Desktop.Rendering.RaylibSpace;
using MeshRenderer = Scopecraft.Engine.Rendering.MeshRenderer;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Scopecraft.Desktop.Rendering;

/// <summary>
/// Turns the models of <see cref="ModelIcons"/> into sprites: each is drawn once, from the side and a little above,
/// muzzle to the right, framed to fill a square, lit without fog on a clear background, and handed to the painter
/// under its sprite name. Drawn at twice the size and scaled down, which smooths the edges.
/// </summary>
internal sealed class IconRenderer : IDisposable
{
    /// <summary>Pixels across an icon.</summary>
    public const int Size = 256;

    private const int Supersample = 2;

    // Seen from the right-hand side (looking along -x, so +z, the muzzle, is on the right), turned a little towards
    // the front and looking slightly down.
    private static readonly Quaternion SideView = Rotation.Euler(14f, -104f, 0f);

    /// <summary>How much of a portrait's model, from the top, the picture frames.</summary>
    private const float PortraitShare = 0.62f;

    // From in front (looking along -z at a model that faces +z), a little above.
    private static readonly Quaternion FrontView = Rotation.Euler(6f, 180f, 0f);
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.35f));

    private readonly GpuMeshes _meshes = new();
    private readonly List<(MeshRenderer Renderer, Matrix4x4 Matrix)> _drawn = [];
    private LitMaterial? _material;
    private LitMaterial? _colourMaterial;

    /// <summary>Renders every model added since the last call and gives the painter its sprite.</summary>
    /// <returns>The icons made.</returns>
    public int RenderPending(RaylibPainter painter)
    {
        var pending = ModelIcons.TakePending();
        var made = 0;
        foreach (var (sprite, model, view) in pending)
        {
            var image = Render(model, view == IconView.Side ? SideView : FrontView, view == IconView.Portrait ? PortraitShare : 1f);
            if (image is not { } picture)
            {
                Log.Warning($"The icon \"{sprite}\" has nothing to draw: its model has no shapes.");
                continue;
            }

            var texture = Raylib.LoadTextureFromImage(picture);
            Raylib.UnloadImage(picture);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            painter.AddSprite(sprite, texture);
            made++;
        }

        return made;
    }

    public void Dispose()
    {
        _material?.Dispose();
        _colourMaterial?.Dispose();
        _meshes.Dispose();
    }

    /// <summary>The model drawn into a square image, or none when it has no shapes.</summary>
    private Raylib_cs.Image? Render(SceneObject model, Quaternion view, float topShare)
    {
        _drawn.Clear();
        var rootInverse = model.Transform.WorldToLocalMatrix;
        Collect(model, rootInverse, isRoot: true);
        if (_drawn.Count == 0)
        {
            return null;
        }

        var right = Vector3.Transform(Vector3.UnitX, view);
        var up = Vector3.Transform(Vector3.UnitY, view);
        var forward = Vector3.Transform(Vector3.UnitZ, view);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (renderer, matrix) in _drawn)
        {
            foreach (var corner in Corners(renderer))
            {
                var p = Vector3.Transform(corner, matrix);
                var inView = new Vector3(Vector3.Dot(p, right), Vector3.Dot(p, up), Vector3.Dot(p, forward));
                min = Vector3.Min(min, inView);
                max = Vector3.Max(max, inView);
            }
        }

        // A portrait keeps the top of the model in the frame and lets the rest fall below it.
        min.Y = max.Y - ((max.Y - min.Y) * topShare);
        var middle = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var span = MathF.Max(MathF.Max(half.X, half.Y) * 2f * 1.1f, 1e-3f);
        var centre = (right * middle.X) + (up * middle.Y) + (forward * middle.Z);
        var distance = half.Z + span + 1f;
        var eye = centre - (forward * distance);

        _material ??= new LitMaterial();
        _colourMaterial ??= new LitMaterial(vertexColours: true);
        foreach (var lit in new[] { _material, _colourMaterial })
        {
            lit.SetScene(Mirror(LightDirection), new Vector3(0.85f), new Vector3(0.52f, 0.54f, 0.58f), Mirror(eye), Vector3.Zero, 0f, 0f);
        }

        var pixels = Size * Supersample;
        var target = Raylib.LoadRenderTexture(pixels, pixels);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Rlgl.SetClipPlanes(0.01f, (distance * 2f) + 1f);
        Raylib.BeginMode3D(new Camera3D
        {
            Position = Mirror(eye),
            Target = Mirror(centre),
            Up = Mirror(up),
            FovY = span,
            Projection = CameraProjection.Orthographic,
        });

        foreach (var (renderer, matrix) in _drawn)
        {
            RlMesh mesh;
            if (renderer.shape == MeshShape.Custom)
            {
                if (renderer.mesh is null || !_meshes.TryCustom(renderer.mesh, out mesh))
                {
                    continue;
                }
            }
            else
            {
                mesh = _meshes.Shape(renderer.shape, 0);
            }

            // A mesh with its own colours (a person in a portrait) is drawn with the material that reads them.
            var material = renderer.shape == MeshShape.Custom && renderer.mesh!.colors.Length > 0 ? _colourMaterial : _material;
            material.SetSurface(ToRaylib(renderer.color), Rgb(renderer.emissive), fogged: false);
            Raylib.DrawMesh(mesh, material.Material, ModelMatrix(matrix));
        }

        Raylib.EndMode3D();
        Raylib.EndTextureMode();

        // Render textures are stored upside down.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageResize(ref image, Size, Size);
        _drawn.Clear();
        return image;
    }

    /// <summary>The enabled renderers of a tree in the root's own space; the root is drawn even while switched off.</summary>
    private void Collect(SceneObject sceneObject, in Matrix4x4 rootInverse, bool isRoot)
    {
        if (!isRoot && !sceneObject.ActiveSelf)
        {
            return;
        }

        foreach (var renderer in sceneObject.GetComponents<MeshRenderer>())
        {
            if (renderer.Enabled && renderer.color.a > 0f)
            {
                _drawn.Add((renderer, sceneObject.Transform.LocalToWorldMatrix * rootInverse));
            }
        }

        foreach (var child in sceneObject.Transform.Children)
        {
            Collect(child.SceneObject, rootInverse, isRoot: false);
        }
    }

    /// <summary>The corners of the box a renderer's shape fills, in its own space.</summary>
    private static IEnumerable<Vector3> Corners(MeshRenderer renderer)
    {
        Vector3 centre;
        Vector3 half;
        switch (renderer.shape)
        {
            case MeshShape.Custom when renderer.mesh is not null:
                (centre, half) = renderer.mesh.Bounds;
                break;
            case MeshShape.Capsule:
                (centre, half) = (Vector3.Zero, new Vector3(0.5f, 1f, 0.5f));
                break;
            case MeshShape.Plane:
                (centre, half) = (Vector3.Zero, new Vector3(0.5f, 0f, 0.5f));
                break;
            default:
                (centre, half) = (Vector3.Zero, new Vector3(0.5f));
                break;
        }

        for (var i = 0; i < 8; i++)
        {
            yield return centre + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
        }
    }
}
