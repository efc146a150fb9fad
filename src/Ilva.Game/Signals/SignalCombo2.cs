/*
 * Each frame Refresh has Evaluate compare the providers with their requirements, publishes 1 or 0,
 * and reads that back through the room gate of the base class. Events fire only when the gated
 * value crosses 0.5 relative to m_oldValue; a rise goes through SolveWithEvent. OnStart must run
 * first, because it restores a saved puzzle and sets the starting m_oldValue.
 */
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Save;

namespace Ilva.Gameplay.Signals;

/// <summary>
/// The puzzle-solved detector: every frame it checks that each provider has reached its required
/// value; on the first success (while its room is shown) it saves the puzzle, fires its true event
/// list, plays the solved sound and leaves the close-up. A puzzle solved in an earlier run is
/// restored by forcing its providers into their solved state.
/// </summary>
public sealed class SignalCombo2 : SignalSourceBase
{
    [Serializable]
    public sealed class Source
    {
        public SceneObject? Provider;
        public float RequiredValue = 1f;
        /// <summary>
        /// Last raw reading, written by ProviderPasses; it keeps its old value when the provider
        /// has no source.
        /// </summary>
        public float CurrentValue;
        public Animator? Animation;
        public string AnimationTrigger = "";
    }

    public Puzzle? PuzzleAssetReference;
    public bool PlaySolvedClip = true;
    public bool RemoveChildInteractionsOnComplete;
    public EventList m_TrueEvent = new();
    public EventList m_FalseEvent = new();
    public List<Source> m_sources = new();
    public bool SolveableOnce = true;
    private bool m_isSolved;
    /// <summary>
    /// Gated value at the last handled crossing of 0.5, not that of the last frame.
    /// </summary>
    private float m_oldValue = -1f;

    public bool IsSolved
    {
        get => m_isSolved;
        set
        {
            Log.Info(SceneObject.Name + " was set to solved: " + (value ? "True" : "False"));
            m_isSolved = value;
        }
    }

    protected override void OnStart()
    {
        if (PuzzleAssetReference is { Solved: true })
        {
            foreach (Source s in m_sources)
            {
                if (s.Provider is null)
                {
                    continue;
                }
                // Fragment is tried only when no power finish was restored; the two kinds below
                // are tried regardless.
                if (!Restore(s.Provider, SolvedRestoreKind.PowerFinish))
                {
                    Restore(s.Provider, SolvedRestoreKind.Fragment);
                }
                Restore(s.Provider, SolvedRestoreKind.InteractablePhys);
                Restore(s.Provider, SolvedRestoreKind.PatternDiscsPuzzle);
            }
            Value = 1f;
        }
        // Crossings are measured from the default, not from the restored 1. With a default of 0, a
        // restored puzzle runs m_FalseEvent here and m_TrueEvent on its first passing frame with
        // the room shown.
        m_oldValue = m_SignalSource.m_DefaultValue;
        if (m_oldValue > 0.5f)
        {
            Log.Info("m_TrueEvent: " + SceneObject.Name);
            m_TrueEvent.Invoke();
        }
        else
        {
            Log.Info("m_FalseEvent: " + SceneObject.Name);
            m_FalseEvent.Invoke();
        }
    }

    private static bool Restore(SceneObject provider, SolvedRestoreKind kind)
    {
        var comps = provider.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ISolvedStateRestorable r && r.RestoreKind == kind && !comps[i].IsDestroyed)
            {
                r.ForceSolvedState();
                return true;
            }
        }
        return false;
    }

    protected override void OnFrame() => Refresh();

    /// <summary>Checks every source in order (all are visited); true when none failed.</summary>
    public bool Evaluate()
    {
        bool ok = true;
        foreach (Source s in m_sources)
        {
            if (!SignalSource.ProviderPasses(s.Provider, s.RequiredValue, ref s.CurrentValue))
            {
                ok = false;
                continue;
            }
            if (s.Animation is not null)
            {
                // Reached only by passing sources, so a failing one leaves its animator float
                // untouched.
                s.Animation.SetFloat(s.AnimationTrigger, s.CurrentValue);
            }
        }
        return ok;
    }

    public void Refresh()
    {
        // A finished one-time puzzle stops evaluating and sending, so its value stays put and
        // m_FalseEvent can't follow from here.
        if (m_isSolved && SolveableOnce)
        {
            return;
        }
        Value = Evaluate() ? 1f : 0f;
        // The assignment above is sent ungated, but this read gives -1 or -2 while the room is
        // unentered or hidden. A puzzle completed then waits, unsaved, until the room is shown.
        float gated = Value;
        if (m_oldValue < 0.5f && gated > 0.5f)
        {
            if (PuzzleAssetReference is not null)
            {
                GameSaver.SaveID(PuzzleAssetReference.ID);
            }
            if (m_TrueEvent is not null)
            {
                SolveWithEvent();
            }
            m_oldValue = Value;
        }
        // For a repeatable puzzle a hidden room also counts as a fall, since -2 is below 0.5.
        if (m_oldValue > 0.5f && Value < 0.5f)
        {
            m_FalseEvent?.Invoke();
            m_oldValue = Value;
        }
    }

    public void SolveWithEvent()
    {
        // Set before the event runs, so a listener that calls Refresh on a one-time puzzle returns
        // early instead of solving it again.
        IsSolved = true;
        Log.Info("m_TrueEvent: " + SceneObject.Name);
        m_TrueEvent.Invoke();
        if (RemoveChildInteractionsOnComplete)
        {
            foreach (Interactable i in GetComponentsInChildren<Interactable>())
            {
                i.Enabled = false;
            }
        }
        if (PlaySolvedClip && GlobalSounds.Instance is { } sounds && sounds.IsAlive())
        {
            Log.Info("[SignalSourceBase] " + SceneObject.Name + " played solved sound");
            sounds.PlaySolved();
        }
        // The flag limits this to the first solve, so repeated solves don't pull the player out
        // again.
        if (ZoomOutOnSignal && !m_initialZoomOutComplete)
        {
            ZoomOut();
            m_initialZoomOutComplete = true;
        }
    }
}
