using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using LittleMakers.Platform;
using LittleMakers.Platform.Audio;

namespace LittleMakers.Desktop.Speech;

/// <summary>
/// Speech made by the best synthesiser installed for each language, on a worker thread, kept as
/// WAV files in a cache keyed by the text, the voice (which is the language's), the tuning and the
/// synthesiser's version. A sentence is always asked for in a language, and only that language's
/// synthesisers make it: a language without one says nothing. The frame only ever looks up
/// finished clips: it never waits for a synthesiser.
/// </summary>
internal sealed class SynthSpeech : ISpeechService, IDisposable
{
    private readonly string _cacheDir;
    private readonly ILog _log;
    private readonly Action<SoundClip> _play;
    private readonly Action _stop;
    private readonly Func<TimeSpan> _clock;
    private readonly TimeSpan _synthTimeout;

    /// <summary>A sentence in a language: the same words in two languages are two sentences.</summary>
    private readonly record struct Line(string Language, string Text);

    /// <summary>A made sentence and the voice that made it; no clip when it could not be made. Kept: it is in the cache folder.</summary>
    private sealed record Made(SoundClip? Clip, string Voice, bool Kept = false);

    /// <summary>
    /// Made sentences held ready in memory at once (a sentence is some hundreds of kilobytes of
    /// samples, the whole game's some tens of megabytes). The others wait in the cache folder and are
    /// read again when their caption asks for them, a second before it speaks.
    /// </summary>
    public const int HeldClips = 4;

    // The sentences read into memory, oldest first: the frame lets go of the oldest beyond HeldClips.
    private readonly ConcurrentQueue<Line> _held = new();

    // The worker's queue: the newest request for a sentence goes to the front.
    private readonly LinkedList<Line> _queue = new();
    private readonly HashSet<Line> _queued = new();
    private readonly ConcurrentDictionary<Line, Made> _made = new();
    private readonly Lock _gate = new();
    private readonly SemaphoreSlim _work = new(0);
    private readonly CancellationTokenSource _quit = new();
    private readonly Thread _worker;

    // The log is the frame's: the worker leaves its lines here and each tick passes them on.
    private readonly ConcurrentQueue<(bool Error, string Line)> _notes = new();
    private void Note(string line) => _notes.Enqueue((false, line));
    private void NoteError(string line) => _notes.Enqueue((true, line));

    private void PassNotes()
    {
        while (_notes.TryDequeue(out var n))
            if (n.Error) _log.Error(n.Line); else _log.Debug(n.Line);
    }

    // Each language's synthesisers, best first; a list is replaced whole, never changed, as the frame reads it.
    private readonly ConcurrentDictionary<string, List<SpeechSynth>> _synths = new(StringComparer.Ordinal);
    private bool _reportedNone;

    private readonly bool _waitForClips;
    private Line? _waiting;
    private TimeSpan _waitingSince;

