using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using N = LittleMakers.Game.MiniGames.CardMatching.CardMatchingNames;

namespace LittleMakers.Game.MiniGames.CardMatching;

/// <summary>
/// The card game: sixteen cards face down, eight pairs. Two cards turned that match stay open with
/// a sparkle; two that differ turn face down again a fifth of a second later. The eighth pair
/// brings Next in; Next raises progress to 4 and returns to level selection.
/// </summary>
internal sealed class M3_CardMatching : CaptionedScene
{
    public const int Cards = 16;
    public const int Pairs = 8;

    /// <summary>Cards turned in the current attempt: 0, 1 or 2.</summary>
    public int OpenCount;
    /// <summary>The card pressed last.</summary>
    public int BtnNo;
    /// <summary>The first card of the current attempt.</summary>
    public int Ac;
    /// <summary>The face of the first card of the current attempt.</summary>
    public SceneObject? ImageShow1;
    public int MatchedCount;

    protected override string NextSceneName => SceneNames.Selection;
    protected override int? RaisesProgressTo => 4;

    protected override void SceneStart()
    {
        Ads.HideBanner();
        OpenCount = 0;
        MatchedCount = 0;
        StartRoutine(TextShow());
    }

    public void CardBtn(int ab)
    {
        BtnNo = ab;
        OpenCount++;
        ShowSprite(N.Back(ab), false);
        if (OpenCount == 1)
        {
            ImageShow1 = Find(N.Face(ab));
            SetButton(ab, false);
            Ac = ab;
            return;
        }
        SetButton(ab, false);
        if (ImageShow1?.Tag != Find(N.Face(ab))?.Tag)
        {
            After(0, ClosedBtn);
            After(0.2f, CloseCard);
            return;
        }
        MatchedCount++;
        SetBackColour(ab, Color4.Clear);
        SetBackColour(Ac, Color4.Clear);
        PlaySound(N.PairSparkle);
        PlayParticles(N.PairSparkle);
        PlaySound(N.PairSound(Runtime.Services.Random.Range(1, 5)));
        if (MatchedCount == Pairs)
        {
            // All matched: every card hops in a wave under a shower of confetti, then Next.
            PlaySound(N.AllPairsSound);
            PlayParticles(N.AllPairs);
            // Each card waits for its own pair's bounce to end before it joins the wave.
            for (var n = 1; n <= Cards; n++) Find(N.Card(n))?.GetBehaviour<CardFlip>()?.Cheer(CardFlip.BounceSeconds + 0.035f * n);
            NextComesIn(1);
        }
        OpenCount = 0;
    }

    public void ClosedBtn()
    {
        OpenCount = 0;
        SetButton(BtnNo, true);
        SetButton(Ac, true);
    }

    public void CloseCard()
    {
        for (var n = 1; n <= Cards; n++) ShowSprite(N.Back(n), true);
    }

    public override void NextBtn() => FadeAndLeave();

    private void SetButton(int n, bool enabled)
    {
        if (Find(N.Back(n))?.GetBehaviour<TouchButton>() is { } button) button.Enabled = enabled;
    }

    private void SetBackColour(int n, Color4 colour)
    {
        if (Find(N.Back(n))?.Sprite is { } s) s.Color = colour;
    }
}
