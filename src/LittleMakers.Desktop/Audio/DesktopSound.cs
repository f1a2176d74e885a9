using LittleMakers.Game.Sound;
using LittleMakers.Platform;
using LittleMakers.Platform.Audio;

namespace LittleMakers.Desktop.Audio;

/// <summary>Chooses how the game sounds from the command line: silent, or the mixer with a device and a recording.</summary>
public static class DesktopSound
{
    public static IFrameAudio Open(Options options, SoundLibrary library, ILog log, Func<double> playTime, AudioLevels levels)
    {
        if (options.Mute && options.RecordAudio is null) return new SilentAudio(library, playTime);
        WavRecorder? recorder = null;
        if (options.RecordAudio is { } path)
        {
            recorder = new WavRecorder(path, Mixer.Rate);
            log.Debug($"Sound: recording the mix to {recorder.Path}.");
        }
        var clips = new ClipMaker(library, Loudness.Gain);
        // The music first: it is the longest to make and the first thing heard.
        clips.Prepare(library.Names.OrderBy(n => n == "music" ? 0 : n == "voice" ? 1 : 2));
        var audio = new MixerAudio(new Mixer(), clips, log, waitForClips: options.FixedStep, levels: levels);
        // A fixed-step run is paced by play time, not by a device, so that it sounds the same every time.
        return new MixerOutput(audio, clips, log, useDevice: !options.Mute && !options.FixedStep, recorder);
    }
}
