namespace LittleMakers.Game.Crafts.PaperCircuit;

/// <summary>
/// Every name the paper circuit's objects and animation states answer to, written once, so a
/// misspelt name is a compile error. The spellings are the ones the scene has always had.
/// </summary>
internal static class PaperCircuitNames
{
    public const string Controller = "MakingPaperCircuit";
    public const string Desk = "Desk";
    public const string Paper = "Paper";
    public const string Note = "Note";
    public const string CellMark = "CellShadow";
    public const string Led = "LED";
    /// <summary>The tape over the LED's right and left legs, shown with wires 3 and 4.</summary>
    public const string RightTape = "Tota3 (1)";
    public const string LeftTape = "Tota4 (1)";
    public const string Glow = "glow";
    public const string Current = "Current";
    public const string Spark = "Spark";
    public const string Cell = "cell";
    public const string Pencil = "pencil";
    public const string PencilScratch = "PencilScribble";
    public const string PencilDust = "PencilDust";
    public const string CellStars = "TaskP5";
    /// <summary>The sparkles of the first and the second track.</summary>
    public const string Track1Sparkle = "TaskP3";
    public const string Track2Sparkle = "TaskP1";
    public const string LightUp = "endtask2";
    public const string WireSound = "Wires";
    public const string PickupSound = "DragObjSound";

    public static string TrackMark(int n) => "PencilShadow" + n;
    public static string Track(int n) => "PencilLine" + n;
    public static string Wire(int k) => "wire" + k;
    public static string WireMark(int k) => "WireShadow" + k;
    public static string WireStars(int k) => "Hit_0" + k;

    // ---- animation states ----
    public const string Pulse = "Pulse";
}
