/*
 * Registers the bottle car scene with its art and autoplay, and builds its starting state. Build
 * lays down the table and bottle, then the parts and tools, the controller, the tyre bar and
 * close-up, the stickers and the effects. Places come from the layout and clips from the clip
 * class, so marks, tools and movements agree. Much of the scene starts unseen: sprites switched
 * off, scaled to zero, or parked out of view. The builders only set things up; the S1_BottleCar
 * controller is the target of the tyre buttons and is handed the close-up card.
 */
using LittleMakers.Game.Languages;
using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using A = LittleMakers.Game.Crafts.BottleCar.BottleCarArt;
using C = LittleMakers.Game.Crafts.BottleCar.BottleCarClips;
using L = LittleMakers.Game.Crafts.BottleCar.BottleCarLayout;
using N = LittleMakers.Game.Crafts.BottleCar.BottleCarNames;
using Clip = LittleMakers.Game.Sound.ClipNames;

namespace LittleMakers.Game.Crafts.BottleCar;

/// <summary>The bottle car scene: its objects and layout, its art, and how it plays by itself.</summary>
internal sealed class BottleCarModule : IContentModule
{
    /// <summary>
    /// The scene and its autoplay are both registered under this name, so they stay paired.
    /// </summary>
    public const string SceneName = "S1_BottleCar";
    public const int BuildNumber = 1;
    /// <summary>The caption's words, by their key in the language files.</summary>
    public const string CaptionKey = "caption.bottle-car";

    // Sorting orders, back to front.
    private const int TableOrder = -100, BottleBackOrder = 1, HoleOrder = 2, GlazeOrder = 5, GlueOrder = 6, TyreMarkOrder = 7;
    private const int StickerOrder = 9, MarkOrder = 10, WaitingOrder = 12, ToolOrder = 13;
    /// <summary>
    /// The close-up uses 14 for the card up to 18 for the punch: above waiting parts and tools (12,
    /// 13) but below a held part (20). ToolBitOrder is one above HeldOrder, so the bit shows even
    /// on a held drill.
    /// </summary>
    private const int CardOrder = 15, ToolBitOrder = 21, BarOrder = 30;
    // Where the drag class puts a part: held over the car, a placed sleeve under the straws, a placed tyre over its mark.
    public const int HeldOrder = 20, SleeveOrder = 3, StrawOrder = 4, TyreOrder = 8;
    /// <summary>Buttons not yet offered are faded.</summary>
    public static readonly Color4 LockedButton = new(1, 1, 1, 0.4f);

    public void Register(GameContent content)
    {
        A.Register(content.Art);
        content.Scenes.Add(SceneName, Build, BuildNumber);
        content.Autoplay.Register(SceneName, BottleCarAutoplay.Play);
    }

    /// <summary>
    /// Fills an empty scene. The controller has to be created before the tyre bar and the Next
    /// button, as both are given it.
    /// </summary>
    public static void Build(SceneBuilder b)
    {
        b.Sprite(N.Table, A.Table, 0, 0, TableOrder);
        var bottle = A.BottleCentre;
        b.Sprite(N.Bottle, A.BottleBack, bottle.X, bottle.Y, BottleBackOrder);
        b.Sprite(N.BottleGlaze, A.BottleFront, bottle.X, bottle.Y, GlazeOrder);
        BuildHoles(b);
        BuildStraws(b);
        BuildDrill(b);
        BuildCutters(b);
        BuildGlueDots(b);

        var controller = b.Create(N.Controller);
        // The caption is looked up when the scene is built, so the script holds the finished words
        // and not the key.
        var script = controller.AddBehaviour(new S1_BottleCar { MyAutoType = b.Runtime.Services.Text(CaptionKey) });
        BuildTyreBar(b, controller);
        // The card comes back inactive, and the controller gets it by direct reference.
        script.TyreHole = BuildTyreCloseUp(b);
        BuildTyres(b);
        BuildStickers(b);
        BuildEffects(b);
        b.SoundObject(N.PickupSound, Clip.Pickup);
        b.SoundObject(N.SnapSound, Clip.Snap);

        b.NextButton(controller);
        b.Caption();
        b.HomeButton();
        b.Fader();
        b.Music();
    }

