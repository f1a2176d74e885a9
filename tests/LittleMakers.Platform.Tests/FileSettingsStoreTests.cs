/*
 * Checks that settings survive bad files, failed writes and a second store on the same path. Tests
 * put a file in place, open a store, change values and then look at the disk, the log or a newly
 * opened store. A new store has just the disk to go by, so Open().GetInt shows what was really
 * saved, while the old store may also hold writes that could not land yet. Opening comes after the
 * file is prepared, because damage and leftovers are dealt with at that moment.
 */
using System.Text.Json.Nodes;

namespace LittleMakers.Platform.Tests;

/// <summary>The file form on real files in a temporary folder: damage, size, other processes, leftovers.</summary>
public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lm-settings-").FullName;
    private readonly RecordingLog _log = new();
    private readonly List<FileSettingsStore> _open = new();

    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose()
    {
        // Stores close before the folder goes, since closing can still write to it.
        foreach (var s in _open) s.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Does not close earlier stores, so several can share one path within a test. Each is
    /// remembered for Dispose.
    /// </summary>
    private FileSettingsStore Open(string? path = null)
    {
        var s = new FileSettingsStore(path ?? FilePath, _log);
        _open.Add(s);
        return s;
    }

    /// <summary>
    /// Sorted by ordinal value, so names beginning with a dot come first and the lists can be
    /// compared directly.
    /// </summary>
    private string[] Files() => Directory.GetFileSystemEntries(_dir).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();
    private string[] Damaged() => Directory.GetFiles(_dir, "settings.json.corrupt-*");
    private JsonObject OnDisk() => JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();

    [Fact]
    public void A_missing_file_reads_zero_without_complaint_and_a_missing_folder_is_made()
    {
        Assert.Equal(0, Open().GetInt("Lock"));
        var deep = Path.Combine(_dir, "a", "b", "settings.json");
        // The write creates the missing folders "a" and "b" on its way.
        Open(deep).RaiseProgress(2);
        Assert.Equal(2, Open(deep).GetInt("Lock"));
        // Lines is checked here, not just Errors: a first start must leave no message at all.
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Damage means text that is not one JSON object, a key given twice, or a Lock that is not a
    /// whole number within int. 99999999999 is over the int limit of 2147483647.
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
        // The old content must survive unchanged under the new name, so nothing is lost by moving
        // it.
        Assert.Equal(content, File.ReadAllText(aside));

        // The next write starts a good file; a second damaged file gets a copy of its own.
        store.RaiseProgress(1);
        Assert.Equal(1, Open().GetInt("Lock"));
        File.WriteAllText(FilePath, "second damage");
        // Opening alone is enough to set the file aside; no value is read.
        Open();
        Assert.Equal(2, Damaged().Length);
        Assert.Equal(new[] { content, "second damage" }.Order(), Damaged().Select(File.ReadAllText).Order());
    }

    /// <summary>
    /// Here the text decoding is what fails, not the JSON, and the outcome must be the same: zero
    /// and one copy set aside.
    /// </summary>
    [Fact]
    public void Bytes_that_are_not_text_are_damage()
    {
        File.WriteAllBytes(FilePath, new byte[] { 0x7B, 0x22, 0x4C, 0xFF, 0xFE, 0x22, 0x3A, 0x31, 0x7D });
        Assert.Equal(0, Open().GetInt("Lock"));
        Assert.Single(Damaged());
    }

    /// <summary>
    /// Just Lock decides whether a file is damaged. Other fields may hold a wrong type or a number
    /// too big for int, and 3.0 counts as the whole number 3.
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
        var before = JsonNode.Parse(content)!.AsObject();
        var store = Open();
        Assert.Equal(3, store.GetInt("Lock"));
        Assert.Empty(_log.Errors);

        // Both writes go through the whole file, so this is where fields the store does not
        // understand could get lost.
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
        // The text is plain ASCII, one byte a character, so the padding brings the file to exactly
        // MaxBytes.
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
        // The copy still has its full 1073741824 bytes, so it was moved and not cut.
        Assert.Equal(1L << 30, new FileInfo(Assert.Single(Damaged())).Length);
        store.RaiseProgress(2);
        Assert.Equal(2, Open().GetInt("Lock"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_stores_on_one_file_never_lower_progress_or_lose_each_others_fields(bool higherFirst)
    {
        File.WriteAllText(FilePath, "{\"Lock\": 1}");
        // Both stores open while Lock is 1, so each later raise meets a file that the other store
        // has changed.
        var a = Open();
        var b = Open();
        var (first, second) = higherFirst ? (b, a) : (a, b);
        // With higherFirst, b saves 4 and then a raises to 2. That raise has to compare with the
        // file, not with a's old 1, or progress would drop.
        first.RaiseProgress(higherFirst ? 4 : 2);
        second.RaiseProgress(higherFirst ? 2 : 4);
        Assert.Equal(4, Open().GetInt("Lock"));
        Assert.Equal(4, a.GetInt("Lock"));
        Assert.Equal(4, b.GetInt("Lock"));

        // The writes alternate, so a store that wrote out its own old copy would wipe the other's
        // field.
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
        // b last saw Lock at 4. Its write of Music must carry over the 0 on disk and not bring the
        // 4 back.
        b.SetInt("Music", 10);
        Assert.Equal(0, Open().GetInt("Lock"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_write_while_another_process_holds_the_lock_waits_in_memory_and_lands_later()
    {
        var a = Open();
        a.RaiseProgress(2);
        // Opened with no sharing, as another process would hold it, so the store cannot take the
        // lock.
        FileStream? held = new(a.LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        try
        {
            a.RaiseProgress(3);
            a.SetInt("Music", 70);
            Assert.Equal(3, a.GetInt("Lock"));
            Assert.Equal(70, a.GetInt("Music"));
            // The file keeps the old value while the store already answers with the new one.
            Assert.Equal(2, (int)OnDisk()["Lock"]!);
            // The other process raises higher meanwhile (writing as it holds the lock).
            File.WriteAllText(FilePath, "{\"Lock\": 4, \"Voice\": false}");
            // A read joins the file with the waiting writes: Lock is the higher of 3 and 4, and
            // Music still comes from memory.
            Assert.Equal(4, a.GetInt("Lock"));
            Assert.Equal(70, a.GetInt("Music"));
        }
        finally { held.Dispose(); held = null; }

        Assert.Equal(4, a.GetInt("Lock"));   // a read retries the waiting write
        var disk = OnDisk();
        Assert.Equal(4, (int)disk["Lock"]!);
        Assert.Equal(70, (int)disk["Music"]!);
        // Voice was written by the other side during the wait, so the late write must merge into
        // the file and not replace it.
        Assert.False((bool)disk["Voice"]!);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public async Task Closing_writes_what_still_waits_for_the_lock()
    {
        // Made without Open, because closing the store is the step under test.
        var a = new FileSettingsStore(FilePath, _log);
        var held = new FileStream(a.LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        a.SetInt("Music", 20);
        Assert.False(File.Exists(FilePath));
        // Dispose waits for the lock, so it runs on another thread; called here it would block
        // before the lock could be released.
        var closing = Task.Run(a.Dispose);
        // Gives Dispose time to meet the held lock before it is released.
        await Task.Delay(50);
        held.Dispose();
        await closing;
        Assert.Equal(20, (int)OnDisk()["Music"]!);
    }

    [Fact]
    public void Temporary_files_left_by_killed_runs_are_removed_at_start_and_nothing_else()
    {
        File.WriteAllText(FilePath, "{\"Lock\": 3}");
        // Just the names of the form .settings.json.number.tmp go. Another file's leftovers and
        // copies of damaged files stay, and the 5 inside them is not taken as progress.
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
        Assert.Equal(new[] { "settings.json", "settings.json.lock" }, Files());
        Assert.Equal(199, Open().GetInt("Music"));
    }

    [Fact]
    public void A_folder_at_the_path_is_logged_at_start_and_the_run_keeps_its_progress()
    {
        // Unlike a damaged file, a folder is not moved aside; it stays, and values live in memory
        // for this run.
        Directory.CreateDirectory(FilePath);
        var store = Open();
        Assert.Contains(_log.Errors, e => e.Contains(FilePath) && e.Contains("is a folder"));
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
        Assert.Equal(2, Open().GetInt("Lock"));
        Assert.Equal(3, store.GetInt("Lock"));   // this run still has it
        Assert.Contains(_log.Errors, e => e.Contains("could not save"));
        // The temporary file lies in the same folder, so the final rename stays on one volume and
        // need not copy.
        Assert.Equal(Path.GetDirectoryName(FilePath), Path.GetDirectoryName(store.TempPath));

        // Once the way is clear, the next write brings the waiting raise along, even one that changes nothing itself.
        Directory.Delete(store.TempPath);
        // Returns false because 1 is below the 3 held in memory, yet the call still saves that
        // waiting 3.
        Assert.False(store.RaiseProgress(1));
        Assert.Equal(3, Open().GetInt("Lock"));
    }

    [Fact]
    public void A_path_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "x");
        // The parent is an ordinary file, so the settings folder cannot be made. The error is
        // logged and not thrown.
        var store = Open(Path.Combine(blocker, "settings.json"));
        store.RaiseProgress(5);
        Assert.Equal(5, store.GetInt("Lock"));
        Assert.Contains(_log.Errors, e => e.Contains("could not save"));
    }
}
