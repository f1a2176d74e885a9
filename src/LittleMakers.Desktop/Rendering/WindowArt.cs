/*
 * Describes small vector pictures as code and hands them out by name. Create fills a new
 * ArtLibrary with one factory per name, and each factory builds a Drawing in its own units,
 * centred on the origin with y pointing up. Names are the only link to the callers: White and
 * ParticleName give the keys, and a SpriteCache holding such a library looks them up and
 * rasterises the shapes at the scale it needs. No state is kept here, so each call to Create
 * returns a separate library.
 */
using System.Numerics;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Platform.Art.Drawing;

namespace LittleMakers.Desktop.Rendering;

/// <summary>
/// The window's own small pictures: particle shapes (white, tinted when drawn), a plain white
/// texture for fills, and the advert placeholders. They live apart from the game's art.
/// </summary>
internal static class WindowArt
{
    public const string White = "white";

    /// <summary>
    /// Each result must match a name registered in Create letter for letter, since nothing else
    /// ties the two together. Smoke is the fallback, so a shape added to the enum without a line
    /// here is drawn as smoke instead of failing.
    /// </summary>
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
            // The square is 1.2 wide on a 1 by 1 picture, overshooting by 0.1 on each side, so its
            // softened edges fall outside and the border stays solid white.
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
            // The glow fades to nothing at 0.3, the circle's own radius, so no rim shows behind
            // the star's longer points.
            d.Circle(0, 0, 0.3f).Radial(Palette.White.WithAlpha(0.55f), Palette.White.WithAlpha(0), Vector2.Zero, 0.3f);
            d.Star(0, 0, 0.5f, 0.1f, 4).Fill(Palette.White);
            return d;
        });
        lib.Register("particle.heart", () =>
        {
            var d = new Drawing("particle.heart", 1, 1) { Margin = 0.02f };
            // Starts at the bottom tip (y -0.42), runs up the left lobe to 0.44, dips to 0.28 in
            // the middle and mirrors back down the right.
            d.Path("M 0 -0.42 C -0.2 -0.25 -0.48 -0.05 -0.48 0.15 C -0.48 0.34 -0.34 0.44 -0.22 0.44 " +
                   "C -0.1 0.44 -0.03 0.36 0 0.28 C 0.03 0.36 0.1 0.44 0.22 0.44 C 0.34 0.44 0.48 0.34 0.48 0.15 " +
                   "C 0.48 -0.05 0.2 -0.25 0 -0.42 Z").Fill(Palette.White);
            return d;
        });
        lib.Register("particle.smoke", () =>
        {
            var d = new Drawing("particle.smoke", 1, 1) { Margin = 0 };
            // Alpha reaches zero exactly at the picture's edge (radius 0.5), which is why this one
            // can do without a margin.
            d.Circle(0, 0, 0.5f).Radial(Palette.White.WithAlpha(0.8f), Palette.White.WithAlpha(0), Vector2.Zero, 0.5f);
            return d;
        });

        // Advert stand-ins in the game's own look: rounded, plum-outlined, an icon and no words.
        lib.Register("ad.banner", () =>
        {
            var d = new Drawing("ad.banner", 6f, 0.75f) { Margin = 0.06f };
            d.Rect(0, 0, 6f, 0.75f, 0.3f).Fill(Palette.Paper).Outline(0.05f);
            d.Circle(-2.55f, 0, 0.24f).Fill(Palette.Yellow).Outline(0.04f);
            d.Star(-2.55f, -0.01f, 0.15f, 0.07f).Fill(Palette.Orange);
            // Rectangles are placed by their centre: this bar starts at -0.4 - 3.3 / 2 = -2.05,
            // and the shorter one below at -0.9 - 2.3 / 2 = -2.05, so their left ends line up.
            // Change a width and the centre must move too.
            d.Rect(-0.4f, 0.12f, 3.3f, 0.14f, 0.07f).Fill(Palette.Mist);
            d.Rect(-0.9f, -0.13f, 2.3f, 0.14f, 0.07f).Fill(Palette.Mist);
            d.Rect(2.25f, 0, 0.9f, 0.42f, 0.21f).Fill(Palette.Teal).Outline(0.04f);
            d.Polygon(0.02f, P(2.15f, 0.11f), P(2.38f, 0), P(2.15f, -0.11f)).Fill(Palette.White);
            return d;
        });
        lib.Register("ad.card", () =>
        {
            var d = new Drawing("ad.card", 9f, 6f) { Margin = 0.2f };
            d.Rect(0, 0, 9f, 6f, 0.7f).Fill(Palette.Paper).Outline().Shadow();
            d.Rect(0, 0.35f, 7.4f, 4.3f, 0.5f).Fill(Palette.Sky).Outline(0.05f);
            // A picture frame: a sun over two round hills.
            d.Circle(1.9f, 1.45f, 0.55f).Fill(Palette.Yellow).Outline(0.05f);
            // Both hills bottom out at y -1.75, just inside the frame's lower edge at 0.35 - 4.3 /
            // 2 = -1.8.
            d.Ellipse(-1.3f, -1.0f, 1.9f, 0.75f).Fill(Palette.Grass).Outline(0.05f);
            d.Ellipse(1.5f, -1.15f, 1.9f, 0.6f).Fill(Palette.Green).Outline(0.05f);
                        // The bar's left end (-3.3) and the button's right end (3.3) sit
                        // symmetrically below the frame.
                        d.Rect(-1.2f, -2.35f, 4.2f, 0.32f, 0.16f).Fill(Palette.Mist);
            d.Rect(2.6f, -2.35f, 1.4f, 0.55f, 0.27f).Fill(Palette.Teal).Outline(0.04f);
            return d;
        });
        lib.Register("ad.close", () =>
        {
            var d = new Drawing("ad.close", 1f, 1f) { Margin = 0.12f };
            // The disc fills the whole 1 by 1 picture, so its outline and shadow rely on the
            // margin for room.
            d.Circle(0, 0, 0.5f).Fill(Palette.Plum).Outline(0.05f, Palette.White).Shadow();
            d.Line(0.12f, new Vector2(-0.18f, -0.18f), new Vector2(0.18f, 0.18f)).Fill(Palette.White);
            d.Line(0.12f, new Vector2(-0.18f, 0.18f), new Vector2(0.18f, -0.18f)).Fill(Palette.White);
            return d;
        });
        return lib;
    }
}
