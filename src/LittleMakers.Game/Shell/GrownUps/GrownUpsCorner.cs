using LittleMakers.Game.Languages;
using LittleMakers.Game.Shell.Family;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Game.Shell.MakeAtHome;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using N = LittleMakers.Game.Shell.GrownUps.GrownUpsCornerNames;

namespace LittleMakers.Game.Shell.GrownUps;

/// <summary>
/// The grown-ups' corner of the main menu, behind the grown-ups' gate: music and sound volumes,
/// "open every level", "start again" (after two different confirmations, the one place progress
/// goes down), the make-at-home guides, where progress is kept and what the game collects. Every
/// choice goes straight into the settings file and takes effect at once.
/// </summary>
/// <remarks>Lifecycle: closed → (gate passed) open → confirming → sure → open … → closed. It sits on an always-active holder; its panel is inactive while closed.</remarks>
internal sealed class GrownUpsCorner : Behaviour
{
    public GrownUpsGate? Gate;

    /// <summary>The menu's own buttons, hidden while the corner is open.</summary>
    public List<SceneObject> HideWhileOpen = new();
    private readonly List<SceneObject> _hidden = new();

    public bool IsOpen => Part(N.Panel) is { ActiveSelf: true };
    public bool Confirming => Part(N.Confirm) is { ActiveSelf: true };
    public bool AskingAgain => Part(N.Sure) is { ActiveSelf: true };
    public bool OnFamilyPage => Part(N.FamilyPanel) is { ActiveSelf: true };

    private SceneObject? Part(string name) => name == N.Panel ? Object.FindChild(N.Panel) : Object.FindChild(N.Panel)?.FindChild(name);

    private SceneObject? PagePart(string name) => Part(N.FamilyPanel)?.FindChild(name);

    private ISettingsStore Settings => Runtime.Services.Settings;

    /// <summary>The menu's grown-ups' button.</summary>
    public void Ask()
    {
        if (IsOpen) return;
        GrownUpsGate.Guard(Gate, Runtime.Services.Config, Open);
    }

    public void Open()
    {
        Part(N.Panel)?.SetActive(true);
        Part(N.Confirm)?.SetActive(false);
        Part(N.Sure)?.SetActive(false);
        Part(N.FamilyPanel)?.SetActive(false);
        // Only what shows now is hidden, and only that comes back (the child's picture may be away).
        if (_hidden.Count == 0)
            foreach (var o in HideWhileOpen)
                if (o.ActiveSelf) { o.SetActive(false); _hidden.Add(o); }
        Status("");
        Refresh();
    }

    public void Close()
    {
        Part(N.Panel)?.SetActive(false);
        foreach (var o in _hidden) o.SetActive(true);
        _hidden.Clear();
    }

    // Touch buttons pass their own number, and number 0 means "none": button k is step k - 1.
    public void SetMusic(int button) => SetVolume(Volumes.MusicKey, button - 1);
    public void SetSound(int button) => SetVolume(Volumes.SoundKey, button - 1);

    private void SetVolume(string key, int step)
    {
        if (!IsOpen || Confirming || AskingAgain) return;
        Settings.SetInt(key, Math.Clamp(step, 0, Volumes.Steps));
        Volumes.Apply(Runtime.Services);
        Refresh();
    }

    /// <summary>The voice button: shows whether this run speaks, and turns it on or off, now and for good.</summary>
    public void ToggleVoice()
    {
        if (!IsOpen || Confirming || AskingAgain) return;
        if (!VoiceSetting.Available(Runtime.Services))
        {
            Log("Grown-ups' corner: the voice stays off while the game is muted (--mute).");
            return;
        }
        var on = !VoiceSetting.IsOn(Runtime.Services);
        VoiceSetting.Choose(Runtime.Services, on);
        if (!on) Runtime.Services.Speech.Stop();
        Log($"Grown-ups' corner: voice {(on ? "on" : "off")}.");
        Refresh();
    }

    /// <summary>How the child plays: drag, tap, one switch, and round again; stored at once.</summary>
    public void NextControls()
    {
        if (!IsOpen || Confirming || AskingAgain) return;
        var mode = Controls.ControlsCorner.Next(Runtime.Services);
        Log($"Grown-ups' corner: controls {Controls.ControlsSetting.Name(mode)}.");
        Refresh();
    }

    public void OpenAll()
    {
        if (!IsOpen || Confirming || AskingAgain) return;
        Progress.Raise(Settings, Progress.Levels);
        Status(Runtime.Services.Text("corner.all-open"));
    }

    /// <summary>"Start again", first press: the grown-ups' gate, then the first question.</summary>
    public void StartAgain()
    {
        if (!IsOpen || Confirming || AskingAgain) return;
        GrownUpsGate.Guard(Gate, Runtime.Services.Config, () => Part(N.Confirm)?.SetActive(true));
    }

    /// <summary>Yes to the first question: the second, different one.</summary>
    public void ConfirmStartAgain()
    {
        if (!Confirming) return;
        Part(N.Confirm)?.SetActive(false);
        Part(N.Sure)?.SetActive(true);
    }

