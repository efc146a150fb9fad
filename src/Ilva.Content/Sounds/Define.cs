/*
 * Wraps each sound's recipe in a delegate, so defining a sound synthesises nothing; every
 * invocation of that delegate runs the recipe on a new Shot.
 */
namespace Ilva.Content;

/// <summary>Short ways to write the bank's entries.</summary>
internal static class Define
{
    public static SoundDefinition OneShot(string name, SoundCategory category, SoundLevel level, double seconds, Action<Shot> build) =>
        new(name, category, level, false, seconds, () =>
        {
            var shot = new Shot(name, seconds);
            build(shot);
            return shot.Done();
        });

    public static SoundDefinition Loop(string name, SoundCategory category, SoundLevel level, double seconds, Action<Shot> build) =>
        new(name, category, level, true, seconds, () =>
        {
            // Looping is stated twice, to the definition above and to the Shot here, so change
            // both together.
            var shot = new Shot(name, seconds, loop: true);
            build(shot);
            return shot.Done();
        });
}
