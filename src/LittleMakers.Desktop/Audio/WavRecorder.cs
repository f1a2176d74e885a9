/*
 * Streams samples to disk behind a header that is written twice. The constructor puts down a
 * header with zero sizes to hold its place, Write appends sample data after it and counts it in
 * Samples, and Dispose goes back to put in the sizes that count gives. Until Dispose has run, the
 * header says the file holds no audio, so the owner has to dispose the recorder to finish the
 * recording.
 */
using System.Buffers.Binary;

namespace LittleMakers.Desktop.Audio;

/// <summary>
/// Writes the mixer's output to a WAV file as it comes: mono 32-bit float, the samples exactly
/// as mixed. The sizes in the header are filled in when the recording ends.
/// </summary>
public sealed class WavRecorder : IDisposable
{
    /// <summary>
    /// 12 bytes of RIFF and WAVE, 26 of fmt, 12 of fact and 8 of the data chunk's own header.
    /// </summary>
    private const int HeaderSize = 58;
    private readonly FileStream _file;
    private readonly int _rate;
    private readonly byte[] _bytes = new byte[4096 * 4];
    private bool _closed;

    public WavRecorder(string path, int rate)
    {
        _rate = rate;
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader(0);
    }

    public string Path => _file.Name;
    public long Samples { get; private set; }

    /// <summary>
    /// Goes through the shared buffer 4096 samples at a time: 10000 samples become writes of 4096,
    /// 4096 and 1808. An empty span writes nothing.
    /// </summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        while (samples.Length > 0)
        {
            var n = Math.Min(samples.Length, _bytes.Length / 4);
            for (var i = 0; i < n; i++) BinaryPrimitives.WriteSingleLittleEndian(_bytes.AsSpan(i * 4), samples[i]);
            _file.Write(_bytes, 0, n * 4);
            Samples += n;
            samples = samples[n..];
        }
    }

    private void WriteHeader(long samples)
    {
        // The size fields are 32-bit, so a longer recording has its stated size capped; taking
        // HeaderSize off the cap keeps the RIFF size above it from overflowing.
        var data = (int)Math.Min(int.MaxValue - HeaderSize, samples * 4);
        Span<byte> h = stackalloc byte[HeaderSize];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], HeaderSize - 8 + data);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 18);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 3); // IEEE float
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], _rate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], _rate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 32);
        BinaryPrimitives.WriteInt16LittleEndian(h[36..], 0);
        "fact"u8.CopyTo(h[38..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[42..], 4);
        BinaryPrimitives.WriteInt32LittleEndian(h[46..], (int)Math.Min(int.MaxValue, samples));
        "data"u8.CopyTo(h[50..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[54..], data);
        _file.Position = 0;
        _file.Write(h);
        // Back to the end, so that the next Write appends.
        _file.Position = _file.Length;
    }

    public void Dispose()
    {
        // A second call must not write to the closed stream.
        if (_closed) return;
        _closed = true;
        WriteHeader(Samples);
        _file.Dispose();
    }
}
