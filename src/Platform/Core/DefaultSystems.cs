namespace ThrottleCity.Platform.Core;

/// <summary>The platform systems every engine runs, added in the order the frame calls them.</summary>
internal static class DefaultSystems
{
    public static void AddTo(Engine engine)
    {
        engine.AddSystem(new Physics.PhysicsWorld(engine));
        engine.AddSystem(new UI.EventSystem(engine));
    }
}
