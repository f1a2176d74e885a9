using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Components;
using LittleMakers.Game.Languages;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using Clip = LittleMakers.Game.Sound.ClipNames;

namespace LittleMakers.Game.Shell.Family;

/// <summary>
/// "Who is playing?": with two or more children, the pictures come before the main menu (and one
/// tap from it). A tap on a picture makes that child the one playing, with their own progress.
/// </summary>
internal sealed class ChooserScene : CaptionedScene
{
    public const string CaptionKey = "chooser.caption";

    private bool _picked;

    protected override string NextSceneName => SceneNames.MainMenu;

    protected override void SceneStart()
    {
        MyAutoType = Runtime.Services.Text(CaptionKey);
        StartRoutine(TextShow());
    }

    /// <summary>A child's picture (its slot number, 1 to 4).</summary>
    public void Pick(int child)
    {
        if (_picked || !Children.All(Settings).Contains(child)) return;
        _picked = true;
        Children.Choose(Settings, child);
        Children.MarkChosen(Runtime);
        Log.Debug($"Who is playing: child {child} ({Children.Picture(Settings, child)}).");
        FadeAndLeave();
    }
}

internal sealed class ChooserModule : IContentModule
{
    public const string ControllerName = "WhoIsPlaying";
    public const float PictureScale = 1.3f, PicturesY = -0.35f;

    public static string PictureName(int slot) => "Child" + slot;

    public void Register(GameContent content)
    {
        ChildArt.Register(content.Art);
        content.Scenes.Add(SceneNames.Chooser, Build);
        content.Autoplay.Register(SceneNames.Chooser, Autoplay);
    }

    /// <summary>Where the pictures stand for <paramref name="count"/> children, left to right.</summary>
    public static float X(int index, int count) => (index - (count - 1) / 2f) * 3.1f;

    private static void Build(SceneBuilder b)
    {
        b.Sprite("ChooserSky", ChildArt.Room, 0, 0, -100);
        var controller = b.Create(ControllerName);
        controller.AddBehaviour(new ChooserScene());
        var settings = b.Runtime.Services.Settings;
        var all = Children.All(settings);
        for (var i = 0; i < all.Count; i++)
        {
            var slot = all[i];
            var pic = b.Sprite(PictureName(slot), ChildArt.Picture(Children.Picture(settings, slot)!), X(i, all.Count), PicturesY, 20);
            pic.Transform.LocalScale = new System.Numerics.Vector3(PictureScale, PictureScale, 1);
            pic.AddBehaviour(new TouchButton { ObjectNumber = slot, TouchUp = nameof(ChooserScene.Pick), targetObject = controller, buttonPressedSound = Clip.Pop });
            pic.Animate(Idle.Bob(0.08f, 2.6f, i * 0.27f, tilt: 3f));
        }
        // No house button here: the short question sits in the middle, on one line.
        b.Caption(new System.Numerics.Vector2(0, SceneKit.CaptionAt.Y), oneLine: true);
        b.Fader();
        b.Music();
    }

    /// <summary>The autoplayer plays as the first child.</summary>
    private static IEnumerable<PointerFrame> Autoplay(AutoplayContext play)
    {
        var first = PictureName(Children.All(play.Runtime.Services.Settings)[0]);
        foreach (var f in play.WaitSeconds(0.8f)) yield return f;
        foreach (var f in play.Tap(first, holdFrames: 8)) yield return f;
    }
}
