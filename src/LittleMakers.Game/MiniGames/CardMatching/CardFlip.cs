using System.Numerics;
using LittleMakers.Platform;

namespace LittleMakers.Game.MiniGames.CardMatching;

/// <summary>
/// Turns a card with a quick squash whenever its back appears or goes, and gives a found pair a
/// little bounce. Only the look: the game's state lives in <see cref="M3_CardMatching"/>.
/// </summary>
internal sealed class CardFlip : Behaviour
{
    public const float FlipSeconds = 0.18f;
    public const float BounceSeconds = 0.3f;
    private SpriteRenderer? _back;
    private bool _shown = true;
    private bool _found;
    private float _flip = FlipSeconds;
    private float _bounce = BounceSeconds;

    /// <summary>One more bounce after <paramref name="delay"/> seconds: the "all matched" wave.</summary>
    public void Cheer(float delay) => _bounce = -delay;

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
