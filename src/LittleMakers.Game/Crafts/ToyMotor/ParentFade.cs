using LittleMakers.Platform;

namespace LittleMakers.Game.Crafts.ToyMotor;

/// <summary>Fades with its parent, so a part's fittings wait faded along with it.</summary>
internal sealed class ParentFade : Behaviour
{
    protected override void Update()
    {
        if (Object.Sprite is { } s && Object.Parent?.Sprite is { } p) s.Color = s.Color with { A = p.Color.A };
    }
}
