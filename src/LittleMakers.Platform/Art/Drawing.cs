using System.Numerics;

namespace LittleMakers.Platform.Art;

/// <summary>
/// A vector picture defined in code. Coordinates are world units with the origin at the
/// centre of the nominal box and y pointing up, so a sprite's size is known without a window.
/// Outlines and shadows may spill over the box by up to <see cref="Margin"/>.
/// </summary>
public sealed class Drawing
{
    public Drawing(string name, float width, float height)
    {
        Name = name;
        Size = new Vector2(width, height);
    }

    public string Name { get; }
    public Vector2 Size { get; }

    /// <summary>Where the object's position sits inside the box, (0,0) bottom-left to (1,1) top-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Extra room around the box that the rasteriser keeps for outlines, glows and shadows.</summary>
    public float Margin { get; set; } = 0.2f;

    public List<Shape> Shapes { get; } = new();

    public Drawing WithPivot(float x, float y) { Pivot = new Vector2(x, y); return this; }

    public T Add<T>(T shape) where T : Shape { Shapes.Add(shape); return shape; }

    public RectShape Rect(float cx, float cy, float w, float h, float radius = 0) =>
        Add(new RectShape(new Vector2(cx, cy), new Vector2(w, h), radius));

    public EllipseShape Circle(float cx, float cy, float r) => Add(new EllipseShape(new Vector2(cx, cy), new Vector2(r, r)));

    public EllipseShape Ellipse(float cx, float cy, float rx, float ry) => Add(new EllipseShape(new Vector2(cx, cy), new Vector2(rx, ry)));

    public PolygonShape Polygon(float cornerRadius, params Vector2[] points) => Add(new PolygonShape(points, cornerRadius));

    public PolygonShape Polygon(params Vector2[] points) => Add(new PolygonShape(points, 0));

    /// <summary>An SVG-style path ("M x y L x y Q cx cy x y C ... Z") in drawing units, y up.</summary>
    public PathShape Path(string svg) => Add(new PathShape(svg));

    public LineShape Line(float width, params Vector2[] points) => Add(new LineShape(points, width));

    public StarShape Star(float cx, float cy, float outer, float inner, int points = 5) =>
        Add(new StarShape(new Vector2(cx, cy), outer, inner, points));

    /// <summary>A group of shapes drawn moved by (x, y) and scaled about its own origin.</summary>
    public GroupShape Group(float x, float y, float scale, Action<Drawing> build)
    {
        var inner = new Drawing(Name, Size.X, Size.Y);
        build(inner);
        return Add(new GroupShape(inner, new Vector2(x, y), scale));
    }

    public static Vector2 P(float x, float y) => new(x, y);
}

public enum FillKind { Solid, Linear, Radial }

/// <summary>A solid colour or a two-stop gradient (points in drawing units).</summary>
public sealed record Fill(FillKind Kind, Color4 A, Color4 B, Vector2 From, Vector2 To)
{
    public static Fill Solid(Color4 c) => new(FillKind.Solid, c, c, default, default);
}

/// <summary>An outline; <paramref name="Under"/> is a solid band drawn beneath dashes, so they read on any ground.</summary>
public sealed record Stroke(Color4 Color, float Width, bool Dashed = false, Color4? Under = null);

public abstract class Shape
{
    public Fill? FillPaint { get; set; }
    public Stroke? StrokePaint { get; set; }

    /// <summary>Soft drop shadow under the shape (for things a child can pick up).</summary>
    public bool HasShadow { get; set; }

    /// <summary>A white sheen on the upper left (for round objects).</summary>
    public bool HasHighlight { get; set; }

    public float Opacity { get; set; } = 1f;

    /// <summary>Rotation in degrees, counter-clockwise, about <see cref="RotationCentre"/>.</summary>
    public float Rotation { get; set; }
    public Vector2 RotationCentre { get; set; }

    public Shape Fill(Color4 c) { FillPaint = Platform.Art.Fill.Solid(c); return this; }
    public Shape Fill(string hex) => Fill(Color4.Hex(hex));

    /// <summary>Vertical gradient from top colour to bottom colour across the shape's own bounds.</summary>
    public Shape Gradient(Color4 top, Color4 bottom, Vector2 from, Vector2 to)
    { FillPaint = new Fill(FillKind.Linear, top, bottom, from, to); return this; }

    public Shape Radial(Color4 inner, Color4 outer, Vector2 centre, float radius)
    { FillPaint = new Fill(FillKind.Radial, inner, outer, centre, centre + new Vector2(radius, 0)); return this; }

    /// <summary>The game's one outline: plum, 0.06 units, unless told otherwise.</summary>
    public Shape Outline(float width = Palette.LineWidth, Color4? colour = null)
    { StrokePaint = new Stroke(colour ?? Palette.Plum, width); return this; }

    /// <summary>
    /// The dashed outline of hints and targets: white dashes on a plum band, which read on light and
    /// dark grounds alike. A colour of its own makes a plain dashed line.
    /// </summary>
    public Shape Dashed(float width = Palette.LineWidth, Color4? colour = null)
    { StrokePaint = colour is { } c ? new Stroke(c, width, true) : new Stroke(Palette.White, width, true, Palette.Plum); return this; }

    public Shape NoOutline() { StrokePaint = null; return this; }
    public Shape Shadow() { HasShadow = true; return this; }
    public Shape Highlight() { HasHighlight = true; return this; }
    public Shape Alpha(float a) { Opacity = a; return this; }

    public Shape Rotate(float degrees, float cx = 0, float cy = 0)
    { Rotation = degrees; RotationCentre = new Vector2(cx, cy); return this; }
}

public sealed class RectShape(Vector2 centre, Vector2 size, float radius) : Shape
{
    public Vector2 Centre { get; } = centre;
    public Vector2 Size { get; } = size;
    public float Radius { get; } = radius;
}

public sealed class EllipseShape(Vector2 centre, Vector2 radii) : Shape
{
    public Vector2 Centre { get; } = centre;
    public Vector2 Radii { get; } = radii;
}

public sealed class PolygonShape(Vector2[] points, float cornerRadius) : Shape
{
    public Vector2[] Points { get; } = points;
    public float CornerRadius { get; } = cornerRadius;
}

public sealed class PathShape(string svg) : Shape
{
    public string Svg { get; } = svg;
}

/// <summary>An open polyline stroked with round caps; its colour is the fill colour.</summary>
public sealed class LineShape(Vector2[] points, float width) : Shape
{
    public Vector2[] Points { get; } = points;
    public float Width { get; } = width;
}

public sealed class StarShape(Vector2 centre, float outer, float inner, int points) : Shape
{
    public Vector2 Centre { get; } = centre;
    public float Outer { get; } = outer;
    public float Inner { get; } = inner;
    public int Points { get; } = points;
}

/// <summary>Shapes drawn as one, moved and scaled (and rotated by <see cref="Shape.Rotation"/>); its own paints are unused.</summary>
public sealed class GroupShape(Drawing content, Vector2 offset, float scale) : Shape
{
    public Drawing Content { get; } = content;
    public Vector2 Offset { get; } = offset;
    public float Scale { get; } = scale;
}
