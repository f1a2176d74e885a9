/*
 * Builds the keyframe clips for the drill, straws, knife, glue tube, glue dots and tyre punch. The
 * tool clips take a mark from the layout and lay points round it through Path2, which writes them
 * in the parent frame; Squash, Squeeze and Flicker then add scale or visibility tracks. Nothing
 * here plays a clip: each public method returns a new one, which the scene builder adds to an
 * animator. The builder sets sounds and bursts at times that match keys here, so moving a key can
 * mean moving a cue there as well.
 */
using System.Numerics;
using LittleMakers.Platform;
using L = LittleMakers.Game.Crafts.BottleCar.BottleCarLayout;
using N = LittleMakers.Game.Crafts.BottleCar.BottleCarNames;

namespace LittleMakers.Game.Crafts.BottleCar;

/// <summary>
/// The animator clips of the bottle car: what each tool does when it is accepted. Positions
/// are worked out in the world and written in the tool's parent frame. A tool's clip starts
/// where the tool comes into its drop box, does the work at its target, and ends at home (or
/// out of view after its last turn), in time for the step that hands it back.
/// </summary>
internal static class BottleCarClips
{
    // ---- keyframe helpers ----

    private sealed class Path2
    {
        /// <summary>
        /// This must be the frame of the tool's own parent, since the keys set its local position;
        /// another frame would land the tool off its mark.
        /// </summary>
        private readonly Frame2 _frame;
        private readonly List<Key> _x = new(), _y = new();
        public Path2(Frame2 frame) => _frame = frame;

        /// <summary>
        /// Keys are kept in call order and not sorted here, so callers give times from early to
        /// late. Offsets stay in world units whatever the rig's scale: 0.3 under the cutter rig,
        /// scale 1.9, is written as about 0.158.
        /// </summary>
        public Path2 At(float t, Vector2 world)
        {
            var p = _frame.ToLocal(world);
            _x.Add(new Key(t, p.X));
            _y.Add(new Key(t, p.Y));
            return this;
        }

        public void AddTo(AnimClip clip, KeyEase ease = KeyEase.Smooth)
        {
            clip.Track(null, AnimProperty.PosX, ease, false, _x.ToArray());
            clip.Track(null, AnimProperty.PosY, ease, false, _y.ToArray());
        }
    }

    /// <summary>The snap: wide and short for a moment, then back to size.</summary>
    private static void Squash(AnimClip clip, float at = 0, float length = 0.22f, string? path = null)
    {
        // Width starts at 1.15 as height starts at 0.88, and both reach 1 together, so the tool
        // ends at its true size.
        clip.Track(path, AnimProperty.ScaleX, KeyEase.Smooth, false, new Key(at, 1.15f), new Key(at + length, 1));
        clip.Track(path, AnimProperty.ScaleY, KeyEase.Smooth, false, new Key(at, 0.88f), new Key(at + length, 1));
    }

    /// <summary>Two sprites shown in turn, every <paramref name="every"/> seconds, between two times.</summary>
    private static void Flicker(AnimClip clip, string a, string b, float from, float to, float every, float length)
    {
        // The two tracks mirror each other, so one sprite shows at a time. They start with a shown
        // and b hidden, which is how the scene builds the drill's bit.
        var ka = new List<Key> { new(0, 1) };
        var kb = new List<Key> { new(0, 0) };
        var on = false;
        for (var t = from; t < to; t += every)
        {
            // The flip comes before the keys, so b shows first: from 1.35 in steps of 0.05, b
            // shows at 1.35, a at 1.40, b at 1.45.
            on = !on;
            ka.Add(new Key(t, on ? 0 : 1));
            kb.Add(new Key(t, on ? 1 : 0));
        }
        // Whichever sprite the loop stopped on, a is put back here and held to the clip's end.
        ka.Add(new Key(to, 1));
        kb.Add(new Key(to, 0));
        ka.Add(new Key(length, 1));
        kb.Add(new Key(length, 0));
        clip.Track(a, AnimProperty.Visible, KeyEase.Step, false, ka.ToArray());
        clip.Track(b, AnimProperty.Visible, KeyEase.Step, false, kb.ToArray());
    }

    // ---- the drill ----

