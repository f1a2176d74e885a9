using LittleMakers.Game.Sound;
using LittleMakers.Platform;
using LittleMakers.Platform.Audio;

namespace LittleMakers.Desktop.Audio;

/// <summary>
/// Sets up the game's sound from the command line. The mixer runs even when nothing is heard
/// (muted, or no device), so that sounds last as long as they do with a speaker and no clip is
/// ever made on the main thread.
/// </summary>
internal static class DesktopSound
{
    /// <summary>Whether the run plays through a sound device: not muted, and not a fixed-step run, which is paced by play time.</summary>
    public static bool WantsDevice(Options options) => !options.Mute && !options.FixedStep;

    /// <param name="deviceLater">Leaves the device for the caller to open (<see cref="MixerOutput.OpenDeviceNow"/>).</param>
    public static MixerOutput Open(Options options, SoundLibrary library, ILog log, AudioLevels levels, bool deviceLater = false)
    {
        WavRecorder? recorder = null;
        if (options.RecordAudio is { } path)
        {
            recorder = new WavRecorder(path, Mixer.Rate);
            log.Debug($"Sound: recording the mix to {recorder.Path}.");
        }
        var clips = new ClipMaker(SoundKitModule.Fresh(library), Loudness.Gain);
        // The music first: it is the longest to make and the first thing heard.
        clips.Prepare(library.Names.OrderBy(n => n == "music" ? 0 : n == "voice" ? 1 : 2));
        // A fixed-step recording waits for each clip (made on the worker) so that it comes out the same
        // every time; other runs never hold a frame for a sound.
        var audio = new MixerAudio(new Mixer(), clips, log, waitForClips: options.FixedStep && recorder is not null, levels: levels);
        // A fixed-step run is paced by play time, not by a device, so that it sounds the same every time.
        return new MixerOutput(audio, clips, log, useDevice: WantsDevice(options) && !deviceLater, recorder);
    }
}
