using LittleMakers.Game.Languages;

namespace LittleMakers.Desktop.Tests;

/// <summary>The game's languages as test cases, one a code.</summary>
public static class LanguageCases
{
    public static TheoryData<string> All()
    {
        var data = new TheoryData<string>();
        foreach (var c in Words.Codes) data.Add(c);
        return data;
    }
}
