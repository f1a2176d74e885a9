using System.Diagnostics;

namespace LittleMakers.Platform;

/// <summary>
/// Debug lines to standard error and, when a path is given, appended to a log file that is kept
/// to a bounded size: past <see cref="MaxBytes"/> it becomes "NAME.1" (replacing the older one)
/// and a fresh file begins, so a record of an earlier run lasts until at least one more full file.
/// </summary>
/// <remarks>
/// A log never stops the game: when the file cannot be written (a full disk, a file taken away)
/// it is dropped, and when standard error cannot be written (closed, or a full device) it is left
/// alone; each is said once on whichever still works. Lines are written whole and unbuffered, so
/// nothing is left over to fail again when the file is closed.
/// </remarks>
public sealed class ConsoleLog : ILog, IDisposable
{
    /// <summary>A run writes a few KiB; this keeps dozens of runs in each of the two files.</summary>
    internal const long MaxBytes = 256 * 1024;

    private readonly string? _path;
    private readonly long _maxBytes;
    private readonly TextWriter _stderr;
    private FileStream? _file;
    private bool _stderrGone;
    private readonly bool _steps;
    // Lines come from several threads while the game starts.
    private readonly Lock _gate = new();

    /// <param name="stderr">Where lines also go; standard error unless a test gives another.</param>
    /// <param name="steps">Whether the scenes' step lines (<see cref="ILog.Step"/>) are kept too.</param>
    public ConsoleLog(string? filePath = null, long maxBytes = MaxBytes, TextWriter? stderr = null, bool steps = false)
    {
        _maxBytes = maxBytes;
        _steps = steps;
        _stderr = stderr ?? Console.Error;
        if (filePath is null) return;
        _path = Path.GetFullPath(filePath);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            Open();
            ToFile($"---- {DateTime.Now:yyyy-MM-dd HH:mm:ss} Little Makers starts (process {Environment.ProcessId}) ----");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Drop();
            ToStderr($"[log] could not open or write {filePath}: {e.Message}; the log goes to standard error only.");
        }
    }

    internal string? OlderPath => _path is null ? null : _path + ".1";

    /// <summary>Whether lines still reach the log file.</summary>
    public bool Writing { get { lock (_gate) return _file is not null; } }

    public void Debug(string line) => Write(line);
    public void Error(string line) => Write("error: " + line);

    /// <summary>An error said in one line on standard error, with <paramref name="details"/> (a stack trace) in the file only.</summary>
    public void Error(string line, string details) => Write("error: " + line, details);

    public void Step(string line)
    {
        if (_steps) Write(line);
    }

    /// <summary>Whether the run asked for the scenes' step lines (LITTLEMAKERS_LOG=steps).</summary>
    public static bool StepsWanted(Func<string, string?> env) => env("LITTLEMAKERS_LOG") == "steps";

    private void Write(string line, string? details = null)
    {
        lock (_gate)
        {
            ToStderr(details is null || _file is null ? line : line + $" (the log {_path} has the details)");
            if (_file is null) return;
            try
            {
                // Another window may append to the same file, so its own length is what counts.
                if (_file.Length >= _maxBytes)
                {
                    Drop();
                    Open();
                }
                ToFile($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}{(details is null ? "" : "\n" + details)}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                Drop();
                ToStderr($"[log] could not write {_path} ({e.Message}); the log goes to standard error only from here on.");
            }
        }
    }

    private void ToFile(string line)
    {
        // One write a line: the line lands whole or, on a full disk, the write fails with nothing kept back.
        _file?.Write(System.Text.Encoding.UTF8.GetBytes(line + "\n"));
    }

    private void ToStderr(string line)
    {
        if (_stderrGone) return;
        string? why = null;
        try
        {
            _stderr.WriteLine(line);
            _stderr.Flush();
            if ((_stderr as SteadyWriter ?? (ReferenceEquals(_stderr, Console.Error) ? SteadyWriter.StandardError : null)) is { Broken: { } broken })
                why = broken;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
        {
            why = e.Message;
        }
        if (why is null) return;
        _stderrGone = true;
        // Said once in the file, if there is one; the file is where a grown-up will look anyway.
        try { ToFile($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [log] standard error cannot be written ({why}); the log goes to this file only."); }
        catch (Exception f) when (f is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException) { Drop(); }
    }

    private void Open()
    {
        if (File.Exists(_path) && new FileInfo(_path).LinkTarget is null && new FileInfo(_path).Length >= _maxBytes)
            File.Move(_path, OlderPath!, true);
        _file = RegularFile.OpenAppend(_path!);
    }

    private void Drop()
    {
        try { _file?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        _file = null;
    }

    public void Dispose()
    {
        lock (_gate) Drop();
    }
}

/// <summary>
/// Standard output or error that never throws: a closed stream, a full device or a reader gone
/// away only mean that what is said there is not heard. <see cref="Broken"/> says why, once it is.
/// </summary>
public sealed class SteadyWriter(TextWriter inner) : TextWriter
{
    public override System.Text.Encoding Encoding => inner.Encoding;

    /// <summary>Why the stream stopped taking text; null while it takes it.</summary>
    internal string? Broken { get; private set; }

    /// <summary>The one in front of standard error, once <see cref="Install"/> has put it there.</summary>
    public static SteadyWriter? StandardError { get; private set; }

    /// <summary>Puts steady writers in front of the process's standard output and error (once).</summary>
    public static void Install()
    {
        if (StandardError is not null) return;
        StandardError = new SteadyWriter(Console.Error);
        // The console wraps what it is given so that threads take turns; that wrapper is what Console.Error is from now on.
        Console.SetError(StandardError);
        Console.SetOut(new SteadyWriter(Console.Out));
    }

    public override void Write(char value) => Try(() => inner.Write(value));
    public override void Write(string? value) => Try(() => inner.Write(value));
    public override void Write(char[] buffer, int index, int count) => Try(() => inner.Write(buffer, index, count));
    public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));
    public override void WriteLine() => Try(inner.WriteLine);
    public override void Flush() => Try(inner.Flush);

    private void Try(Action write)
    {
        if (Broken is not null) return;
        try { write(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
        {
            Broken = e.Message;
        }
    }
}

/// <summary>
/// A local stand-in for an advertising service: no network. It keeps what should be on screen
/// (a banner slot, an interstitial card) for the window to draw and for a grown-up to close.
/// </summary>
public sealed class StandInAdService(bool enabled, ILog log) : IAdService
{
    public bool Enabled { get; } = enabled;
    public bool BannerVisible { get; private set; }
    public int? Interstitial { get; private set; }
    public int Requests { get; private set; }

    public void Setup(bool userConsent) => log.Debug($"Ads: set up (consent {userConsent}, {(Enabled ? "placeholders" : "off")}).");

    public void ShowBanner(int placement)
    {
        Requests++;
        log.Debug($"Ads: banner requested (placement {placement}){(Enabled ? "" : ", not drawn")}.");
        if (Enabled) BannerVisible = true;
    }

    public void HideBanner() => BannerVisible = false;

    public void ShowInterstitial(int placement)
    {
        Requests++;
        log.Debug($"Ads: interstitial requested (placement {placement}){(Enabled ? "" : ", not drawn")}.");
        if (Enabled) Interstitial = placement;
    }

    public bool CoversScreen => Interstitial is not null;

    public void CloseInterstitial() => Interstitial = null;
}

/// <summary>Opens web links with the system's opener, passing the address as one argument, never through a shell.</summary>
public sealed class SystemLinkOpener(ILog log) : ILinkOpener
{
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            log.Error($"Links: not opening '{url}': only http and https addresses are opened.");
            return;
        }
        SystemOpener.Start(uri.AbsoluteUri, "Links", log);
    }
}

/// <summary>The desktop's own "open this" program (xdg-open, open, explorer), started with an argument list.</summary>
public static class SystemOpener
{
    public static string Program => OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public static void Start(string target, string who, ILog log)
    {
        var opener = Program;
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(target);
            using var _ = Process.Start(psi);
            log.Debug($"{who}: opened {target}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"{who}: could not start {opener} for {target}: {e.Message}");
        }
    }

    /// <summary>Opens a saved file; only a full path to a file that exists is handed on.</summary>
    public static void OpenFile(string path, ILog log)
    {
        if (!Path.IsPathFullyQualified(path) || !File.Exists(path))
        {
            log.Error($"Documents: not opening '{path}': it is not a saved file.");
            return;
        }
        Start(path, "Documents", log);
    }
}

public sealed class FlagQuitService : IQuitService
{
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
}
