using System.Numerics;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;

namespace LittleMakers.Game.Controls;

/// <summary>
/// How a tool lifted by a tap shows that it is in hand, since it follows no finger: a soft shadow
/// falls under it, as if it were held above the table, and a plum rim stands around it and breathes
/// slowly (it holds still in calm mode). Both are copies of the tool's own drawing behind it, so
/// they fit any tool; they follow it every frame and go when it is put down or glides away.
/// </summary>
internal sealed class LiftedLook
{
    internal const string ShadowName = "LiftedShadow", RimName = "LiftedRim";
    /// <summary>How far the shadow falls from the tool, in world units.</summary>
    internal static readonly Vector2 ShadowDrop = new(0.1f, -0.18f);
    /// <summary>How much larger than the tool its rim is, and how much more it breathes.</summary>
    internal const float RimGrow = 1.1f, RimBreath = 0.03f;
    private const float BreathSeconds = 1.4f;

    private readonly SceneObject _shadow, _rim;

    private LiftedLook(Runtime runtime)
    {
        _shadow = Part(runtime, ShadowName);
        _rim = Part(runtime, RimName);
    }

    private static SceneObject Part(Runtime runtime, string name)
    {
        var o = runtime.Spawn(name);
        o.AddSprite("", 0).Enabled = false;
        return o;
    }

    /// <summary>The look in the running scene (it goes with the scene).</summary>
    public static LiftedLook In(Runtime runtime) => new(runtime);

    internal bool Alive => !_rim.IsDestroyed;

    /// <summary>Shows the look around <paramref name="tool"/> (null hides it).</summary>
    internal void Show(SceneObject? tool, double time, bool calm)
    {
        if (tool is not { Sprite: { Enabled: true } art } || tool.IsDestroyed)
        {
            _shadow.Sprite!.Enabled = false;
            _rim.Sprite!.Enabled = false;
            return;
        }
        var breath = calm ? 0 : RimBreath * MathF.Sin((float)(time * 2 * Math.PI / BreathSeconds));
        Copy(_shadow, tool, art, art.SortingOrder - 2, new Color4(0, 0, 0, 0.3f), 1, ShadowDrop);
        Copy(_rim, tool, art, art.SortingOrder - 1, Palette.Plum.WithAlpha(0.85f), RimGrow + breath, Vector2.Zero);
    }

    private static void Copy(SceneObject part, SceneObject tool, SpriteRenderer art, int order, Color4 colour, float grow, Vector2 drop)
    {
        var s = part.Sprite!;
        s.SpriteName = art.SpriteName;
        s.FlipX = art.FlipX;
        s.DrawMode = art.DrawMode;
        s.Size = art.Size;
        s.SortingOrder = order;
        s.Color = colour;
        s.Enabled = true;
        var t = tool.Transform;
        var scale = t.LossyScale;
        // Grown about the drawing's middle, not its pivot (a drill is held by its grip), so the rim stands evenly round it.
        var fromPivot = (new Vector2(0.5f) - art.Pivot) * art.LocalSize * scale.XY();
        if (art.FlipX) fromPivot.X = -fromPivot.X;
        var (sin, cos) = MathF.SinCos(t.Rotation * MathF.PI / 180);
        var turned = new Vector2(fromPivot.X * cos - fromPivot.Y * sin, fromPivot.X * sin + fromPivot.Y * cos);
        part.Transform.Position = new Vector3(t.Position.XY() + turned * (1 - grow) + drop, 0);
        part.Transform.LocalEulerAngles = new Vector3(0, 0, t.Rotation);
        part.Transform.LocalScale = scale * new Vector3(grow, grow, 1);
    }
}
