using System.Diagnostics;

namespace LittleMakers.Desktop.Tests;

/// <summary>Starts the real desktop build (the copy beside the tests) and collects what it says.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "LittleMakers.Desktop.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun
    {
        get
        {
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            {
                var p = Path.Combine(dir, "xvfb-run");
                if (File.Exists(p)) return p;
            }
            return null;
        }
    }

    private static bool OnCi => Environment.GetEnvironmentVariable("CI") == "true";

    /// <summary>Whether a window can open here; on CI it must, so there a missing display fails the test.</summary>
    public static bool CanOpenWindow(out string why)
    {
        why = "";
        if (HasDisplay || XvfbRun is not null) return true;
        why = "no DISPLAY and no xvfb-run";
        if (OnCi) Assert.Fail($"The window tests must run on CI, but there is {why}.");
        return false;
    }

    /// <summary>Runs the build; an empty value in <paramref name="env"/> removes that variable.</summary>
    public static Result Run(IEnumerable<string> args, bool needsWindow = false, TimeSpan? timeout = null, IDictionary<string, string>? env = null)
    {
        var all = new List<string> { Dll };
        all.AddRange(args);
        return Exec("dotnet", all, needsWindow, timeout, env);
    }

    /// <summary>Runs any program, under a virtual display when it needs a window and there is none.</summary>
    public static Result Exec(string program, IEnumerable<string> args, bool needsWindow = false, TimeSpan? timeout = null,
                              IDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var auth = new TempDir();
        if (needsWindow && !HasDisplay)
        {
            psi.FileName = XvfbRun ?? throw new InvalidOperationException("No display and no xvfb-run.");
            psi.ArgumentList.Add("-a");
            // An authority file of our own: without one, xvfb-run makes and removes a folder of its own, and
            // that removal now and then fails after a short run (exit 5), which would hide the game's own exit code.
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add(auth.File("Xauthority"));
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x1024x24");
            psi.ArgumentList.Add(program);
        }
        else psi.FileName = program;
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null)
            foreach (var (k, v) in env)
            {
                if (v.Length == 0) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout ?? TimeSpan.FromSeconds(120)))
        {
            p.Kill(true);
            throw new TimeoutException($"{program} did not finish: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>A temporary folder removed after the test.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir() => Directory.CreateDirectory(Path);
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lm-desktop-" + Guid.NewGuid().ToString("N"));
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
