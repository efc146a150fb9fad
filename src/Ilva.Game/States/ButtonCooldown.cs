/*
 * OnStart hooks StartCooldown to the button's click, which disables the button and zeroes the
 * timer; OnFrame then adds frame time and enables it again.
 */
using Ilva.Engine;

namespace Ilva.Gameplay.States;

/// <summary>After each click the button on this object stays off for <see cref="CooldownTime"/> seconds.</summary>
public sealed class ButtonCooldown : Component
{
    public float CooldownTime = 1f;

    private float m_timer;
    private Button? m_button;
    private bool m_cooldownStarted;

    public bool IsCoolingDown => m_cooldownStarted;

    protected override void OnStart()
    {
        m_button = GetComponent<Button>();
        m_button?.OnClick.AddListener(StartCooldown);
    }

    public void StartCooldown()
    {
        // A call during a running cooldown starts the full wait again.
        m_timer = 0f;
        m_cooldownStarted = true;
        if (m_button.IsAlive())
        {
            m_button.Interactable = false;
        }
    }

    protected override void OnFrame()
    {
        if (!m_cooldownStarted)
        {
            return;
        }
        m_timer += Time.DeltaTime;
        // Strictly greater, so even a CooldownTime of 0 lasts until a frame with positive delta
        // time.
        if (m_timer > CooldownTime)
        {
            if (m_button.IsAlive())
            {
                m_button.Interactable = true;
            }
            m_cooldownStarted = false;
        }
    }
}
