/*
 * Checks the icon files made from the game's icon drawing by reading their bytes as another
 * program would. The PNG is decoded and its pixels sampled, while the .ico and .icns containers
 * are walked entry by entry, with PngSize reading the size of each picture inside. Both walks must
 * end exactly at the file's last byte, so gaps, overlaps and leftovers show up. The last tests
 * cover the export by file extension and the command line flags around it.
 */
using System.Buffers.Binary;
using LittleMakers.Game;
using LittleMakers.Platform.Art;
using SkiaSharp;

namespace LittleMakers.Desktop.Tests;

public class AppIconTests
{
    private static Drawing Icon => GameContent.Create().Art.Get(GameContent.IconDrawing)!;

    /// <summary>
    /// A PNG opens with 8 signature bytes, then the 4-byte length and 4-byte type of its header
    /// chunk, so the width stands at byte 16 and the height at byte 20, both big-endian.
    /// </summary>
    private static (int W, int H) PngSize(ReadOnlySpan<byte> png)
    {
        Assert.True(png[..8].SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }), "not a PNG");
        return (BinaryPrimitives.ReadInt32BigEndian(png[16..]), BinaryPrimitives.ReadInt32BigEndian(png[20..]));
    }

    [Fact]
    public void The_icon_is_the_round_card_on_a_clear_square()
    {
        using var bmp = SKBitmap.Decode(AppIcon.Png(Icon, 256));
        Assert.Equal((256, 256), (bmp.Width, bmp.Height));
        // Pixel (2, 2) is about 178 pixels from the middle, well outside a circle of radius 128.
        Assert.Equal(0, bmp.GetPixel(2, 2).Alpha);
        Assert.Equal(255, bmp.GetPixel(128, 128).Alpha);
    }

    [Fact]
    public void The_windows_icon_lists_each_png_at_its_own_size()
    {
        var ico = AppIcon.Ico(Icon);
        // The header is three little-endian 16-bit numbers: 0, then 1 for an icon, then the number
        // of entries.
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(AppIcon.IcoSizes.Length, count);
        // The first picture must follow the 6-byte header and the 16-byte entries directly: with 3
        // entries it would start at byte 54.
        var end = 6 + 16 * count;
        for (var i = 0; i < count; i++)
        {
            var e = ico.AsSpan(6 + 16 * i, 16);
            // The width has a single byte, which cannot hold 256; the format writes 0 for it.
            var size = e[0] == 0 ? 256 : e[0];
            var length = BinaryPrimitives.ReadInt32LittleEndian(e[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(e[12..]);
            Assert.Equal(AppIcon.IcoSizes[i], size);
            Assert.Equal(end, offset);
            Assert.Equal((size, size), PngSize(ico.AsSpan(offset, length)));
            end = offset + length;
        }
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void The_mac_icon_chains_its_entries_to_the_end_of_the_file()
    {
        var icns = AppIcon.Icns(Icon);
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        // The file's own head takes 8 bytes: the four letters and the total length.
        var at = 8;
        foreach (var (type, size) in AppIcon.IcnsEntries)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(icns, at, 4));
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // An entry's length includes its own 8-byte head, so the PNG is 8 bytes shorter, while
            // the step to the next entry uses the full length.
            Assert.Equal((size, size), PngSize(icns.AsSpan(at + 8, length - 8)));
            at += length;
        }
        Assert.Equal(icns.Length, at);
    }

    /// <summary>
    /// Exit code 2 is for an extension or size that does not suit, 1 for a path that cannot be
    /// written. A pngSize of 0 leaves the picture's size unchecked.
    /// </summary>
    [Theory]
    [InlineData("icon.png", null, 0, 512)]
    [InlineData("icon.png", "256x256", 0, 256)]
    [InlineData("icon.ico", null, 0, 0)]
    [InlineData("icon.icns", null, 0, 0)]
    [InlineData("icon.bmp", null, 2, 0)]
    [InlineData("icon.png", "300x200", 2, 0)]
    [InlineData("icon.ico", "256x256", 2, 0)]
    [InlineData("missing-folder-is-a-file/icon.png", null, 1, 0)]
    public void Export_writes_what_the_extension_names_or_says_why_not(string file, string? size, int exitCode, int pngSize)
    {
        using var dir = new TempDir();
        // A plain file takes the folder's name, so the last case cannot write below it.
        File.WriteAllText(dir.File("missing-folder-is-a-file"), "");
        var path = dir.File(file);
        var args = new List<string> { "--export-icon", path };
        if (size is not null) args.AddRange(new[] { "--size", size });
        var parsed = CommandLine.Parse(args);
        // Parsing accepts the bad cases too; it is Export that turns them down.
        Assert.True(parsed.Ok, parsed.Error);
        Assert.Equal(exitCode, AppIcon.Export(parsed.Options!.ExportIcon!, parsed.Options));
        Assert.Equal(exitCode == 0, File.Exists(path));
        if (pngSize > 0) Assert.Equal((pngSize, pngSize), PngSize(File.ReadAllBytes(path)));
    }

    [Fact]
    public void The_version_and_icon_flags_parse_like_the_others()
    {
        Assert.True(CommandLine.Parse(new[] { "--version" }).Options!.Version);
        Assert.Contains("--version", CommandLine.Usage);
        // The icon flag works but is kept out of the usage text.
        Assert.DoesNotContain("--export-icon", CommandLine.Usage);
        Assert.Equal("--export-icon needs a .png, .svg, .ico or .icns file path.", CommandLine.Parse(new[] { "--export-icon" }).Error);
        Assert.Matches(@"^\d+\.\d+\.\d+$", AppVersion.Text);
    }
}
