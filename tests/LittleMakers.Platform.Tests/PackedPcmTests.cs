/*
 * Checks that packing 16-bit samples loses nothing and saves space. Signals supplies lengths
 * around the block size and contents from silence to full-scale flips, and each is packed once,
 * then read back whole and block by block. A second test bounds the packed size of a tone and of
 * silence.
 */
using LittleMakers.Platform.Audio;

namespace LittleMakers.Platform.Tests;

public class PackedPcmTests
{
    /// <summary>
    /// Clamping before the cast keeps values beyond 16 bits from wrapping round. The range is
    /// symmetric, so -32768 is never made.
    /// </summary>
    private static short[] Make(int n, Func<int, double> f) => Enumerable.Range(0, n).Select(i => (short)Math.Clamp(Math.Round(f(i)), -32767, 32767)).ToArray();

    public static TheoryData<string, short[]> Signals()
    {
        // Seeded afresh on each call, so the noise case is the same in every run.
        var rng = new Random(7);
        return new()
        {
            { "nothing", [] },
            { "one sample", [-12345] },
            { "two samples", [32767, -32767] },
            { "silence (no bits at all)", new short[700] },
            { "one block less one", Make(PackedPcm.BlockSize - 1, i => 9000 * Math.Sin(i * 0.05)) },
            { "one block exactly", Make(PackedPcm.BlockSize, i => 9000 * Math.Sin(i * 0.05)) },
            { "one block and one", Make(PackedPcm.BlockSize + 1, i => 9000 * Math.Sin(i * 0.05)) },
            { "full scale flipping every sample (the widest step there is)", Make(1000, i => i % 2 == 0 ? 32767 : -32767) },
            { "noise", Make(3000, _ => rng.Next(-32767, 32768)) },
            { "a tone that fades out into silence", Make(5000, i => 30000 * Math.Sin(i * 0.3) * Math.Max(0, 1 - i / 3000.0)) },
        };
    }

    [Theory]
    [MemberData(nameof(Signals))]
    public void Every_sample_comes_back_exactly_whole_and_block_by_block(string what, short[] samples)
    {
        var packed = PackedPcm.Pack(samples);
        Assert.Equal(samples.Length, packed.Length);
        Assert.True(samples.AsSpan().SequenceEqual(packed.ToArray()), what);
        // The mixer unpacks one block at a time, in any order.
        var block = new short[PackedPcm.BlockSize];
        // Goes from the last block to the first, so a block that needed its predecessor unpacked
        // would fail. For an empty clip (0 - 1) >> BlockBits is -1 and the loop does not run; one
        // sample more than a block gives a last index of 1.
        for (var b = (samples.Length - 1) >> PackedPcm.BlockBits; b >= 0; b--)
        {
            var from = b << PackedPcm.BlockBits;
            // The last block may be partly filled, and the buffer is reused, so what lies beyond n
            // is not compared.
            var n = Math.Min(PackedPcm.BlockSize, samples.Length - from);
            packed.Unpack(b, block);
            Assert.True(samples.AsSpan(from, n).SequenceEqual(block.AsSpan(0, n)), $"{what}: block {b}");
        }
    }

    [Fact]
    public void A_smooth_tone_takes_far_fewer_bytes_than_its_16_bits_and_silence_next_to_none()
    {
        var tone = Make(44100, i => 20000 * Math.Sin(i * 2 * Math.PI * 440 / 44100));
        Assert.InRange(PackedPcm.Pack(tone).Bytes, 1, tone.Length * 10 / 8);   // 10 bits a sample or less
        // The limit is 4410 bytes against 88200 unpacked, or 0.8 bits a sample.
        Assert.InRange(PackedPcm.Pack(new short[44100]).Bytes, 1, 44100 / 10);
    }
}