    /// <summary>The four holes the drill opens, each grown from nothing, with its mark.</summary>
    private static void BuildHoles(SceneBuilder b)
    {
        for (var k = 1; k <= 4; k++)
        {
            var at = L.HoleSpot(k);
            // A zero scale hides the hole while its sprite stays enabled, so growing the scale is
            // enough to show it. The mark is hidden the other way, by its sprite.
            b.Sprite(N.Hole(k), A.Hole, at.X, at.Y, HoleOrder).Transform.LocalScale = new Vector3(0, 0, 1);
            Hidden(b.Sprite(N.HoleMark(k), A.HoleMark, at.X, at.Y, MarkOrder));
        }
    }

    /// <summary>The glue dots the tube leaves on the straws, each swelling in on its cue.</summary>
    private static void BuildGlueDots(SceneBuilder b)
    {
        for (var n = 1; n <= 6; n++)
        {
            var at = L.GlueSpot(n);
            var dot = b.Sprite(N.GlueDot(n), A.GlueDot, at.X, at.Y, GlueOrder);
            dot.Transform.LocalScale = new Vector3(0, 0, 1);
            // Dots 1 to 4 each have a tube clip of their own and share one cue. Dots 5 and 6
            // belong to the single final clip, which reaches 6 first, so 6 appears at 0.5 and 5 at
            // 1.5.
            var appears = n switch { 5 => C.FinalGlue5Appears, 6 => C.FinalGlue6Appears, _ => C.GlueAppears };
            dot.AddAnimator().Add(C.GlueIn(appears), isDefault: true);
        }
    }

    /// <summary>The four tyres, waiting hidden at the close-up's hole, and the marks where they go on the car.</summary>
    private static void BuildTyres(SceneBuilder b)
    {
        for (var k = 1; k <= 4; k++)
        {
            // All four tyres wait at the same point, about (4.3, 0.71) in the world. At order 12
            // they lie beneath the card (14) and its big tyre (15).
            var wait = L.TyreWait;
            var tyre = Hidden(b.Sprite(N.Tyre(k), A.Tyre(k), wait.X, wait.Y, WaitingOrder));
            tyre.AddBehaviour(new DropFeedback { PopOnSnap = true, PopDelay = 0.45f });
            var spot = L.TyreSpot(k);
            Hidden(b.Sprite(N.TyreMark(k), A.TyreMark, spot.X, spot.Y, TyreMarkOrder));
        }
    }

    /// <summary>The five stickers, parked out of view, and their shadows on the car, turned as the stickers will be.</summary>
    private static void BuildStickers(SceneBuilder b)
    {
        for (var i = 1; i <= 5; i++)
        {
            var spot = L.ObjectSpot(i);
            var shadow = Hidden(b.Sprite(N.StickerMark(i), A.StickerShadow(i), spot.X, spot.Y, StickerOrder));
            shadow.Transform.LocalEulerAngles = new Vector3(0, 0, L.ObjectAngle(i));
            // The sticker starts unturned at the tools' parking place; here the angle is set on
            // its shadow alone, -51.75 for sticker 4 and -92.9 for sticker 5.
            var sticker = b.Sprite(N.Sticker(i), A.Sticker(i), L.ToolParked.X, L.ToolParked.Y, ToolOrder);
            sticker.AddBehaviour<S1_HeadGunDrag>();
            sticker.AddBehaviour(new DropFeedback { PopOnSnap = true, PopDelay = 0.25f });
        }
    }

    /// <summary>
    /// Switches off the sprite but leaves the object active, unlike SetActive(false) on the
    /// close-up card. The object must already have a sprite. It is returned so that calls can be
    /// chained.
    /// </summary>
    private static SceneObject Hidden(SceneObject o)
    {
        o.Sprite!.Enabled = false;
        return o;
    }

    /// <summary>
    /// Gives a Frame2 a real object in the scene. Its position and scale must equal the frame's,
    /// because clips and children are worked out with the frame but drawn under this object.
    /// </summary>
    private static SceneObject Rig(SceneBuilder b, string name, Frame2 frame)
    {
        var rig = b.Create(name, null, frame.Origin.X, frame.Origin.Y);
        rig.Transform.LocalScale = new Vector3(frame.Scale, frame.Scale, 1);
        return rig;
    }

