using LittleMakers.Packaging;

// Steps of packaging/publish.sh that no Debian tool does here.
//   thin-macos ARCH DIR   replace every universal Mach-O file under DIR by its ARCH slice (arm64 or x64)
//   macos-min DIR         print the newest "minimum macOS" that the Mach-O files under DIR declare
try
{
    switch (args)
    {
        case ["thin-macos", var arch, var dir]:
            var cpu = MachO.CpuOf(arch);
            foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                if (new FileInfo(file).LinkTarget is not null) continue;
                var bytes = File.ReadAllBytes(file);
                if (!MachO.IsFat(bytes)) continue;
                var thin = MachO.Thin(bytes, cpu);
                File.WriteAllBytes(file, thin);
                Console.WriteLine($"{Path.GetRelativePath(dir, file)}: {bytes.Length} -> {thin.Length} bytes");
            }
            return 0;
        case ["macos-min", var dir]:
            Version? newest = null;
            foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                var bytes = File.ReadAllBytes(file);
                if (MachO.IsMachO(bytes) && MachO.MinimumMacOS(bytes) is { } v && (newest is null || v > newest)) newest = v;
            }
            if (newest is null) { Console.Error.WriteLine($"packtool: no Mach-O file under {dir} names a minimum macOS."); return 1; }
            Console.WriteLine(MachO.PlistText(newest));
            return 0;
        default:
            Console.Error.WriteLine("usage: packtool thin-macos arm64|x64 DIR | macos-min DIR");
            return 2;
    }
}
catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"packtool: {e.Message}");
    return 1;
}
