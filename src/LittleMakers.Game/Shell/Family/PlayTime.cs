using System.Globalization;
using LittleMakers.Platform;

namespace LittleMakers.Game.Shell.Family;

/// <summary>
/// The daily time limit a grown-up chooses for a child: off, or 10 to 60 minutes of play a day,
/// kept as "minutes" among that child's fields; <c>--time-limit MIN</c> sets it for one run.
/// </summary>
public static class TimeLimit
{
    public const string MinutesKey = "minutes", PlayedKey = "played", DayKey = "playedDay";
    /// <summary>The choices of the corner's row; 0 is no limit.</summary>
    internal static readonly IReadOnlyList<int> Choices = new[] { 0, 10, 15, 20, 30, 45, 60 };
    /// <summary>The longest limit a command line may ask for: a whole day.</summary>
    public const int MostMinutes = 24 * 60;

    /// <summary>The limit for this run, in minutes (0: none): the command line's, else the child's own.</summary>
    public static int Minutes(Services services, int child)
    {
        if (services.Config.TryGetValue(MinutesKey, out var forRun) && int.TryParse(forRun, NumberStyles.None, CultureInfo.InvariantCulture, out var m))
            return Math.Clamp(m, 0, MostMinutes);
        return Math.Clamp(services.Settings.GetInt(Children.Key(child, MinutesKey)), 0, MostMinutes);
    }
}

/// <summary>
/// Counts the child's play across runs and sends the game to <see cref="SceneNames.Rest"/> at the
/// first natural break once the day's time is up: a new step or round beginning, or a scene
/// changing. The count is kept in the child's fields with its local day; it starts again at local
/// midnight, and a clock moved back to an earlier day keeps the later day's count, so moving the
/// clock never gives more time than the limit.
/// </summary>
public sealed class PlayTime
{
    /// <summary>Seconds of play between writes of the count (and at every scene change).</summary>
    internal const double SaveEvery = 10;

    // The runtime's own note of its keeper.
    private sealed class Kept { public PlayTime? Keeper; }

    private readonly Runtime _runtime;
    private readonly Func<DateTime> _now;
    private DateOnly _day;
    private double _stored, _unsaved, _sinceSave;
    private int _child;

    /// <summary>After the gate on <see cref="SceneNames.Rest"/>: the rest of this run plays on.</summary>
    internal bool SetAside { get; private set; }

    public PlayTime(Runtime runtime, Func<DateTime>? now = null)
    {
        _runtime = runtime;
        _now = now ?? (() => DateTime.Now);
        runtime.Shared(() => new Kept()).Keeper = this;
        Load();
        runtime.FrameEnded += Tick;
        runtime.SceneLoaded += OnScene;
    }

    /// <summary>The keeper of this runtime's play time, if it has one.</summary>
    public static PlayTime? Of(Runtime runtime) => runtime.Shared(() => new Kept()).Keeper;

    private Services Services => _runtime.Services;
    private ISettingsStore Settings => Services.Settings;

    /// <summary>The day's limit in minutes (0: none), as last looked at (at most a second ago, and at every scene).</summary>
    public int Minutes => _minutes;

    /// <summary>Seconds played today, this run's included.</summary>
    internal double Played => _stored + _unsaved;

    internal bool TimeUp => !SetAside && Minutes > 0 && Played >= Minutes * 60.0;

    private bool Resting => _runtime.SceneName == SceneNames.Rest;

    /// <summary>Reads the child's count for today (a new day, or another child, starts from what is stored).</summary>
    public void Load()
    {
        _child = Children.Current(Settings);
        var today = DateOnly.FromDateTime(_now());
        var stored = StoredDay();
        // A day after the stored one starts at nothing; the same day, or a clock set back before it, goes on counting.
        if (stored is { } d && d >= today) { _day = d; _stored = Math.Max(0, Settings.GetInt(Children.Key(_child, TimeLimit.PlayedKey))); }
        else { _day = today; _stored = 0; }
        _unsaved = 0;
        _sinceSave = 0;
        _minutes = TimeLimit.Minutes(Services, _child);
    }

