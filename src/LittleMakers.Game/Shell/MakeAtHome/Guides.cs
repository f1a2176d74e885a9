using LittleMakers.Platform;

namespace LittleMakers.Game.Shell.MakeAtHome;

/// <summary>Saving a guide where the grown-up will find it, and showing it to them.</summary>
public static class Guides
{
    /// <summary>Saves the guide of craft <paramref name="level"/> (1 to 5), or of all five when null, and opens it; the path, or null.</summary>
    public static string? SaveAndOpen(Services services, int? level)
    {
        var doc = level is int n ? GuideBook.For(n) : GuideBook.All();
        var stem = level is int k ? CraftNotes.For(k).FileName : GuideBook.AllFileName;
        var path = services.Documents.Save(doc, stem);
        if (path is not null) services.Documents.Open(path);
        return path;
    }
}
