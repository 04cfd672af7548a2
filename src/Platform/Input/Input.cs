/*
 * Forwards static calls to the input system of the current engine, so game code can read keys,
 * pointer, touches, named bindings and the game pad without holding an engine reference. It stores
 * nothing itself, so what a call returns depends on the engine that is current at that moment.
 * MousePosition counts up from the lower left, whereas InputEvent positions count from the top
 * left, so flip Y before comparing the two.
 */
using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Input;

/// <summary>Input of the engine running on this thread.</summary>
public static class Input
{
    /// <summary>
    /// Looked up again on each access instead of being kept in a static field, which would go on
    /// pointing at an earlier engine's input once another became current.
    /// </summary>
    private static InputSystem S => Engine.Current.Input;

    public static bool GetKey(Key key) => S.GetKey(key);

    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);

    public static bool AnyKey => S.AnyKey;

    public static bool GetMouseButton(int button) => S.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);

    /// <summary>Pixels, origin at the lower left.</summary>
    public static Vector2 MousePosition => S.MousePosition;

    public static int TouchCount => S.TouchCount;

    public static TouchPoint GetTouch(int index) => S.GetTouch(index);

    public static float GetAxis(string name) => S.GetAxis(name);

    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);

    public static bool GetButton(string name) => S.GetButton(name);

    public static bool GetButtonDown(string name) => S.GetButtonDown(name);

    public static bool GetButtonUp(string name) => S.GetButtonUp(name);

    public static float GetGamepadAxis(GamepadAxis axis) => S.GetGamepadAxis(axis);

    public static bool GetGamepadButton(GamepadButton button) => S.GetGamepadButton(button);

    public static bool GetGamepadButtonDown(GamepadButton button) => S.GetGamepadButtonDown(button);

    public static bool GetGamepadButtonUp(GamepadButton button) => S.GetGamepadButtonUp(button);
}
