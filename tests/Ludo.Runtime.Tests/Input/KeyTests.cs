/*
 * Checks how long a queued key press stays visible to game code, by polling GetKeyDown in an
 * update callback while the host is stepped.
 */
using Ludo.Runtime.Input;
using Ludo.Runtime.Tests.Support;

namespace Ludo.Runtime.Tests.Input;

public class KeyTests
{
    [Theory]
    [InlineData(Key.Back)]
    [InlineData(Key.Return)]
    [InlineData(Key.Space)]
    [InlineData(Key.D4)]
    public void GetKeyDown_is_true_for_exactly_the_frame_after_the_press(Key key)
    {
        var host = TestHosts.Create();
        var seen = new List<(long Frame, bool Pressed, bool Other)>();
        // A second key that is not pressed, to show that a press does not leak to other keys.
        var other = key == Key.Back ? Key.Return : Key.Back;
        host.Runner().OnUpdate = _ => seen.Add((host.Clock.FrameCount, host.Input.GetKeyDown(key), host.Input.GetKeyDown(other)));
        host.StepFrames(2);

        host.Input.QueueKeyDown(key);
        host.StepFrames(3);

        // The press is queued after frame 2, so it shows in frame 3 and is gone in frame 4.
        Assert.Equal([(1L, false, false), (2L, false, false), (3L, true, false), (4L, false, false), (5L, false, false)], seen);
    }

    [Fact]
    public void Two_presses_before_one_frame_are_one_key_down()
    {
        var host = TestHosts.Create();
        int downs = 0;
        host.Runner().OnUpdate = _ => downs += host.Input.GetKeyDown(Key.Back) ? 1 : 0;

        host.Input.QueueKeyDown(Key.Back);
        host.Input.QueueKeyDown(Key.Back);
        host.StepFrames(3);

        Assert.Equal(1, downs);
    }
}
