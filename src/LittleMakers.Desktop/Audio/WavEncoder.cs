using System.Buffers.Binary;

namespace LittleMakers.Desktop.Audio;

/// <summary>Writes mono float samples as a 16-bit PCM WAV file in memory, the form raylib loads best.</summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        var data = samples.Length * 2;
        var bytes = new byte[HeaderSize + data];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        var o = HeaderSize;
        foreach (var x in samples)
        {
            // Clamp rather than wrap: a stray sample over full scale must click, not shriek.
            var v = float.IsNaN(x) ? 0 : Math.Clamp(x, -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[o..], (short)MathF.Round(v * 32767));
            o += 2;
        }
        return bytes;
    }
}
