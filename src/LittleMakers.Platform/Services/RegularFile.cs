using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace LittleMakers.Platform;

/// <summary>
/// Opens files the game keeps (settings, log) only when they are plain files. A named pipe put
/// where the file should be would block an ordinary open for ever, waiting for its other end;
/// here it is opened without waiting and refused, like a device or anything else that cannot seek.
/// </summary>
public static class RegularFile
{
    /// <summary>Opens for reading; <see cref="IOException"/> for anything that is not a plain file.</summary>
    public static FileStream OpenRead(string path)
    {
        if (Posix.Flags is not { } f)
            return Checked(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete), path);
        return Checked(Posix.Open(path, f.NonBlock | f.CloseOnExec, FileAccess.Read), path);
    }

    /// <summary>
    /// Opens for appending, making it if missing (owner read and write). A symbolic link is not
    /// followed: a log written through one could land in any file the user owns.
    /// </summary>
    internal static FileStream OpenAppend(string path)
    {
        if (Posix.Flags is not { } f)
        {
            if (new FileInfo(path).LinkTarget is not null) throw new IOException($"{path} is a symbolic link");
            return Checked(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1), path);
        }
        try
        {
            return Checked(Posix.Open(path, f.WriteOnly | f.Create | f.Append | f.NonBlock | f.CloseOnExec | f.NoFollow, FileAccess.Write), path);
        }
        catch (IOException) when (new FileInfo(path).LinkTarget is not null)
        {
            throw new IOException($"{path} is a symbolic link, which the game does not write through");
        }
    }

    /// <summary>
    /// Whether the path names a device or a pipe that a user pointed a file of the game at (/dev/null,
    /// /dev/stdout, a printer's pipe): written straight to, since it cannot be renamed over.
    /// </summary>
    public static bool IsDevice(string path) =>
        !OperatingSystem.IsWindows() && File.Exists(path) && (path.StartsWith("/dev/", StringComparison.Ordinal) || IsSpecial(path));

    /// <summary>Whether the path names something other than a plain file or a folder (a pipe, a socket, a terminal).</summary>
    internal static bool IsSpecial(string path)
    {
        try
        {
            using var fs = OpenRead(path);
            return false;
        }
        catch (NotPlainFileException) { return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static FileStream Checked(FileStream fs, string path)
    {
        // A pipe, a socket or a terminal cannot seek; a folder has no length to read.
        if (fs.CanSeek) return fs;
        fs.Dispose();
        throw new NotPlainFileException(path);
    }

    private static class Posix
    {
        public readonly record struct OpenFlags(int WriteOnly, int Create, int Append, int NonBlock, int CloseOnExec, int NoFollow);

        // Linux's numbers (x64 and arm64 differ only in O_NOFOLLOW) and macOS's; elsewhere the plain open is used.
        public static readonly OpenFlags? Flags =
            OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.X86
                ? new OpenFlags(1, 0x40, 0x400, 0x800, 0x80000, 0x20000)
            : OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm
                ? new OpenFlags(1, 0x40, 0x400, 0x800, 0x80000, 0x8000)
            : OperatingSystem.IsMacOS()
                ? new OpenFlags(1, 0x200, 0x8, 0x4, 0x1000000, 0x100)
            : null;

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        private const int ENOENT = 2, EACCES = 13, EPERM = 1, EISDIR = 21, ENXIO = 6;

        public static FileStream Open(string path, int flags, FileAccess access)
        {
            var fd = open(path, flags, 0x180 /* 0600 */);
            if (fd < 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                var why = Marshal.GetPInvokeErrorMessage(errno);
                throw errno switch
                {
                    ENOENT when !Directory.Exists(Path.GetDirectoryName(path)) => new DirectoryNotFoundException($"{why}: {path}"),
                    ENOENT => new FileNotFoundException($"{why}: {path}", path),
                    EACCES or EPERM => new UnauthorizedAccessException($"{why}: {path}"),
                    // A pipe that nobody reads, opened for writing without waiting.
                    ENXIO => new NotPlainFileException(path),
                    _ => new IOException($"{why}: {path}", errno),
                };
            }
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            try
            {
                return new FileStream(handle, access, 1);
            }
            catch (Exception e) when (e is UnauthorizedAccessException or IOException)
            {
                handle.Dispose();
                // A folder opens for reading but is no file.
                if (Directory.Exists(path)) throw new IOException($"{path} is a folder", EISDIR);
                throw;
            }
        }
    }
}

/// <summary>Something other than a plain file stands where the game keeps one.</summary>
internal sealed class NotPlainFileException(string path)
    : IOException($"{path} is not a plain file (a pipe or a device?); the game only uses plain files there");
