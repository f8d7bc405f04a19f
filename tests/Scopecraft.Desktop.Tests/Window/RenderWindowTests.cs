/*
 * Builds small scenes from fixture shapes and paintables, opens the window on them, steps the host
 * and reads the result back. Most tests ask for a screenshot, step so that it gets written, then
 * count pixels of a colour within a region given as fractions of the picture. Others compare draw
 * statistics, text measures, window sizes or mesh upload counts. Colours are chosen so that a
 * region's share can come from one object alone, which means that changing a shape's colour or
 * place also affects the predicates and regions that look for it.
 */
using System.Numerics;
using Raylib_cs;
using Scopecraft.Desktop.Tests.Support;
using Scopecraft.Desktop.UI;
using Scopecraft.Desktop.Window;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.UI;
using Color = Raylib_cs.Color;
using EngineColor = Scopecraft.Engine.Rendering.Color;

namespace Scopecraft.Desktop.Tests.Window;

/// <summary>What the renderer and the painter put in the window, read back from screenshots.</summary>
[Collection(DisplayCollection.Name)]
public sealed class RenderWindowTests(XDisplay display) : WindowTest(display, "render")
{
    [Fact]
    public void Left_and_right_stay_where_the_engine_puts_them_what_is_behind_the_camera_is_not_drawn_and_widgets_land_in_reference_units()
    {
        FixtureScene.Camera(Vector3.Zero);
        FixtureScene.Shape("Right", MeshShape.Cube, new EngineColor(0.9f, 0.1f, 0.1f), new Vector3(2.5f, 0f, 10f), new Vector3(2f));
        FixtureScene.Shape("Left", MeshShape.Sphere, new EngineColor(0.1f, 0.8f, 0.1f), new Vector3(-2.5f, 0f, 10f), new Vector3(2f));
        // Blue appears nowhere else in the scene, so a single strongly blue pixel would mean that
        // geometry behind the camera was projected to the front.
        FixtureScene.Shape("Behind", MeshShape.Cube, new EngineColor(0f, 0f, 1f), new Vector3(0f, 0f, -10f), new Vector3(4f));
        var widgets = new Widgets();
        Painting.Add(widgets);
        using var desktop = OpenWindow();

        var shot = Path.Combine(Folder, "scene.png");
        desktop.RequestScreenshot(shot);
        Host.Step(2);
        var picture = Picture.Load(shot);

        static bool Red(Color c) => c.R > 120 && c.G < 60 && c.B < 60;
        static bool Green(Color c) => c.G > 100 && c.R < 60 && c.B < 60;
        Assert.True(picture.Share(0.4, 0.6, Red, left: 0.5, right: 1.0) > 0.05, "the cube at +x is not on the right");
        // The cube spans x from 1.5 to 3.5 and never reaches the middle, so any red in the left
        // half means the picture is mirrored.
        Assert.Equal(0, picture.Share(0.0, 1.0, Red, left: 0.0, right: 0.5));
        Assert.True(picture.Share(0.4, 0.6, Green, left: 0.0, right: 0.5) > 0.05, "the sphere at -x is not on the left");
        Assert.Equal(0, picture.Share(0.0, 1.0, c => c.B > 200 && c.R < 40 && c.G < 40));

        // The reference screen is 1080 × 1920 over a 540 × 960 window: half a pixel per unit.
        Assert.Equal(new Color(255, 255, 255, 255), picture[(int)(Widgets.Panel.X / 2) + 40, (int)(Widgets.Panel.Y / 2) + 5]);
        static bool Magenta(Color c) => c.R > 200 && c.B > 200 && c.G < 50;
        var fill = Widgets.RadialFill;
        double X(float units) => units / 2 / picture.Width;
        double Y(float units) => units / 2 / picture.Height;
        // The 20 units left off at each side keep blended pixels at the edges and along the middle
        // out of both counts, so the left half can be held to exactly zero.
        Assert.True(picture.Share(Y(fill.Y + 20), Y(fill.Bottom - 20), Magenta, X(fill.Centre.X + 20), X(fill.Right - 20)) > 0.6, "the radial fill's right half is not filled");
        Assert.Equal(0, picture.Share(Y(fill.Y + 20), Y(fill.Bottom - 20), Magenta, X(fill.X + 20), X(fill.Centre.X - 20)));
        Painting.Remove(widgets);
    }

