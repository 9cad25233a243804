/*
 * Tests short on-screen messages: how long one stays up, how they queue, and that repeats are
 * dropped. Time passes only by running frames on the host, in steps of 0.1 s.
 */
namespace AnimalHaul.Engine.Tests.UI;

public sealed class ScreenNoticeTests : IDisposable
{
    // Frames of 0.1 s, the longest real frame the runtime counts.
    private readonly HeadlessHost _host = new(frameStep: 0.1f);

    private ScreenNotices Notices => _host.Runtime.Notices;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_notice_stays_up_for_its_time_in_real_time_even_while_the_game_is_paused()
    {
        _host.Runtime.Time.TimeScale = 0f;
        Notices.Show("progress cannot be saved: the disk is full", seconds: 2f);

        // 19 frames make 1.9 s and two more make 2.1 s, so the 2 s limit is passed without resting
        // on float rounding.
        _host.Frames(19);
        Assert.Equal("progress cannot be saved: the disk is full", Notices.Current);
        _host.Frames(2);
        Assert.Null(Notices.Current);
    }

    [Fact]
    public void Notices_take_turns_and_one_already_up_or_waiting_is_not_shown_twice()
    {
        Notices.Show("first", seconds: 1f);
        Notices.Show("second", seconds: 1f);
        // One repeat matches the notice on show, the other the one still waiting.
        Notices.Show("first");
        Notices.Show("second");

        Assert.Equal("first", Notices.Current);
        _host.Frames(11);
        Assert.Equal("second", Notices.Current);
        _host.Frames(11);
        Assert.Null(Notices.Current);
        Assert.Equal(["first", "second"], Notices.Shown);
    }
}
