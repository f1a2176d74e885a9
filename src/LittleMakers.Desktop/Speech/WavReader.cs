/*
 * Turns the bytes of a WAV file into one mono clip of float samples, in a single forward walk over
 * the file's chunks. The format chunk fills the locals that the data chunk's check and sample loop
 * depend on, so it has to come first. The first data chunk ends the walk; input that yields no
 * clip throws InvalidDataException.
 */
using System.Buffers.Binary;
using LittleMakers.Platform.Audio;

namespace LittleMakers.Desktop.Speech;

/// <summary>Reads the 16-bit PCM WAV files speech synthesisers write, mixing stereo down to mono.</summary>
public static class WavReader
{
    public static SoundClip Read(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a WAV file");
        int channels = 0, rate = 0, bits = 0, format = 0;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
            var body = at + 8;
            if (size < 0) throw new InvalidDataException("bad chunk size");
            // Some writers leave the data size at its maximum when they stream; take what is there.
            var end = (int)Math.Min((long)body + size, bytes.Length);
            if (id.SequenceEqual("fmt "u8))
            {
                // The bits field, the last one read, ends at byte 16 of the body.
                if (end - body < 16) throw new InvalidDataException("short format chunk");
                format = BinaryPrimitives.ReadInt16LittleEndian(bytes[body..]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 14)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The locals still hold zeros if no format chunk has been read, so sound data
                // ahead of it is refused here too.
                if (format != 1 || bits != 16 || channels < 1 || rate <= 0)
                    throw new InvalidDataException($"unsupported sound format (format {format}, {bits} bits, {channels} channels)");
                // Whole division drops a cut-off last frame: 10 bytes of stereo give 2 frames.
                var frames = (end - body) / (2 * channels);
                var samples = new float[frames];
                for (var i = 0; i < frames; i++)
                {
                    var sum = 0;
                    for (var c = 0; c < channels; c++)
                        sum += BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + (i * channels + c) * 2)..]);
                    // Averages the channels and scales to -1 up to just under 1: stereo 16384 and
                    // 0 give 16384 / 65536 = 0.25.
                    samples[i] = sum / (32768f * channels);
                }
                return new SoundClip(name, samples, rate);
            }
            // Chunks are padded to an even length, so a size of 5 moves on by 6. A sum past the
            // int range wraps to negative and ends the walk.
            at = body + size + (size & 1);
            if (at < 0) break;
        }
        throw new InvalidDataException("no sound data");
    }
}
