using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LittleMakers.Platform;

/// <summary>
/// Settings kept in a small JSON object on disk (<c>{"Lock": 3, "Voice": true}</c>), safe against
/// several windows of the game and against a run killed at any moment.
/// <list type="bullet">
/// <item>Every write takes a lock shared by all processes (the file "settings.json.lock" beside it),
/// reads the file as it is at that moment, applies its change and replaces the file atomically
/// (temporary file, flushed to disk, renamed over the old one). So a write never loses another
/// process's fields, and "Lock" is raised against what is stored now, not against an old copy.</item>
/// <item>When the lock is busy for longer than a few milliseconds the change is kept in memory
/// and written on a later call, or when the store is disposed; the game never waits long for another window.</item>
/// <item>Reads come from memory, refreshed whenever the file on disk has changed.</item>
/// <item>A damaged file (not a JSON object, a "Lock" that is not a whole number, not text, or
/// larger than <see cref="MaxBytes"/>) reads as empty, is logged, and is moved aside under a name
/// of its own ("settings.json.corrupt-…"), never over an earlier one.</item>
/// </list>
/// </summary>
public sealed class FileSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>
    /// The largest file read. The game's settings are a few hundred bytes and will stay under a
    /// few KiB however many are added; 64 KiB leaves room for that many times over, while a file
    /// from a disk fault or a runaway writer costs at most 64 KiB of reading and memory at start.
    /// </summary>
    public const int MaxBytes = 64 * 1024;

    // Below one frame at 60 Hz: the game never stalls on another window's write.
    private const int WriteWaitMs = 8;
    // Starting and closing may wait longer: no frame is being drawn.
    private const int StartWaitMs = 1000;
    private const int CloseWaitMs = 2000;

    private readonly ILog _log;
    private readonly List<SettingsFields.Change> _pending = new();
    private JsonObject _view = new();
    private (bool Exists, long Length, DateTime Written) _stamp;
    private bool _retryOnRead;
    private string? _reportedDamage;

    public FileSettingsStore(string path, ILog log)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        Start();
    }

    /// <summary>The settings file, as a full path.</summary>
    public string Path { get; }

    /// <summary>The lock file every process of the game takes for a write; it stays beside the settings file.</summary>
    public string LockPath => Path + ".lock";

    /// <summary>Where a write goes before it is renamed over the file; beside it, so the rename stays on one disk.</summary>
    internal string TempPath => System.IO.Path.Combine(Folder, $".{FileName}.{Environment.ProcessId}.tmp");

    private string Folder => System.IO.Path.GetDirectoryName(Path)!;
    private string FileName => System.IO.Path.GetFileName(Path);

    /// <summary>$XDG_CONFIG_HOME/little-makers/settings.json, or the same under ~/.config.</summary>
    public static string DefaultPath()
    {
        var baseDir = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return System.IO.Path.Combine(baseDir, "little-makers", "settings.json");
    }

    public int GetInt(string key, int fallback = 0) => SettingsFields.GetInt(View(), key, fallback);
    public bool GetBool(string key, bool fallback = false) => SettingsFields.GetBool(View(), key, fallback);
    public string GetString(string key, string fallback = "") => SettingsFields.GetString(View(), key, fallback);
    public bool HasKey(string key) => View().ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (key == ISettingsStore.ProgressKey) RaiseProgress(value);
        else Write(SettingsFields.Set(key, JsonValue.Create(value)!));
    }

    public void SetBool(string key, bool value)
    {
        SettingsFields.CheckNotProgress(key);
        Write(SettingsFields.Set(key, JsonValue.Create(value)!));
    }

    public void SetString(string key, string value)
    {
        SettingsFields.CheckNotProgress(key);
        Write(SettingsFields.Set(key, JsonValue.Create(value)!));
    }

    public bool RaiseProgress(int level) => Write(SettingsFields.Raise(level));

    public void ResetProgress() => Write(SettingsFields.Reset);

    /// <summary>Writes what is still waiting for the lock, waiting up to two seconds for it.</summary>
    public void Dispose()
    {
        if (_pending.Count > 0 && !Commit(CloseWaitMs))
            _log.Error($"Settings: could not save {Path} before closing; the last changes of this run are lost.");
    }

    // The change shows in this run at once, whatever happens on disk; true when it changed what this run sees.
    private bool Write(SettingsFields.Change change)
    {
        View();
        var changes = change(_view.DeepClone().AsObject());
        if (changes)
        {
            change(_view);
            _pending.Add(change);
        }
        // A change that waits from an earlier write goes along even when this one changes nothing.
        if (_pending.Count > 0) Commit(WriteWaitMs);
        return changes;
    }

    private JsonObject View()
    {
        if (_pending.Count > 0 && _retryOnRead) Commit(0);
        var stamp = Stamp();
        if (stamp != _stamp)
        {
            _stamp = stamp;
            _view = WithPending(ReadDisk(out _).Fields);
        }
        return _view;
    }

    private JsonObject WithPending(JsonObject disk)
    {
        foreach (var c in _pending) c(disk);
        return disk;
    }

    private void Start()
    {
        if (Directory.Exists(Path))
            _log.Error($"Settings: {Path} is a folder, not a file; progress cannot be kept between runs.");
        using (var held = Lock(StartWaitMs, out _))
        {
            if (held is not null)
            {
                RemoveStaleTemps();
                var read = ReadDisk(out _);
                if (read.Damage is not null) SetAside();
            }
        }
        _stamp = Stamp();
        _view = WithPending(ReadDisk(out _).Fields);
    }

    /// <summary>Under the lock: the file as it is now, the pending changes on top, written back. False when it must wait.</summary>
    private bool Commit(int waitMs)
    {
        using var held = Lock(waitMs, out var lockError);
        if (held is null)
        {
            if (lockError is null) { _retryOnRead = true; return false; }
            Failed(lockError);
            return false;
        }
        var read = ReadDisk(out var readError);
        if (readError is not null) { Failed(readError); return false; }
        if (read.Damage is not null) SetAside();
        var fields = read.Fields;
        var changed = false;
        foreach (var c in _pending) changed |= c(fields);
        if (changed && !Replace(fields)) return false;
        _pending.Clear();
        _retryOnRead = false;
        _view = fields;
        _stamp = Stamp();
        return true;
    }

    private void Failed(string why)
    {
        // Retried with the next write, not on every read: a disk that refused once will likely refuse again.
        _retryOnRead = false;
        _log.Error($"Settings: could not save {Path} ({why}); the change is kept for this run.");
    }

    private bool Replace(JsonObject fields)
    {
        var temp = TempPath;
        try
        {
            var json = Encoding.UTF8.GetBytes(fields.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(json);
                fs.Flush(true);
            }
            File.Move(temp, Path, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e.Message);
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    private (bool, long, DateTime) Stamp()
    {
        var info = new FileInfo(Path);
        return info.Exists ? (true, info.Length, info.LastWriteTimeUtc) : (false, 0, default);
    }

    private readonly record struct Read(JsonObject Fields, string? Damage);

    /// <summary>The fields on disk; empty when the file is missing or damaged (damage is logged once).</summary>
    private Read ReadDisk(out string? error)
    {
        error = null;
        byte[] bytes;
        try
        {
            using var fs = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            bytes = new byte[MaxBytes + 1];
            var n = 0;
            int got;
            while (n < bytes.Length && (got = fs.Read(bytes, n, bytes.Length - n)) > 0) n += got;
            if (n > MaxBytes) return Damaged($"it is larger than {MaxBytes / 1024} KiB");
            Array.Resize(ref bytes, n);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new Read(new JsonObject(), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder in the way (reported at start) or a file this user may not read.
            error = e.Message;
            if (!Directory.Exists(Path)) Report($"could not read it ({e.Message})");
            return new Read(new JsonObject(), null);
        }

        JsonNode? root;
        string? damage;
        try
        {
            root = JsonNode.Parse(new UTF8Encoding(false, true).GetString(bytes));
            damage = SettingsFields.Damage(root);
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException)
        {
            return Damaged(e.Message);
        }
        catch (ArgumentException)
        {
            // The object's fields are gathered on first use, which is where a repeated name shows.
            return Damaged("a field name appears twice");
        }
        if (damage is not null) return Damaged(damage);
        _reportedDamage = null;
        return new Read(root!.AsObject(), null);
    }

    private Read Damaged(string why)
    {
        Report($"it is damaged: {why}");
        return new Read(new JsonObject(), why);
    }

    private void Report(string what)
    {
        if (_reportedDamage == what) return;
        _reportedDamage = what;
        _log.Error($"Settings: could not use {Path} ({what}); starting with empty settings.");
    }

    /// <summary>Under the lock: moves the damaged file to a name no earlier copy has, so every damaged copy is kept.</summary>
    private void SetAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (var i = 1; i < 1000; i++)
        {
            var aside = Path + ".corrupt-" + stamp + (i > 1 ? "-" + i.ToString(CultureInfo.InvariantCulture) : "");
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(Path, aside, false);
                _log.Error($"Settings: the damaged file was kept as {aside}.");
                return;
            }
            catch (IOException) when (File.Exists(aside)) { }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Settings: could not keep the damaged file aside ({e.Message}).");
                return;
            }
        }
    }

    /// <summary>Under the lock no write is under way, so every temporary file is left from a run that was killed.</summary>
    private void RemoveStaleTemps()
    {
        string[] temps;
        try { temps = Directory.GetFiles(Folder, $".{FileName}.*.tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        var removed = 0;
        foreach (var t in temps)
        {
            try { File.Delete(t); removed++; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Settings: could not remove the leftover {t} ({e.Message}).");
            }
        }
        if (removed > 0) _log.Debug($"Settings: removed {removed} temporary file(s) left by an earlier run.");
    }

    /// <summary>
    /// The lock shared by every process of the game: the lock file opened with no sharing. Busy:
    /// null with no error, after <paramref name="waitMs"/>. Impossible (no folder can be made,
    /// no right to write): null with the reason.
    /// </summary>
    private FileStream? Lock(int waitMs, out string? error)
    {
        error = null;
        var clock = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                Directory.CreateDirectory(Folder);
                return new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (UnauthorizedAccessException e) { error = e.Message; return null; }
            catch (IOException e)
            {
                // A file where the folder should be, or a folder at the lock's path, will not go away by waiting.
                if (!Directory.Exists(Folder) || Directory.Exists(LockPath)) { error = e.Message; return null; }
                if (clock.ElapsedMilliseconds >= waitMs) return null;
                Thread.Sleep(1);
            }
        }
    }
}
