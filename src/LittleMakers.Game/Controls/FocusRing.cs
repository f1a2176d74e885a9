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
    public const string Edge = "FocusRing.Edge";
    public const string Corner = "FocusRing.Corner";
    public const int Order = 880;
    /// <summary>How thick the ring is, in world units.</summary>
    public const float Band = 0.3f;
    private const float Plum = 0.065f;
    public const float BreathSeconds = 2.4f;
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
        content.Art.Register(Corner, () =>
        {
            var d = new Drawing(Corner, Band, Band) { Margin = 0 };
            d.Circle(0, 0, Band / 2).Fill(Palette.Plum).NoOutline();
            d.Circle(0, 0, Band / 2 - Plum).Fill(Palette.White).NoOutline();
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
            _edges[i] = Piece(runtime, "FocusRingEdge" + i, Edge, sized: true);
            _corners[i] = Piece(runtime, "FocusRingCorner" + i, Corner, sized: false);
        }
    }

    private SceneObject Piece(Runtime runtime, string name, string art, bool sized)
    {
        var o = runtime.Spawn(name, _root);
        var s = o.AddSprite(art, sized ? Order : Order + 1);
        if (sized) s.DrawMode = SpriteDrawMode.Sized;
        s.Enabled = false;
        return o;
    }

    /// <summary>A ring in the running scene (it goes with the scene).</summary>
    public static FocusRing In(Runtime runtime) => new(runtime);

    public bool Alive => !_root.IsDestroyed;

    /// <summary>Where the ring is drawn now, while it shows.</summary>
    public (Vector2 Min, Vector2 Max)? Shown => _alpha > 0 ? _shown : null;

    /// <summary>Shows the ring around a world box (null hides it), a frame further on.</summary>
    public void Show((Vector2 Min, Vector2 Max)? around, double time, float dt)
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
        var size = max - min;
        Place(_edges[0], new Vector2((min.X + max.X) / 2, max.Y), new Vector2(size.X, Band), 0);
        Place(_edges[1], new Vector2((min.X + max.X) / 2, min.Y), new Vector2(size.X, Band), 0);
        Place(_edges[2], new Vector2(min.X, (min.Y + max.Y) / 2), new Vector2(size.Y, Band), 90);
        Place(_edges[3], new Vector2(max.X, (min.Y + max.Y) / 2), new Vector2(size.Y, Band), 90);
        Place(_corners[0], min, Vector2.Zero, 0);
        Place(_corners[1], max, Vector2.Zero, 0);
        Place(_corners[2], new Vector2(min.X, max.Y), Vector2.Zero, 0);
        Place(_corners[3], new Vector2(max.X, min.Y), Vector2.Zero, 0);
    }

    private void Place(SceneObject piece, Vector2 at, Vector2 size, float degrees)
    {
        piece.Transform.Position = new Vector3(at, 0);
        piece.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        var s = piece.Sprite!;
        if (size != Vector2.Zero) s.Size = size;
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
