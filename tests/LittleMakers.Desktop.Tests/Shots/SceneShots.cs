using LittleMakers.Desktop.Rendering;
using LittleMakers.Game;
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Desktop.Tests;

/// <summary>
/// Pictures to compare, not checks: with LITTLEMAKERS_SCENE_SHOTS=DIR, plays every scene by its
/// autoplay plan and saves its picture every two seconds of play ("SCENE-TTT.png") until it leaves.
/// Two runs, before and after a change that must not show, should give the same pixels
/// (`compare -metric AE a.png b.png null:` counts the pixels that differ).
/// </summary>
public sealed class SceneShots
{
    [Fact]
    public void Save_every_scene_as_it_plays_when_asked()
    {
        var dir = Environment.GetEnvironmentVariable("LITTLEMAKERS_SCENE_SHOTS");
        if (string.IsNullOrEmpty(dir)) return;
        var font = FontFinder.Find(out _);
        foreach (var scene in GameContent.Create().Scenes.Entries.Select(e => e.Name))
        {
            var content = GameContent.Create();
            var settings = new MemorySettingsStore();
            settings.SetInt(Progress.Key, 5);
            var host = new TestHost(content.Scenes, content.Art, content.Sounds, settings);
            host.Load(scene);
            host.Driver = new Autoplayer(host.Runtime, content.Autoplay).BeforeFrame;
            var loads = host.Runtime.SceneLoads;
            for (var t = 0; t <= 120 && host.Runtime.SceneLoads == loads; t += 2)
            {
                using var bmp = HeadlessRenderer.Render(host.Runtime, content.Art, 900, 600, font);
                HeadlessRenderer.SavePng(bmp, Path.Combine(dir, $"{scene}-{t:000}.png"));
                host.StepSeconds(2);
            }
        }
    }
}
