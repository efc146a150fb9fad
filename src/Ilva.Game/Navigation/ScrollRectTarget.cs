using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Save;

namespace Ilva.Gameplay.Navigation;

/// <summary>
/// On the main menu's chapter strip: brings the chapter after the last completed one into view
/// shortly after the menu opens (a glide between one and two seconds in), unless the player
/// touches anything first, which cancels it for good. Its snaps also jump the strip to an entry.
/// </summary>
public sealed class ScrollRectTarget : Component
{
    /// <summary>The entry to bring into view; found at start.</summary>
    public RectTransform? Target;

    /// <summary>Where the chapter list and its completed flags are read (the menu's own saver copy does).</summary>
    public GameSaver? Saver;

    /// <summary>Declared for content; nothing reads it.</summary>
    public object? EventSys;

    /// <summary>Seconds after start at which the auto-scroll window ends.</summary>
    public float newLevelTime = 2f;

    private ScrollView? m_scroll;
    private float m_timer;

    public float Timer => m_timer;

    protected override void OnStart()
    {
        m_scroll = GetComponent<ScrollView>();
        m_timer = newLevelTime;
        int index = 0;
        List<CollectablesLevelSettings>? chapters = Saver?.Collectables?.CollectableLevels;
        if (chapters is not null)
        {
            for (int i = 0; i < chapters.Count; i++)
            {
                if (chapters[i].Level is { Completed: true })
                {
                    index = i + 1;
                }
            }
        }
        else
        {
            Log.Warning($"ScrollRectTarget on '{SceneObject.Name}' has no saver with a chapter list; the strip stays where it is.");
        }
        Transform? content = m_scroll?.Content?.Transform;
        if (index != 0 && content is not null && index < content.ChildCount)
        {
            Target = content.GetChild(index).SceneObject.GetComponent<RectTransform>();
        }
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        m_timer -= dt;
        InputState input = Game.Input;
        if (input.AnyKey || input.TouchCount > 0)
        {
            m_timer = 0f;
        }
        else if (Target is not null && m_timer > 0f && m_timer < 1f)
        {
            Move(Target, dt * 5f);
        }
    }

    /// <summary>One smoothing step towards showing <paramref name="target"/>.</summary>
    public void SnapTo(RectTransform target) => Move(target, Time.DeltaTime * 5f);

    /// <summary>Shows <paramref name="target"/> at once.</summary>
    public void SnapInstantly(RectTransform target) => Move(target, 1f);

    private void Move(RectTransform target, float factor)
    {
        RectTransform? content = m_scroll?.Content ?? GetComponent<ScrollView>()?.Content;
        if (content is null)
        {
            return;
        }
        // The content's pivot less the target's: as the anchored position, it puts the target's pivot
        // where the content's anchor is (the strip's start).
        Vector2 offset = content.CanvasPosition - target.CanvasPosition;
        content.AnchoredPosition = Vector2.Lerp(content.AnchoredPosition, offset, MathEx.Clamp01(factor));
    }
}
