using Ilva.Engine;

namespace Ilva.Content;

/// <summary>The panel that shows the current zoom's hint picture; it closes by itself when the hint button goes (the view left the zoom).</summary>
public sealed class HintPanel : Component
{
    /// <summary>The button that opens this panel.</summary>
    public SceneObject? Button;

    public bool IsOpen => SceneObject.ActiveSelf;

    public void Open()
    {
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }
    }

    /// <summary>Closes the panel; false when it was not open.</summary>
    public bool Close()
    {
        if (!SceneObject.ActiveSelf)
        {
            return false;
        }
        SceneObject.SetActive(false);
        return true;
    }

    protected override void OnFrame()
    {
        if (Button.IsAlive() && !Button.ActiveInHierarchy)
        {
            Close();
        }
    }
}
