using LittleMakers.Platform;

namespace LittleMakers.Game.Shell;

/// <summary>
/// Draws a full-screen picture over everything with a changing opacity: each scene begins
/// covered and clears; direction 1 covers it again before the next scene loads.
/// </summary>
public sealed class ScreenFader : Behaviour
{
    // The runtime's current fader: the one its running scene made last.
    private sealed class Current { public ScreenFader? Fader; }

    /// <summary>The fader created last in this runtime, which is its current scene's.</summary>
    public static ScreenFader? Of(Runtime runtime) => runtime.Shared(() => new Current()).Fader;

    public string FadingTexture = "FadeTexture";
    internal float FadingSpeed = 0.8f;
    private float alpha = 1;
    private readonly int Depth = -1000;
    private int FadingDirection = -1;

    public float Alpha => alpha;

    /// <summary>-1 clears the screen, 1 covers it. Writing it is the same as <see cref="sceneLoaded"/>.</summary>
    public int Direction { get => FadingDirection; set => FadingDirection = value; }

    protected override void Awake()
    {
        Runtime.Shared(() => new Current()).Fader = this;
    }

    public void sceneLoaded(int direction) => FadingDirection = direction;

    protected override bool HasOverlay => true;

    protected override void OnOverlay(OverlayPass pass)
    {
        // Calm mode never dips the screen: a change of scene is the window's short cross-dissolve.
        if (Runtime.Calm)
        {
            alpha = 0;
            return;
        }
        alpha += FadingDirection * FadingSpeed * pass.DeltaTime;
        alpha = Math.Clamp(alpha, 0f, 1f);
        pass.Color = pass.Color.WithAlpha(alpha);
        pass.Depth = Depth;
        pass.DrawTexture(0, 0, pass.ScreenWidth, pass.ScreenHeight, FadingTexture);
    }
}
