using LittleMakers.Desktop.Audio;
using LittleMakers.Desktop.Rendering;
using LittleMakers.Desktop.Speech;
using LittleMakers.Game;
using LittleMakers.Game.Autoplay;
using LittleMakers.Platform;
using LittleMakers.Platform.Audio;

namespace LittleMakers.Desktop;

/// <summary>
/// The game without its window: the services, the runtime with its first scene begun, and the
/// art of the first picture rasterised at the window's expected scale. None of it needs the
/// window, so it is all made on another thread while the window opens.
/// </summary>
internal sealed class GameParts : IDisposable
{
    private GameParts(Options options, GameContent content, ConsoleLog log)
    {
        Options = options;
        Content = content;
        Log = log;
        StartName = options.StartScene;
    }

    public Options Options { get; }
    public GameContent Content { get; }
    public ConsoleLog Log { get; }
    public string StartName { get; }
    public AudioLevels Levels { get; } = new();
    public IFrameAudio Audio { get; private set; } = null!;
    public ISpeechService Speech { get; private set; } = null!;
    public StandInAdService Ads { get; private set; } = null!;
    public FlagQuitService Quit { get; } = new();
    public FileSettingsStore Settings { get; private set; } = null!;
    /// <summary>The run's language; the grown-ups' corner may change it.</summary>
    public LittleMakers.Platform.Text.LanguageChoice Language { get; } = new();
    public Runtime Runtime { get; private set; } = null!;
    public Autoplayer? Autoplayer { get; private set; }
    public Game.Controls.PlayControls? Controls { get; private set; }

    /// <summary>Set when the scene the command line said to quit on has started.</summary>
    public bool ExitRequested { get; private set; }

    /// <summary>The first picture drawn ahead, drawing nothing, so that its art is rasterised; the window's drawer takes the images.</summary>
    public SceneDrawer? FirstPicture { get; private set; }

    /// <summary>Sets everything up and starts the first scene, its camera fitted to a window of the given size.</summary>
    /// <param name="firstText">Told the size of the first picture's first text as soon as it is known.</param>
    /// <param name="opening">Told the first picture's cover, when it begins covered whole, before the rest of its art is made.</param>
    public static GameParts Make(Options options, GameContent content, string settingsPath, ConsoleLog log, int width, int height,
                                 Action<float>? firstText = null, Action<Rendering.OpeningCover>? opening = null)
    {
        var parts = new GameParts(options, content, log);
        try
        {
            parts.SetUp(settingsPath, width, height, firstText, opening);
            return parts;
        }
        catch
        {
            parts.Dispose();
            throw;
        }
    }

    private void SetUp(string settingsPath, int width, int height, Action<float>? firstText, Action<Rendering.OpeningCover>? opening)
    {
        // The settings file is read (and, if damaged, set aside) while the sound starts.
        var settings = Task.Run(() => new FileSettingsStore(settingsPath, Log));
        // The voice is looked for too; it reaches the sound only from the frame, long after both are made.
        var speech = Task.Run(() => SpeechSetup.Create(Options, Log, Environment.GetEnvironmentVariable,
                                                       clip => ((IAudioService)Audio).PlaySpeech(clip), () => ((IAudioService)Audio).StopSpeech(),
                                                       () => TimeSpan.FromSeconds(Runtime?.Clock.Time ?? 0)));
        try
        {
            var sound = DesktopSound.Open(Options, Content.Sounds, Log, Levels, deviceLater: true);
            Audio = sound;
            // The system is asked for a sound device beside the runtime and the first scene; the first frame waits for both.
            if (DesktopSound.WantsDevice(Options)) _deviceOpening = Task.Run(sound.OpenDeviceNow);
            Ads = new StandInAdService(Options.Ads, Log);
        }
        finally
        {
            // Both are waited for whatever happened, so that neither is left running unowned.
            try { Settings = settings.GetAwaiter().GetResult(); }
            finally { Speech = speech.GetAwaiter().GetResult(); }
        }
        var (code, why) = LanguageSetup.Choose(Options.Language, Settings, Environment.GetEnvironmentVariable, Log);
        Language.Code = code;
        Log.Debug($"Language: {code} ({why}){(Speech.HasVoice(code) ? "" : "; there is no voice for it on this computer, so its captions show the no-voice sign")}.");
        // With --voice off nothing is made ahead: a grown-up who turns the voice on gets each caption as it comes.
        if (Options.Voice != false) SpeechSetup.PrepareAll(Speech, code);
        Runtime = MakeRuntime();
        Autoplayer = Options.Autoplays ? new Autoplayer(Runtime, Content.Autoplay) : null;
        if (Autoplayer is null) Game.Components.HintHand.Attach(Runtime, Content.Autoplay);
        // Tap, switch and the keyboard's focus ring, in front of the pointer; the autoplayer has the pointer to itself.
        Controls = Autoplayer is null ? new Game.Controls.PlayControls(Runtime, Content.Autoplay) : null;
        Runtime.Camera.FitWindow(width, height - AdOverlay.BannerStrip(Options.Ads, height));
        if (Options.Bench is not null && !Options.IsPlaythrough) FrameBench.Hold(Runtime, StartName);
        Runtime.StartScene(StartName);
        FirstPicture = ImageKeeper.DrawAhead(Runtime, Content.Art, width, height, firstText, opening);
        _deviceOpening.GetAwaiter().GetResult();
    }

