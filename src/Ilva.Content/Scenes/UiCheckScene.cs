/*
 * Builds an interface test scene out of two stacked canvases. Build fills the lower one with
 * widgets, whose callbacks mostly write to one shared status label, and attaches a component that
 * listens for Escape. BuildTextSamples makes the upper one, which covers the widgets until its
 * object is switched off; the same object is switched back on later, not rebuilt. PanelController
 * and GeneratedClip supply the animation and the video in code. The status label and the samples
 * must exist before the widgets and the key handler that refer to them.
 */
using System.Numerics;
using Ilva.Content.Texts;
using Ilva.Engine;

namespace Ilva.Content;

/// <summary>
/// A menu that exercises every widget: buttons, a toggle, a slider, the language dropdown, an
/// input field, a scroll view of 20 entries, rich and Chinese text, an animated panel and a
/// short generated video in a raw image. A status line reports what the widgets say. Over it,
/// open at start, the text samples: a subtitle, a note and a menu label of the text table in all
/// seven languages at once (Escape or Close shows the widgets; "Texts" brings them back).
/// </summary>
public static class UiCheckScene
{
    /// <summary>
    /// It has no spaces, so it can wrap only if the text layout also breaks lines between
    /// characters.
    /// </summary>
    public const string ChineseSample = "简化字：每种语言都能完整显示，长句会在汉字之后自然换行，标点符号不会出现在行首。这是一段用来检查换行的较长文字。";

    /// <summary>
    /// The order is a contract: BuildTextSamples pairs entry c with column c of the text table, so
    /// a swapped name would label the wrong translation. The array needs at least
    /// TextEntry.LanguageCount entries, or the row loop runs past its end.
    /// </summary>
    public static readonly string[] Languages = { "English", "Deutsch", "Español", "简化字", "Français", "Português", "Svenska" };

    /// <summary>Receives the pop clip's event and reports it.</summary>
    public sealed class AnimatedPanel : Component
    {
        /// <summary>
        /// Set by Build when the component is added; while it is null, OnPopped does nothing.
        /// </summary>
        public Text? Status;

        /// <summary>
        /// PanelController refers to this method by the string "OnPopped" in a clip event, so
        /// renaming it here means changing that string too.
        /// </summary>
        public void OnPopped() => Status?.SetText("Status: the panel popped (clip event)");
    }

    /// <summary>Escape closes the top-most popup, one per press, then the text samples.</summary>
    public sealed class BackKey : Component
    {
        /// <summary>
        /// Build passes in the root object of the samples canvas. With null here, Escape still
        /// closes popups and does nothing more.
        /// </summary>
        public SceneObject? Samples;

        protected override void OnFrame()
        {
            // The order of the tests matters. CloseTopPopup acts as well as answers, so it must
            // run only after the key test, and its true result stops the chain before the samples
            // are touched. With a popup open over the samples, the first press closes the popup
            // and the second hides the samples.
            if (Game.Input.GetKeyDown(Key.Escape) && !UiSystem.Of(Game).CloseTopPopup() && Samples is { ActiveSelf: true })
            {
                Samples.SetActive(false);
            }
        }
    }

    /// <summary>The samples' texts: one subtitle, one note (with its signature line) and one menu label.</summary>
    public const string SampleSubtitle = TextKeys.Chapter1.Comic1;
    public const string SampleNote = TextKeys.Chapter3.NoteVurem;
    /// <summary>
    /// The signature has a key of its own in the table; BuildTextSamples puts it under the note
    /// with a line break.
    /// </summary>
    public const string SampleNoteSigner = TextKeys.Signers.Vurem;
    public const string SampleLabel = TextKeys.MainMenu.ResetProgress;

    /// <summary>The samples are drawn at this share of their real size, so that the subtitle wraps as in its real box.</summary>
    public const float SampleScale = 0.65f;

