using System.Diagnostics;
using System.Runtime.InteropServices;

namespace LittleMakers.Desktop.Speech;

/// <summary>
/// Starts a synthesiser in a process group of its own, so that it can be ended together with
/// anything it started, and so that it ends when the game does, even a game that is killed:
/// on Linux it is started through <c>setsid</c> (its own group) and <c>setpriv --pdeathsig KILL</c>
/// (killed when the game's thread that started it is gone), both from util-linux. Without them
/// (or elsewhere) it is started directly and ended as a process tree.
/// </summary>
internal static partial class Group
{
    private static readonly string? Setsid = OperatingSystem.IsLinux() ? Find("setsid") : null;
    private static readonly string? Setpriv = OperatingSystem.IsLinux() ? Find("setpriv") : null;

    private static string? Find(string program) =>
        SpeechSynth.OnPath(program, "/usr/bin:/bin:" + Environment.GetEnvironmentVariable("PATH"));

    /// <summary>Whether started programs get a group of their own here.</summary>
    public static bool Separate => Setsid is not null;

    public static ProcessStartInfo StartInfo(string program, IReadOnlyList<string> arguments)
    {
        if (Setsid is null) return With(new ProcessStartInfo(program), arguments);
        var psi = new ProcessStartInfo(Setsid);
        // Should setsid have to fork (it never does for a child of ours), it waits for the program all the same.
        psi.ArgumentList.Add("-w");
        if (Setpriv is not null)
        {
            psi.ArgumentList.Add(Setpriv);
            psi.ArgumentList.Add("--pdeathsig");
            psi.ArgumentList.Add("KILL");
            psi.ArgumentList.Add("--");
        }
        psi.ArgumentList.Add(program);
        return With(psi, arguments);
    }

    private static ProcessStartInfo With(ProcessStartInfo psi, IReadOnlyList<string> arguments)
    {
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Ends the program and its group (or its tree); nothing when it is gone already.</summary>
    public static void End(Process p)
    {
        int id;
        try { id = p.Id; }
        catch (InvalidOperationException) { return; }
        // setsid gives the program a group numbered as itself; the group outlives the program while a child holds on.
        if (Setsid is not null)
        {
            try { kill(-id, SigKill); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        try { if (!p.HasExited) p.Kill(entireProcessTree: true); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException) { }
    }

    private const int SigKill = 9;

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
