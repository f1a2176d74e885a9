/*
 * Checks how several children share one settings store: who is playing, whose progress is raised
 * or reset, and how the chooser and the grown-ups' corner show and change them. Some tests call
 * Children and Progress directly on a memory or file store; the others run a headless game over
 * that same store and compare the screen with what it holds. The first child lives under the plain
 * keys, as in a file that knows nothing of children, while later children have keys of their own
 * made by Children.Key. The file tests also check what is really on disk.
 */
using LittleMakers.Game.Shell;
using LittleMakers.Game.Shell.Family;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Game.Tests.FrontScreens;
using LittleMakers.Platform;
using N = LittleMakers.Game.Shell.GrownUps.GrownUpsCornerNames;

namespace LittleMakers.Game.Tests.Family;

/// <summary>Children with progress of their own: an old file as the first child, the chooser, the corner's row.</summary>
[Collection("Static state")]
public sealed class ChildrenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one has a folder and a log of its own.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("lm-children-").FullName;
    private readonly RecordingLog _log = new();

    /// <summary>
    /// Runs after each test, so an error logged by a file store fails a test whose own checks all
    /// passed.
    /// </summary>
    public void Dispose()
    {
        Assert.Empty(_log.Errors);
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Takes the caller's store, so a test can prepare children beforehand and inspect them
    /// afterwards. The hint hand is attached before the scene loads, which gives the chooser test
    /// something to find missing.
    /// </summary>
    private static TestHost Menu(ISettingsStore settings, Dictionary<string, string>? config = null)
    {
        var content = Input.Playground.Content;
        var host = new TestHost(content.Scenes, content.Art, content.Sounds, settings, 1, config ?? new());
        LittleMakers.Game.Components.HintHand.Attach(host.Runtime, content.Autoplay);
        host.Load(SceneNames.MainMenu);
        host.Step();
        return host;
    }

    /// <summary>
    /// Child 1 has progress 4 under the plain key; the two additions become children 2 and 3 with
    /// no progress.
    /// </summary>
    private static MemorySettingsStore Three()
    {
        var s = new MemorySettingsStore();
        s.SetInt(Progress.Key, 4);
        Children.Add(s);
        Children.Add(s);
        return s;
    }

    [Fact]
    public void Todays_file_is_the_first_child_as_it_stands_and_one_child_starts_as_today()
    {
        var path = Path.Combine(_dir, "settings.json");
        // The key "theirs" is not one the game uses. It is there to show that foreign entries
        // survive, and the exact text is compared again at the end.
        File.WriteAllText(path, """{"Lock":4,"musicVolume":2,"theirs":"kept"}""");
        using var store = new FileSettingsStore(path, _log);
        Assert.Equal(new[] { 1 }, Children.All(store));
        Assert.Equal(1, Children.Current(store));
        Assert.Equal(4, Progress.Read(store));
        Assert.Equal("fox", Children.Picture(store, 1));

        var host = Menu(store);
        host.StepSeconds(2);
        Assert.Equal(SceneNames.MainMenu, host.Scene);
        Assert.False(host.Get(MainMenuNames.Child).ActiveSelf);
        // Nothing was written just by reading it as a child.
        Assert.Equal("""{"Lock":4,"musicVolume":2,"theirs":"kept"}""", File.ReadAllText(path));
    }

    [Fact]
    public void Two_windows_on_one_file_add_children_and_raise_progress_and_nothing_is_lost_or_lowered()
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, """{"Lock":3}""");
        using var a = new FileSettingsStore(path, _log);
        using var b = new FileSettingsStore(path, _log);
        // Window a adds a child and plays as them; window b, still with one child, plays the first.
        var second = Children.Add(a)!.Value;
        // The choice made through a does not carry over to b. The raises to 2 and 3 therefore go
        // to child 2, and the raise to 4 goes to child 1.
        Children.Choose(a, second);
        Progress.Raise(a, 2);
        Progress.Raise(b, 4);
        Progress.Raise(a, 3);
        Assert.Equal(2, second);

        // A store opened afterwards has only the file to go by, so it shows what both windows
        // wrote together and not what either holds in memory.
        using var c = new FileSettingsStore(path, _log);
        Assert.Equal(new[] { 1, 2 }, Children.All(c));
        Assert.Equal(4, c.GetInt(Children.Key(1, Progress.Key)));
        Assert.Equal(3, c.GetInt(Children.Key(2, Progress.Key)));
        // An older window that lowers nothing: a plain write of the first child's lock cannot lower it.
        b.SetInt(Progress.Key, 1);
        Assert.Equal(4, new FileSettingsStore(path, _log).GetInt(Progress.Key));
    }

    [Fact]
    public void Progress_is_each_childs_own_and_start_again_is_for_the_child_playing()
    {
        var s = Three();
        Children.Choose(s, 3);
        Assert.Equal(0, Progress.Read(s));
        Progress.Raise(s, 3);
        // Raising to 2 after 3 must leave 3, since a raise only ever moves progress up. Reset is
        // the way down, and it must leave child 1 at 4.
        Progress.Raise(s, 2);
        Assert.Equal(3, Progress.Read(s));
        Progress.Reset(s);
        Assert.Equal(0, Progress.Read(s));
        Children.Choose(s, 1);
        Assert.Equal(4, Progress.Read(s));
    }

    [Fact]
    public void With_three_children_the_chooser_comes_before_the_menu_and_is_one_tap_from_it()
    {
        var s = Three();
        var host = Menu(s);
        Assert.True(host.RunUntil(() => host.Scene == SceneNames.Chooser, 3));
        host.StepSeconds(1);
        Assert.All(new[] { 1, 2, 3 }, n => Assert.True(host.Get(ChooserModule.PictureName(n)).ActiveSelf));
        // Find returns null, so the fourth picture is not built at all, rather than built and
        // hidden.
        Assert.Null(host.Find(ChooserModule.PictureName(4)));

        // No hint hand here: who plays is the child's own choice.
        Assert.Null(host.Find(LittleMakers.Game.Components.HintHand.ObjectName));
        host.TouchObject(ChooserModule.PictureName(3));
        Assert.True(host.RunUntil(() => host.Scene == SceneNames.MainMenu, 3));
        // Two more seconds on the menu show that it does not send the child back to the chooser
        // once a choice is made.
        host.StepSeconds(2);
        Assert.Equal(SceneNames.MainMenu, host.Scene);
        Assert.Equal(3, Children.Current(s));
        Assert.Equal(ChildArt.Picture(Children.Picture(s, 3)!), host.Get(MainMenuNames.Child).Sprite!.SpriteName);

        host.TapObject(MainMenuNames.Child);
        Assert.True(host.RunUntil(() => host.Scene == SceneNames.Chooser, 3));
    }

    [Fact]
    public void The_pictures_are_different_animals_and_four_is_the_most()
    {
        var s = Three();
        Assert.NotNull(Children.Add(s));
        // Three children plus one makes four, the limit, and a further addition returns null
        // instead of a number.
        Assert.Null(Children.Add(s));
        var pictures = Children.All(s).Select(n => Children.Picture(s, n)).ToList();
        Assert.Equal(4, pictures.Distinct().Count());
        // The next picture must differ from the child's old one and must also pass over those the
        // other children have, so four different ones remain.
        Children.NextPicture(s, 2);
        Assert.Equal(4, Children.All(s).Select(n => Children.Picture(s, n)).Distinct().Count());
        Assert.NotEqual(pictures[1], Children.Picture(s, 2));
    }

    /// <summary>
    /// Opens the corner's family page for the given store and answers the gate on the way in.
    /// </summary>
    private static TestHost FamilyPage(ISettingsStore s)
    {
        var host = Menu(s);
        // With more than one child the menu would hand over to the chooser. Marking the choice as
        // made before loading again keeps the host on the menu.
        Children.MarkChosen(host.Runtime);
        host.Load(SceneNames.MainMenu);
        host.StepSeconds(0.5);
        host.TapObject(N.Button);
        host.PassGate();
        host.TapObject(N.Family);
        Assert.True(host.Get(N.FamilyPanel).ActiveSelf);
        return host;
    }

    [Fact]
    public void Removing_a_child_asks_the_gate_then_a_question_and_takes_only_that_childs_progress()
    {
        var s = Three();
        s.RaiseProgress(Children.Key(2, Progress.Key), 5);
        s.RaiseProgress(Children.Key(3, Progress.Key), 2);
        var host = FamilyPage(s);
        host.TouchObject(N.ChildPicture(2));
        host.TapObject(N.RemoveChild);
        Assert.True(host.Gate().IsOpen);
        // A wrong answer must stop before the confirming question is even shown.
        host.HoldChoice(host.Gate().ChoiceOf(right: false));
        Assert.False(host.Get(N.RemoveConfirm).ActiveSelf);

        host.TapObject(N.RemoveChild);
        host.PassGate();
        Assert.True(host.Get(N.RemoveConfirm).ActiveSelf);
        host.TapObject(N.RemoveNo);
        Assert.Equal(new[] { 1, 2, 3 }, Children.All(s));

        host.TapObject(N.RemoveChild);
        host.PassGate();
        host.TapObject(N.RemoveYes);
        // The remaining children keep their numbers: removing 2 from 1, 2, 3 leaves 1 and 3, so
        // keys made from a number still belong to the same child.
        Assert.Equal(new[] { 1, 3 }, Children.All(s));
        Assert.Equal(0, s.GetInt(Children.Key(2, Progress.Key)));
        Assert.Equal(4, s.GetInt(Progress.Key));
        Assert.Equal(2, s.GetInt(Children.Key(3, Progress.Key)));
        Assert.False(host.Get(N.ChildPicture(2)).ActiveSelf);

        // The last child stays: the bin goes away.
        host.TouchObject(N.ChildPicture(3));
        host.TapObject(N.RemoveChild);
        host.PassGate();
        host.TapObject(N.RemoveYes);
        Assert.Equal(new[] { 1 }, Children.All(s));
        Assert.False(host.Get(N.RemoveChild).ActiveSelf);
    }

    [Fact]
    public void The_corner_adds_a_child_changes_a_picture_and_sets_each_childs_own_time()
    {
        var s = new MemorySettingsStore();
        var host = FamilyPage(s);
        Assert.False(host.Get(N.ChildPicture(2)).ActiveSelf);
        host.TapObject(N.AddChild);
        Assert.Equal(new[] { 1, 2 }, Children.All(s));
        Assert.True(host.Get(N.ChildPicture(2)).ActiveSelf);
        // The new child is selected at once, so the picture change and the minutes below apply to
        // child 2 without touching its picture first.
        Assert.True(host.Get(N.ChildRing(2)).ActiveSelf);

        var before = Children.Picture(s, 2);
        host.TapObject(N.ChangePicture);
        Assert.NotEqual(before, Children.Picture(s, 2));
        Assert.Equal(ChildArt.Picture(Children.Picture(s, 2)!), host.Get(N.ChildPicture(2)).Sprite!.SpriteName);

        host.TouchObject(N.Minutes(2));
        host.PassGate();
        Assert.Equal(TimeLimit.Choices[2], s.GetInt(Children.Key(2, TimeLimit.MinutesKey)));
        // The first child's limit, under the plain key, must still be unset.
        Assert.Equal(0, s.GetInt(TimeLimit.MinutesKey));
    }
}
