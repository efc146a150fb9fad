/*
 * Builds a horizontally scrolling row of cards, one per chapter in the game data plus a closing
 * sequel card, and hands back the scroll view with the chapters' LevelEnablers. Build sizes the
 * content, then makes the cards from left to right, passing each chapter the one before it as the
 * level that unlocks it. Card draws the frame common to both kinds, while ChapterCard adds the
 * button, the two padlocks and the LevelEnabler that ties them together. The three text tables and
 * the card positions share the chapter's zero-based index, so they must stay in the same order as
 * the data. Pictures are handed over as tasks and put in once painted.
 */
using System.Numerics;
using Ilva.Content.Painting;
using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Navigation;
using Ilva.Gameplay.Save;
using Ilva.Gameplay.Services;
using Use = Ilva.Content.GlobalSoundTable.Use;

namespace Ilva.Content;

/// <summary>
/// The main menu's chapter strip: a card per chapter (its painted picture, number, title and a
/// line about it, and its button, grey with a padlock until the chapter before is finished), then
/// the sequel's teaser card. It scrolls sideways; on opening it glides to the chapter after the
/// last one finished.
/// </summary>
public static class ChapterStrip
{
    public static class Names
    {
        public const string Strip = "ChapterStrip";
        public const string Content = "Content";
        public const string Picture = "Picture";
        public const string Title = "Title";
        public const string Text = "Text";
        public const string Lock = "LockSymbol";
        public const string LockAnimation = "LockAnimation";
        public const string Sequel = "SequelCard";
        public const string SequelButton = "SequelButton";

        /// <summary>
        /// Takes the chapter's number counted from 1, not its index: the first chapter gives
        /// "Chapter1Card".
        /// </summary>
        public static string Card(int chapter) => "Chapter" + chapter + "Card";

        public static string Button(int chapter) => "Chapter" + chapter + "Button";
    }

    public const float CardWidth = 600f;
    public const float CardHeight = 700f;
    public const float Gap = 30f;
    public const float Padding = 20f;

    /// <summary>
    /// These three tables run in parallel and are read by the chapter's position in the game data.
    /// A chapter added there needs an entry in each, or ChapterCard indexes past the end and
    /// throws.
    /// </summary>
    private static readonly string[] s_titles = { TextKeys.Chapter1.Title, TextKeys.Chapter2.Title, TextKeys.Chapter3.Title, TextKeys.Chapter4.Title };
    private static readonly string[] s_texts = { TextKeys.Chapter1.Card, TextKeys.Chapter2.Card, TextKeys.Chapter3.Card, TextKeys.Chapter4.Card };
    private static readonly string[] s_numbers = { TextKeys.MainMenu.Chapter1, TextKeys.MainMenu.Chapter2, TextKeys.MainMenu.Chapter3, TextKeys.MainMenu.Chapter4 };

    /// <summary>The strip in <paramref name="parent"/>, reading the chapter list from <paramref name="saver"/> (the menu's own copy).</summary>
    /// <summary>The strip's scroll view and the chapter cards' buttons, in chapter order.</summary>
    public sealed record Built(ScrollView Scroll, IReadOnlyList<LevelEnabler> Cards);

    public static Built Build(Transform parent, UiPlace place, GameData data, GameSaver? saver, GlobalSounds sounds)
    {
        ScrollView scroll = UiBuild.ScrollView(parent, Names.Strip, place, 0f);
        // The scroll view's own background and border are made invisible, so only the cards show
        // against the menu.
        Image frame = scroll.GetComponent<Image>()!;
        frame.Color = new Vector4(0f, 0f, 0f, 0f);
        frame.BorderWidth = 0f;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        RectTransform content = scroll.Content!;
        content.SceneObject.Name = Names.Content;
        // The extra one is the sequel card. With four chapters there are 5 cards and 4 gaps, so
        // the width is 2 x 20 + 5 x 600 + 4 x 30 = 3160.
        int cards = data.Chapters.Count + 1;
        float width = Padding * 2f + cards * CardWidth + (cards - 1) * Gap;
        // Anchored to the left edge and stretched from bottom to top: the width is fixed, while
        // the height follows the parent because its size delta is 0.
        new UiPlace(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(width, 0f)).ApplyTo(content);

        Game game = scroll.Game;
        // The plate and the padlock are fetched once here and shared by all the chapter cards.
        PixelImage plate = PaintedOnce.Image(game, "ChapterButton", ButtonPlate);
        PixelImage padlock = PaintedOnce.Image(game, "Padlock", () => ChapterPictures.Padlock());
        var cardButtons = new List<LevelEnabler>();
        for (int i = 0; i < data.Chapters.Count; i++)
        {
            Level chapter = data.Chapters[i];
            // The first chapter has none before it, so its enabler gets null as the level to wait
            // for.
            Level? before = i == 0 ? null : data.Chapters[i - 1];
            cardButtons.Add(ChapterCard(content.Transform, i, chapter, before, plate, padlock, sounds));
        }
        SequelCard(content.Transform, data.Chapters.Count, sounds);
        scroll.SceneObject.AddComponent<ScrollRectTarget>(t => t.Saver = saver);
        return new Built(scroll, cardButtons);
    }

