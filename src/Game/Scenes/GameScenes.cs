using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Scenes;

/// <summary>Every scene of the game by name, and the one the game opens with.</summary>
public static class GameScenes
{
    /// <summary>The scene shown when no --scene is given.</summary>
    public const string Default = MainMenu;

    /// <summary>The main menu: the city at dusk, the tap to start, the play modes, the garage, settings and rating.</summary>
    public const string MainMenu = "MainMenu";

    /// <summary>The level select: the 16 course levels in their blocks and the 9 challenges, with the player's progress.</summary>
    public const string LevelSelect = "LevelSelect";

    /// <summary>The free ride through the city with its traffic.</summary>
    public const string City = "City";

    /// <summary>The world of the 16 course levels and 9 challenges, or a free ride of the whole map.</summary>
    public const string World = "World";

    /// <summary>The practice yard at the fixed challenge start.</summary>
    public const string PracticeYard = "PracticeYard";

    /// <summary>The game's scenes; each gives the engine the game's texts before it builds, so its texts show in the player's language from the start.</summary>
    public static SceneCatalog Catalog() => new SceneCatalog()
        .AddGameScene<ProvingGround.ProvingGroundScene>()
        .AddGameScene<ProvingGround.ProvingGround2Scene>()
        .AddGameScene<City.CityScene>()
        .AddGameScene<World.WorldScene>()
        .AddGameScene<World.PracticeYardScene>()
        .AddGameScene<MainMenu.MainMenuScene>()
        .AddGameScene<LevelSelect.LevelSelectScene>();

    private static SceneCatalog AddGameScene<T>(this SceneCatalog catalog) where T : Scene, new() =>
        catalog.Add(new T().Name, static () =>
        {
            Localization.GameTexts.Install(Engine.Current.Texts);
            return new T();
        });
}
