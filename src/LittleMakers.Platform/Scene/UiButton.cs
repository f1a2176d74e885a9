namespace LittleMakers.Platform;

/// <summary>A clickable button: a release over it, after a press on it, calls <see cref="OnClick"/> on <see cref="Target"/>.</summary>
public sealed class UiButton(SceneObject owner)
{
    public SceneObject Object { get; } = owner;
    public bool Interactable { get; set; } = true;
    public SceneObject? Target { get; set; }
    public string OnClick { get; set; } = "";

    /// <summary>True between a press on the button and its release; the window draws it pushed in.</summary>
    public bool Pressed { get; internal set; }

    public void Click()
    {
        if (Interactable && !string.IsNullOrEmpty(OnClick)) Target?.SendMessage(OnClick);
    }
}
