using LittleMakers.Platform;
using LittleMakers.Platform.Art;

namespace LittleMakers.Game.Art;

/// <summary>The hint hand: a white cartoon glove pointing up and to the left, its fingertip at the pivot.</summary>
internal sealed class HintArt : IContentModule
{
    public const string Glove = "HintGlove";
    /// <summary>The drop spot the glove glides to: a dashed ring, white on plum, that breathes while the glove shows the way.</summary>
    public const string Target = "HintTarget";

    private const float K = 1.35f;
    private const float W = 1.3f * K, H = 1.5f * K;
    // The fingertip, in the drawing's own units (origin at the centre of the box).
    private const float TipX = -0.36f * K, TipY = 0.66f * K;
    private const float Tilt = 28;

    /// <summary>
    /// The glove's drawn box around its fingertip, pointing up and to the left as drawn: how far it
    /// reaches left, right, down and up of the tip (its outline and shadow included).
    /// </summary>
    public static (float Left, float Right, float Down, float Up) Reach =>
        (TipX + W / 2 + Spill, W / 2 - TipX + Spill, TipY + H / 2 + Spill, H / 2 - TipY + Spill);

    /// <summary>The outline and the soft shadow reach this far past the drawing's box.</summary>
    public const float Spill = 0.12f;

    public void Register(GameContent content)
    {
        content.Art.Register(Glove, Draw);
        content.Art.Register(Target, () =>
        {
            var d = new Drawing(Target, 1.3f, 1.3f) { Margin = 0.1f };
            d.Circle(0, 0, 0.6f).Fill(Palette.White.WithAlpha(0.22f)).Dashed(0.07f);
            d.Circle(0, 0, 0.12f).Fill(Palette.White.WithAlpha(0.8f)).Outline(0.04f);
            return d;
        });
    }

    private static Drawing Draw()
    {
        var d = new Drawing(Glove, W, H) { Margin = 0.25f }.WithPivot((TipX + W / 2) / W, (TipY + H / 2) / H);
        // Drawn pointing straight up from the fingertip, in units of a hand, then turned about the tip.
        Shape At(Shape s) => s.Rotate(Tilt, TipX, TipY);
        float X(float x) => TipX + x * K;
        float Y(float y) => TipY + y * K;
        float S(float v) => v * K;

        At(d.Rect(X(0), Y(-0.38f), S(0.3f), S(0.78f), S(0.15f)).Fill(Palette.White).Outline().Shadow());
        foreach (var kx in new[] { 0.2f, 0.36f, 0.5f })
            At(d.Circle(X(kx), Y(-0.66f), S(0.12f)).Fill(Palette.White).Outline());
        At(d.Rect(X(0.22f), Y(-0.92f), S(0.7f), S(0.56f), S(0.24f)).Fill(Palette.White).Outline().Shadow());
        At(d.Ellipse(X(-0.12f), Y(-0.9f), S(0.11f), S(0.2f)).Fill(Palette.White).Outline());
        At(d.Rect(X(0.22f), Y(-1.26f), S(0.66f), S(0.18f), S(0.09f)).Fill(Palette.Mist).Outline());
        // A soft sheen on the finger, as on the game's other round things.
        At(d.Rect(X(-0.06f), Y(-0.3f), S(0.07f), S(0.4f), S(0.035f)).Fill(Palette.HighlightColour).NoOutline());
        return d;
    }
}
