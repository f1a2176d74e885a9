using LittleMakers.Game.Crafts.BottleCar;
using LittleMakers.Game.Crafts.Bubble;
using LittleMakers.Game.Crafts.Hovercraft;
using LittleMakers.Game.Crafts.PaperCircuit;
using LittleMakers.Game.Crafts.ToyMotor;
using LittleMakers.Game.MiniGames.CardMatching;
using LittleMakers.Game.MiniGames.ColorLights;
using LittleMakers.Game.MiniGames.RoadGame;

namespace LittleMakers.Game.Shell;

/// <summary>Every sentence the game says aloud, in the order a child meets them, so the voice can be made ahead of need.</summary>
public static class SpokenLines
{
    public static IReadOnlyList<string> Captions { get; } =
    [
        BottleCarModule.CaptionText,
        RoadGameModule.CaptionText,
        PaperCircuitModule.CaptionText,
        ColorLightsModule.CaptionText,
        BubbleModule.CaptionText,
        CardMatchingModule.CaptionText,
        ToyMotorModule.CaptionText,
        HovercraftModule.CaptionText,
    ];

    /// <summary>The captions, then the "how it works" cards. Declared after the captions: statics start in order.</summary>
    public static IReadOnlyList<string> All { get; } = Captions.Concat(
        Enumerable.Range(1, MakeAtHome.CraftNotes.Crafts).Select(n => MakeAtHome.CraftNotes.For(n).HowItWorks)).ToList();
}