    public const float DrillClipLength = 2.8f;
    /// <summary>
    /// X lies just inside the right edge of the drill's drop box, which reaches 0.975 in the world
    /// (half its width, 0.65, times the scale of 1.5). GunAnimation takes the height from the hole.
    /// </summary>
    public static readonly Vector2 DrillEntry = new(0.95f, 0);

    /// <summary>
    /// The drill slides in from the right, runs 0.22 past home, swings back 0.06 too far and
    /// settles at 1.35. The bit then turns until 1.9 while the drill stands still.
    /// </summary>
    public static AnimClip GunIn()
    {
        var clip = new AnimClip(N.GunIn, 2f);
        new Path2(L.DrillRig)
            .At(0, L.DrillParked)
            .At(0.85f, L.DrillHome - new Vector2(0.22f, 0))
            .At(1.15f, L.DrillHome + new Vector2(0.06f, 0))
            .At(1.35f, L.DrillHome)
            .At(2f, L.DrillHome)
            .AddTo(clip);
        Squash(clip, 0.85f, 0.3f);
        Flicker(clip, N.DrillBitA, N.DrillBitB, 1.35f, 1.9f, 0.05f, 2f);
        return clip;
    }

    /// <summary>
    /// The tip comes in level with hole k, so for the left holes, 1 and 3, it crosses the bottle.
    /// Turns 1 to 3 end at home, ready for the next hole; turn 4 ends out of view.
    /// </summary>
    public static AnimClip GunAnimation(int k)
    {
        var clip = new AnimClip(N.Drilling(k), DrillClipLength);
        var hole = L.HoleSpot(k);
        var entry = new Vector2(DrillEntry.X, hole.Y);
        var path = new Path2(L.DrillRig).At(0, entry).At(0.35f, hole + new Vector2(0.04f, 0));
        // Bore: a little deeper every wobble of the shake.
        var n = 0;
        // This adds 23 keys, from 0.41 to 1.73, with n putting the tip above and below the hole in
        // turn. Depth runs from about 0.036 to -0.059, so it meets the -0.06 of the next key
        // without a jump.
        for (var t = 0.41f; t < 1.75f; t += 0.06f, n++)
        {
            var depth = 0.04f - 0.1f * (t - 0.35f) / 1.4f;
            path.At(t, hole + new Vector2(depth, n % 2 == 0 ? 0.028f : -0.028f));
        }
        path.At(1.8f, hole + new Vector2(-0.06f, 0))
            .At(2.05f, hole + new Vector2(0.45f, 0.08f))
            .At(2.3f, new Vector2(entry.X + 0.35f, hole.Y + 0.3f))
            .At(2.75f, k < 4 ? L.DrillHome : L.DrillParked + new Vector2(0, 0.5f))
            .At(DrillClipLength, k < 4 ? L.DrillHome : L.DrillParked + new Vector2(0, 0.5f))
            .AddTo(clip);
        Squash(clip);
        Flicker(clip, N.DrillBitA, N.DrillBitB, 0.3f, 1.85f, 0.045f, DrillClipLength);
        // The dust sprite is built fully clear, so this track is what brings it into sight: after
        // the tip has reached the hole at 0.35, and gone again by 2.0 as the drill pulls out.
        clip.Track(N.DrillDust, AnimProperty.Alpha, KeyEase.Smooth, false,
            new Key(0, 0), new Key(0.5f, 0), new Key(0.7f, 1), new Key(1.7f, 1), new Key(2.0f, 0));
        clip.Track(N.DrillDust, AnimProperty.ScaleX, KeyEase.Smooth, false,
            new Key(0.5f, 0.4f), new Key(0.9f, 1.1f), new Key(1.2f, 0.85f), new Key(1.5f, 1.15f), new Key(2.0f, 0.5f));
        clip.Track(N.DrillDust, AnimProperty.ScaleY, KeyEase.Smooth, false,
            new Key(0.5f, 0.4f), new Key(0.9f, 1.1f), new Key(1.2f, 0.85f), new Key(1.5f, 1.15f), new Key(2.0f, 0.5f));
        return clip;
    }

    // ---- straws ----