    private Task _deviceOpening = Task.CompletedTask;

    /// <summary>The day's play time of the child playing, counted across runs; none in a fixed-step run.</summary>
    public LittleMakers.Game.Shell.Family.PlayTime? PlayTime { get; private set; }

    /// <summary>Kiosk mode and the time limit as this run's command line sets them, over the stored choices.</summary>
    private static IReadOnlyDictionary<string, string> ForRun(IReadOnlyDictionary<string, string> config, Options options)
    {
        if (!options.Kiosk && options.TimeLimit is null) return config;
        var copy = config.ToDictionary(kv => kv.Key, kv => kv.Value);
        if (options.Kiosk) copy[LittleMakers.Game.Shell.Family.Kiosk.Key] = "on";
        if (options.TimeLimit is int m) copy[LittleMakers.Game.Shell.Family.TimeLimit.MinutesKey] = m.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return copy;
    }

    // --controls: this run's way to play, stored nowhere.
    private IReadOnlyDictionary<string, string> WithControls(IReadOnlyDictionary<string, string> config)
    {
        if (Options.Controls is not { } mode) return config;
        var copy = config.ToDictionary(kv => kv.Key, kv => kv.Value);
        copy[LittleMakers.Game.Controls.ControlsSetting.Key] = mode;
        return copy;
    }

    private Runtime MakeRuntime()
    {
        var services = new Services
        {
            // A benchmark starts from no progress every time and leaves the player's alone.
            Settings = Options.Bench is null ? Settings : new MemorySettingsStore(),
            Ads = Ads,
            Links = new SystemLinkOpener(Log),
            Quit = Quit,
            Log = Log,
            // Screenshot and benchmark runs must draw the same moment every time, chance included.
            Random = new SeededRandom(Options.FixedStep ? 1 : unchecked((int)DateTime.UtcNow.Ticks)),
            Audio = (IAudioService)Audio,
            Sprites = Content.Art,
            Sounds = Content.Sounds,
            Documents = Documents.GuideExport.DesktopService(Content, Log),
            Levels = Levels,
            Speech = Speech,
            Language = Language,
            Config = WithControls(ForRun(SpeechSetup.WithVoiceOverride(BuildSettings.FromEnvironment(Environment.GetEnvironmentVariable, Log), Options), Options)),
        };
        LittleMakers.Game.Shell.GrownUps.Volumes.Apply(services);
        var runtime = new Runtime(services, Content.Scenes);
        runtime.Clock.TimeScale = Options.PlaySpeed;
        if (Options.IsPlaythrough) EndAfterHovercraft(runtime);
        // Calm mode as stored, again at every scene (another window may have changed it).
        LittleMakers.Game.Shell.Family.CalmMode.Apply(runtime);
        runtime.SceneLoaded += _ => LittleMakers.Game.Shell.Family.CalmMode.Apply(runtime);
        // A benchmark or a screenshot measures a scene, not a child's day.
        if (!Options.FixedStep) PlayTime = new LittleMakers.Game.Shell.Family.PlayTime(runtime);
        runtime.SceneLoaded += name => Log.Debug($"Scene: {name} started.");
        // A sentence belongs to the scene that said it.
        runtime.SceneLoaded += _ => Speech.Stop();
        if (Options.ExitOn is { } exitOn)
        {
            var byNumber = int.TryParse(exitOn, out var exitNumber);
            runtime.SceneLoaded += name =>
            {
                if (name == exitOn || (byNumber && runtime.SceneNumber == exitNumber)) ExitRequested = true;
            };
        }
        return runtime;
    }

    // The playthrough ends as the scene after the last craft (the hovercraft) starts.
    private void EndAfterHovercraft(Runtime runtime)
    {
        var last = Content.Scenes.Entries.Where(e => e.BuildNumber is not null).MaxBy(e => e.BuildNumber)?.Name;
        var seen = false;
        runtime.SceneLoaded += name =>
        {
            if (seen && name != last) ExitRequested = true;
            seen |= name == last;
        };
    }

    /// <summary>The art drawn ahead is no longer needed once the window's drawer has taken what it wanted.</summary>
    public void ForgetFirstPicture()
    {
        FirstPicture?.Dispose();
        FirstPicture = null;
    }

    private bool _soundStopped;

    public void StopSound()
    {
        if (_soundStopped) return;
        _soundStopped = true;
        (Speech as IDisposable)?.Dispose();
        // A device still being opened is waited for, so that it is closed and not left behind.
        try { _deviceOpening.GetAwaiter().GetResult(); }
        catch (Exception) { /* whatever failed was told where it failed */ }
        Audio?.Dispose();
    }

    // The sound and the voice stop first, then the settings file is let go. Null-checked: a
    // set-up that failed half-way is let go too.
    public void Dispose()
    {
        // The day's count is kept before the file is let go.
        PlayTime?.Save();
        StopSound();
        Settings?.Dispose();
        ForgetFirstPicture();
    }
}
