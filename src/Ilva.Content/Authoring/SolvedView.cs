using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Power;

namespace Ilva.Content.Authoring;

/// <summary>
/// How a solved puzzle looks, brought about by its true event list (<see cref="Show"/>): each
/// control set on its right mark and held there, and for a power puzzle every manual wire drawn
/// and every crystal full, so power flows as it did when the player solved it. A restarted game
/// restores only the puzzle's solved signal, never a wire or a pose, so this is what makes a
/// solved room come back looking solved; on the live solve it changes nothing that shows.
/// </summary>
public sealed class SolvedView : Component
{
    [Serializable]
    public sealed class Mark
    {
        public InteractablePhys? Control;

        /// <summary>The value of the point the control rests on when solved.</summary>
        public float Value = 1f;
    }

    public List<Mark> Marks = new();

    /// <summary>A power puzzle whose traced route and charge are shown.</summary>
    public PowerSystem? Power;

    /// <summary>
    /// Controls on their marks no longer move: each is switched off and its body made kinematic,
    /// so a press on it turns the camera and it stops glowing. This holds even when the player
    /// still holds the control as the puzzle solves.
    /// </summary>
    public bool HoldControls = true;

    public bool IsShown { get; private set; }

    public void Add(InteractablePhys control, float value = 1f) => Marks.Add(new Mark { Control = control, Value = value });

    public void Show()
    {
        foreach (Mark mark in Marks)
        {
            if (mark.Control is not { } control || !control.IsAlive())
            {
                continue;
            }
            InteractablePhys.ValuePoint? point = control.ValuePoints.Find(p => p.value == mark.Value && p.transform is not null);
            if (point is null)
            {
                Log.Warning("[SolvedView] " + control.Name + " has no value point worth " + mark.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; left where it is.");
                continue;
            }
            PlaceOn(control, point);
            // Resting on the mark, it says so (also when it was still held as the puzzle solved).
            control.m_SignalSource.Value = point.value;
            if (HoldControls)
            {
                control.Enabled = false;
                if (control.Body is { } body)
                {
                    body.IsKinematic = true;
                }
            }
        }
        if (Power is not null)
        {
            ShowPowered(Power);
        }
        IsShown = true;
    }

    /// <summary>Every manual wire drawn (the circuits rebuild at the next flow), every crystal full.</summary>
    public static void ShowPowered(PowerSystem system)
    {
        foreach (PowerSegment? wire in system.m_segments)
        {
            if (wire is { isManual: true })
            {
                wire.isFullyDrawn = true;
            }
        }
        foreach (PowerNode? node in system.m_nodes)
        {
            if (node is PowerOrbel crystal && crystal.m_currentCharge < crystal.m_maxCharge)
            {
                crystal.ReceivePower(crystal.m_maxCharge - crystal.m_currentCharge);
            }
        }
    }

    /// <summary>
    /// Moves (slider) or turns (lever, wheel) a control so that its measure point lies on the value
    /// point, and stops it there. The measure point is the one carried by the control.
    /// </summary>
    public static void PlaceOn(InteractablePhys control, InteractablePhys.ValuePoint point)
    {
        if (control.MeasurePoint is null || point.transform is null)
        {
            return;
        }
        Transform t = control.Transform;
        Vector3 o = t.Position;
        Vector3 m = o + control.Project(control.MeasurePoint.Position - o);
        Vector3 v = o + control.Project(point.transform.Position - o);
        if (control.IsLinear || control.IsFree)
        {
            t.Position = o + (v - m);
        }
        else if (control.IsAngular)
        {
            Vector3 axis = control.PrimaryWorldAxisVector;
            float degrees = MathEx.SignedAngle(m - o, v - o, axis);
            t.Rotation = Quaternion.CreateFromAxisAngle(axis, degrees * MathEx.Deg2Rad) * t.Rotation;
        }
        if (control.Body is { } body && !body.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }
}
