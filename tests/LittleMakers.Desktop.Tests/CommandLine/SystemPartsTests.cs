/*
 * Tests the system-dependent parts by passing in the system, its folders, its environment and a
 * file probe as arguments. The Mach-O tests build small files in memory with Thin and Fat, then
 * read them back through MachO, or damage one field and expect a refusal. The voice tests check
 * the arguments, script and escaped text built for say and SAPI, and SystemWavs makes the sound
 * files those two would write. The last test joins these up, running a shell script in place of
 * say through SynthSpeech. Tests that need real files share the temporary folder _dir, which
 * Dispose removes.
 */
using System.Buffers.Binary;
using System.Text;
using LittleMakers.Desktop.Speech;
using LittleMakers.Packaging;
using LittleMakers.Platform;

namespace LittleMakers.Desktop.Tests;

/// <summary>
/// What the game does differently on each system (folders, its command's name, the system's own
/// voices) and the packaging's Mach-O reader, each with the system's inputs made up, since only
/// Linux runs here.
/// </summary>
public class SystemPartsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each its own folder
    /// and parallel runs cannot collide.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lm-system-" + Guid.NewGuid().ToString("N"));

    public SystemPartsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that cannot be deleted at that moment should not turn a passing test into a
        // failure.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// In the third row "relative" is ignored because it is not an absolute path, and the empty
    /// state folder counts as unset, so both fall back to the folders under the home.
    /// </summary>
    [Theory]
    // os, XDG_CACHE_HOME, XDG_STATE_HOME, the fonts cache, the log
    [InlineData("Linux", null, null, "/home/kid/.cache/little-makers/fonts", "/home/kid/.local/state/little-makers/little-makers.log")]
    [InlineData("Linux", "/c", "/s", "/c/little-makers/fonts", "/s/little-makers/little-makers.log")]
    [InlineData("Linux", "relative", "", "/home/kid/.cache/little-makers/fonts", "/home/kid/.local/state/little-makers/little-makers.log")]
    [InlineData("MacOS", null, null, "/home/kid/Library/Caches/com.littlemakers.crafts/fonts", "/home/kid/Library/Logs/com.littlemakers.crafts/little-makers.log")]
    [InlineData("Windows", null, null, "/local/little-makers/cache/fonts", "/local/little-makers/logs/little-makers.log")]
    // Set by hand, the XDG folders win on every system.
    [InlineData("Windows", "/c", null, "/c/little-makers/fonts", "/local/little-makers/logs/little-makers.log")]
    public void Caches_and_the_log_go_to_each_system_s_own_folder(string system, string? cache, string? state, string fonts, string log)
    {
        var os = Enum.Parse<DesktopOs>(system);
        Func<string, string?> env = k => k switch { "XDG_CACHE_HOME" => cache, "XDG_STATE_HOME" => state, _ => null };
        // Paths are joined with the separator of the system running the test, so backslashes are
        // evened out before comparing.
        Assert.Equal(fonts, CacheFolder.For("fonts", env, os, "/home/kid", "/local").Replace('\\', '/'));
        Assert.Equal(log, CacheFolder.LogFile(env, os, "/home/kid", "/local").Replace('\\', '/'));
    }

    /// <summary>
    /// Started through dotnet, the command needs the assembly's name after it to be of use in the
    /// usage text. The Windows path has to be cut at backslashes even on Linux, where they are
    /// ordinary characters in a file name. With nothing to go by, the name is little-makers.
    /// </summary>
    [Theory]
    [InlineData("little-makers", null, "little-makers")]
    [InlineData("/usr/bin/little-makers", null, "little-makers")]
    [InlineData("/opt/lm/LittleMakers.Desktop", "/opt/lm/LittleMakers.Desktop.dll", "LittleMakers.Desktop")]
    [InlineData(@"C:\Games\Little Makers\LittleMakers.Desktop.exe", null, "LittleMakers.Desktop.exe")]
    [InlineData("dotnet", "/src/bin/LittleMakers.Desktop.dll", "dotnet LittleMakers.Desktop.dll")]
    [InlineData("", null, "little-makers")]
    [InlineData(null, null, "little-makers")]
    public void The_usage_names_the_command_it_was_started_as(string? argv0, string? assembly, string expected)
    {
        Assert.Equal(expected, CommandName.From(argv0, assembly));
        Assert.StartsWith($"Usage: {expected} [options]", CommandLine.UsageFor(expected));
    }

    [Fact]
    public void The_first_word_of_the_command_line_is_read_up_to_its_end()
    {
        // Arguments arrive separated by NUL bytes. The first one ends at the NUL or, as on the
        // next line, at the end of the data; an empty first one gives null, for which From has its
        // fallback name.
        Assert.Equal("little-makers", CommandName.FirstWord("little-makers\0--help\0"u8));
        Assert.Equal("/usr/bin/little-makers", CommandName.FirstWord("/usr/bin/little-makers"u8));
        Assert.Null(CommandName.FirstWord("\0--help\0"u8));
    }

    // A 64-bit Mach-O file for one CPU with one load command: LC_BUILD_VERSION (macOS) or LC_VERSION_MIN_MACOSX.
    private static byte[] Thin(uint cpu, uint version, bool buildVersion = true, int pad = 0)
    {
        // The length of the one load command: 24 bytes for LC_BUILD_VERSION without tool entries,
        // 16 for LC_VERSION_MIN_MACOSX. It follows the 32-byte header, so the padding starts at 56
        // or 48.
        var command = buildVersion ? 24 : 16;
        var b = new byte[32 + command + pad];
        var s = b.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(s, 0xFEEDFACF);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], cpu);
        BinaryPrimitives.WriteUInt32LittleEndian(s[12..], 6);   // a dylib
        // The count of load commands, followed by their total size; with a single command that
        // total equals the command's own length below.
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(s[20..], (uint)command);
        var c = s[32..];
        BinaryPrimitives.WriteUInt32LittleEndian(c, buildVersion ? 0x32u : 0x24u);
        BinaryPrimitives.WriteUInt32LittleEndian(c[4..], (uint)command);
        if (buildVersion)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(c[8..], 1);   // macOS
            // The version is packed as major in the upper 16 bits, then 8 bits each for minor and
            // patch: 11 << 16 | 3 << 8 | 1 is 11.3.1.
            BinaryPrimitives.WriteUInt32LittleEndian(c[12..], version);
        }
        else BinaryPrimitives.WriteUInt32LittleEndian(c[8..], version);
        // The filler depends on the CPU and the position, so a cut that is shifted, or that takes
        // the other slice, does not compare equal.
        for (var i = 32 + command; i < b.Length; i++) b[i] = (byte)(cpu + i);
        return b;
    }

    // A universal file holding the slices at 4096-byte boundaries, as Apple's tools lay them out.
    private static byte[] Fat(params byte[][] slices)
    {
        var offsets = new List<int>();
        var at = 4096;
        // Each length is rounded up to whole 4096-byte blocks. Slices of 356 and 5056 bytes start
        // at 4096 and 8192, and the file ends at 16384.
        foreach (var sl in slices) { offsets.Add(at); at += (sl.Length + 4095) / 4096 * 4096; }
        var b = new byte[at];
        // The universal header and its table are big-endian, while the slices inside are
        // little-endian; mixing the two up makes the file unreadable.
        BinaryPrimitives.WriteUInt32BigEndian(b, 0xCAFEBABE);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(4), (uint)slices.Length);
        for (var i = 0; i < slices.Length; i++)
        {
            // The table starts after the 8-byte header with 20 bytes per slice: CPU, subtype (left
            // 0), offset, size and alignment.
            var e = b.AsSpan(8 + 20 * i);
            // The CPU is copied from the slice's own header, so the table and the slice cannot
            // disagree.
            BinaryPrimitives.WriteUInt32BigEndian(e, BinaryPrimitives.ReadUInt32LittleEndian(slices[i].AsSpan(4)));
            BinaryPrimitives.WriteUInt32BigEndian(e[8..], (uint)offsets[i]);
            BinaryPrimitives.WriteUInt32BigEndian(e[12..], (uint)slices[i].Length);
            // Alignment is stored as a power of two: 2 to the 12th is the 4096 used for the
            // offsets.
            BinaryPrimitives.WriteUInt32BigEndian(e[16..], 12);
            slices[i].CopyTo(b, offsets[i]);
        }
        return b;
    }

    [Fact]
    public void A_universal_library_is_cut_to_one_kind_of_Mac_byte_for_byte()
    {
        var arm = Thin(MachO.CpuArm64, 15 << 16, pad: 5000);
        var intel = Thin(MachO.CpuX86_64, 11 << 16 | 3 << 8 | 1, pad: 300);
        var fat = Fat(intel, arm);
        Assert.True(MachO.IsFat(fat));
        Assert.Equal(arm, MachO.Thin(fat, MachO.CpuArm64));
        Assert.Equal(intel, MachO.Thin(fat, MachO.CpuX86_64));
        // Asking for a CPU the file does not hold must fail; handing back another slice would
        // package a library that cannot load.
        Assert.Throws<InvalidDataException>(() => MachO.Thin(Fat(intel), MachO.CpuArm64));
        // The universal file needs what its newest slice needs.
        Assert.Equal(new Version(15, 0, 0), MachO.MinimumMacOS(fat));
        Assert.Equal(new Version(11, 3, 1), MachO.MinimumMacOS(intel));
        // The patch number is written only when it is not zero: 11.3.1 stays whole, 15.0.0 becomes
        // 15.0.
        Assert.Equal("11.3.1", MachO.PlistText(new Version(11, 3, 1)));
        Assert.Equal("15.0", MachO.PlistText(new Version(15, 0, 0)));
    }

    [Fact]
    public void The_minimum_is_read_from_either_load_command_and_a_broken_file_is_refused()
    {
        Assert.Equal(new Version(10, 13, 0), MachO.MinimumMacOS(Thin(MachO.CpuX86_64, 10 << 16 | 13 << 8, buildVersion: false)));
        var broken = Thin(MachO.CpuArm64, 14 << 16);
        // Byte 36 is the command's length field, 4 bytes into the command that follows the 32-byte
        // header. The whole file is only 56 bytes long.
        BinaryPrimitives.WriteUInt32LittleEndian(broken.AsSpan(36), 4000);   // a command longer than the file
        Assert.Throws<InvalidDataException>(() => MachO.MinimumMacOS(broken));
        var lying = Fat(Thin(MachO.CpuArm64, 14 << 16));
        // Byte 20 is the size field of the first table entry: 8 bytes of header plus 12 into the
        // entry.
        BinaryPrimitives.WriteUInt32BigEndian(lying.AsSpan(20), 1 << 30);    // a slice past the end
        Assert.Throws<InvalidDataException>(() => MachO.Slices(lying));
        Assert.False(MachO.IsMachO("#!/bin/sh\n"u8));
    }

    [Fact]
    public void Each_system_offers_its_own_voice_only_where_it_has_one()
    {
        // "xx" stands for a language without a known voice; it must drop out of the lists without
        // disturbing the other two.
        string[] languages = ["en", "de", "xx"];
        // The probe says yes to any path, so the empty result comes from the system being Linux
        // and not from a missing program.
        Assert.Empty(SystemVoices.Find(DesktopOs.Linux, languages, _ => true, "/windows"));
        Assert.Empty(SystemVoices.Find(DesktopOs.MacOS, languages, _ => false));
        var mac = SystemVoices.Find(DesktopOs.MacOS, languages, p => p == SystemVoices.SayProgram);
        Assert.Equal([("say", "en", "Samantha"), ("say", "de", "Anna")], mac.Select(s => (s.Name, s.Language, s.Voice)));
        var ps = SystemVoices.PowerShellIn(@"C:\Windows")!;
        var windows = SystemVoices.Find(DesktopOs.Windows, languages, p => p == ps, @"C:\Windows");
        Assert.Equal([("sapi", "en"), ("sapi", "de")], windows.Select(s => (s.Name, s.Language)));
        Assert.All(windows, s => Assert.Equal(ps, s.Program));
        // Without a Windows folder there is no path to PowerShell to probe, so no voice is offered
        // even though the probe would agree.
        Assert.Empty(SystemVoices.Find(DesktopOs.Windows, languages, _ => true, windowsDir: null));
    }

    /// <summary>
    /// Doubled brackets mark commands embedded in the text for say, so adjacent ones are separated
    /// by a space. Single brackets are left alone, and three in a row need two spaces.
    /// </summary>
    [Theory]
    [InlineData("Tap the drill.", "Tap the drill.")]
    [InlineData("[[slnc 5000]]Hello", "[ [slnc 5000] ]Hello")]
    [InlineData("a [b] c", "a [b] c")]
    [InlineData("[[[", "[ [ [")]
    public void Say_is_never_given_a_command_in_a_caption(string caption, string spoken) =>
        Assert.Equal(spoken, SystemVoices.SayText(caption));

    [Fact]
    public void Say_writes_16_bit_pcm_at_22_kHz_with_the_language_s_voice()
    {
        var say = SystemVoices.Say("/usr/bin/say", "fr");
        // The caption travels in the file given to -f, not among the arguments. LEI16@22050 asks
        // for little-endian 16-bit samples at 22050 Hz.
        Assert.Equal(["-v", "Thomas", "-r", "155", "-f", "/t/in.txt", "-o", "/t/out.wav", "--file-format=WAVE", "--data-format=LEI16@22050"],
                     say.ArgumentsFor("/t/in.txt", "/t/out.wav"));
        Assert.Equal("[ [x", say.InputFor("[[x"));
    }

    /// <summary>
    /// Inside PowerShell's single quotes only a quote can end the string, so quotes are doubled and
    /// $env:x stays plain text. PowerShell also accepts the typographic quote U+2019 as a single
    /// quote, hence its doubling in the third row.
    /// </summary>
    [Theory]
    [InlineData(@"C:\Users\kid\AppData\Local\little-makers\cache\speech\.ab.1.txt", @"'C:\Users\kid\AppData\Local\little-makers\cache\speech\.ab.1.txt'")]
    [InlineData(@"C:\Users\O'Brien\x", @"'C:\Users\O''Brien\x'")]
    [InlineData("C:\\Users\\Zo\u2019e\\$env:x", "'C:\\Users\\Zo\u2019\u2019e\\$env:x'")]
    [InlineData("", "''")]
    public void Powershell_gets_every_file_name_as_one_literal_string(string path, string quoted) =>
        Assert.Equal(quoted, SystemVoices.Quote(path));

    [Fact]
    public void Sapi_speaks_the_file_as_plain_text_into_a_wav_with_a_voice_of_the_language()
    {
        var sapi = SystemVoices.Sapi(@"C:\Windows\System32\WindowsPowerShell\v1.0\powershell.exe", "de");
        var args = sapi.ArgumentsFor(@"C:\t\in.txt", @"C:\t\out.wav");
        Assert.Equal(["-NoProfile", "-NonInteractive", "-ExecutionPolicy", "Bypass", "-EncodedCommand"], args.Take(5));
        Assert.Equal(6, args.Count);
        // -EncodedCommand takes Base64 over UTF-16 little-endian text, which is what
        // Encoding.Unicode decodes.
        var script = Encoding.Unicode.GetString(Convert.FromBase64String(args[5]));
        Assert.Equal(SystemVoices.SapiScript(@"C:\t\in.txt", @"C:\t\out.wav", 0x407, -1), script);
        Assert.Contains(@"ReadAllText('C:\t\in.txt', [System.Text.Encoding]::UTF8)", script);
        Assert.Contains("New-Object -ComObject SAPI.SpVoice", script);
        // SAPI wants the language id in hexadecimal without a prefix, so 0x407, German, appears as
        // 407.
        Assert.Contains("GetVoices('Language=407', '')", script);
        Assert.Contains("$stream.Format.Type = 22", script);                 // 22 kHz, 16-bit, mono
        Assert.Contains(@"$stream.Open('C:\t\out.wav', 3, $false)", script); // created for writing
        Assert.Contains("$voice.Speak($text, 16)", script);                  // never read as SAPI's XML
        Assert.Contains("exit 3", script);                                   // no voice: fail, so the next synthesiser speaks
        // The sentence never enters the command line: only the file names do.
        Assert.Equal("<volume level=\"0\"/>Hi", sapi.InputFor("<volume level=\"0\"/>Hi"));
    }

    // What each system's synthesiser writes: SAPI's format chunk carries two more bytes (18),
    // and macOS puts a filler chunk before the sound so that it starts on a page.
    public static IEnumerable<object[]> SystemWavs()
    {
        // 11025 samples at 22050 Hz last half a second, the length the tests below expect.
        var tone = new float[11025];
        for (var i = 0; i < tone.Length; i++) tone[i] = 0.4f * MathF.Sin(i * 0.05f);
        var plain = SpeechTests.Wav16(tone, 22050);
        // Bytes 0 to 15 run up to the format chunk's length, which is replaced by 18. The 16
        // format bytes follow, then two extra zero bytes, then the data chunk from byte 36.
        var sapi = new List<byte>(plain[..16]);
        sapi.AddRange(BitConverter.GetBytes(18));
        sapi.AddRange(plain[20..36]);
        sapi.AddRange(new byte[2]);
        sapi.AddRange(plain[36..]);
        var s = sapi.ToArray();
        // The length at byte 4 counts everything after the first 8 bytes, so it must be written
        // again once bytes have been inserted.
        BinaryPrimitives.WriteInt32LittleEndian(s.AsSpan(4), s.Length - 8);
        var mac = new List<byte>(plain[..36]);
        mac.AddRange("FLLR"u8.ToArray());
        // 36 bytes before the filler, 8 for its header, 4044 of content and 8 for the data chunk's
        // header add up to 4096, where the samples begin.
        mac.AddRange(BitConverter.GetBytes(4044));
        mac.AddRange(new byte[4044]);
        mac.AddRange(plain[36..]);
        var m = mac.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(m.AsSpan(4), m.Length - 8);
        yield return ["sapi", s];
        yield return ["say", m];
    }

    [Theory]
    [MemberData(nameof(SystemWavs))]
    public void The_speech_checks_take_what_each_system_writes(string who, byte[] wav)
    {
        var file = Path.Combine(_dir, who + ".wav");
        File.WriteAllBytes(file, wav);
        // In neither file do the samples start at byte 44 as in a plain WAV, so loading them
        // requires walking the chunks.
        var clip = SynthSpeech.Load(file, "Hi");
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(0.5, clip.Length, 2);
    }

    [Fact]
    public void A_say_run_goes_through_the_speech_service_its_cache_and_its_checks()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A stand-in for macOS's say: keeps what it was given and writes a WAV as say does.
        var wav = Path.Combine(_dir, "say.wav");
        // Relies on SystemWavs yielding the say file last; another entry added after it would
        // change what is played here.
        File.WriteAllBytes(wav, (byte[])SystemWavs().Last()[1]);
        var seen = Path.Combine(_dir, "seen.txt");
        var script = Path.Combine(_dir, "say");
        // A call with -v ? is answered with a list of voices and ends there. Any other call
        // records its arguments one per line, copies the -f file aside and puts the prepared WAV
        // at the -o path. Copying during the run means the test does not need the input file to
        // outlive it.
        File.WriteAllText(script, $$"""
            #!/bin/sh
            if [ "$1" = "-v" ] && [ "$2" = "?" ]; then echo "Samantha en_US # Hello"; exit 0; fi
            printf '%s\n' "$@" > "{{seen}}.args"
            while [ $# -gt 0 ]; do
              case "$1" in -f) cp "$2" "{{seen}}" ;; -o) cp "{{wav}}" "$2" ;; esac
              shift
            done
            """);
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var played = new List<LittleMakers.Platform.Audio.SoundClip>();
        var cache = Path.Combine(_dir, "cache");
        using (var speech = new SynthSpeech([SystemVoices.Say(script, "en")], cache, new RecordingLog(), played.Add, () => { }))
        {
            speech.Prepare("Press [[the]] drill", "en");
            // Prepare's work is waited for before the clip is asked for; the limit keeps a hung
            // script from blocking the test run.
            Assert.True(speech.WaitIdle(TimeSpan.FromSeconds(20)), "say's stand-in was not run in time");
            // The clip is looked up by the caption as written, brackets included; the escaped form
            // is only for say.
            Assert.Equal(0.5, speech.ClipFor("Press [[the]] drill", "en")!.Length, 1);
        }
        // The escaping took place on the way to the file. InputFor adds no line end, so the final
        // newline comes from writing the input.
        Assert.Equal("Press [ [the] ] drill\n", File.ReadAllText(seen));
        Assert.Contains("--data-format=LEI16@22050", File.ReadAllLines(seen + ".args"));
        Assert.Single(Directory.GetFiles(cache, "*.wav"));
    }
}
