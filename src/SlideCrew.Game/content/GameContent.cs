using SlideCrew.Engine;
using SlideCrew.Game.Content.Scenes;
using SlideCrew.Game.Content.Templates;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Content;

/// <summary>Registers the game's scenes, templates and records by name with the engine.</summary>
public static class GameContent
{
    /// <summary>
    /// Loads the level catalogue from the content folder and registers it; throws
    /// <see cref="Track.LevelCatalogueException"/> when no level is playable.
    /// </summary>
    public static Track.LevelCatalogue LoadCatalogue(string? contentRoot = null)
        => Track.LevelCatalogue.LoadAndRegister(contentRoot ?? Track.LevelCatalogue.DefaultContentRoot);

    /// <summary>Call once after the engine host is created, before the first scene loads.</summary>
    public static void Register()
    {
        Resources.Register(GlobalConfigs.RecordName, static () => new GlobalConfigs());
        Resources.RegisterTemplate(CoreController.TemplateName, CoreRigTemplate.Build);
        TrackObjectTemplates.Register();
        CombatTemplates.Register();
        HitEffectTemplates.Register();
        RacerTemplates.Register();
        EffectTemplates.Register();
        SceneManager.Register(GameScene.Name, GameScene.Build);
        SceneManager.Register(MenuScene.Name, MenuScene.Build);
    }
}
