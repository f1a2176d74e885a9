using LittleMakers.Game.Languages;
using System.Numerics;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using A = LittleMakers.Game.Crafts.PaperCircuit.PaperCircuitArt;
using L = LittleMakers.Game.Crafts.PaperCircuit.PaperCircuitLayout;
using N = LittleMakers.Game.Crafts.PaperCircuit.PaperCircuitNames;
using Clip = LittleMakers.Game.Sound.ClipNames;

namespace LittleMakers.Game.Crafts.PaperCircuit;

/// <summary>The paper circuit scene: its objects and layout, its art, and how it is played by itself.</summary>
internal sealed class PaperCircuitModule : IContentModule
{
    public const string SceneName = "S2_PaperCircuit";
    public const int BuildNumber = 2;

    // Sorting orders, back to front. What is held rises to HeldOrder; the cell, once placed, drops to PlacedOrder.
    private const int DeskOrder = -100, PaperOrder = -50, NoteOrder = -40;
    private const int TrackMarkOrder = 1, TrackOrder = 2, CellMarkOrder = 3, LedOrder = 4, WireMarkOrder = 6, TapeOrder = 8, GlowOrder = 9;
    private const int CellOrder = 10, WireOrder = 11, PencilOrder = 12;
    public const int PlacedOrder = 5, HeldOrder = 20;
    /// <summary>The caption's words, by their key in the language files.</summary>
    public const string CaptionKey = "caption.paper-circuit";

    /// <summary>Where the parts wait out of view before they slide in.</summary>
    public static readonly Vector2 CellStart = new(8.5f, -2.38f);
    public static readonly Vector2 PencilStart = new(8.9f, -1.26f);
    public static readonly Vector2 WireStart = new(9.2f, -2.45f);

    public void Register(GameContent content)
    {
        A.Register(content.Art);
        content.Scenes.Add(SceneName, Build, BuildNumber);
        content.Autoplay.Register(SceneName, PaperCircuitAutoplay.Play);
    }

    public static void Build(SceneBuilder b)
    {
        b.Sprite(N.Desk, A.Desk, 0, 0, DeskOrder);
        b.Sprite(N.Paper, A.Paper, L.PaperCentre.X, L.PaperCentre.Y, PaperOrder);
        b.Sprite(N.Note, A.Note, -0.9f, 2.85f, NoteOrder);
        BuildTracks(b);
        Hidden(b.Sprite(N.CellMark, A.CellOutline, L.CellSpot.X, L.CellSpot.Y, CellMarkOrder));
        b.Sprite(N.Led, A.Led, L.LedSpot.X, L.LedSpot.Y, LedOrder);
        BuildWireMarks(b);
        BuildGlow(b);
        b.Create(N.Current).AddBehaviour<CurrentFlow>();
        BuildParts(b);
        BuildPencil(b);
        BuildEffects(b);
        b.SoundObject(N.WireSound, Clip.Pop);
        b.SoundObject(N.PickupSound, Clip.Pickup);

        var controller = b.Create(N.Controller);
        controller.AddBehaviour(new S2_PaperCircuit { MyAutoType = b.Runtime.Services.Text(CaptionKey) });
        b.NextButton(controller);
        b.Caption();
        b.HomeButton();
        b.Fader();
        b.Music();
    }

    /// <summary>Where the pencil draws: the dashed hints, and the tracks that start clear and darken.</summary>
    private static void BuildTracks(SceneBuilder b)
    {
        Hidden(b.Sprite(N.TrackMark(1), A.TrackHint1, L.Track1Centre.X, L.Track1Centre.Y, TrackMarkOrder));
        Hidden(b.Sprite(N.TrackMark(2), A.TrackHint2, L.Track2Centre.X, L.Track2Centre.Y, TrackMarkOrder));
        b.Sprite(N.Track(1), A.Track1, L.Track1Centre.X, L.Track1Centre.Y, TrackOrder).Sprite!.Color = Color4.Clear;
        b.Sprite(N.Track(2), A.Track2, L.Track2Centre.X, L.Track2Centre.Y, TrackOrder).Sprite!.Color = Color4.Clear;
    }

    /// <summary>
    /// A placed wire is its outline made opaque: until then it shows faintly, and only while its
    /// wire is held. The tapes that hold the LED's legs down wait hidden with them.
    /// </summary>
    private static void BuildWireMarks(SceneBuilder b)
    {
        for (var k = 1; k <= 4; k++)
        {
            var c = L.WireCentre(k);
            var shadow = b.Sprite(N.WireMark(k), A.Wire(k), c.X, c.Y, WireMarkOrder);
            // The wire's own shape in plum marks its place; the snap turns it into the wire.
            shadow.Sprite!.Color = Palette.Plum.WithAlpha(0.5f);
            Hidden(shadow);
        }
        Hidden(b.Sprite(N.RightTape, A.Tape, L.LedRightLeg.X, L.LedRightLeg.Y + 0.05f, TapeOrder));
        Hidden(b.Sprite(N.LeftTape, A.Tape, L.LedLeftLeg.X, L.LedLeftLeg.Y + 0.05f, TapeOrder));
    }

