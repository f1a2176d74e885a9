using System.Numerics;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.Shell;

/// <summary>The caption, the house button and the grown-ups' key keep a little clear space around them.</summary>
public sealed class ClearZoneTests
{
    private const float Clear = 0.15f;

    private static (Vector2 Min, Vector2 Max) Box(SceneObject o)
    {
        var s = o.Sprite!;
        var scale = o.Transform.LossyScale;
        var size = s.LocalSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var min = o.Transform.Position.XY() - size * s.Pivot;
        return (min, min + size);
    }

    [Theory]
    [InlineData(SceneNames.MiniGame1, "Image", "BarBack")] // the road game's progress bar
    [InlineData(SceneNames.MiniGame3, "Image", "Shelf")] // the card board
    [InlineData(SceneNames.MiniGame3, "Image", "CardBack1")] // the top row of cards
    [InlineData(SceneNames.MiniGame3, "Image", "CardBack4")]
    [InlineData(SceneNames.MainMenu, "GrownUps", "Sun")] // the key, off the sun's face
    [InlineData(SceneNames.MiniGame1, "Home", "Image")]
    [InlineData(SceneNames.MiniGame1, "UpBtn", "Image")]
    public void Nothing_crowds_the_corner_things(string scene, string corner, string other)
    {
        var content = GameContent.Create();
        var host = new TestHost(content.Scenes, content.Art, content.Sounds);
        host.Load(scene);
        host.StepSeconds(3);
        var a = Box(host.Get(corner));
        var b = Box(host.Get(other));
        var apart = MathF.Max(MathF.Max(a.Min.X - b.Max.X, b.Min.X - a.Max.X), MathF.Max(a.Min.Y - b.Max.Y, b.Min.Y - a.Max.Y));
        Assert.True(apart >= Clear, $"{scene}: {corner} {a} and {other} {b} are {apart:0.00} apart");
    }
}
