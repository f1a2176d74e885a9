using LittleMakers.Game;
using LittleMakers.Game.Shell.MakeAtHome;
using LittleMakers.Platform;
using LittleMakers.Platform.Documents;

namespace LittleMakers.Desktop.Documents;

/// <summary>The make-at-home guides from the command line, and the documents service of the window.</summary>
internal static class GuideExport
{
    /// <summary>
    /// Writes the guide to the file named, over what was there (the user named it), whole or not at
    /// all: 0, or 1 with one line saying why (a folder, a full disk, no right to write).
    /// </summary>
    /// <param name="language">The guide's language (the run's, as <see cref="LanguageSetup"/> chose it).</param>
    public static int Run(GuideRequest request, string language)
    {
        var content = GameContent.Create();
        var words = Game.Languages.Words.For(language);
        var doc = request.Level is int n ? GuideBook.For(n, words) : GuideBook.All(words);
        var path = Path.GetFullPath(request.File);
        try
        {
            if (Directory.Exists(path)) throw new IOException("it is a folder; name a file such as guide.pdf");
            AtomicFile.Save(path, new PdfDocumentWriter(content.Art).Make(doc));
            Console.WriteLine($"Guide: wrote {doc.Pages.Count} pages in {words.Code} to {path}.");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            Console.Error.WriteLine($"little-makers: could not write the guide to {path}: {Reason(e)}");
            return 1;
        }
    }

    // .NET says "Access to the path is denied" for a folder it may not write in; the folder is what a grown-up can mend.
    private static string Reason(Exception e) => e is UnauthorizedAccessException
        ? $"this user may not write there ({e.Message})"
        : e.Message;

    /// <summary>Guides saved in the user's documents folder and opened with the system's viewer.</summary>
    public static IDocumentService DesktopService(GameContent content, ILog log) =>
        new FolderDocuments(DocumentFolder.Default, new PdfDocumentWriter(content.Art), log, path => SystemOpener.OpenFile(path, log));
}
