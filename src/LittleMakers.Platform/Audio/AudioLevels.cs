namespace LittleMakers.Platform.Audio;

/// <summary>The grown-up's volumes, 0 (off) to 1, which the sound device applies on top of every source's own.</summary>
public sealed class AudioLevels
{
    public float Music { get; set; } = 1;
    public float Effects { get; set; } = 1;
}
