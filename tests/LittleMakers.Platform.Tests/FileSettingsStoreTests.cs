/*
 * Checks that the settings file survives damage, full or read-only disks, busy locks and other
 * stores writing the same file. The tests play another process by holding the lock file open or by
 * writing the settings file directly, then compare what a store answers with what is on disk. A
 * store keeps a change it cannot save in memory and tries again at a later read, write or timed
 * retry, and at closing. A fresh store or a raw read of the file shows what was really saved.
 * Tests that need a small disk end early where none can be made.
 */
using System.Text.Json.Nodes;

namespace LittleMakers.Platform.Tests;

/// <summary>The file form on real files in a temporary folder: damage, size, other processes, leftovers.</summary>
public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lm-settings-").FullName;
    private readonly RecordingLog _log = new();
    /// <summary>
    /// Stores made through Open are closed by Dispose. A test that closes its store itself makes it
    /// with new instead.
    /// </summary>
    private readonly List<FileSettingsStore> _open = new();

    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose()
    {
        // Stores go first, because closing one may still write a waiting change into the folder
        // deleted next.
        foreach (var s in _open) s.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Each call makes a new store, so Open().GetInt(...) answers from the disk and not from what
    /// an earlier store remembers.
    /// </summary>
    private FileSettingsStore Open(string? path = null)
    {
        var s = new FileSettingsStore(path ?? FilePath, _log);
        _open.Add(s);
        return s;
    }

    private string[] Files() => Directory.GetFileSystemEntries(_dir).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();
    /// <summary>
    /// Gives full paths, so a test can look for the same text in the log.
    /// </summary>
    private string[] Damaged() => Directory.GetFiles(_dir, "settings.json.corrupt-*");
    private JsonObject OnDisk() => JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();

    [Fact]
    public void A_missing_file_reads_zero_without_complaint_and_a_missing_folder_is_made()
    {
        Assert.Equal(0, Open().GetInt("Lock"));
        var deep = Path.Combine(_dir, "a", "b", "settings.json");
        Open(deep).RaiseProgress(2);
        Assert.Equal(2, Open(deep).GetInt("Lock"));
        // A first start is normal, so not even an information line may appear.
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Damage is more than broken syntax. An array or null is valid JSON but not an object, 2.5 and
    /// true are not whole numbers, 99999999999 is above the int limit of 2147483647, and two Lock
    /// fields leave no single answer.
    /// </summary>
    [Theory]
    [InlineData("not json at all {{")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("{\"Lock\": \"three\"}")]
    [InlineData("{\"Lock\": 2.5}")]
    [InlineData("{\"Lock\": 99999999999}")]
    [InlineData("{\"Lock\": true, \"Voice\": true}")]
    [InlineData("{\"Lock\": 2")]
    [InlineData("{\"Lock\": 2, \"Lock\": 3}")]
    [InlineData("")]
    public void A_damaged_file_reads_as_empty_is_logged_and_moved_aside_under_its_own_name(string content)
    {
        File.WriteAllText(FilePath, content);
        var store = Open();
        Assert.Equal(0, store.GetInt("Lock"));
        Assert.False(store.HasKey("Lock"));
        Assert.Contains(_log.Errors, e => e.Contains(FilePath) && e.Contains("damaged"));
        var aside = Assert.Single(Damaged());
        Assert.Contains(_log.Errors, e => e.Contains(aside));
        Assert.Equal(content, File.ReadAllText(aside));

        // The next write starts a good file; a second damaged file gets a copy of its own.
        store.RaiseProgress(1);
        Assert.Equal(1, Open().GetInt("Lock"));
        File.WriteAllText(FilePath, "second damage");
        // Opening alone moves the file aside; no value has to be read first.
        Open();
        Assert.Equal(2, Damaged().Length);
        Assert.Equal(new[] { content, "second damage" }.Order(), Damaged().Select(File.ReadAllText).Order());
    }

    [Fact]
    public void Bytes_that_are_not_text_are_damage()
    {
        // The bytes 0xFF and 0xFE cannot occur in valid UTF-8, so the file must be refused and not
        // read with replacement characters.
        File.WriteAllBytes(FilePath, new byte[] { 0x7B, 0x22, 0x4C, 0xFF, 0xFE, 0x22, 0x3A, 0x31, 0x7D });
        Assert.Equal(0, Open().GetInt("Lock"));
        Assert.Single(Damaged());
    }

    /// <summary>
    /// Only Lock has to be a whole number, and 3.0 counts as one while 2.5 above does not. Wrong
    /// types or oversized numbers in other fields are no damage.
    /// </summary>
    [Theory]
    [InlineData("{\"Lock\": 3, \"Volume\": \"loud\"}")]
    [InlineData("{\"Lock\": 3, \"Muted\": true}")]
    [InlineData("{\"Lock\": 3, \"Other\": 2.5, \"Big\": 99999999999}")]
    [InlineData("{\"Grown-ups\": {\"gate\": [1, 2, null]}, \"Lock\": 3.0}")]
    [InlineData("{\n  \"Lock\" : 3 ,\n  \"Name\": \"\\u00e9t\\u00e9\"\n}\n")]
    public void A_whole_number_lock_is_read_whatever_the_other_fields_hold_and_they_are_kept(string content)
    {
        File.WriteAllText(FilePath, content);
        // Compared as parsed values, so a write may change spacing and escapes but not what a
        // field holds.
        var before = JsonNode.Parse(content)!.AsObject();
        var store = Open();
        Assert.Equal(3, store.GetInt("Lock"));
        Assert.Empty(_log.Errors);

        store.SetBool("Voice", false);
        store.RaiseProgress(4);
        var after = OnDisk();
        Assert.Equal(4, (int)after["Lock"]!);
        Assert.False((bool)after["Voice"]!);
        foreach (var (k, v) in before)
            if (k != "Lock") Assert.True(JsonNode.DeepEquals(v, after[k]), $"{k} was not kept");
        Assert.Empty(Damaged());
    }

    [Fact]
    public void A_file_over_the_bound_is_damage_without_being_read_whole()
    {
        // Exactly at the bound still reads: a small object padded with spaces.
        var fits = "{\"Lock\": 2}";
        // The text is plain ASCII, one byte a character, and WriteAllText adds no byte order mark,
        // so the file is exactly MaxBytes long.
        File.WriteAllText(FilePath, fits + new string(' ', FileSettingsStore.MaxBytes - fits.Length));
        Assert.Equal(2, Open().GetInt("Lock"));

        // A gigabyte (sparse, so the test stays small) is set aside by a rename, never read.
        using (var fs = File.Create(FilePath))
        {
            fs.Write("{\"Lock\": 5, \"pad\": \""u8);
            fs.SetLength(1L << 30);
        }
        var store = Open();
        Assert.Equal(0, store.GetInt("Lock"));
        Assert.Contains(_log.Errors, e => e.Contains("larger than 64 KiB"));
        Assert.Equal(1L << 30, new FileInfo(Assert.Single(Damaged())).Length);
        store.RaiseProgress(2);
        Assert.Equal(2, Open().GetInt("Lock"));
    }

    /// <summary>
    /// Both orders matter. With the higher raise first, b saves 4 and then a, which opened the file
    /// at 1, asks for 2: the file must stay at 4.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_stores_on_one_file_never_lower_progress_or_lose_each_others_fields(bool higherFirst)
    {
        File.WriteAllText(FilePath, "{\"Lock\": 1}");
        var a = Open();
        var b = Open();
        var (first, second) = higherFirst ? (b, a) : (a, b);
        first.RaiseProgress(higherFirst ? 4 : 2);
        second.RaiseProgress(higherFirst ? 2 : 4);
        Assert.Equal(4, Open().GetInt("Lock"));
        Assert.Equal(4, a.GetInt("Lock"));
        Assert.Equal(4, b.GetInt("Lock"));

        // The writes alternate between the stores, so each must merge its one field into what is
        // on disk. Writing back its own copy would drop the other's field.
        a.SetInt("Music", 40);
        b.SetBool("Voice", true);
        a.SetString("Name", "Ada");
        var disk = OnDisk();
        Assert.Equal(40, (int)disk["Music"]!);
        Assert.True((bool)disk["Voice"]!);
        Assert.Equal("Ada", (string)disk["Name"]!);
        Assert.True(b.GetInt("Music") == 40 && a.GetBool("Voice"), "each store sees the other's writes");

        // The grown-up's start-again in one window holds against the other's old copy.
        a.ResetProgress();
        // b last read Lock as 4. Saving its whole copy along with Music would bring the old
        // progress back.
        b.SetInt("Music", 10);
        Assert.Equal(0, Open().GetInt("Lock"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_write_while_another_process_holds_the_lock_waits_in_memory_and_lands_later()
    {
        var a = Open();
        a.RaiseProgress(2);
        // FileShare.None shuts the store out of the lock file just as another process holding it
        // would.
        FileStream? held = new(a.LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        try
        {
            a.RaiseProgress(3);
            a.SetInt("Music", 70);
            Assert.Equal(3, a.GetInt("Lock"));
            Assert.Equal(70, a.GetInt("Music"));
            Assert.Equal(2, (int)OnDisk()["Lock"]!);
            // The other process raises higher meanwhile (writing as it holds the lock).
            File.WriteAllText(FilePath, "{\"Lock\": 4, \"Voice\": false}");
            // A read combines the disk with what waits: the disk's 4 beats the waiting raise to 3,
            // while Music still comes from memory.
            Assert.Equal(4, a.GetInt("Lock"));
            Assert.Equal(70, a.GetInt("Music"));
        }
        finally { held.Dispose(); held = null; }

        Assert.Equal(4, a.GetInt("Lock"));   // a read retries the waiting write
        // All three changes meet in the file: the other side's Lock 4 and Voice, and the Music
        // that waited.
        var disk = OnDisk();
        Assert.Equal(4, (int)disk["Lock"]!);
        Assert.Equal(70, (int)disk["Music"]!);
        Assert.False((bool)disk["Voice"]!);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public async Task Closing_writes_what_still_waits_for_the_lock()
    {
        var a = new FileSettingsStore(FilePath, _log);
        var held = new FileStream(a.LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        a.SetInt("Music", 20);
        Assert.False(File.Exists(FilePath));
        // Dispose waits for the lock, so it runs on another thread while this one holds the lock a
        // little longer and then lets go. Called directly here, it could not get the lock before
        // giving up.
        var closing = Task.Run(a.Dispose);
        await Task.Delay(50);
        held.Dispose();
        await closing;
        Assert.Equal(20, (int)OnDisk()["Music"]!);
    }

    [Fact]
    public void Temporary_files_left_by_killed_runs_are_removed_at_start_and_nothing_else()
    {
        File.WriteAllText(FilePath, "{\"Lock\": 3}");
        // Only the two names with a number between ".settings.json." and ".tmp" may go. Another
        // program's temporary file and an earlier damaged copy stay.
        foreach (var n in new[] { ".settings.json.123.tmp", ".settings.json.99999.tmp", "keep.tmp", ".other.json.5.tmp", "settings.json.corrupt-x" })
            File.WriteAllText(Path.Combine(_dir, n), "{\"Lock\": 5");
        Assert.Equal(3, Open().GetInt("Lock"));
        Assert.Equal(new[] { ".other.json.5.tmp", "keep.tmp", "settings.json", "settings.json.corrupt-x", "settings.json.lock" }, Files());
        Assert.Contains(_log.Lines, l => l.Contains("removed 2 temporary file"));
    }

    [Fact]
    public void Many_writes_leave_only_the_settings_file_and_its_lock()
    {
        var store = Open();
        for (var i = 0; i < 200; i++) store.SetInt("Music", i);
        // Two hundred saves leave neither a temporary file nor a damaged copy behind.
        Assert.Equal(new[] { "settings.json", "settings.json.lock" }, Files());
        Assert.Equal(199, Open().GetInt("Music"));
    }

    [Fact]
    public void A_folder_at_the_path_is_logged_at_start_and_the_run_keeps_its_progress()
    {
        Directory.CreateDirectory(FilePath);
        var store = Open();
        Assert.Contains(_log.Errors, e => e.Contains(FilePath) && e.Contains("is a folder"));
        // The save fails, but the raise stays in memory. The folder must be neither moved aside
        // nor deleted, unlike a damaged file.
        store.RaiseProgress(3);
        Assert.Equal(3, store.GetInt("Lock"));
        Assert.Contains(_log.Errors, e => e.Contains("could not save"));
        Assert.True(Directory.Exists(FilePath));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_whole()
    {
        var store = Open();
        store.RaiseProgress(2);
        var before = File.ReadAllBytes(FilePath);

        // Something in the way of the temporary file makes the write fail before the rename.
        Directory.CreateDirectory(store.TempPath);
        store.RaiseProgress(3);

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        // Opened while the way is still blocked, so this store knows only the old file.
        Assert.Equal(2, Open().GetInt("Lock"));
        Assert.Equal(3, store.GetInt("Lock"));   // this run still has it
        Assert.Contains(_log.Errors, e => e.Contains("could not save"));
        // The temporary file has to be in the same folder, because a rename replaces a file in one
        // step only within one file system.
        Assert.Equal(Path.GetDirectoryName(FilePath), Path.GetDirectoryName(store.TempPath));

        // Once the way is clear, the next write brings the waiting raise along, even one that changes nothing itself.
        Directory.Delete(store.TempPath);
        // False because 1 is not above the 3 in memory, yet the call still saves that 3.
        Assert.False(store.RaiseProgress(1));
        Assert.Equal(3, Open().GetInt("Lock"));
    }

    [Fact]
    public void A_path_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        // A plain file stands where the parent folder should be, so the folder cannot be made
        // either.
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "x");
        var store = Open(Path.Combine(blocker, "settings.json"));
        store.RaiseProgress(5);
        Assert.Equal(5, store.GetInt("Lock"));
        Assert.Contains(_log.Errors, e => e.Contains("could not save"));
    }

    /// <summary>
    /// Polls every 20 ms until done answers true, and fails with the given text when time runs out.
    /// </summary>
    private static void WaitFor(Func<bool> done, string what)
    {
        // Each retry comes a few seconds after the last; four of them is more than enough.
        var until = DateTime.UtcNow + FileSettingsStore.RetryEvery * 4;
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, what);
            Thread.Sleep(20);
        }
    }

    /// <summary>
    /// Reads the file without a store, so a change that still waits in memory does not show.
    /// </summary>
    private static int LockIn(string path) => (int)JsonNode.Parse(File.ReadAllText(path))!["Lock"]!;

    [Theory]
    [InlineData("next raise")]
    [InlineData("retry")]
    [InlineData("close")]
    public void A_disk_that_fills_during_play_keeps_progress_in_memory_and_saves_it_once_there_is_room(string savedBy)
    {
        using var disk = TinyDisk.TryMake();
        if (disk is null) return;   // A_failed_write_leaves_the_old_file_whole covers the same path with a blocked write
        var path = Path.Combine(disk.Root, "settings.json");
        var store = new FileSettingsStore(path, _log);
        // Saved before the disk fills, so the file holds 2 and the lock file already exists.
        store.RaiseProgress(2);
        disk.Fill();

        // True means that progress rose for this run, not that it reached the disk.
        Assert.True(store.RaiseProgress(3));
        Assert.Equal(3, store.GetInt("Lock"));
        Assert.Equal(2, LockIn(path));
        Assert.True(store.Waiting);
        Assert.Contains(_log.Errors, e => e.Contains("could not save") && e.Contains("kept for this run"));
        // Still full: a retry fails quietly, once said is enough.
        store.SetInt("musicVolume", 3);
        Assert.Single(_log.Errors, e => e.Contains("could not save"));
        // The failed writes must not leave a temporary file, which would also take up room on the
        // full disk.
        Assert.Equal(new[] { ".filler", "settings.json", "settings.json.lock" },
                     Directory.GetFileSystemEntries(disk.Root).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        disk.Free();
        switch (savedBy)
        {
            // Asking for 2 raises nothing, so the answer is false, but the call carries the
            // waiting 3 to the disk.
            case "next raise": Assert.False(store.RaiseProgress(2)); break;
            case "retry": WaitFor(() => !store.Waiting, "the retry did not save"); break;
            case "close": store.Dispose(); break;
        }
        Assert.Equal(3, LockIn(path));
        // The volume was set while the disk was full, so it must be saved along with the progress.
        Assert.Equal(3, (int)JsonNode.Parse(File.ReadAllText(path))!["musicVolume"]!);
        Assert.Contains(_log.Lines, l => l.Contains("nothing of this run waits"));
        // After the "close" case this is a second Dispose, which has to be harmless.
        store.Dispose();
    }

    [Fact]
    public void A_read_only_disk_is_named_as_such_and_not_waited_for_as_a_busy_lock()
    {
        using var disk = TinyDisk.TryMake();
        if (disk is null) return;
        var path = Path.Combine(disk.Root, "settings.json");
        File.WriteAllText(path, "{\"Lock\": 2}");
        disk.MakeReadOnly();
        // Let go before the disk is: its last try at closing must meet the read-only disk, not the folder under it.
        using var store = new FileSettingsStore(path, _log);
        Assert.Equal(2, store.GetInt("Lock"));
        store.RaiseProgress(3);
        Assert.Equal(3, store.GetInt("Lock"));
        // Opening and raising together log one error, not one for each failed attempt.
        var error = Assert.Single(_log.Errors);
        Assert.Contains("Read-only file system", error);
        // The lock file cannot be made on this disk, and that must not be mistaken for a lock that
        // someone holds.
        Assert.DoesNotContain(_log.Lines, l => l.Contains("held by another"));
    }

    [Fact]
    public void A_lock_held_for_ever_keeps_progress_in_memory_retries_and_names_what_is_lost()
    {
        var store = new FileSettingsStore(FilePath, _log);
        store.RaiseProgress(2);
        using (new FileStream(store.LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            store.RaiseProgress(3);
            Assert.Equal(3, store.GetInt("Lock"));
            Assert.True(store.Waiting);
        }
        // Let go, the waiting raise is saved by the retry, with no further call.
        WaitFor(() => !store.Waiting, "the retry did not save");
        Assert.Equal(3, LockIn(FilePath));

        using (new FileStream(store.LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            store.RaiseProgress(4);
            // Closing cannot wait for ever: it gives up while the lock is still held. The raise to
            // 4 is lost, the file stays at 3, and the log names the field and value.
            store.Dispose();
        }
        Assert.Equal(3, LockIn(FilePath));
        Assert.Contains(_log.Errors, e => e.Contains("before closing") && e.Contains("busy") && e.Contains("\"Lock\" 4"));

        // Held from before the start, the start says so at once.
        using (new FileStream(store.LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            var late = Open();
            // Only the lock file is held, so the settings file can still be read.
            Assert.Equal(3, late.GetInt("Lock"));
            Assert.Contains(_log.Errors, e => e.Contains("is held by another program") && e.Contains("kept in memory"));
        }
    }

    [Theory]
    [InlineData(true, 4)]    // a start-again that waited, then another window's raise to 4: the raise holds
    [InlineData(false, 0)]   // a raise that waited, then another window's start-again: the start-again holds
    public void A_change_that_waited_is_ordered_against_what_another_window_wrote_meanwhile(bool resetWaits, int expected)
    {
        File.WriteAllText(FilePath, "{\"Lock\": 2}");
        var a = Open();
        // Makes sure this store has seen 2, the value against which the other window's later write
        // counts as a change.
        Assert.Equal(2, a.GetInt("Lock"));
        using (new FileStream(a.LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            if (resetWaits) a.ResetProgress(); else a.RaiseProgress(3);
            // The other window, holding the lock, writes later than this window asked.
            File.WriteAllText(FilePath, resetWaits ? "{\"Lock\": 4}" : "{\"Lock\": 0}");
        }
        // Any further write takes the waiting change along. In the second case a waiting raise to
        // 3 meets a file that went from 2 to 0, and the result is 0, so taking the higher number
        // would be wrong.
        a.SetInt("musicVolume", 2);
        Assert.False(a.Waiting);
        Assert.Equal(expected, LockIn(FilePath));
        Assert.Equal(expected, a.GetInt("Lock"));
    }

    [Fact]
    public void A_start_again_that_waited_still_starts_again_when_nothing_was_written_meanwhile()
    {
        File.WriteAllText(FilePath, "{\"Lock\": 4}");
        var a = Open();
        using (new FileStream(a.LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            a.ResetProgress();
            // Both calls wait, and their order counts: reset, then raise to 2. The file still
            // holds 4, so keeping the higher number would undo the reset.
            a.RaiseProgress(2);
        }
        a.SetInt("musicVolume", 2);
        Assert.Equal(2, LockIn(FilePath));
    }

    [Theory]
    [InlineData("\uFEFF{\"Lock\": 3}")]
    [InlineData("{\"Lock\": 3,}")]
    [InlineData("{\n  // the grown-up's note\n  \"Lock\": 3, /* opened for my son */ \"voice\": true,\n}\n")]
    public void A_hand_edited_file_with_a_byte_order_mark_comments_or_a_trailing_comma_still_reads(string content)
    {
        File.WriteAllText(FilePath, content, new System.Text.UTF8Encoding(false));
        var store = Open();
        Assert.Equal(3, store.GetInt("Lock"));
        Assert.Empty(Damaged());
        Assert.Empty(_log.Errors);
        store.RaiseProgress(4);
        Assert.Equal(4, Open().GetInt("Lock"));
    }

    [Fact]
    public void The_file_is_written_compact_and_never_larger_than_the_reader_takes()
    {
        // A 40 KB field of someone else's, with letters that escaping would make six times as long.
        var big = new string('é', 20_000);
        File.WriteAllText(FilePath, $"{{\"Lock\": 1, \"notes\": \"{big}\"}}");
        var store = Open();
        store.RaiseProgress(2);
        // The lower bound shows that the notes are still in the file.
        Assert.InRange(new FileInfo(FilePath).Length, 40_000, FileSettingsStore.MaxBytes);
        Assert.Equal(big, Open().GetString("notes"));
        Assert.Empty(Damaged());

        // Someone else's field that this run's own would push past the bound is left out, and said.
        var store2 = Open();
        // Written after store2 opened, so store2 has to read it again. The notes leave less than
        // 100 bytes free and the name needs over 200, so the notes go while the small field stays.
        File.WriteAllText(FilePath, $"{{\"Lock\": 2, \"notes\": \"{new string('x', FileSettingsStore.MaxBytes - 100)}\", \"small\": 1}}");
        store2.SetString("name", new string('n', 200));
        Assert.InRange(new FileInfo(FilePath).Length, 1, FileSettingsStore.MaxBytes);
        var after = Open();
        Assert.Equal(2, after.GetInt("Lock"));
        Assert.Equal(200, after.GetString("name").Length);
        Assert.Equal(1, after.GetInt("small"));
        Assert.False(after.HasKey("notes"));
        Assert.Contains(_log.Errors, e => e.Contains("left the field \"notes\""));
        Assert.Empty(Damaged());
    }

    [Fact]
    public void A_pipe_at_the_settings_path_is_reported_and_never_waited_on()
    {
        if (OperatingSystem.IsWindows()) return;
        HangGuard.MakeFifo(FilePath);
        // Opening a pipe for reading blocks until someone writes to it, so a store that tried
        // would hang here.
        var store = HangGuard.Finishes(() => Open(), "starting on a pipe");
        Assert.Contains(_log.Errors, e => e.Contains("not a plain file"));
        HangGuard.Finishes(() => store.RaiseProgress(2), "writing beside a pipe");
        Assert.Equal(2, store.GetInt("Lock"));
        // The raise cannot be saved over the pipe, so it stays in memory.
        Assert.True(store.Waiting);
        Assert.True(RegularFile.IsSpecial(FilePath), "the pipe is left as it was");
    }

    [Fact]
    public void A_linked_settings_file_is_written_through_to_its_target_and_keeps_its_mode()
    {
        if (OperatingSystem.IsWindows()) return;
        var real = Path.Combine(_dir, "real");
        Directory.CreateDirectory(real);
        var target = Path.Combine(real, "kept.json");
        File.WriteAllText(target, "{\"Lock\": 1}");
        File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.CreateSymbolicLink(FilePath, target);
        // A run killed while writing through the link left its temporary file beside the target.
        File.WriteAllText(Path.Combine(real, ".settings.json.4242.tmp"), "{\"Lock\": 9");

        var store = Open();
        Assert.Equal(1, store.GetInt("Lock"));
        store.RaiseProgress(3);
        // A rename onto the link's own path would put a plain file in its place and leave the
        // target at 1.
        Assert.Equal(target, new FileInfo(FilePath).LinkTarget);
        Assert.Equal(3, LockIn(target));
        // A newly created file gets default rights, so the target's own mode has to be carried
        // over.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(target));
        // The leftover is gone and the new write left none, so cleaning up also covers the
        // target's folder.
        Assert.Equal(new[] { "kept.json" }, Directory.GetFiles(real).Select(Path.GetFileName));
    }
}
