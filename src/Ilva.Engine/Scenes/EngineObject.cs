using System.Diagnostics.CodeAnalysis;

namespace Ilva.Engine;

/// <summary>
/// Base of everything that can be destroyed: scene objects, components and data assets.
/// A destroyed thing reads as missing at once (<see cref="IsAlive"/>), its fields stay readable.
/// </summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    /// <summary>True for a reference that exists and is not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys a scene object (with its children) or a component now.</summary>
    public static void Destroy(EngineObject? obj)
    {
        switch (obj)
        {
            case SceneObject so when !so.IsDestroyed:
                so.Game.Lifecycle.DestroyObject(so);
                break;
            case Component c when !c.IsDestroyed && c.SceneObject is not null:
                c.SceneObject.Game.Lifecycle.DestroyComponent(c);
                break;
            case DataAsset asset:
                asset.IsDestroyed = true;
                break;
        }
    }

    /// <summary>Destroys a scene object or component after the given seconds of scaled time, at the end of a frame.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        Game? game = obj switch
        {
            SceneObject so => so.Game,
            Component c => c.SceneObject?.Game,
            _ => null,
        };
        if (game is null || obj is null || obj.IsDestroyed)
        {
            return;
        }
        game.Lifecycle.DestroyLater(obj, delaySeconds);
    }

    public override string ToString() => Name;
}

public static class EngineObjectExtensions
{
    /// <summary>True for a reference that exists and is not destroyed (usable on null references).</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
