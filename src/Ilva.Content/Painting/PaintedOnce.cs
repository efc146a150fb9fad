using Ilva.Engine;

namespace Ilva.Content.Painting;

/// <summary>
/// Pictures painted once per game and kept among its resources, so a scene loaded again (the
/// menu after every chapter) shows them at once. Pictures that may come a few frames late (under
/// the fade that opens a scene, or the one that starts a comic) are painted on a worker thread
/// once their scene has started (the painter touches nothing but its own picture).
/// </summary>
public static class PaintedOnce
{
    public const string Folder = "Painted/";

    /// <summary>The UI picture named <paramref name="name"/>, painted now if this game has not painted it yet.</summary>
    public static PixelImage Image(Game game, string name, Func<Picture> paint)
    {
        string path = Folder + name;
        if (!game.Resources.Contains(path))
        {
            game.Resources.RegisterLazy(path, () => paint().ToPixelImage());
        }
        return game.Resources.Load<PixelImage>(path)!;
    }

    /// <summary>The texture named <paramref name="name"/>, painted on a worker thread once something shows it (or painted already).</summary>
    public static Task<Texture2D> Texture(Game game, string name, Func<Picture> paint) => Later(game, name, () => paint().ToTexture(name));

    /// <summary>The UI picture named <paramref name="name"/>, painted on a worker thread once something shows it (or painted already).</summary>
    public static Task<PixelImage> ImageLater(Game game, string name, Func<Picture> paint) => Later(game, name, () => paint().ToPixelImage());

    private static Task<T> Later<T>(Game game, string name, Func<T> make)
    {
        string path = Folder + name;
        if (game.Resources.Load<Task<T>>(path) is { } painting)
        {
            return painting;
        }
        // Started by the first component that shows it, not while the scene is being made.
        var task = new Task<T>(make);
        game.Resources.Register(path, task);
        return task;
    }

    /// <summary>Starts a painting made by <see cref="Texture"/> or <see cref="ImageLater"/> unless it has started.</summary>
    public static void Begin(Task? painting)
    {
        if (painting is { Status: TaskStatus.Created })
        {
            painting.Start(TaskScheduler.Default);
        }
    }

    /// <summary>
    /// A UI image that shows its picture once it is painted (the menu's cards: the fade that opens
    /// a scene covers the few frames they take); until then it is clear.
    /// </summary>
    public sealed class ImageWhenReady : Component
    {
        public Image? Target;
        public Task<PixelImage>? Painting;

        protected override void OnCreate()
        {
            if (Target.IsAlive() && Target.Sprite is null)
            {
                Target.Color = Target.Color with { W = 0f };
            }
        }

        protected override void OnStart() => Begin(Painting);

        protected override void OnFrame()
        {
            if (Painting is not { IsCompleted: true } painting || !Target.IsAlive())
            {
                return;
            }
            if (painting.IsCompletedSuccessfully)
            {
                Target.Sprite = painting.Result;
                Target.Color = Target.Color with { W = 1f };
            }
            else
            {
                Log.Error($"The picture of '{SceneObject.Name}' could not be painted: {painting.Exception?.GetBaseException().Message}");
            }
            Enabled = false;
        }
    }

    /// <summary>Puts a texture painted elsewhere onto its sprite when it is ready; the sprite stays unseen until then.</summary>
    public sealed class SpriteWhenReady : Component
    {
        public SpriteRenderer? Target;
        public Task<Texture2D>? Painting;

        private Color m_color = Color.White;

        protected override void OnCreate()
        {
            if (Target.IsAlive() && Target.Sprite is null)
            {
                m_color = Target.Color;
                Target.Color = m_color.WithAlpha(0f);
            }
        }

        protected override void OnStart() => Begin(Painting);

        protected override void OnFrame()
        {
            if (Painting is not { IsCompleted: true } painting || !Target.IsAlive())
            {
                return;
            }
            if (painting.IsCompletedSuccessfully)
            {
                Target.Sprite = painting.Result;
                Target.Color = m_color;
            }
            else
            {
                Log.Error($"The picture of '{SceneObject.Name}' could not be painted: {painting.Exception?.GetBaseException().Message}");
            }
            Enabled = false;
        }
    }
}
