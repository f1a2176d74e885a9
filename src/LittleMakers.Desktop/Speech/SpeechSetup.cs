using LittleMakers.Game.Languages;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using LittleMakers.Platform.Audio;

namespace LittleMakers.Desktop.Speech;

/// <summary>Chooses the run's speech: none when muted or turned off for the run, else the best synthesiser installed.</summary>
internal static class SpeechSetup
{
    /// <param name="playTime">The run's play time, which a run paced by play time measures the voice's lateness in.</param>
    public static ISpeechService Create(Options options, ILog log, Func<string, string?> env, Action<SoundClip> play, Action stop,
                                        Func<TimeSpan>? playTime = null)
    {
        if (options.Mute)
        {
            log.Debug("Speech: off for this run (--mute).");
            return new SilentSpeech();
        }
        // With --voice off the captions are silent, but the synthesiser stays at hand: a grown-up
        // may turn the voice on in the corner, and this run should then speak.
        // Made even without a sound device: the cache and the audio recording want it.
        // Held until the game's first frame is on screen: asking the synthesiser its version and
        // reading the kept sentences would take cores from the start.
        // A run paced by play time waits for each sentence in play time, so that its recording is the same every time.
        // The system's own speech (macOS, Windows) first, then what is installed.
        var synths = SystemVoices.Find(CacheFolder.CurrentOs, Words.Codes, File.Exists, Environment.GetFolderPath(Environment.SpecialFolder.Windows))
            .Concat(SpeechSynth.FindAll(env("PATH"), Words.Codes, espeakData: env("ESPEAK_DATA_PATH")));
        return new SynthSpeech(synths, SynthSpeech.DefaultCacheDir(env),
                               log, play, stop, clock: options.FixedStep ? playTime : null, held: true, waitForClips: options.FixedStep);
    }

    /// <summary>Every sentence of the run's language is made in the background, the first ones first; a scene's own caption jumps the queue.</summary>
    public static void PrepareAll(ISpeechService speech, string language)
    {
        foreach (var line in SpokenLines.All(Words.For(language)).Reverse()) speech.Prepare(line, language);
    }

    /// <summary>The command line's --voice as a run override of the stored setting.</summary>
    public static IReadOnlyDictionary<string, string> WithVoiceOverride(IReadOnlyDictionary<string, string> config, Options options)
    {
        if (options.Voice is not bool && !options.Mute) return config;
        var copy = config.ToDictionary(kv => kv.Key, kv => kv.Value);
        copy[VoiceSetting.Key] = options.Voice == true && !options.Mute ? "on" : "off";
        if (options.Mute) copy[VoiceSetting.MutedKey] = "on";
        return copy;
    }
}
