using LittleMakers.Platform;
using G = LittleMakers.Game.Shell.FrontScreens.GateNames;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>
/// The grown-ups' check in front of every link out of the game: a question in words ("Tap the
/// number seventeen") with four numbers given as digits. A grown-up answers at once; a child who
/// cannot read yet cannot. The right number lets the link through; anything else closes the gate
/// quietly. It sits on its panel object, which is inactive while the gate is closed.
/// </summary>
public sealed class GrownUpsGate : Behaviour
{
    public const string ConfigKey = "gate.enabled";
    public const int ChoiceCount = 4;

    /// <summary>Objects hidden while the gate is open (the menu buttons), shown again when it closes.</summary>
    public List<SceneObject> HideWhileOpen = new();

    private Action? _onPass;
    private readonly int[] _choices = new int[ChoiceCount];

    public int Target { get; private set; }
    public IReadOnlyList<int> Choices => _choices;
    public bool IsOpen => Object.ActiveSelf;

    /// <summary>The gate is on unless the build's settings say "false".</summary>
    public static bool IsEnabled(IReadOnlyDictionary<string, string> config) =>
        !(config.TryGetValue(ConfigKey, out var v) && string.Equals(v.Trim(), "false", StringComparison.OrdinalIgnoreCase));

    /// <summary>Runs <paramref name="pass"/> behind the gate, or at once where there is none or the build turns it off.</summary>
    public static void Guard(GrownUpsGate? gate, IReadOnlyDictionary<string, string> config, Action pass)
    {
        if (gate is null || !IsEnabled(config)) pass();
        else gate.Ask(pass);
    }

    /// <summary>Opens the gate with a fresh question; <paramref name="onPass"/> runs after the right answer.</summary>
    public void Ask(Action onPass)
    {
        _onPass = onPass;
        NewQuestion(Runtime.Services.Random);
        if (Object.FindChild(G.Question)?.Text is { } q) q.Text = $"Grown-ups: tap the number {NumberWords.Say(Target)}.";
        for (var i = 0; i < ChoiceCount; i++)
            if (Object.FindChild("GateChoice" + (i + 1))?.Text is { } t) t.Text = _choices[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        Object.SetActive(true);
        foreach (var o in HideWhileOpen) o.SetActive(false);
    }

    /// <summary>Choice button n (1..4) pressed.</summary>
    public void Answer(int n)
    {
        if (!IsOpen) return;
        var right = n >= 1 && n <= ChoiceCount && _choices[n - 1] == Target;
        var pass = _onPass;
        Close();
        if (right) pass?.Invoke();
    }

    public void Close()
    {
        _onPass = null;
        Object.SetActive(false);
        foreach (var o in HideWhileOpen) o.SetActive(true);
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
