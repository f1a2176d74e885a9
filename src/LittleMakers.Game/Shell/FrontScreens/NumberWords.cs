/*
 * Spells a whole number by looking up its words in two tables, and throws when the number is out
 * of range.
 */
namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>English words for the numbers 0 to 99.</summary>
public static class NumberWords
{
    private static readonly string[] Ones =
    {
        "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten",
        "eleven", "twelve", "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighteen", "nineteen",
    };

    private static readonly string[] Tens = { "", "", "twenty", "thirty", "forty", "fifty", "sixty", "seventy", "eighty", "ninety" };

    public static string Say(int n)
    {
        if (n is < 0 or > 99) throw new ArgumentOutOfRangeException(nameof(n), n, "Only 0 to 99 have words here.");
        if (n < 20) return Ones[n];
        // 42 joins Tens[4] and Ones[2] into "forty-two"; 40 leaves no remainder, so it stays
        // "forty".
        return n % 10 == 0 ? Tens[n / 10] : $"{Tens[n / 10]}-{Ones[n % 10]}";
    }
}
