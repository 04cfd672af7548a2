/*
 * Checks that a busy UI runs frame after frame without allocating managed memory. The test builds
 * buttons, filled images, a draggable pad, a changing readout and a dial drawn in the GUI pass,
 * then drives them with a scripted pointer. Frames plays that script in cycles of 60 frames, first
 * to warm up and then under measurement. The helper behaviours KnobPad and NeedleDial must not
 * allocate in their callbacks either, since their work is counted too.
 */
using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.Tests.Support;
using ThrottleCity.Testing;
using ThrottleCity.Platform.UI;
using static ThrottleCity.Platform.Tests.UI.UiTestKit;

namespace ThrottleCity.Platform.Tests.UI;

/// <summary>Moves a knob to follow its drag, like a joystick, without allocating.</summary>
public sealed class KnobPad : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>
    /// Must be assigned before the first press, as the handlers use it without a null check.
    /// </summary>
    public RectTransform? Knob;

    public void OnPointerDown(PointerEventData e) => Follow(e);

    public void OnDrag(PointerEventData e) => Follow(e);

    public void OnPointerUp(PointerEventData e) => Knob!.AnchoredPosition = Vector2.Zero;

    /// <summary>
    /// The converted point is relative to the pad's pivot and is written as the knob's position, so
    /// the knob sits under the pointer when its anchor lies at that pivot. If the conversion fails,
    /// the knob stays where it was.
    /// </summary>
    private void Follow(PointerEventData e)
    {
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(GetComponent<RectTransform>(), e.Position, e.PressEventCamera, out Vector2 p))
        {
            Knob!.AnchoredPosition = p;
        }
    }
}

/// <summary>A dial drawn in the GUI pass with a turned needle and a label, every frame.</summary>
public sealed class NeedleDial : Behaviour
{
    public Texture? Face;
    public float Angle;
    public Text? Readout;
    /// <summary>
    /// Built once, because formatting the text in Update would allocate a string each frame.
    /// </summary>
    private static readonly string[] Speeds = Enumerable.Range(0, 300).Select(v => $"{v} km/h").ToArray();

    public override void Update()
    {
        if (Readout != null)
        {
            // The angle is cut to a whole number and wrapped at 300, so 265.5 shows "265 km/h". It
            // must not be negative, or the index could fall below zero.
            Readout.Content = Speeds[(int)Angle % Speeds.Length];
        }
    }
    /// <summary>
    /// Kept in a field so that OnGUI does not create a style on each call.
    /// </summary>
    private readonly GuiStyle style = new() { FontSize = 18, Shadow = TextShadow.Hud };

    public override void OnGUI()
    {
        Gui.DrawTexture(new Rect(10, 10, 128, 128), Face);
        // Matrix and colour are shared state of the Gui. Both are put back after the needle, or
        // the label would come out turned and red.
        Matrix3x2 kept = Gui.Matrix;
        Gui.RotateAroundPivot(Angle, new Vector2(74, 74));
        Gui.Color = Color.Red;
        // The face spans 10 to 138, so its centre is (74, 74). The needle starts there and is 4
        // high from y = 72, which centres it on the pivot it turns about.
        Gui.DrawRect(new Rect(74, 72, 60, 4));
        Gui.Matrix = kept;
        Gui.Color = Color.White;
        Gui.Label(new Rect(10, 140, 128, 24), "km/h", style);
    }
}

public class UiAllocationTests
{
    [Fact]
    public void Routing_drawing_and_the_gui_pass_allocate_nothing_in_steady_frames()
    {
        var pointer = new PointerInput();
        using var run = new SceneRunner(input: pointer);
        Canvas canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280, 720), 0.5f);
        var menu = new GameObject("Menu").AddComponent<MenuOperations>();
        for (int i = 0; i < 6; i++)
        {
            Button b = UiFactory.CreateButton("Button" + i, canvas.Transform, new Vector2(160, 50), "Button " + i, Color.White);
            b.GetComponent<RectTransform>()!.PlaceAt(new Vector2(0, 1), new Vector2(20, -20 - 60 * i), new Vector2(160, 50));
            // One button is left disabled so that its look is part of the measured drawing.
            b.Interactable = i != 3;
        }
        Image bar = Box("Bar", canvas.Transform, 400, 600, 300, 30);
        bar.Type = ImageType.Filled;
        Image ring = Box("Ring", canvas.Transform, 400, 400, 150, 150);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.Texture = new Texture(16, 16);
        Image padImage = Box("Pad", canvas.Transform, 800, 100, 300, 300);
        KnobPad pad = padImage.GameObject.AddComponent<KnobPad>();
        pad.Knob = UiFactory.CreateImage("Knob", padImage.Transform, new Vector2(60, 60), Color.Red).RectTransform;
        // The knob lies on top of the pad and would otherwise take the press meant for it.
        pad.Knob.GetComponent<Image>()!.RaycastTarget = false;
        NeedleDial dial = new GameObject("Dial").AddComponent<NeedleDial>();
        dial.Face = new Texture(8, 8);
        // A speed readout with its shadow, its figures changing every frame.
        Text speed = UiFactory.CreateText("Speed", canvas.Transform, new Vector2(260, 56), "0 km/h", 40, Color.White);
        speed.Shadow = TextShadow.Hud;
        dial.Readout = speed;
        EventSystem.Of(run.Engine)!.DragThreshold = 0;

        // Warm up: every path once (hover, press, drag, release, click).
        Frames(run, pointer, bar, ring, dial, 120);
        // 240 frames are four whole cycles, so hovering visits four different buttons.
        Assert.Equal(0, Allocations.Least(() => Frames(run, pointer, bar, ring, dial, 240)));
        // Guards against an empty pass: a UI that drew nothing would allocate nothing as well. The
        // three GUI commands are the dial's face, needle and label.
        Assert.True(run.Engine.Graphics.Ui.Count > 10);
        Assert.True(run.Engine.Graphics.Gui.Count == 3);
    }

    private static void Frames(SceneRunner run, PointerInput pointer, Image bar, Image ring, NeedleDial dial, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // The last phase is 59, so the bar fills from 0 to just under 1, the ring runs the
            // other way and the angle stays below 270. The values differ from frame to frame,
            // which keeps the images from reusing an unchanged drawing.
            int phase = i % 60;
            float t = phase / 60f;
            bar.FillAmount = t;
            ring.FillAmount = 1f - t;
            dial.Angle = 270f * t;
            if (phase < 20)
            {
                // Pointer y counts from the top here. The buttons start at 20 and are 60 apart, so
                // 30, 90, 150 and 210 fall inside the first four, one per cycle.
                pointer.Move(100 + phase * 3, 30 + (i / 60 % 4) * 60);   // hovering the buttons
                pointer.Up();
            }
            else if (phase < 40)
            {
                // The x runs from 900 to 976 and the height above the bottom from 250 down to 212,
                // which stays on the pad.
                pointer.Down(900 + (phase - 20) * 4, 720 - 250 + (phase - 20) * 2);   // dragging on the pad
            }
            else if (phase < 45)
            {
                pointer.Up();
            }
            else
            {
                pointer.Down(100, 45);   // pressing the first button
                // Held for phases 45 to 50 and up from 51, so the press and release fall in
                // different frames on the same button and make a click.
                if (phase > 50)
                {
                    pointer.Up();
                }
            }
            run.Frame();
        }
    }
}
