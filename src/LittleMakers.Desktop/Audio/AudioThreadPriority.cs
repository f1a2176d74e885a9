using System.Runtime.InteropServices;
using LittleMakers.Platform;

namespace LittleMakers.Desktop.Audio;

/// <summary>
/// Asks the system to run the sound device's thread ahead of ordinary work. That thread wakes
/// every few milliseconds for well under one, but with every core busy (a build, a video call) an
/// ordinary thread can wait tens of milliseconds to run, longer than any buffer a tap-to-sound
/// delay allows, and the sound drops out. Tried in turn, the first the system grants: round-robin
/// real-time scheduling at a low level (as sound servers use; granted to root, or by a real-time
/// limit), a better nice value (granted by a nice limit), or a short time slice, which lets the
/// thread cut in as it wakes (any user, on kernels with the EEVDF scheduler). Where the system
/// grants no real-time level itself, the desktop's real-time service (rtkit, which grants sound
/// threads of a user's session a low real-time level) is asked after, off the sound thread. Linux only.
/// </summary>
internal static partial class AudioThreadPriority
{
    // Low among real-time levels: above every ordinary thread, below the sound server's own.
    private const int RealTimeLevel = 4;
    private const int BetterNice = -10;
    private const ulong SliceNs = 300_000;

    private const int SchedOther = 0, SchedRr = 2, ResetOnFork = 0x40000000;

    /// <summary>
    /// The sound server's buffer for the game's stream, in milliseconds, unless the player set one:
    /// room for the device's thread to be some 20 ms late under load. A tap reaches the game on the
    /// frame after its press and release (up to two frames), the device takes the mix within a
    /// period, then this buffer plays out; where the system grants the thread a real-time level
    /// up front it is never that late, and the shorter buffer keeps a tap's sound well within 60 ms.
    /// </summary>
    public const string ServerLatencyMs = "30", RealTimeServerLatencyMs = "20";

    /// <summary>The buffer asked of the sound server, for the log: the player's own when set.</summary>
    public static string? ServerLatency { get; private set; }

    /// <summary>Before the process has threads of its own (the C library's environment is read by the sound library).</summary>
    public static void SetServerLatency()
    {
        const string name = "PULSE_LATENCY_MSEC";
        if (!OperatingSystem.IsLinux()) return;
        ServerLatency = Environment.GetEnvironmentVariable(name) ?? (RealTimeGranted() ? RealTimeServerLatencyMs : ServerLatencyMs);
        NativeEnvironment.SetDefault(name, ServerLatency);
    }

    // Whether the device's thread will get a real-time level: from the system itself (tried on the
    // calling thread and undone at once), or from the desktop's real-time service, as it did in the
    // last run (asking it here would hold the window back by its round trip; it is asked again for
    // the device's thread, and the answer kept for the next run).
    private static bool RealTimeGranted()
    {
        try
        {
            var rt = new SchedParam { Priority = RealTimeLevel };
            if (sched_setscheduler(0, SchedRr, ref rt) == 0)
            {
                var plain = new SchedParam { Priority = 0 };
                sched_setscheduler(0, SchedOther, ref plain);
                return true;
            }
            return File.Exists(ServiceGrantedMark);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Its presence says the real-time service granted the device's thread in the last run.
    private static string ServiceGrantedMark => Path.Combine(CacheFolder.For("sound", Environment.GetEnvironmentVariable), "real-time-service-granted");

    private static void RememberService(bool granted)
    {
        try
        {
            var mark = ServiceGrantedMark;
            if (granted == File.Exists(mark)) return;
            if (granted)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(mark)!);
                AtomicFile.Save(mark, "granted\n"u8);
            }
            else File.Delete(mark);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cache: the next run only starts with the longer buffer.
        }
    }

    // The most CPU a real-time thread may take without sleeping before the kernel stops it; the
    // service grants nothing to a process without such a bound (its own default ceiling).
    private const ulong RealTimeBoundUs = 200_000;
    private const int RlimitRtTime = 15;

    /// <summary>
    /// Raises the calling thread; returns what was granted, for the log. When the system grants
    /// no real-time level itself, <paramref name="later"/> is called once the desktop's real-time
    /// service has answered (from another thread), with what it said.
    /// </summary>
    public static string RaiseCurrent(Action<string>? later = null)
    {
        if (!OperatingSystem.IsLinux()) return "left as it is (not Linux)";
        try
        {
            var tid = gettid();
            var rt = new SchedParam { Priority = RealTimeLevel };
            if (sched_setscheduler(tid, SchedRr | ResetOnFork, ref rt) == 0) return $"real-time round-robin at level {RealTimeLevel}";
            var nice = setpriority(0, tid, BetterNice) == 0;
            if (later is not null) ThreadPool.QueueUserWorkItem(_ => later(AskServiceSafely(tid, nice)));
            if (nice) return $"nice {BetterNice}";
            var attr = new SchedAttr { Size = (uint)Marshal.SizeOf<SchedAttr>(), Policy = SchedOther, Runtime = SliceNs };
            if (SysSchedSetattr > 0 && SchedSetattr(tid, ref attr, 0) == 0) return $"a {SliceNs / 1000} µs time slice";
            return "left as it is (the system granted nothing better)";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "left as it is (another C library)";
        }
    }

