using LittleMakers.Platform.Audio;

namespace LittleMakers.Platform;

public sealed class SoundSource(SceneObject owner)
{
    public SceneObject Object { get; } = owner;
    public string? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public float Volume { get; set; } = 1;

    /// <summary>Music sits under the effects; the device mixes it at its own level.</summary>
    public bool IsMusic { get; set; }

    /// <summary>A sound that stands in for the voice (the caption's babble): silent while speech plays.</summary>
    public bool GivesWayToSpeech { get; set; }

    private IAudioService Device => Object.Runtime.Services.Audio;

    public void Play()
    {
        if (string.IsNullOrEmpty(Clip)) return;
        Check(Clip);
        Device.Play(this, Clip, false);
    }

    /// <summary>Plays a clip over whatever this source already plays.</summary>
    public void PlayOneShot(string? clip = null)
    {
        clip ??= Clip;
        if (string.IsNullOrEmpty(clip)) return;
        Check(clip);
        Device.Play(this, clip, true);
    }

    private void Check(string clip)
    {
        var rt = Object.Runtime;
        if (rt.Services.Sounds is { } sounds && !sounds.Contains(clip))
            rt.Missing("sound", clip, $"No sound is named \"{clip}\" (played by \"{Object.Name}\").");
    }

    public void Stop() => Device.Stop(this);

    public bool IsPlaying => Device.IsPlaying(this);
}
