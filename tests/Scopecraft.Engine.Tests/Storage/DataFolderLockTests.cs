/*
 * Checks that a data folder has one holder at a time: TryAcquire gives null while an earlier claim
 * is held and succeeds again once that claim is disposed.
 */
using Scopecraft.Engine.Storage;

namespace Scopecraft.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_second_claim_on_a_held_folder_is_refused_until_the_first_lets_go()
    {
        // Nothing here creates this folder beforehand, so the claim has to cope with its absence.
        var folder = Path.Combine(_folder.Path, "data");
        var first = DataFolderLock.TryAcquire(folder);
        Assert.NotNull(first);

        Assert.Null(DataFolderLock.TryAcquire(folder));

        first.Dispose();
        using var again = DataFolderLock.TryAcquire(folder);
        Assert.NotNull(again);
    }
}
