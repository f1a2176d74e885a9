using System.Buffers.Binary;

namespace LittleMakers.Platform.Audio;

/// <summary>Reading WAV files back, for checks of what the game recorded.</summary>
public static class WavFile
{
    /// <summary>The first channel of a 32-bit float or 16-bit PCM WAV, as floats.</summary>
    public static float[] Read(string path, out int rate)
    {
        var b = File.ReadAllBytes(path);
        rate = 0;
        int format = 0, bits = 0, channels = 1;
        var at = 12;
        while (at + 8 <= b.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at + 4));
            var body = b.AsSpan(at + 8, Math.Min(size, b.Length - at - 8));
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id == "data")
            {
                var step = bits / 8 * channels;
                var s = new float[body.Length / step];
                for (var i = 0; i < s.Length; i++)
                    s[i] = format == 3 && bits == 32
                        ? BinaryPrimitives.ReadSingleLittleEndian(body[(i * step)..])
                        : BinaryPrimitives.ReadInt16LittleEndian(body[(i * step)..]) / 32768f;
                return s;
            }
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path} holds no audio data.");
    }
}
