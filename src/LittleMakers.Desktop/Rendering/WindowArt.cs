using System.Numerics;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;

namespace LittleMakers.Desktop.Rendering;

/// <summary>
/// The window's own small pictures: particle shapes (white, tinted when drawn), a plain white
/// texture for fills, and the advert placeholders. They live apart from the game's art.
/// </summary>
public static class WindowArt
{
    public const string White = "white";

    public static string ParticleName(ParticleShape shape) => shape switch
    {
        ParticleShape.Star => "particle.star",
        ParticleShape.Circle => "particle.circle",
        ParticleShape.Confetti => "particle.confetti",
        ParticleShape.Sparkle => "particle.sparkle",
        ParticleShape.Heart => "particle.heart",
        _ => "particle.smoke",
    };

    public static ArtLibrary Create()
    {
        var lib = new ArtLibrary();
        lib.Register(White, () =>
        {
            var d = new Drawing(White, 1, 1) { Margin = 0 };
            d.Rect(0, 0, 1.2f, 1.2f).Fill(Palette.White);
            return d;
        });
        lib.Register("particle.star", () =>
        {
            var d = new Drawing("particle.star", 1, 1) { Margin = 0.02f };
            d.Star(0, -0.03f, 0.5f, 0.23f).Fill(Palette.White);
            return d;
        });
        lib.Register("particle.circle", () =>
        {
            var d = new Drawing("particle.circle", 1, 1) { Margin = 0.02f };
            d.Circle(0, 0, 0.48f).Fill(Palette.White);
            return d;
        });
        lib.Register("particle.confetti", () =>
        {
            var d = new Drawing("particle.confetti", 1, 1) { Margin = 0.02f };
            d.Rect(0, 0, 0.9f, 0.5f, 0.12f).Fill(Palette.White);
            return d;
        });
        lib.Register("particle.sparkle", () =>
        {
            var d = new Drawing("particle.sparkle", 1, 1) { Margin = 0.02f };
            d.Circle(0, 0, 0.3f).Radial(Palette.White.WithAlpha(0.55f), Palette.White.WithAlpha(0), Vector2.Zero, 0.3f);
            d.Star(0, 0, 0.5f, 0.1f, 4).Fill(Palette.White);
            return d;
        });
        lib.Register("particle.heart", () =>
        {
            var d = new Drawing("particle.heart", 1, 1) { Margin = 0.02f };
            d.Path("M 0 -0.42 C -0.2 -0.25 -0.48 -0.05 -0.48 0.15 C -0.48 0.34 -0.34 0.44 -0.22 0.44 " +
                   "C -0.1 0.44 -0.03 0.36 0 0.28 C 0.03 0.36 0.1 0.44 0.22 0.44 C 0.34 0.44 0.48 0.34 0.48 0.15 " +
                   "C 0.48 -0.05 0.2 -0.25 0 -0.42 Z").Fill(Palette.White);
            return d;
        });
        lib.Register("particle.smoke", () =>
        {
            var d = new Drawing("particle.smoke", 1, 1) { Margin = 0 };
            d.Circle(0, 0, 0.5f).Radial(Palette.White.WithAlpha(0.8f), Palette.White.WithAlpha(0), Vector2.Zero, 0.5f);
            return d;
        });

        // Advert placeholders: soft and neutral, so they never look like part of the game.
        lib.Register("ad.banner", () =>
        {
            var d = new Drawing("ad.banner", 6f, 0.75f) { Margin = 0.1f };
            d.Rect(0, 0, 6f, 0.75f, 0.2f).Fill(Palette.Mist.WithAlpha(0.94f)).Outline(0.03f, Palette.Stone);
            return d;
        });
        lib.Register("ad.card", () =>
        {
            var d = new Drawing("ad.card", 9f, 6f) { Margin = 0.2f };
            d.Rect(0, 0, 9f, 6f, 0.5f).Fill(Palette.Mist).Outline(0.04f, Palette.Slate).Shadow();
            d.Rect(0, 0.3f, 7.6f, 3.6f, 0.3f).Fill(Palette.White).Dashed(0.04f, Palette.Stone);
            return d;
        });
        lib.Register("ad.close", () =>
        {
            var d = new Drawing("ad.close", 1f, 1f) { Margin = 0.12f };
            d.Circle(0, 0, 0.5f).Fill(Palette.Slate).Outline(0.05f, Palette.White).Shadow();
            d.Line(0.12f, new Vector2(-0.18f, -0.18f), new Vector2(0.18f, 0.18f)).Fill(Palette.White);
            d.Line(0.12f, new Vector2(-0.18f, 0.18f), new Vector2(0.18f, -0.18f)).Fill(Palette.White);
            return d;
        });
        return lib;
    }
}