    public static void Build(Scene scene)
    {
        ServiceObjects.Analytics();
        Canvas canvas = UiBuild.Canvas("UiCheck", 0);
        Transform root = canvas.Transform;
        UiBuild.Image(root, "Backdrop", UiPlace.Fill(), new Vector4(0.16f, 0.15f, 0.14f, 1f), raycastTarget: false);
        UiBuild.Label(root, "Title", UiPlace.Row(40f, 90f, 80f, 80f), "Interface check", UiStyle.TitleSize, TextAnchor.MiddleLeft);
        // Created ahead of the widgets because their callbacks capture it. Each report replaces
        // the previous one, so only the latest event can be read.
        Text status = UiBuild.Label(root, "Status", UiPlace.At(new Vector2(0f, 0f), new Vector2(80f, 30f), new Vector2(1760f, 60f)),
            "Status: ready. Tab or the arrows move, Enter presses, Escape closes a popup.");
        status.Color = UiStyle.Brass;
        ModalDialog dialog = ModalDialog.Create("Dialog");
        SceneObject samples = BuildTextSamples(TextTable.LoadDefault());
        // The key handler sits on the widgets' canvas, not on the samples it hides, so hiding them
        // does not switch it off as well.
        canvas.SceneObject.AddComponent<BackKey>(k => k.Samples = samples);
        UiBuild.Button(root, "Texts", UiPlace.At(new Vector2(1f, 1f), new Vector2(-80f, -40f), new Vector2(240f, 90f)), "Texts",
            () => samples.SetActive(true));
        LocalizationContent.AddManager(Game.Current);
        LanguageCheckPage.Build(canvas, samples);

        // ---- the menu column -------------------------------------------------------------
        Image menu = UiBuild.Panel(root, "Menu", UiPlace.TopLeft(80f, 160f, 820f, 820f));
        Transform m = menu.Transform;
        UiBuild.Button(m, "Play", UiPlace.TopLeft(40f, 40f, 230f, 100f), "Play", () => status.SetText("Status: Play clicked"));
        UiBuild.Button(m, "Options", UiPlace.TopLeft(295f, 40f, 230f, 100f), "Options", () => status.SetText("Status: Options clicked"));
        UiBuild.Button(m, "Dialog", UiPlace.TopLeft(550f, 40f, 230f, 100f), "Dialog", () =>
            dialog.Show("Rate Ilva!", "If you enjoy using Ilva, please help us out - Your review makes a difference!",
                ("No, thanks", () => status.SetText("Status: No, thanks")),
                ("Remind me later", () => status.SetText("Status: Remind me later")),
                ("Yes, I'd love to!", () => status.SetText("Status: Yes, I'd love to!"))));

        Toggle subtitles = UiBuild.Toggle(m, "Subtitles", UiPlace.TopLeft(40f, 175f, 500f, 64f), "Subtitles", isOn: true);
        subtitles.OnValueChanged.AddListener(on => status.SetText(on ? "Status: subtitles on" : "Status: subtitles off"));

        UiBuild.Label(m, "VolumeLabel", UiPlace.TopLeft(40f, 270f, 200f, 70f), "Volume");
        // The starting text is written by hand and must match the slider's starting value below,
        // since the listener that updates it is added only after the slider has been made.
        Text volumeValue = UiBuild.Label(m, "VolumeValue", UiPlace.TopLeft(690f, 270f, 100f, 70f), "0.7", UiStyle.BodySize, TextAnchor.MiddleRight);
        Slider volume = UiBuild.Slider(m, "Volume", UiPlace.TopLeft(230f, 270f, 460f, 70f), 0f, 1f, 0.7f);
        volume.OnValueChanged.AddListener(v =>
        {
            volumeValue.SetText(Fmt.F(v, "0.0"));
            status.SetText("Status: volume " + Fmt.F(v, "0.00"));
        });

        UiBuild.Label(m, "LanguageLabel", UiPlace.TopLeft(40f, 370f, 200f, 90f), "Language");
        Dropdown language = UiBuild.Dropdown(m, "LanguageDropdown", UiPlace.TopLeft(230f, 370f, 460f, 90f), Languages);
        // The index points into the same array that filled the list, so the name reported is the
        // one picked. This listener only reports.
        language.OnValueChanged.AddListener(i => status.SetText("Status: language " + Languages[i]));

        UiBuild.Label(m, "NameLabel", UiPlace.TopLeft(40f, 490f, 200f, 90f), "Name");
        InputField name = UiBuild.InputField(m, "Name", UiPlace.TopLeft(230f, 490f, 560f, 90f), "Type your name");
        name.CharacterLimit = 24;
        // Only a zero-length text becomes "stranger".
        name.OnEndEdit.AddListener(v => status.SetText("Status: hello, " + (v.Length == 0 ? "stranger" : v)));

        Text rich = UiBuild.Label(m, "RichText", UiPlace.TopLeft(40f, 610f, 740f, 190f),
            "<b>Bold</b>, <i>italic</i>, <color=#5fd3d6>teal</color>, <size=48>large</size> and <alpha=#80>faint</alpha> text.<br>"
            + ChineseSample, 34f,
            TextAnchor.UpperLeft);
        rich.LineSpacing = 1.05f;

        // ---- the scroll view -------------------------------------------------------------
        const float entry = 100f;
        // The content is 20 * 100 + 8 = 2008 high in a view of 820, so it has to scroll. Entries
        // are 92 high at a pitch of 100; the last runs from 1908 to 2000, which leaves the same
        // margin of 8 below it as above the first.
        ScrollView list = UiBuild.ScrollView(root, "Entries", UiPlace.TopLeft(960f, 160f, 420f, 820f), 20 * entry + 8f);
        for (int i = 0; i < 20; i++)
        {
            // A fresh copy for each pass: the callbacks run long after the loop, and they would
            // all see the final value of i if they captured that instead.
            int n = i + 1;
            UiBuild.Button(list.Content!.Transform, "Entry " + n, UiPlace.Row(8f + i * entry, entry - 8f, 8f, 8f), "Entry " + n,
                () => status.SetText("Status: entry " + n + " clicked"));
        }

        // ---- the animated panel ----------------------------------------------------------
        Image animated = UiBuild.Panel(root, "AnimatedPanel", UiPlace.TopLeft(1440f, 160f, 400f, 250f));
        // The clips scale the panel, and a central pivot makes it grow evenly on all sides. Moving
        // the pivot changes what the position refers to, so the next line restates it as the
        // centre of the 400 by 250 panel: 1440 + 200 across and 160 + 125 down, negative because y
        // points up.
        animated.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        animated.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(1440f + 200f, -(160f + 125f));
        UiBuild.Label(animated.Transform, "Caption", UiPlace.Row(24f, 60f, 24f, 24f), "Animated panel", UiStyle.BodySize, TextAnchor.MiddleCenter);
        // Made without a click action, because the animator it triggers does not exist yet; the
        // listener is added once it does.
        Button pop = UiBuild.Button(animated.Transform, "Pop", UiPlace.At(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(220f, 100f)), "Pop");
        animated.SceneObject.AddComponent<AnimatedPanel>(p => p.Status = status);
        Animator animator = animated.SceneObject.AddComponent<Animator>(a => a.Controller = PanelController());
        animator.UseUnscaledTime = true;
        pop.OnClick.AddListener(() => animator.SetTrigger("Pop"));

        // ---- the video -------------------------------------------------------------------
        Image frame = UiBuild.Panel(root, "VideoFrame", UiPlace.TopLeft(1440f, 450f, 400f, 300f));
        UiBuild.Label(frame.Transform, "Caption", UiPlace.Row(8f, 50f, 16f, 16f), "Generated video", 30f, TextAnchor.MiddleCenter);
        // Stretched over the frame and then shrunk by 24 and 74, which gives 376 by 226. Moving it
        // down by 25 leaves 62 free at the top, where the caption ends at 58, and 12 at the
        // bottom.
        RawImage screen = UiBuild.RawImage(frame.Transform, "Screen", new UiPlace(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f),
            new Vector2(0f, -25f), new Vector2(-24f, -74f)));
        frame.SceneObject.AddComponent<VideoPlayer>(v =>
        {
            v.Clip = GeneratedClip();
            v.TargetRawImage = screen;
            v.IsLooping = true;
            v.PlayOnAwake = true;
        });

