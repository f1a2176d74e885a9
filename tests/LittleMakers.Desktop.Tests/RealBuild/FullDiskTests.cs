/*
 * Gives the desktop build, and its recorder and screenshot code called directly, an output that
 * refuses to be written, then checks the message, the exit code and what remains in the folder.
 * Folders and /dev/full stand in for a bad target, while a TinyDisk runs out of space for real.
 * Tests put an older file at the target first, so a lost or half-replaced file shows up in its
 * text or length. Where no tiny disk, window or /dev/full can be had, the part that needs it is
 * passed over and the test still passes.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using LittleMakers.Platform.Tests;
using Xunit.Abstractions;

namespace LittleMakers.Desktop.Tests;

/// <summary>The real build on a disk that is full, or fills while it plays: nothing crashes, nothing is left half-written, no progress is lost.</summary>
public sealed class FullDiskTests(ITestOutputHelper output)
{
    /// <summary>
    /// Takes the last non-empty line of stderr as the message, so log lines may come before it; a
    /// caller that allows no others must count them itself. Four spaced characters, "   at ", open
    /// a .NET stack frame, and "Unhandled" opens the runtime's own crash report, so neither may
    /// appear anywhere.
    /// </summary>
    private static void OneClearLine(DesktopProcess.Result r, string expected)
    {
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.DoesNotContain("   at ", r.Stderr);
        Assert.DoesNotContain("Unhandled", r.Stderr);
        Assert.StartsWith(expected, r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
    }

    [Fact]
    public void A_guide_that_cannot_be_written_ends_with_one_line_and_leaves_no_part_of_it()
    {
        using var dir = new TempDir();
        // The target is the folder itself, which makes the write fail on any machine, with no tiny
        // disk needed.
        var r = DesktopProcess.Run(["--guide", "1", dir.Path]);
        OneClearLine(r, "little-makers: could not write the guide");
        Assert.Contains("is a folder", r.Stderr);
        Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));

        // On Linux each write to this device fails as if the disk were full, so this step needs no
        // root.
        if (File.Exists("/dev/full"))
            OneClearLine(DesktopProcess.Run(["--guide", "3", "/dev/full"]), "little-makers: could not write the guide to /dev/full");

        using var disk = TinyDisk.TryMake();
        if (disk is null) { output.WriteLine("No tiny disk here (not root): the full-disk half is skipped."); return; }
        var book = Path.Combine(disk.Root, "all.pdf");
        File.WriteAllText(book, "the older guide");
        // The older guide must be written before the filling, or there would be no room for it.
        disk.Fill();
        r = DesktopProcess.Run(["--guide", "all", book]);
        OneClearLine(r, "little-makers: could not write the guide");
        Assert.Contains("No space left", r.Stderr);
        Assert.Equal("the older guide", File.ReadAllText(book));
        // A leftover temporary file would be a third name here. Ordinal order puts '.' before 'a'
        // whatever the machine's culture, so the expected order holds.
        Assert.Equal(new[] { ".filler", "all.pdf" }, Directory.GetFileSystemEntries(disk.Root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_recording_that_cannot_be_written_ends_with_one_line_and_exit_1()
    {
        if (!DesktopProcess.CanOpenWindow(out var why)) { output.WriteLine($"Skipped: {why}."); return; }
        if (!File.Exists("/dev/full")) return;
        using var dir = new TempDir();
        var r = DesktopProcess.Run(["--settings", dir.File("settings.json"), "--mute", "--frames", "30", "--record-audio", "/dev/full"], needsWindow: true);
        OneClearLine(r, "little-makers: could not record the sound to /dev/full");
    }

    [Fact]
    public void A_disk_that_fills_during_play_costs_no_progress_and_it_is_saved_once_there_is_room()
    {
        if (!DesktopProcess.CanOpenWindow(out var why)) { output.WriteLine($"Skipped: {why}."); return; }
        // The disk is filled once the game plays; on a machine so busy that the colour lights were
        // done (and "Lock" 3 written) before the filling came, the run shows nothing and is made again.
        for (var attempt = 1; attempt <= 3; attempt++)
        {
            // Disposed at the end of each pass, so a new attempt starts on a disk that isn't yet
            // full.
            using var disk = TinyDisk.TryMake();
            if (disk is null) { output.WriteLine("Skipped: no tiny disk here (not root)."); return; }
            if (FillsDuringPlay(disk)) return;
            output.WriteLine($"Attempt {attempt}: the game finished the colour lights before the disk was full; again.");
        }
        Assert.Fail("three times the game finished the colour lights before the disk could be filled");
    }

    /// <summary>One run; false when the disk was filled too late for the run to show anything.</summary>
    private bool FillsDuringPlay(TinyDisk disk)
    {
        var file = Path.Combine(disk.Root, "settings.json");
        File.WriteAllText(file, "{\"Lock\": 2}");
        // The run adds lines while the watcher below takes them out and keeps them in said, which
        // the checks search afterwards.
        var lines = new ConcurrentQueue<string>();
        var said = new List<string>();
        var stage = 0;
        var tooLate = false;
        string? heldBeforeFreeing = null;
        using var display = VirtualDisplay.Start();
        var (code, ms, watched) = display.Run(
            // Slow enough that the disk is full long before the colour lights are done, on all but the busiest machine.
            ["--scene", "MiniGame2", "--autoplay", "--speed", "2", "--mute", "--settings", file],
            TimeSpan.FromSeconds(120),
            () =>
            {
                while (lines.TryDequeue(out var l)) said.Add(l);
                // Stages go 0 (waiting for the first frame), 1 (disk full), 2 (room again).
                // Returning true ends the watch, either because the filling came too late or
                // because "Lock" 3 reached the file.
                switch (stage)
                {
                    case 0 when said.Any(l => l.Contains("Window: first frame")):
                        // The game is playing: the disk is full from here on, log and all.
                        disk.Fill();
                        while (lines.TryDequeue(out var l)) said.Add(l);
                        // Looked at only after the filling: checked earlier, a save could slip in
                        // between the check and the full disk and go unnoticed.
                        tooLate = said.Any(l => l.Contains("Scene: 1_Selection started")) || File.ReadAllText(file).Contains("\"Lock\":3");
                        stage = 1;
                        return tooLate;
                    case 1 when said.Any(l => l.Contains("Scene: 1_Selection started")):
                        // The colour lights are done and "Lock" 3 could not be written.
                        heldBeforeFreeing = File.ReadAllText(file);
                        // The file has to be read before this, since once there is room the game
                        // may write 3 over the 2 that the check below expects.
                        disk.Free();
                        stage = 2;
                        break;
                    case 2:
                        return File.ReadAllText(file).Contains("\"Lock\":3");
                }
                return false;
            },
            lines.Enqueue, stopWhenWatched: true);
        output.WriteLine($"exit {code} after {ms:0} ms; watched {watched:0} ms in; the file held {heldBeforeFreeing} while full");
        if (tooLate) return false;
        foreach (var l in said.Where(l => l.Contains("Settings") || l.Contains("[log]"))) output.WriteLine(l);
        // NaN means the watcher never returned true within the run; the stage in the message tells
        // how far it got.
        Assert.False(double.IsNaN(watched), $"progress was not saved once there was room (stage {stage}): {string.Join('\n', said.TakeLast(20))}");
        Assert.Equal(2, (int)JsonNode.Parse(heldBeforeFreeing!)!["Lock"]!);
        Assert.Contains(said, l => l.Contains("could not save") && l.Contains("No space left"));
        Assert.DoesNotContain(said, l => l.Contains("stopped on an error"));
        Assert.Equal(3, (int)JsonNode.Parse(File.ReadAllText(file))!["Lock"]!);
        return true;
    }

    [Fact]
    public void A_recording_is_whole_or_not_there_and_the_file_it_would_replace_stays()
    {
        using var disk = TinyDisk.TryMake(32);
        using var dir = new TempDir();
        // Without a tiny disk the first half still runs, in an ordinary temporary folder.
        var root = disk?.Root ?? dir.Path;
        var path = Path.Combine(root, "mix.wav");
        File.WriteAllText(path, "the older recording");
        var samples = new float[4096];
        using (var r = new Audio.WavRecorder(path, 22050))
        {
            r.Write(samples);
            // Until it ends, the name still holds what was there.
            Assert.Equal("the older recording", File.ReadAllText(path));
        }
        // 4096 samples of four bytes are 16384, and 58 bytes besides make 16442.
        Assert.Equal(58 + 4096 * 4, new FileInfo(path).Length);

        if (disk is null) { output.WriteLine("No tiny disk here: the full-disk half is skipped."); return; }
        var recorder = new Audio.WavRecorder(path, 22050);
        // Here the recording itself uses up the disk. Ten writes bound the loop, and if none
        // fails, Failure stays null and the next check fails.
        for (var i = 0; i < 10 && recorder.Failure is null; i++) recorder.Write(samples);
        Assert.Contains("No space left", recorder.Failure);
        // Writing after a failure must not throw, and disposing must not put the broken recording
        // in place of the whole one.
        recorder.Write(samples);
        recorder.Dispose();
        Assert.Equal(58 + 4096 * 4, new FileInfo(path).Length);
        Assert.Equal(new[] { "mix.wav" }, Directory.GetFileSystemEntries(root).Select(Path.GetFileName));
    }

    [Fact]
    public void A_screenshot_on_a_full_disk_or_at_a_folder_fails_in_one_exception_and_leaves_nothing()
    {
        using var bitmap = new SkiaSharp.SKBitmap(64, 64);
        using var dir = new TempDir();
        // Throws accepts exactly IOException, whereas ThrowsAny further down also takes types
        // derived from it.
        var atFolder = Assert.Throws<IOException>(() => Rendering.HeadlessRenderer.SavePng(bitmap, dir.Path));
        Assert.Contains("is a folder", atFolder.Message);

        using var disk = TinyDisk.TryMake(16);
        if (disk is null) return;
        var shot = Path.Combine(disk.Root, "shot.png");
        File.WriteAllText(shot, "the older picture");
        disk.Fill();
        Assert.ThrowsAny<IOException>(() => Rendering.HeadlessRenderer.SavePng(bitmap, shot));
        Assert.Equal("the older picture", File.ReadAllText(shot));
        Assert.Equal(new[] { ".filler", "shot.png" }, Directory.GetFileSystemEntries(disk.Root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
