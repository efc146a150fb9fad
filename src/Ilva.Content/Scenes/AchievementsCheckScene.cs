using Ilva.Engine;

namespace Ilva.Content;

/// <summary>
/// The achievements page and the unlock notice on their own, fed by a service in memory that
/// holds some progress (the player's real achievements are not touched): a moment after the
/// start one more achievement unlocks and its notice slides in.
/// </summary>
public static class AchievementsCheckScene
{
    public const string Name = "AchievementsCheck";

    /// <summary>A moment after the start (the preset progress has been answered), shows the notice and unlocks one achievement.</summary>
    public sealed class DelayedUnlock : Component
    {
        public IAchievementsService? Service;
        public SceneObject? Notice;
        public string ServiceId = "";
        public float Delay = 0.4f;

        private float m_elapsed;

        protected override void OnFrame()
        {
            if (m_elapsed > Delay)
            {
                return;
            }
            m_elapsed += Time.UnscaledDeltaTime;
            if (m_elapsed > Delay)
            {
                Notice?.SetActive(true);
                Service?.Unlock(ServiceId, _ => { });
            }
        }
    }

    public static void Build(Scene scene)
    {
        Game game = Game.Current;
        var service = new LocalAchievementsService(game, GameAchievements.Definitions(), filePath: null);
        service.Unlock("ilva.chapter1.complete", _ => { });
        service.Unlock("ilva.chapter1.secret", _ => { });
        service.Increment("ilva.pots.5", 5, _ => { });
        service.Increment("ilva.pots.15", 5, _ => { });
        service.Increment("ilva.relics.all", 1, _ => { });
        service.Increment("ilva.orbels.all", 3, _ => { });

        ServiceObjects.Analytics();
        Canvas canvas = UiBuild.Canvas("AchievementsCheck", 0);
        UiBuild.Image(canvas.Transform, "Backdrop", UiPlace.Fill(), new System.Numerics.Vector4(0.16f, 0.15f, 0.14f, 1f), raycastTarget: false);
        AchievementsPage.Build(canvas.Transform, UiPlace.Center(0f, 0f, 1400f, 1000f), service);
        SceneObject notice = AchievementNotice.Build(null, service).SceneObject;
        notice.SetActive(false);
        canvas.SceneObject.AddComponent<DelayedUnlock>(u =>
        {
            u.Service = service;
            u.Notice = notice;
            u.ServiceId = "ilva.chapter2.complete";
        });
    }
}
