using ThrottleCity.Game.Bike;
using ThrottleCity.Platform.Core;
using GameInput = ThrottleCity.Platform.Input.Input;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// The back key in the city: while the pause control (Escape, or the pad's Start) is held, the pause panel shows and
/// the game's time stands still. Only the panel's buttons set it going again. A press that began and ended within
/// one frame counts as held in that frame, so a quick tap is never lost.
/// </summary>
public sealed class BackAndroidSceneCity : Behaviour
{
    /// <summary>The city's pause panel (a scene value).</summary>
    public GameObject? Pause;

    private string pauseButton = "";

    public override void Start()
    {
        RidingBindings bindings = GameObject.Find(ObjectNames.Hub)?.GetComponent<KeyboardControls>()?.bindings ?? RidingBindings.Default();
        pauseButton = bindings[RidingAction.Pause].InputName;
    }

    public override void Update()
    {
        if (pauseButton.Length == 0 || !(GameInput.GetButton(pauseButton) || GameInput.GetButtonDown(pauseButton)))
        {
            return;
        }
        Pause?.SetActive(true);
        Time.TimeScale = 0f;
    }
}
