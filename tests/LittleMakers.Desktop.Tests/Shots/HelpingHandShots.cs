/*
 * Follows the hint hand through each scene in turn and renders pictures along the way, doing
 * nothing unless the output directory is set. For each scene a fresh host gets a hand attached,
 * then a loop waits for the next offered move, replays it as press, drag and release, and waits
 * again. Play ends when the scene changes, when no new move is offered in time, or after 79 moves.
 */
using LittleMakers.Desktop.Rendering;
using LittleMakers.Game;
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Desktop.Tests;

/// <summary>
/// Pictures to look at, not checks: with LITTLEMAKERS_SHOTS=DIR, plays every scene by following
/// the hint hand and saves the hand in mid-glide ("hand-SCENE.png") and, for every drag, the
/// scene with the tool held over its pulsing target marker ("marker-SCENE-N.png").
/// </summary>
public sealed class HelpingHandShots
{
    private static readonly string[] Scenes =
        { SceneNames.MainMenu, SceneNames.Selection, "1", "2", "3", "4", "5", SceneNames.MiniGame1, SceneNames.MiniGame2, SceneNames.MiniGame3 };

    [Fact]
    public void Save_the_hand_and_every_target_marker_when_asked()
    {
        var dir = Environment.GetEnvironmentVariable("LITTLEMAKERS_SHOTS");
        if (string.IsNullOrEmpty(dir)) return;
        var font = FontFinder.Find(out _);
        foreach (var scene in Scenes)
        {
            var content = GameContent.Create();
            var settings = new MemorySettingsStore();
            settings.SetInt(Progress.Key, 5);
            var host = new TestHost(content.Scenes, content.Art, content.Sounds, settings);
            HintHand.Attach(host.Runtime, content.Autoplay);
            host.Load(scene);
            void Shot(string name)
            {
                using var bmp = HeadlessRenderer.Render(host.Runtime, content.Art, 1200, 800, font);
                HeadlessRenderer.SavePng(bmp, Path.Combine(dir, name + ".png"));
            }
            HintHand Hand() => host.Find(HintHand.ObjectName)!.GetBehaviour<HintHand>()!;

            // Read after the scene's own load, so any later difference means play has left the
            // scene.
            var loads = host.Runtime.SceneLoads;
            HintMove? last = null;
            for (var n = 1; n < 80 && host.Runtime.SceneLoads == loads; n++)
            {
                // A move equal to the last one does not count, or the loop would replay a hint
                // just followed; with last null, the first offer passes.
                if (!host.RunUntil(() => host.Runtime.SceneLoads != loads || Hand().Offered is { } m && m != last, 30)) break;
                if (host.Runtime.SceneLoads != loads) break;
                last = Hand().Offered!;
                if (n == 1)
                {
                    host.RunUntil(() => Hand().Showing is not null, 8);
                    var glide = last.IsTap ? HintHand.PressSeconds : last.Length / HintHand.Speed;
                    // Reaches 45% of the glide, capped at 1.2 s: a 2 s glide is caught 0.9 s in, a
                    // 4 s one at 1.2 s.
                    host.StepSeconds(HintHand.FadeSeconds + HintHand.PressSeconds * 1.2f + MathF.Min(glide * 0.45f, 1.2f));
                    Shot($"hand-{scene}");
                    // Time has passed since the offer was read, so the current one is followed if
                    // there is one.
                    last = Hand().Offered ?? last;
                }
                var frames = last.Follow(HintHand.Speed).ToList();
                var held = false;
                for (var i = 0; i < frames.Count; i++)
                {
                    var f = frames[i];
                    if (f.Held && !held) host.Press(f.World);
                    else if (f.Held) host.DragTo(f.World);
                    else host.Release(f.World);
                    held = f.Held;
                    // Taken at frame index 20, or at the last frame of a shorter drag: 12 frames
                    // give index 11.
                    if (!last.IsTap && i == Math.Min(frames.Count - 1, 20)) Shot($"marker-{scene}-{n:00}");
                }
            }
        }
    }
}
