using LittleMakers.Platform;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>Wears its parent's tint, so a card's badge is locked and opened with the card.</summary>
internal sealed class MatchParentTint : Behaviour
{
    protected override void Update()
    {
        if (Object.Sprite is { } s && Object.Parent?.Sprite is { } p) s.Color = p.Color;
    }
}
