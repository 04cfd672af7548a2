using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Ads;

/// <summary>On a game scene: when the scene starts, the advert service hides its loading panel and then its log.</summary>
public sealed class SceneStartAdverts : Behaviour
{
    public override void Start() => Advertising.SceneStarted();
}