    /// <summary>
    /// Takes a world position and stores it in the parent's frame, so frame must be the one parent
    /// was built from. A parked straw at (-9.5, -2.2) becomes about (-7.04, -2.09) under the car,
    /// whose origin is (0, 0.62) and scale 1.35.
    /// </summary>
    private static SceneObject Child(SceneBuilder b, string name, SceneObject parent, Frame2 frame, Vector2 world, string sprite, int order)
    {
        var local = frame.ToLocal(world);
        var o = b.Create(name, parent, local.X, local.Y);
        o.AddSprite(sprite, order);
        return o;
    }

    private static void BuildStraws(SceneBuilder b)
    {
        // The car frame: the straws and their marks hang under it, so the trims land on the axles.
        var car = Rig(b, N.Car, L.Car);
        for (var i = 1; i <= 4; i++)
        {
            var spot = L.StrawSpotLocal(i);
            // The mark's spot is already local to the car and is passed as it is, while Child
            // below expects a world position. Straws 1 and 2 get the long mark, 3 and 4 the sleeve
            // mark, on the same two axles.
            Hidden(b.Sprite(N.StrawMark(i), i <= 2 ? A.StrawMark : A.SleeveMark, spot.X, spot.Y, MarkOrder, car));
            var straw = Child(b, N.Straw(i), car, L.Car, L.StrawParked, A.Straw(i), WaitingOrder);
            // The straws' clips share a name but differ in height, which works because each straw
            // has its own animator.
            straw.AddAnimator().Add(C.StrawIn(i), isDefault: true);
            straw.AddSound(Clip.Whoosh);
            straw.AddBehaviour<S1_HeadGunDrag>();
            straw.AddBehaviour<DropFeedback>();
        }
    }

    private static void BuildDrill(SceneBuilder b)
    {
        var rig = Rig(b, N.DrillRig, L.DrillRig);
        var gun = Child(b, N.Drill, rig, L.DrillRig, L.DrillParked, A.Drill, ToolOrder);
        var animator = gun.AddAnimator().Add(C.GunIn());
        for (var k = 1; k <= 4; k++) animator.Add(C.GunAnimation(k));
        gun.AddSound(Clip.Drill);
        // The pop at 1.3 comes just before the drill settles at 1.35, and the drilling sound at
        // 0.3 starts with the bit's flicker. These times are copied from the clips by hand.
        var cues = gun.AddBehaviour<ClipCues>().Cue(N.GunIn, 0, Clip.Whoosh).Cue(N.GunIn, 1.3f, Clip.Pop);
        for (var k = 1; k <= 4; k++) cues.Cue(N.Drilling(k), 0.3f, Clip.Drill);
        gun.AddBehaviour<S1_HeadGunDrag>();
        gun.AddBehaviour<DropFeedback>();

        // The bit's turning stripes and the shavings at the tip, over the drill whatever its order.
        var bit = A.BitCentre / L.DrillScale;
        // The clips find the bits and the dust by these names, as children of the drill. Stripe A
        // starts shown and B hidden, to match the first keys of the flicker.
        b.Sprite(N.DrillBitA, A.DrillBitA, bit, 0, ToolBitOrder, gun);
        Hidden(b.Sprite(N.DrillBitB, A.DrillBitB, bit, 0, ToolBitOrder, gun));
        // Clear at the start, so the dust stays unseen until a drilling clip raises its alpha.
        b.Sprite(N.DrillDust, A.DrillDust, 0, 0, ToolBitOrder, gun).Sprite!.Color = Color4.Clear;
    }