    [Fact]
    public void Scenery_that_keeps_still_is_drawn_in_a_few_batches_looking_the_same_and_a_moved_piece_leaves_its_batch()
    {
        FixtureScene.Camera(new Vector3(0f, 6f, -4f), new Vector3(25f, 0f, 0f));
        FixtureScene.Shape("Ground", MeshShape.Plane, new EngineColor(0.45f, 0.5f, 0.45f), new Vector3(0f, 0f, 20f), new Vector3(60f, 1f, 60f));
        var blocks = new List<MeshRenderer>();
        // Ten columns by six rows; the integer division i / 10 gives the row. Block 37 stands at x
        // = -9 + 7 × 2 = 5, y = 0.5 + 0.4 = 0.9 and z = 6 + 3 × 4 = 18. The remainders vary
        // colour, height and size, so the batches must keep differing blocks apart in looks.
        for (var i = 0; i < 60; i++)
        {
            var block = FixtureScene.Shape($"Block{i}", MeshShape.Cube, new EngineColor(0.2f + (i % 5 * 0.15f), 0.3f, 0.8f - (i % 7 * 0.1f)),
                new Vector3(-9f + (i % 10 * 2f), 0.5f + (i % 3 * 0.4f), 6f + (i / 10 * 4f)), new Vector3(1.2f, 1f + (i % 3 * 0.8f), 1.2f));
            blocks.Add(block);
        }

        blocks[7].emissive = new EngineColor(0.8f, 0.7f, 0.2f); // a lit window keeps its glow in a batch
        using var desktop = OpenWindow();
        var before = Path.Combine(Folder, "one-by-one.png");
        desktop.RequestScreenshot(before);
        Host.Step(1);
        var inView = desktop.Stats.Drawn;
        // Of the 61 meshes some may fall outside the view, so the count is only bounded here, then
        // kept to compare with after batching.
        Assert.True(inView > 40, $"only {inView} meshes in view");
        Assert.Equal(inView, desktop.Stats.DrawCalls); // one call each before anything has settled

        // Batching waits until a mesh has kept still for SettleFrames, so the steps must go beyond
        // that before the draw calls are expected to fall.
        Host.Step(Scopecraft.Desktop.Rendering.StaticBatches.SettleFrames + 2);
        var after = Path.Combine(Folder, "batched.png");
        desktop.RequestScreenshot(after);
        Host.Step(1);
        Assert.True(desktop.Stats.DrawCalls <= 4, $"{desktop.Stats.DrawCalls} draw calls for still scenery");
        // Drawn counts meshes and not calls, so merging them must leave it unchanged.
        Assert.Equal(inView, desktop.Stats.Drawn);

        // The same picture, but for a few edge pixels where the arithmetic is done in another order.
        var one = Picture.Load(before);
        var differing = one.PixelsDifferingFrom(Picture.Load(after));
        // For a 540 × 960 picture the limit is 518,400 / 200 = 2,592 pixels, or half a percent.
        Assert.True(differing < one.Width * one.Height / 200, $"{differing} pixels differ once batched");

        // A block that moves is drawn on its own from then on, where it now is; the rest are merged again.
        blocks[3].Transform.Position += new Vector3(0f, 3f, 0f);
        Host.Step(2);
        // At least one call for the moved block and one for a batch of the others; the upper bound
        // leaves room for several batches.
        Assert.InRange(desktop.Stats.DrawCalls, 2, 6);
        Assert.True(desktop.Stats.Batches >= 1);
    }