    private DateOnly? StoredDay() =>
        DateOnly.TryParseExact(Settings.GetString(Children.Key(_child, TimeLimit.DayKey)), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

    /// <summary>Writes the count now (the rest scene, a change of child, the end of the run).</summary>
    public void Save()
    {
        if (_unsaved <= 0 && StoredDay() == _day) return;
        // Another window of the game may have played the same child meanwhile: both counts add up.
        var onDisk = StoredDay() == _day ? Math.Max(0, Settings.GetInt(Children.Key(_child, TimeLimit.PlayedKey))) : 0;
        var played = (int)Math.Min(int.MaxValue, Math.Max(onDisk, _stored) + _unsaved);
        Settings.SetString(Children.Key(_child, TimeLimit.DayKey), _day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        Settings.SetInt(Children.Key(_child, TimeLimit.PlayedKey), played);
        _stored = played;
        _unsaved = 0;
        _sinceSave = 0;
    }

    /// <summary>Seconds between looks at the store and the clock (who plays, the limit, the day): a file is not read every frame.</summary>
    internal const double LookEvery = 1;

    private double _sinceLook = LookEvery;
    private int _minutes;

    private void Tick()
    {
        var dt = _runtime.Clock.UnscaledDeltaTime;
        if ((_sinceLook += dt) >= LookEvery) Look();
        RestWhenCovered();
        if (Resting || _runtime.LoadPending || _restAt is not null) return;
        _unsaved += dt;
        _sinceSave += dt;
        if (_sinceSave >= SaveEvery) Save();
        // Front screens have no step to finish: the rest comes at once.
        if (TimeUp && IsFrontScreen(_runtime.SceneName) && MayRestIn(_runtime.SceneName)) GoToRest();
    }

    private void Look()
    {
        _sinceLook = 0;
        if (Children.Current(Settings) != _child || DateOnly.FromDateTime(_now()) > _day) { Save(); Load(); }
        _minutes = TimeLimit.Minutes(Services, _child);
    }

    private static bool IsFrontScreen(string? scene) =>
        scene is SceneNames.MainMenu or SceneNames.Selection or SceneNames.Loading;

    // Not on the chooser, nor on the menu that is about to send to it: another child, whose
    // time is not up, may be the one who plays.
    private bool MayRestIn(string? scene) =>
        scene != SceneNames.Rest && scene != SceneNames.Chooser &&
        !(scene == SceneNames.MainMenu && Children.All(Settings).Count > 1 && !Children.ChosenIn(_runtime));

    private void OnScene(string name)
    {
        _restAt = null;
        Save();
        Look();
        if (MayRestIn(name) && TimeUp) GoToRest();
    }

    /// <summary>A step begins (a new caption, a tool handed its controller): the one before is finished, so it is a natural break.</summary>
    internal static void StepBegins(Runtime runtime)
    {
        if (Of(runtime) is { TimeUp: true } keeper && keeper.MayRestIn(runtime.SceneName)) keeper.GoToRest();
    }

    private void GoToRest()
    {
        if (_runtime.LoadPending || _restAt is not null) return;
        Save();
        Services.Log.Debug($"Time limit: {Minutes} min of play today are used; time to rest.");
        // As every scene change does: the fader covers the screen, then the rest scene comes.
        if (ScreenFader.Of(_runtime) is { } fader && !fader.Object.IsDestroyed)
        {
            fader.Direction = 1;
            // Calm mode does not cover the screen: the change is its short cross-dissolve.
            _restAt = _runtime.Clock.RealTime + (_runtime.Calm ? Runtime.DissolveSeconds : 1);
        }
        else _runtime.LoadScene(SceneNames.Rest);
    }

    private double? _restAt;

    private void RestWhenCovered()
    {
        if (_restAt is not { } at || _runtime.Clock.RealTime < at) return;
        _restAt = null;
        if (!Resting) _runtime.LoadScene(SceneNames.Rest);
    }

    /// <summary>The grown-ups' gate on the rest scene: play goes on for the rest of this run.</summary>
    internal void LetPlayOn()
    {
        SetAside = true;
        Services.Log.Debug("Time limit: a grown-up lets play go on for this run.");
    }
}
