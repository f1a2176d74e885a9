namespace LittleMakers.Platform;

/// <summary>
/// Says the game's own sentences aloud. Nothing here may block a frame: speech is made in the
/// background, and a sentence that is not ready in time is simply not spoken.
/// </summary>
public interface ISpeechService
{
    /// <summary>Starts making the sentence's speech in the voice of <paramref name="language"/> ahead of need, so that saying it later starts at once.</summary>
    void Prepare(string text, string language);

    /// <summary>
    /// Says the sentence now, replacing whatever is being said. If its speech is still being made,
    /// the voice joins when it is ready, but only within <see cref="SpeechTiming.LateLimit"/>.
    /// </summary>
    /// <remarks>A language without a voice says nothing: never another language's voice.</remarks>
    void Say(string text, string language);

    /// <summary>Whether this machine has a voice for the language (the caption shows a "no voice" sign when not).</summary>
    bool HasVoice(string language);

    /// <summary>Stops what is being said (with a short fade) and forgets a sentence still waiting to start.</summary>
    void Stop();

    /// <summary>Called once a frame: starts a waiting sentence whose speech has become ready.</summary>
    void Tick();
}

public static class SpeechTiming
{
    /// <summary>How late the voice may join its caption; later than this it would talk over the next thing.</summary>
    public static readonly TimeSpan LateLimit = TimeSpan.FromSeconds(1);
}

/// <summary>
/// The setting that turns the voice on or off: on when missing. A run can override it without
/// storing anything (the command line puts "on" or "off" under the same key in the config).
/// </summary>
public static class VoiceSetting
{
    public const string Key = "voice";
    /// <summary>Config key a muted run sets: there is no voice to turn on in this run.</summary>
    public const string MutedKey = "voice.muted";

    /// <summary>
    /// Whether this run speaks its captions: the stored setting, unless the run was started with
    /// an override; then the override, until a grown-up chooses in this run.
    /// </summary>
    public static bool IsOn(Services services) =>
        Available(services) && (services.Config.TryGetValue(Key, out var forRun)
            ? services.VoiceForRun.On ?? forRun == "on"
            : services.Settings.GetBool(Key, true));

    /// <summary>False in a muted run: nothing can be spoken.</summary>
    public static bool Available(Services services) =>
        !(services.Config.TryGetValue(MutedKey, out var muted) && muted == "on");

    /// <summary>
    /// A grown-up's choice: stored for later runs, and what this run does from now on, whatever
    /// the command line said for it.
    /// </summary>
    public static void Choose(Services services, bool on)
    {
        services.Settings.SetBool(Key, on);
        services.VoiceForRun.On = on;
    }
}

/// <summary>The voice as chosen during this run; null until a grown-up chooses.</summary>
public sealed class VoiceChoice
{
    public bool? On { get; set; }
}

/// <summary>Speaks nothing and makes nothing: for a muted run, or a machine without a synthesiser.</summary>
public sealed class SilentSpeech : ISpeechService
{
    public void Prepare(string text, string language) { }
    public void Say(string text, string language) { }
    /// <summary>Silence by choice is not a missing voice: no sign for it.</summary>
    public bool HasVoice(string language) => true;
    public void Stop() { }
    public void Tick() { }
}
