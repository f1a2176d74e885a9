using System.Text;

namespace LittleMakers.Platform.Documents;

/// <summary>Where printable documents go, and how they are opened for the grown-up.</summary>
public interface IDocumentService
{
    /// <summary>
    /// Saves <paramref name="document"/> under a name made from <paramref name="fileStem"/> that no
    /// file has yet; the full path, or null when it could not be written (the log says why).
    /// </summary>
    string? Save(PrintDocument document, string fileStem);

    /// <summary>Shows a saved document with the system's own viewer.</summary>
    void Open(string path);
}

/// <summary>Turns a document into the bytes of one file format.</summary>
public interface IDocumentWriter
{
    /// <summary>The file name extension, with its dot.</summary>
    string Extension { get; }
    void Write(PrintDocument document, Stream output);
}

/// <summary>Saves documents into one folder, never over another file.</summary>
public class FolderDocuments(Func<string> folder, IDocumentWriter writer, ILog log, Action<string> open) : IDocumentService
{
    private const int MaxTries = 999;

    public string? Save(PrintDocument document, string fileStem)
    {
        string dir;
        try
        {
            dir = folder();
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"Documents: no folder to save \"{document.Title}\" in: {e.Message}");
            return null;
        }
        var stem = SafeStem(fileStem);
        byte[] bytes;
        try
        {
            // Made whole in memory first: nothing a disk does can reach the writer half-way.
            using var buffer = new MemoryStream();
            writer.Write(document, buffer);
            bytes = buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            log.Error($"Documents: could not make \"{document.Title}\": {e.Message}");
            return null;
        }
        for (var n = 1; n <= MaxTries; n++)
        {
            var path = Path.Combine(dir, (n == 1 ? stem : $"{stem} ({n})") + writer.Extension);
            if (File.Exists(path) || Directory.Exists(path)) continue;
            try
            {
                // The rename never replaces a file, even one made a moment ago elsewhere.
                AtomicFile.Write(path, bytes, overwrite: false);
                log.Debug($"Documents: saved {path}");
                return path;
            }
            catch (FileTakenException)
            {
                continue;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Half a guide is no use to anyone: none is left behind.
                log.Error($"Documents: could not save {path}: {e.Message}");
                return null;
            }
        }
        log.Error($"Documents: {dir} already holds {MaxTries} files named \"{stem}\"; nothing saved.");
        return null;
    }

    public void Open(string path) => open(path);

    /// <summary>A file name from a title: letters, digits, spaces and a few marks; never empty, never a path.</summary>
    internal static string SafeStem(string stem)
    {
        var sb = new StringBuilder();
        foreach (var c in stem.Trim())
            sb.Append(char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '(' or ')' or '\'' or ',' ? c : ' ');
        var s = string.Join(' ', sb.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries)).TrimStart('-', '.');
        return s.Length == 0 ? "document" : s.Length > 80 ? s[..80].TrimEnd() : s;
    }
}

/// <summary>
/// The user's documents folder as the desktop names it: XDG_DOCUMENTS_DIR (set, or in
/// user-dirs.dirs), else ~/Documents where it exists, else the home folder.
/// </summary>
public static class DocumentFolder
{
    public static string Find(Func<string, string?> env, string home)
    {
        var named = env("XDG_DOCUMENTS_DIR");
        if (string.IsNullOrWhiteSpace(named))
        {
            var config = env("XDG_CONFIG_HOME");
            if (string.IsNullOrWhiteSpace(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
            named = FromUserDirs(Path.Combine(config, "user-dirs.dirs"), home);
        }
        if (!string.IsNullOrWhiteSpace(named))
        {
            named = Expand(named.Trim(), home);
            if (Path.IsPathRooted(named) && Directory.Exists(named)) return named;
        }
        var documents = Path.Combine(home, "Documents");
        return Directory.Exists(documents) ? documents : home;
    }

    public static string Default() =>
        Find(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    // Lines look like XDG_DOCUMENTS_DIR="$HOME/Documents"; anything unreadable counts as unset.
    private static string? FromUserDirs(string file, string home)
    {
        try
        {
            if (!File.Exists(file)) return null;
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (!line.StartsWith("XDG_DOCUMENTS_DIR=", StringComparison.Ordinal)) continue;
                var value = line["XDG_DOCUMENTS_DIR=".Length..].Trim().Trim('"');
                return value;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    private static string Expand(string value, string home)
    {
        if (value == "$HOME") return home;
        if (value.StartsWith("$HOME/", StringComparison.Ordinal)) return Path.Combine(home, value["$HOME/".Length..]);
        return value;
    }
}
