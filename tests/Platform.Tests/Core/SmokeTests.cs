/*
 * Steps a scene through three frames and checks, by a counter raised in Update, that an added
 * behaviour gets exactly one Update call per frame.
 */
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Core;

public class SmokeTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates;

        public override void Update() => Updates++;
    }

    [Fact]
    public void A_behaviour_is_updated_once_per_frame()
    {
        using var run = new SceneRunner();
        var c = new GameObject("c").AddComponent<Counter>();
        run.Frames(3);
        Assert.Equal(3, c.Updates);
    }
}
