using LittleMakers.Game.Components;
using LittleMakers.Platform;
using N = LittleMakers.Game.Shell.FrontScreens.SelectionNames;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>
/// Level selection: opens the levels the stored progress allows (once, at the start), sends a
/// pressed level through the loading screen, and goes home at once.
/// </summary>
internal sealed class SELECTION : LeavingScene
{
    protected override string NextSceneName => SceneNames.Loading;

    protected override void SceneStart()
    {
        Ads.ShowBanner(0);
        var progress = Progress.Read(Settings);
        for (var k = 2; k <= Progress.Levels; k++)
            if (Progress.IsOpen(k, progress)) Open(k);
        NextLevel = Math.Clamp(progress, 1, Progress.Levels);
        if (Find(N.NextGlow) is { } glow && Find(N.Level(NextLevel)) is { } card)
        {
            // It rides with its card's bob.
            glow.Transform.SetParent(card.Transform, keepWorld: false);
            glow.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            glow.Sprite!.Enabled = true;
        }
    }

    /// <summary>The level to play next: the last one opened. Its card glows.</summary>
    public int NextLevel { get; private set; } = 1;

    private float _pointing;

    /// <summary>A touch on a locked card: the glove points at the level to play, and that card hops.</summary>
    public void PointToNext()
    {
        if (Find(N.NextPointer) is not { } hand) return;
        _pointing = 2f;
        hand.Sprite!.Enabled = true;
        Hop.Give(Find(N.Level(NextLevel)), 0.15f, 0.12f);
    }

    private void PointerStep()
    {
        if (Find(N.NextPointer) is not { Sprite: { } s } hand) return;
        if (_pointing <= 0) { s.Enabled = false; return; }
        _pointing -= Runtime.Clock.DeltaTime;
        // Below and to the right of the card, tapping towards it.
        var at = SelectionScene.Spot(NextLevel);
        var tap = 0.12f * MathF.Abs(MathF.Sin(_pointing * 5));
        hand.Transform.Position = new System.Numerics.Vector3(at.X + 0.45f + tap, at.Y - 0.6f - tap, 0);
        s.Color = Color4.White.WithAlpha(Math.Clamp(_pointing / 0.3f, 0, 1));
    }

    private void Open(int k)
    {
        var level = Find(N.Level(k));
        if (level is not null)
        {
            if (level.GetBehaviour<TouchButton>() is { } button) button.Enabled = true;
            if (level.Animator is { } animator) animator.Enabled = true;
            if (level.Sprite is { } sprite) sprite.Color = Color4.White;
        }
        ShowSprite(N.Lock(k), false);
    }

    public void LevelBtn(int ab)
    {
        GameManager.Instance(Runtime).LevelCount = ab;
        PlayParticles(N.Burst(ab));
        FadeAndLeave(1f);
    }

    private BackKey _back;

    // Back does here what the house button does.
    protected override void SceneUpdate()
    {
        if (_back.Released(Runtime.Input.BackHeld)) HomeBtn();
        PointerStep();
    }

    public void HomeBtn() => Runtime.LoadScene(SceneNames.MainMenu);

    public void showad() { }
}
