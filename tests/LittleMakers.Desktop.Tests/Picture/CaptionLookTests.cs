/*
 * Plays captioned scenes in the test host, stops them at a chosen letter and measures the caption
 * in a rendered picture. The text appears letter by letter, so each test first runs the host until
 * the label holds just what it wants to measure. Ink then renders that moment and returns the top
 * and bottom rows with dark pixels inside the panel. Where no TrueType font is found the measuring
 * is skipped, but the panel's place is still checked.
 */
using System.Numerics;
using LittleMakers.Desktop.Rendering;
using LittleMakers.Game;
using LittleMakers.Game.Art;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using SkiaSharp;
using Xunit.Abstractions;

namespace LittleMakers.Desktop.Tests;

/// <summary>Every scene's caption, rendered at the default window size with the game's own font.</summary>
public class CaptionLookTests(ITestOutputHelper output)
{
    /// <summary>
    /// Built on first use and then shared by the tests of this class.
    /// </summary>
    private static readonly Lazy<GameContent> Content = new(GameContent.Create);

    /// <summary>
    /// The list is kept by hand: a new scene with a caption is tested only once it is named here.
    /// </summary>
    public static TheoryData<string> CaptionedScenes() => new()
    {
        "S1_BottleCar", "MiniGame1", "S2_PaperCircuit", "MiniGame2", "S3_BoxShapeBubble", "MiniGame3", "S4_ToyMotorMaking", "S5_HovercraftUsingDisc",
    };

    [Theory]
    [MemberData(nameof(CaptionedScenes))]
    public void The_first_capital_is_at_least_30_pixels_tall_at_1200x800_and_the_panel_keeps_the_home_corner_free(string scene)
    {
        var c = Content.Value;
        var host = new TestHost(c.Scenes, c.Art, c.Sounds);
        host.Load(scene);
        var info = host.Get("Infotext");
        // With a single letter showing, the height measured below is that of the capital alone.
        Assert.True(host.RunUntil(() => info.Text!.Text.Length == 1, 3));
        Assert.True(char.IsUpper(info.Text!.Text[0]), "every caption opens with a capital");

        var panel = host.Get("Image");
        var size = c.Art.Get(panel.Sprite!.SpriteName)!.Size;
        var at = panel.Transform.Position.XY();
        var (left, top, bottom) = (at.X - size.X / 2, at.Y + size.Y / 2, at.Y - size.Y / 2);
        // The corner is touched only when the panel reaches both far enough left and far enough
        // up, so clearing it one way is enough.
        Assert.True(left >= SceneKit.CornerRight || top <= SceneKit.CornerBottom, $"the panel ({left}, {top}) reaches into the home button's corner");
        // The view is 9 units high with its middle at 0, so the panel's edges must lie between
        // -4.5 and 4.5.
        Assert.InRange(top, -4.5f, 4.5f);
        Assert.InRange(bottom, -4.5f, 4.5f);

        var font = FontFinder.Find(out _);
        if (font is null) { output.WriteLine("Skipped the letter height: no TrueType font here."); return; }
        var (minY, maxY) = Ink(host, c.Art, font);
        // Ink leaves the bottom row at -1 when it finds no dark pixel.
        Assert.True(maxY >= 0, "no letter was drawn in the panel");
        // Both rows count: rows 100 to 129 are 30 pixels.
        var height = maxY - minY + 1;
        output.WriteLine($"{scene}: \"{info.Text.Text}\" is {height} px tall");
        Assert.True(height >= 30, $"the capital is {height} px tall");
    }

    [Fact]
    public void The_first_line_stays_put_on_the_frame_the_second_line_begins()
    {
        var font = FontFinder.Find(out _);
        if (font is null) { output.WriteLine("Skipped: no TrueType font here."); return; }
        var c = Content.Value;
        var host = new TestHost(c.Scenes, c.Art, c.Sounds);
        host.Load("S1_BottleCar");
        var label = host.Get("Infotext").Text!;
        Assert.True(host.RunUntil(() => label.Text.Length == 10, 3), "the first line has its tallest letters");
        var before = Ink(host, c.Art, font);
        // A line break at the end marks the moment the second line exists but has no letter yet.
        // Only the top row is compared, since the bottom moves down as the second line fills.
        Assert.True(host.RunUntil(() => label.Text.EndsWith('\n'), 6));
        Assert.Equal(before.Top, Ink(host, c.Art, font).Top);
        Assert.True(host.RunUntil(() => !label.Text.EndsWith('\n'), 1));
        Assert.Equal(before.Top, Ink(host, c.Art, font).Top);
    }

    /// <summary>The rows with dark ink inside the caption panel, away from its outline, at 1200x800.</summary>
    private static (int Top, int Bottom) Ink(TestHost host, ArtLibrary art, string font)
    {
        var panel = host.Get("Image");
        var size = art.Get(panel.Sprite!.SpriteName)!.Size;
        var at = panel.Transform.Position.XY();
        using var bmp = HeadlessRenderer.Render(host.Runtime, art, 1200, 800, font);
        var cam = host.Runtime.Camera;
        // World y grows upwards and screen y downwards, so a is the top left corner on the screen
        // and b the bottom right.
        var a = cam.WorldToScreen(new Vector3(at.X - size.X / 2, at.Y + size.Y / 2, 0));
        var b = cam.WorldToScreen(new Vector3(at.X + size.X / 2, at.Y - size.Y / 2, 0));
        int minY = int.MaxValue, maxY = -1;
        // The inset of 12 rows and 30 columns leaves out the panel's outline, which would
        // otherwise count as ink.
        for (var y = (int)a.Y + 12; y < (int)b.Y - 12; y++)
        for (var x = (int)a.X + 30; x < (int)b.X - 30; x++)
        {
            var p = bmp.GetPixel(x, y);
            // Dark means an average of at most 110 per channel: (100, 110, 120) adds up to 330 and
            // counts, (120, 110, 110) adds up to 340 and does not.
            if (p.Red + p.Green + p.Blue > 3 * 110) continue;
            minY = Math.Min(minY, y);
            maxY = Math.Max(maxY, y);
        }
        return (minY, maxY);
    }
}