    /// <summary>Yes to the second question: back to the first level.</summary>
    public void ReallyStartAgain()
    {
        if (!AskingAgain) return;
        Part(N.Sure)?.SetActive(false);
        Progress.Reset(Settings);
        Log("Grown-ups' corner: progress set back to the first level.");
        Status(Runtime.Services.Text("corner.started-again"));
    }

    public void CancelStartAgain()
    {
        Part(N.Confirm)?.SetActive(false);
        Part(N.Sure)?.SetActive(false);
    }

    // ---- the family and classroom page ----

    public void OpenFamily()
    {
        if (!IsOpen || Confirming || AskingAgain) return;
        _pageChild = Children.Current(Settings);
        Part(N.FamilyPanel)?.SetActive(true);
        PagePart(N.RemoveConfirm)?.SetActive(false);
        FamilyStatus("");
        Refresh();
    }

    public void CloseFamily() => Part(N.FamilyPanel)?.SetActive(false);

    // The child whose picture and time the page shows: the one playing, until another is tapped.
    private int _pageChild = 1;

    private int Child => Children.All(Settings).Contains(_pageChild) ? _pageChild : Children.Current(Settings);

    private bool RemoveAsked => PagePart(N.RemoveConfirm) is { ActiveSelf: true };

    /// <summary>A child's picture on the page (1 to 4): the row below shows and changes that child's time.</summary>
    public void SelectChild(int n)
    {
        if (!OnFamilyPage || RemoveAsked || !Children.All(Settings).Contains(n)) return;
        _pageChild = n;
        Refresh();
    }

    public void ChangePicture()
    {
        if (!OnFamilyPage || RemoveAsked) return;
        Children.NextPicture(Settings, Child);
        Log($"Grown-ups' corner: child {Child} is now the {Children.Picture(Settings, Child)}.");
        Refresh();
    }

    public void AddChild()
    {
        if (!OnFamilyPage || RemoveAsked) return;
        if (Children.Add(Settings) is not { } added)
        {
            FamilyStatus(Text("family.four"));
            return;
        }
        _pageChild = added;
        Log($"Grown-ups' corner: child {added} added ({Children.Picture(Settings, added)}).");
        FamilyStatus(Text("family.added"));
        Refresh();
    }

    /// <summary>The bin: the grown-ups' gate, then a question with the child's picture on it.</summary>
    public void RemoveChild()
    {
        if (!OnFamilyPage || RemoveAsked || Children.All(Settings).Count < 2) return;
        var child = Child;
        GrownUpsGate.Guard(Gate, Runtime.Services.Config, () =>
        {
            _pageChild = child;
            if (PagePart(N.RemoveConfirm) is not { } card) return;
            if (card.FindChild(N.RemovePicture)?.Sprite is { } pic && Children.Picture(Settings, child) is { } animal)
                pic.SpriteName = ChildArt.Picture(animal);
            card.SetActive(true);
        });
    }

    public void ReallyRemoveChild()
    {
        if (!RemoveAsked) return;
        PagePart(N.RemoveConfirm)?.SetActive(false);
        var child = Child;
        if (!Children.Remove(Settings, child)) return;
        Log($"Grown-ups' corner: child {child} removed.");
        _pageChild = Children.Current(Settings);
        FamilyStatus(Text("family.removed"));
        Refresh();
    }

    public void CancelRemoveChild() => PagePart(N.RemoveConfirm)?.SetActive(false);

    /// <summary>A tile of the daily time row (button k is choice k - 1): behind the grown-ups' gate, as it limits the child's play.</summary>
    public void SetMinutes(int button)
    {
        if (!OnFamilyPage || RemoveAsked || button < 1 || button > TimeLimit.Choices.Count) return;
        var minutes = TimeLimit.Choices[button - 1];
        var child = Child;
        if (Settings.GetInt(Children.Key(child, TimeLimit.MinutesKey)) == minutes) return;
        GrownUpsGate.Guard(Gate, Runtime.Services.Config, () =>
        {
            Settings.SetInt(Children.Key(child, TimeLimit.MinutesKey), minutes);
            Log($"Grown-ups' corner: time limit {(minutes == 0 ? "off" : minutes + " minutes a day")}.");
            FamilyStatus(minutes == 0 ? Text("family.no-limit") : Words.Of(Runtime.Services).Format("family.limit", ("minutes", minutes)));
            Refresh();
        });
    }

    public void ToggleCalm()
    {
        if (!OnFamilyPage || RemoveAsked) return;
        var on = !CalmMode.IsOn(Settings);
        Settings.SetBool(CalmMode.Key, on);
        CalmMode.Apply(Runtime);
        Log($"Grown-ups' corner: calm mode {(on ? "on" : "off")}.");
        FamilyStatus(Text(on ? "family.calm-on" : "family.calm-off"));
        Refresh();
    }

