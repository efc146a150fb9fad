/*
 * Holds the English texts that serve as lookup keys, grouped by screen or chapter, with arrays
 * that gather them for code that walks a whole group. TextBoxes.Assignments goes through these
 * arrays and some single constants to pair keys with boxes, so a new constant needs a place in one
 * or the other to be measured. Because the text is the key, an edit here must be matched exactly
 * in the EN column of the table. The lists at the end are built from the nested classes' arrays
 * and constants.
 */
namespace Ilva.Content.Texts;

/// <summary>
/// Every key of the text table (assets/texts/TextTable.json), typed once. A key is the English
/// text of its entry; the table gives the six other languages. Content code refers to texts only
/// through these constants, and a test checks that each one has its entry and each entry its
/// constant. The lists at the end sort the keys by the box they are shown in, for the fit check.
/// </summary>
public static class TextKeys
{
    /// <summary>The graphics menu's slider captions, addressed by position: each must match exactly one entry.</summary>
    public static class Captions
    {
        public const string Ultra = "Ultra";
        /// <summary>
        /// Spelt with a space, unlike the "VeryHigh" in FixedTexts.GraphicsCaptions. That one is
        /// shown untranslated and the two are not interchangeable.
        /// </summary>
        public const string VeryHigh = "Very High";
        public const string High = "High";
        public const string Medium = "Medium";
        public const string Low = "Low";
        /// <summary>
        /// Texture runs from the coarsest to the finest, so index 0 is the lowest setting, whereas
        /// in Quality index 0 is the highest. A slider position cannot be carried from one list to
        /// the other.
        /// </summary>
        public const string EighthRes = "Eighth Res";
        public const string QuarterRes = "Quarter Res";
        public const string HalfRes = "Half Res";
        public const string FullRes = "Full Res";

        /// <summary>Quality captions 0 to 4.</summary>
        public static readonly string[] Quality = { Ultra, VeryHigh, High, Medium, Low };

        /// <summary>Texture captions 0 to 3.</summary>
        public static readonly string[] Texture = { EighthRes, QuarterRes, HalfRes, FullRes };
    }

    /// <summary>The signature lines under the orbels' notes, looked up among the character names.</summary>
    public static class Signers
    {
        /// <summary>
        /// The leading hyphen and the closing full stop belong to the key, and the punctuation
        /// differs from signer to signer, so copy these lines exactly.
        /// </summary>
        public const string Vurem = "-Vurem, Uvra of the fifth tribe.";
        public const string History = "-History of Uvra, vol 1.";
        public const string Pirel = "-Pirel";
        public const string Quev = "-Quev";
        public const string Omrisa = "-Omrisa - Uvra of the third tribe.";

        /// <summary>
        /// Lists each signer once, for measuring against the note box. It does not run parallel to
        /// Notes; NoteSigners does that, and repeats Vurem, Quev and History for their second
        /// notes.
        /// </summary>
        public static readonly string[] All = { Vurem, History, Pirel, Quev, Omrisa };
    }

    /// <summary>Texts of the game's flow: the fade, the comics' skip prompt, the trailer, the save notice.</summary>
    public static class Flow
    {
        /// <summary>
        /// Ends in the single ellipsis character. Three full stops would make a different key and
        /// miss the entry.
        /// </summary>
        public const string Loading = "Loading…";
        public const string SkipPrompt = "Tap again to skip";
        public const string Skip = "Skip";
        /// <summary>
        /// Measured as body text, three lines of 1000 pixels, while the other texts of this class
        /// get one line.
        /// </summary>
        public const string CannotSave = "Progress cannot be saved on this computer. The game will start over next time.";
    }

    /// <summary>Buttons and texts shared by several menus.</summary>
    public static class Common
    {
        /// <summary>
        /// The Workshop uses this key too, so a change of wording shows there as well.
        /// </summary>
        public const string Back = "Back";
        public const string Close = "Close";
        public const string Cancel = "Cancel";
        public const string Reset = "Reset";
        /// <summary>
        /// Measured as a menu button, 520 pixels wide. The other texts of this class go on small
        /// buttons with 260, so moving this one there could make a translation overflow.
        /// </summary>
        public const string Continue = "Continue";
        public const string Next = "Next";
        public const string Previous = "Previous";
        public const string Locked = "Locked";
    }

