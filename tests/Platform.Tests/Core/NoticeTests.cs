/*
 * Checks the engine's notice board, where each notice belongs to a source key and a new post under
 * the same key replaces the old one. Expiry is tested by running frames of known length with the
 * game clock paused, and the log is checked for repeats.
 */
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Core;

public class NoticeTests
{
    [Fact]
    public void A_source_has_one_notice_that_is_replaced_withdrawn_or_runs_out_in_real_time_even_when_paused()
    {
        using var run = new SceneRunner(frameTime: 0.1);
        NoticeBoard board = run.Engine.Notices;
        board.Post("save", "Progress cannot be saved: the disk is full.");
        board.Post("save", "Progress cannot be saved: the disk is full.");
        board.Post("load", "Some saved values could not be read.", seconds: 1.0);
        Assert.Equal(2, board.Count);
        board.Post("save", "Progress is saved again.", seconds: 0.5);
        // The replacement keeps the place of the notice it replaces: "save" still comes before
        // "load".
        Assert.Equal(["Progress is saved again.", "Some saved values could not be read."], board.Current.Select(n => n.Text));

        run.Engine.Clock.TimeScale = 0;
        // Six frames make 0.6 s of real time, past the 0.5 s of "save" but short of the 1 s of
        // "load". Five more reach 1.1 s and end that one too.
        run.Frames(6);
        Assert.Equal(["Some saved values could not be read."], board.Current.Select(n => n.Text));
        run.Frames(5);
        Assert.Equal(0, board.Count);

        board.Post("save", "stays");
        run.Frames(100);
        board.Withdraw("save");
        // Withdrawing a source that has no notice does nothing and does not throw.
        board.Withdraw("never posted");
        Assert.Equal(0, board.Count);
    }

    [Fact]
    public void Without_a_window_each_new_notice_goes_to_the_log_once()
    {
        using var run = new SceneRunner();
        run.Engine.Notices.Post("save", "Progress cannot be saved: the disk is full.");
        run.Engine.Notices.Post("save", "Progress cannot be saved: the disk is full.");
        Assert.Single(run.Engine.Log.Entries, e => e.Message == "notice: Progress cannot be saved: the disk is full.");
    }
}
