using LittleMakers.Platform;

namespace LittleMakers.Game.Crafts.Hovercraft;

/// <summary>Keeps its sprite hidden until <see cref="Piece"/> has been placed and has stopped gliding.</summary>
internal sealed class ShowWhenPlaced : Behaviour
{
    public string Piece = "";

    protected override void Update()
    {
        if (Object.Sprite is not { Enabled: false } sprite) return;
        var piece = Find(Piece);
        if (piece is null || piece.GetBehaviour<S5_ObjectDrag>() is not null || Runtime.Tweens.IsRunning(piece, TweenKind.Move)) return;
        sprite.Enabled = true;
        Object.RemoveBehaviour(this);
    }
}
