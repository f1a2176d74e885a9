using System.Numerics;
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using A = LittleMakers.Game.MiniGames.CardMatching.CardMatchingArt;
using N = LittleMakers.Game.MiniGames.CardMatching.CardMatchingNames;
using Clip = LittleMakers.Game.Sound.ClipNames;

namespace LittleMakers.Game.MiniGames.CardMatching;

/// <summary>The card game ("MiniGame3"): sixteen cards on a rug, a shelf for the pairs found, and how it plays itself.</summary>
public sealed class CardMatchingModule : IContentModule
{
    public const string CaptionText = "Turn two cards over and find the pairs!";

    /// <summary>The fixed deal, card 1 to 16, row by row from the top left.</summary>
    public static readonly string[] Deal =
    {
        "Heart", "Star", "Drop", "Leaf",
        "Fish", "Moon", "Flower", "Bubble",
        "Star", "Fish", "Heart", "Bubble",
        "Moon", "Leaf", "Drop", "Flower",
    };

    public static readonly Vector2 GridCentre = new(-0.9f, -0.45f);
    public static readonly Vector2 Spacing = new(1.68f, 1.8f);
    public static readonly Vector2 ShelfCentre = new(4.55f, 0.75f);

    /// <summary>
    /// Cards count from 1, and the 1.5 offsets centre the four by four grid on GridCentre. Card 6
    /// is row 1, column 1, which puts it at (-1.74, 0.45).
    /// </summary>
    public static Vector2 CardAt(int n)
    {
        var row = (n - 1) / 4;
        var col = (n - 1) % 4;
        return GridCentre + new Vector2((col - 1.5f) * Spacing.X, (1.5f - row) * Spacing.Y);
    }

    /// <summary>
    /// Slots also count from 1, two to a row. The integer division (k - 1) / 2 gives the row, so
    /// slots 7 and 8 share row 3, and slot 8 lands at (5.11, -0.85).
    /// </summary>
    public static Vector2 SlotAt(int k) =>
        ShelfCentre + new Vector2(((k - 1) % 2 - 0.5f) * 1.12f, 1.25f - (k - 1) / 2 * 0.95f);

    public void Register(GameContent content)
    {
        A.Register(content.Art);
        content.Scenes.Add(SceneNames.MiniGame3, Build);
        content.Autoplay.Register(SceneNames.MiniGame3, CardMatchingAutoplay.Play);
    }

    public static void Build(SceneBuilder b)
    {
        b.Sprite(N.Room, A.Room, 0, 0, -100);
        var controller = b.Create(N.Controller);
        controller.AddBehaviour(new M3_CardMatching { MyAutoType = CaptionText });

        for (var n = 1; n <= M3_CardMatching.Cards; n++)
        {
            var at = CardAt(n);
            var card = b.Create(N.Card(n), null, at.X, at.Y);
            card.AddBehaviour<CardFlip>();
            var face = b.Sprite(N.Face(n), A.Face(Deal[n - 1]), 0, 0, 5, card);
            face.Tag = Deal[n - 1];
            var back = b.Sprite(N.Back(n), A.Back, 0, 0, 10, card);
            back.AddBehaviour(new TouchButton
            {
                ObjectNumber = n, targetObject = controller, TouchDown = nameof(M3_CardMatching.CardBtn), buttonDownSound = Clip.Click,
            });
        }

        b.Sprite(N.Shelf, A.Shelf, ShelfCentre.X, ShelfCentre.Y, 1);
        for (var k = 1; k <= M3_CardMatching.Pairs; k++)
        {
            var at = SlotAt(k);
            b.Sprite(N.Slot(k), A.Slot, at.X, at.Y, 2);
        }
        b.Create(N.PairShelf).AddBehaviour<PairShelf>();

        b.Effect(N.PairSparkle, PairSparkle, GridCentre.X, GridCentre.Y, Clip.Sparkle);
        var hitSounds = new[] { Clip.Chime, Clip.Star, Clip.Pop, Clip.Light(3) };
        for (var r = 1; r <= 4; r++) b.SoundObject(N.PairSound(r), hitSounds[r - 1]);
        b.SoundObject(N.AllPairsSound, Clip.Cheer);
        b.Effect(N.AllPairs, Effects.Confetti, GridCentre.X, 1.5f);

        b.NextButton(controller);
        // A short sentence on one line, above everything the child can already press.
        b.Caption(new Vector2(SceneKit.CaptionAt.X, 3.85f), oneLine: true);
        b.HomeButton();
        b.Fader();
        b.Music();
    }

    private static readonly ParticleSettings PairSparkle = new()
    {
        Shape = ParticleShape.Sparkle, Colours = new[] { Palette.Yellow, Palette.White, Palette.Pink, Palette.Teal }, Burst = 40,
        LifetimeMin = 0.5f, LifetimeMax = 1.1f, SpeedMin = 0.5f, SpeedMax = 1.8f, Gravity = 0.5f, Drag = 1.5f,
        SizeStart = 0.36f, SizeEnd = 0.06f, Radius = 3.4f,
    };
}

/// <summary>
/// Turns a card with a quick squash whenever its back appears or goes, and gives a found pair a
/// little bounce. Only the look: the game's state lives in <see cref="M3_CardMatching"/>.
/// </summary>
public sealed class CardFlip : Behaviour
{
    public const float FlipSeconds = 0.18f;
    public const float BounceSeconds = 0.3f;
    private SpriteRenderer? _back;
    private bool _shown = true;
    private bool _found;
    private float _flip = FlipSeconds;
    private float _bounce = BounceSeconds;

    protected override void Start() => _back = Object.Transform.ChildCount > 1 ? Object.Transform.GetChild(1).Object.Sprite : null;