    /// <summary>
    /// Several constants here share their name with a sibling class: inside MainMenu, the plain
    /// names Options, Workshop and Chapter1 to Chapter4 mean these strings. Write TextKeys.Options
    /// to reach the class.
    /// </summary>
    public static class MainMenu
    {
        public const string Tagline = "A journey through the silent halls of the Uvra";
        /// <summary>
        /// Options, Achievements and Credits each serve as a button and as a page title. Their
        /// translations must fit one line both at 40 pixels in 520 and at 64 pixels in 1400.
        /// </summary>
        public const string Options = "Options";
        public const string Achievements = "Achievements";
        public const string Credits = "Credits";
        public const string ResetProgress = "Reset progress";
        public const string Quit = "Quit";
        public const string Workshop = "Workshop";
        public const string WorkshopTagline = "Try the controls in a quiet practice hall";
        public const string ResetProgressQuestion = "Start over? Every chapter, collectable and hint will be reset.";
        /// <summary>
        /// Takes the place of a card's text, as ChapterComing does, so both are measured with the
        /// chapter card's three lines of 560 pixels.
        /// </summary>
        public const string ChapterLocked = "Finish the previous chapter first.";
        public const string ChapterComing = "This chapter is still on its way.";
        /// <summary>
        /// The number is part of the key. Each chapter has its own entry, and nothing is put
        /// together from "Chapter" and a digit.
        /// </summary>
        public const string Chapter1 = "Chapter 1";
        public const string Chapter2 = "Chapter 2";
        public const string Chapter3 = "Chapter 3";
        public const string Chapter4 = "Chapter 4";
        /// <summary>
        /// The same words stand inside a notification in FixedTexts, where they remain English. A
        /// new name has to be changed in both places.
        /// </summary>
        public const string SequelTitle = "Ilva's Journey";
        public const string SequelText = "The adventure continues. Coming soon.";
        public const string SequelButton = "Learn more";
    }

    /// <summary>
    /// Graphics, Audio and Language are tabs with the small button's width. Most of the rest are
    /// one-line captions in front of a control.
    /// </summary>
    public static class Options
    {
        public const string Graphics = "Graphics";
        public const string Audio = "Audio";
        public const string Language = "Language";
        public const string ChooseLanguage = "Choose your language";
        /// <summary>
        /// The caption in front of the control. The values it can show are in Captions.Quality,
        /// which is an array.
        /// </summary>
        public const string Quality = "Quality";
        public const string TextureResolution = "Texture resolution";
        public const string AntiAliasing = "Anti-aliasing";
        public const string Shadows = "Shadows";
        public const string AnisotropicFiltering = "Anisotropic filtering";
        public const string FilteringLevel = "Filtering level";
        public const string VerticalSync = "Vertical sync";
        public const string ShowFps = "Show FPS";
        public const string Windowed = "Windowed";
        public const string Resolution = "Resolution";
        public const string MasterVolume = "Master volume";
        public const string EffectsVolume = "Effects volume";
        public const string MusicVolume = "Music volume";
        public const string Mute = "Mute";
        /// <summary>
        /// Starts in lower case, and the key is case-sensitive like any C# string.
        /// </summary>
        public const string AfterRestart = "after restart";

        /// <summary>Shown on the language page in every language but English.</summary>
        public const string TranslatorsNote = "Translated by the Ilva team. If something reads oddly, please tell us.";
    }

    public static class Pause
    {
        public const string Paused = "Paused";
        public const string Resume = "Resume";
        public const string ResetSettings = "Reset settings";
        /// <summary>
        /// Inside Pause this name means the button's text and hides the class TextKeys.MainMenu.
        /// </summary>
        public const string MainMenu = "Main menu";
        public const string ResetSettingsQuestion = "Reset graphics and sound to their defaults?";
    }

    /// <summary>
    /// The three texts have three different boxes: body text for SavedHere, a small button for
    /// Unlocked and a caption for UnlockNotice. Lengthening one needs a look at its own limit.
    /// </summary>
    public static class AchievementsPage
    {
        public const string SavedHere = "Saved on this computer";
        public const string Unlocked = "Unlocked";
        public const string UnlockNotice = "Achievement unlocked";
    }

