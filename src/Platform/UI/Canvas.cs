using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.UI;

/// <summary>
/// The root of a user interface drawn over the 3D view (an overlay: its space is the screen, so no camera is involved).
/// Its rectangle covers the drawing area; a <see cref="CanvasScaler"/> on the same object sets how many pixels one
/// UI unit takes. Canvases draw in increasing <see cref="SortingOrder"/>, those of equal order in the order they were
/// enabled; the one drawn last is on top for the pointer too. A canvas under another canvas is an ordinary element.
/// </summary>
public sealed class Canvas : Behaviour
{
    internal override bool IsUiPart => true;

    private float scaleFactor = 1f;
    private int sortingOrder;

    /// <summary>Higher orders draw over lower ones.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder != value)
            {
                sortingOrder = value;
                GameObject.Engine.StructureChanged();
            }
        }
    }

    /// <summary>Pixels per UI unit when there is no scaler (1 = one unit per pixel). Values that are not positive are refused.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set
        {
            if (float.IsFinite(value) && value > 0f)
            {
                if (scaleFactor != value)
                {
                    scaleFactor = value;
                    GameObject.Engine.StructureChanged();
                }
            }
            else
            {
                Debug.LogError($"Canvas '{Name}': a scale factor must be a positive number, not {value}; it stays {scaleFactor}.");
            }
        }
    }

    /// <summary>Whether this canvas is at the root of its UI (not inside another canvas's rectangle).</summary>
    public bool IsRootCanvas => GetComponent<RectTransform>() is not RectTransform r || r.ParentRect == null;

    /// <summary>The pixels per UI unit this canvas uses on a screen of the given size.</summary>
    public float ScaleFactorFor(int screenWidth, int screenHeight)
    {
        CanvasScaler? scaler = GetComponent<CanvasScaler>();
        if (scaler != null && scaler.IsActiveAndEnabled)
        {
            return scaler.ScaleFactorFor(screenWidth, screenHeight);
        }
        return scaleFactor;
    }

    /// <summary>Pixels per UI unit on the current screen.</summary>
    public float CurrentScaleFactor => ScaleFactorFor(GameObject.Engine.ScreenWidth, GameObject.Engine.ScreenHeight);

    internal override void HandleAwake()
    {
        if (GetComponent<RectTransform>() == null)
        {
            GameObject.AddComponent<RectTransform>();
        }
        base.HandleAwake();
    }

    internal override void HandleEnable()
    {
        base.HandleEnable();
        EventSystem.Of(GameObject.Engine)?.AddCanvas(this);
    }

    internal override void HandleDisable()
    {
        EventSystem.Of(GameObject.Engine)?.RemoveCanvas(this);
        base.HandleDisable();
    }

    internal override void HandleDestroy()
    {
        EventSystem.Of(GameObject.Engine)?.RemoveCanvas(this);
        base.HandleDestroy();
    }

    internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (Canvas)source;
        SortingOrder = s.SortingOrder;
        scaleFactor = s.scaleFactor;
    }
}
