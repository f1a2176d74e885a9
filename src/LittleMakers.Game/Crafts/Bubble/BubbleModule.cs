/*
 * Lays out the bubble scene as named objects and hands it to the game's content registries along
 * with its art and its self-playing run. Build places the tub, hints, tools, straw frame, box and
 * effects, then creates the controller that runs the steps. Most animators get their clips here
 * but are left for a later step to start, so the clip timings and the controller's delays have to
 * agree. Behaviours and steps find objects by the names in BubbleNames, and the sorting orders
 * decide what shows in front of what.
 */
using LittleMakers.Game.Languages;
using System.Numerics;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using A = LittleMakers.Game.Crafts.Bubble.BubbleArt;
using L = LittleMakers.Game.Crafts.Bubble.BubbleLayout;
using N = LittleMakers.Game.Crafts.Bubble.BubbleNames;
using Clip = LittleMakers.Game.Sound.ClipNames;

namespace LittleMakers.Game.Crafts.Bubble;

/// <summary>The box-shaped bubble scene: its objects and layout, its animations and effects, and how it plays itself.</summary>
internal sealed class BubbleModule : IContentModule
{
    /// <summary>
    /// The scene and its autoplay are registered under this same key, which is what pairs them.
    /// </summary>
    public const string SceneName = "S3_BoxShapeBubble";
    public const int BuildNumber = 3;
    /// <summary>The caption's words, by their key in the language files.</summary>
    public const string CaptionKey = "caption.bubble-box";

    // Sorting orders, back to front. The frame's places keep theirs in the layout; a placed straw takes its place's.
    public const int RoomOrder = -100, TubBackOrder = -10;
    // In the tub, under its front: the poured bottle sinks behind the water, the spoon stirs in the mix, the box dips into it.
    public const int PouredOrder = 1, WaterOrder = 2, DetergentOrder = 3, StirHintOrder = 3, DippedBoxOrder = 3;
    public const int StreamOrder = 4, FilmOrder = 4, StirringOrder = 4, DippedStrawOrder = 4, TubFrontOrder = 5;
    /// <summary>
    /// The cap and the spoon sit one above the tools, so the cap draws over the bottle that carries
    /// it. Hints at 6 clear the tub's front at 5, while the stir hint at 3 stays in the mix behind
    /// it.
    /// </summary>
    public const int HintOrder = 6, BoardOrder = 6, ToolOrder = 10, CapOrder = 11, SpoonOrder = 11;
    // The box with its straws and handle ring over it, the prize bubble, and what the finger holds.
    public const int HeldBoxOrder = 20, BoxOrder = 21, BoxStrawOrder = 22, HandleMarkOrder = 24, HeldStrawOrder = 25, PrizeOrder = 30;

    public void Register(GameContent content)
    {
        A.Register(content.Art);
        content.Scenes.Add(SceneName, Build, BuildNumber);
        content.Autoplay.Register(SceneName, BubbleAutoplay.Play);
    }

    /// <summary>
    /// Order matters where one object needs another: the cleaner must exist before its cap can be
    /// parented to it, and the straw frame before the controller, which is given its board.
    /// </summary>
    public static void Build(SceneBuilder b)
    {
        b.Sprite(N.Room, A.Room, 0, 0, RoomOrder);
        b.Sprite(N.TubBack, A.TubBack, L.TubCentre.X, L.TubCentre.Y, TubBackOrder);
        BuildTubContents(b);
        var stir = L.StirRange.Centre;
        Hint(b, N.StirHint, A.StirHint, stir.X, stir.Y, StirHintOrder, true, N.Spoon);
        b.Sprite(N.TubFront, A.TubFront, L.TubCentre.X, L.TubCentre.Y, TubFrontOrder);
        // Both bottles pour at the same spot, so one hint serves them and shows while either is on
        // offer.
        Hint(b, N.PourHint, A.PourHint, L.PourSpot.X, L.PourSpot.Y, HintOrder, false, N.WaterBottle, N.Cleaner);
        Hint(b, N.BoxHint, A.BoxHint, L.DipSpot.X, L.DipSpot.Y, HintOrder, false, N.Box);

        Bottle(b, N.WaterBottle, A.WaterBottle, A.WaterStream);
        var cleaner = Bottle(b, N.Cleaner, A.Cleaner, A.SoapStream);
        b.Sprite(N.Cap, A.Cap, 0, 1.0f, CapOrder, cleaner).AddBody(0);
        BuildSpoon(b);
        var board = BuildStrawFrame(b);
        BuildBox(b);
        BuildEffects(b);
        // These objects only carry sounds; the steps play them by name, as SpoonIn does with the
        // whoosh.
        b.SoundObject(N.WhooshSound, Clip.Whoosh);
        b.SoundObject(N.PickupSound, Clip.Pickup);
        b.SoundObject(N.StarSound, Clip.Star);
        b.SoundObject(N.StrawSound, Clip.Snap);

        // DetergentBlobs reaches the step state through the object of this name, so the controller
        // behaviour has to sit on it.
        var controller = b.Create(N.Controller);
        controller.AddBehaviour(new S3_BoxShapeBubble { MyAutoType = b.Runtime.Services.Text(CaptionKey), BoxMini = board });
        b.NextButton(controller);
        b.Caption();
        b.HomeButton();
        b.Fader();
        b.Music();
    }

