using System.Numerics;
using LittleMakers.Game.Art;
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using N = LittleMakers.Game.Shell.FrontScreens.LoadingNames;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>"LoadingSceen": an open toolbox with tools popping out, turning gears, and the filling bar.</summary>
internal static class LoadingScene
{
    public static readonly Vector2 FrameAt = new(0, -3.3f);
    /// <summary>The bar frame's inner edge: the fill starts here and grows to the right.</summary>
    public const float InnerHalfWidth = 1.9f;

    // Sorting orders, back to front: the tools between the toolbox's back and front.
    private const int BackgroundOrder = -100, BackGearOrder = -20, FrontGearOrder = -19;
    private const int BoxBackOrder = 0, ToolOrder = 2, BoxFrontOrder = 4, ThoughtOrder = 6, NextCraftOrder = 7, TwinkleOrder = 8;
    private const int FrameOrder = 20, BarOrder = 21;

    public static void Build(SceneBuilder b)
    {
        var controller = b.Create(N.Controller);
        controller.AddBehaviour(new loadingScript());

        b.Sprite(N.Background, LoadingArt.Background, 0, 0, BackgroundOrder);

        // Gears turning on the pegboard, each pair meshing the other way round.
        var big = b.Sprite(N.GearBig, LoadingArt.GearBig, -4.3f, 1.6f, BackGearOrder);
        big.AddBehaviour<RotationScript>();
        var small = b.Sprite(N.GearSmall, LoadingArt.GearSmall, -3.15f, 0.8f, FrontGearOrder);
        small.Animate(Idle.Spin(160 * 0.95f / 0.55f));
        var mid = b.Sprite(N.GearMid, LoadingArt.GearMid, -5.0f, 0.2f, FrontGearOrder);
        mid.Animate(Idle.Spin(160 * 0.95f / 0.7f));
        var right = b.Sprite(N.GearRight, LoadingArt.GearBig, 2.35f, 2.45f, BackGearOrder);
        right.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        right.AddBehaviour<RotationScript>();

        // The toolbox: tools between its back and its front, popping up and down in turn.
        var boxAt = new Vector2(0, -1.2f);
        b.Sprite(N.ToolboxBack, LoadingArt.BoxBack, boxAt.X, boxAt.Y + 0.5f, BoxBackOrder);
        foreach (var (i, sprite, dx, phase, tilt) in new[]
                 {
                     (1, LoadingArt.Wrench, -1.1f, 0.0f, -14f), (2, LoadingArt.Hammer, -0.35f, 0.25f, 8f),
                     (3, LoadingArt.Brush, 0.4f, 0.5f, -6f), (4, LoadingArt.Screwdriver, 1.1f, 0.75f, 12f),
                 })
        {
            var tool = b.Sprite(N.Tool(i), sprite, boxAt.X + dx, boxAt.Y + 0.55f, ToolOrder);
            tool.Transform.LocalEulerAngles = new Vector3(0, 0, tilt);
            tool.Animate(Pop(0.75f, 1.8f, phase));
        }
        b.Sprite(N.ToolboxFront, LoadingArt.BoxFront, boxAt.X, boxAt.Y - 0.35f, BoxFrontOrder);

        // What is coming: the chosen craft's card in a thought bubble over the box.
        b.Sprite(N.Thought, LoadingArt.Thought, 0.2f, 2.15f, ThoughtOrder).Animate(Idle.Bob(0.08f, 3f));
        var coming = b.Sprite(N.NextCraft, SelectionArt.Card(1), 0.2f, 2.42f, NextCraftOrder);
        coming.Transform.LocalScale = new Vector3(0.82f, 0.82f, 1);
        coming.AddBehaviour<ComingCraft>();
        coming.Animate(Idle.Bob(0.08f, 3f));

        foreach (var (i, x, y) in new[] { (1, -1.9f, 1.6f), (2, 2.2f, 0.9f), (3, -2.3f, -0.2f), (4, 1.75f, 3.4f) })
            b.Sprite(N.Twinkle(i), LoadingArt.Twinkle, x, y, TwinkleOrder).AddBehaviour<BlinkEffect1>();

        var frame = b.Sprite(N.BarFrame, CommonArt.BarBack, FrameAt.X, FrameAt.Y, FrameOrder);
        frame.Animate(Idle.Pulse(0.015f, 1.2f));
        var bar = b.Sprite(N.Bar, CommonArt.BarFill, FrameAt.X - InnerHalfWidth, FrameAt.Y, BarOrder);
        bar.Sprite!.DrawMode = SpriteDrawMode.Sized;
        bar.Sprite.Size = new Vector2(0, 0.26f);

        b.Fader();
        b.Music();
    }

    // Up out of the box and back down, quick up, slow down, with a rest in the box.
    private static AnimClip Pop(float height, float period, float phase)
    {
        var clip = new AnimClip(Idle.State, period, loop: true);
        Idle.Sampled(clip, null, AnimProperty.PosY, period, phase, u =>
        {
            if (u < 0.25f) return height * MathF.Sin(u / 0.25f * MathF.PI / 2);
            if (u < 0.6f) return height * MathF.Cos((u - 0.25f) / 0.35f * MathF.PI / 2);
            return 0;
        }, relative: true, samples: 24);
        return clip;
    }
}