    /// <summary>The collectables bag, the inspection view, the hint button and the speech panel.</summary>
    public static class Bag
    {
        public const string Title = "Collectables";
        public const string Orbels = "Orbels";
        public const string Relics = "Relics";
        public const string Photos = "Photos";
        /// <summary>
        /// This, DragToTurn and TapToClose are measured as captions of 520 pixels. The tabs and the
        /// Use and Hint buttons have half that width.
        /// </summary>
        public const string NotFoundYet = "Not found yet";
        public const string DragToTurn = "Drag to turn";
        public const string Use = "Use";
        public const string Hint = "Hint";
        public const string TapToClose = "Tap to close";
    }

    public static class Finish
    {
        public const string ChapterComplete = "Chapter complete";
        /// <summary>
        /// Used as a heading and as a menu button, so the translation must fit both boxes. The
        /// pages themselves are in the class TextKeys.Journal, which this name hides inside Finish.
        /// </summary>
        public const string Journal = "Journal";
    }

    public static class Survey
    {
        public const string Title = "Before you go";
        public const string Intro = "Help us make Ilva better. Tick what is true for you.";
        /// <summary>
        /// The six statements from here to WouldBuy are check box labels of one line each. A
        /// further one must also go into Checks, or it gets no box from Assignments.
        /// </summary>
        public const string TooHard = "The puzzles were too hard";
        public const string TooEasy = "The puzzles were too easy";
        public const string GotLost = "I got lost sometimes";
        public const string HintsHelped = "The hints helped me";
        public const string LikedStory = "I liked the story";
        public const string WouldBuy = "I would buy the next chapter";
        public const string FreeText = "Anything else you would like to tell us?";
        /// <summary>
        /// The ellipsis is one character here too, as in Flow.Loading.
        /// </summary>
        public const string Placeholder = "Type here…";
        public const string Send = "Send";
        public const string Thanks = "Thank you! Your answers stay on this computer.";
        /// <summary>
        /// Measured as a title, one line at 64 pixels, unlike Thanks above, which is body text and
        /// may wrap to three lines.
        /// </summary>
        public const string ThanksForPlaying = "Thank you for playing.";

        public static readonly string[] Checks = { TooHard, TooEasy, GotLost, HintsHelped, LikedStory, WouldBuy };
    }

    /// <summary>Chapter 1, "Level1_AllRooms": Gatehouse, Workshop Hall, Lantern Gallery.</summary>
    public static class Chapter1
    {
        /// <summary>
        /// The hall's name also occurs in Terminal2 of chapter 2, the chapter's achievement, the
        /// closing text and the Workshop's passage texts. Those are separate keys and do not follow
        /// a change here.
        /// </summary>
        public const string Title = "The Outer Halls";
        public const string Card = "A sealed gate, a silent workshop and a gallery of dark lanterns.";
        public const string Comic1 = "Far beyond the last road, a light still flickered in the mountains of Veltoria.";
        public const string Comic2 = "Ilva followed it for many days, with nothing but her hood and her staff.";
        public const string Comic3 = "It led her to a great gate, carved by hands long gone.";
        public const string Comic4 = "The gate was shut. But somewhere inside, something hummed.";
        /// <summary>
        /// A second subtitle without a panel of its own. It is in Subtitles, so its fit is
        /// measured, but not in Comic, whose four entries match the chapter's four speakers in
        /// UvraVoices.ComicSpeakers.
        /// </summary>
        public const string Comic4Extra = "Ilva stepped closer, and listened.";
        /// <summary>
        /// The four hints are timed pop-ups with two lines of 1000 pixels, joined into the outer
        /// QuickHints in chapter order.
        /// </summary>
        public const string HintGatehouse = "The lock beside the sealed door wants a closer look.";
        public const string HintGateLock = "The worn relief above the door shows how the lock is set.";
        public const string HintDrawingTable = "Follow the dull wires from the glowing end. Cracked nodes lead nowhere.";
        public const string HintGallery = "The great arch at the end of the gallery leads on.";
        /// <summary>
        /// The three lines move from the empty slot to where the fuse lies and what it does.
        /// FuseBox keeps that order.
        /// </summary>
        public const string FuseBox1 = "An empty slot. Something small and round belongs here.";
        public const string FuseBox2 = "I saw a fuse like that among the rubble in the Gatehouse.";
        public const string FuseBox3 = "With the fuse in place, the second wire should wake up.";
        /// <summary>
        /// The subtitle to the Warden's voice clip. The clip itself is wordless, so the meaning is
        /// carried by this text.
        /// </summary>
        public const string WardensHorn = "I kept this gate for ninety winters. Walk gently: the halls still listen.";
        /// <summary>
        /// The note's signature is not part of it. NoteSigners pairs the two by index, so a note
        /// inserted in Notes needs its signer at the same place there.
        /// </summary>
        public const string NoteVurem = "The lamps go out one by one. I have put a spare fuse aside, though I doubt it will help for long. It is not the wires that are tired. It is the Heart.";
        public const string NoteHistory = "In the first age, the five tribes cut these halls from the mountain and joined them with the Nexus, so that no Uvra would ever have to speak alone.";
        /// <summary>
        /// Shown on the finish panel, where the box allows three lines of 1300 pixels.
        /// </summary>
        public const string End = "The lanterns of the gallery burn again. Beyond the great arch, the Archive waits.";

