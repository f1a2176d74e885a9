using LittleMakers.Game.Languages;
using LittleMakers.Platform.Text;
using LittleMakers.Platform;
using G = LittleMakers.Game.Shell.FrontScreens.GateNames;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>
/// The grown-ups' check in front of every link out of the game and everything that changes the
/// child's game: a question in words ("Press and hold the number seventy-three") with four
/// numbers given as digits, and the named number must be held for <see cref="HoldSeconds"/>
/// while a bar fills. A child who cannot read has one chance in four of the right number, and a
/// tap, or a finger that slides off, never gets through; a wrong number closes the gate quietly.
/// It sits on its panel object, which is inactive while the gate is closed.
/// </summary>
internal sealed class GrownUpsGate : Behaviour
{
    public const string ConfigKey = "gate.enabled";
    public const int ChoiceCount = 4;
    public const float HoldSeconds = 3f;
    /// <summary>The most one frame adds to the hold (a frame at 30 a second).</summary>
    public const float LongestFrame = 1 / 30f;
    /// <summary>The log line of every pass, which the random-child test counts.</summary>
    public const string PassedLine = "Grown-ups' gate: passed.";

    /// <summary>Objects hidden while the gate is open (the menu buttons), shown again when it closes.</summary>
    public List<SceneObject> HideWhileOpen = new();

    private Action? _onPass;
    private readonly int[] _choices = new int[ChoiceCount];
    private readonly List<SceneObject> _hidden = new();
    private int _holding;
    private float _held;

    public int Target { get; private set; }
    public IReadOnlyList<int> Choices => _choices;
    public bool IsOpen => Object.ActiveSelf;
    /// <summary>How far the hold has come, 0 to 1.</summary>
    public float Held => Math.Clamp(_held / HoldSeconds, 0, 1);

    /// <summary>The gate is on unless the build's settings say "false".</summary>
    public static bool IsEnabled(IReadOnlyDictionary<string, string> config) =>
        !(config.TryGetValue(ConfigKey, out var v) && string.Equals(v.Trim(), "false", StringComparison.OrdinalIgnoreCase));

    /// <summary>Runs <paramref name="pass"/> behind the gate, or at once where there is none or the build turns it off.</summary>
    public static void Guard(GrownUpsGate? gate, IReadOnlyDictionary<string, string> config, Action pass)
    {
        if (gate is null || !IsEnabled(config)) pass();
        else gate.Ask(pass);
    }

    /// <summary>Opens the gate with a fresh question; <paramref name="onPass"/> runs after the right number was held.</summary>
    public void Ask(Action onPass)
    {
        _onPass = onPass;
        NewQuestion(Runtime.Services.Random);
        if (Object.FindChild(G.Question)?.Text is { } q) q.Text = Question(Words.Of(Runtime.Services), Target);
        for (var i = 0; i < ChoiceCount; i++)
            if (Object.FindChild(G.Choice(i + 1))?.Text is { } t) t.Text = _choices[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        Hold(0, 0);
        Object.SetActive(true);
        // Only what shows now is hidden, and only that comes back: asked from inside the corner,
        // the menu's buttons stay hidden under it.
        if (_hidden.Count == 0)
            foreach (var o in HideWhileOpen)
                if (o.ActiveSelf) { o.SetActive(false); _hidden.Add(o); }
    }

    /// <summary>The question in a language, with the number in its words.</summary>
    public static string Question(Catalogue words, int target) => words.Format("gate.question", ("number", NumberWords.Say(words, target)));

    /// <summary>A choice button (1..4) went down: the right one starts the hold, a wrong one closes the gate.</summary>
    public void Press(int n)
    {
        if (!IsOpen) return;
        if (n >= 1 && n <= ChoiceCount && _choices[n - 1] == Target) Hold(n, 0);
        else Close();
    }

    /// <summary>A choice button let go before the bar was full: the hold starts over.</summary>
    public void Release(int n)
    {
        if (IsOpen && n == _holding) Hold(0, 0);
    }

    /// <summary>Choice n (1..4) held to the end: the right one lets the way through, any other closes the gate.</summary>
    public void Answer(int n)
    {
        if (!IsOpen) return;
        var right = n >= 1 && n <= ChoiceCount && _choices[n - 1] == Target;
        var pass = _onPass;
        Close();
        if (!right) return;
        Runtime.Services.Log.Debug(PassedLine);
        pass?.Invoke();
    }

    public void Close()
    {
        _onPass = null;
        Hold(0, 0);
        Object.SetActive(false);
        foreach (var o in _hidden) o.SetActive(true);
        _hidden.Clear();
    }

    protected override void Update()
    {
        if (_holding == 0) return;
        // Only while the finger stays on the number: sliding off empties the bar.
        if (Object.FindChild(G.Choice(_holding))?.GetBehaviour<Components.TouchButton>() is not { IsHeld: true })
        {
            Hold(_holding, 0);
            return;
        }
        // A stalled frame counts as no more than a steady one: the three seconds are held, not skipped over.
        Hold(_holding, _held + MathF.Min(Runtime.Clock.UnscaledDeltaTime, LongestFrame));
        if (_held >= HoldSeconds) Answer(_holding);
    }

    private void Hold(int choice, float seconds)
    {
        _holding = choice;
        _held = seconds;
        if (Object.FindChild(G.Meter)?.Sprite is { } m) m.Size = new System.Numerics.Vector2(GateScene.MeterWidth * Held, m.Size.Y);
    }

    // Two-digit numbers, with look-alikes among the choices (the digits swapped, ten more or
    // less, one more or less) so that the answer needs the words, not a guess at the shapes.
    private void NewQuestion(IRandom random)
    {
        Target = random.Range(11, 100);
        var near = new List<int>();
        void Offer(int v)
        {
            if (v is >= 10 and <= 99 && v != Target && !near.Contains(v)) near.Add(v);
        }
        Offer(Target % 10 * 10 + Target / 10);
        Offer(Target + 10);
        Offer(Target - 10);
        Offer(Target + 1);
        Offer(Target - 1);
        Offer(Target + 11);
        Offer(Target - 11);
        var picked = new List<int> { Target };
        while (picked.Count < ChoiceCount)
        {
            var i = random.Range(0, near.Count);
            picked.Add(near[i]);
            near.RemoveAt(i);
        }
        for (var i = picked.Count - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (picked[i], picked[j]) = (picked[j], picked[i]);
        }
        picked.CopyTo(_choices);
    }
}
