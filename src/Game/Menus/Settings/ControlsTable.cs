using ThrottleCity.Game.Bike;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// The controls table of the settings panel: one row per rebindable key with its name and its key. A click on a row
/// makes it wait for a key (from the next frame, so the Enter that pressed it is not taken): the first key pressed
/// becomes the row's key, saved at once and taken by the scene's riding controls at once; Escape cancels. A key that
/// works two rows is shown in red on both, and the line under the table says which.
/// </summary>
public sealed class ControlsTable : Behaviour
{
    public sealed class Row
    {
        public KeyRow Key;
        public Button? Button;
        public Text? Name;
        public Text? KeyText;
        public Text? Others;
        public Image? Face;
    }

    public List<Row> rows = new();
    public Text? status;

    public static readonly Color RowColor = new(0.13f, 0.16f, 0.23f, 0.92f);
    public static readonly Color WaitingColor = new(0.42f, 0.27f, 0.08f, 0.95f);
    public static readonly Color ConflictColor = new(0.42f, 0.12f, 0.11f, 0.95f);

    private int waiting = -1;
    private int waitFrom;
    private int shownVersion = -1;
    private bool dirty = true;
    private RidingBindings bindings = RidingBindings.Default();

    /// <summary>The row waiting for its key, or −1.</summary>
    public int Waiting => waiting;

    /// <summary>Makes row <paramref name="index"/> wait for its new key (bound to the rows' buttons).</summary>
    public void Begin(int index)
    {
        if (index < 0 || index >= rows.Count)
        {
            return;
        }
        waiting = index;
        waitFrom = Time.FrameCount + 1;
        MenuInput.SetCapturing(true);
        dirty = true;
    }

    /// <summary>Gives every row its shipped key back (bound to the "Default keys" button).</summary>
    public void ResetKeys()
    {
        Stop();
        SavedBindings.ResetAll();
        SavedBindings.ApplyToScene();
        dirty = true;
    }

    public override void OnEnable() => dirty = true;

    public override void OnDisable() => Stop();

    public override void Update()
    {
        if (waiting >= 0 && Time.FrameCount >= waitFrom)
        {
            ReadOnlySpan<InputEvent> events = Engine.Current.Input.Events.AsSpan();
            for (int i = 0; i < events.Length; i++)
            {
                if (events[i].Kind != InputEventKind.KeyDown)
                {
                    continue;
                }
                var key = (Key)events[i].Code;
                if (key == Key.Escape)
                {
                    Stop();
                    break;
                }
                if (SavedBindings.Save(rows[waiting].Key, key))
                {
                    SavedBindings.ApplyToScene();
                    Stop();
                    break;
                }
            }
        }
        if (dirty || shownVersion != Engine.Current.Texts.Version)
        {
            Show();
        }
    }

    private void Stop()
    {
        if (waiting >= 0)
        {
            waiting = -1;
            MenuInput.SetCapturing(false);
        }
        dirty = true;
    }

    private void Show()
    {
        dirty = false;
        TextCatalog texts = Engine.Current.Texts;
        shownVersion = texts.Version;
        bindings = SavedBindings.Load();
        List<(Key Key, KeyRow First, KeyRow Second)> conflicts = SavedBindings.Conflicts(bindings);
        for (int i = 0; i < rows.Count; i++)
        {
            Row r = rows[i];
            bool clash = conflicts.Exists(c => c.First == r.Key || c.Second == r.Key);
            if (r.Name != null)
            {
                r.Name.Content = texts[r.Key.TextKey];
            }
            if (r.KeyText != null)
            {
                r.KeyText.Content = i == waiting ? "…" : ControlNames.Key(texts, SavedBindings.Primary(bindings, r.Key));
                r.KeyText.Color = clash ? new Color(1f, 0.55f, 0.5f) : Color.White;
            }
            if (r.Others != null)
            {
                Key[] others = [.. SavedBindings.Others(bindings, r.Key)];
                r.Others.Content = others.Length == 0 ? "" : texts.Format("settings.controls.also", string.Join(", ", others.Select(k => ControlNames.Key(texts, k))));
            }
            if (r.Face != null)
            {
                r.Face.Color = i == waiting ? WaitingColor : clash ? ConflictColor : RowColor;
            }
        }
        if (status != null)
        {
            if (waiting >= 0)
            {
                status.Content = texts.Format("settings.controls.waiting", texts[rows[waiting].Key.TextKey]);
                status.Color = Look.MenuLook.Accent;
            }
            else if (conflicts.Count > 0)
            {
                (Key key, KeyRow first, KeyRow second) = conflicts[0];
                status.Content = texts.Format("settings.controls.conflict", ControlNames.Key(texts, key), texts[first.TextKey], texts[second.TextKey]);
                status.Color = new Color(1f, 0.55f, 0.5f);
            }
            else
            {
                status.Content = texts["settings.controls.hint"];
                status.Color = Look.MenuLook.Muted;
            }
        }
    }
}
