using System.Numerics;
using LittleMakers.Game.Art;
using LittleMakers.Game.Components;
using LittleMakers.Game.Languages;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using LittleMakers.Platform.Text;
using static LittleMakers.Platform.Art.Drawing;
using Clip = LittleMakers.Game.Sound.ClipNames;

namespace LittleMakers.Game.Shell.GrownUps;

/// <summary>
/// The grown-ups' corner's choice of language: a button in the title bar with the language's own
/// name opens a card that lists every language by its own name (never a flag). A tap on one says
/// its greeting in that language's voice, then the game changes to it: the choice is stored as
/// "language" and the menu is built again in the new words, with the corner open where it was.
/// </summary>
/// <remarks>Lifecycle: closed → card open → (a language tapped) greeting → menu rebuilt → closed, corner open.</remarks>
internal sealed class LanguagePicker : Behaviour
{
    public const string Button = "CornerLanguage", ButtonWords = "CornerLanguageWords", Card = "CornerLanguages", CardTitle = "CornerLanguagesTitle";
    public const string CardClose = "CornerLanguagesClose";
    public static string Choice(int n) => "CornerLanguage" + n;
    public static string ChoiceWords(int n) => "CornerLanguage" + n + "Words";
    public static string ChoiceNoVoice(int n) => "CornerLanguage" + n + "NoVoice";

    /// <summary>The greeting waits at most this long before the menu changes language.</summary>
    public const float LongestGreeting = 4f;
    private const float ShortestWait = 0.4f;

    /// <summary>What crosses the rebuild of the menu: which scene load brings the corner back open.</summary>
    private sealed class Reopen
    {
        public int Load = -1;
    }

    /// <summary>
    /// Whether the menu now starting is the one rebuilt in a new language: the same child goes on
    /// playing there, so it is no arrival at the menu that asks who is playing.
    /// </summary>
    public static bool Rebuilding(Runtime runtime) => runtime.Shared(() => new Reopen()).Load == runtime.SceneLoads;

    public GrownUpsCorner? Corner;
    private string? _chosen;
    private float _waited;
    private bool _greeting, _heard;

    public bool IsOpen => Part(Card) is { ActiveSelf: true };

    private SceneObject? Part(string name) => Object.FindChild(GrownUpsCornerNames.Panel)?.FindChild(name);

    protected override void Start()
    {
        if (Rebuilding(Runtime)) Corner?.Open();
    }

    /// <summary>The title bar's button: the card with every language.</summary>
    public void OpenCard()
    {
        if (Corner is not { IsOpen: true } || _chosen is not null) return;
        Part(Card)?.SetActive(true);
        Mark(Runtime.Services.Language.Code);
        // Each greeting is made ahead, so the one tapped starts at once.
        foreach (var code in Words.Codes) Runtime.Services.Speech.Prepare(Words.For(code)["language.greeting"], code);
    }

    public void CloseCard()
    {
        if (_chosen is null) Part(Card)?.SetActive(false);
    }

    /// <summary>Language n (1 up, in the order of <see cref="Words.Codes"/>) tapped.</summary>
    public void Choose(int n)
    {
        if (!IsOpen || _chosen is not null || n < 1 || n > Words.Codes.Count) return;
        var code = Words.Codes[n - 1];
        var services = Runtime.Services;
        var words = Words.For(code);
        _chosen = code;
        _waited = 0;
        Mark(code);
        // The grown-up asked to hear the language: its greeting plays even with the captions' voice turned off.
        _greeting = services.Speech.HasVoice(code);
        _heard = false;
        if (_greeting) services.Speech.Say(words["language.greeting"], code);
        else Part(Card)?.FindChild(Choice(n))?.FindChild(ChoiceNoVoice(n))?.SetActive(true);
        services.Settings.SetString(LanguageChoice.SettingKey, code);
        services.Language.Code = code;
        services.Log.Debug($"Grown-ups' corner: language {code} ({words["language.name"]}).");
        // The new language's sentences are made while the grown-up listens.
        foreach (var line in SpokenLines.All(words).Reverse()) services.Speech.Prepare(line, code);
    }

    protected override void Update()
    {
        if (_chosen is null) return;
        _waited += Runtime.Clock.UnscaledDeltaTime;
        var playing = Runtime.Services.Audio.IsSpeechPlaying;
        _heard |= playing;
        // A greeting still being made may start up to the voice's late limit after the tap; once it plays, it is heard out.
        var starting = _greeting && !_heard && _waited < SpeechTiming.LateLimit.TotalSeconds + 0.2;
        if (_waited < ShortestWait || (_waited < LongestGreeting && (playing || starting))) return;
        _chosen = null;
        Runtime.Shared(() => new Reopen()).Load = Runtime.SceneLoads + 1;
        Runtime.LoadScene(SceneNames.MainMenu);
    }

    private void Mark(string current)
    {
        for (var i = 0; i < Words.Codes.Count; i++)
            if (Part(Card)?.FindChild(Choice(i + 1))?.Sprite is { } s) s.SpriteName = Words.Codes[i] == current ? PillOn : PillOff;
    }

    // ---- Building ----

    public const string ButtonArt = "gc.Language", PillOn = "gc.LanguageOn", PillOff = "gc.LanguageOff", CardArt = "gc.Languages";
    public const float PillWidth = 2.9f, PillHeight = 0.9f, ButtonWidth = 2.5f;
    public const float ChoiceSize = 0.32f, ButtonSize = 0.28f;

