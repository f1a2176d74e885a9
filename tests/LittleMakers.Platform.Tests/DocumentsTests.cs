/*
 * Checks how a print document becomes a file: choosing the name, finding the folder, cleaning up
 * after a failed write and refusing to open what was not saved. Each test gets its own temporary
 * folder, which Dispose deletes with all it holds. FolderDocuments gets its folder, writer and log
 * from outside, so a test can swap in a writer that throws or a disk that is nearly full. Save
 * answers with the path, or with null and a line in the log.
 */
using LittleMakers.Platform.Documents;

namespace LittleMakers.Platform.Tests;

public sealed class DocumentsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lm-docs-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private sealed class FailingWriter : IDocumentWriter
    {
        public string Extension => ".pdf";
        public void Write(PrintDocument document, Stream output)
        {
            // One byte goes out before the failure, so there is a partial file for Save to clear
            // away.
            output.WriteByte(1);
            throw new IOException("disk full");
        }
    }

    private static PrintDocument Doc()
    {
        var d = new PrintDocument("Guide");
        d.AddPage().Add(new PageText("Hello", 10, 10, 100, 5, Color4.Black));
        return d;
    }

    [Fact]
    public void Names_come_from_the_title_and_a_taken_name_gets_the_next_number()
    {
        var log = new RecordingLog();
        var docs = new FolderDocuments(() => _dir, new PlainTextDocumentWriter(), log, _ => { });
        File.WriteAllText(Path.Combine(_dir, "Car.txt"), "mine");
        // A folder takes a name just as a file does: Car.txt and Car (2).txt are both occupied, so
        // the first save gets 3 and the next one 4.
        Directory.CreateDirectory(Path.Combine(_dir, "Car (2).txt"));
        Assert.Equal(Path.Combine(_dir, "Car (3).txt"), docs.Save(Doc(), "Car"));
        Assert.Equal(Path.Combine(_dir, "Car (4).txt"), docs.Save(Doc(), "Car"));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(_dir, "Car.txt")));
        Assert.Equal("Guide\nHello\n", File.ReadAllText(Path.Combine(_dir, "Car (3).txt")).ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// Separators and forbidden characters become spaces, dots and dashes at the start go, and
    /// dashes inside stay. A stem with nothing left becomes "document".
    /// </summary>
    [Theory]
    [InlineData("Little Makers - Bottle car", "Little Makers - Bottle car")]
    [InlineData("../../etc/passwd", "etc passwd")]
    [InlineData("a/b\\c:d*e?f\"g<h>i|j", "a b c d e f g h i j")]
    [InlineData("--help", "help")]
    [InlineData("   ", "document")]
    [InlineData("...", "document")]
    public void A_file_name_is_never_a_path_nor_an_option(string stem, string expected) =>
        Assert.Equal(expected, FolderDocuments.SafeStem(stem));

    [Fact]
    public void A_failed_write_leaves_no_half_file_and_says_why()
    {
        var log = new RecordingLog();
        var docs = new FolderDocuments(() => _dir, new FailingWriter(), log, _ => { });
        Assert.Null(docs.Save(Doc(), "Car"));
        // Must come before the plain file is written below, which would be counted here.
        Assert.Empty(Directory.GetFiles(_dir));
        Assert.Contains(log.Errors, e => e.Contains("disk full"));

        // The folder's path is occupied by a plain file, so no folder can be there, and Save
        // reports that with a message of its own.
        var nowhere = new FolderDocuments(() => Path.Combine(_dir, "file"), new PlainTextDocumentWriter(), log, _ => { });
        File.WriteAllText(Path.Combine(_dir, "file"), "");
        Assert.Null(nowhere.Save(Doc(), "Car"));
        Assert.Contains(log.Errors, e => e.StartsWith("Documents: no folder", StringComparison.Ordinal));
    }

    [Fact]
    public void The_documents_folder_follows_the_desktops_settings_then_falls_back_to_home()
    {
        var home = Path.Combine(_dir, "home");
        var config = Path.Combine(home, ".config");
        Directory.CreateDirectory(config);
        // Answers null for each name, so the lookups using it depend only on what lies under home.
        string? Env(string k) => null;
        // Neither a Documents folder nor a user-dirs.dirs file exists yet, so home itself is the
        // answer. The steps below add one source at a time, each outranking the one before.
        Assert.Equal(home, DocumentFolder.Find(Env, home));

        Directory.CreateDirectory(Path.Combine(home, "Documents"));
        Assert.Equal(Path.Combine(home, "Documents"), DocumentFolder.Find(Env, home));

        Directory.CreateDirectory(Path.Combine(home, "Papiers"));
        // Documents still exists here, so the answer Papiers shows that the file wins and that
        // $HOME is replaced by the home passed in.
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_DOCUMENTS_DIR=\"$HOME/Papiers\"\n");
        Assert.Equal(Path.Combine(home, "Papiers"), DocumentFolder.Find(Env, home));

        var named = Path.Combine(_dir, "elsewhere");
        Directory.CreateDirectory(named);
        // The variable outranks the file. When the folder it names is missing, the answer below is
        // Documents and not Papiers, although the file still names Papiers.
        Assert.Equal(named, DocumentFolder.Find(k => k == "XDG_DOCUMENTS_DIR" ? named : null, home));
        // A folder that is named but missing is not invented.
        Assert.Equal(Path.Combine(home, "Documents"), DocumentFolder.Find(k => k == "XDG_DOCUMENTS_DIR" ? Path.Combine(_dir, "gone") : null, home));
    }

    [Fact]
    public void Only_a_saved_file_is_handed_to_the_systems_opener()
    {
        var log = new RecordingLog();
        SystemOpener.OpenFile("relative.pdf", log);
        SystemOpener.OpenFile(Path.Combine(_dir, "missing.pdf"), log);
        Assert.Equal(2, log.Errors.Count(e => e.Contains("it is not a saved file")));
    }

    [Fact]
    public void A_full_disk_leaves_no_half_guide_and_the_log_says_why()
    {
        using var disk = TinyDisk.TryMake(16);
        if (disk is null) return;   // A_failed_write_leaves_no_half_file_and_says_why shows the same with a writer that fails
        var log = new RecordingLog();
        var big = new PrintDocument("Big");
        big.AddPage().Add(new PageText(new string('x', 64 * 1024), 10, 10, 100, 5, Color4.Black));
        var docs = new FolderDocuments(() => disk.Root, new PlainTextDocumentWriter(), log, _ => { });
        Assert.Null(docs.Save(big, "Car"));
        // Lists folders and files of any name, so a leftover temporary file would fail this too.
        Assert.Empty(Directory.GetFileSystemEntries(disk.Root));
        Assert.Contains(log.Errors, e => e.Contains("could not save") && e.Contains("No space left"));
        // A small one still fits afterwards: nothing of the failed one took the room.
        Assert.NotNull(docs.Save(Doc(), "Car"));
    }
}