    protected override void Update()
    {
        if (_back is null) return;
        if (_back.Enabled != _shown) { _shown = _back.Enabled; _flip = 0; }
        if (!_found && _back.Color.A <= 0) { _found = true; _bounce = -FlipSeconds; }
        var dt = Runtime.Clock.DeltaTime;
        _flip = MathF.Min(FlipSeconds, _flip + dt);
        _bounce = MathF.Min(BounceSeconds, _bounce + dt);
        var u = _flip / FlipSeconds;
        var sx = 0.15f + 0.85f * (1 - (1 - u) * (1 - u));
        var pop = _bounce > 0 ? 1 + 0.15f * MathF.Sin(MathF.PI * _bounce / BounceSeconds) : 1;
        Transform.LocalScale = new Vector3(sx * pop, pop, 1);
    }
}

/// <summary>Puts a small copy of each found picture on the shelf, in the order the pairs are found.</summary>
public sealed class PairShelf : Behaviour
{
    private readonly List<string> _placed = new();
    private readonly List<(SceneObject Icon, float Age)> _popping = new();

    protected override void Update()
    {
        for (var n = 1; n <= M3_CardMatching.Cards; n++)
        {
            var face = Find(N.Face(n));
            if (face is null || Find(N.Back(n))?.Sprite is not { Color.A: <= 0 }) continue;
            if (_placed.Contains(face.Tag) || _placed.Count >= M3_CardMatching.Pairs) continue;
            _placed.Add(face.Tag);
            var at = CardMatchingModule.SlotAt(_placed.Count);
            var icon = Runtime.Spawn(N.Found(_placed.Count));
            icon.Transform.Position = new Vector3(at, 0);
            icon.AddSprite(A.Face(face.Tag), 3);
            _popping.Add((icon, 0f));
            // The last pair on the shelf: the finale is bigger than any pair.
            if (_placed.Count == M3_CardMatching.Pairs) Find(N.AllPairs)?.Particles?.Play();
        }
        for (var i = 0; i < _popping.Count; i++)
        {
            var (icon, age) = _popping[i];
            age = MathF.Min(0.4f, age + Runtime.Clock.DeltaTime);
            var u = age / 0.4f;
            var s = 0.55f * (u < 0.6f ? u / 0.6f * 1.2f : 1.2f - 0.2f * (u - 0.6f) / 0.4f);
            icon.Transform.LocalScale = new Vector3(s, s, 1);
            _popping[i] = (icon, age);
        }
    }
}

/// <summary>
/// Plays the card game as a child with a good memory would: it remembers every face it has turned
/// over, takes a pair it knows when it can, and otherwise turns an unknown card. It learns a face
/// only by turning it over.
/// </summary>
public static class CardMatchingAutoplay
{
    public static IEnumerable<PointerFrame> Play(AutoplayContext play)
    {
        var seen = new Dictionary<int, string>();
        foreach (var f in play.WaitUntil(() => play.Find(N.Back(1)) is not null, 5)) yield return f;
        var tries = 0;
        while (Game(play) is { MatchedCount: < M3_CardMatching.Pairs } && tries++ < 40)
        {
            var (a, b) = KnownPair(play, seen);
            if (a == 0)
            {
                a = Unknown(play, seen, 0);
                if (a == 0) break;
            }
            foreach (var f in Turn(play, a, seen)) yield return f;
            if (b == 0)
            {
                b = seen.FirstOrDefault(kv => kv.Key != a && Open(play, kv.Key) && kv.Value == seen.GetValueOrDefault(a)).Key;
                if (b == 0) b = Unknown(play, seen, a);
            }
            if (b == 0) break;
            foreach (var f in Turn(play, b, seen)) yield return f;
            foreach (var f in play.WaitSeconds(0.4f)) yield return f;
        }
        foreach (var f in play.TapNext()) yield return f;
    }

    private static M3_CardMatching? Game(AutoplayContext play) => play.Find(N.Controller)?.GetBehaviour<M3_CardMatching>();

    /// <summary>Waits until the card can be pressed, taps it, and looks at its face once it shows.</summary>
    private static IEnumerable<PointerFrame> Turn(AutoplayContext play, int n, Dictionary<int, string> seen)
    {
        foreach (var f in play.WaitUntil(() => Pressable(play, n), 3)) yield return f;
        foreach (var f in play.Tap(N.Back(n))) yield return f;
        foreach (var f in play.WaitUntil(() => play.Find(N.Back(n))?.Sprite is { Enabled: false }, 2)) yield return f;
        if (play.Find(N.Back(n))?.Sprite is { Enabled: false } && play.Find(N.Face(n)) is { } face) seen[n] = face.Tag;
    }

    private static bool Pressable(AutoplayContext play, int n) =>
        play.Find(N.Back(n)) is { } back && back.Sprite is { Enabled: true } && back.GetBehaviour<TouchButton>() is { Enabled: true, IsDown: false }
        && Game(play) is { OpenCount: < 2 };

    /// <summary>Not found yet: its back is still opaque.</summary>
    private static bool Open(AutoplayContext play, int n) => play.Find(N.Back(n))?.Sprite is { Color.A: > 0 };

    private static (int, int) KnownPair(AutoplayContext play, Dictionary<int, string> seen)
    {
        foreach (var (a, tag) in seen)
        {
            if (!Open(play, a)) continue;
            foreach (var (b, other) in seen)
                if (b != a && other == tag && Open(play, b)) return (a, b);
        }
        return (0, 0);
    }

    private static int Unknown(AutoplayContext play, Dictionary<int, string> seen, int not)
    {
        for (var n = 1; n <= M3_CardMatching.Cards; n++)
            if (n != not && !seen.ContainsKey(n) && Open(play, n)) return n;
        return 0;
    }
}
