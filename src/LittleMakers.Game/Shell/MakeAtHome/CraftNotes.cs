using LittleMakers.Platform.Text;

namespace LittleMakers.Game.Shell.MakeAtHome;

/// <summary>One step of a make-at-home guide, with its picture; a grown-up's step is marked as one.</summary>
internal sealed record GuideStep(string Text, string Picture, bool GrownUp = false);

/// <summary>
/// What the game tells a family about one craft: the "how it works" card (read aloud by a
/// grown-up, so short words), and the guide for making it at the kitchen table. The words come
/// from the language files ("craft1.how", "craft1.step1", …); the shape of each guide (how many
/// things to gather, which steps are a grown-up's, their pictures) is the same in every language.
/// </summary>
internal sealed record CraftNotes(
    int Level,
    string Name,
    string FileName,
    string HowItWorks,
    IReadOnlyList<string> Materials,
    IReadOnlyList<GuideStep> Steps,
    string Experiment,
    string? Safety = null)
{
    public const int Crafts = 5;

    /// <summary>How a guide is made up: things to gather, and for each step whether it is a grown-up's.</summary>
    private sealed record Shape(int Materials, bool[] GrownUpSteps, bool Safety);

    private static readonly Shape[] Shapes =
    [
        // Every tool a step uses is among the things to gather; every craft with a sharp, hot or
        // swallowable step has its note; the hovercraft's balloon is a grown-up's to blow up.
        new(9, [true, false, true, false, true, false], Safety: true),
        new(6, [false, false, true, false], Safety: true),
        new(7, [false, true, false, false, false], Safety: true),
        new(8, [true, false, true, false, false], Safety: true),
        new(5, [true, true, true, false], Safety: true),
    ];

    /// <summary>The craft's words in one language; keys it does not have show in English.</summary>
    public static CraftNotes For(int level, Catalogue words)
    {
        if (level is < 1 or > Crafts) throw new ArgumentOutOfRangeException(nameof(level), level, "The crafts are numbered 1 to 5.");
        var shape = Shapes[level - 1];
        var k = $"craft{level}.";
        return new CraftNotes(level, words[k + "name"], words[k + "file"], words[k + "how"],
            Enumerable.Range(1, shape.Materials).Select(i => words[$"{k}material{i}"]).ToList(),
            shape.GrownUpSteps.Select((grownUp, i) => new GuideStep(words[$"{k}step{i + 1}"], GuideArt.StepPicture(level, i + 1), grownUp)).ToList(),
            words[k + "experiment"],
            shape.Safety ? words[k + "safety"] : null)
        {
            NameInSentence = words[k + "in-title"],
        };
    }

    /// <summary>The craft's name as it reads inside a sentence ("make a bottle car at home").</summary>
    public string NameInSentence { get; init; } = "";

    public static IEnumerable<CraftNotes> All(Catalogue words) => Enumerable.Range(1, Crafts).Select(n => For(n, words));
}
