namespace ThrottleCity.Platform.Core;

/// <summary>
/// Told when a watched transform's world pose may have changed: its own position, rotation, scale or parent, or any
/// ancestor's. Called from inside the change, so it must do no more than note the <paramref name="token"/> it was given.
/// </summary>
public interface ITransformWatcher
{
    void PoseChanged(int token);
}