    [Fact]
    public void Particles_glowing_surfaces_and_blob_shadows_show_and_the_scope_vignette_darkens_all_but_its_circle()
    {
        FixtureScene.Camera(new Vector3(0f, 2f, 0f), new Vector3(10f, 0f, 0f));
        FixtureScene.Shape("Ground", MeshShape.Plane, new EngineColor(0.5f, 0.5f, 0.5f), new Vector3(0f, 0f, 10f), new Vector3(40f, 1f, 40f));
        // The surface colour is black, so the cyan looked for later can come only from the
        // emissive colour.
        var glow = FixtureScene.Shape("Glow", MeshShape.Cube, EngineColor.Black, new Vector3(-1.6f, 1.5f, 8f));
        glow.emissive = new EngineColor(0f, 0.9f, 0.9f);
        var caster = FixtureScene.Shape("Caster", MeshShape.Capsule, new EngineColor(0.9f, 0.6f, 0.1f), new Vector3(1.5f, 1.0f, 8f), new Vector3(0.6f, 0.5f, 0.6f));
        caster.castShadow = true;
        var effect = new Scopecraft.Engine.Objects.SceneObject("Sparks").AddComponent<ParticleEffect>();
        effect.Transform.Position = new Vector3(0f, 2.3f, 7f);
        // With no speed, no steady emission and a ten-second life, the burst of 20 stays in one
        // place through both screenshots.
        effect.startSpeed = 0f;
        effect.startSize = effect.endSize = 1.2f;
        effect.startColor = effect.endColor = new EngineColor(1f, 0f, 1f);
        effect.burstCount = 20;
        effect.emissionRate = 0f;
        effect.startLifetime = 10f;
        // Clearing before Play makes the effect begin anew with the values just set, so the burst
        // uses them.
        effect.Stop(clear: true);
        effect.Play();
        using var desktop = OpenWindow();

        var plain = Path.Combine(Folder, "plain.png");
        desktop.RequestScreenshot(plain);
        Host.Step(2);
        var picture = Picture.Load(plain);
        Assert.True(picture.Share(0.3, 0.7, c => c.R > 150 && c.B > 150 && c.G < 80) > 0.01, "no particles");
        Assert.True(picture.Share(0.3, 0.7, c => c.G > 180 && c.B > 180 && c.R < 40, right: 0.5) > 0.005, "the black cube does not glow");

        // Under the caster the ground is darker than beside it.
        var foot = new Vector3(1.5f, 0.02f, 8f);
        var under = Brightness(picture, foot, desktop);
        var beside = Brightness(picture, foot + new Vector3(1.8f, 0f, 0f), desktop);
        Assert.True(under < beside - 20, $"no shadow under the caster ({under} vs {beside})");

        var scope = new Vignette();
        Painting.Add(scope);
        var scoped = Path.Combine(Folder, "scoped.png");
        desktop.RequestScreenshot(scoped);
        Host.Step(2);
        Painting.Remove(scope);
        picture = Picture.Load(scoped);
        Assert.Equal(new Color(0, 0, 0, 255), picture[5, 5]);
        Assert.Equal(new Color(0, 0, 0, 255), picture[picture.Width - 5, picture.Height - 5]);
        // The clear circle's radius of 420 units is 210 pixels, while this middle patch is about
        // 54 by 96 pixels, so it lies wholly inside.
        Assert.True(picture.Share(0.45, 0.55, c => c.R + c.G + c.B > 150, 0.45, 0.55) > 0.9, "the middle of the scope is dark");
    }

    /// <summary>
    /// Gives the mean of the three channels, 0 to 255, at the pixel where a world point appears.
    /// Screen points count up from the bottom and picture rows down from the top, hence the flip: y
    /// = 0 in a 960-high view is row 959. It needs a main camera and a view that fills the window,
    /// as no offset for bars is added.
    /// </summary>
    private static int Brightness(Picture picture, Vector3 world, DesktopHost desktop)
    {
        var p = Scopecraft.Engine.Rendering.Camera.Main!.WorldToScreenPoint(world);
        var c = picture[(int)p.X, desktop.Window.Letterbox.Height - 1 - (int)p.Y];
        return (c.R + c.G + c.B) / 3;
    }

    [Fact]
    public void Text_measures_the_same_with_and_without_a_window_and_the_game_symbols_have_glyphs()
    {
        using var desktop = OpenWindow();
        Host.Step();
        var windowed = TextMeasure.Current;
        var headless = FontMetrics.Load(Path.Combine(RepositoryFiles.Content, FontMetrics.ShippedFontPath));
        // Opening the window must have put its own measurer in place; otherwise the loop would
        // compare the file's metrics with themselves.
        Assert.IsNotType<FontMetrics>(windowed);

        foreach (var text in new[] { "Mission complete", "×2  90°  ★★★", "Coins: 12 500\nLevel 7" })
        {
            var a = windowed.MeasureText(text, 64f);
            var b = headless.MeasureText(text, 64f);
            Assert.Equal(b.Y, a.Y, 0.01f);
            Assert.True(MathF.Abs(a.X - b.X) <= 0.01f, $"\"{text}\": {a.X} in the window, {b.X} without");
        }

        var font = Raylib.LoadFontEx(Path.Combine(RepositoryFiles.Content, FontMetrics.ShippedFontPath), 32, GameCodepoints.All, GameCodepoints.All.Length);
        var fallback = Raylib.GetGlyphIndex(font, '?');
        // raylib answers with the index of '?' for a character the font lacks, so an index equal
        // to that one means a missing glyph.
        Assert.All("°×★€…", c => Assert.NotEqual(fallback, Raylib.GetGlyphIndex(font, c)));
        Raylib.UnloadFont(font);
    }

