namespace LittleMakers.Game.Crafts.BottleCar;

/// <summary>
/// Every name the bottle car's objects and animation states answer to, written once. The scene
/// data, the sequencer, the drag controller, the autoplay plan and the tests all use these, so a
/// misspelt name is a compile error instead of a step that silently does nothing. The spellings
/// (typos and all) are the ones the scene has always had.
/// </summary>
internal static class BottleCarNames
{
    // ---- objects ----
    public const string Controller = "MakingElectricCar";
    public const string Table = "Table";
    public const string Bottle = "Bottle";
    public const string BottleGlaze = "BottleGlaze";
    public const string Car = "Car";
    public const string DrillRig = "DrillRig";
    public const string Drill = "head-gun";
    public const string DrillBitA = "gun-bitA";
    public const string DrillBitB = "gun-bitB";
    public const string DrillDust = "gun-dust";
    public const string CutterRig = "CutterRig";
    public const string Blade = "Blade";
    public const string Tube = "tube";
    public const string TyreBar = "TyreBar";
    /// <summary>The tyre close-up card.</summary>
    public const string TyreCard = "TyreHole";
    public const string TyreFace = "TyreFace";
    /// <summary>The hole the punch makes in the close-up.</summary>
    public const string TyreHoleDot = "TyreHole1";
    public const string TyreHoleMark = "TyrePointing";
    public const string TyrePunch = "TyreGun";
    public const string PunchStars = "PunchStars";
    public const string GlueSparkles = "StartParticles";
    public const string StrawSparkle = "ShinyStarsP";
    public const string TyreStars = "Hit_05";
    public const string Finale = "VfxBrightStars6";
    public const string MissPuff = "MissPuff";
    public const string PickupSound = "DragObjSound";
    public const string SnapSound = "Sticks";

    public static string Hole(int k) => "hole" + k;
    public static string HoleMark(int k) => "HoleInd" + k;
    public static string Straw(int i) => "straw" + i;
    public static string StrawMark(int i) => "StarwPointing" + i;
    /// <summary>The marks at the straw ends, for the cuts and then the glue dots.</summary>
    public static string BladeMark(int k) => "BaldePointing" + k;
    public static string GlueDot(int n) => "glue-" + n;
    public static string GlueDotSparkle(int n) => "GlueSparkle" + n;
    public static string TyreButton(int k) => "tyre-back" + k;
    public static string Tyre(int k) => "tyre" + k;
    public static string TyreMark(int k) => "TyreShadow" + k;
    public static string Sticker(int i) => "Object" + i;
    public static string StickerMark(int i) => "ObjectShadow" + i;
    /// <summary>The stars of each step, 1 to 5 (also the sound objects of the tyre steps).</summary>
    public static string TaskStars(int j) => "TaskP" + j;
    public static string StickerStars(int k) => "VfxBrightStars" + k;

    // ---- animation states ----
    public const string GunIn = "GunIN";
    public const string StrawIn = "StrawIn";
    public const string FinalGlue = "TubeAnim6";
    public const string GlueIn = "GlueIn";
    public const string Punch = "Punch";
    public static string Drilling(int k) => "GunAnimation" + k;
    public static string Cutting(int k) => "BladeAnim" + k;
    public static string Gluing(int k) => "TubeAnim" + k;
}
