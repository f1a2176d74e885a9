using LittleMakers.Game.Languages;
using System.Numerics;
using LittleMakers.Game.Art;
using LittleMakers.Game.Shell;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Game.Shell.MakeAtHome;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;

namespace LittleMakers.Game.Components;

/// <summary>
/// The "how it works" card of a craft: when the craft's Next (or end) buttons start to come in,
/// a card slides down with the craft's picture and two short sentences for a grown-up to read
/// aloud. A tap anywhere on it sends it away; it sits clear of the Next button, so it never stands
/// between the child and the next scene. Its button behind the grown-ups' gate saves the printable
/// make-at-home guide and opens it.
/// </summary>
/// <remarks>Lifecycle: waiting (panel hidden) → shown once → closed. A second visit to the scene starts afresh.</remarks>
internal sealed class HowItWorksCard : Behaviour
{
    public const string Holder = "HowItWorks";
    public const string Panel = "HowItWorksPanel";
    public const int Order = 76;
    public static readonly Vector2 ShownAt = new(-0.35f, 2.98f);
    public static readonly Vector2 ParkedAt = new(-0.35f, 7.2f);
    /// <summary>The guide button's words: capitals of about 12 px at 1200×800, on two lines if need be.</summary>
    public const float MakeLabelSize = 0.28f;

    /// <summary>How long the child sees the working craft uncovered before the card comes.</summary>
    public const float UncoveredSeconds = 2f;

    /// <summary>Where the card stands on each craft's screen: clear of what lit up, spun or flew.</summary>
    public static Vector2 ShownAtFor(int level) => level switch
    {
        // The circuit fills the left: the card takes the top right, over the ruler.
        2 => new(1.95f, 3.02f),
        // The square bubble rises from the tub: the card sits low.
        3 => new(-1.6f, -3.12f),
        // The five finished crafts stand along the bottom and the balloon in the middle: the card takes the sky above it.
        5 => new(-0.35f, 3.25f),
        _ => ShownAt,
    };

    /// <summary>The hovercraft's balloon stands high: its card is a little smaller, to stay above it.</summary>
    public static float ScaleFor(int level) => level == 5 ? 0.88f : 1f;

    /// <summary>The craft, 1 to 5.</summary>
    public int Level = 1;

    /// <summary>The end buttons whose arrival brings the card in.</summary>
    public List<string> Watch = new();

    public GrownUpsGate? Gate;

    private readonly Dictionary<string, Vector3> _startAt = new();
    private double _succeededAt;

    /// <summary>True from the frame the end buttons start to come in: the craft has worked.</summary>
    public bool Succeeded { get; private set; }
    public bool Shown { get; private set; }
    public bool IsOpen { get; private set; }
    /// <summary>Where the last guide went, or null when none was saved.</summary>
    public string? SavedPath { get; private set; }

    /// <summary>What the card says, for a voice to read.</summary>
    public string SpokenText => CraftNotes.For(Level, Words.Of(Runtime.Services)).HowItWorks;

    protected override void Start()
    {
        foreach (var name in Watch)
            if (FindOptional(name) is { } o) _startAt[name] = o.Transform.Position;
    }

    protected override void Update()
    {
        if (!Succeeded && EndButtonsComing())
        {
            Succeeded = true;
            _succeededAt = Runtime.Clock.Time;
        }
        if (!Shown && Succeeded && Runtime.Clock.Time - _succeededAt >= UncoveredSeconds) Show();
    }

    private bool EndButtonsComing()
    {
        foreach (var (name, start) in _startAt)
        {
            if (FindOptional(name) is not { } o) continue;
            if (Runtime.Tweens.IsRunning(o, TweenKind.Move) || Vector3.Distance(o.Transform.Position, start) > 0.01f) return true;
        }
        return false;
    }

    public void Show()
    {
        if (Shown) return;
        Shown = true;
        IsOpen = true;
        var panel = Object.FindChild(Panel);
        if (panel is null) return;
        panel.SetActive(true);
        panel.Sound?.PlayOneShot();
        if (VoiceSetting.IsOn(Runtime.Services)) Runtime.Services.Speech.Say(SpokenText, Runtime.Services.Language.Code);
        var at = ShownAtFor(Level);
        panel.Transform.Position = new Vector3(at.X, ParkedY(at), 0);
        panel.Transform.LocalScale = new Vector3(ScaleFor(Level), ScaleFor(Level), 1);
        Runtime.Tweens.MoveTo(panel, x: at.X, y: at.Y, time: 0.7f, ease: EaseCurve.easeOutBack);
    }

