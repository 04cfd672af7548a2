/*
 * Holds the built-in English table that TextCatalog starts from, both as its current language and
 * as its fallback. A lookup tries the current language first, then English, and shows the key
 * itself when neither has it. Registering another table under "en" replaces this one in that
 * catalog rather than merging with it, so a key left out of the replacement no longer falls back
 * to the text here.
 */
namespace ThrottleCity.Platform.Core;

/// <summary>
/// The English texts the platform itself shows: the advert service's overlay and house adverts, and the saved state's
/// notices. The game's language tables hold these keys too, so a language switch reaches them.
/// </summary>
public static class PlatformTexts
{
    /// <summary>
    /// Keys match by exact ordinal comparison, so a change of case makes a different key. The
    /// indexer form of the initialiser lets a repeated key overwrite the earlier text silently
    /// instead of throwing. Texts with {0} are patterns for TextCatalog.Format: "Close in {0}" with
    /// 3 becomes "Close in 3", while a plain lookup returns the braces as they stand. A pattern
    /// that asks for more values than it is given, or holds a stray brace, is shown unfilled and
    /// logged once for its key. Translations must therefore keep the same placeholder numbers,
    /// though they may reorder them.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> English = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Parts the thousands of a whole number: "2,800".
        ["number.thousands"] = ",",
        ["ads.badge"] = "ADVERT  ·  THROTTLE CITY",
        ["ads.boxBadge"] = "ADVERT",
        ["ads.close"] = "Close",
        ["ads.closeIn"] = "Close in {0}",
        ["ads.skip"] = "Skip",
        ["ads.rewardIn"] = "Reward in {0} s",
        ["ads.footer"] = "Throttle City  ·  our own adverts",
        ["ads.loading"] = "Loading…",
        ["ads.house.0.headline"] = "THE GARAGE",
        ["ads.house.0.body"] = "Three more bikes are waiting in the garage. Win levels, earn coins and ride something faster.",
        ["ads.house.1.headline"] = "RIDING TIP",
        ["ads.house.1.body"] = "Hold Left Shift with W for full throttle. With ESP off (G) the front wheel comes up.",
        ["ads.house.2.headline"] = "TIMED CHALLENGES",
        ["ads.house.2.body"] = "Nine courses, three times to beat on each. How many tiers can you reach?",
        ["ads.house.3.headline"] = "RIDING TIP",
        ["ads.house.3.body"] = "The rear brake (Space) lets the back wheel slide round a tight turn.",
        ["ads.house.4.headline"] = "RIDING TIP",
        ["ads.house.4.body"] = "In a stop zone the finish only counts once the bike stands still inside it.",
        ["ads.house.5.headline"] = "THE GARAGE",
        ["ads.house.5.body"] = "Every bike rides differently. Try them all in the garage before you buy.",
        ["save.folder"] = "Data folder: {0}",
        ["save.again"] = "Progress is saved again.",
        ["save.unreadable"] = "Your saved progress could not be read. The file is left as it is and the game starts afresh.",
        ["save.unreadableKept"] = "Your saved progress could not be read. It was kept as {0} and the game starts afresh.",
        ["save.damaged"] = "Some saved values could not be read and were left out; the rest of your progress is kept.",
        ["save.problem.HeldByAnotherRun"] = "Another copy of the game is running: progress made in this one is not saved.",
        ["save.problem.ReadOnlyDisk"] = "Progress cannot be saved: the disk of the data folder is read-only.",
        ["save.problem.NoPermission"] = "Progress cannot be saved: the game may not write to its data folder.",
        ["save.problem.DiskFull"] = "Progress cannot be saved: the disk is full.",
        ["save.problem.FolderInTheWay"] = "Progress cannot be saved: a folder is in the way of the save file.",
        ["save.problem.FileInTheWay"] = "Progress cannot be saved: a file is in the way of the data folder.",
        ["save.problem.NotAFile"] = "Progress cannot be saved: the save file is not an ordinary file.",
        ["save.problem.LinkedLockFile"] = "Progress cannot be saved: the lock file of the data folder is a link.",
        ["save.problem.TooLarge"] = "Progress cannot be saved: the saved state has grown too large.",
        ["save.problem.FileNotReadable"] = "Progress cannot be saved: the save file cannot be read, so it is left as it is.",
        ["save.problem.DamagedFileKept"] = "Progress cannot be saved: the damaged save file could not be kept aside.",
        ["save.problem.FolderGone"] = "Progress cannot be saved: the data folder has gone.",
        ["save.problem.DiskError"] = "Progress cannot be saved: the disk reported an error.",
    };
}