    /// <summary>
    /// The tub starts empty: the water's surface grows as it is poured in, and the detergent
    /// layer is clear until the stirring mixes it in.
    /// </summary>
    private static void BuildTubContents(SceneBuilder b)
    {
        var water = b.Sprite(N.Water, A.Water, L.SurfacePivot.X, L.SurfacePivot.Y, WaterOrder);
        // Matches the Fill clip's first scale keys, so the surface does not jump when the animator
        // starts.
        water.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
        water.Sprite!.Color = Color4.Clear;
        // Nothing changes for the first 0.6 s, which leaves time for the stream: in the Pour clip
        // it appears at 0.45 s and is full length at 0.65 s. The water is then opaque by 0.9 s and
        // full size by 2.0 s.
        water.AddAnimator().Add(new AnimClip(N.Fill, 2.2f)
            .Track(AnimProperty.ScaleX, new Key(0, 0.3f), new Key(0.6f, 0.3f), new Key(2.0f, 1))
            .Track(AnimProperty.ScaleY, new Key(0, 0.3f), new Key(0.6f, 0.3f), new Key(2.0f, 1))
            .Track(AnimProperty.Alpha, new Key(0, 0), new Key(0.6f, 0), new Key(0.9f, 1)), isDefault: true);
        // Without this the finished clip would go on writing a scale of 1, and the 0.8 by 0.7 that
        // LayersScale sets at the end would be lost.
        water.AddBehaviour<FreezeWhenDone>();
        // This layer's alpha is the measure of mixing that others read: the blobs fade as one
        // minus it, so 0.25 leaves them at 0.75, and SpoonStir takes a change in it as proof of
        // stirring. It therefore has to start at zero.
        b.Sprite(N.Detergent, A.Detergent, L.SurfacePivot.X, L.SurfacePivot.Y, DetergentOrder).Sprite!.Color = Color4.Clear;
        var blobs = b.Sprite(N.Blobs, A.Blobs, L.TubCentre.X, L.TubCentre.Y - 0.04f, DetergentOrder);
        blobs.Sprite!.Enabled = false;
        blobs.AddBehaviour<DetergentBlobs>();
    }

    /// <summary>The spoon: it swishes and bubbles while it stirs, then shakes itself off and rises away.</summary>
    private static void BuildSpoon(SceneBuilder b)
    {
        var spoon = b.Sprite(N.Spoon, A.Spoon, L.SpoonStart.X, L.SpoonStart.Y, SpoonOrder);
        spoon.AddSound(Clip.Chime);
        spoon.AddBehaviour<S3_ObjectDrag>();
        spoon.AddBehaviour<SpoonStir>();
        // SpoonStir looks this child up by name and starts and stops it with the stirring; the
        // loop keeps it going in between.
        b.Create(N.StirSound, spoon).AddSound(Clip.Squeeze).Loop = true;
        b.Effect(N.StirBubbles, StirBubbles, 0, 0, parent: spoon);
        // The turn and the rise are offsets from where the spoon stands, since the child may leave
        // it anywhere in the tub. The fade ends with the rise at 1.4 s.
        spoon.AddAnimator().Add(new AnimClip(N.Stirred, 1.5f)
            .Track(null, AnimProperty.RotZ, KeyEase.Smooth, true, new Key(0, 0), new Key(0.2f, -14), new Key(0.4f, 12), new Key(0.6f, 0))
            .Track(null, AnimProperty.PosY, KeyEase.Smooth, true, new Key(0.5f, 0), new Key(1.4f, 1.1f))
            .Track(AnimProperty.Alpha, new Key(0.8f, 1), new Key(1.4f, 0)), isDefault: true);
    }

