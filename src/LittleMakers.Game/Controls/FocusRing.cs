using System.Numerics;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;

namespace LittleMakers.Game.Controls;

/// <summary>
/// The ring around the thing a key or a switch would press: a thick white band edged in plum, so
/// it shows on light and dark alike, drawn around the whole thing, breathing slowly, and gliding
/// from one thing to the next. Made of straight pieces stretched along their length only and round
/// corners, so the band is as thick on a wide button as on a small tool.
/// </summary>
public sealed class FocusRing
{
    internal const string Edge = "FocusRing.Edge";
    public const string Corner = "FocusRing.Corner";
    internal const int Order = 880;
    /// <summary>How thick the ring is, in world units.</summary>
    internal const float Band = 0.3f;
    /// <summary>The radius of the band's middle line round a corner.</summary>
    public const float Radius = 0.35f;
    private const float Plum = 0.065f;
    internal const float BreathSeconds = 2.4f;
    private const float GlideSeconds = 0.18f;

    /// <summary>The ring's drawings.</summary>
    internal sealed class Art : IContentModule
    {
    public void Register(GameContent content)
    {
        content.Art.Register(Edge, () =>
        {
            var d = new Drawing(Edge, 1, Band) { Margin = 0 };
            d.Rect(0, 0, 1, Band).Fill(Palette.Plum).NoOutline();
            d.Rect(0, 0, 1, Band - 2 * Plum).Fill(Palette.White).NoOutline();
            return d;
        });
        // A quarter of the band round a corner: a circle's band, of which only the quarter inside
        // the drawing's box is drawn (the box has no margin to spill into).
        content.Art.Register(Corner, () =>
        {
            var side = Radius + Band / 2;
            var d = new Drawing(Corner, side, side) { Margin = 0 };
            d.Circle(side / 2, -side / 2, Radius).NoOutline().Outline(Band, Palette.Plum);
            d.Circle(side / 2, -side / 2, Radius).NoOutline().Outline(Band - 2 * Plum, Palette.White);
            return d;
        });
    }
    }

    private readonly SceneObject _root;
    private readonly SceneObject[] _edges = new SceneObject[4];
    private readonly SceneObject[] _corners = new SceneObject[4];
    private (Vector2 Min, Vector2 Max)? _shown;
    private float _alpha;

    private FocusRing(Runtime runtime)
    {
        _root = runtime.Spawn("FocusRing");
        for (var i = 0; i < 4; i++)
        {
            _edges[i] = Piece(runtime, "FocusRingEdge" + i, Edge, Order);
            _corners[i] = Piece(runtime, "FocusRingCorner" + i, Corner, Order);
        }
    }

    private SceneObject Piece(Runtime runtime, string name, string art, int order)
    {
        var o = runtime.Spawn(name, _root);
        var s = o.AddSprite(art, order);
        s.Enabled = false;
        return o;
    }

    /// <summary>A ring in the running scene (it goes with the scene).</summary>
    public static FocusRing In(Runtime runtime) => new(runtime);

    internal bool Alive => !_root.IsDestroyed;

    /// <summary>Where the ring is drawn now, while it shows.</summary>
    public (Vector2 Min, Vector2 Max)? Shown => _alpha > 0 ? _shown : null;

    /// <summary>Shows the ring around a world box (null hides it), a frame further on.</summary>
    internal void Show((Vector2 Min, Vector2 Max)? around, double time, float dt)
    {
        _alpha = around is null ? MathF.Max(0, _alpha - dt / 0.15f) : 1;
        if (around is { } target)
        {
            // A short glide to the next thing, never a jump (the first showing starts where it is).
            var u = _shown is null ? 1 : 1 - MathF.Exp(-dt / (GlideSeconds / 3));
            _shown = _shown is { } s ? (Vector2.Lerp(s.Min, target.Min, u), Vector2.Lerp(s.Max, target.Max, u)) : target;
        }
        if (_shown is not { } box) return;
        var breath = 0.06f + 0.05f * MathF.Sin((float)(time * 2 * Math.PI / BreathSeconds));
        var min = box.Min - new Vector2(breath + Band / 2);
        var max = box.Max + new Vector2(breath + Band / 2);
        // A thing at the picture's edge keeps its whole ring inside the picture.
        var (lo, hi) = _root.Runtime.Camera.PictureWorld;
        var inset = new Vector2(Band / 2 + 0.02f);
        min = Vector2.Max(min, lo + inset);
        max = Vector2.Min(max, hi - inset);
        var size = max - min;
        // A thing smaller than the corners are round gets a ring of the least size around it.
        var grow = Vector2.Max(Vector2.Zero, new Vector2(2 * Radius + 0.05f) - size) / 2;
        (min, max, size) = (min - grow, max + grow, size + 2 * grow);
        // The edges are stretched along their length only, so the band keeps its thickness.
        Place(_edges[0], new Vector2((min.X + max.X) / 2, max.Y), size.X - 2 * Radius, 0);
        Place(_edges[1], new Vector2((min.X + max.X) / 2, min.Y), size.X - 2 * Radius, 0);
        Place(_edges[2], new Vector2(min.X, (min.Y + max.Y) / 2), size.Y - 2 * Radius, 90);
        Place(_edges[3], new Vector2(max.X, (min.Y + max.Y) / 2), size.Y - 2 * Radius, 90);
        var off = Radius / 2 - Band / 4;
        Place(_corners[0], new Vector2(min.X + off, max.Y - off), 1, 0);
        Place(_corners[1], new Vector2(max.X - off, max.Y - off), 1, -90);
        Place(_corners[2], new Vector2(max.X - off, min.Y + off), 1, 180);
        Place(_corners[3], new Vector2(min.X + off, min.Y + off), 1, 90);
    }

    private void Place(SceneObject piece, Vector2 at, float length, float degrees)
    {
        piece.Transform.Position = new Vector3(at, 0);
        piece.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        piece.Transform.LocalScale = new Vector3(length, 1, 1);
        var s = piece.Sprite!;
        s.Enabled = _alpha > 0;
        s.Color = Color4.White.WithAlpha(_alpha);
    }

    /// <summary>The whole box to touch: the collider's, else the drawing's.</summary>
    public static (Vector2 Min, Vector2 Max)? BoxOf(SceneObject o)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        if (o.Box is { } box) box.Corners(c);
        else if (o.Box2D is { } box2) box2.Corners(c);
        else return null;
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return (min, max);
    }
}
