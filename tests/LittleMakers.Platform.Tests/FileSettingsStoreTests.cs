namespace LittleMakers.Platform.Tests;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lm-settings-").FullName;
    private readonly RecordingLog _log = new();

    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose() => Directory.Delete(_dir, true);

    private FileSettingsStore Open() => new(FilePath, _log);

    [Fact]
    public void A_missing_file_or_key_reads_zero_without_complaint()
    {
        var store = Open();
        Assert.Equal(0, store.GetInt("Lock"));
        Assert.False(store.HasKey("Lock"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Values_survive_a_new_instance()
    {
        var store = Open();
        store.SetInt("Lock", 3);
        store.SetInt("Other", -7);
        store.SetInt("Lock", 4);
        var again = Open();
        Assert.Equal(4, again.GetInt("Lock"));
        Assert.Equal(-7, again.GetInt("Other"));
        Assert.True(again.HasKey("Lock"));
    }

    [Fact]
    public void A_store_in_a_folder_that_does_not_exist_yet_makes_the_folder()
    {
        var path = Path.Combine(_dir, "a", "b", "settings.json");
        new FileSettingsStore(path, _log).SetInt("Lock", 2);
        Assert.Equal(2, new FileSettingsStore(path, _log).GetInt("Lock"));
    }

    [Theory]
    [InlineData("not json at all {{")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Lock\": \"three\"}")]
    [InlineData("{\"Lock\": 2, \"Other\": 2.5}")]
    [InlineData("{\"Lock\": 99999999999}")]
    [InlineData("{\"Lock\": 2")]
    [InlineData("")]
    public void A_corrupt_file_reads_as_empty_is_kept_aside_and_logged(string content)
    {
        File.WriteAllText(FilePath, content);
        var store = Open();
        Assert.Equal(0, store.GetInt("Lock"));
        Assert.False(store.HasKey("Lock"));
        Assert.NotEmpty(_log.Errors);
        Assert.Contains(_log.Errors, e => e.Contains(FilePath));
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));

        // The next write replaces the bad file; the copy stays.
        store.SetInt("Lock", 1);
        Assert.Equal(1, Open().GetInt("Lock"));
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));
    }

    [Fact]
    public void Bytes_that_are_not_text_read_as_empty()
    {
        File.WriteAllBytes(FilePath, new byte[] { 0xFF, 0xFE, 0x00, 0x7B, 0xC3 });
        Assert.Equal(0, Open().GetInt("Lock"));
        Assert.True(File.Exists(FilePath + ".corrupt"));
    }

    [Fact]
    public void Many_writes_leave_only_the_settings_file()
    {
        var store = Open();
        for (var i = 0; i < 200; i++) store.SetInt("Lock", i);
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(_dir).Select(Path.GetFileName));
        Assert.Equal(199, Open().GetInt("Lock"));
    }

    [Fact]
    public void A_write_goes_through_a_temporary_file_so_a_failed_write_leaves_the_old_file_whole()
    {
        var store = Open();
        store.SetInt("Lock", 2);
        var before = File.ReadAllBytes(FilePath);

        // Something in the way of the temporary file makes the write fail before the rename.
        Directory.CreateDirectory(store.TempPath);
        store.SetInt("Lock", 3);

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(2, Open().GetInt("Lock"));
        Assert.Equal(3, store.GetInt("Lock"));   // this run still has it
        Assert.Contains(_log.Errors, e => e.Contains("could not save"));
        Assert.Equal(Path.GetDirectoryName(FilePath), Path.GetDirectoryName(store.TempPath));
    }

    [Fact]
    public void A_path_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "x");
        var store = new FileSettingsStore(Path.Combine(blocker, "settings.json"), _log);
        store.SetInt("Lock", 5);
        Assert.Equal(5, store.GetInt("Lock"));
        Assert.Contains(_log.Errors, e => e.Contains("could not save"));
    }
}
