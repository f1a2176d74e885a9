using LittleMakers.Platform.Text;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>
/// The numbers of the grown-ups' question in words, from the language files ("number.10" to
/// "number.99"): every language builds its numbers its own way, so each is written out whole.
/// </summary>
internal static class NumberWords
{
    public const int Lowest = 10, Highest = 99;

    public static string Say(Catalogue words, int n)
    {
        if (n is < Lowest or > Highest) throw new ArgumentOutOfRangeException(nameof(n), n, $"Only {Lowest} to {Highest} have words here.");
        return words[Key(n)];
    }

    public static string Key(int n) => "number." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
