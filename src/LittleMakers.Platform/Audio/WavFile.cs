using System.Buffers.Binary;

namespace LittleMakers.Platform.Audio;

/// <summary>Reading WAV files back: the game's own recordings, and what speech synthesisers write.</summary>
public static class WavFile
{
    /// <summary>The first channel of a 32-bit float or 16-bit PCM WAV, as floats.</summary>
    public static float[] Read(string path, out int rate) => Read(File.ReadAllBytes(path), out rate);

    /// <summary>The first channel of a 32-bit float or 16-bit PCM WAV, as floats; anything else is <see cref="InvalidDataException"/>.</summary>
    public static float[] Read(ReadOnlySpan<byte> b, out int rate) => Read(b, out rate, out _);

    /// <inheritdoc cref="Read(ReadOnlySpan{byte}, out int)"/>
    public static float[] Read(ReadOnlySpan<byte> b, out int rate, out int channels)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a WAV file");
        rate = 0;
        channels = 0;
        int format = 0, bits = 0;
        long at = 12;
        while (at + 8 <= b.Length)
        {
            var id = b.Slice((int)at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(b[(int)(at + 4)..]);
            // Writers that stream leave the data size at its maximum (0xFFFFFFFF); take what is there.
            var body = b.Slice((int)at + 8, (int)Math.Min(size, b.Length - at - 8));
            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16) throw new InvalidDataException("short format chunk");
                format = BinaryPrimitives.ReadInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                var isFloat = format == 3 && bits == 32;
                if (!(isFloat || (format == 1 && bits == 16)) || channels < 1 || rate <= 0)
                    throw new InvalidDataException($"unsupported sound format (format {format}, {bits} bits, {channels} channels)");
                var step = bits / 8 * channels;
                var s = new float[body.Length / step];
                for (var i = 0; i < s.Length; i++)
                    s[i] = isFloat
                        ? BinaryPrimitives.ReadSingleLittleEndian(body[(i * step)..])
                        : BinaryPrimitives.ReadInt16LittleEndian(body[(i * step)..]) / 32768f;
                return s;
            }
            at += 8L + size + (size & 1);
        }
        throw new InvalidDataException("no sound data");
    }
}