    /// <summary>A card that stands low comes up from below the picture, one that stands high comes down from above: it never crosses the craft.</summary>
    private static float ParkedY(Vector2 shownAt) => shownAt.Y < 0 ? -ParkedAt.Y : ParkedAt.Y;

    /// <summary>A tap on the card.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Runtime.Services.Speech.Stop();
        var panel = Object.FindChild(Panel);
        Runtime.Tweens.MoveTo(panel, y: ParkedY(ShownAtFor(Level)), time: 0.45f, ease: EaseCurve.easeInOutSine, then: Gone);
    }

    public void Gone()
    {
        if (!IsOpen) Object.FindChild(Panel)?.SetActive(false);
    }

    /// <summary>The card's guide button: behind the gate, the guide is saved and opened.</summary>
    public void MakeAtHome()
    {
        if (!IsOpen) return;
        GrownUpsGate.Guard(Gate, Runtime.Services.Config, SaveGuide);
    }

    private void SaveGuide()
    {
        SavedPath = Guides.SaveAndOpen(Runtime.Services, Level);
        if (Object.FindChild(Panel)?.FindChild("HowItWorksSaved")?.Text is { } t)
            t.Text = SavedPath is null ? Runtime.Services.Text("card.not-saved") : Words.Of(Runtime.Services).Format("card.saved", ("file", Path.GetFileName(SavedPath)));
    }

    /// <summary>Adds the waiting card to a craft scene being built.</summary>
    public static HowItWorksCard Build(SceneBuilder b, int level, GrownUpsGate? gate, params string[] watch)
    {
        var holder = b.Create(Holder);
        var card = holder.AddBehaviour(new HowItWorksCard { Level = level, Gate = gate });
        card.Watch.AddRange(watch);

        var panel = b.Sprite(Panel, GuideArt.Card, ParkedAt.X, ParkedAt.Y, Order, holder);
        panel.AddButton(holder, nameof(Close));
        panel.AddSound("whoosh");
        var picture = b.Sprite("HowItWorksPicture", GuideArt.CraftPicture(level), -3.3f, 0, Order + 1, panel);
        picture.Transform.LocalScale = new Vector3(1.02f, 1.02f, 1);
        var words = Words.Of(b.Runtime.Services);
        Label(b, panel, "HowItWorksTitle", words["card.title"], -1.9f, 0.9f, 0.38f, Palette.InkOrange, 4.95f);
        // Four lines between the title and the saved note; a longer language shrinks a little.
        var text = Label(b, panel, "HowItWorksText", CraftNotes.For(level, words).HowItWorks, -1.9f, -0.12f, 0.29f, Palette.Plum, 4.95f);
        text.Text!.MinFontSize = 0.24f;
        text.Text.MaxLines = 4;
        Label(b, panel, "HowItWorksSaved", "", -1.9f, -1.1f, 0.22f, Palette.Slate, 4.95f);
        b.ChildButton("HowItWorksMake", GuideArt.HomeButton, panel, 3.72f, 0.14f, holder, nameof(MakeAtHome), Order + 2);
        var hint = Label(b, panel, "HowItWorksMakeLabel", words["card.make"], 3.72f, -0.74f, MakeLabelSize, Palette.Plum, 1.0f);
        hint.Text!.MinFontSize = MakeLabelSize * 0.75f;
        hint.Text.MaxLines = 2;
        hint.Text!.Align = TextAlign.Centre;
        // A cross shows a grown-up how to send the card away; the tap lands on the card itself.
        var cross = b.Sprite("HowItWorksClose", CommonArt.CrossButton, 4.1f, 0.98f, Order + 2, panel);
        cross.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1);
        panel.SetActive(false);
        return card;
    }

    private static SceneObject Label(SceneBuilder b, SceneObject parent, string name, string text, float x, float y, float size, Color4 colour, float width)
    {
        var o = b.Create(name, parent, x, y);
        var t = o.AddText(text);
        t.FontSize = size;
        t.Color = colour;
        t.Align = TextAlign.Left;
        t.MaxWidth = width;
        t.SortingOrder = Order + 2;
        return o;
    }
}
