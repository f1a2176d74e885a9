using LittleMakers.Desktop;

// A closed or full standard output or error must never stop the game.
LittleMakers.Platform.SteadyWriter.Install();
var parsed = CommandLine.Parse(args);
if (!parsed.Ok)
{
    Console.Error.WriteLine($"little-makers: {parsed.Error}");
    Console.Error.WriteLine();
    Console.Error.WriteLine(CommandLine.UsageFor(CommandName.Current()));
    return 2;
}
if (parsed.Options!.Help)
{
    Console.WriteLine(CommandLine.UsageFor(CommandName.Current()));
    return 0;
}
if (parsed.Options.Version)
{
    Console.WriteLine($"{DesktopGame.Title} {AppVersion.Text}");
    return 0;
}
if (parsed.Options.ExportIcon is { } icon) return AppIcon.Export(icon, parsed.Options);
if (parsed.Options.Guide is { } guide)
{
    // --language, else the grown-up's stored choice (read, never written), else the system's language.
    var stored = LanguageSetup.StoredWithoutOpening(parsed.Options.SettingsPath ?? LittleMakers.Platform.FileSettingsStore.DefaultPath());
    var language = parsed.Options.Language ?? stored ?? LanguageSetup.FromSystem(Environment.GetEnvironmentVariable).Code;
    return LittleMakers.Desktop.Documents.GuideExport.Run(guide, language);
}
WindowsShell.Identify();
LittleMakers.Desktop.Rendering.SoftwareThreads.Limit();
LittleMakers.Desktop.Audio.AudioThreadPriority.SetServerLatency();
LittleMakers.Desktop.Input.ComposeTable.Skip();
// The benchmark's floor: a bare window of the same program, measured beside a run.
if (FloorWindow.Asked(Environment.GetEnvironmentVariable) is { } floor) return FloorWindow.Run(floor.W, floor.H, floor.Audio);
// Only a run of the game notes what its start compiles.
JitProfile.Start();
NativeHeap.ReturnLargeBlocks();
// Skia's long first use begins at once, beside everything else.
BackgroundStart.LoadArtLibrary();
return new DesktopGame(parsed.Options).Run();
