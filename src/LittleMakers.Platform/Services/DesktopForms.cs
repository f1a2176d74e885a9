using System.Diagnostics;

namespace LittleMakers.Platform;

/// <summary>
/// Debug lines to standard error and, when a path is given, appended to a log file that is kept
/// to a bounded size: past <see cref="MaxBytes"/> it becomes "NAME.1" (replacing the older one)
/// and a fresh file begins, so a record of an earlier run lasts until at least one more full file.
/// </summary>
public sealed class ConsoleLog : ILog, IDisposable
{
    /// <summary>A run writes a few KiB; this keeps dozens of runs in each of the two files.</summary>
    public const long MaxBytes = 256 * 1024;

    private readonly string? _path;
    private readonly long _maxBytes;
    private StreamWriter? _file;
    // Lines come from several threads while the game starts.
    private readonly Lock _gate = new();

    public ConsoleLog(string? filePath = null, long maxBytes = MaxBytes)
    {
        _maxBytes = maxBytes;
        if (filePath is null) return;
        _path = Path.GetFullPath(filePath);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            Open();
            _file?.WriteLine($"---- {DateTime.Now:yyyy-MM-dd HH:mm:ss} Little Makers starts (process {Environment.ProcessId}) ----");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[log] could not open {filePath}: {e.Message}");
        }
    }

    public string? OlderPath => _path is null ? null : _path + ".1";

    public void Debug(string line) => Write(line);
    public void Error(string line) => Write("error: " + line);

    private void Write(string line)
    {
        lock (_gate) WriteLocked(line);
    }

    private void WriteLocked(string line)
    {
        Console.Error.WriteLine(line);
        if (_file is null) return;
        try
        {
            // Another window may append to the same file, so its own length is what counts.
            if (_file.BaseStream.Length >= _maxBytes)
            {
                _file.Dispose();
                _file = null;
                Open();
            }
            _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Console.Error.WriteLine($"[log] could not write {_path}: {e.Message}");
            _file?.Dispose();
            _file = null;
        }
    }

    private void Open()
    {
        if (File.Exists(_path) && new FileInfo(_path).Length >= _maxBytes) File.Move(_path, OlderPath!, true);
        var fs = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _file = new StreamWriter(fs) { AutoFlush = true };
    }

    public void Dispose()
    {
        lock (_gate) _file?.Dispose();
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
