using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.Shell;

[Collection("Static state")]
public sealed class CaptionTests
{
    private sealed class CaptionProbe : CaptionedScene
    {
        public double? EndAt;
        protected override string NextSceneName => "Probe";
        protected override void SceneStart() => StartRoutine(TextShow());
        protected override void CaptionEnd() => EndAt = Runtime.Clock.TimeSinceSceneStart;
    }

    private static (TestHost host, CaptionProbe probe) Build(string text)
    {
        CaptionProbe? probe = null;
        var catalog = new SceneCatalog().Add("Probe", b =>
        {
            var info = b.Create("Infotext");
            info.AddText();
            info.AddSound("voice").Loop = true;
            b.Create("Image").AddSprite("CaptionPanel");
            probe = b.Create("Controller").AddBehaviour(new CaptionProbe { MyAutoType = text });
        });
        var host = new TestHost(catalog) { FrameTime = 0.01f };
        host.Load("Probe");
        return (host, probe!);
    }

    [Fact]
    public void Ten_characters_end_at_three_seconds_and_last_character_shows_at_1_72()
    {
        var (host, probe) = Build("0123456789");
        var info = host.Get("Infotext");
        host.RunUntil(() => info.Text!.Text.Length == 10, 5);
        Assert.InRange(host.SceneTime, 1.72 - 0.001, 1.72 + 0.011);
        host.RunUntil(() => probe.EndAt is not null, 5);
        Assert.InRange(probe.EndAt!.Value, 3.0 - 0.001, 3.0 + 0.05);
        Assert.False(info.ActiveSelf);
        Assert.False(host.Get("Image").ActiveSelf);
    }
}
