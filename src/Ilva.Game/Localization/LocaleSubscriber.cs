using Ilva.Engine;

namespace Ilva.Gameplay.Localization;

/// <summary>
/// A component refreshed by the localization manager's notifications while it is enabled. One
/// enabled after the manager's last notification (a page opened later) refreshes at its start.
/// </summary>
public abstract class LocaleSubscriber : Component
{
    private Action? m_refresh;

    /// <summary>Fetches this component's texts (or visibility) for the current language.</summary>
    protected abstract void Refresh();

    protected override void OnEnable()
    {
        m_refresh ??= Refresh;
        LocalizationManager.Subscribe(Game, m_refresh);
    }

    protected override void OnDisable() => LocalizationManager.Unsubscribe(Game, m_refresh!);

    protected override void OnStart()
    {
        if (LocalizationManager.Instance is { DoneSetup: true } manager && manager.IsAlive())
        {
            Refresh();
        }
    }
}
