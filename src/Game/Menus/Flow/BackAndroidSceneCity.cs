using ThrottleCity.Game.Bike;
using ThrottleCity.Platform.Core;
using GameInput = ThrottleCity.Platform.Input.Input;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// The back key in the riding scenes: while the pause control (Escape, or the pad's Start, as the bindings say) is held,
/// the pause panel shows and the game's time stands still. Only the panel's buttons set it going again (a scene load
/// does too). A press that began and ended within one frame counts as held in that frame, so a quick tap is never lost.
/// </summary>
public sealed class BackAndroidSceneCity : Behaviour
{
    /// <summary>The scene's pause panel (a scene value).</summary>
    public GameObject? Pause;

    private string pauseButton = "";

    public override void Start()
    {
        RidingBindings? bindings = GameObject.Find(ObjectNames.Hub)?.GetComponent<KeyboardControls>()?.bindings;
        if (bindings == null)
        {
            // No keyboard controls in the scene to bind the pause control: bind it here.
            bindings = RidingBindings.Default();
            bindings.Apply(Engine.Current.Input);
        }
        pauseButton = bindings[RidingAction.Pause].InputName;
    }

    public override void Update()
    {
        if (pauseButton.Length == 0 || MenuInput.Capturing || !(GameInput.GetButton(pauseButton) || GameInput.GetButtonDown(pauseButton)))
        {
            return;
        }
        // Time first: an advert the panel asks for as it shows then finds the game stopped, and leaves it so.
        Time.TimeScale = 0f;
        Pause?.SetActive(true);
    }
}
