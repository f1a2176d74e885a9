/*
 * Holds the rules of a settings store as tests on an abstract class, and two sealed classes run
 * them against a store in memory and a store in a file. The tests reach a store only through Open.
 * They write through one handle and mostly read back through a second Open(), so with the file
 * form a value has to be visible to a new store object on the same path. xUnit builds a new class
 * instance for each test case, so a case starts with nothing stored.
 */
namespace LittleMakers.Platform.Tests;

/// <summary>The rules every settings store keeps, run against the memory form and the file form alike.</summary>
public abstract class SettingsStoreContract
{
    /// <summary>
    /// Raises and resets called without a key act on this field, so the tests read their result
    /// back through it.
    /// </summary>
    private const string Lock = ISettingsStore.ProgressKey;

    /// <summary>A store on the same backing as every other call in this test (the same file, or the same memory).</summary>
    protected abstract ISettingsStore Open();

    /// <summary>
    /// The name must match in case and either stand alone or follow a dot with something before it.
    /// ".Lock" has an empty prefix, and "child2.Lock.x" goes on after the name, so neither counts.
    /// </summary>
    [Theory]
    [InlineData("Lock", true)]
    [InlineData("child2.Lock", true)]
    [InlineData("child4.Lock", true)]
    [InlineData(".Lock", false)]
    [InlineData("Locks", false)]
    [InlineData("child2.Lock.x", false)]
    [InlineData("lock", false)]
    public void Lock_and_a_lock_under_a_prefix_are_progress_fields(string key, bool progress) =>
        Assert.Equal(progress, ISettingsStore.IsProgress(key));

    [Fact]
    public void A_childs_progress_field_only_rises_and_starts_again_alone()
    {
        // The two progress fields get different levels, 3 and 4, so a write or reset that reached
        // the wrong one would show.
        const string second = "child2.Lock";
        var s = Open();
        s.RaiseProgress(3);
        Assert.True(s.RaiseProgress(second, 4));
        Assert.False(s.RaiseProgress(second, 2));
        // A lower plain write to a progress field is ignored without an exception, so 4 stays.
        s.SetInt(second, 1);
        Assert.Equal(4, Open().GetInt(second));
        Assert.Equal(3, Open().GetInt(Lock));
        Assert.Throws<ArgumentException>(() => s.SetBool(second, true));
        Assert.Throws<ArgumentException>(() => s.SetString(second, "5"));
        // Raising works on progress fields alone; an ordinary name throws.
        Assert.Throws<ArgumentException>(() => s.RaiseProgress("minutes", 5));

        s.ResetProgress(second);
        Assert.Equal(0, Open().GetInt(second));
        Assert.Equal(3, Open().GetInt(Lock));
        s.ResetProgress();
        Assert.Equal(0, Open().GetInt(Lock));
    }

    [Fact]
    public void Missing_fields_read_as_the_fallback()
    {
        var s = Open();
        Assert.Equal(0, s.GetInt(Lock));
        Assert.Equal(7, s.GetInt("Volume", 7));
        Assert.True(s.GetBool("Voice", true));
        Assert.False(s.GetBool("Voice"));
        Assert.Equal("", s.GetString("Name"));
        Assert.Equal("x", s.GetString("Name", "x"));
        // The read of this field at the top must not have created it.
        Assert.False(s.HasKey(Lock));
    }

    [Fact]
    public void Each_type_reads_back_and_another_type_reads_as_the_fallback()
    {
        var s = Open();
        s.SetInt("Volume", 80);
        s.SetBool("Voice", true);
        s.SetString("Sound", "loud");
        s.SetInt("Volume", -3);
        foreach (var r in new[] { s, Open() })
        {
            Assert.Equal(-3, r.GetInt("Volume"));
            Assert.True(r.GetBool("Voice"));
            Assert.Equal("loud", r.GetString("Sound"));
            // The fallback 5 is neither 0 nor 1, so a bool turned into a number would be noticed.
            Assert.Equal(5, r.GetInt("Voice", 5));
            Assert.Equal(5, r.GetInt("Sound", 5));
            Assert.True(r.GetBool("Volume", true));
            Assert.Equal("d", r.GetString("Volume", "d"));
            Assert.True(r.HasKey("Sound"));
        }
        // A field may change type; the last write holds.
        s.SetString("Volume", "high");
        Assert.Equal(9, Open().GetInt("Volume", 9));
        Assert.Equal("high", Open().GetString("Volume"));
    }

