using System.Numerics;
using LittleMakers.Game.Art;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;

namespace LittleMakers.Game.Shell;

/// <summary>
/// The pieces most scenes are built from, so that every scene has the same caption, fader,
/// music and Next button, laid out the same way.
/// </summary>
public static class SceneKit
{
    internal const int CaptionOrder = 60;
    /// <summary>
    /// The caption's usual place: across the top, but clear of the top-left corner, where the home
    /// button sits (everything left of <see cref="CornerRight"/> and above <see cref="CornerBottom"/>).
    /// </summary>
    internal static readonly Vector2 CaptionAt = new(0.95f, 3.6f);
    internal const float CornerRight = -4.9f, CornerBottom = 2.9f;
    /// <summary>The caption's text height (a line, ascent to descent): capital letters come out about 0.37 units tall.</summary>
    internal const float CaptionTextSize = 0.66f;
    /// <summary>The smallest a caption may shrink to in a wider face: capitals of about 24 px at 1200×800.</summary>
    internal const float CaptionMinTextSize = 0.5f;
    /// <summary>From one caption line to the next, as the window spaces lines.</summary>
    internal const float CaptionLineAdvance = CaptionTextSize * 1.12f;
    /// <summary>Where a Next button waits out of view, and where it lands.</summary>
    internal static readonly Vector2 NextParked = new(3.73f, -6.5f);
    internal static readonly Vector2 NextShown = new(3.73f, -2.41f);
    /// <summary>The house button's corner, the same on level selection and in every level.</summary>
    internal static readonly Vector2 HomeAt = new(-5.9f, 3.65f);
    internal const int HomeOrder = CaptionOrder + 5;
    /// <summary>Above the caption and the home button: when "Next" comes in it is what to touch.</summary>
    internal const int NextOrder = 70;

    public static SceneObject Sprite(this SceneBuilder b, string name, string sprite, float x, float y, int order = 0, SceneObject? parent = null)
    {
        var o = b.Create(name, parent, x, y);
        o.AddSprite(sprite, order);
        return o;
    }

    /// <summary>"Image" (the cream panel, room for two lines) and "Infotext" (typed text with the voice) at the usual place.</summary>
    public static void Caption(this SceneBuilder b) => b.Caption(CaptionAt);

    /// <summary>
    /// The caption at <paramref name="at"/>, for a scene whose top holds something the child needs
    /// while the caption shows; <paramref name="oneLine"/> takes a panel one line high, for a short sentence.
    /// </summary>
    public static void Caption(this SceneBuilder b, Vector2 at, bool oneLine = false)
    {
        var panel = b.Sprite(KitNames.CaptionPanel, oneLine ? CommonArt.CaptionPanelOneLine : CommonArt.CaptionPanel, at.X, at.Y, CaptionOrder);
        // A small crossed-out speech bubble on the panel's lower right corner, clear of the words.
        var half = (oneLine ? CommonArt.CaptionOneLineHeight : CommonArt.CaptionHeight) / 2;
        var noVoice = b.Sprite(KitNames.NoVoice, GrownUps.GrownUpsCornerArt.VoiceOff, CommonArt.CaptionWidth / 2 - 0.2f, -half + 0.05f, CaptionOrder + 2, panel);
        noVoice.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        noVoice.SetActive(false);
        var info = b.Create(KitNames.Caption, null, at.X, at.Y);
        info.AddBehaviour(new Components.CaptionLines { FirstLineY = oneLine ? at.Y : at.Y + CaptionLineAdvance / 2, LineAdvance = CaptionLineAdvance });
        var t = info.AddText();
        t.FontSize = CaptionTextSize;
        t.MaxWidth = CommonArt.CaptionWidth - 0.7f;
        // A wider face than the rounded one may shrink a caption's lines into its panel, never its capitals under 24 px at 1200×800.
        t.MinFontSize = CaptionMinTextSize;
        t.MaxLines = oneLine ? 1 : 2;
        t.SortingOrder = CaptionOrder + 1;
        t.Color = Palette.Plum;
        var s = info.AddSound("voice");
        s.Loop = true;
        s.GivesWayToSpeech = true;
    }

    /// <summary>The scene's fader; every scene that leaves by fading has one.</summary>
    public static SceneObject Fader(this SceneBuilder b, float speed = 0.8f)
    {
        var o = b.Create(KitNames.Fader);
        o.AddBehaviour(new ScreenFader { FadingTexture = CommonArt.FadeTexture, FadingSpeed = speed });
        return o;
    }

    /// <summary>The music object: the first one lives for the whole run, later copies remove themselves.</summary>
    public static SceneObject Music(this SceneBuilder b)
    {
        var o = b.Create(KitNames.Music);
        var s = o.AddSound("music");
        s.Loop = true;
        s.PlayOnAwake = true;
        s.IsMusic = true;
        o.AddBehaviour<BgSoundController>();
        return o;
    }

    /// <summary>A button that calls <paramref name="method"/> on <paramref name="target"/> when clicked.</summary>
    internal static SceneObject Button(this SceneBuilder b, string name, string sprite, float x, float y, SceneObject target, string method, int order = 40, string click = "click")
    {
        var o = b.Sprite(name, sprite, x, y, order);
        o.AddButton(target, method);
        o.AddSound(click);
        o.AddBehaviour<ClickSound>();
        return o;
    }