    /// <summary>
    /// The straw frame: its board, the twelve places and the twelve straws, all packed away
    /// together once the frame is built. Returns the board, which the sequencer shows.
    /// </summary>
    private static SceneObject BuildStrawFrame(SceneBuilder b)
    {
        // Board, places and straws are all children of this object, so a single height track
        // carries the whole frame away. StrawIn starts it once the count reaches 13, and the box
        // begins to slide in 2 s later, when the pack has almost finished its drop at 2.2 s.
        var pack = b.Create(N.Pack);
        // The hop waits for the last straw's half-second glide into place, so it lands exactly.
        pack.AddAnimator().Add(new AnimClip(N.Packing, 2.3f)
            .Track(null, AnimProperty.PosY, KeyEase.Smooth, true, new Key(0, 0), new Key(0.6f, 0), new Key(0.9f, 0.3f), new Key(1.2f, 0), new Key(1.4f, 0), new Key(2.2f, -7.5f)), isDefault: true);
        var board = b.Sprite(N.Board, A.Board, L.BoardCentre.X, L.BoardCentre.Y, BoardOrder, pack);
        // BoxMaking switches the board on through the reference returned from here.
        board.SetActive(false);
        // Numbered from 1 to match StrawCount. Only the sprite is hidden, because SceneUpdate
        // reads its Enabled flag to tell whether the straw is being held over its place.
        for (var n = 1; n <= 12; n++)
        {
            var (c, _, _, order) = L.Edge(n);
            b.Sprite(N.StrawPlace(n), A.StrawSpot(n), c.X, c.Y, order, pack).Sprite!.Enabled = false;
        }
        // Edge 1 is just the starting value; ObjEffect gives this marker the sprite, order and
        // position of each straw's own edge as that straw arrives.
        b.Sprite(N.NextStrawPlace, A.StrawSpot(1), L.Edge(1).Centre.X, L.Edge(1).Centre.Y, L.Edge(1).Order, pack).Sprite!.Enabled = false;
        // All twelve wait stacked on one spot, and StrawIn slides them in one at a time.
        for (var n = 1; n <= 12; n++)
            b.Sprite(N.Straw(n), A.Straw(n), L.StrawStart.X, L.StrawStart.Y, ToolOrder, pack).AddBehaviour<S3_ObjectDrag>();
        return board;
    }

    private static void BuildEffects(SceneBuilder b)
    {
        b.Effect(N.WaterStars, Twinkles, L.TubCentre.X, L.TubCentre.Y, Clip.Sparkle);
        b.Effect(N.CleanerStars, Twinkles, L.TubCentre.X, L.TubCentre.Y, Clip.Sparkle);
        b.Effect(N.StirredBubbles, RisingBubbles, L.TubCentre.X - 0.4f, L.TubCentre.Y, Clip.Pop);
        // Only the fourth set has a sound, the cheer, which EndParticles also plays by this name
        // at the finale.
        for (var r = 1; r <= 4; r++)
            b.Effect(N.StrawStars(r), StrawStars(r), L.FrameCentre.X, L.FrameCentre.Y, r == 4 ? Clip.Cheer : null);
        b.Effect(N.Finale, Finale, L.TubCentre.X + 0.6f, L.TubCentre.Y + 0.3f, Clip.Firework);
    }

    private static SceneObject Bottle(SceneBuilder b, string name, string sprite, string stream)
    {
        var bottle = b.Sprite(name, sprite, L.BottleStart.X, L.BottleStart.Y, ToolOrder);
        bottle.AddBehaviour<S3_ObjectDrag>();
        // Uses the default 0.35 s glide, so the bottle is over the tub before its stream shows at
        // 0.45 s.
        bottle.AddBehaviour(new SettleOnSnap { Spot = L.PourSpot });
        // The stream hangs from the mouth, turned so that it falls straight down while the bottle pours.
        var flow = b.Sprite(N.Stream, stream, 0, L.NeckReach, StreamOrder, bottle);
        flow.Transform.LocalEulerAngles = new Vector3(0, 0, -L.PourAngle);
        flow.Sprite!.Enabled = false;
        // The stream is visible only from 0.45 to 1.75 s, exactly while the bottle holds its
        // pouring angle and the stream's counter-turn is true. Retiming it also affects
        // DetergentBlobs.LandsAt (0.7 s) and the 3 s that WaterDrag and CleanerDrag wait, which
        // now outlasts this 2.6 s clip.
        bottle.AddAnimator().Add(new AnimClip(N.Pour, 2.6f)
            .Track(AnimProperty.RotZ, new Key(0, 30), new Key(0.45f, L.PourAngle), new Key(1.75f, L.PourAngle), new Key(2.15f, 0))
            .Track(AnimProperty.Alpha, new Key(0, 1), new Key(2.15f, 1), new Key(2.55f, 0))
            .Track(AnimProperty.ScaleX, new Key(0, 1), new Key(2.15f, 1), new Key(2.55f, 0.7f))
            .Track(AnimProperty.ScaleY, new Key(0, 1), new Key(2.15f, 1), new Key(2.55f, 0.7f))
            .Track(N.Stream, AnimProperty.Visible, KeyEase.Step, false, new Key(0, 0), new Key(0.45f, 1), new Key(1.75f, 0))
            .Track(N.Stream, AnimProperty.ScaleY, KeyEase.Smooth, false, new Key(0.45f, 0.1f), new Key(0.65f, 1), new Key(1.55f, 1), new Key(1.75f, 0.1f)), isDefault: true);
        return bottle;
    }

