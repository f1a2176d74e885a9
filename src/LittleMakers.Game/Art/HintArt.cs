using LittleMakers.Platform;
using LittleMakers.Platform.Art;

namespace LittleMakers.Game.Art;

/// <summary>The hint hand: a white cartoon glove pointing up and to the left, its fingertip at the pivot.</summary>
public sealed class HintArt : IContentModule
{
    public const string Glove = "HintGlove";

    private const float W = 1.25f, H = 1.45f;
    // The fingertip, in the drawing's own units (origin at the centre of the box).
    private const float TipX = -0.42f, TipY = 0.62f;
    private const float Tilt = 28;

    public void Register(GameContent content) => content.Art.Register(Glove, Draw);

    private static Drawing Draw()
    {
        var d = new Drawing(Glove, W, H) { Margin = 0.25f }.WithPivot((TipX + W / 2) / W, (TipY + H / 2) / H);
        // Drawn pointing straight up from a fingertip at (0, 0), then turned about it.
        Shape At(Shape s) => s.Rotate(Tilt, TipX, TipY);
        float X(float x) => TipX + x;
        float Y(float y) => TipY + y;

        At(d.Rect(X(0), Y(-0.36f), 0.27f, 0.74f, 0.135f).Fill(Palette.White).Outline().Shadow());
        At(d.Rect(X(0.2f), Y(-0.86f), 0.66f, 0.6f, 0.22f).Fill(Palette.White).Outline().Shadow());
        At(d.Circle(X(0.22f), Y(-0.58f), 0.14f).Fill(Palette.White).Outline());
        At(d.Circle(X(0.42f), Y(-0.62f), 0.13f).Fill(Palette.White).Outline());
        At(d.Ellipse(X(-0.15f), Y(-0.86f), 0.12f, 0.22f).Fill(Palette.White).Outline());
        At(d.Rect(X(0.2f), Y(-1.2f), 0.7f, 0.2f, 0.1f).Fill(Palette.Mist).Outline());
        // A soft sheen on the finger, as on the game's other round things.
        At(d.Rect(X(-0.05f), Y(-0.3f), 0.07f, 0.4f, 0.035f).Fill(Palette.HighlightColour).NoOutline());
        return d;
    }
}
