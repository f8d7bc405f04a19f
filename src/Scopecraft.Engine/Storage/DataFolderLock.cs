namespace Scopecraft.Engine.Storage;

/// <summary>
/// Claims a data folder for one running copy of the game: a lock file held open, unshared, for the whole run. Two
/// copies on one folder would each cache the save at start and the last to write would undo the other's progress.
/// The operating system lets go of the file when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "scopecraft.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the folder's lock, creating the folder when missing; null when another process holds it.
    /// </summary>
    /// <exception cref="IOException">The folder or the lock file cannot be made (other than being held).</exception>
    /// <exception cref="UnauthorizedAccessException">No permission to make them.</exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
