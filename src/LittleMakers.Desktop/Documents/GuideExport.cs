using LittleMakers.Game;
using LittleMakers.Game.Shell.MakeAtHome;
using LittleMakers.Platform;
using LittleMakers.Platform.Documents;

namespace LittleMakers.Desktop.Documents;

/// <summary>The make-at-home guides from the command line, and the documents service of the window.</summary>
public static class GuideExport
{
    /// <summary>Writes the guide to the file named, over what was there (the user named it); 0, or 1 when it cannot be written.</summary>
    public static int Run(GuideRequest request)
    {
        var content = GameContent.Create();
        var doc = request.Level is int n ? GuideBook.For(n) : GuideBook.All();
        var path = Path.GetFullPath(request.File);
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var file = new FileStream(path, FileMode.Create, FileAccess.Write))
                new PdfDocumentWriter(content.Art).Write(doc, file);
            Console.WriteLine($"Guide: wrote {doc.Pages.Count} pages to {path}.");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Console.Error.WriteLine($"little-makers: could not write the guide to {path}: {e.Message}");
            return 1;
        }
    }

    /// <summary>Guides saved in the user's documents folder and opened with the system's viewer.</summary>
    public static IDocumentService DesktopService(GameContent content, ILog log) =>
        new FolderDocuments(DocumentFolder.Default, new PdfDocumentWriter(content.Art), log, path => SystemOpener.OpenFile(path, log));
}
