/*
 * Builds the course levels' columns once, during the scene's Build, and shares the pieces out to
 * the components that later change them. Build works out each column and row, BlockHeader and Tile
 * create the objects with their marks hidden, and Build stores the returned marks and buttons in
 * the progress display's and block opener's arrays, indexed from 0 while blocks and levels count
 * from 1. Tile also attaches a LockedLook, which follows the button's Interactable state from then
 * on, so code that opens a level needs to change only the button.
 */
using System.Globalization;
using System.Numerics;
using ThrottleCity.Game.Menus;
using ThrottleCity.Game.Menus.Look;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Race;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;
using WorldMap = ThrottleCity.Game.World.WorldMap;

namespace ThrottleCity.Game.Scenes.LevelSelect;

/// <summary>
/// The course levels' page: a column per block, its header with the block's mark, and a tile per level with its number,
/// its time to beat, its passed mark and a padlock while it is shut. Only level 1 is open as the page is built; the
/// progress display and the block opener open the rest from the saved progress.
/// </summary>
public static class LevelPage
{
    private const float ColumnWidth = 140f;
    private const float Gap = 10f;
    private const float Top = -164f;
    private const float TileHeight = 128f;

    public static void Build(Transform page, MagicUI loader, Cargar1 requester, ShowPass progress, BlockOpener opener)
    {
        // The x of the first column's centre, so that the row of columns is centred on the page.
        // With seven blocks the row is 7 * 140 + 6 * 10 = 1040 wide, so the centres run from -450
        // to 450 in steps of 150.
        float left = -(LevelBlocks.Count * ColumnWidth + (LevelBlocks.Count - 1) * Gap) * 0.5f + ColumnWidth * 0.5f;
        for (int block = 1; block <= LevelBlocks.Count; block++)
        {
            float x = left + (block - 1) * (ColumnWidth + Gap);
            GameObject mark = BlockHeader(page, block, x);
            progress.BPassed[block - 1] = mark;
            // The progress display and the block opener hold the same mark object, so hiding or
            // showing it through one is seen by the other.
            opener.BlockMarkers[block - 1] = mark;
            (int first, int last) = LevelBlocks.Of(block);
            for (int level = first; level <= last; level++)
            {
                // The 48 leaves room for the 40 high header and a gap of 8; rows then follow every
                // 138 units, at -212, -350 and so on.
                float y = Top - 48f - (level - first) * (TileHeight + Gap);
                (Button button, GameObject passed) = Tile(page, level, x, y);
                // The method is found by its name, "CargarNivel1" for level 1, so the requester's
                // method names must keep this pattern.
                button.OnClick.Bind(requester, "CargarNivel" + level.ToString(CultureInfo.InvariantCulture), "");
                button.OnClick.Bind(loader, nameof(MagicUI.CargarScena), GameScenes.World);
                progress.B[level - 1] = button;
                progress.Pass[level - 1] = passed;
                if (level == first)
                {
                    // Only a block's first level goes to the opener, as that one depends on the
                    // block before it and not on a level of its own block.
                    opener.FirstButtons[block - 1] = button;
                }
            }
        }
    }

    /// <summary>A block's header: its name, and the mark "BnPassed" (hidden) shown once its last level is passed.</summary>
    private static GameObject BlockHeader(Transform page, int block, float x)
    {
        Image header = MenuLook.Card(page, "Block " + block.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 1), new Vector2(x, Top), new Vector2(ColumnWidth, 40), MenuLook.CardColor);
        // With the pivot at the top centre, Top is the header's upper edge, which the 48 in
        // Build's row positions counts on.
        header.RectTransform.Pivot = new Vector2(0.5f, 1f);
        header.RaycastTarget = false;
        MenuLook.Label(header.Transform, "Name", "select.block", 16, MenuLook.Muted, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(100, 34), bold: true, args: block);
        // An empty rectangle that groups the edge and the check, so that a single SetActive shows
        // or hides both.
        RectTransform mark = UiFactory.CreateRect(LevelSelectScene.BlockMark(block), header.Transform, Vector2.Zero);
        mark.Stretch();
        MenuLook.Bar(mark.Transform, "Passed Edge", MenuLook.Success, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(-24, 4));
        MenuLook.Icon(mark.Transform, "Check", MenuLook.Current.Check, MenuLook.Success, new Vector2(1, 0.5f), new Vector2(-10, 1), new Vector2(24, 24));
        mark.GameObject.SetActive(false);
        return mark.GameObject;
    }

    /// <summary>A level's tile: shut until opened; its passed mark "PassN" (hidden) and its padlock.</summary>
    private static (Button Button, GameObject Passed) Tile(Transform page, int level, float x, float y)
    {
        var size = new Vector2(ColumnWidth, TileHeight);
        Button b = MenuLook.CardButton(page, LevelSelectScene.LevelButton(level), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(x, y), size);
        // Each tile is built shut, level 1 included; opening it is left to the components that are
        // given the button.
        b.Interactable = false;
        Transform t = b.Transform;
        Text caption = MenuLook.Label(t, "Caption", "select.level", 13, MenuLook.Muted, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(120, 20), bold: true);
        Text number = MenuLook.Plain(t, "Number", level.ToString(CultureInfo.InvariantCulture), 54, MenuLook.Ink, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(120, 64), bold: true);
        // Shows at most one decimal and drops a trailing zero: 45 gives "45" and 62.5 gives
        // "62.5". The invariant culture keeps the point as the decimal sign.
        string beat = LevelTable.Of(level).TiempoABatir.ToString("0.#", CultureInfo.InvariantCulture);
        Text toBeat = MenuLook.Label(t, "To Beat", "select.toBeat", 14, MenuLook.Muted, TextAnchor.MiddleCenter, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(130, 22), args: beat);

        Image open = MenuLook.Bar(t, "Open Bar", MenuLook.Accent, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 3), new Vector2(-28, 5));
        RectTransform passed = UiFactory.CreateRect(LevelSelectScene.PassMark(level), t, Vector2.Zero);
        passed.Stretch();
        // Has the same place and size as the open bar and is created after it, so a passed level
        // shows this colour in its stead.
        MenuLook.Bar(passed.Transform, "Passed Bar", MenuLook.Success, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 3), new Vector2(-28, 5));
        Image disc = MenuLook.Icon(passed.Transform, "Badge", MenuLook.Current.Knob, MenuLook.Success, new Vector2(1, 1), new Vector2(-8, -8), new Vector2(30, 30));
        MenuLook.Icon(disc.Transform, "Check", MenuLook.Current.Check, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22, 22));
        passed.GameObject.SetActive(false);

        // Shares the top right corner with the passed badge, which works because the padlock is
        // hidden once the level is open.
        Image padlock = MenuLook.Icon(t, "Padlock", MenuLook.Current.Lock, new Color(1f, 1f, 1f, 0.8f), new Vector2(1, 1), new Vector2(-10, -10), new Vector2(26, 26));
        // Padlock and open bar are both active at this point; the first LateUpdate of LockedLook
        // hides the one that does not apply and sets the three texts' alpha, 0.4 while shut and 1
        // when open.
        LockedLook look = b.GameObject.AddComponent<LockedLook>();
        look.button = b;
        look.padlock = padlock.GameObject;
        look.openMark = open.GameObject;
        look.texts = [caption, number, toBeat];
        return (b, passed.GameObject);
    }
}