        // ---- the sound page --------------------------------------------------------------
        UiCheckSoundPage.Build(root, UiPlace.TopLeft(1440f, 790f, 400f, 100f));
    }

    /// <summary>
    /// A panel over the widgets with one row per language: its name, the menu label on a button,
    /// the subtitle on its dark box and the note with its signer below, each wrapping as its real
    /// box would (the sizes scaled by <see cref="SampleScale"/>).
    /// </summary>
    private static SceneObject BuildTextSamples(TextTable table)
    {
        // Order 20 lies above the widgets' canvas at 0 and below the sound page's at 100.
        Canvas canvas = UiBuild.Canvas("TextSamples", 20);
        Transform root = canvas.Transform;
        // Opaque: the widgets behind would show through a translucent panel and blur the samples.
        UiBuild.Image(root, "Blocker", UiPlace.Fill(), new Vector4(0.16f, 0.15f, 0.14f, 1f));
        Image panel = UiBuild.Panel(root, "SamplesPanel", UiPlace.Fill(24f));
        panel.Color = new Vector4(0.06f, 0.07f, 0.09f, 1f);
        Transform p = panel.Transform;
        UiBuild.Label(p, "Title", UiPlace.TopLeft(36f, 16f, 1200f, 80f), "Text samples: a subtitle, a note, a menu label", 48f);
        UiBuild.Button(p, "Close", UiPlace.At(new Vector2(1f, 1f), new Vector2(-24f, -16f), new Vector2(240f, 84f)), "Close",
            () => canvas.SceneObject.SetActive(false));

        // All four keys must be in the table: the results are used without a null check, so a
        // missing one would fail while the first row is built.
        TextEntry subtitle = table.FindExact(SampleSubtitle)!, note = table.FindExact(SampleNote)!;
        TextEntry signer = table.FindExact(SampleNoteSigner)!, label = table.FindExact(SampleLabel)!;
        TextBox subBox = TextBoxes.Subtitle, noteBox = TextBoxes.Note, buttonBox = TextBoxes.MenuButton;
        const float top = 120f, rowHeight = 124f, left = 24f;
        float nameWidth = 170f;
        float buttonWidth = (buttonBox.Width + 40f) * SampleScale;
        // The extra 24 is not scaled because it pays for the fixed margin of 12 on each side of
        // the label. The text keeps exactly the scaled width of its real box, and so breaks at the
        // same places.
        float subWidth = subBox.Width * SampleScale + 24f;
        float noteWidth = noteBox.Width * SampleScale;
        for (int c = 0; c < TextEntry.LanguageCount; c++)
        {
            float y = top + c * rowHeight;
            Image row = UiBuild.Image(p, "Row " + TextEntry.ColumnNames[c], UiPlace.Row(y, rowHeight - 8f, left, left),
                c % 2 == 0 ? new Vector4(1f, 1f, 1f, 0.04f) : new Vector4(0f, 0f, 0f, 0f), raycastTarget: false);
            Transform r = row.Transform;
            Text name = UiBuild.Label(r, "Language", UiPlace.TopLeft(12f, 0f, nameWidth, rowHeight - 8f), Languages[c], 30f);
            name.Color = UiStyle.Brass;
            // A running left edge for the columns: it starts at 12 + 170 + 12 = 194 and moves on
            // by each column's width plus a gap of 24, so changing one width shifts the columns
            // after it.
            float x = 12f + nameWidth + 12f;
            UiBuild.Button(r, "Label", UiPlace.TopLeft(x, 18f, buttonWidth, 96f * SampleScale + 12f), label.Column(c),
                fontSize: buttonBox.FontSize * SampleScale);
            x += buttonWidth + 24f;
            Image box = UiBuild.Image(r, "SubtitleBox", UiPlace.TopLeft(x, 6f, subWidth, rowHeight - 20f), new Vector4(0f, 0f, 0f, 0.6f), raycastTarget: false);
            box.Roundness = 0.08f;
            UiBuild.Label(box.Transform, "Subtitle", UiPlace.Fill(12f), subtitle.Column(c), subBox.FontSize * SampleScale, TextAnchor.MiddleCenter);
            x += subWidth + 24f;
            UiBuild.Label(r, "Note", UiPlace.TopLeft(x, 2f, noteWidth, rowHeight - 12f), note.Column(c) + "\n" + signer.Column(c),
                noteBox.FontSize * SampleScale, TextAnchor.UpperLeft);
        }
        return canvas.SceneObject;
    }

    /// <summary>Idle breathes slowly; the "Pop" trigger plays a short pop that reports itself halfway and returns.</summary>
    private static AnimatorController PanelController()
    {
        // The first and last keys are equal, so the loop restarts without a jump.
        var breathe = new AnimationClip("Breathe", loop: true)
            .Scale("", (0f, Vector3.One), (1f, new Vector3(1.03f, 1.03f, 1f)), (2f, Vector3.One));
        // The event shares its time, 0.15, with the largest scale, so the report comes at the peak
        // of the pop.
        var popClip = new AnimationClip("PopClip")
            .Scale("", (0f, Vector3.One), (0.15f, new Vector3(1.15f, 1.15f, 1f)), (0.4f, Vector3.One))
            .Event(0.15f, "OnPopped");
        // The trigger name must be the same here, in the transition below and in the SetTrigger
        // call of the Pop button.
        var controller = new AnimatorController("PanelController").AddTrigger("Pop");
        AnimatorLayer layer = controller.BaseLayer;
        AnimatorState idle = layer.AddState("Idle", breathe);
        AnimatorState popState = layer.AddState("Pop", popClip);
        layer.AddAnyStateTransition(popState).WhenTrigger("Pop");
        popState.AddTransition(idle).AfterExitTime(1f);
        return controller;
    }

    /// <summary>Two seconds of brass bars sliding over a teal gradient, 24 frames a second.</summary>
    private static VideoClip GeneratedClip() => VideoClip.Generated("UiCheckVideo", 320, 180, 24f, 48, (frame, image) =>
    {
        byte[] p = image.Pixels;
        int w = image.Width, h = image.Height;
        // Runs from 0 to 47/48, and 48 must equal the frame count given to the clip. One loop
        // moves the wave by exactly one period, so frame 0 follows the last frame smoothly.
        float phase = frame / 48f;
        for (int y = 0; y < h; y++)
        {
            float fy = (float)y / h;
            for (int x = 0; x < w; x++)
            {
                float fx = (float)x / w;
                // Three waves across the width, shifted into the range 0 to 1. The threshold of
                // 0.85 keeps the part where the sine exceeds 0.7, about a quarter of each wave, so
                // a bar is roughly 27 of 320 pixels wide; the height test limits it to the middle
                // 60 percent.
                float bar = MathF.Sin((fx * 3f - phase) * MathF.Tau) * 0.5f + 0.5f;
                bool onBar = bar > 0.85f && MathF.Abs(fy - 0.5f) < 0.3f;
                // Four bytes per pixel, row after row: at width 320, the pixel x = 2, y = 1 starts
                // at (320 + 2) * 4 = 1288.
                int i = (y * w + x) * 4;
                if (onBar)
                {
                    p[i] = 204;
                    p[i + 1] = 158;
                    p[i + 2] = 84;
                }
                else
                {
                    // With both fractions from 0 to just under 1, red stays within 20 to 50, green
                    // within 60 to 140 and blue within 70 to 150, so the casts to byte cannot
                    // overflow.
                    p[i] = (byte)(20 + 30 * fy);
                    p[i + 1] = (byte)(60 + 80 * (1f - fy) * (0.7f + 0.3f * fx));
                    p[i + 2] = (byte)(70 + 80 * (1f - fy));
                }
                // Written for bar and background alike, so the whole frame is opaque.
                p[i + 3] = 255;
            }
        }
    });
}
