using LittleMakers.Game.Components;
using LittleMakers.Platform;

namespace LittleMakers.Game.Shell;

/// <summary>A scene that opens with the typed instruction caption and hands over to its own first step.</summary>
internal abstract class CaptionedScene : LeavingScene
{
    /// <summary>The caption text, from the scene data.</summary>
    public string MyAutoType = "";

    /// <summary>The caption routine; the scene starts it at the end of its start step.</summary>
    public IEnumerator<Wait> TextShow() => Caption.TextShow(this, MyAutoType, CaptionEnd, CaptionEndsBeforeRemoval);

    /// <summary>The scene's hand-over when the caption is done.</summary>
    protected virtual void CaptionEnd() { }

    protected virtual bool CaptionEndsBeforeRemoval => false;
}