        /// <summary>
        /// One text per voiced panel, in panel order. A panel added here needs a speaker in
        /// UvraVoices.ComicSpeakers as well, which decides how many clips are made.
        /// </summary>
        public static readonly string[] Comic = { Comic1, Comic2, Comic3, Comic4 };
        public static readonly string[] QuickHints = { HintGatehouse, HintGateLock, HintDrawingTable, HintGallery };
        public static readonly string[] FuseBox = { FuseBox1, FuseBox2, FuseBox3 };

        /// <summary>The help line of each close-up, as the Workshop shows one.</summary>
        public static class Help
        {
            /// <summary>
            /// The help bar holds a single line of 1536 pixels at size 36, so these sentences have
            /// no room to wrap in any language.
            /// </summary>
            public const string GateLock = "Set the slider, the lever and the wheel as the relief shows";
            public const string Relic = "Tap the horn to hear its voice";
            public const string Orbel = "Tap the crystal to read its note";
            public const string DrawingTable = "Trace the dull wires from the glowing end";
            public const string FuseBox = "Put the fuse in, then join the two contacts";

            /// <summary>
            /// Joined with Workshop.HelpLines when the boxes are assigned. A help line left out
            /// here is not measured.
            /// </summary>
            public static readonly string[] All = { GateLock, Relic, Orbel, DrawingTable, FuseBox };
        }
    }

    /// <summary>Chapter 2, "Level2_AllRooms": Reading Room, Stacks, Sealed Vault.</summary>
    public static class Chapter2
    {
        /// <summary>
        /// The title also stands in Terminal2 and in the chapter's achievement, which have to be
        /// changed separately.
        /// </summary>
        public const string Title = "The Archive";
        public const string Card = "Shelves of crystal voices, and a vault that keeps a secret.";
        public const string Comic1 = "Beyond the gallery, a stair wound down into the quiet of the Archive.";
        public const string Comic2 = "Shelves rose into the dark, heavy with crystals instead of books.";
        public const string Comic3 = "Somewhere among them, someone had left a message for a friend.";
        public const string HintReadingRoom = "The reading lamps are dark. Follow their cable under the desks.";
        public const string HintStacks = "The terminals between the shelves still speak. Read them all.";
        public const string HintPirel = "Somewhere in the Stacks, Pirel left a note for Quev.";
        /// <summary>
        /// Tells the player that the number is in Pirel's note. HintPirel before it says where to
        /// look for that note.
        /// </summary>
        public const string HintVault = "The vault wants a mark of four numbers. Pirel's note holds it.";
        /// <summary>
        /// The three lines are the owl's conversation. The Night Owl achievement asks the player to
        /// hear everything it says, which the Owl array lists.
        /// </summary>
        public const string Owl1 = "Hoo. Quiet, please. The Archive is sleeping.";
        public const string Owl2 = "Pirel wrote everything down. Everything. Look between the shelves.";
        public const string Owl3 = "The vault forgets nothing. Give it the mark of the Heart.";
        public const string ArchivistsSeal = "Every word ever spoken through the Nexus, we wrote down. Not one was lost.";
        /// <summary>
        /// The number in this text is the same as VaultCode below. If one changes, so must the
        /// other, along with the six translations in the table, or the note would give players a
        /// number that no longer matches.
        /// </summary>
        public const string NotePirel = "Quev, I have sealed the vault. It opens only to the mark of the Heart Chamber: 5019. Please do not go down there alone.";
        public const string NoteQuev = "Pirel says the Heart is only tired. I think it is full. Full of every word we ever said. Someone should go and listen.";
        public const string Terminal1 = "Catalogue of halls. Every hall has a mark of four numbers. Give a vault a mark, and it will look for that hall.";
        /// <summary>
        /// Explains how the marks work: four digits stand for one hall. Terminal2 then gives 1104
        /// and 2210, and the next terminal 3308.
        /// </summary>
        public const string Terminal2 = "Mark 1104: the Outer Halls. Mark 2210: the Archive.";
        /// <summary>
        /// Names the Heart's mark without giving its digits, which leaves NotePirel as the text
        /// that reveals them. Adding the number here would give the puzzle away.
        /// </summary>
        public const string Terminal3 = "Mark 3308: the Observatory. The mark of the Heart is kept by the archivists.";
        public const string Terminal4 = "Reading is free. Borrowed voices must be returned.";
        public const string End = "The vault opened on a map of light. The way to the Heart leads up, through the Observatory.";

