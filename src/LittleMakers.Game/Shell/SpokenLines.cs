using LittleMakers.Game.Crafts.BottleCar;
using LittleMakers.Game.Crafts.Bubble;
using LittleMakers.Game.Crafts.Hovercraft;
using LittleMakers.Game.Crafts.PaperCircuit;
using LittleMakers.Game.Crafts.ToyMotor;
using LittleMakers.Game.MiniGames.CardMatching;
using LittleMakers.Game.MiniGames.ColorLights;
using LittleMakers.Game.MiniGames.RoadGame;

using LittleMakers.Platform.Text;

namespace LittleMakers.Game.Shell;

/// <summary>Every sentence the game says aloud, in the order a child meets them, so the voice can be made ahead of need.</summary>
public static class SpokenLines
{
    /// <summary>The captions' keys, in the order of play.</summary>
    internal static IReadOnlyList<string> CaptionKeys { get; } =
    [
        BottleCarModule.CaptionKey,
        RoadGameModule.CaptionKey,
        PaperCircuitModule.CaptionKey,
        ColorLightsModule.CaptionKey,
        BubbleModule.CaptionKey,
        CardMatchingModule.CaptionKey,
        ToyMotorModule.CaptionKey,
        HovercraftModule.CaptionKey,
        Family.RestScene.CaptionKey,
    ];

    /// <summary>The captions in one language.</summary>
    internal static IReadOnlyList<string> Captions(Catalogue words) => CaptionKeys.Select(k => words[k]).ToList();

    /// <summary>The captions, then the "how it works" cards, in one language.</summary>
    public static IReadOnlyList<string> All(Catalogue words) => Captions(words).Concat(
        Enumerable.Range(1, MakeAtHome.CraftNotes.Crafts).Select(n => MakeAtHome.CraftNotes.For(n, words).HowItWorks)).ToList();
}