    /// <summary>Kiosk mode: on at once; off behind the grown-ups' gate, since it is what keeps a class in the game.</summary>
    public void ToggleKiosk()
    {
        if (!OnFamilyPage || RemoveAsked) return;
        if (Kiosk.ForRun(Runtime.Services))
        {
            FamilyStatus(Text("family.kiosk-for-run"));
            return;
        }
        var on = !Settings.GetBool(Kiosk.Key);
        void Store()
        {
            Settings.SetBool(Kiosk.Key, on);
            Log($"Grown-ups' corner: kiosk mode {(on ? "on" : "off")}.");
            FamilyStatus(Text(on ? "family.kiosk-on" : "family.kiosk-off"));
            Refresh();
        }
        if (on) Store();
        else GrownUpsGate.Guard(Gate, Runtime.Services.Config, Store);
    }

    private string Text(string key) => Runtime.Services.Text(key);

    private void FamilyStatus(string text)
    {
        if (Part(N.FamilyPanel)?.FindChild(N.FamilyStatus)?.Text is { } t) t.Text = text;
    }

    /// <summary>A craft's picture in the guides row (1 to 5).</summary>
    public void Guide(int level)
    {
        if (!IsOpen || Confirming || AskingAgain || level < 1 || level > CraftNotes.Crafts) return;
        Saved(Guides.SaveAndOpen(Runtime.Services, level));
    }

    public void GuideAll()
    {
        if (!IsOpen || Confirming || AskingAgain) return;
        Saved(Guides.SaveAndOpen(Runtime.Services, null));
    }

    private void Saved(string? path) =>
        Status(path is null ? Runtime.Services.Text("corner.not-saved") : Words.Of(Runtime.Services).Format("corner.saved", ("path", path)));

    private void Status(string text)
    {
        if (Part(N.Status)?.Text is { } t) t.Text = text;
    }

    private void Log(string line) => Runtime.Services.Log.Debug(line);

    /// <summary>Shows the stored volumes as lit bars.</summary>
    public void Refresh()
    {
        if (Part(N.VoiceButton)?.Sprite is { } v)
        {
            v.SpriteName = VoiceSetting.IsOn(Runtime.Services) ? GrownUpsCornerArt.VoiceOn : GrownUpsCornerArt.VoiceOff;
            // A muted run has no voice to turn on: the button is tinted toward stone, as locked things are.
            v.Color = VoiceSetting.Available(Runtime.Services) ? Color4.White : Palette.Stone;
        }
        var music = Volumes.Music(Settings);
        var sound = Volumes.Sound(Settings);
        for (var n = 0; n <= Volumes.Steps; n++)
        {
            if (Part(N.MusicStep(n))?.Sprite is { } m) m.SpriteName = GrownUpsCornerArt.Step(n, Lit(n, music));
            if (Part(N.SoundStep(n))?.Sprite is { } s) s.SpriteName = GrownUpsCornerArt.Step(n, Lit(n, sound));
        }
        if (Part(N.Controls)?.FindChild(N.Words(N.Controls))?.Text is { } controls) controls.Text = Text(Controls.ControlsCorner.WordsKey(Runtime.Services));
        RefreshFamily();
    }

    private void RefreshFamily()
    {
        var all = Children.All(Settings);
        for (var n = 1; n <= Children.Most; n++)
        {
            var there = all.Contains(n);
            if (PagePart(N.ChildPicture(n)) is { } pic)
            {
                pic.SetActive(there);
                if (there && pic.Sprite is { } sp) sp.SpriteName = ChildArt.Picture(Children.Picture(Settings, n)!);
            }
            PagePart(N.ChildRing(n))?.SetActive(there && n == Child);
        }
        PagePart(N.AddChild)?.SetActive(all.Count < Children.Most);
        PagePart(N.RemoveChild)?.SetActive(all.Count > 1);
        if (PagePart(N.CalmButton)?.Sprite is { } calm) calm.SpriteName = CalmMode.IsOn(Settings) ? GrownUpsCornerArt.SwitchOn : GrownUpsCornerArt.SwitchOff;
        if (PagePart(N.KioskButton)?.Sprite is { } kiosk) kiosk.SpriteName = Kiosk.IsOn(Runtime.Services) ? GrownUpsCornerArt.SwitchOn : GrownUpsCornerArt.SwitchOff;
        var minutes = Settings.GetInt(Children.Key(Child, TimeLimit.MinutesKey));
        for (var i = 0; i < TimeLimit.Choices.Count; i++)
        {
            var chosen = TimeLimit.Choices[i] == minutes;
            if (PagePart(N.Minutes(i)) is not { } tile) continue;
            if (tile.Sprite is { } s) s.SpriteName = GrownUpsCornerArt.TimeTile(chosen);
            if (tile.FindChild(N.Words(N.Minutes(i)))?.Text is { } t) t.Color = chosen ? Palette.White : Palette.Plum;
        }
    }

    private static bool Lit(int n, int step) => n == 0 ? step == 0 : n <= step;

    /// <summary>Where progress is kept, as this run keeps it.</summary>
    public static string WhereProgressIs(ISettingsStore store) =>
        store is FileSettingsStore file ? file.Path : FileSettingsStore.DefaultPath();
}