    // On a pool thread nothing may escape: an exception there would end the game for a sound priority.
    private static string AskServiceSafely(int tid, bool haveNice)
    {
        try
        {
            return AskService(tid, haveNice, remember: true);
        }
        catch (Exception e)
        {
            return $"not asked: {e.Message}";
        }
    }

    /// <summary>
    /// Asks the real-time service on the system bus for thread <paramref name="tid"/>: a real-time
    /// level, else (when the system gave no better nice value itself) a better nice value.
    /// </summary>
    internal static string AskService(int tid, bool haveNice, string? bus = null, TimeSpan? timeout = null, bool remember = false)
    {
        bus ??= BusCall.SystemBusSocket(Environment.GetEnvironmentVariable);
        var wait = timeout ?? TimeSpan.FromSeconds(2);
        string? unasked = !File.Exists(bus) ? "not asked: there is no system bus"
                        : !BoundRealTime() ? "not asked: the process's real-time bound could not be set" : null;
        if (unasked is not null)
        {
            if (remember) RememberService(false);
            return unasked;
        }
        var rt = Service(bus, "MakeThreadRealtime", "tu", w => w.UInt64((ulong)tid).UInt32(RealTimeLevel), wait);
        if (remember) RememberService(rt.Ok);
        if (rt.Ok) return $"granted real-time round-robin at level {RealTimeLevel}";
        if (haveNice) return $"refused ({rt.Error}); the thread keeps nice {BetterNice}";
        var nice = Service(bus, "MakeThreadHighPriority", "ti", w => w.UInt64((ulong)tid).Int32(BetterNice), wait);
        return nice.Ok ? $"refused real-time ({rt.Error}) but granted nice {BetterNice}" : $"refused ({rt.Error})";
    }

    private static BusReply Service(string bus, string member, string signature, Action<BusWriter> args, TimeSpan timeout) =>
        BusCall.Call(bus, "org.freedesktop.RealtimeKit1", "/org/freedesktop/RealtimeKit1", "org.freedesktop.RealtimeKit1",
                     member, signature, args, timeout);

    // Lowers the process's real-time CPU bound to the service's ceiling (never raises it).
    private static bool BoundRealTime()
    {
        if (getrlimit(RlimitRtTime, out var now) != 0) return false;
        if (now.Max <= RealTimeBoundUs) return true;
        var bound = new RLimit { Current = Math.Min(now.Current, RealTimeBoundUs), Max = RealTimeBoundUs };
        return setrlimit(RlimitRtTime, ref bound) == 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RLimit
    {
        public ulong Current;
        public ulong Max;
    }

    [LibraryImport("libc.so.6")]
    private static partial int getrlimit(int resource, out RLimit limit);

    [LibraryImport("libc.so.6")]
    private static partial int setrlimit(int resource, ref RLimit limit);

    [StructLayout(LayoutKind.Sequential)]
    private struct SchedParam
    {
        public int Priority;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SchedAttr
    {
        public uint Size;
        public uint Policy;
        public ulong Flags;
        public int Nice;
        public uint Priority;
        public ulong Runtime;
        public ulong Deadline;
        public ulong Period;
        public uint UtilMin;
        public uint UtilMax;
    }

    [LibraryImport("libc.so.6")]
    private static partial int gettid();

    [LibraryImport("libc.so.6")]
    private static partial int sched_setscheduler(int pid, int policy, ref SchedParam param);

    [LibraryImport("libc.so.6")]
    private static partial int setpriority(int which, int who, int prio);

    private static int SchedSetattr(int pid, ref SchedAttr attr, uint flags) => (int)syscall(SysSchedSetattr, pid, ref attr, flags);

    // sched_setattr has no C library wrapper; its number on x86-64 and on arm64.
    private static long SysSchedSetattr => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 => 314,
        Architecture.Arm64 => 274,
        _ => 0,
    };

    [LibraryImport("libc.so.6")]
    private static partial long syscall(long number, int pid, ref SchedAttr attr, uint flags);
}
