using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Scenes;

/// <summary>Every scene of the game by name, and the one the game opens with.</summary>
public static class GameScenes
{
    /// <summary>The scene shown when no --scene is given: the world's free ride, until the main menu exists.</summary>
    public const string Default = World;

    /// <summary>The world of the 16 course levels and 9 challenges, or a free ride of the whole map.</summary>
    public const string World = "World";

    /// <summary>The practice yard at the fixed challenge start.</summary>
    public const string PracticeYard = "PracticeYard";

    public static SceneCatalog Catalog() => new SceneCatalog()
        .Add<ProvingGround.ProvingGroundScene>()
        .Add<ProvingGround.ProvingGround2Scene>()
        .Add<World.WorldScene>()
        .Add<World.PracticeYardScene>()
        .Add<Garage.GarageMenuScene>();
}
