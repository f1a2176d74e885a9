using LittleMakers.Game.Languages;
using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using A = LittleMakers.Game.Crafts.ToyMotor.ToyMotorArt;
using L = LittleMakers.Game.Crafts.ToyMotor.ToyMotorLayout;
using N = LittleMakers.Game.Crafts.ToyMotor.ToyMotorNames;
using Clip = LittleMakers.Game.Sound.ClipNames;

namespace LittleMakers.Game.Crafts.ToyMotor;

/// <summary>The toy motor scene: its objects and layout, its clips and effects, and how it plays itself.</summary>
internal sealed class ToyMotorModule : IContentModule
{
    public const string SceneName = "S4_ToyMotorMaking";
    public const int BuildNumber = 4;
    /// <summary>The caption's words, by their key in the language files.</summary>
    public const string CaptionKey = "caption.toy-motor";

    /// <summary>How a part looks before it is offered: faded, waiting its turn.</summary>
    public static readonly Color4 Waiting = new(1, 1, 1, 0.5f);

    // Sorting orders, back to front. A placed part takes its outline's order, so the outlines carry the stack.
    public const int RoomOrder = -100, MatOrder = 1, BoardOrder = 2, PillarOrder = 3, BoxOrder = 4, SocketOrder = 5, GlueOrder = 6;
    public const int RotorOrder = 7, BulbOrder = 7, WheelOrder = 8, HandleGlueOrder = 9, HandleOrder = 10, WireOrder = 11, ClipOrder = 12;
    public const int GlowOrder = 13, TubeMarkOrder = 14, ShelfOrder = 15, ToolOrder = 16, HeldOrder = 20, TurnArrowOrder = 25;
    // The wiring panel, over everything.
    public const int PanelOrder = 40, PanelWireOrder = 41, PlugOrder = 42, TerminalOrder = 42, WireEndOrder = 45, PointerOrder = 48;

    public void Register(GameContent content)
    {
        A.Register(content.Art);
        content.Scenes.Add(SceneName, Build, BuildNumber);
        content.Autoplay.Register(SceneName, ToyMotorAutoplay.Play);
    }

    /// <summary>The base parts, by number: their art, the outline they fit, where they wait, and their order once placed.</summary>
    private static readonly (string Art, Vector2 Spot, Vector2 Shelf, int Order)[] BaseParts =
    {
        (A.Board, L.BoardSpot, L.BoardShelf, BoardOrder), (A.Pillar, L.PillarSpot, L.PillarShelf, PillarOrder),
        (A.Box, L.BoxSpot, L.BoxShelf, BoxOrder), (A.Socket, L.SocketSpot, L.SocketShelf, SocketOrder),
    };

    /// <summary>The attachments, by number, the same way: the wheel, the rotor and the bulb.</summary>
    private static readonly (string Art, Vector2 Spot, Vector2 Shelf, int Order)[] Attachments =
    {
        (A.Wheel, L.WheelSpot, L.WheelShelf, WheelOrder), (A.Rotor, L.RotorSpot, L.RotorShelf, RotorOrder),
        (A.Bulb, L.BulbSpot, L.BulbShelf, BulbOrder),
    };

    public static void Build(SceneBuilder b)
    {
        b.Sprite(N.Room, A.Room, 0, 0, RoomOrder);
        b.Sprite(N.Mat, A.Mat, A.MatCentre.X, A.MatCentre.Y, MatOrder);
        BuildBaseParts(b);
        BuildGlueDots(b);
        BuildTube(b);
        var attachments = BuildAttachments(b);
        BuildBulbGlow(b);
        BuildHandle(b);
        BuildWires(b);
        Hidden(b.Sprite(N.TurnArrow, A.TurnArrow, L.WheelSpot.X, L.WheelSpot.Y, TurnArrowOrder)).AddBehaviour<Spin>();
        BuildPanel(b);
        Hidden(b.Sprite(N.WireHand, A.Hand, -1.33f, -1.5f, PointerOrder)).AddBehaviour<DownArrowEffect>();
        BuildEffects(b);
        b.SoundObject(N.PickupSound, Clip.Pickup);
        b.SoundObject(N.PartSound, Clip.Chime);
        b.SoundObject(N.SnapSound, Clip.Snap);
        b.SoundObject(N.WireSound, Clip.Chime);

        var controller = b.Create(N.Controller);
        controller.AddBehaviour(new S4_ToyMotorMaking { MyAutoType = b.Runtime.Services.Text(CaptionKey), Attachment = attachments, MiniGame = b.Get(N.WireGame) });
        b.NextButton(controller);
        b.Caption();
        b.HomeButton();
        b.Fader();
        b.Music();
    }

