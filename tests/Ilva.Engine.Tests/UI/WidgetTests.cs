/*
 * Drives the UI widgets through a headless game and checks their state and the callbacks they
 * raise. Each test passes Build a callback that creates its widgets, adds listeners that write to
 * a list, then sends pointer clicks, typed text or keys and compares that list with the expected
 * order. Pointer input goes through UiPointer, which delivers its events at once, while text and
 * keys go through the host. The test disposes the host that Build hands back.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Engine.Tests;

public class WidgetTests
{
    /// <summary>
    /// Filled in stages by Build: the canvas is set while the fixture loads, and the pointer only
    /// after the first step.
    /// </summary>
    private sealed class Menu
    {
        public HeadlessHost Host = null!;
        public Canvas Canvas = null!;
        public UiPointer Pointer = null!;
    }

    /// <summary>
    /// The canvas is stored before the callback runs, so the callback can parent widgets to it.
    /// Tests keep those widgets in captured locals, which are set by the time Build returns because
    /// the fixture has loaded and stepped once.
    /// </summary>
    private static Menu Build(Action<Canvas> build)
    {
        var menu = new Menu { Host = new HeadlessHost() };
        menu.Host.LoadFixture(_ =>
        {
            menu.Canvas = UiBuild.Canvas("Menu", 0);
            build(menu.Canvas);
        });
        menu.Host.Step();
        menu.Pointer = new UiPointer(menu.Host.Game);
        return menu;
    }

    /// <summary>
    /// Gives the click list a component method to call, and counts the calls so that a double or
    /// missing click shows up.
    /// </summary>
    public sealed class Target : Component
    {
        public int Presses;

        public void Press() => Presses++;
    }

    /// <summary>
    /// Entries made with Add run before those made with AddListener. Only the former make
    /// IsConfigured true, which the bare list at the end proves from the other side.
    /// </summary>
    [Fact]
    public void ButtonRunsItsClickListThenRunTimeListenersAndOnlyContentCountsAsConfigured()
    {
        Button button = null!;
        Target target = null!;
        var order = new List<string>();
        Menu m = Build(c =>
        {
            target = new SceneObject("Target").AddComponent<Target>();
            button = UiBuild.Button(c.Transform, "Play", UiPlace.Center(0f, 0f, 300f, 120f), "Play");
            button.OnClick.Add(target.Press);
            button.OnClick.Add(() => order.Add("content"));
        });
        using var _ = m.Host;
        Assert.True(button.OnClick.IsConfigured);
        // Kept in a variable because RemoveListener must get a delegate equal to the one added; a
        // second lambda with the same body would not match.
        Action listener = () => order.Add("listener");
        button.OnClick.AddListener(listener);
        m.Pointer.Click(UiPointer.CenterOf(button));
        Assert.Equal(1, target.Presses);
        Assert.Equal(new[] { "content", "listener" }, order);

        button.OnClick.RemoveListener(listener);
        m.Pointer.Click(UiPointer.CenterOf(button));
        Assert.Equal(new[] { "content", "listener", "content" }, order);

        var bare = new EventList();
        bare.AddListener(() => { });
        Assert.False(bare.IsConfigured);
    }

    /// <summary>
    /// The three widgets write to one shared log, so the final comparison checks both which changes
    /// notify and their order. A silent setter that notified by mistake would add an extra entry
    /// and fail there.
    /// </summary>
    [Fact]
    public void ToggleSliderAndDropdownNotifyOnUserAndCodeChangesButNotWithoutNotify()
    {
        Toggle toggle = null!;
        Slider slider = null!;
        Dropdown dropdown = null!;
        var log = new List<string>();
        Menu m = Build(c =>
        {
            toggle = UiBuild.Toggle(c.Transform, "Fps", UiPlace.Center(0f, 300f, 400f, 64f), "Show FPS");
            slider = UiBuild.Slider(c.Transform, "Volume", UiPlace.Center(0f, 0f, 1000f, 60f), 0f, 10f, 5f, wholeNumbers: true);
            dropdown = UiBuild.Dropdown(c.Transform, "Language", UiPlace.Center(0f, -300f, 500f, 80f),
                new[] { "English", "Deutsch", "Español", "简化字", "Français", "Português", "Svenska" });
        });
        using var _ = m.Host;
        toggle.OnValueChanged.AddListener(v => log.Add("toggle " + v));
        slider.OnValueChanged.AddListener(v => log.Add("slider " + Fmt.F(v)));
        dropdown.OnValueChanged.AddListener(v => log.Add("dropdown " + v));

        m.Pointer.Click(UiPointer.CenterOf(toggle));
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Graphic!.Enabled);
        toggle.IsOn = false;
        toggle.IsOn = false; // no change, no call
        toggle.SetIsOnWithoutNotify(true);
        // The silent setter skips the callback but must still update the visuals, so the check
        // mark has to be enabled here.
        Assert.False(toggle.Graphic.Enabled == false);

        slider.Value = 7.4f;          // whole numbers round
        slider.Value = 99f;           // clamps to the maximum
        // Moves the value away from the maximum without a log entry, so that the press below
        // starts from 2 and its change to 8 is logged.
        slider.SetValueWithoutNotify(2f);
        // A press at three quarters of the track (inset 20 units each side) and a drag to its start.
        UiRect track = slider.FillRect!.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.ComputeRectNow();
        // Three quarters of the range 0 to 10 is 7.5, which whole-number rounding turns into the
        // logged "slider 8".
        Vector2 at75 = m.Canvas.CanvasToScreen(new Vector2(track.X + track.Width * 0.75f, track.Center.Y));
        m.Pointer.Press(at75);
        // A point 50 units left of the track clamps to 0 and logs "slider 0". The release at the
        // same point changes nothing, so it adds no entry.
        m.Pointer.Drag(m.Canvas.CanvasToScreen(new Vector2(track.X - 50f, track.Center.Y)));
        m.Pointer.Release(m.Canvas.CanvasToScreen(new Vector2(track.X - 50f, track.Center.Y)));

        dropdown.Value = 3;
        // The caption must follow the value both when it is set with notification and when it is
        // set silently.
        Assert.Equal("简化字", dropdown.CaptionText!.Value);
        dropdown.SetValueWithoutNotify(0);
        Assert.Equal("English", dropdown.CaptionText.Value);

        Assert.Equal(new[]
        {
            "toggle True", "toggle False",
            "slider 7", "slider 10", "slider 8", "slider 0",
            "dropdown 3",
        }, log);
    }

    /// <summary>
    /// Follows the list through three ways of closing: choosing an item, pressing elsewhere and
    /// deactivating the menu. Only the first may change the value, so the list of chosen indexes
    /// stays at one entry.
    /// </summary>
    [Fact]
    public void DropdownOpensAListAboveEverythingAndAChosenItemSetsTheValue()
    {
        Dropdown dropdown = null!;
        var chosen = new List<int>();
        Menu m = Build(c =>
        {
            dropdown = UiBuild.Dropdown(c.Transform, "Language", UiPlace.Center(0f, 300f, 500f, 80f),
                new[] { "English", "Deutsch", "Español", "简化字", "Français", "Português", "Svenska" });
            dropdown.OnValueChanged.Add(v => chosen.Add(v));
        });
        using var _ = m.Host;
        m.Pointer.Click(UiPointer.CenterOf(dropdown));
        Assert.True(dropdown.IsExpanded);
        m.Host.Step();
        // The open list has a canvas of its own, expected last in the system's canvas order and
        // carrying the popup sort order.
        Canvas list = UiSystem.Of(m.Host.Game).Canvases[^1];
        Assert.Equal(UiStyle.PopupSortOrder, list.SortOrder);
        // The item buttons sit below the dropdown in the hierarchy, so they can be searched from
        // it. "Svenska" is the seventh option, hence index 6.
        Button svenska = dropdown.GetComponentsInChildren<Button>().Single(b => b.Name.EndsWith("Svenska"));
        m.Pointer.Click(UiPointer.CenterOf(svenska));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(6, dropdown.Value);
        Assert.Equal(new[] { 6 }, chosen);

        // A press beside the list closes it and changes nothing.
        m.Pointer.Click(UiPointer.CenterOf(dropdown));
        Assert.True(dropdown.IsExpanded);
        m.Pointer.Click(new Vector2(20f, 20f));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 6 }, chosen);

        // Switching the menu off while the list is open removes the list with it.
        m.Pointer.Click(UiPointer.CenterOf(dropdown));
        using (m.Host.Enter())
        {
            m.Canvas.SceneObject.SetActive(false);
        }
        // The dropdown must count as closed straight after the deactivation, whereas the canvases
        // are looked at only after another frame.
        Assert.False(dropdown.IsExpanded);
        m.Host.Step();
        Assert.Empty(UiSystem.Of(m.Host.Game).Canvases);
        // The menu is inactive by now, so a search without inactive objects could miss a list that
        // was left behind.
        Assert.Empty(dropdown.GetComponentsInChildren<Canvas>(includeInactive: true));
        Assert.DoesNotContain(m.Host.LogCapture.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// One edit is followed from click to Enter, with each change to the text logged. The field
    /// keeps its value and caret between steps, so every check depends on the keys sent before it.
    /// </summary>
    [Fact]
    public void InputFieldTakesTypingAtTheCaretAndReportsTheEndOfAnEdit()
    {
        InputField field = null!;
        var changes = new List<string>();
        var ends = new List<string>();
        Menu m = Build(c =>
        {
            field = UiBuild.InputField(c.Transform, "Survey", UiPlace.Center(0f, 0f, 800f, 90f), "Your answer");
            field.CharacterLimit = 6;
        });
        using var _ = m.Host;
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        Assert.True(field.Placeholder!.Enabled);

        m.Pointer.Click(UiPointer.CenterOf(field));
        Assert.True(field.IsFocused);
        // The control character at the end must be dropped, leaving three letters and three change
        // entries.
        m.Host.TypeText("Hej\u0001");
        m.Host.Step();
        Assert.Equal("Hej", field.Value);
        Assert.False(field.Placeholder.Enabled);
        Assert.Equal("Hej", field.TextComponent!.Value);

        // Left puts the caret between "e" and "j", so Backspace removes the "e" and gives "Hj".
        // Typing then goes on from between the two remaining letters.
        m.Host.KeyDown(Key.Left);
        m.Host.Step();
        m.Host.KeyUp(Key.Left);
        m.Host.KeyDown(Key.Backspace);
        m.Host.Step();
        Assert.Equal("Hj", field.Value);
        m.Host.KeyUp(Key.Backspace);
        m.Host.TypeText("ååååå");
        m.Host.Step();
        Assert.Equal("Hååååj", field.Value); // the limit of 6 stops the fifth å
        m.Host.KeyDown(Key.Enter);
        m.Host.Step();
        m.Host.KeyUp(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Hååååj" }, ends);
        Assert.Equal(new[] { "H", "He", "Hej", "Hj", "Håj", "Hååj", "Håååj", "Hååååj" }, changes);

        // A held Backspace repeats after a short delay.
        field.Focus();
        m.Host.KeyDown(Key.Backspace);
        m.Host.Step();
        // The press itself deletes one character at once, taking six down to five. Holding the key
        // for half a second must then remove at least two more.
        Assert.Equal("Hååååj".Length - 1, field.Value.Length);
        m.Host.StepSeconds(0.5f);
        Assert.True(field.Value.Length <= 3, field.Value);
        field.EndEdit();
        changes.Clear();
        ends.Clear();
        // One known entry is put back so that the final Single check shows that neither assignment
        // below reports the end of an edit.
        ends.Add("Hååååj");

        field.Value = "Nej";
        field.SetValueWithoutNotify("");
        Assert.Equal(new[] { "Nej" }, changes);
        Assert.Single(ends);
    }

    [Fact]
    public void ModalDialogBlocksTheMenuAndItsButtonsCloseItThenAct()
    {
        Button behind = null!;
        ModalDialog dialog = null!;
        var log = new List<string>();
        Menu m = Build(c =>
        {
            // Covers 1920 by 1080 units, so a click near the corner lands on it unless the dialog
            // takes the press first. The same click point is used with the dialog open and closed.
            behind = UiBuild.Button(c.Transform, "Behind", UiPlace.Center(0f, 0f, 1920f, 1080f), "");
            behind.OnClick.AddListener(() => log.Add("behind"));
            dialog = ModalDialog.Create();
        });
        using var _ = m.Host;
        dialog.Show("Rate Ilva!", "If you enjoy using Ilva, please help us out", ("No, thanks", () => log.Add("no")),
            ("Remind me later", () => log.Add("later")), ("Yes, I'd love to!", () => log.Add("yes")));
        m.Host.Step();
        Assert.True(dialog.IsOpen);
        m.Pointer.Click(new Vector2(30f, 30f));
        Assert.Empty(log);
        m.Pointer.Click(UiPointer.CenterOf(dialog.Buttons[1]!));
        Assert.Equal(new[] { "later" }, log);
        // Choosing a button has already closed the dialog, so no popup is left to close and the
        // call returns false.
        Assert.False(UiSystem.Of(m.Host.Game).CloseTopPopup());
        dialog.Show("Again", "", ("OK", null));
        Assert.True(UiSystem.Of(m.Host.Game).CloseTopPopup()); // the back key closes one popup
        Assert.False(dialog.IsOpen);
        Assert.False(dialog.IsOpen);
        // With the dialog gone the same corner click reaches the button behind, which shows that
        // the blocking ended with it.
        m.Pointer.Click(new Vector2(30f, 30f));
        Assert.Equal(new[] { "later", "behind" }, log);
    }

    [Fact]
    public void KeyboardMovesTheSelectionInTheTopMostCanvasAndEnterPresses()
    {
        Button play = null!, options = null!, quit = null!;
        ModalDialog dialog = null!;
        var log = new List<string>();
        Menu m = Build(c =>
        {
            play = UiBuild.Button(c.Transform, "Play", UiPlace.Center(0f, 200f, 400f, 110f), "Play", () => log.Add("play"));
            options = UiBuild.Button(c.Transform, "Options", UiPlace.Center(0f, 0f, 400f, 110f), "Options", () => log.Add("options"));
            quit = UiBuild.Button(c.Transform, "Quit", UiPlace.Center(0f, -200f, 400f, 110f), "Quit", () => log.Add("quit"));
            dialog = ModalDialog.Create();
        });
        using var _ = m.Host;
        UiSystem ui = UiSystem.Of(m.Host.Game);
        void Tap(Key key) => m.Host.KeyTap(key);

        // Nothing is selected at first, so the first Down picks the first button instead of moving
        // past it.
        Tap(Key.Down);
        Assert.Same(play, ui.Selected);
        Assert.True(ui.ShowSelection);
        Tap(Key.Down);
        Assert.Same(options, ui.Selected);
        // A button that cannot be used is skipped: Tab goes from Options straight to Quit, and the
        // next Tab wraps round to Play.
        options.Interactable = false;
        Tap(Key.Tab);
        Assert.Same(quit, ui.Selected);
        Tap(Key.Tab);
        Assert.Same(play, ui.Selected);
        Tap(Key.Enter);
        Assert.Equal(new[] { "play" }, log);
        Assert.Equal(play.SelectedColor, play.TargetGraphic!.Tint);

        // While the dialog is open the keys act on its buttons, although Play was selected in the
        // menu below. Enter on the second one logs "leave" and closes the dialog.
        dialog.Show("Quit?", "", ("Stay", () => log.Add("stay")), ("Leave", () => log.Add("leave")));
        Tap(Key.Right); // first key on the dialog picks its first button
        Assert.Same(dialog.Buttons[0], ui.Selected);
        Tap(Key.Right);
        Assert.Same(dialog.Buttons[1], ui.Selected);
        Tap(Key.Enter);
        Assert.Equal(new[] { "play", "leave" }, log);
        Assert.False(dialog.IsOpen);

        // Escape belongs to the game: the UI does nothing with it.
        Tap(Key.Escape);
        Assert.Equal(new[] { "play", "leave" }, log);
    }
}
