using System.Text.Json.Nodes;
using LittleMakers.Desktop.Speech;
using LittleMakers.Game.Tests.Input;
using LittleMakers.Platform;
using Xunit.Abstractions;

namespace LittleMakers.Desktop.Tests;

/// <summary>
/// The random child with the desktop's own services beside it: the settings file, the log file and
/// a speech service whose synthesiser misbehaves in every way it may (a WAV at 1 Hz, 600 MB of
/// WAV, a flood of messages, a hang, a child holding its output open, a good answer now and then).
/// A fault in those paths (a throw, a lost raise, a stalled worker) shows up here as it would in play.
/// </summary>
public sealed class RealServicesMonkeyTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lm-real-monkey-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static long Frames =>
        long.TryParse(Environment.GetEnvironmentVariable("LITTLEMAKERS_MONKEY_FRAMES"), out var n) && n > 0 ? n / 8 : 6_000;

    // Each sentence gets the next misbehaviour in turn; every fourth is spoken.
    private SpeechSynth Unruly()
    {
        var good = Path.Combine(_dir, "good.wav");
        var oneHz = Path.Combine(_dir, "1hz.wav");
        var tone = new float[11025];
        for (var i = 0; i < tone.Length; i++) tone[i] = 0.3f * MathF.Sin(i * 0.06f);
        File.WriteAllBytes(good, SpeechTests.Wav16(tone, 22050));
        File.WriteAllBytes(oneHz, SpeechTests.Wav16([0.1f, 0.2f], 1));
        var turn = Path.Combine(_dir, "turn");
        var script = Path.Combine(_dir, "unruly.sh");
        File.WriteAllText(script, $"""
            #!/bin/sh
            if [ "$1" = "--version" ]; then echo "unruly 1.0"; exit 0; fi
            out=""
            while [ $# -gt 0 ]; do if [ "$1" = "-w" ]; then out="$2"; fi; shift; done
            n=$(cat "{turn}" 2>/dev/null || echo 0); echo $((n + 1)) > "{turn}"
            case $((n % 6)) in
              0) cp "{oneHz}" "$out" ;;
              1) cp "{good}" "$out"; truncate -s 600M "$out" ;;
              2) yes flood-flood-flood ;;
              3) sleep 600 & cp "{good}" "$out" ;;
              4) sleep 600 ;;
              5) cp "{good}" "$out" ;;
            esac
            """);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return SpeechSynth.Espeak(script);
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("MiniGame1")]
    [InlineData("MiniGame2")]
    [InlineData("S4_ToyMotorMaking")]
    public void A_random_child_with_the_real_store_log_and_an_unruly_synthesiser_breaks_nothing(string scene)
    {
        if (!OperatingSystem.IsLinux()) return;
        var settingsPath = Path.Combine(_dir, "settings.json");
        var stderr = new StringWriter();
        using var log = new ConsoleLog(Path.Combine(_dir, "little-makers.log"), stderr: stderr);
        using var settings = new FileSettingsStore(settingsPath, log);
        // Each synthesiser that fails is dropped for the run, so every one of them is offered again.
        var synths = Enumerable.Range(0, 8).Select(_ => Unruly());
        using var speech = new SynthSpeech(synths, Path.Combine(_dir, "speech"), log, _ => { }, () => { }, synthTimeout: TimeSpan.FromSeconds(2));
        var services = new RealServices(settings, log, speech);

        var seed = scene.Aggregate(29, (h, c) => unchecked(h * 31 + c));
        var report = new Monkey(scene, 1200, 800, uneven: true, seed, services).Run(Frames);
        Assert.True(report.Forward > 0, $"no press in {scene} ever moved play on");

        // The file holds what the run holds, whole, and the speech worker has not stalled.
        Assert.Equal(settings.GetInt("Lock"), (int)JsonNode.Parse(File.ReadAllText(settingsPath))!["Lock"]!);
        Assert.False(settings.Waiting);
        Assert.True(speech.WaitIdle(TimeSpan.FromSeconds(120)), "the speech worker stalled");
        output.WriteLine($"{scene}: {report}; the synthesiser was started {speech.SynthRuns} times");
        Assert.True(log.Writing);
        Assert.DoesNotContain("could not make", stderr.ToString());
    }
}
