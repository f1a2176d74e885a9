using System.Diagnostics;

namespace LittleMakers.Platform.Tests;

/// <summary>
/// A real, tiny file system (a tmpfs of a few KiB) that the test can fill and free again. It can
/// only be made as root on Linux; elsewhere <see cref="TryMake"/> gives null and the test uses a
/// stand-in that fails writes the same way.
/// </summary>
internal sealed class TinyDisk : IDisposable
{
    private TinyDisk(string root) => Root = root;

    public string Root { get; }
    private string Filler => Path.Combine(Root, ".filler");

    public static TinyDisk? TryMake(int kib = 64, bool readOnly = false)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        var dir = Directory.CreateTempSubdirectory("lm-tiny-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kib}k,mode=0777{(readOnly ? ",ro" : "")}", "tmpfs", dir) != 0)
        {
            Directory.Delete(dir);
            return null;
        }
        return new TinyDisk(dir);
    }

    /// <summary>Takes every free byte, so that the next write of any size fails.</summary>
    /// <remarks>
    /// A program replacing a file on the disk frees the old one's block as its rename lands; a
    /// rename under way while the disk fills would leave that block free, so the filler tops up a
    /// few times after a pause.
    /// </remarks>
    public void Fill()
    {
        using var fs = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
        var block = new byte[4096];
        for (var round = 0; round < 3; round++)
        {
            if (round > 0) Thread.Sleep(50);
            try { while (true) fs.Write(block); }
            catch (IOException) { }
            // tmpfs may still take a few bytes in blocks it has part-filled; take those too.
            try { while (true) fs.Write(block, 0, 1); }
            catch (IOException) { }
        }
    }

    public void Free() => File.Delete(Filler);

    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Root);

    public void Dispose()
    {
        Run("umount", "-l", Root);
        // Only an empty folder goes: whatever is in it now was written under the disk, after it was let go.
        try { Directory.Delete(Root); } catch (IOException) { }
    }

    private static int Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }
}

/// <summary>Runs something that must not hang on its own thread; a hang fails the test instead of stopping the run.</summary>
internal static class HangGuard
{
    public static T Finishes<T>(Func<T> work, string what, int seconds = 30)
    {
        T result = default!;
        Exception? thrown = null;
        var t = new Thread(() =>
        {
            try { result = work(); }
            catch (Exception e) { thrown = e; }
        }) { IsBackground = true };
        t.Start();
        Assert.True(t.Join(TimeSpan.FromSeconds(seconds)), $"{what} hung");
        if (thrown is not null) throw new InvalidOperationException($"{what} threw", thrown);
        return result;
    }

    public static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", path);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
