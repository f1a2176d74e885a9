using LittleMakers.Platform;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>Opens and closes the full-screen privacy panel, hiding the menu buttons while it is open.</summary>
public sealed class PrivacyPolicy : Behaviour
{
    public SceneObject? PrivacyImage;
    public SceneObject? CloseBtns;
    public List<SceneObject> arrayOfButtonsToHide = new();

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