    /// <summary>
    /// The offset is the card's left edge, which relies on the left-middle pivot set in Card. Index
    /// 0 starts at 20, index 1 at 20 + 630 = 650.
    /// </summary>
    private static UiPlace CardPlace(int index) =>
        UiPlace.At(new Vector2(0f, 0.5f), new Vector2(Padding + index * (CardWidth + Gap), 0f), new Vector2(CardWidth, CardHeight));

    /// <summary>The card's panel, picture, title and line; the button goes below them.</summary>
    private static Image Card(Transform content, int index, string name, Task<PixelImage> picture, string title, string text)
    {
        Image card = UiBuild.Panel(content, name, CardPlace(index));
        card.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        // ChapterPictures.CardWidth and CardHeight are the picture's size, not that of the whole
        // card given by this class's constants of the same names.
        Image image = UiBuild.Image(card.Transform, Names.Picture, UiPlace.TopLeft(Padding, Padding, ChapterPictures.CardWidth, ChapterPictures.CardHeight), Vector4.One, raycastTarget: false);
        // The picture may still be painting when the card is built, so the image and its task go
        // to a component that brings them together later.
        image.SceneObject.AddComponent<PaintedOnce.ImageWhenReady>(w =>
        {
            w.Target = image;
            w.Painting = picture;
        });
        image.BorderColor = UiStyle.BrassEdge;
        image.BorderWidth = 1.5f;
        Text heading = UiBuild.Label(card.Transform, Names.Title, UiPlace.TopLeft(Padding, 350f, ChapterPictures.CardWidth, 70f), title, 52f);
        heading.Font = GameFonts.Serif;
        heading.Color = UiStyle.Brass;
        heading.AutoSize = true;
        LocalizationContent.Localize(heading, title);
        Text line = UiBuild.Label(card.Transform, Names.Text, UiPlace.TopLeft(Padding, 425f, ChapterPictures.CardWidth, 140f), text, 34f, TextAnchor.UpperLeft);
        line.AutoSize = true;
        line.Color = new Vector4(0.86f, 0.84f, 0.8f, 1f);
        LocalizationContent.Localize(line, text);
        return card;
    }

    /// <summary>
    /// Measured from the top so that the button's lower edge ends one padding above the card's
    /// bottom, whatever its height.
    /// </summary>
    private static UiPlace ButtonPlace => UiPlace.TopLeft(Padding, CardHeight - Padding - MainMenuScene.ButtonHeight, ChapterPictures.CardWidth, MainMenuScene.ButtonHeight);

