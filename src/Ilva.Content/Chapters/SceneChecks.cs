using Ilva.Engine;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Hints;

namespace Ilva.Content;

/// <summary>
/// What a scene's builder checks when it is done: every object of a single-instance component
/// (it becomes the instance when it is created or starts, which a hidden object never does) is
/// active at load, and every chapter panel of the finish screen is not (its counters count when
/// it is first shown). A fault is logged as an error naming the object.
/// </summary>
public static class SceneChecks
{
    /// <summary>The single-instance components a scene may carry; a later one is one more entry.</summary>
    public static readonly IReadOnlyList<Type> SingleInstances = new[]
    {
        typeof(UIFinish), typeof(ComicStripController), typeof(TrailerController), typeof(HintController),
    };

    /// <summary>The faults found (empty when all is well); each is also logged.</summary>
    public static List<string> Check(Scene scene, Log log)
    {
        var faults = new List<string>();
        foreach (SceneObject root in scene.RootObjects)
        {
            foreach (Component c in root.GetComponentsInChildren<Component>(includeInactive: true))
            {
                if (SingleInstances.Contains(c.GetType()) && !ActiveAtLoad(c.SceneObject))
                {
                    faults.Add($"'{Path(c.SceneObject)}' carries a {c.GetType().Name} but is hidden at load, so it never becomes the instance.");
                }
                if (c is ChapterEndUI && ActiveAtLoad(c.SceneObject))
                {
                    faults.Add($"The chapter panel '{Path(c.SceneObject)}' is shown at load; it must wait for the finish.");
                }
            }
        }
        foreach (string fault in faults)
        {
            log.Error("Scene '" + scene.Name + "': " + fault);
        }
        return faults;
    }

    private static bool ActiveAtLoad(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf)
            {
                return false;
            }
        }
        return true;
    }

    private static string Path(SceneObject obj) => obj.Transform.Parent is { } parent ? Path(parent.SceneObject) + "/" + obj.Name : obj.Name;
}