    /// <summary>The finished box: a handle, with the cube's twelve straws, its soap film and the prize bubble as children.</summary>
    private static void BuildBox(SceneBuilder b)
    {
        var box = b.Sprite(N.Box, A.BoxHandle, L.BoxStart.X, L.BoxStart.Y, BoxOrder);
        box.AddBehaviour<S3_ObjectDrag>();
        box.AddBehaviour(new SettleOnSnap { Spot = L.DipSpot, Seconds = 0.45f });
        for (var n = 1; n <= 12; n++)
        {
            var at = L.BoxEdge(n);
            b.Sprite(N.BoxStraw(n), A.BoxStraw(n), at.X, at.Y, BoxStrawOrder, box);
        }
        // Steps back from the cube's centre by half its scaled depth to reach the front face. With
        // a depth of (0.6, 0.4) and a scale of 0.5, say, the film would shift by (-0.15, -0.1).
        var front = L.BoxCubeOffset - L.Depth * L.BoxScale / 2;
        // The film stays clear until a second into the dip, so it can have its in-tub order from
        // the start, far below the box's own.
        b.Sprite(N.BoxFilm, A.BoxFilm, front.X, front.Y, FilmOrder, box).Sprite!.Color = Color4.Clear;
        var prize = b.Sprite(N.BoxBubble, A.BoxBubble, L.BoxCubeOffset.X, L.BoxCubeOffset.Y + 0.4f, PrizeOrder, box);
        prize.Sprite!.Enabled = false;
        var ring = b.Sprite(N.HandleMark, A.HandleRing, A.HandleTop.X, A.HandleTop.Y - 0.1f, HandleMarkOrder, box);
        ring.Sprite!.Enabled = false;
        // The moment the prize bubble appears, shared by its tracks. Keys written as plain times
        // do not move with it, so it must stay below 6.6 or the turning keys fall out of order.
        const float rise = 5.2f;
        // Width and height overshoot in opposite directions, 1.1 by 0.9 at 5.8 s and then 0.95 by
        // 1.05 at 6.3 s, which makes the bubble wobble before it settles at 6.8 s. It is hidden at
        // 9.8 s, after the fade has ended at 9.6 s.
        box.AddAnimator().Add(new AnimClip(N.Dip, 10f)
            .Track(N.BoxFilm, AnimProperty.Alpha, KeyEase.Smooth, false, new Key(0, 0), new Key(1.0f, 0), new Key(1.8f, 0.9f))
            .Track(N.BoxBubble, AnimProperty.Visible, KeyEase.Step, false, new Key(0, 0), new Key(rise, 1), new Key(9.8f, 0))
            .Track(N.BoxBubble, AnimProperty.PosY, KeyEase.Smooth, true, new Key(rise, 0), new Key(9.6f, 4.6f))
            .Track(N.BoxBubble, AnimProperty.RotZ, KeyEase.Smooth, false, new Key(rise, 0), new Key(6.6f, 9), new Key(8.0f, -9), new Key(9.6f, 5))
            .Track(N.BoxBubble, AnimProperty.ScaleX, KeyEase.Smooth, false, new Key(rise, 0.2f), new Key(rise + 0.6f, 1.1f), new Key(rise + 1.1f, 0.95f), new Key(rise + 1.6f, 1))
            .Track(N.BoxBubble, AnimProperty.ScaleY, KeyEase.Smooth, false, new Key(rise, 0.2f), new Key(rise + 0.6f, 0.9f), new Key(rise + 1.1f, 1.05f), new Key(rise + 1.6f, 1))
            .Track(N.BoxBubble, AnimProperty.Alpha, KeyEase.Smooth, false, new Key(rise, 1), new Key(9.0f, 1), new Key(9.6f, 0)), isDefault: true);
    }

