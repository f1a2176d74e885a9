using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Encodings.Web;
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
/// <item>When the lock is busy for longer than a few milliseconds, or the disk refuses the write
/// (full, read-only), the change is kept in memory and written on the next change, on a retry
/// every few seconds, or when the store is disposed; the game never waits long for another window
/// and never stops because a write failed.</item>
/// <item>Changes that waited are written in the order they were asked, against what other
/// windows wrote meanwhile: a start-again that waited never undoes a later raise, and a raise that
/// waited never undoes a later start-again.</item>
/// <item>The file is compact JSON, never larger than <see cref="MaxBytes"/>; a field this game does
/// not know that would push it past the bound is left out, and the log says so. On reading, a byte
/// order mark, comments and trailing commas (a hand-edited file) are accepted.</item>
/// <item>Only a plain file is read, never waiting on it (a named pipe at the path is reported);
/// a symbolic link is written through to its target, and the file keeps its permissions.</item>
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
    internal const int MaxBytes = 64 * 1024;

    // Below one frame at 60 Hz: the game never stalls on another window's write.
    private const int WriteWaitMs = 8;
    // Starting and closing may wait longer: no frame is being drawn.
    private const int StartWaitMs = 1000;
    private const int CloseWaitMs = 2000;
    /// <summary>How often a change that could not be written is tried again.</summary>
    internal static readonly TimeSpan RetryEvery = TimeSpan.FromSeconds(3);

    private readonly ILog _log;
    private readonly List<SettingsFields.Change> _pending = new();
    // The fields this run wrote: everything else in the file belongs to someone else.
    private readonly HashSet<string> _ours = new(StringComparer.Ordinal) { ISettingsStore.ProgressKey };
    private JsonObject _view = new();
    private (bool Exists, long Length, DateTime Written) _stamp;
    private bool _retryOnRead;
    private string? _reportedDamage;
    private string? _reportedFailure;
    private readonly Timer _retry;
    private long? _busySince;
    private static readonly TimeSpan BusyTooLong = TimeSpan.FromSeconds(10);
    private bool _disposed;
    // The retry runs on a timer's thread; every entry point holds this.
    private readonly Lock _gate = new();

    public FileSettingsStore(string path, ILog log)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        _retry = new Timer(_ => Retry());
        lock (_gate) Start();
    }

    /// <summary>Whether some change of this run is still only in memory.</summary>
    public bool Waiting { get { lock (_gate) return _pending.Count > 0; } }

    /// <summary>The settings file, as a full path.</summary>
    public string Path { get; }

    /// <summary>The lock file every process of the game takes for a write; it stays beside the settings file.</summary>
    internal string LockPath => Path + ".lock";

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

    public int GetInt(string key, int fallback = 0) { lock (_gate) return SettingsFields.GetInt(View(), key, fallback); }
    public bool GetBool(string key, bool fallback = false) { lock (_gate) return SettingsFields.GetBool(View(), key, fallback); }
    public string GetString(string key, string fallback = "") { lock (_gate) return SettingsFields.GetString(View(), key, fallback); }
    public bool HasKey(string key) { lock (_gate) return View().ContainsKey(key); }

    public void SetInt(string key, int value)
    {
        if (ISettingsStore.IsProgress(key)) RaiseProgress(key, value);
        else Write(key, _ => SettingsFields.Set(key, JsonValue.Create(value)!));
    }

    public void SetBool(string key, bool value)
    {
        SettingsFields.CheckNotProgress(key);
        Write(key, _ => SettingsFields.Set(key, JsonValue.Create(value)!));
    }

    public void SetString(string key, string value)
    {
        SettingsFields.CheckNotProgress(key);
        Write(key, _ => SettingsFields.Set(key, JsonValue.Create(value)!));
    }

    public bool RaiseProgress(int level) => RaiseProgress(ISettingsStore.ProgressKey, level);

    public void ResetProgress() => ResetProgress(ISettingsStore.ProgressKey);

    public bool RaiseProgress(string key, int level)
    {
        CheckProgress(key);
        return Write(key, view => SettingsFields.Raise(key, level, SettingsFields.GetInt(view, key, 0)));
    }

    public void ResetProgress(string key)
    {
        CheckProgress(key);
        Write(key, view => SettingsFields.ResetFrom(key, SettingsFields.GetInt(view, key, 0)));
    }

    private static void CheckProgress(string key)
    {
        if (!ISettingsStore.IsProgress(key)) throw new ArgumentException($"\"{key}\" is not a progress field.", nameof(key));
    }

    /// <summary>Writes what is still waiting, waiting up to two seconds for the lock; what cannot be written is named in the log.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _retry.Dispose();
            if (_pending.Count > 0 && !Commit(CloseWaitMs))
                _log.Error($"Settings: could not save {Path} before closing ({_reportedFailure ?? "its lock stayed busy"}); " +
                           $"this run's last changes are lost: {string.Join(", ", Unsaved())}.");
        }
    }

    // What this run holds that the file does not: for the last word in the log.
    private IEnumerable<string> Unsaved()
    {
        var disk = ReadDisk(out _).Fields;
        foreach (var key in _ours)
            if (_view.ContainsKey(key) && !JsonNode.DeepEquals(_view[key], disk[key]))
                yield return $"\"{key}\" {_view[key]?.ToJsonString() ?? "null"}";
    }

    // The change shows in this run at once, whatever happens on disk; true when it changed what this run sees.
    private bool Write(string key, Func<JsonObject, SettingsFields.Change> make)
    {
        lock (_gate)
        {
            View();
            var change = make(_view);
            var changes = change(_view.DeepClone().AsObject());
            if (changes)
            {
                change(_view);
                _pending.Add(change);
                _ours.Add(key);
            }
            // A change that waits from an earlier write goes along even when this one changes nothing.
            if (_pending.Count > 0 && !_disposed) Commit(WriteWaitMs);
            return changes;
        }
    }

    private void Retry()
    {
        lock (_gate)
        {
            if (_disposed || _pending.Count == 0) return;
            try
            {
                // A retry takes the lock only if it is free at once: the game may be drawing.
                Commit(0);
            }
            catch (Exception e)
            {
                // On the timer's thread anything thrown would end the game; the change waits for the next try.
                Failed($"{e.GetType().Name}: {e.Message}");
            }
        }
    }

    private void ScheduleRetry()
    {
        if (!_disposed) _retry.Change(RetryEvery, Timeout.InfiniteTimeSpan);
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
        else if (RegularFile.IsSpecial(Path))
            _log.Error($"Settings: {Path} is not a plain file (a pipe or a device?); it is not read, and progress cannot be kept between runs.");
        using (var held = Lock(StartWaitMs, out var lockError))
        {
            if (held is not null)
            {
                RemoveStaleTemps();
                var read = ReadDisk(out _);
                if (read.Damage is not null) SetAside();
            }
            else if (lockError is null)
            {
                _busySince = Stopwatch.GetTimestamp();
                _log.Error($"Settings: {LockPath} is held by another program; progress is read, and this run's changes are kept in memory until it lets go.");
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
            if (lockError is null)
            {
                _retryOnRead = true;
                ScheduleRetry();
                // Another window holds it for a moment as it writes; held much longer, a grown-up should know why nothing is saved.
                _busySince ??= Stopwatch.GetTimestamp();
                var heldFor = Stopwatch.GetElapsedTime(_busySince.Value);
                if (_reportedFailure is null && heldFor > BusyTooLong)
                {
                    _reportedFailure = $"its lock {LockPath} has been held by another program for {heldFor.TotalSeconds:0} s";
                    _log.Error($"Settings: could not save {Path} ({_reportedFailure}); the change is kept for this run and tried again every {RetryEvery.TotalSeconds:0} s.");
                }
                return false;
            }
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
        _busySince = null;
        _view = fields;
        _stamp = Stamp();
        if (_reportedFailure is not null)
        {
            _reportedFailure = null;
            _log.Debug($"Settings: saved {Path}; nothing of this run waits any more.");
        }
        return true;
    }

    private void Failed(string why)
    {
        // Tried again with the next change and every few seconds, not on every read: a disk that refused once will likely refuse again.
        _retryOnRead = false;
        ScheduleRetry();
        if (_reportedFailure == why) return;
        _reportedFailure = why;
        _log.Error($"Settings: could not save {Path} ({why}); the change is kept for this run and saved as soon as it can be.");
    }

    private static readonly JsonSerializerOptions Compact = new()
    {
        WriteIndented = false,
        // Letters stay letters: escaping them would make a file several times the size of the one read.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The file's bytes, within the bound: fields of others that would push it past are left out (and logged).</summary>
    private byte[]? Bounded(JsonObject fields)
    {
        var json = Encoding.UTF8.GetBytes(fields.ToJsonString(Compact));
        if (json.Length <= MaxBytes) return json;
        var theirs = fields.Where(kv => !_ours.Contains(kv.Key))
                           .Select(kv => (kv.Key, Size: kv.Value?.ToJsonString(Compact).Length ?? 4))
                           .OrderByDescending(f => f.Size).ToList();
        foreach (var (key, size) in theirs)
        {
            fields.Remove(key);
            _log.Error($"Settings: left the field \"{key}\" ({size} bytes) out of {Path}: the file would be larger than {MaxBytes / 1024} KiB.");
            json = Encoding.UTF8.GetBytes(fields.ToJsonString(Compact));
            if (json.Length <= MaxBytes) return json;
        }
        return null;
    }

    private bool Replace(JsonObject fields)
    {
        var target = Target();
        if (Bounded(fields) is not { } json)
        {
            Failed($"this run's own settings would be larger than {MaxBytes / 1024} KiB");
            return false;
        }
        if (RegularFile.IsSpecial(target))
        {
            Failed("it is not a plain file");
            return false;
        }
        var temp = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(target)!, System.IO.Path.GetFileName(TempPath));
        try
        {
            // Unbuffered, so a full disk fails in the write itself and nothing is left to fail again on closing.
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                KeepMode(target, fs);
                fs.Write(json);
                fs.Flush(true);
            }
            File.Move(temp, target, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e.Message);
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>Where the bytes really go: through a symbolic link (or a chain of them) to the file it names.</summary>
    private string Target()
    {
        try
        {
            if (new FileInfo(Path).LinkTarget is null) return Path;
            return File.ResolveLinkTarget(Path, returnFinalTarget: true)?.FullName ?? Path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A loop of links: the rename replaces the link itself, which is what the user would mend anyway.
            return Path;
        }
    }

    // The new file gets the old one's permissions: a grown-up who made it private keeps it private.
    private static void KeepMode(string target, FileStream temp)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(target)) return;
        try { File.SetUnixFileMode(temp.SafeFileHandle, File.GetUnixFileMode(target)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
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
            using var fs = RegularFile.OpenRead(Path);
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
            // A folder or a pipe in the way (reported at start) or a file this user may not read.
            error = e.Message;
            if (!Directory.Exists(Path) && e is not NotPlainFileException) Report($"could not read it ({e.Message})");
            return new Read(new JsonObject(), null);
        }

        JsonNode? root;
        string? damage;
        try
        {
            // A byte order mark, comments and trailing commas are what a text editor or a hand leave behind.
            var text = bytes.AsSpan().StartsWith(Bom) ? bytes.AsSpan(Bom.Length) : bytes;
            root = JsonNode.Parse(new UTF8Encoding(false, true).GetString(text), null, Lenient);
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

    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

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
        // Beside the file, and beside its target when it is a link (where its writes go).
        var temps = new List<string>();
        foreach (var folder in new[] { Folder, System.IO.Path.GetDirectoryName(Target())! }.Distinct())
        {
            try { temps.AddRange(Directory.GetFiles(folder, $".{FileName}.*.tmp")); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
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
    /// no right to write, a read-only or full disk): null with the reason, at once.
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
                // Only another holder goes away by waiting; a read-only or full disk, a file where
                // the folder should be or a folder at the lock's path do not.
                if (!IsBusy(e) || !Directory.Exists(Folder) || Directory.Exists(LockPath)) { error = e.Message; return null; }
                if (clock.ElapsedMilliseconds >= waitMs) return null;
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>Whether the lock failed because another process holds it (EWOULDBLOCK, or Windows' sharing and lock violations).</summary>
    private static bool IsBusy(IOException e) => e.HResult switch
    {
        11 when OperatingSystem.IsLinux() => true,
        35 when OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() => true,
        unchecked((int)0x80070020) or unchecked((int)0x80070021) => true,
        _ => false,
    };
}