    private static void BuildCutters(SceneBuilder b)
    {
        // Knife and tube share one rig, since the cuts and glue dots 1 to 4 are at the same straw
        // ends. Both start at the same parking place out of view.
        var rig = Rig(b, N.CutterRig, L.CutterRig);
        var blade = Child(b, N.Blade, rig, L.CutterRig, L.ToolParked, A.Knife, ToolOrder);
        var bladeClips = blade.AddAnimator();
        var bladeCues = blade.AddBehaviour<ClipCues>();
        for (var k = 1; k <= 4; k++)
        {
            bladeClips.Add(C.BladeAnim(k));
            // One sound for each downward stroke, so three in each cutting clip.
            foreach (var t in C.BladeSnips) bladeCues.Cue(N.Cutting(k), t, Clip.Cut);
        }
        blade.AddSound(Clip.Cut);
        blade.AddBehaviour<S1_HeadGunDrag>();
        blade.AddBehaviour<DropFeedback>();

        var tube = Child(b, N.Tube, rig, L.CutterRig, L.ToolParked, A.Tube, ToolOrder);
        var tubeClips = tube.AddAnimator();
        var tubeCues = tube.AddBehaviour<ClipCues>();
        for (var k = 1; k <= 4; k++)
        {
            tubeClips.Add(C.TubeAnim(k));
            // The sound starts with the squeeze, which TubeAnim also begins at 0.35.
            tubeCues.Cue(N.Gluing(k), 0.35f, Clip.Squeeze);
        }
        tubeClips.Add(C.TubeAnim6());
        // Each sparkle bursts 0.2 after its dot begins to swell, at 0.7 for dot 6 and 1.7 for dot
        // 5, just before the dot is at its largest.
        tubeCues.Cue(N.FinalGlue, 0.35f, Clip.Squeeze).Cue(N.FinalGlue, 1.35f, Clip.Squeeze)
            .Burst(N.FinalGlue, C.FinalGlue6Appears + 0.2f, N.GlueDotSparkle(6)).Burst(N.FinalGlue, C.FinalGlue5Appears + 0.2f, N.GlueDotSparkle(5));
        tube.AddSound(Clip.Squeeze);
        tube.AddBehaviour<S1_HeadGunDrag>();
        tube.AddBehaviour<DropFeedback>();

        for (var k = 1; k <= 4; k++)
        {
            var at = L.StrawEndSpot(k);
            Hidden(b.Sprite(N.BladeMark(k), A.SpotMark, at.X, at.Y, MarkOrder));
        }
    }

    private static void BuildTyreBar(SceneBuilder b, SceneObject controller)
    {
        // The buttons are children of the bar and move with it. Parked at -10 with a width of 6.2,
        // the bar's right edge is at -6.9.
        var bar = b.Sprite(N.TyreBar, A.TyreBar, L.TyreBarParkX, L.TyreBarY, BarOrder);
        for (var k = 1; k <= 4; k++)
        {
            // Button positions are local to the bar: -2.25, -0.75, 0.75 and 2.25.
            var button = b.Sprite(N.TyreButton(k), A.TyreButton(k), L.TyreButtonX(k), 0, BarOrder + 1, bar);
            button.AddBoxCollider();
            // The press is wired by method name; nameof makes a rename of TyreBtn show up when
            // compiling. ObjectNumber tells the buttons apart, as they all name the same method.
            var touch = button.AddBehaviour(new TouchButton
            {
                ObjectNumber = k, targetObject = controller, TouchDown = nameof(S1_BottleCar.TyreBtn),
                buttonDownSound = Clip.Pop,
            });
            // Tyre 1 is on offer from the start. The others are both disabled and faded, so
            // unlocking one means undoing both.
            if (k == 1) button.AddBehaviour<ButtonEffect>();
            else
            {
                touch.Enabled = false;
                button.Sprite!.Color = LockedButton;
            }
        }
    }

