/*
 * Runs the desktop's bus client and its real-time request against a live bus daemon, against
 * socket peers that misbehave, and against address strings alone. Tests that need a daemon start a
 * PrivateBus, which owns a dbus-daemon process and the temporary folder of its socket, and hand
 * its socket path to BusCall or AudioThreadPriority; where the daemon cannot be launched they
 * return early. The misbehaving peers are Unix sockets served by a background task for a single
 * connection. Failure is expected as text in the answer and not as an exception, so the assertions
 * compare error strings.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using LittleMakers.Desktop.Audio;
using Xunit.Abstractions;

namespace LittleMakers.Desktop.Tests;

/// <summary>
/// The sound thread's request to the desktop's real-time service goes over the system bus. A
/// private bus daemon stands in for the system's: it checks every message it is sent, so a call it
/// answers with the error a missing service or method gets was well formed, arguments and all.
/// </summary>
public class RealTimeServiceTests(ITestOutputHelper output)
{
    /// <summary>
    /// Upper limit for an answer that should come. It is generous because a test that passes does
    /// not use it up.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);

    public static TheoryData<string, string, string, string, string, string> Calls => new()
    {
        // what, destination, interface, member, signature, the error expected ("" = done)
        { "a question the bus itself answers", "org.freedesktop.DBus", "org.freedesktop.DBus", "GetNameOwner", "s", "" },
        { "the real-time request, with no such service on this bus", "org.freedesktop.RealtimeKit1", "org.freedesktop.RealtimeKit1", "MakeThreadRealtime", "tu", "org.freedesktop.DBus.Error.ServiceUnknown" },
        { "the request's arguments, read by the bus itself", "org.freedesktop.DBus", "org.freedesktop.DBus", "MakeThreadRealtime", "tu", "org.freedesktop.DBus.Error.UnknownMethod" },
        { "a nice request's arguments, read by the bus itself", "org.freedesktop.DBus", "org.freedesktop.DBus", "MakeThreadHighPriority", "ti", "org.freedesktop.DBus.Error.UnknownMethod" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_bus_takes_the_calls_and_names_its_errors(string what, string destination, string iface, string member, string signature, string error)
    {
        using var bus = PrivateBus.Start(output);
        if (bus is null) return;
        var path = destination == "org.freedesktop.DBus" ? "/org/freedesktop/DBus" : "/org/freedesktop/RealtimeKit1";
        // The writer has to put down the same types in the same order as the signature names: "tu"
        // is a 64-bit then a 32-bit unsigned number, and "ti", which takes the default arm, ends
        // in a signed one so that -10 fits.
        Action<BusWriter> args = signature switch
        {
            "s" => w => w.String("org.freedesktop.DBus"),
            "tu" => w => w.UInt64(12345).UInt32(4),
            _ => w => w.UInt64(12345).Int32(-10),
        };
        var reply = BusCall.Call(bus.Socket, destination, path, iface, member, signature, args, Wait);
        output.WriteLine($"{what}: {reply}");
        // An empty expected error means the call must succeed. Otherwise only the start is
        // compared, because the bus adds its own message after the error's name.
        if (error.Length == 0) Assert.True(reply.Ok, reply.Error);
        else
        {
            Assert.False(reply.Ok);
            Assert.StartsWith(error, reply.Error);
        }
    }

    [Fact]
    public void Without_the_service_the_thread_keeps_what_it_has_and_the_log_says_why()
    {
        using var bus = PrivateBus.Start(output);
        if (bus is null) return;
        // The two requests differ only in haveNice, so the closing words about nice -10 can be
        // checked on the answer that has it to keep.
        var kept = AudioThreadPriority.AskService(Environment.CurrentManagedThreadId, haveNice: true, bus.Socket, Wait);
        var none = AudioThreadPriority.AskService(Environment.CurrentManagedThreadId, haveNice: false, bus.Socket, Wait);
        output.WriteLine(kept + "\n" + none);
        // Cuts the answer at its first colon, which leaves the opening word and the error's name
        // and drops the daemon's own wording.
        Assert.Equal("refused (org.freedesktop.DBus.Error.ServiceUnknown", kept[..kept.IndexOf(':')]);
        Assert.EndsWith("the thread keeps nice -10", kept);
        Assert.StartsWith("refused (org.freedesktop.DBus.Error.ServiceUnknown", none);
        // No file exists at this path, so the answer comes without any daemon taking part.
        Assert.Equal("not asked: there is no system bus", AudioThreadPriority.AskService(1, false, "/nonexistent/bus", Wait));
    }

    public static TheoryData<string, string?, string> Peers => new()
    {
        // what, what the peer answers the login with (null: nothing at all), the error expected
        { "a peer that never answers", null, "the bus did not answer in time" },
        { "a peer that refuses the login", "REJECTED EXTERNAL\r\n", "the bus refused the login (REJECTED EXTERNAL)" },
        { "a peer that hangs up", "", "the bus closed the connection" },
    };

    [Theory]
    [MemberData(nameof(Peers))]
    public async Task A_peer_that_misbehaves_is_named_and_nothing_throws(string what, string? answer, string error)
    {
        using var dir = new TempDir();
        var path = dir.File("bus");
        using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(path));
        listener.Listen(1);
        // Runs beside the call under test, because the client blocks until this side answers,
        // hangs up or the client's own limit passes.
        var peer = Task.Run(() =>
        {
            using var s = listener.Accept();
            var buffer = new byte[256];
            // Waits for the client's first bytes, so the answer or the hang-up comes after the
            // login has begun.
            s.Receive(buffer);
            // Silence lasts 1500 ms against the client's 300 ms limit, so the client gives up
            // while the connection is still open. With an empty answer nothing is sent, and
            // leaving the task closes the socket.
            if (answer is null) Thread.Sleep(1500);
            else if (answer.Length > 0) s.Send(Encoding.ASCII.GetBytes(answer));
        });
        var reply = BusCall.Call(path, "org.freedesktop.RealtimeKit1", "/org/freedesktop/RealtimeKit1", "org.freedesktop.RealtimeKit1",
                                 "MakeThreadRealtime", "tu", w => w.UInt64(1).UInt32(4),
                                 // Short only where the wait is the point: on a busy machine the peer may be slow to answer.
                                 answer is null ? TimeSpan.FromMilliseconds(300) : Wait);
        output.WriteLine($"{what}: {reply}");
        Assert.False(reply.Ok);
        Assert.Equal(error, reply.Error);
        // Brings any exception of the peer into the test, and lets the peer finish before the
        // listener and its folder are disposed.
        await peer.WaitAsync(Wait);
    }

    /// <summary>
    /// The first entry with a unix path wins, whatever follows its comma is dropped, and an address
    /// without such an entry falls back to the default socket. The lookup is passed in, so the
    /// process's own environment stays untouched.
    /// </summary>
    [Theory]
    [InlineData(null, "/run/dbus/system_bus_socket")]
    [InlineData("unix:path=/tmp/other/bus", "/tmp/other/bus")]
    [InlineData("unix:path=/tmp/x,guid=0123", "/tmp/x")]
    [InlineData("tcp:host=localhost,port=1;unix:path=/tmp/second", "/tmp/second")]
    [InlineData("unix:abstract=/tmp/dbus-xyz", "/run/dbus/system_bus_socket")]
    public void The_system_bus_is_found_where_the_environment_says(string? address, string socket) =>
        Assert.Equal(socket, BusCall.SystemBusSocket(name => name == "DBUS_SYSTEM_BUS_ADDRESS" ? address : null));

    /// <summary>A bus daemon of the test's own, on a socket in a temporary folder.</summary>
    private sealed class PrivateBus : IDisposable
    {
        private readonly Process _daemon;
        private readonly TempDir _dir;

        private PrivateBus(Process daemon, TempDir dir, string socket)
        {
            _daemon = daemon;
            _dir = dir;
            Socket = socket;
        }

        public string Socket { get; }

        /// <summary>
        /// Gives null only when the program cannot be launched. A daemon that launches but makes no
        /// socket fails the test instead.
        /// </summary>
        public static PrivateBus? Start(ITestOutputHelper output)
        {
            var dir = new TempDir();
            var socket = dir.File("bus");
            var start = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "--session", "--nofork", "--nopidfile", "--address=unix:path=" + socket }) start.ArgumentList.Add(a);
            Process daemon;
            try { daemon = Process.Start(start)!; }
            catch (System.ComponentModel.Win32Exception)
            {
                output.WriteLine("Skipped: dbus-daemon is not installed.");
                dir.Dispose();
                return null;
            }
            // Waits at most 600 × 25 ms = 15 s for the socket file, and stops early if the daemon
            // exits.
            for (var i = 0; i < 600 && !File.Exists(socket) && !daemon.HasExited; i++) Thread.Sleep(25);
            // Standard error is read to its end only once the daemon has exited; on a running one
            // that read would block.
            Assert.True(File.Exists(socket), "the private bus did not start: " + (daemon.HasExited ? daemon.StandardError.ReadToEnd() : "no socket"));
            return new PrivateBus(daemon, dir, socket);
        }

        public void Dispose()
        {
            try { _daemon.Kill(); } catch (InvalidOperationException) { }
            // The daemon should be gone before its folder, which holds the socket, is deleted.
            _daemon.WaitForExit(5000);
            _daemon.Dispose();
            _dir.Dispose();
        }
    }
}