    /// <summary>
    /// A null before means nothing was ever stored. An equal level is no raise: 2 over 2 answers
    /// false, and 2 over 4 answers false and leaves 4.
    /// </summary>
    [Theory]
    [InlineData(null, 2, 2, true)]
    [InlineData(1, 2, 2, true)]
    [InlineData(2, 2, 2, false)]
    [InlineData(4, 2, 4, false)]
    [InlineData(4, 5, 5, true)]
    [InlineData(1, 4, 4, true)]
    [InlineData(5, 3, 5, false)]
    public void Progress_is_raised_against_what_is_stored_and_never_lowered(int? before, int level, int after, bool stored)
    {
        var s = Open();
        if (before is int b) s.RaiseProgress(b);
        Assert.Equal(stored, s.RaiseProgress(level));
        Assert.Equal(after, s.GetInt(Lock));
        Assert.Equal(after, Open().GetInt(Lock));
    }

    [Fact]
    public void A_plain_write_of_progress_only_raises_and_the_reset_is_the_one_way_down()
    {
        var s = Open();
        s.SetInt(Lock, 4);
        s.SetInt(Lock, 1);
        s.SetInt("Volume", 30);
        Assert.Equal(4, Open().GetInt(Lock));

        s.ResetProgress();
        Assert.Equal(0, Open().GetInt(Lock));
        // The reset stores 0 and keeps the field, so HasKey still answers true.
        Assert.True(Open().HasKey(Lock));
        Assert.Equal(30, Open().GetInt("Volume"));
        // The level is compared with the stored 0, so 2 counts as a raise although 4 was reached
        // before.
        Assert.True(s.RaiseProgress(2));
        Assert.Equal(2, Open().GetInt(Lock));
    }

    [Fact]
    public void Progress_cannot_be_given_another_type()
    {
        var s = Open();
        s.RaiseProgress(3);
        Assert.Throws<ArgumentException>(() => s.SetString(Lock, "three"));
        Assert.Throws<ArgumentException>(() => s.SetBool(Lock, true));
        // The refused writes must leave the stored level as it was.
        Assert.Equal(3, Open().GetInt(Lock));
    }

    [Fact]
    public void Progress_reads_whatever_the_other_fields_hold()
    {
        var s = Open();
        s.RaiseProgress(3);
        s.SetString("Volume", "loud");
        s.SetBool("Muted", true);
        Assert.Equal(3, Open().GetInt(Lock));
    }
}

public sealed class MemorySettingsStoreContractTests : SettingsStoreContract
{
    /// <summary>
    /// Open hands out this one object each time, so a second Open() reads the same memory.
    /// </summary>
    private readonly MemorySettingsStore _store = new();
    protected override ISettingsStore Open() => _store;
}

public sealed class FileSettingsStoreContractTests : SettingsStoreContract, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lm-contract-").FullName;
    private readonly RecordingLog _log = new();
    /// <summary>
    /// Tests open several stores and drop the references, so they are collected here for Dispose to
    /// close.
    /// </summary>
    private readonly List<FileSettingsStore> _open = new();

    protected override ISettingsStore Open()
    {
        var s = new FileSettingsStore(Path.Combine(_dir, "settings.json"), _log);
        _open.Add(s);
        return s;
    }

    public void Dispose()
    {
        // The stores close before the log is checked, so an error logged while closing also fails
        // the test. The directory goes last, when no store is open on its file.
        foreach (var s in _open) s.Dispose();
        Assert.Empty(_log.Errors);
        Directory.Delete(_dir, true);
    }
}
