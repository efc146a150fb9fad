using Ilva.Engine;

namespace Ilva.Content;

/// <summary>
/// The help of one place (a room or a close-up), shown by its <see cref="HelpLine"/> while the view
/// is there. A place that is passed through in stages lists its texts in <see cref="Steps"/>; event
/// lists then <see cref="Reach"/> a step, and the help never goes back to an earlier one, in
/// whatever order the solved puzzles of a restarted game report.
/// </summary>
public sealed class HelpText : Component
{
    public HelpLine? Line;
    public string Text = "";

    /// <summary>The texts of the place's stages, first to last (optional).</summary>
    public List<string> Steps = new();

    /// <summary>The place the view starts in (a start room) shows its help from the first frame.</summary>
    public bool ShowAtStart;

    private int m_step = -1;

    public int Step => m_step;

    protected override void OnStart()
    {
        if (ShowAtStart)
        {
            Show();
        }
    }

    public void Show() => Line?.Show(this);

    /// <summary>Changes this place's help; shown at once if the view is here.</summary>
    public void Set(string text)
    {
        Text = text;
        Line?.Changed(this);
    }

    /// <summary>Moves on to a later stage's text; an earlier or unknown stage changes nothing.</summary>
    public void Reach(int step)
    {
        if (step <= m_step || step < 0 || step >= Steps.Count)
        {
            return;
        }
        m_step = step;
        Set(Steps[step]);
    }
}
