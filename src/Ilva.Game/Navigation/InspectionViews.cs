using Ilva.Engine;

namespace Ilva.Gameplay.Navigation;

/// <summary>What navigation asks of the item inspection view (it hides the zoom-out button while an item is inspected).</summary>
public interface IInspectionView
{
    bool HasInspectedItem { get; }
}

public static class InspectionViews
{
    private static readonly GameStatic<IInspectionView?> s_current = new();

    public static IInspectionView? Current
    {
        get
        {
            IInspectionView? v = s_current.Value;
            return v is EngineObject e && !e.IsAlive() ? null : v;
        }
        set => s_current.Value = value;
    }
}