    /// <param name="synths">The synthesisers to try, best first (see <see cref="SpeechSynth.FindAll"/>).</param>
    /// <param name="play">Plays a finished clip as speech; called on the frame's thread only.</param>
    /// <param name="stop">Fades the speech out; called on the frame's thread only.</param>
    /// <param name="held">The worker waits for <see cref="Go"/> before it starts (a game's start wants its cores to itself).</param>
    /// <param name="waitForClips">
    /// A sentence not made yet holds the frame until it is, so that it starts at the same moment of
    /// play every time (runs paced by play time, whose recording must come out the same each time).
    /// </param>
    public SynthSpeech(IEnumerable<SpeechSynth> synths, string cacheDir, ILog log, Action<SoundClip> play, Action stop,
        Func<TimeSpan>? clock = null, TimeSpan? synthTimeout = null, bool held = false, bool waitForClips = false)
    {
        _waitForClips = waitForClips;
        if (!held) _go.Set();
        foreach (var group in synths.GroupBy(s => s.Language)) _synths[group.Key] = group.ToList();
        _cacheDir = cacheDir;
        _log = log;
        _play = play;
        _stop = stop;
        var watch = Stopwatch.StartNew();
        _clock = clock ?? (() => watch.Elapsed);
        _synthTimeout = synthTimeout ?? TimeSpan.FromSeconds(30);
        if (_synths.IsEmpty) { _reportedNone = true; _log.Debug(NoneFound); }
        else _log.Debug($"Speech: voices {string.Join(", ", _synths.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key} {Describe(kv.Value[0])}"))}; speech is kept in {_cacheDir}");
        _worker = new Thread(Work) { IsBackground = true, Name = "speech", Priority = ThreadPriority.BelowNormal };
        _worker.Start();
    }

    /// <summary>The folder speech is kept in: the game's cache folder's <c>speech</c> (see <see cref="CacheFolder"/>).</summary>
    public static string DefaultCacheDir(Func<string, string?> env) => CacheFolder.For("speech", env);

    /// <summary>How many times a synthesiser program was started (a warm cache starts none).</summary>
    public int SynthRuns => Volatile.Read(ref _synthRuns);
    private int _synthRuns;

    private static string Describe(SpeechSynth synth) => $"{synth.Name} ({synth.Voice})";

    /// <summary>Whether the sentence's speech in the language is made (or known to be impossible).</summary>
    public bool IsReady(string text, string language) => _made.ContainsKey(new Line(language, text));

    /// <summary>The clip made for a sentence in a language, once made; null while making or when it could not be made.</summary>
    public SoundClip? ClipFor(string text, string language) => _made.TryGetValue(new Line(language, text), out var m) ? m.Clip : null;

    public bool HasVoice(string language) => _synths.TryGetValue(language, out var list) && list.Count > 0;

    public void Prepare(string text, string language)
    {
        var line = new Line(language, text);
        if (string.IsNullOrWhiteSpace(text) || !HasVoice(language) || _made.ContainsKey(line)) return;
        lock (_gate)
        {
            if (_queued.Contains(line)) _queue.Remove(line);
            else _queued.Add(line);
            _queue.AddFirst(line);
        }
        _work.Release();
    }

    public void Say(string text, string language)
    {
        Stop();
        if (string.IsNullOrWhiteSpace(text) || !HasVoice(language)) return;
        var line = new Line(language, text);
        if (_made.TryGetValue(line, out var made))
        {
            if (made.Clip is not null) Start(line, made, TimeSpan.Zero);
            return;
        }
        _waiting = line;
        _waitingSince = _clock();
        Prepare(text, language);
        if (_waitForClips) WaitFor(line);
    }

    // Each synthesiser gets its time limit, and the sentences queued before this one are skipped by the
    // newest-first queue; a wait that still runs out leaves the sentence unspoken, as a late one is.
    private void WaitFor(Line line)
    {
        Go();
        var synths = _synths.TryGetValue(line.Language, out var list) ? list.Count : 0;
        var until = Stopwatch.GetTimestamp() + (long)((_synthTimeout.TotalSeconds * Math.Max(1, synths) + 5) * Stopwatch.Frequency);
        while (!_made.ContainsKey(line) && Stopwatch.GetTimestamp() < until && _worker.IsAlive) Thread.Sleep(1);
        // No play time has passed while the frame waited.
        _waitingSince = _clock();
        Tick();
    }

    public void Stop()
    {
        _waiting = null;
        _stop();
    }

    public void Tick()
    {
        PassNotes();
        LetGoOfOldClips();
        if (_waiting is not { } line) return;
        var late = _clock() - _waitingSince;
        if (_made.TryGetValue(line, out var made))
        {
            _waiting = null;
            if (made.Clip is not null && late <= SpeechTiming.LateLimit) Start(line, made, late);
            else if (made.Clip is not null) _log.Debug($"Speech: \"{OneLine(line.Text)}\" was ready {late.TotalMilliseconds:0} ms after its caption began; not spoken this time.");
        }
        else if (late > SpeechTiming.LateLimit)
        {
            // Too late for this caption; the worker keeps making it for the next time.
            _waiting = null;
            _log.Debug($"Speech: \"{OneLine(line.Text)}\" was not ready within {SpeechTiming.LateLimit.TotalSeconds:0} s of its caption; not spoken this time.");
        }
    }

    // On the frame's thread, so that the sentence it waits for is never let go between being made and being said;
    // a clip already playing is the mixer's until it ends.
    private void LetGoOfOldClips()
    {
        for (var n = _held.Count - HeldClips; n > 0 && _held.TryDequeue(out var old); n--)
        {
            if (old == _waiting) _held.Enqueue(old);
            else _made.TryRemove(old, out _);
        }
    }

    private void Start(Line line, Made made, TimeSpan late)
    {
        _play(made.Clip!);
        _log.Debug($"Speech: saying \"{OneLine(line.Text)}\" in {line.Language} with {made.Voice} ({made.Clip!.Length:0.00} s), {late.TotalMilliseconds:0} ms after it was asked for.");
    }

    /// <summary>Waits (for tests and tools) until every sentence asked for so far is made.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            lock (_gate)
                if (_queue.Count == 0 && !_busy) return true;
            Thread.Sleep(5);
        }
        return false;
    }

    private volatile bool _busy;

    private readonly ManualResetEventSlim _go = new();

    /// <summary>Lets a held worker start making speech.</summary>
    public void Go() => _go.Set();

    private void Work()
    {
        try { _go.Wait(_quit.Token); }
        catch (OperationCanceledException) { return; }
        SweepLeftovers();
        while (!_quit.IsCancellationRequested)
        {
            try { _work.Wait(_quit.Token); }
            catch (OperationCanceledException) { return; }
            Line line;
            lock (_gate)
            {
                if (_queue.First is not { } first) continue;
                line = first.Value;
                _queue.RemoveFirst();
                _queued.Remove(line);
                _busy = true;
            }
            try
            {
                if (!_made.ContainsKey(line))
                {
                    var made = Make(line);
                    _made[line] = made;
                    if (made is { Clip: not null, Kept: true }) _held.Enqueue(line);
                }
                _diskTrouble = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The cache's disk, not the synthesiser: full, read-only, gone. The sentence is made
                // again the next time it is asked for, and the synthesiser stays in use.
                if (_diskTrouble != e.Message) NoteError($"Speech: the speech cache {_cacheDir} cannot be written ({e.Message}); captions are spoken again once it can.");
                _diskTrouble = e.Message;
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // Nothing a synthesiser or a disk does may end the game: the sentence goes unspoken.
                NoteError($"Speech: could not make \"{OneLine(line.Text)}\": {e.Message}");
                _made[line] = new Made(null, "");
            }
            finally { _busy = false; }
        }
    }

    private string? _diskTrouble;

    private Made Make(Line line)
    {
        var text = line.Text;
        while (_synths.TryGetValue(line.Language, out var synths) && synths.Count > 0)
        {
            var synth = synths[0];
            var file = Path.Combine(_cacheDir, Key(synth, text) + ".wav");
            if (TryLoad(file, text) is { } cached) return new Made(cached, Describe(synth), Kept: true);

            var watch = Stopwatch.StartNew();
            var made = Synthesise(synth, text, file);
            if (made is not null)
            {
                Note($"Speech: {synth.Name} made \"{OneLine(text)}\" in {line.Language} ({synth.Voice}) in {watch.ElapsedMilliseconds} ms ({made.Length:0.00} s of speech).");
                return new Made(made, Describe(synth), Kept: File.Exists(file));
            }
            // A synthesiser that fails once is not asked again this run for its language; the next one takes over.
            var rest = synths.Skip(1).ToList();
            _synths[line.Language] = rest;
            if (rest.Count > 0) Note($"Speech: trying {rest[0].Name} for {line.Language} instead.");
            else if (_synths.Values.All(l => l.Count == 0)) ReportNone();
            else Note($"Speech: no voice left for {line.Language}; its captions are not spoken.");
        }
        return new Made(null, "");
    }

    private SoundClip? Synthesise(SpeechSynth synth, string text, string file)
    {
        Directory.CreateDirectory(_cacheDir);
        var stem = Path.Combine(_cacheDir, $".{Path.GetFileNameWithoutExtension(file)}.{Environment.ProcessId}");
        var input = stem + ".txt";
        var output = stem + ".wav";
        try
        {
            File.WriteAllText(input, synth.InputFor(text) + "\n", new UTF8Encoding(false));
            Interlocked.Increment(ref _synthRuns);
            var r = synth.Synthesise(input, output, _synthTimeout, _quit.Token);
            if (_quit.IsCancellationRequested) return null;
            if (!r.Ok || !File.Exists(output))
            {
                // A synthesiser that could not write its sound file on a full disk is not to blame.
                if (CacheRefuses() is { } why) throw new IOException(why);
                NoteError($"Speech: {synth.Name} could not speak \"{OneLine(text)}\": {(r.Error.Length > 0 ? OneLine(r.Error[..Math.Min(r.Error.Length, 300)]) : "no sound file")}");
                return null;
            }
            var clip = Load(output, text);
            if (clip.Length < 0.2f)
            {
                NoteError($"Speech: {synth.Name} gave {clip.Length:0.00} s for \"{OneLine(text)}\"; not used.");
                return null;
            }
            File.Move(output, file, overwrite: true);
            return Trim(clip);
        }
        catch (InvalidDataException e)
        {
            NoteError($"Speech: {synth.Name} wrote an unreadable sound file for \"{OneLine(text)}\": {e.Message}");
            return null;
        }
        finally
        {
            TryDelete(input);
            TryDelete(output);
        }
    }

    // Whether a few KiB can be written in the cache now; the reason when not.
    private string? CacheRefuses()
    {
        var probe = Path.Combine(_cacheDir, $".probe.{Environment.ProcessId}.tmp");
        try
        {
            using var fs = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1);
            fs.Write(new byte[16 * 1024]);
            fs.Flush(true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message; }
        finally { TryDelete(probe); }
    }

    private SoundClip? TryLoad(string file, string text)
    {
        if (!File.Exists(file)) return null;
        try { return Trim(Load(file, text)); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // A damaged or poisoned cache entry is made again.
            NoteError($"Speech: cached {Path.GetFileName(file)} is unreadable ({e.Message}); it is deleted and made again.");
            TryDelete(file);
            return null;
        }
    }

    /// <summary>The most a sentence's sound file may hold: a minute of 48 kHz stereo 16-bit is 11 MB.</summary>
    public const long MaxWavBytes = 12L * 1024 * 1024;

    /// <summary>The longest sentence the game says lasts a few seconds; a minute is far past any.</summary>
    public const double MaxSeconds = 60;

    public const int MinRate = 8000, MaxRate = 96000;

    /// <summary>
    /// A synthesiser's or the cache's sound file, checked before it is trusted: at most
    /// <see cref="MaxWavBytes"/> (looked at before anything is read), 16-bit or float, mono or
    /// stereo, 8 to 96 kHz, at most a minute, every sample a number. Anything else is
    /// <see cref="InvalidDataException"/>.
    /// </summary>
    public static SoundClip Load(string file, string text)
    {
        var length = new FileInfo(file).Length;
        if (length > MaxWavBytes)
            throw new InvalidDataException($"it is {length / (1024 * 1024)} MB, more than {MaxWavBytes / (1024 * 1024)} MB of speech");
        byte[] bytes;
        using (var fs = Platform.RegularFile.OpenRead(file))
        {
            bytes = new byte[Math.Min(fs.Length, MaxWavBytes + 1)];
            var n = 0;
            int got;
            while (n < bytes.Length && (got = fs.Read(bytes, n, bytes.Length - n)) > 0) n += got;
            if (n > MaxWavBytes) throw new InvalidDataException($"it is more than {MaxWavBytes / (1024 * 1024)} MB of speech");
            Array.Resize(ref bytes, n);
        }
        var samples = WavFile.Read(bytes, out var rate, out var channels);
        if (rate < MinRate || rate > MaxRate) throw new InvalidDataException($"its rate is {rate} Hz, not {MinRate / 1000} to {MaxRate / 1000} kHz");
        if (channels > 2) throw new InvalidDataException($"it has {channels} channels");
        if (samples.Length > MaxSeconds * rate) throw new InvalidDataException($"it lasts {samples.Length / (double)rate:0} s, more than {MaxSeconds:0} s");
        foreach (var x in samples)
            if (!float.IsFinite(x)) throw new InvalidDataException("it holds samples that are not numbers");
        return new SoundClip("speech: " + text, samples, rate);
    }

    /// <summary>
    /// Temporary files of runs that are gone (a killed game, a synthesiser that was stopped): the
    /// names carry the process that made them, and only those of processes no longer running go.
    /// </summary>
    private void SweepLeftovers()
    {
        string[] files;
        try
        {
            if (!Directory.Exists(_cacheDir)) return;
            files = Directory.GetFiles(_cacheDir, ".*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        var removed = 0;
        foreach (var f in files)
        {
            // .KEY.PID.txt or .KEY.PID.wav
            var parts = Path.GetFileName(f).Split('.');
            if (parts.Length != 4 || !int.TryParse(parts[2], out var pid) || pid == Environment.ProcessId || IsRunning(pid)) continue;
            try { File.Delete(f); removed++; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        if (removed > 0) Note($"Speech: removed {removed} temporary file(s) left by an earlier run.");
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return false; }
    }

    private void ReportNone()
    {
        if (_reportedNone) return;
        _reportedNone = true;
        Note(NoneFound);
    }

    public const string NoneFound =
        "Speech: no speech synthesiser found (festival with the cmu_us_slt_arctic_hts voice for English, or espeak-ng); captions are not spoken.";

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    public static string Key(SpeechSynth synth, string text)
    {
        var bytes = SHA256.HashData(Encoding.UTF8.GetBytes($"{synth.Name}\n{synth.Version}\n{synth.Language}\n{synth.Voice}\n{synth.Tuning}\n{text}"));
        return Convert.ToHexStringLower(bytes.AsSpan(0, 16));
    }

    // Synthesisers lead with silence; the voice should come in with the first typed letter.
    internal static SoundClip Trim(SoundClip clip)
    {
        var s = clip.Samples;
        var peak = 0f;
        foreach (var x in s) peak = Math.Max(peak, Math.Abs(x));
        if (peak <= 0) return clip;
        var threshold = peak * 0.02f;
        var first = Array.FindIndex(s, x => Math.Abs(x) > threshold);
        var last = Array.FindLastIndex(s, x => Math.Abs(x) > threshold);
        var pad = clip.SampleRate / 50;
        first = Math.Max(0, first - pad);
        last = Math.Min(s.Length - 1, last + pad);
        if (first == 0 && last == s.Length - 1) return clip;
        return new SoundClip(clip.Name, s[first..(last + 1)], clip.SampleRate);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        _quit.Cancel();
        _worker.Join(TimeSpan.FromSeconds(2));
        PassNotes();
    }
}