    private static SceneObject BuildTyreCloseUp(SceneBuilder b)
    {
        // The parts below are children of the card, so their positions are local to it and come
        // unchanged from the layout.
        var card = b.Sprite(N.TyreCard, A.TyreCard, L.TyreCardAt.X, L.TyreCardAt.Y, CardOrder - 1);
        var hole = L.TyreHoleLocal;
        b.Sprite(N.TyreFace, A.BigTyre(1), hole.X, hole.Y, CardOrder, card).AddBehaviour<CloseUpTyre>();
        // Zero scale keeps the hole unseen until something grows it.
        b.Sprite(N.TyreHoleDot, A.TyreHoleDot, hole.X, hole.Y, CardOrder + 1, card).Transform.LocalScale = new Vector3(0, 0, 1);
        Hidden(b.Sprite(N.TyreHoleMark, A.TyreHoleMark, hole.X, hole.Y, CardOrder + 2, card));
        var rest = L.TyreGunRestLocal;
        var gun = b.Sprite(N.TyrePunch, A.Punch, rest.X, rest.Y, CardOrder + 3, card);
        gun.AddAnimator().Add(C.Punch(), isDefault: true);
        gun.AddSound(Clip.Punch);
        // Sound and stars share the time 0.3, when the punch clip brings the point to the hole.
        gun.AddBehaviour<ClipCues>().Cue(N.Punch, 0.3f, Clip.Punch).Burst(N.Punch, 0.3f, N.PunchStars);
        b.Effect(N.PunchStars, PunchStars, hole.X, hole.Y, parent: card);
        gun.AddBehaviour<DropFeedback>();
        // Inactive hides the card and its children together. Autoplay reads not finding the card
        // as the sign that a tyre's punching is done.
        card.SetActive(false);
        return card;
    }

    private static void BuildEffects(SceneBuilder b)
    {
        for (var j = 1; j <= 5; j++)
        {
            // Bursts 2 to 4 sit midway between a hole and a cut. For j = 2, hole 2 is at x 0.641
            // and cut 1 at x 0.841, so the stars burst at about 0.741.
            var at = L.TaskSpot(j);
            b.Effect(N.TaskStars(j), TaskStars, at.X, at.Y, Clip.Pop);
        }
        var centre = L.CarCentre;
        b.Effect(N.GlueSparkles, GlueSparkle, centre.X, centre.Y, Clip.Sparkle);
        b.Effect(N.StrawSparkle, StrawSparkle, centre.X, centre.Y);
        b.Effect(N.TyreStars, TyreStars, centre.X, centre.Y, Clip.Chime);
        // The effect's number runs one ahead of the sticker's: stars 2 burst at sticker 1 and
        // stars 5 at sticker 4.
        for (var k = 2; k <= 5; k++)
        {
            var at = L.ObjectSpot(k - 1);
            b.Effect(N.StickerStars(k), StickerStars, at.X, at.Y, Clip.Star);
        }
        b.Effect(N.Finale, Finale, centre.X, centre.Y + 0.4f, Clip.Cheer);
        b.Effect(N.MissPuff, MissPuff, 0, 0, Clip.Drop);
        // These are the two sparkles that the tube's final clip bursts by name, so the names and
        // numbers must match the cues in BuildCutters.
        foreach (var n in new[] { 5, 6 })
        {
            var at = L.GlueSpot(n);
            b.Effect(N.GlueDotSparkle(n), GlueDotSparkle, at.X, at.Y);
        }
    }

    /// <summary>
    /// Must stay above the settings that use it: static fields are set in the order they are
    /// written, so a setting placed earlier would get null for its colours.
    /// </summary>
    private static readonly Color4[] Bright = { Palette.Red, Palette.Orange, Palette.Yellow, Palette.Teal, Palette.Blue, Palette.Pink };

    private static readonly ParticleSettings TaskStars = new()
    {
        Shape = ParticleShape.Star, Colours = Bright, Burst = 16, LifetimeMin = 0.45f, LifetimeMax = 0.9f,
        SpeedMin = 1.4f, SpeedMax = 3.2f, Gravity = -3f, SizeStart = 0.3f, SizeEnd = 0.07f,
    };

    /// <summary>
    /// Bursts round the car's centre and not at a single dot. The straw ends are about 1.1 from
    /// there, so a radius of 1.5 takes in all four.
    /// </summary>
    private static readonly ParticleSettings GlueSparkle = new()
    {
        Shape = ParticleShape.Sparkle, Colours = new[] { Palette.White, Palette.Yellow, Palette.Teal }, Burst = 26,
        LifetimeMin = 0.5f, LifetimeMax = 1.1f, SpeedMin = 0.3f, SpeedMax = 1.2f, Gravity = 0.4f, Drag = 2f,
        SizeStart = 0.32f, SizeEnd = 0.05f, Radius = 1.5f,
    };

