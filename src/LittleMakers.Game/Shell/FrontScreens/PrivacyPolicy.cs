using LittleMakers.Platform;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>Opens and closes the full-screen privacy panel, hiding the menu buttons while it is open.</summary>
internal sealed class PrivacyPolicy : Behaviour
{
    public SceneObject? PrivacyImage;
    public SceneObject? CloseBtns;
    public List<SceneObject> arrayOfButtonsToHide = new();
    /// <summary>The panel's paragraphs, written at the start from where this run keeps its progress.</summary>
    public List<TextLabel> Paragraphs = new();

    protected override void Start()
    {
        var services = Runtime.Services;
        var texts = PrivacyText.Paragraphs(Languages.Words.Of(services), PrivacyText.SettingsFile(services.Settings), GrownUpsGate.IsEnabled(services.Config)).ToList();
        var tops = PrivacyText.Tops(texts).ToList();
        for (var i = 0; i < Paragraphs.Count && i < texts.Count; i++)
        {
            Paragraphs[i].Text = texts[i];
            // The room each paragraph was given; longer words shrink into it rather than run into the next.
            Paragraphs[i].MaxLines = PrivacyText.Lines(texts[i]);
            Paragraphs[i].MinFontSize = PrivacyText.Size * 0.85f;
            var t = Paragraphs[i].Object.Transform;
            t.LocalPosition = t.LocalPosition with { Y = tops[i] };
        }
    }

    public void PrivacyPolicyCalling()
    {
        PrivacyImage?.SetActive(true);
        CloseBtns?.SetActive(true);
        foreach (var o in arrayOfButtonsToHide) o.SetActive(false);
    }

    public void CloseBtn()
    {
        PrivacyImage?.SetActive(false);
        CloseBtns?.SetActive(false);
        foreach (var o in arrayOfButtonsToHide) o.SetActive(true);
    }
}