    /// <summary>The base parts' outlines, and the parts waiting down the left side.</summary>
    private static void BuildBaseParts(SceneBuilder b)
    {
        for (var i = 1; i <= BaseParts.Length; i++)
        {
            var (art, spot, shelf, order) = BaseParts[i - 1];
            Hidden(b.Sprite(N.PartMark(i), A.Ghost(art), spot.X, spot.Y, order));
            NotYetOffered(b.Sprite(N.Part(i), art, shelf.X, shelf.Y, ShelfOrder));
        }
    }

    /// <summary>Glue dots fade in and swell when the tube squeezes them out.</summary>
    private static void BuildGlueDots(SceneBuilder b)
    {
        Glue(b, N.GlueDot(1), L.GlueUpper.X - 0.13f, 0.1f, GlueOrder);
        Glue(b, N.GlueDot(2), L.GlueUpper.X + 0.13f, 0.1f, GlueOrder);
        Glue(b, N.GlueDot(3), L.GlueLower.X, L.SocketSpot.Y + L.SocketSize.Y / 2, GlueOrder);
        Glue(b, N.GlueDot(4), L.GlueHandle.X, L.GlueHandle.Y, HandleGlueOrder);
    }

    /// <summary>The glue tube and the three places it squeezes, in turn: the upper zone, the lower one, the upper again.</summary>
    private static void BuildTube(SceneBuilder b)
    {
        var upper = L.UpperZone.Centre;
        var lower = L.LowerZone.Centre;
        Hidden(b.Sprite(N.TubeMark(1), A.TubeGhost, upper.X, upper.Y, TubeMarkOrder));
        Hidden(b.Sprite(N.TubeMark(2), A.TubeGhost, lower.X, lower.Y, TubeMarkOrder));
        Hidden(b.Sprite(N.TubeMark(3), A.TubeGhost, upper.X, upper.Y, TubeMarkOrder));

        var tube = b.Sprite(N.Tube, A.Tube, L.TubeStart.X, L.TubeStart.Y, ToolOrder);
        tube.AddSound(Clip.Squeeze);
        tube.AddBoxCollider();
        var squeeze = tube.AddAnimator();
        for (var n = 1; n <= 3; n++) squeeze.Add(Squeeze(N.Gluing(n)));
        tube.AddBehaviour<TubeRest>();
    }

    /// <summary>The attachments, shown together once the base is glued: the wheel offered first, the rotor humming as it spins.</summary>
    private static SceneObject BuildAttachments(SceneBuilder b)
    {
        var group = b.Create(N.Attachments);
        for (var i = 1; i <= Attachments.Length; i++)
        {
            var (art, spot, _, order) = Attachments[i - 1];
            Hidden(b.Sprite(N.AttachMark(i), A.Ghost(art), spot.X, spot.Y, order, group));
        }
        var wheel = b.Sprite(N.Wheel, A.Wheel, L.WheelShelf.X, L.WheelShelf.Y, ShelfOrder, group);
        wheel.AddBehaviour<ButtonEffect>();
        wheel.AddBehaviour<S4_ObjDrag>();
        for (var i = 2; i <= Attachments.Length; i++)
        {
            var (art, _, shelf, _) = Attachments[i - 1];
            NotYetOffered(b.Sprite(N.Attach(i), art, shelf.X, shelf.Y, ShelfOrder, group));
        }
        var rotor = b.Get(N.Rotor)!;
        rotor.AddSound(Clip.Engine).Loop = true;
        rotor.AddBehaviour<MotorHum>();
        b.Get(N.Coil)!.AddAnimator().Add(new AnimClip(N.Shine, 0.5f, loop: true)
            .Track(AnimProperty.ScaleX, new Key(0, 1), new Key(0.25f, 1.06f), new Key(0.5f, 1))
            .Track(AnimProperty.ScaleY, new Key(0, 1), new Key(0.25f, 1.06f), new Key(0.5f, 1)), isDefault: true);
        group.SetActive(false);
        return group;
    }

