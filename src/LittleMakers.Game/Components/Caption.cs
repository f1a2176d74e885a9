using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Game.Components;

/// <summary>
/// The instruction caption: after a pause the sentence is typed into "Infotext" one character
/// every 0.08 s while its voice plays, it rests, then "Image" and "Infotext" go and the scene's
/// own end step runs. For n characters the end step comes 2.2 + 0.08 n seconds after the start.
/// </summary>
internal static class Caption
{
    public const float OpeningPause = 1f;
    public const float PerCharacter = 0.08f;
    public const float ClosingPause = 0.2f;
    public const float RestAfterVoice = 1f;

    /// <param name="endBeforeRemoval">Runs the end step before the caption is removed instead of after.</param>
    public static IEnumerator<Wait> TextShow(Behaviour owner, string text, Action endStep, bool endBeforeRemoval = false)
    {
        // A new step's caption: the step before is finished, a natural break for the day's time limit.
        Shell.Family.PlayTime.StepBegins(owner.Runtime);
        var chars = text ?? "";
        var services = owner.Runtime.Services;
        var language = services.Language.Code;
        // The spoken voice is made during the opening pause, so that it is usually ready to start with the typing.
        var wanted = chars.Length > 0 && VoiceSetting.IsOn(services);
        // Without a voice for the language the caption says so with its sign, and nothing is spoken:
        // a sentence in another language's voice would be worse than none.
        var speak = wanted && services.Speech.HasVoice(language);
        if (wanted && !speak) owner.Find(Shell.KitNames.CaptionPanel)?.FindChild(Shell.KitNames.NoVoice)?.SetActive(true);
        if (speak) services.Speech.Prepare(chars, language);

        // Opening pause.
        yield return Wait.ForSeconds(OpeningPause);

        // Its size is chosen for the whole sentence, so it stays put as the letters come.
        if (owner.Find(KitNames.Caption)?.Text is { } whole) whole.FitTo = whole.Text + chars;

        // Voice: the sound starts with the first character.
        owner.Find(KitNames.Caption)?.Sound?.Play();
        if (speak) services.Speech.Say(chars, language);
        var index = 0;

        // Typing.
        while (index < chars.Length)
        {
            if (owner.Find(KitNames.Caption) is { Text: { } label } info)
            {
                label.Text += chars[index];
                info.GetBehaviour<CaptionLines>()?.Place();
            }
            yield return Wait.ForSeconds(PerCharacter);
            index++;
        }

        // Closing pause.
        yield return Wait.ForSeconds(ClosingPause);
        owner.Find(KitNames.Caption)?.Sound?.Stop();
        yield return Wait.ForSeconds(RestAfterVoice);

        if (endBeforeRemoval) endStep();
        // Caption removal.
        owner.Find(KitNames.CaptionPanel)?.SetActive(false);
        owner.Find(KitNames.Caption)?.SetActive(false);
        if (!endBeforeRemoval) endStep();
    }
}

/// <summary>
/// Keeps a caption's first line where it started while the next line is typed under it (the
/// window centres a block of lines on its label), so the text never jumps as it is typed.
/// </summary>
internal sealed class CaptionLines : Behaviour
{
    public float FirstLineY;
    /// <summary>From one line to the next, in world units, as the window spaces lines.</summary>
    public float LineAdvance;

    protected override void Start() => Place();

    /// <summary>Moves the label for the lines it holds now; the caption calls it after every character.</summary>
    public void Place()
    {
        if (Object.Text is not { } label) return;
        var breaks = 0;
        foreach (var c in label.Text) if (c == '\n') breaks++;
        var p = Transform.Position;
        Transform.Position = p with { Y = FirstLineY - breaks * LineAdvance / 2 };
    }
}
