using LittleMakers.Game.Languages;
using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using A = LittleMakers.Game.MiniGames.CardMatching.CardMatchingArt;
using N = LittleMakers.Game.MiniGames.CardMatching.CardMatchingNames;
using Clip = LittleMakers.Game.Sound.ClipNames;

namespace LittleMakers.Game.MiniGames.CardMatching;

/// <summary>The card game ("MiniGame3"): sixteen cards on a rug and a shelf for the pairs found; it registers its art and its autoplay plan.</summary>
internal sealed class CardMatchingModule : IContentModule
{
    /// <summary>The caption's words, by their key in the language files.</summary>
    public const string CaptionKey = "caption.card-matching";

    /// <summary>The fixed deal, card 1 to 16, row by row from the top left.</summary>
    public static readonly string[] Deal =
    {
        "Heart", "Star", "Drop", "Leaf",
        "Fish", "Moon", "Flower", "Bubble",
        "Star", "Fish", "Heart", "Bubble",
        "Moon", "Leaf", "Drop", "Flower",
    };

    // Sorting orders, back to front. A found pair's picture sits on its slot, the back over the face.
    private const int RoomOrder = -100, ShelfOrder = 1, SlotOrder = 2, FaceOrder = 5, BackOrder = 10;
    public const int FoundOrder = 3;

    public void Register(GameContent content)
    {
        A.Register(content.Art);
        content.Scenes.Add(SceneNames.MiniGame3, Build);
        content.Autoplay.Register(SceneNames.MiniGame3, CardMatchingAutoplay.Play);
    }

    public static void Build(SceneBuilder b)
    {
        b.Sprite(N.Room, A.Room, 0, 0, RoomOrder);
        var controller = b.Create(N.Controller);
        controller.AddBehaviour(new M3_CardMatching { MyAutoType = b.Runtime.Services.Text(CaptionKey) });

        for (var n = 1; n <= M3_CardMatching.Cards; n++)
        {
            var at = CardMatchingLayout.CardAt(n);
            var card = b.Create(N.Card(n), null, at.X, at.Y);
            card.AddBehaviour<CardFlip>();
            var face = b.Sprite(N.Face(n), A.Face(Deal[n - 1]), 0, 0, FaceOrder, card);
            face.Tag = Deal[n - 1];
            var back = b.Sprite(N.Back(n), A.Back, 0, 0, BackOrder, card);
            back.AddBehaviour(new TouchButton
            {
                ObjectNumber = n, targetObject = controller, TouchDown = nameof(M3_CardMatching.CardBtn), buttonDownSound = Clip.Click,
            });
        }

        b.Sprite(N.Shelf, A.Shelf, CardMatchingLayout.ShelfCentre.X, CardMatchingLayout.ShelfCentre.Y, ShelfOrder);
        for (var k = 1; k <= M3_CardMatching.Pairs; k++)
        {
            var at = CardMatchingLayout.SlotAt(k);
            b.Sprite(N.Slot(k), A.Slot, at.X, at.Y, SlotOrder);
        }
        b.Create(N.PairShelf).AddBehaviour<PairShelf>();

        b.Effect(N.PairSparkle, PairSparkle, CardMatchingLayout.GridCentre.X, CardMatchingLayout.GridCentre.Y, Clip.Sparkle);
        var hitSounds = new[] { Clip.Chime, Clip.Star, Clip.Pop, Clip.Light(3) };
        for (var r = 1; r <= 4; r++) b.SoundObject(N.PairSound(r), hitSounds[r - 1]);
        b.SoundObject(N.AllPairsSound, Clip.Cheer);
        b.Effect(N.AllPairs, ParticleLooks.Confetti, CardMatchingLayout.GridCentre.X, 1.5f);

        b.NextButton(controller);
        // A short sentence on one line, above everything the child can already press.
        b.Caption(new Vector2(SceneKit.CaptionAt.X, CardMatchingLayout.CaptionY), oneLine: true);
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