    private static void BuildBulbGlow(SceneBuilder b)
    {
        var glow = Hidden(b.Sprite(N.BulbGlow, A.Glow, L.GlassCentre.X, L.GlassCentre.Y, GlowOrder));
        glow.AddAnimator().Add(new AnimClip(N.Glow, 0.8f, loop: true)
            .Track(null, AnimProperty.Visible, KeyEase.Step, false, new Key(0, 1))
            .Track(AnimProperty.Alpha, new Key(0, 0.75f), new Key(0.4f, 1), new Key(0.8f, 0.75f))
            .Track(AnimProperty.ScaleX, new Key(0, 0.92f), new Key(0.4f, 1.08f), new Key(0.8f, 0.92f))
            .Track(AnimProperty.ScaleY, new Key(0, 0.92f), new Key(0.4f, 1.08f), new Key(0.8f, 0.92f)), isDefault: true);
    }

    /// <summary>The crank handle comes with its drag controller, so it can be caught while it slides in.</summary>
    private static void BuildHandle(SceneBuilder b)
    {
        Hidden(b.Sprite(N.HandleMark, A.Ghost(A.Handle), L.HandleSpot.X, L.HandleSpot.Y, HandleOrder));
        var handle = b.Sprite(N.Handle, A.Handle, L.HandleStart.X, L.HandleStart.Y, ToolOrder);
        handle.AddBehaviour<S4_ObjDrag>();
    }

    /// <summary>A fitted wire is its outline made opaque; the clips on the box close when it is on.</summary>
    private static void BuildWires(SceneBuilder b)
    {
        for (var k = 1; k <= 2; k++)
        {
            var (c, _) = L.WireBox(k);
            var shadow = Hidden(b.Sprite(N.WireMark(k), A.Wire(k), c.X, c.Y, WireOrder));
            // The wire's own shape in plum marks its place; the snap turns it into the wire.
            shadow.Sprite!.Color = Palette.Plum.WithAlpha(0.5f);
            // The clips ride on the generator box, wherever it is.
            var clip = (k == 1 ? L.BoxTerminalTop : L.BoxTerminalLow) - L.BoxSpot;
            var box = b.Get(N.WireBox);
            b.Sprite(N.OpenClip(k), A.Clip, clip.X, clip.Y, ClipOrder, box).AddBehaviour<ParentFade>();
            Hidden(b.Sprite(N.ClosedClip(k), A.ClipDone, clip.X, clip.Y, ClipOrder, box));
            var wire = b.Sprite(N.Wire(k), A.Wire(k), L.WireStart.X, L.WireStart.Y, ToolOrder);
            wire.AddBoxCollider();
        }
    }

    private static void BuildEffects(SceneBuilder b)
    {
        for (var i = 1; i <= BaseParts.Length; i++)
        {
            var at = BaseParts[i - 1].Spot;
            b.Effect(N.PartStars(i), ParticleLooks.Stars, at.X, at.Y, Clip.Pop);
        }
        for (var i = 1; i <= Attachments.Length; i++)
        {
            var at = Attachments[i - 1].Spot;
            b.Effect(N.AttachStars(i), ParticleLooks.Stars, at.X, at.Y, Clip.Pop);
        }
        b.Effect(N.HandleSparkle, ParticleLooks.Sparkle, L.HandleSpot.X, L.HandleSpot.Y, Clip.Sparkle);
        for (var n = 1; n <= 4; n++)
        {
            var at = n <= 2 ? L.WireBox(n).Centre : L.Terminal(n == 3 ? 3 : 4);
            b.Effect(N.WireStars(n), WireStars, at.X, at.Y, Clip.Snap);
        }
        b.Effect(N.Finale, Finale, L.GlassCentre.X, L.GlassCentre.Y, Clip.Cheer);
    }

