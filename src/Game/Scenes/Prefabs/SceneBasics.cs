using ThrottleCity.Game.Ads;
using ThrottleCity.Game.Cameras;
using ThrottleCity.Game.Menus;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Scenes.Prefabs;

/// <summary>
/// What every game scene carries: the scene loader on "MagicUI", the scene marker (the run's first is kept), the
/// language switch, the listener's volume, the full-screen setting, the advert requests of a scene start and the fly
/// camera's debug key (F8).
/// </summary>
public static class SceneBasics
{
    public sealed record Parts(GameObject Root, MagicUI Loader, EnQueEscena Marker, MagicLanguages1 Languages);

    public static Parts Build()
    {
        var root = GameObject.Find(ObjectNames.ObstacleReset) ?? new GameObject(ObjectNames.ObstacleReset);
        MagicUI loader = root.GetComponent<MagicUI>() ?? root.AddComponent<MagicUI>();
        MagicLanguages1 languages = root.AddComponent<MagicLanguages1>();
        // Riding scenes have the listener's volume on the bike already.
        if (GameObject.FindObjectOfType<Feedback.SoundBikes>() == null)
        {
            root.AddComponent<Feedback.SoundBikes>();
        }
        root.AddComponent<DisplaySettings>();
        root.AddComponent<FlyCameraKey>();
        if (GameObject.FindObjectOfType<SceneStartAdverts>() == null)
        {
            root.AddComponent<SceneStartAdverts>();
        }
        var markerObject = new GameObject("EnQueEscena");
        markerObject.AddComponent<EnQueEscena>();
        // The kept marker: this one, in the run's first scene, or the one kept from before.
        EnQueEscena marker = EnQueEscena.Destruir!;
        return new Parts(root, loader, marker, languages);
    }
}