        /// <summary>The vault's code, as Pirel's note gives it.</summary>
        [NotATextKey]
        public const string VaultCode = "5019";

        /// <summary>
        /// Three entries for the chapter's three voiced panels, spoken by the narrator, Pirel and
        /// Quev in that order.
        /// </summary>
        public static readonly string[] Comic = { Comic1, Comic2, Comic3 };
        public static readonly string[] QuickHints = { HintReadingRoom, HintStacks, HintPirel, HintVault };
        public static readonly string[] Owl = { Owl1, Owl2, Owl3 };
        /// <summary>
        /// In number order, which matters to a reader because the first terminal explains the marks
        /// listed by the next two. Each must fit five lines of 820 pixels.
        /// </summary>
        public static readonly string[] Terminals = { Terminal1, Terminal2, Terminal3, Terminal4 };
    }

    /// <summary>The keypad's feedback, keyed by its default texts (chapters 2 and 4).</summary>
    public static class Keypad
    {
        /// <summary>
        /// The capitals and the exclamation mark are part of the key. The display has one line of
        /// 600 pixels, the narrowest limit after the buttons and cards.
        /// </summary>
        public const string Found = "UV Location found!";
        public const string NotFound = "Location not found";
    }

    /// <summary>Chapter 3, "Level3_AllRooms": Lens Court, Mirror Hall, Star Dome.</summary>
    public static class Chapter3
    {
        public const string Title = "The Observatory";
        public const string Card = "Mirrors, lenses and a dome open to the stars.";
        public const string Comic1 = "High above the Archive, the Observatory opened its dome to the sky.";
        public const string Comic2 = "Here the Uvra read the stars, to know when to listen and when to rest.";
        public const string Comic3 = "Tonight the sky was clear. Only the lenses were dark.";
        public const string HintLensCourt = "The great lens turns. Its light wants to reach the Mirror Hall.";
        public const string HintMirrorHall = "Turn the mirrors until the beam touches every crystal on its way.";
        /// <summary>
        /// Sends the player to NoteOmrisa, which describes the star that HintStarDome asks for.
        /// </summary>
        public const string HintOmrisa = "Omrisa left a note about the star she was looking for.";
        public const string HintStarDome = "Light Omrisa's star, and only that one.";
        /// <summary>
        /// The sundial's conversation leads from what it is, to turning it, to the mark on the
        /// floor. Out of order, the last hint would come first.
        /// </summary>
        public const string Sundial1 = "A sundial, but no sun. Its shadow is made of brass.";
        public const string Sundial2 = "The brass shadow can turn. It wants to point at something.";
        public const string Sundial3 = "When the shadow touches the mark on the floor, a mirror will answer.";
        public const string StarReadersLens = "We read the sky, so that the halls would know when to sing and when to sleep.";
        /// <summary>
        /// Identifies the star as the small blue one beneath three bright ones. HintStarDome says
        /// to light just that one, so the description has to agree with the dome's puzzle in every
        /// language.
        /// </summary>
        public const string NoteOmrisa = "When the Heart grew cloudy, I turned the dome to the Lantern's Eye: the small blue star beneath the three bright ones. Light it, and the way down will open.";
        /// <summary>
        /// Shares its name with the note in chapter 1 but is another key. Both carry the signature
        /// Signers.Vurem.
        /// </summary>
        public const string NoteVurem = "I built these mirrors for Omrisa. Every night she asks me to turn them a hair's breadth. I do not complain. Much.";
        public const string End = "The Lantern's Eye shines over the dome. Below it, a stair of crystal leads down to the Heart.";