    public static AnimClip StrawIn(int i)
    {
        // The mark is already local to the car frame, the straw's parent, so no Path2 is needed. X
        // starts just inside the drop box (-1.01 + 0.06 = -0.95), overshoots to 0.05 and stops at
        // 0, while Y stays on the axle.
        var clip = new AnimClip(N.StrawIn, 0.65f);
        var spot = L.StrawSpotLocal(i);
        clip.Track(null, AnimProperty.PosX, KeyEase.Smooth, false, new Key(0, L.StrawBox.MinX + 0.06f), new Key(0.45f, 0.05f), new Key(0.65f, 0));
        clip.Track(null, AnimProperty.PosY, KeyEase.Smooth, false, new Key(0, spot.Y), new Key(0.65f, spot.Y));
        clip.Track(null, AnimProperty.ScaleY, KeyEase.Smooth, false, new Key(0, 1.35f), new Key(0.3f, 1));
        return clip;
    }

    // ---- the knife ----

    public const float BladeClipLength = 2.5f;

    public static AnimClip BladeAnim(int k)
    {
        var clip = new AnimClip(N.Cutting(k), BladeClipLength);
        var cut = L.StrawEndSpot(k);
        var path = new Path2(L.CutterRig).At(0, cut + new Vector2(0.12f, 0.5f)).At(0.22f, cut + new Vector2(0, 0.32f));
        var t = 0.42f;
        // The strokes reach the bottom at 0.42, 0.82 and 1.22, and the top 0.2 later. BladeSnips
        // repeats the bottom times for the cutting sound, so change both together.
        for (var stroke = 0; stroke < 3; stroke++)
        {
            path.At(t, cut + new Vector2(0, -0.3f));
            path.At(t + 0.2f, cut + new Vector2(0, 0.3f));
            t += 0.4f;
        }
        var end = k < 4 ? L.ToolHome : L.ToolGone;
        path.At(1.7f, cut + new Vector2(0.35f, 0.7f)).At(2.4f, end).At(BladeClipLength, end).AddTo(clip);
        Squash(clip);
        return clip;
    }

    public static IEnumerable<float> BladeSnips => new[] { 0.42f, 0.82f, 1.22f };

    // ---- the glue tube ----

    public const float TubeClipLength = 2.35f;
    public const float TubeFinalLength = 2.75f;
    /// <summary>
    /// Counted from the start of the dot's own clip, so it fits the tube's squeeze, which begins at
    /// 0.35, when both clips start together.
    /// </summary>
    public const float GlueAppears = 0.5f;
    public const float FinalGlue6Appears = 0.5f;
    /// <summary>
    /// Dot 5 comes second: the tube reaches the left hole at 1.3 and squeezes from 1.35.
    /// </summary>
    public const float FinalGlue5Appears = 1.5f;

    /// <summary>
    /// Presses twice within the span, odd steps squashed and even ones released: 0.35 to 1.25 gives
    /// presses at 0.575 and 1.025, with full size at 0.8 and 1.25.
    /// </summary>
    private static void Squeeze(AnimClip clip, float from, float to)
    {
        var x = new List<Key> { new(0, 1), new(from, 1) };
        var y = new List<Key> { new(0, 1), new(from, 1) };
        var step = (to - from) / 4;
        for (var i = 1; i <= 4; i++)
        {
            var t = from + i * step;
            x.Add(new Key(t, i % 2 == 1 ? 1.12f : 1));
            y.Add(new Key(t, i % 2 == 1 ? 0.86f : 1));
        }
        clip.Track(null, AnimProperty.ScaleX, KeyEase.Smooth, false, x.ToArray());
        clip.Track(null, AnimProperty.ScaleY, KeyEase.Smooth, false, y.ToArray());
    }

    /// <summary>
    /// The nozzle stays by the dot from 0.3 to 1.25, which covers the whole squeeze.
    /// </summary>
    public static AnimClip TubeAnim(int k)
    {
        var clip = new AnimClip(N.Gluing(k), TubeClipLength);
        var spot = L.GlueSpot(k);
        var end = k < 4 ? L.ToolHome : L.ToolGone;
        new Path2(L.CutterRig)
            .At(0, spot + new Vector2(0.25f, 0.45f))
            .At(0.3f, spot + new Vector2(0.03f, 0.1f))
            .At(1.25f, spot + new Vector2(0.03f, 0.12f))
            .At(1.45f, spot + new Vector2(0.3f, 0.6f))
            .At(2.3f, end)
            .At(TubeClipLength, end)
            .AddTo(clip);
        Squeeze(clip, 0.35f, 1.25f);
        return clip;
    }

