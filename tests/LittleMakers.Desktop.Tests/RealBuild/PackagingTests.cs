using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.IO.Enumeration;
using System.Reflection.PortableExecutable;
using System.Text;
using System.Text.Json;
using System.Xml.Linq;
using LittleMakers.Game;
using LittleMakers.Packaging;
using SkiaSharp;
using Xunit.Abstractions;

namespace LittleMakers.Desktop.Tests;

/// <summary>
/// Builds the installable game with packaging/publish.sh (twice, to see the same bytes), installs
/// the Linux build into a fresh home folder, plays it, and removes it again; the Windows and macOS
/// archives, the Debian package and the Flatpak manifest are opened and looked into, since they
/// cannot run here. Needs Linux with bash, tar, zip, dpkg-deb and a display or xvfb-run; skipped
/// elsewhere, except on CI, where it must run (with lintian and appstreamcli too).
/// </summary>
public class PackagingTests(ITestOutputHelper output)
{
    private static readonly string[] Platforms = { "linux-x64", "win-x64", "osx-arm64" };
    private static string Version => AppVersion.Text;
    private const string AppId = DesktopGame.AppId;
    private static readonly int[] IconSizes = { 16, 24, 32, 48, 64, 128, 256, 512 };
    private static bool OnCi => Environment.GetEnvironmentVariable("CI") == "true";

