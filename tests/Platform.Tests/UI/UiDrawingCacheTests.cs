using System.Numerics;
using System.Runtime.CompilerServices;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.Tests.Support;
using ThrottleCity.Platform.UI;
using static ThrottleCity.Platform.Tests.UI.UiTestKit;

namespace ThrottleCity.Platform.Tests.UI;

/// <summary>
/// The retained UI's drawing is recorded again only when something it draws changes, and what is kept is always what
/// a fresh recording would give.
/// </summary>
public class UiDrawingCacheTests
{
    // Shared by both runs of a comparison, so their commands refer to the same textures.
    private static readonly Texture Panel = new(32, 32, "panel");
    private static readonly Texture Other = new(16, 16, "other");
    private static readonly Texture Hover = new(32, 32, "hover");

    private sealed class Fixture : IDisposable
    {
        public readonly PointerInput Pointer = new();
        public readonly SceneRunner Run;
        public readonly Image Image;
        public readonly Text Label;
        public readonly Button Button;
        public readonly ChangeInUpdate Changer;

        public Fixture()
        {
            Run = new SceneRunner(input: Pointer);
            Canvas canvas = PixelCanvas();
            Image = Box("Image", canvas.Transform, 10, 10, 200, 100);
            Image.Texture = Panel;
            Image.Type = ImageType.Sliced;
            Image.Border = ImageBorder.All(8);
            Label = UiFactory.CreateText("Label", canvas.Transform, new Vector2(300, 40), "80 km/h", 24, Color.White);
            Button = UiFactory.CreateButton("Button", canvas.Transform, new Vector2(160, 50), "GO", Color.White, Panel);
            Button.GetComponent<RectTransform>()!.PlaceAt(new Vector2(1, 1), new Vector2(-100, -50), new Vector2(160, 50));
            Changer = new GameObject("Changer").AddComponent<ChangeInUpdate>();
        }

        public EventSystem Events => EventSystem.Of(Run.Engine)!;

        public List<string> Drawn()
        {
            var lines = new List<string>();
            foreach (DrawCommand c in Run.Engine.Graphics.Ui.Commands)
            {
                string points = c.Points == null ? "" : string.Join(" ", c.Points.Take(c.PointCount));
                lines.Add($"{c.Kind} {c.Rect} {c.Source} {c.Color} {Id(c.Texture)} '{c.Text}' {Id(c.Font)} {c.FontSize} {c.Anchor} {c.Wrap} {points} {c.Transform}");
            }
            return lines;
        }

        private static string Id(object? o) => o == null ? "-" : RuntimeHelpers.GetHashCode(o).ToString();

        public void Dispose() => Run.Dispose();
    }

    public static TheoryData<string> Changes =>
    [
        "image colour", "image texture", "image type", "image border", "image pixels per unit", "filled amount",
        "filled method", "filled origin", "filled direction", "text content", "text size", "text alignment",
        "text wrap", "text font", "text colour", "button hovered", "button swaps its texture",
    ];