    /// <summary>
    /// ToolHint decides in each update whether the hint shows, by switching the sprite on or off,
    /// while the glow clip changes only its alpha; the two never write the same value.
    /// </summary>
    private static void Hint(SceneBuilder b, string name, string sprite, float x, float y, int order, bool whileStirring, params string[] tools)
    {
        var hint = b.Sprite(name, sprite, x, y, order);
        hint.Sprite!.Enabled = false;
        hint.AddBehaviour(new ToolHint { Tools = tools, WhileStirring = whileStirring });
        var glow = hint.AddAnimator();
        glow.Add(new AnimClip(N.Glow, 1.2f, loop: true)
            .Track(AnimProperty.Alpha, new Key(0, 0.45f), new Key(0.6f, 1), new Key(1.2f, 0.45f)), isDefault: true);
        // The glow runs from the start, even while hidden. Its first and last keys are both 0.45,
        // so the loop has no visible seam.
        glow.Enabled = true;
    }

    private static readonly ParticleSettings Twinkles = new()
    {
        Shape = ParticleShape.Sparkle, Colours = new[] { Palette.Yellow, Palette.White, Palette.Pink }, Burst = 24,
        LifetimeMin = 0.5f, LifetimeMax = 1.1f, SpeedMin = 0.6f, SpeedMax = 2f, Gravity = 0.6f, Drag = 1.5f,
        SizeStart = 0.34f, SizeEnd = 0.06f, Radius = 1.6f,
    };

    /// <summary>
    /// Must stay above the settings that use it: static fields are initialised in written order,
    /// and those placed before it would receive null.
    /// </summary>
    private static readonly Color4[] BubbleColours =
        { Color4.Hex("#FFFFFFB0"), Color4.Hex("#BFF3FFB0"), Color4.Hex("#FFD0F0B0"), Color4.Hex("#E2D4FFB0") };

    private static readonly ParticleSettings RisingBubbles = new()
    {
        Shape = ParticleShape.Circle, Colours = BubbleColours, Burst = 18, Rate = 22, Duration = 1.0f,
        LifetimeMin = 1.0f, LifetimeMax = 1.5f, SpeedMin = 0.6f, SpeedMax = 1.6f, Direction = 90, Spread = 40,
        Gravity = 1.4f, Drag = 0.6f, SizeStart = 0.14f, SizeEnd = 0.34f, Radius = 1.3f,
    };

    /// <summary>
    /// A small burst, because SpoonStir replays it on every sixth stirring frame. Its order of 6
    /// puts the bubbles in front of the tub's front.
    /// </summary>
    private static readonly ParticleSettings StirBubbles = new()
    {
        Shape = ParticleShape.Circle, Colours = BubbleColours, Burst = 3, LifetimeMin = 0.5f, LifetimeMax = 0.9f,
        SpeedMin = 0.3f, SpeedMax = 0.8f, Direction = 90, Spread = 60, Gravity = 0.8f, Drag = 1f,
        SizeStart = 0.1f, SizeEnd = 0.2f, Radius = 0.35f, SortingOrder = 6,
    };

    /// <summary>
    /// A method rather than a field because the colours depend on the set. Set 4 asks for straw
    /// colour 5, so StrawColour has to accept one more than the number of sets.
    /// </summary>
    private static ParticleSettings StrawStars(int r) => new()
    {
        Shape = ParticleShape.Star, Colours = new[] { A.StrawColour(r), Palette.White, A.StrawColour(r + 1) }, Burst = 16,
        LifetimeMin = 0.45f, LifetimeMax = 0.9f, SpeedMin = 1.4f, SpeedMax = 3f, Gravity = -3f, SizeStart = 0.28f, SizeEnd = 0.06f,
        Radius = 1.1f,
    };

    private static readonly ParticleSettings Finale = new()
    {
        Shape = ParticleShape.Circle, Colours = BubbleColours, Burst = 50, Rate = 45, Duration = 1.4f,
        // Out of the tub's rim to both sides: the square bubble rises through the middle uncovered.
        LifetimeMin = 1.0f, LifetimeMax = 1.6f, SpeedMin = 1.5f, SpeedMax = 3.5f, Direction = 90, Spread = 100,
        Gravity = 1.2f, Drag = 0.7f, SizeStart = 0.18f, SizeEnd = 0.4f, InnerRadius = 2.0f, Radius = 2.4f, MaxParticles = 220,
    };
}
