using LittleMakers.Game.Components;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Platform;

namespace LittleMakers.Game.Shell.MakeAtHome;

/// <summary>Gives every craft scene its "how it works" card, and the guides their pictures.</summary>
internal sealed class MakeAtHomeModule : IContentModule, IContentExtension
{
    /// <summary>The buttons that end a craft: Next, or the last craft's group of end buttons.</summary>
    public static readonly string[] EndButtons = { KitNames.Next, Crafts.Hovercraft.HovercraftNames.EndButtons };

    public void Register(GameContent content) => GuideArt.Register(content.Art);

    public void Extend(GameContent content)
    {
        for (var level = 1; level <= CraftNotes.Crafts; level++)
        {
            if (content.Scenes.ByNumber(level) is not { } craft) continue;
            var n = level;
            content.Scenes.Replace(craft.Name, b =>
            {
                craft.Build(b);
                // The last craft already has a gate for its rate-us star; one gate serves both.
                var gate = b.Get("GrownUpsGate")?.GetBehaviour<GrownUpsGate>() ?? GateScene.Build(b);
                HowItWorksCard.Build(b, n, gate, EndButtons);
            });
        }
    }
}