    /// <summary>The wiring puzzle: four coloured plugs on the left, their loose ends, and four terminals out of order on the right.</summary>
    private static void BuildPanel(SceneBuilder b)
    {
        var root = b.Create(N.WireGame);
        root.AddAnimator().Add(new AnimClip(N.Popup, 0.7f)
            .Track(AnimProperty.ScaleX, new Key(0, 1), new Key(0.2f, 1.06f), new Key(0.7f, 0))
            .Track(AnimProperty.ScaleY, new Key(0, 1), new Key(0.2f, 1.06f), new Key(0.7f, 0)));
        var popIn = root.AddBehaviour<PopIn>();
        b.Sprite(N.Panel, A.Panel, L.PanelCentre.X, L.PanelCentre.Y, PanelOrder, root);
        for (var n = 1; n <= 4; n++)
        {
            var start = S4_WIreDrag.StartFor(N.WireEnd(n));
            b.Sprite(N.Plug(n), A.Plug(n), L.PlugX, start.Y, PlugOrder, root);
            var loose = A.PanelWireCentre(n, false);
            b.Sprite(N.LooseWire(n), A.Loose(n), loose.X, loose.Y, PanelWireOrder, root);
            var full = A.PanelWireCentre(n, true);
            Hidden(b.Sprite(N.FullWire(n), A.Full(n), full.X, full.Y, PanelWireOrder, root));

            var t = L.Terminal(n);
            var terminal = b.Sprite(N.Terminal(n), A.Terminal(n), t.X, t.Y, TerminalOrder, root);
            terminal.Tag = N.PairTag(n);
            terminal.AddBoxCollider2D(new Vector2(0.5f, 0.5f), isTrigger: true);

            var end = b.Sprite(N.WireEnd(n), A.End(n), start.X, start.Y, WireEndOrder, root);
            end.Tag = N.PairTag(n);
            end.AddBoxCollider2D(new Vector2(0.6f, 0.38f));
            end.AddBehaviour<S4_WIreDrag>();
            end.AddBehaviour<S4_wireCollider>();
            b.Effect(N.EndSparks(n), EndSparks, 0, 0, parent: end);
        }
        var arrow = b.Sprite(N.WireArrow, A.Arrow, -0.75f, S4_WIreDrag.StartFor(N.WireEnd(1)).Y, PointerOrder, root);
        popIn.Arrow = arrow;
        root.SetActive(false);
    }

    private static AnimClip Squeeze(string name) => new AnimClip(name, 1.0f)
        .Track(AnimProperty.ScaleX, new Key(0, 1), new Key(0.25f, 1.14f), new Key(0.5f, 0.94f), new Key(0.75f, 1.1f), new Key(1.0f, 1))
        .Track(AnimProperty.ScaleY, new Key(0, 1), new Key(0.25f, 0.86f), new Key(0.5f, 1.06f), new Key(0.75f, 0.9f), new Key(1.0f, 1));

    private static void Glue(SceneBuilder b, string name, float x, float y, int order)
    {
        var g = b.Sprite(name, A.GlueDot, x, y, order);
        g.Sprite!.Color = Color4.Clear;
        g.AddAnimator().Add(new AnimClip(N.Squeeze, 0.7f)
            .Track(AnimProperty.Alpha, new Key(0, 0), new Key(0.25f, 1))
            .Track(AnimProperty.ScaleX, new Key(0, 0.3f), new Key(0.45f, 1.2f), new Key(0.7f, 1))
            .Track(AnimProperty.ScaleY, new Key(0, 0.3f), new Key(0.45f, 1.2f), new Key(0.7f, 1)), isDefault: true);
    }

    private static SceneObject Hidden(SceneObject o)
    {
        o.Sprite!.Enabled = false;
        return o;
    }

    /// <summary>A part not yet offered: faded, with the collider its drag controller will need once it is.</summary>
    private static void NotYetOffered(SceneObject part)
    {
        part.Sprite!.Color = Waiting;
        part.AddBoxCollider();
    }

    private static readonly ParticleSettings WireStars = new()
    {
        Shape = ParticleShape.Star, Colours = new[] { Palette.Yellow, Palette.Red, Palette.Blue, Palette.White }, Burst = 16,
        LifetimeMin = 0.45f, LifetimeMax = 0.9f, SpeedMin = 1.4f, SpeedMax = 3f, Gravity = -3f, SizeStart = 0.28f, SizeEnd = 0.06f,
        Radius = 0.3f, SortingOrder = 55,
    };

    private static readonly ParticleSettings EndSparks = new()
    {
        Shape = ParticleShape.Sparkle, Colours = new[] { Palette.Yellow, Palette.White, Palette.Orange }, Burst = 4, Rate = 18,
        Duration = 100, LifetimeMin = 0.25f, LifetimeMax = 0.5f, SpeedMin = 0.5f, SpeedMax = 1.4f, Gravity = 0, Drag = 2,
        SizeStart = 0.2f, SizeEnd = 0.04f, SortingOrder = 50,
    };

    private static readonly ParticleSettings Finale = new()
    {
        Shape = ParticleShape.Star, Colours = new[] { Palette.Yellow, Palette.Orange, Palette.White, Palette.Pink, Palette.Teal },
        // A ring around the lit bulb, flying outwards: the bulb itself stays in sight.
        Burst = 30, Rate = 24, Duration = 0.8f, LifetimeMin = 0.7f, LifetimeMax = 1.2f, SpeedMin = 2f, SpeedMax = 4.5f,
        Gravity = -1.5f, Drag = 0.9f, SizeStart = 0.34f, SizeEnd = 0.06f, InnerRadius = 1.05f, Radius = 1.25f, MaxParticles = 200,
    };
}
