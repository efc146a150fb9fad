namespace Ilva.Content;

/// <summary>The names of the bank's clips; scenes take clips by these.</summary>
public static class SoundNames
{
    // ---- global sounds (one per global sound operation) ------------------------------------
    public const string PlaceAR = "Global.PlaceAR";
    public const string NavigateRoom = "Global.NavigateRoom";
    public const string NavigateZoom = "Global.NavigateZoom";
    public const string Use = "Global.Use";
    public const string Pickup = "Global.Pickup";
    public const string Confirm = "Global.Confirm";
    public const string Cancel = "Global.Cancel";
    public const string Solved = "Global.Solved";
    public const string Unsolved = "Global.Unsolved";
    public const string Photo = "Global.Photo";
    public const string QuickItemSlot = "Global.QuickItemSlot";
    public const string BagOpen = "Global.BagOpen";
    public const string BagClose = "Global.BagClose";
    public const string StartChapter = "Global.StartChapter";
    public const string FinishPortal = "Global.FinishPortal";
    public const string OptionsButton = "Global.OptionsButton";
    public const string LevelsUnlocked = "Global.LevelsUnlocked";

    // ---- interface -------------------------------------------------------------------------
    public const string UiClick = "Ui.Click";
    public const string UiToggle = "Ui.Toggle";
    public const string UiSliderTick = "Ui.SliderTick";
    public const string UiPageTurn = "Ui.PageTurn";
    public const string UiDialogOpen = "Ui.DialogOpen";

    // ---- controls --------------------------------------------------------------------------
    public const string LeverClack = "Control.LeverClack";

    /// <summary>Loop; its volume follows the slider's speed.</summary>
    public const string SliderGlide = "Control.SliderGlide";

    /// <summary>Loop; its volume follows the wheel's speed.</summary>
    public const string WheelRatchet = "Control.WheelRatchet";

    /// <summary>A control taken hold of (the press on a slider, lever or contact).</summary>
    public const string Grab = "Control.Grab";
    public const string Tap = "Control.Tap";
    public const string Switch = "Control.Switch";
    public const string AmbientWiggle = "Control.AmbientWiggle";

    /// <summary>A small chime rung by a control reaching its mark.</summary>
    public const string MarkChime = "Control.MarkChime";
    public const string PotBreak = "Control.PotBreak";
    public const string TileFlip = "Control.TileFlip";
    public const string KeypadKey = "Control.KeypadKey";
    public const string CodeCorrect = "Control.CodeCorrect";
    public const string CodeIncorrect = "Control.CodeIncorrect";
    public const string SigilRoll = "Control.SigilRoll";

    // ---- power -----------------------------------------------------------------------------

    /// <summary>Loop while a wire is traced; also loaded by path as the soldering sound.</summary>
    public const string SolderTrace = "Power.SolderTrace";

    /// <summary>Loop.</summary>
    public const string WireHum = "Power.WireHum";
    public const string PowerGained = "Power.Spark";

    /// <summary>Loop.</summary>
    public const string CrystalCharging = "Power.CrystalCharge";

    /// <summary>Loop.</summary>
    public const string ReceiverCharging = "Power.ReceiverCharge";
    public const string ReceiverFinished = "Power.ReceiverFinished";
    public const string MotorOn = "Power.MotorOn";
    public const string MotorOff = "Power.MotorOff";
    public const string Gate = "Power.Gate";

    /// <summary>Two contacts meeting (power can pass) and parting.</summary>
    public const string ContactMeet = "Power.ContactMeet";
    public const string ContactPart = "Power.ContactPart";
    public const string FuseInsert = "Power.FuseInsert";

    // ---- beams -----------------------------------------------------------------------------

    /// <summary>Loop.</summary>
    public const string BeamHum = "Beam.Hum";
    public const string BeamReflect = "Beam.ReflectCrackle";
    public const string BeamBlock = "Beam.BlockSizzle";

    // ---- items -----------------------------------------------------------------------------
    public const string ItemPickup = "Item.Pickup";
    public const string ItemPlace = "Item.Place";
    public const string ItemInspectTouch = "Item.InspectTouch";
    public const string NoteOpen = "Item.NoteOpen";

    // ---- finale ----------------------------------------------------------------------------
    public const string BatteryCharge = "Finale.BatteryCharge";

    /// <summary>Loop.</summary>
    public const string RockSpin = "Finale.RockSpin";
    public const string CrystalBreak = "Finale.CrystalBreak";
    public const string PackageAssembled = "Finale.PackageAssembled";
    public const string Cleanse = "Finale.Cleanse";

    // ---- effects ---------------------------------------------------------------------------
    public const string QuakeRumble = "Effect.QuakeRumble";
    public const string SpinWhir = "Effect.SpinWhir";

    /// <summary>Room tone of a chapter (1 to 4), a quiet loop.</summary>
    public static string RoomTone(int chapter) => "Effect.RoomTone" + chapter;

    // ---- voices ----------------------------------------------------------------------------
    public const string RelicWardensHorn = "Voice.Relic.WardensHorn";
    public const string RelicArchivistsSeal = "Voice.Relic.ArchivistsSeal";
    public const string RelicStarReadersLens = "Voice.Relic.StarReadersLens";
    public const string RelicHeartStone = "Voice.Relic.HeartStone";

    /// <summary>Voice-over of a comic panel: chapter 1 to 4, panel from 1.</summary>
    public static string ComicPanel(int chapter, int panel) => "Voice.Comic" + chapter + ".Panel" + panel;

    // ---- music -----------------------------------------------------------------------------
    public const string MenuMusic = "Music.Menu";
    public const string ComicMusic = "Music.Comic";
    public const string CreditsMusic = "Music.Credits";

    /// <summary>Gameplay loop of a chapter (1 to 4).</summary>
    public static string ChapterMusic(int chapter) => "Music.Chapter" + chapter;
}
