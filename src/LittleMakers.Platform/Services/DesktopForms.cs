using System.Diagnostics;

namespace LittleMakers.Platform;

/// <summary>Debug lines to standard error and, when a path is given, to a log file.</summary>
public sealed class ConsoleLog : ILog, IDisposable
{
    private readonly StreamWriter? _file;

    public ConsoleLog(string? filePath = null)
    {
        if (filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            _file = new StreamWriter(filePath, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[log] could not open {filePath}: {e.Message}");
        }
    }

    public void Debug(string line) => Write(line);
    public void Error(string line) => Write("error: " + line);

    private void Write(string line)
    {
        Console.Error.WriteLine(line);
        _file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}");
    }

    public void Dispose() => _file?.Dispose();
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
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var _ = Process.Start(psi);
            log.Debug($"Links: opened {uri.AbsoluteUri}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"Links: could not start {opener} for {uri.AbsoluteUri}: {e.Message}");
        }
    }
}

public sealed class FlagQuitService : IQuitService
{
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
}