    private static readonly ParticleSettings StrawSparkle = new()
    {
        Shape = ParticleShape.Sparkle, Colours = new[] { Palette.Yellow, Palette.White, Palette.Pink }, Burst = 22,
        LifetimeMin = 0.4f, LifetimeMax = 0.9f, SpeedMin = 0.5f, SpeedMax = 1.6f, Gravity = 0.3f, Drag = 1.8f,
        SizeStart = 0.3f, SizeEnd = 0.05f, Radius = 1.3f,
    };

    private static readonly ParticleSettings TyreStars = new()
    {
        Shape = ParticleShape.Star, Colours = Bright, Burst = 30, LifetimeMin = 0.6f, LifetimeMax = 1.2f,
        SpeedMin = 2.5f, SpeedMax = 4.5f, Gravity = -2.5f, SizeStart = 0.34f, SizeEnd = 0.08f, Radius = 0.6f,
    };

    private static readonly ParticleSettings StickerStars = new()
    {
        Shape = ParticleShape.Star, Colours = new[] { Palette.Yellow, Palette.Pink, Palette.White, Palette.Orange }, Burst = 20,
        LifetimeMin = 0.5f, LifetimeMax = 1.0f, SpeedMin = 1.5f, SpeedMax = 3.5f, Gravity = -2f, SizeStart = 0.34f, SizeEnd = 0.06f,
    };

    /// <summary>
    /// The burst of 90 and a further 50 a second for 0.7 seconds come to about 125 pieces, well
    /// under the limit of 240.
    /// </summary>
    private static readonly ParticleSettings Finale = new()
    {
        // Out of a ring round the finished car and away from it: the car stays in sight.
        Shape = ParticleShape.Confetti, Colours = Bright, Burst = 90, Rate = 50, Duration = 0.7f,
        LifetimeMin = 0.9f, LifetimeMax = 1.3f, SpeedMin = 3f, SpeedMax = 6.5f, Direction = 90, Spread = 80,
        Gravity = -3f, Drag = 0.8f, SizeStart = 0.3f, SizeEnd = 0.2f, Spin = 540, InnerRadius = 2.0f, Radius = 2.3f, MaxParticles = 240,
    };

    /// <summary>
    /// Order 55 puts the stars in front of the card, the punch (18) and a held part (20).
    /// </summary>
    private static readonly ParticleSettings PunchStars = new()
    {
        Shape = ParticleShape.Star, Colours = new[] { Palette.Yellow, Palette.White, Palette.Pink }, Burst = 14,
        LifetimeMin = 0.4f, LifetimeMax = 0.8f, SpeedMin = 1.5f, SpeedMax = 3f, Gravity = -2f, SizeStart = 0.3f, SizeEnd = 0.06f,
        SortingOrder = 55,
    };

    /// <summary>
    /// The small radius keeps the sparkle on its own dot, where GlueSparkle spreads over the car.
    /// </summary>
    private static readonly ParticleSettings GlueDotSparkle = new()
    {
        Shape = ParticleShape.Sparkle, Colours = new[] { Palette.White, Palette.Yellow }, Burst = 10,
        LifetimeMin = 0.4f, LifetimeMax = 0.8f, SpeedMin = 0.5f, SpeedMax = 1.4f, Gravity = 0.5f, Drag = 2f,
        SizeStart = 0.26f, SizeEnd = 0.05f, Radius = 0.15f,
    };

    /// <summary>
    /// The puffs grow from 0.28 to 0.55 as they fade out of play, while the other effects here
    /// shrink.
    /// </summary>
    private static readonly ParticleSettings MissPuff = new()
    {
        Shape = ParticleShape.Smoke, Colours = new[] { Palette.White, Palette.Mist }, Burst = 10,
        LifetimeMin = 0.35f, LifetimeMax = 0.6f, SpeedMin = 0.6f, SpeedMax = 1.6f, Gravity = 0.4f, Drag = 2.5f,
        SizeStart = 0.28f, SizeEnd = 0.55f,
    };
}