    /// <summary>"Home", the house button in the top-left corner that fades back to level selection; Back does the same.</summary>
    internal static SceneObject HomeButton(this SceneBuilder b)
    {
        var o = b.Sprite(KitNames.Home, CommonArt.HomeButton, HomeAt.X, HomeAt.Y, HomeOrder);
        o.AddBehaviour<WayHome>();
        o.AddButton(o, nameof(WayHome.GoHome));
        o.AddSound("click");
        o.AddBehaviour<ClickSound>();
        return o;
    }

    /// <summary>"Nextbtn", parked out of view below the screen, bound to NextBtn.</summary>
    internal static SceneObject NextButton(this SceneBuilder b, SceneObject controller) =>
        b.Button(KitNames.Next, CommonArt.NextButton, NextParked.X, NextParked.Y, controller, nameof(LeavingScene.NextBtn), NextOrder);

    internal static SceneObject Effect(this SceneBuilder b, string name, ParticleSettings settings, float x, float y, string? sound = null, SceneObject? parent = null)
    {
        var o = b.Create(name, parent, x, y);
        o.AddParticles(settings);
        if (sound is not null) o.AddSound(sound);
        return o;
    }

    /// <summary>An object that only carries a sound.</summary>
    internal static SceneObject SoundObject(this SceneBuilder b, string name, string clip)
    {
        var o = b.Create(name);
        o.AddSound(clip);
        return o;
    }
}

/// <summary>Plays its object's sound when its button is pressed, so every touch is answered.</summary>
internal sealed class ClickSound : Behaviour
{
    /// <summary>A clip of its own, for a button whose sound source keeps another sound for later.</summary>
    public string? Clip;

    protected override void OnPointerDown()
    {
        if (Object.Button is { Interactable: true }) Object.Sound?.PlayOneShot(Clip);
    }
}

/// <summary>Particle looks shared by the scenes, in the game's primaries.</summary>
internal static class ParticleLooks
{
    private static readonly Color4[] Bright = { Palette.Red, Palette.Orange, Palette.Yellow, Palette.Green, Palette.Teal, Palette.Blue, Palette.Purple, Palette.Pink };
    private static readonly Color4[] Warm = { Palette.Yellow, Palette.Orange, Palette.White };

    /// <summary>A small burst of stars for a correct step.</summary>
    public static readonly ParticleSettings Stars = new()
    {
        Shape = ParticleShape.Star, Colours = Bright, Burst = 18, LifetimeMin = 0.5f, LifetimeMax = 1.0f,
        SpeedMin = 1.5f, SpeedMax = 3.5f, Gravity = -3f, SizeStart = 0.32f, SizeEnd = 0.08f,
    };

    /// <summary>Twinkles that stay close (glue, small touches).</summary>
    public static readonly ParticleSettings Sparkle = new()
    {
        Shape = ParticleShape.Sparkle, Colours = Warm, Burst = 14, LifetimeMin = 0.4f, LifetimeMax = 0.9f,
        SpeedMin = 0.4f, SpeedMax = 1.4f, Gravity = 0, Drag = 2f, SizeStart = 0.3f, SizeEnd = 0.05f, Radius = 0.3f,
    };

    /// <summary>Confetti for a finale.</summary>
    public static readonly ParticleSettings Confetti = new()
    {
        Shape = ParticleShape.Confetti, Colours = Bright, Burst = 70, Rate = 40, Duration = 0.6f,
        LifetimeMin = 0.9f, LifetimeMax = 1.5f, SpeedMin = 3f, SpeedMax = 6.5f, Direction = 90, Spread = 70,
        Gravity = -6f, Drag = 0.8f, SizeStart = 0.26f, SizeEnd = 0.18f, Spin = 540, MaxParticles = 200,
    };

    /// <summary>Bursts of stars high in the sky.</summary>
    public static readonly ParticleSettings Fireworks = new()
    {
        Shape = ParticleShape.Star, Colours = Bright, Burst = 60, Rate = 50, Duration = 1.0f, LifetimeMin = 0.8f,
        LifetimeMax = 1.4f, SpeedMin = 2f, SpeedMax = 5f, Gravity = -2f, SizeStart = 0.3f, SizeEnd = 0.05f,
        Radius = 1.2f, MaxParticles = 200,
    };

    /// <summary>A soft puff for a bump.</summary>
    public static readonly ParticleSettings Puff = new()
    {
        Shape = ParticleShape.Smoke, Colours = new[] { Palette.Mist, Palette.White, Palette.Stone }, Burst = 16,
        LifetimeMin = 0.5f, LifetimeMax = 1.0f, SpeedMin = 0.8f, SpeedMax = 2.2f, Gravity = 0.5f, Drag = 2f,
        SizeStart = 0.35f, SizeEnd = 0.7f,
    };

    /// <summary>Hearts for a lovely moment.</summary>
    public static readonly ParticleSettings Hearts = new()
    {
        Shape = ParticleShape.Heart, Colours = new[] { Palette.Pink, Palette.Red, Palette.Purple }, Burst = 12,
        LifetimeMin = 0.7f, LifetimeMax = 1.3f, SpeedMin = 1f, SpeedMax = 2.5f, Gravity = 1f, Spread = 60,
        SizeStart = 0.3f, SizeEnd = 0.15f,
    };
}
