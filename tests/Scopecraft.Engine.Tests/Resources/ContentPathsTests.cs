/*
 * Checks where the content folder is looked for: beside the executable first, then upwards from
 * the working folder as far as the repository root. Most tests build small folder trees in a
 * temporary directory; the last uses the repository's real content.
 */
using Scopecraft.Engine.Resources;

namespace Scopecraft.Engine.Tests.Resources;

public sealed class ContentPathsTests : IDisposable
{
    private readonly TempContent _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void The_content_folder_next_to_the_executable_wins_over_the_one_of_the_repository()
    {
        _temp.Write("app/content/resources/GameSettings.json", "{}");
        _temp.Write("repo/.git/HEAD", "ref");
        _temp.Write("repo/content/scenes/catalogue.json", "{}");
        Directory.CreateDirectory(Path.Combine(_temp.Root, "repo/src/bin"));

        // The first argument is the executable's folder and the second the working folder; both
        // lead to content here, and the first wins.
        Assert.Equal(Path.Combine(_temp.Root, "app", "content"),
            ContentPaths.FindContentRoot(Path.Combine(_temp.Root, "app"), Path.Combine(_temp.Root, "repo/src/bin")));
        Assert.Equal(Path.Combine(_temp.Root, "repo", "content"),
            ContentPaths.FindContentRoot(Path.Combine(_temp.Root, "repo/src/bin"), Path.Combine(_temp.Root, "repo/src/bin")));
    }

    [Fact]
    public void The_walk_up_stops_at_the_repository_root()
    {
        // Valid content above the repository: a walk that went past the solution file would find
        // it and not throw.
        _temp.Write("content/scenes/catalogue.json", "{}");
        _temp.Write("repo/Game.sln", string.Empty);
        _temp.Write("repo/content/readme.txt", "not content: no resources, definitions or scenes");
        Directory.CreateDirectory(Path.Combine(_temp.Root, "repo/src"));

        Assert.Throws<DirectoryNotFoundException>(() =>
            ContentPaths.FindContentRoot(Path.Combine(_temp.Root, "repo/src"), Path.Combine(_temp.Root, "repo/src")));
    }

    [Fact]
    public void The_repository_content_is_found_from_the_tests_and_its_catalogue_is_sound()
    {
        var root = ContentPaths.FindContentRoot();
        using var host = new Scopecraft.Testing.TestHost();

        // Registering must succeed for the whole catalogue, and equal counts mean that each
        // returned name has its own scene.
        var names = SceneCatalogue.RegisterAll(host.World, root, new TypeRegistry(), new PrefabRegistry());

        Assert.Equal(names.Count, host.World.Scenes.SceneCount);
    }
}
