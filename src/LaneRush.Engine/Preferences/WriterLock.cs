namespace LaneRush.Engine;

/// <summary>
/// The claim of one process to write a preference file: an exclusive lock on a file beside it, which
/// the system drops when the process ends, however it ends.
/// </summary>
internal sealed class PreferenceWriterLock : IDisposable
{
    private readonly FileStream _stream;

    private PreferenceWriterLock(FileStream stream) => _stream = stream;

    /// <summary>The lock, or null when another copy holds it (or the folder allows no lock file: then nobody can).</summary>
    public static PreferenceWriterLock? TryTake(string path, out bool heldByAnother)
    {
        heldByAnother = false;
        try
        {
            // FileShare.None takes an exclusive advisory lock that a second opener, here or elsewhere, is refused.
            return new PreferenceWriterLock(new FileStream(path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path + ".lock"))
        {
            heldByAnother = true;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"No lock file can be made beside {path} ({ex.Message}); the file is opened without one.");
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
