using ThrottleCity.Platform.Core;

namespace ThrottleCity.Samples;

/// <summary>
/// The engine's demonstration scenes: the showroom (drawing, coroutines, timed objects, two cameras), the physics
/// playground and its bench version with thirty carts, and the user-interface gallery.
/// </summary>
public static class SampleScenes
{
    /// <summary>Adds every sample scene to <paramref name="catalog"/> and returns it.</summary>
    public static SceneCatalog AddTo(SceneCatalog catalog) => catalog
        .Add<Showroom.ShowroomScene>()
        .Add<Playground.PlaygroundScene>()
        .Add<Playground.PlaygroundBenchScene>()
        .Add<UiGallery.UiGalleryScene>();
}
