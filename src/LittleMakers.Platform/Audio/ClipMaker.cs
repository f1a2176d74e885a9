using System.Collections.Concurrent;

namespace LittleMakers.Platform.Audio;

/// <summary>A clip made ready to mix, with the gain that sets it to its loudness.</summary>
public sealed record ReadyClip(PcmClip Clip, float Gain);

/// <summary>
/// Makes clips on one worker thread, in the order they are asked for, so that synthesis never
/// holds up a frame, and keeps them as 16-bit samples: the float clip it was made as is let go.
/// The maker is called by this worker only (a library is not built for several callers).
/// </summary>
public sealed class ClipMaker : IDisposable
{
    private readonly Func<string, SoundClip?> _make;
    private readonly Func<string, SoundClip, float> _gain;
    private readonly ConcurrentDictionary<string, ReadyClip?> _ready = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte> _asked = new(StringComparer.Ordinal);
    private readonly BlockingCollection<string> _queue = new();
    private readonly Thread _worker;
    private readonly ConcurrentQueue<string> _errors = new();
    private readonly object _signal = new();
    // Clips queued and not yet made.
    private int _pending;

    /// <summary>Makes the library's clips (which the library keeps as well).</summary>
    public ClipMaker(SoundLibrary library, Func<string, SoundClip, float>? gain = null) : this(library.Get, gain) { }

    /// <param name="make">Makes the clip of a name (null when there is none); whatever it returns is only read.</param>
    /// <param name="gain">The gain for a clip, from its name and what it measures; 1 keeps it as made.</param>
    public ClipMaker(Func<string, SoundClip?> make, Func<string, SoundClip, float>? gain = null)
    {
        _make = make;
        _gain = gain ?? ((_, _) => 1f);
        _worker = new Thread(Work) { IsBackground = true, Name = "Clip maker", Priority = ThreadPriority.BelowNormal };
        _worker.Start();
    }

    /// <summary>Asks for the clips, first asked first made.</summary>
    public void Prepare(IEnumerable<string> names)
    {
        foreach (var n in names) Ask(n);
    }

    /// <summary>True (with the clip, or null when there is no such clip) once it is made.</summary>
    public bool TryGet(string name, out ReadyClip? clip)
    {
        if (_ready.TryGetValue(name, out clip)) return true;
        Ask(name);
        return false;
    }

    /// <summary>True while no clip asked for is waiting to be made or being made.</summary>
    public bool Idle => Volatile.Read(ref _pending) == 0 || !_worker.IsAlive;

    /// <summary>The samples of the clips made so far, in bytes.</summary>
    public long Bytes => _ready.Values.Sum(c => c?.Clip.Bytes ?? 0);

    /// <summary>Waits for the clip: only for runs where play time, not the wall clock, sets the pace.</summary>
    public ReadyClip? Wait(string name)
    {
        ReadyClip? c;
        lock (_signal)
            while (!TryGet(name, out c) && _worker.IsAlive) Monitor.Wait(_signal, 200);
        return c;
    }

    /// <summary>Reports what went wrong on the worker, on the caller's thread (the log is not shared across threads).</summary>
    internal void ReportErrors(ILog log)
    {
        while (_errors.TryDequeue(out var e)) log.Error(e);
    }

    private void Ask(string name)
    {
        if (!_asked.TryAdd(name, 0) || _queue.IsAddingCompleted) return;
        Interlocked.Increment(ref _pending);
        _queue.Add(name);
    }

    private void Work()
    {
        foreach (var name in _queue.GetConsumingEnumerable())
        {
            if (_ready.ContainsKey(name))
            {
                Interlocked.Decrement(ref _pending);
                continue;
            }
            ReadyClip? made = null;
            try
            {
                var clip = _make(name);
                if (clip is { Samples.Length: > 0 }) made = new ReadyClip(PcmClip.From(clip), _gain(name, clip));
            }
            catch (Exception e)
            {
                _errors.Enqueue($"Sound: clip \"{name}\" could not be made: {e.Message}");
            }
            _ready[name] = made;
            Interlocked.Decrement(ref _pending);
            lock (_signal) Monitor.PulseAll(_signal);
        }
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        _worker.Join(2000);
    }
}