        /// <summary>
        /// The last of the three panels is spoken by the Chronicle, the second by Omrisa.
        /// </summary>
        public static readonly string[] Comic = { Comic1, Comic2, Comic3 };
        public static readonly string[] QuickHints = { HintLensCourt, HintMirrorHall, HintOmrisa, HintStarDome };
        public static readonly string[] Sundial = { Sundial1, Sundial2, Sundial3 };
    }

    /// <summary>Chapter 4, "Level4_AllRooms": Approach, Heart Chamber; then the closing text.</summary>
    public static class Chapter4
    {
        public const string Title = "The Nexus";
        public const string Card = "The heart of the crystal network, clouded and waiting.";
        public const string Comic1 = "The crystal stair went down and down, into the roots of the mountain.";
        public const string Comic2 = "There lay the Nexus: every vein of light, joined in one great stone.";
        public const string Comic3 = "Its glow was clouded, like breath on cold glass.";
        /// <summary>
        /// Like Comic4Extra in chapter 1, a further subtitle that is measured through Subtitles but
        /// has no place in Comic.
        /// </summary>
        public const string Comic3Extra = "Ilva laid her hand on the stone. It was warm.";
        public const string HintApproach = "The guardian stands in the way. Perhaps it only wants to be asked.";
        /// <summary>
        /// The fuse for the lamp is what Guardian3 asks for when it says to bring light.
        /// </summary>
        public const string HintGuardianLamp = "The guardian's lamp is missing a fuse.";
        public const string HintHeart = "Lead the light of every vein into the Heart Stone.";
        public const string Guardian1 = "Halt, small one. No one has come this way since Quev.";
        public const string Guardian2 = "The Heart listens only to a voice it has never heard. Yours, perhaps.";
        public const string Guardian3 = "Bring light to my lamp, and I will let you pass.";
        /// <summary>
        /// The subtitle to the Heart Stone's clip. It must fit two lines of 860 pixels, as the
        /// comic subtitles do.
        /// </summary>
        public const string HeartStone = "All our voices, all at once. Listen. We are still here.";
        /// <summary>
        /// The second note signed by Quev, as NoteHistory is the second from the History. Their
        /// signers are the last two in NoteSigners.
        /// </summary>
        public const string NoteQuev = "I was right, Pirel. The Heart is full of us and cannot hear anything new. It needs a stranger. I am going to find the others. Keep the lamps lit.";
        public const string NoteHistory = "The Heart Stone keeps every word spoken through the Nexus. Should it ever grow clouded, a voice it has never heard can make it clear again.";
        public const string End = "The Nexus is awake. Its light reaches every hall of Veltoria.";
        /// <summary>
        /// Has a box of its own with seven lines of 1400 pixels, since the three lines of a
        /// chapter's end would not be meant for a text this long.
        /// </summary>
        public const string Closing = "The Heart Stone shines clear again. Light runs through every vein of the Nexus, from the Outer Halls to the Star Dome. Far beyond the mountains, the Uvra look up and see it. Veltoria is calling them home.";

        public static readonly string[] Comic = { Comic1, Comic2, Comic3 };
        /// <summary>
        /// Three hints where the other chapters have four, so the joined QuickHints holds 15 and
        /// its index is not simply chapter times four.
        /// </summary>
        public static readonly string[] QuickHints = { HintApproach, HintGuardianLamp, HintHeart };
        public static readonly string[] Guardian = { Guardian1, Guardian2, Guardian3 };
    }

