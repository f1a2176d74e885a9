using System.Text;
using System.Text.Json;

namespace LittleMakers.Platform;

/// <summary>
/// Integers kept in a small JSON object (<c>{"Lock": 3}</c>). Every write replaces the file
/// atomically: a temporary file is written and flushed to disk, then renamed over the old one,
/// so a crash leaves either the old or the new file, never half of one. An unreadable file
/// reads as empty, is kept aside as "*.corrupt" and is reported in the log.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly ILog _log;

    public FileSettingsStore(string path, ILog log)
    {
        Path = path;
        _log = log;
        Load();
    }

    public string Path { get; }

    public static string DefaultPath()
    {
        var baseDir = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return System.IO.Path.Combine(baseDir, "little-makers", "settings.json");
    }

    private void Load()
    {
        if (!File.Exists(Path)) return;
        try
        {
            var text = File.ReadAllText(Path, Encoding.UTF8);
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file does not hold a JSON object");
            // Every value is a whole number; anything else means the file is damaged, and none of it is trusted.
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)) _values[p.Name] = v;
                else throw new JsonException($"\"{p.Name}\" is not a whole number");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            _values.Clear();
            _log.Error($"Settings: could not read {Path} ({e.Message}); starting with empty settings.");
            try
            {
                File.Copy(Path, Path + ".corrupt", true);
                _log.Error($"Settings: the unreadable file was kept as {Path}.corrupt.");
            }
            catch (Exception copy) when (copy is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Settings: could not keep a copy of the unreadable file ({copy.Message}).");
            }
        }
    }

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        Save();
    }

    /// <summary>Where a write goes before it is renamed over the file; beside it, so the rename stays on one disk.</summary>
    internal string TempPath =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!,
                               $".{System.IO.Path.GetFileName(Path)}.{Environment.ProcessId}.tmp");

    private void Save()
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
        var temp = TempPath;
        try
        {
            Directory.CreateDirectory(dir);
            var json = JsonSerializer.SerializeToUtf8Bytes(_values, new JsonSerializerOptions { WriteIndented = true });
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(json);
                fs.Flush(true);
            }
            File.Move(temp, Path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings: could not save {Path} ({e.Message}); progress is kept for this run only.");
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }
}
