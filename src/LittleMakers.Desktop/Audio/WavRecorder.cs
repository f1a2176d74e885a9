using System.Buffers.Binary;
using LittleMakers.Platform;

namespace LittleMakers.Desktop.Audio;

/// <summary>
/// Writes the mixer's output to a WAV file as it comes: mono 32-bit float, the samples exactly
/// as mixed. The sizes in the header are filled in when the recording ends.
/// </summary>
/// <remarks>
/// The recording is whole or not there: it is made in a temporary file beside the one named and
/// renamed over it only once its header is right. When the disk refuses it (full, taken away),
/// the recording stops, the temporary file goes, and <see cref="Failure"/> says why; the game
/// plays on. A device named as the file (a pipe, <c>/dev/null</c>) is written straight to.
/// </remarks>
internal sealed class WavRecorder : IDisposable
{
    private const int HeaderSize = 58;
    private readonly FileStream? _file;
    private readonly string _writing;
    private readonly bool _inPlace;
    private readonly int _rate;
    private readonly byte[] _bytes = new byte[4096 * 4];
    private bool _closed;

    public WavRecorder(string path, int rate)
    {
        _rate = rate;
        Path = System.IO.Path.GetFullPath(path);
        _inPlace = RegularFile.IsDevice(Path);
        _writing = _inPlace ? Path : AtomicFile.TempFor(Path);
        _file = new FileStream(_writing, _inPlace ? FileMode.Open : FileMode.Create, FileAccess.Write, FileShare.Read);
        Guard(() => WriteHeader(0));
    }

    public string Path { get; }
    public long Samples { get; private set; }

    /// <summary>Why the recording stopped before its end; null while it goes well.</summary>
    public string? Failure { get; private set; }

    /// <summary>Why a recording cannot be made at <paramref name="path"/>, or null; the file named is not touched.</summary>
    public static string? Problem(string path)
    {
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            if (RegularFile.IsDevice(full))
            {
                using (new FileStream(full, FileMode.Open, FileAccess.Write)) { }
                return null;
            }
            var temp = AtomicFile.TempFor(full);
            using (new FileStream(temp, FileMode.Create, FileAccess.Write)) { }
            File.Delete(temp);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        if (Failure is not null || _closed) return;
        while (samples.Length > 0)
        {
            var n = Math.Min(samples.Length, _bytes.Length / 4);
            for (var i = 0; i < n; i++) BinaryPrimitives.WriteSingleLittleEndian(_bytes.AsSpan(i * 4), samples[i]);
            var chunk = n;
            if (!Guard(() => _file!.Write(_bytes, 0, chunk * 4))) return;
            Samples += n;
            samples = samples[n..];
        }
    }

    private bool Guard(Action write)
    {
        if (Failure is not null) return false;
        try
        {
            write();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Failure = $"could not record the sound to {Path}: {e.Message}";
            Drop();
            return false;
        }
    }

    private void Drop()
    {
        try { _file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (_inPlace) return;
        try { File.Delete(_writing); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void WriteHeader(long samples)
    {
        var file = _file!;
        // Where the header cannot be put right at the end, it says "as long as there is", as streaming writers do.
        var data = file.CanSeek ? (int)Math.Min(int.MaxValue - HeaderSize, samples * 4) : -1;
        Span<byte> h = stackalloc byte[HeaderSize];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], data < 0 ? -1 : HeaderSize - 8 + data);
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
        if (!file.CanSeek)
        {
            if (samples == 0) file.Write(h);
            return;
        }
        file.Position = 0;
        file.Write(h);
        file.Position = file.Length;
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        if (Failure is not null) return;
        Guard(() =>
        {
            WriteHeader(Samples);
            if (!_inPlace) _file!.Flush(true);
            _file!.Dispose();
            if (!_inPlace) File.Move(_writing, Path, overwrite: true);
        });
    }
}
