using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace LittleMakers.Platform.Audio;

/// <summary>
/// 16-bit samples packed without loss, in blocks that can be unpacked one at a time as they
/// play: each sample is kept as how far it lies from the line through the two before it, in as
/// few bits as the block's largest such step needs. The game's clips are smooth mixes of
/// tones, so that is 7 to 12 bits a sample where 16 were held (the music: 1.5 MB, not 3.4).
/// </summary>
internal sealed class PackedPcm
{
    public const int BlockBits = 8;
    public const int BlockSize = 1 << BlockBits;
    public const int BlockMask = BlockSize - 1;

    // A step can reach four times full scale: 18 bits once its sign is folded in.
    private const int MaxWidth = 18;

    // A block's first two samples as they are (the line needs two to start from), then the steps of the rest.
    private const int Heads = 2;

    private readonly short[] _heads;
    private readonly byte[] _bits;
    private readonly int[] _starts;
    private readonly byte[] _widths;

    private PackedPcm(int length, short[] heads, byte[] bits, int[] starts, byte[] widths)
    {
        Length = length;
        _heads = heads;
        _bits = bits;
        _starts = starts;
        _widths = widths;
    }

    public int Length { get; }

    /// <summary>What it holds, in bytes.</summary>
    public long Bytes => 2L * _heads.Length + _bits.Length + 4L * _starts.Length + _widths.Length;

    public static PackedPcm Pack(ReadOnlySpan<short> samples)
    {
        var blocks = (samples.Length + BlockMask) >> BlockBits;
        var heads = new short[Heads * blocks];
        var starts = new int[blocks];
        var widths = new byte[blocks];
        long total = 0;
        for (var b = 0; b < blocks; b++)
        {
            var block = Block(samples, b);
            for (var j = 0; j < Heads && j < block.Length; j++) heads[Heads * b + j] = block[j];
            uint most = 0;
            for (var j = Heads; j < block.Length; j++) most |= Fold(block[j] - Guess(block, j));
            widths[b] = (byte)(32 - uint.LeadingZeroCount(most));
            starts[b] = checked((int)total);
            total += (long)widths[b] * Math.Max(0, block.Length - Heads);
        }
        // Room for the last read, which takes eight bytes at a time.
        var bits = new byte[checked((int)((total + 7) >> 3) + 8)];
        for (var b = 0; b < blocks; b++)
        {
            var block = Block(samples, b);
            long at = starts[b];
            int w = widths[b];
            if (w == 0) continue;
            for (var j = Heads; j < block.Length; j++, at += w)
            {
                var word = BinaryPrimitives.ReadUInt64LittleEndian(bits.AsSpan((int)(at >> 3)));
                word |= (ulong)Fold(block[j] - Guess(block, j)) << (int)(at & 7);
                BinaryPrimitives.WriteUInt64LittleEndian(bits.AsSpan((int)(at >> 3)), word);
            }
        }
        return new PackedPcm(samples.Length, heads, bits, starts, widths);
    }

    /// <summary>Unpacks block <paramref name="block"/> (samples from <c>block * BlockSize</c>) into <paramref name="into"/>.</summary>
    public void Unpack(int block, Span<short> into)
    {
        var n = Math.Min(BlockSize, Length - (block << BlockBits));
        into = into[..n];
        for (var j = 0; j < Heads && j < n; j++) into[j] = _heads[Heads * block + j];
        if (n <= Heads) return;
        int w = _widths[block];
        var mask = (1ul << w) - 1;
        // Packing left eight bytes past the last step, so no read here runs off the end.
        ref var bits = ref MemoryMarshal.GetArrayDataReference(_bits);
        long at = _starts[block];
        int before = into[0], last = into[1];
        for (var j = Heads; j < into.Length; j++, at += w)
        {
            var word = Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref bits, (nint)(at >> 3)));
            if (!BitConverter.IsLittleEndian) word = BinaryPrimitives.ReverseEndianness(word);
            var z = (uint)((word >> (int)(at & 7)) & mask);
            var x = 2 * last - before + Unfold(z);
            into[j] = (short)x;
            (before, last) = (last, x);
        }
    }

    public short[] ToArray()
    {
        var all = new short[Length];
        for (var b = 0; b << BlockBits < Length; b++) Unpack(b, all.AsSpan(b << BlockBits));
        return all;
    }

    private static ReadOnlySpan<short> Block(ReadOnlySpan<short> samples, int b)
    {
        var from = b << BlockBits;
        return samples.Slice(from, Math.Min(BlockSize, samples.Length - from));
    }

    // Each block stands alone: the line through the two samples before, within the block.
    private static int Guess(ReadOnlySpan<short> block, int j) => 2 * block[j - 1] - block[j - 2];

    private static uint Fold(int step)
    {
        var z = (uint)((step << 1) ^ (step >> 31));
        System.Diagnostics.Debug.Assert(z < 1u << MaxWidth);
        return z;
    }

    private static int Unfold(uint z) => (int)(z >> 1) ^ -(int)(z & 1);
}
