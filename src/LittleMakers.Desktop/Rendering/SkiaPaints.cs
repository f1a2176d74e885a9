using SkiaSharp;

namespace LittleMakers.Desktop.Rendering;

/// <summary>
/// Puts a newly made effect on a paint and lets go of it at once. SkiaSharp's setters do not keep
/// the managed wrapper alive through the native call, so a wrapper left to the finalizer may free
/// the effect before the paint has taken its own reference: art is made on several threads while
/// the game starts, and that showed as a rare crash in the middle of a drawing under load. Here the
/// wrapper lives until the paint holds the effect, and is released right after, never by the finalizer.
/// </summary>
internal static class SkiaPaints
{
    public static void Use(this SKPaint paint, SKMaskFilter filter) { using (filter) paint.MaskFilter = filter; }
    public static void Use(this SKPaint paint, SKShader shader) { using (shader) paint.Shader = shader; }
    public static void Use(this SKPaint paint, SKPathEffect effect) { using (effect) paint.PathEffect = effect; }
    public static void Use(this SKPaint paint, SKColorFilter filter) { using (filter) paint.ColorFilter = filter; }
}
