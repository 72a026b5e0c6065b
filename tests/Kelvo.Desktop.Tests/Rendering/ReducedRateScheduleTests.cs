/*
 * Plays the frame loop over a set of camera rates, asking ReducedRateSchedule.Draws for each
 * camera, and counts draws per camera and reduced-rate draws per frame.
 */
using Kelvo.Desktop.Rendering;

namespace Kelvo.Desktop.Tests.Rendering;

public class ReducedRateScheduleTests
{
    [Theory]
    [InlineData(new[] { 2, 2, 2 }, 2)] // the car's three half-rate mirrors
    [InlineData(new[] { 3, 3, 3 }, 1)]
    [InlineData(new[] { 1, 2, 2 }, 1)] // a full-rate camera among them takes no phase
    public void Each_camera_draws_once_per_its_rate_and_no_frame_draws_more_than_its_share(int[] rates, int mostInOneFrame)
    {
        // Divisible by 1, 2 and 3, so Frames / rates[c] is exact.
        const int Frames = 12;
        var draws = new int[rates.Length];
        int busiest = 0;
        for (long frame = 1; frame <= Frames; frame++)
        {
            int reduced = 0, inFrame = 0;
            for (int c = 0; c < rates.Length; c++)
            {
                // Reduced cameras are numbered in order: rates 1, 2, 2 give the last two phases 0
                // and 1.
                int phase = rates[c] > 1 ? reduced++ : 0;
                if (!ReducedRateSchedule.Draws(frame, rates[c], phase)) continue;
                draws[c]++;
                if (rates[c] > 1) inFrame++;
            }
            busiest = Math.Max(busiest, inFrame);
        }

        for (int c = 0; c < rates.Length; c++) Assert.Equal(Frames / rates[c], draws[c]);
        Assert.Equal(mostInOneFrame, busiest);
    }
}