    private static LevelEnabler ChapterCard(Transform content, int index, Level chapter, Level? before, PixelImage plate, PixelImage padlock, GlobalSounds sounds)
    {
        // Names and pictures count from 1, the text tables and card places from 0.
        int number = index + 1;
        Image card = Card(content, index, Names.Card(number), PaintedOnce.ImageLater(content.SceneObject.Game, "Card" + number, () => ChapterPictures.Card(number)), s_titles[index], s_texts[index]);

        // The button: a brass plate, white when the chapter can be played, grey when not.
        Image plateImage = UiBuild.Image(card.Transform, Names.Button(number), ButtonPlace, Vector4.One);
        plateImage.Sprite = plate;
        plateImage.Roundness = 0.15f;
        Text label = UiBuild.Label(plateImage.Transform, "Label", UiPlace.Fill(10f), s_numbers[index], 40f, TextAnchor.MiddleCenter);
        label.Color = new Vector4(0.12f, 0.08f, 0.04f, 1f);
        label.Font = GameFonts.Serif;
        LocalizationContent.Localize(label, s_numbers[index]);
        // Its own grey says it is locked; the usual dimming on top would hide its words.
        Button button = plateImage.SceneObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = plateImage;
            b.DisabledColor = Vector4.One;
        });
        button.SceneObject.AddComponent<AnalyticsParams>(a => a.prio = AnalyticsParams.Prio.IncludeAlways);

        // While grey, a padlock over the picture and what opens the chapter, so the card reads without its colour.
        RectTransform lockSymbol = UiBuild.Element(card.Transform, Names.Lock, UiPlace.TopLeft(Padding, Padding, ChapterPictures.CardWidth, ChapterPictures.CardHeight));
        // Neither the shade nor the padlock takes pointer hits, so a drag that starts on a locked
        // picture passes through to what lies behind.
        UiBuild.Image(lockSymbol.Transform, "Shade", UiPlace.Fill(), new Vector4(0.02f, 0.02f, 0.03f, 0.62f), raycastTarget: false);
        Image padlockImage = UiBuild.Image(lockSymbol.Transform, "Padlock", UiPlace.At(new Vector2(0.5f, 0.5f), new Vector2(0f, 36f), new Vector2(128f, 128f)), Vector4.One, raycastTarget: false);
        padlockImage.Sprite = padlock;
        // Both lines are made in the same place, and LockReason picks which one shows.
        Text why = LockLine(lockSymbol.Transform, "Why", TextKeys.MainMenu.ChapterLocked);
        Text coming = LockLine(lockSymbol.Transform, "Coming", TextKeys.MainMenu.ChapterComing);
        // Hidden before LockReason is added, so its OnEnable first runs when the symbol is shown,
        // with its fields already set.
        lockSymbol.SceneObject.SetActive(false);

        // The lock's animation: it springs open and away on "Unlock" and stands shut on "Locked".
        Image animated = UiBuild.Image(card.Transform, Names.LockAnimation, UiPlace.At(new Vector2(0.5f, 1f), new Vector2(0f, -Padding - ChapterPictures.CardHeight * 0.5f), new Vector2(128f, 128f)), Vector4.One, raycastTarget: false);
        animated.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        animated.Sprite = padlock;
        Animator animator = animated.SceneObject.AddComponent<Animator>(a => a.Controller = LockController());

        // Bound before TryStartLoad is added further down, so the confirm sound comes ahead of the
        // load in the button's event list.
        GlobalSoundTable.Bind(button.OnClick, sounds, Use.Confirm);
        // The enabler receives everything it controls on this card: the button, the animator and
        // the lock symbol. It sits on the card itself, so hiding the lock symbol does not switch
        // it off.
        LevelEnabler enabler = card.SceneObject.AddComponent<LevelEnabler>(e =>
        {
            e.LevelToLoad = chapter;
            e.UnlocksAfterLevel = before;
            e.LevelButton = button;
            e.Anim = animator;
            e.LockSymbol = lockSymbol.SceneObject;
        });
        lockSymbol.SceneObject.AddComponent<LockReason>(r =>
        {
            r.Enabler = enabler;
            r.Locked = why.SceneObject;
            r.Coming = coming.SceneObject;
        });
        button.OnClick.Add(enabler.TryStartLoad);
        return enabler;
    }

    /// <summary>
    /// Centred 24 above the lower edge of the lock symbol. Every line made here lands on the same
    /// spot, so only one may be active at a time.
    /// </summary>
    private static Text LockLine(Transform parent, string name, string key) =>
        Widgets.Label(parent, name, UiPlace.At(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(520f, 80f)), key, 34f, TextAnchor.MiddleCenter);

    /// <summary>
    /// Says why a card is locked when its padlock shows: the chapter before is not finished, or the
    /// chapter is not in the game yet.
    /// </summary>
    public sealed class LockReason : Component
    {
        public LevelEnabler? Enabler;
        public SceneObject? Locked;
        public SceneObject? Coming;

        /// <summary>
        /// Runs each time the lock symbol is shown and turns on exactly one line. ForceDisable
        /// selects the "coming" line; without a living enabler the "locked" line is used. A change
        /// to ForceDisable while the symbol is showing is not picked up until it is hidden and
        /// shown again.
        /// </summary>
        protected override void OnEnable()
        {
            bool notInGame = Enabler.IsAlive() && Enabler.ForceDisable;
            Locked?.SetActive(!notInGame);
            Coming?.SetActive(notInGame);
        }
    }

    /// <summary>
    /// The index is the chapter count, which places this card straight after the last chapter; with
    /// four chapters it is 4 and asks for picture 5. It has no LevelEnabler and so is not among the
    /// cards Build returns.
    /// </summary>
    private static void SequelCard(Transform content, int index, GlobalSounds sounds)
    {
        Image card = Card(content, index, Names.Sequel, PaintedOnce.ImageLater(content.SceneObject.Game, "SequelCard", () => ChapterPictures.Card(index + 1)), TextKeys.MainMenu.SequelTitle, TextKeys.MainMenu.SequelText);
        Button button = Widgets.Button(card.Transform, Names.SequelButton, ButtonPlace, TextKeys.MainMenu.SequelButton, sounds, Use.Confirm, 40f);
        button.SceneObject.AddComponent<AnalyticsParams>(a => a.prio = AnalyticsParams.Prio.IncludeAlways);
    }

    /// <summary>Shut; "Unlock" lifts it, swells it and shrinks it away; "Locked" brings it back.</summary>
    private static AnimatorController LockController()
    {
        // The trigger names come from LevelEnabler, which is given this animator, so the two stay
        // in step.
        var c = new AnimatorController("CardLock").AddTrigger(LevelEnabler.LockedTrigger).AddTrigger(LevelEnabler.UnlockTrigger);
        AnimatorLayer layer = c.BaseLayer;
        // Full size at 0 s, a quarter larger at 0.25 s, gone at 0.6 s.
        var open = new AnimationClip("LockOpen").Scale("", (0f, Vector3.One), (0.25f, new Vector3(1.25f)), (0.6f, Vector3.Zero));
        // The single key at full size is what brings the padlock back after the opening clip has
        // left its scale at zero.
        var shut = new AnimationClip("LockShut").Scale("", (0f, Vector3.One));
        AnimatorState locked = layer.AddState("Locked", shut);
        AnimatorState opening = layer.AddState("Unlocking", open);
        layer.DefaultState = locked;
        // Transitions from any state let either trigger work whichever state is current, so a card
        // can be locked again after opening.
        layer.AddAnyStateTransition(opening).WhenTrigger(LevelEnabler.UnlockTrigger);
        layer.AddAnyStateTransition(locked).WhenTrigger(LevelEnabler.LockedTrigger);
        return c;
    }

    /// <summary>The chapter button's brass plate: a gradient with a bright top edge and a darker rim.</summary>
    private static Picture ButtonPlate()
    {
        // Painted at the button's own size, so a change to either size constant carries through to
        // the plate.
        var p = new Picture((int)ChapterPictures.CardWidth, (int)MainMenuScene.ButtonHeight);
        Shape plate = Shape.Rect(2f, 2f, p.Width - 4f, p.Height - 4f, 14f);
        p.Fill(plate, Painting.Paint.Linear(Vector2.Zero, new Vector2(0f, p.Height), (0f, new Color(0.93f, 0.78f, 0.5f)), (0.45f, new Color(0.8f, 0.62f, 0.33f)), (1f, new Color(0.58f, 0.42f, 0.2f))));
        // Inset one unit further than the fill with a radius one smaller, 13 against 14, so the
        // rim's corners follow the plate's. Drawn after the fill so that it lies on top.
        p.Stroke(Shape.Rect(3f, 3f, p.Width - 6f, p.Height - 6f, 13f), 2f, new Color(0.4f, 0.28f, 0.12f));
        // The half-transparent highlight stops 16 short of each side, and its radius of half its
        // height rounds the ends.
        p.Fill(Shape.Rect(16f, 8f, p.Width - 32f, 3f, 1.5f), new Color(1f, 0.95f, 0.8f, 0.5f));
        return p;
    }
}
