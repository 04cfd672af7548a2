using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.UI;

/// <summary>
/// A clickable element: a click (down and up again over it) calls <see cref="OnClick"/> while the button is enabled and
/// <see cref="Interactable"/>. A button that is not interactable still takes the pointer's events, so nothing behind it
/// or above it in the hierarchy is pressed instead; it just shows its disabled look and does nothing.
/// The look of the state goes on <see cref="TargetGraphic"/> (the graphic on the button's own object when unset).
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    internal override bool IsUiPart => true;

    public bool Interactable { get; set; } = true;

    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Per-state textures for <see cref="ButtonTransition.TextureSwap"/>.</summary>
    public ButtonTextures Textures { get; private set; } = new();

    /// <summary>The graphic that shows the state; null uses the graphic on this object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ButtonClickEvent OnClick { get; private set; } = new();

    /// <summary>The state shown in the last frame drawn.</summary>
    public ButtonState State { get; private set; }

    /// <summary>Clicks the button as a pointer would (for keyboard or game-pad navigation): nothing happens unless it is enabled and interactable.</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && Interactable)
        {
            OnClick.Invoke(Name);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData)
    {
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            Press();
        }
    }

    /// <summary>Works out the state from the pointers and puts its look on the target graphic (each frame, before drawing).</summary>
    internal void ShowState(EventSystem events)
    {
        ButtonState state = !Interactable ? ButtonState.Disabled
            : events.IsPressed(GameObject) ? ButtonState.Pressed
            : events.IsHovered(GameObject) ? ButtonState.Highlighted
            : ButtonState.Normal;
        State = state;
        Graphic? target = TargetGraphic != null ? TargetGraphic : GetComponent<Graphic>();
        if (target == null)
        {
            return;
        }
        target.StateTint = Transition == ButtonTransition.ColorTint ? Colors.For(state) : Rendering.Color.White;
        if (target is Image image)
        {
            image.StateTexture = Transition == ButtonTransition.TextureSwap ? Textures.For(state) : null;
        }
    }

    internal override void HandleDisable()
    {
        // A disabled button leaves its target as drawn without it.
        Graphic? target = TargetGraphic != null ? TargetGraphic : GetComponent<Graphic>();
        if (target != null)
        {
            target.StateTint = Rendering.Color.White;
            if (target is Image image)
            {
                image.StateTexture = null;
            }
        }
        base.HandleDisable();
    }

    internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (Button)source;
        Interactable = s.Interactable;
        Transition = s.Transition;
        Colors = s.Colors;
        Textures = s.Textures.Copy();
        TargetGraphic = s.TargetGraphic == null ? null : map.Remap(s.TargetGraphic);
        OnClick = new ButtonClickEvent();
        OnClick.CopyBindingsFrom(s.OnClick, map);
    }
}