    private static void Apply(Fixture f, string change)
    {
        switch (change)
        {
            case "image colour": f.Image.Color = new Color(0.2f, 0.4f, 0.6f); break;
            case "image texture": f.Image.Texture = Other; break;
            case "image type": f.Image.Type = ImageType.Simple; break;
            case "image border": f.Image.Border = new ImageBorder(2, 4, 6, 8); break;
            case "image pixels per unit": f.Image.PixelsPerUnit = 4; break;
            case "filled amount": f.Image.Type = ImageType.Filled; f.Image.FillAmount = 0.3f; break;
            case "filled method": f.Image.Type = ImageType.Filled; f.Image.FillAmount = 0.6f; f.Image.FillMethod = FillMethod.Radial360; break;
            case "filled origin": f.Image.Type = ImageType.Filled; f.Image.FillAmount = 0.6f; f.Image.FillOrigin = 1; break;
            case "filled direction":
                f.Image.Type = ImageType.Filled;
                f.Image.FillMethod = FillMethod.Radial180;
                f.Image.FillAmount = 0.4f;
                f.Image.FillClockwise = false;
                break;
            case "text content": f.Label.Content = "81 km/h"; break;
            case "text size": f.Label.FontSize = 30; break;
            case "text alignment": f.Label.Alignment = TextAnchor.LowerRight; break;
            case "text wrap": f.Label.Wrap = false; break;
            case "text font": f.Label.Font = Font.Bold; break;
            case "text colour": f.Label.Color = Color.Red; break;
            case "button hovered": f.Pointer.Move(1100, 75); break;
            case "button swaps its texture":
                f.Button.Transition = ButtonTransition.TextureSwap;
                f.Button.Textures.Highlighted = Hover;
                f.Pointer.Move(1100, 75);
                break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_drawn_in_its_frame_exactly_as_a_fresh_recording_draws_it(string change)
    {
        using var kept = new Fixture();
        kept.Run.Frames(3);
        List<string> before = kept.Drawn();
        int recordings = kept.Events.Recordings;
        kept.Changer.Change = () => Apply(kept, change);
        // Pointer changes are read at the start of the frame, the others in its update: both show in this frame.
        if (change.StartsWith("button", StringComparison.Ordinal))
        {
            Apply(kept, change);
        }
        kept.Run.Frame();

        using var fresh = new Fixture();
        Apply(fresh, change);
        fresh.Run.Frames(4);

        Assert.NotEqual(before, kept.Drawn());
        Assert.Equal(fresh.Drawn(), kept.Drawn());
        Assert.Equal(recordings + 1, kept.Events.Recordings);
    }

    /// <summary>
    /// A look change that leaves a graphic's number of commands as it was is recorded for that graphic alone, in its
    /// place; one that changes the number (sliced to simple, a text emptied) records every graphic again. Both draw
    /// what a fresh recording draws (the theory above); this checks how much was recorded for it.
    /// </summary>
    [Theory]
    [InlineData("text content", false)]
    [InlineData("image colour", false)]
    [InlineData("image border", false)]
    [InlineData("image type", true)]
    [InlineData("text emptied", true)]
    public void Only_the_graphics_whose_look_changed_are_recorded_again_when_their_commands_still_fit(string change, bool all)
    {
        using var f = new Fixture();
        f.Run.Frames(3);
        int graphics = GraphicsInTree(f);
        int before = f.Events.GraphicsRecorded;
        f.Changer.Change = change == "text emptied" ? () => f.Label.Content = "" : () => Apply(f, change);
        f.Run.Frame();
        // Falling back costs the one try at the changed graphic, then every graphic.
        Assert.Equal(all ? 1 + graphics : 1, f.Events.GraphicsRecorded - before);

        // A second change after a partial recording lands in the right place too.
        f.Changer.Change = () => f.Label.Content = "82 km/h";
        f.Run.Frame();
        using var fresh = new Fixture();
        if (change == "text emptied")
        {
            fresh.Label.Content = "";
        }
        else
        {
            Apply(fresh, change);
        }
        fresh.Label.Content = "82 km/h";
        fresh.Run.Frames(3);
        Assert.Equal(fresh.Drawn(), f.Drawn());
    }

    /// <summary>Graphics the UI records: those of a whole recording, counted by forcing one.</summary>
    private static int GraphicsInTree(Fixture f)
    {
        int before = f.Events.GraphicsRecorded;
        f.Changer.Change = () => f.Image.RectTransform.AnchoredPosition += new Vector2(0, 0.5f);
        f.Run.Frame();
        f.Changer.Change = () => f.Image.RectTransform.AnchoredPosition -= new Vector2(0, 0.5f);
        f.Run.Frame();
        return (f.Events.GraphicsRecorded - before) / 2;
    }

    [Fact]
    public void Steady_frames_and_values_written_again_keep_the_recording()
    {
        using var f = new Fixture();
        f.Pointer.Move(1100, 75);
        f.Run.Frames(3);
        var lamp = new GameObject("Lamp").AddMesh(new MeshBuilder().AddBox(Vector3.Zero, Vector3.One).Build("lamp"), new Material(Color.White, "lamp"));
        var glow = new GameObject("Glow").AddComponent<Light>();
        var beacon = new GameObject("Beacon");
        new GameObject("Globe", beacon.Transform).AddMesh(lamp.Mesh!, lamp.Material!);
        f.Run.Frame();
        int recordings = f.Events.Recordings;
        List<string> drawn = f.Drawn();
        for (int i = 0; i < 30; i++)
        {
            // What pressed looks and readouts do every frame: write the value the graphic already has.
            f.Image.Color = f.Image.Color;
            f.Label.Content = "80 km/h";
            f.Image.FillAmount = f.Image.FillAmount;
            // And what the culling does to the world's renderers, a scene to its lights and a blinker to its beacons,
            // and a behaviour that turns itself off: nothing the UI draws.
            lamp.Enabled = i % 2 == 0;
            glow.Enabled = i % 3 == 0;
            beacon.SetActive(i % 2 == 1);
            f.Changer.Enabled = i % 4 != 3;
            f.Run.Frame();
        }
        Assert.Equal(recordings, f.Events.Recordings);
        Assert.Equal(drawn, f.Drawn());
    }

    [Fact]
    public void Layout_changes_and_disabling_record_again()
    {
        using var f = new Fixture();
        f.Run.Frames(2);
        Assert.DoesNotContain(f.Drawn(), line => line.Contains("X = 40,", StringComparison.Ordinal));
        f.Changer.Change = () => f.Image.RectTransform.AnchoredPosition = new Vector2(40, 40);
        f.Run.Frame();
        // The image's lower-left corner moved to x = 40: its first slice starts there.
        Assert.Contains(f.Drawn(), line => line.Contains("X = 40,", StringComparison.Ordinal));

        int before = f.Drawn().Count;
        f.Changer.Change = () => f.Label.Enabled = false;
        f.Run.Frame();
        Assert.Equal(before - 1, f.Drawn().Count);
        Assert.DoesNotContain(f.Drawn(), line => line.Contains("'80 km/h'", StringComparison.Ordinal));

        // Its object turned off and on, and the whole canvas's object: each shows in its frame.
        f.Changer.Change = () =>
        {
            f.Label.Enabled = true;
            f.Label.GameObject.SetActive(false);
        };
        f.Run.Frame();
        Assert.Equal(before - 1, f.Drawn().Count);
        f.Changer.Change = () => f.Label.GameObject.SetActive(true);
        f.Run.Frame();
        Assert.Equal(before, f.Drawn().Count);
        f.Changer.Change = () => f.Image.RectTransform.Transform.Parent!.GameObject.SetActive(false);
        f.Run.Frame();
        Assert.Empty(f.Drawn());
    }
}
