using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using N = LittleMakers.Game.MiniGames.ColorLights.ColorLightsNames;

namespace LittleMakers.Game.MiniGames.ColorLights;

/// <summary>
/// The colour-lights game: one light glows, the child presses it, the bar grows and another light
/// glows a second later. A press on a dark light only plays a gentle sound. When the bar is full
/// the stars burst and Next comes in; Next raises progress to 3 and returns to level selection.
/// </summary>
internal sealed class M2_ColorLights : CaptionedScene
{
    public const float FullWidth = 3.3f;
    public const float FinalWidth = 3.45f;
    public const float BarHeight = 0.41f;
    /// <summary>Each correct press widens the bar by this many frame times.</summary>
    public const float GainFrames = 25f;

    /// <summary>The light that counts (1 to 4); 0 until the first glow, so no press counts before it.</summary>
    public int ColorNo;
    /// <summary>The light pressed correctly last; the next glow never picks it.</summary>
    public int CompareNo;

    /// <summary>True once the bar is full: the lights that come on now are the "all lit" show, not a glow to press.</summary>
    public bool AllLitUp { get; private set; }

    protected override string NextSceneName => SceneNames.Selection;
    protected override int? RaisesProgressTo => 3;

    protected override void SceneStart()
    {
        After(2, LightGlow);
        CompareNo = 6;
        StartRoutine(TextShow());
    }

    public void LightGlow()
    {
        do ColorNo = Runtime.Services.Random.Range(1, 5);
        while (ColorNo == CompareNo);
        ShowSprite(N.Glow(ColorNo), true);
    }

    public void LightBtn(int ab)
    {
        if (ab != ColorNo)
        {
            PlaySound(N.BarBack);
            return;
        }
        ShowSprite(N.Glow(ab), false);
        PlaySound(N.Hit(ColorNo));
        PlayParticles(N.Hit(ColorNo));
        var bar = Find(N.BarFill)?.Sprite;
        var w = bar?.Size.X ?? 0;
        if (w < FullWidth)
        {
            // The gain follows the frame time, so a slow frame could push the fill past the end of its back:
            // it stops at the nearly-full mark, and the next correct press fills it.
            if (bar is not null) bar.Size = new Vector2(MathF.Min(w + GainFrames * Runtime.Clock.DeltaTime, FullWidth), BarHeight);
            CompareNo = ab;
            After(1, LightGlow);
            return;
        }
        if (bar is not null) bar.Size = new Vector2(FinalWidth, BarHeight);
        PlaySound(N.Finale);
        PlayParticles(N.Finale);
        if (!AllLitUp) StartRoutine(AllLit());
        AllLitUp = true;
        NextComesIn(1);
    }

    /// <summary>The "all lit" moment under the stars: every light comes on in turn and hops, then they rest dark again.</summary>
    private IEnumerator<Wait> AllLit()
    {
        for (var n = 1; n <= 4; n++)
        {
            ShowSprite(N.Glow(n), true);
            PlayParticles(N.Hit(n));
            Hop.Give(Find(N.Light(n)), 0);
            yield return Wait.ForSeconds(0.14f);
        }
        yield return Wait.ForSeconds(0.7f);
        for (var n = 1; n <= 4; n++) ShowSprite(N.Glow(n), false);
    }
}
