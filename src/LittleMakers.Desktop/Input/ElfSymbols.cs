using System.Buffers.Binary;
using System.Text;

namespace LittleMakers.Desktop.Input;

/// <summary>
/// Reads function symbols from a 64-bit little-endian ELF file's full symbol table (.symtab), which
/// keeps the functions a shared library uses inside itself but does not export. Values are offsets
/// from the library's load base.
/// </summary>
internal static class ElfSymbols
{
    private const int SectionSymtab = 2;
    private const int SymbolFunction = 2;

    /// <summary>The values of the named function symbols found in the file; names not found are left out. Null when the file is not a 64-bit little-endian ELF or has no symbol table.</summary>
    public static Dictionary<string, ulong>? Find(string path, IReadOnlyCollection<string> names)
    {
        using var file = File.OpenRead(path);
        return Find(file, names);
    }

    public static Dictionary<string, ulong>? Find(Stream file, IReadOnlyCollection<string> names)
    {
        var header = Read(file, 0, 64);
        if (header is null || header[0] != 0x7f || header[1] != 'E' || header[2] != 'L' || header[3] != 'F') return null;
        // 64-bit, little-endian only: the desktop builds the game ships.
        if (header[4] != 2 || header[5] != 1) return null;
        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        if (sectionSize < 64 || sectionCount == 0 || sectionCount > 4096) return null;
        var sections = Read(file, (long)sectionsAt, sectionSize * sectionCount);
        if (sections is null) return null;

        for (var i = 0; i < sectionCount; i++)
        {
            var s = sections.AsSpan(i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]) != SectionSymtab) continue;
            var link = BinaryPrimitives.ReadUInt32LittleEndian(s[0x28..]);
            if (link >= sectionCount) return null;
            var strings = sections.AsSpan((int)link * sectionSize, sectionSize);
            var symbols = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(s[0x18..]), Size(s[0x20..]));
            var names8 = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), Size(strings[0x20..]));
            var entry = (int)BinaryPrimitives.ReadUInt64LittleEndian(s[0x38..]);
            if (symbols is null || names8 is null || entry < 24) return null;
            return Match(symbols, entry, names8, names);
        }
        return null;
    }

    private static Dictionary<string, ulong> Match(byte[] symbols, int entry, byte[] strings, IReadOnlyCollection<string> names)
    {
        var wanted = names.ToDictionary(n => n, n => Encoding.ASCII.GetBytes(n));
        var found = new Dictionary<string, ulong>();
        for (var at = 0; at + entry <= symbols.Length && found.Count < wanted.Count; at += entry)
        {
            var sym = symbols.AsSpan(at, entry);
            if ((sym[4] & 0xf) != SymbolFunction) continue;
            var value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
            if (value == 0 || nameAt <= 0 || nameAt >= strings.Length) continue;
            var end = Array.IndexOf(strings, (byte)0, nameAt);
            var name = strings.AsSpan(nameAt, (end < 0 ? strings.Length : end) - nameAt);
            foreach (var (text, bytes) in wanted)
                if (name.SequenceEqual(bytes)) found.TryAdd(text, value);
        }
        return found;
    }

    private static int Size(ReadOnlySpan<byte> field)
    {
        var n = BinaryPrimitives.ReadUInt64LittleEndian(field);
        // A symbol table of a library is a few megabytes at most.
        return n > 64 * 1024 * 1024 ? -1 : (int)n;
    }

    private static byte[]? Read(Stream file, long at, int count)
    {
        if (count < 0 || at < 0 || at + count > file.Length) return null;
        var buffer = new byte[count];
        file.Position = at;
        file.ReadExactly(buffer);
        return buffer;
    }
}
