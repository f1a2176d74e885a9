using LittleMakers.Platform;

namespace LittleMakers.Game.Components;

/// <summary>
/// The instruction caption: after a pause the sentence is typed into "Infotext" one character
/// every 0.08 s while its voice plays, it rests, then "Image" and "Infotext" go and the scene's
/// own end step runs. For n characters the end step comes 2.2 + 0.08 n seconds after the start.
/// </summary>
public static class Caption
{
    public const float OpeningPause = 1f;
    public const float PerCharacter = 0.08f;
    public const float ClosingPause = 0.2f;
    public const float RestAfterVoice = 1f;

    /// <param name="endBeforeRemoval">Runs the end step before the caption is removed instead of after.</param>
    public static IEnumerator<Wait> TextShow(Behaviour owner, string text, Action endStep, bool endBeforeRemoval = false)
    {
        var chars = text ?? "";
        var services = owner.Runtime.Services;
        // The spoken voice is made during the opening pause, so that it is usually ready to start with the typing.
        var speak = chars.Length > 0 && VoiceSetting.IsOn(services);
        if (speak) services.Speech.Prepare(chars);

        // Opening pause.
        yield return Wait.ForSeconds(OpeningPause);

        // Voice: the sound starts with the first character.
        owner.Find("Infotext")?.Sound?.Play();
        if (speak) services.Speech.Say(chars);
        var index = 0;

        // Typing.
        while (index < chars.Length)
        {
            if (owner.Find("Infotext")?.Text is { } label) label.Text += chars[index];
            yield return Wait.ForSeconds(PerCharacter);
            index++;
        }

        // Closing pause.
        yield return Wait.ForSeconds(ClosingPause);
        owner.Find("Infotext")?.Sound?.Stop();
        yield return Wait.ForSeconds(RestAfterVoice);

        if (endBeforeRemoval) endStep();
        // Caption removal.
        owner.Find("Image")?.SetActive(false);
        owner.Find("Infotext")?.SetActive(false);
        if (!endBeforeRemoval) endStep();
    }
}
