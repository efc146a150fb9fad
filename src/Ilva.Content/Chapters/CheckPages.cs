using Ilva.Engine;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Navigation;

namespace Ilva.Content;

/// <summary>
/// Pages for looking at one moment of a scene (--page NAME): a hidden root object that, once
/// shown and the scene is playable (its start-up over and the fade clear), does one thing, such
/// as opening the survey or starting a comic, as a player or a portal would.
/// </summary>
public static class CheckPages
{
    public static SceneObject Add(string name, Action action)
    {
        var page = new SceneObject(name);
        page.AddComponent<WhenPlayable>(w => w.OnPlayable.Add(action));
        page.SetActive(false);
        return page;
    }

    public sealed class WhenPlayable : Component
    {
        public EventList OnPlayable = new();

        private bool m_done;

        protected override void OnFrame()
        {
            if (m_done || FadeManager.Instance is { IsClear: false })
            {
                return;
            }
            if (NavigationManager.Instance is { } nav && nav.IsAlive() && !nav.IsInitiated())
            {
                return;
            }
            m_done = true;
            OnPlayable.Invoke();
        }
    }
}