    /// <summary>The Workshop's help lines, banner and passage words ("Back" is <see cref="Common.Back"/>).</summary>
    public static class Workshop
    {
        /// <summary>
        /// The middle dots have two spaces on each side. These are part of the key, so an editor
        /// that collapses double spaces would break the lookup.
        /// </summary>
        public const string Help = "Drag to look around  ·  Tap what glows  ·  Esc steps back";
        public const string BenchHelp = "Drag the slider, the lever and the wheel until each small lamp lights";
        /// <summary>
        /// Reports the result, while AfterControls below says what to do next. PowerSolved and
        /// AfterPower form the same pair for the second puzzle.
        /// </summary>
        public const string BenchSolved = "Solved: a door has opened in the back wall";
        public const string AfterControls = "A door has opened in the back wall: tap the panel behind it";
        public const string ShelfHelp = "Tap the bell";
        public const string PowerHelp = "Trace the dull wire from the glowing node, then slide the brass contact over";
        public const string PowerSolved = "Solved: power flows, and the last door is open";
        public const string AfterPower = "The way out is open: tap the lit passage in the left wall";
        /// <summary>
        /// The banner's text, in larger type on one line of 880 pixels. It is left out of HelpLines
        /// for that reason, as is PassageWords, which has its own box.
        /// </summary>
        public const string Solved = "Solved! The way out is open";
        public const string PassageWords = "To the Outer Halls";
        /// <summary>
        /// The help bar's sentence about the passage. PassageWords is the shorter text over the
        /// passage itself.
        /// </summary>
        public const string PassageLeads = "This passage leads on to the Outer Halls";

        /// <summary>The lines of the Workshop's help bar.</summary>
        public static readonly string[] HelpLines = { Help, BenchHelp, BenchSolved, AfterControls, ShelfHelp, PowerHelp, PowerSolved, AfterPower, PassageLeads };
    }

    /// <summary>
    /// Ilva's journal, one page per chapter 1 to 3: entries 173, 174 and 175 of the table, by
    /// position. "&lt;br&gt;" breaks a line; the finish screen shows the page as plain text.
    /// </summary>
    public static class Journal
    {
        /// <summary>
        /// Counted from 0, so Page1 to Page3 are entries 173 to 175. An entry inserted before them
        /// in the table moves the pages and leaves this number pointing at the wrong text.
        /// </summary>
        public const int FirstPosition = 173;

        /// <summary>
        /// The break tags are part of the key. One starts a new line and two leave an empty line
        /// between paragraphs. Breaks count towards the journal box's 16 lines together with those
        /// from wrapping.
        /// </summary>
        public const string Page1 = "Day one in the halls.<br><br>The gate let me in. Nobody was waiting.<br>The lamps here burn without oil. They drink from wires of crystal that run through the walls, and most of them are dark.<br><br>A horn in a niche spoke to me with a warden's voice. I think the Uvra left their voices behind when they went away.<br><br>I would like to know where they went.";
        public const string Page2 = "The Archive is full of voices that nobody reads.<br><br>Pirel and Quev worked here. Pirel worried, Quev wondered. I like them both.<br>Quev thought the Heart of the Nexus was not broken, only full: full of every word the Uvra ever spoke.<br><br>The vault showed me the way. First up, to the stars. Then down, to the Heart.";
        public const string Page3 = "From the dome I could see all of Veltoria. No lights anywhere, only mine.<br><br>Omrisa's star was small and blue, just where she said it would be. When it lit, the floor opened on a stair of crystal.<br><br>It leads to the Heart. Quev went down there alone. I think I must, too.<br>I am not afraid. The halls have been kind to me.";

        /// <summary>
        /// Page n of the journal is at index n - 1 and at table position FirstPosition + n - 1, so
        /// the order here must follow the file.
        /// </summary>
        public static readonly string[] Pages = { Page1, Page2, Page3 };
    }