    /// <summary>The LED's glow, hidden until the circuit is closed, then pulsing.</summary>
    private static void BuildGlow(SceneBuilder b)
    {
        var glow = Hidden(b.Sprite(N.Glow, A.Glow, L.LedDome.X, L.LedDome.Y, GlowOrder));
        var pulse = glow.AddAnimator();
        pulse.Add(new AnimClip(N.Pulse, 1.2f, loop: true)
            .Track(AnimProperty.ScaleX, new Key(0, 1), new Key(0.6f, 1.14f), new Key(1.2f, 1))
            .Track(AnimProperty.ScaleY, new Key(0, 1), new Key(0.6f, 1.14f), new Key(1.2f, 1)), isDefault: true);
        pulse.Enabled = true;
    }

    /// <summary>The cell and the four wires, waiting out of view until they slide in.</summary>
    private static void BuildParts(SceneBuilder b)
    {
        var cell = b.Sprite(N.Cell, A.Cell, CellStart.X, CellStart.Y, CellOrder);
        cell.AddSound(Clip.Drop);
        cell.AddBehaviour<S2_CellDrag>();

        for (var k = 1; k <= 4; k++)
        {
            var wire = b.Sprite(N.Wire(k), A.Wire(k), WireStart.X, WireStart.Y, WireOrder);
            wire.AddBehaviour<S2_CellDrag>();
        }
    }

    /// <summary>The pencil gets its drag controller from the sequencer when it is offered.</summary>
    private static void BuildPencil(SceneBuilder b)
    {
        var pencil = b.Sprite(N.Pencil, A.Pencil, PencilStart.X, PencilStart.Y, PencilOrder);
        pencil.AddSound(Clip.Chime);
        pencil.AddBehaviour<PencilScribble>();
        var scratch = b.Create(N.PencilScratch, pencil);
        scratch.AddSound(Clip.Scribble).Loop = true;
        b.Effect(N.PencilDust, PencilDust, L.TipOffset.X, L.TipOffset.Y, parent: pencil);
    }

    private static void BuildEffects(SceneBuilder b)
    {
        b.Effect(N.CellStars, ParticleLooks.Stars, L.CellSpot.X, L.CellSpot.Y, Clip.Snap);
        b.Effect(N.Track1Sparkle, TrackSparkle(L.Track1Size.X), L.Track1Centre.X, L.Track1Centre.Y, Clip.Sparkle);
        b.Effect(N.Track2Sparkle, TrackSparkle(L.Track2Size.X), L.Track2Centre.X, L.Track2Centre.Y, Clip.Sparkle);
        for (var k = 1; k <= 4; k++)
        {
            var c = L.WireCentre(k);
            b.Effect(N.WireStars(k), WireStars, c.X, c.Y, Clip.Snap);
        }
        b.Effect(N.LightUp, LightUp, L.LedDome.X, L.LedDome.Y, Clip.Zap);
    }

    private static SceneObject Hidden(SceneObject o)
    {
        o.Sprite!.Enabled = false;
        return o;
    }

    private static readonly ParticleSettings PencilDust = new()
    {
        Shape = ParticleShape.Circle, Colours = new[] { Color4.Hex("#3E4452"), Color4.Hex("#6B7385") }, Burst = 2,
        LifetimeMin = 0.25f, LifetimeMax = 0.5f, SpeedMin = 0.3f, SpeedMax = 0.9f, Gravity = -1.5f, Drag = 3,
        SizeStart = 0.09f, SizeEnd = 0.02f, SortingOrder = 15,
    };

    private static ParticleSettings TrackSparkle(float length) => new()
    {
        Shape = ParticleShape.Sparkle, Colours = new[] { Palette.Yellow, Palette.White, Palette.Orange }, Burst = 26,
        LifetimeMin = 0.5f, LifetimeMax = 1.1f, SpeedMin = 0.6f, SpeedMax = 1.8f, Gravity = 0.6f, Drag = 1.5f,
        SizeStart = 0.34f, SizeEnd = 0.06f, Radius = length / 2,
    };

    private static readonly ParticleSettings WireStars = new()
    {
        Shape = ParticleShape.Star, Colours = new[] { Palette.Yellow, Palette.Red, Palette.Blue, Palette.White }, Burst = 16,
        LifetimeMin = 0.45f, LifetimeMax = 0.9f, SpeedMin = 1.4f, SpeedMax = 3f, Gravity = -3f, SizeStart = 0.28f, SizeEnd = 0.06f,
        Radius = 0.4f,
    };

    private static readonly ParticleSettings LightUp = new()
    {
        Shape = ParticleShape.Star, Colours = new[] { Palette.Yellow, Palette.Orange, Palette.White, Palette.Pink, Palette.Blue },
        // A ring around the lit LED, outside its rays: the light itself stays in sight.
        Burst = 30, Rate = 24, Duration = 0.8f, LifetimeMin = 0.7f, LifetimeMax = 1.2f, SpeedMin = 2f, SpeedMax = 4.5f,
        Gravity = -1.5f, Drag = 0.9f, SizeStart = 0.34f, SizeEnd = 0.06f, InnerRadius = 1.45f, Radius = 1.65f, MaxParticles = 200,
    };
}
