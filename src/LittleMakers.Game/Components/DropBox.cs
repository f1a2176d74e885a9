using System.Numerics;

namespace LittleMakers.Game.Components;

/// <summary>An axis-aligned box with strict bounds where a tool counts as dropped, in the tool's parent frame.</summary>
internal readonly record struct DropBox(float MinX, float MaxX, float MinY, float MaxY)
{
    public Vector2 Centre => new((MinX + MaxX) / 2, (MinY + MaxY) / 2);
    public Vector2 Size => new(MaxX - MinX, MaxY - MinY);

    public bool Inside(Vector2 p) => MinX < p.X && p.X < MaxX && MinY < p.Y && p.Y < MaxY;

    /// <summary>The point's x and y inside the box; its depth does not count.</summary>
    public bool Inside(Vector3 p) => Inside(new Vector2(p.X, p.Y));

    /// <summary>How far inside the box a point lies (negative outside).</summary>
    public float Margin(Vector2 p) => MathF.Min(MathF.Min(p.X - MinX, MaxX - p.X), MathF.Min(p.Y - MinY, MaxY - p.Y));
}
