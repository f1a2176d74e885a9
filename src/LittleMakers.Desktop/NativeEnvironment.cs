using System.Runtime.InteropServices;

namespace LittleMakers.Desktop;

/// <summary>
/// The C library's environment, which the native libraries (the GL driver, Xlib) read and
/// <see cref="Environment.SetEnvironmentVariable(string, string)"/> does not change.
/// </summary>
internal static partial class NativeEnvironment
{
    /// <summary>
    /// Gives <paramref name="name"/> a value unless the player set one. Must run before the process
    /// has threads of its own: the C library's environment is not safe to change beside readers.
    /// </summary>
    public static void SetDefault(string name, string value)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(name) is not null) return;
        try
        {
            setenv(name, value, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: the native libraries keep their own defaults.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
