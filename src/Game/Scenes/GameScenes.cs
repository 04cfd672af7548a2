using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Scenes;

/// <summary>Every scene of the game by name, and the one the game opens with.</summary>
public static class GameScenes
{
    /// <summary>The scene shown when no --scene is given.</summary>
    public const string Default = "ProvingGround";

    public static SceneCatalog Catalog() => new SceneCatalog()
        .Add<ProvingGround.ProvingGroundScene>()
        .Add<ProvingGround.ProvingGround2Scene>()
        .Add<City.CityScene>();
}
