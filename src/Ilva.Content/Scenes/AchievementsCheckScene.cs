using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Localization;

namespace Ilva.Content;

/// <summary>
/// The achievements page and the unlock notice on their own, fed by a service in memory that
/// holds some progress (the player's real achievements are not touched): a moment after the
/// start one more achievement unlocks and its notice slides in. The buttons on the right switch
/// the game's language (--language deu opens it in German).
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
        public float Delay = 3f;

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
        service.Unlock("ilva.chapter1.lamplighter", _ => { });
        service.Increment("ilva.pots.5", 5, _ => { });
        service.Increment("ilva.pots.15", 5, _ => { });
        service.Increment("ilva.relics.all", 1, _ => { });
        service.Increment("ilva.orbels.all", 3, _ => { });

        ServiceObjects.Analytics();
        Canvas canvas = UiBuild.Canvas("AchievementsCheck", 0);
        Transform root = canvas.Transform;
        UiBuild.Image(root, "Backdrop", UiPlace.Fill(), new Vector4(0.16f, 0.15f, 0.14f, 1f), raycastTarget: false);
        AchievementsPage.Build(root, UiPlace.TopLeft(60f, 40f, 1400f, 1000f), service);
        AchievementNotice notice = AchievementNotice.Build(null, service);
        notice.SceneObject.SetActive(false);
        canvas.SceneObject.AddComponent<DelayedUnlock>(u =>
        {
            u.Service = service;
            u.Notice = notice.SceneObject;
            u.ServiceId = "ilva.chapter2.complete";
        });

        // The page in each language, by language number, through the game's own language switch.
        LocalizationContent.AddManager(game);
        foreach (LocalizationManager.Language language in LocalizationManager.Languages)
        {
            string code = language.Codes[0];
            UiBuild.Button(root, "Language " + code, UiPlace.TopLeft(1500f, 260f + language.Number * 104f, 360f, 92f),
                UiCheckScene.Languages[language.Number], () => LocalizationManager.Instance?.LocaleSetup(code));
        }
    }
}
