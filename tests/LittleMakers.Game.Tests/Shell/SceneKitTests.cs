/*
 * Runs a small two-scene catalog on a TestHost and follows one pass from the typed caption to the
 * next scene. KitScene starts the caption routine, slides the button in when the caption ends, and
 * names the target scene and the progress value. The test reads the outcome from the host's
 * objects, its audio log and the settings store. Its steps build on each other: the tap only lands
 * once the button has finished sliding to its shown place.
 */
using System.Numerics;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.Shell;

/// <summary>The kit's caption, fader, music and Next button together, the way every craft scene uses them.</summary>
public sealed class SceneKitTests
{
    private sealed class KitScene : CaptionedScene
    {
        protected override string NextSceneName => SceneNames.Selection;
        protected override int? RaisesProgressTo => 3;
        protected override void SceneStart() => StartRoutine(TextShow());

        protected override void CaptionEnd() =>
            Tweens.Move(Find("Nextbtn"), "position", new Vector3(SceneKit.NextShown, 0), "time", 1, "easetype", EaseCurve.easeOutBack);
    }

    [Fact]
    public void A_kit_scene_types_its_caption_offers_Next_and_leaves_with_progress()
    {
        var store = new MemorySettingsStore();
        var catalog = new SceneCatalog()
            .Add("Kit", b =>
            {
                b.Caption();
                b.Fader();
                b.Music();
                var controller = b.Create("Controller");
                controller.AddBehaviour(new KitScene { MyAutoType = "Hello" });
                b.NextButton(controller);
            })
            .Add(SceneNames.Selection, b => { b.Music(); b.Fader(); });
        var host = new TestHost(catalog, settings: store);
        host.Load("Kit");

        var next = host.Get("Nextbtn");
        Assert.False(host.Runtime.Camera.InView(next.Transform.Position.XY(), -0.5f));
        Assert.True(host.RunUntil(() => !host.Get("Infotext").ActiveSelf, 4));
        Assert.Equal("Hello", host.Get("Infotext").Text!.Text);
        Assert.Contains(host.Audio.Played, p => p.Object == "Infotext" && p.Clip == "voice");

        // The slide started in CaptionEnd takes 1 second, so 1.1 seconds lets it finish before its
        // end position is compared.
        host.StepSeconds(1.1);
        Assert.True(Vector2.Distance(SceneKit.NextShown, next.Transform.Position.XY()) < 1e-3f);
        host.Tap(SceneKit.NextShown);
        Assert.True(host.RunUntil(() => host.Scene == SceneNames.Selection, 1.1));
        Assert.Equal(3, store.GetInt(Progress.Key));
        // 0.8 / 60 is about 0.0133, so the fader must stand at about 0.9867, one small step below
        // opaque, at the moment the new scene is first seen.
        Assert.Equal(1f - 0.8f / 60, ScreenFader.Of(host.Runtime)!.Alpha, 1e-5f);
        host.Step(); // the second music object goes at the end of its first frame
        Assert.Single(host.Runtime.Objects.AllReadOnly, o => o.Name == "BgMusic" && !o.IsDestroyed);
        // Both scenes build a music object, yet the log spanning both holds one start of the clip.
        Assert.Single(host.Audio.Played, p => p.Clip == "music");
    }
}
