using System.Diagnostics;

namespace LittleMakers.Desktop.Audio;

/// <summary>
/// Counts the sound device's underruns from its own thread: the device plays at a steady rate,
/// so the samples it has left are what was handed to it less what the wall clock says it has
/// played since. When that runs below nothing before the next request, the device had nothing
/// to play for a while (the request came late: the thread was not run in time, or the fill before
/// it took too long). Also keeps what could explain one: the longest gap between requests, the
/// longest fill, and whether a garbage collection fell since the request before.
/// </summary>
internal sealed class UnderrunMeter(int rate)
{
    /// <summary>
    /// A shortfall smaller than this is how unevenly the sound server draws from its clients, not a
    /// gap: the server moves sound on in chunks of a few milliseconds and keeps some of its own.
    /// </summary>
    public const double SlackSeconds = 0.003;

    /// <summary>The first requests fill the device's buffer before it starts playing; they are not judged.</summary>
    public const double SettleSeconds = 0.5;

    private long _last, _settleUntil;
    private double _left;
    private bool _started;
    private int _gcAtLast;

    public int Underruns { get; private set; }
    public long MissedFrames { get; private set; }
    public int UnderrunsAfterGc { get; private set; }
    public long Requests { get; private set; }
    public long Frames { get; private set; }
    public double LongestGapMs { get; private set; }
    public double LongestFillMs { get; private set; }

    /// <summary>The next request starts afresh (after a pause, when the device stopped asking on purpose).</summary>
    public void Restart() => Volatile.Write(ref _restart, 1);
    private int _restart;

    /// <summary>At the start of a request for <paramref name="frames"/> frames; <paramref name="now"/> a <see cref="Stopwatch"/> timestamp.</summary>
    public void Request(long now, int frames, int gcCount)
    {
        if (Interlocked.Exchange(ref _restart, 0) == 1) _started = false;
        if (!_started)
        {
            _started = true;
            _left = 0;
            _settleUntil = now + (long)(SettleSeconds * Stopwatch.Frequency);
        }
        else
        {
            var gap = (now - _last) / (double)Stopwatch.Frequency;
            _left -= gap * rate;
            if (now >= _settleUntil) LongestGapMs = Math.Max(LongestGapMs, gap * 1000);
            if (_left < -SlackSeconds * rate && now >= _settleUntil)
            {
                Underruns++;
                MissedFrames += (long)-_left;
                if (gcCount != _gcAtLast) UnderrunsAfterGc++;
            }
            if (_left < 0) _left = 0;
        }
        _left += frames;
        _last = now;
        _gcAtLast = gcCount;
        Requests++;
        Frames += frames;
    }

    /// <summary>After the request was filled.</summary>
    public void Filled(long now)
    {
        var ms = (now - _last) * 1000.0 / Stopwatch.Frequency;
        if (ms > LongestFillMs) LongestFillMs = ms;
    }

    public string Summary() =>
        $"{Underruns} underrun(s) ({MissedFrames / (double)rate * 1000:0.0} ms of sound missed, {UnderrunsAfterGc} right after a garbage collection) " +
        $"in {Frames / (double)rate:0.0} s on the device; {Requests} requests of {(Requests > 0 ? Frames / (double)Requests : 0):0} frames, " +
        $"longest gap between them {LongestGapMs:0.0} ms, longest fill {LongestFillMs:0.00} ms";
}
