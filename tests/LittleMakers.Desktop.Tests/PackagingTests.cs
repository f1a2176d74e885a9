/*
 * Runs the publish script for three platforms and checks the archives it leaves in a folder beside
 * the test binaries. One test drives it all in order: a guard decides whether this machine can
 * take part, a lock file gives the folder to one run at a time, old archives are deleted, the
 * script runs, and three checkers each take one archive. The Linux checker installs, plays and
 * uninstalls with child processes pointed at a temporary home. The Windows and macOS checkers only
 * read zip entries and header bytes.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Reflection.PortableExecutable;
using LittleMakers.Game;
using SkiaSharp;
using Xunit.Abstractions;

namespace LittleMakers.Desktop.Tests;

/// <summary>
/// Builds the installable game with packaging/publish.sh, installs the Linux build into a fresh
/// home folder, plays it, and removes it again; the Windows and macOS archives are opened and
/// looked into, since they cannot run here. Needs Linux with bash, tar, zip and a display or
/// xvfb-run; skipped elsewhere, except on CI, where it must run.
/// </summary>
public class PackagingTests(ITestOutputHelper output)
{
    /// <summary>
    /// Passed to publish.sh as its last arguments. The archive checks spell the platforms out
    /// again, so a platform added here is built but not looked at until it gets a check of its own.
    /// </summary>
    private static readonly string[] Platforms = { "linux-x64", "win-x64", "osx-arm64" };
    private static string Version => AppVersion.Text;

    /// <summary>
    /// Gives the first reason that applies in why, or an empty string when the test can run. On CI
    /// a reason fails the test at once instead of letting it pass as skipped.
    /// </summary>
    private static bool CanRun(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) why = "not on Linux";
        else if (!OnPath("bash") || !OnPath("tar") || !OnPath("zip")) why = "bash, tar or zip is missing";
        else if (!DesktopProcess.HasDisplay && DesktopProcess.XvfbRun is null) why = "no DISPLAY and no xvfb-run";
        else if (RepoRoot() is null) why = "the sources are not beside the tests";
        if (why.Length == 0) return true;
        if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail($"The packaging test must run on CI, but {why}.");
        return false;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)));

    /// <summary>
    /// Climbs from the test binaries towards the root until a folder holds packaging/publish.sh,
    /// and gives null when none does. CanRun turns that null into a reason, which is why the test
    /// may use the result without a check.
    /// </summary>
    private static string? RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "packaging", "publish.sh"))) return dir.FullName;
        return null;
    }

    [Fact]
    public void The_builds_install_play_and_uninstall_cleanly()
    {
        if (!CanRun(out var why)) { output.WriteLine($"Skipped: {why}."); return; }
        using var tmp = new TempDir();
        // publish.sh keeps its intermediate builds here between test runs, as a build keeps obj/:
        // after a small change it builds only what changed.
        var outDir = Path.Combine(AppContext.BaseDirectory, "packaging");
        Directory.CreateDirectory(outDir);
        // Taken before the old archives are deleted and held until the test ends. Released sooner,
        // another run could delete or rebuild the archives while they are being checked here.
        using var turn = TakeTurn(Path.Combine(outDir, "test.lock"));
        // Every archive is made again; one left from an earlier run must not stand in for it.
        foreach (var old in Directory.EnumerateFiles(outDir, "little-makers-*")) File.Delete(old);
        var watch = Stopwatch.StartNew();
        var publish = DesktopProcess.Exec("bash", new[] { Path.Combine(RepoRoot()!, "packaging", "publish.sh"), "--out", outDir }.Concat(Platforms),
                                          timeout: TimeSpan.FromMinutes(15));
        output.WriteLine($"publish.sh took {watch.Elapsed.TotalSeconds:F0} s\n{publish.Stdout}{publish.Stderr}");
        Assert.True(publish.ExitCode == 0, $"publish.sh failed:\n{publish.Stderr}");

        InstallPlayAndUninstall(tmp, Path.Combine(outDir, $"little-makers-{Version}-linux-x64.tar.gz"));
        LooksLikeWindowsBuild(Path.Combine(outDir, $"little-makers-{Version}-win-x64.zip"));
        LooksLikeMacBuild(Path.Combine(outDir, $"little-makers-{Version}-osx-arm64.zip"));
    }

    /// <summary>Two test runs in one tree take turns with the packaging folder.</summary>
    private FileStream TakeTurn(string lockFile)
    {
        var waited = Stopwatch.StartNew();
        var said = false;
        while (true)
        {
            // While one run holds the stream, FileShare.None makes another run's open fail with an
            // IOException, which is retried every half second. The file itself may stay behind,
            // since only an open stream blocks. After 15 minutes the filter no longer matches, so
            // the exception escapes and fails the test.
            try { return new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) when (waited.Elapsed < TimeSpan.FromMinutes(15))
            {
                if (!said) output.WriteLine("Another test run is packaging in this tree; waiting for it.");
                said = true;
                Thread.Sleep(500);
            }
        }
    }

    private void InstallPlayAndUninstall(TempDir tmp, string archive)
    {
        Assert.True(File.Exists(archive), $"no {archive}");
        var unpacked = tmp.File("unpacked");
        Directory.CreateDirectory(unpacked);
        Assert.Equal(0, DesktopProcess.Exec("tar", new[] { "-xzf", archive, "-C", unpacked }).ExitCode);
        // The archive must hold one top folder named like itself without the extension; the
        // install and purge scripts are run from there.
        var top = Path.Combine(unpacked, $"little-makers-{Version}-linux-x64");

        // A home with a space in its name, and nothing in it: whatever is there afterwards came from us.
        var home = tmp.File("the home");
        Directory.CreateDirectory(home);
        // The installer, the game and the uninstaller all get these values, so what they write
        // lands below the temporary home, where the paths further down look for it. A child
        // started without them would work on the real home of whoever runs the tests.
        var env = new Dictionary<string, string>
        {
            ["HOME"] = home, ["XDG_DATA_HOME"] = "", ["XDG_CONFIG_HOME"] = "",
            // The display's shader and font caches are not the game's; keep them out of the home.
            ["XDG_CACHE_HOME"] = tmp.File("cache"),
        };
        var install = DesktopProcess.Exec("sh", new[] { Path.Combine(top, "install.sh") }, env: env);
        output.WriteLine(install.Stdout + install.Stderr);
        Assert.True(install.ExitCode == 0, install.Stderr);

        var share = Path.Combine(home, ".local", "share");
        var game = Path.Combine(share, "little-makers", "LittleMakers.Desktop");
        var link = Path.Combine(home, ".local", "bin", "little-makers");
        Assert.True(File.Exists(game), "the game is not installed");
        // LinkTarget is null for an ordinary file, so a copy in place of the link fails here too,
        // as does a relative link.
        Assert.Equal(game, new FileInfo(link).LinkTarget);
        var entryPath = Path.Combine(share, "applications", "little-makers.desktop");
        var entry = File.ReadAllLines(entryPath);
        // The validator is optional on the machine. Where it exists, printed output fails the test
        // even with exit code 0, so warnings count as well.
        if (OnPath("desktop-file-validate"))
        {
            var valid = DesktopProcess.Exec("desktop-file-validate", new[] { entryPath });
            Assert.True(valid.ExitCode == 0 && valid.Stdout.Length == 0, valid.Stdout + valid.Stderr);
        }
        // The entry was read as an array, so this asks for a whole line and not a part of one. The
        // quotes matter because the home's path has a space, at which an unquoted command would be
        // split.
        Assert.Contains($"Exec=\"{game}\"", entry);
        Assert.Contains("Icon=little-makers", entry);
        foreach (var size in new[] { 256, 512 })
        {
            using var icon = SKBitmap.Decode(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", "little-makers.png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }

        // The game is started through the link from here on, which also shows that it finds its
        // own files when called by that path.
        var version = DesktopProcess.Exec(link, new[] { "--version" }, env: env);
        Assert.Equal($"{DesktopGame.Title} {Version}", version.Stdout.Trim());

        var shot = tmp.File("shot.png");
        var watch = Stopwatch.StartNew();
        var run = DesktopProcess.Exec(link, new[] { "--screenshot", shot, "--frames", "60", "--mute" }, needsWindow: true, env: env);
        output.WriteLine($"installed game: screenshot run took {watch.ElapsedMilliseconds} ms\n{run.Stderr}");
        Assert.True(run.ExitCode == 0, run.Stderr);
        using (var bmp = SKBitmap.Decode(shot))
        {
            Assert.Equal((1200, 800), (bmp.Width, bmp.Height));
            // Every fourth pixel each way gives 300 x 200 samples. The shift and mask keep the top
            // five bits of red, green and blue and drop alpha, so slight shading does not add to
            // the count: levels 200 and 207 both become 25.
            var colours = new HashSet<uint>();
            for (var y = 0; y < bmp.Height; y += 4)
            for (var x = 0; x < bmp.Width; x += 4)
                colours.Add((uint)bmp.GetPixel(x, y) >> 3 & 0x1F1F1F);
            Assert.True(colours.Count >= 50, $"only {colours.Count} distinct colours: the installed game drew a blank picture");
        }

        // The trimmed build still writes progress: a played mini-game raises "Lock".
        var played = DesktopProcess.Exec(link, new[] { "--scene", "MiniGame2", "--autoplay", "--speed", "20", "--mute", "--ads", "off", "--exit-on", "1_Selection" },
                                         needsWindow: true, timeout: TimeSpan.FromSeconds(90), env: env);
        Assert.True(played.ExitCode == 0, played.Stderr);
        var settings = Path.Combine(home, ".config", "little-makers", "settings.json");
        // This matches text, not parsed JSON, so it also depends on the single space the settings
        // writer puts after the colon.
        Assert.Contains("\"Lock\": 3", File.ReadAllText(settings));

        // Uninstalling keeps the child's progress; --purge takes that too, and then the home is bare.
        var uninstall = DesktopProcess.Exec("sh", new[] { Path.Combine(share, "little-makers", "uninstall.sh") }, env: env);
        output.WriteLine(uninstall.Stdout + uninstall.Stderr);
        Assert.Equal(0, uninstall.ExitCode);
        Assert.False(File.Exists(link) || Directory.Exists(Path.Combine(home, ".local")), "the install left something under .local");
        Assert.True(File.Exists(settings), "uninstalling lost the saved progress");
        // The installed uninstall.sh went away with .local, so the purge has to run from the
        // unpacked archive.
        Assert.Equal(0, DesktopProcess.Exec("sh", new[] { Path.Combine(top, "uninstall.sh"), "--purge" }, env: env).ExitCode);
        // The listing includes folders, so even an empty .config left by the purge fails the test.
        var left = Directory.EnumerateFileSystemEntries(home, "*", SearchOption.AllDirectories).ToList();
        Assert.True(left.Count == 0, "left behind: " + string.Join(", ", left));
    }

    private static void LooksLikeWindowsBuild(string archive)
    {
        using var zip = ZipFile.OpenRead(archive);
        foreach (var name in new[] { "LittleMakers.Desktop.exe", "raylib.dll", "libSkiaSharp.dll", "SkiaSharp.dll", "coreclr.dll" })
            Assert.True(zip.GetEntry("Little Makers/" + name) is not null, $"the Windows build has no {name}");

        using var ms = new MemoryStream();
        // Copied to memory because PEReader needs a stream it can seek in, which a compressed zip
        // entry does not offer, and because the icon search below needs all the bytes at once.
        using (var s = zip.GetEntry("Little Makers/LittleMakers.Desktop.exe")!.Open()) s.CopyTo(ms);
        var exe = ms.ToArray();
        using (var pe = new PEReader(new MemoryStream(exe)))
        {
            Assert.Equal(Machine.Amd64, pe.PEHeaders.CoffHeader.Machine);
            // The GUI subsystem keeps Windows from opening a console window beside the game.
            Assert.Equal(Subsystem.WindowsGui, pe.PEHeaders.PEHeader!.Subsystem);
        }
        // Draws the 256-pixel icon again and looks for its PNG bytes as one unbroken run in the
        // executable. The build must therefore embed exactly what AppIcon.Png gives; the same
        // picture encoded otherwise would not be found.
        var icon = AppIcon.Png(GameContent.Create().Art.Get(GameContent.IconDrawing)!, 256);
        Assert.True(exe.AsSpan().IndexOf(icon) >= 0, "the Windows executable does not carry the game's icon");
    }

    private static void LooksLikeMacBuild(string archive)
    {
        using var zip = ZipFile.OpenRead(archive);
        const string contents = "Little Makers.app/Contents/";
        foreach (var name in new[] { "MacOS/LittleMakers.Desktop", "MacOS/libraylib.dylib", "MacOS/libSkiaSharp.dylib", "MacOS/libcoreclr.dylib" })
            Assert.True(zip.GetEntry(contents + name) is not null, $"the macOS bundle has no {name}");

        var exe = zip.GetEntry(contents + "MacOS/LittleMakers.Desktop")!;
        // Zips made on Unix keep the file mode in the upper 16 bits, and the mask picks the
        // execute bits of owner, group and others. Mode 755 leaves all three set, while 644 leaves
        // zero and fails.
        Assert.True((exe.ExternalAttributes >> 16 & 0b001_001_001) != 0, "the macOS executable lost its executable bit");
        using var ms = new MemoryStream();
        using (var s = exe.Open()) s.CopyTo(ms);
        var macho = ms.ToArray();
        Assert.Equal(0xFEEDFACFu, BitConverter.ToUInt32(macho, 0));   // 64-bit Mach-O
        Assert.Equal(0x0100000Cu, BitConverter.ToUInt32(macho, 4));   // arm64
        // Apple silicon starts no unsigned code: the executable must carry at least an ad-hoc signature.
        var commands = BitConverter.ToInt32(macho, 16);
        // The load commands start right after the 32-byte header, and each begins with its type
        // and then its size, four bytes apiece. The loop moves on by that size: a first command of
        // 72 bytes puts the second at 104.
        var signed = false;
        for (int i = 0, at = 32; i < commands; i++, at += BitConverter.ToInt32(macho, at + 4))
            signed |= BitConverter.ToUInt32(macho, at) == 0x1D;   // LC_CODE_SIGNATURE
        Assert.True(signed, "the macOS executable is not signed");

        string plist;
        using (var r = new StreamReader(zip.GetEntry(contents + "Info.plist")!.Open())) plist = r.ReadToEnd();
        Assert.Contains("<string>LittleMakers.Desktop</string>", plist);
        Assert.Contains($"<string>{Version}</string>", plist);
        Assert.DoesNotContain("@", plist);

        var icns = new byte[4];
        // Only the four-byte signature is read; ReadExactly throws if the entry is shorter than
        // that.
        using (var s = zip.GetEntry(contents + "Resources/little-makers.icns")!.Open()) s.ReadExactly(icns);
        Assert.Equal("icns"u8.ToArray(), icns);
    }
}
