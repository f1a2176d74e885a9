using LittleMakers.Platform;

namespace LittleMakers.Game.Shell.MakeAtHome;

/// <summary>Saving a guide where the grown-up will find it, and showing it to them.</summary>
internal static class Guides
{
    /// <summary>Saves the guide of craft <paramref name="level"/> (1 to 5), or of all five when null, and opens it; the path, or null.</summary>
    public static string? SaveAndOpen(Services services, int? level)
    {
        // In the language the game speaks now: a grown-up who chose it reads it.
        var words = Languages.Words.Of(services);
        var doc = level is int n ? GuideBook.For(n, words) : GuideBook.All(words);
        var stem = GuideBook.FileName(level, words);
        var path = services.Documents.Save(doc, stem);
        if (path is not null) services.Documents.Open(path);
        return path;
    }
}