    private static bool CanRun(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) why = "not on Linux";
        else if (!OnPath("bash") || !OnPath("tar") || !OnPath("zip") || !OnPath("dpkg-deb")) why = "bash, tar, zip or dpkg-deb is missing";
        else if (!DesktopProcess.HasDisplay && DesktopProcess.XvfbRun is null) why = "no DISPLAY and no xvfb-run";
        else if (RepoRoot() is null) why = "the sources are not beside the tests";
        if (why.Length == 0) return true;
        if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail($"The packaging test must run on CI, but {why}.");
        return false;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)));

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
        using var turn = TakeTurn(Path.Combine(outDir, "test.lock"));
        // Every archive is made again; one left from an earlier run must not stand in for it.
        foreach (var old in Directory.EnumerateFiles(outDir, "little-makers-*")) File.Delete(old);
        // Both runs build one copy of the sources taken now: a commit, rebase or edit in the tree
        // while the test runs (minutes) would otherwise give the second run other inputs.
        var sources = SnapshotOfTheSources(Path.Combine(outDir, "sources"));
        Publish(outDir, sources);
        var archives = new[] { $"little-makers-{Version}-linux-x64.tar.gz", $"little-makers-{Version}-win-x64.zip",
                               $"little-makers-{Version}-osx-arm64.zip", $"little-makers_{Version}_amd64.deb" }
            .Select(a => Path.Combine(outDir, a)).ToArray();
        var first = archives.Select(a => (a, Hash: Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(a))))).ToList();

        InstallPlayAndUninstall(tmp, archives[0]);
        LooksLikeWindowsBuild(archives[1]);
        LooksLikeMacBuild(archives[2]);
        LooksLikeDebianPackage(tmp, archives[3]);
        FlatpakManifestNamesWhatExists(Path.Combine(outDir, "flatpak", AppId + ".json"));
        FlatpakBuilderReadsTheManifest(Path.Combine(outDir, "flatpak", AppId + ".json"));
        foreach (var a in archives[..3]) EveryLibraryHasItsNotice(a, Files(a));
        EveryLibraryHasItsNotice(archives[3], DebFiles(tmp, archives[3]));
        NoticesAreThoseOfTheShippedVersions(Files(archives[0]));

        // The same commit packed again gives the same bytes.
        Publish(outDir, sources);
        foreach (var (a, hash) in first)
            Assert.True(hash == Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(a))),
                        $"a second run of publish.sh made {Path.GetFileName(a)} with other bytes");
    }

    /// <summary>The files of the tree (tracked, and new ones git does not ignore) as they are now, and the commit they sit on with its time.</summary>
    private sealed record Sources(string Root, string Commit, string CommitTime);

    /// <summary>
    /// Copies the tree's files into <paramref name="dir"/>, keeping their times, so that an
    /// unchanged file is not copied again and the builds there stay up to date between test runs.
    /// </summary>
    private static Sources SnapshotOfTheSources(string dir)
    {
        var root = RepoRoot()!;
        string Git(params string[] args)
        {
            var git = DesktopProcess.Exec("git", new[] { "-C", root }.Concat(args));
            Assert.True(git.ExitCode == 0, $"git {string.Join(' ', args)} failed:\n{git.Stderr}");
            return git.Stdout;
        }
        var commit = Git("log", "-1", "--format=%H %ct").Split(' ', StringSplitOptions.TrimEntries);
        var files = Git("ls-files", "-z", "--cached", "--others", "--exclude-standard")
            .Split('\0', StringSplitOptions.RemoveEmptyEntries)
            .Where(f => File.Exists(Path.Combine(root, f))).ToHashSet(StringComparer.Ordinal);
        Directory.CreateDirectory(dir);
        foreach (var stale in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            if (!files.Contains(Path.GetRelativePath(dir, stale))) File.Delete(stale);
        foreach (var f in files)
        {
            var from = new FileInfo(Path.Combine(root, f));
            var to = new FileInfo(Path.Combine(dir, f));
            if (to.Exists && to.Length == from.Length && to.LastWriteTimeUtc == from.LastWriteTimeUtc) continue;
            Directory.CreateDirectory(to.DirectoryName!);
            from.CopyTo(to.FullName, overwrite: true);
            File.SetLastWriteTimeUtc(to.FullName, from.LastWriteTimeUtc);
        }
        return new Sources(dir, commit[0], commit[1]);
    }

    private void Publish(string outDir, Sources sources)
    {
        var watch = Stopwatch.StartNew();
        var publish = DesktopProcess.Exec("bash", new[] { Path.Combine(sources.Root, "packaging", "publish.sh"), "--out", outDir }.Concat(Platforms),
                                          timeout: TimeSpan.FromMinutes(15),
                                          env: new Dictionary<string, string> { ["SOURCE_DATE_EPOCH"] = sources.CommitTime, ["LITTLEMAKERS_REVISION"] = sources.Commit });
        output.WriteLine($"publish.sh took {watch.Elapsed.TotalSeconds:F0} s\n{publish.Stdout}{publish.Stderr}");
        Assert.True(publish.ExitCode == 0, $"publish.sh failed:\n{publish.Stderr}");
    }

    /// <summary>Every file of an archive, by its path inside it, with its bytes.</summary>
    private static Dictionary<string, byte[]> Files(string archive)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (archive.EndsWith(".zip"))
        {
            using var zip = ZipFile.OpenRead(archive);
            foreach (var e in zip.Entries.Where(e => !e.FullName.EndsWith('/')))
            {
                using var ms = new MemoryStream();
                using (var s = e.Open()) s.CopyTo(ms);
                files[e.FullName] = ms.ToArray();
            }
            return files;
        }
        using var gz = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        while (tar.GetNextEntry() is { } entry)
        {
            if (entry.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile) || entry.DataStream is null) continue;
            using var ms = new MemoryStream();
            entry.DataStream.CopyTo(ms);
            files[entry.Name] = ms.ToArray();
        }
        return files;
    }

    private static Dictionary<string, byte[]> DebFiles(TempDir tmp, string deb)
    {
        var root = tmp.File("deb-files");
        if (!Directory.Exists(root)) Assert.Equal(0, DesktopProcess.Exec("dpkg-deb", new[] { "-x", deb, root }).ExitCode);
        return Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Where(f => new FileInfo(f).LinkTarget is null)
            .ToDictionary(f => Path.GetRelativePath(root, f), File.ReadAllBytes);
    }

    /// <summary>Native code or a .NET assembly: what a licence notice must cover.</summary>
    private static bool IsCode(string name, byte[] bytes) =>
        name.EndsWith(".dll") || name.EndsWith(".so") || name.EndsWith(".dylib") || name.EndsWith(".exe")
        || bytes.AsSpan().StartsWith("\x7FELF"u8) || MachO.IsMachO(bytes) || bytes.AsSpan().StartsWith("MZ"u8);

    /// <summary>The notices that the build carries, and every library and assembly in it named by one of their sections.</summary>
    private static void EveryLibraryHasItsNotice(string archive, Dictionary<string, byte[]> files)
    {
        var what = Path.GetFileName(archive);
        var notices = files.Where(f => Path.GetFileName(f.Key) is "THIRD-PARTY-NOTICES" or "THIRD-PARTY-NOTICES.txt" or "THIRD-PARTY-NOTICES.gz")
            .Select(f => f.Key.EndsWith(".gz") ? Gunzip(f.Value) : Encoding.UTF8.GetString(f.Value)).FirstOrDefault();
        Assert.True(notices is not null, $"{what} carries no THIRD-PARTY-NOTICES");
        var licence = files.Where(f => Path.GetFileName(f.Key) is "LICENSE" or "LICENSE.txt" or "copyright").Select(f => Encoding.UTF8.GetString(f.Value)).FirstOrDefault();
        Assert.True(licence is not null && licence.Contains("Permission is hereby granted, free of charge"), $"{what} carries no LICENSE of the game");

        var patterns = notices!.Split('\n').Where(l => l.StartsWith("Files: ")).SelectMany(l => l["Files: ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
        Assert.NotEmpty(patterns);
        var uncovered = files.Where(f => IsCode(f.Key, f.Value))
            .Select(f => Path.GetFileName(f.Key))
            .Where(name => !patterns.Any(p => FileSystemName.MatchesSimpleExpression(p, name, ignoreCase: false)))
            .ToList();
        Assert.True(uncovered.Count == 0, $"{what}: no notice names " + string.Join(", ", uncovered));

        // None of what the game never uses is shipped.
        var unneeded = files.Keys.Select(Path.GetFileName)
            .Where(n => n!.EndsWith(".pdb") || n.StartsWith("createdump") || n.Contains("mscordaccore") || n.Contains("mscordbi")
                        || n.Contains("DiaSymReader") || n.Contains("clrgc") || n.Contains("traceptprovider") || n == "msquic.dll")
            .ToList();
        Assert.True(unneeded.Count == 0, $"{what} still carries " + string.Join(", ", unneeded));
    }

    /// <summary>
    /// The notices copy the runtime's and SkiaSharp's own notice files: they must be those of the
    /// versions shipped, so a version change without new notices fails here.
    /// </summary>
    private void NoticesAreThoseOfTheShippedVersions(Dictionary<string, byte[]> linux)
    {
        var packages = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } p ? p
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        var config = linux.Single(f => f.Key.EndsWith("LittleMakers.Desktop.runtimeconfig.json")).Value;
        using var doc = JsonDocument.Parse(config);
        var runtime = doc.RootElement.GetProperty("runtimeOptions").GetProperty("includedFrameworks")[0].GetProperty("version").GetString()!;
        var skia = XDocument.Load(Path.Combine(RepoRoot()!, "Directory.Packages.props")).Descendants("PackageVersion")
            .Single(e => e.Attribute("Include")?.Value == "SkiaSharp.NativeAssets.Linux.NoDependencies").Attribute("Version")!.Value;
        var ours = File.ReadAllText(Path.Combine(RepoRoot()!, "THIRD-PARTY-NOTICES"));
        foreach (var upstream in new[]
                 {
                     Path.Combine(packages, "microsoft.netcore.app.runtime.linux-x64", runtime, "THIRD-PARTY-NOTICES.TXT"),
                     Path.Combine(packages, "skiasharp.nativeassets.linux.nodependencies", skia, "THIRD-PARTY-NOTICES.txt"),
                 })
        {
            if (!File.Exists(upstream))
            {
                Assert.False(OnCi, $"{upstream} is missing on CI");
                output.WriteLine($"{upstream} is not here: the notices are not compared with it.");
                continue;
            }
            var text = File.ReadAllText(upstream).Replace("\r", "").Trim();
            Assert.True(ours.Contains(text, StringComparison.Ordinal), $"THIRD-PARTY-NOTICES does not carry {upstream} as it is now: copy it in again");
        }
    }

    private static string Gunzip(byte[] bytes)
    {
        using var gz = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var r = new StreamReader(gz);
        return r.ReadToEnd();
    }

    /// <summary>Two test runs in one tree take turns with the packaging folder.</summary>
    private FileStream TakeTurn(string lockFile)
    {
        var waited = Stopwatch.StartNew();
        var said = false;
        while (true)
        {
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
        var top = Path.Combine(unpacked, $"little-makers-{Version}-linux-x64");

        // A home with a space in its name, and nothing in it: whatever is there afterwards came from us.
        var home = tmp.File("the home");
        Directory.CreateDirectory(home);
        var env = new Dictionary<string, string>
        {
            ["HOME"] = home, ["XDG_DATA_HOME"] = "", ["XDG_CONFIG_HOME"] = "", ["XDG_STATE_HOME"] = "",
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
        Assert.Equal(game, new FileInfo(link).LinkTarget);
        var entryPath = Path.Combine(share, "applications", AppId + ".desktop");
        var entry = File.ReadAllLines(entryPath);
        if (OnPath("desktop-file-validate"))
        {
            var valid = DesktopProcess.Exec("desktop-file-validate", new[] { entryPath });
            Assert.True(valid.ExitCode == 0 && valid.Stdout.Length == 0, valid.Stdout + valid.Stderr);
        }
        Assert.Contains($"Exec=\"{game}\"", entry);
        Assert.Contains($"Icon={AppId}", entry);
        // The window's class is the game's title: the menu entry must name it, or the window would
        // show up in the task bar as a stranger.
        Assert.Contains($"StartupWMClass={DesktopGame.Title}", entry);
        foreach (var size in IconSizes)
        {
            using var icon = SKBitmap.Decode(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", AppId + ".png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }
        var svg = XDocument.Load(Path.Combine(share, "icons", "hicolor", "scalable", "apps", AppId + ".svg"));
        Assert.Equal("svg", svg.Root!.Name.LocalName);
        Assert.True(svg.Descendants().Count(e => e.Name.LocalName == "path") > 10, "the scalable icon has hardly any shapes");
        MetainfoIsValid(Path.Combine(share, "metainfo", AppId + ".metainfo.xml"));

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
            var colours = new HashSet<uint>();
            for (var y = 0; y < bmp.Height; y += 4)
            for (var x = 0; x < bmp.Width; x += 4)
                colours.Add((uint)bmp.GetPixel(x, y) >> 3 & 0x1F1F1F);
            Assert.True(colours.Count >= 50, $"only {colours.Count} distinct colours: the installed game drew a blank picture");
        }

        // The trimmed, slimmed build plays the whole game through, from the main menu: every craft and
        // mini-game up to the last craft (which opens only with "Lock" 5), then the last craft to its end.
        var played = DesktopProcess.Exec(link, new[] { "--autoplay", "--speed", "100", "--mute", "--ads", "off", "--exit-on", "S5_HovercraftUsingDisc" },
                                         needsWindow: true, timeout: TimeSpan.FromSeconds(120), env: env);
        Assert.True(played.ExitCode == 0, played.Stderr);
        var settings = Path.Combine(home, ".config", "little-makers", "settings.json");
        using (var stored = JsonDocument.Parse(File.ReadAllText(settings))) Assert.Equal(5, stored.RootElement.GetProperty("Lock").GetInt32());
        var last = DesktopProcess.Exec(link, new[] { "--scene", "S5_HovercraftUsingDisc", "--autoplay", "--speed", "100", "--mute", "--ads", "off", "--exit-on", "1_Selection" },
                                       needsWindow: true, timeout: TimeSpan.FromSeconds(60), env: env);
        Assert.True(last.ExitCode == 0 && last.Stderr.Contains("Scene: 1_Selection started."), last.Stderr);

        // --help names the command the game was started as.
        var help = DesktopProcess.Exec(link, new[] { "--help" }, env: env);
        Assert.StartsWith("Usage: little-makers ", help.Stdout);

        // The log is kept with the user's state, not among the settings.
        Assert.True(File.Exists(Path.Combine(home, ".local", "state", "little-makers", "little-makers.log")), "the log is not in ~/.local/state/little-makers");

        // Uninstalling finds its own installation from where it lies (whatever XDG_DATA_HOME says
        // now), keeps the child's progress and takes the caches; --purge takes the progress too,
        // and then the home is bare.
        var cache = Path.Combine(env["XDG_CACHE_HOME"], "little-makers");
        Assert.True(Directory.Exists(cache), "the game made no cache (speech, fonts) to remove");
        var movedEnv = new Dictionary<string, string>(env) { ["XDG_DATA_HOME"] = tmp.File("elsewhere") };
        var uninstall = DesktopProcess.Exec("sh", new[] { Path.Combine(share, "little-makers", "uninstall.sh") }, env: movedEnv);
        output.WriteLine(uninstall.Stdout + uninstall.Stderr);
        Assert.Equal(0, uninstall.ExitCode);
        Assert.False(File.Exists(link) || Directory.Exists(Path.Combine(home, ".local", "share")) || Directory.Exists(Path.Combine(home, ".local", "bin")),
                     "the install left something under .local");
        Assert.False(Directory.Exists(cache), "uninstalling left the cache");
        Assert.True(File.Exists(settings), "uninstalling lost the saved progress");
        Assert.Equal(0, DesktopProcess.Exec("sh", new[] { Path.Combine(top, "uninstall.sh"), "--purge" }, env: env).ExitCode);
        var left = Directory.EnumerateFileSystemEntries(home, "*", SearchOption.AllDirectories).ToList();
        Assert.True(left.Count == 0, "left behind: " + string.Join(", ", left));
        // Nothing left to remove is said loudly, never "removed".
        var again = DesktopProcess.Exec("sh", new[] { Path.Combine(top, "uninstall.sh") }, env: env);
        Assert.True(again.ExitCode != 0 && again.Stderr.Contains("no Little Makers to remove"), again.Stdout + again.Stderr);
    }

    /// <summary>The listing passes AppStream's own check, with no warning, and says what a parent looks for.</summary>
    private void MetainfoIsValid(string file)
    {
        var xml = XDocument.Load(file);
        var component = xml.Root!;
        Assert.Equal(AppId, component.Element("id")?.Value);
        Assert.Equal(AppId + ".desktop", component.Element("launchable")?.Value);
        Assert.Equal(new[] { "Game", "Education", "KidsGame" }, component.Element("categories")!.Elements("category").Select(c => c.Value));
        Assert.Equal("oars-1.1", component.Element("content_rating")?.Attribute("type")?.Value);
        Assert.Equal("offline-only", component.Element("supports")?.Element("internet")?.Value);
        Assert.Equal(Version, component.Element("releases")?.Element("release")?.Attribute("version")?.Value);
        Assert.DoesNotContain("@", xml.ToString().Replace("@raysan5", ""));
        Assert.True(component.Element("screenshots")!.Elements("screenshot").Count() >= 3, "the listing has too few screenshots");
        if (!OnPath("appstreamcli"))
        {
            Assert.False(OnCi, "appstreamcli is missing on CI");
            output.WriteLine("appstreamcli is missing: the listing is not validated.");
            return;
        }
        var valid = DesktopProcess.Exec("appstreamcli", new[] { "validate", "--no-net", "--pedantic", file });
        output.WriteLine(valid.Stdout + valid.Stderr);
        Assert.True(valid.ExitCode == 0 && !valid.Stdout.Contains("W: ") && !valid.Stdout.Contains("E: "), valid.Stdout + valid.Stderr);
    }

    private static void LooksLikeWindowsBuild(string archive)
    {
        using var zip = ZipFile.OpenRead(archive);
        foreach (var name in new[] { "LittleMakers.Desktop.exe", "raylib.dll", "libSkiaSharp.dll", "SkiaSharp.dll", "coreclr.dll" })
            Assert.True(zip.GetEntry("Little Makers/" + name) is not null, $"the Windows build has no {name}");

        using var ms = new MemoryStream();
        using (var s = zip.GetEntry("Little Makers/LittleMakers.Desktop.exe")!.Open()) s.CopyTo(ms);
        var exe = ms.ToArray();
        using (var pe = new PEReader(new MemoryStream(exe)))
        {
            Assert.Equal(Machine.Amd64, pe.PEHeaders.CoffHeader.Machine);
            Assert.Equal(Subsystem.WindowsGui, pe.PEHeaders.PEHeader!.Subsystem);
        }
        var icon = AppIcon.Png(GameContent.Create().Art.Get(GameContent.IconDrawing)!, 256);
        Assert.True(exe.AsSpan().IndexOf(icon) >= 0, "the Windows executable does not carry the game's icon");
        // Explorer's and the task manager's names for it come from the version resource.
        foreach (var key in new[] { "ProductName", "FileDescription", "CompanyName" })
            Assert.True(exe.AsSpan().IndexOf(Encoding.Unicode.GetBytes($"{key}\0")) >= 0 && VersionString(exe, key) == DesktopGame.Title,
                        $"the Windows executable's {key} is \"{VersionString(exe, key)}\", not \"{DesktopGame.Title}\"");
    }

    /// <summary>A value of the executable's version resource (a UTF-16 key, padding to four bytes, then the value).</summary>
    private static string? VersionString(byte[] exe, string key)
    {
        var k = Encoding.Unicode.GetBytes(key + "\0");
        var at = exe.AsSpan().IndexOf(k);
        if (at < 0) return null;
        at += k.Length;
        while (at % 4 != 0) at++;
        var end = at;
        while (end + 1 < exe.Length && (exe[end] != 0 || exe[end + 1] != 0)) end += 2;
        return Encoding.Unicode.GetString(exe, at, end - at);
    }

    private static void LooksLikeMacBuild(string archive)
    {
        using var zip = ZipFile.OpenRead(archive);
        const string contents = "Little Makers.app/Contents/";
        foreach (var name in new[] { "MacOS/LittleMakers.Desktop", "MacOS/libraylib.dylib", "MacOS/libSkiaSharp.dylib", "MacOS/libcoreclr.dylib" })
            Assert.True(zip.GetEntry(contents + name) is not null, $"the macOS bundle has no {name}");

        var exe = zip.GetEntry(contents + "MacOS/LittleMakers.Desktop")!;
        Assert.True((exe.ExternalAttributes >> 16 & 0b001_001_001) != 0, "the macOS executable lost its executable bit");
        using var ms = new MemoryStream();
        using (var s = exe.Open()) s.CopyTo(ms);
        var macho = ms.ToArray();
        Assert.Equal(0xFEEDFACFu, BitConverter.ToUInt32(macho, 0));   // 64-bit Mach-O
        Assert.Equal(0x0100000Cu, BitConverter.ToUInt32(macho, 4));   // arm64
        // Apple silicon starts no unsigned code: the executable must carry at least an ad-hoc signature.
        var commands = BitConverter.ToInt32(macho, 16);
        var signed = false;
        for (int i = 0, at = 32; i < commands; i++, at += BitConverter.ToInt32(macho, at + 4))
            signed |= BitConverter.ToUInt32(macho, at) == 0x1D;   // LC_CODE_SIGNATURE
        Assert.True(signed, "the macOS executable is not signed");

        string plist;
        using (var r = new StreamReader(zip.GetEntry(contents + "Info.plist")!.Open())) plist = r.ReadToEnd();
        Assert.Contains("<string>LittleMakers.Desktop</string>", plist);
        Assert.Contains($"<string>{Version}</string>", plist);
        Assert.Contains($"<key>CFBundleIdentifier</key>\n  <string>{AppId}</string>", plist);
        Assert.DoesNotContain("@", plist);

        // Only Apple silicon's half of each library, and the bundle asks for the newest macOS that
        // any library inside it says it needs.
        Version? needed = null;
        foreach (var e in zip.Entries.Where(e => e.FullName.StartsWith(contents + "MacOS/")))
        {
            using var m = new MemoryStream();
            using (var s = e.Open()) s.CopyTo(m);
            var bytes = m.ToArray();
            if (!MachO.IsMachO(bytes)) continue;
            Assert.False(MachO.IsFat(bytes), $"{e.Name} still carries the other kind of Mac");
            Assert.Equal(MachO.CpuArm64, BitConverter.ToUInt32(bytes, 4));
            // Cutting a universal file must keep the slice's own signature whole.
            Assert.True(MachO.IsSigned(bytes), $"{e.Name} is not signed");
            if (MachO.MinimumMacOS(bytes) is { } v && (needed is null || v > needed)) needed = v;
        }
        Assert.NotNull(needed);
        Assert.Contains($"<key>LSMinimumSystemVersion</key>\n  <string>{MachO.PlistText(needed!)}</string>", plist);

        Assert.NotNull(zip.GetEntry(contents + "Resources/THIRD-PARTY-NOTICES"));
        var icns = new byte[4];
        using (var s = zip.GetEntry(contents + "Resources/little-makers.icns")!.Open()) s.ReadExactly(icns);
        Assert.Equal("icns"u8.ToArray(), icns);
    }

    /// <summary>The package's files in their system places, its relations, and lintian's word on it.</summary>
    private void LooksLikeDebianPackage(TempDir tmp, string deb)
    {
        var files = DebFiles(tmp, deb);
        foreach (var path in new[]
                 {
                     "usr/lib/little-makers/LittleMakers.Desktop", "usr/lib/little-makers/libraylib.so",
                     $"usr/share/applications/{AppId}.desktop", $"usr/share/metainfo/{AppId}.metainfo.xml",
                     $"usr/share/icons/hicolor/512x512/apps/{AppId}.png", $"usr/share/icons/hicolor/scalable/apps/{AppId}.svg",
                     "usr/share/doc/little-makers/copyright", "usr/share/doc/little-makers/changelog.gz",
                 })
            Assert.True(files.ContainsKey(path), $"the Debian package has no /{path}");
        Assert.Equal("../lib/little-makers/LittleMakers.Desktop", new FileInfo(Path.Combine(tmp.File("deb-files"), "usr/bin/little-makers")).LinkTarget);
        var entry = Encoding.UTF8.GetString(files[$"usr/share/applications/{AppId}.desktop"]);
        Assert.Contains("\nExec=little-makers\n", entry);

        var control = DesktopProcess.Exec("dpkg-deb", new[] { "-f", deb }).Stdout;
        Assert.Contains($"Version: {Version}\n", control);
        Assert.Matches(@"\nRecommends: [^\n]*\bespeak-ng\b", control);
        Assert.Matches(@"\nSuggests: [^\n]*\bfestvox-us-slt-hts\b", control);

        if (!OnPath("lintian"))
        {
            Assert.False(OnCi, "lintian is missing on CI");
            output.WriteLine("lintian is missing: the Debian package is not checked.");
            return;
        }
        var lintian = DesktopProcess.Exec("lintian", new[] { "--no-tag-display-limit", deb }, timeout: TimeSpan.FromMinutes(5));
        output.WriteLine("lintian:\n" + lintian.Stdout + lintian.Stderr);
        var errors = lintian.Stdout.Split('\n').Where(l => l.StartsWith("E: ")).ToList();
        Assert.True(errors.Count == 0, "lintian finds errors:\n" + string.Join("\n", errors));
    }

    /// <summary>flatpak-builder itself reads the manifest (without building it) and finds nothing it does not know.</summary>
    private void FlatpakBuilderReadsTheManifest(string manifest)
    {
        if (!OnPath("flatpak-builder"))
        {
            Assert.False(OnCi, "flatpak-builder is missing on CI");
            output.WriteLine("flatpak-builder is missing: the manifest is not read by it.");
            return;
        }
        var read = DesktopProcess.Exec("flatpak-builder", new[] { "--show-manifest", manifest });
        Assert.True(read.ExitCode == 0 && !read.Stderr.Contains("WARNING") && read.Stdout.Contains($"\"{AppId}\""), read.Stdout + read.Stderr);
    }

    /// <summary>
    /// Flatpak's runtimes are not here, so the manifest cannot be built; what can be checked is that
    /// it parses, names the game's id and command, builds the synthesiser, and that every file it
    /// copies from the published Linux folder is there.
    /// </summary>
    private static void FlatpakManifestNamesWhatExists(string manifest)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(manifest));
        var root = doc.RootElement;
        Assert.Equal(AppId, root.GetProperty("app-id").GetString());
        Assert.Equal("little-makers", root.GetProperty("command").GetString());
        var modules = root.GetProperty("modules").EnumerateArray().ToList();
        Assert.Contains(modules, m => m.GetProperty("name").GetString() == "espeak-ng");
        var game = modules.Single(m => m.GetProperty("name").GetString() == "little-makers");
        var dir = game.GetProperty("sources").EnumerateArray().Single(s => s.GetProperty("type").GetString() == "dir").GetProperty("path").GetString()!;
        dir = Path.GetFullPath(dir, Path.GetDirectoryName(manifest)!);
        Assert.True(Directory.Exists(dir), $"the Flatpak manifest builds from {dir}, which is not there");
        var named = 0;
        foreach (var command in game.GetProperty("build-commands").EnumerateArray().Select(c => c.GetString()!))
        {
            var words = command.Split(' ');
            // install -Dm644 FROM TO, cp -R FROM TO: FROM lies in the published folder.
            var from = words[0] switch { "install" => words[2], "cp" => words[^2], _ => null };
            if (from is null) continue;
            named++;
            Assert.True(File.Exists(Path.Combine(dir, from)) || Directory.Exists(Path.Combine(dir, from)), $"the Flatpak manifest copies {from}, which the published folder lacks");
        }
        Assert.True(named >= 5, "the Flatpak manifest copies hardly anything");
        Assert.Contains("app/LittleMakers.Desktop", Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(dir, f)));
    }
}
