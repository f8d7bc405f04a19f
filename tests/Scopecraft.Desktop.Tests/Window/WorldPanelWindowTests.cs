/*
 * Renders a small scene in the real window and checks a screenshot for where world-space panels
 * were drawn. One panel hangs above a red cube, another sits behind the camera. The expected
 * rectangle comes from the engine's own projection, and the picture is sampled by colour inside
 * it, below it and across the whole frame. The scene must be built before the frames that write
 * the screenshot.
 */
using System.Numerics;
using Scopecraft.Desktop.Tests.Support;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.UI;
using Color = Raylib_cs.Color;
using EngineColor = Scopecraft.Engine.Rendering.Color;

namespace Scopecraft.Desktop.Tests.Window;

/// <summary>A world-space panel in the window: over its object, in front of the 3D view, and only when seen.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WorldPanelWindowTests(XDisplay display) : WindowTest(display, "panel")
{
    [Fact]
    public void A_label_pinned_over_a_cube_is_drawn_where_the_camera_projects_it_and_one_behind_the_camera_is_not()
    {
        var camera = FixtureScene.Camera(Vector3.Zero);
        var cube = FixtureScene.Shape("Crate", MeshShape.Cube, new EngineColor(0.9f, 0.1f, 0.1f), new Vector3(-2f, -1f, 12f));
        var label = cube.SceneObject.AddComponent<WorldPanel>();
        // Lifts the label's point from the cube at (-2, -1, 12) to (-2, 1, 12), so label and cube
        // can be told apart on screen.
        label.offset = new Vector3(0f, 2f, 0f);
        label.size = new Vector2(260f, 110f);
        label.backgroundColor = new EngineColor(0.1f, 0.85f, 0.2f);
        label.text = "HEAD SHOT";
        label.textColor = EngineColor.White;
        var behind = new SceneObject("Behind").AddComponent<WorldPanel>();
        behind.Transform.Position = new Vector3(0f, 0f, -6f);
        // Huge and blue, a colour nothing else here uses, so a panel wrongly drawn from behind the
        // camera could hardly be missed.
        behind.size = new Vector2(2000f, 2000f);
        behind.backgroundColor = new EngineColor(0.1f, 0.2f, 0.95f);
        using var desktop = OpenWindow();

        var shot = Path.Combine(Folder, "panel.png");
        desktop.RequestScreenshot(shot);
        Host.Step(2);
        var picture = Picture.Load(shot);

        // The window's pixels are half the reference units; the panel's rectangle comes from the engine's projection.
        Assert.True(label.TryPlace(camera, out var rect, out _, out _));
        static bool Green(Color c) => c.G > 180 && c.R < 80 && c.B < 100;
        static bool White(Color c) => c.R > 200 && c.G > 200 && c.B > 200;
        // Turns reference units into a fraction of the picture: 400 units are 200 pixels, or 0.25
        // of a picture 800 pixels wide.
        double X(float units) => units / 2 / picture.Width;
        double Y(float units) => units / 2 / picture.Height;
        // The 8-unit inset keeps edge pixels out, and the share stays well under 1 because the
        // text covers part of the green.
        Assert.True(picture.Share(Y(rect.Y + 8), Y(rect.Bottom - 8), Green, X(rect.X + 8), X(rect.Right - 8)) > 0.6, "the label is not where its point projects");
        Assert.True(picture.Share(Y(rect.Y + 8), Y(rect.Bottom - 8), White, X(rect.X + 8), X(rect.Right - 8)) > 0.02, "the label has no text");
        Assert.True(picture.Share(Y(rect.Bottom + 20), Y(rect.Bottom + 60), Green, X(rect.X), X(rect.Right)) < 0.01, "the label spills below its rectangle");
        Assert.Equal(0, picture.Share(0, 1, c => c.B > 200 && c.R < 60 && c.G < 100));

        // The red cube is under the label's point, lower on the screen.
        var cubeOnScreen = camera.WorldToViewportPoint(cube.Transform.Position);
        // Viewport y grows upwards while picture rows grow downwards, hence 1 - y.
        var cubePixel = picture[(int)(cubeOnScreen.X * picture.Width), (int)((1f - cubeOnScreen.Y) * picture.Height)];
        Assert.True(cubePixel.R > 120 && cubePixel.G < 80, $"the cube is not under the label ({cubePixel})");
        Assert.True(rect.Bottom / 2 < (1f - cubeOnScreen.Y) * picture.Height);
    }
}
