namespace LittleMakers.Game.Shell.GrownUps;

/// <summary>The grown-ups' corner's object names, written once, so a misspelt name is a compile error.</summary>
internal static class GrownUpsCornerNames
{
    /// <summary>The menu's button that opens the corner (through the gate).</summary>
    public const string Button = "GrownUps";
    /// <summary>Always active; the panel under it is inactive while the corner is closed.</summary>
    public const string Holder = "GrownUpsCorner";
    public const string Panel = "CornerPanel";
    public const string Title = "CornerTitle";
    public const string Close = "CornerClose";
    public const string VoiceLabel = "CornerVoiceLabel";
    public const string VoiceButton = "CornerVoice";
    public const string OpenAll = "CornerOpenAll";
    public const string StartAgain = "CornerStartAgain";
    public const string GuideLabel = "CornerGuideLabel";
    public const string GuideAll = "CornerGuideAll";
    public const string GuideAllName = "CornerGuideAllName";
    public const string Status = "CornerStatus";
    public const string Where = "CornerWhere";
    public const string Privacy = "CornerPrivacy";

    // ---- the family and classroom page ----
    public const string Family = "CornerFamily";
    public const string Controls = "CornerControls";
    public const string FamilyPanel = "CornerFamilyPanel";
    public const string FamilyTitle = "CornerFamilyTitle";
    public const string FamilyClose = "CornerFamilyClose";
    public const string TimeLabel = "CornerTimeLabel";
    public const string CalmButton = "CornerCalm";
    public const string CalmLabel = "CornerCalmLabel";
    public const string KioskButton = "CornerKiosk";
    public const string KioskLabel = "CornerKioskLabel";
    public const string FamilyStatus = "CornerFamilyStatus";
    public const string FamilyNote = "CornerFamilyNote";
    public const string ChildrenLabel = "CornerChildrenLabel";
    public const string ChangePicture = "CornerChangePicture";
    public const string RemoveChild = "CornerRemoveChild";
    public const string AddChild = "CornerAddChild";
    public const string RemoveConfirm = "CornerRemoveConfirm";
    public const string RemovePicture = "CornerRemovePicture";
    public const string RemoveText = "CornerRemoveText";
    public const string RemoveYes = "CornerRemoveYes";
    public const string RemoveNo = "CornerRemoveNo";
    /// <summary>Child <paramref name="n"/>'s picture on the family page (1 to 4), and the ring of the one chosen.</summary>
    public static string ChildPicture(int n) => "CornerChild" + n;
    public static string ChildRing(int n) => "CornerChildRing" + n;
    /// <summary>Choice <paramref name="n"/> (0 = off) of the daily time row.</summary>
    public static string Minutes(int n) => "CornerMinutes" + n;

    // ---- the two questions before starting again ----
    public const string Confirm = "CornerConfirm";
    public const string ConfirmText = "CornerConfirmText";
    public const string ConfirmMore = "CornerConfirmMore";
    public const string ConfirmYes = "CornerConfirmYes";
    public const string ConfirmNo = "CornerConfirmNo";
    public const string Sure = "CornerSure";
    public const string SureText = "CornerSureText";
    public const string SureMore = "CornerSureMore";
    public const string SureNo = "CornerSureNo";
    public const string SureYes = "CornerSureYes";

    /// <summary>The two volume rows, as their objects' names have them.</summary>
    public const string MusicRow = "Music", SoundRow = "Sound";

    public static string VolumeIcon(string row) => "Corner" + row + "Icon";
    public static string VolumeLabel(string row) => "Corner" + row + "Label";
    /// <summary>Step <paramref name="n"/> of a volume row, 0 (off) to <see cref="Volumes.Steps"/>.</summary>
    public static string VolumeStep(string row, int n) => "Corner" + row + n;
    public static string MusicStep(int n) => VolumeStep(MusicRow, n);
    public static string SoundStep(int n) => VolumeStep(SoundRow, n);
    public static string Guide(int level) => "CornerGuide" + level;
    public static string GuideName(int level) => "CornerGuideName" + level;
    /// <summary>The words on a wide button.</summary>
    public static string Words(string button) => button + "Words";
}
