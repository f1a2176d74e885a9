/*
 * Holds the fixed text of the make-at-home crafts as records, so that the printed guides and their
 * file names draw on one source. For turns a level number into its record, and All walks the
 * levels in order through For. A GuideStep carries only the name of its picture; GuideArt
 * registers the drawing under the same name, and both sides build that name with
 * GuideArt.StepPicture. GuideBook lays the records out on pages, and Guides takes the file name
 * from them. The level inside a record, its case in For and the numbers in its picture names are
 * each written by hand and have to agree.
 */
namespace LittleMakers.Game.Shell.MakeAtHome;

/// <summary>One step of a make-at-home guide, with its picture; a grown-up's step is marked as one.</summary>
public sealed record GuideStep(string Text, string Picture, bool GrownUp = false);

/// <summary>
/// What the game tells a family about one craft: the "how it works" card (read aloud by a
/// grown-up, so short words), and the guide for making it at the kitchen table.
/// </summary>
public sealed record CraftNotes(
    int Level,
    string Name,
    string FileName,
    string HowItWorks,
    IReadOnlyList<string> Materials,
    IReadOnlyList<GuideStep> Steps,
    string Experiment,
    string? Safety = null)
{
    /// <summary>
    /// Upper end of the range that All walks, and also used by GuideBook.PageCount and
    /// MakeAtHomeModule. It has to match the cases in For: set to 6 with no sixth case, All would
    /// throw on reaching level 6, while a sixth case without the higher number would be left out of
    /// the whole book.
    /// </summary>
    public const int Crafts = 5;

    /// <summary>
    /// Hands back the same shared record on each call for a level. Level 0 or 6 throws instead of
    /// giving null, so GuideBook.For and Guides.SaveAndOpen need no null check but must be given a
    /// number in range.
    /// </summary>
    public static CraftNotes For(int level) => level switch
    {
        1 => BottleCar,
        2 => PaperCircuit,
        3 => BubbleBox,
        4 => ToyMotor,
        5 => Hovercraft,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "The crafts are numbered 1 to 5."),
    };

    /// <summary>
    /// Lazy: each enumeration counts from 1 again and asks For for each number. The rising order
    /// matters, because GuideBook.Contents works out page numbers from the level and relies on the
    /// crafts being added in that order.
    /// </summary>
    public static IEnumerable<CraftNotes> All => Enumerable.Range(1, Crafts).Select(For);

    /// <summary>
    /// Six steps are the most a guide can hold, as GuideBook prints three on each of two pages and
    /// throws on a seventh. Steps 1, 3 and 5 are marked, so the contents page reads "6 steps, 3 for
    /// a grown-up". Safety stays null here, which makes the cover skip its note box.
    /// </summary>
    public static readonly CraftNotes BottleCar = new(1, "Bottle car", "Little Makers - Bottle car",
        "Round wheels roll instead of scraping along. The straw axles turn easily in their holes, so one little push sends the car a long way!",
        new[]
        {
            "a clean plastic bottle", "2 drinking straws", "2 wooden skewers", "4 bottle tops for wheels",
            "sticky tape", "stickers or felt pens",
        },
        new[]
        {
            new GuideStep("Make four holes in the bottle, two near each end, straight across from each other, with a sharp pencil or a small drill.", GuideArt.StepPicture(1, 1), GrownUp: true),
            new GuideStep("Push a straw through each pair of holes, so a little sticks out on both sides.", GuideArt.StepPicture(1, 2)),
            new GuideStep("Cut the sharp points off the skewers, a little longer than the straws, and make a hole in the middle of each bottle top.", GuideArt.StepPicture(1, 3), GrownUp: true),
            new GuideStep("Slide a skewer through each straw. Press a bottle-top wheel onto each end.", GuideArt.StepPicture(1, 4)),
            new GuideStep("Fix each wheel with a dot of hot glue, and let it cool.", GuideArt.StepPicture(1, 5), GrownUp: true),
            new GuideStep("Add your stickers, put the car on the floor and give it a push!", GuideArt.StepPicture(1, 6)),
        },
        "Make a ramp from a book and a tray. Let the car roll down onto a rug, then onto a smooth floor. Where does it go farthest? Why do you think so?");

    /// <summary>
    /// StepPicture takes the level and then the step, counted from 1. Inserting a step therefore
    /// means renumbering the ones after it here and moving the entries in
    /// GuideArt.PaperCircuitSteps to match. The last argument is Safety, printed in a dashed red
    /// box below the rest of the cover.
    /// </summary>
    public static readonly CraftNotes PaperCircuit = new(2, "Paper circuit", "Little Makers - Paper circuit",
        "Pencil lines are made of graphite, and electricity can flow through it. The battery pushes electricity round the loop and through the light, so it shines!",
        new[]
        {
            "a sheet of paper", "a soft, dark pencil (4B or softer)", "one LED light (red works best)",
            "a 3-volt coin battery (CR2032)", "sticky tape", "a paper clip",
        },
        new[]
        {
            new GuideStep("Draw two thick, dark lines side by side, a finger apart, that do not touch. Go over them again and again until they shine.", GuideArt.StepPicture(2, 1)),
            new GuideStep("Open the LED's two legs. Tape one leg onto the end of each line. Remember which line has the long leg.", GuideArt.StepPicture(2, 2)),
            new GuideStep("Put the coin battery on the other end of the long-leg line, + side up. Fold the paper corner so the other line touches the battery's top, and hold it with the clip.", GuideArt.StepPicture(2, 3), GrownUp: true),
            new GuideStep("Press the fold: the light shines! If it does not, turn the LED around or make the lines darker.", GuideArt.StepPicture(2, 4)),
        },
        "Draw a longer line, or a thinner one: is the light brighter or dimmer? Now draw a line with a wax crayon. Does the light still shine?",
        "Coin batteries are dangerous if swallowed. A grown-up keeps the battery, puts it in and takes it away afterwards.");

    /// <summary>
    /// The five steps split into three on the first step page and two on the second, with the
    /// experiment under them. The six materials fill two columns of three on the cover.
    /// </summary>
    public static readonly CraftNotes BubbleBox = new(3, "Bubble box", "Little Makers - Bubble box",
        "Soap makes water's skin stretchy, so it can spread into a thin film without popping. The film pulls itself as tight as it can, so it stretches flat across the straw box!",
        new[]
        {
            "12 drinking straws", "6 pipe cleaners", "a wide bowl or a tray", "water",
            "washing-up liquid", "a spoon",
        },
        new[]
        {
            new GuideStep("Pour water into the bowl and add a big squirt of washing-up liquid. Stir slowly, so it does not foam.", GuideArt.StepPicture(3, 1)),
            new GuideStep("Cut the straws so that all twelve are the same length, and cut each pipe cleaner into four pieces.", GuideArt.StepPicture(3, 2), GrownUp: true),
            new GuideStep("Bend pipe-cleaner pieces into corners and push the straws onto them: make one square, then a second square.", GuideArt.StepPicture(3, 3)),
            new GuideStep("Join the corners of the two squares with the last four straws, to make a box.", GuideArt.StepPicture(3, 4)),
            new GuideStep("Dip the whole box into the bubble mix and lift it out slowly. Look at the walls of film!", GuideArt.StepPicture(3, 5)),
        },
        "Count the walls of film. Touch one with a dry finger, then dip your finger in the mix and try again. What is different? Can you blow a bubble from the box?",
        "Soapy water stings eyes: a grown-up stays close, and it is rinsed off with clean water.");

    /// <summary>
    /// Name is printed as a title and also lower-cased into the document's title, giving "make a
    /// toy motor at home", so it has to read well after "a". FileName is the stem
    /// Guides.SaveAndOpen saves under when this craft is chosen alone.
    /// </summary>
    public static readonly CraftNotes ToyMotor = new(4, "Toy motor", "Little Makers - Toy motor",
        "The motor has magnets and coils of wire inside. Turning the crank spins the wire past the magnets, and that makes electricity for the bulb. Turn faster: it shines brighter!",
        new[]
        {
            "a small motor from an old toy", "one LED light (red works best)",
            "a small cardboard box", "a bottle top", "a pencil stub", "sticky tape",
        },
        new[]
        {
            new GuideStep("Take the small motor out of an old toy (a fan or a toy car) with a screwdriver. Keep its two wires.", GuideArt.StepPicture(4, 1), GrownUp: true),
            new GuideStep("Tape the motor onto the box, so that its shaft sticks out over the edge.", GuideArt.StepPicture(4, 2)),
            new GuideStep("Glue the bottle top onto the shaft with hot glue, and glue the pencil stub near its edge as a handle.", GuideArt.StepPicture(4, 3), GrownUp: true),
            new GuideStep("Twist one motor wire round each leg of the LED and tape them, so they do not touch each other.", GuideArt.StepPicture(4, 4)),
            new GuideStep("Turn the handle round and round, fast: the light glows! If not, turn it the other way.", GuideArt.StepPicture(4, 5)),
        },
        "Turn the handle slowly, then very fast. What does the light do? Now turn it the other way round. An LED lets electricity through in one direction only!");

    /// <summary>
    /// With four steps, the second step page holds step 4 alone and the experiment moves up beneath
    /// it. Four materials make two rows instead of three, so the boxes below them on the cover sit
    /// 12 units higher than for a craft with six.
    /// </summary>
    public static readonly CraftNotes Hovercraft = new(5, "Hovercraft", "Little Makers - Hovercraft",
        "The balloon's air rushes down through the hole and spreads out under the disc. The disc floats on a thin cushion of air, so it hardly rubs the table and glides away!",
        new[]
        {
            "an old CD", "a push-pull sports bottle cap", "a balloon", "strong glue or a hot glue gun",
        },
        new[]
        {
            new GuideStep("Glue the push-pull cap over the hole in the middle of the CD, with no gaps all the way round. Let the glue dry.", GuideArt.StepPicture(5, 1), GrownUp: true),
            new GuideStep("If the hole in the cap is tiny, make it a little wider with a small drill.", GuideArt.StepPicture(5, 2), GrownUp: true),
            new GuideStep("Close the cap. Blow up the balloon, twist its neck and stretch it over the cap.", GuideArt.StepPicture(5, 3)),
            new GuideStep("Put the hovercraft on a smooth table, pull the cap open and give it a tiny push: it glides!", GuideArt.StepPicture(5, 4)),
        },
        "Try it on a smooth table, on a carpet and on a tray. Where does it glide best? Now push it with the cap closed. What changes?",
        "Balloons and their pieces can choke small children: a grown-up blows the balloon up and clears away any bits.");
}