    /// <summary>Each achievement's name and description, by the game's achievement id.</summary>
    public static class Achievements
    {
        /// <summary>
        /// Name and Description are keys of the table although they have no constants of their own;
        /// Id is not one, and Assignments skips it. The Scene constants are declared further down,
        /// which does no harm because constants are fixed at compile time.
        /// </summary>
        public static readonly (string Id, string Name, string Description)[] All =
        {
            ("Achievement_FindAllRelics", "Keeper of Voices", "Find every relic in Veltoria."),
            ("Achievement_FindAllOrbels", "Crystal Reader", "Find every orbel in Veltoria."),
            ("Achievement_Break5Pots", "Butterfingers", "Break 5 pots."),
            ("Achievement_Break15Pots", "Trail of Shards", "Break 15 pots."),
            ("Achievement_CompleteChapter1", "Through the Gate", "Finish chapter 1, The Outer Halls."),
            ("Achievement_CompleteChapter2", "Between the Shelves", "Finish chapter 2, The Archive."),
            ("Achievement_CompleteChapter3", "Under the Stars", "Finish chapter 3, The Observatory."),
            ("Achievement_CompleteChapter4", "The Heart Awakens", "Finish chapter 4, The Nexus."),
            (SceneLamplighter, "Lamplighter", "Light the lamp post in the Gatehouse."),
            (SceneNightOwl, "Night Owl", "Hear everything the owl statue has to say."),
            (SceneStargazer, "Stargazer", "Look through the great lens in the Lens Court."),
            (SceneEchoHunter, "Echo Hunter", "Find the echo hidden in the Approach."),
        };

        /// <summary>The scene achievements of chapters 1 to 4, fired by a small discovery in each.</summary>
        [NotATextKey]
        public const string SceneLamplighter = "Achievement_Lamplighter";

        /// <summary>
        /// The attribute marks the id as data, so that it is not taken for a text that needs an
        /// entry. All pairs it with the name "Night Owl".
        /// </summary>
        [NotATextKey]
        public const string SceneNightOwl = "Achievement_NightOwl";

        /// <summary>
        /// Belongs to the great lens in the Lens Court, the first room of chapter 3.
        /// </summary>
        [NotATextKey]
        public const string SceneStargazer = "Achievement_Stargazer";

        /// <summary>
        /// Belongs to the Approach in chapter 4. The id is written out once here and All refers to
        /// it by the constant.
        /// </summary>
        [NotATextKey]
        public const string SceneEchoHunter = "Achievement_EchoHunter";
    }

    // ---- by the box each text is shown in ------------------------------------------------------

    /// <summary>Comic subtitles and relic subtitles: the dark subtitle box, two lines.</summary>
    public static readonly string[] Subtitles =
    {
        Chapter1.Comic1, Chapter1.Comic2, Chapter1.Comic3, Chapter1.Comic4, Chapter1.Comic4Extra,
        Chapter2.Comic1, Chapter2.Comic2, Chapter2.Comic3,
        Chapter3.Comic1, Chapter3.Comic2, Chapter3.Comic3,
        Chapter4.Comic1, Chapter4.Comic2, Chapter4.Comic3, Chapter4.Comic3Extra,
        Chapter1.WardensHorn, Chapter2.ArchivistsSeal, Chapter3.StarReadersLens, Chapter4.HeartStone,
    };

    /// <summary>The timed quick hints (their hint assets copy the seven columns).</summary>
    public static readonly string[] QuickHints =
        Chapter1.QuickHints.Concat(Chapter2.QuickHints).Concat(Chapter3.QuickHints).Concat(Chapter4.QuickHints).ToArray();

    /// <summary>The conversation hints of the speech panel.</summary>
    public static readonly string[] Conversations =
        Chapter1.FuseBox.Concat(Chapter2.Owl).Concat(Chapter3.Sundial).Concat(Chapter4.Guardian).ToArray();

    /// <summary>The orbels' notes (each shown above its signature line).</summary>
    public static readonly string[] Notes =
    {
        Chapter1.NoteVurem, Chapter1.NoteHistory, Chapter2.NotePirel, Chapter2.NoteQuev,
        Chapter3.NoteOmrisa, Chapter3.NoteVurem, Chapter4.NoteQuev, Chapter4.NoteHistory,
    };

    /// <summary>Which signer signs each note of <see cref="Notes"/>.</summary>
    public static readonly string[] NoteSigners =
    {
        Signers.Vurem, Signers.History, Signers.Pirel, Signers.Quev,
        Signers.Omrisa, Signers.Vurem, Signers.Quev, Signers.History,
    };
}
