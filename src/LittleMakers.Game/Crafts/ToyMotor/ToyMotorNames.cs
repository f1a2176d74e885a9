namespace LittleMakers.Game.Crafts.ToyMotor;

/// <summary>
/// Every name the toy motor's objects, tags and animation states answer to, written once, so a
/// misspelt name is a compile error. The spellings (typos and all) are the ones the scene has always had.
/// </summary>
internal static class ToyMotorNames
{
    public const string Controller = "Toy Motor";
    public const string Room = "Room";
    public const string Mat = "gird";
    public const string Tube = "tube";
    public const string Attachments = "Attachments";
    /// <summary>The wheel with the crank, the rotor and the coil are attachments 1, 2 and 3.</summary>
    public const string Wheel = "Attach1";
    public const string Rotor = "Attach2";
    public const string Coil = "Attach3";
    /// <summary>The box the wires clip onto is base part 3.</summary>
    public const string WireBox = "Object3";
    public const string BulbGlow = "bulb-glow";
    public const string HandleMark = "HandleShdow";
    public const string Handle = "handle";
    /// <summary>The "turn me" arrow round the crank, and the hand that shows the wire game.</summary>
    public const string TurnArrow = "HaldleInd";
    public const string WireHand = "HaldleInd 2";
    public const string HandleSparkle = "StartParticles";
    public const string Finale = "VfxBrightStars6";
    public const string PickupSound = "DragObjSound";
    public const string PartSound = "chime_tinkle";
    public const string SnapSound = "DM-CGS";
    public const string WireSound = "Selection";
    public const string WireGame = "WireMiniGame";
    public const string Panel = "PanelBack";
    public const string WireArrow = "WirPointing";

    public static string Part(int i) => "Object" + i;
    public static string PartMark(int i) => "ShadowObject" + i;
    public static string Attach(int i) => "Attach" + i;
    public static string AttachMark(int i) => "ShadowAttach" + i;
    public static string GlueDot(int n) => "glue-" + n;
    public static string TubeMark(int n) => "DiscPointing" + n;
    public static string Wire(int k) => "wire" + k;
    public static string WireMark(int k) => "WireShadow" + k;
    /// <summary>A wire's clip on the box, open and then closed.</summary>
    public static string OpenClip(int k) => "ota" + k;
    public static string ClosedClip(int k) => "Tota" + k;
    public static string PartStars(int i) => "VfxBrightStars" + i;
    public static string AttachStars(int i) => "TaskP" + i;
    public static string WireStars(int n) => "Hit_0" + n;
    // The wire game: a plug, a loose and a joined wire, a terminal and a wire end per colour.
    public static string Plug(int n) => "Plug" + n;
    public static string LooseWire(int n) => "Wire" + n;
    public static string FullWire(int n) => "FullWire" + n;
    public static string Terminal(int n) => "Terminal" + n;
    public static string WireEnd(int n) => "LeftC" + n;
    public static string EndSparks(int n) => "Sparks" + n;
    /// <summary>The tag a wire end shares with its terminal.</summary>
    public static string PairTag(int n) => "Wire" + n;

    // ---- animation states ----
    public const string Shine = "Shine";
    public const string Glow = "Glow";
    public const string Squeeze = "Squeeze";
    public const string Popup = "S4_MiniPopup2";
    public static string Gluing(int n) => "S4_TubeAnim" + n;
}
