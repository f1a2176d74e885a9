/*
 * Makes one blocking method call over a D-Bus Unix socket and reduces the outcome to a BusReply.
 * BusCall.Call connects a UnixStream, logs in, then sends Hello and the real call; the bus
 * requires that order, and a reply is matched to its call by serial number. BusWriter builds an
 * outgoing message, with length slots reserved first and patched once the contents are known,
 * while BusReader walks a received one in the byte order its sender chose. Failures below Call
 * travel as exceptions, and Call turns the I/O, format and missing-library ones into a failed
 * reply.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace LittleMakers.Desktop.Audio;

/// <summary>What a bus call came back with: done, or the error the peer (or the way there) named.</summary>
internal readonly record struct BusReply(bool Ok, string Error)
{
    public static BusReply Done => new(true, "");

    public static BusReply Failed(string error) => new(false, error);
}

/// <summary>
/// Just enough of the D-Bus wire protocol to make one method call on a local bus and learn whether
/// it worked: a Unix socket, the EXTERNAL login (the kernel vouches for who we are), Hello, the call,
/// its reply. Used to ask the system's real-time service for the sound thread; a library for the
/// whole protocol would be far more than that one question needs.
/// </summary>
internal static partial class BusCall
{
    /// <summary>
    /// Message types, carried in the header's second byte; Await tests that byte to tell a result
    /// from an error.
    /// </summary>
    private const byte MethodCall = 1, MethodReturn = 2, Error = 3;
    /// <summary>
    /// Header field codes fixed by the protocol: Send writes the path, interface, member,
    /// destination and signature, and ReplyFields picks out the error name and reply serial.
    /// </summary>
    private const byte FieldPath = 1, FieldInterface = 2, FieldMember = 3, FieldErrorName = 4, FieldReplySerial = 5,
                       FieldDestination = 6, FieldSignature = 8;

    // A reply larger than this is not one of the short answers asked for here.
    private const int MaxMessage = 64 * 1024;

    /// <summary>The system bus's socket: the address the environment names (a Unix path only), else the usual place.</summary>
    public static string SystemBusSocket(Func<string, string?> env)
    {
        const string prefix = "unix:path=";
        // The variable may list several addresses split by semicolons, each with comma-separated
        // options: "tcp:host=x;unix:path=/a,guid=b" gives "/a". When no entry has a Unix path, the
        // usual place is used.
        if (env("DBUS_SYSTEM_BUS_ADDRESS") is { } address)
            foreach (var part in address.Split(';'))
                if (part.StartsWith(prefix, StringComparison.Ordinal))
                    return part[prefix.Length..].Split(',')[0];
        return "/run/dbus/system_bus_socket";
    }

    /// <summary>
    /// Calls <paramref name="member"/> with arguments of <paramref name="signature"/> written by
    /// <paramref name="args"/>; every step is bounded by <paramref name="timeout"/>, and nothing throws.
    /// </summary>
    public static BusReply Call(string socket, string destination, string path, string iface, string member,
                                string signature, Action<BusWriter> args, TimeSpan timeout)
    {
        if (!File.Exists(socket)) return BusReply.Failed($"no bus at {socket}");
        try
        {
            // The time-out applies to each socket operation, not to the whole exchange, so a call
            // made of several reads can take longer than it in total.
            using var s = UnixStream.Connect(socket, timeout);
            if (Login(s) is { } refused) return BusReply.Failed(refused);
            // The bus takes no other call from a connection before Hello, so its reply is awaited
            // first. It carries serial 1 and the real call serial 2; Await needs them distinct and
            // non-zero, as zero stands for "no reply serial".
            var hello = Send(s, 1, "org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", "Hello", "", _ => { });
            var greeted = Await(s, hello);
            if (!greeted.Ok) return greeted;
            return Await(s, Send(s, 2, destination, path, iface, member, signature, args));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or DllNotFoundException or EntryPointNotFoundException)
        {
            return BusReply.Failed(e.Message);
        }
    }

    /// <summary>
    /// Returns null once the bus has accepted the login, else the reason it was refused; a broken
    /// or silent connection throws instead.
    /// </summary>
    private static string? Login(UnixStream s)
    {
        var uid = getuid().ToString(CultureInfo.InvariantCulture);
        // The protocol wants one zero byte ahead of the first command. The user id goes as the hex
        // of its ASCII digits: 1000 becomes "31303030".
        SendAll(s, Encoding.ASCII.GetBytes("\0AUTH EXTERNAL " + Convert.ToHexString(Encoding.ASCII.GetBytes(uid)).ToLowerInvariant() + "\r\n"));
        var answer = ReadLine(s);
        if (!answer.StartsWith("OK ", StringComparison.Ordinal)) return $"the bus refused the login ({answer.Trim()})";
        // After BEGIN the connection carries binary messages only, and the bus sends no answer to
        // this line, so none is read.
        SendAll(s, "BEGIN\r\n"u8.ToArray());
        return null;
    }

    /// <summary>
    /// Reads one byte at a time so as to stop exactly at the line's end: anything taken beyond it
    /// would be lost to the next read. The line comes back with its CR LF, and one still unfinished
    /// at 512 characters is rejected.
    /// </summary>
    private static string ReadLine(UnixStream s)
    {
        var line = new StringBuilder();
        Span<byte> one = stackalloc byte[1];
        while (line.Length < 512)
        {
            if (s.Receive(one) == 0) throw new IOException("the bus closed the connection");
            line.Append((char)one[0]);
            if (line.Length >= 2 && line[^2] == '\r' && line[^1] == '\n') return line.ToString();
        }
        throw new InvalidDataException("the bus sent an overlong line");
    }

    /// <summary>
    /// Writes header, fields and body in wire order, filling in the two lengths afterwards, and
    /// returns the serial so that the caller can pass it straight to Await.
    /// </summary>
    private static uint Send(UnixStream s, uint serial, string destination, string path, string iface, string member,
                             string signature, Action<BusWriter> args)
    {
        var w = new BusWriter();
        // The fixed start of a header: 'l' for little-endian, the message type, no flags (so a
        // reply is expected), and protocol version 1.
        w.Byte((byte)'l').Byte(MethodCall).Byte(0).Byte(1);
        var bodyLength = w.Reserve();
        w.UInt32(serial);
        var fieldsLength = w.Reserve();
        w.Align(8);
        // Measured after the alignment, since the length of the field array leaves out the padding
        // ahead of its first element.
        var fieldsStart = w.Length;
        w.Field(FieldPath, "o", path).Field(FieldInterface, "s", iface).Field(FieldMember, "s", member)
         .Field(FieldDestination, "s", destination);
        // A call without arguments, such as Hello, has an empty body and leaves this field out.
        if (signature.Length > 0) w.Field(FieldSignature, "g", signature);
        w.Patch(fieldsLength, (uint)(w.Length - fieldsStart));
        // The body starts on a multiple of 8, and the padding before it counts in neither length.
        // Taking bodyStart any earlier would make the patched body length too large.
        w.Align(8);
        var bodyStart = w.Length;
        args(w);
        w.Patch(bodyLength, (uint)(w.Length - bodyStart));
        SendAll(s, w.ToArray());
        return serial;
    }

    /// <summary>Reads messages until the reply to <paramref name="serial"/>; signals and other traffic are passed over.</summary>
    private static BusReply Await(UnixStream s, uint serial)
    {
        // Bounds the messages passed over, so that a bus busy with other traffic cannot hold the
        // caller here for ever.
        for (var i = 0; i < 64; i++)
        {
            // The first 16 bytes are the fixed header plus the field array's length, enough to
            // work out the size of the whole message.
            var head = ReadExactly(s, 16);
            var little = head[0] == (byte)'l';
            if (!little && head[0] != (byte)'B') throw new InvalidDataException("the bus spoke in an unknown byte order");
            uint U32(ReadOnlySpan<byte> b) => little ? BinaryPrimitives.ReadUInt32LittleEndian(b) : BinaryPrimitives.ReadUInt32BigEndian(b);
            var bodyLength = U32(head.AsSpan(4));
            var fieldsLength = U32(head.AsSpan(12));
            // The fields are padded to 8 before the body: with 61 bytes of fields and a 10-byte
            // body, 77 rounds up to 80 and the total is 90. Working in long keeps huge lengths
            // from wrapping past the limit check below.
            var total = Pad(16 + (long)fieldsLength) + bodyLength;
            if (total > MaxMessage) throw new InvalidDataException("the bus sent an overlong message");
            var message = new byte[total];
            head.CopyTo(message, 0);
            ReadExactly(s, message.AsSpan(16));
            var (replyTo, errorName) = ReplyFields(message, (int)fieldsLength, little);
            // The whole message has been read by now, so skipping it leaves the stream at the
            // start of the next one.
            if (replyTo != serial || head[1] is not (MethodReturn or Error)) continue;
            if (head[1] == MethodReturn) return BusReply.Done;
            var text = ErrorText(message.AsSpan((int)Pad(16 + (long)fieldsLength)), little);
            return BusReply.Failed(text.Length > 0 ? $"{errorName}: {text}" : errorName);
        }
        throw new InvalidDataException("no reply came among the bus's messages");
    }

    /// <summary>
    /// Walks the header's fields and returns the two that matter to Await. A missing reply serial
    /// comes back as 0, which matches no call, and a missing error name as "".
    /// </summary>
    private static (uint ReplyTo, string ErrorName) ReplyFields(byte[] m, int fieldsLength, bool little)
    {
        uint replyTo = 0;
        var errorName = "";
        var r = new BusReader(m, little) { Position = 16 };
        var end = 16 + fieldsLength;
        while (true)
        {
            // Each field starts on a multiple of 8. Aligning before the end test also steps over
            // the padding that follows the previous field.
            r.Align(8);
            if (r.Position >= end) break;
            var code = r.Byte();
            var sig = r.Signature();
            switch (sig)
            {
                // Values of unwanted fields are still read, because that is what moves the
                // position on to the next field.
                case "u" or "h":
                    var u = r.UInt32();
                    if (code == FieldReplySerial) replyTo = u;
                    break;
                case "s" or "o":
                    var text = r.String();
                    if (code == FieldErrorName) errorName = text;
                    break;
                case "g":
                    r.Signature();
                    break;
                default:
                    // A value of unknown type has an unknown length, so the fields after it could
                    // not be found.
                    throw new InvalidDataException($"the bus sent a header field of type {sig}");
            }
        }
        return (replyTo, errorName);
    }

    // An error's body starts with its message, when it has one.
    private static string ErrorText(ReadOnlySpan<byte> body, bool little)
    {
        // The shortest string takes 5 bytes: a 4-byte length and the closing zero.
        if (body.Length < 5) return "";
        var r = new BusReader(body.ToArray(), little);
        // The text only adds detail to the error name, so a body that does not start with a
        // readable string gives none rather than failing the reply.
        try { return r.String(); }
        catch (InvalidDataException) { return ""; }
    }

    /// <summary>
    /// Rounds up to a multiple of 8: 77 gives 80, and 80 stays 80.
    /// </summary>
    private static long Pad(long n) => (n + 7) & ~7L;

    private static void SendAll(UnixStream s, byte[] data)
    {
        // The socket may take only part of the data, so the rest is offered again until all of it
        // has gone.
        for (var sent = 0; sent < data.Length;) sent += s.Send(data.AsSpan(sent));
    }

    private static byte[] ReadExactly(UnixStream s, int n)
    {
        var b = new byte[n];
        ReadExactly(s, b);
        return b;
    }

    private static void ReadExactly(UnixStream s, Span<byte> into)
    {
        for (var got = 0; got < into.Length;)
        {
            // A stream keeps no message boundaries, so one read may return less than asked for;
            // zero means the peer has closed.
            var n = s.Receive(into[got..]);
            if (n == 0) throw new IOException("the bus closed the connection");
            got += n;
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial uint getuid();
}

/// <summary>
/// A Unix socket straight on the C library: the call is made as the game starts, where loading the
/// runtime's whole socket stack would cost more than the question itself.
/// </summary>
internal sealed partial class UnixStream : IDisposable
{
    private const int AfUnix = 1, SockStream = 1, SockCloexec = 0x80000, SolSocket = 1, SoRcvTimeo = 20, SoSndTimeo = 21;
    /// <summary>
    /// MsgNoSignal makes writing to a closed connection return an error instead of raising SIGPIPE,
    /// which by default ends the process.
    /// </summary>
    private const int MsgNoSignal = 0x4000, EIntr = 4, EAgain = 11;

    private int _fd;

    private UnixStream(int fd) => _fd = fd;

    public static UnixStream Connect(string path, TimeSpan timeout)
    {
        var name = Encoding.UTF8.GetBytes(path);
        // The address structure has 108 bytes for the path, and one must stay zero to end it, so
        // 107 is the longest accepted.
        if (name.Length >= 108) throw new IOException($"the bus's path is too long: {path}");
        var fd = socket(AfUnix, SockStream | SockCloexec, 0);
        if (fd < 0) throw new IOException($"no socket could be made ({Marshal.GetLastPInvokeError()})");
        var stream = new UnixStream(fd);
        try
        {
            // Split into whole seconds and the rest: 1.5 s becomes 1 s and 500,000 µs.
            var tv = new TimeVal { Seconds = (long)timeout.TotalSeconds, Micros = timeout.Milliseconds * 1000L };
            // The kernel reads a zero time-out as "wait for ever", so one that rounds down to
            // nothing becomes 1 ms.
            if (tv.Seconds == 0 && tv.Micros == 0) tv.Micros = 1000;
            setsockopt(fd, SolSocket, SoRcvTimeo, ref tv, Marshal.SizeOf<TimeVal>());
            setsockopt(fd, SolSocket, SoSndTimeo, ref tv, Marshal.SizeOf<TimeVal>());
            // Two bytes of address family, then 108 of path; the array starts zeroed, which ends
            // the path.
            var address = new byte[110];
            address[0] = AfUnix;
            name.CopyTo(address, 2);
            if (connect(fd, address, address.Length) != 0) throw Failure("could not reach the bus");
            return stream;
        }
        catch
        {
            // The caller never receives the stream when this fails, so the descriptor must be
            // closed here.
            stream.Dispose();
            throw;
        }
    }

    public int Send(ReadOnlySpan<byte> data)
    {
        while (true)
        {
            var n = send(_fd, data, data.Length, MsgNoSignal);
            if (n >= 0) return (int)n;
            // A call interrupted by a signal before it moved any data is simply made again.
            if (Marshal.GetLastPInvokeError() != EIntr) throw Failure("could not write to the bus");
        }
    }

    /// <summary>Bytes read (0 at the end of the stream); a peer silent past the time-out throws.</summary>
    public int Receive(Span<byte> into)
    {
        while (true)
        {
            var n = recv(_fd, into, into.Length, 0);
            if (n >= 0) return (int)n;
            if (Marshal.GetLastPInvokeError() != EIntr) throw Failure("could not read from the bus");
        }
    }

    /// <summary>
    /// Must be called straight after the failed call, before another one replaces the saved error
    /// number. EAgain is how an expired socket time-out shows itself.
    /// </summary>
    private static IOException Failure(string what)
    {
        var errno = Marshal.GetLastPInvokeError();
        return new IOException(errno == EAgain ? "the bus did not answer in time" : $"{what} (error {errno})");
    }

    public void Dispose()
    {
        if (_fd >= 0) close(_fd);
        // Marks the descriptor as gone, so that a second Dispose cannot close a number the system
        // has since given to another file.
        _fd = -1;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeVal
    {
        public long Seconds;
        public long Micros;
    }

    [LibraryImport("libc.so.6", SetLastError = true)]
    private static partial int socket(int domain, int type, int protocol);

    [LibraryImport("libc.so.6", SetLastError = true)]
    private static partial int connect(int fd, byte[] address, int length);

    [LibraryImport("libc.so.6", SetLastError = true)]
    private static partial int setsockopt(int fd, int level, int name, ref TimeVal value, int length);

    [LibraryImport("libc.so.6", SetLastError = true)]
    private static partial nint send(int fd, ReadOnlySpan<byte> data, nint length, int flags);

    [LibraryImport("libc.so.6", SetLastError = true)]
    private static partial nint recv(int fd, Span<byte> into, nint length, int flags);

    [LibraryImport("libc.so.6")]
    private static partial int close(int fd);
}

/// <summary>A message in the making, little-endian, each value aligned to its size from the message's start.</summary>
internal sealed class BusWriter
{
    private readonly List<byte> _b = new(256);

    public int Length => _b.Count;

    public BusWriter Byte(byte v)
    {
        _b.Add(v);
        return this;
    }

    public BusWriter Align(int n)
    {
        while (_b.Count % n != 0) _b.Add(0);
        return this;
    }

    public BusWriter UInt32(uint v) => Fixed(v, 4);

    public BusWriter Int32(int v) => UInt32(unchecked((uint)v));

    public BusWriter UInt64(ulong v) => Fixed(v, 8);

    // Little-endian, aligned to its own size.
    private BusWriter Fixed(ulong v, int size)
    {
        Align(size);
        // Lowest byte first: 0x0102 in four bytes is written as 02 01 00 00.
        for (var i = 0; i < size; i++) _b.Add((byte)(v >> (8 * i)));
        return this;
    }

    public BusWriter String(string v)
    {
        var bytes = Encoding.UTF8.GetBytes(v);
        // The length counts UTF-8 bytes and leaves out the closing zero.
        UInt32((uint)bytes.Length);
        _b.AddRange(bytes);
        _b.Add(0);
        return this;
    }

    /// <summary>
    /// Unlike a string, a signature has a one-byte length and needs no alignment.
    /// </summary>
    public BusWriter Signature(string v)
    {
        _b.Add((byte)v.Length);
        _b.AddRange(Encoding.ASCII.GetBytes(v));
        _b.Add(0);
        return this;
    }

    /// <summary>One header field: its code, then a variant of the given type ("s", "o" or "g").</summary>
    public BusWriter Field(byte code, string type, string value)
    {
        Align(8).Byte(code).Signature(type);
        return type == "g" ? Signature(value) : String(value);
    }

    /// <summary>
    /// Leaves an aligned four-byte slot for a length not known yet and returns its offset for
    /// Patch. Aligning first matters: otherwise the offset could point at padding.
    /// </summary>
    public int Reserve()
    {
        Align(4);
        var at = _b.Count;
        UInt32(0);
        return at;
    }

    public void Patch(int at, uint v)
    {
        for (var i = 0; i < 4; i++) _b[at + i] = (byte)(v >> (8 * i));
    }

    public byte[] ToArray() => _b.ToArray();
}

/// <summary>
/// Reads values in the order they lie, moving Position on past each. Alignment counts from the
/// array's start, so the array must begin at a multiple of 8 in the message, as a whole message or
/// its body does.
/// </summary>
internal sealed class BusReader(byte[] b, bool little)
{
    public int Position { get; set; }

    public void Align(int n) => Position = (Position + n - 1) / n * n;

    public byte Byte() => Position < b.Length ? b[Position++] : throw new InvalidDataException("the bus's message ended early");

    public uint UInt32()
    {
        Align(4);
        if (Position + 4 > b.Length) throw new InvalidDataException("the bus's message ended early");
        var v = little ? BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(Position)) : BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(Position));
        Position += 4;
        return v;
    }

    public string String()
    {
        var n = UInt32();
        // The 1 is for the closing zero. The comparison is made in long, so a huge length, or no
        // room left at all, is caught before the cast to int.
        if (n > b.Length - Position - 1) throw new InvalidDataException("the bus's message ended early");
        var v = Encoding.UTF8.GetString(b, Position, (int)n);
        Position += (int)n + 1;
        return v;
    }

    public string Signature()
    {
        int n = Byte();
        if (Position + n + 1 > b.Length) throw new InvalidDataException("the bus's message ended early");
        var v = Encoding.ASCII.GetString(b, Position, n);
        Position += n + 1;
        return v;
    }
}
