using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.Hovercraft.HovercraftNames;

namespace LittleMakers.Game.Crafts.Hovercraft;

/// <summary>
/// The celebration at the end of the last craft: confetti falls over the whole picture while the
/// five finished crafts pop up one after another along the top, each with a pop and a burst of stars.
/// </summary>
internal sealed class Finale : Behaviour
{
    public const float Stagger = 0.3f;
    public const float PopTime = 0.5f;

    public bool Played { get; private set; }

    public void Play()
    {
        if (Played) return;
        Played = true;
        StartRoutine(Run());
    }

    private IEnumerator<Wait> Run()
    {
        for (var n = 1; n <= HovercraftLayout.RainEmitters; n++) Find(N.ConfettiRain(n))?.Particles?.Play();
        for (var n = 1; n <= Progress.Levels; n++)
        {
            if (Find(N.Finished(n)) is { } medal)
            {
                if (medal.Sprite is { } s) s.Enabled = true;
                var size = HovercraftLayout.FinishedScale;
                Runtime.Tweens.ScaleTo(medal, x: size, y: size, time: PopTime, ease: EaseCurve.easeOutBack);
                medal.Sound?.Play();
                if (medal.Animator is { } bob) bob.Enabled = true;
            }
            Find(N.FinishedStars(n))?.Particles?.Play();
            yield return Wait.ForSeconds(Stagger);
        }
    }
}
