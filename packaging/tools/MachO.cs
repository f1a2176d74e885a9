using System.Buffers.Binary;

namespace LittleMakers.Packaging;

/// <summary>
/// Just enough of the Mach-O format for packaging: telling a universal ("fat") file from a
/// single-architecture one, cutting one architecture out of a universal file, and reading the
/// oldest macOS a file says it runs on.
/// </summary>
internal static class MachO
{
    public const uint CpuArm64 = 0x0100000C;
    public const uint CpuX86_64 = 0x01000007;

    private const uint FatMagic = 0xCAFEBABE;      // big-endian on disk
    private const uint FatMagic64 = 0xCAFEBABF;
    private const uint Magic64 = 0xFEEDFACF;       // little-endian on disk (both Mac architectures)
    private const uint Magic32 = 0xFEEDFACE;
    private const uint LcVersionMinMacosx = 0x24;
    private const uint LcBuildVersion = 0x32;
    private const uint LcCodeSignature = 0x1D;
    private const uint PlatformMacos = 1;

    public static uint CpuOf(string arch) => arch switch
    {
        "arm64" => CpuArm64,
        "x64" or "x86_64" => CpuX86_64,
        _ => throw new ArgumentException($"unknown Mac architecture \"{arch}\" (arm64 or x64)"),
    };

    public static bool IsFat(ReadOnlySpan<byte> file) =>
        file.Length >= 8 && BinaryPrimitives.ReadUInt32BigEndian(file) is FatMagic or FatMagic64;

    public static bool IsThin(ReadOnlySpan<byte> file) =>
        file.Length >= 28 && BinaryPrimitives.ReadUInt32LittleEndian(file) is Magic64 or Magic32;

    public static bool IsMachO(ReadOnlySpan<byte> file) => IsFat(file) || IsThin(file);

    /// <summary>The architectures of a universal file: each one's CPU type and where its slice lies.</summary>
    public static List<(uint Cpu, long Offset, long Size)> Slices(ReadOnlySpan<byte> file)
    {
        if (!IsFat(file)) throw new InvalidDataException("not a universal Mach-O file");
        var wide = BinaryPrimitives.ReadUInt32BigEndian(file) == FatMagic64;
        var count = BinaryPrimitives.ReadUInt32BigEndian(file[4..]);
        var entry = wide ? 32 : 20;
        if (count > 64 || 8 + count * entry > file.Length) throw new InvalidDataException("a universal header that runs past the file");
        var slices = new List<(uint, long, long)>();
        for (var i = 0; i < count; i++)
        {
            var e = file.Slice(8 + i * entry, entry);
            var cpu = BinaryPrimitives.ReadUInt32BigEndian(e);
            long offset = wide ? (long)BinaryPrimitives.ReadUInt64BigEndian(e[8..]) : BinaryPrimitives.ReadUInt32BigEndian(e[8..]);
            long size = wide ? (long)BinaryPrimitives.ReadUInt64BigEndian(e[16..]) : BinaryPrimitives.ReadUInt32BigEndian(e[12..]);
            if (offset < 0 || size <= 0 || offset + size > file.Length) throw new InvalidDataException($"slice {i} runs past the file");
            slices.Add((cpu, offset, size));
        }
        return slices;
    }

    /// <summary>The one architecture's slice of a universal file, which is a whole Mach-O file of its own (with its own signature).</summary>
    public static byte[] Thin(byte[] file, uint cpu)
    {
        foreach (var (c, offset, size) in Slices(file))
            if (c == cpu) return file.AsSpan((int)offset, (int)size).ToArray();
        throw new InvalidDataException($"no slice for CPU type 0x{cpu:X8}");
    }

    /// <summary>
    /// The oldest macOS each architecture of the file runs on (LC_BUILD_VERSION, else
    /// LC_VERSION_MIN_MACOSX), as (major, minor, patch); null for a file that says nothing.
    /// </summary>
    public static Version? MinimumMacOS(ReadOnlySpan<byte> file)
    {
        if (IsFat(file))
        {
            Version? highest = null;
            foreach (var (_, offset, size) in Slices(file))
                if (MinimumMacOS(file.Slice((int)offset, (int)size)) is { } v && (highest is null || v > highest)) highest = v;
            return highest;
        }
        if (!IsThin(file)) throw new InvalidDataException("not a Mach-O file");
        var header = BinaryPrimitives.ReadUInt32LittleEndian(file) == Magic64 ? 32 : 28;
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(file[16..]);
        var at = header;
        for (var i = 0; i < commands; i++)
        {
            if (at + 8 > file.Length) throw new InvalidDataException("load commands run past the file");
            var cmd = BinaryPrimitives.ReadUInt32LittleEndian(file[at..]);
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]);
            if (size < 8 || at + size > file.Length) throw new InvalidDataException($"load command {i} has a bad size");
            if (cmd == LcBuildVersion && size >= 24 && BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 8)..]) == PlatformMacos)
                return Decode(BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 12)..]));
            if (cmd == LcVersionMinMacosx && size >= 16)
                return Decode(BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 8)..]));
            at += size;
        }
        return null;
    }

    /// <summary>Whether a single-architecture file carries a code signature (LC_CODE_SIGNATURE); Apple silicon starts no code without one.</summary>
    public static bool IsSigned(ReadOnlySpan<byte> file)
    {
        if (!IsThin(file)) throw new InvalidDataException("not a single-architecture Mach-O file");
        var at = BinaryPrimitives.ReadUInt32LittleEndian(file) == Magic64 ? 32 : 28;
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(file[16..]);
        for (var i = 0; i < commands && at + 8 <= file.Length; i++)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(file[at..]) == LcCodeSignature) return true;
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]);
            if (size < 8) throw new InvalidDataException($"load command {i} has a bad size");
            at += size;
        }
        return false;
    }

    // X.Y.Z packed as xxxx.yy.zz in nibbles.
    private static Version Decode(uint v) => new((int)(v >> 16), (int)(v >> 8 & 0xFF), (int)(v & 0xFF));

    /// <summary>How Info.plist writes a version: "15.0", or "13.3.1" when there is a patch.</summary>
    public static string PlistText(Version v) => v.Build > 0 ? $"{v.Major}.{v.Minor}.{v.Build}" : $"{v.Major}.{v.Minor}";
}