    /// <summary>
    /// One clip glues both front holes, dot 6 on the right and then dot 5 on the left, and ends out
    /// of view.
    /// </summary>
    public static AnimClip TubeAnim6()
    {
        var clip = new AnimClip(N.FinalGlue, TubeFinalLength);
        var right = L.GlueSpot(6);
        var left = L.GlueSpot(5);
        new Path2(L.CutterRig)
            .At(0, right + new Vector2(0.25f, 0.45f))
            .At(0.3f, right + new Vector2(0.03f, 0.1f))
            .At(0.85f, right + new Vector2(0.03f, 0.12f))
            .At(1.05f, left + new Vector2(0.3f, 0.4f))
            .At(1.3f, left + new Vector2(0.03f, 0.1f))
            .At(1.85f, left + new Vector2(0.03f, 0.12f))
            .At(2.05f, left + new Vector2(0.4f, 0.65f))
            .At(2.7f, L.ToolGone)
            .At(TubeFinalLength, L.ToolGone)
            .AddTo(clip);
        var x = new List<Key> { new(0, 1) };
        var y = new List<Key> { new(0, 1) };
        // Each dot gets a single press, at its widest at 0.6 and 1.6. Both presses go into one
        // pair of scale tracks.
        foreach (var (from, to) in new[] { (0.35f, 0.85f), (1.35f, 1.85f) })
        {
            x.Add(new Key(from, 1)); y.Add(new Key(from, 1));
            x.Add(new Key((from + to) / 2, 1.12f)); y.Add(new Key((from + to) / 2, 0.86f));
            x.Add(new Key(to, 1)); y.Add(new Key(to, 1));
        }
        clip.Track(null, AnimProperty.ScaleX, KeyEase.Smooth, false, x.ToArray());
        clip.Track(null, AnimProperty.ScaleY, KeyEase.Smooth, false, y.ToArray());
        return clip;
    }

    /// <summary>A glue dot swells out of the nozzle when the tube squeezes.</summary>
    public static AnimClip GlueIn(float appears)
    {
        var clip = new AnimClip(N.GlueIn, appears + 0.5f);
        // Two zero keys keep the dot unseen until its cue, and sharing the keys between the axes
        // keeps its shape. With a cue of 0.5 it is largest at 0.8 and settles at 1.0.
        var keys = new[] { new Key(0, 0), new Key(appears, 0), new Key(appears + 0.3f, 1.25f), new Key(appears + 0.5f, 1) };
        clip.Track(null, AnimProperty.ScaleX, KeyEase.Smooth, false, keys);
        clip.Track(null, AnimProperty.ScaleY, KeyEase.Smooth, false, keys);
        return clip;
    }

    // ---- the tyre punch ----

    public const float PunchLength = 1.9f;

    public static AnimClip Punch()
    {
        var clip = new AnimClip(N.Punch, PunchLength);
        var hole = L.TyreHoleLocal;
        // Origin zero and scale 1 leave points unchanged, as the hole and the rest place are
        // already local to the close-up card.
        var frame = new Frame2(Vector2.Zero, 1);
        var path = new Path2(frame)
            .At(0, hole + new Vector2(0.15f, 0.45f))
            .At(0.2f, hole + new Vector2(0, 0.16f))
            .At(0.3f, hole);
        var n = 0;
        // Twelve small side-to-side shakes, from 0.38 to 1.26, end before the key at 1.3 that
        // centres the punch again.
        for (var t = 0.38f; t < 1.3f; t += 0.08f, n++) path.At(t, hole + new Vector2(n % 2 == 0 ? 0.025f : -0.025f, -0.01f));
        path.At(1.3f, hole).At(1.5f, hole + new Vector2(0.12f, 0.5f)).At(PunchLength - 0.05f, L.TyreGunRestLocal).At(PunchLength, L.TyreGunRestLocal);
        path.AddTo(clip);
        // The squash starts at 0.3, as the point meets the hole; the scene sets the punch sound
        // and stars for the same moment.
        Squash(clip, 0.3f, 0.25f);
        return clip;
    }
}
