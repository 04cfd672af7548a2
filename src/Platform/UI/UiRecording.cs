using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.UI;

/// <summary>
/// The retained user interface's draw commands, recorded from the laid-out tree. Each graphic's commands are a run
/// of the list, kept with the look version they were recorded at, so that when only some graphics' looks changed
/// (a readout's figures, a button's tint) just those are recorded again, in place, provided each still makes as
/// many commands as before; anything else (a new layout, a graphic whose command count changed) records the whole
/// list again. Either way the list is what a fresh recording would give.
/// </summary>
internal sealed class UiRecording
{
    private readonly DrawList2D scratch = new();
    private int[] start = [];
    private int[] count = [];
    private int[] lookOf = [];

    /// <summary>Graphics recorded so far, whole or in place (for tests of what is kept).</summary>
    public int GraphicsRecorded { get; private set; }

    /// <summary>Records every graphic of <paramref name="tree"/> into <paramref name="list"/>.</summary>
    public void RecordAll(DrawList2D list, UiTree tree)
    {
        List<Graphic> graphics = tree.Graphics;
        if (start.Length < graphics.Count)
        {
            int size = Math.Max(graphics.Count, start.Length * 2);
            start = new int[size];
            count = new int[size];
            lookOf = new int[size];
        }
        list.Clear();
        for (int i = 0; i < graphics.Count; i++)
        {
            Graphic g = graphics[i];
            start[i] = list.Count;
            lookOf[i] = g.LookVersion;
            Record(g, list, tree);
            count[i] = list.Count - start[i];
        }
    }

    /// <summary>
    /// Records again, in place, the graphics of <paramref name="tree"/> (laid out as at the last whole recording) whose
    /// look changed since. False when one of them now makes a different number of commands: the caller records all.
    /// </summary>
    public bool TryRecordChanged(DrawList2D list, UiTree tree)
    {
        List<Graphic> graphics = tree.Graphics;
        for (int i = 0; i < graphics.Count; i++)
        {
            Graphic g = graphics[i];
            if (g.LookVersion == lookOf[i])
            {
                continue;
            }
            scratch.Clear();
            Record(g, scratch, tree);
            if (scratch.Count != count[i])
            {
                return false;
            }
            ReadOnlySpan<DrawCommand> made = scratch.Commands;
            for (int k = 0; k < made.Length; k++)
            {
                list[start[i] + k] = made[k];
            }
            lookOf[i] = g.LookVersion;
        }
        // Cleared twice: the first forgets the commands, the second drops the textures and texts they held.
        scratch.Clear();
        scratch.Clear();
        return true;
    }

    private void Record(Graphic g, DrawList2D list, UiTree tree)
    {
        GraphicsRecorded++;
        ref readonly UiPlacement placed = ref g.RectTransform.Placed;
        Rect screen = placed.ScreenRectTopLeft(tree.ScreenHeight);
        if (screen.Width <= 0f || screen.Height <= 0f)
        {
            return;
        }
        g.Record(list, screen, placed);
    }
}
