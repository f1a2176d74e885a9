/*
 * Sets up the colour-lights scene and files it with the game. Register hands over the art, the
 * Build method and the autoplay plan, the last two under the same scene name. Build makes the
 * controller first, because each light's touch button points at it, then the lights with their
 * glows and hit effects, the bar, the finale and the common scene furniture. Once the scene runs,
 * M2_ColorLights looks these objects up by the names in ColorLightsNames, so an object created
 * under another name would not be found.
 */
using LittleMakers.Game.Languages;
using System.Numerics;
using LittleMakers.Game.Art;
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using A = LittleMakers.Game.MiniGames.ColorLights.ColorLightsArt;
using N = LittleMakers.Game.MiniGames.ColorLights.ColorLightsNames;
using Clip = LittleMakers.Game.Sound.ClipNames;

namespace LittleMakers.Game.MiniGames.ColorLights;

/// <summary>The colour-lights scene ("MiniGame2"): four lights, the bar and the final burst; it registers its art and its autoplay plan.</summary>
internal sealed class ColorLightsModule : IContentModule
{
    /// <summary>The caption's words, by their key in the language files.</summary>
    public const string CaptionKey = "caption.color-lights";

    // Sorting orders, back to front.
    private const int RoomOrder = -100, LightOrder = 10, GlowOrder = 11, BarOrder = 20, BarFillOrder = 21, GoalStarOrder = 22;

    public void Register(GameContent content)
    {
        A.Register(content.Art);
        // Build is passed as a method, not called: registering builds no scene.
        content.Scenes.Add(SceneNames.MiniGame2, Build);
        content.Autoplay.Register(SceneNames.MiniGame2, ColorLightsAutoplay.Play);
    }

    public static void Build(SceneBuilder b)
    {
        b.Sprite(N.Room, A.Room, 0, 0, RoomOrder);
        var controller = b.Create(N.Controller);
        // The caption's words are looked up while the scene is being built and handed to the
        // controller as plain text.
        controller.AddBehaviour(new M2_ColorLights { MyAutoType = b.Runtime.Services.Text(CaptionKey) });

        // The numbers 1 to 4 must match the range LightGlow draws from and the loop in AllLit,
        // since names, art, sounds and presses are all keyed by n.
        for (var n = 1; n <= 4; n++)
        {
            // Gives x = -4.65, -1.55, 1.55 and 4.65, so the row is centred on x = 0.
            var at = ColorLightsLayout.LightAt(n);
            var light = b.Sprite(N.Light(n), A.Light(n), at.X, at.Y, LightOrder);
            // LightBtn compares the number it receives with ColorNo, so ObjectNumber has to be the
            // same n that names the light and its glow.
            light.AddBehaviour(new TouchButton { ObjectNumber = n, targetObject = controller, TouchDown = nameof(M2_ColorLights.LightBtn) });

            // The glow hangs from its light, so 0, 0 is the light's own centre and the glow
            // follows when the light hops.
            var glow = b.Sprite(N.Glow(n), A.Glow(n), 0, 0, GlowOrder, light);
            // Dark at the start; LightGlow shows the glow and a correct press hides it again.
            glow.Sprite!.Enabled = false;
            var pulse = glow.AddAnimator();
            // The first and last keys of each track are equal, so the loop restarts without a
            // jump.
            pulse.Add(new AnimClip(N.Pulse, 0.9f, loop: true)
                .Track(AnimProperty.ScaleX, new Key(0, 0.94f), new Key(0.45f, 1.08f), new Key(0.9f, 0.94f))
                .Track(AnimProperty.ScaleY, new Key(0, 0.94f), new Key(0.45f, 1.08f), new Key(0.9f, 0.94f))
                .Track(AnimProperty.RotZ, new Key(0, -4), new Key(0.45f, 4), new Key(0.9f, -4)), isDefault: true);
            pulse.Enabled = true;

            // Sound and particles share one name because LightBtn plays both through N.Hit.
            b.Effect(N.Hit(n), HitLook(n), at.X, at.Y, Clip.Light(n));
        }

        b.Sprite(N.BarBack, CommonArt.BarBack, ColorLightsLayout.BarCentre.X, ColorLightsLayout.BarCentre.Y, BarOrder).AddSound(Clip.Wrong);
        var fill = b.Sprite(N.BarFill, CommonArt.BarFill, ColorLightsLayout.BarCentre.X - 1.88f, ColorLightsLayout.BarCentre.Y, BarFillOrder).Sprite!;
        fill.DrawMode = SpriteDrawMode.Sized;
        // LightBtn reads the progress back from this width. At 60 frames a second six presses
        // bring 0.45 to about 2.95, the seventh is held at 3.3, and the eighth finds the bar full.
        fill.Size = new Vector2(ColorLightsLayout.BarStartWidth, M2_ColorLights.BarHeight);
        var goal = b.Sprite(N.GoalStar, A.GoalStar, ColorLightsLayout.BarCentre.X + 2.45f, ColorLightsLayout.BarCentre.Y, GoalStarOrder);
        var twinkle = goal.AddAnimator();
        // The star rocks once per loop but swells twice, at 0.4 and 1.2 seconds.
        twinkle.Add(new AnimClip(N.Twinkle, 1.6f, loop: true)
            .Track(AnimProperty.RotZ, new Key(0, -8), new Key(0.8f, 8), new Key(1.6f, -8))
            .Track(AnimProperty.ScaleX, new Key(0, 1), new Key(0.4f, 1.08f), new Key(0.8f, 1), new Key(1.2f, 1.08f), new Key(1.6f, 1))
            .Track(AnimProperty.ScaleY, new Key(0, 1), new Key(0.4f, 1.08f), new Key(0.8f, 1), new Key(1.2f, 1.08f), new Key(1.6f, 1)), isDefault: true);
        twinkle.Enabled = true;
        b.Effect(N.Finale, BrightStars, 0, ColorLightsLayout.LightsY, Clip.Star);

        b.NextButton(controller);
        // A short sentence on one line, above everything the child can already press.
        b.Caption(new Vector2(SceneKit.CaptionAt.X, ColorLightsLayout.CaptionY), oneLine: true);
        b.HomeButton();
        b.Fader();
        b.Music();
    }

    /// <summary>The finale: a wide shower of stars over all four lights.</summary>
    private static readonly ParticleSettings BrightStars = new()
    {
        Shape = ParticleShape.Star, Colours = new[] { Palette.Red, Palette.Yellow, Palette.Blue, Palette.Green, Palette.White, Palette.Pink },
        Burst = 70, Rate = 70, Duration = 1.0f, LifetimeMin = 0.9f, LifetimeMax = 1.5f, SpeedMin = 2.5f, SpeedMax = 6f,
        Gravity = -3f, Drag = 0.8f, SizeStart = 0.4f, SizeEnd = 0.08f, Radius = 4.5f, MaxParticles = 240,
    };

    /// <summary>Each light bursts in its own colour and, where it can, its own shape.</summary>
    private static ParticleSettings HitLook(int n) => new()
    {
        Shape = n switch { 1 => ParticleShape.Heart, 2 => ParticleShape.Star, 3 => ParticleShape.Circle, _ => ParticleShape.Confetti },
        Colours = new[] { A.Colour(n), Palette.White, A.Colour(n) }, Burst = 20, LifetimeMin = 0.5f, LifetimeMax = 1.0f,
        SpeedMin = 2f, SpeedMax = 4f, Gravity = -3f, SizeStart = 0.34f, SizeEnd = 0.1f, Radius = 0.5f,
    };
}