    public static readonly Vector2 ButtonAt = new(1.3f, 3.55f);

    /// <summary>Where language n's button sits on the card: three a row.</summary>
    public static Vector2 ChoiceAt(int n) => new(-3.1f + (n - 1) % 3 * 3.1f, 0.15f - (n - 1) / 3 * 1.2f);

    public static void Build(SceneBuilder b, SceneObject panel, SceneObject holder, GrownUpsCorner corner, Catalogue w, int order, int cardOrder)
    {
        holder.AddBehaviour(new LanguagePicker { Corner = corner });
        var button = b.ChildButton(Button, ButtonArt, panel, ButtonAt.X, ButtonAt.Y, holder, nameof(OpenCard), order);
        var words = b.Label(ButtonWords, w["language.name"], 0.2f, 0, ButtonSize, Palette.Plum, order + 1, button, maxWidth: ButtonWidth - 0.75f);
        // A long name ("Português (Brasil)") takes two smaller lines in the button.
        words.Text!.MinFontSize = ButtonSize * 0.7f;
        words.Text.MaxLines = 2;

        var card = b.Sprite(Card, CardArt, 0, 0, cardOrder, panel);
        card.AddBoxCollider();
        b.Label(CardTitle, w["corner.language"], 0, 1.35f, 0.46f, Palette.Plum, cardOrder + 2, card, maxWidth: 7f).Fit(0.34f, 1);
        b.ChildButton(CardClose, CommonArt.CrossButton, card, 4.75f, 2.0f, holder, nameof(CloseCard), cardOrder + 3);
        for (var n = 1; n <= Words.Codes.Count; n++)
        {
            var at = ChoiceAt(n);
            var pill = b.Sprite(Choice(n), PillOff, at.X, at.Y, cardOrder + 2, card);
            pill.AddBehaviour(new TouchButton { ObjectNumber = n, TouchUp = nameof(Choose), targetObject = holder, buttonPressedSound = Clip.Pop });
            // Each language in its own words.
            var name = b.Label(ChoiceWords(n), Words.For(Words.Codes[n - 1])["language.name"], 0, 0, ChoiceSize, Palette.Plum, cardOrder + 3, pill, maxWidth: PillWidth - 0.4f);
            name.Text!.MinFontSize = ChoiceSize * 0.7f;
            name.Text.MaxLines = 1;
            var sign = b.Sprite(ChoiceNoVoice(n), GrownUpsCornerArt.VoiceOff, PillWidth / 2 - 0.1f, -PillHeight / 2 + 0.05f, cardOrder + 4, pill);
            sign.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
            sign.SetActive(false);
        }
        card.SetActive(false);
    }

    public static void Register(ArtLibrary art)
    {
        art.Register(ButtonArt, DrawButton);
        art.Register(PillOn, () => Pill(PillOn, true));
        art.Register(PillOff, () => Pill(PillOff, false));
        art.Register(CardArt, DrawCard);
    }

    private static Drawing DrawButton()
    {
        var d = new Drawing(ButtonArt, ButtonWidth, 0.72f);
        d.Rect(0, 0, ButtonWidth, 0.72f, 0.36f).Fill(Palette.White).Outline().Shadow();
        Globe(d, -ButtonWidth / 2 + 0.38f, 0, 0.24f);
        return d;
    }

    // A globe with its meridians: languages, without a country's flag.
    private static void Globe(Drawing d, float x, float y, float r)
    {
        d.Circle(x, y, r).Fill(Palette.Teal).Outline(0.04f);
        d.Rect(x, y, r * 0.9f, r * 2 - 0.04f, r * 0.45f).NoOutline().Outline(0.035f, Palette.White);
        d.Line(0.035f, P(x - r + 0.03f, y), P(x + r - 0.03f, y)).Fill(Palette.White);
        d.Line(0.03f, P(x - r * 0.8f, y + r * 0.5f), P(x + r * 0.8f, y + r * 0.5f)).Fill(Palette.White);
        d.Line(0.03f, P(x - r * 0.8f, y - r * 0.5f), P(x + r * 0.8f, y - r * 0.5f)).Fill(Palette.White);
    }

    private static Drawing Pill(string name, bool on)
    {
        var d = new Drawing(name, PillWidth, PillHeight);
        d.Rect(0, 0, PillWidth, PillHeight, PillHeight / 2).Fill(on ? Palette.Yellow : Palette.White).Outline(on ? 0.1f : 0.06f).Shadow();
        if (on) d.Rect(0.2f, 0.22f, PillWidth - 0.9f, 0.12f, 0.06f).Fill(Palette.HighlightColour).NoOutline();
        return d;
    }

    private static Drawing DrawCard()
    {
        var d = new Drawing(CardArt, 13.5f, 9f) { Margin = 0 };
        d.Rect(0, 0, 13.5f, 9f).Fill(Palette.Plum.WithAlpha(0.45f)).NoOutline();
        d.Rect(0.05f, -0.08f, 9.9f, 4.4f, 0.5f).Fill(Palette.ShadowColour).NoOutline();
        d.Rect(0, 0, 9.9f, 4.4f, 0.5f).Fill(Palette.Paper).Outline();
        d.Rect(0, 0, 9.6f, 4.1f, 0.38f).Dashed(0.05f, Palette.Teal);
        return d;
    }
}