    [Fact]
    public void A_resized_window_keeps_the_portrait_view_between_black_bars_and_the_screen_is_the_letterbox()
    {
        FixtureScene.Camera(Vector3.Zero);
        using var desktop = OpenWindow();
        Host.Step();

        Raylib.SetWindowSize(900, 800);
        // The new size arrives through the window system, so a few frames are stepped before the
        // window is asked for it.
        Host.Step(3);

        var box = desktop.Window.Letterbox;
        Assert.Equal((900, 800), (desktop.Window.Width, desktop.Window.Height));
        // Height is the limit: 800 × 9 / 16 = 450 wide, leaving (900 - 450) / 2 = 225 for each
        // bar, at 800 / 1920 pixels per reference unit.
        Assert.Equal(new Letterbox(225, 0, 450, 800, 800f / 1920f), box);
        Assert.Equal((450, 800), (Screen.Width, Screen.Height));
        Assert.Equal((450, 800), (desktop.Window.Target.Texture.Width, desktop.Window.Target.Texture.Height));
    }

    private sealed class Vignette : IPaintable
    {
        public int PaintOrder => 0;

        public void Paint(IPainter painter) => painter.DrawRadialMask(new Vector2(540, 960), 420, 60, EngineColor.Black);
    }

    private sealed class Widgets : IPaintable
    {
        public static readonly UiRect Panel = new(60, 60, 400, 160);
        public static readonly UiRect RadialFill = new(600, 1400, 320, 320);

        public int PaintOrder => 0;

        public void Paint(IPainter painter)
        {
            painter.FillRoundedRect(Panel, 40, EngineColor.White);
            painter.DrawText("Score ★", new Vector2(Panel.X + 100, Panel.Y + 50), 60, EngineColor.Black);

            // Half a turn clockwise from the top: the right half.
            painter.DrawImage("", RadialFill, EngineColor.Magenta, FillMethod.Radial360, fillOrigin: 2, fillAmount: 0.5f);
        }
    }

    [Fact]
    public void The_gpu_copies_of_meshes_nothing_can_draw_any_more_are_given_back_and_the_rest_kept()
    {
        using var desktop = OpenWindow();
        // A cache of the test's own, so its counts hold only the meshes made here. It is declared
        // after the desktop and so disposed before it, while the window's graphics context still
        // exists.
        using var meshes = new Scopecraft.Desktop.Rendering.GpuMeshes();
        var kept = Triangle(0f);
        Assert.True(meshes.TryCustom(kept, out _));
        UploadAndDrop(meshes, count: 40); // a level's meshes, gone with the level

        // The second collection takes what finalizers still held during the first, so the dropped
        // meshes are gone before the cache is asked.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal(40, meshes.ReleaseUnreachable());
        Assert.Equal(1, meshes.CustomUploads);
        // Asking again must find the copy already uploaded, leaving the count at 1. Using the mesh
        // here also keeps it reachable through the collections above.
        Assert.True(meshes.TryCustom(kept, out _));
        Assert.Equal(1, meshes.CustomUploads);
    }

    /// <summary>
    /// Kept out of line so that no reference to a dropped mesh lingers in the caller's frame, where
    /// it could keep that mesh alive through the collections.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void UploadAndDrop(Scopecraft.Desktop.Rendering.GpuMeshes meshes, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Assert.True(meshes.TryCustom(Triangle(i + 1f), out _));
        }
    }

    /// <summary>
    /// Every call makes a new Mesh object, so each one counts as a separate upload; x only shifts
    /// the corners sideways.
    /// </summary>
    private static Scopecraft.Engine.Rendering.Mesh Triangle(float x) => new()
    {
        vertices = [new Vector3(x, 0f, 0f), new Vector3(x + 1f, 0f, 0f), new Vector3(x, 1f, 0f)],
        normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        triangles = [0, 1, 2],
    };
}
