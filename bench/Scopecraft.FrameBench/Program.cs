/*
 * Measures frame times of the world's own frame against a hand-written raylib loop and prints both
 * medians and their ratio. Main creates the world and scene, opens the window, runs warm-up
 * frames, then builds BareLoop, which copies the scene into a flat draw list. Time then runs the
 * two frame delegates in turn, and Median reduces each side's samples to one figure. The scene has
 * to stay still after BareLoop is built, because its list, camera and light direction are computed
 * once in the constructor.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Scopecraft.Desktop.Rendering;
using Scopecraft.Desktop.Window;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Resources;
using Scopecraft.Engine.Timing;
using Camera = Scopecraft.Engine.Rendering.Camera;
using EngineColor = Scopecraft.Engine.Rendering.Color;
using Light = Scopecraft.Engine.Rendering.Light;
using RlMesh = Raylib_cs.Mesh;

namespace Scopecraft.FrameBench;

/// <summary>
/// The frame benchmark: the game's renderer drawing a scene of about 2,000 primitives, against a bare raylib loop
/// drawing the same meshes with the same material and matrices, in the same window and run, in alternating blocks.
/// Needs a display: <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Scopecraft.FrameBench</c>.
/// Options: <c>--objects N</c> (2000), <c>--frames N</c> per side (300).
/// </summary>
public static class Program
{
    // Short alternating blocks, so that a change in the machine's load falls on both sides alike.
    private const int Blocks = 15;

    public static int Main(string[] args)
    {
        var objects = Option(args, "--objects", 2000);
        // 300 frames over 15 blocks gives 20 per block; 310 also gives 20, because the division
        // drops the remainder. Anything below 15 is raised to one frame per block, so both lists
        // end with at least 15 samples.
        var frames = Option(args, "--frames", 300);

        using var world = new World(new SystemTimeSource()).AddModules();
        var camera = BuildScene(objects);
        // With a frame cap or vsync on, both sides would spend time waiting and the ratio would
        // drift towards 1.
        using var host = DesktopHost.Open(world, new WindowOptions { TargetFps = 0, VSync = false, PauseWhenAway = false }, ContentPaths.FindContentRoot());
        // These frames are not timed, so start-up costs stay out of the samples, and they give
        // host.Stats real counts to print.
        for (var i = 0; i < 60; i++)
        {
            world.RunFrame();
        }

        // The culled count matters when reading the ratio: BareLoop draws its whole list without a
        // cull test, so the two sides do equal drawing only when nothing is culled.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Scene: {MeshRenderer.All.Count} mesh renderers, {host.Stats.Drawn} drawn, {host.Stats.Culled} culled, window {host.Window.Width}x{host.Window.Height}"));

        // Needs the open window for its render target and GPU resources. Being declared after
        // host, it is disposed before it, while the window still exists.
        using var bare = new BareLoop(host.Window, camera);
        // One untimed frame keeps first-use costs out of bareTimes.
        bare.Frame();

        var rendererTimes = new List<double>();
        var bareTimes = new List<double>();
        var perBlock = Math.Max(1, frames / Blocks);
        for (var block = 0; block < Blocks; block++)
        {
            rendererTimes.AddRange(Time(perBlock, world.RunFrame));
            bareTimes.AddRange(Time(perBlock, bare.Frame));
        }

        var rendererMedian = Median(rendererTimes);
        var bareMedian = Median(bareTimes);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Renderer: median {rendererMedian:0.00} ms per frame over {rendererTimes.Count} frames"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Bare raylib loop: median {bareMedian:0.00} ms per frame over {bareTimes.Count} frames"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Ratio renderer / bare: {rendererMedian / bareMedian:0.000} (target 1.2 or less)"));
        // The exit code is 0 whatever the ratio, so a missed target shows only in the printed
        // text.
        return 0;
    }

    private static List<double> Time(int frames, Action frame)
    {
        var times = new List<double>(frames);
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        return times;
    }

    /// <summary>
    /// Sorts a copy and takes the middle, so a few slow frames barely move the result. For an even
    /// count it takes the upper of the two middle values: index 2 of 4. The list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>
    /// Reads the argument that follows the first match of name. A missing option, a missing value
    /// or text that is not an integer gives the fallback, so "--frames abc" yields 300.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var value) ? value : fallback;
    }

    /// <summary>A field of mixed shapes in rows, all in front of a camera looking down at it.</summary>
    private static Camera BuildScene(int count)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 46f, -30f);
        camera.Transform.EulerAngles = new Vector3(48f, 0f, 0f);
        // BareLoop reads Light.Main without a null check, so the scene has to contain this light.
        new SceneObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        new SceneObject("Atmosphere").AddComponent<Atmosphere>();

        MeshShape[] shapes = [MeshShape.Cube, MeshShape.Sphere, MeshShape.Cylinder, MeshShape.Capsule, MeshShape.Cone];
        // For 2000 objects, the square root of 1200 is about 34.6, giving 35 columns and 58 rows,
        // the last one partly filled.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(count * 0.6f));
        for (var i = 0; i < count; i++)
        {
            var row = i / columns;
            var column = i % columns;
            var renderer = new SceneObject($"Shape{i}").AddComponent<MeshRenderer>();
            renderer.shape = shapes[i % shapes.Length];
            // Red rises with the column and blue with the row. The integer division count /
            // columns is 57 for 2000 objects, so row 57, the last, reaches exactly 1.0 in blue.
            renderer.color = new EngineColor(0.3f + (0.7f * (column / (float)columns)), 0.4f, 0.3f + (0.7f * (row / (float)(count / columns))));
            // Centres the columns around x = 0 and starts the rows at z = 6. The 1.1 spacing is
            // wider than the 0.8 scale.
            renderer.Transform.Position = new Vector3((column - (columns / 2f)) * 1.1f, 0.5f, 6f + (row * 1.1f));
            renderer.Transform.LocalScale = new Vector3(0.8f);
        }

        return camera;
    }

    /// <summary>The same meshes, material, uniforms and matrices as the renderer, drawn by a plain loop.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly GameWindow _window;
        private readonly GpuMeshes _meshes = new();
        private readonly LitMaterial _material = new();
        private readonly List<(RlMesh Mesh, Matrix4x4 Model, Raylib_cs.Color Color, Vector3 Emissive)> _draws = [];
        private readonly Camera3D _camera;
        private readonly Vector3 _eye;
        private readonly Vector3 _light;

        public BareLoop(GameWindow window, Camera camera)
        {
            _window = window;
            _eye = camera.Transform.Position;
            var rotation = camera.Transform.Rotation;
            _camera = new Camera3D
            {
                Position = RaylibSpace.Mirror(_eye),
                Target = RaylibSpace.Mirror(_eye + Vector3.Transform(Vector3.UnitZ, rotation)),
                Up = RaylibSpace.Mirror(Vector3.Transform(Vector3.UnitY, rotation)),
                FovY = camera.fieldOfView,
                Projection = CameraProjection.Perspective,
            };
            _light = RaylibSpace.Mirror(Light.Main!.Transform.Forward);
            // Half the target height divided by the tangent of half the field of view; dividing by
            // 360 both halves the angle and converts degrees to radians. A height of 1080 and 60
            // degrees give about 935.
            var pixelsPerRadian = window.Target.Texture.Height * 0.5f / MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
            foreach (var renderer in MeshRenderer.All)
            {
                var matrix = renderer.Transform.LocalToWorldMatrix;
                var (centre, radius) = SceneRenderer.WorldBounds(renderer, matrix);
                // Uses the renderer's own bounds and detail functions, so both sides choose meshes
                // by the same rule. The choice is fixed here for the whole run.
                var detail = SceneRenderer.DetailFor(radius, Vector3.Distance(_eye, centre), pixelsPerRadian);
                _draws.Add((_meshes.Shape(renderer.shape, detail), RaylibSpace.ModelMatrix(matrix), RaylibSpace.ToRaylib(renderer.color), RaylibSpace.Rgb(renderer.emissive)));
            }
        }

        public void Frame()
        {
            var target = _window.Target;
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color(200, 220, 236, 255));
            // Apart from the light direction and eye, these are literals rather than values read
            // from the scene, so a change to the light's colour or the Atmosphere has to be
            // repeated here.
            _material.SetScene(_light, new Vector3(1f, 0.96f, 0.88f), new Vector3(0.42f, 0.45f, 0.52f), RaylibSpace.Mirror(_eye), new Vector3(0.76f, 0.83f, 0.9f), 40f, 250f);
            Raylib.BeginMode3D(_camera);
            foreach (var (mesh, model, color, emissive) in _draws)
            {
                // One material serves the whole list, so its surface values must be set before
                // each draw.
                _material.SetSurface(color, emissive, fogged: true);
                Raylib.DrawMesh(mesh, _material.Material, model);
            }

            Raylib.EndMode3D();
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            var box = _window.Letterbox;
            // Render textures are stored bottom row first, so the negative source height turns the
            // picture upright.
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            _material.Dispose();
            _meshes.Dispose();
        }
    }
}
