/*
 * Checks that short presses survive being read once per frame. Events gathered since the last
 * frame go in first, then the frame is asked for together with what the window reports at that
 * moment; the queue gives out one change per frame and falls back on the window's reading when it
 * is empty. Keys follow the same rule with counts instead of places. The last tests cover the
 * symbol lookup in the native library that the mouse hook relies on, and the hook in a real
 * window.
 */
using System.Numerics;
using LittleMakers.Desktop.Input;

namespace LittleMakers.Desktop.Tests;

/// <summary>Presses and key taps the system delivered between two frames all reach the game as frames.</summary>
public class PressFramesTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Now is the place the window itself reports. It differs from A and B, so the position of a
    /// frame shows whether it came from a queued event or from the window.
    /// </summary>
    private static readonly Vector2 A = new(100, 200), B = new(300, 400), Now = new(5, 5);

    // Each step: the events the system delivered since the last frame, then what the window says now;
    // the expected frame after it.
    public static TheoryData<string, (PressEvent[] Events, bool PolledHeld, Vector2 At, bool Held)[]> Cases => new()
    {
        { "press and release within one frame: one held frame where it was pressed, then a release", new[]
        {
            (new[] { new PressEvent(true, A), new PressEvent(false, B) }, false, A, true),
            (Array.Empty<PressEvent>(), false, B, false),
            (Array.Empty<PressEvent>(), false, Now, false),
        } },
        { "two presses in one frame come out in order", new[]
        {
            (new[] { new PressEvent(true, A), new PressEvent(false, A), new PressEvent(true, B), new PressEvent(false, B) }, false, A, true),
            (Array.Empty<PressEvent>(), false, A, false),
            (Array.Empty<PressEvent>(), false, B, true),
            (Array.Empty<PressEvent>(), false, B, false),
            (Array.Empty<PressEvent>(), false, Now, false),
        } },
        { "a press in one frame and its release three frames later", new[]
        {
            (new[] { new PressEvent(true, A) }, true, A, true),
            (Array.Empty<PressEvent>(), true, Now, true),
            (Array.Empty<PressEvent>(), true, Now, true),
            (new[] { new PressEvent(false, B) }, false, B, false),
            (Array.Empty<PressEvent>(), false, Now, false),
        } },
        { "a release and a new press between two frames: the release is seen first", new[]
        {
            (new[] { new PressEvent(true, A) }, true, A, true),
            (new[] { new PressEvent(false, A), new PressEvent(true, B) }, true, A, false),
            (Array.Empty<PressEvent>(), true, B, true),
            (Array.Empty<PressEvent>(), true, Now, true),
        } },
        { "a press repeated without its release changes nothing", new[]
        {
            (new[] { new PressEvent(true, A), new PressEvent(true, B) }, true, A, true),
            (Array.Empty<PressEvent>(), true, Now, true),
        } },
        { "nothing heard (no hook): the window's own reading", new[]
        {
            (Array.Empty<PressEvent>(), true, Now, true),
            (Array.Empty<PressEvent>(), false, Now, false),
        } },
    };

    /// <summary>
    /// Each frame uses up at most one change. Press A, release A, press B, release B in one batch
    /// therefore take frames 0 to 3, and frame 4 is the first to show the window's own place. A
    /// second press without a release is dropped together with its place, so the frame after it is
    /// already at Now.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_press_delivered_is_at_least_one_held_frame_at_its_place_then_a_release(string why, (PressEvent[] Events, bool PolledHeld, Vector2 At, bool Held)[] steps)
    {
        // One object serves all steps of a case, because events left over from one frame must come
        // out in the next.
        var frames = new PressFrames();
        for (var i = 0; i < steps.Length; i++)
        {
            // Events have to be added before Next is called, or the frame would miss what was
            // delivered just before it.
            foreach (var e in steps[i].Events) frames.Add(e);
            var (at, held) = frames.Next(Now, steps[i].PolledHeld);
            Assert.True((steps[i].At, steps[i].Held) == (at, held), $"{why}: frame {i} was {(held ? "held" : "up")} at {at}");
        }
    }

    /// <summary>
    /// A press that arrives while the key still counts as held needs a released frame first, or the
    /// game would see one long press. In the last row the second press comes on frame 2, so frame 2
    /// is up and frame 3 is held, although the key reads as down throughout.
    /// </summary>
    [Theory]
    // Queued presses per frame and whether the key is down when read; the expected held frames.
    [InlineData("a tap let go before the frame", new[] { 1, 0, 0 }, new[] { false, false, false }, new[] { true, false, false })]
    [InlineData("a held press", new[] { 1, 0, 0, 0 }, new[] { true, true, true, false }, new[] { true, true, true, false })]
    [InlineData("two taps in one frame", new[] { 2, 0, 0, 0 }, new[] { false, false, false, false }, new[] { true, false, true, false })]
    [InlineData("a tap three frames later", new[] { 1, 0, 0, 1, 0 }, new[] { false, false, false, false, false }, new[] { true, false, false, true, false })]
    [InlineData("let go and pressed again between frames", new[] { 1, 0, 1, 0 }, new[] { true, true, true, true }, new[] { true, true, false, true })]
    public void Keys_follow_the_same_rule(string why, int[] presses, bool[] down, bool[] held)
    {
        const int key = 256;
        var keys = new KeyFrames();
        for (var i = 0; i < presses.Length; i++)
        {
            // The key appears once in the array for each queued press, so two taps in one frame
            // are the same number twice.
            keys.BeginFrame(Enumerable.Repeat(key, presses[i]).ToArray());
            // Pressed reports the whole count in the frame the presses arrive, even when Held
            // spreads them over later frames.
            Assert.Equal(presses[i], keys.Pressed.Count);
            Assert.True(held[i] == keys.Held(key, down[i]), $"{why}: frame {i}");
        }
    }

    [Fact]
    public void A_key_watched_together_with_another_keeps_its_own_count()
    {
        // Both keys are tapped in the same frame and read as up, so each must get its own held
        // frame; reading the first must not use up the tap of the second.
        var keys = new KeyFrames();
        keys.BeginFrame(new[] { 256, 259 });
        Assert.Equal((true, true), (keys.Held(256, false), keys.Held(259, false)));
        keys.BeginFrame(Array.Empty<int>());
        Assert.Equal((false, false), (keys.Held(256, false), keys.Held(259, false)));
    }

    [Fact]
    public void The_symbol_table_of_the_raylib_the_game_loads_holds_the_local_functions_the_hook_needs()
    {
        // The path is fixed to the Linux library in the output folder, so the file has to be there
        // whichever system runs the test.
        var lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(lib), lib);
        // A name that is not in the table is left out of the result rather than making the whole
        // lookup fail.
        var found = ElfSymbols.Find(lib, new[] { "glfwSetMouseButtonCallback", "GetWindowHandle", "no_such_function" });
        Assert.NotNull(found);
        Assert.Equal(new[] { "GetWindowHandle", "glfwSetMouseButtonCallback" }, found!.Keys.Order());
        Assert.All(found.Values, v => Assert.True(v > 0));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x7f, (byte)'E', (byte)'L', (byte)'F', 1, 1 })]          // 32-bit: not read
    [InlineData(new byte[] { (byte)'M', (byte)'Z', 0, 0 })]
    public void A_file_that_is_not_a_64_bit_elf_gives_no_symbols(byte[] head)
    {
        // Short heads are padded with zeros to 64 bytes, so they are refused for what they contain
        // and not for their length.
        var bytes = new byte[Math.Max(64, head.Length)];
        head.CopyTo(bytes, 0);
        // The empty row stays empty, to cover a stream that ends before any header can be read.
        using var stream = new MemoryStream(head.Length == 0 ? head : bytes);
        Assert.Null(ElfSymbols.Find(stream, new[] { "glfwSetMouseButtonCallback" }));
    }

    [Fact]
    public void The_real_window_hears_every_press_through_the_raylib_it_loaded()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!DesktopProcess.CanOpenWindow(out var why)) { output.WriteLine($"Skipped: {why}."); return; }
        using var dir = new TempDir();
        // The hook reports on stderr that it is in place, so a few frames are enough and no real
        // click is needed.
        var r = DesktopProcess.Run(["--settings", dir.File("settings.json"), "--mute", "--frames", "5"], needsWindow: true);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("Input: every press of the mouse button is heard as it happens.", r.Stderr);
    }
}
