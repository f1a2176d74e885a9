namespace LittleMakers.Platform;

/// <summary>
/// Files written whole or not at all: the bytes go to a temporary file beside the one named,
/// flushed to disk, then renamed to it; on any failure the temporary file is taken away again,
/// so a full disk or a killed run never leaves half a file under the real name.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> as <paramref name="path"/>. Without <paramref name="overwrite"/>
    /// a name already taken throws <see cref="FileTakenException"/> and the file there is left alone.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool overwrite)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) throw new IOException($"{full} is a folder");
        var temp = TempFor(full);
        try
        {
            // Unbuffered: a full disk fails in the write itself, with nothing left over to fail again on closing.
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            try { File.Move(temp, full, overwrite); }
            catch (IOException) when (!overwrite && (File.Exists(full) || Directory.Exists(full)))
            {
                throw new FileTakenException(full);
            }
        }
        finally
        {
            TryDelete(temp);
        }
    }

    /// <summary>
    /// Saves a file the user named, over what was there: whole or not at all, except on a device
    /// or a pipe (/dev/stdout, a printer's pipe), which is written straight to since it cannot be
    /// renamed over. A folder at the path is an <see cref="IOException"/> that says so.
    /// </summary>
    public static void Save(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) throw new IOException($"{full} is a folder; name a file in it");
        if (RegularFile.IsDevice(full))
        {
            using var device = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1);
            device.Write(bytes);
            return;
        }
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Write(full, bytes, overwrite: true);
    }

    /// <summary>The temporary name beside <paramref name="path"/>: hidden, and this process's own.</summary>
    public static string TempFor(string path) =>
        Path.Combine(Path.GetDirectoryName(path)!, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Random.Shared.Next():x8}.tmp");

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>The name asked for is already taken, and the file there was not to be replaced.</summary>
internal sealed class FileTakenException(string path) : IOException($"{path} already exists");
