/*
 * Checks weapon and part icons in two ways once a real level is loaded and the window is open.
 * Each pool id must give a texture, which is exported to a PNG and measured for coverage, clear
 * background and number of shades. The first weapon's icon is also painted by ShowIcon over a
 * magenta square, and a screenshot must show both model and backdrop there.
 */
using Core.Pool;
using Raylib_cs;
using Scopecraft.Content;
using Scopecraft.Desktop.Tests.Support;
using Scopecraft.Engine.UI;
using Color = Raylib_cs.Color;
using EngineColor = Scopecraft.Engine.Rendering.Color;

namespace Scopecraft.Desktop.Tests.Window;

/// <summary>Icons of the weapons and parts, drawn from a real level's pool templates when the window opens.</summary>
[Collection(DisplayCollection.Name)]
public sealed class IconWindowTests(XDisplay display) : WindowTest(display, "icons")
{
    [Fact]
    public void Every_weapon_and_part_of_the_pool_gets_a_picture_under_its_pool_id_and_an_image_naming_it_shows_it()
    {
        Catalogue.Install(Host.World, RepositoryFiles.Content);
        Host.LoadScene("Harbor_1");
        var pool = ObjectsPool.Instance!;
        var weapons = pool.GetIDs("Gun_");
        var parts = pool.GetIDs("Kit_");
        Assert.NotEmpty(weapons);
        // The comparison is ordered: the icon names must list the weapons first, then the parts,
        // each in the order the pool gives them.
        Assert.Equal([.. weapons, .. parts], ModelIcons.Names);

        var shown = new ShowIcon(weapons[0]);
        Painting.Add(shown);
        using var desktop = OpenWindow();
        var shot = Path.Combine(Folder, "shown.png");
        desktop.RequestScreenshot(shot);
        Host.Step(2);
        Painting.Remove(shown);

        foreach (var id in weapons.Concat(parts))
        {
            Assert.True(desktop.TryGetSpriteTexture(id, out var texture), $"no icon for {id}");
            var path = Path.Combine(Folder, id + ".png");
            var image = Raylib.LoadImageFromTexture(texture);
            Raylib.ExportImage(image, path);
            // The image is a separate copy in main memory that raylib leaves to the caller to
            // free; the texture itself stays with the desktop.
            Raylib.UnloadImage(image);
            var icon = Picture.Load(path);

            // Not blank: the model covers a fair part of the square, in several shades, on a clear background.
            var covered = icon.Share(0, 1, static c => c.A > 200);
            Assert.True(covered > (id.StartsWith("Gun_", StringComparison.Ordinal) ? 0.04 : 0.02), $"{id}: only {covered:P1} of the icon is drawn");
            Assert.True(icon.Share(0, 1, static c => c.A == 0) > 0.3, $"{id}: the background is not clear");
            Assert.True(icon.DistinctColours() > 6, $"{id}: the icon is flat ({icon.DistinctColours()} colours)");
        }

        // The painter draws the icon wherever an image names it: the model's shades over the magenta backdrop.
        var picture = Picture.Load(shot);
        static bool Magenta(Color c) => c.R > 200 && c.B > 200 && c.G < 60;
        // Reference units are halved to pixels, then made a fraction of the picture: 100 units are
        // 50 pixels, or about 0.093 of a 540-pixel width.
        double X(float units) => units / 2 / picture.Width;
        double Y(float units) => units / 2 / picture.Height;
        var r = ShowIcon.Rect;
        Assert.True(picture.Share(Y(r.Y), Y(r.Bottom), static c => !Magenta(c), X(r.X), X(r.Right)) > 0.04, "the icon does not show where the image is");
        Assert.True(picture.Share(Y(r.Y), Y(r.Bottom), Magenta, X(r.X), X(r.Right)) > 0.3, "the icon's clear background hides what is behind it");
    }

    private sealed class ShowIcon(string sprite) : IPaintable
    {
        public static readonly UiRect Rect = new(100, 100, 400, 400);

        public int PaintOrder => 0;

        public void Paint(IPainter painter)
        {
            // The backdrop goes first, so magenta left in the square proves the icon's clear
            // pixels let it through.
            painter.FillRect(Rect, EngineColor.Magenta);
            painter.DrawImage(sprite, Rect, EngineColor.White);
        }
    }
}
